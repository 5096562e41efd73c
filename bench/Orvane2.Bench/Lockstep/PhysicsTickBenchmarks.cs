using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Bench.Lockstep;

/// <summary>
/// One battle tick of physics work: the step over 512 unit bodies and 8 obstacles, then one circle query per unit
/// (the proximity pass); the heavier case adds a box query per effector, as 1024 flying projectiles would.
/// </summary>
[MemoryDiagnoser]
public unsafe class PhysicsTickBenchmarks
{
    private const int Units = 512;
    private const int Obstacles = 8;
    private const int Effectors = 1024;

    private readonly PhysicsScene2D scene = new();
    private readonly PhysicsBodyList entries = new(Units + Obstacles);
    private readonly NullSignals signals = new();
    private readonly EntityHandle[] hits = new EntityHandle[64];
    private PhysicsSettings settings;
    private Transform2D* transforms;
    private DynamicBody* bodies;
    private FPVector2[] boxCentres = [];
    private FP[] boxRotations = [];

    [GlobalSetup]
    public void Setup()
    {
        settings = PhysicsSettings.CreateDefault();
        transforms = (Transform2D*)NativeMemory.AllocZeroed(Units + Obstacles, (nuint)sizeof(Transform2D));
        bodies = (DynamicBody*)NativeMemory.AllocZeroed(Units + Obstacles, (nuint)sizeof(DynamicBody));
        var rng = new RNGSession(2024);
        FP halfWidth = FP.FromInt(16), halfLength = FP.FromInt(28);
        for (int i = 0; i < Units; i++)
        {
            transforms[i] = new Transform2D(new FPVector2(rng.Next(-halfWidth, halfWidth), rng.Next(-halfLength, halfLength)), FP.Zero);
            bodies[i] = DynamicBody.CreateKinematic(Shape2D.Circle(rng.Next(FP.FromRaw(19661), FP.FromRaw(39322))));
            bodies[i].Layer = (1 + (i & 1)) * 4 + (i % 7 == 0 ? 1 : 0);
            bodies[i].IsTrigger = i % 64 == 0; // eight trigger bodies, as many as items
            entries.Add(new EntityHandle(i, 2, 1), &transforms[i], &bodies[i]);
        }

        for (int i = 0; i < Obstacles; i++)
        {
            int slot = Units + i;
            transforms[slot] = new Transform2D(new FPVector2(FP.FromInt(-12 + 3 * i), FP.Zero), FP.Zero);
            bodies[slot] = DynamicBody.CreateKinematic(Shape2D.Box(new FPVector2(FP.One, FP.Half)));
            entries.Add(new EntityHandle(i, 2, 3), &transforms[slot], &bodies[slot]);
        }

        boxCentres = new FPVector2[Effectors];
        boxRotations = new FP[Effectors];
        for (int i = 0; i < Effectors; i++)
        {
            boxCentres[i] = new FPVector2(rng.Next(-halfWidth, halfWidth), rng.Next(-halfLength, halfLength));
            boxRotations[i] = rng.Next(-FP.Pi, FP.Pi);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        NativeMemory.Free(transforms);
        NativeMemory.Free(bodies);
    }

    [Benchmark(Description = "step + 512 circle queries (per tick)")]
    public int StepAndUnitQueries() => Step() + UnitQueries();

    [Benchmark(Description = "step + 512 circle + 1024 box queries (per tick)")]
    public int StepAndAllQueries()
    {
        int found = Step() + UnitQueries();
        FPVector2 extents = new(FP.Half, FP.Half);
        for (int i = 0; i < Effectors; i++)
        {
            found += scene.OverlapBox(boxCentres[i], extents, boxRotations[i], -1, hits);
        }

        return found;
    }

    [Benchmark(Description = "rebuild of the scene alone")]
    public int Build()
    {
        scene.Build(entries.Span, settings);
        return scene.BodyCount;
    }

    private int Step()
    {
        scene.Step(entries.Span, [], settings, FP.FromRaw(3277), signals);
        return signals.Count;
    }

    private int UnitQueries()
    {
        int found = 0;
        FP radius = FP.FromRaw(98304);
        for (int i = 0; i < Units; i++)
        {
            int mask = 0x11111111 << (bodies[i].Layer & 3);
            found += scene.OverlapCircle(transforms[i].Position, radius, mask, hits);
        }

        return found;
    }

    private sealed class NullSignals : IContactSignals2D
    {
        public int Count;

        public void OnCollisionDynamic(in DynamicCollisionInfo info) => Count++;

        public void OnCollisionStatic(in StaticCollisionInfo info) => Count++;

        public void OnTriggerDynamic(in DynamicCollisionInfo info) => Count++;

        public void OnTriggerStatic(in StaticCollisionInfo info) => Count++;
    }
}
