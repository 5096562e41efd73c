using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>
/// Matches are reported only as they were started: the start-match request registers the match id (the matchmaking
/// server's, or the client's own offline id, which the start thereby makes known) with its type and the computer
/// seats it handed out, and the finish must name a registered, unfinished match of this player with that type and
/// those seats. A second finish is refused.
/// </summary>
public static class MatchRules
{
    public const int MaxSeats = 4;

    public static GenericRequestRule Start(BackendRules backend) => (context, request, response) =>
    {
        PlayerData player = context.Player!;
        string? matchId = request.StartMatchRequest!.MatchId;
        if (string.IsNullOrEmpty(matchId) || context.Store.FindMatchStart(player.Id!, matchId) != null)
            return ErrorCode.MatchCannotStart;
        ErrorCode error = backend.Handle(player, request, response, context.Now);
        if (error != ErrorCode.OK)
            return error;
        var seats = response.StartMatchResponse!.OtherPlayers.Select(seat => seat.PlayerName ?? "").ToList();
        context.Store.AddMatchStart(player.Id!, matchId, request.StartMatchRequest.MatchType, seats);
        return ErrorCode.OK;
    };

    public static GenericRequestRule Finish(BackendRules backend) => (context, request, response) =>
    {
        PlayerData player = context.Player!;
        FinishMatchRequest finish = request.FinishMatchRequest!;
        if (finish.MatchStats is not { Id: { Length: > 0 } matchId } stats)
            return ErrorCode.MatchNotFound;
        if (context.Store.FindMatchStart(player.Id!, matchId) is not { } start)
            return ErrorCode.MatchNotFound;
        if (start.Finished)
            return ErrorCode.MatchAlreadyFinished;
        if (stats.Type != start.Type)
            return ErrorCode.MatchInvalidType;
        if (!HasSeats(stats, finish.LocalPlayerIndex, start.Seats))
            return ErrorCode.MatchNotFound;
        ErrorCode error = backend.Handle(player, request, response, context.Now);
        if (error != ErrorCode.OK)
            return error;
        context.Store.FinishMatchStart(player.Id!, matchId);
        // The statistics go with the match's replay when it is uploaded and downloaded.
        context.Store.SaveMatch(matchId, stats);
        context.MatchFinished?.Invoke(player.Id!, matchId);
        return ErrorCode.OK;
    };

    // The local seat and every computer seat of the start, each on a seat of its own; people fill the others.
    static bool HasSeats(MatchStats stats, int localIndex, List<string> computerSeats)
    {
        int count = stats.Players.Count;
        if (localIndex < 0 || localIndex >= count || count < 1 + computerSeats.Count || count > MaxSeats)
            return false;
        var others = stats.Players.Where((_, index) => index != localIndex).Select(p => p.PlayerName ?? "").ToList();
        foreach (string seat in computerSeats)
        {
            if (!others.Remove(seat))
                return false;
        }
        return true;
    }
}
