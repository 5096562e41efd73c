using System.Buffers.Binary;

namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// One running battle: its frames, its input channels and its event delivery. Everything runs on the thread that
/// calls <see cref="Update"/>; events and callbacks are raised there, after the tick that produced them.
/// </summary>
public sealed partial class Session<TFrame> : ISession
    where TFrame : class, IDeterministicFrame<TFrame>
{
    private readonly ISimulationDefinition<TFrame> definition;
    private readonly FrameContext<TFrame> frameContext;
    private readonly int[] localPlayers;
    private readonly bool[] isLocal;
    private readonly InputProvider? input;
    private readonly List<SessionCallbacks<TFrame>> callbacks;
    private readonly SessionLogHandler? log;
    private readonly InputTimeline timeline;
    private readonly Queue<byte[]>[] pendingCommands;
    private readonly Queue<byte[]>[] pendingData;
    private readonly PlayerTickInput[] row;
    private readonly TickContext tickContext;
    private readonly List<SimulationEvent> events = [];
    private readonly List<SimulationEvent> startEvents = [];
    private readonly List<SimulationEvent> toDeliver = [];
    private readonly EventDeduplicator dedup = new();
    private readonly TickClock clock;
    private readonly ReplayFile? recording;
    private readonly ReplayFile? replay;
    private readonly Dictionary<int, List<ReplayRecord>> replayCommands = [];
    private readonly Dictionary<int, List<ReplayRecord>> replayData = [];
    private readonly Dictionary<int, ulong> replayChecksums = [];
    private TFrame verified;
    private TFrame predicted;
    private TFrame? syncTestFrame;
    private bool started;
    private bool updating;
    private bool shutdownRequested;

    internal Session(SessionStartArgs<TFrame> args, ISimulationDefinition<TFrame> definition)
    {
        this.definition = definition;
        ClientId = args.ClientId;
        Mode = args.Mode;
        replay = args.Replay;
        RuntimeConfig = replay?.RuntimeConfig ?? args.RuntimeConfig;
        RecordingFlags = Mode == SessionMode.Replay ? RecordingFlags.None : args.RecordingFlags;
        Config = MakeConfig(args);
        Config.Validate();
        PlayerCount = Config.PlayerCount;
        AutoAdvance = args.AutoAdvance;
        log = args.Log;
        callbacks = [.. args.Callbacks];
        input = args.Input ?? InputProvider.Instance;
        transport = args.Transport;
        if (Mode == SessionMode.Multiplayer && transport is null)
        {
            throw new ArgumentException("an online session needs a transport", nameof(args));
        }

        if (Mode == SessionMode.Replay && replay is null)
        {
            throw new ArgumentException("a replay session needs a replay", nameof(args));
        }

        ActorNumber = transport?.LocalActor ?? args.ActorNumber;
        localPlayers = ChooseLocalPlayers(args, PlayerCount);
        isLocal = new bool[PlayerCount];
        foreach (int p in localPlayers)
        {
            isLocal[p] = true;
        }

        LocalPlayers = Array.AsReadOnly(localPlayers);
        timeline = new InputTimeline(PlayerCount);
        pendingCommands = new Queue<byte[]>[PlayerCount];
        pendingData = new Queue<byte[]>[PlayerCount];
        for (int p = 0; p < PlayerCount; p++)
        {
            pendingCommands[p] = new Queue<byte[]>();
            pendingData[p] = new Queue<byte[]>();
        }

        row = new PlayerTickInput[PlayerCount];
        tickContext = new TickContext(PlayerCount);
        clock = new TickClock(Config.UpdateFps, Config.MaxCatchUpTicks);
        if (RecordingFlags != RecordingFlags.None)
        {
            recording = new ReplayFile
            {
                RuntimeConfig = RuntimeConfig,
                PlayerCount = PlayerCount,
                UpdateFps = Config.UpdateFps,
                CrossPlatformChecksums = Config.CrossPlatformChecksums,
                RecordingFlags = RecordingFlags,
            };
        }

        if (replay is not null)
        {
            IndexReplay(replay);
        }

        frameContext = new FrameContext<TFrame>(RuntimeConfig, Config, RecordingFlags);
        Systems = definition.CreateSystems(frameContext);
        frameContext.Systems = Systems;
        verified = definition.CreateFrame(frameContext);
        RunStartHooks();
        verified.TakeEvents(startEvents);
        if (Mode == SessionMode.Multiplayer)
        {
            predicted = NewFrameLike(verified);
            ownerOfPlayer = new int[PlayerCount];
            Array.Fill(ownerOfPlayer, int.MinValue);
        }
        else
        {
            predicted = verified;
        }
    }

    public string ClientId { get; }

    public SessionMode Mode { get; }

    public SessionConfig Config { get; }

    public SessionState State { get; private set; }

    public int PlayerCount { get; }

    public IReadOnlyList<int> LocalPlayers { get; }

    /// <summary>Actor number appended to the player records this client sends.</summary>
    public int ActorNumber { get; }

    public byte[] RuntimeConfig { get; }

    public RecordingFlags RecordingFlags { get; }

    public IReadOnlyList<SimulationSystem<TFrame>> Systems { get; }

    /// <summary>When false, only explicit <see cref="Update"/> calls advance the session.</summary>
    public bool AutoAdvance { get; set; }

    /// <summary>The newest frame whose every input is confirmed.</summary>
    public TFrame VerifiedFrame => verified;

    /// <summary>The newest simulated frame; the verified one in offline sessions.</summary>
    public TFrame PredictedFrame => predicted;

    public int VerifiedTick { get; private set; }

    public int PredictedTick { get; private set; }

    public bool IsReplay => Mode == SessionMode.Replay;

    public bool IsOnline => Mode == SessionMode.Multiplayer;

    /// <summary>A replay session that has played its last recorded tick.</summary>
    public bool IsFinished => replay is not null && VerifiedTick >= replay.TickCount;

    /// <summary>Why the session stopped on its own; null while it runs or after a plain shutdown.</summary>
    public SessionError? Error { get; private set; }

    /// <summary>The two frames that differed, when the session stopped on a divergence.</summary>
    public DivergenceReport? Divergence { get; private set; }

    /// <summary>Raised for every event delivered to the view, before the event's own raising.</summary>
    public event Action<SimulationEvent>? EventRaised;

    public bool IsLocalPlayer(int player) => player >= 0 && player < PlayerCount && isLocal[player];

    public void AddCallbacks(SessionCallbacks<TFrame> receiver) => callbacks.Add(receiver);

    public void RemoveCallbacks(SessionCallbacks<TFrame> receiver) => callbacks.Remove(receiver);

    /// <summary>
    /// Advances the session by <paramref name="elapsed"/> wall-clock time: as many whole ticks as are due (at most
    /// <see cref="SessionConfig.MaxCatchUpTicks"/>), each followed by its events, then one view update.
    /// </summary>
    public void Update(TimeSpan elapsed)
    {
        if (updating)
        {
            throw new InvalidOperationException("a session cannot be updated from inside its own update");
        }

        if (shutdownRequested)
        {
            ShutdownNow();
        }

        if (State == SessionState.Stopped)
        {
            return;
        }

        updating = true;
        try
        {
            if (!started)
            {
                started = true;
                Raise(static (c, s) => c.OnGameStarted(s));
                foreach (var e in startEvents)
                {
                    Deliver(e);
                    e.Release();
                }

                startEvents.Clear();
            }

            int due = clock.Advance(elapsed);
            if (Mode == SessionMode.Multiplayer)
            {
                UpdateOnline(due, elapsed);
            }
            else
            {
                for (int i = 0; i < due && State == SessionState.Running && !shutdownRequested; i++)
                {
                    if (Mode == SessionMode.Replay)
                    {
                        ReplayTick();
                    }
                    else
                    {
                        LocalTick();
                    }
                }
            }

            if (State != SessionState.Stopped)
            {
                Raise(static (c, s) => c.OnUpdateView(s));
            }
        }
        finally
        {
            updating = false;
        }

        if (shutdownRequested)
        {
            ShutdownNow();
        }
    }

    /// <summary>Sends the one command type for a local player; it arrives with the next tick.</summary>
    public void SendCommand(int player, ReadOnlySpan<byte> command)
    {
        CheckSendable(player, command.Length);
        pendingCommands[player].Enqueue(command.ToArray());
    }

    /// <summary>
    /// Sends a local player's record; it arrives with the next tick, with the sender's actor number appended as a
    /// 32-bit little-endian integer.
    /// </summary>
    public void SendPlayerData(int player, ReadOnlySpan<byte> record)
    {
        CheckSendable(player, record.Length);
        pendingData[player].Enqueue(WithActor(record, ActorNumber));
    }

    /// <summary>The recording so far (start record, inputs, commands, player records, checksums).</summary>
    public ReplayFile ExportReplay()
    {
        if (recording is null)
        {
            throw new InvalidOperationException("the session records nothing (recording flags None)");
        }

        ReplayFile.TryParse(recording.ToBytes(), out var copy, out _);
        return copy!;
    }

    /// <summary>
    /// Stops the session and raises game destroyed. Inside an update, or when <paramref name="deferred"/>, the stop
    /// happens at the end of the current (or next) update.
    /// </summary>
    public void Shutdown(bool deferred = false)
    {
        if (State == SessionState.Stopped)
        {
            return;
        }

        if (updating || deferred)
        {
            shutdownRequested = true;
            return;
        }

        ShutdownNow();
    }

    internal static byte[] WithActor(ReadOnlySpan<byte> record, int actor)
    {
        var data = new byte[record.Length + 4];
        record.CopyTo(data);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(record.Length), actor);
        return data;
    }

    private static SessionConfig MakeConfig(SessionStartArgs<TFrame> args)
    {
        if (args.Replay is { } r)
        {
            var c = args.Config;
            return new SessionConfig
            {
                PlayerCount = r.PlayerCount,
                UpdateFps = r.UpdateFps,
                CrossPlatformChecksums = r.CrossPlatformChecksums,
                MaxCatchUpTicks = c.MaxCatchUpTicks,
                MaxPayloadBytes = c.MaxPayloadBytes,
            };
        }

        return args.PlayerCount > 0 ? args.Config.WithPlayerCount(args.PlayerCount) : args.Config;
    }

    private static int[] ChooseLocalPlayers(SessionStartArgs<TFrame> args, int playerCount)
    {
        int[] chosen = args.LocalPlayers.Count > 0
            ? [.. args.LocalPlayers]
            : Enumerable.Range(0, Math.Clamp(args.LocalPlayerCount, 0, playerCount)).ToArray();
        if (chosen.Any(p => p < 0 || p >= playerCount) || chosen.Distinct().Count() != chosen.Length)
        {
            throw new ArgumentException($"local players must be distinct players 0 to {playerCount - 1}", nameof(args));
        }

        Array.Sort(chosen);
        return chosen;
    }

    private void CheckSendable(int player, int length)
    {
        if (!IsLocalPlayer(player))
        {
            throw new ArgumentOutOfRangeException(nameof(player), player, "not a local player of this session");
        }

        if (Mode == SessionMode.Replay)
        {
            throw new InvalidOperationException("a replay takes no new input");
        }

        if (length > Config.MaxPayloadBytes)
        {
            throw new ArgumentException($"{length} bytes exceed the limit of {Config.MaxPayloadBytes}");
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

    private TFrame NewFrameLike(TFrame source)
    {
        var frame = definition.CreateFrame(frameContext);
        frame.CopyFrom(source);
        return frame;
    }

    private void RunStartHooks()
    {
        for (int i = 0; i < Systems.Count; i++)
        {
            try
            {
                Systems[i].OnInit(verified);
            }
            catch (Exception ex)
            {
                Log(SessionLogLevel.Error, $"System {Systems[i].Name} failed in its start hook: {ex.Message}", ex);
            }
        }
    }

    private PlayerTickInput PollLocal(int player)
    {
        var polled = input?.PollInput(player) ?? PolledInput.None;
        pendingCommands[player].TryDequeue(out var command);
        pendingData[player].TryDequeue(out var data);
        return new PlayerTickInput { Word = polled.Word, Flags = polled.Flags, Command = command, Data = data };
    }

    private void LocalTick()
    {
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

        Simulate(verified, tick, verifiedPass: true, deliver: true);
        VerifiedTick = PredictedTick = tick;
        FlushEvents();
        ulong? checksum = OnVerified(tick);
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
        var file = replay!;
        int tick = VerifiedTick + 1;
        if (tick > file.TickCount)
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

        Simulate(verified, tick, verifiedPass: true, deliver: true);
        VerifiedTick = PredictedTick = tick;
        FlushEvents();
        if (replayChecksums.TryGetValue(tick, out ulong recorded))
        {
            ulong computed = Checksum(verified);
            if (computed != recorded)
            {
                Divergence = new DivergenceReport(tick, computed, recorded, -1, verified.Dump(), null);
                Fail(SessionErrorCode.ReplayMismatch, tick,
                    $"Replay diverged at tick {tick}: recorded checksum {recorded:X16}, computed {computed:X16}. "
                    + "The session was stopped.");
            }
        }
    }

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
        tickContext.Set(tick, verifiedPass, row);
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
            bool show = deliver && (e.IsSynced ? verifiedPass : dedup.ShouldDeliver(e.EventId, e.ValueHash));
            if (show)
            {
                toDeliver.Add(e);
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

    private void Raise(Action<SessionCallbacks<TFrame>, Session<TFrame>> call)
    {
        foreach (var receiver in callbacks.Concat(SessionRunner<TFrame>.GlobalCallbacks).ToArray())
        {
            try
            {
                call(receiver, this);
            }
            catch (Exception ex)
            {
                Log(SessionLogLevel.Error, $"Callback {receiver.GetType().Name} failed: {ex.Message}", ex);
            }
        }
    }

    private void Fail(SessionErrorCode code, int tick, string message)
    {
        Error = new SessionError(code, tick, message);
        Log(SessionLogLevel.Error, message, null);
        Shutdown();
    }

    private void ShutdownNow()
    {
        shutdownRequested = false;
        if (State == SessionState.Stopped)
        {
            return;
        }

        State = SessionState.Stopped;
        Raise(static (c, s) => c.OnGameDestroyed(s));
        SessionRunner<TFrame>.Remove(this);
    }

    private void Log(SessionLogLevel level, string message, Exception? exception)
    {
        if (log is not null)
        {
            log(level, message, exception);
        }
        else
        {
            SessionRunner<TFrame>.Log?.Invoke(level, message, exception);
        }
    }
}
