namespace Orvane2.Lockstep.Sessions;

/// <summary>Turns elapsed wall-clock time into whole ticks, exactly, in units of 100 ns times the tick rate.</summary>
internal sealed class TickClock(int fps, int maxCatchUp)
{
    // A step of 1/30 s rounded down to 100 ns still makes one tick of 1/30 s.
    private readonly long slack = fps * 10L;
    private long accumulated;

    /// <summary>
    /// The whole ticks due after <paramref name="elapsed"/>, at most the catch-up limit; of the ticks past it, up to
    /// <paramref name="keep"/> stay owed for the next calls and the rest are dropped.
    /// </summary>
    public int Advance(TimeSpan elapsed, int keep = 0)
    {
        if (elapsed > TimeSpan.Zero)
        {
            accumulated += elapsed.Ticks * fps;
        }

        long due = (accumulated + slack) / TimeSpan.TicksPerSecond;
        if (due <= 0)
        {
            return 0;
        }

        if (due > maxCatchUp)
        {
            accumulated = Math.Min(due - maxCatchUp, keep) * TimeSpan.TicksPerSecond;
            return maxCatchUp;
        }

        accumulated -= due * TimeSpan.TicksPerSecond;
        return (int)due;
    }

    /// <summary>Ticks that were due and could not run (an online session waiting for inputs) stay owed, up to <paramref name="keep"/>.</summary>
    public void Owe(int ticks, int keep)
    {
        if (ticks > 0)
        {
            accumulated = Math.Min(accumulated + ticks * TimeSpan.TicksPerSecond, keep * TimeSpan.TicksPerSecond);
        }
    }
}
