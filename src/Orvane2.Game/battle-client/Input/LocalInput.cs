using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// The battle client's input provider: one first-in first-out queue of input words per player slot, one word
/// handed to the framework per player per tick, so actions taken within one tick spread over the next ticks.
/// </summary>
public sealed class LocalInput : InputProvider
{
    private readonly Dictionary<int, Queue<ulong>> inputs = [];

    /// <summary>The current game's provider for sessions started without one, when it is a <see cref="LocalInput"/>.</summary>
    public static LocalInput? Instance => SessionRunner<Frame>.Input as LocalInput;

    /// <summary>Queues a word for the player slot; never drops one.</summary>
    public void AddInput(int player, ulong input) => QueueOf(player).Enqueue(input);

    /// <summary>Replaces whatever is still queued for the slot with one word.</summary>
    public void SetInput(int player, ulong input)
    {
        Queue<ulong> queue = QueueOf(player);
        queue.Clear();
        queue.Enqueue(input);
    }

    /// <summary>The oldest queued word, or an empty input; never marked repeatable (a word belongs to the tick that polled it).</summary>
    public override PolledInput PollInput(int player) =>
        inputs.TryGetValue(player, out Queue<ulong>? queue) && queue.TryDequeue(out ulong word)
            ? new PolledInput(word, InputFlags.None)
            : PolledInput.None;

    private Queue<ulong> QueueOf(int player)
    {
        if (!inputs.TryGetValue(player, out Queue<ulong>? queue))
        {
            inputs[player] = queue = new Queue<ulong>();
        }

        return queue;
    }
}
