/*
 * Sets up a seat from its player record and runs its card and elixir economy. DealCards gives lots
 * of cards to barracks drawn by weight; SelectCards turns one lot into pips and drops the rest,
 * while DiscardCards turns the hand into elixirs. Pips add up to whole units, which SpawnFormation
 * later reads, and the rules keep FilledPipCount below PipCount so that a full row of pips is
 * counted as a unit at once. Init has to run first, since the other methods rely on the counts and
 * weights it writes.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>The rules of one seat's battle state: set-up, cards, elixirs, barracks, perk shop, spells, emotes, formations.</summary>
public static partial class PlayerStateExtension
{
    public const int StartHandSize = 2;
    public const int StartPerkShopSize = 3;
    /// <summary>
    /// Stands for a seat without a league. As the largest int it never lowers the lowest league of
    /// the seats, so it locks no perk out.
    /// </summary>
    public const int NoLeague = int.MaxValue;

    /// <summary>
    /// DrawCards halves this weight at each draw, so it starts high: 256, 128, 64 and so on.
    /// </summary>
    private static readonly FP startWeight = FP.FromInt(256);

    /// <summary>
    /// Returns the first barracks in use with this unit id, or null. Many rules here use the null
    /// to ignore a unit id the seat does not have.
    /// </summary>
    public static BarracksStateWrapper? GetBarracks(this PlayerStateWrapper playerState, int unitId)
    {
        int count = BarracksInUse(playerState);
        for (int k = 0; k < count; k++)
        {
            if (playerState.Barracks[k].UnitId == unitId)
            {
                return playerState.Barracks[k];
            }
        }

        return null;
    }

    /// <summary>
    /// Returns null for a place without a barracks; should two share a sort index, the one in the
    /// lower slot is returned.
    /// </summary>
    public static BarracksStateWrapper? GetBarracksBySortIndex(this PlayerStateWrapper playerState, int sortIndex)
    {
        int count = BarracksInUse(playerState);
        for (int k = 0; k < count; k++)
        {
            if (playerState.Barracks[k].SortIndex == sortIndex)
            {
                return playerState.Barracks[k];
            }
        }

        return null;
    }

    /// <summary>The hand's cards per barracks; 0 = no hand.</summary>
    public static int GetMaxCardCount(this PlayerStateWrapper playerState)
    {
        int max = 0;
        int count = BarracksInUse(playerState);
        for (int k = 0; k < count; k++)
        {
            max = Math.Max(max, playerState.Barracks[k].CardCount);
        }

        return max;
    }

    /// <summary>Sets up the whole seat from the record of framework player <paramref name="realIndex"/>.</summary>
    public static void Init(this PlayerStateWrapper playerState, int playerIndex, int realIndex, int mode)
    {
        Frame f = playerState.Frame;
        playerState.Index = playerIndex;
        playerState.RealIndex = realIndex;
        playerState.Mode = mode;
        playerState.CanDealCards = false;
        playerState.CanDiscard = false;
        playerState.CanDealPerks = false;
        playerState.CanUseSpell = false;
        playerState.CanUseEmote = false;
        playerState.HandSize = StartHandSize;
        playerState.CardMultiplier = 1;
        playerState.BonusCardTurns = 0;
        playerState.PerkShopSize = StartPerkShopSize;
        playerState.Elixirs = 0;
        playerState.ElixirIncome = 1;
        playerState.BonusElixirTurns = 0;
        playerState.AutoFormation = false;
        playerState.FormationIndex = 0;
        playerState.SpellUses = 0;
        playerState.EmoteUses = 0;
        playerState.Kills = 0;
        playerState.DiscardTotal = 0;

        RuntimePlayer? own = f.GetPlayerData(realIndex);
        // The name is taken from the player's own record, even when the decks below come from
        // another one.
        playerState.NameHash = own is { IntData.Count: > 0 } ? own.IntData[^1] : 0;
        RuntimePlayer? record = own;
        // In mode 1 players with decks are paired: with four of them, player 1 plays the record of
        // player 0 and player 3 that of player 2, because an odd number of decks lies before them.
        // If the previous player has no record, the own one stays.
        if (mode == 1 && realIndex >= 1 && CountDecksBefore(f, realIndex) % 2 == 1
            && f.GetPlayerData(realIndex - 1) is { } mirrored)
        {
            record = mirrored;
        }

        // A record is outside input: more links than barracks must not spill into the neighbouring slots.
        int links = record?.LinkData.Count ?? 0;
        // The links name the barracks units first and then the hero: 6 links make 5 barracks and a
        // hero, a single link makes just a hero, and links after the sixth are not read.
        int barracks = Math.Clamp(links - 1, 0, PlayerStateWrapper.BarracksSize);
        playerState.NumberOfBarracks = barracks;
        for (int k = 0; k < barracks; k++)
        {
            // Level k of the record belongs to link k; a missing or lower number counts as level
            // 1. The slot number becomes the first sort index.
            Init(playerState.Barracks[k], playerState.Context, AssetId(f, record!.LinkData[k]), Math.Max(1, IntAt(record, k)), k);
        }

        // The number after the barracks levels packs four bytes, from the lowest: level, hero
        // level, league, castle skin. So 0x02030405 gives level 5, hero level 4, league 3 and skin
        // 2. Without a record it is 0, which leads to level 1 and no league.
        int word = record is null ? 0 : IntAt(record, barracks);
        int league = (word >> 16) & 0xFF;
        playerState.League = league == 0 ? NoLeague : league;
        playerState.Level = Math.Max(1, word & 0xFF);
        playerState.HeroUnit = EntityRefUnit.None;
        playerState.HeroUnitId = record is not null && links > barracks ? AssetId(f, record.LinkData[barracks]) : 0;
        playerState.HeroLevel = Math.Max(1, (word >> 8) & 0xFF);
        playerState.CastleSkinId = word >> 24;
        playerState.CastleLifeRemaining = FP.One;
        playerState.CastleDamageDealt = FP.Zero;
        playerState.NumberOfShopPerks = 0;
        playerState.NumberOfDeckPerks = 0;
        playerState.NumberOfPurchasedPerks = 0;
        playerState.ExpectInputTimeRemaining = FP.Zero;
        playerState.ExpectingInput = false;
        playerState.IgnoreInput = false;
    }

    /// <summary>Sets up one barracks; its cost comes from the unit catalogue.</summary>
    public static void Init(this BarracksStateWrapper barracksState, int unitId, int level, int sortIndex) =>
        Init(barracksState, barracksState.Context, unitId, level, sortIndex);

    /// <summary>Index of the drawn entry: a fixed-point number in [0, sum) from the frame's random stream, walked by running sum.</summary>
    public static int Sample(Frame frame, ReadOnlySpan<FP> weights)
    {
        // Works on raw values, so no rounding enters the sum. Callers pass at least one weight and
        // return early when they have no candidate.
        long sum = 0;
        foreach (FP weight in weights)
        {
            sum += weight.RawValue;
        }

        FP r = frame.RNG.Next(FP.Zero, FP.FromRaw(sum));
        long running = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            // With raw weights 256 and 128 the sum is 384; a drawn 300 passes the first running
            // sum of 256 and stops at 384, so the result is index 1.
            running += weights[i].RawValue;
            if (running >= r.RawValue)
            {
                return i;
            }
        }

        // Only negative weights end the walk without a result.
        return frame.RNG.Next(0, weights.Length);
    }

    /// <summary>Gives <paramref name="count"/> cards to one barracks without cards, drawn by weight; its unit id or -1.</summary>
    public static int DrawCards(this PlayerStateWrapper playerState, int count)
    {
        Span<FP> weights = stackalloc FP[PlayerStateWrapper.BarracksSize];
        Span<int> slots = stackalloc int[PlayerStateWrapper.BarracksSize];
        int candidates = 0;
        int inUse = BarracksInUse(playerState);
        for (int k = 0; k < inUse; k++)
        {
            // Barracks that already hold cards are left out, so one hand does not give two lots to
            // the same barracks.
            if (playerState.Barracks[k].CardCount == 0)
            {
                weights[candidates] = playerState.Barracks[k].Weight;
                slots[candidates++] = k;
            }
        }

        if (candidates == 0)
        {
            return -1;
        }

        var drawn = playerState.Barracks[slots[Sample(playerState.Frame, weights[..candidates])]];
        AddCards(playerState, drawn, count);
        // Halving makes the same barracks less likely in later draws. The loss stays until
        // SetBarracksWeight or Init writes a new weight.
        drawn.Weight = FP.FromRaw(drawn.Weight.RawValue / 2);
        return drawn.UnitId;
    }

    public static bool DealCards(this PlayerStateWrapper playerState)
    {
        // Checked before the bonus below, so a refused deal does not use up a bonus turn.
        if (!playerState.CanDealCards || playerState.HandSize == 0)
        {
            return false;
        }

        int n = playerState.CardMultiplier;
        // A bonus turn adds one card to each lot of this deal: with CardMultiplier 1 and 2 bonus
        // turns the lots have 2 cards and one bonus turn is left.
        if (playerState.BonusCardTurns > 0)
        {
            playerState.BonusCardTurns--;
            n++;
        }

        for (int i = 0; i < playerState.HandSize; i++)
        {
            // With fewer free barracks than HandSize the surplus draws return -1 and the hand is
            // just smaller.
            DrawCards(playerState, n);
        }

        return true;
    }

    /// <summary>Nothing when no barracks holds the unit.</summary>
    public static void AddCards(this PlayerStateWrapper playerState, int unitId, int count)
    {
        if (GetBarracks(playerState, unitId) is { } barracks)
        {
            AddCards(playerState, barracks, count);
        }
    }

    /// <summary>All cards of the barracks' lot go in, the rest of the hand is dropped.</summary>
    public static bool SelectCards(this PlayerStateWrapper playerState, int unitId)
    {
        if (GetBarracks(playerState, unitId) is not { CardCount: > 0 } barracks)
        {
            return false;
        }

        // Cards go in one by one, so a lot can complete a unit and start the next: with PipCount 3
        // and 2 pips filled, 2 cards give one unit and 1 pip. This has to come before ClearHand,
        // which sets the card counts to 0.
        for (int i = barracks.CardCount; i > 0; i--)
        {
            AddPip(barracks);
        }

        ClearHand(playerState);
        var e = ModeEvents.Make(OutputType.CardsSelected, playerState.Index);
        e.Int3 = unitId;
        ModeEvents.Raise(playerState.Frame, e);
        return true;
    }

    /// <summary>A discarded hand is worth as many elixirs as it has cards per barracks.</summary>
    public static bool DiscardCards(this PlayerStateWrapper playerState)
    {
        if (!playerState.CanDiscard)
        {
            return false;
        }

        // Read before the hand is cleared, since it is both the payment and the amount added to
        // DiscardTotal.
        int d = GetMaxCardCount(playerState);
        if (d == 0)
        {
            return false;
        }

        ChangeElixirs(playerState, d);
        ClearHand(playerState);
        playerState.DiscardTotal += d;
        ModeEvents.Raise(playerState.Frame, ModeEvents.Make(OutputType.CardsDiscarded, playerState.Index));
        return true;
    }

    /// <summary>One pip to the barracks of each id, in order; ids no barracks holds are passed over.</summary>
    public static void DistributeCards(this PlayerStateWrapper playerState, ReadOnlySpan<int> unitIds)
    {
        foreach (int unitId in unitIds)
        {
            if (GetBarracks(playerState, unitId) is { } barracks)
            {
                AddPip(barracks);
            }
        }

        // The event carries the ids as they were given, including those passed over, and PackIds
        // has room for the first five.
        var e = ModeEvents.Make(OutputType.CardsDistributed, playerState.Index);
        ModeEvents.PackIds(ref e, unitIds);
        ModeEvents.Raise(playerState.Frame, e);
    }

    /// <summary>One card taken back for one elixir.</summary>
    public static bool RecycleCard(this PlayerStateWrapper playerState, int unitId)
    {
        if (GetBarracks(playerState, unitId) is not { } barracks)
        {
            return false;
        }

        if (barracks.FilledPipCount > 0)
        {
            barracks.FilledPipCount--;
        }
        else if (barracks.UnitCount > 0)
        {
            // Breaks a whole unit open and leaves it one pip short: with PipCount 3, 2 units and
            // no pips become 1 unit and 2 pips, so 6 cards become 5.
            barracks.UnitCount--;
            barracks.FilledPipCount = barracks.PipCount - 1;
        }
        else
        {
            return false;
        }

        ChangeElixirs(playerState, 1);
        var e = ModeEvents.Make(OutputType.CardRecycled, playerState.Index);
        e.Int3 = unitId;
        ModeEvents.Raise(playerState.Frame, e);
        return true;
    }

    /// <summary>
    /// Lowers the pips needed per unit by one, never below 1. Units already complete stay, and the
    /// Cost field keeps the catalogue value.
    /// </summary>
    public static bool ReduceCost(this PlayerStateWrapper playerState, int unitId)
    {
        if (GetBarracks(playerState, unitId) is not { } barracks || barracks.PipCount <= 1)
        {
            return false;
        }

        int p = barracks.PipCount;
        barracks.PipCount = p - 1;
        // Pips that were one short now fill the smaller row: going from 4 to 3 with 3 filled
        // completes a unit. Without this, FilledPipCount would equal PipCount.
        if (p == barracks.FilledPipCount + 1)
        {
            barracks.UnitCount++;
            barracks.FilledPipCount = 0;
        }

        var e = ModeEvents.Make(OutputType.CostReduced, playerState.Index);
        e.Int3 = unitId;
        ModeEvents.Raise(playerState.Frame, e);
        return true;
    }

    /// <summary>A showing hand grows at once with lots of its size; shrinking keeps it.</summary>
    public static void ChangeHandSize(this PlayerStateWrapper playerState, int size)
    {
        // The lot size is measured before new lots are drawn; 0 means no hand is showing, and then
        // just the size for the next deal changes.
        int m = GetMaxCardCount(playerState);
        if (m > 0)
        {
            // Going from 2 to 3 with lots of 2 cards draws one more lot of 2; for a smaller size
            // the loop does not run.
            for (int i = playerState.HandSize; i < size; i++)
            {
                DrawCards(playerState, m);
            }
        }

        playerState.HandSize = size;
        var e = ModeEvents.Make(OutputType.HandSizeChanged, playerState.Index);
        e.Int3 = size;
        ModeEvents.Raise(playerState.Frame, e);
    }

    /// <summary>
    /// Overwrites the weight together with the halvings from earlier draws; an unknown unit id is
    /// ignored.
    /// </summary>
    public static void SetBarracksWeight(this PlayerStateWrapper playerState, int unitId, FP weight)
    {
        if (GetBarracks(playerState, unitId) is { } barracks)
        {
            barracks.Weight = weight;
        }
    }

    /// <summary>No lower or upper bound.</summary>
    public static void ChangeElixirs(this PlayerStateWrapper playerState, int delta)
    {
        int before = playerState.Elixirs;
        playerState.Elixirs = before + delta;
        // Carries the new amount and the old one, so a view can show the change. Whether the seat
        // can afford a price is for the caller to check, as PurchasePerk does.
        var e = ModeEvents.Make(OutputType.ElixirsChanged, playerState.Index);
        e.Int3 = playerState.Elixirs;
        e.Int4 = before;
        ModeEvents.Raise(playerState.Frame, e);
    }

    /// <summary>The per-wave income; a seat without a perk shop earns nothing.</summary>
    public static void UpdateElixirs(this PlayerStateWrapper playerState)
    {
        if (playerState.PerkShopSize == 0)
        {
            return;
        }

        int income = playerState.ElixirIncome;
        // A bonus turn raises this income by one and is used up even if the income is still not
        // above 0.
        if (playerState.BonusElixirTurns > 0)
        {
            playerState.BonusElixirTurns--;
            income++;
        }

        if (income > 0)
        {
            ChangeElixirs(playerState, income);
        }
    }

    // A scripted count outside 0..5 must not reach past the barracks array.
    private static int BarracksInUse(PlayerStateWrapper playerState) =>
        Math.Clamp(playerState.NumberOfBarracks, 0, PlayerStateWrapper.BarracksSize);

    /// <summary>
    /// Writes the slot's battle values anew. PipCount starts as the unit's cost but is kept apart
    /// from it, because ReduceCost lowers just PipCount; SkillPerkId -1 is the value
    /// SkilledUnitPerk takes as having no skill.
    /// </summary>
    private static void Init(BarracksStateWrapper barracks, StateContext context, int unitId, int level, int sortIndex)
    {
        barracks.UnitId = unitId;
        barracks.Cost = context.Units.GetCost(unitId);
        barracks.Level = level;
        barracks.SkillPerkId = -1;
        barracks.StrengthLevel = 0;
        barracks.ResistanceLevel = 0;
        barracks.PenetrationLevel = 0;
        barracks.SortIndex = sortIndex;
        barracks.PipCount = barracks.Cost;
        barracks.FilledPipCount = 0;
        barracks.UnitCount = 0;
        barracks.UnitCountReported = 0;
        barracks.CardCount = 0;
        barracks.Spawns = 0;
        barracks.Deaths = 0;
        barracks.Weight = startWeight;
    }

    /// <summary>
    /// Adds to the hand, not to the pips; the cards count toward units once SelectCards picks this
    /// barracks.
    /// </summary>
    private static void AddCards(PlayerStateWrapper playerState, BarracksStateWrapper barracks, int count)
    {
        barracks.CardCount += count;
        var e = ModeEvents.Make(OutputType.CardsAdded, playerState.Index);
        e.Int3 = barracks.UnitId;
        e.Int4 = count;
        ModeEvents.Raise(playerState.Frame, e);
    }

    /// <summary>
    /// Since one pip is added at a time, a full row can be reset to 0 without losing a remainder.
    /// </summary>
    private static void AddPip(BarracksStateWrapper barracks)
    {
        barracks.FilledPipCount++;
        if (barracks.FilledPipCount >= barracks.PipCount)
        {
            barracks.UnitCount++;
            barracks.FilledPipCount = 0;
        }
    }

    /// <summary>
    /// Drops the cards of all barracks in use but leaves their weights, so barracks just dealt stay
    /// less likely next time.
    /// </summary>
    private static void ClearHand(PlayerStateWrapper playerState)
    {
        int count = BarracksInUse(playerState);
        for (int k = 0; k < count; k++)
        {
            playerState.Barracks[k].CardCount = 0;
        }
    }

    /// <summary>
    /// Counts the players below realIndex whose record has at least one link; missing and empty
    /// records do not count, so they do not shift the pairing.
    /// </summary>
    private static int CountDecksBefore(Frame f, int realIndex)
    {
        int count = 0;
        for (int p = 0; p < realIndex; p++)
        {
            if (f.GetPlayerData(p) is { LinkData.Count: > 0 })
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Gives 0 for a number the record does not have, which Init raises to 1 where it stands for a
    /// level.
    /// </summary>
    private static int IntAt(RuntimePlayer record, int index) => index < record.IntData.Count ? record.IntData[index] : 0;

    /// <summary>
    /// Gives 0 for an empty link and for a GUID the database does not hold, so a bad record does
    /// not stop the set-up.
    /// </summary>
    private static int AssetId(Frame f, AssetLink link) => link.IsEmpty ? 0 : f.Assets.Find(link.Guid)?.Id ?? 0;
}
