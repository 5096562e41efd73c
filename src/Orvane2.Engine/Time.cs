namespace Orvane2.Engine;

/// <summary>Frame time of the current <see cref="EngineLoop"/>. Scaled values follow <see cref="TimeScale"/>.</summary>
public static class Time
{
    private static State S => EngineLoop.Current.Clock;

    /// <summary>Scaled seconds of the last frame (clamped to <see cref="MaximumDeltaTime"/> first).</summary>
    public static float DeltaTime => S.DeltaTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the loop began.</summary>
    public static float TotalTime => (float)S.Time;

    public static float UnscaledTime => (float)S.UnscaledTime;

    public static float RealtimeSinceStartup => (float)S.UnscaledTime;

    public static float TimeSinceLevelLoad => (float)(S.Time - S.LevelLoadTime);

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value;
    }

    public static float MaximumDeltaTime
    {
        get => S.MaximumDeltaTime;
        set => S.MaximumDeltaTime = value;
    }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public static int FrameCount => S.FrameCount;

    /// <summary>Frames per second the window host aims for; 0 or less means as fast as possible.</summary>
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    /// <summary>The clock of one loop; the host feeds it one unscaled delta per frame.</summary>
    public sealed class State
    {
        private float timeScale = 1f;

        public float DeltaTime { get; private set; }
        public float UnscaledDeltaTime { get; private set; }
        public double Time { get; private set; }
        public double UnscaledTime { get; private set; }
        public double LevelLoadTime { get; private set; }
        public int FrameCount { get; private set; }
        public float MaximumDeltaTime { get; set; } = 1f / 3f;
        public int TargetFrameRate { get; set; } = 60;

        public float TimeScale
        {
            get => timeScale;
            set
            {
                if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number of zero or more");
                timeScale = value;
            }
        }

        internal void BeginFrame(float unscaledDelta)
        {
            if (!(unscaledDelta >= 0f) || float.IsInfinity(unscaledDelta)) unscaledDelta = 0f;
            FrameCount++;
            UnscaledDeltaTime = unscaledDelta;
            UnscaledTime += unscaledDelta;
            DeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
            Time += DeltaTime;
        }

        internal void MarkLevelLoad() => LevelLoadTime = Time;
    }
}
