namespace Orvane2.Modes;

/// <summary>Raises the penetration of every barracks whose unit carries one of its tags, twice at most.</summary>
public sealed class PenetrationPerk : TagUpgradePerk
{
    protected override int GetLevel(BarracksStateWrapper barracks) => barracks.PenetrationLevel;

    protected override void Upgrade(PlayerStateWrapper playerState, int unitId) => playerState.AddPenetration(unitId);
}
