using System.Numerics;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;
using Orvane2.Modes;
using Orvane2.Simulation;
using ModeOutput = Orvane2.Modes.OutputType;

namespace Orvane2.Level27;

/// <summary>
/// The root controller of the versus battle's scene: decides when the view is ready (every player present, camera
/// intro, HUD intro, unit views preloaded) and then sends the ready command once; follows the wave counter and timer;
/// plays spawn and wave animations, hit reactions and presentation effects from the events; and ends the view when
/// the battle ends. It reads the current frame through the mode's state wrapper and never writes battle state.
/// </summary>
public sealed class GameController : Component
{
    /// <summary>Seconds the shutdown waits for its screenshot before shutting the simulation down anyway.</summary>
    public const float ScreenshotTimeout = 2f;

    // Set in the scene.
    public CameraIntro? CameraIntro;
    public CameraController? CameraController;
    public BattleViewAssets? ViewAssets;
    public List<IBattleSeatPlayer> Seats = [];
    public Vector3 SpawnProjectileSource = new(0, 3, -14);

    /// <summary>The first local player is a computer too (a battle that plays itself).</summary>
    public bool Autoplay;

    private EventSystem? _eventSystem;
    private LevelData? _levelData;
    private GameStateWrapper? _gameState;
    private bool _isReady;
    private int _playerCount;
    private int _localPlayerIndex = -1;
    private int _handSize;
    private int _waveIndex;
    private float _initRemaining = -1;
    private bool _preloadDone;
    private Queue<int>? _preloadQueue;
    private Session<Frame>? _session;
    private Callbacks? _callbacks;
    private PresentationQueue? _presentation;
    private readonly Dictionary<int, float> _objectRemainingTimes = [];
    private bool _shuttingDown;
    private float _screenshotWait = -1;
    private Action<SimulationEvent>? _raised, _confirmed;

    public bool IsReadyState => _isReady;
    public int LocalPlayerIndex => _localPlayerIndex;
    public int WaveIndex => _waveIndex;
    public int HandSize => _handSize;
    public LevelData? Level => _levelData;
    public GameStateWrapper? State => _gameState;
    public float WaveTimerFill { get; private set; }
    public bool WaveTimerActive { get; private set; }
    public string Message { get; private set; } = "";
    public float MessageRemaining { get; private set; }
    public float WaveBannerTime { get; private set; } = -1;
    public bool Ended { get; private set; }
    public int Winner { get; private set; } = -1;
    public int ReadyCommandsSent { get; private set; }
    public int SyncWarnings { get; private set; }
    public IReadOnlyDictionary<int, float> ObjectRemainingTimes => _objectRemainingTimes;

    /// <summary>Takes a screenshot at the end and calls back when done; null: none (the shutdown happens at once).</summary>
    public Action<Action>? TakeScreenshot;

    /// <summary>Each output event addressed to the local player or to all, for the HUD's controllers.</summary>
    public event Action<OutputParams>? OutputRouted;

    /// <summary>Raised once the simulation has been told to shut down.</summary>
    public event Action? ShutDown;

    /// <summary>Sounds of the battle; none in tests that want silence.</summary>
    public BattleSounds? Sounds;

    protected override void Awake() => _eventSystem = EventSystem.Current;

    /// <summary>Starts following a session: its view updates and its events.</summary>
    public void Attach(Session<Frame> session)
    {
        Detach();
        _session = session;
        _callbacks = new Callbacks(this);
        session.AddCallbacks(_callbacks);
        _presentation = new PresentationQueue(HandleEventOutput);
        _raised = _presentation.OnRaised;
        _confirmed = _presentation.OnConfirmed;
        session.EventRaised += _raised;
        session.EventConfirmed += _confirmed;
        if (_eventSystem is not null) _eventSystem.Enabled = false;
    }

    public void Detach()
    {
        if (_session is null) return;
        if (_callbacks is not null) _session.RemoveCallbacks(_callbacks);
        if (_raised is not null) _session.EventRaised -= _raised;
        if (_confirmed is not null) _session.EventConfirmed -= _confirmed;
        _session = null;
    }

    protected override void OnDestroy() => Detach();

    /// <summary>One view update (after the session's ticks of this frame).</summary>
    public void OnUpdateView(Session<Frame> game)
    {
        var frame = game.PredictedFrame;
        _presentation?.OnVerified(game.VerifiedTick);
        _levelData ??= frame.Map?.UserAsset as LevelData;
        if (_gameState is null) _gameState = new GameStateWrapper(frame, 0, 0, 0);
        else _gameState.Frame = frame;
        foreach (var seat in Seats)
            if (seat.Enabled) seat.Update(game.VerifiedFrame, Time.DeltaTime);
        if (!IsReady(game) || _gameState.Phase == GameStatePhase.Init) return;

        var local = _gameState.Player[_localPlayerIndex];
        if (_handSize != local.HandSize)
        {
            _handSize = local.HandSize;
            Sync("GameController_handSize");
        }

        if (_waveIndex != _gameState.WaveIndex)
        {
            _waveIndex = _gameState.WaveIndex;
            Sync("GameController_waveIndex");
        }

        WaveTimerFill = WaveTimer(_gameState, _levelData);
        WaveTimerActive = WaveTimerFill > 0.01f && local.GetMaxCardCount() > 0;
        if (_gameState.Phase == GameStatePhase.Ended) Winner = _gameState.Winner;
    }

    private void Sync(string field)
    {
        SyncWarnings++;
        SyncLog.Mismatch(field);
    }

    /// <summary>The wave timer's fill: from full at a wave's start to empty when cards are picked on their own.</summary>
    public static float WaveTimer(GameStateWrapper state, LevelData? level)
    {
        if (level is null || state.Phase != GameStatePhase.Started || state.WaveIndex == level.WaveCount) return 0;
        var r = state.WaveTimeRemaining - level.AutoSelectTime;
        if (r <= FP.Zero) return 0;
        var divisor = state.WaveInterval - (level.WaveIntervalDelta + level.AutoSelectTime);
        return divisor == FP.Zero ? 0 : Math.Clamp((r / divisor).RawValue / 65536f, 0f, 1f);
    }

    /// <summary>"{0}/{1}": the wave shown (from 1), never past the wave count.</summary>
    public static string WaveCounter(int waveIndex, int waveCount) =>
        $"{(waveIndex < waveCount ? waveIndex + 1 : waveCount)}/{waveCount}";

    /// <summary>One step of the readiness sequence per call; true from the moment the ready command was sent.</summary>
    public bool IsReady(Session<Frame> game)
    {
        if (_isReady) return true;
        var state = _gameState!;
        if (_playerCount < state.NumberOfPlayers)
        {
            int n = 0;
            for (int s = 0; s < state.NumberOfPlayers; s++)
                if (state.Player[s].Index >= 0) n++;
            _playerCount = n;
            if (n < state.NumberOfPlayers || n == 0) return false;
            CameraIntro?.Play();
        }

        if (CameraIntro is { IsPlaying: true }) return false;
        if (_initRemaining < 0)
        {
            InitView();
            _initRemaining = 0.35f + 1f;
        }

        if (_initRemaining > 0) return false;
        if (!_preloadDone)
        {
            PreloadUnitViews(game.PredictedFrame);
            if (!_preloadDone) return false;
        }

        int first = SimUtils.GetLocalPlayer();
        foreach (var seat in Seats)
            seat.Enabled = !game.IsReplay && game.IsLocalPlayer(seat.Slot) && (seat.Slot != first || Autoplay);
        if (_eventSystem is not null)
        {
            _eventSystem.PixelDragThreshold = EventSystem.DragThresholdForDpi(_eventSystem.PixelDragThreshold, Screen.Dpi);
            _eventSystem.Enabled = true;
        }

        if (first >= 0 && !game.IsReplay)
        {
            game.SendCommand(first, new Command { Params = new InputParams { Int0 = (sbyte)InputType.SetReady } }.ToByteArray());
            ReadyCommandsSent++;
        }

        _isReady = true;
        return true;
    }

    public void InitView()
    {
        _localPlayerIndex = Math.Max(0, SimUtils.GetLocalPlayerIndex());
        var state = _gameState!;
        _handSize = state.Player[_localPlayerIndex].HandSize;
        _waveIndex = state.WaveIndex;
    }

    /// <summary>
    /// Bakes the views of every unit the players can bring, one kind a frame: each seat's hero's children, then each
    /// barracks' unit and its children, so that no first spawn waits for its model.
    /// </summary>
    private unsafe void PreloadUnitViews(Frame frame)
    {
        if (_preloadQueue is null)
        {
            _preloadQueue = new Queue<int>();
            var pool = BattleClient.UnitPool.Instance;
            var state = _gameState!;
            for (int s = 0; s < state.NumberOfPlayers; s++)
            {
                var seat = state.Player[s];
                if (pool?.GetUnitData(seat.HeroUnitId) is { } hero)
                    foreach (var child in hero.Children) if (child.Instance(frame.Assets) is { } c) _preloadQueue.Enqueue(c.Id);
                for (int b = 0; b < seat.NumberOfBarracks; b++)
                {
                    int id = seat.Barracks[b].UnitId;
                    _preloadQueue.Enqueue(id);
                    if (pool?.GetUnitData(id) is { } data)
                        foreach (var child in data.Children) if (child.Instance(frame.Assets) is { } c) _preloadQueue.Enqueue(c.Id);
                }
            }
        }

        if (_preloadQueue.TryDequeue(out int unitId))
        {
            if (ViewAssets is not null && frame.Assets.Find(unitId) is UnitSpec) ViewAssets.Find(frame, unitId);
            return;
        }

        _preloadDone = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_initRemaining > 0) _initRemaining = Math.Max(0, _initRemaining - dt);
        if (MessageRemaining > 0) MessageRemaining = Math.Max(0, MessageRemaining - dt);
        if (WaveBannerTime >= 0) WaveBannerTime += dt;
        if (WaveBannerTime > 1.2f) WaveBannerTime = -1;
        foreach (int key in _objectRemainingTimes.Keys.ToList())
        {
            float left = _objectRemainingTimes[key] - dt;
            if (left <= 0) _objectRemainingTimes.Remove(key);
            else _objectRemainingTimes[key] = left;
        }

        if (_screenshotWait >= 0)
        {
            _screenshotWait += Time.UnscaledDeltaTime;
            if (_screenshotWait >= ScreenshotTimeout) FinishShutdown();
        }
    }

    /// <summary>Routes one event's payload (events before readiness are dropped).</summary>
    public void HandleEventOutput(OutputParams p)
    {
        if (!_isReady) return;
        if (p.Int0 == 0)
        {
            PlayEffect(p);
            return;
        }

        if (p.Int1 != -1 && p.Int1 != _localPlayerIndex) return;
        OutputRouted?.Invoke(p);
        switch (p.Int0)
        {
            case (sbyte)ModeOutput.HandSizeChanged:
                _handSize = p.Int3;
                break;
            case (sbyte)ModeOutput.UnitSpawned:
                PlayUnitSpawnedAnimation(SimUtils.SimulationToPresentation(new Vector3(p.FP0.RawValue / 65536f, 0, p.FP1.RawValue / 65536f)));
                break;
            case (sbyte)ModeOutput.FormationSpawned:
                PlayWaveSpawnedAnimation();
                break;
            case (sbyte)OutputType.GameEnded:
                Shutdown();
                break;
            case (sbyte)OutputType.UnitDamaged:
                if (EntityViewUpdater.Instance?.GetView(EntityRefUnit.FromInt64(p.Int4)) is { } view && view.GetComponent<UnitController>() is { } unit)
                {
                    unit.TakeDamage();
                    if (Sounds is not null) SoundPlayer.PlaySound(Sounds.Hit, 0.25f);
                }

                break;
            case (sbyte)OutputType.WaveAdvanced:
                _waveIndex = p.Int3;
                break;
            case (sbyte)OutputType.ShowMessage:
                if (_levelData?.Triggers is not null) ShowMessage($"UI/Level/Message{p.Int3}", p.FP0.RawValue / 65536f);
                break;
            case (sbyte)OutputType.ShowObject:
                _objectRemainingTimes[p.Int3] = p.FP0.RawValue / 65536f;
                break;
            case (sbyte)OutputType.HideAllObjects:
                _objectRemainingTimes.Clear();
                break;
        }
    }

    /// <summary>A presentation event: the playable asset of its effect, or the view's own look for that kind of effect.</summary>
    private unsafe void PlayEffect(OutputParams p)
    {
        var frame = _session?.PredictedFrame;
        var effect = frame?.Assets.Find(p.Int3);
        if (effect.GetEngineAsset<PlayableEffectAsset>() is { } asset)
        {
            asset.Play(p);
            return;
        }

        switch (effect)
        {
            case SoundEffect:
                if (Sounds is not null) SoundPlayer.PlaySound(Sounds.Shoot, 0.35f);
                break;
            case CameraShakeEffect:
                CameraController?.Shake(0.3f, 0.88f, 14f);
                break;
            case SourceVisualEffect or TargetVisualEffect when frame is not null:
                var at = EntityRefUnit.FromInt64(effect is TargetVisualEffect ? p.Int5 : p.Int4);
                var position = new Vector3(p.FP0.RawValue / 65536f, 0.5f, p.FP1.RawValue / 65536f);
                if (at != EntityRefUnit.None && frame.GetUnit(at) is var u && u != null)
                    position = new Vector3(u->Transform2D.Position.X.RawValue / 65536f, 0.5f, u->Transform2D.Position.Y.RawValue / 65536f);
                EffectLibrary.Spark(SimUtils.SimulationToPresentation(position), effect is TargetVisualEffect);
                break;
        }
    }

    public void ShowMessage(string message, float duration)
    {
        Message = message;
        MessageRemaining = duration;
    }

    /// <summary>A glowing bolt arcs from the spawn source to the new unit's place.</summary>
    public void PlayUnitSpawnedAnimation(Vector3 position)
    {
        float time = _levelData is { TimeScale.RawValue: > 0 } l ? 1f / (l.TimeScale.RawValue / 65536f) : 1f;
        EffectLibrary.SpawnArc(SimUtils.SimulationToPresentation(SpawnProjectileSource), position, Math.Clamp(time, 0.2f, 2f));
        if (Sounds is not null) SoundPlayer.PlaySound(Sounds.Spawn, 0.3f);
    }

    public void PlayWaveSpawnedAnimation()
    {
        WaveBannerTime = 0;
        if (Sounds is not null) SoundPlayer.PlaySound(Sounds.Wave, 1f);
    }

    /// <summary>Ends the battle view: no more touch, then the simulation shuts down once the screenshot is in (or its wait ran out).</summary>
    public void Shutdown()
    {
        if (_shuttingDown) return;
        _shuttingDown = true;
        Ended = true;
        if (_eventSystem is not null) _eventSystem.Enabled = false;
        foreach (var seat in Seats) seat.Enabled = false;
        if (_gameState is not null) Winner = _gameState.Winner;
        if (Sounds is not null) SoundPlayer.PlaySound(Sounds.Boom, 0.8f);
        if (TakeScreenshot is { } take)
        {
            _screenshotWait = 0;
            take(FinishShutdown);
        }
        else FinishShutdown();
    }

    private bool _finished;

    private void FinishShutdown()
    {
        if (_finished) return;
        _finished = true;
        _screenshotWait = -1;
        // The battle this controller shows ends; another one in the process (a second client, a tool) goes on.
        if (_session is { } session) session.Shutdown(deferred: true);
        else SessionRunner<Frame>.ShutdownAll(deferred: true);
        ShutDown?.Invoke();
    }

    public bool IsShutDown => _finished;

    private sealed class Callbacks(GameController owner) : SessionCallbacks<Frame>
    {
        public override void OnUpdateView(Session<Frame> game)
        {
            if (!owner.IsDestroyed) owner.OnUpdateView(game);
        }
    }
}
