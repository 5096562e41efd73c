using System.Buffers.Binary;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// A recorded battle: the start record, the lockstep settings it ran with, every tick's input words, the commands
/// and player records with the tick they arrived in, and the checksums of verified ticks.
/// </summary>
/// <remarks>
/// Byte form (version 1), all integers little-endian:
/// <code>
/// "ORPL"                     4 ASCII bytes
/// version                    u16 (1)
/// player count               i32 (1..64)
/// ticks per second           i32
/// cross-platform checksums   u8 (0 or 1)
/// recording flags            i32
/// start record               i32 length, bytes
/// tick count                 i32
/// input words                tick count x player count u64, tick 1 first, players in index order
/// commands                   i32 count, then each: i32 tick, i32 player, i32 length, bytes
/// player records             i32 count, then each: i32 tick, i32 player, i32 length, bytes
///                            (a player record's bytes end with the sender's actor number, i32)
/// checksums                  i32 count, then each: i32 tick, u64 checksum
/// integrity                  u64 CRC-64 of every byte before it
/// </code>
/// </remarks>
public sealed class ReplayFile
{
    public const ushort FormatVersion = 1;
    private static readonly byte[] Magic = "ORPL"u8.ToArray();

    private ulong[] inputs = [];

    public byte[] RuntimeConfig { get; init; } = [];

    public int PlayerCount { get; init; } = 1;

    public int UpdateFps { get; init; } = 30;

    public bool CrossPlatformChecksums { get; init; }

    public RecordingFlags RecordingFlags { get; init; }

    /// <summary>Number of ticks recorded; the replay ends after the last.</summary>
    public int TickCount { get; private set; }

    public List<ReplayRecord> Commands { get; } = [];

    public List<ReplayRecord> PlayerRecords { get; } = [];

    public List<ReplayChecksum> Checksums { get; } = [];

    /// <summary>The word of <paramref name="player"/> in <paramref name="tick"/> (1 to <see cref="TickCount"/>).</summary>
    public ulong GetInput(int tick, int player)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(tick, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(tick, TickCount);
        ArgumentOutOfRangeException.ThrowIfNegative(player);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(player, PlayerCount);
        return inputs[((tick - 1) * PlayerCount) + player];
    }

    /// <summary>Appends the next tick's words, one per player.</summary>
    public void AddTick(ReadOnlySpan<ulong> words)
    {
        if (words.Length != PlayerCount)
        {
            throw new ArgumentException($"a tick holds {PlayerCount} words, not {words.Length}", nameof(words));
        }

        int needed = (TickCount + 1) * PlayerCount;
        if (needed > inputs.Length)
        {
            Array.Resize(ref inputs, Math.Max(needed, inputs.Length * 2));
        }

        words.CopyTo(inputs.AsSpan(TickCount * PlayerCount));
        TickCount++;
    }

    public byte[] ToBytes()
    {
        var w = new ByteWriter(64 + RuntimeConfig.Length + (TickCount * PlayerCount * 8));
        w.Bytes(Magic);
        w.UInt16(FormatVersion);
        w.Int32(PlayerCount);
        w.Int32(UpdateFps);
        w.Byte(CrossPlatformChecksums ? (byte)1 : (byte)0);
        w.Int32((int)RecordingFlags);
        w.Int32(RuntimeConfig.Length);
        w.Bytes(RuntimeConfig);
        w.Int32(TickCount);
        for (int i = 0; i < TickCount * PlayerCount; i++)
        {
            w.UInt64(inputs[i]);
        }

        WriteRecords(w, Commands);
        WriteRecords(w, PlayerRecords);
        w.Int32(Checksums.Count);
        foreach (var c in Checksums)
        {
            w.Int32(c.Tick);
            w.UInt64(c.Checksum);
        }

        w.UInt64(Crc64.Compute(w.Written));
        return w.ToArray();
    }

    /// <summary>Reads the byte form; on failure <paramref name="error"/> says what is wrong and nothing is returned.</summary>
    public static bool TryParse(ReadOnlySpan<byte> data, out ReplayFile? replay, out string error)
    {
        replay = null;
        if (data.Length < Magic.Length || !data[..Magic.Length].SequenceEqual(Magic))
        {
            error = "not a replay (bad header)";
            return false;
        }

        if (data.Length < 8 || Crc64.Compute(data[..^8]) != BinaryPrimitives.ReadUInt64LittleEndian(data[^8..]))
        {
            error = "the replay is damaged (integrity check failed)";
            return false;
        }

        var r = new ByteReader(data[..^8]);
        if (!r.TryBytes(4, out var magic) || !magic.AsSpan().SequenceEqual(Magic))
        {
            error = "not a replay (bad header)";
            return false;
        }

        if (!r.TryUInt16(out ushort version) || version != FormatVersion)
        {
            error = $"unsupported replay version {version}";
            return false;
        }

        if (!r.TryInt32(out int players) || players < 1 || players > SessionConfig.MaxPlayers
            || !r.TryInt32(out int fps) || fps < 1 || fps > 1000
            || !r.TryByte(out byte cross) || cross > 1
            || !r.TryInt32(out int flags))
        {
            error = "bad replay settings";
            return false;
        }

        if (!r.TryInt32(out int configLength) || !r.TryBytes(configLength, out var config))
        {
            error = "truncated start record";
            return false;
        }

        if (!r.TryInt32(out int ticks) || ticks < 0 || (long)ticks * players * 8 > r.Remaining)
        {
            error = "truncated input words";
            return false;
        }

        var file = new ReplayFile
        {
            RuntimeConfig = config,
            PlayerCount = players,
            UpdateFps = fps,
            CrossPlatformChecksums = cross == 1,
            RecordingFlags = (RecordingFlags)flags,
        };
        var words = new ulong[players];
        for (int t = 0; t < ticks; t++)
        {
            for (int p = 0; p < players; p++)
            {
                r.TryUInt64(out words[p]);
            }

            file.AddTick(words);
        }

        if (!ReadRecords(ref r, file, file.Commands, "command", out error)
            || !ReadRecords(ref r, file, file.PlayerRecords, "player record", out error))
        {
            return false;
        }

        if (!r.TryInt32(out int checksums) || checksums < 0 || (long)checksums * 12 > r.Remaining)
        {
            error = "truncated checksums";
            return false;
        }

        for (int i = 0; i < checksums; i++)
        {
            r.TryInt32(out int tick);
            r.TryUInt64(out ulong checksum);
            file.Checksums.Add(new ReplayChecksum(tick, checksum));
        }

        if (r.Remaining != 0)
        {
            error = $"{r.Remaining} unexpected bytes after the replay";
            return false;
        }

        replay = file;
        error = "";
        return true;
    }

    private static void WriteRecords(ByteWriter w, List<ReplayRecord> records)
    {
        w.Int32(records.Count);
        foreach (var record in records)
        {
            w.Int32(record.Tick);
            w.Int32(record.Player);
            w.Int32(record.Data.Length);
            w.Bytes(record.Data);
        }
    }

    private static bool ReadRecords(ref ByteReader r, ReplayFile file, List<ReplayRecord> into, string what, out string error)
    {
        if (!r.TryInt32(out int count) || count < 0 || (long)count * 12 > r.Remaining)
        {
            error = $"bad {what} count";
            return false;
        }

        for (int i = 0; i < count; i++)
        {
            if (!r.TryInt32(out int tick) || !r.TryInt32(out int player) || !r.TryInt32(out int length)
                || !r.TryBytes(length, out var bytes))
            {
                error = $"truncated {what} {i}";
                return false;
            }

            if (tick < 1 || tick > file.TickCount || player < 0 || player >= file.PlayerCount)
            {
                error = $"{what} {i} names tick {tick} of player {player}, outside the replay";
                return false;
            }

            into.Add(new ReplayRecord(tick, player, bytes));
        }

        error = "";
        return true;
    }

    public override string ToString() => $"Replay of {TickCount} ticks, {PlayerCount} players";
}
