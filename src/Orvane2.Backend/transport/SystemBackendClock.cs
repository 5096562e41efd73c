using System.Diagnostics;

namespace Orvane2.Backend;

/// <summary>The device clocks, with game time running at real speed.</summary>
public sealed class SystemBackendClock : IBackendClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();

    public double RealtimeSeconds => watch.Elapsed.TotalSeconds;
    public double GameSeconds => watch.Elapsed.TotalSeconds;
    public long UnixMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
