namespace Orvane2.Modes;

/// <summary>Raises the resistance of every barracks whose unit carries one of its tags, twice at most.</summary>
public sealed class ResistancePerk : TagUpgradePerk
{
    protected override int GetLevel(BarracksStateWrapper barracks) => barracks.ResistanceLevel;

    protected override void Upgrade(PlayerStateWrapper playerState, int unitId) => playerState.AddResistance(unitId);
}
