namespace Orvane2.Platform.Rooms;

/// <summary>One member of a room: its actor number (1 for the first to join), nickname and custom properties.</summary>
public sealed record RoomMember(int Actor, string Nickname, bool Playing, int RandomSeed, int Trophies);
