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
    private static readonly byte[] magic = "ORPL"u8.ToArray();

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
        int size = magic.Length + 2 + 4 + 4 + 1 + 4 + 4 + RuntimeConfig.Length + 4 + (TickCount * PlayerCount * 8)
            + RecordsSize(Commands) + RecordsSize(PlayerRecords) + 4 + (Checksums.Count * 12) + 8;
        var s = BitStream.ForWriting(size);
        foreach (byte b in magic)
        {
            s.WriteByte(b);
        }

        s.WriteUInt16(FormatVersion);
        s.WriteInt32(PlayerCount);
        s.WriteInt32(UpdateFps);
        s.WriteByte(CrossPlatformChecksums ? (byte)1 : (byte)0);
        s.WriteInt32((int)RecordingFlags);
        s.WriteBytes(RuntimeConfig);
        s.WriteInt32(TickCount);
        for (int i = 0; i < TickCount * PlayerCount; i++)
        {
            s.WriteUInt64(inputs[i]);
        }

        WriteRecords(s, Commands);
        WriteRecords(s, PlayerRecords);
        s.WriteInt32(Checksums.Count);
        foreach (var c in Checksums)
        {
            s.WriteInt32(c.Tick);
            s.WriteUInt64(c.Checksum);
        }

        s.WriteUInt64(Crc64.Compute(s.ToArray()));
        return s.ToArray();
    }

    /// <summary>
    /// A copy that shares nothing with this one, made through the byte form. A recording that does not read back (a
    /// record outside its ticks, settings out of range) is a fault of whoever filled it in, so it throws rather than
    /// handing back nothing.
    /// </summary>
    public ReplayFile Copy()
    {
        if (!TryParse(ToBytes(), out var copy, out string error))
        {
            throw new InvalidOperationException($"the recording does not read back: {error}");
        }

        return copy!;
    }

    /// <summary>Reads the byte form; on failure <paramref name="error"/> says what is wrong and nothing is returned.</summary>
    public static bool TryParse(ReadOnlySpan<byte> data, out ReplayFile? replay, out string error)
    {
        replay = null;
        if (data.Length < magic.Length || !data[..magic.Length].SequenceEqual(magic))
        {
            error = "not a replay (bad header)";
            return false;
        }

        if (data.Length < magic.Length + 8
            || Crc64.Compute(data[..^8]) != BinaryPrimitives.ReadUInt64LittleEndian(data[^8..]))
        {
            error = "the replay is damaged (integrity check failed)";
            return false;
        }

        try
        {
            return TryRead(BitStream.ForReading(data[magic.Length..^8].ToArray()), out replay, out error);
        }
        catch (BitStreamException ex)
        {
            error = "the replay is truncated: " + ex.Message;
            return false;
        }
    }

    private static bool TryRead(BitStream s, out ReplayFile? replay, out string error)
    {
        replay = null;
        ushort version = s.ReadUInt16();
        if (version != FormatVersion)
        {
            error = $"unsupported replay version {version}";
            return false;
        }

        int players = s.ReadInt32();
        int fps = s.ReadInt32();
        byte cross = s.ReadByte();
        int flags = s.ReadInt32();
        if (players < 1 || players > SessionConfig.MaxPlayers || fps < 1 || fps > 1000 || cross > 1)
        {
            error = "bad replay settings";
            return false;
        }

        byte[]? config = s.ReadBytes();
        int ticks = s.ReadInt32();
        if (config is null || ticks < 0 || (long)ticks * players * 8 > Remaining(s))
        {
            error = "bad start record or tick count";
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
                words[p] = s.ReadUInt64();
            }

            file.AddTick(words);
        }

        if (!ReadRecords(s, file, file.Commands, "command", out error)
            || !ReadRecords(s, file, file.PlayerRecords, "player record", out error))
        {
            return false;
        }

        int checksums = s.ReadInt32();
        if (checksums < 0 || (long)checksums * 12 != Remaining(s))
        {
            error = "bad checksum count";
            return false;
        }

        for (int i = 0; i < checksums; i++)
        {
            file.Checksums.Add(new ReplayChecksum(s.ReadInt32(), s.ReadUInt64()));
        }

        replay = file;
        error = "";
        return true;
    }

    private static int Remaining(BitStream s) => s.CapacityBytes - s.BytePosition;

    private static int RecordsSize(List<ReplayRecord> records) => 4 + records.Sum(r => 12 + r.Data.Length);

    private static void WriteRecords(BitStream s, List<ReplayRecord> records)
    {
        s.WriteInt32(records.Count);
        foreach (var record in records)
        {
            s.WriteInt32(record.Tick);
            s.WriteInt32(record.Player);
            s.WriteBytes(record.Data);
        }
    }

    private static bool ReadRecords(BitStream s, ReplayFile file, List<ReplayRecord> into, string what, out string error)
    {
        int count = s.ReadInt32();
        if (count < 0 || (long)count * 12 > Remaining(s))
        {
            error = $"bad {what} count";
            return false;
        }

        for (int i = 0; i < count; i++)
        {
            int tick = s.ReadInt32();
            int player = s.ReadInt32();
            byte[]? bytes = s.ReadBytes();
            if (bytes is null || tick < 1 || tick > file.TickCount || player < 0 || player >= file.PlayerCount)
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
