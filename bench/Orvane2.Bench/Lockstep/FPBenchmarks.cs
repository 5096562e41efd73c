using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Orvane2.Lockstep;

namespace Orvane2.Bench.Lockstep;

/// <summary>
/// Fixed-point operations beside the same operations in double on the same machine; the Ratio column of each
/// category is the fixed-point time over the double time. Each benchmark runs over 1024 values.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class FPBenchmarks
{
    private const int N = 1024;
    private readonly FP[] fa = new FP[N];
    private readonly FP[] fb = new FP[N];
    private readonly double[] da = new double[N];
    private readonly double[] db = new double[N];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(1);
        for (int i = 0; i < N; i++)
        {
            long a = random.NextInt64(-(100L << 16), 100L << 16);
            long b = random.NextInt64(1, 100L << 16) * (random.Next(2) * 2 - 1);
            fa[i] = FP.FromRaw(a);
            fb[i] = FP.FromRaw(b);
            da[i] = a / 65536.0;
            db[i] = b / 65536.0;
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Add")]
    public double AddDouble()
    {
        double s = 0;
        for (int i = 0; i < N; i++) s += da[i] + db[i];
        return s;
    }

    [Benchmark, BenchmarkCategory("Add")]
    public FP AddFP()
    {
        FP s = FP.Zero;
        for (int i = 0; i < N; i++) s += fa[i] + fb[i];
        return s;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Mul")]
    public double MulDouble()
    {
        double s = 0;
        for (int i = 0; i < N; i++) s += da[i] * db[i];
        return s;
    }

    [Benchmark, BenchmarkCategory("Mul")]
    public FP MulFP()
    {
        FP s = FP.Zero;
        for (int i = 0; i < N; i++) s += fa[i] * fb[i];
        return s;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Div")]
    public double DivDouble()
    {
        double s = 0;
        for (int i = 0; i < N; i++) s += da[i] / db[i];
        return s;
    }

    [Benchmark, BenchmarkCategory("Div")]
    public FP DivFP()
    {
        FP s = FP.Zero;
        for (int i = 0; i < N; i++) s += fa[i] / fb[i];
        return s;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Sqrt")]
    public double SqrtDouble()
    {
        double s = 0;
        for (int i = 0; i < N; i++) s += Math.Sqrt(Math.Abs(da[i]));
        return s;
    }

    [Benchmark, BenchmarkCategory("Sqrt")]
    public FP SqrtFP()
    {
        FP s = FP.Zero;
        for (int i = 0; i < N; i++) s += FPMath.Sqrt(FPMath.Abs(fa[i]));
        return s;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Sin")]
    public double SinDouble()
    {
        double s = 0;
        for (int i = 0; i < N; i++) s += Math.Sin(da[i]);
        return s;
    }

    [Benchmark, BenchmarkCategory("Sin")]
    public FP SinFP()
    {
        FP s = FP.Zero;
        for (int i = 0; i < N; i++) s += FPMath.Sin(fa[i]);
        return s;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Atan2")]
    public double Atan2Double()
    {
        double s = 0;
        for (int i = 0; i < N; i++) s += Math.Atan2(da[i], db[i]);
        return s;
    }

    [Benchmark, BenchmarkCategory("Atan2")]
    public FP Atan2FP()
    {
        FP s = FP.Zero;
        for (int i = 0; i < N; i++) s += FPMath.Atan2(fa[i], fb[i]);
        return s;
    }
}
