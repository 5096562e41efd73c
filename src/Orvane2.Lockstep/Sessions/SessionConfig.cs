namespace Orvane2.Lockstep.Sessions;

/// <summary>The framework's lockstep settings of one session.</summary>
public sealed record SessionConfig
{
    public const int MaxPlayers = 64;

    /// <summary>Number of player slots of the match.</summary>
    public int PlayerCount { get; init; } = 2;

    /// <summary>Ticks per second; the tick length is its inverse.</summary>
    public int UpdateFps { get; init; } = 30;

    /// <summary>Most ticks one update may simulate to catch up with elapsed time; the rest of the debt is dropped.</summary>
    public int MaxCatchUpTicks { get; init; } = 5;

    /// <summary>Most ticks an online session simulates ahead of its last verified tick before it waits.</summary>
    public int MaxPredictionTicks { get; init; } = 16;

    /// <summary>
    /// Ticks an online session that waited for inputs still owes and runs later (at most <see cref="MaxCatchUpTicks"/>
    /// an update), so that a slow network slows the battle only while it is slow; longer waits are not made up.
    /// </summary>
    public int MaxOwedTicks { get; init; } = 60;

    /// <summary>Verified ticks whose checksum is exchanged online (every n-th tick).</summary>
    public int ChecksumInterval { get; init; } = 1;

    /// <summary>Checksums that hold across builds and platforms (slower); otherwise raw-memory checksums.</summary>
    public bool CrossPlatformChecksums { get; init; }

    /// <summary>Verified frames kept online so that a late checksum mismatch can still be dumped.</summary>
    public int DivergenceFrameHistory { get; init; } = 16;

    /// <summary>How long a diverged session waits for the peer's dump before it stops.</summary>
    public TimeSpan DivergenceDumpTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Largest command or player record a session carries, in bytes.</summary>
    public int MaxPayloadBytes { get; init; } = 8192;

    public static SessionConfig Default { get; } = new();

    /// <summary>Tick length in seconds as the simulation sees it (one second divided by the tick rate).</summary>
    public FP DeltaTime => FP.One / UpdateFps;

    /// <summary>Length of one tick in wall-clock time, rounded up to whole 100 ns units.</summary>
    public TimeSpan TickDuration => TimeSpan.FromTicks((TimeSpan.TicksPerSecond + UpdateFps - 1) / UpdateFps);

    internal void Validate()
    {
        if (PlayerCount < 1 || PlayerCount > MaxPlayers)
        {
            throw new ArgumentOutOfRangeException(nameof(PlayerCount), PlayerCount, $"must be 1 to {MaxPlayers}");
        }

        if (UpdateFps < 1 || UpdateFps > 1000)
        {
            throw new ArgumentOutOfRangeException(nameof(UpdateFps), UpdateFps, "must be 1 to 1000");
        }

        if (MaxCatchUpTicks < 1 || MaxPredictionTicks < 1 || ChecksumInterval < 1 || DivergenceFrameHistory < 0
            || MaxPayloadBytes < 0 || MaxOwedTicks < 0)
        {
            throw new ArgumentException("session limits must be positive");
        }
    }
}
