/*
 * Builds one crowded frame in setup and times two ways of finding enemies in it. Setup links
 * filters, sorter, effect and spell through their Guid strings, spawns the grid, then adds the
 * searching unit and prepares its cast context. Both benchmarks reuse that frame, searcher and
 * context, so setup must finish before either runs and cleanup ends the life of all three.
 */
using BenchmarkDotNet.Attributes;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Bench.Simulation;

/// <summary>
/// The area searches of unit behaviour over a crowded field of 400 units of two teams: a search effect that ranks
/// the living enemies around its target by distance, and a spell's target search. Neither should allocate.
/// </summary>
[MemoryDiagnoser]
public unsafe class SearchBenchmarks
{
    private Frame frame = null!;
    private SearchEffect search = null!;
    private EffectSpell spell = null!;
    /// <summary>
    /// A raw pointer to a unit of the frame, to be used only until Cleanup disposes the frame.
    /// </summary>
    private Unit* searcher;
    private EffectContext context;

    [GlobalSetup]
    public void Setup()
    {
        var unit = new UnitSpec { Guid = "unit", MaxLife = FP.FromInt(10), InitialLife = FP.FromInt(10), Radius = FP.Half, MoveSpeed = FP.One, CastSpeed = FP.One };
        // Rows and columns are team numbers: only 1 against 2 and 2 against 1 are true, so team 0
        // is hostile to nobody.
        var hostile = new TeamRelationshipFilter
        {
            Guid = "hostile",
            Relationship = new Matrix
            {
                Rows = [new MatrixRow { Values = [false, false, false] }, new MatrixRow { Values = [false, false, true] }, new MatrixRow { Values = [false, true, false] }],
            },
        };
        var assets = AssetDatabase.FromAssets(
        [
            unit,
            hostile,
            new StateFilter { Guid = "alive", State = UnitState.Dead, Inverse = true },
            new AndFilter { Guid = "enemies", Filters = [new FilterLink("hostile"), new FilterLink("alive")] },
            new ProximitySorter { Guid = "near" },
            new GroupEffect { Guid = "nothing" },
            new Tag { Guid = "attack", TagId = 1 },
            new SearchEffect { Guid = "search", Range = FP.FromInt(6), Filter = new FilterLink("enemies"), Sorter = new SorterLink("near"), Effect = new EffectLink("nothing"), MaxTargets = 5 },
            new EffectSpell { Guid = "spell", Tag = new TagLink("attack"), SearchRange = FP.FromInt(6), Filter = new FilterLink("enemies"), Sorter = new SorterLink("near") },
        ]);
        var config = new RuntimeConfig { Seed = 5 };
        frame = new Frame(SystemSetup.CreateSystems(config, null), config, SessionConfig.Default, assets);
        for (int i = 0; i < 400; i++)
        {
            // Fills a 20 by 20 grid one unit apart: i = 45 stands at (5, 2) on team 2. Teams
            // alternate by column, even x being team 1.
            var position = new FPVector2(FP.FromInt(i % 20), FP.FromInt(i / 20));
            unit.CreateUnit(frame, position, FP.Zero, i % 2 + 1, 0);
        }

        frame.Systems[0].Update(frame);
        search = assets.Find<SearchEffect>("search")!;
        spell = assets.Find<EffectSpell>("spell")!;
        // Near the middle, so 58 enemy centres lie within the range of 6, far more than the
        // effect's MaxTargets of 5.
        searcher = unit.CreateUnit(frame, new FPVector2(FP.FromInt(10), FP.FromInt(10)), FP.Zero, 1, 0);
        frame.Systems[0].Update(frame);
        context = SpellSpec.CastContext(searcher, Poi.FromUnit(searcher->EntityRef));
    }

    [GlobalCleanup]
    public void Cleanup() => frame.Dispose();

    [Benchmark]
    public void SearchEffect() => search.Execute(frame, context);

    [Benchmark]
    public Poi FindTarget()
    {
        frame.Global->FindTargetTicketOut = long.MaxValue; // every search admitted
        // A fresh slot for each call carries nothing over from the previous one.
        Spell slot = default;
        return spell.FindTarget(frame, searcher, ref slot, searcher->Transform2D.Position);
    }
}
