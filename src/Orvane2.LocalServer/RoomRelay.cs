using System.Collections.Concurrent;
using System.Net;
using LiteNetLib;
using LiteNetLib.Utils;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.LocalServer;

/// <summary>
/// The realtime rooms over UDP: a client connects with its session token and the match id, and is admitted only when
/// the token is valid and its player was matched into that room (a test lobby's room takes any tester of its map while
/// it is open); its session messages go to the room's other members, and only when they are well formed, not
/// oversized and carry inputs of its own seats alone (an observer has none, and sends nothing at all). Everything else
/// is dropped and counted. A room is forgotten once all its people have come and gone (or its battle started and all
/// left); one silent for the matchmaking's idle limit is emptied, its members disconnected. Runs on a thread of its
/// own; game code never sees it.
/// </summary>
public sealed class RoomRelay : IDisposable
{
    readonly Matchmaking matchmaking;
    readonly SessionTokens sessions;
    readonly EventBasedLiteNetListener listener = new();
    readonly LiteNetManager manager;
    readonly Dictionary<string, RelayRoom> rooms = new(StringComparer.Ordinal);
    readonly Dictionary<int, (RelayRoom Room, Member Member)> byPeer = [];
    readonly Thread thread;
    // The inputs of each room's battle, kept past the room for the server's run of it.
    readonly ConcurrentDictionary<string, RoomRecording> recordings = new(StringComparer.Ordinal);
    volatile bool stopping;
    long dropped, refused, relayed, sweeps;

    sealed class RelayRoom(Matchmaking.Room match, DateTimeOffset now)
    {
        public readonly Matchmaking.Room Match = match;
        public readonly List<Member> Members = [];
        // Everyone who was ever in: once all the room's people have come and gone, nobody is left to come.
        public readonly HashSet<string> Admitted = new(StringComparer.Ordinal);
        public int NextActor = 1;
        public bool Closed;
        public DateTimeOffset LastHeard = now, LastReported;
    }

    sealed record Member(LiteNetPeer Peer, string PlayerId, int Actor, string Nickname, int Seed, int Trophies, int FirstSeat, int Seats)
    {
        public bool Playing => Seats > 0;
    }

    public RoomRelay(Matchmaking matchmaking, SessionTokens sessions, int port, IPAddress? listen = null)
    {
        listen ??= IPAddress.Loopback;
        this.matchmaking = matchmaking;
        this.sessions = sessions;
        manager = new LiteNetManager(listener) { DisconnectTimeout = 10_000, AutoRecycle = true };
        listener.ConnectionRequestEvent += OnRequest;
        listener.NetworkReceiveEvent += OnReceive;
        listener.PeerDisconnectedEvent += OnDisconnected;
        if (!manager.Start(listen, IPAddress.IPv6None, port))
            throw new LocalServerStartException($"cannot open the room relay on UDP {listen}:{port}");
        Port = manager.LocalPort;
        thread = new Thread(Run) { IsBackground = true, Name = "Room relay" };
        thread.Start();
    }

    public int Port { get; }
    /// <summary>Packets dropped as malformed, oversized, of an unknown kind, or with inputs for another member's seats.</summary>
    public long Dropped => Interlocked.Read(ref dropped);
    /// <summary>Connections refused: a bad token, no such room, not a member of it, or a full or closed room.</summary>
    public long Refused => Interlocked.Read(ref refused);
    public long Relayed => Interlocked.Read(ref relayed);
    /// <summary>Passes of the idle check so far.</summary>
    public long Sweeps => Interlocked.Read(ref sweeps);
    /// <summary>How often the rooms are checked for use; the matchmaking is told of the used ones and prunes the rest.</summary>
    public TimeSpan SweepInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>How long the inputs of a battle are kept after the last of them, for its finishes to be checked.</summary>
    public static readonly TimeSpan RecordingLifetime = TimeSpan.FromHours(1);
    /// <summary>Battles whose inputs are kept at most; the oldest go first.</summary>
    public const int MaxRecordings = 1024;

    /// <summary>The inputs relayed for a room's battle, or null when it carried none (or they were let go).</summary>
    public RoomRecording? FindRecording(string matchId) => recordings.GetValueOrDefault(matchId);

    void Run()
    {
        var sinceSweep = System.Diagnostics.Stopwatch.StartNew();
        while (!stopping)
        {
            manager.PollEvents();
            if (sinceSweep.Elapsed >= SweepInterval)
            {
                Sweep();
                sinceSweep.Restart();
            }
            Thread.Sleep(1);
        }
    }

    void Sweep()
    {
        var now = matchmaking.Time.GetUtcNow();
        foreach (var (id, room) in rooms.ToList())
        {
            if (now - room.LastHeard > matchmaking.RoomIdleLimit)
            {
                // Nobody spoke for too long: the room goes, and its members are let go.
                rooms.Remove(id);
                foreach (var member in room.Members)
                {
                    byPeer.Remove(member.Peer.Id);
                    manager.DisconnectPeer(member.Peer);
                }
                matchmaking.Forget(id);
            }
            else if (room.LastHeard > room.LastReported)
            {
                room.LastReported = room.LastHeard;
                matchmaking.Touch(id);
            }
        }
        matchmaking.Prune();
        foreach (var recording in recordings.Values.Where(r => now - r.LastHeard > RecordingLifetime))
            recordings.TryRemove(recording.MatchId, out _);
        foreach (var recording in recordings.Values.OrderBy(r => r.LastHeard).Take(recordings.Count - MaxRecordings))
            recordings.TryRemove(recording.MatchId, out _);
        Interlocked.Increment(ref sweeps);
    }

    void OnRequest(LiteConnectionRequest request)
    {
        NetDataReader data = request.Data;
        if (!data.TryGetString(out string token) || !data.TryGetString(out string roomName) || !data.TryGetString(out string nickname)
            || !data.TryGetInt(out int seed) || !data.TryGetInt(out int trophies) || nickname.Length > 64)
        {
            Refuse(request);
            return;
        }
        // A join that says no more plays one seat.
        bool playing = !data.TryGetBool(out bool plays) || plays;
        int asked = data.TryGetInt(out int perPlayer) ? perPlayer : 1;
        string? player = sessions.Validate(token);
        bool lobby = roomName.StartsWith(Matchmaking.LobbyPrefix, StringComparison.Ordinal);
        Matchmaking.Room? match = player == null ? null : lobby ? matchmaking.JoinLobby(roomName, player, asked) : matchmaking.FindRoom(roomName);
        if (player == null || match == null || !match.Players.Contains(player))
        {
            Refuse(request);
            return;
        }
        var now = matchmaking.Time.GetUtcNow();
        if (!rooms.TryGetValue(match.MatchId, out RelayRoom? room))
            rooms[match.MatchId] = room = new RelayRoom(match, now);
        // The membership is read afresh: a private room gains its players one join at a time.
        if (room.Closed || room.Members.Count >= match.Capacity || room.Members.Any(m => m.PlayerId == player))
        {
            Refuse(request);
            return;
        }
        LiteNetPeer peer = request.Accept();
        peer.ResendFixedDelay = RelayFrames.ResendFixedMilliseconds;
        peer.ResendRttMultiplier = RelayFrames.ResendRoundTrips;
        // Only a lobby has observers: they watch and play no seat.
        int seats = lobby && !playing ? 0 : match.SeatsPerPlayer;
        // The lowest free place, and the players kept in place order, observers after them: one who left and came
        // back while the room waited takes the seats left free, and every client reads its seats from its place
        // among the players.
        int position = 0;
        while (seats > 0 && room.Members.Any(m => m.Playing && m.FirstSeat == position * seats))
            position++;
        var member = new Member(peer, player, room.NextActor++, nickname, seed, trophies, seats == 0 ? -1 : position * seats, seats);
        if (member.Playing)
            room.Members.Insert(room.Members.Count(m => m.Playing && m.FirstSeat < member.FirstSeat), member);
        else
            room.Members.Add(member);
        byPeer[peer.Id] = (room, member);
        room.Admitted.Add(player);
        room.LastHeard = now;
        var welcome = new NetDataWriter();
        welcome.Put(RelayFrames.Welcome);
        welcome.Put(member.Actor);
        peer.Send(welcome, DeliveryMethod.ReliableOrdered);
        SendMembers(room);
    }

    void Refuse(LiteConnectionRequest request)
    {
        Interlocked.Increment(ref refused);
        request.Reject();
    }

    static void SendMembers(RelayRoom room)
    {
        var writer = new NetDataWriter();
        writer.Put(RelayFrames.Members);
        writer.Put(room.Members.Count);
        foreach (var m in room.Members)
        {
            writer.Put(m.Actor);
            writer.Put(m.Nickname);
            writer.Put(m.Seed);
            writer.Put(m.Trophies);
            writer.Put(m.Playing);
        }
        foreach (var m in room.Members)
            m.Peer.Send(writer, DeliveryMethod.ReliableOrdered);
    }

    void OnReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod method)
    {
        {
            if (!byPeer.TryGetValue(peer.Id, out var entry) || reader.AvailableBytes == 0 || reader.AvailableBytes > RelayFrames.MaxMessageBytes + 1)
            {
                Interlocked.Increment(ref dropped);
                return;
            }
            entry.Room.LastHeard = matchmaking.Time.GetUtcNow();
            byte frame = reader.GetByte();
            if (frame == RelayFrames.CloseRoom && reader.AvailableBytes == 0)
            {
                entry.Room.Closed = true;
                matchmaking.CloseLobby(entry.Room.Match.MatchId);
                return;
            }
            byte[] message = reader.GetRemainingBytes();
            if (frame != RelayFrames.Session || !entry.Member.Playing || !RelayFrames.IsAllowed(message, entry.Member.FirstSeat, entry.Member.Seats))
            {
                Interlocked.Increment(ref dropped);
                return;
            }
            Record(entry.Room, entry.Member, message);
            var writer = new NetDataWriter(true, message.Length + 5);
            writer.Put(RelayFrames.Session);
            writer.Put(entry.Member.Actor);
            writer.Put(message);
            foreach (var other in entry.Room.Members)
                if (other != entry.Member)
                    other.Peer.Send(writer, DeliveryMethod.ReliableOrdered);
            Interlocked.Increment(ref relayed);
        }
    }

    // A lobby's battles are tests and are never reported finished.
    void Record(RelayRoom room, Member member, byte[] message)
    {
        string id = room.Match.MatchId;
        if (id.StartsWith(Matchmaking.LobbyPrefix, StringComparison.Ordinal))
            return;
        var now = matchmaking.Time.GetUtcNow();
        // The battle starts with its first message; every client seeded it from the members it had then.
        RoomRecording recording = recordings.GetOrAdd(id, _ => new RoomRecording(id, room.Match.Seats, room.Match.Capacity,
            room.Members.Aggregate(0, (seed, m) => seed ^ m.Seed), now));
        recording.Add(message, member.Actor, now);
    }

    void OnDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        if (!byPeer.Remove(peer.Id, out var entry))
            return;
        entry.Room.Members.Remove(entry.Member);
        var writer = new NetDataWriter();
        writer.Put(RelayFrames.Left);
        writer.Put(entry.Member.Actor);
        foreach (var other in entry.Room.Members)
            other.Peer.Send(writer, DeliveryMethod.ReliableOrdered);
        if (entry.Room.Members.Count == 0)
        {
            // An empty lobby room, a started battle or a room all its people have been in is done with; a room still
            // waiting for someone stays until it is used again or idles out.
            string id = entry.Room.Match.MatchId;
            rooms.Remove(id);
            if (id.StartsWith(Matchmaking.LobbyPrefix, StringComparison.Ordinal) || entry.Room.Closed || entry.Room.Admitted.Count >= entry.Room.Match.Capacity)
                matchmaking.Forget(id);
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join();
        manager.Stop();
    }
}
