namespace Orvane2.Platform.Rooms;

/// <summary>
/// The realtime room service as the match flow uses it: connect, name the player with its custom properties, join
/// the room named by a match id, watch it fill, close it, and carry the battle's messages once it is full. Polled on
/// the main thread, which is where its notifications arrive.
/// </summary>
public interface IRoomService
{
    bool IsConnected { get; }
    bool InRoom { get; }
    /// <summary>The room's members in the room's order (by actor number).</summary>
    IReadOnlyList<RoomMember> Members { get; }
    int LocalActor { get; }
    /// <summary>Why the connection went, once it has; null while connected or never connected.</summary>
    string? LostReason { get; }

    /// <summary>
    /// Connects and joins (or creates) the room <paramref name="roomName"/> holding at most <paramref name="maxPlayers"/>,
    /// where each player plays <paramref name="seatsPerPlayer"/> seats (an observer none).
    /// </summary>
    void JoinRoom(string roomName, int maxPlayers, RoomMember self, int seatsPerPlayer = 1);
    void CloseRoom();
    void Disconnect();
    /// <summary>Handles what arrived; call once per frame.</summary>
    void Poll();
}
