using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Orvane2.Backend;
using Orvane2.Shell;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.LocalServer;

/// <summary>
/// The matchmaking stand-in beside the backend: a search waits a few seconds for another search of the same match
/// type and both get one match id; one that finds nobody is told so (status 0) and plays offline. Bodies travel
/// encrypted like the backend's, and the searcher is the player of the session token it sends.
/// </summary>
public sealed class Matchmaking
{
    public const string BasePath = "/mm/";

    readonly Crypto crypto;
    readonly SessionTokens sessions;
    readonly object gate = new();
    readonly Dictionary<string, Waiting> waiting = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, Room> rooms = new(StringComparer.Ordinal);

    public Matchmaking(Crypto crypto, SessionTokens sessions)
    {
        this.crypto = crypto;
        this.sessions = sessions;
    }

    /// <summary>How long a search waits for a partner; shorter than the client's own time-out.</summary>
    public TimeSpan FindWait { get; set; } = TimeSpan.FromSeconds(4);

    /// <summary>A room the relay admits its members to: the players matched into it and the battle's seats.</summary>
    public sealed record Room(string MatchId, IReadOnlyList<string> Players, int Seats);

    sealed record Waiting(string PlayerId, TaskCompletionSource<string?> Match);

    /// <summary>Opens the room of a match for its players (a pairing, or a private room).</summary>
    public Room OpenRoom(string matchId, IReadOnlyList<string> players, int seats) => rooms[matchId] = new Room(matchId, players, seats);

    /// <summary>The room of a match id, or null.</summary>
    public Room? FindRoom(string matchId) => rooms.GetValueOrDefault(matchId);

    public void Map(WebApplication app)
    {
        app.MapPost(BasePath + "FindMatch", FindMatchEndpoint);
        app.MapPost(BasePath + "CancelMatch", CancelMatchEndpoint);
    }

    Task FindMatchEndpoint(HttpContext http) => Answer(http, FindMatch);

    Task CancelMatchEndpoint(HttpContext http) => Answer(http, CancelAsync);

    Task<object> CancelAsync(string player, string text)
    {
        _ = text;
        return Task.FromResult(Cancel(player));
    }

    async Task Answer(HttpContext http, Func<string, string, Task<object>> handle)
    {
        using var body = new MemoryStream();
        await http.Request.Body.CopyToAsync(body, http.RequestAborted);
        string? player = sessions.Validate(http.Request.Headers[SessionTokens.Header].FirstOrDefault());
        if (player == null || body.Length > RequestLimits.MaxBodyBytes || !crypto.TryDecrypt(body.ToArray(), out byte[] plain, out _))
        {
            http.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }
        object reply = await handle(player, Encoding.UTF8.GetString(plain));
        http.Response.ContentType = "application/octet-stream";
        await http.Response.Body.WriteAsync(crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(reply))), http.RequestAborted);
    }

    async Task<object> FindMatch(string player, string text)
    {
        if (!JsonUtils.TryDeserialize(text, out MatchController.FindMatchRequest? request, out _) || request is not { MatchType: { Length: > 0 } type }
            || request.PlayerId != player || !Enum.TryParse(type, out MatchType matchType))
            return new MatchController.FindMatchResponse { Status = MatchController.kStatusAbort };
        // Two-against-two rooms hold two people and two computer seats; every other type two people.
        int seats = matchType == MatchType.Casual2v2 ? 4 : 2;
        var started = DateTime.UtcNow;
        TaskCompletionSource<string?> mine;
        lock (gate)
        {
            if (waiting.Remove(type, out Waiting? other) && other.PlayerId != player)
            {
                string id = "match." + Guid.NewGuid().ToString("D");
                OpenRoom(id, [other.PlayerId, player], seats);
                other.Match.TrySetResult(id);
                return new MatchController.FindMatchResponse { Status = MatchController.kStatusOk, MatchId = id, Region = "eu" };
            }
            mine = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
            waiting[type] = new Waiting(player, mine);
        }
        var done = await Task.WhenAny(mine.Task, Task.Delay(FindWait));
        lock (gate)
        {
            if (waiting.TryGetValue(type, out Waiting? still) && still.Match == mine)
                waiting.Remove(type);
        }
        string? matched = done == mine.Task ? mine.Task.Result : mine.Task.IsCompleted ? mine.Task.Result : null;
        mine.TrySetResult(null);
        long duration = (long)(DateTime.UtcNow - started).TotalSeconds;
        return matched == null
            ? new MatchController.FindMatchResponse { Status = MatchController.kStatusTimeout, Duration = duration }
            : new MatchController.FindMatchResponse { Status = MatchController.kStatusOk, MatchId = matched, Region = "eu", Duration = duration };
    }

    object Cancel(string player)
    {
        lock (gate)
        {
            foreach (var (type, w) in waiting.ToList())
            {
                if (w.PlayerId == player)
                {
                    waiting.Remove(type);
                    w.Match.TrySetResult(null);
                }
            }
        }
        return new MatchController.CancelMatchResponse { Status = MatchController.kStatusOk };
    }
}
