using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Game;
using Orvane2.Level27;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Shell;

/// <summary>
/// Plays a recorded battle back in the battle scene "Replay", seen from one seat's side, with the camera over the whole
/// field (both castles in view) and no playable HUD; at the replay's end, when it cannot go on, or when the watcher leaves (the leave button
/// or the back key), the scene it was started from comes back. The one player of leaderboard, saved and lobby replays.
/// </summary>
public sealed class ReplayWatch : Component
{
    public const string SceneName = "Replay";

    private sealed record Pending(ReplayFile Replay, int Seat, string ReturnScene, string? PlayerName, string? OpponentName);

    /// <summary>The current game's replay hand-over and listeners.</summary>
    sealed class Handover
    {
        public Pending? Next;
        public Action<Session<Frame>>? Finished;
    }

    static Handover State => GameContext.Current.Part<Handover>();

    public Session<Frame> Session = null!;
    public GameController? Controller;
    public CameraController? Camera;
    public string ReturnScene = ShellScenes.Main;
    /// <summary>Raised once the replay has run to its end (or stopped), before the menu loads.</summary>
    public static event Action<Session<Frame>>? Finished
    {
        add => State.Finished += value;
        remove => State.Finished -= value;
    }

    /// <summary>
    /// Starts watching <paramref name="replay"/> from <paramref name="seat"/>'s side; false with the reason when its
    /// battle cannot be set up here.
    /// </summary>
    public static bool Watch(ReplayFile replay, out string error, int seat = 0, string returnScene = ShellScenes.Main, string? playerName = null, string? opponentName = null)
    {
        if (!TryFindMap(replay, out _, out error))
            return false;
        State.Next = new Pending(replay, Math.Clamp(seat, 0, Math.Max(replay.PlayerCount - 1, 0)), returnScene, playerName, opponentName);
        EngineLoop.Current.Scenes.Load(SceneName);
        return true;
    }

    private static AssetDatabase Assets() => BattleContent.Current ??= BattleContent.LoadShipped();

    private static bool TryFindMap(ReplayFile replay, out Map? map, out string error)
    {
        map = null;
        try
        {
            RuntimeConfig config = RuntimeConfig.FromByteArray(replay.RuntimeConfig, Assets());
            map = Assets().Find<Map>(config.Map.Guid);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or EndOfStreamException)
        {
            error = "the replay's start record does not read: " + e.Message;
            return false;
        }
        error = map == null ? "the replay's map is not in this build's battle content" : "";
        return map != null;
    }

    /// <summary>Builds the watching scene for the replay that <see cref="Watch"/> was given.</summary>
    public static void Build(Scene scene, ShellOptions options)
    {
        Pending? start = State.Next;
        State.Next = null;
        if (start == null || !TryFindMap(start.Replay, out Map? map, out _) || !GameModeInstaller.Install(map!.Scene))
        {
            EngineLoop.Current.Scenes.Load(start?.ReturnScene ?? ShellScenes.Main);
            return;
        }
        ReplayFile replay = start.Replay;
        SimUtils.SetLocalPlayerIndex(start.Seat);
        var session = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            ClientId = "REPLAY",
            Definition = new SimulationDefinition(Assets()),
            Config = new SessionConfig { UpdateFps = replay.UpdateFps },
            Mode = SessionMode.Replay,
            Replay = replay,
            PlayerCount = replay.PlayerCount,
            LocalPlayerCount = replay.PlayerCount,
            AutoAdvance = false,
        });
        string anonymous = Localization.Get("UI/Leaderboard/Anonymous");
        BattleScene.Parts parts = BattleScene.Build(new BattleScene.Options
        {
            Session = session,
            Sounds = options.Music,
            IntroTime = 0.5f,
            // Nobody plays a replay: the offers, the shop and the pickers would only invite taps that do nothing.
            Hud = false,
            LocalName = string.IsNullOrEmpty(start.PlayerName) ? anonymous : start.PlayerName,
            OpponentName = string.IsNullOrEmpty(start.OpponentName) ? anonymous : start.OpponentName,
        });
        var watch = new GameObject(nameof(ReplayWatch)).AddComponent<ReplayWatch>();
        watch.Session = session;
        watch.Controller = parts.Controller;
        watch.Camera = parts.Camera;
        WidenRoom(parts.Camera);
        watch.ReturnScene = start.ReturnScene;
        LeaveButton(watch);
    }

    /// <summary>
    /// A player's camera may rise only until the trees beside the field fill the screen's width, short of both castles;
    /// a watcher's may rise until the whole field is in view, the ground going on past the trees.
    /// </summary>
    static void WidenRoom(CameraController camera)
    {
        if (camera.Background is not { SharedMesh: { } mesh } background)
            return;
        var wider = new Engine.Rendering.Mesh { Name = "Watcher Background" };
        wider.Vertices = [.. mesh.Vertices.Select(v => v with { X = v.X * 1.3f })];
        wider.Triangles = [.. mesh.Triangles];
        wider.RecalculateBounds();
        background.SharedMesh = wider;
        camera.Layout();
    }

    /// <summary>The way out at any moment, in the bottom right corner, clear of the plates and of both castles.</summary>
    static void LeaveButton(ReplayWatch watch)
    {
        Engine.UI.Canvas canvas = UiKit.Canvas("ReplayCanvas", sortingOrder: 10);
        AnimatableButton leave = UiKit.Button(canvas.RectTransform, "LeaveReplay", Localization.Get("UI/Replay/Leave"), PanelStyle.ButtonGrey, watch.Leave, UiKit.Body);
        leave.RectTransform.Place(new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(-16, 16), new System.Numerics.Vector2(150, 48));
    }

    private bool done, framed;

    /// <summary>Stops watching and goes back to where the replay was started from.</summary>
    public void Leave()
    {
        if (!done)
            End();
    }

    protected override void Update()
    {
        if (done)
            return;
        // A watcher follows both sides: once the intro has placed the camera over the own half, it rises over the
        // whole field, where the player can still pan and zoom.
        if (!framed && Controller is { IsReadyState: true } && Camera is { } camera)
        {
            framed = true;
            camera.Focus(System.Numerics.Vector3.Zero, camera.MaxSize, 1f, CameraController.Penner(Engine.Tweening.Ease.InOutQuad));
        }
        if (Engine.Input.BackPressed || Session.IsFinished || Session.Error != null || Session.State == SessionState.Stopped || Controller is { IsShutDown: true })
            End();
    }

    private void End()
    {
        done = true;
        State.Finished?.Invoke(Session);
        Session.Shutdown(deferred: true);
        EngineLoop.Current.Scenes.Load(ReturnScene);
    }
}
