/*
 * Checks which units each filter accepts, which physics layers its mask lets through, and how
 * sorter chains rank candidates. The constructor builds one fixed scene of seven units, and the
 * theories look up filter and sorter assets by name and compare the result with indices into that
 * scene. Two further tests go past single assets: one runs whole searches, where mask, filter and
 * sorter act together, and one loads broken assets and expects them to be refused. Expected values
 * depend on the positions, life and teams set in the constructor, so a change there shifts many
 * rows at once.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Physics;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>
/// Filters and sorter chains over one table of units, seen from unit 0 (team 1, ground, at the origin):
/// 1 enemy soldier at half life, 2 enemy flyer, 3 stealthed enemy soldier at 2 life, 4 tagged friend,
/// 5 dead enemy soldier, 6 neutral tower at half life.
/// </summary>
public sealed unsafe class FilterSorterTests : IDisposable
{
    private const string Banner = "kind-banner";
    private readonly Frame frame;
    /// <summary>
    /// The index here is the unit number that the expected arrays use, so new units belong at the
    /// end.
    /// </summary>
    private readonly Unit*[] units;

    public FilterSorterTests()
    {
        var banner = Spec(Banner);
        // The tag must be on the spec before the assets are built from it; unit 4 is the one unit
        // spawned from this spec.
        banner.Tags = [new TagLink("tag-7")];
        frame = NewFrame(Assets([banner, .. Content()]));
        units =
        [
            Spawn(frame, Soldier, V(0, 0), 1),
            Spawn(frame, Soldier, V(1, 0), 2),
            Spawn(frame, Flyer, V(2, 0), 2),
            Spawn(frame, Soldier, V(3, 0), 2),
            Spawn(frame, Banner, V(0, 4), 1),
            Spawn(frame, Soldier, V(0.5, 0), 2),
            Spawn(frame, Tower, V(-5, 0), 0),
        ];
        // Exactly half of a soldier's 10 life, which puts the unit on the edge of both life
        // filters: ratio 0.5 is shut out by ExcludeMax, and life 5 by ExcludeMin.
        units[1]->Health.Life = F(5);
        units[3]->Health.Life = F(2);
        // Stealth moves the unit to another layer within its team, which is why the ground filter
        // passes it over while the team filter still takes it.
        new StealthEffect { Enable = true }.Execute(frame, SpellSpec.CastContext(units[0], Poi.FromUnit(units[3]->EntityRef)));
        units[5]->Health.Life = FP.Zero;
        // Life and state are set separately because they are read separately: the life filters and
        // sorters look at the first, the dead and alive filters at the second.
        units[5]->Fields.State = UnitState.Dead;
        units[6]->Health.Life = F(50);
        frame.Systems[0].Update(frame); // the physics scene learns the bodies
    }

    public void Dispose()
    {
        frame.Dispose();
        // The mode is static and outlives this test object, so it is cleared for whichever test
        // runs next.
        GameSystem.Impl = null;
    }

    /// <summary>
    /// Each team owns four mask bits and each layer one bit within them: team 2 gives 0xF00, and
    /// layer 0 gives 0x11111111 across the eight teams. An and-filter intersects its children's
    /// masks and an or-filter unites them, so air with team 0 gives 0x22222222 | 0xF = 0x2222222F.
    /// Filters that know nothing of layers give -1, every bit. With no children, the and-filter
    /// accepts everything and the or-filter nothing.
    /// </summary>
    [Theory]
    [InlineData("team2", new[] { 1, 2, 3, 5 }, 0xF00)]
    [InlineData("team2-inverse", new[] { 0, 4, 6 }, ~0xF00)]
    [InlineData("team2-reflective", new int[0], 0xF00)]
    [InlineData("hostile", new[] { 1, 2, 3, 5 }, 0xF00)]
    [InlineData("ground", new[] { 0, 1, 4, 5, 6 }, 0x11111111)]
    [InlineData("stealthed-ground", new[] { 3 }, 0x44444444)]
    [InlineData("tagged", new[] { 4 }, -1)]
    [InlineData("untagged", new[] { 0, 1, 2, 3, 5, 6 }, -1)]
    [InlineData("below-half", new[] { 3, 5 }, -1)]
    [InlineData("above-5-to-10", new[] { 0, 2, 4 }, -1)]
    [InlineData("dead", new[] { 5 }, -1)]
    [InlineData("alive", new[] { 0, 1, 2, 3, 4, 6 }, -1)]
    [InlineData("movable", new[] { 0, 1, 2, 3, 4, 5 }, -1)]
    [InlineData("enemies", new[] { 1, 2, 3 }, 0xF00)]
    [InlineData("air-or-tagged", new[] { 2, 4 }, -1)]
    [InlineData("air-or-team0", new[] { 2, 6 }, 0x2222222F)]
    [InlineData("and-empty", new[] { 0, 1, 2, 3, 4, 5, 6 }, -1)]
    [InlineData("or-empty", new int[0], 0)]
    public void A_filter_accepts_its_units_and_gives_its_layer_mask(string filter, int[] accepted, int mask)
    {
        Filter f = frame.Assets.Find<Filter>("filter-" + filter)!;
        // The mask may be wider than the verdict: "enemies" keeps 0xF00, which covers dead unit 5,
        // and only Evaluate turns that unit away.
        Assert.Equal(accepted, Enumerable.Range(0, units.Length).Where(i => f.Evaluate(frame, units[0], units[i])));
        Assert.Equal(mask, f.LayerMask(units[0]));
    }

    /// <summary>
    /// Distances from unit 0 are 0.5 for unit 5, then 1, 2, 3 and 4 for units 1 to 4, and 5 for
    /// unit 6. The layer rows rank by the layer within the team alone: units 1, 4, 5 and 6 tie
    /// although their teams differ. In the ratio row units 1 and 6 tie at one half, and the next
    /// sorter puts unit 1 first at distance 1 against 5.
    /// </summary>
    [Theory]
    [InlineData("near", new[] { 5, 1, 2, 3, 4, 6 })]
    [InlineData("life", new[] { 5, 3, 1, 2, 4, 6 })] // 2 and 4 tie and keep their order
    [InlineData("most-life-then-near", new[] { 6, 2, 4, 1, 3, 5 })]
    [InlineData("ratio-then-near", new[] { 5, 3, 1, 6, 2, 4 })]
    [InlineData("max-life-inverse", new[] { 6, 1, 2, 3, 4, 5 })]
    [InlineData("layer", new[] { 1, 4, 5, 6, 2, 3 })]
    [InlineData("layer-inverse", new[] { 3, 2, 1, 4, 5, 6 })]
    [InlineData("tagged-first", new[] { 4, 1, 2, 3, 5, 6 })]
    [InlineData("tagged-last-then-near", new[] { 5, 1, 2, 3, 6, 4 })] // the inverse counts only where the tag decides
    public void A_sorter_chain_orders_candidates_and_a_tie_keeps_the_collected_order(string sorter, int[] order)
    {
        Sorter s = frame.Assets.Find<Sorter>("sorter-" + sorter)!;
        var list = Enumerable.Range(1, 6).ToList();
        // The ties in the expected orders need a stable sort, which List.Sort does not promise.
        Utils.Sort(list, (a, b) => s.Compare(frame, units[0], units[a], units[b]));
        Assert.Equal(order, list);
    }

    [Theory]
    [InlineData(3, 100.0, 1471045222)]
    [InlineData(5, 100.0, 217771796)]
    [InlineData(5, 100.99, 217771796)] // the fraction of life plays no part
    public void The_random_sorter_hashes_the_slot_and_the_integer_life(int index, double life, int hash) =>
        Assert.Equal(hash, RandomSorter.Hash(index, F(life).RawValue));

    [Fact]
    public void A_search_through_a_ground_filter_never_meets_the_stealthed_unit_while_a_team_filter_does()
    {
        var found = new List<int>();
        // The probe stands in as the search's effect and notes each target as it is hit, so the
        // list holds the visiting order as well as the set.
        frame.Assets.Find<ProbeEffect>("probe")!.OnExecute = (f, c) => found.Add(IndexOf(c.Target.Unit));
        // Team 2 times four bits plus stealthed ground layer 2 makes 10, a bit that the ground
        // mask 0x11111111 lacks.
        Assert.Equal(10, units[3]->DynamicBody.Layer);

        int[] Search(string search)
        {
            found.Clear();
            frame.Assets.Find<SearchEffect>(search)!.Execute(frame, SpellSpec.CastContext(units[0], Poi.FromUnit(units[0]->EntityRef)));
            return [.. found];
        }

        // The caster finds itself first at distance 0, and dead unit 5 is included because this
        // filter asks for the layer alone.
        Assert.Equal([0, 5, 1, 4, 6], Search("search-ground"));
        var hits = new EntityHandle[64];
        // Asks the physics scene with the mask alone, without Evaluate, to show that the stealthed
        // unit is already dropped there.
        int count = frame.Physics.OverlapCircle(FPVector2.Zero, F(10), frame.Assets.Find<Filter>("filter-ground")!.LayerMask(units[0]), hits);
        Assert.Equal(5, count);
        Assert.DoesNotContain(units[3]->Entity._ref.Index, hits[..count].Select(h => h.Index));
        Assert.Equal([5, 1, 2, 3], Search("search-team2"));
    }

    /// <summary>
    /// "and" and "or" contain each other, and "first" and "second" follow each other, so evaluating
    /// either pair would never end. Unit tags refuse id 128 and buff tags refuse 32, while 32 on a
    /// unit tag passes, which is why "buff-sized-unit-tag" is missing from the expected errors.
    /// </summary>
    [Fact]
    public void Looping_filters_and_sorter_chains_and_tags_outside_their_sets_are_refused_when_the_assets_load()
    {
        var e = Assert.Throws<AssetLoadException>(() => AssetDatabase.FromAssets(
        [
            new AndFilter { Guid = "and", Filters = [new FilterLink("or")] },
            new OrFilter { Guid = "or", Filters = [new FilterLink("team"), new FilterLink("and")] },
            new TeamFilter { Guid = "team" },
            new ProximitySorter { Guid = "first", Next = new SorterLink("second") },
            new LayerSorter { Guid = "second", Next = new SorterLink("first") },
            new Tag { Guid = "tag-128", TagId = 128 },
            new Tag { Guid = "tag-32", TagId = 32 },
            new UnitTagFilter { Guid = "wide-unit-tag", UnitTag = new TagLink("tag-128") },
            new BuffTagSorter { Guid = "wide-buff-tag", BuffTag = new TagLink("tag-32") },
            new UnitTagSorter { Guid = "buff-sized-unit-tag", UnitTag = new TagLink("tag-32") },
        ]));

        // Loading gathers the errors of all assets into one exception; the names are sorted so
        // that the order of reporting does not matter.
        Assert.Equal(["and", "first", "or", "second", "wide-buff-tag", "wide-unit-tag"], e.Errors.Select(x => x.Asset).Order());
    }

    private int IndexOf(EntityRefUnit unit)
    {
        for (int i = 0; i < units.Length; i++)
        {
            if (units[i]->EntityRef == unit)
            {
                return i;
            }
        }

        // A target outside the scene appears as -1 in the found list and so fails the comparison.
        return -1;
    }

    /// <summary>
    /// The names in the theory rows are these Guids without their "filter-" or "sorter-" prefix,
    /// and the two link helpers add it back. Renaming an asset means changing its rows and links
    /// too.
    /// </summary>
    private static List<AssetObject> Content()
    {
        static FilterLink L(string name) => new("filter-" + name);
        static SorterLink S(string name) => new("sorter-" + name);
        return
        [
            new Tag { Guid = "tag-7", TagId = 7 },
            new TeamFilter { Guid = "filter-team2", Team = 2 },
            new TeamFilter { Guid = "filter-team2-inverse", Team = 2, Inverse = true },
            new TeamFilter { Guid = "filter-team2-reflective", Team = 2, Reflective = true },
            new TeamFilter { Guid = "filter-team0", Team = 0 },
            ArmyKit.Hostile(),
            new LayerFilter { Guid = "filter-ground", Layer = 0 },
            new LayerFilter { Guid = "filter-air", Layer = 1 },
            new LayerFilter { Guid = "filter-stealthed-ground", Layer = 2 },
            new UnitTagFilter { Guid = "filter-tagged", UnitTag = new TagLink("tag-7") },
            new UnitTagFilter { Guid = "filter-untagged", UnitTag = new TagLink("tag-7"), Inverse = true },
            new LifeFilter { Guid = "filter-below-half", MinLife = FP.Zero, MaxLife = FP.Half, UseRatio = true, ExcludeMax = true },
            new LifeFilter { Guid = "filter-above-5-to-10", MinLife = F(5), MaxLife = F(10), ExcludeMin = true },
            new StateFilter { Guid = "filter-dead", State = UnitState.Dead },
            new StateFilter { Guid = "filter-alive", State = UnitState.Dead, Inverse = true },
            new MovableFilter { Guid = "filter-movable" },
            new AndFilter { Guid = "filter-enemies", Filters = [L("hostile"), L("alive")] },
            new OrFilter { Guid = "filter-air-or-tagged", Filters = [L("air"), L("tagged")] },
            new OrFilter { Guid = "filter-air-or-team0", Filters = [L("air"), L("team0")] },
            new AndFilter { Guid = "filter-and-empty" },
            new OrFilter { Guid = "filter-or-empty" },
            new ProximitySorter { Guid = "sorter-near" },
            new LifeSorter { Guid = "sorter-life" },
            new LifeSorter { Guid = "sorter-most-life-then-near", Inverse = true, Next = S("near") },
            new LifeSorter { Guid = "sorter-ratio-then-near", UseRatio = true, Next = S("near") },
            new LifeSorter { Guid = "sorter-max-life-inverse", UseMaxValue = true, UseRatio = true, Inverse = true },
            new LayerSorter { Guid = "sorter-layer" },
            new LayerSorter { Guid = "sorter-layer-inverse", Inverse = true },
            new UnitTagSorter { Guid = "sorter-tagged-first", UnitTag = new TagLink("tag-7") },
            new UnitTagSorter { Guid = "sorter-tagged-last-then-near", UnitTag = new TagLink("tag-7"), Inverse = true, Next = S("near") },
            new ProbeEffect { Guid = "probe" },
            new SearchEffect { Guid = "search-ground", Range = F(10), Filter = L("ground"), Sorter = S("near"), Effect = new EffectLink("probe") },
            new SearchEffect { Guid = "search-team2", Range = F(10), Filter = L("team2"), Sorter = S("near"), Effect = new EffectLink("probe") },
        ];
    }
}
