namespace Orvane2.Lockstep.Sessions;

/// <summary>What events and tools may ask of a running session without knowing its frame type.</summary>
public interface ISession
{
    string ClientId { get; }
    SessionMode Mode { get; }
    SessionState State { get; }
    int PlayerCount { get; }
    IReadOnlyList<int> LocalPlayers { get; }
    int VerifiedTick { get; }
    int PredictedTick { get; }
    bool IsReplay { get; }
    bool IsOnline { get; }
    bool IsLocalPlayer(int player);
}
