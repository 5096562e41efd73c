/*
 * Runs chance, switch, context, group, index and search effects on a small set of units and checks
 * which probe ran on which target. The constructor builds a frame from Content, spawns the units
 * and makes every probe write to one shared log, with entries such as "a:unit1". A test then finds
 * an effect by its guid, executes it with the context from At and compares the log. xUnit creates
 * a new instance for each test case, so the log and the random generator start afresh. Loops is a
 * separate set of assets that must be refused at load.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>
/// The composite effects over a row of units: the caster at the origin facing east, its target at (4, 0), and around
/// the target enemies north-east (outside a quarter cone east, its circle reaching in), east, south, west and far east.
/// </summary>
public sealed unsafe class EffectTests : IDisposable
{
    private readonly Frame frame;
    /// <summary>
    /// Pointers into the frame's memory, valid only until the frame is disposed. The position in
    /// this array is the number in the log, so "unit3" is units[3]; reordering the spawns changes
    /// the expected strings.
    /// </summary>
    private readonly Unit*[] units;
    private readonly List<string> log = [];

    public EffectTests()
    {
        frame = NewFrame(Assets([.. Content()]));
        // Distances from unit 1, the usual search centre, are about 1.56 for unit 2, 1.5 for units
        // 3 and 4, 1.4 for unit 5 and 3 for unit 6. With a range of 2, only unit 6 and the caster
        // fall outside.
        units =
        [
            Spawn(frame, Soldier, V(0, 0), 1),
            Spawn(frame, Soldier, V(4, 0), 2),
            Spawn(frame, Soldier, V(5, 1.2), 2),
            Spawn(frame, Soldier, V(5.5, 0), 2),
            Spawn(frame, Soldier, V(4, -1.5), 2),
            Spawn(frame, Soldier, V(2.6, 0), 2),
            Spawn(frame, Soldier, V(7, 0), 2),
        ];
        foreach (var probe in frame.Assets.OfType<ProbeEffect>())
        {
            // "probe-a" becomes "a". The search test cuts two characters off each entry, so these
            // names must stay one letter long.
            string name = probe.Guid!["probe-".Length..];
            probe.OnExecute = (f, c) => log.Add($"{name}:{Describe(c.Target)}");
        }

        // Comes after the spawns, so the first system's update sees all seven units.
        frame.Systems[0].Update(frame);
    }

    public void Dispose()
    {
        // The system implementation is static and would outlive this test, so it is cleared along
        // with the frame.
        frame.Dispose();
        GameSystem.Impl = null;
    }

    [Fact]
    public void A_chance_draws_once_per_run_and_runs_the_first_entry_whose_running_weight_reaches_the_draw()
    {
        var chance = Find<ChanceEffect>("chance-quarters");
        var expected = new List<string>();
        for (int i = 0; i < 200; i++)
        {
            // The session is a value, so drawing from this copy predicts the next number without
            // advancing the frame's own generator. If the effect drew twice or not at all, the
            // prediction would drift from the log in later rounds.
            RNGSession copy = frame.RNG;
            FP r = copy.Next();
            // The running weights are 0.25 and 0.5. A draw of 0.2 or exactly 0.25 runs a, 0.4 runs
            // b, and 0.7 passes both and runs nothing.
            if (r <= F(0.5))
            {
                expected.Add((r <= F(0.25) ? "a" : "b") + ":unit1");
            }

            chance.Execute(frame, At(1));
        }

        Assert.Equal(expected, log);
        // About 50 of the 200 runs should pick a. The wide bounds only catch a generator or
        // weights that are badly off, since the exact sequence is already compared above.
        Assert.InRange(log.Count(e => e == "a:unit1"), 30, 70);
        Assert.InRange(log.Count, 70, 130); // half of the draws run nothing

        // A chance without entries still has to use up one draw, so the frame's generator must
        // equal a copy advanced exactly once.
        RNGSession before = frame.RNG;
        before.Next();
        Find<ChanceEffect>("chance-empty").Execute(frame, At(1));
        Assert.Equal(before, frame.RNG);
    }

    /// <summary>
    /// Order decides, not how specific a filter is: in switch-default-first unit 1 would also pass
    /// the team 2 filter, but the entry without a filter stands before it.
    /// </summary>
    [Theory]
    [InlineData("switch-default-first", 1, "a:unit1")]
    [InlineData("switch-team", 1, "b:unit1")] // team 0 fails, team 2 passes, the default after it is not reached
    [InlineData("switch-team", 0, "c:unit0")] // no filter passes: the default
    [InlineData("switch-no-default", 0, "")]
    public void A_switch_runs_the_first_entry_whose_filter_passes_or_whose_filter_is_empty(string name, int target, string ran)
    {
        Find<SwitchEffect>(name).Execute(frame, At(target));
        Assert.Equal(ran, string.Join(",", log));
    }

    [Fact]
    public void A_context_effect_swaps_source_and_target_and_pins_the_new_target_where_it_stands_at_that_moment()
    {
        EffectContext seen = default;
        // Replaces the logging hook of probe-a, because this test needs the whole context and not
        // just a description of the target.
        Find<ProbeEffect>("probe-a").OnExecute = (f, c) => seen = c;
        // Source is moved to unit 5, so that a swap can be told apart from a context that simply
        // names the caster again.
        var context = At(1) with { Source = Poi.FromUnit(units[5]->EntityRef) };

        Find<ContextEffect>("context-swap-fix").Execute(frame, context);

        // Unit 1 becomes the source and is still held as a unit, while the old source becomes a
        // plain position, (2.6, 0), where unit 5 stands. The target therefore no longer follows
        // that unit.
        Assert.Equal(Poi.FromUnit(units[1]->EntityRef), seen.Source);
        Assert.Equal(Poi.FromPosition(V(2.6, 0)), seen.Target);
        Assert.Equal(context.Origin, seen.Origin);
    }

    [Fact]
    public void A_group_runs_its_entries_in_order_and_a_slot_keeps_a_follow_up_for_later()
    {
        // The group logs a and b at once. Placing probe-c in slot 1 logs nothing, slot 0 stays
        // empty, and only the second run of indexed-1 logs c. A modify effect without an effect
        // empties the slot again, so the last run adds nothing.
        Find<GroupEffect>("group").Execute(frame, At(2));
        Find<IndexedEffect>("indexed-1").Execute(frame, At(2)); // nothing placed yet
        Find<ModifyIndexEffect>("modify-1").Execute(frame, At(2));
        Find<IndexedEffect>("indexed-0").Execute(frame, At(2));
        Find<IndexedEffect>("indexed-1").Execute(frame, At(2));
        Find<ModifyIndexEffect>("modify-1-clear").Execute(frame, At(2));
        Find<IndexedEffect>("indexed-1").Execute(frame, At(2));

        Assert.Equal(["a:unit2", "b:unit2", "c:unit2"], log);
    }

    /// <summary>
    /// Ranking uses the distance to the caster: 2.6 for unit 5, 4 for unit 1, about 4.27 for unit
    /// 4, 5.14 for unit 2 and 5.5 for unit 3. The 90 degree cone reaches 45 degrees to each side;
    /// unit 2 lies at about 50 degrees and is found only because its circle reaches in, while unit
    /// 4 at 90 degrees is not.
    /// </summary>
    [Theory]
    [InlineData("search-all", 1, "unit5,unit1,unit4,unit2,unit3")] // nearest to the caster first; the far one is out of range
    [InlineData("search-three", 1, "unit5,unit1,unit4")]
    [InlineData("search-exclude", 1, "unit5,unit4,unit2,unit3")]
    [InlineData("search-cone", 1, "unit1,unit2,unit3")] // beyond the target, away from the caster, and the centre itself
    [InlineData("search-cone-back", 1, "unit5,unit1")] // toward the caster
    [InlineData("search-cone", 0, "unit0")] // source and centre coincide: the whole circle
    public void A_search_finds_ranks_and_limits_its_targets(string name, int target, string found)
    {
        Find<SearchEffect>(name).Execute(frame, At(target));
        // Drops the "a:" in front of each entry and keeps the unit name.
        Assert.Equal(found, string.Join(",", log.Select(e => e[2..])));
    }

    [Fact]
    public void A_search_run_for_each_target_of_another_leaves_the_outer_search_its_own_targets()
    {
        int[] outer = [5, 1, 4, 2, 3]; // what search-all finds from unit1, in its order
        var expected = new List<string>();
        // Builds the expected log by running the inner search alone on each outer target. The log
        // is cleared before each run so that only that run's hits are added.
        foreach (int target in outer)
        {
            log.Clear();
            Find<SearchEffect>("search-inner").Execute(frame, At(target));
            expected.AddRange([$"a:unit{target}", .. log]);
        }

        log.Clear();
        Find<SearchEffect>("search-nested").Execute(frame, At(1));

        // If the inner search overwrote the outer one's results, the units after the first would
        // differ from this list.
        Assert.Equal(expected, log);
        // Without any inner hit the comparison above would hold and prove nothing about nesting.
        Assert.Contains(log, e => e.StartsWith("b:", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_sorter_a_caster_facing_west_takes_the_query_hits_in_reverse()
    {
        var search = Find<SearchEffect>("search-unsorted");
        search.Execute(frame, At(1));
        // A copy is needed because the log is cleared and filled again by the second run.
        var east = log.ToList();
        log.Clear();
        // Raw -1 is the fixed-point value closest below zero, so the smallest negative rotation
        // must already count as facing west.
        units[0]->CustomAnimator.Rotation = FP.FromRaw(-1);
        search.Execute(frame, At(1));

        // Fixes the number of hits, since an empty list would equal its own reverse.
        Assert.Equal(5, east.Count);
        Assert.Equal(Enumerable.Reverse(east), log);
    }

    [Theory]
    [InlineData("group-self", "effect group-self contains itself")]
    [InlineData("switch-loop", "effect switch-loop contains itself")]
    [InlineData("search-loop", "search search-loop would start the same search again inside itself")]
    [InlineData("indexed-loop", "effect indexed-loop contains itself")]
    public void An_effect_that_can_run_inside_itself_is_refused_when_the_assets_load(string guid, string message)
    {
        // The assets are loaded together and the exception carries a list of errors, so each row
        // looks for its own entry in it.
        var e = Assert.Throws<AssetLoadException>(() => AssetDatabase.FromAssets(Loops()));
        Assert.Contains(e.Errors, x => x.Asset == guid && x.Message == message);
        // group-twice is reached by two links from group-diamond but never from within itself, so
        // sharing an effect must not be reported as a loop.
        Assert.DoesNotContain(e.Errors, x => x.Asset == "group-diamond");
    }

    /// <summary>
    /// switch-loop and context-loop link to each other, and search-loop returns to itself through
    /// group-loop. indexed-loop has no link at all: modify-loop can place it in slot 1, the slot it
    /// runs, so the check has to follow slots as well as links.
    /// </summary>
    private static List<AssetObject> Loops() =>
    [
        new ProbeEffect { Guid = "probe" },
        new GroupEffect { Guid = "group-self", Effects = [new EffectLink("probe"), new EffectLink("group-self")] },
        new SwitchEffect { Guid = "switch-loop", Effects = [new SwitchEffect.FilteredEffect { Effect = new EffectLink("context-loop") }] },
        new ContextEffect { Guid = "context-loop", Effect = new EffectLink("switch-loop") },
        new SearchEffect { Guid = "search-loop", Range = FP.One, Effect = new EffectLink("group-loop") },
        new GroupEffect { Guid = "group-loop", Effects = [new EffectLink("probe"), new EffectLink("search-loop")] },
        new IndexedEffect { Guid = "indexed-loop", Index = 1 },
        new ModifyIndexEffect { Guid = "modify-loop", Index = 1, Effect = new EffectLink("indexed-loop") },
        new GroupEffect { Guid = "group-diamond", Effects = [new EffectLink("group-twice"), new EffectLink("group-twice")] }, // shared, not nested
        new GroupEffect { Guid = "group-twice", Effects = [new EffectLink("probe"), new EffectLink("probe")] },
    ];

    private T Find<T>(string guid)
        where T : AssetObject => frame.Assets.Find<T>(guid)!;

    /// <summary>
    /// The caster is always unit 0. The target is passed as a unit reference and not as a position,
    /// which lets Describe name it.
    /// </summary>
    private EffectContext At(int target) => SpellSpec.CastContext(units[0], Poi.FromUnit(units[target]->EntityRef));

    /// <summary>
    /// Only a unit target gets a short name. A target pinned to a position falls through to its own
    /// text, so it shows up as a mismatch in the log.
    /// </summary>
    private string Describe(Poi poi)
    {
        for (int i = 0; i < units.Length; i++)
        {
            if (poi.Type == PoiType.Unit && units[i]->EntityRef == poi.Unit)
            {
                return "unit" + i;
            }
        }

        return poi.ToString() ?? "";
    }

    private static List<AssetObject> Content()
    {
        static EffectLink E(string name) => new(name);
        static SwitchEffect.FilteredEffect Branch(string? filter, string effect) =>
            new() { Filter = new FilterLink(filter), Effect = E(effect) };
        // The defaults give a search around the target with the whole circle, no limit on hits (a
        // maximum of 0) and nearest-first order. Each asset below then changes only what its test
        // is about.
        static SearchEffect Search(string guid, double angle = 0, int max = 0, bool exclude = false, bool sorted = true, string effect = "probe-a") => new()
        {
            Guid = guid,
            Range = F(2),
            Angle = F(angle),
            MaxTargets = max,
            ExcludeCenter = exclude,
            Sorter = new SorterLink(sorted ? "sorter-near" : null),
            Filter = new FilterLink("filter-alive"),
            Effect = E(effect),
        };

        // Links go by guid, so an entry may name one further down, as search-nested does with
        // group-a-then-inner. The weights of chance-quarters add up to 0.5 on purpose, which
        // leaves half of the draws without an effect.
        return
        [
            new ProbeEffect { Guid = "probe-a" },
            new ProbeEffect { Guid = "probe-b" },
            new ProbeEffect { Guid = "probe-c" },
            new TeamFilter { Guid = "filter-team0", Team = 0 },
            new TeamFilter { Guid = "filter-team2", Team = 2 },
            new StateFilter { Guid = "filter-alive", State = UnitState.Dead, Inverse = true },
            new ProximitySorter { Guid = "sorter-near" },
            new ChanceEffect
            {
                Guid = "chance-quarters",
                Effects = [new() { Weight = F(0.25), Effect = E("probe-a") }, new() { Weight = F(0.25), Effect = E("probe-b") }],
            },
            new ChanceEffect { Guid = "chance-empty" },
            new SwitchEffect { Guid = "switch-default-first", Effects = [Branch(null, "probe-a"), Branch("filter-team2", "probe-b")] },
            new SwitchEffect { Guid = "switch-team", Effects = [Branch("filter-team0", "probe-a"), Branch("filter-team2", "probe-b"), Branch(null, "probe-c")] },
            new SwitchEffect { Guid = "switch-no-default", Effects = [Branch("filter-team2", "probe-a")] },
            new ContextEffect { Guid = "context-swap-fix", SourceIsTarget = true, TargetIsSource = true, FixTargetPosition = true, Effect = E("probe-a") },
            new GroupEffect { Guid = "group", Effects = [E("probe-a"), E("probe-b")] },
            new ModifyIndexEffect { Guid = "modify-1", Index = 1, Effect = E("probe-c") },
            new ModifyIndexEffect { Guid = "modify-1-clear", Index = 1 },
            new IndexedEffect { Guid = "indexed-0", Index = 0 },
            new IndexedEffect { Guid = "indexed-1", Index = 1 },
            Search("search-all"),
            Search("search-three", max: 3),
            Search("search-exclude", exclude: true),
            Search("search-cone", angle: 90),
            Search("search-cone-back", angle: -90),
            Search("search-unsorted", sorted: false),
            Search("search-nested", effect: "group-a-then-inner"),
            new GroupEffect { Guid = "group-a-then-inner", Effects = [E("probe-a"), E("search-inner")] },
            Search("search-inner", max: 3, effect: "probe-b"),
        ];
    }
}
