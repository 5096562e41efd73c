using Orvane2.Lockstep.Sessions;

namespace Orvane2.Lockstep.Tests.Sessions;

/// <summary>Input of a scripted battle: the word of a player's n-th poll (from 1) is script(n, player).</summary>
internal sealed class ScriptedInput(Func<int, int, PolledInput> script) : InputProvider
{
    private readonly Dictionary<int, int> polls = [];

    public ScriptedInput(Func<int, int, ulong> words)
        : this((n, p) => new PolledInput(words(n, p), InputFlags.None))
    {
    }

    public override PolledInput PollInput(int player)
    {
        int n = polls.GetValueOrDefault(player) + 1;
        polls[player] = n;
        return script(n, player);
    }

    /// <summary>A battle's worth of varied input: most ticks empty, some with words, a few synced-event words.</summary>
    public static ulong Battle(int n, int player) => (n * 7 + player * 3) % 5 == 0 ? (ulong)(n % 3 == 0 ? 9 : 0x100 + n) : 0;
}
