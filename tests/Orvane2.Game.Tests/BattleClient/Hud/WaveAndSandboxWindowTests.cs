using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;
using Orvane2.Simulator;

namespace Orvane2.Game.Tests.BattleClient.Hud;

/// <summary>The two-against-two battle mid-fight and the sandbox screen with its edit popup, in the real window, screenshotted for a person to look at.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class WaveAndSandboxWindowTests
{
    private static string Shot(string name) => WindowShot.PathOf(name);

    private static void Forget(string shot) => WindowShot.Forget(shot);

    [SkippableFact]
    [Trait("Category", "Window")]
    public void The_wave_battle_shows_its_turn_and_the_other_three_rows()
    {
        WindowShot.SkipWithoutDisplay();
        // The kit's font belongs to the window that loaded it; a window opened before in this process had another.
        Orvane2.Shell.UiKit.Reset();
        var shot = Shot("wave");
        var battle = OfflineBattle.Start(Orvane2.Game.BattleContent.LoadShipped(), "Level28", null, autoplay: true, seed: 4, out string error);
        Assert.True(battle is not null, error);
        BattleScene.Parts? parts = null;
        int rows = 0, frames = 0;
        try
        {
            // The battle runs in real time: a faster frame covers less of it, so the seats may need more frames to
            // have all shown their rows; it stops once they have, after 1100 frames at least.
            int exit = GameHost.Run(new HostOptions { Frames = 2200, ScreenshotPath = shot }, loop =>
            {
                loop.Scenes.Register("wave", _ => parts = BattleScene.Build(new BattleScene.Options
                {
                    Session = battle.Session,
                    Seats = battle.Seats,
                    Autoplay = true,
                    Sounds = false,
                    IntroTime = 1f,
                }));
                loop.Scenes.Load("wave");
                loop.Hooks.Add(FrameStage.EndOfFrame, () =>
                {
                    rows = Math.Max(rows, parts?.Controls?.OtherRows.Count(r => r.Views.Any()) ?? 0);
                    if (++frames >= 1100 && rows == 3) Application.Quit();
                });
            });
            Assert.Equal(0, exit);
            WindowShot.AssertShowsSomething(shot);
            Assert.Equal(3, rows);
        }
        finally
        {
            battle.Session.Shutdown();
            GameSystem.Impl = null;
            Orvane2.BattleClient.SimUtils.SetLocalPlayerIndex(-1);
            Forget(shot);
        }
    }

    /// <summary>The sandbox on a tried card's suite in the window, with a script called at the end of every frame.</summary>
    private static Orvane2.Simulator.GameController RunSandbox(string name, int suite, int frames, Action<int, Orvane2.Simulator.GameController> script)
    {
        Orvane2.Shell.UiKit.Reset();
        var shot = Shot(name);
        var assets = Orvane2.Game.BattleContent.LoadShipped();
        var level = (Simulator.LevelData)assets.FindByName<Map>(SandboxScene.SceneName)!.UserAsset!;
        Orvane2.Lockstep.Sessions.Session<Frame>? session = null;
        string error = "";
        Orvane2.Simulator.GameController? game = null;
        int frame = 0;
        try
        {
            int exit = GameHost.Run(new HostOptions { Frames = frames, ScreenshotPath = shot }, loop =>
            {
                // The loop first: the battle starts among its game's sessions.
                session = SandboxScene.Start(assets, level.TestSuites[suite].Target.Guid, out error);
                Assert.True(session is not null, error);
                loop.Scenes.Register(SandboxScene.SceneName, _ => game = SandboxScene.Build(session!));
                loop.Scenes.Load(SandboxScene.SceneName);
                loop.Hooks.Add(FrameStage.EndOfFrame, () =>
                {
                    if (game is not null) script(++frame, game);
                });
            });
            Assert.Equal(0, exit);
            WindowShot.AssertShowsSomething(shot);
            return game!;
        }
        finally
        {
            session?.Shutdown();
            SessionRunner<Frame>.Input = null;
            GameSystem.Impl = null;
            Orvane2.BattleClient.SimUtils.SetLocalPlayerIndex(-1);
            Forget(shot);
        }
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void The_sandbox_shows_both_sides_and_the_edit_popup_with_its_cards()
    {
        WindowShot.SkipWithoutDisplay();
        var game = RunSandbox("sandbox", 1, 240, (frame, game) =>
        {
            // The fight first, then the popup over it for the last frames.
            if (frame == 20) game.Run();
            if (frame == 200) game.EditBarracks(game.SelfBarracks[0], false);
        });
        Assert.NotNull(game.CurrentCard);
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void The_sandbox_developer_panel_fills_a_stat_row_and_shows_the_deploy_rows_over_a_running_test()
    {
        WindowShot.SkipWithoutDisplay();
        var game = RunSandbox("sandbox-developer", 0, 200, (frame, game) =>
        {
            var panel = game.Panel!;
            if (frame == 20) game.Run();
            if (frame == 60) panel.Open();
            if (frame == 80) panel.PickStatUnit(0);
            if (frame == 100) panel.Picker!.Choose(2);
            if (frame == 120) panel.ShowStats(false);
            if (frame == 130) panel.PickDeployUnit(4);
            if (frame == 150) panel.Picker!.Choose(3);
        });
        Assert.NotEqual("", game.UnitMods[0].MaxLife);
        Assert.Equal(3, game.OtherUnits[1].Name);
    }
}
