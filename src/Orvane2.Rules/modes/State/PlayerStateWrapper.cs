/*
 * Gives typed access to one seat's flags, integers and fixed-point values in the frame's store,
 * and builds the wrappers for its barracks, shop and deck entries. The wrapper stores no values: a
 * property adds its slot number to the block's offset and goes through the base class to the
 * current frame. Init must run before use; it places this block and then each nested wrapper on
 * the same context. Setting Frame afterwards therefore moves the whole tree to another frame
 * without a new Init. The slot numbers must agree with the order declared in PlayerState.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>Typed access to one seat's block of the store, with its barracks, shop and deck sub-blocks.</summary>
public sealed class PlayerStateWrapper : StateWrapperBase
{
    /// <summary>
    /// These totals are the size of a whole seat block, so they must cover the last slot of each
    /// kind: flag 7, integer 260 and fixed-point 63.
    /// </summary>
    public const int BitSlots = 8;
    public const int IntSlots = 261;
    public const int FPSlots = 64;
    public const int BarracksSize = 5;
    public const int ShopPerkSize = 4;
    public const int DeckPerkSize = 50;
    public const int PurchasedPerkSize = 50;
    public const int ExpectedInputSize = 2;
    public const int UserDataSize = 2;

    // The sub-blocks take no flag bits of their own.
    private const int SubBlockBitOffset = 6;
    /// <summary>
    /// Each start is the previous array's start plus its size, plus one for the count stored behind
    /// it: 22 + 5 * 15 = 97 holds NumberOfBarracks, so the shop starts at 98.
    /// </summary>
    private const int BarracksInt = 22;
    private const int BarracksFP = 2;
    private const int ShopPerkInt = 98;
    private const int ShopPerkFP = 7;
    private const int DeckPerkInt = 107;
    private const int DeckPerkFP = 11;
    /// <summary>
    /// Deck entries end at 206 and their count is at 207, so purchased perks fill 208 to 257.
    /// </summary>
    private const int PurchasedPerkInt = 208;
    private const int ExpectedInputInt = 259;
    private const int UserDataFP = 62;

    public PlayerStateWrapper()
    {
    }

    /// <summary>
    /// Makes a context of its own, so a later change of Frame here reaches this wrapper and its
    /// nested ones but no wrapper built separately.
    /// </summary>
    public PlayerStateWrapper(Frame frame, int bitOffset, int intOffset, int fpOffset) =>
        Init(new StateContext { Frame = frame }, bitOffset, intOffset, fpOffset);

    /// <summary>
    /// Property initializers run before the constructor body, so the nested wrappers already exist
    /// when the constructor calls Init.
    /// </summary>
    public BarracksStateWrapper[] Barracks { get; } = NewArray<BarracksStateWrapper>(BarracksSize);

    public PerkStateWrapper[] ShopPerk { get; } = NewArray<PerkStateWrapper>(ShopPerkSize);

    public PerkStateWrapper[] DeckPerk { get; } = NewArray<PerkStateWrapper>(DeckPerkSize);

    /// <summary>
    /// Can be called again to move the same wrapper to another block, because it only overwrites
    /// offsets and context and reuses the nested wrappers.
    /// </summary>
    public override void Init(StateContext context, int bitOffset, int intOffset, int fpOffset)
    {
        base.Init(context, bitOffset, intOffset, fpOffset);
        for (int k = 0; k < BarracksSize; k++)
        {
            // With intOffset 0, barracks 2 starts at integer slot 22 + 15 * 2 = 52 and fixed-point
            // slot 2 + 2 = 4. Plain k is the right step for the latter only while a barracks has
            // one fixed-point slot.
            Barracks[k].Init(context, bitOffset + SubBlockBitOffset, intOffset + BarracksInt + BarracksStateWrapper.IntSlots * k,
                fpOffset + BarracksFP + k);
        }

        for (int k = 0; k < ShopPerkSize; k++)
        {
            ShopPerk[k].Init(context, bitOffset + SubBlockBitOffset, intOffset + ShopPerkInt + PerkStateWrapper.IntSlots * k,
                fpOffset + ShopPerkFP + k);
        }

        for (int k = 0; k < DeckPerkSize; k++)
        {
            DeckPerk[k].Init(context, bitOffset + SubBlockBitOffset, intOffset + DeckPerkInt + PerkStateWrapper.IntSlots * k,
                fpOffset + DeckPerkFP + k);
        }
    }

    public bool CanDealCards { get => GetBit(0); set => SetBit(0, value); }
    public bool CanDiscard { get => GetBit(1); set => SetBit(1, value); }
    public bool CanDealPerks { get => GetBit(2); set => SetBit(2, value); }
    public bool CanUseSpell { get => GetBit(3); set => SetBit(3, value); }
    public bool CanUseEmote { get => GetBit(4); set => SetBit(4, value); }
    public bool AutoFormation { get => GetBit(5); set => SetBit(5, value); }
    public bool ExpectingInput { get => GetBit(6); set => SetBit(6, value); }
    public bool IgnoreInput { get => GetBit(7); set => SetBit(7, value); }

    public int Index { get => GetInt(0); set => SetInt(0, value); }
    public int RealIndex { get => GetInt(1); set => SetInt(1, value); }
    public int Mode { get => GetInt(2); set => SetInt(2, value); }
    public int NameHash { get => GetInt(3); set => SetInt(3, value); }
    public int League { get => GetInt(4); set => SetInt(4, value); }
    public int Level { get => GetInt(5); set => SetInt(5, value); }
    public int HandSize { get => GetInt(6); set => SetInt(6, value); }
    public int CardMultiplier { get => GetInt(7); set => SetInt(7, value); }
    public int BonusCardTurns { get => GetInt(8); set => SetInt(8, value); }
    public int PerkShopSize { get => GetInt(9); set => SetInt(9, value); }
    public int Elixirs { get => GetInt(10); set => SetInt(10, value); }
    public int ElixirIncome { get => GetInt(11); set => SetInt(11, value); }
    public int BonusElixirTurns { get => GetInt(12); set => SetInt(12, value); }
    public int FormationIndex { get => GetInt(13); set => SetInt(13, value); }
    public int SpellUses { get => GetInt(14); set => SetInt(14, value); }
    public int EmoteUses { get => GetInt(15); set => SetInt(15, value); }
    public int Kills { get => GetInt(16); set => SetInt(16, value); }
    public int DiscardTotal { get => GetInt(17); set => SetInt(17, value); }

    public EntityRefUnit HeroUnit
    {
        // Uses the 64-bit accessors because GetInt would keep only the low half of the packed
        // reference.
        get => EntityRefUnit.FromInt64(GetLong(18));
        set => SetLong(18, value.ToInt64());
    }

    public int HeroUnitId { get => GetInt(19); set => SetInt(19, value); }
    public int HeroLevel { get => GetInt(20); set => SetInt(20, value); }
    public int CastleSkinId { get => GetInt(21); set => SetInt(21, value); }
    /// <summary>
    /// The counts sit directly behind their arrays, which explains the jumps in slot numbers from
    /// here on.
    /// </summary>
    public int NumberOfBarracks { get => GetInt(97); set => SetInt(97, value); }
    public int NumberOfShopPerks { get => GetInt(106); set => SetInt(106, value); }
    public int NumberOfDeckPerks { get => GetInt(207); set => SetInt(207, value); }
    public int NumberOfPurchasedPerks { get => GetInt(258); set => SetInt(258, value); }

    public FP CastleLifeRemaining { get => GetFP(0); set => SetFP(0, value); }
    public FP CastleDamageDealt { get => GetFP(1); set => SetFP(1, value); }
    public FP ExpectInputTimeRemaining { get => GetFP(61); set => SetFP(61, value); }

    /// <summary>
    /// The check guards the neighbouring slots: index 50 would otherwise land on 258, which holds
    /// NumberOfPurchasedPerks. It tests against the capacity of 50, not against that count.
    /// </summary>
    public int GetPurchasedPerk(int index) => GetInt(PurchasedPerkInt + CheckIndex(index, PurchasedPerkSize, "PurchasedPerk"));

    public void SetPurchasedPerk(int index, int value) =>
        SetInt(PurchasedPerkInt + CheckIndex(index, PurchasedPerkSize, "PurchasedPerk"), value);

    /// <summary>
    /// Reads the full 64 bits of a slot, unlike the int properties; index 2 throws, as it would
    /// point past the seat's block.
    /// </summary>
    public long GetExpectedInput(int index) => GetLong(ExpectedInputInt + CheckIndex(index, ExpectedInputSize, "ExpectedInput"));

    public void SetExpectedInput(int index, long value) =>
        SetLong(ExpectedInputInt + CheckIndex(index, ExpectedInputSize, "ExpectedInput"), value);

    public FP GetUserData(int index) => GetFP(UserDataFP + CheckIndex(index, UserDataSize, "UserData"));

    public void SetUserData(int index, FP value) => SetFP(UserDataFP + CheckIndex(index, UserDataSize, "UserData"), value);

    private static T[] NewArray<T>(int size)
        where T : new()
    {
        // A new array of a class type holds only nulls, so each element is created here and then
        // kept for the wrapper's lifetime.
        var array = new T[size];
        for (int i = 0; i < size; i++)
        {
            array[i] = new T();
        }

        return array;
    }
}
