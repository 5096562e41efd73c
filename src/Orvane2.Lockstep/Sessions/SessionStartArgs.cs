namespace Orvane2.Lockstep.Sessions;

/// <summary>Everything a session is started from.</summary>
public sealed class SessionStartArgs<TFrame>
    where TFrame : class, IDeterministicFrame<TFrame>
{
    public string ClientId { get; init; } = "LOCAL";

    /// <summary>The start record's bytes; every client of a match must hold the same.</summary>
    public byte[] RuntimeConfig { get; init; } = [];

    public RecordingFlags RecordingFlags { get; init; }

    public SessionMode Mode { get; init; } = SessionMode.Local;

    /// <summary>Lockstep settings; its player count is replaced by <see cref="PlayerCount"/> when that is set.</summary>
    public SessionConfig Config { get; init; } = SessionConfig.Default;

    /// <summary>Player slots of the match; 0 takes the count of <see cref="Config"/>.</summary>
    public int PlayerCount { get; init; }

    /// <summary>The players this client plays. When empty, the first <see cref="LocalPlayerCount"/> players.</summary>
    public IReadOnlyList<int> LocalPlayers { get; init; } = [];

    public int LocalPlayerCount { get; init; }

    /// <summary>Actor number appended to the player records this client sends.</summary>
    public int ActorNumber { get; init; }

    /// <summary>The game; when null, the session set's <see cref="SessionSet{TFrame}.Definition"/>.</summary>
    public ISimulationDefinition<TFrame>? Definition { get; init; }

    /// <summary>Source of local input words; when null, the session set's <see cref="SessionSet{TFrame}.Input"/> (or no input).</summary>
    public InputProvider? Input { get; init; }

    /// <summary>Required by <see cref="SessionMode.Multiplayer"/>.</summary>
    public ISessionTransport? Transport { get; init; }

    /// <summary>Required by <see cref="SessionMode.Replay"/>.</summary>
    public ReplayFile? Replay { get; init; }

    public IReadOnlyList<SessionCallbacks<TFrame>> Callbacks { get; init; } = [];

    /// <summary>False when the caller advances the session itself (<see cref="Session{TFrame}.Update"/>).</summary>
    public bool AutoAdvance { get; init; } = true;

    public SessionLogHandler? Log { get; init; }
}
