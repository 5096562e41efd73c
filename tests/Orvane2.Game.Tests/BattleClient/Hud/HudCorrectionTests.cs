/*
 * Plays whole battles at high speed through a scene with a HUD and then requires its list of
 * corrections to be empty. Both tests build their sessions and scene and hand over to PlayOut,
 * which waits for the HUD, runs to the end of the battle and checks the result. The online test
 * also connects a second session without a scene over a loopback network and moves it along from
 * PlayOut's per-frame callback. Each test shuts its sessions down and resets the static game
 * state, even on failure.
 */
using Orvane2.BattleClient;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.BattleClient.Hud;

/// <summary>
/// The HUD follows the battle through the events of what happened and never has to correct itself: a whole battle
/// logs no "SYNC" line, offline, in the wave mode and online with the prediction running ahead.
/// </summary>
[Collection(GameSystemCollection.Name)]
public sealed class HudCorrectionTests
{
    /// <summary>
    /// The callback runs inside the StepUntil conditions, so anything that must advance along with
    /// the scene, such as the other peer of an online battle, moves with each check.
    /// </summary>
    static void PlayOut(EngineHarness harness, BattleScene.Parts parts, Action? eachFrame = null)
    {
        var hud = parts.Controls!;
        harness.StepUntil(() =>
        {
            eachFrame?.Invoke();
            return hud.IsInitialised;
        }, 900);
        // Longer frames begin only once the HUD is ready. At 0.1 s each, the limit of 40,000
        // frames allows about 4000 s of battle.
        harness.Host.FrameSeconds = 0.1f;
        harness.StepUntil(() =>
        {
            eachFrame?.Invoke();
            return parts.Controller.Ended;
        }, 40_000);
        // Checked first, because StepUntil also returns when its limit runs out, and a battle cut
        // short would prove little about corrections.
        Assert.True(parts.Controller.Ended, "the battle did not end");
        Assert.Empty(hud.SyncLabels);
        Assert.Equal(0, parts.Controller.SyncWarnings);
    }

    [Theory]
    [InlineData("Level27")]
    [InlineData("Level28")]
    public void A_whole_offline_battle_needs_no_correction(string map)
    {
        var assets = Orvane2.Game.BattleContent.LoadShipped();
        var battle = OfflineBattle.Start(assets, map, null, autoplay: true, seed: 5, out string error);
        Assert.True(battle is not null, error);
        try
        {
            var harness = new EngineHarness();
            BattleScene.Parts parts = null!;
            harness.LoadScene(map, _ => parts = BattleScene.Build(new BattleScene.Options
            {
                Session = battle.Session,
                Seats = battle.Seats,
                Autoplay = true,
                Sounds = false,
                IntroTime = 0.2f,
            }));
            PlayOut(harness, parts);
        }
        finally
        {
            battle?.Session.Shutdown();
            GameSystem.Impl = null;
            SimUtils.SetLocalPlayerIndex(-1);
        }
    }

    [Fact]
    public void A_whole_online_battle_needs_no_correction()
    {
        var assets = Orvane2.Game.BattleContent.LoadShipped();
        var map = assets.FindByName<Map>("Level27")!;
        Assert.True(GameModeInstaller.Install(map.Scene));
        // One config serves both sessions, since lockstep peers must start from the same data.
        RuntimeConfig config = RuntimeConfig.ForMatch(assets, map, 77);
        // A few frames of delay: the prediction runs ahead of the verified frame all the time.
        var network = new LoopbackNetwork(delaySteps: 4);
        // Each queue goes both to a session and to the computer seat of the same slot, so what the
        // seat plays enters the match through its own session.
        var inputs = new[] { new LocalInput(), new LocalInput() };
        var sessions = new Session<Frame>[2];
        var seats = new ComputerSeat[2];
        SimUtils.SetLocalPlayerIndex(-1);
        try
        {
            for (int slot = 0; slot < 2; slot++)
            {
                sessions[slot] = MatchBattle.StartSession(assets, config, 2, [slot], multiplayer: true, network.CreateTransport(slot + 1), inputs[slot]);
                var deck = slot == 0 ? OfflineBattle.LocalDeck : OfflineBattle.OpponentDeck;
                string hero = slot == 0 ? OfflineBattle.LocalHero : OfflineBattle.OpponentHero;
                // The lists are read by position, so their order matters: the deck comes first,
                // then the extras. A deck of 6 cards gives 7 links, the hero last, and 8 integers,
                // ending with the seat word and the name hash.
                var record = new RuntimePlayer
                {
                    LinkData = [.. deck.Select(d => new AssetLink(assets.FindByName<UnitSpec>(d)!.Guid)), new AssetLink(assets.FindByName<UnitSpec>(hero)!.Guid)],
                    IntData = [.. deck.Select(_ => 1), MatchBattle.SeatWord(1, 1, 1, 0), GameInit.GetNameHash($"0000000{slot} Seat{slot}")],
                    FPData = [.. Orvane2.Level27.AI.AIPlayer.Find(assets, OfflineBattle.DefaultOpponent)!.GetAIParams()],
                };
                // Each session sends only the record of its own slot; the other peer gets it over
                // the network.
                sessions[slot].SendPlayerData(slot, RuntimePlayer.ToByteArray(record, assets));
                seats[slot] = new ComputerSeat(slot, inputs[slot], sessions[slot], 77 + slot);
            }
            // The other side has no view: it is ready at once and its computer plays from the start.
            sessions[1].SendCommand(1, new Command { Params = new InputParams { Int0 = (sbyte)InputType.SetReady } }.ToByteArray());
            seats[1].Enabled = true;
            var harness = new EngineHarness();
            BattleScene.Parts parts = null!;
            harness.LoadScene("Level27", _ => parts = BattleScene.Build(new BattleScene.Options
            {
                Session = sessions[0],
                Seats = [seats[0]],
                Input = inputs[0],
                Autoplay = true,
                Sounds = false,
                IntroTime = 0.2f,
            }));
            // Messages are delivered first, then the second session advances, and its seat decides
            // on the resulting verified frame. The second session may stop before the scene
            // reports the end, hence the check of its state.
            PlayOut(harness, parts, () =>
            {
                network.Step();
                if (sessions[1].State != SessionState.Stopped)
                {
                    sessions[1].Update(TimeSpan.FromSeconds(0.1));
                    seats[1].Update(sessions[1].VerifiedFrame, 0.1f);
                }
            });
            // Guards the point of the test: had the prediction never left the verified frame, a
            // lack of corrections would say nothing about running ahead.
            Assert.True(sessions[0].RollbackCount > 0 || sessions[0].PredictedTick > sessions[0].VerifiedTick, "the prediction never ran ahead");
        }
        finally
        {
            // An entry is still null if setup failed before that session was started.
            foreach (var s in sessions)
                s?.Shutdown();
            GameSystem.Impl = null;
            SimUtils.SetLocalPlayerIndex(-1);
        }
    }
}
