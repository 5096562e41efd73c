/*
 * Takes one card back through RecycleCard and returns to the deck at its list price; IsPurchasable
 * asks for a pip or a whole unit, the two things RecycleCard can take from.
 */
namespace Orvane2.Modes;

/// <summary>Takes one card of its unit back for one elixir.</summary>
public sealed class UnitRecyclePerk : Perk
{
    public override bool IsPurchasable(PlayerStateWrapper playerState, PerkStateWrapper perkState) =>
        UnitBarracks(playerState) is { } barracks && (barracks.UnitCount > 0 || barracks.FilledPipCount > 0);

    public override void OnPurchased(PlayerStateWrapper playerState, PerkStateWrapper perkState)
    {
        playerState.RecycleCard(GetUnitId());
        PutBack(playerState, perkState, Cost);
    }
}
