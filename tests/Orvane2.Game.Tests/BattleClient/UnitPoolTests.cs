/*
 * Exercises the unit catalogue and the attack helpers against a small set of assets built in code.
 * Content makes the objects, which refer to one another by guid, AssetDatabase.FromAssets loads
 * them and builds the pool's lookups, and the tests then query the pool by the ids that Id derives
 * from the same guids. A test that needs other countering data or a broken catalogue calls Content
 * again and loads a database of its own.
 */
using Orvane2.BattleClient;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;
using Utils = Orvane2.BattleClient.Utils;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>
/// A catalogue of four units: a, b and c take part in countering (tag 0), b and d are of race 3, a summons a
/// spirit; a's first attack spell aims at air units, b's at ground enemies, c has none.
/// </summary>
public sealed class UnitPoolTests
{
    private readonly AssetDatabase assets;
    private readonly UnitPool pool;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so no case sees another's database. The
    /// three factors are the pairs of the countering units in order: a-b is 2, a-c is 0.5 and b-c
    /// is 0.
    /// </summary>
    public UnitPoolTests()
    {
        assets = AssetDatabase.FromAssets(Content([F(2), F(0.5), FP.Zero]));
        pool = assets.Find<UnitPool>("pool")!;
    }

    /// <summary>
    /// Only pairs with the earlier unit first are stored; the opposite order is computed as one
    /// over the entry, so c against a is 1 / 0.5 = 2. A zero entry has no reciprocal and stays 0. A
    /// unit against itself, one without the countering tag and an id that no unit has all give the
    /// neutral factor 1.
    /// </summary>
    [Theory]
    [InlineData("a", "b", 2.0)]
    [InlineData("b", "a", 0.5)] // the reciprocal
    [InlineData("a", "c", 0.5)]
    [InlineData("c", "a", 2.0)]
    [InlineData("b", "c", 0)]
    [InlineData("c", "b", 0)] // the reciprocal of a zero entry is 0
    [InlineData("a", "a", 1)]
    [InlineData("a", "d", 1)] // d takes no part
    [InlineData("a", "nobody", 1)]
    public void Countering_reads_the_packed_upper_triangle_and_its_reciprocal(string one, string two, double factor) =>
        Assert.Equal(F(factor), pool.GetCounteringData(Id(one), Id(two)));

    /// <summary>
    /// Three units need three entries and this pool has one. The pair a-b is entry 0 and still
    /// reads 2, while b-c would be entry 2, past the end, and falls back to 1 in both orders. A
    /// null spec gives 1 as well.
    /// </summary>
    [Fact]
    public void Countering_data_shorter_than_the_list_needs_gives_one_instead_of_failing()
    {
        var shortPool = AssetDatabase.FromAssets(Content([F(2)])).Find<UnitPool>("pool")!;
        Assert.Equal(F(2), shortPool.GetCounteringData(Id("a"), Id("b")));
        Assert.Equal(FP.One, shortPool.GetCounteringData(Id("b"), Id("c")));
        Assert.Equal(FP.One, shortPool.GetCounteringData(Id("c"), Id("b")));
        Assert.Equal(FP.One, shortPool.GetCounteringData(null, assets.Find<UnitSpec>("kind-a")));
    }

    [Fact]
    public void Loading_builds_the_lookups_and_the_assets_hand_out_their_own_catalogue()
    {
        Assert.Same(pool, UnitPool.Of(assets));
        Assert.Null(UnitPool.Of(AssetDatabase.FromAssets([])));
        Assert.Equal(3, pool.GetUnitData(Id("a"))!.Cost);
        // The spirit is only a child of a and has no entry of its own, so its data is null, yet
        // its parent can still be found.
        Assert.Null(pool.GetUnitData(Id("spirit")));
        Assert.Null(pool.GetUnitData((UnitSpec?)null));
        Assert.Equal(Id("a"), pool.GetParentUnit(Id("spirit")));
        Assert.Equal(-1, pool.GetParentUnit(Id("a")));
        // The lookup goes by the units' own tags: a and c are absent although they hold a spell
        // whose tag also has the number 3.
        Assert.Equal([Id("b"), Id("d")], pool.GetUnitsWithTag(3)!);
        Assert.Null(pool.GetUnitsWithTag(9));
        Assert.Equal(["perk-1", "perk-2"], pool.GetUnitPerks(Id("a"))!.Select(p => p.Guid));
        // An empty list means a listed unit without perks; null means the unit is not in the
        // catalogue.
        Assert.Empty(pool.GetUnitPerks(Id("b"))!);
        Assert.Null(pool.GetUnitPerks(Id("spirit")));
    }

    /// <summary>
    /// Levels count from one, so level 1 takes the first effect in its list. The base life is 10,
    /// the level effect adds 5 and the global one 10, which makes 25 with both. A level outside its
    /// list adds nothing and leaves the other effect in place, as -1 with global level 1 shows: 10
    /// + 10 = 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(1, 0, 15)]
    [InlineData(2, 0, 10)] // beyond the list: the base stats
    [InlineData(1, 1, 25)]
    [InlineData(-1, 1, 20)]
    public void Card_stats_apply_the_level_and_global_level_effects(int level, int globalLevel, double maxLife)
    {
        var stats = pool.GetUnitStatsAtLevel(Id("a"), level, globalLevel);
        Assert.Equal(F(maxLife), stats.MaxLife);
        Assert.Equal((F(4), F(2.5), F(2)), (stats.AttackDamage, stats.AttackRange, stats.AttackSpeed));
        Assert.Null(pool.GetLevelEffect(0));
        Assert.Null(pool.GetGlobalLevelEffect(2));
    }

    /// <summary>
    /// Spells are tried in the unit's order and those not tagged as attacks are passed over: a
    /// skips its skill with range 6 and takes the bolt at 2.5, not the later cut. Without an attack
    /// the layer is -1, because 0 is a real layer, the ground.
    /// </summary>
    [Theory]
    [InlineData("a", 2.5, 1)]
    [InlineData("b", 1.5, 0)] // the layer filter among an and-filter's children
    [InlineData("c", 0, -1)] // no attack spell
    public void The_first_attack_spell_gives_the_attack_range_and_the_target_layer(string unit, double range, int layer)
    {
        var spec = assets.Find<UnitSpec>("kind-" + unit);
        Assert.Equal(F(range), UnitAttacks.GetAttackRange(spec));
        Assert.Equal(F(range), pool.GetUnitStats(Id(unit)).AttackRange);
        Assert.Equal(layer, UnitAttacks.GetTargetLayer(spec));
    }

    [Fact]
    public void A_unit_listed_twice_or_a_child_under_two_parents_is_refused()
    {
        var content = Content([]);
        var twice = (UnitPool)content.Single(a => a is UnitPool);
        twice.Units.Add(new UnitData { UnitSpec = new UnitSpecLink("kind-a") });
        // The spirit is listed once here, so only the parent rule catches it: it is already a
        // child of a. Both mistakes must be reported by the same exception, so loading may not
        // stop at the first.
        twice.Units.Add(new UnitData { UnitSpec = new UnitSpecLink("kind-spirit"), Children = [new UnitSpecLink("kind-spirit")] });

        var e = Assert.Throws<AssetLoadException>(() => AssetDatabase.FromAssets(content));

        Assert.Contains(e.Errors, x => x.Message.Contains("listed twice", StringComparison.Ordinal));
        Assert.Contains(e.Errors, x => x.Message.Contains("already the child", StringComparison.Ordinal));
    }

    /// <summary>
    /// The id is computed from the guid without a lookup, so a name with no asset, such as
    /// "nobody", still gives a usable id.
    /// </summary>
    private static int Id(string unit) => AssetDatabase.IdFromGuid("kind-" + unit);

    /// <summary>
    /// Each call builds new objects, so a test can alter the pool before loading it without
    /// touching another's. The order of the units matters, since the countering entries follow it.
    /// </summary>
    private static List<AssetObject> Content(List<FP> countering)
    {
        static UnitSpec Unit(string name, string[] tags, params string[] spells)
        {
            var spec = Spec("kind-" + name);
            spec.NormalDamage = F(4);
            spec.Tags = [.. tags.Select(t => new TagLink(t))];
            spec.SpellSpecs = [.. spells.Select(s => new SpellSpecLink(s))];
            return spec;
        }

        static EffectSpell Spell(string guid, string tag, double range, string? filter) => new()
        {
            Guid = guid,
            Tag = new TagLink(tag),
            CastRange = F(range),
            Duration = F(0.5),
            Filter = new FilterLink(filter),
        };

        static UnitStatsEffect Life(string guid, double delta)
        {
            var effect = new UnitStatsEffect { Guid = guid };
            effect.Properties.MaxLife.Delta = F(delta);
            return effect;
        }

        return
        [
            new Tag { Guid = "tag-counter", TagId = 0 },
            new Tag { Guid = "tag-race", TagId = 3 },
            new Tag { Guid = "tag-attack", TagId = 1 },
            new Tag { Guid = "tag-ranged", TagId = 2 },
            new Tag { Guid = "tag-skill", TagId = 3 },
            new Tag { Guid = "perk-1" },
            new Tag { Guid = "perk-2" },
            new LayerFilter { Guid = "filter-air", Layer = 1 },
            new LayerFilter { Guid = "filter-ground", Layer = 0 },
            new TeamFilter { Guid = "filter-team2", Team = 2 },
            new AndFilter { Guid = "filter-ground-enemy", Filters = [new FilterLink("filter-team2"), new FilterLink("filter-ground")] },
            Spell("spell-skill", "tag-skill", 6, "filter-ground"),
            Spell("spell-bolt", "tag-ranged", 2.5, "filter-air"),
            Spell("spell-cut", "tag-attack", 1.5, "filter-ground-enemy"),
            Unit("a", ["tag-counter"], "spell-skill", "spell-bolt", "spell-cut"),
            Unit("b", ["tag-counter", "tag-race"], "spell-cut"),
            Unit("c", ["tag-counter"], "spell-skill"),
            Unit("d", ["tag-race"]),
            Unit("spirit", []),
            Life("level-1", 5),
            Life("global-1", 10),
            new UnitPool
            {
                Guid = "pool",
                Units =
                [
                    new UnitData { UnitSpec = new UnitSpecLink("kind-a"), Cost = 3, Perks = ["perk-1", "perk-2"], Children = [new UnitSpecLink("kind-spirit")] },
                    new UnitData { UnitSpec = new UnitSpecLink("kind-b") },
                    new UnitData { UnitSpec = new UnitSpecLink("kind-c") },
                    new UnitData { UnitSpec = new UnitSpecLink("kind-d") },
                ],
                LevelEffects = [new EffectLink("level-1")],
                GlobalLevelEffects = [new EffectLink("global-1")],
                CounteringData = countering,
            },
        ];
    }
}
