namespace Orvane2.Backend;

/// <summary>
/// What the client and the matchmaking server say to each other (JSON bodies of plain POSTs, outside the payload
/// cipher), and which map each match type plays on.
/// </summary>
public static class MatchmakingProtocol
{
    public const int StatusTimeout = 0, StatusOk = 1, StatusAbort = 2, StatusNotFound = 3;

    /// <summary>The room names of the test lobby begin with this, one room per map, for this many testers at most.</summary>
    public const string LobbyRoomPrefix = "lobby.";
    public const int LobbyRoomCapacity = 16;

    public sealed class FindMatchRequest
    {
        public string? Version, Region, PlayerId, MatchType;
        public int Trophies, Streak;
    }
    public sealed class FindMatchResponse
    {
        public int Status;
        public string? Region, MatchId;
        public long Duration;
    }
    public sealed class CreateRoomRequest { public string? Version, Region; public int MaxPlayers; }
    public sealed class CreateRoomResponse { public string? RoomId; }
    public sealed class JoinRoomRequest { public string? Version, Region, PlayerId, RoomId; }
    public sealed class JoinRoomResponse { public int Status; public string? Region, MatchId; }
    public sealed class LeaveRoomRequest { public string? Version, PlayerId, RoomId; }
    public sealed class LeaveRoomResponse { public int Status; }
    public sealed class CancelMatchRequest { public string? Version, PlayerId; }
    public sealed class CancelMatchResponse { public int Status; }

    /// <summary>The map of a match type.</summary>
    public static string MapName(MatchType type, int minPlayers) => type switch
    {
        MatchType.None => "Level27FTUE",
        MatchType.Mirror => "Level27Mirror",
        MatchType.Sleep => "Level27Sleep",
        MatchType.Triple => "Level27Triple",
        MatchType.Cost => "Level27Cost",
        MatchType.Casual2v2 => minPlayers == 4 ? "Level28" : "Level28Coop",
        _ => "Level27",
    };
}
