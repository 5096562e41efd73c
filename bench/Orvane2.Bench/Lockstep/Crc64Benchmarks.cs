using BenchmarkDotNet.Attributes;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Bench.Lockstep;

/// <summary>
/// Our CRC-64 over a frame's worth of bytes, folded and through the tables alone, against the vectorised CRC-64 of
/// System.IO.Hashing (another polynomial, so a yardstick of speed only) and a plain copy of the same bytes. The
/// folded path should reach 0.8 of the yardstick or better.
/// </summary>
[MemoryDiagnoser]
public class Crc64Benchmarks
{
    private readonly byte[] data = new byte[991_844];
    private readonly byte[] copy = new byte[991_844];

    [GlobalSetup]
    public void Setup() => new Random(7).NextBytes(data);

    [Benchmark(Baseline = true)]
    public ulong SystemIOHashing() => System.IO.Hashing.Crc64.HashToUInt64(data);

    [Benchmark]
    public ulong Folded() => Crc64.Compute(data);

    [Benchmark]
    public ulong Tables() => Crc64.AppendTables(0, data);

    [Benchmark]
    public void Copy() => data.CopyTo(copy, 0);
}
