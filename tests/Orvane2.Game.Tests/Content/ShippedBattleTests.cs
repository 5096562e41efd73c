/*
 * Plays whole scripted battles through ShippedBattle and judges them by a small Outcome record.
 * Play starts a battle from a seed and a session mode, runs it to its end or the tick limit, and
 * copies the figures out before the session is shut down. The tests then check the length and
 * result of one battle, and compare checksum lists between runs to prove that the simulation is
 * deterministic.
 */
using Orvane2.Level27;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;
using GameStateWrapper = Orvane2.Level27.GameStateWrapper;

namespace Orvane2.Game.Tests.Content;

/// <summary>
/// Versus battles on "Level27" with the shipped content between two equal decks, both seats picking every card of
/// their decks in turn and casting their hero's spell, from the ready signals to a castle's fall.
/// </summary>
// Whole shipped battles: kept apart from tests that stop sessions they do not own.
[Collection(Orvane2.Game.Tests.Simulation.GameSystemCollection.Name)]
public sealed unsafe class ShippedBattleTests
{
    private const int TicksPerSecond = 30;
    /// <summary>
    /// Eight minutes of battle, 14400 ticks; a battle still running then is reported with the phase
    /// it had reached, which the Ended checks reject.
    /// </summary>
    private const int MaxTicks = TicksPerSecond * 60 * 8;
    private static readonly (string, string[]) deck = ("Paladin", ["Footman", "Archer", "Knight", "Priest", "Gunbot"]);
    /// <summary>
    /// Played once on first use and shared, since several tests need the same battle as their
    /// reference.
    /// </summary>
    private static readonly Lazy<Outcome> seed11 = new(() => Play(11, SessionMode.Local));

    [Fact]
    public void Equal_decks_fight_to_a_castle_fall_within_two_to_six_minutes_with_every_card_in_play()
    {
        Outcome battle = seed11.Value;

        Assert.Equal(GameStatePhase.Ended, battle.Phase);
        Assert.Contains(battle.Winner, new[] { 1, 2 });
        Assert.True(battle.LoserCastleLife == 0, $"the losing castle has {battle.LoserCastleLife} life left");
        Assert.InRange(battle.BattleSeconds, 120, 360);
        Assert.All(battle.CardsTaken, c => Assert.True(c > 0, $"a card was never picked: {string.Join(", ", battle.CardsTaken)}"));
        Assert.True(battle.Spawns.Count(s => s > 0) >= 4, $"few barracks spawned: {string.Join(", ", battle.Spawns)}");
    }

    [Fact]
    public void One_seed_gives_one_battle_every_60_ticks_and_another_seed_another()
    {
        Outcome first = seed11.Value, again = Play(11, SessionMode.Local), other = Play(12, SessionMode.Local);

        Assert.Equal(first.Checksums, again.Checksums);
        Assert.NotEqual(first.Checksums, other.Checksums);
        // Checksums come every 60 ticks, so more than 60 of them means over 3600 ticks, or two
        // minutes, were compared.
        Assert.True(first.Checksums.Count > 60);
    }

    [Fact]
    public void The_framework_sync_test_replays_the_whole_battle_without_a_mismatch()
    {
        Outcome synced = Play(11, SessionMode.SyncTest);

        Assert.Equal(GameStatePhase.Ended, synced.Phase);
        Assert.Equal(seed11.Value.Checksums, synced.Checksums);
    }

    private static Outcome Play(int seed, SessionMode mode)
    {
        using var battle = new ShippedBattle("Level27", deck, deck);
        battle.Start(seed, mode);
        battle.Run(MaxTicks);
        var state = battle.State;
        // Winner counts from 1 and seats from 0: winner 1 holds seat 0, so the loser is seat 1.
        // Any other value gives seat 0, so Winner has to be checked before the loser's life means
        // anything.
        int loser = state.Winner == 1 ? 1 : 0;
        Unit* castle = state.Frame.GetUnit(state.Player[loser].HeroUnit);
        // A castle unit that is no longer found counts as 0 life. Cards taken are full units times
        // pips plus the pips filled so far: 2 units of 3 pips and 1 filled pip make 7.
        return new Outcome(state.Phase, state.Winner, (battle.FallTick - battle.StartedTick) / TicksPerSecond, castle == null ? 0 : castle->Health.Life.AsDoubleForView(),
            [.. Barracks(state).Select(b => b.Spawns)], [.. Barracks(state).Select(b => b.UnitCount * b.PipCount + b.FilledPipCount)],
            battle.Checksums);
    }

    private static IEnumerable<Orvane2.Modes.BarracksStateWrapper> Barracks(GameStateWrapper state) =>
        Enumerable.Range(0, 2).SelectMany(s => state.Player[s].Barracks.Take(state.Player[s].NumberOfBarracks));

    private sealed record Outcome(GameStatePhase Phase, int Winner, int BattleSeconds, double LoserCastleLife, int[] Spawns, int[] CardsTaken,
        List<ulong> Checksums);
}
