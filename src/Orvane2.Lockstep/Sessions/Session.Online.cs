using System.IO.Compression;
using System.Text;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep.Sessions;

/// <remarks>
/// Online messages (all integers little-endian), one kind byte first:
/// 1 input: i32 tick, u8 count, then per local player of the sender: u8 player, u64 word, u8 flags,
///   i32 command length (-1 for none) and bytes, i32 player-record length (-1 for none) and bytes (without the actor
///   number; the receiver appends the sender's actor as its transport reports it).
/// 2 checksum of a verified tick: i32 tick, u64 checksum.
/// 3 frame dump after a divergence: i32 tick, u64 checksum, i32 length and the dump's UTF-8 text, gzip-compressed.
/// A session without local players watches: every player's input comes from the others, and it sends nothing, so
/// its own checksums and dumps can never stop the players' battle.
/// </remarks>
public sealed partial class Session<TFrame>
{
    private const byte InputMessage = 1;
    private const byte ChecksumMessage = 2;
    private const byte DumpMessage = 3;
    private const int ChecksumHistory = 512;

    private readonly ISessionTransport? transport;
    private readonly int[] ownerOfPlayer = [];
    private readonly Dictionary<int, ulong> localChecksums = [];
    private readonly Queue<int> localChecksumTicks = new();
    private readonly Dictionary<int, List<(int Actor, ulong Checksum)>> remoteChecksums = [];
    private readonly Dictionary<int, TFrame> keptFrames = [];
    private readonly Queue<int> keptFrameTicks = new();
    private readonly Dictionary<int, (int Actor, ulong Checksum, string Dump)> remoteDumps = [];
    // The newest verified tick each other actor sent its checksum of.
    private readonly Dictionary<int, int> checksummedBy = [];
    private bool mispredicted;
    private TimeSpan divergenceWaited;

    /// <summary>Number of times the predicted frame was rolled back to the verified one and re-simulated.</summary>
    public int RollbackCount { get; private set; }

    /// <summary>An online session that plays no seat: it only follows the players' inputs.</summary>
    public bool IsWatching => Mode == SessionMode.Multiplayer && localPlayers.Length == 0;

    private void UpdateOnline(int due, TimeSpan elapsed)
    {
        Receive();
        if (State == SessionState.Running)
        {
            Reconcile();
        }

        int done = 0;
        for (int i = 0; i < due && State == SessionState.Running && !shutdownRequested; i++)
        {
            if (PredictTick())
            {
                done++;
            }

            Receive();
            if (State == SessionState.Running)
            {
                Reconcile();
            }
        }

        clock.Owe(due - done, Config.MaxOwedTicks);

        if (State == SessionState.Diverging)
        {
            divergenceWaited += elapsed;
            if (Divergence is { } d && (remoteDumps.ContainsKey(d.Tick) || divergenceWaited >= Config.DivergenceDumpTimeout))
            {
                FinishDivergence();
            }
        }
    }

    /// <summary>Simulates the next tick; false when the prediction may run no further ahead of the verified tick.</summary>
    private bool PredictTick()
    {
        if (PredictedTick - VerifiedTick >= Config.MaxPredictionTicks)
        {
            return false;
        }

        int tick = PredictedTick + 1;
        foreach (int p in localPlayers)
        {
            timeline.Confirm(tick, p, PollLocal(p));
        }

        if (!IsWatching)
        {
            SendInputs(tick);
        }

        if (PredictedTick == VerifiedTick && timeline.AllConfirmed(tick))
        {
            // Nothing to predict: simulate the verified frame once and let the prediction catch up by a copy.
            timeline.FillConfirmed(tick, row);
            SimulateVerified(tick);
            VerifiedTick = PredictedTick = tick;
            timeline.Forget(tick);
            predicted.CopyFrom(verified);
            FlushEvents();
            OnVerified(tick);
            return true;
        }

        timeline.FillPredicted(tick, row);
        Simulate(predicted, tick, verifiedPass: false, deliver: true);
        PredictedTick = tick;
        FlushEvents();
        return true;
    }

    /// <summary>Verifies every tick whose inputs are all confirmed, then rolls the prediction back if it was wrong.</summary>
    private void Reconcile()
    {
        while (VerifiedTick < PredictedTick && timeline.AllConfirmed(VerifiedTick + 1) && State == SessionState.Running)
        {
            int tick = VerifiedTick + 1;
            timeline.FillConfirmed(tick, row);
            SimulateVerified(tick);
            VerifiedTick = tick;
            timeline.Forget(tick);
            FlushEvents();
            OnVerified(tick);
        }

        if (!mispredicted || State != SessionState.Running)
        {
            return;
        }

        mispredicted = false;
        RollbackCount++;
        predicted.CopyFrom(verified);
        for (int tick = VerifiedTick + 1; tick <= PredictedTick; tick++)
        {
            timeline.FillPredicted(tick, row);
            Simulate(predicted, tick, verifiedPass: false, deliver: true);
            FlushEvents();
        }
    }

    private void SendInputs(int tick)
    {
        int size = 1 + 4 + 1;
        foreach (int p in localPlayers)
        {
            ref var entry = ref timeline.Confirmed(tick, p);
            size += 1 + 8 + 1 + 4 + (entry.Command?.Length ?? 0) + 4 + (entry.Data?.Length - 4 ?? 0);
        }

        var s = BitStream.ForWriting(size);
        s.WriteByte(InputMessage);
        s.WriteInt32(tick);
        s.WriteByte((byte)localPlayers.Length);
        foreach (int p in localPlayers)
        {
            ref var entry = ref timeline.Confirmed(tick, p);
            s.WriteByte((byte)p);
            s.WriteUInt64(entry.Word);
            s.WriteByte((byte)entry.Flags);
            s.WriteBytes(entry.Command);
            s.WriteBytes(entry.Data?[..^4]);
        }

        transport!.Send(s.ToArray());
    }

    /// <summary>
    /// Whether every other player's client has verified <paramref name="tick"/> (its checksum of that tick or a later
    /// one arrived): from then on it needs nothing more from this one to end the battle there.
    /// </summary>
    public bool OthersVerified(int tick)
    {
        if (Mode != SessionMode.Multiplayer)
        {
            return true;
        }

        for (int p = 0; p < PlayerCount; p++)
        {
            if (!isLocal[p] && (ownerOfPlayer[p] == int.MinValue || checksummedBy.GetValueOrDefault(ownerOfPlayer[p], 0) < tick))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Reads what the others sent to a stopped online session, which simulates nothing more: it learns how far they
    /// verified (<see cref="OthersVerified"/>) while it waits for them before leaving.
    /// </summary>
    public void Listen()
    {
        if (Mode == SessionMode.Multiplayer && State == SessionState.Stopped && !updating)
        {
            Receive(stopped: true);
        }
    }

    private void Receive(bool stopped = false)
    {
        while ((stopped || State != SessionState.Stopped) && transport!.TryReceive(out var message))
        {
            bool ok;
            try
            {
                var s = BitStream.ForReading(message.Data);
                ok = message.Data.Length > 0 && s.ReadByte() switch
                {
                    InputMessage => ReceiveInputs(s, message.SenderActor),
                    ChecksumMessage => ReceiveChecksum(s, message.SenderActor),
                    DumpMessage => ReceiveDump(s, message.SenderActor),
                    _ => false,
                };
            }
            catch (BitStreamException)
            {
                ok = false;
            }

            if (!ok)
            {
                Log(SessionLogLevel.Warning, $"Dropped a malformed message of {message.Data.Length} bytes from actor {message.SenderActor}", null);
            }
        }
    }

    private static bool AtEnd(BitStream s) => s.BytePosition == s.CapacityBytes;

    private bool ReceiveInputs(BitStream s, int actor)
    {
        int tick = s.ReadInt32();
        int count = s.ReadByte();
        if (tick < 1)
        {
            return false;
        }

        for (int i = 0; i < count; i++)
        {
            byte player = s.ReadByte();
            ulong word = s.ReadUInt64();
            byte flags = s.ReadByte();
            byte[]? command = s.ReadBytes();
            byte[]? record = s.ReadBytes();
            if (command?.Length > Config.MaxPayloadBytes || record?.Length > Config.MaxPayloadBytes)
            {
                return false;
            }

            if (player >= PlayerCount || isLocal[player])
            {
                Log(SessionLogLevel.Warning, $"Actor {actor} sent input for player {player}, which is not a remote player here", null);
                continue;
            }

            if (ownerOfPlayer[player] == int.MinValue)
            {
                ownerOfPlayer[player] = actor;
            }
            else if (ownerOfPlayer[player] != actor)
            {
                Log(SessionLogLevel.Warning, $"Actor {actor} sent input for player {player}, who is played by actor {ownerOfPlayer[player]}", null);
                continue;
            }

            var entry = new PlayerTickInput
            {
                Word = word,
                Flags = (InputFlags)flags & InputFlags.Repeatable,
                Command = command,
                Data = record is null ? null : WithActor(record, actor),
            };
            if (tick <= timeline.ConfirmedUpTo(player))
            {
                continue;
            }

            if (!timeline.Confirm(tick, player, entry))
            {
                Log(SessionLogLevel.Warning, $"Actor {actor} skipped ticks of player {player} (got {tick}, expected {timeline.ConfirmedUpTo(player) + 1})", null);
                continue;
            }

            if (tick > VerifiedTick && tick <= PredictedTick && timeline.Mispredicted(tick, player))
            {
                mispredicted = true;
            }
        }

        return AtEnd(s);
    }

    private bool ReceiveChecksum(BitStream s, int actor)
    {
        int tick = s.ReadInt32();
        ulong checksum = s.ReadUInt64();
        if (!AtEnd(s))
        {
            return false;
        }

        checksummedBy[actor] = Math.Max(checksummedBy.GetValueOrDefault(actor, 0), tick);
        if (State == SessionState.Stopped)
        {
            return true;
        }

        if (localChecksums.TryGetValue(tick, out ulong local))
        {
            Compare(tick, local, actor, checksum);
        }
        else if (tick > VerifiedTick || (checksumJob.IsPending && checksumJob.Tick == tick))
        {
            if (!remoteChecksums.TryGetValue(tick, out var list))
            {
                remoteChecksums[tick] = list = [];
            }

            list.Add((actor, checksum));
        }

        return true;
    }

    private bool ReceiveDump(BitStream s, int actor)
    {
        int tick = s.ReadInt32();
        ulong checksum = s.ReadUInt64();
        byte[]? compressed = s.ReadBytes();
        if (compressed is null || !AtEnd(s))
        {
            return false;
        }

        string dump;
        try
        {
            using var input = new GZipStream(new MemoryStream(compressed), CompressionMode.Decompress);
            using var text = new StreamReader(input, Encoding.UTF8);
            dump = text.ReadToEnd();
        }
        catch (InvalidDataException)
        {
            return false;
        }

        remoteDumps[tick] = (actor, checksum, dump);
        FinishChecksum();
        if (State == SessionState.Running)
        {
            // The peer found the divergence first; answer with this side's frame of that tick.
            ulong local = localChecksums.TryGetValue(tick, out ulong known) ? known : 0;
            StartDivergence(tick, local, actor, checksum);
        }

        return true;
    }

    /// <summary>
    /// A stopping online session tells the others how far it verified, also off the checksum interval: they may wait
    /// for it before they leave the room.
    /// </summary>
    private void SendLastChecksum()
    {
        if (Mode != SessionMode.Multiplayer || IsWatching || VerifiedTick < 1 || VerifiedTick % Config.ChecksumInterval == 0)
        {
            return;
        }

        var s = BitStream.ForWriting(1 + 4 + 8);
        s.WriteByte(ChecksumMessage);
        s.WriteInt32(VerifiedTick);
        s.WriteUInt64(Checksum(verified));
        transport!.Send(s.ToArray());
    }

    private void ExchangeChecksum(int tick, ulong checksum)
    {
        if (!IsWatching)
        {
            var s = BitStream.ForWriting(1 + 4 + 8);
            s.WriteByte(ChecksumMessage);
            s.WriteInt32(tick);
            s.WriteUInt64(checksum);
            transport!.Send(s.ToArray());
        }

        localChecksums[tick] = checksum;
        localChecksumTicks.Enqueue(tick);
        if (localChecksumTicks.Count > ChecksumHistory)
        {
            localChecksums.Remove(localChecksumTicks.Dequeue());
        }

        if (remoteChecksums.Remove(tick, out var waiting))
        {
            foreach (var (actor, remote) in waiting)
            {
                Compare(tick, checksum, actor, remote);
            }
        }
    }

    /// <summary>
    /// The frame kept for a later dump of <paramref name="tick"/>, or null when none are kept; it is a copy of the
    /// verified frame with <paramref name="copyNow"/>, else the checksum job makes the copy.
    /// </summary>
    private TFrame? KeepFrame(int tick, bool copyNow)
    {
        if (Config.DivergenceFrameHistory == 0)
        {
            return null;
        }

        TFrame frame;
        if (keptFrameTicks.Count >= Config.DivergenceFrameHistory)
        {
            int oldest = keptFrameTicks.Dequeue();
            keptFrames.Remove(oldest, out frame!);
            if (copyNow)
            {
                frame.CopyFrom(verified);
            }
        }
        else
        {
            frame = copyNow ? NewFrameLike(verified) : definition.CreateFrame(frameContext);
        }

        keptFrames[tick] = frame;
        keptFrameTicks.Enqueue(tick);
        return frame;
    }

    private void Compare(int tick, ulong local, int actor, ulong remote)
    {
        if (local != remote && State == SessionState.Running)
        {
            StartDivergence(tick, local, actor, remote);
        }
    }

    private void StartDivergence(int tick, ulong local, int actor, ulong remote)
    {
        string? dump = keptFrames.TryGetValue(tick, out var frame) ? frame.Dump()
            : tick == VerifiedTick ? verified.Dump() : null;
        Divergence = new DivergenceReport(tick, local, remote, actor, dump, null);
        State = SessionState.Diverging;
        divergenceWaited = TimeSpan.Zero;

        if (IsWatching)
        {
            // Nobody waits for a watcher's dump; the players' own dumps, if any, still arrive.
            if (remoteDumps.ContainsKey(tick))
            {
                FinishDivergence();
            }

            return;
        }

        byte[] compressed;
        using (var buffer = new MemoryStream())
        {
            using (var gzip = new GZipStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
            {
                gzip.Write(Encoding.UTF8.GetBytes(dump ?? $"(frame of tick {tick} was no longer kept)"));
            }

            compressed = buffer.ToArray();
        }

        var s = BitStream.ForWriting(1 + 4 + 8 + 4 + compressed.Length);
        s.WriteByte(DumpMessage);
        s.WriteInt32(tick);
        s.WriteUInt64(local);
        s.WriteBytes(compressed);
        transport!.Send(s.ToArray());
        if (remoteDumps.ContainsKey(tick))
        {
            FinishDivergence();
        }
    }

    private void FinishDivergence()
    {
        var report = Divergence!;
        string? other = remoteDumps.TryGetValue(report.Tick, out var remote) ? remote.Dump : null;
        Divergence = report with { OtherDump = other };
        Fail(SessionErrorCode.ChecksumMismatch, report.Tick,
            $"Checksum mismatch at verified tick {report.Tick}: this client {report.LocalChecksum:X16}, actor "
            + $"{report.OtherActor} {report.OtherChecksum:X16}. The session was stopped.");
    }
}
