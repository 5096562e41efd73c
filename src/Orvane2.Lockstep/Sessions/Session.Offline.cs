namespace Orvane2.Lockstep.Sessions;

// Offline ticks: local play, the sync test and replays.
public sealed partial class Session<TFrame>
{
    private void LocalTick()
    {
        // The verified frame is about to change: its last checksum, if still pending, is taken first.
        FinishChecksum();
        int tick = VerifiedTick + 1;
        for (int p = 0; p < PlayerCount; p++)
        {
            timeline.Confirm(tick, p, isLocal[p] ? PollLocal(p) : default);
        }

        timeline.FillConfirmed(tick, row);
        if (Mode == SessionMode.SyncTest)
        {
            syncTestFrame ??= definition.CreateFrame(frameContext);
            syncTestFrame.CopyFrom(verified);
        }

        SimulateVerified(tick);
        VerifiedTick = PredictedTick = tick;
        timeline.Forget(tick);
        // Recorded before its events go out: a receiver that ends the battle on them exports a replay holding this tick.
        ulong? checksum = OnVerified(tick);
        FlushEvents();
        if (syncTestFrame is not null)
        {
            Simulate(syncTestFrame, tick, verifiedPass: true, deliver: false);
            ulong first = checksum ?? Checksum(verified);
            ulong second = Checksum(syncTestFrame);
            if (first != second)
            {
                Divergence = new DivergenceReport(tick, first, second, ActorNumber, verified.Dump(), syncTestFrame.Dump());
                Fail(SessionErrorCode.SyncTestMismatch, tick,
                    $"Sync test: tick {tick} simulated twice from the same frame gave checksums {first:X16} and "
                    + $"{second:X16}; the simulation is not deterministic. The session was stopped.");
            }
        }
    }

    private void ReplayTick()
    {
        FinishChecksum();
        var file = replay!;
        int tick = VerifiedTick + 1;
        if (tick > file.TickCount || shutdownRequested)
        {
            return;
        }

        for (int p = 0; p < PlayerCount; p++)
        {
            row[p] = new PlayerTickInput { Word = file.GetInput(tick, p) };
        }

        if (replayCommands.TryGetValue(tick, out var commands))
        {
            foreach (var c in commands)
            {
                row[c.Player].Command = c.Data;
            }
        }

        if (replayData.TryGetValue(tick, out var records))
        {
            foreach (var d in records)
            {
                row[d.Player].Data = d.Data;
            }
        }

        SimulateVerified(tick);
        VerifiedTick = PredictedTick = tick;
        FlushEvents();
        if (replayChecksums.TryGetValue(tick, out ulong recorded))
        {
            // The last tick is checked at once: a finished replay may not be updated again.
            if (CanDeferChecksum && tick < file.TickCount)
            {
                checksumJob.Start(verified, null, tick, exchange: false, recorded);
            }
            else
            {
                CheckReplayChecksum(tick, Checksum(verified), recorded);
            }
        }
    }

    /// <summary>Stops the replay at a tick whose checksum differs from the recorded one; the verified frame is that tick's.</summary>
    private void CheckReplayChecksum(int tick, ulong computed, ulong recorded)
    {
        if (computed != recorded && State == SessionState.Running)
        {
            Divergence = new DivergenceReport(tick, computed, recorded, -1, verified.Dump(), null);
            Fail(SessionErrorCode.ReplayMismatch, tick,
                $"Replay diverged at tick {tick}: recorded checksum {recorded:X16}, computed {computed:X16}. "
                + "The session was stopped.");
        }
    }

    private void IndexReplay(ReplayFile file)
    {
        foreach (var c in file.Commands)
        {
            Add(replayCommands, c);
        }

        foreach (var d in file.PlayerRecords)
        {
            Add(replayData, d);
        }

        foreach (var c in file.Checksums)
        {
            replayChecksums[c.Tick] = c.Checksum;
        }

        static void Add(Dictionary<int, List<ReplayRecord>> byTick, ReplayRecord record)
        {
            if (!byTick.TryGetValue(record.Tick, out var list))
            {
                byTick[record.Tick] = list = [];
            }

            list.Add(record);
        }
    }
}
