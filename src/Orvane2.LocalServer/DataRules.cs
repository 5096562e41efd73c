using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>Static documents (the leaderboards) and stored replays.</summary>
public static class DataRules
{
    public const string TopPlayers = "TopPlayers";
    public const string TopReplays = "TopReplays";
    public const int LeaderboardSize = 100;
    public const int MaxReplayLength = RequestLimits.MaxReplayData;

    public static ErrorCode GetStaticData(ServerContext context, Request request, Response response)
    {
        string? document = request.GetStaticDataRequest!.Path switch
        {
            TopPlayers => JsonUtils.Serialize(PlayerBoard(context.Store)),
            TopReplays => JsonUtils.Serialize(ReplayBoard(context.Store)),
            _ => null,
        };
        if (document == null)
            return ErrorCode.PathNotFound;
        response.GetStaticDataResponse = new GetStaticDataResponse { Data = document };
        return ErrorCode.OK;
    }

    static PlayerLeaderboard PlayerBoard(PlayerStore store)
    {
        var board = new PlayerLeaderboard();
        foreach (var player in store.TopPlayers(LeaderboardSize))
            board.Players.Add(new PlayerLeaderboard.Player { Id = player.Id, Name = player.Name, Trophies = player.GetTrophies() });
        return board;
    }

    static ReplayLeaderboard ReplayBoard(PlayerStore store)
    {
        var board = new ReplayLeaderboard();
        foreach (var (id, created) in store.NewestReplays(LeaderboardSize))
        {
            var players = store.FindMatch(id)?.Players;
            board.Replays.Add(new ReplayLeaderboard.Replay
            {
                Id = id,
                Timestamp = created,
                P1 = players is { Count: > 0 } ? players[0].PlayerName : "",
                P2 = players is { Count: > 1 } ? players[1].PlayerName : "",
            });
        }
        return board;
    }

    /// <summary>
    /// Keeps the replay of a match this player started, once it reads as the battle of that match: Base64 of gzip of
    /// a replay whose integrity checksum holds, on the map of the match's type, with the match's seats, and not the
    /// battle of another match. The first player to upload it owns it.
    /// </summary>
    public static ErrorCode UploadReplay(ServerContext context, Request request, Response response)
    {
        UploadReplayRequest upload = request.UploadReplayRequest!;
        if (AccountRules.FindRequester(context, request) is not { } player)
            return ErrorCode.PlayerNotFound;
        string data = upload.ReplayData ?? "";
        if (string.IsNullOrEmpty(upload.MatchId) || data.Length == 0 || data.Length > MaxReplayLength)
            return ErrorCode.ReplayUploadError;
        if (context.Store.FindMatchStart(player.Id!, upload.MatchId) is not { } start)
            return ErrorCode.MatchNotFound;
        if (context.Store.FindReplayOwner(upload.MatchId) is { } owner && owner != player.Id)
            return ErrorCode.PermissionError;
        if (ReadReplay(data) is not { } replay || context.Runs is not { } runs)
            return ErrorCode.ReplayUploadError;
        // Offline the seats are the player's and the computer's it was given; online the relay knows the room.
        (int Seats, int Humans)? room = MatchRules.IsOfflineId(upload.MatchId) ? (1 + start.Seats.Count, 2)
            : context.FindRecording(upload.MatchId) is { } recording ? (recording.Seats, recording.Humans) : null;
        if (room is not { } match || !runs.Fits(replay, start.Type, match.Seats, match.Humans, out _))
            return ErrorCode.ReplayUploadError;
        string digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(replay.ToBytes()));
        if (context.Store.FindReplayByDigest(digest) is { } other && other != upload.MatchId)
            return ErrorCode.ReplayUploadError;
        context.Store.SaveReplay(upload.MatchId, player.Id!, data, context.Now, digest);
        return ErrorCode.OK;
    }

    /// <summary>The battle of an uploaded replay text; null for anything that is not Base64 of gzip of a whole replay.</summary>
    public static Orvane2.Lockstep.Sessions.ReplayFile? ReadReplay(string data)
    {
        var bytes = new byte[data.Length];
        if (!Convert.TryFromBase64String(data, bytes, out int length))
            return null;
        return ReplayCompression.Decompress(bytes[..length], out _);
    }

    public static ErrorCode DownloadReplay(ServerContext context, Request request, Response response)
    {
        string? matchId = request.DownloadReplayRequest!.MatchId;
        if (matchId == null || context.Store.FindReplay(matchId) is not { } data)
            return ErrorCode.ReplayDownloadError;
        response.DownloadReplayResponse = new DownloadReplayResponse { MatchStats = context.Store.FindMatch(matchId), ReplayData = data };
        return ErrorCode.OK;
    }
}
