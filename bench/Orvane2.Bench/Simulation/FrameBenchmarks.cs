using System.Buffers;
using BenchmarkDotNet.Attributes;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Bench.Simulation;

/// <summary>
/// The frame operations the framework performs most, against the copy made for every predicted tick as the
/// yardstick: the raw checksum of every verified tick, the byte form (991,796 bytes here, so 1 GB/s is about 0.97 ms)
/// into a reused buffer, which should allocate nothing, and the byte-form checksum asked for across platforms. The
/// frame is full: every unit and effector slot live, the store written throughout.
/// </summary>
[MemoryDiagnoser]
public unsafe class FrameBenchmarks
{
    private readonly ArrayBufferWriter<byte> output = new(1 << 20);
    private Frame source = null!;
    private Frame target = null!;

    [GlobalSetup]
    public void Setup()
    {
        var assets = AssetDatabase.FromAssets([]);
        var config = new RuntimeConfig { Seed = 5 };
        source = new Frame(SystemSetup.CreateSystems(config, null), config, SessionConfig.Default, assets);
        target = new Frame(SystemSetup.CreateSystems(config, null), config, SessionConfig.Default, assets);
        for (int i = 0; i < Unit.MaxCount; i++)
        {
            Unit* unit = source.CreateUnit();
            unit->Transform2D.Position = new FPVector2(FP.FromInt(i), FP.FromInt(-i));
            unit->DynamicBody = DynamicBody.CreateDynamic(Shape2D.Circle(FP.Half));
        }

        for (int i = 0; i < Effector.MaxCount; i++)
        {
            source.CreateEffector()->Transform3D.Position = new FPVector3(FP.FromInt(i), FP.One, FP.Zero);
        }

        for (int i = 0; i < GameState.SlotCount; i++)
        {
            source.Global->GameState.IntData[i] = i;
            source.Global->GameState.FPData(i) = FP.FromRaw(i);
        }

        ByteForm();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        source.Dispose();
        target.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Copy() => target.CopyFrom(source);

    [Benchmark]
    public ulong RawChecksum() => source.CalculateChecksum(crossPlatform: false);

    [Benchmark]
    public void ByteForm()
    {
        output.ResetWrittenCount();
        source.Serialize(output);
    }

    [Benchmark]
    public ulong ByteFormChecksum() => source.CalculateChecksum(crossPlatform: true);
}
