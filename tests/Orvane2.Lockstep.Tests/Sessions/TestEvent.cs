/*
 * Carries a player and a value as a test event, hashes them together with the synced flag, and
 * remembers its release so that a test can check it.
 */
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Lockstep.Tests.Sessions;

internal sealed class TestEvent(bool synced, int player, long value) : SimulationEvent
{
    public override int EventId => synced ? 1 : 0;

    public override bool IsSynced => synced;

    public override int ValueHash => unchecked((((synced ? 41 : 37) * 31) + player) * 31 + (int)value ^ (int)(value >> 32));

    public int Player => player;

    public long Value => value;

    public bool Released { get; private set; }

    protected override void OnReleased() => Released = true;
}
