namespace Orvane2.Lockstep.Sessions;

// One simulated tick and what follows it: recording, checksums and handing out events.
public sealed partial class Session<TFrame>
{
    /// <summary>
    /// Bookkeeping of a newly verified tick (its inputs in <see cref="row"/>); returns its checksum if it was taken
    /// here. A raw checksum goes to a background thread instead, which also makes the copy kept for a dump, reading the
    /// verified frame until its next tick (<see cref="SimulateVerified"/>); the value is recorded and exchanged when
    /// it is done.
    /// </summary>
    private ulong? OnVerified(int tick)
    {
        FinishChecksum();
        bool record = recording is not null && (RecordingFlags & RecordingFlags.Checksums) != 0;
        if (recording is not null && (RecordingFlags & RecordingFlags.Input) != 0)
        {
            Span<ulong> words = stackalloc ulong[PlayerCount];
            for (int p = 0; p < PlayerCount; p++)
            {
                words[p] = row[p].Word;
                if (row[p].Command is { } command)
                {
                    recording.Commands.Add(new ReplayRecord(tick, p, command));
                }

                if (row[p].Data is { } data)
                {
                    recording.PlayerRecords.Add(new ReplayRecord(tick, p, data));
                }
            }

            recording.AddTick(words);
        }

        bool exchange = Mode == SessionMode.Multiplayer && tick % Config.ChecksumInterval == 0;
        if (!record && !exchange)
        {
            return null;
        }

        bool defer = CanDeferChecksum && Mode is SessionMode.Multiplayer or SessionMode.Local;
        bool raw = !Config.CrossPlatformChecksums;
        TFrame? kept = exchange ? KeepFrame(tick, copyNow: !defer && !raw) : null;
        if (defer)
        {
            checksumJob.Start(verified, kept, tick, exchange);
            return null;
        }

        // A raw checksum here too takes the kept copy's pass.
        ulong checksum = kept is not null && raw ? kept.CopyFromWithChecksum(verified) : Checksum(verified);
        DeliverChecksum(tick, checksum, exchange);
        return checksum;
    }

    /// <summary>Records and exchanges the pending checksum, taking or awaiting it first; nothing when none is pending.</summary>
    private void FinishChecksum()
    {
        if (!checksumJob.IsPending)
        {
            return;
        }

        int tick = checksumJob.Tick;
        bool exchange = checksumJob.Exchange;
        ulong? recorded = checksumJob.Recorded;
        ulong checksum = checksumJob.Finish();
        if (recorded is { } value)
        {
            CheckReplayChecksum(tick, checksum, value);
        }
        else
        {
            DeliverChecksum(tick, checksum, exchange);
        }
    }

    private void DeliverChecksum(int tick, ulong checksum, bool exchange)
    {
        if (recording is not null && (RecordingFlags & RecordingFlags.Checksums) != 0)
        {
            recording.Checksums.Add(new ReplayChecksum(tick, checksum));
        }

        if (exchange && State != SessionState.Stopped)
        {
            ExchangeChecksum(tick, checksum);
        }
    }

    private bool CanDeferChecksum => ChecksumJob<TFrame>.InBackground && !Config.CrossPlatformChecksums;

    private ulong Checksum(TFrame frame) => frame.CalculateChecksum(Config.CrossPlatformChecksums);

    /// <summary>
    /// Runs the verified frame's next tick. A pending checksum job may still read that frame (or copy it): it lets go
    /// of it first, and may go on with its copy meanwhile.
    /// </summary>
    private void SimulateVerified(int tick)
    {
        checksumJob.Release();
        Simulate(verified, tick, verifiedPass: true, deliver: true);
    }

    /// <summary>Runs one tick on <paramref name="frame"/> with the inputs in <see cref="row"/>.</summary>
    private void Simulate(TFrame frame, int tick, bool verifiedPass, bool deliver)
    {
        tickContext.Set(tick, verifiedPass, row, predictionArea);
        frame.ApplyInputs(tickContext);
        frame.PreTick(tickContext);
        frame.IntakePlayerData(tickContext);
        for (int i = 0; i < Systems.Count; i++)
        {
            if (!frame.IsSystemEnabled(i))
            {
                continue;
            }

            try
            {
                Systems[i].Update(frame);
            }
            catch (Exception ex) when (verifiedPass)
            {
                Log(SessionLogLevel.Error, $"System {Systems[i].Name} failed in tick {tick}: {ex.Message}", ex);
            }
            catch (Exception)
            {
                // A prediction that throws is reported when its tick is verified, if it throws there too.
            }
        }

        frame.PostTick(tickContext);
        events.Clear();
        frame.TakeEvents(events);
        dedup.BeginPass(tick);
        foreach (var e in events)
        {
            e.Tick = tick;
            e.IsVerified = verifiedPass;
            bool show = deliver && (e.IsSynced ? verifiedPass : dedup.ShouldDeliver(e.EventId, e.ValueHash));
            if (show)
            {
                toDeliver.Add(e);
            }
            else if (deliver && verifiedPass && !e.IsSynced)
            {
                // Delivered before from a prediction of this tick: the verified pass confirms it happened.
                toConfirm.Add(e);
            }
            else
            {
                e.Release();
            }
        }

        events.Clear();
        if (verifiedPass && deliver)
        {
            dedup.Forget(tick);
        }
    }

    /// <summary>Hands the events of the ticks just simulated to the view, once the session's ticks say so.</summary>
    private void FlushEvents()
    {
        foreach (var e in toDeliver)
        {
            Deliver(e);
            e.Release();
        }

        toDeliver.Clear();
        foreach (var e in toConfirm)
        {
            try
            {
                EventConfirmed?.Invoke(e);
            }
            catch (Exception ex)
            {
                Log(SessionLogLevel.Error, $"Handler of confirmed event {e.EventId} in tick {e.Tick} failed: {ex.Message}", ex);
            }

            e.Release();
        }

        toConfirm.Clear();
    }

    private void Deliver(SimulationEvent e)
    {
        try
        {
            EventRaised?.Invoke(e);
            e.RaiseTo(this);
        }
        catch (Exception ex)
        {
            Log(SessionLogLevel.Error, $"Handler of event {e.EventId} in tick {e.Tick} failed: {ex.Message}", ex);
        }
    }
}
