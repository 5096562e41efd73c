/*
 * Runs its effects on the buyer's units, raises the StrengthLevel of its unit's barracks and goes
 * back into the deck until that level reaches MaxLevel.
 */
namespace Orvane2.Modes;

/// <summary>Raises its unit's strength, up to five times, each time one elixir dearer.</summary>
public sealed class StrongerUnitPerk : EffectPerk
{
    public const int MaxLevel = 5;

    public override bool IsPurchasable(PlayerStateWrapper playerState, PerkStateWrapper perkState) =>
        UnitBarracks(playerState) is { } barracks && barracks.StrengthLevel < MaxLevel;

    public override void OnPurchased(PlayerStateWrapper playerState, PerkStateWrapper perkState)
    {
        PurchaseEffects(playerState);
        playerState.AddStrength(GetUnitId());
        // The level is read after AddStrength has raised it: with Cost 3 the first purchase puts
        // the perk back at 4, the fourth at 7, and the fifth does not put it back.
        if (UnitBarracks(playerState) is { } barracks && barracks.StrengthLevel < MaxLevel)
        {
            PutBack(playerState, perkState, Cost + barracks.StrengthLevel);
        }
    }
}
