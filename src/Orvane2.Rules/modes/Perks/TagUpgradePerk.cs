/*
 * Turns one purchase into a level for each barracks whose unit definition carries a tag of the
 * perk. The derived perk picks the counter through GetLevel and Upgrade, while this base finds the
 * matching barracks, runs the effects on the living units and decides whether and at what price
 * the perk returns to the deck.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Modes;

/// <summary>
/// An upgrade of every barracks whose unit carries one of the perk's tags, up to a level, each time one elixir dearer.
/// </summary>
public abstract class TagUpgradePerk : EffectPerk
{
    public const int MaxLevel = 2;

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        if (Effects.Count == 0)
        {
            resolver.Fail(nameof(Effects), "is empty: the perk upgrades the barracks of its tags and would never be offered");
        }
    }

    public override bool IsPurchasable(PlayerStateWrapper playerState, PerkStateWrapper perkState)
    {
        int count = Math.Clamp(playerState.NumberOfBarracks, 0, PlayerStateWrapper.BarracksSize);
        for (int k = 0; k < count; k++)
        {
            var barracks = playerState.Barracks[k];
            if (Matches(playerState, barracks))
            {
                // The first matching barracks decides alone, because OnPurchased raises the
                // matching ones together.
                return GetLevel(barracks) < MaxLevel;
            }
        }

        return false;
    }

    public override void OnPurchased(PlayerStateWrapper playerState, PerkStateWrapper perkState)
    {
        PurchaseEffects(playerState);
        int count = Math.Clamp(playerState.NumberOfBarracks, 0, PlayerStateWrapper.BarracksSize);
        // Stays -1 when no barracks matches, which also keeps the perk out of the deck.
        int level = -1;
        for (int k = 0; k < count; k++)
        {
            var barracks = playerState.Barracks[k];
            if (Matches(playerState, barracks))
            {
                Upgrade(playerState, barracks.UnitId);
                level = GetLevel(barracks);
            }
        }

        // Uses the level after the upgrade: with Cost 4 the first purchase returns the perk at 5,
        // the second reaches MaxLevel and does not return it.
        if (level >= 0 && level < MaxLevel)
        {
            PutBack(playerState, perkState, Cost + level);
        }
    }

    /// <summary>
    /// Must read the same counter that Upgrade raises, or the limit and the price would not follow
    /// the purchases.
    /// </summary>
    protected abstract int GetLevel(BarracksStateWrapper barracks);

    protected abstract void Upgrade(PlayerStateWrapper playerState, int unitId);
}
