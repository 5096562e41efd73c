/*
 * Plays whole battles through ShippedWaveBattle, which steps the session, feeds the computer seats
 * and gathers checksums and the winner. One test compares two runs from one seed, the other plays
 * a different map with two seats. Start sets the static GameSystem.Impl and Dispose clears it, so
 * one battle must be disposed before the next starts.
 */
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Xunit.Abstractions;

namespace Orvane2.Game.Tests.Modes;

/// <summary>Four computer opponents play the shipped two-against-two map to its end, twice from one seed.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class ShippedWaveBattleTests(ITestOutputHelper output)
{
    /// <summary>
    /// This is 18000 ticks. Run also returns this number when the battle has not ended, so the
    /// tests check the phase as well.
    /// </summary>
    private const int MaxTicks = 30 * 60 * 10;

    [Fact]
    public void Four_computer_seats_play_the_wave_map_to_its_end_and_a_second_run_gives_the_same_checksums()
    {
        var runs = new List<(int Ticks, int? Winner, List<ulong> Checksums)>();
        for (int run = 0; run < 2; run++)
        {
            using var battle = new ShippedWaveBattle();
            battle.Start(seed: 21);
            Assert.IsType<Orvane2.Level28.GameSystemImpl>(Orvane2.Simulation.GameSystem.Impl);
            int ticks = battle.Run(MaxTicks);
            Assert.Equal(GameStatePhase.Ended, battle.State.Phase);
            Assert.Equal(battle.State.Winner, battle.Winner);
            // The losing team is out: every one of its castles fell and its seats have no shop left.
            for (int seat = 0; seat < ShippedWaveBattle.Seats; seat++)
            {
                // Even seats belong to team 1 and odd seats to team 2: with winner 1, seats 1 and
                // 3 are checked.
                if (seat % 2 + 1 != battle.Winner)
                {
                    Assert.True(battle.CastleFell(seat), $"seat {seat}'s castle stands");
                    Assert.Equal(0, battle.State.Player[seat].PerkShopSize);
                }
            }

            output.WriteLine($"run {run}: ended after {ticks} ticks, wave {battle.State.WaveIndex}, winner {battle.Winner}");
            runs.Add((ticks, battle.Winner, battle.Checksums));
        }

        Assert.Equal(runs[0].Ticks, runs[1].Ticks);
        Assert.Equal(runs[0].Winner, runs[1].Winner);
        // Checksums are taken every 60th tick and at the end, so the first differing index dates
        // the divergence: index 4 means it showed by tick 300.
        Assert.Equal(runs[0].Checksums, runs[1].Checksums);
    }

    [Fact]
    public unsafe void The_map_for_two_to_four_played_by_two_seats_both_and_plays_with_both_castles_on_the_centre_line()
    {
        using var battle = new ShippedWaveBattle("Level28Coop", seats: 2);
        battle.Start(seed: 5);
        var castleX = new long?[2];
        int ticks = battle.Run(MaxTicks, state =>
        {
            for (int seat = 0; seat < 2; seat++)
            {
                Orvane2.Simulation.Unit* castle = battle.Session.VerifiedFrame.GetUnit(state.Player[seat].HeroUnit);
                // The first position seen is kept, and a castle that never appears leaves null,
                // which fails the comparison with zero below.
                if (castle != null) castleX[seat] ??= castle->Transform2D.Position.X.RawValue;
            }
        });
        Assert.Equal([0L, 0L], castleX);
        Assert.Equal(GameStatePhase.Ended, battle.State.Phase);
        Assert.Equal(2, battle.State.NumberOfPlayers);
        Assert.NotNull(battle.Winner);
        output.WriteLine($"two seats: ended after {ticks} ticks, wave {battle.State.WaveIndex}, winner {battle.Winner}");
    }
}
