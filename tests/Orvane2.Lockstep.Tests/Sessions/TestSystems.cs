using Orvane2.Lockstep.Sessions;

namespace Orvane2.Lockstep.Tests.Sessions;

/// <summary>Adds every player's input word and one random draw to the player's total; commands add their first byte.</summary>
internal sealed class TotalsSystem : SimulationSystem<TestFrame>
{
    public override void Update(TestFrame frame)
    {
        for (int p = 0; p < frame.Totals.Length; p++)
        {
            frame.Totals[p] += (long)frame.Words[p] + frame.Rng.Next(0, 1000);
            if (frame.Commands[p] is { Length: > 0 } command)
            {
                frame.Totals[p] += command[0] * 1_000_000L;
            }
        }

        frame.Draws++;
    }
}

/// <summary>
/// Raises an event for every non-empty input word; a word whose low byte is 9 raises a synced event instead.
/// Also raises one event from its start hook.
/// </summary>
internal sealed class EventsSystem : SimulationSystem<TestFrame>
{
    public override void OnInit(TestFrame frame) => frame.Raise(new TestEvent(false, -1, 0));

    public override void Update(TestFrame frame)
    {
        for (int p = 0; p < frame.Words.Length; p++)
        {
            ulong word = frame.Words[p];
            if (word != 0)
            {
                frame.Raise(new TestEvent((word & 0xFF) == 9, p, (long)word));
            }
        }
    }
}

/// <summary>Writes down the order in which hooks are called.</summary>
internal sealed class RecordingSystem(string name, List<string> calls) : SimulationSystem<TestFrame>
{
    public override string Name => name;

    public override void OnInit(TestFrame frame) => calls.Add(name + ".OnInit");

    public override void Update(TestFrame frame) => calls.Add(name + ".Update");
}

internal sealed class ThrowingSystem(string name) : SimulationSystem<TestFrame>
{
    public override string Name => name;

    public override void OnInit(TestFrame frame) => throw new InvalidOperationException("start hook broken");

    public override void Update(TestFrame frame) => throw new InvalidOperationException("tick hook broken");
}

/// <summary>Non-deterministic on purpose: its result depends on how often this instance has been called.</summary>
internal sealed class CallCountingSystem(int fromCall) : SimulationSystem<TestFrame>
{
    private int calls;

    public override void Update(TestFrame frame)
    {
        if (++calls >= fromCall)
        {
            frame.Totals[0] += calls;
        }
    }
}

/// <summary>Non-deterministic between clients: only this client's copy changes the state, from a given tick on.</summary>
internal sealed class DriftingSystem(int fromDraw) : SimulationSystem<TestFrame>
{
    public override void Update(TestFrame frame)
    {
        if (frame.Draws >= fromDraw)
        {
            frame.Totals[0] += 7;
        }
    }
}
