namespace Orvane2.Modes;

/// <summary>A few cards of its unit.</summary>
public sealed class UnitSupplyPerk : Perk
{
    public int Count;

    // Cards of a unit none of the seat's barracks holds would be passed over: such a perk is worth nothing.
    public override bool IsPurchasable(PlayerStateWrapper playerState, PerkStateWrapper perkState) =>
        UnitBarracks(playerState) is not null;

    public override void OnPurchased(PlayerStateWrapper playerState, PerkStateWrapper perkState)
    {
        Span<int> ids = stackalloc int[Math.Clamp(Count, 0, 64)];
        ids.Fill(GetUnitId());
        playerState.DistributeCards(ids);
        PutBack(playerState, perkState, Cost);
    }
}
