using BenchmarkDotNet.Attributes;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Serialization;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Bench.Simulation;

/// <summary>
/// One tick of a full battle: 512 units in two armies attack-moving into each other with a ranged attack that
/// throws projectiles, a burning buff on half of them and a few hundred repeaters on the ground, every system of the
/// tick in its order. Each call restores the same starting frame first (the copy alone is in FrameBenchmarks). The
/// tick is the yardstick of the checksums a session takes of it; it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public unsafe class BattleTickBenchmarks
{
    private Frame start = null!;
    private Frame work = null!;

    /// <summary>The frame every call starts from, 150 ticks into the battle.</summary>
    internal Frame StartFrame => start;

    [GlobalSetup]
    public void Setup()
    {
        var assets = AssetDatabase.FromAssets(Content());
        var config = new RuntimeConfig { Seed = 3, Map = new AssetLink("map"), SimulationConfig = new AssetLink("config") };
        start = new Frame(SystemSetup.CreateSystems(config, null), config, SessionConfig.Default, assets);
        work = new Frame(SystemSetup.CreateSystems(config, null), config, SessionConfig.Default, assets);
        foreach (var system in start.Systems)
        {
            system.OnInit(start);
        }

        Populate(start);

        // A few seconds in, so that the armies meet and projectiles fly.
        for (int t = 0; t < 150; t++)
        {
            Tick(start);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        start.Dispose();
        work.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Tick()
    {
        work.CopyFrom(start);
        Tick(work);
    }

    /// <summary>The checksum of a verified tick, on the frame of 512 live units; at most a tenth of the tick.</summary>
    [Benchmark]
    public ulong RawChecksum() => start.CalculateChecksum(crossPlatform: false);

    /// <summary>
    /// A tick and then its checksum, as a session takes it: less the tick alone, the checksum's cost where its helper
    /// threads have gone to sleep since the last one.
    /// </summary>
    [Benchmark]
    public ulong TickThenRawChecksum()
    {
        work.CopyFrom(start);
        Tick(work);
        return work.CalculateChecksum(crossPlatform: false);
    }

    /// <summary>The same on the simulating thread alone: the yardstick of the shared one.</summary>
    [Benchmark]
    public ulong RawChecksumOneThread()
    {
        ParallelCrc64.Enabled = false;
        try { return start.CalculateChecksum(crossPlatform: false); }
        finally { ParallelCrc64.Enabled = true; }
    }

    [Benchmark]
    public ulong TickThenRawChecksumOneThread()
    {
        ParallelCrc64.Enabled = false;
        try { return TickThenRawChecksum(); }
        finally { ParallelCrc64.Enabled = true; }
    }

    [Benchmark]
    public ulong ByteFormChecksum() => start.CalculateChecksum(crossPlatform: true);

    /// <summary>The two armies, their burning buffs and the repeaters on the ground, in a frame of this content.</summary>
    internal static void Populate(Frame frame)
    {
        var assets = frame.Assets;
        var spec = assets.Find<UnitSpec>("unit")!;
        var burn = assets.Find<BuffSpec>("burn")!;
        var ground = assets.Find<Repeater>("ground")!;
        for (int i = 0; i < Unit.MaxCount; i++)
        {
            int team = 1 + i % 2;
            var position = new FPVector2(FP.FromInt(team == 1 ? -12 - i / 32 : 12 + i / 32), FP.FromInt(i / 2 % 16 - 8));
            Unit* unit = spec.CreateUnit(frame, position, FP.Zero, team, 0);
            var goal = Poi.FromPosition(new FPVector2(FP.FromInt(team == 1 ? 30 : -30), position.Y));
            unit->Processor.TaskCount = 0;
            unit->Processor.PushTask(TaskData.Guard(goal));
            unit->Processor.NewTask = TaskData.AMove(goal);
            if (i % 2 == 0)
            {
                burn.CreateEffector(frame, new EffectContext { Origin = unit->EntityRef, Source = Poi.FromUnit(unit->EntityRef), Target = Poi.FromUnit(unit->EntityRef) });
            }
        }

        for (int i = 0; i < 256; i++)
        {
            ground.CreateEffector(frame, new EffectContext { Target = Poi.FromPosition(new FPVector2(FP.FromInt(i % 16 - 8), FP.FromInt(i / 16 - 8))) });
        }
    }

    private static void Tick(Frame frame)
    {
        frame.Number++;
        var systems = frame.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Update(frame);
        }

        frame.PostTick(null!);
    }

    private static FP F(double value) => FP.FromRaw((long)Math.Round(value * FP.OneRaw));

    internal static List<AssetObject> Content() =>
    [
        new Map { Guid = "map", Scene = "Bench" },
        new SimulationConfig { Guid = "config" },
        new Tag { Guid = "tag-attack", TagId = 1 },
        new Tag { Guid = "buff-burn", TagId = 3 },
        new TeamRelationshipFilter
        {
            Guid = "hostile",
            Relationship = new Matrix
            {
                Rows =
                [
                    new MatrixRow { Values = [false, false, false] },
                    new MatrixRow { Values = [false, false, true] },
                    new MatrixRow { Values = [false, true, false] },
                ],
            },
        },
        new StateFilter { Guid = "alive", State = UnitState.Dead, Inverse = true },
        new AndFilter { Guid = "enemies", Filters = [new FilterLink("hostile"), new FilterLink("alive")] },
        new ProximitySorter { Guid = "nearest" },
        new DamageEffect { Guid = "hit", DamageMix = new DamageMix { NormalMultiplier = F(0.1) } },
        new LinearProjectile { Guid = "bolt", Speed = F(8), PerishTime = F(0.2), Effect = new("hit") },
        new CreateEffectorEffect { Guid = "throw", EffectorSpec = new("bolt") },
        new EffectBuff { Guid = "burn", Tag = new("buff-burn"), Duration = F(600), Effects = [new("hit")], EffectCount = -1, EffectInterval = F(1) },
        new SearchEffect { Guid = "scorch", Filter = new("enemies"), Effect = new("hit"), Range = F(1), MaxTargets = 4 },
        new Repeater { Guid = "ground", Effects = [new("scorch")], EffectCount = -1, EffectInterval = F(0.5) },
        new EffectSpell
        {
            Guid = "shoot",
            Tag = new TagLink("tag-attack"),
            AutoCast = true,
            SearchRange = F(8),
            CastRange = F(4),
            Duration = F(0.8),
            Cooldown = F(1),
            Filter = new FilterLink("enemies"),
            Sorter = new SorterLink("nearest"),
            Effects = [new EffectLink("throw")],
            EffectCount = 1,
            EffectDelay = F(0.4),
            CheckTargetValidity = true,
        },
        new UnitSpec
        {
            Guid = "unit",
            MaxLife = F(100),
            InitialLife = F(100),
            NormalDamage = F(5),
            PerishTime = F(1),
            CastSpeed = FP.One,
            MoveSpeed = F(1.5),
            Radius = F(0.4),
            Height = FP.One,
            EnableCollision = true,
            SpellSpecs = [new SpellSpecLink("shoot")],
        },
    ];
}
