using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Orvane2.Backend;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.LocalServer;

/// <summary>
/// The matchmaking stand-in beside the backend: a search waits a few seconds for another search of the same match
/// type and both get one match id; one that finds nobody is told so (status 0) and plays offline. Two-against-two
/// searches gather until four people share a "match4." room of four humans; when the first one's wait ends with two or
/// three gathered, the first two share a room with two computer seats. A private room is created under a passcode and
/// filled by the players who join with it; a test lobby room by the testers of its map who join it at the relay.
/// Bodies travel encrypted like the backend's,
/// and the caller is the player of the session token it sends: a record naming another player is refused.
/// Passcodes are secrets: they are compared in constant time, and a player that types too many wrong ones is refused
/// for a while without its passcode being looked up. Every room also faces a limited number of wrong passcodes from
/// everyone together: past it, only players who have not missed lately are answered. No address is held against
/// anyone, so players who share one (every local player shares 127.0.0.1) never lock each other out. A room is forgotten once its match is finished,
/// once all its people have come and gone, or when it has been idle for <see cref="RoomIdleLimit"/>.
/// </summary>
public sealed class Matchmaking
{
    public const string BasePath = "/mm/";
    /// <summary>Letters and digits that cannot be mistaken for one another when read out or typed.</summary>
    public const string PasscodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    public const int PasscodeLength = 6;
    /// <summary>People a private room holds; the battle has as many seats.</summary>
    public const int PrivateRoomPlayers = 2;
    /// <summary>The test lobby's rooms: named by this and the map, holding this many testers.</summary>
    public const string LobbyPrefix = MatchmakingProtocol.LobbyRoomPrefix;
    public const int LobbyCapacity = MatchmakingProtocol.LobbyRoomCapacity, MaxLobbyKeyLength = 96;

    readonly Crypto crypto;
    readonly SessionTokens sessions;
    readonly object gate = new();
    // The searches waiting per match type, oldest first.
    readonly Dictionary<string, List<Waiting>> waiting = new(StringComparer.Ordinal);
    // Every room the relay may admit to, with when it was last in use.
    readonly Dictionary<string, (Room Room, DateTimeOffset Used)> rooms = new(StringComparer.Ordinal);
    // Private rooms by passcode, and the one room each player created last (creating another closes it).
    readonly Dictionary<string, PrivateRoom> privateRooms = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> createdBy = new(StringComparer.Ordinal);
    // The lobby room of each map that still takes testers, by its key.
    readonly Dictionary<string, string> openLobbies = new(StringComparer.Ordinal);
    readonly WrongGuesses playerGuesses = new(GuessWindow, GuessCooling);
    // Every wrong passcode may have been meant for any open room, so each room faces all of them.
    readonly Queue<DateTimeOffset> roomMisses = new();

    /// <summary>Wrong passcodes within <see cref="GuessWindow"/> after which joins are refused for <see cref="GuessCooling"/>.</summary>
    public static readonly TimeSpan GuessWindow = TimeSpan.FromMinutes(1), GuessCooling = TimeSpan.FromMinutes(1);

    public Matchmaking(Crypto crypto, SessionTokens sessions)
    {
        this.crypto = crypto;
        this.sessions = sessions;
    }

    /// <summary>The rooms' clock: passcode lifetimes, wrong-guess cooling and idle rooms are measured by it.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Wrong passcodes one player may type within <see cref="GuessWindow"/>.</summary>
    public int GuessesPerPlayer { get; set; } = 5;

    /// <summary>
    /// Wrong passcodes a room faces within <see cref="GuessWindow"/>, from everyone together; past them a player who
    /// missed lately is refused. With 32^6 passcodes a room is found by chance about once in 10^7 windows.
    /// </summary>
    public int GuessesPerRoom { get; set; } = 100;

    /// <summary>How long a room may go unused (no join, no relayed message) before it is forgotten.</summary>
    public TimeSpan RoomIdleLimit { get; set; } = TimeSpan.FromMinutes(30);

    /// <summary>How long a search waits for a partner; shorter than the client's own time-out.</summary>
    public TimeSpan FindWait { get; set; } = TimeSpan.FromSeconds(4);

    /// <summary>
    /// A room the relay admits its members to: the players matched into it (or who joined it by passcode so far), the
    /// battle's seats, and how many people it holds in all (each plays Seats / Capacity seats).
    /// </summary>
    public sealed record Room(string MatchId, IReadOnlyList<string> Players, int Seats, int Capacity)
    {
        public int SeatsPerPlayer => Math.Max(1, Seats / Math.Max(1, Capacity));
    }

    sealed record Waiting(string PlayerId, TaskCompletionSource<string?> Match);

    sealed class PrivateRoom(string passcode, string creator, string matchId, DateTimeOffset created)
    {
        public readonly string Passcode = passcode, Creator = creator, MatchId = matchId;
        public readonly byte[] Secret = Encoding.UTF8.GetBytes(passcode);
        public readonly DateTimeOffset Created = created;
        public readonly List<string> Players = [];
    }

    /// <summary>How long a private room waits for its players before its passcode is forgotten.</summary>
    public TimeSpan PrivateRoomLifetime { get; set; } = TimeSpan.FromMinutes(30);

    /// <summary>Opens the room of a match for its players; a pairing holds exactly the players named.</summary>
    public Room OpenRoom(string matchId, IReadOnlyList<string> players, int seats)
    {
        lock (gate)
            return Put(new Room(matchId, players, seats, players.Count));
    }

    /// <summary>The room of a match id, or null (never opened, or forgotten).</summary>
    public Room? FindRoom(string matchId)
    {
        lock (gate)
            return rooms.TryGetValue(matchId, out var entry) ? entry.Room : null;
    }

    /// <summary>The relay tells that a room is in use.</summary>
    public void Touch(string matchId)
    {
        lock (gate)
        {
            if (rooms.TryGetValue(matchId, out var entry))
                rooms[matchId] = (entry.Room, Time.GetUtcNow());
        }
    }

    /// <summary>A member of a room reported its match finished: nobody joins the room any more.</summary>
    public void MatchFinished(string player, string matchId)
    {
        lock (gate)
        {
            if (rooms.TryGetValue(matchId, out var entry) && entry.Room.Players.Contains(player))
                Forget(matchId);
        }
    }

    /// <summary>Forgets a room with its passcode or its lobby place; the relay refuses it from now on.</summary>
    public void Forget(string matchId)
    {
        lock (gate)
        {
            rooms.Remove(matchId);
            foreach (var room in privateRooms.Values.Where(r => r.MatchId == matchId).ToList())
                Close(room);
            CloseLobby(matchId);
        }
    }

    /// <summary>Forgets the rooms unused for longer than <see cref="RoomIdleLimit"/> and the passcodes past their lifetime.</summary>
    public void Prune()
    {
        lock (gate)
        {
            var now = Time.GetUtcNow();
            foreach (var (id, entry) in rooms.ToList())
            {
                if (now - entry.Used > RoomIdleLimit)
                    Forget(id);
            }
            ForgetExpired(now);
        }
    }

    // Under the gate: the room as it now stands, in use from now.
    Room Put(Room room)
    {
        rooms[room.MatchId] = (room, Time.GetUtcNow());
        return room;
    }

    public void Map(WebApplication app)
    {
        app.MapPost(BasePath + "FindMatch", FindMatchEndpoint);
        app.MapPost(BasePath + "CancelMatch", CancelMatchEndpoint);
        app.MapPost(BasePath + "CreateRoom", Immediate(CreateRoom));
        app.MapPost(BasePath + "JoinRoom", Immediate(JoinRoom));
        app.MapPost(BasePath + "LeaveRoom", Immediate(LeaveRoom));
    }

    RequestDelegate Immediate(Func<string, string, object> handle)
    {
        Task<object> Handle(string player, string text) => Task.FromResult(handle(player, text));
        return http => Answer(http, Handle);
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
        if (player == null || body.Length > RequestLimits.MaxBodyBytes)
        {
            http.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }
        if (!crypto.TryDecrypt(body.ToArray(), out byte[] plain, out _))
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            http.Response.Headers[WebMessage.RefusedHeader] = WebMessage.CipherRefusal;
            return;
        }
        object reply = await handle(player, Encoding.UTF8.GetString(plain));
        http.Response.ContentType = "application/octet-stream";
        await http.Response.Body.WriteAsync(crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(reply))), http.RequestAborted);
    }

    async Task<object> FindMatch(string player, string text)
    {
        if (!JsonUtils.TryDeserialize(text, out MatchmakingProtocol.FindMatchRequest? request, out _) || request is not { MatchType: { Length: > 0 } type }
            || request.PlayerId != player || !Enum.TryParse(type, out MatchType matchType))
            return new MatchmakingProtocol.FindMatchResponse { Status = MatchmakingProtocol.StatusAbort };
        int seats = matchType == MatchType.Casual2v2 ? 4 : 2;
        Prune();
        var started = DateTime.UtcNow;
        var mine = new Waiting(player, new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously));
        lock (gate)
        {
            // A player searching again gives up the earlier search.
            Drop(player);
            if (!waiting.TryGetValue(type, out List<Waiting>? queue))
                waiting[type] = queue = [];
            queue.Add(mine);
            // A full room starts at once: two people, or four for two against two.
            if (queue.Count == seats)
                Pair(type, queue, queue.Count, seats);
        }
        await Task.WhenAny(mine.Match.Task, Task.Delay(FindWait));
        lock (gate)
        {
            // The wait is over: with someone else still waiting, the two who waited longest play; alone, nobody.
            if (!mine.Match.Task.IsCompleted && waiting.TryGetValue(type, out List<Waiting>? queue) && queue.Contains(mine))
            {
                if (queue.Count >= 2)
                    Pair(type, queue, 2, seats);
                else
                    Drop(player);
            }
        }
        mine.Match.TrySetResult(null);
        string? matched = mine.Match.Task.Result;
        long duration = (long)(DateTime.UtcNow - started).TotalSeconds;
        return matched == null
            ? new MatchmakingProtocol.FindMatchResponse { Status = MatchmakingProtocol.StatusTimeout, Duration = duration }
            : new MatchmakingProtocol.FindMatchResponse { Status = MatchmakingProtocol.StatusOk, MatchId = matched, Region = "eu", Duration = duration };
    }

    // Under the gate: the first `people` of the queue share one new room of `seats` seats.
    void Pair(string type, List<Waiting> queue, int people, int seats)
    {
        var players = queue.Take(people).ToList();
        queue.RemoveRange(0, people);
        if (queue.Count == 0)
            waiting.Remove(type);
        string id = (people == 4 ? "match4." : "match.") + Guid.NewGuid().ToString("D");
        OpenRoom(id, [.. players.Select(w => w.PlayerId)], seats);
        foreach (var w in players)
            w.Match.TrySetResult(id);
    }

    object Cancel(string player)
    {
        lock (gate)
            Drop(player);
        return new MatchmakingProtocol.CancelMatchResponse { Status = MatchmakingProtocol.StatusOk };
    }

    // Under the gate: ends the player's waiting searches without a match.
    void Drop(string player)
    {
        foreach (var (type, queue) in waiting.ToList())
        {
            foreach (var w in queue.Where(w => w.PlayerId == player).ToList())
            {
                queue.Remove(w);
                w.Match.TrySetResult(null);
            }
            if (queue.Count == 0)
                waiting.Remove(type);
        }
    }

    /// <summary>A new private room under a fresh passcode; the creator joins it like anyone else.</summary>
    public object CreateRoom(string player, string text)
    {
        if (!JsonUtils.TryDeserialize(text, out MatchmakingProtocol.CreateRoomRequest? request, out _) || request is null)
            return new MatchmakingProtocol.CreateRoomResponse();
        lock (gate)
        {
            Prune();
            var now = Time.GetUtcNow();
            if (createdBy.Remove(player, out string? earlier) && privateRooms.Remove(earlier, out PrivateRoom? old))
                rooms.Remove(old.MatchId);
            string passcode;
            do
                passcode = System.Security.Cryptography.RandomNumberGenerator.GetString(PasscodeAlphabet, PasscodeLength);
            while (privateRooms.ContainsKey(passcode));
            var room = new PrivateRoom(passcode, player, "private." + Guid.NewGuid().ToString("D"), now);
            privateRooms[passcode] = room;
            createdBy[player] = passcode;
            Put(new Room(room.MatchId, [], PrivateRoomPlayers, PrivateRoomPlayers));
            return new MatchmakingProtocol.CreateRoomResponse { RoomId = passcode };
        }
    }

    /// <summary>
    /// Joins the room of a passcode: status 1 with its match id, 3 for no such room, 2 when it is full, or while the
    /// player cools off after too many wrong passcodes, or has missed lately while the rooms face too many (its own
    /// room it always joins).
    /// </summary>
    public object JoinRoom(string player, string text)
    {
        if (!JsonUtils.TryDeserialize(text, out MatchmakingProtocol.JoinRoomRequest? request, out _) || request is null || request.PlayerId != player)
            return new MatchmakingProtocol.JoinRoomResponse { Status = MatchmakingProtocol.StatusAbort };
        string passcode = NormalisePasscode(request.RoomId);
        lock (gate)
        {
            Prune();
            var now = Time.GetUtcNow();
            PrivateRoom? room = createdBy.TryGetValue(player, out string? own) && privateRooms.TryGetValue(own, out PrivateRoom? mine) && Matches(mine, passcode) ? mine : null;
            if (room == null)
            {
                while (roomMisses.Count > 0 && now - roomMisses.Peek() >= GuessWindow)
                    roomMisses.Dequeue();
                if (playerGuesses.IsCooling(player, now) || (roomMisses.Count >= GuessesPerRoom && playerGuesses.HasMissed(player, now)))
                    return new MatchmakingProtocol.JoinRoomResponse { Status = MatchmakingProtocol.StatusAbort };
                room = FindPrivate(passcode);
            }
            if (room == null)
            {
                playerGuesses.Miss(player, GuessesPerPlayer, now);
                if (roomMisses.Count < GuessesPerRoom)
                    roomMisses.Enqueue(now);
                return new MatchmakingProtocol.JoinRoomResponse { Status = MatchmakingProtocol.StatusNotFound };
            }
            if (!room.Players.Contains(player))
            {
                if (room.Players.Count >= PrivateRoomPlayers)
                    return new MatchmakingProtocol.JoinRoomResponse { Status = MatchmakingProtocol.StatusAbort };
                room.Players.Add(player);
                Put(new Room(room.MatchId, [.. room.Players], PrivateRoomPlayers, PrivateRoomPlayers));
            }
            return new MatchmakingProtocol.JoinRoomResponse { Status = MatchmakingProtocol.StatusOk, MatchId = room.MatchId, Region = "eu" };
        }
    }

    /// <summary>Leaves a private room; the last one out closes it and its passcode.</summary>
    public object LeaveRoom(string player, string text)
    {
        if (!JsonUtils.TryDeserialize(text, out MatchmakingProtocol.LeaveRoomRequest? request, out _) || request is null || request.PlayerId != player)
            return new MatchmakingProtocol.LeaveRoomResponse { Status = MatchmakingProtocol.StatusAbort };
        string passcode = NormalisePasscode(request.RoomId);
        lock (gate)
        {
            if (FindPrivate(passcode) is not { } room || !(room.Players.Remove(player) || room.Creator == player))
                return new MatchmakingProtocol.LeaveRoomResponse { Status = MatchmakingProtocol.StatusNotFound };
            if (room.Players.Count == 0)
                Close(room);
            else
                Put(new Room(room.MatchId, [.. room.Players], PrivateRoomPlayers, PrivateRoomPlayers));
            return new MatchmakingProtocol.LeaveRoomResponse { Status = MatchmakingProtocol.StatusOk };
        }
    }

    /// <summary>
    /// A tester joining the test lobby's room of a map (<paramref name="key"/>, "lobby." and the map's name): the open
    /// room of that key with a place left, or a new one; the player becomes one of its members, each playing
    /// <paramref name="seatsPerPlayer"/> seats. Null for a key that is no lobby's or a seat count out of range.
    /// </summary>
    public Room? JoinLobby(string key, string player, int seatsPerPlayer)
    {
        if (!key.StartsWith(LobbyPrefix, StringComparison.Ordinal) || key.Length > MaxLobbyKeyLength || seatsPerPlayer is < 1 or > MatchRules.MaxSeats)
            return null;
        lock (gate)
        {
            Prune();
            Room? room = openLobbies.TryGetValue(key, out string? id) ? FindRoom(id) : null;
            if (room == null || room.Players.Count >= room.Capacity)
            {
                room = new Room(key + "." + Guid.NewGuid().ToString("N"), [], seatsPerPlayer * LobbyCapacity, LobbyCapacity);
                openLobbies[key] = room.MatchId;
            }
            if (!room.Players.Contains(player))
                room = room with { Players = [.. room.Players, player] };
            return Put(room);
        }
    }

    /// <summary>A lobby room whose battle starts takes nobody more: the next tester of its map gets a new room.</summary>
    public void CloseLobby(string matchId)
    {
        lock (gate)
        {
            foreach (var (key, id) in openLobbies.ToList())
                if (id == matchId)
                    openLobbies.Remove(key);
        }
    }

    /// <summary>A typed passcode as the rooms are keyed: blanks dropped, upper case.</summary>
    public static string NormalisePasscode(string? passcode) =>
        passcode is null ? "" : new string([.. passcode.Where(c => !char.IsWhiteSpace(c)).Take(PasscodeLength * 2).Select(char.ToUpperInvariant)]);

    // Under the gate: the private room whose passcode this is, every room's passcode compared in full whatever matches.
    PrivateRoom? FindPrivate(string passcode)
    {
        PrivateRoom? found = null;
        foreach (var room in privateRooms.Values)
        {
            if (Matches(room, passcode))
                found = room;
        }
        return found;
    }

    static bool Matches(PrivateRoom room, string passcode) => CryptographicOperations.FixedTimeEquals(room.Secret, Encoding.UTF8.GetBytes(passcode));

    void Close(PrivateRoom room)
    {
        ForgetPasscode(room);
        rooms.Remove(room.MatchId);
    }

    void ForgetPasscode(PrivateRoom room)
    {
        privateRooms.Remove(room.Passcode);
        if (createdBy.TryGetValue(room.Creator, out string? mine) && mine == room.Passcode)
            createdBy.Remove(room.Creator);
    }

    // A passcode nobody played under is forgotten after a while; a room whose battle started lives on in the relay until it ends.
    void ForgetExpired(DateTimeOffset now)
    {
        foreach (var room in privateRooms.Values.Where(r => now - r.Created > PrivateRoomLifetime).ToList())
            ForgetPasscode(room);
    }
}
