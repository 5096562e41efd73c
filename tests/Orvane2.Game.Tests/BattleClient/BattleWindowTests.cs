/*
 * Runs the real game host for 1500 frames on a seeded battle between computer seats, then checks
 * the exit code, the screenshot and the largest number of units seen. The scene is registered and
 * loaded from the host's setup callback, which hands the built parts back through a captured
 * variable.
 */
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>A shipped battle that plays itself, drawn in the real window and screenshotted mid-fight for a person to look at.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class BattleWindowTests
{
    [SkippableFact]
    [Trait("Category", "Window")]
    public void A_battle_mid_fight_draws_units_life_bars_and_the_arena()
    {
        WindowShot.SkipWithoutDisplay();
        var shot = WindowShot.PathOf("battle");
        BattleScene.Parts? parts = null;
        // Removes any earlier picture, so the check after the run can only pass on one taken by
        // this run. File.Delete accepts a file that does not exist.
        File.Delete(shot);
        try
        {
            int exit = GameHost.Run(new HostOptions { Frames = 1500, ScreenshotPath = shot }, loop =>
            {
                loop.Scenes.Register("battle", _ =>
                {
                    var battle = OfflineBattle.Start(BattleContent.LoadShipped(), "Level27", "AIPlayer_Strong", autoplay: true, seed: 3, out string error)
                        ?? throw new InvalidOperationException(error);
                    parts = BattleScene.Build(new BattleScene.Options
                    {
                        Session = battle.Session,
                        Seats = battle.Seats,
                        Autoplay = true,
                        FollowAction = true,
                        Sounds = false,
                        IntroTime = 1f,
                    });
                });
                loop.Scenes.Load("battle");
            });
            Assert.Equal(0, exit);
            WindowShot.AssertShowsSomething(shot);
            // Stays null if the scene loader never ran to its end.
            Assert.NotNull(parts);
            Assert.True(parts.Driver.MostUnits >= 6, $"{parts.Driver.MostUnits} units at most");
        }
        finally
        {
            // In the finally block so that a failed assertion still clears the static battle state
            // and the screenshot.
            SessionRunner<Frame>.ShutdownAll();
            GameSystem.Impl = null;
            Orvane2.BattleClient.SimUtils.SetLocalPlayerIndex(-1);
            WindowShot.Forget(shot);
        }
    }
}
