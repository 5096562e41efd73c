namespace Orvane2.Lockstep.Sessions;

/// <summary>Why a session stopped on its own.</summary>
public sealed record SessionError(SessionErrorCode Code, int Tick, string Message)
{
    public override string ToString() => Message;
}
