using System.Diagnostics;
using System.Globalization;
using Orvane2.Lockstep.Serialization;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Bench.Simulation;

/// <summary>
/// The raw checksum of a 512-unit frame as a ratio to the tick, measured in one run with the kinds of call
/// interleaved so that a shared machine's load falls on all of them alike: the checksum alone (helpers awake from the
/// call before) and right after a tick (helpers asleep since the last tick, the frame just written), each with its
/// helper threads and on the calling thread alone. Medians of many rounds. Run with
/// <c>dotnet run -c Release --project bench/Orvane2.Bench -- checksum-ratio [ROUNDS]</c>.
/// </summary>
public static class ChecksumRatio
{
    public static int Run(TextWriter output, string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 2000;
        var bench = new BattleTickBenchmarks();
        bench.Setup();
        var tick = new List<double>();
        var afterTick = new List<double>();
        var afterTickOne = new List<double>();
        var alone = new List<double>();
        var aloneOne = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < rounds + 50; i++)
        {
            bool keep = i >= 50;
            sw.Restart();
            bench.Tick();
            double t = sw.Elapsed.TotalMicroseconds;
            if (keep) tick.Add(t);

            for (int pass = 0; pass < 2; pass++)
            {
                ParallelCrc64.Enabled = pass == 0;
                sw.Restart();
                bench.TickThenRawChecksum();
                double both = sw.Elapsed.TotalMicroseconds;
                sw.Restart();
                bench.RawChecksum();
                double hot = sw.Elapsed.TotalMicroseconds;
                if (!keep) continue;
                (pass == 0 ? afterTick : afterTickOne).Add(both);
                (pass == 0 ? alone : aloneOne).Add(hot);
            }
        }

        ParallelCrc64.Enabled = true;
        var keptCopy = KeptCopy(bench, Math.Min(rounds, 600));
        bench.Cleanup();
        double tickMedian = Median(tick);
        void Line(string name, double us) =>
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-34} {us,8:0.0} us  ratio_to_tick={us / tickMedian:0.000}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rounds={rounds} helpers={ParallelCrc64.HasHelpers} tick_median_us={tickMedian:0.0}"));
        Line("checksum, helpers", Median(alone));
        Line("checksum, one thread", Median(aloneOne));
        Line("after a tick, helpers (less tick)", Median(afterTick) - tickMedian);
        Line("after a tick, one thread (less tick)", Median(afterTickOne) - tickMedian);
        Line("kept copy (copy alone)", keptCopy.Copy);
        Line("kept copy, then its checksum", keptCopy.Then);
        Line("kept copy with checksum, one pass", keptCopy.OnePass);
        SessionChecksumCost.Run(output, Math.Min(rounds, 600), gapMicroseconds: 2000);
        SessionChecksumCost.Run(output, Math.Min(rounds, 600), gapMicroseconds: 0);
        SessionChecksumCost.RunOnline(output, Math.Min(rounds, 600), gapMicroseconds: 2000, rawTickMicroseconds: tickMedian);
        SessionChecksumCost.RunOnline(output, Math.Min(rounds, 600), gapMicroseconds: 0, ticksPerUpdate: 4, rawTickMicroseconds: tickMedian);
        return 0;
    }

    /// <summary>
    /// A copy of the frame into one of eight kept frames taken in turn (as a session keeps them for dumps, cold in the
    /// caches), alone, followed by its checksum, and with the checksum taken in the same pass; each after a tick.
    /// </summary>
    private static (double Copy, double Then, double OnePass) KeptCopy(BattleTickBenchmarks bench, int rounds)
    {
        var source = bench.StartFrame;
        var kept = new Frame[8];
        for (int i = 0; i < kept.Length; i++)
        {
            kept[i] = new Frame(source.Systems, source.RuntimeConfig, SessionConfig.Default, source.Assets);
        }

        var times = new[] { new List<double>(), new List<double>(), new List<double>() };
        var sw = new Stopwatch();
        ParallelCrc64.Enabled = false;
        for (int i = 0; i < rounds + 20; i++)
        {
            for (int kind = 0; kind < 3; kind++)
            {
                bench.Tick();
                var into = kept[(i * 3 + kind) % kept.Length];
                sw.Restart();
                if (kind == 0) into.CopyFrom(source);
                else if (kind == 1) { into.CopyFrom(source); into.CalculateChecksum(crossPlatform: false); }
                else into.CopyFromWithChecksum(source);
                if (i >= 20) times[kind].Add(sw.Elapsed.TotalMicroseconds);
            }
        }

        ParallelCrc64.Enabled = true;
        foreach (var frame in kept)
        {
            frame.Dispose();
        }

        return (Median(times[0]), Median(times[1]), Median(times[2]));
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
