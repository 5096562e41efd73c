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

    public static ErrorCode UploadReplay(ServerContext context, Request request, Response response)
    {
        UploadReplayRequest upload = request.UploadReplayRequest!;
        if (AccountRules.FindRequester(context, request) is not { } player)
            return ErrorCode.PlayerNotFound;
        string data = upload.ReplayData ?? "";
        if (string.IsNullOrEmpty(upload.MatchId) || data.Length == 0 || data.Length > MaxReplayLength
            || !Convert.TryFromBase64String(data, new byte[data.Length], out _))
            return ErrorCode.ReplayUploadError;
        // Only a player of the match may upload its replay, and the first one to do so owns it.
        if (context.Store.FindMatchStart(player.Id!, upload.MatchId) == null)
            return ErrorCode.MatchNotFound;
        if (context.Store.FindReplayOwner(upload.MatchId) is { } owner && owner != player.Id)
            return ErrorCode.PermissionError;
        context.Store.SaveReplay(upload.MatchId, player.Id!, data, context.Now);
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
