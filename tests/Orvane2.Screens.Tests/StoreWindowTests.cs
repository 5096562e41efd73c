/*
 * Draws a store screen, or the lucky wheel, in the window for a guest whose record is tuned to
 * have something to show. The test edits the default player record, starts the fixture with it and
 * launches the guest once. In the window run, loading the main scene attaches a WhenReady
 * component that waits for the store's products and then calls Open for the requested screen. The
 * done flag, set after Open, tells a drawn screen from a run in which the store never became
 * ready.
 */
using System.Text.Json.Nodes;
using Orvane2.Backend;
using Orvane2.Collection;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

/// <summary>The store's screens and the wheel drawn in the window, once the day's store has arrived.</summary>
public sealed class StoreWindowTests
{
    public static TheoryData<string> Screens => new() { "store", "confirmation", "chest", "bundle", "wheel" };

    /// <summary>Runs its action once, on the first frame the condition holds.</summary>
    sealed class WhenReady : Component
    {
        public Func<bool> Ready = () => true;
        public Action? Act;

        protected override void Update()
        {
            if (Act == null || !Ready())
                return;
            // Act is cleared before it is called, so an action that throws or leads back into
            // Update is not run a second time.
            Action act = Act;
            Act = null;
            act();
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    [Trait("Category", "Window")]
    public async Task A_store_screen_draws_in_the_window(string screen)
    {
        WindowShot.SkipWithoutDisplay();
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var record = JsonNode.Parse(File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", "server.PlayerData.json")))!.AsObject();
        record["Trophies"] = 320;
        record["HighestTrophies"] = 320;
        record["Gold"] = 2400;
        record["Gems"] = 40;
        record["LuckyWheelTickets"] = 3;
        // The end day is counted from today, two days ahead, so the bundle is still running
        // whenever the test is run.
        record["Bundles"] = new JsonArray(new JsonObject { ["Id"] = "com.quillmore.brimvale.bundle.league3", ["EndDay"] = PlayerData.GetDay(now) + 2 });
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: record.ToJsonString());
        fx.Platform.Purchasing = () => StorePage.LocalPurchasing(fx.DevicePath, fx.Server!.ReceiptKeyFile);
        fx.LaunchAsNewGuest();
        fx.Shutdown();

        string shot = WindowShot.PathOf("store-" + screen);
        bool done = false;
        int exit = GameHost.Run(new HostOptions { Frames = 420, ScreenshotPath = shot }, loop =>
        {
            loop.Paths.PersistentDataPath = fx.DevicePath;
            loop.Scenes.SceneLoaded += (s, _) =>
            {
                if (s.Name != ShellScenes.Main || MainMenuScene.Current is not { } menu || StoreController.Instance is not { } store)
                    return;
                // Replaces the store's refresh delay with zero, so the short run of 420 frames is
                // not spent waiting for it.
                store.RefreshDelay = _ => 0;
                var script = new GameObject("Script").AddComponent<WhenReady>();
                // Opening waits until products have arrived, the store is initialised and no
                // blocking request is pending. The wheel also waits for frame 412 of 420, so its
                // spin starts within the last eight frames; ready at frame 200, it would still
                // hold until 412.
                script.Ready = () => PlayerData.Instance!.Products.Count > 0 && store.IsInitialized && !Orvane2.Backend.HttpClient.Instance!.IsBlocked()
                    && (screen != "wheel" || Time.FrameCount >= 412);
                script.Act = () =>
                {
                    Open(menu, store, screen);
                    done = true;
                };
            };
            ShellScenes.Setup(loop, new ShellOptions { Settings = fx.Settings, RpcUrl = fx.RpcUrl, Platform = fx.Platform, Analytics = false, Music = false });
        });
        fx.ForgetClient();
        Assert.Equal(0, exit);
        Assert.True(done);
        WindowShot.Keep(shot);
    }

    static void Open(MainMenuScene.Parts menu, StoreController store, string screen)
    {
        switch (screen)
        {
            case "store":
                menu.Navigator.GoToStore();
                break;
            case "confirmation":
                menu.Navigator.GoToStore();
                // The store page is opened first, then the product is pressed as a player would
                // press it, which leads to the confirmation.
                store.OnProductPress("deal:chest");
                break;
            case "chest":
                EngineObject.FindObjectOfType<ChestDetailsPopup>(includeInactive: true)!.Populate(GameConfig.Instance.GetChestConfig("chest:silver")!);
                break;
            case "bundle":
                // Nothing is pressed here: the shot holds what the menu shows by itself with the
                // bundle in the player's record.
                break;
            case "wheel":
                EngineObject.FindObjectOfType<LuckyWheelController>()!.OpenPopup();
                EngineObject.FindObjectOfType<LuckyWheelPopup>()!.Spin();
                break;
        }
    }
}
