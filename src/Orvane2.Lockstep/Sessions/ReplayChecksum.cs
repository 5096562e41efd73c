/*
 * Pairs a tick with its checksum, 12 bytes in a replay's byte form.
 */
namespace Orvane2.Lockstep.Sessions;

public readonly record struct ReplayChecksum(int Tick, ulong Checksum);
