using System.Numerics;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Audio;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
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
public class GameController : Component
{
    /// <summary>Seconds the shutdown waits for its screenshot before shutting the simulation down anyway.</summary>
    public const float ScreenshotTimeout = 2f;

    /// <summary>The tag of the arena's art, whose audio source plays the battle's music.</summary>
    public const string ArenaArtTag = "ArenaArt";
    public const float MusicFadeIn = 5f, MusicFadeOut = 0.5f;
    /// <summary>The HUD panels' slide into place, and the pause after it before the battle begins.</summary>
    public const float HudSlideTime = 0.35f, HudSettleTime = 1f;
    public const float SpawnJumpPower = 12f;

    // Set in the scene.
    public CameraIntro? CameraIntro;
    public CameraController? CameraController;
    public BattleViewAssets? ViewAssets;
    public List<IBattleSeatPlayer> Seats = [];
    public Vector3 SpawnProjectileSource = new(0, 3, -14);
    /// <summary>The pooled bolt that jumps from the source to each new unit; none: no bolt.</summary>
    public GameObject? SpawnProjectileFX;
    /// <summary>The HUD's bottom band and side column, which slide to anchored y 0 and x 0 when the battle comes up.</summary>
    public RectTransform? Background, SideMenu;

    /// <summary>The first local player is a computer too (a battle that plays itself).</summary>
    public bool Autoplay;

    private EventSystem? eventSystem;
    private LevelData? levelData;
    private GameStateWrapper? gameState;
    private bool isReady;
    private int playerCount;
    private int localPlayerIndex = -1;
    private int handSize;
    private int waveIndex;
    private Sequence? initTween;
    private AudioSource? musicAudioSource;
    private Tweener<float>? musicTween;
    private bool preloadDone;
    private Queue<int>? preloadQueue;
    private Session<Frame>? session;
    private Callbacks? callbacks;
    private PresentationQueue? presentation;
    private readonly Dictionary<int, float> objectRemainingTimes = [];
    private readonly List<int> expiring = [];
    // A message the script shows without a time stays until the lesson it belongs to is done.
    private bool messageUntilReceived;
    private bool shuttingDown;
    private float screenshotWait = -1;
    private Action<SimulationEvent>? raised, confirmed;

    public bool IsReadyState => isReady;
    public int LocalPlayerIndex => localPlayerIndex;
    public int WaveIndex => waveIndex;
    public int HandSize => handSize;
    public LevelData? Level => levelData;
    public GameStateWrapper? State => gameState;
    public float WaveTimerFill { get; private set; }
    public bool WaveTimerActive { get; private set; }
    public string Message { get; private set; } = "";
    public float MessageRemaining { get; private set; }
    public float WaveBannerTime { get; private set; } = -1;
    public bool Ended { get; private set; }
    public int Winner { get; private set; } = -1;
    public int ReadyCommandsSent { get; private set; }
    public int SyncWarnings { get; private set; }
    public IReadOnlyDictionary<int, float> ObjectRemainingTimes => objectRemainingTimes;
    public AudioSource? Music => musicAudioSource;

    /// <summary>The scripted HUD objects (highlights), addressed by the level script by their place in the list.</summary>
    public List<GameObject> Objects = [];

    /// <summary>Whether the current wave spawns the local seat's formation: in a versus battle every wave does.</summary>
    public virtual bool IsLocalTurn => true;

    /// <summary>The localisation key of the line above the wave counter; none in a versus battle.</summary>
    public virtual string? WaveLabelKey => null;

    /// <summary>How many rows of other seats' barracks the HUD holds.</summary>
    public virtual int OtherRowCount => 1;

    /// <summary>
    /// The other seats whose barracks rows the HUD shows, in the order of its rows: the one opponent of a versus battle.
    /// </summary>
    public virtual IReadOnlyList<int> OtherSeats(int localSeat, int numberOfPlayers) =>
        numberOfPlayers == 2 && localSeat is 0 or 1 ? [1 - localSeat] : [];

    /// <summary>Takes a screenshot at the end and calls back when done; null: none (the shutdown happens at once).</summary>
    public Action<Action>? TakeScreenshot;

    /// <summary>Each output event addressed to the local player or to all, for the HUD's controllers.</summary>
    public event Action<OutputParams>? OutputRouted;

    /// <summary>Raised once the simulation has been told to shut down.</summary>
    public event Action? ShutDown;

    /// <summary>Sounds of the battle; none in tests that want silence.</summary>
    public BattleSounds? Sounds;

    protected override void Awake() => eventSystem = EventSystem.Current;

    /// <summary>Starts following a session: its view updates and its events.</summary>
    public void Attach(Session<Frame> session)
    {
        Detach();
        this.session = session;
        callbacks = new Callbacks(this);
        session.AddCallbacks(callbacks);
        presentation = new PresentationQueue(HandleEventOutput);
        raised = presentation.OnRaised;
        confirmed = presentation.OnConfirmed;
        session.EventRaised += raised;
        session.EventConfirmed += confirmed;
        if (eventSystem is not null) eventSystem.Enabled = false;
    }

    public void Detach()
    {
        if (session is null) return;
        if (callbacks is not null) session.RemoveCallbacks(callbacks);
        if (raised is not null) session.EventRaised -= raised;
        if (confirmed is not null) session.EventConfirmed -= confirmed;
        session = null;
    }

    protected override void OnDestroy()
    {
        Detach();
        TweenManager.Default.Kill(this);
    }

    /// <summary>One view update (after the session's ticks of this frame).</summary>
    public void OnUpdateView(Session<Frame> game)
    {
        // The HUD shows what happened: the verified frame, whose events it has been handed; online the prediction
        // runs ahead of them.
        var frame = game.VerifiedFrame;
        presentation?.OnVerified(game.VerifiedTick);
        levelData ??= frame.Map?.UserAsset as LevelData;
        if (gameState is null) gameState = new GameStateWrapper(frame, 0, 0, 0);
        else gameState.Frame = frame;
        foreach (var seat in Seats)
            if (seat.Enabled) seat.Update(game.VerifiedFrame, Time.DeltaTime);
        if (!IsReady(game) || gameState.Phase == GameStatePhase.Init) return;

        var local = gameState.Player[localPlayerIndex];
        if (handSize != local.HandSize)
        {
            handSize = local.HandSize;
            Sync("GameController_handSize");
        }

        if (waveIndex != gameState.WaveIndex)
        {
            waveIndex = gameState.WaveIndex;
            Sync("GameController_waveIndex");
        }

        WaveTimerFill = WaveTimer(gameState, levelData);
        WaveTimerActive = WaveTimerFill > 0.01f && local.GetMaxCardCount() > 0;
        if (gameState.Phase == GameStatePhase.Ended) Winner = gameState.Winner;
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
        if (isReady) return true;
        var state = gameState!;
        if (playerCount < state.NumberOfPlayers)
        {
            int n = 0;
            for (int s = 0; s < state.NumberOfPlayers; s++)
                if (state.Player[s].Index >= 0) n++;
            playerCount = n;
            if (n < state.NumberOfPlayers || n == 0) return false;
            CameraIntro?.Play();
        }

        if (CameraIntro is { IsPlaying: true }) return false;
        if (initTween is null)
        {
            initTween = InitView();
            initTween.Play();
        }

        if (initTween.IsActive) return false;
        if (!preloadDone)
        {
            PreloadUnitViews(game.PredictedFrame);
            if (!preloadDone) return false;
        }

        int first = SimUtils.GetLocalPlayer();
        foreach (var seat in Seats)
            seat.Enabled = !game.IsReplay && game.IsLocalPlayer(seat.Slot) && (seat.Slot != first || Autoplay);
        if (eventSystem is not null)
        {
            eventSystem.PixelDragThreshold = EventSystem.DragThresholdForDpi(eventSystem.PixelDragThreshold, Screen.Dpi);
            eventSystem.Enabled = true;
        }

        if (first >= 0 && !game.IsReplay)
        {
            game.SendCommand(first, new Command { Params = new InputParams { Int0 = (sbyte)InputType.SetReady } }.ToByteArray());
            ReadyCommandsSent++;
        }

        isReady = true;
        return true;
    }

    /// <summary>Takes the local seat's hand and wave, and gives the HUD's entry: its panels slide in, then a pause.</summary>
    public Sequence InitView()
    {
        localPlayerIndex = Math.Max(0, SimUtils.GetLocalPlayerIndex());
        var state = gameState!;
        handSize = state.Player[localPlayerIndex].HandSize;
        waveIndex = state.WaveIndex;
        var entry = TweenManager.Default.Sequence().SetTarget(this);
        if (Background is not null) entry.Join(Background.TweenAnchorPosY(0, HudSlideTime).SetEase(Ease.OutQuad));
        if (SideMenu is not null) entry.Join(SideMenu.TweenAnchorPosX(0, HudSlideTime).SetEase(Ease.OutQuad));
        if (Background is null && SideMenu is null) entry.AppendInterval(HudSlideTime);
        entry.AppendInterval(HudSettleTime);
        return entry;
    }

    /// <summary>
    /// Bakes the views of every unit the players can bring, one kind a frame: each seat's hero's children, then each
    /// barracks' unit and its children, so that no first spawn waits for its model.
    /// </summary>
    private unsafe void PreloadUnitViews(Frame frame)
    {
        if (preloadQueue is null)
        {
            preloadQueue = new Queue<int>();
            var pool = BattleClient.UnitPool.Of(frame.Assets);
            var state = gameState!;
            for (int s = 0; s < state.NumberOfPlayers; s++)
            {
                var seat = state.Player[s];
                if (pool?.GetUnitData(seat.HeroUnitId) is { } hero)
                    foreach (var child in hero.Children) if (child.Instance(frame.Assets) is { } c) preloadQueue.Enqueue(c.Id);
                for (int b = 0; b < seat.NumberOfBarracks; b++)
                {
                    int id = seat.Barracks[b].UnitId;
                    preloadQueue.Enqueue(id);
                    if (pool?.GetUnitData(id) is { } data)
                        foreach (var child in data.Children) if (child.Instance(frame.Assets) is { } c) preloadQueue.Enqueue(c.Id);
                }
            }
        }

        if (preloadQueue.TryDequeue(out int unitId))
        {
            if (ViewAssets is not null && frame.Assets.Find(unitId) is UnitSpec) ViewAssets.Find(frame, unitId);
            return;
        }

        preloadDone = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (musicAudioSource is null && !shuttingDown) FindMusic();
        if (MessageRemaining > 0) MessageRemaining = Math.Max(0, MessageRemaining - dt);
        if (WaveBannerTime >= 0) WaveBannerTime += dt;
        if (WaveBannerTime > 1.2f) WaveBannerTime = -1;
        expiring.Clear();
        expiring.AddRange(objectRemainingTimes.Keys);
        foreach (int key in expiring)
        {
            float left = objectRemainingTimes[key] - dt;
            if (left <= 0)
            {
                objectRemainingTimes.Remove(key);
                Objects[key].SetActive(false);
            }
            else objectRemainingTimes[key] = left;
        }

        if (screenshotWait >= 0)
        {
            screenshotWait += Time.UnscaledDeltaTime;
            if (screenshotWait >= ScreenshotTimeout) FinishShutdown();
        }
    }

    /// <summary>The arena's art may come after the controller: looked for each frame until found, then faded in.</summary>
    private void FindMusic()
    {
        if (GameObject.FindWithTag(ArenaArtTag)?.GetComponent<AudioSource>() is not { } source) return;
        musicAudioSource = source;
        float volume = source.Volume;
        source.Volume = 0;
        if (!source.IsPlaying) source.Play();
        musicTween = source.TweenVolume(volume, MusicFadeIn).SetTarget(this);
    }

    /// <summary>Routes one event's payload (events before readiness are dropped).</summary>
    public void HandleEventOutput(OutputParams p)
    {
        if (!isReady) return;
        if (p.Int0 == 0)
        {
            PlayEffect(p);
            return;
        }

        if (p.Int1 != -1 && p.Int1 != localPlayerIndex) return;
        OutputRouted?.Invoke(p);
        switch (p.Int0)
        {
            case (sbyte)ModeOutput.HandSizeChanged:
                handSize = p.Int3;
                break;
            case (sbyte)ModeOutput.UnitSpawned:
                PlayUnitSpawnedAnimation(SimUtils.SimulationToPresentation(new Vector3(p.FP0.RawValue / 65536f, 0, p.FP1.RawValue / 65536f)));
                break;
            case (sbyte)ModeOutput.FormationSpawned:
                PlayWaveSpawnedAnimation();
                break;
            case (sbyte)ModeOutput.ExpectedInputReceived:
                HudEvents.HideAllPointers();
                if (messageUntilReceived) ShowMessage("", 0);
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
                waveIndex = p.Int3;
                break;
            case (sbyte)OutputType.ShowMessage:
                ShowMessage(LevelMessage(levelData, p.Int3), p.FP0.RawValue / 65536f);
                break;
            case (sbyte)OutputType.ShowObject:
                if (p.Int3 >= 0 && p.Int3 < Objects.Count)
                {
                    Objects[p.Int3].SetActive(true);
                    // Shown again, it gets its new time; without a time it stays until the script hides it.
                    float time = p.FP0.RawValue / 65536f;
                    objectRemainingTimes[p.Int3] = time > 0 ? time : float.PositiveInfinity;
                }

                break;
            case (sbyte)OutputType.HideAllObjects:
                foreach (var o in Objects) o.SetActive(false);
                objectRemainingTimes.Clear();
                break;
        }

        OnEventRouted(p);
    }

    /// <summary>What a mode's own controller adds to an event addressed to the local player or to all.</summary>
    protected virtual void OnEventRouted(OutputParams p)
    {
    }

    /// <summary>A presentation event: the playable asset of its effect, or the view's own look for that kind of effect.</summary>
    private unsafe void PlayEffect(OutputParams p)
    {
        var frame = session?.PredictedFrame;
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

    /// <summary>
    /// The localised text of entry <paramref name="index"/> of the level's scripted messages; empty for an index the
    /// list does not hold.
    /// </summary>
    public static string LevelMessage(LevelData? level, int index) =>
        (level?.Triggers as TriggersData)?.Messages is { } messages && index >= 0 && index < messages.Count ? Localization.Get(messages[index]) : "";

    /// <summary>
    /// Shows a scripted message for <paramref name="duration"/> seconds, replacing the one shown; a message without a
    /// time (the script's lessons) stays until the input the lesson waits for has arrived or another message comes.
    /// </summary>
    public void ShowMessage(string message, float duration)
    {
        Message = message;
        messageUntilReceived = duration <= 0 && message.Length > 0;
        MessageRemaining = messageUntilReceived ? float.PositiveInfinity : duration;
    }

    /// <summary>
    /// A bolt from the pool jumps from the spawn source to the new unit's place in one game second (the level's time
    /// scale shortens it), shown while it flies and given back when it lands.
    /// </summary>
    public void PlayUnitSpawnedAnimation(Vector3 position)
    {
        if (SpawnProjectileFX is { } template)
        {
            float time = levelData is { TimeScale.RawValue: > 0 } l ? 1f / (l.TimeScale.RawValue / 65536f) : 1f;
            var bolt = ObjectPool.Instantiate(template);
            bolt.SetActive(false);
            bolt.Transform.Position = SimUtils.SimulationToPresentation(SpawnProjectileSource);
            bolt.Transform.TweenJump(position, SpawnJumpPower, 1, time).SetEase(Ease.InQuad)
                .OnStart(() => bolt.SetActive(true))
                .OnComplete(() =>
                {
                    bolt.SetActive(false);
                    ObjectPool.Recycle(template, bolt);
                });
        }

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
        if (shuttingDown) return;
        shuttingDown = true;
        Ended = true;
        if (eventSystem is not null) eventSystem.Enabled = false;
        foreach (var seat in Seats) seat.Enabled = false;
        if (gameState is not null) Winner = gameState.Winner;
        if (Sounds is not null) SoundPlayer.PlaySound(Sounds.Boom, 0.8f);
        if (musicAudioSource is { } music)
        {
            musicTween?.Kill();
            musicTween = music.TweenVolume(0, MusicFadeOut).SetTarget(this).OnComplete(music.Stop);
        }
        if (TakeScreenshot is { } take)
        {
            screenshotWait = 0;
            take(FinishShutdown);
        }
        else FinishShutdown();
    }

    private bool finished;

    private void FinishShutdown()
    {
        if (finished) return;
        finished = true;
        screenshotWait = -1;
        // The battle this controller shows ends; another one in the process (a second client, a tool) goes on.
        if (this.session is { } session) session.Shutdown(deferred: true);
        else SessionRunner<Frame>.ShutdownAll(deferred: true);
        ShutDown?.Invoke();
    }

    public bool IsShutDown => finished;

    private sealed class Callbacks(GameController owner) : SessionCallbacks<Frame>
    {
        public override void OnUpdateView(Session<Frame> game)
        {
            if (!owner.IsDestroyed) owner.OnUpdateView(game);
        }
    }
}
