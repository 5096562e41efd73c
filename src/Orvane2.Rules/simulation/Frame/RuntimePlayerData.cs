namespace Orvane2.Simulation;

/// <summary>A player's entry in the frame's player-record map: the sender's actor, the raw bytes, the parsed record.</summary>
public sealed record RuntimePlayerData(int ActorId, byte[] Data, RuntimePlayer? Player);
