namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// Source of the local players' input words. A session polls it once per local player for every new tick it
/// simulates, on the thread that updates the session.
/// </summary>
public abstract class InputProvider
{
    public abstract PolledInput PollInput(int player);
}
