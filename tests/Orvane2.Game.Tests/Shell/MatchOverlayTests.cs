/*
 * Checks the names on the versus banner and, where a display exists, draws the match overlays over
 * a running battle. The first test calls VersusNames as each of four devices would and compares
 * the teams they show. The window test registers a battle scene, then moves through numbered steps
 * at the end of each frame: intro, victory, defeat, with a screenshot of each, then quit. The
 * battle session, GameSystem.Impl and the local player index outlive the host's run, so they are
 * cleaned up in the finally block.
 */
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Shell;

/// <summary>
/// The window test changes static battle state, so it must not run beside other tests that use it;
/// xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameSystemCollection.Name)]
public sealed class MatchOverlayTests
{
    static readonly string[] room = ["00000017 Ann", "00004242 Bob", "! Trainer", "00000003 Cid"];

    [Fact]
    public void Four_seats_read_as_two_teams_and_every_device_agrees_on_them()
    {
        // With two names the first is the player and the second the opponent. Three names make no
        // teams, so the result is null.
        Assert.Equal(("Ann", "Bob"), MatchOverlays.VersusNames(["1 Ann", "2 Bob"]));
        Assert.Null(MatchOverlays.VersusNames(["1 Ann", "2 Bob", "3 Cid"]));

        // Each device lists itself first; the teams it shows are the same for all, its own on its side.
        var shown = new Dictionary<string, (string Player, string Opponent)>();
        foreach (string self in room)
        {
            // Reversing the others gives the devices differing orders: Ann passes Ann, Cid,
            // Trainer, Bob. Teams taken from list positions alone would then differ between
            // devices.
            var names = MatchOverlays.VersusNames([self, .. room.Where(n => n != self).Reverse()])!.Value;
            string me = GameInit.GetPlayerName(self);
            Assert.Contains(me, names.Player.Split('+'));
            Assert.DoesNotContain(me, names.Opponent.Split('+'));
            shown[me] = names;
        }
        // Sorting the names within a team makes "Ann+Cid" and "Cid+Ann" equal, so the eight
        // banners of four devices must come down to two teams.
        var teams = shown.Values.SelectMany(v => new[] { v.Player, v.Opponent }).Select(t => string.Join("+", t.Split('+').Order(StringComparer.Ordinal))).Distinct().ToList();
        Assert.Equal(2, teams.Count);
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void The_versus_intro_and_the_victory_ending_draw_over_a_battle_in_the_window()
    {
        WindowShot.SkipWithoutDisplay();
        // The order matters: the steps below pick shots by index, 0 for the intro, 1 for victory
        // and 2 for defeat.
        string[] shots = [WindowShot.PathOf("versus-intro"), WindowShot.PathOf("victory-ending"), WindowShot.PathOf("defeat-ending")];
        // Steps: 0 waits for the intro, 1 shoots it, 2 starts the victory, 3 shoots it, 4 starts
        // the defeat, 5 shoots it, 6 quits. The variable since holds the time at which the current
        // step began.
        int step = 0;
        // Declared outside the scene callback so that the finally block can reach it; it stays
        // null if the battle fails to start.
        Session<Frame>? session = null;
        float since = 0;
        try
        {
            int exit = GameHost.Run(new HostOptions { Frames = 5000 }, loop =>
            {
                loop.Scenes.Register("battle", _ =>
                {
                    var battle = OfflineBattle.Start(BattleContent.LoadShipped(), "Level27", "AIPlayer_Strong", autoplay: true, seed: 3, out string error)
                        ?? throw new InvalidOperationException(error);
                    // Stored before the scene is built, so a failure in the lines after it still
                    // gets the session shut down.
                    session = battle.Session;
                    BattleScene.Build(new BattleScene.Options { Session = battle.Session, Seats = battle.Seats, Autoplay = true, FollowAction = true, Sounds = false, IntroTime = 0f });
                    MatchOverlays.PlayStart("Commander", "Trainer");
                });
                // Software drawing is slow: the shots are taken by the overlays' own time, not by frames.
                loop.Hooks.Add(FrameStage.EndOfFrame, () =>
                {
                    // Read once per frame, so the test of the waiting time and the new value of
                    // since use the same moment.
                    float now = Time.UnscaledTime;
                    if (step == 0 && MatchOverlays.Intro is not null)
                        (step, since) = (1, now);
                    else if (step == 1 && now - since > 0.8f)
                    {
                        // The 0.8 seconds count from the frame in which the intro was first seen,
                        // not from the start of the run, so slow loading does not use them up.
                        ScreenCapture.CaptureScreenshot(shots[0]);
                        (step, since) = (2, now);
                    }
                    else if (step == 2 && now - since > 4)
                    {
                        MatchOverlays.PlayEnd(true);
                        (step, since) = (3, now);
                    }
                    else if (step is 3 or 5 && now - since > 2.2f)
                    {
                        // A shot is taken as the next frame is drawn: the overlay stays until then.
                        ScreenCapture.CaptureScreenshot(shots[step == 3 ? 1 : 2]);
                        (step, since) = (step + 1, now);
                    }
                    else if (step == 4 && now - since > 0.3f)
                    {
                        // The short wait in step 4 lets the victory shot be drawn before the
                        // defeat replaces its overlay; step 6 waits likewise before quitting.
                        MatchOverlays.PlayEnd(false);
                        (step, since) = (5, now);
                    }
                    else if (step == 6 && now - since > 0.3f)
                        Application.Quit();
                });
                // Comes after the registration and the hook, so the scene is known by name and its
                // first frame already passes through the steps.
                loop.Scenes.Load("battle");
            });
            Assert.Equal(0, exit);
            // Checked after the run has returned, when the last requested shot has had its frame.
            Assert.All(shots, s => WindowShot.AssertShowsSomething(s));
        }
        finally
        {
            // Runs after a failure or a skip as well, so a later test does not start with this
            // battle's session, game system or player index.
            session?.Shutdown();
            GameSystem.Impl = null;
            Orvane2.BattleClient.SimUtils.SetLocalPlayerIndex(-1);
            foreach (string s in shots)
                WindowShot.Forget(s);
        }
    }
}
