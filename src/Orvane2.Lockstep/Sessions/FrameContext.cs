namespace Orvane2.Lockstep.Sessions;

/// <summary>What a session gives the game to build its systems and frames.</summary>
public sealed class FrameContext<TFrame>
    where TFrame : class, IDeterministicFrame<TFrame>
{
    internal FrameContext(byte[] runtimeConfig, SessionConfig config, RecordingFlags recordingFlags)
    {
        RuntimeConfig = runtimeConfig;
        Config = config;
        RecordingFlags = recordingFlags;
    }

    /// <summary>The start record's bytes, as every client holds them.</summary>
    public byte[] RuntimeConfig { get; }

    /// <summary>The session's settings (player count, tick rate, checksum form).</summary>
    public SessionConfig Config { get; }

    public RecordingFlags RecordingFlags { get; }

    public int PlayerCount => Config.PlayerCount;

    /// <summary>Tick length in seconds.</summary>
    public FP DeltaTime => Config.DeltaTime;

    /// <summary>The system list; empty while <see cref="ISimulationDefinition{TFrame}.CreateSystems"/> runs.</summary>
    public IReadOnlyList<SimulationSystem<TFrame>> Systems { get; internal set; } = [];
}
