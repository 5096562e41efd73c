using Orvane2.Lockstep.Sessions;

namespace Orvane2.Bench.Lockstep;

/// <summary>A new word every tick, never repeatable, so that every prediction of it is wrong.</summary>
internal sealed class ChangingInput : InputProvider
{
    private ulong polls;

    public override PolledInput PollInput(int player) => new(++polls, InputFlags.None);
}
