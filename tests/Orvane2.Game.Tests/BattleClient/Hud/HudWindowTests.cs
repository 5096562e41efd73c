/*
 * Runs a computer-played Level27 battle in a real window for 700 frames and checks the exit code,
 * the saved screenshot and the number of barracks widgets in the HUD. The session starts before
 * the host; the scene callback then builds the view around it and stores the parts that the
 * end-of-frame hook reads.
 */
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.BattleClient.Hud;

/// <summary>The shipped versus battle with its HUD in the real window, screenshotted mid-battle for a person to look at.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class HudWindowTests
{
    [SkippableFact]
    [Trait("Category", "Window")]
    public void The_hud_mid_battle_shows_the_barracks_row_the_shop_and_the_corners()
    {
        WindowShot.SkipWithoutDisplay();
        var shot = WindowShot.PathOf("hud");
        var assets = Orvane2.Game.BattleContent.LoadShipped();
        var battle = OfflineBattle.Start(assets, "Level27", null, autoplay: true, seed: 4, out string error);
        Assert.True(battle is not null, error);
        BattleScene.Parts? parts = null;
        int widgets = 0;
        try
        {
            int exit = GameHost.Run(new HostOptions { Frames = 700, ScreenshotPath = shot }, loop =>
            {
                loop.Scenes.Register("battle", _ => parts = BattleScene.Build(new BattleScene.Options
                {
                    Session = battle.Session,
                    Seats = battle.Seats,
                    Autoplay = true,
                    Sounds = false,
                    IntroTime = 1f,
                }));
                loop.Scenes.Load("battle");
                // Overwritten at each frame's end, so the assertion below sees the last frame's
                // count; until the scene is built, parts is null and the count is 0.
                loop.Hooks.Add(FrameStage.EndOfFrame, () => widgets = parts?.Controls?.Barracks?.Widgets.Count ?? 0);
            });
            Assert.Equal(0, exit);
            WindowShot.AssertShowsSomething(shot);
            Assert.Equal(5, widgets);
        }
        finally
        {
            // These three are static and would outlive the test, so they are reset even when an
            // assertion throws.
            Orvane2.Lockstep.Sessions.SessionRunner<Frame>.ShutdownAll();
            GameSystem.Impl = null;
            Orvane2.BattleClient.SimUtils.SetLocalPlayerIndex(-1);
            WindowShot.Forget(shot);
        }
    }
}
