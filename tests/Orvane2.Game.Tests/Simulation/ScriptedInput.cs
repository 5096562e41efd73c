using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>Input words by (poll number, player); every other poll gives no input.</summary>
internal sealed class ScriptedInput(Dictionary<(int Poll, int Player), InputParams> script) : InputProvider
{
    private readonly Dictionary<int, int> polls = [];

    public override PolledInput PollInput(int player)
    {
        int poll = polls.GetValueOrDefault(player) + 1;
        polls[player] = poll;
        return script.TryGetValue((poll, player), out var input) ? new PolledInput(input.ToWord(), InputFlags.None) : PolledInput.None;
    }
}
