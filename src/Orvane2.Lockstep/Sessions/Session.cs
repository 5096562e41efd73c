using System.Buffers.Binary;

namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// One running battle: its frames, its input channels and its event delivery. Everything runs on the thread that
/// calls <see cref="Update"/> but raw checksums and the copies kept for dumps, which a background thread makes
/// (<see cref="ChecksumJob{TFrame}"/>); events and callbacks are raised on the calling thread, after the tick that
/// produced them.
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
    private readonly List<SimulationEvent> toConfirm = [];
    private readonly EventDeduplicator dedup = new();
    private readonly TickClock clock;
    private readonly ReplayFile? recording;
    private readonly ReplayFile? replay;
    private readonly Dictionary<int, List<ReplayRecord>> replayCommands = [];
    private readonly Dictionary<int, List<ReplayRecord>> replayData = [];
    private readonly Dictionary<int, ulong> replayChecksums = [];
    private readonly TFrame verified;
    private readonly TFrame predicted;
    private readonly ChecksumJob<TFrame> checksumJob = new();
    private readonly SessionSet<TFrame> set;
    private TFrame? syncTestFrame;
    private (FPVector3 Center, FP Radius)? predictionArea;
    private bool started;
    private bool updating;
    private bool shutdownRequested;
    private bool stopping;

    internal Session(SessionStartArgs<TFrame> args, ISimulationDefinition<TFrame> definition, SessionSet<TFrame> set)
    {
        this.set = set;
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
        input = args.Input ?? set.Input;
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
        foreach (var e in startEvents)
        {
            // Raised by the start hooks on the verified frame: they happened.
            e.IsVerified = true;
        }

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

    /// <summary>
    /// Raised when a verified tick raises again an event that was delivered from a prediction of that tick: the event
    /// really happened. A predicted event whose tick is verified without this never happened.
    /// </summary>
    public event Action<SimulationEvent>? EventConfirmed;

    public bool IsLocalPlayer(int player) => player >= 0 && player < PlayerCount && isLocal[player];

    /// <summary>
    /// The view's area of interest: predicted frames may skip work outside it (verified frames never do). Set it
    /// between updates.
    /// </summary>
    public void SetPredictionArea(FPVector3 center, FP radius) => predictionArea = (center, radius);

    public void ClearPredictionArea() => predictionArea = null;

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

            if (checksumJob.IsDone)
            {
                FinishChecksum();
            }

            // Online, ticks the inputs held back are owed, so that the battle catches up with the wall clock.
            int due = clock.Advance(elapsed, Mode == SessionMode.Multiplayer ? Config.MaxOwedTicks : 0);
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

            if (checksumJob.IsDone)
            {
                FinishChecksum();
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

        if (!updating)
        {
            FinishChecksum();
        }

        return recording.Copy();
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

    // A replay runs with the settings it was recorded with.
    private static SessionConfig MakeConfig(SessionStartArgs<TFrame> args) => args.Replay is { } r
        ? args.Config with
        {
            PlayerCount = r.PlayerCount,
            UpdateFps = r.UpdateFps,
            CrossPlatformChecksums = r.CrossPlatformChecksums,
        }
        : args.PlayerCount > 0 ? args.Config with { PlayerCount = args.PlayerCount } : args.Config;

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

    // The receivers of a raise, copied first so that receivers may come and go meanwhile; kept for the next raise,
    // and a raise from inside a receiver takes a list of its own.
    private List<SessionCallbacks<TFrame>>? spareReceivers = [];

    private void Raise(Action<SessionCallbacks<TFrame>, Session<TFrame>> call)
    {
        List<SessionCallbacks<TFrame>> receivers = spareReceivers ?? [];
        spareReceivers = null;
        receivers.AddRange(callbacks);
        set.CopyCallbacksTo(receivers);
        try
        {
            for (int i = 0; i < receivers.Count; i++)
            {
                var receiver = receivers[i];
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
        finally
        {
            receivers.Clear();
            spareReceivers = receivers;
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
        if (State == SessionState.Stopped || stopping)
        {
            return;
        }

        // No background thread may still read a frame once the session is gone. The last checksum still goes out:
        // the others may wait for it to end alike.
        stopping = true;
        FinishChecksum();
        SendLastChecksum();
        State = SessionState.Stopped;
        Raise(static (c, s) => c.OnGameDestroyed(s));
        set.Remove(this);
    }

    private void Log(SessionLogLevel level, string message, Exception? exception)
    {
        if (log is not null)
        {
            log(level, message, exception);
        }
        else
        {
            set.Report(level, message, exception);
        }
    }
}
