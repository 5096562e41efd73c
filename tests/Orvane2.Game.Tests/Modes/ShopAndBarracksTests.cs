/*
 * Exercises one seat's barracks row, perk shop, emotes and army spawning directly, without a
 * session, and checks the seat's state together with the events it emits. A test builds a ModeKit,
 * calls the seat and then takes the kit's queued events. Taking them has to keep step with the
 * calls, or events of an earlier step would be counted with the next one's. The perk tests start
 * from ShopKit, which fills the deck and empties the queue first.
 */
using Orvane2.Lockstep;
using Orvane2.Modes;

namespace Orvane2.Game.Tests.Modes;

/// <summary>Row order, the perk shop drawn from the weighted deck and bought with elixirs, spells and emotes.</summary>
public sealed class ShopAndBarracksTests
{
    /// <summary>
    /// Starting weight of the deck's perks. A quarter of it is 256 / 4 = 64, a whole number that
    /// can be compared exactly.
    /// </summary>
    private static readonly FP w256 = FP.FromInt(256);

    private static Perk[] Perks(int count) =>
        Enumerable.Range(0, count).Select(i => new Perk { Guid = $"perk-{i}", Cost = 3 }).ToArray();

    /// <summary>
    /// Makes a seat with two barracks and five perks at price 3 in its deck. The mode is set before
    /// anything is dealt, since it decides how shop prices are made. The caller disposes the kit.
    /// </summary>
    private static ModeKit ShopKit(int mode = 0, int seed = 7)
    {
        var perks = Perks(5);
        var kit = new ModeKit(seed, null, perks);
        var seat = kit.WithBarracks(2);
        seat.Mode = mode;
        foreach (var perk in perks)
        {
            seat.AddPerkToDeck(perk.Id, perk.Cost, w256);
        }

        kit.TakeEvents();
        return kit;
    }

    [Fact]
    public void Moving_the_fourth_barracks_first_shifts_the_others_and_a_move_in_place_does_nothing()
    {
        using var kit = new ModeKit();
        var seat = kit.WithBarracks(5);
        seat.ReorderBarracks(4, 3);
        Assert.Empty(kit.TakeEvents());

        seat.ReorderBarracks(4, 0);
        // The array keeps its order and the sort indices change: units 1, 2 and 3 go from 0, 1, 2
        // to 1, 2, 3, unit 4 takes 0 and unit 5 stays at 4.
        Assert.Equal([1, 2, 3, 0, 4], seat.Barracks.Select(b => b.SortIndex));
        var e = Assert.Single(kit.TakeEvents(OutputType.BarracksReordered));
        // The event spells out the new row 4, 1, 2, 3, 5: the first unit in Int3, the second and
        // third in the low and high half of Int4, the last two in FP0 and FP1.
        Assert.Equal((4, (2L << 32) | 1, FP.FromInt(3), FP.FromInt(5)), (e.Int3, e.Int4, e.FP0, e.FP1));
    }

    [Theory]
    [InlineData(4, 5)]
    [InlineData(4, -1)]
    [InlineData(9, 0)]
    public void A_reorder_naming_no_barracks_or_a_place_outside_the_row_is_ignored(int unitId, int sortIndex)
    {
        using var kit = new ModeKit();
        var seat = kit.WithBarracks(5);
        seat.ReorderBarracks(unitId, sortIndex);
        Assert.Equal([0, 1, 2, 3, 4], seat.Barracks.Select(b => b.SortIndex));
        Assert.Empty(kit.TakeEvents());
    }

    [Fact]
    public void With_automatic_formation_a_reorder_recomputes_the_formation_before_its_event()
    {
        var catalogue = new TestCatalogue();
        catalogue.Ranges[1] = FP.FromInt(5);
        catalogue.Ranges[4] = FP.FromInt(5);
        using var kit = new ModeKit(catalogue: catalogue);
        var seat = kit.WithBarracks(5);
        seat.SetAutoFormation(true);
        Assert.Equal(2, seat.FormationIndex); // ranges 5, 0, 0, 5, 0: rows 1, 2, 1, 1
        seat.ReorderBarracks(4, 1); // ranges 5, 5, 0, 0, 0: rows 2, 3
        Assert.Equal(13, seat.FormationIndex);
        Assert.Equal(13, kit.TakeEvents(OutputType.BarracksReordered).Single().Int2);
    }

    [Fact]
    public void Buying_pays_the_price_returns_the_passed_over_perks_at_a_quarter_and_redraws()
    {
        using var kit = ShopKit();
        var seat = kit.Seat;
        Assert.True(seat.DealPerks());
        Assert.Equal((3, 2), (seat.NumberOfShopPerks, seat.NumberOfDeckPerks));
        int[] offered = seat.ShopPerk.Take(3).Select(p => p.PerkId).ToArray();

        seat.Elixirs = 2;
        Assert.False(seat.PurchasePerk(offered[1]));
        Assert.Single(kit.TakeEvents(OutputType.NotEnoughElixirs));
        Assert.Equal(3, seat.NumberOfShopPerks);

        seat.Elixirs = 3;
        Assert.True(seat.PurchasePerk(offered[1]));
        Assert.Equal(0, seat.Elixirs);
        var events = kit.TakeEvents();
        Assert.Single(events, e => e.Int0 == (sbyte)OutputType.PerkPurchased && e.Int1 == -1 && e.Int3 == offered[1]);
        Assert.Equal(3, events.Count(e => e.Int0 == (sbyte)OutputType.PerkAdded));

        // The fresh shop came from the two left in the deck and the two returned ones.
        Assert.Equal(3, seat.NumberOfShopPerks);
        Assert.Equal(1, seat.NumberOfDeckPerks);
        Assert.DoesNotContain(offered[1], seat.ShopPerk.Take(3).Select(p => p.PerkId).Append(seat.DeckPerk[0].PerkId));
        // With one of five perks sold, shop and deck hold the other four, so both passed-over
        // perks are found here wherever the redraw put them.
        var returned = seat.ShopPerk.Take(3).Append(seat.DeckPerk[0]).Where(p => p.PerkId == offered[0] || p.PerkId == offered[2]);
        Assert.All(returned, p => Assert.Equal(FP.FromInt(64), p.Weight));
        Assert.False(seat.PurchasePerk(12345));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Shop_prices_are_the_deck_price_or_drawn_around_it_in_the_random_price_mode(int mode)
    {
        var seen = new HashSet<long>();
        // In mode 2 one kit shows a single sample of a random price. Forty seeds are enough for
        // all four possible prices to turn up, and in mode 0 they show that the seed has no
        // influence.
        for (int seed = 0; seed < 40; seed++)
        {
            using var kit = ShopKit(mode, seed);
            var seat = kit.Seat;
            // A one-perk deck at price 1 leaves the draw no choice, so one PerkAdded event appears
            // and nothing but its price can vary.
            seat.DeckPerk[0].Cost = 1;
            seat.NumberOfDeckPerks = 1;
            seat.DealPerks();
            var added = Assert.Single(kit.TakeEvents(OutputType.PerkAdded));
            Assert.Equal(mode == 2 ? 1 : -1, added.Int5);
            seen.Add(added.Int4);
        }

        // Around a deck price of 1 the random mode asks 0 to 3, so a perk can be free; otherwise
        // the price stays 1.
        Assert.Equal(mode == 2 ? [0, 1, 2, 3] : [1], seen.Order());
    }

    [Fact]
    public void Dealing_without_permission_or_drawing_from_an_empty_deck_offers_nothing()
    {
        using var kit = ShopKit();
        kit.Seat.CanDealPerks = false;
        Assert.False(kit.Seat.DealPerks());
        kit.Seat.ResetPerks();
        Assert.Equal(-1, kit.Seat.DrawPerk());
        Assert.Equal(0, kit.Seat.NumberOfShopPerks);
    }

    [Fact]
    public void Emotes_need_permission_and_a_spell_needs_a_hero()
    {
        using var kit = new ModeKit();
        var seat = kit.WithBarracks(1);
        Assert.True(seat.UseEmote(7));
        var e = Assert.Single(kit.TakeEvents(OutputType.EmoteUsed));
        Assert.Equal((-1, (short)0, 7), ((int)e.Int1, e.Int2, e.Int3));
        seat.CanUseEmote = false;
        Assert.False(seat.UseEmote(7));
        Assert.Equal(1, seat.EmoteUses);

        Assert.False(seat.UseSpell(0, FPVector2.Zero)); // no hero unit
        Assert.Equal(0, seat.SpellUses);
    }

    [Fact]
    public void Every_spawn_brings_the_whole_army_in_its_formation_and_a_new_count_is_announced_once()
    {
        var soldier = Orvane2.Game.Tests.Simulation.UnitKit.Spec("kind-soldier");
        var archer = Orvane2.Game.Tests.Simulation.UnitKit.Spec("kind-archer");
        var catalogue = new TestCatalogue();
        using var kit = new ModeKit(7, catalogue, soldier, archer);
        catalogue.Quantities[soldier.Id] = 3;
        var seat = kit.WithBarracks(2);
        seat.Index = 1;
        // Sort indices run against the array order, soldiers 1 and archer 0, so a spawn that
        // followed the array would put the wrong unit in front.
        seat.Barracks[0].Init(soldier.Id, 1, 1);
        seat.Barracks[1].Init(archer.Id, 1, 0);
        seat.Barracks[0].UnitCount = 2;
        seat.Barracks[1].UnitCount = 1;
        seat.FormationIndex = 0;
        var area = new FPBounds2(new FPVector2(FP.Zero, FP.FromInt(6)), new FPVector2(FP.FromInt(6), FP.FromInt(2)));

        seat.SpawnFormation(area);
        var first = kit.TakeEvents();
        seat.SpawnFormation(area);
        var second = kit.TakeEvents();

        // Seat 1 faces down the field from the high-Y side: its first row (the archer, sort index 0) lies at the low-Y
        // edge of the area, the soldiers' line a wider spacing behind it; six soldiers and one archer each time.
        var spawned = first.Where(e => e.Int0 == (sbyte)OutputType.UnitSpawned).ToList();
        Assert.Equal(7, spawned.Count);
        Assert.All(spawned, e => Assert.Equal(1, e.Int1));
        var units = spawned.Select(e => Read(kit.Frame, e.Int4)).ToList();
        Assert.Equal([archer.Id, .. Enumerable.Repeat(soldier.Id, 6)], units.Select(u => u.Spec));
        Assert.All(units, u => Assert.Equal((2, (long)1), (u.Team, u.UserData)));
        // The two rows lie 1.5 either side of Y 6: 6 - 1.5 = 4.5 for the archer and 6 + 1.5 = 7.5
        // for the soldiers.
        Assert.Equal(FP.FromInt(6) - FP.FromInt(3) / 2, units[0].Position.Y);
        Assert.All(units.Skip(1), u => Assert.Equal(7.5, u.Position.Y.AsDoubleForView(), 3)); // 3.0 behind, to the fixed point's rounding
        Assert.Equal(spawned.Select(e => new FPVector2(e.FP0, e.FP1)), units.Select(u => u.Position));

        Assert.Equal(7, second.Count(e => e.Int0 == (sbyte)OutputType.UnitSpawned));
        Assert.Single(first, e => e.Int0 == (sbyte)OutputType.FormationSpawned);
        var reports = first.Where(e => e.Int0 == (sbyte)OutputType.ReportUnitCount).ToList();
        Assert.Equal([(soldier.Id, FP.FromInt(2), FP.Zero), (archer.Id, FP.One, FP.Zero)], reports.Select(e => (e.Int3, e.FP0, e.FP1)));
        // The second spawn finds the counts unchanged, so there is nothing new to report although
        // seven more units appear.
        Assert.DoesNotContain(second, e => e.Int0 == (sbyte)OutputType.ReportUnitCount);
    }

    /// <summary>
    /// Copies the values out of the frame's memory, so the lambdas above handle an ordinary tuple
    /// and no pointer. The reference must name a unit that still exists in this frame, because it
    /// is dereferenced at once.
    /// </summary>
    private static unsafe (int Spec, int Team, long UserData, FPVector2 Position) Read(Orvane2.Simulation.Frame frame, long reference)
    {
        var unit = frame.GetUnit(Orvane2.Simulation.EntityRefUnit.FromInt64(reference));
        return (unit->Fields.Spec.Id, unit->Fields.Team, unit->Fields.UserData, unit->Transform2D.Position);
    }
}
