using System.Buffers.Binary;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.LocalServer;

/// <summary>
/// The inputs the relay carried for one room's battle, seat by seat and tick by tick, as the room's clients received
/// them: each seat's word, command and player record (with the sender's actor number, as a client keeps it), and the
/// room's seed (the members' seeds XORed, as every client computes it). The server plays its battle from this. The
/// relay's thread writes; a request's thread reads through <see cref="ToReplay"/>.
/// </summary>
public sealed class RoomRecording
{
    // Each input message: kind, tick, count, then per seat: seat, word, flags, command, player record.
    const byte InputMessage = 1;

    readonly object gate = new();
    readonly List<(ulong Word, byte[]? Command, byte[]? Data)>[] seats;

    public RoomRecording(string matchId, int seats, int humans, int seed, DateTimeOffset now)
    {
        MatchId = matchId;
        Humans = humans;
        Seed = seed;
        LastHeard = now;
        this.seats = [.. Enumerable.Range(0, seats).Select(_ => new List<(ulong, byte[]?, byte[]?)>())];
    }

    public string MatchId { get; }
    public int Seats => seats.Length;
    /// <summary>The people the room held; with the match type it chooses the map.</summary>
    public int Humans { get; }
    public int Seed { get; }
    public DateTimeOffset LastHeard { get; private set; }

    /// <summary>The server's run of this battle, made once for all the room's finishes.</summary>
    public Task<BattleRuns.Verdict>? Run;

    /// <summary>
    /// Takes the inputs of a relayed session message (one the relay let through: its seats are the sender's own).
    /// Each seat's ticks are taken in order only; a repeat or a gap of a seat is left out, as a client leaves it.
    /// </summary>
    public void Add(ReadOnlySpan<byte> message, int actor, DateTimeOffset now)
    {
        if (message.Length < 6 || message[0] != InputMessage)
            return;
        int tick = BinaryPrimitives.ReadInt32LittleEndian(message[1..]);
        int count = message[5];
        int at = 6;
        lock (gate)
        {
            LastHeard = now;
            for (int i = 0; i < count; i++)
            {
                int seat = message[at];
                ulong word = BinaryPrimitives.ReadUInt64LittleEndian(message[(at + 1)..]);
                at += 10;
                byte[]? command = Part(message, ref at);
                byte[]? record = Part(message, ref at);
                if (seat >= seats.Length || tick != seats[seat].Count + 1 || tick > BattleRuns.MaxTicks)
                    continue;
                seats[seat].Add((word, command, record is null ? null : WithActor(record, actor)));
            }
        }
    }

    static byte[]? Part(ReadOnlySpan<byte> message, ref int at)
    {
        int length = BinaryPrimitives.ReadInt32LittleEndian(message[at..]);
        at += 4;
        if (length < 0)
            return null;
        byte[] bytes = message.Slice(at, length).ToArray();
        at += length;
        return bytes;
    }

    static byte[] WithActor(byte[] record, int actor)
    {
        var data = new byte[record.Length + 4];
        record.CopyTo(data, 0);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(record.Length), actor);
        return data;
    }

    /// <summary>The battle as a replay of the ticks every seat sent, under the given start record.</summary>
    public ReplayFile ToReplay(byte[] startRecord)
    {
        lock (gate)
        {
            var replay = new ReplayFile { RuntimeConfig = startRecord, PlayerCount = seats.Length, RecordingFlags = RecordingFlags.Input };
            int ticks = seats.Min(s => s.Count);
            var words = new ulong[seats.Length];
            for (int t = 0; t < ticks; t++)
            {
                for (int p = 0; p < seats.Length; p++)
                {
                    var (word, command, data) = seats[p][t];
                    words[p] = word;
                    if (command != null)
                        replay.Commands.Add(new ReplayRecord(t + 1, p, command));
                    if (data != null)
                        replay.PlayerRecords.Add(new ReplayRecord(t + 1, p, data));
                }
                replay.AddTick(words);
            }
            return replay;
        }
    }
}
