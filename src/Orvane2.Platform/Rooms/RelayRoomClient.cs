using System.Buffers.Binary;
using LiteNetLib;
using LiteNetLib.Utils;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Platform.Rooms;

/// <summary>
/// The realtime room client over UDP to the room relay: joins with the session token, learns its actor number and the
/// members, and once the battle runs carries its session messages. Polled on the main thread only (the network's
/// events are handed out by <see cref="Poll"/>), so no game object is touched elsewhere.
/// </summary>
public sealed class RelayRoomClient : IRoomService, ISessionTransport, IDisposable
{
    readonly string host;
    readonly int port;
    readonly Func<string?> token;
    readonly EventBasedLiteNetListener listener = new();
    readonly LiteNetManager manager;
    readonly Queue<TransportMessage> inbox = new();
    readonly List<RoomMember> members = [];
    LiteNetPeer? peer;
    int localActor;

    public RelayRoomClient(string host, int port, Func<string?> token)
    {
        this.host = host;
        this.port = port;
        this.token = token;
        // Sent at once rather than on the next 15 ms round, so that a battle's inputs wait no longer than the network makes them.
        manager = new LiteNetManager(listener) { DisconnectTimeout = 10_000, AutoRecycle = true, UpdateTime = 5 };
        listener.NetworkReceiveEvent += OnReceive;
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            LostReason = info.Reason.ToString();
            peer = null;
        };
    }

    public bool IsConnected => peer is { ConnectionState: ConnectionState.Connected };
    public bool InRoom => IsConnected && localActor > 0;
    /// <summary>The relay's round trip in milliseconds as the connection last measured it; 0 when not connected.</summary>
    public int Ping => IsConnected ? peer!.RoundTripTime : 0;
    public IReadOnlyList<RoomMember> Members => members;
    public int LocalActor => localActor;
    public string? LostReason { get; private set; }
    /// <summary>Reliable messages sent and not yet acknowledged by the relay.</summary>
    public int Unacknowledged => peer?.GetPacketsCountInReliableQueue(ordered: true) ?? 0;
    /// <summary>Members who left the room since it was joined.</summary>
    public int LeftCount { get; private set; }

    public void JoinRoom(string roomName, int maxPlayers, RoomMember self, int seatsPerPlayer = 1)
    {
        if (!manager.IsRunning)
            manager.Start();
        var request = new NetDataWriter();
        request.Put(token() ?? "");
        request.Put(roomName);
        request.Put(self.Nickname);
        request.Put(self.RandomSeed);
        request.Put(self.Trophies);
        request.Put(self.Playing);
        request.Put(seatsPerPlayer);
        _ = maxPlayers;
        LostReason = null;
        peer = manager.Connect(host, port, request);
        if (peer is not null)
        {
            peer.ResendFixedDelay = RelayFrames.ResendFixedMilliseconds;
            peer.ResendRttMultiplier = RelayFrames.ResendRoundTrips;
        }
    }

    public void CloseRoom() => peer?.Send([RelayFrames.CloseRoom], DeliveryMethod.ReliableOrdered);

    public void Disconnect()
    {
        manager.DisconnectAll();
        peer = null;
        localActor = 0;
        members.Clear();
    }

    public void Poll() => manager.PollEvents();

    void OnReceive(LiteNetPeer from, NetPacketReader reader, DeliveryMethod method)
    {
        if (reader.AvailableBytes == 0)
            return;
        switch (reader.GetByte())
        {
            case RelayFrames.Welcome when reader.TryGetInt(out int actor):
                localActor = actor;
                break;
            case RelayFrames.Members when reader.TryGetInt(out int count):
                members.Clear();
                for (int i = 0; i < count; i++)
                {
                    if (!reader.TryGetInt(out int actor) || !reader.TryGetString(out string nickname)
                        || !reader.TryGetInt(out int seed) || !reader.TryGetInt(out int trophies) || !reader.TryGetBool(out bool playing))
                        break;
                    members.Add(new RoomMember(actor, nickname, playing, seed, trophies));
                }
                break;
            case RelayFrames.Session when reader.AvailableBytes >= 4:
                byte[] rest = reader.GetRemainingBytes();
                inbox.Enqueue(new TransportMessage(BinaryPrimitives.ReadInt32LittleEndian(rest), rest[4..]));
                break;
            case RelayFrames.Left when reader.TryGetInt(out int gone):
                members.RemoveAll(m => m.Actor == gone);
                LeftCount++;
                break;
        }
    }

    public void Send(ReadOnlySpan<byte> message)
    {
        if (peer is not { } p)
            return;
        var frame = new byte[message.Length + 1];
        frame[0] = RelayFrames.Session;
        message.CopyTo(frame.AsSpan(1));
        p.Send(frame, DeliveryMethod.ReliableOrdered);
    }

    public bool TryReceive(out TransportMessage message)
    {
        if (inbox.Count == 0)
            manager.PollEvents();
        return inbox.TryDequeue(out message);
    }

    public void Dispose()
    {
        manager.Stop();
        peer = null;
    }
}
