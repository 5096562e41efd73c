/*
 * Plays versus battles through VersusKit and checks them by recorded events and the state left
 * behind. StartBattle sends both records and ready signals and steps until the first wave;
 * RunScriptedBattle plays on to the end and returns one TickTrace per tick. Record stamps events
 * with the tick field, which Step and the script loop advance before stepping the kit, and Of
 * picks one type out of that list. In both helpers player 1 has the lower name hash and so takes
 * seat 0, team 1, with the soldiers. A few tests use a bare frame without a session.
 */
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;
using Orvane2.Modes;
using Orvane2.Simulation;
using GameStateWrapper = Orvane2.Level27.GameStateWrapper;
using InputType = Orvane2.Modes.InputType;
using ModeInput = Orvane2.Level27.InputType;
using ModeOutput = Orvane2.Level27.OutputType;
using OutputType = Orvane2.Modes.OutputType;

namespace Orvane2.Game.Tests.Modes;

/// <summary>Versus battles through a local session, from the players' records and ready signals to the synced end.</summary>
[Collection(GameSystemCollection.Name)]
public sealed unsafe class VersusBattleTests : IDisposable
{
    private readonly OwnedSessions sessions = new();

    private const int MaxTicks = 2000;
    private const int SeatHashLow = 0x10000;
    private const int SeatHashHigh = 0x20000;

    private readonly List<(int Tick, bool Synced, OutputParams Params)> events = [];
    /// <summary>
    /// The number stamped on events. Tests that call kit.Step directly leave it unchanged, so they
    /// must not compare event ticks.
    /// </summary>
    private int tick;

    /// <summary>
    /// GameSystem.Impl is static and would outlive the test. It is cleared after the sessions are
    /// shut down, and the shared collection keeps its tests from running side by side on it.
    /// </summary>
    public void Dispose()
    {
        sessions.ShutdownAll();
        GameSystem.Impl = null;
    }

    private void Record(OutputEvent e) => events.Add((tick, e.IsSynced, e.Params));

    [Fact]
    public void A_scripted_battle_runs_from_the_ready_signals_to_a_castle_fall_and_the_synced_end()
    {
        using var kit = new VersusKit();
        // trace[i] describes tick i + 1, hence the + 1 after each FindIndex, and trace[started] is
        // the tick after the start. A phase that never came would give -1 + 1 = 0 and fail the
        // comparison.
        var trace = RunScriptedBattle(kit);
        var state = kit.State;
        int soldier = kit.Id(VersusKit.Soldier), scout = kit.Id(VersusKit.Scout), drill = kit.Id(VersusKit.Drill);

        // Seats follow the name hashes, not the arrival order: player 1 arrived second but sits first.
        Assert.Equal((1, 0), (state.Player[0].RealIndex, state.Player[1].RealIndex));
        Assert.Equal(kit.Id(VersusKit.CastleA), state.Player[0].HeroUnitId);

        // Nothing starts until both players are ready (the second signal arrives with tick 4); the perk shops open on
        // the countdown's first tick. Only seat 0's soldiers bring a perk.
        int starting = trace.FindIndex(t => t.Phase == GameStatePhase.Starting) + 1;
        Assert.Equal(4, starting);
        var perk = Assert.Single(Of(OutputType.PerkAdded));
        Assert.Equal((starting + 1, 0, drill, 2), (perk.Tick, (int)perk.Params.Int1, perk.Params.Int3, (int)perk.Params.Int4));

        // The countdown of half a second, then the first hand and the synced start.
        int started = trace.FindIndex(t => t.Phase == GameStatePhase.Started) + 1;
        Assert.Equal(starting + Ticks(0.5), started);
        Assert.Equal(started, Assert.Single(events, e => e.Synced && e.Params.Int0 == (sbyte)ModeOutput.GameStarted).Tick);

        // Both discard at once: with empty hands and no units the wave skips to the auto-select time, and the skipped
        // seven seconds still fill the castle's energy.
        Assert.Equal(2, Of(OutputType.CardsDiscarded).Count(e => e.Tick == started + 1));
        Assert.Equal(kit.Level.AutoSelectTime, trace[started].WaveTimeRemaining);
        Assert.Equal(7, (trace[started].HeroEnergy - trace[started - 1].HeroEnergy).AsDoubleForView(), 1);
        var bought = Assert.Single(Of(OutputType.PerkPurchased));
        // A player's queued inputs go out one a tick: the discard took effect at started + 1 and
        // the purchase one tick later.
        Assert.Equal((started + 2, 0, drill), (bought.Tick, (int)bought.Params.Int2, bought.Params.Int3));

        // Wave 1: seat 0 picks its soldiers (two per unit); seat 1 never picks and gets its scouts at the auto-select.
        int wave1 = trace.FindIndex(t => t.WaveIndex == 1) + 1;
        // The skip left one second on the first wave's clock, so wave 1 comes that long after the
        // discard tick.
        Assert.Equal(started + 1 + Ticks(1), wave1);
        Assert.Equal(FP.FromInt(8 - 6), trace[wave1 - 1].WaveTimeRemaining);
        var spawned = Of(OutputType.UnitSpawned);
        Assert.Equal(2, spawned.Count(e => e.Params.Int1 == 0));
        Assert.Equal(3, spawned.Count(e => e.Params.Int1 == 1));
        // Wave 1 opens with 2 seconds left and the auto-select strikes at 1, so the scouts appear
        // one second in.
        Assert.Equal(wave1 + Ticks(2 - 1), spawned.First(e => e.Params.Int1 == 1).Tick);
        // UnitCount counts cards: one soldier card gave two units and one scout card three.
        // Deaths, Kills and Spawns below count the units themselves.
        Assert.Equal((1, 1), (state.Player[0].GetBarracks(soldier)!.UnitCount, state.Player[1].GetBarracks(scout)!.UnitCount));

        // The soldiers cut through the scouts and bring down seat 1's castle: team 1 wins.
        var end = Assert.Single(events, e => e.Synced && e.Params.Int0 == (sbyte)ModeOutput.GameEnded);
        Assert.Equal((1, 2), ((int)end.Params.Int2, end.Params.Int3));
        Assert.Equal(trace.FindIndex(t => t.Phase == GameStatePhase.Ending) + 1 + Ticks(1), end.Tick);
        Assert.Equal(GameStatePhase.Ended, trace[^1].Phase);
        Assert.Equal(1, state.Winner);
        Assert.Equal(3, state.Player[1].GetBarracks(scout)!.Deaths);
        Assert.Equal(3, state.Player[0].Kills);
        Assert.Equal(2, state.Player[0].GetBarracks(soldier)!.Spawns);
        Assert.True(state.Player[1].CastleLifeRemaining <= FP.Zero);
        Assert.True(state.Player[0].CastleDamageDealt >= FP.FromInt(30));

        // Emotes go through while the battle runs and while it ends; the other inputs of those ticks did nothing.
        Assert.Equal([(GameStatePhase.Started, 7), (GameStatePhase.Ending, 8)],
            Of(OutputType.EmoteUsed).Select(e => (trace[e.Tick - 1].Phase, e.Params.Int3)));
        Assert.Equal(0, state.Player[0].SpellUses);
        Assert.Equal((true, 0), (state.Player[0].AutoFormation, state.Player[0].FormationIndex));
        // This one event comes from switching automatic formation on. The order for formation 40
        // left none, just as the move to place 3 in a row of one barracks left no
        // BarracksReordered.
        Assert.Equal(1, Assert.Single(Of(OutputType.FormationChanged)).Params.Int3);
        Assert.Empty(Of(OutputType.BarracksReordered));
        Assert.Equal([0, 1], Of(OutputType.CardsSelected).Select(e => (int)e.Params.Int1));
        Assert.All(Of(OutputType.CardsSelected), e => Assert.Equal(GameStatePhase.Started, trace[e.Tick - 1].Phase));
    }

    /// <summary>
    /// Checks determinism in two ways: two separate runs must give equal traces and events, and a
    /// sync-test run must give the same checksums as the first.
    /// </summary>
    [Fact]
    public void Two_runs_agree_at_every_tick_and_every_tick_simulates_twice_alike()
    {
        List<TickTrace> first, second;
        using (var kit = new VersusKit())
        {
            first = RunScriptedBattle(kit);
        }

        // Copied first, since both runs record into the same list and Clear would empty it.
        var firstEvents = events.ToList();
        events.Clear();
        using (var kit = new VersusKit())
        {
            second = RunScriptedBattle(kit);
        }

        Assert.Equal(first, second);
        Assert.Equal(firstEvents, events);

        using var sync = new VersusKit();
        var synced = RunScriptedBattle(sync, SessionMode.SyncTest); // fails at the first tick whose two simulations differ
        Assert.Equal(first.Select(t => t.Checksum), synced.Select(t => t.Checksum));
    }

    /// <summary>
    /// The first argument is the player whose record arrives first, the last the player expected in
    /// seat 0. With the lower hash player 1 sits there in either arrival order; with equal hashes
    /// player 0 does.
    /// </summary>
    [Theory]
    [InlineData(0, SeatHashHigh, SeatHashLow, 1)]
    [InlineData(1, SeatHashHigh, SeatHashLow, 1)]
    [InlineData(0, SeatHashLow, SeatHashHigh, 0)]
    [InlineData(0, 5, 5, 0)]
    [InlineData(1, 5, 5, 0)] // equal hashes go by slot, as the view orders them, not by arrival
    public void Seats_follow_the_name_hashes_whatever_the_arrival_order_and_equal_hashes_go_by_slot(int first, int hash0, int hash1, int seat0)
    {
        using var kit = new VersusKit();
        kit.Start();
        EventTap.Add(kit.Session, Record);
        int[] hashes = [hash0, hash1];
        string[] heroes = [VersusKit.CastleB, VersusKit.CastleA];
        // The hero tells which player a seat holds and the unit tells who came first, as the
        // scouts go with the first record whoever sends it.
        kit.SendRecord(first, hashes[first], heroes[first], VersusKit.Scout);
        kit.Step();
        kit.SendRecord(1 - first, hashes[1 - first], heroes[1 - first], VersusKit.Soldier);
        var state = kit.Step();

        Assert.Equal((seat0, 1 - seat0), (state.Player[0].RealIndex, state.Player[1].RealIndex));
        Assert.Equal(kit.Id(heroes[seat0]), state.Player[0].HeroUnitId);
        Assert.Equal(kit.Id(first == seat0 ? VersusKit.Scout : VersusKit.Soldier), state.Player[0].Barracks[0].UnitId);

        // One castle per seat, each on its own side and team, once the last seat filled.
        var castles = new List<(int Team, FP Y)>();
        var units = state.Frame.GetAllUnits();
        while (units.Next())
        {
            castles.Add((units.Current->Fields.Team, units.Current->Transform2D.Position.Y));
        }

        Assert.Equal([(1, -kit.Level.CastlePositionY), (2, kit.Level.CastlePositionY)], castles.OrderBy(c => c.Team));
        Assert.True(state.Frame.GetUnit(state.Player[0].HeroUnit) != null && state.Frame.GetUnit(state.Player[1].HeroUnit) != null);
    }

    /// <summary>
    /// The profile word holds four bytes, lowest first: account level, hero level, league and skin.
    /// 0xFF030205 gives 5, 2, 3 and, read as signed, -1. A zero level counts as 1 and a zero league
    /// as int.MaxValue, which cannot pull down a minimum taken over both seats.
    /// </summary>
    [Theory]
    [InlineData(0x00000000, 1, 1, int.MaxValue, 0)]
    [InlineData(unchecked((int)0xFF030205), 5, 2, 3, -1)]
    [InlineData(0x07000400, 1, 4, int.MaxValue, 7)]
    public void A_seat_is_set_up_from_its_record_and_its_castle_carries_seat_and_skin(int profile, int level, int heroLevel, int league, int skin)
    {
        using var kit = new VersusKit();
        kit.Start();
        EventTap.Add(kit.Session, Record);
        // The fourth argument is the units' level: the 0 becomes level 1 below, while player 1's 3
        // is kept.
        kit.SendRecord(0, SeatHashLow, VersusKit.CastleA, 0, profile, VersusKit.Soldier, VersusKit.Scout);
        kit.SendRecord(1, SeatHashHigh, VersusKit.CastleB, 3, 0, VersusKit.Scout);
        var state = kit.Step();
        var seat = state.Player[0];

        Assert.Equal((level, heroLevel, league, skin), (seat.Level, seat.HeroLevel, seat.League, seat.CastleSkinId));
        Assert.Equal((2, 1, 3, 1, 0), (seat.HandSize, seat.CardMultiplier, seat.PerkShopSize, seat.ElixirIncome, seat.Elixirs));
        Assert.Equal((FP.One, SeatHashLow, 2), (seat.CastleLifeRemaining, seat.NameHash, seat.NumberOfBarracks));
        Assert.Equal([(kit.Id(VersusKit.Soldier), 1, 0, 1), (kit.Id(VersusKit.Scout), 1, 1, 1)],
            seat.Barracks.Take(2).Select(b => (b.UnitId, b.Level, b.SortIndex, b.PipCount)));
        Assert.Equal(3, state.Player[1].Barracks[0].Level);
        // User data packs the skin from bit 16 up and the seat below it. Skin 7 in seat 0 gives 7
        // * 65536 = 458752; skin -1 gives -65536, its sign kept in the long.
        Assert.Equal((long)((skin << 16) | 0), state.Frame.GetUnit(seat.HeroUnit)->Fields.UserData);
        Assert.Equal((long)((0 << 16) | 1), state.Frame.GetUnit(state.Player[1].HeroUnit)->Fields.UserData);
    }

    [Fact]
    public void In_the_mirrored_mode_the_second_player_plays_the_first_ones_deck_under_its_own_name()
    {
        using var kit = new VersusKit(level => level.Mode = 1);
        kit.Start();
        EventTap.Add(kit.Session, Record);
        kit.SendRecord(0, SeatHashLow, VersusKit.CastleB, VersusKit.Scout);
        kit.SendRecord(1, SeatHashHigh, VersusKit.CastleA, VersusKit.Soldier);
        var seat = kit.Step().Player[1];

        // The seat keeps its own player number and hash; just the deck and the hero are taken over
        // from player 0.
        Assert.Equal((1, SeatHashHigh), (seat.RealIndex, seat.NameHash));
        Assert.Equal((kit.Id(VersusKit.Scout), kit.Id(VersusKit.CastleB)), (seat.Barracks[0].UnitId, seat.HeroUnitId));
    }

    [Fact]
    public void A_seat_waiting_for_a_cast_near_a_point_drops_other_inputs_and_freezes_the_battle_once_its_time_is_up()
    {
        using var kit = new VersusKit();
        // The wait goes into the script before StartBattle, because it must already be in force
        // when the first wave begins.
        kit.Script.WaitSeat = 0;
        kit.Script.WaitCode = (long)InputType.UseSpell;
        kit.Script.WaitData = Pack(0, 4);
        kit.Script.WaitTime = FP.One / 10;
        var state = StartBattle(kit);
        var seat = state.Player[0];
        Assert.True(seat.ExpectingInput);

        // Seat 0 is player 1. A cast 3.2 away (10.24 squared) does not match; seat 1's inputs still go through.
        kit.Queue(1, InputType.UseSpell, int3: Pack(3.2, 4));
        kit.Queue(0, InputType.UseEmote, int3: 5);
        kit.Step();
        Assert.Equal(0, seat.SpellUses);
        Assert.Single(Of(OutputType.EmoteUsed));

        // Once the wait has run out the time scale is 0: the wave clock stands still.
        for (int i = 0; i < Ticks(0.1); i++)
        {
            kit.Step();
        }

        // Read once the wait has run out and compared one step later, so equal values mean that
        // the clock really stopped.
        FP frozen = state.WaveTimeRemaining;
        kit.Step();
        Assert.Equal((FP.Zero, frozen), (Orvane2.Simulation.Utils.GetTimeScale(state.Frame), state.WaveTimeRemaining));

        // A cast 3.0 away (9.0 squared) matches: time runs again, the match is announced and the cast is ordered.
        kit.Queue(1, InputType.UseSpell, int3: Pack(3, 4));
        kit.Step();
        Assert.Equal((FP.One, false, 1), (Orvane2.Simulation.Utils.GetTimeScale(state.Frame), seat.ExpectingInput, seat.SpellUses));
        var received = Assert.Single(Of(OutputType.ExpectedInputReceived));
        Assert.Equal((0, (int)InputType.UseSpell, Pack(3, 4)), ((int)received.Params.Int1, (int)received.Params.Int2, received.Params.Int3));

        // The hero's spell is cooling down now: the next order is refused.
        kit.Step(3);
        kit.Queue(1, InputType.UseSpell, int3: Pack(3, 4));
        kit.Step();
        Assert.Equal(1, seat.SpellUses);
    }

    [Fact]
    public void A_new_unit_gets_its_level_effects_and_bought_perks_and_a_barracks_unit_waits_a_second_before_it_marches()
    {
        using var kit = new VersusKit();
        kit.Start();
        EventTap.Add(kit.Session, Record);
        kit.SendRecord(0, SeatHashHigh, VersusKit.CastleB, VersusKit.Scout);
        kit.SendRecord(1, SeatHashLow, VersusKit.CastleA, 2, 0x0201, VersusKit.Soldier); // account level 1, hero level 2
        kit.SendReady(0);
        kit.SendReady(1);
        var state = kit.Step();
        // Seat 0's castle comes first although its record was sent second. Each castle gets the
        // global effect and then that of its hero level: 2 for castle A from the second byte of
        // 0x0201, 1 for castle B by default.
        Assert.Equal(
            [("global-1", VersusKit.CastleA), ("level-2", VersusKit.CastleA), ("global-1", VersusKit.CastleB), ("level-1", VersusKit.CastleB)],
            kit.Applied);
        while (state.Phase != GameStatePhase.Started)
        {
            state = kit.Step();
        }

        kit.Applied.Clear();
        kit.Queue(1, InputType.DiscardCards);
        kit.Queue(1, InputType.PurchasePerk, int3: kit.Id(VersusKit.Drill));
        kit.Step(2);
        Assert.Equal(1, state.Player[0].NumberOfPurchasedPerks);
        while (state.WaveIndex == 0)
        {
            state = kit.Step();
        }

        kit.Queue(1, InputType.SelectCards, int3: kit.Id(VersusKit.Soldier));
        kit.Step();
        var soldiers = Of(OutputType.UnitSpawned).Where(e => e.Params.Int1 == 0).Select(e => EntityRefUnit.FromInt64(e.Params.Int4)).ToArray();
        Assert.Equal(2, soldiers.Length);
        // Each of the two soldiers gets three effects: the global one, the one for the unit level
        // 2 in the record, and the drill bought before they spawned.
        Assert.Equal(2, kit.Applied.Count(a => a == ("global-1", VersusKit.Soldier)));
        Assert.Equal(2, kit.Applied.Count(a => a == ("level-2", VersusKit.Soldier)));
        Assert.Equal(2, kit.Applied.Count(a => a == (VersusKit.Drill, VersusKit.Soldier)));
        Assert.Equal(2, state.Player[0].Barracks[0].Spawns);

        FPVector2 At(int i) => state.Frame.GetUnit(soldiers[i])->Transform2D.Position;
        var start = At(0);
        // The one-second wait takes 31 ticks, so 29 more steps still fall inside it. The ten steps
        // after that carry the unit past its end, and marching towards the other castle raises Y.
        kit.Step(Ticks(1) - 2);
        Assert.Equal(start, At(0));
        kit.Step(10);
        Assert.True(At(0).Y > start.Y);
    }

    [Fact]
    public void A_bought_strength_perk_doubles_the_life_of_its_units_on_the_field_once_and_of_those_spawned_later()
    {
        var pike = VersusKit.Fighter("kind-pike", life: 20, damage: 1);
        pike.Tags = [new TagLink("tag-pike")];
        // The perk names the unit and pairs a tag with an effect; the pikes carry that tag. Its
        // price of 1 can be paid from the first income.
        var perk = new StrongerUnitPerk
        {
            Guid = "perk-strong",
            Cost = 1,
            Unit = pike.Guid,
            Effects = [new TagEffectTuple { Tag = "tag-pike", Effect = "fx-double" }],
        };
        var doubled = new UnitStatsEffect { Guid = "fx-double", Properties = new() { MaxLife = new() { Scale = FP.FromInt(2) } } };
        using var kit = new VersusKit(level => level.GlobalPerks = [perk.Guid],
            extra: [pike, perk, doubled, new Tag { Guid = "tag-pike", TagId = 9 }]);
        kit.Start();
        EventTap.Add(kit.Session, Record);
        kit.SendRecord(0, SeatHashLow, VersusKit.CastleA, pike.Guid);
        kit.SendRecord(1, SeatHashHigh, VersusKit.CastleB, VersusKit.Scout);
        kit.SendReady(0);
        kit.SendReady(1);
        var state = kit.Step();
        while (state.Phase != GameStatePhase.Started)
        {
            state = kit.Step();
        }

        // Present maximum life of the units seat 0 has spawned, in spawn order. They must still be
        // on the field, since their pointers are dereferenced here.
        List<FP> Lives() => [.. Of(OutputType.UnitSpawned).Where(e => e.Params.Int1 == 0)
            .Select(e => state.Frame.GetUnit(EntityRefUnit.FromInt64(e.Params.Int4))->Fields.Stats.MaxLife)];
        kit.Queue(0, InputType.SelectCards, int3: kit.Id(pike.Guid));
        kit.Step();
        Assert.Equal([FP.FromInt(20)], Lives());
        kit.Queue(0, InputType.PurchasePerk, int3: perk.Id);
        kit.Step();
        Assert.Equal([FP.FromInt(40)], Lives());

        while (state.WaveIndex == 0)
        {
            state = kit.Step();
        }

        kit.Queue(0, InputType.SelectCards, int3: kit.Id(pike.Guid)); // the whole army comes out: two new units
        kit.Step();
        // The first pike stays at 40; 80 would mean that spawning the second group had applied the
        // perk to it again.
        Assert.Equal([FP.FromInt(40), FP.FromInt(40), FP.FromInt(40)], Lives());
    }

    [Fact]
    public void A_unit_made_by_a_barracks_unit_marches_at_once_on_its_parents_level_and_counts_for_no_barracks()
    {
        using var kit = new VersusKit();
        // No session runs here, so the mode that reacts to new units is installed by hand before
        // the first one is made.
        Assert.True(GameModeInstaller.Install("Level27"));
        using var frame = UnitKit.NewFrame(kit.Assets);
        var state = new GameStateWrapper(frame, 0, 0, 0);
        var seat = state.Player[0];
        (seat.Index, seat.RealIndex, seat.Level, seat.HeroLevel, seat.NumberOfBarracks) = (0, 0, 1, 1, 1);
        seat.Barracks[0].Init(kit.Id(VersusKit.Soldier), 2, 0);
        var barracks = seat.Barracks[0];

        Unit* Create(string spec) => kit.Assets.Find<UnitSpec>(spec)!.CreateUnit(frame, UnitKit.V(1.4, -3), FP.PiOver2, 1, 0);
        Unit* imp = Create(VersusKit.Imp);
        Unit* soldier = Create(VersusKit.Soldier);

        // The imp's kind is in no barracks, yet it gets the level-2 effect, the level of the
        // soldiers' barracks.
        Assert.Equal([("global-1", VersusKit.Imp), ("level-2", VersusKit.Imp), ("global-1", VersusKit.Soldier), ("level-2", VersusKit.Soldier)], kit.Applied);
        FP y = kit.Level.CastlePositionY;
        // The imp starts with a move to X 1 at the enemy castle's Y and has the point at X 0
        // queued behind it. The soldier starts with a stop of 1 second, which makes its queue one
        // task longer.
        Assert.Equal((TaskType.AMove, new FPVector2(FP.One, y), 1), (imp->Processor.NewTask.Type, imp->Processor.NewTask.Target.Position, imp->Processor.TaskCount));
        Assert.Equal((TaskType.Stop, FP.One, 2), (soldier->Processor.NewTask.Type, soldier->Processor.NewTask.FPData, soldier->Processor.TaskCount));
        Assert.Equal(new FPVector2(FP.Zero, y), imp->Processor.Tasks0.Target.Position);
        Assert.Equal(1, barracks.Spawns);

        // Both units die in the same tick, but one death and one kill are booked, for the soldier
        // alone.
        imp->Health.LifeChange = soldier->Health.LifeChange = FP.FromInt(-1000);
        UnitKit.Tick(frame);
        Assert.Equal((1, 1), (barracks.Deaths, state.Player[1].Kills));
    }

    /// <summary>
    /// The first row meets all the conditions, with energy at exactly the 3.0 needed, and each
    /// later row spoils one of them. Spell indices 1 and -1 lie just outside the hero's spells.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, 3.0, 0.0, true)]
    [InlineData(true, false, 0, 2.9, 0.0, false)]
    [InlineData(true, false, 0, 3.0, 0.1, false)]
    [InlineData(true, false, 1, 3.0, 0.0, false)]
    [InlineData(true, false, -1, 3.0, 0.0, false)]
    [InlineData(true, true, 0, 3.0, 0.0, false)]
    [InlineData(false, false, 0, 3.0, 0.0, false)]
    public void A_cast_is_ordered_only_with_permission_a_living_hero_a_spell_in_its_slots_the_energy_and_no_cooldown(
        bool permitted, bool dead, int spellIndex, double energy, double cooldown, bool ordered)
    {
        using var kit = new VersusKit();
        using var frame = UnitKit.NewFrame(kit.Assets);
        Unit* hero = kit.Assets.Find<UnitSpec>(VersusKit.CastleA)!.CreateUnit(frame, UnitKit.V(0, -7), FP.PiOver2, 1, 0);
        hero->Caster.Energy = UnitKit.F(energy);
        hero->Caster.Spells(0).TimeCooldown = UnitKit.F(cooldown);
        hero->Fields.State = dead ? UnitState.Dead : UnitState.Idle;
        // Clears any task left from creating the hero, so that a refused cast can be recognised by
        // an empty task.
        hero->Processor.NewTask = default;
        var seat = new GameStateWrapper(frame, 0, 0, 0).Player[0];
        seat.HeroUnit = hero->EntityRef;
        seat.CanUseSpell = permitted;

        Assert.Equal(ordered, seat.UseSpell(spellIndex, UnitKit.V(1.5, 2)));
        Assert.Equal(ordered ? 1 : 0, seat.SpellUses);
        var task = hero->Processor.NewTask;
        Assert.Equal(ordered ? (TaskType.Cast, 0, UnitKit.V(1.5, 2)) : (TaskType.None, 0, FPVector2.Zero),
            (task.Type, task.IntData, task.Target.Position));
    }

    [Fact]
    public void Without_a_countdown_the_shops_open_and_the_battle_starts_on_the_tick_after_the_last_ready_signal()
    {
        using var kit = new VersusKit(level => level.StartingTime = FP.Zero);
        var state = StartBattle(kit); // the records and both signals arrive with tick 1

        Assert.Equal(2, state.Frame.Number);
        Assert.Equal(2, Assert.Single(Of(OutputType.PerkAdded)).Tick);
        Assert.Equal(1, state.Player[0].GetMaxCardCount());
        // By the start each seat has been paid one income of 1 elixir.
        Assert.Equal((1, 1), (state.Player[0].Elixirs, state.Player[1].Elixirs));
    }

    [Fact]
    public void Each_seat_is_offered_its_units_perks_and_the_levels_perks_that_the_lowest_league_has_unlocked()
    {
        var early = new BonusElixirsPerk { Guid = "perk-early", Cost = 1, UnlockLeague = 2 };
        var late = new LargerShopPerk { Guid = "perk-late", Cost = 1, UnlockLeague = 3 };
        using var kit = new VersusKit(level => level.GlobalPerks = [early.Guid, late.Guid], extra: [early, late]);
        kit.Start();
        EventTap.Add(kit.Session, Record);
        // Bits 16 to 23 hold the league: 5 for player 0 and 2 for player 1. The lower one unlocks
        // perk-early, as 2 is enough for it, and keeps perk-late from both seats, although league
        // 5 alone would reach it.
        kit.SendRecord(0, SeatHashHigh, VersusKit.CastleB, 1, 5 << 16, VersusKit.Scout);
        kit.SendRecord(1, SeatHashLow, VersusKit.CastleA, 1, 2 << 16, VersusKit.Soldier);
        var state = kit.Step();

        int[] Offered(PlayerStateWrapper seat) => [.. seat.DeckPerk.Take(seat.NumberOfDeckPerks).Select(p => p.PerkId)];
        Assert.Equal([kit.Id(VersusKit.Drill), early.Id], Offered(state.Player[0]));
        Assert.Equal([early.Id], Offered(state.Player[1]));
    }

    [Fact]
    public void A_level_with_more_perks_than_a_deck_holds_fills_each_deck_to_its_size_and_no_further()
    {
        // Seat 0 has its soldiers' drill and sixty more for fifty places. The shops have already
        // drawn when StartBattle returns, so deck and shop are added up to see how many were
        // filled in.
        using var kit = new VersusKit(level => level.GlobalPerks = [.. Enumerable.Repeat(VersusKit.Drill, 60)]);
        var state = StartBattle(kit);
        foreach (var seat in state.Player.Take(2))
        {
            Assert.Equal(PlayerStateWrapper.DeckPerkSize, seat.NumberOfDeckPerks + seat.NumberOfShopPerks);
            Assert.Equal(0, seat.NumberOfPurchasedPerks);
        }
    }

    [Fact]
    public void A_repeating_effect_keeps_the_field_alive_and_ending_the_battle_removes_every_effector()
    {
        // Both effectors stay on the field, but the push does not count: the query looks for
        // repeaters, not for effectors as such.
        var repeater = new Repeater { Guid = "repeater", EffectCount = -1, EffectInterval = FP.One };
        var push = new ForceMove { Guid = "push" };
        using var frame = UnitKit.NewFrame(UnitKit.Assets(repeater, push));
        var units = new SimulationBattleUnits(new TestCatalogue());
        Assert.False(units.AnyRepeaterEffector(frame));

        push.CreateEffector(frame, default);
        Assert.False(units.AnyRepeaterEffector(frame));
        repeater.CreateEffector(frame, default);
        Assert.True(units.AnyRepeaterEffector(frame));

        units.DestroyAllEffectors(frame);
        // The tick is ended before the field is searched, so that removals held back until then
        // are carried out.
        SimulationKit.EndTick(frame);
        Assert.False(frame.GetAllEffectors().Next());
    }

    [Fact]
    public void Only_a_surrender_ends_the_battle_by_input()
    {
        using var kit = new VersusKit();
        var state = StartBattle(kit);

        // Seat 1 (player 0) names its own team the winner: ignored. Naming the other team concedes.
        kit.Queue(0, ModeInput.EndGame, 2);
        // Seat 0 (player 1) likewise names its own team 1.
        kit.Queue(1, ModeInput.EndGame, 1);
        kit.Step();
        Assert.Equal(GameStatePhase.Started, state.Phase);
        kit.Queue(0, ModeInput.EndGame, 1);
        kit.Step();
        Assert.Equal((GameStatePhase.Ending, 1), (state.Phase, state.Winner));
    }

    /// <summary>
    /// For 80 against 100, 10 a tick brings 80 down to 50 in 3 ticks and 1 a tick takes 50 more, 53
    /// in all. Castle B still has 20 then, so team 2 wins. The 6000 shows that the weaker castle
    /// sets the pace for both. 40 against 40 begins in the slow stage and both fall in tick 40, a
    /// draw.
    /// </summary>
    [Theory]
    [InlineData(80, 100, 2, 3 + 50)]
    [InlineData(100, 80, 1, 3 + 50)]
    [InlineData(6000, 80, 1, 3 + 50)]
    [InlineData(40, 40, Orvane2.Level27.GameSystemImpl.Draw, 40)]
    public void After_the_last_wave_the_castles_drain_until_one_falls(double lifeA, double lifeB, int winner, int ticks)
    {
        using var kit = new VersusKit(level => level.WaveCount = 0, castleLifeA: lifeA, castleLifeB: lifeB);
        var state = StartBattle(kit);
        int started = state.Frame.Number;
        // The limit ends the loop if no castle falls, and the phase check below then fails.
        while (state.Phase == GameStatePhase.Started && state.Frame.Number < started + MaxTicks)
        {
            kit.Step();
        }

        // Started ticks drain: 10 a tick while the weaker castle has more than 50, then 1 a tick. Team 1 holds castle A.
        Assert.Equal((GameStatePhase.Ending, winner), (state.Phase, state.Winner));
        Assert.Equal(started + ticks, state.Frame.Number);
    }

    /// <summary>
    /// Packs a point into the single int that an input has for it; the script's WaitData takes the
    /// same form.
    /// </summary>
    private static int Pack(double x, double y) => Orvane2.BattleClient.InputWord.PackPosition(new FPVector2(UnitKit.F(x), UnitKit.F(y)));

    private GameStateWrapper Step(VersusKit kit)
    {
        tick++;
        return kit.Step();
    }

    /// <summary>Ticks a countdown of that many seconds takes: the tick length is 1/30 s, truncated to the fixed point.</summary>
    private static int Ticks(double seconds)
    {
        // Rounds up, as a countdown ends in the first tick that brings it to zero or below. Thirty
        // truncated steps fall just short of one second, so 1 second takes 31 ticks and half a
        // second 16.
        long raw = UnitKit.F(seconds).RawValue, step = UnitKit.Dt.RawValue;
        return (int)((raw + step - 1) / step);
    }

    /// <summary>
    /// Synced events put values of another enum into the same Int0 field, so leaving them out keeps
    /// equal numbers from being mixed up.
    /// </summary>
    private List<(int Tick, OutputParams Params)> Of(OutputType type) =>
        events.Where(e => !e.Synced && e.Params.Int0 == (sbyte)type).Select(e => (e.Tick, e.Params)).ToList();

    /// <summary>Records, ready signals and the countdown: returns once the first wave runs.</summary>
    private GameStateWrapper StartBattle(VersusKit kit, SessionMode mode = SessionMode.Local)
    {
        kit.Start(mode);
        EventTap.Add(kit.Session, Record);
        // Player 0 has the higher hash and lands in seat 1, so player and seat numbers are crossed
        // in the tests built on this helper.
        kit.SendRecord(0, SeatHashHigh, VersusKit.CastleB, VersusKit.Scout);
        kit.SendRecord(1, SeatHashLow, VersusKit.CastleA, VersusKit.Soldier);
        kit.SendReady(0);
        kit.SendReady(1);
        var state = Step(kit);
        while (state.Phase != GameStatePhase.Started)
        {
            Assert.True(state.Frame.Number < MaxTicks);
            state = Step(kit);
        }

        return state;
    }

    /// <summary>
    /// The battle the way the two players' clients play it, each reacting to what it sees of the last tick: the
    /// records arrive one after the other, the ready signals two ticks apart; both discard the first hand and seat 0
    /// buys its perk; in the second wave seat 0 picks (after a few inputs that must be refused) and seat 1 waits.
    /// </summary>
    private List<TickTrace> RunScriptedBattle(VersusKit kit, SessionMode mode = SessionMode.Local)
    {
        kit.Start(mode);
        EventTap.Add(kit.Session, Record);
        int soldier = kit.Id(VersusKit.Soldier), drill = kit.Id(VersusKit.Drill);
        kit.SendRecord(0, SeatHashHigh, VersusKit.CastleB, VersusKit.Scout);
        var trace = new List<TickTrace>();
        GameStatePhase seen = GameStatePhase.Init;
        bool secondWave = false;
        // Loops on the tick field itself, so events recorded inside kit.Step carry the number of
        // the tick being run.
        for (tick = 1; tick <= MaxTicks; tick++)
        {
            var state = kit.Step();
            // No castle exists until both seats are filled, so the early entries hold zero energy.
            Unit* hero = state.Frame.GetUnit(state.Player[0].HeroUnit);
            trace.Add(new TickTrace(state.Phase, state.WaveIndex, state.WaveTimeRemaining, hero == null ? FP.Zero : hero->Caster.Energy,
                kit.Session.VerifiedFrame.CalculateChecksum(false)));
            switch (tick)
            {
                case 1:
                    kit.SendRecord(1, SeatHashLow, VersusKit.CastleA, VersusKit.Soldier);
                    kit.SendReady(0);
                    break;
                case 3:
                    Assert.Equal(GameStatePhase.Init, state.Phase);
                    kit.SendReady(1);
                    break;
            }

            if (state.Phase != seen)
            {
                seen = state.Phase;
                switch (seen)
                {
                    case GameStatePhase.Started:
                        kit.Queue(1, InputType.DiscardCards);
                        kit.Queue(1, InputType.PurchasePerk, int3: drill);
                        kit.Queue(0, InputType.DiscardCards);
                        break;
                    case GameStatePhase.Ending:
                        kit.Queue(0, InputType.UseEmote, int3: 8);
                        kit.Queue(1, InputType.SelectCards, int3: soldier);
                        break;
                    case GameStatePhase.Ended:
                        return trace;
                }
            }

            // The flag keeps these inputs to a single round, since WaveIndex stays at 1 for many
            // ticks.
            if (!secondWave && state.WaveIndex == 1)
            {
                secondWave = true;
                // Unit 9999, spell 9, formation 40 and place 3 in a row of one barracks do not
                // exist. Each has to be ignored in its own tick without blocking the valid pick
                // queued behind them.
                kit.Queue(1, InputType.SelectCards, int3: 9999);
                kit.Queue(1, InputType.UseSpell, int1: 9, int3: 0);
                kit.Queue(1, InputType.ChangeFormation, int3: 40);
                kit.Queue(1, InputType.ReorderBarracks, int1: 3, int3: soldier);
                kit.Queue(1, InputType.SelectCards, int3: soldier);
                kit.Queue(1, InputType.SetAutoFormation, int1: 1);
                // Player 0 is team 2 and names itself the winner, which must not end the battle.
                kit.Queue(0, ModeInput.EndGame, 2);
                kit.Queue(0, InputType.UseEmote, int3: 7);
            }
        }

        Assert.Fail($"the battle did not end within {MaxTicks} ticks");
        return trace;
    }

    /// <summary>
    /// Records compare by value, so comparing two lists of them checks all five values at each
    /// tick.
    /// </summary>
    private sealed record TickTrace(GameStatePhase Phase, int WaveIndex, FP WaveTimeRemaining, FP HeroEnergy, ulong Checksum);
}
