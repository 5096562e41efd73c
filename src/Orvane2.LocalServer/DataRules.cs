using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>Static documents (the leaderboards) and stored replays.</summary>
public static class DataRules
{
    public const string TopPlayers = "TopPlayers";
    public const string TopReplays = "TopReplays";
    public const int LeaderboardSize = 100;
    // Base64 text of one compressed replay; a whole battle fits many times over.
    public const int MaxReplayLength = 16 * 1024 * 1024;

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
        foreach (var player in store.AllPlayers()
                     .OrderByDescending(p => p.GetTrophies())
                     .ThenBy(p => p.Id, StringComparer.Ordinal)
                     .Take(LeaderboardSize))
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
                Id = id, Timestamp = created,
                P1 = players is { Count: > 0 } ? players[0].PlayerName : "",
                P2 = players is { Count: > 1 } ? players[1].PlayerName : "",
            });
        }
        return board;
    }

    public static ErrorCode UploadReplay(ServerContext context, Request request, Response response)
    {
        UploadReplayRequest upload = request.UploadReplayRequest!;
        if (AccountRules.FindRequester(context, request) is not { } player)
            return ErrorCode.PlayerNotFound;
        string data = upload.ReplayData ?? "";
        if (string.IsNullOrEmpty(upload.MatchId) || data.Length == 0 || data.Length > MaxReplayLength
            || !Convert.TryFromBase64String(data, new byte[data.Length], out _))
            return ErrorCode.ReplayUploadError;
        context.Store.SaveReplay(upload.MatchId, player.Id, data, context.Now);
        return ErrorCode.OK;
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
