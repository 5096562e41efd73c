namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// Session control: starts sessions, advances those that advance themselves, and shuts one or all down. The
/// developer tools and the match flow go through it; the engine's frame loop calls <see cref="UpdateAll"/>.
/// </summary>
public static class SessionRunner<TFrame>
    where TFrame : class, IDeterministicFrame<TFrame>
{
    // Guarded: tools and tests run battles on several threads at once.
    private static readonly List<Session<TFrame>> sessions = [];
    private static readonly Lock guard = new();
    private static readonly List<SessionCallbacks<TFrame>> globalCallbacks = [];

    /// <summary>The game's definition, used by sessions started without one.</summary>
    public static ISimulationDefinition<TFrame>? Definition { get; set; }

    /// <summary>Where sessions started without their own log write; when unset, the program's log (<see cref="SessionLog"/>).</summary>
    public static SessionLogHandler? Log { get; set; }

    /// <summary>The running sessions at the time of the call.</summary>
    public static IReadOnlyList<Session<TFrame>> Sessions => Snapshot();

    /// <summary>Writes a message of no one session (or of one without its own log) to <see cref="Log"/>, else the program's log.</summary>
    public static void Report(SessionLogLevel level, string message, Exception? exception = null)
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
    public static Session<TFrame>? Default
    {
        get
        {
            lock (guard)
            {
                return sessions.Count > 0 ? sessions[0] : null;
            }
        }
    }

    public static bool IsRunning => Default is not null;

    internal static IReadOnlyList<SessionCallbacks<TFrame>> GlobalCallbacks => globalCallbacks;

    public static Session<TFrame> Start(SessionStartArgs<TFrame> args)
    {
        var definition = args.Definition ?? Definition
            ?? throw new InvalidOperationException("no simulation definition: set SessionRunner.Definition or pass one");
        var session = new Session<TFrame>(args, definition);
        lock (guard)
        {
            sessions.Add(session);
        }

        return session;
    }

    /// <summary>
    /// A session the runner does not list: it is not <see cref="Default"/>, and neither <see cref="UpdateAll"/> nor
    /// <see cref="ShutdownAll"/> reaches it. A server's own run of a battle goes this way, beside the program's.
    /// </summary>
    public static Session<TFrame> StartUnlisted(SessionStartArgs<TFrame> args, ISimulationDefinition<TFrame> definition) =>
        new(args, definition);

    /// <summary>An offline session of the first <paramref name="localPlayerCount"/> of <paramref name="playerCount"/> players.</summary>
    public static Session<TFrame> StartLocal(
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
    public static void UpdateAll(TimeSpan elapsed)
    {
        foreach (var session in Snapshot())
        {
            if (session.AutoAdvance)
            {
                session.Update(elapsed);
            }
        }
    }

    public static void Shutdown(Session<TFrame> session, bool deferred = false) => session.Shutdown(deferred);

    public static void ShutdownAll(bool deferred = false)
    {
        foreach (var session in Snapshot())
        {
            session.Shutdown(deferred);
        }
    }

    /// <summary>Registers a receiver of every session's callbacks (for example a view component while enabled).</summary>
    public static void AddCallbacks(SessionCallbacks<TFrame> receiver)
    {
        if (!globalCallbacks.Contains(receiver))
        {
            globalCallbacks.Add(receiver);
        }
    }

    public static void RemoveCallbacks(SessionCallbacks<TFrame> receiver) => globalCallbacks.Remove(receiver);

    internal static void Remove(Session<TFrame> session)
    {
        lock (guard)
        {
            sessions.Remove(session);
        }
    }

    private static Session<TFrame>[] Snapshot()
    {
        lock (guard)
        {
            return [.. sessions];
        }
    }
}
