/*
 * Runs two battles at once in one process, each scripting its own constant into the input and
 * collecting what its events carry back, so that a stray event would show as a wrong value or a
 * wrong count.
 */
using Orvane2.Simulation;
using GoldenMode = Orvane2.GoldenScene.GameSystemImpl;
using Task = System.Threading.Tasks.Task;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>Battles side by side in one process: a battle's events reach only those who watch that battle.</summary>
public sealed class EventIsolationTests : IDisposable
{
    private readonly OwnedSessions sessions = new();

    public void Dispose() => sessions.ShutdownAll();

    [Fact]
    public async Task Two_battles_on_two_threads_each_hand_out_only_their_own_events()
    {
        const int Ticks = 200;
        // Holds each battle until both have a session and a tap, so that their steps overlap in
        // time.
        using var start = new Barrier(2);
        List<int> Battle(int value)
        {
            // Each battle gets its own mode, as a match installs one per battle.
            GameSystem.Impl = new GoldenMode();
            var script = Enumerable.Range(1, Ticks).ToDictionary(poll => (poll, 0), _ => new InputParams { Int0 = 3, Int3 = value });
            var session = sessions.Add(SimulationKit.StartSession(SimulationKit.Assets(), SimulationKit.Config(), new ScriptedInput(script)));
            var seen = new List<int>();
            EventTap.Add(session, e => seen.Add(e.Params.Int3));
            start.SignalAndWait();
            // Steps twice more than there are scripted polls, yet exactly 200 events must come
            // out, one for each scripted input.
            SimulationKit.Step(session, Ticks + 2);
            Assert.Null(session.Error);
            return seen;
        }

        var first = Task.Factory.StartNew(() => Battle(11), TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(() => Battle(22), TaskCreationOptions.LongRunning);
        Assert.Equal(Enumerable.Repeat(11, Ticks), await first);
        Assert.Equal(Enumerable.Repeat(22, Ticks), await second);
    }
}
