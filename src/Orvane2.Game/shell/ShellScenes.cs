using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Game;
using Orvane2.Platform;
using Orvane2.Platform.Analytics;
using Orvane2.Platform.Notifications;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.Shell;

/// <summary>The program's scenes: "Login" first, then the main menu "Main". Every scene change is written to standard output as "scene: name".</summary>
public static class ShellScenes
{
    public const string Login = "Login";
    public const string Main = "Main";

    /// <summary>The current game's listeners of the play buttons.</summary>
    sealed class Listeners
    {
        public Action<MatchType>? PlayRequested;
    }

    /// <summary>Raised with the play button's match type (in the current game); the match flow takes it from here.</summary>
    public static event Action<MatchType>? PlayRequested
    {
        add => GameContext.Current.Part<Listeners>().PlayRequested += value;
        remove => GameContext.Current.Part<Listeners>().PlayRequested -= value;
    }

    public static void Setup(EngineLoop loop, ShellOptions options)
    {
        // The loop's game: its player, configuration, client and battles, seen by this loop only.
        GameContext game = GameContext.For(loop);
        game.Content ??= options.Content;
        UiKit.Reset();
        loop.Scenes.SceneLoaded += (scene, _) => Console.WriteLine($"scene: {scene.Name}");
        loop.Scenes.Register(Login, scene => LoginScene.Build(scene, options));
        loop.Scenes.Register(Main, scene => MainMenuScene.Build(scene, options));
        loop.Scenes.Register(ReplayWatch.SceneName, scene => ReplayWatch.Build(scene, options));
        Simulator.SandboxScene.Register(loop, Main);
        if (options.Match != null || options.Lobby)
            loop.Scenes.Register(MatchBattle.SceneName, scene => MatchBattle.Build(scene));
        loop.Scenes.Register(LobbyScene.SceneName, scene => LobbyScene.Build(scene, options.Match?.Rooms, () => options.RpcUrl, options));
        loop.Scenes.Register(LobbyBattle.SceneName, scene => LobbyBattle.Build(scene));
        loop.Scenes.Load(options.Lobby ? LobbyScene.SceneName : Login);
    }

    /// <summary>The play buttons: the match flow when one listens, else a short notice that matches come later.</summary>
    public static void Play(MatchType type)
    {
        if (GameContext.Current.Part<Listeners>().PlayRequested is { } play)
            play(type);
        else
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/Main/PlaySoon"));
    }

    /// <summary>
    /// The analytics fan-out, started at once so that the login's own events are logged, and the notification manager;
    /// both stay disabled (and so follow no player data) until the login is done.
    /// </summary>
    internal static (Component? Analytics, Component? Notifications) PlatformObjects(ShellOptions options)
    {
        if (!options.Analytics || Logger.Instance != null)
            return (null, null);
        string data = Application.PersistentDataPath;
        var analytics = new GameObject(nameof(Logger));
        analytics.SetActive(false);
        Component.DontDestroyOnLoad(analytics);
        var logger = analytics.AddComponent<Logger>();
        logger.Services = AnalyticsServices.Local(CallLog.InFolder(data, CallLog.AnalyticsFileName));
        logger.Enabled = false;
        analytics.SetActive(true);
        logger.StartUp();
        var notifications = new GameObject(nameof(NotificationManager));
        notifications.SetActive(false);
        Component.DontDestroyOnLoad(notifications);
        var manager = notifications.AddComponent<NotificationManager>();
        manager.Service = new LocalNotificationService(CallLog.InFolder(data, CallLog.NotificationsFileName));
        manager.Enabled = false;
        notifications.SetActive(true);
        return (logger, manager);
    }
}
