namespace Orvane2.Lockstep.Sessions;

// One simulated tick and what follows it: recording, checksums and handing out events.
public sealed partial class Session<TFrame>
{
    /// <summary>Bookkeeping of a newly verified tick (its inputs in <see cref="row"/>); returns its checksum if made.</summary>
    private ulong? OnVerified(int tick)
    {
        ulong? checksum = null;
        if (recording is not null)
        {
            if ((RecordingFlags & RecordingFlags.Input) != 0)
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

            if ((RecordingFlags & RecordingFlags.Checksums) != 0)
            {
                checksum = Checksum(verified);
                recording.Checksums.Add(new ReplayChecksum(tick, checksum.Value));
            }
        }

        if (Mode == SessionMode.Multiplayer && tick % Config.ChecksumInterval == 0)
        {
            checksum ??= Checksum(verified);
            ExchangeChecksum(tick, checksum.Value);
        }

        return checksum;
    }

    private ulong Checksum(TFrame frame) => frame.CalculateChecksum(Config.CrossPlatformChecksums);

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
