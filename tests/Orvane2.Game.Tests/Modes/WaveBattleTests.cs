/*
 * Checks the wave mode installed by the scene name "Level28" at three depths. The turn rule is
 * called directly as a pure function of seat, seat count and wave. One test plays a real four-seat
 * local session, where events reach Record through a tap and are judged by the wave they were
 * logged in. The knock-out tests skip the session: they install the mode, build a frame, seat
 * players with SeatFour and tick by hand. Seats 0 and 2 form team 1, seats 1 and 3 team 2, and the
 * installed mode is static state that has to be cleared after a test.
 */
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Modes;
using Orvane2.Simulation;
using GameStateWrapper = Orvane2.Level27.GameStateWrapper;
using InputType = Orvane2.Modes.InputType;
using OutputType = Orvane2.Modes.OutputType;
using WaveMode = Orvane2.Level28.GameSystemImpl;

namespace Orvane2.Game.Tests.Modes;

/// <summary>The two-against-two wave battle on a small four-seat level: its turns, castle rows, knock-outs and end.</summary>
[Collection(GameSystemCollection.Name)]
public sealed unsafe class WaveBattleTests : IDisposable
{
    /// <summary>
    /// Multiplied by the seat number plus one, this gives the four records distinct, non-zero name
    /// hashes, from 0x10000 to 0x40000.
    /// </summary>
    private const int SeatHash = 0x10000;
    private readonly List<(int Wave, OutputParams Params)> events = [];
    private GameStateWrapper? watched;

    private void Record(OutputEvent e)
    {
        if (e is EventOutput)
        {
            // The wave is read at the moment of the event, because the wrapper has moved on by the
            // time the asserts run. Events raised before the wrapper is assigned are logged with
            // wave -1.
            events.Add((watched?.WaveIndex ?? -1, e.Params));
        }
    }

    public void Dispose()
    {
        GameSystem.Impl = null;
    }

    /// <summary>
    /// The expected string holds one digit a seat, in seat order. With four seats the parity of the
    /// wave picks the pair: waves 0 and 2 give "1100", wave 1 gives "0011". With two seats there is
    /// one pair, so wave 7 still gives "11".
    /// </summary>
    [Theory]
    [InlineData(4, 0, "0123", "1100")]
    [InlineData(4, 1, "0123", "0011")]
    [InlineData(4, 2, "0123", "1100")]
    [InlineData(2, 7, "01", "11")]
    [InlineData(3, 1, "012", "110")] // the third seat of an odd count never has the turn
    [InlineData(1, 0, "0", "1")]
    [InlineData(1, 1, "0", "0")]
    public void Seats_take_the_turn_in_pairs_one_of_each_team(int seats, int wave, string seatList, string turns) =>
        Assert.Equal(turns, string.Concat(seatList.Select(s => WaveMode.IsPlayerTurn(s - '0', seats, wave) ? '1' : '0')));

    [Fact]
    public void Four_seats_all_pick_every_wave_but_only_the_pair_whose_turn_it_is_spawns_and_castles_stand_apart()
    {
        // Castles of 1000 life face strikes of 4 and 1, so no knock-out should decide the battle
        // while the waves are being counted.
        using var kit = new VersusKit("Level28", 4, level =>
        {
            level.WaveCount = 3;
            level.CastlePositionX = FP.FromInt(3);
        }, castleLifeA: 1000, castleLifeB: 1000);
        kit.Start();
        // Start creates the session, so the tap can be attached only after it, and it has to be in
        // place before the first step to see that step's events.
        EventTap.Add(kit.Session, Record);
        int soldier = kit.Id(VersusKit.Soldier), scout = kit.Id(VersusKit.Scout);
        for (int p = 0; p < 4; p++)
        {
            kit.SendRecord(p, SeatHash * (p + 1), p % 2 == 0 ? VersusKit.CastleA : VersusKit.CastleB, p % 2 == 0 ? VersusKit.Scout : VersusKit.Soldier);
            kit.SendReady(p);
        }

        var state = kit.Step();
        // Step returns the kit's one wrapper and refreshes its frame, so this reference stays
        // current, even where a later call ignores the result.
        watched = state;
        Assert.IsType<WaveMode>(GameSystem.Impl);
        FP x = kit.Level.CastlePositionX, y = kit.Level.CastlePositionY;
        // With x = 3 and y = 7 the castles stand at (-3, -7), (-3, 7), (3, -7) and (3, 7): the
        // team sets the side of the field, the pair sets the column.
        Assert.Equal([(-x, -y, 1), (-x, y, 2), (x, -y, 1), (x, y, 2)], Enumerable.Range(0, 4).Select(s =>
        {
            Unit* castle = state.Frame.GetUnit(state.Player[s].HeroUnit);
            return (castle->Transform2D.Position.X, castle->Transform2D.Position.Y, castle->Fields.Team);
        }));

        while (state.Phase != GameStatePhase.Started)
        {
            state = kit.Step();
        }

        // Wave 0: every seat picks; the cards of seats 2 and 3 wait in their barracks.
        for (int p = 0; p < 4; p++)
        {
            kit.Queue(p, InputType.SelectCards, int3: p % 2 == 0 ? scout : soldier);
        }

        kit.Step();
        Assert.Equal(4, events.Count(e => e.Params.Int0 == (sbyte)OutputType.CardsSelected));
        // A copy of the counts, not a view, so that it can be compared with the armies after wave
        // 1.
        int[] army = Armies(state);
        Assert.All(army, n => Assert.True(n > 0));
        Assert.Equal(["0", "0", "", ""], SpawnWaves());

        // Wave 1 is left to the auto-select: all four draw and their armies grow, but only seats 2 and 3 spawn.
        while (state.WaveIndex < 2)
        {
            state = kit.Step();
        }

        // Seats 0 and 1 still show wave 0 alone, which proves that their growing armies were held
        // back in wave 1.
        Assert.Equal(["0", "0", "1", "1"], SpawnWaves());
        Assert.All(Armies(state).Zip(army), a => Assert.True(a.First > a.Second));

        // Their one spawn holds the whole army, the wave 0 pick included: three scouts or two soldiers a unit.
        Assert.Equal((3 * Armies(state)[2], 2 * Armies(state)[3]), (Spawned(2).Count(), Spawned(3).Count()));
    }

    /// <summary>
    /// Spaces separate ticks and digits name the seats whose castles fall in that tick. "2 0" drops
    /// seat 2, which leaves team 1 alive, then seat 0, which gives team 2 the win. A winner of -1
    /// means undecided.
    /// </summary>
    [Theory]
    [InlineData("2", -1)] // team 1 still has seat 0's castle
    [InlineData("2 0", 2)]
    [InlineData("13", 1)]
    [InlineData("0123", Orvane2.Level27.GameSystemImpl.Draw)] // both teams' last castles in one tick
    [InlineData("13 02", 1)] // a fall after the end is decided changes nothing
    public void A_fallen_castle_puts_its_seat_out_and_a_teams_last_one_ends_the_battle_before_the_end_effects(string falls, int winner)
    {
        var ran = new List<(string Effect, GameStatePhase Phase)>();
        GameStateWrapper? state = null;
        // The lambda captures the variable, not its present null, so it reads the phase at the
        // time the effect runs. No effect may run before SeatFour has assigned the state.
        ProbeEffect Probe(string guid) => new() { Guid = guid, OnExecute = (_, _) => ran.Add((guid, state!.Phase)) };
        using var kit = new VersusKit("Level28", 4, level =>
        {
            level.CastleDieEffects = ["fell"];
            level.GameEndEffects = ["end"];
        }, extra: [Probe("fell"), Probe("end")]);
        Assert.True(GameModeInstaller.Install("Level28"));
        using var frame = UnitKit.NewFrame(kit.Assets, players: 4);
        state = SeatFour(kit, frame);

        foreach (string tick in falls.Split(' '))
        {
            foreach (char seat in tick)
            {
                // This only records a pending change, far beyond the castle's 60 life. The tick
                // applies it, so castles marked in one group fall together.
                frame.GetUnit(state.Player[seat - '0'].HeroUnit)->Health.LifeChange = FP.FromInt(-10000);
            }

            UnitKit.Tick(frame);
        }

        // The castle effects run once a fall, even after the battle is decided: "13 02" expects
        // four.
        Assert.Equal(falls.Count(char.IsDigit), ran.Count(r => r.Effect == "fell"));
        Assert.Equal((winner, winner < 0 ? GameStatePhase.Started : GameStatePhase.Ending), (state.Winner, state.Phase));
        Assert.All(ran.Where(r => r.Effect == "end"), r => Assert.Equal(GameStatePhase.Ending, r.Phase));
        // A win runs the end effect once, and later falls do not repeat it; the draw, where both
        // teams lose their last castle in one tick, runs it twice.
        Assert.Equal(winner < 0 ? 0 : 1 + (falls == "0123" ? 1 : 0), ran.Count(r => r.Effect == "end"));

        // The seats whose castle fell discarded their hand for its elixirs, lost their perks and shop, and keep no hand.
        for (int s = 0; s < 4; s++)
        {
            var seat = state.Player[s];
            bool fell = falls.Contains((char)('0' + s));
            // A fallen seat holds 7 elixirs: the 5 it had plus 2 for the two discarded cards.
            Assert.Equal(fell ? (0, 0, 0, 0, 7) : (2, 1, 1, 3, 5),
                (seat.HandSize, seat.NumberOfShopPerks, seat.NumberOfDeckPerks, seat.PerkShopSize, seat.Elixirs));
        }
    }

    [Fact]
    public void A_seat_that_is_out_is_dealt_no_cards_and_earns_nothing_and_a_units_death_credits_the_whole_other_team()
    {
        using var kit = new VersusKit("Level28", 4);
        Assert.True(GameModeInstaller.Install("Level28"));
        using var frame = UnitKit.NewFrame(kit.Assets, players: 4);
        var state = SeatFour(kit, frame);
        state.Player[3].Barracks[0].CardCount = 0; // nothing to discard: seat 3 falls with its hand size

        Unit* unit = kit.Assets.Find<UnitSpec>(VersusKit.Soldier)!.CreateUnit(frame, UnitKit.V(0, 2), FP.Zero, 2, 1);
        unit->Health.LifeChange = FP.FromInt(-1000);
        frame.GetUnit(state.Player[3].HeroUnit)->Health.LifeChange = FP.FromInt(-10000);
        UnitKit.Tick(frame);
        // Seats 0 and 2 each get one kill for the soldier of seat 1. Seat 3's castle falls in the
        // same tick and adds none.
        Assert.Equal([1, 0, 1, 0], Kills(state));
        Assert.Equal(1, state.Player[1].Barracks[0].Deaths);
        Assert.Equal((2, 0, GameStatePhase.Started), (state.Player[3].HandSize, state.Player[3].PerkShopSize, state.Phase));

        // The smallest positive time makes the next tick end the wave.
        state.WaveTimeRemaining = FP.FromRaw(1);
        state.WaveAutoSelected = true;
        UnitKit.Tick(frame);
        Assert.Equal(1, state.WaveIndex);
        // The new wave clears the hand size of 2 left over from the fall and pays no income, so
        // the elixirs stay at 5. Seat 2, still in play, goes from 5 to 6.
        Assert.Equal((0, 0, 5), (state.Player[3].HandSize, state.Player[3].GetMaxCardCount(), state.Player[3].Elixirs));
        Assert.Equal((2, 6), (state.Player[2].HandSize, state.Player[2].Elixirs));
        Assert.True(state.Player[2].GetMaxCardCount() > 0);
    }

    private static int[] Kills(GameStateWrapper state) => [.. Enumerable.Range(0, 4).Select(s => state.Player[s].Kills)];

    /// <summary>Four seats in play by hand: one soldier barracks with two cards in hand, a perk in shop and deck, 5 elixirs, a castle each.</summary>
    private static GameStateWrapper SeatFour(VersusKit kit, Frame frame)
    {
        var state = new GameStateWrapper(frame, 0, 0, 0) { Phase = GameStatePhase.Started, WaveTimeRemaining = FP.FromInt(5) };
        Assert.Equal(4, state.NumberOfPlayers);
        for (int s = 0; s < 4; s++)
        {
            var seat = state.Player[s];
            seat.Init(s, s, 0);
            (seat.HandSize, seat.Elixirs, seat.ElixirIncome, seat.NumberOfShopPerks, seat.NumberOfDeckPerks) = (2, 5, 1, 1, 1);
            seat.NumberOfBarracks = 1;
            seat.Barracks[0].Init(kit.Id(VersusKit.Soldier), 1, 0);
            (seat.Barracks[0].PipCount, seat.Barracks[0].CardCount, seat.Barracks[0].Weight) = (1, 2, FP.One);
            // The castles stand at x = -5, -2, 1 and 4, with even seats at y = -7 on team 1 and
            // odd seats at y = 7 on team 2.
            Unit* castle = kit.Assets.Find<UnitSpec>(VersusKit.CastleA)!.CreateUnit(frame, UnitKit.V(s * 3 - 5, s % 2 == 0 ? -7 : 7), FP.Zero, s % 2 + 1, s);
            seat.HeroUnit = castle->EntityRef;
        }

        return state;
    }

    private static int[] Armies(GameStateWrapper state) => [.. Enumerable.Range(0, 4).Select(s => state.Player[s].Barracks[0].UnitCount)];

    /// <summary>Per seat, the waves in which its units spawned.</summary>
    private string[] SpawnWaves() => [.. Enumerable.Range(0, 4).Select(s => string.Join(",", Spawned(s).Select(e => e.Wave).Distinct()))];

    /// <summary>
    /// The query is lazy and reads the log when enumerated, so a later call also sees the events
    /// added since.
    /// </summary>
    private IEnumerable<(int Wave, OutputParams Params)> Spawned(int seat) =>
        events.Where(e => e.Params.Int0 == (sbyte)OutputType.UnitSpawned && e.Params.Int1 == seat);
}
