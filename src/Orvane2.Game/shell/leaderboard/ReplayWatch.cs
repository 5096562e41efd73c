using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Game;
using Orvane2.Level27;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Shell;

/// <summary>
/// Plays a recorded battle back in the battle scene "Replay", seen from one seat's side, with the camera following the
/// fight and no playable HUD; at the replay's end, when it cannot go on, or when the watcher leaves (the leave button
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
            FollowAction = true,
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
        watch.ReturnScene = start.ReturnScene;
        LeaveButton(watch);
    }

    /// <summary>The way out at any moment, at the top between the two name plates.</summary>
    static void LeaveButton(ReplayWatch watch)
    {
        Engine.UI.Canvas canvas = UiKit.Canvas("ReplayCanvas", sortingOrder: 10);
        AnimatableButton leave = UiKit.Button(canvas.RectTransform, "LeaveReplay", Localization.Get("UI/Replay/Leave"), PanelStyle.ButtonGrey, watch.Leave, UiKit.Body);
        leave.RectTransform.Place(new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0, -16), new System.Numerics.Vector2(150, 48));
    }

    private bool done;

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
