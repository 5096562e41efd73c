namespace Orvane2.Backend;

/// <summary>The clocks the HTTP client reads; tests move them by hand.</summary>
public interface IBackendClock
{
    /// <summary>Seconds since start, not affected by the game's time scale (time-outs).</summary>
    double RealtimeSeconds { get; }
    /// <summary>Game seconds since start, scaled (the pause between attempts).</summary>
    double GameSeconds { get; }
    /// <summary>The device clock.</summary>
    long UnixMilliseconds { get; }
}
