using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.UI;
using Orvane2.LocalServer;
using Orvane2.Shell;
using HttpClient = Orvane2.Backend.HttpClient;

namespace Orvane2.App.Tests.Shell;

/// <summary>
/// The real program's scenes on the headless host against a local server in this process, with fresh data folders.
/// The content is the shipped one, with the new player's record and the configuration patch replaceable.
/// </summary>
internal sealed class ShellFixture : IAsyncDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("orvane2-shell-").FullName;
    public readonly BackendSettings Settings;
    public readonly string ContentFolder;
    public LocalServer.LocalServer? Server;
    public EngineHarness Harness = null!;
    public ShellPlatform Platform = new();
    public readonly List<string> Scenes = [];
    /// <summary>The scenes reach the server over real HTTP (for the few roads end to end) instead of in this process.</summary>
    public bool OverHttp { get; set; }
    InProcessTransport? transport;
    Orvane2.Lockstep.Assets.AssetDatabase? content;

    /// <summary>The battle content of the fixture's games: the shipped one, loaded for this fixture alone.</summary>
    public Orvane2.Lockstep.Assets.AssetDatabase Content => content ??= Orvane2.Game.BattleContent.LoadShipped();

    /// <summary>Exchanges under way outside the process (the matchmaking's), which answer on the wall clock.</summary>
    public int OthersInFlight => transport?.OthersInFlight ?? 0;

    ShellFixture()
    {
        ContentFolder = Path.Combine(Folder, "content");
        string shipped = Orvane2.Engine.EnginePaths.FindContent() ?? throw new InvalidOperationException("no content folder");
        Directory.CreateDirectory(Path.Combine(ContentFolder, "config"));
        foreach (string file in Directory.GetFiles(Path.Combine(shipped, "config")))
            File.Copy(file, Path.Combine(ContentFolder, "config", Path.GetFileName(file)));
        var environment = new Dictionary<string, string> { ["ORVANE2_LOCAL_SERVER_PORT"] = "0" };
        Assert.True(BackendSettings.TryLoad(null, Path.Combine(Folder, "user"), environment.GetValueOrDefault, out var settings, out string error), error);
        Settings = settings!;
    }

    public string DevicePath => Path.Combine(Folder, "device");

    /// <summary>Settings of an install of its own, as on another machine: its own secrets, made at random.</summary>
    public BackendSettings OtherInstall(string name)
    {
        var environment = new Dictionary<string, string> { ["ORVANE2_LOCAL_SERVER_PORT"] = "0" };
        Assert.True(BackendSettings.TryLoad(null, Path.Combine(Folder, name), environment.GetValueOrDefault, out var settings, out string error), error);
        Assert.NotEqual(Settings.Crypto.KeyConstant, settings!.Crypto.KeyConstant);
        return settings;
    }

    public string RpcUrl => Server?.RpcUrl ?? "http://127.0.0.1:1" + BackendSettings.RpcPath;

    /// <summary>
    /// A fixture with a running server; <paramref name="newPlayerJson"/> and <paramref name="patch"/> replace the
    /// shipped ones, and <paramref name="clock"/> (seconds) the server's wall clock.
    /// </summary>
    public static async Task<ShellFixture> StartAsync(string? newPlayerJson = null, string? patch = null, bool server = true, Func<long>? clock = null)
    {
        var fixture = new ShellFixture();
        if (newPlayerJson != null)
            File.WriteAllText(Path.Combine(fixture.ContentFolder, "config", "server.PlayerData.json"), newPlayerJson);
        if (patch != null)
            File.WriteAllText(Path.Combine(fixture.ContentFolder, "config", "server.GameConfigPatch.txt"), patch);
        if (server)
            await fixture.StartServerAsync(clock);
        return fixture;
    }

    public async Task StartServerAsync(Func<long>? clock = null)
    {
        var options = new LocalServer.LocalServerOptions
        {
            Settings = Settings,
            ContentFolder = ContentFolder,
            DataFolder = Path.Combine(Folder, "server"),
        };
        if (clock != null)
            options.Clock = clock;
        Server = await LocalServer.LocalServer.StartAsync(options);
    }

    /// <summary>Starts the program's scenes on a new headless host (the same device each time: its id lives in the data folder).</summary>
    public EngineHarness Launch(string? rpcUrl = null, MatchOptions? match = null, bool tutorial = false, bool lobby = false, BackendSettings? settings = null)
    {
        Shutdown();
        Harness = new EngineHarness();
        Harness.Loop.Paths.PersistentDataPath = DevicePath;
        Harness.Loop.Scenes.SceneLoaded += (scene, _) => Scenes.Add(scene.Name);
        Harness.Loop.MakeCurrent();
        transport = null;
        LocalServer.LocalServer? inProcess = OverHttp ? null : Server;
        ShellScenes.Setup(Harness.Loop, new ShellOptions
        {
            // The program loads its content before the shell starts; each fixture loads the shipped one for its game.
            Content = Content,
            Settings = settings ?? Settings,
            RpcUrl = rpcUrl ?? RpcUrl,
            // The server's replies come on the next frame; only the matchmaking beside it stays on HTTP.
            Transport = inProcess is null ? null : () => transport = new InProcessTransport(inProcess, new NetWebTransport()),
            Platform = Platform,
            Analytics = false,
            Music = false,
            Match = match,
            Tutorial = tutorial,
            Lobby = lobby,
        });
        return Harness;
    }

    public bool InScene(string name) => Harness.Loop.Scenes.ActiveScene.Name == name;

    public LoginController Login => EngineObject.FindObjectOfType<LoginController>() ?? throw new InvalidOperationException("no login scene");

    /// <summary>
    /// Steps until the condition holds, within <paramref name="seconds"/> of game time. The server's replies come in
    /// step with the frames; only while an exchange outside the process is under way (the matchmaking) do frames pause
    /// for the wall clock, within as many real seconds.
    /// </summary>
    public void Wait(Func<bool> condition, double seconds = 20)
    {
        if (transport is null)
        {
            Harness.StepUntilReal(condition, seconds);
            return;
        }
        int frames = (int)Math.Ceiling(seconds / Harness.Host.FrameSeconds), stepped = 0;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (transport.OthersInFlight > 0)
            {
                if (wall.Elapsed.TotalSeconds > seconds)
                    throw new TimeoutException($"condition not met within {seconds} s of real time ({stepped} frames of game time)");
                Thread.Sleep(1);
            }
            else if (stepped++ >= frames)
            {
                throw new TimeoutException($"condition not met within {seconds} s of game time ({frames} frames)");
            }
            Harness.Step();
        }
    }

    /// <summary>
    /// Waits past the menu's random request delays, which run on game time: longer frames pass them in a sixth of
    /// the frames, each frame costing the same.
    /// </summary>
    public void WaitThroughDelays(Func<bool> condition, double seconds)
    {
        float frame = Harness.Host.FrameSeconds;
        Harness.Host.FrameSeconds = 0.1f;
        try
        {
            Wait(condition, seconds);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"{e.Message}; {MenuState()}", e);
        }
        finally
        {
            Harness.Host.FrameSeconds = frame;
        }
    }

    /// <summary>Taps the centre of the named active object's rect.</summary>
    public void Tap(string objectName)
    {
        GameObject target = GameObject.Find(objectName) ?? throw new InvalidOperationException($"no active object \"{objectName}\"");
        Tap(RectTransform.Of(target));
    }

    public void Tap(RectTransform target)
    {
        // A canvas shown this frame is laid out on the next one; only then is the target where it will be hit.
        Harness.Step();
        Harness.PointerMove(ScreenCenter(target)).Step();
        Harness.Click(ScreenCenter(target));
        Harness.Step(2);
    }

    public Vector2 ScreenCenter(RectTransform rt)
    {
        Rect r = rt.WorldRect;
        return new Vector2(r.Center.X, Harness.Host.Input.ScreenHeight - r.Center.Y);
    }

    /// <summary>A device with no account, logged in as a guest, in the main menu.</summary>
    public void LaunchAsNewGuest(MatchOptions? match = null, BackendSettings? settings = null)
    {
        Launch(match: match, settings: settings);
        Wait(() => Login.NewAccountPopup!.ActiveSelf);
        Tap("Guest");
        WaitForMenu();
    }

    /// <summary>
    /// Waits for the main menu and its first mail receive: while that call waits, the menu's requests that need a free
    /// queue (settings, communities, collecting mail) are dropped by design.
    /// </summary>
    public void WaitForMenu()
    {
        Wait(() => InScene(ShellScenes.Main), 40);
        // The first mail receive comes up to 10 s after the menu, behind the menu's own first requests.
        // So do the first quest fetch, season check, event poll and store refresh, which hold the queue (and their
        // blocking shade takes taps); the pending requests travel with them.
        try
        {
            WaitThroughDelays(() => MenuWaitsFor() is null, 90);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"{e.Message}: the menu still waits for {MenuWaitsFor()}", e);
        }
        Harness.Step(3);
    }

    /// <summary>The state of the menu's timed requests, for a wait that failed.</summary>
    static string MenuState()
    {
        var pass = EngineObject.FindObjectOfType<Orvane2.Progression.BattlePassController>();
        var client = HttpClient.Instance;
        var player = PlayerData.Instance;
        return $"season check: checking {pass?.Checking}, held back {pass?.IsCheckHeldBack()}, checked at {player?.SeasonCheckTime}, server time {client?.ServerTime()}, " +
            $"season {player?.CurrentSeason}; queue blocked {client?.IsBlocked()}, last request {client?.LastRequest}, last error {client?.LastError}";
    }

    /// <summary>What the menu's first requests still wait for, or null once they are all done.</summary>
    static string? MenuWaitsFor()
    {
        if (MainMenuScene.Current is not { } menu || menu.MailController.LastReceiveTime == float.NegativeInfinity)
            return "the first mail receive";
        if (EngineObject.FindObjectOfType<Orvane2.Progression.QuestController>() is { Settled: false } q)
            return $"the quest fetch (fetching {q.Fetching}, last {q.LastFetchTime}, active {q.GameObject.ActiveInHierarchy}, enabled {q.Enabled})";
        if (EngineObject.FindObjectOfType<Orvane2.Progression.BattlePassController>() is { Checking: true })
            return "the season check";
        if (EngineObject.FindObjectOfType<Orvane2.Progression.EventController>() is { Polling: true })
            return "the event poll";
        if (Orvane2.Collection.StoreController.Instance is { Refreshing: true })
            return "the store refresh";
        return HttpClient.Instance!.IsBlocked() ? "a blocking call" : null;
    }

    /// <summary>Ends the headless run: its HTTP client goes, and no player is current.</summary>
    public void Shutdown()
    {
        if (Harness == null)
            return;
        Harness.Loop.MakeCurrent();
        foreach (HttpClientComponent c in EngineObject.FindObjectsOfType<HttpClientComponent>(includeInactive: true))
            EngineObject.DestroyImmediate(c.GameObject);
        // A menu's match flow listens to its game's play buttons.
        foreach (MatchController c in EngineObject.FindObjectsOfType<MatchController>(includeInactive: true))
            EngineObject.DestroyImmediate(c.GameObject);
        // The rest of the run goes too, so that nothing of it (a tutorial mask, a store) runs on.
        var scenes = Harness.Loop.Scenes;
        foreach (Scene scene in scenes.Loaded.Append(scenes.PersistentScene).Distinct().ToArray())
            foreach (GameObject root in scene.GetRootGameObjects())
                EngineObject.DestroyImmediate(root);
        Orvane2.Lockstep.Sessions.SessionRunner<Orvane2.Simulation.Frame>.ShutdownAll();
        GameInit.Instance.Clear();
        GameInit.Instance.LastEndLine = null;
        ForgetClient();
        Harness = null!;
    }

    /// <summary>Drops what a run left behind in the process: the HTTP client (its loop has ended) and the current player.</summary>
    public void ForgetClient()
    {
        HttpClient.Instance?.Destroy();
        PlayerData.Instance = null;
    }

    public async ValueTask DisposeAsync()
    {
        Shutdown();
        if (Server != null)
            await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
