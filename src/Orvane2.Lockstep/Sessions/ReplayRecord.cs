namespace Orvane2.Lockstep.Sessions;

/// <summary>A command or a player record of a replay: the bytes that arrived for a player with a tick.</summary>
public readonly record struct ReplayRecord(int Tick, int Player, byte[] Data);
