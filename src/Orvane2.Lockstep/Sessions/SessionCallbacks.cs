namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// Receiver of a session's game-level callbacks, all raised on the thread that updates the session: game started
/// (before the first tick), view update (once per update, also in manual stepping) and game destroyed (at shutdown).
/// </summary>
public abstract class SessionCallbacks<TFrame>
    where TFrame : class, IDeterministicFrame<TFrame>
{
    public virtual void OnGameStarted(Session<TFrame> game)
    {
    }

    /// <summary>Read <see cref="Session{TFrame}.VerifiedFrame"/> and <see cref="Session{TFrame}.PredictedFrame"/> here.</summary>
    public virtual void OnUpdateView(Session<TFrame> game)
    {
    }

    public virtual void OnGameDestroyed(Session<TFrame> game)
    {
    }
}
