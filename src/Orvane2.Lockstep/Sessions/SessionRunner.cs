namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// Session control of the current game (<see cref="SessionSet{TFrame}.Current"/>): starts sessions, advances those that
/// advance themselves, and shuts one or all of that game's down. A facade with no state of its own; the developer tools
/// and the match flow go through it.
/// </summary>
public static class SessionRunner<TFrame>
    where TFrame : class, IDeterministicFrame<TFrame>
{
    private static SessionSet<TFrame> Set => SessionSet<TFrame>.Current;

    /// <summary>The current game's definition, used by sessions started without one.</summary>
    public static ISimulationDefinition<TFrame>? Definition
    {
        get => Set.Definition;
        set => Set.Definition = value;
    }

    /// <summary>Where the current game's sessions started without their own log write.</summary>
    public static SessionLogHandler? Log
    {
        get => Set.Log;
        set => Set.Log = value;
    }

    /// <summary>The current game's source of local input for sessions started without one.</summary>
    public static InputProvider? Input
    {
        get => Set.Input;
        set => Set.Input = value;
    }

    /// <summary>The current game's running sessions at the time of the call.</summary>
    public static IReadOnlyList<Session<TFrame>> Sessions => Set.Sessions;

    /// <summary>
    /// A session the runner does not list: it is not <see cref="Default"/>, and neither <see cref="UpdateAll"/> nor
    /// <see cref="ShutdownAll"/> reaches it. A server's own run of a battle goes this way, beside the program's.
    /// </summary>
    public static Session<TFrame> StartUnlisted(SessionStartArgs<TFrame> args, ISimulationDefinition<TFrame> definition) =>
        new(args, definition, new SessionSet<TFrame>());

    public static void Report(SessionLogLevel level, string message, Exception? exception = null) => Set.Report(level, message, exception);

    /// <summary>The current game's first running session, or null.</summary>
    public static Session<TFrame>? Default => Set.Default;

    public static bool IsRunning => Set.IsRunning;

    public static Session<TFrame> Start(SessionStartArgs<TFrame> args) => Set.Start(args);

    /// <summary>Advances every running session of the current game whose <see cref="Session{TFrame}.AutoAdvance"/> is on.</summary>
    public static void UpdateAll(TimeSpan elapsed) => Set.UpdateAll(elapsed);

    public static void Shutdown(Session<TFrame> session, bool deferred = false) => session.Shutdown(deferred);

    /// <summary>Shuts down the current game's sessions, and no other game's.</summary>
    public static void ShutdownAll(bool deferred = false) => Set.ShutdownAll(deferred);

    /// <summary>Registers a receiver of every session's callbacks of the current game (for example a view component while enabled).</summary>
    public static void AddCallbacks(SessionCallbacks<TFrame> receiver) => Set.AddCallbacks(receiver);

    public static void RemoveCallbacks(SessionCallbacks<TFrame> receiver) => Set.RemoveCallbacks(receiver);
}
