namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// The running sessions of one game: what it starts, advances, lists and shuts down, the receivers of all its
/// sessions' callbacks, and the defaults its sessions start with. Two games in one process each have their own set,
/// so that one shutting its battles down never stops the other's.
/// </summary>
public sealed class SessionSet<TFrame>
    where TFrame : class, IDeterministicFrame<TFrame>
{
    private static readonly AsyncLocal<SessionSet<TFrame>?> current = new();
    // Wiring set once at start by the assembly that owns the frame type: where a game's set is found, not a set.
    private static Func<SessionSet<TFrame>>? resolve;

    // Guarded: tools and tests run battles on several threads at once.
    private readonly List<Session<TFrame>> sessions = [];
    private readonly Lock guard = new();
    private readonly List<SessionCallbacks<TFrame>> globalCallbacks = [];

    /// <summary>
    /// The set of the current game, as the game's own lookup (<see cref="ResolveWith"/>) finds it; without one (a
    /// frame type with no game: the engine's own tests, tools) one of this flow of execution, made on first use.
    /// </summary>
    public static SessionSet<TFrame> Current => resolve?.Invoke() ?? (current.Value ??= new SessionSet<TFrame>());

    /// <summary>
    /// Sets, once for the process, how the current game's set is found: wiring of the frame type's game, no state.
    /// A second call is refused.
    /// </summary>
    public static void ResolveWith(Func<SessionSet<TFrame>> lookup)
    {
        ArgumentNullException.ThrowIfNull(lookup);
        if (Interlocked.CompareExchange(ref resolve, lookup, null) is not null)
            throw new InvalidOperationException($"the sessions of {typeof(TFrame).Name} are already looked up elsewhere");
    }

    /// <summary>The game's definition, used by sessions started without one.</summary>
    public ISimulationDefinition<TFrame>? Definition { get; set; }

    /// <summary>Where sessions started without their own log write; when unset, the program's log (<see cref="SessionLog"/>).</summary>
    public SessionLogHandler? Log { get; set; }

    /// <summary>The source of local input that sessions started without one poll.</summary>
    public InputProvider? Input { get; set; }

    /// <summary>The running sessions at the time of the call.</summary>
    public IReadOnlyList<Session<TFrame>> Sessions => Snapshot();

    /// <summary>Writes a message of no one session (or of one without its own log) to <see cref="Log"/>, else the program's log.</summary>
    public void Report(SessionLogLevel level, string message, Exception? exception = null)
    {
        if (Log is { } log)
        {
            log(level, message, exception);
        }
        else
        {
            SessionLog.Write(level, message, exception);
        }
    }

    /// <summary>The first running session, or null.</summary>
    public Session<TFrame>? Default
    {
        get
        {
            lock (guard)
            {
                return sessions.Count > 0 ? sessions[0] : null;
            }
        }
    }

    public bool IsRunning => Default is not null;

    public Session<TFrame> Start(SessionStartArgs<TFrame> args)
    {
        var definition = args.Definition ?? Definition
            ?? throw new InvalidOperationException("no simulation definition: set the session set's Definition or pass one");
        var session = new Session<TFrame>(args, definition, this);
        lock (guard)
        {
            sessions.Add(session);
        }

        return session;
    }

    /// <summary>An offline session of the first <paramref name="localPlayerCount"/> of <paramref name="playerCount"/> players.</summary>
    public Session<TFrame> StartLocal(
        string clientId,
        byte[] runtimeConfig,
        RecordingFlags recordingFlags,
        SessionConfig config,
        int playerCount,
        int localPlayerCount,
        SessionMode mode = SessionMode.Local,
        bool autoAdvance = true) =>
        Start(new SessionStartArgs<TFrame>
        {
            ClientId = clientId,
            RuntimeConfig = runtimeConfig,
            RecordingFlags = recordingFlags,
            Config = config,
            PlayerCount = playerCount,
            LocalPlayerCount = localPlayerCount,
            Mode = mode,
            AutoAdvance = autoAdvance,
        });

    /// <summary>Advances every running session whose <see cref="Session{TFrame}.AutoAdvance"/> is on.</summary>
    public void UpdateAll(TimeSpan elapsed)
    {
        foreach (var session in Snapshot())
        {
            if (session.AutoAdvance)
            {
                session.Update(elapsed);
            }
        }
    }

    public void ShutdownAll(bool deferred = false)
    {
        foreach (var session in Snapshot())
        {
            session.Shutdown(deferred);
        }
    }

    /// <summary>Registers a receiver of every session's callbacks (for example a view component while enabled).</summary>
    public void AddCallbacks(SessionCallbacks<TFrame> receiver)
    {
        lock (guard)
        {
            if (!globalCallbacks.Contains(receiver))
            {
                globalCallbacks.Add(receiver);
            }
        }
    }

    public void RemoveCallbacks(SessionCallbacks<TFrame> receiver)
    {
        lock (guard)
        {
            globalCallbacks.Remove(receiver);
        }
    }

    /// <summary>Adds the receivers of every session of the set to the list, as they are now.</summary>
    internal void CopyCallbacksTo(List<SessionCallbacks<TFrame>> receivers)
    {
        lock (guard)
        {
            receivers.AddRange(globalCallbacks);
        }
    }

    internal void Remove(Session<TFrame> session)
    {
        lock (guard)
        {
            sessions.Remove(session);
        }
    }

    private Session<TFrame>[] Snapshot()
    {
        lock (guard)
        {
            return [.. sessions];
        }
    }
}
