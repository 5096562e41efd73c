namespace Orvane2.Lockstep.Sessions;

/// <summary>Turns elapsed wall-clock time into whole ticks, exactly, in units of 100 ns times the tick rate.</summary>
internal sealed class TickClock(int fps, int maxCatchUp)
{
    // A step of 1/30 s rounded down to 100 ns still makes one tick of 1/30 s.
    private readonly long slack = fps * 10L;
    private long accumulated;

    public int Advance(TimeSpan elapsed)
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
            accumulated = 0;
            return maxCatchUp;
        }

        accumulated -= due * TimeSpan.TicksPerSecond;
        return (int)due;
    }
}
