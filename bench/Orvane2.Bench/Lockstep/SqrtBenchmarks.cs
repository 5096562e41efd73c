using BenchmarkDotNet.Attributes;
using Orvane2.Lockstep;

namespace Orvane2.Bench.Lockstep;

/// <summary>
/// The fixed-point square root against double's over raw values of every size up to 2^40, 1024 values a call, each
/// band from 2^(Bits - 8) to 2^Bits; the Ratio column should stay at 1.5 or below in every band.
/// </summary>
public class SqrtBenchmarks
{
    private const int N = 1024;
    private readonly FP[] values = new FP[N];
    private readonly double[] doubles = new double[N];

    [Params(8, 16, 24, 32, 40)]
    public int Bits { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(Bits);
        for (int i = 0; i < N; i++)
        {
            long raw = random.NextInt64(1L << (Bits - 8), 1L << Bits);
            values[i] = FP.FromRaw(raw);
            doubles[i] = raw / 65536.0;
        }
    }

    [Benchmark(Baseline = true)]
    public double Double()
    {
        double s = 0;
        for (int i = 0; i < N; i++) s += Math.Sqrt(doubles[i]);
        return s;
    }

    [Benchmark]
    public FP Fixed()
    {
        FP s = FP.Zero;
        for (int i = 0; i < N; i++) s += FPMath.Sqrt(values[i]);
        return s;
    }
}
