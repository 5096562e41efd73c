/*
 * Tests the Level28 wave battle from its seat arithmetic up to a whole match. One test checks how
 * a seat maps to opponents and teammate; the other two start a battle of computer players, build
 * its scene on the headless harness and step it, one watching the opening and the shutdown, the
 * other the turns until the battle ends. Both battle tests shut their session down and reset the
 * static game system and local player index in a finally block.
 */
using Orvane2.BattleClient;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Simulation;
using WaveController = Orvane2.Level28.GameController;

namespace Orvane2.Game.Tests.BattleClient.Hud;

/// <summary>The two-against-two wave battle with its HUD on the headless host, played by computer players to its end.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class WaveHudTests
{
    /// <summary>
    /// Teams go by parity: seats 0 and 2 play against 1 and 3. Seat 1, for example, has opponents 0
    /// and 2 and teammate 3, with the teammate in the first slot.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_seat_sees_both_opponents_and_its_one_teammate(int seat)
    {
        var slots = WaveController.Slots(seat);
        Assert.All(new[] { slots.Opponent1, slots.Opponent2 }, o => Assert.NotEqual(seat % 2, o % 2));
        Assert.NotEqual(slots.Opponent1, slots.Opponent2);
        Assert.Equal(seat % 2, slots.Teammate % 2);
        Assert.NotEqual(seat, slots.Teammate);
        Assert.Equal(seat is 1 or 2, slots.TeammateInFirstSlot);
    }

    /// <summary>A shipped wave battle of four computer seats.</summary>
    private static OfflineBattle StartBattle()
    {
        // The fixed seed and autoplay for all seats leave the battle without any outside input.
        var assets = Orvane2.Game.BattleContent.LoadShipped();
        var battle = OfflineBattle.Start(assets, "Level28", null, autoplay: true, seed: 9, out string error);
        Assert.True(battle is not null, error);
        return battle!;
    }

    /// <summary>
    /// Builds the battle's scene on a new harness. The scene callback has to run within LoadScene,
    /// because parts is returned straight after it.
    /// </summary>
    private static (EngineHarness Harness, BattleScene.Parts Parts) Show(OfflineBattle battle, bool sounds)
    {
        var harness = new EngineHarness();
        BattleScene.Parts parts = null!;
        harness.LoadScene("Level28", _ => parts = BattleScene.Build(new BattleScene.Options
        {
            Session = battle.Session,
            Seats = battle.Seats,
            Autoplay = true,
            Sounds = sounds,
            IntroTime = 0.2f,
        }));
        return (harness, parts);
    }

    [Fact]
    public void The_wave_battle_comes_up_with_its_music_fading_in_its_hud_sliding_in_and_bolts_flying_to_new_units()
    {
        var battle = StartBattle();
        try
        {
            var (harness, parts) = Show(battle, sounds: true);
            var game = Assert.IsType<WaveController>(parts.Controller);
            harness.Step();
            // The arena's music starts silent and reaches its volume over five seconds.
            var music = game.Music!;
            Assert.True(music.IsPlaying);
            // One step has already passed, so the volume may be slightly above zero; hence a bound
            // instead of an exact value.
            Assert.True(music.Volume < 0.01f, $"volume {music.Volume}");
            // Both panels start displaced, the background below its resting place and the side
            // menu to the right of it; both offsets must be back at 0 once the battle is ready.
            Assert.True(game.Background!.AnchoredPosition.Y < 0 && game.SideMenu!.AnchoredPosition.X > 0);
            // About halfway through the fade. The wide range only requires that the volume has
            // risen and is still short of the full 0.35.
            harness.Step(150);
            Assert.InRange(music.Volume, 0.05f, 0.34f);

            // The HUD is in place once the battle is ready.
            harness.StepUntil(() => game.IsReadyState, 900);
            Assert.Equal(0, game.Background.AnchoredPosition.Y, 0.01f);
            Assert.Equal(0, game.SideMenu!.AnchoredPosition.X, 0.01f);
            // Extra steps make sure the fade has run out, however early the battle became ready.
            harness.Step(200);
            Assert.Equal(0.35f, music.Volume, 0.001f);

            // Each spawn sends a pooled bolt, which is back in its pool once landed.
            var template = game.SpawnProjectileFX!;
            // The free count rises above zero only when a bolt has been handed back, so this waits
            // for a full flight and not just a launch.
            harness.StepUntil(() => Orvane2.BattleClient.ObjectPool.FreeCount(template) > 0, 3000);
            // Shutdown does not have to silence the music at once; it has 40 steps to reach zero
            // and stop.
            game.Shutdown();
            harness.Step(40);
            Assert.False(music.IsPlaying);
            Assert.Equal(0, music.Volume, 0.001f);
        }
        finally
        {
            battle?.Session.Shutdown();
            GameSystem.Impl = null;
            SimUtils.SetLocalPlayerIndex(-1);
        }
    }

    [Fact]
    public void A_wave_battle_of_four_computer_seats_shows_the_turns_and_the_other_rows_and_ends()
    {
        var battle = StartBattle();
        try
        {
            Assert.Equal(4, battle.Session.PlayerCount);
            var (harness, parts) = Show(battle, sounds: false);
            var game = Assert.IsType<WaveController>(parts.Controller);
            var hud = parts.Controls!;
            Assert.Equal(3, hud.OtherRows.Count);
            // The rows and labels read below are only dependable after the HUD has initialised.
            harness.StepUntil(() => hud.IsInitialised, 900);
            // Long frames: the battle's many ticks in few of the view's frames.
            harness.Host.FrameSeconds = 0.2f;

            int local = game.LocalPlayerIndex;
            var slots = WaveController.Slots(local);
            // Row order matters: both opponents first, then the teammate, whichever seat is local.
            Assert.Equal([slots.Opponent1, slots.Opponent2, slots.Teammate], hud.OtherRows.Select(r => r.PlayerState!.Index));
            // A set, because the same wave is seen over many frames; it keeps one entry per wave
            // and turn owner.
            var turns = new HashSet<(int Wave, bool Local)>();
            harness.StepUntil(() =>
            {
                // The view's wave index can differ from the simulation's for a while, so turn and
                // label are compared only in frames where the two agree.
                if (game.State is { Phase: GameStatePhase.Started } state && game.WaveIndex == state.WaveIndex)
                {
                    turns.Add((game.WaveIndex, game.IsLocalTurn));
                    Assert.Equal(game.IsLocalTurn ? WaveController.PlayerWaveKey : WaveController.OtherWaveKey, game.WaveLabelKey);
                }

                return game.Ended;
            }, 3000);

            // StepUntil may also stop at its limit, so the end is asserted here, with the state
            // needed to see where the battle got stuck.
            Assert.True(game.Ended, $"the battle did not end: wave {game.WaveIndex} phase {game.State?.Phase} ready {game.IsReadyState} tick {battle.Session.VerifiedTick} time {Orvane2.Engine.Time.TimeSinceLevelLoad}");
            Assert.Contains(game.Winner, new[] { 1, 2 });
            // Seat pairs take turns: the local seat spawns in every other wave.
            Assert.Contains(turns, t => t.Local);
            Assert.Contains(turns, t => !t.Local);
            // Integer division puts seats 0 and 1 in pair 0, and 2 and 3 in pair 1. Pair 0 has the
            // even waves and pair 1 the odd ones, so each pair holds one seat from either team.
            Assert.All(turns, t => Assert.Equal(t.Wave % 2 == local / 2, t.Local));
            // Every other seat fought: each row shows the barracks it reported.
            Assert.All(hud.OtherRows, r => Assert.NotEmpty(r.Views));
            // Only these two permission labels may turn up as out of step between HUD and
            // simulation; any other label fails the test.
            Assert.All(hud.SyncLabels, l => Assert.Contains(l, new[] { "PerkController_canDealPerks", "SpellController_canUseSpell" }));
        }
        finally
        {
            battle?.Session.Shutdown();
            GameSystem.Impl = null;
            SimUtils.SetLocalPlayerIndex(-1);
        }
    }
}
