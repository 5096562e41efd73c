namespace Orvane2.Lockstep.Sessions;

public enum SessionState
{
    Running = 0,
    /// <summary>A divergence was found; the session waits briefly for the peer's frame dump, then stops.</summary>
    Diverging = 1,
    Stopped = 2,
}
