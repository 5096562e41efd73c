using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>
/// Matches are reported only as they were started and as they were played. The start-match request registers the
/// match id with its type and the computer seats it handed out: an offline id is the client's own ("single." or
/// "ftue." and a new GUID, never used before by anyone), any other id must be a matchmaking room this player is one of
/// the people of. The finish must name a registered, unfinished match of this player with that type and those seats,
/// and the server's own run of the battle (<see cref="ServerContext.Verdicts"/>: the uploaded replay offline, the
/// relayed inputs online) must have ended with the winner and waves reported. A second finish is refused.
/// </summary>
public static class MatchRules
{
    public const int MaxSeats = 4;
    public const string OfflinePrefix = "single.", TutorialPrefix = "ftue.";

    /// <summary>An id the client made for a match without a room: the prefix and a GUID in its 36-character lower-case form.</summary>
    public static bool IsOfflineId(string matchId)
    {
        string? guid = matchId.StartsWith(OfflinePrefix, StringComparison.Ordinal) ? matchId[OfflinePrefix.Length..]
            : matchId.StartsWith(TutorialPrefix, StringComparison.Ordinal) ? matchId[TutorialPrefix.Length..] : null;
        return guid is { Length: 36 } && Guid.TryParseExact(guid, "D", out _) && guid == guid.ToLowerInvariant();
    }

    public static GenericRequestRule Start(BackendRules backend) => (context, request, response) =>
    {
        PlayerData player = context.Player!;
        string? matchId = request.StartMatchRequest!.MatchId;
        if (string.IsNullOrEmpty(matchId) || context.Store.FindMatchStart(player.Id!, matchId) != null)
            return ErrorCode.MatchCannotStart;
        if (IsOfflineId(matchId) ? context.Store.IsMatchStarted(matchId) : !context.IsRoomMember(matchId, player.Id!))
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
        // Without a battle the server has played there is nothing to stand behind.
        if (!context.Verdicts.TryGetValue(matchId, out var verdict) || verdict.Outcome is not { } outcome)
            return IsOfflineId(matchId) ? ErrorCode.ReplayUploadError : ErrorCode.MatchNotFound;
        if (outcome.Winner != stats.Winner || outcome.Waves != stats.WaveCount)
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
