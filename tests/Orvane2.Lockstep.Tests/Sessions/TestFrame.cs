/*
 * Holds the state of the test battle and gives a session what it needs to simulate, copy, checksum
 * and dump it. ApplyInputs and IntakePlayerData bring a tick's input into the frame, the systems
 * change it and raise events, and TakeEvents hands those events over. Serialize defines what
 * counts as state: checksums are computed from its bytes, and Deserialize must read the fields in
 * the same order. Commands, pending events and the per-tick notes stay outside it.
 */
using System.Buffers.Binary;
using System.Text;
using Orvane2.Lockstep.Serialization;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Lockstep.Tests.Sessions;

/// <summary>A small battle state: one running total per player, a random stream, the player records.</summary>
internal sealed class TestFrame : IDeterministicFrame<TestFrame>
{
    /// <summary>
    /// Events wait here until TakeEvents. They belong to this frame object: neither CopyFrom nor
    /// Serialize carries them over.
    /// </summary>
    private readonly List<SimulationEvent> raised = [];

    public TestFrame(int playerCount, int seed)
    {
        Totals = new long[playerCount];
        Words = new ulong[playerCount];
        Commands = new byte[]?[playerCount];
        Rng = new RNGSession(seed);
    }

    public long[] Totals { get; }

    public ulong[] Words { get; }

    public byte[]?[] Commands { get; }

    public RNGSession Rng;

    /// <summary>
    /// TotalsSystem raises this by one per update, whatever the player count, so DriftingSystem can
    /// use it as a tick counter.
    /// </summary>
    public long Draws { get; set; }

    /// <summary>Player records by player: (actor, record bytes without the actor).</summary>
    public SortedDictionary<int, (int Actor, byte[] Record)> PlayerData { get; } = [];

    public List<int> PlayerDataSetThisTick { get; } = [];

    /// <summary>
    /// No system has index -1, so the default leaves them all enabled. The value is part of the
    /// serialized state.
    /// </summary>
    public int DisabledSystem { get; set; } = -1;

    /// <summary>Every tick simulated on this frame object: verified or not, and whether a prediction area was given.</summary>
    public List<(bool Verified, bool Area)> Passes { get; } = [];

    public void Raise(SimulationEvent e) => raised.Add(e);

    public void CopyFrom(TestFrame source)
    {
        // The returned bytes are dropped; the call is made to notice a source that changes while
        // the background worker copies it.
        Pause(source);
        // The values go into the existing arrays, so this frame must have room for as many players
        // as the source; a longer source array throws.
        source.Totals.CopyTo(Totals, 0);
        source.Words.CopyTo(Words, 0);
        source.Commands.CopyTo(Commands, 0);
        Rng = source.Rng;
        Draws = source.Draws;
        DisabledSystem = source.DisabledSystem;
        PlayerData.Clear();
        foreach (var (player, entry) in source.PlayerData)
        {
            // Both frames now share the record's byte array. That holds because IntakePlayerData
            // replaces an entry with a new array and does not write into the old one.
            PlayerData[player] = entry;
        }
    }

    public byte[] Serialize()
    {
        var s = BitStream.ForWriting(4096);
        s.WriteInt32(Totals.Length);
        foreach (long total in Totals)
        {
            s.WriteInt64(total);
        }

        foreach (ulong word in Words)
        {
            s.WriteUInt64(word);
        }

        Rng.Serialize(s);
        s.WriteInt64(Draws);
        s.WriteInt32(DisabledSystem);
        s.WriteInt32(PlayerData.Count);
        // The sorted dictionary yields players in ascending order, so equal records give equal
        // bytes in whatever order they arrived.
        foreach (var (player, (actor, record)) in PlayerData)
        {
            s.WriteInt32(player);
            s.WriteInt32(actor);
            s.WriteBytes(record);
        }

        return s.ToArray();
    }

    public void Deserialize(ReadOnlySpan<byte> data)
    {
        var s = BitStream.ForReading(data.ToArray());
        // The count says how many entries to read; it does not resize the arrays, so the frame
        // must already be built for at least that many players.
        int players = s.ReadInt32();
        for (int p = 0; p < players; p++)
        {
            Totals[p] = s.ReadInt64();
        }

        for (int p = 0; p < players; p++)
        {
            Words[p] = s.ReadUInt64();
        }

        Rng.Serialize(s);
        Draws = s.ReadInt64();
        DisabledSystem = s.ReadInt32();
        // Old records are removed first, or players missing from the data would keep theirs.
        PlayerData.Clear();
        int count = s.ReadInt32();
        for (int i = 0; i < count; i++)
        {
            int player = s.ReadInt32();
            int actor = s.ReadInt32();
            PlayerData[player] = (actor, s.ReadBytes()!);
        }
    }

    /// <summary>
    /// While above zero, a checksum taken on the background worker, or a copy made there, reads the frame twice this far
    /// apart and counts in <see cref="TornChecksums"/> the times the frame changed in between.
    /// </summary>
    public static TimeSpan BackgroundReadDelay { get; set; }

    public static int TornChecksums;

    public ulong CalculateChecksum(bool crossPlatform) => Crc64.Compute(Pause(this));

    /// <summary>The byte form of <paramref name="read"/>, read twice on the background worker as <see cref="BackgroundReadDelay"/> says.</summary>
    private static byte[] Pause(TestFrame read)
    {
        byte[] bytes = read.Serialize();
        // Other threads, and a delay of zero, get the bytes of a single read without waiting.
        if (BackgroundReadDelay > TimeSpan.Zero && ChecksumWorker.OnWorkerThread)
        {
            Thread.Sleep(BackgroundReadDelay);
            // Comparing the full byte forms catches a change in any serialized field made during
            // the sleep.
            if (!bytes.AsSpan().SequenceEqual(read.Serialize()))
            {
                Interlocked.Increment(ref TornChecksums);
            }
        }

        return bytes;
    }

    public string Dump()
    {
        var text = new StringBuilder();
        text.Append("Totals: ").AppendJoin(", ", Totals).Append('\n');
        text.Append("Draws: ").Append(Draws).Append('\n');
        foreach (var (player, (actor, record)) in PlayerData)
        {
            text.Append("Player ").Append(player).Append(" actor ").Append(actor).Append(" record ")
                .Append(Convert.ToHexString(record)).Append('\n');
        }

        return text.ToString();
    }

    public void ApplyInputs(TickContext tick)
    {
        for (int p = 0; p < Words.Length; p++)
        {
            Words[p] = tick.GetInput(p);
            // Null means no command this tick, so an earlier command is not applied again.
            Commands[p] = tick.HasCommand(p) ? tick.GetCommand(p).ToArray() : null;
        }
    }

    public void PreTick(TickContext tick)
    {
        // Cleared before each tick so that the list names just the players whose data this tick
        // brings, while Passes keeps growing over the frame object's life.
        PlayerDataSetThisTick.Clear();
        Passes.Add((tick.IsVerified, tick.HasPredictionArea));
    }

    public void IntakePlayerData(TickContext tick)
    {
        for (int p = 0; p < tick.PlayerCount; p++)
        {
            var data = tick.GetPlayerData(p);
            // The last four bytes are the actor number in little-endian order and the rest is the
            // record: 0A 0B 03 00 00 00 gives actor 3 with record 0A 0B. Exactly four bytes give
            // an empty record; fewer are ignored and the player's earlier entry stays.
            if (tick.HasPlayerData(p) && data.Length >= 4)
            {
                PlayerData[p] = (BinaryPrimitives.ReadInt32LittleEndian(data[^4..]), data[..^4].ToArray());
                PlayerDataSetThisTick.Add(p);
            }
        }
    }

    public void PostTick(TickContext tick)
    {
    }

    public bool IsSystemEnabled(int index) => index != DisabledSystem;

    public void TakeEvents(List<SimulationEvent> into)
    {
        // Appends to the caller's list and then empties its own, so an event is handed over once.
        into.AddRange(raised);
        raised.Clear();
    }
}
