namespace Orvane2.Lockstep.Sessions;

/// <summary>How a session gets its inputs and how it checks itself.</summary>
public enum SessionMode
{
    /// <summary>Online: remote inputs arrive over a transport, late ones are predicted and rolled back.</summary>
    Multiplayer = 0,
    /// <summary>Offline: every player is polled here and every tick is verified at once.</summary>
    Local = 1,
    /// <summary>Plays a recorded replay back and compares its checksums.</summary>
    Replay = 2,
    /// <summary>Offline session of the developer tools; behaves as <see cref="Local"/>.</summary>
    LocalDebug = 3,
    /// <summary>Offline, and every tick is simulated twice from the same frame to catch non-determinism.</summary>
    SyncTest = 4,
}
