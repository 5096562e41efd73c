/*
 * Declares everything kept for one seat, and its order is the slot order that PlayerStateWrapper
 * implements. Flags, integers and fixed-point values are numbered separately, each from 0 in order
 * of declaration. An array takes its length times the slots of one element, so each property after
 * it starts that much later. Moving or inserting a property therefore shifts the later slots of
 * its kind.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>Declaration of one seat's block: 8 flag bits, 261 integer slots, 64 fixed-point slots.</summary>
[StateWrapper]
public abstract class PlayerState
{
    public abstract bool CanDealCards { get; set; }
    public abstract bool CanDiscard { get; set; }
    public abstract bool CanDealPerks { get; set; }
    public abstract bool CanUseSpell { get; set; }
    public abstract bool CanUseEmote { get; set; }
    public abstract bool AutoFormation { get; set; }
    public abstract int Index { get; set; }
    public abstract int RealIndex { get; set; }
    public abstract int Mode { get; set; }
    public abstract int NameHash { get; set; }
    public abstract int League { get; set; }
    public abstract int Level { get; set; }
    public abstract int HandSize { get; set; }
    public abstract int CardMultiplier { get; set; }
    public abstract int BonusCardTurns { get; set; }
    public abstract int PerkShopSize { get; set; }
    public abstract int Elixirs { get; set; }
    public abstract int ElixirIncome { get; set; }
    public abstract int BonusElixirTurns { get; set; }
    public abstract int FormationIndex { get; set; }
    public abstract int SpellUses { get; set; }
    public abstract int EmoteUses { get; set; }
    public abstract int Kills { get; set; }
    public abstract int DiscardTotal { get; set; }
    /// <summary>
    /// Takes one integer slot, number 18, because the reference is packed into a single 64-bit
    /// value.
    /// </summary>
    public abstract EntityRefUnit HeroUnit { get; set; }
    public abstract int HeroUnitId { get; set; }
    public abstract int HeroLevel { get; set; }
    public abstract int CastleSkinId { get; set; }
    public abstract FP CastleLifeRemaining { get; set; }
    public abstract FP CastleDamageDealt { get; set; }

    /// <summary>
    /// Five blocks of 15 integers fill slots 22 to 96, which puts NumberOfBarracks at 97.
    /// </summary>
    [ArraySize(PlayerStateWrapper.BarracksSize)]
    public abstract BarracksState[] Barracks { get; set; }

    public abstract int NumberOfBarracks { get; set; }

    [ArraySize(PlayerStateWrapper.ShopPerkSize)]
    public abstract PerkState[] ShopPerk { get; set; }

    public abstract int NumberOfShopPerks { get; set; }

    /// <summary>
    /// Fifty entries of 2 integers fill slots 107 to 206, and their weights fill fixed-point slots
    /// 11 to 60.
    /// </summary>
    [ArraySize(PlayerStateWrapper.DeckPerkSize)]
    public abstract PerkState[] DeckPerk { get; set; }

    public abstract int NumberOfDeckPerks { get; set; }

    [ArraySize(PlayerStateWrapper.PurchasedPerkSize)]
    public abstract int[] PurchasedPerk { get; set; }

    public abstract int NumberOfPurchasedPerks { get; set; }

    // Declared after the sub-blocks, which take no flag bits and so all start at bit 6.
    public abstract bool ExpectingInput { get; set; }
    public abstract bool IgnoreInput { get; set; }

    /// <summary>
    /// Each long fits one integer slot, since the store's slots are 64 bits wide; the two take 259
    /// and 260, the last of the block.
    /// </summary>
    [ArraySize(PlayerStateWrapper.ExpectedInputSize)]
    public abstract long[] ExpectedInput { get; set; }

    public abstract FP ExpectInputTimeRemaining { get; set; }

    [ArraySize(PlayerStateWrapper.UserDataSize)]
    public abstract FP[] UserData { get; set; }
}
