/*
 * Changes a seat's barracks row, upgrades its barracks, runs its perk shop and carries out spells,
 * emotes and the spawning of its army. A perk moves from the deck to the shop by DrawPerk and
 * AddPerkToShop; PurchasePerk takes the price, lets the perk act, returns the perks passed over to
 * the deck and deals again. The state lives in fixed arrays with a separate count of slots in use,
 * so an entry beyond its count is leftover data and must not be read. Changes that a view has to
 * show are followed by an event, raised after the state is written.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Modes;

public static unsafe partial class PlayerStateExtension
{
    /// <summary>Moves the barracks to a place of the row; an id no barracks holds or a place outside the row is ignored.</summary>
    public static void ReorderBarracks(this PlayerStateWrapper playerState, int unitId, int sortIndex)
    {
        var moved = GetBarracks(playerState, unitId);
        int count = BarracksInUse(playerState);
        // A barracks already at the wanted place also ends here, so a move that changes nothing
        // raises no event.
        if (moved is null || sortIndex < 0 || sortIndex >= count || moved.SortIndex == sortIndex)
        {
            return;
        }

        Span<int> row = stackalloc int[PlayerStateWrapper.BarracksSize];
        int length = RowOrder(playerState, row);
        int from = row[..length].IndexOf(Array.IndexOf(playerState.Barracks, moved));
        int slot = row[from];
        // The target place counts in the row without the moved slot, so removal comes first:
        // moving slot 1 of 0,1,2,3,4 to place 3 gives 0,2,3,4 and then 0,2,3,1,4. Writing the sort
        // indices anew from 0 afterwards also closes gaps and splits equal ones.
        RemoveAt(row, ref length, from);
        InsertAt(row, ref length, sortIndex, slot);
        for (int i = 0; i < length; i++)
        {
            playerState.Barracks[row[i]].SortIndex = i;
        }

        // The formation is chosen after the new sort indices are written and before the event is
        // built, since the event carries the formation index.
        if (playerState.AutoFormation)
        {
            playerState.FormationIndex = GetDefaultFormationIndex(playerState);
        }

        var e = ModeEvents.Make(OutputType.BarracksReordered, playerState.Index);
        e.Int2 = (short)playerState.FormationIndex;
        Span<int> ids = stackalloc int[length];
        for (int i = 0; i < length; i++)
        {
            ids[i] = playerState.Barracks[row[i]].UnitId;
        }

        ModeEvents.PackIds(ref e, ids);
        ModeEvents.Raise(playerState.Frame, e);
    }

    /// <summary>
    /// Stores the id of the perk that brought the skill; -1, set by Init, stands for no skill. A
    /// later call replaces the id, and a unit without a barracks changes nothing and raises no
    /// event.
    /// </summary>
    public static void EnableSkill(this PlayerStateWrapper playerState, int unitId, int perkId)
    {
        if (GetBarracks(playerState, unitId) is { } barracks)
        {
            barracks.SkillPerkId = perkId;
            RaiseUpgrade(playerState, OutputType.SkillEnabled, unitId);
        }
    }

    /// <summary>
    /// Adds a level without a limit of its own. The perk keeps the limit by not being offered at
    /// its MaxLevel, so another caller has to check the level itself.
    /// </summary>
    public static void AddStrength(this PlayerStateWrapper playerState, int unitId)
    {
        if (GetBarracks(playerState, unitId) is { } barracks)
        {
            barracks.StrengthLevel++;
            RaiseUpgrade(playerState, OutputType.StrengthAdded, unitId);
        }
    }

    public static void AddResistance(this PlayerStateWrapper playerState, int unitId)
    {
        if (GetBarracks(playerState, unitId) is { } barracks)
        {
            barracks.ResistanceLevel++;
            RaiseUpgrade(playerState, OutputType.ResistanceAdded, unitId);
        }
    }

    public static void AddPenetration(this PlayerStateWrapper playerState, int unitId)
    {
        if (GetBarracks(playerState, unitId) is { } barracks)
        {
            barracks.PenetrationLevel++;
            RaiseUpgrade(playerState, OutputType.PenetrationAdded, unitId);
        }
    }

    /// <summary>
    /// Looks just at the slots counted as in use, so a perk left in the array from an earlier deal
    /// is not found.
    /// </summary>
    public static PerkStateWrapper? GetShopPerk(this PlayerStateWrapper playerState, int perkId) =>
        FindPerk(playerState.ShopPerk, Math.Clamp(playerState.NumberOfShopPerks, 0, PlayerStateWrapper.ShopPerkSize), perkId);

    public static PerkStateWrapper? GetDeckPerk(this PlayerStateWrapper playerState, int perkId) =>
        FindPerk(playerState.DeckPerk, Math.Clamp(playerState.NumberOfDeckPerks, 0, PlayerStateWrapper.DeckPerkSize), perkId);

    /// <summary>Appends an entry to the deck; a full deck takes no more.</summary>
    public static void AddPerkToDeck(this PlayerStateWrapper playerState, int perkId, int cost, FP weight)
    {
        int n = playerState.NumberOfDeckPerks;
        if (n < 0 || n >= PlayerStateWrapper.DeckPerkSize)
        {
            return;
        }

        var entry = playerState.DeckPerk[n];
        entry.PerkId = perkId;
        entry.Cost = cost;
        entry.Weight = weight;
        playerState.NumberOfDeckPerks = n + 1;
    }

    /// <summary>Takes the perk out of the deck into the next shop slot; a full shop takes no more.</summary>
    public static void AddPerkToShop(this PlayerStateWrapper playerState, int perkId, int cost, FP weight)
    {
        int s = playerState.NumberOfShopPerks;
        if (s < 0 || s >= PlayerStateWrapper.ShopPerkSize)
        {
            return;
        }

        var slot = playerState.ShopPerk[s];
        slot.PerkId = perkId;
        // In mode 2 the price is rolled around the deck cost, with the upper bound left out: cost
        // 3 gives 1 to 5, cost 0 gives 0 to 2, and cost 6 gives 4 to 6 because of the bound of 7.
        // The event reports the rolled price, and the deck cost beside it.
        int price = playerState.Mode == 2
            ? playerState.Frame.RNG.Next(Math.Max(0, cost - 2), Math.Min(7, cost + 3))
            : cost;
        slot.Cost = price;
        slot.Weight = weight;
        playerState.NumberOfShopPerks = s + 1;
        // The entry has to leave the deck here, or the next draw of the same deal could offer the
        // perk a second time.
        RemoveDeckPerk(playerState, perkId);

        var e = ModeEvents.Make(OutputType.PerkAdded, playerState.Index);
        e.Int2 = (short)s;
        e.Int3 = perkId;
        e.Int4 = price;
        e.Int5 = playerState.Mode == 2 ? cost : -1;
        ModeEvents.Raise(playerState.Frame, e);
    }

    /// <summary>Draws a purchasable deck entry by weight into the shop; its perk id, or -1.</summary>
    public static int DrawPerk(this PlayerStateWrapper playerState)
    {
        Frame f = playerState.Frame;
        int deck = Math.Clamp(playerState.NumberOfDeckPerks, 0, PlayerStateWrapper.DeckPerkSize);
        Span<FP> weights = stackalloc FP[PlayerStateWrapper.DeckPerkSize];
        Span<int> entries = stackalloc int[PlayerStateWrapper.DeckPerkSize];
        int candidates = 0;
        for (int k = 0; k < deck; k++)
        {
            var entry = playerState.DeckPerk[k];
            // Whether a perk may be bought depends on the seat's present state, so it is asked at
            // each draw. Entries whose perk the database does not hold are left out as well.
            if (f.Assets.Find<Perk>(entry.PerkId) is { } perk && perk.IsPurchasable(playerState, entry))
            {
                weights[candidates] = entry.Weight;
                // Keeps the deck slot of each candidate, because Sample answers with a place among
                // the candidates: if slots 0 and 3 qualify, result 1 means slot 3.
                entries[candidates++] = k;
            }
        }

        if (candidates == 0)
        {
            return -1;
        }

        var drawn = playerState.DeckPerk[entries[Sample(f, weights[..candidates])]];
        // The id is copied before the call because AddPerkToShop removes the entry and moves the
        // following ones down, after which this slot can hold another perk.
        int perkId = drawn.PerkId;
        AddPerkToShop(playerState, perkId, drawn.Cost, drawn.Weight);
        return perkId;
    }

    /// <summary>Perks still on offer are dropped, not returned to the deck.</summary>
    public static bool DealPerks(this PlayerStateWrapper playerState)
    {
        if (!playerState.CanDealPerks)
        {
            return false;
        }

        // Emptying the count frees the slots for AddPerkToShop. When the deck runs out of
        // purchasable perks the remaining draws return -1, so the shop can hold fewer perks than
        // PerkShopSize.
        playerState.NumberOfShopPerks = 0;
        for (int i = 0; i < playerState.PerkShopSize; i++)
        {
            DrawPerk(playerState);
        }

        return true;
    }

    /// <summary>A perk passed over goes back to the deck with a quarter of its weight.</summary>
    public static bool PurchasePerk(this PlayerStateWrapper playerState, int perkId)
    {
        if (GetShopPerk(playerState, perkId) is not { } slot)
        {
            return false;
        }

        Frame f = playerState.Frame;
        if (playerState.Elixirs < slot.Cost)
        {
            ModeEvents.Raise(f, ModeEvents.Make(OutputType.NotEnoughElixirs, playerState.Index));
            return false;
        }

        // The price is taken before the perk acts, so elixirs the perk itself gives come on top of
        // the reduced amount and cannot help to pay for it.
        ChangeElixirs(playerState, -slot.Cost);
        // The perk acts while its slot still holds the bought entry, because PutBack reads the
        // weight from that slot. A new deal before this call would overwrite it.
        f.Assets.Find<Perk>(perkId)?.OnPurchased(playerState, slot);
        var e = ModeEvents.MakeForAll(OutputType.PerkPurchased, playerState.Index);
        e.Int3 = perkId;
        ModeEvents.Raise(f, e);

        int shop = Math.Clamp(playerState.NumberOfShopPerks, 0, PlayerStateWrapper.ShopPerkSize);
        for (int s = 0; s < shop; s++)
        {
            var other = playerState.ShopPerk[s];
            // The bought perk is left out: whether it returns to the deck is decided in its own
            // OnPurchased. The others keep their shop price, and a raw weight of 400 becomes 100.
            if (other.PerkId != perkId)
            {
                AddPerkToDeck(playerState, other.PerkId, other.Cost, FP.FromRaw(other.Weight.RawValue / 4));
            }
        }

        // Dealing comes last, so the perks just put back can be drawn again at once, though with
        // their lowered weight.
        DealPerks(playerState);
        return true;
    }

    /// <summary>
    /// Sets just the two counts to zero; the record of purchased perks stays, so units spawned
    /// later can still get their effects.
    /// </summary>
    public static void ResetPerks(this PlayerStateWrapper playerState)
    {
        playerState.NumberOfShopPerks = 0;
        playerState.NumberOfDeckPerks = 0;
        ModeEvents.Raise(playerState.Frame, ModeEvents.Make(OutputType.PerksReset, playerState.Index));
    }

    /// <summary>
    /// Reaches the first deck entry with this id; a perk lying in the shop keeps its weight.
    /// </summary>
    public static void SetPerkWeight(this PlayerStateWrapper playerState, int perkId, FP weight)
    {
        if (GetDeckPerk(playerState, perkId) is { } entry)
        {
            entry.Weight = weight;
        }
    }

    /// <summary>Orders the hero to cast; the cast itself happens in its task processing.</summary>
    public static bool UseSpell(this PlayerStateWrapper playerState, int spellIndex, FPVector2 position)
    {
        if (!playerState.CanUseSpell)
        {
            return false;
        }

        Frame f = playerState.Frame;
        IBattleUnits units = playerState.Context.Units;
        Unit* hero = f.GetUnit(playerState.HeroUnit);
        // A hero that was not created or has died cannot cast; this must be checked before the
        // hero is passed on for its spell data.
        if (hero == null || units.IsDead(f, hero))
        {
            return false;
        }

        // The index comes from the network: one outside the hero's spells is refused, not looked up.
        if (spellIndex < 0 || spellIndex >= units.GetSpellCount(f, hero)
            || units.GetSpellCooldown(f, hero, spellIndex) > FP.Zero
            || units.GetSpellEnergyCost(f, hero, spellIndex) > units.GetEnergy(f, hero))
        {
            return false;
        }

        units.SetNewCastTask(f, hero, spellIndex, position);
        // Counts accepted orders, not completed casts; refused ones returned earlier.
        playerState.SpellUses++;
        return true;
    }

    public static bool UseEmote(this PlayerStateWrapper playerState, int emoteId)
    {
        if (!playerState.CanUseEmote)
        {
            return false;
        }

        var e = ModeEvents.MakeForAll(OutputType.EmoteUsed, playerState.Index);
        e.Int3 = emoteId;
        ModeEvents.Raise(playerState.Frame, e);
        playerState.EmoteUses++;
        return true;
    }

    /// <summary>Spawns the whole army of the seat in its formation; spawning consumes nothing.</summary>
    public static void SpawnFormation(this PlayerStateWrapper playerState, FPBounds2 spawnArea)
    {
        Frame f = playerState.Frame;
        IBattleUnits units = playerState.Context.Units;
        int count = BarracksInUse(playerState);
        // An index outside the table (set by a script) spawns as five rows of one rather than not at all.
        int formation = FormationUtils.IsFormationIndex(playerState.FormationIndex) ? playerState.FormationIndex : 0;
        FormationScratch scratch = playerState.Context.Formations;
        List<LayoutEntry> entries = scratch.Entries;
        // The scratch lists belong to the context and are used again, so entries of an earlier
        // spawn have to go first.
        entries.Clear();
        for (int k = 0; k < count; k++)
        {
            var barracks = playerState.Barracks[k];
            if (barracks.UnitCount > 0)
            {
                // One entry stands for the whole troop of a barracks: a unit with quantity 4 and a
                // UnitCount of 2 gives 8 bodies. The sort index picks the place within the
                // formation, which is why reordering the row changes the army's layout.
                entries.Add(new LayoutEntry(barracks.UnitId, units.GetQuantity(barracks.UnitId) * barracks.UnitCount,
                    FormationUtils.GetFormationCode(formation, barracks.SortIndex)));
            }
        }

        // Seats alternate between two sides: even ones are team 1 with direction 1, odd ones team
        // 2 with the opposite direction and facing.
        bool odd = (playerState.Index & 1) != 0;
        int direction = odd ? -1 : 1;
        FP facing = odd ? -FP.PiOver2 : FP.PiOver2;
        int team = odd ? 2 : 1;
        FormationUtils.MakeFormation(entries, spawnArea, direction, scratch, scratch.Placed);
        foreach (var placed in scratch.Placed)
        {
            EntityRefUnit created = units.CreateUnit(f, placed.UnitId, placed.Position, facing, team, playerState.Index);
            Unit* unit = f.GetUnit(created);
            if (unit == null)
            {
                continue;
            }

            var e = ModeEvents.Make(OutputType.UnitSpawned, playerState.Index);
            e.Int4 = created.ToInt64();
            e.FP0 = unit->Transform2D.Position.X;
            e.FP1 = unit->Transform2D.Position.Y;
            ModeEvents.Raise(f, e);
        }

        ModeEvents.Raise(f, ModeEvents.Make(OutputType.FormationSpawned, playerState.Index));
        for (int k = 0; k < count; k++)
        {
            var barracks = playerState.Barracks[k];
            // Unit counts become known to all views here, and just when they changed since the
            // last report: with 2 reported and 3 now, the event carries 3 and 2, and an unchanged
            // count stays silent at the next spawn.
            if (barracks.UnitCountReported != barracks.UnitCount)
            {
                int previous = barracks.UnitCountReported;
                barracks.UnitCountReported = barracks.UnitCount;
                var e = ModeEvents.MakeForAll(OutputType.ReportUnitCount, playerState.Index);
                e.Int3 = barracks.UnitId;
                e.FP0 = FP.FromInt(barracks.UnitCount);
                e.FP1 = FP.FromInt(previous);
                ModeEvents.Raise(f, e);
            }
        }
    }

    /// <summary>Slots of the barracks in use, by sort index (slot order among equal ones).</summary>
    private static int RowOrder(PlayerStateWrapper playerState, Span<int> row)
    {
        int length = BarracksInUse(playerState);
        // Insertion sort over slot numbers: sort indices 2,0,1 in slots 0,1,2 give the row 1,2,0.
        // The strict comparison in the inner loop keeps equal sort indices in slot order.
        for (int k = 0; k < length; k++)
        {
            int sort = playerState.Barracks[k].SortIndex;
            int i = k;
            while (i > 0 && playerState.Barracks[row[i - 1]].SortIndex > sort)
            {
                row[i] = row[i - 1];
                i--;
            }

            row[i] = k;
        }

        return length;
    }

    /// <summary>
    /// Closes the gap by copying the tail one place down; the span copy handles the overlap, and
    /// places past the new length keep old values.
    /// </summary>
    private static void RemoveAt(Span<int> row, ref int length, int index)
    {
        row[(index + 1)..length].CopyTo(row[index..]);
        length--;
    }

    /// <summary>
    /// Needs one free place beyond length, which the RemoveAt before it provides. An index equal to
    /// length appends.
    /// </summary>
    private static void InsertAt(Span<int> row, ref int length, int index, int value)
    {
        row[index..length].CopyTo(row[(index + 1)..]);
        row[index] = value;
        length++;
    }

    /// <summary>
    /// Goes to all views, so opponents see the upgrade too.
    /// </summary>
    private static void RaiseUpgrade(PlayerStateWrapper playerState, OutputType type, int unitId)
    {
        var e = ModeEvents.MakeForAll(type, playerState.Index);
        e.Int3 = unitId;
        ModeEvents.Raise(playerState.Frame, e);
    }

    /// <summary>
    /// Returns the first match or null; count must not exceed the array, which the callers ensure
    /// by clamping.
    /// </summary>
    private static PerkStateWrapper? FindPerk(PerkStateWrapper[] perks, int count, int perkId)
    {
        for (int k = 0; k < count; k++)
        {
            if (perks[k].PerkId == perkId)
            {
                return perks[k];
            }
        }

        return null;
    }

    private static void RemoveDeckPerk(PlayerStateWrapper playerState, int perkId)
    {
        int n = Math.Clamp(playerState.NumberOfDeckPerks, 0, PlayerStateWrapper.DeckPerkSize);
        for (int k = 0; k < n; k++)
        {
            if (playerState.DeckPerk[k].PerkId != perkId)
            {
                continue;
            }

            // Copies the values from slot to slot, so the wrappers stay with their slots and the
            // order is kept: removing 3 from 7,3,9 leaves 7,9 with a count of 2. Just the first
            // entry with the id goes.
            for (int j = k; j < n - 1; j++)
            {
                var to = playerState.DeckPerk[j];
                var from = playerState.DeckPerk[j + 1];
                to.PerkId = from.PerkId;
                to.Cost = from.Cost;
                to.Weight = from.Weight;
            }

            playerState.NumberOfDeckPerks = n - 1;
            return;
        }
    }
}
