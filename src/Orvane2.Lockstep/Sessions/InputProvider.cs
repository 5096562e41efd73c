namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// Source of the local players' input words. A session polls it once per local player for every new tick it
/// simulates, on the thread that updates the session.
/// </summary>
public abstract class InputProvider
{
    /// <summary>The process-wide provider that sessions use when they are started without one.</summary>
    public static InputProvider? Instance { get; set; }

    public abstract PolledInput PollInput(int player);
}
