using System.Globalization;

namespace Orvane2.Backend;

/// <summary>A histogram of small non-negative integers (frame times, pings), one bucket per value, with a percentile report.</summary>
public sealed class Percentile
{
    private readonly int[] samples;

    public Percentile(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        samples = new int[size];
    }

    public void Clear() => Array.Clear(samples);

    /// <summary>Counts the value in its bucket; a value outside 0 to size − 1 is ignored.</summary>
    public void AddSample(int value)
    {
        if (value >= 0 && value < samples.Length)
            samples[value]++;
    }

    public Report GetReport()
    {
        if (samples.Length == 0)
            return new Report(-1, -1, -1, -1, -1);
        long total = 0;
        foreach (int count in samples)
            total += count;
        // The thresholds are taken in single precision and truncated, as the reports were always computed.
        float t = total;
        int[] thresholds = [(int)(t * 0.25f), (int)(t * 0.5f), (int)(t * 0.75f), (int)(t * 0.9f), (int)(t * 0.99f)];
        int[] found = [-1, -1, -1, -1, -1];
        long running = 0;
        for (int bucket = 0; bucket < samples.Length; bucket++)
        {
            running += samples[bucket];
            for (int i = 0; i < found.Length; i++)
            {
                if (found[i] < 0 && running >= thresholds[i])
                    found[i] = bucket;
            }
            if (found[^1] >= 0)
                break;
        }
        return new Report(found[0], found[1], found[2], found[3], found[4]);
    }

    /// <summary>The bucket at which each share of the samples is reached; −1 when unset.</summary>
    public readonly record struct Report(int P25, int P50, int P75, int P90, int P99)
    {
        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "p25={0}, p50={1}, p75={2}, p90={3}, p99={4}", P25, P50, P75, P90, P99);
    }
}
