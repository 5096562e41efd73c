/*
 * Checks how a battle simulation is put together and driven, from the order of its systems to the
 * signals, player records, input and events that pass through it. Some tests start a whole session
 * through SimulationKit and step it, while others build a bare frame with chosen systems and call
 * those systems or raise signals by hand. GoldenMode notes its calls in Hooks, and the tests
 * compare that list with what they expect. The mode is picked up from the static slot
 * GameSystem.Impl, so it has to be set before the session or frame is made.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;
using GoldenMode = Orvane2.GoldenScene.GameSystemImpl;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class PipelineTests : IDisposable
{
    private readonly OwnedSessions sessions = new();

    public void Dispose()
    {
        sessions.ShutdownAll();
        // The slot is static and outlives the test object, so a mode left here would still be
        // installed when the next test starts.
        GameSystem.Impl = null;
    }

    [Fact]
    public void The_eleven_systems_run_in_their_fixed_order_all_enabled()
    {
        var systems = SystemSetup.CreateSystems(null, null);
        // The types are compared as a sequence, so swapping two systems fails just as a missing
        // one does.
        Assert.Equal(
            [typeof(PhysicsSystem2D), typeof(GameSystem), typeof(EffectorSystem), typeof(ProcessorSystem), typeof(CasterSystem),
             typeof(ProximitySystem), typeof(AvoidanceSystem), typeof(MoverSystem), typeof(CollisionSystem),
             typeof(CustomAnimatorSystem), typeof(HealthSystem)],
            systems.Select(s => s.GetType()));
        using var frame = new Frame(systems, SimulationKit.Config(), SessionConfig.Default, SimulationKit.Assets());
        // Eleven systems have the indices 0 to 10. Index 11 is one past the last and reads as
        // disabled instead of throwing.
        Assert.All(Enumerable.Range(0, 11), i => Assert.True(frame.IsSystemEnabled(i)));
        Assert.False(frame.IsSystemEnabled(11));
        Assert.IsType<Command>(Assert.Single(CommandSetup.CreateCommands(null, null)));
    }

    [Fact]
    public void A_battle_started_without_a_mode_runs_with_the_empty_base_mode()
    {
        GameSystem.Impl = null;
        var session = sessions.Add(SimulationKit.StartSession(SimulationKit.Assets(), SimulationKit.Config()));
        SimulationKit.Step(session, 3);

        // The full name is needed to tell this base mode from the class of the same simple name
        // behind GoldenMode. Comparing GetType demands exactly that type, so a derived mode would
        // fail.
        Assert.Equal(typeof(Orvane2.Simulation.GameSystemImpl), session.VerifiedFrame.GameSystem!.Mode.GetType());
        Assert.Null(GameSystem.Impl); // the battle keeps its mode; the slot holds nothing of it
        var g = session.VerifiedFrame.Global;
        Assert.Equal(FP.One, g->TimeScale);
        // Three updates have run, yet the limit is 17 and not 49: unused admissions do not pile up
        // from tick to tick.
        Assert.Equal(1, g->FindTargetTicketIn);
        Assert.Equal(17, g->FindTargetTicketOut); // no ticket handed out: 16 past the next one, 1
    }

    [Fact]
    public void The_map_set_up_creates_the_first_eight_obstacles_of_its_data()
    {
        var data = new CustomMapData();
        // Ten obstacles are offered for eight slots. Each has its index as X, so the positions
        // read back below tell which ones were taken and in which order.
        for (int i = 0; i < 10; i++)
        {
            data.Obstacles.Add(new CustomMapData.Obstacle { Position = new FPVector2(FP.FromInt(i), FP.One), Shape = Shape2D.Circle(FP.One), Layer = 5 });
        }

        GameSystem.Impl = new GoldenMode();
        var session = sessions.Add(SimulationKit.StartSession(SimulationKit.Assets(data), SimulationKit.Config()));
        var frame = session.VerifiedFrame;

        var xs = new List<int>();
        for (int i = 0; i < Obstacle.MaxCount; i++)
        {
            var obstacle = frame.GetSlot(EntityTypes.Obstacle, i)->CastToObstacle();
            Assert.Equal(EntityFlags.Active, obstacle->Entity.Flags);
            Assert.Equal(BodyType.Kinematic, obstacle->DynamicBody.Type);
            Assert.Equal(5, obstacle->DynamicBody.Layer);
            Assert.Equal(FP.Zero, obstacle->Transform2D.Rotation);
            // Positions are fixed-point with 16 fraction bits, so the shift leaves the whole part:
            // 3 is stored as 3 × 65536 and comes back as 3.
            xs.Add((int)(obstacle->Transform2D.Position.X.RawValue >> 16));
        }

        Assert.Equal(Enumerable.Range(0, 8), xs);
        // The mode noted nothing but its own start, so creating the obstacles raised no hook that
        // it records after OnInit.
        Assert.Equal(["OnInit"], ((GoldenMode)GameSystem.Impl).Hooks); // set-up before the mode's start
    }

    [Fact]
    public void Target_searches_are_admitted_sixteen_more_per_tick_in_ticket_order()
    {
        using var frame = SimulationKit.NewFrame(new GameSystem());
        var system = (GameSystem)frame.Systems[0];
        system.OnInit(frame);
        // A ticket of 0 means that none has been drawn yet. TryAdmitTargetSearch draws a number
        // through the ref, and the searcher must offer the same variable on its next try to keep
        // its place.
        var tickets = new long[32];

        system.Update(frame);
        // The filter has a side effect, since it draws tickets. ToList runs it once and right
        // here, before the tickets are read and before the next update.
        var first = Enumerable.Range(0, 20).Where(i => GameSystem.TryAdmitTargetSearch(frame, ref tickets[i])).ToList();
        Assert.Equal(Enumerable.Range(0, 16), first);
        // Searchers 0 to 15 drew 1 to 16, all below the limit of 17. The next four drew 17 to 20,
        // were refused and keep those numbers.
        Assert.Equal([17, 18, 19, 20], tickets[16..20]);

        // The limit moves on from 17 to 33, which admits the tickets 17 to 32.
        system.Update(frame);
        var second = Enumerable.Range(16, 16).Where(i => GameSystem.TryAdmitTargetSearch(frame, ref tickets[i])).ToList();
        Assert.Equal(Enumerable.Range(16, 16), second); // 17 to 20 waiting, then 21 to 32 new
        long late = 0;
        // The newcomer draws 33, which equals the limit and is therefore refused, but the number
        // stays in its variable.
        Assert.False(GameSystem.TryAdmitTargetSearch(frame, ref late));
        Assert.Equal(33, late);
    }

    [Fact]
    public void Every_signal_reaches_the_mode_unchanged_and_none_while_the_game_system_is_disabled()
    {
        var mode = new GoldenMode();
        GameSystem.Impl = mode;
        using var frame = SimulationKit.NewFrame(new PhysicsSystem2D(), new GameSystem());
        // The creation hook runs inside CreateUnit, before the position is set below, which is why
        // the list expects x=0 there and x=4 at the destruction.
        Unit* unit = frame.CreateUnit();
        unit->Transform2D.Position = new FPVector2(FP.FromInt(4), FP.Zero);
        // The payloads differ from signal to signal, so a value that was mixed up or dropped on
        // the way would show in the hook texts.
        var context = new EffectContext { Origin = new EntityRefUnit(9, 2) };
        frame.Signals.OnPlayerDataSet(1);
        frame.Signals.OnTriggerDynamic(new DynamicCollisionInfo { EntityA = new EntityHandle(3, 2, 1) });
        frame.Signals.OnTriggerStatic(new StaticCollisionInfo { StaticIndex = 6 });
        frame.Signals.OnCollisionDynamic(new DynamicCollisionInfo());
        frame.Signals.OnUnitSpawned(unit);
        frame.Signals.OnUnitDied(unit);
        frame.Signals.OnUnitMorphed(unit);
        frame.Signals.OnUnitDamaged(context, FP.Two);
        frame.Signals.OnUnitHealed(context, FP.Half);
        frame.Signals.OnUserEffect(context, -7L);
        frame.DestroyUnit(unit);
        SimulationKit.EndTick(frame);

        // The order is checked along with the payloads. OnCollisionDynamic is raised above but has
        // no entry in this list.
        Assert.Equal(
            ["OnUnitCreated x=0", "OnPlayerDataSet 1", "OnTriggerDynamic 3", "OnTriggerStatic 6", "OnUnitSpawned", "OnUnitDied",
             "OnUnitMorphed", "OnUnitDamaged 9 2", "OnUnitHealed 0.5", "OnUserEffect -7", "OnUnitDestroy x=4"],
            mode.Hooks);

        mode.Hooks.Clear();
        // Clearing the set and then setting bit 0 leaves the physics system enabled and switches
        // off the game system at index 1. CreateUnit below raises its own signal too, so both the
        // creation and the death must stay silent.
        frame.Global->Systems = default;
        frame.Global->Systems.Set(0);
        frame.Signals.OnUnitDied(frame.CreateUnit());
        Assert.Empty(mode.Hooks);
    }

    [Fact]
    public void The_physics_step_reports_a_trigger_contact_of_two_units_to_the_mode()
    {
        var mode = new GoldenMode();
        GameSystem.Impl = mode;
        using var frame = SimulationKit.NewFrame(new PhysicsSystem2D(), new GameSystem());
        for (int i = 0; i < 2; i++)
        {
            Unit* unit = frame.CreateUnit();
            // Circles of radius 1 whose centres are half a unit apart overlap from the start. Only
            // the first is a trigger, which is enough to make the contact a trigger contact.
            unit->DynamicBody = DynamicBody.CreateDynamic(Shape2D.Circle(FP.One));
            unit->DynamicBody.IsTrigger = i == 0;
            unit->Transform2D.Position = new FPVector2(FP.Half * i, FP.Zero);
        }

        // Creating the two units has already noted hooks, which must go before the physics step is
        // judged.
        mode.Hooks.Clear();
        frame.Systems[0].Update(frame);

        // A single entry means that the pair is reported once and not once from each side.
        Assert.Equal(["OnTriggerDynamic 0"], mode.Hooks);
    }

    [Fact]
    public void A_mode_is_installed_by_the_scene_name_and_an_unknown_name_empties_the_slot()
    {
        var log = new List<string>();
        SessionLogHandler handler = (level, message, _) => log.Add($"{level}: {message}");

        Assert.True(GameModeInstaller.Install("GoldenScene", handler));
        Assert.IsType<GoldenMode>(GameSystem.Impl);

        // A mode is installed at this point, so the null below proves that a failed install clears
        // the slot instead of keeping the previous mode.
        Assert.False(GameModeInstaller.Install("NoSuchScene", handler));
        Assert.Null(GameSystem.Impl);
        Assert.Equal(["Error: No game mode Orvane2.NoSuchScene.GameSystemImpl for the scene 'NoSuchScene': the battle runs without one."], log);
    }

    [Fact]
    public void Player_records_of_a_tick_are_all_taken_in_before_their_signals_in_player_order()
    {
        var recorder = new SignalRecorder();
        var assets = SimulationKit.Assets();
        var mode = new GoldenMode();
        GameSystem.Impl = mode;
        var session = sessions.Add(SimulationKit.StartSession(assets, SimulationKit.Config()));
        var frame = session.VerifiedFrame;
        var record = new RuntimePlayer { IntData = [11] };
        byte[] bytes = RuntimePlayer.ToByteArray(record, assets);

        // Player 1 is sent first on purpose: the signals expected below come in player order, not
        // in the order of sending.
        session.SendPlayerData(1, bytes);
        session.SendPlayerData(0, RuntimePlayer.ToByteArray(new RuntimePlayer { IntData = [10] }, assets));
        mode.Hooks.Clear();
        SimulationKit.Step(session);

        Assert.Equal(["OnPlayerDataSet 0", "OnPlayerDataSet 1"], mode.Hooks);
        Assert.Equal([10], frame.GetPlayerData(0)!.IntData);
        Assert.Equal(session.ActorNumber, frame.PlayerRecords[1].ActorId);
        // The stored record is four bytes longer than what was sent, because the actor number
        // travels with it.
        Assert.Equal(bytes.Length + 4, frame.PlayerRecords[1].Data.Length);

        // Too short for the actor number, or a list that runs past the end: ignored, the earlier entry stays.
        session.SendPlayerData(0, []);
        session.SendPlayerData(1, [5]);
        mode.Hooks.Clear();
        SimulationKit.Step(session);
        // A record begins with the count of its first list, so 5 promises more numbers than these
        // bytes hold. Hooks is not cleared again, so the check below covers both steps.
        session.SendPlayerData(1, [5, 0, 0, 0]);
        SimulationKit.Step(session);

        Assert.Empty(mode.Hooks);
        Assert.Equal([11], frame.GetPlayerData(1)!.IntData);
        Assert.Null(frame.GetPlayerData(2));
    }

    [Fact]
    public void Input_words_reach_the_frame_each_tick_and_events_reach_the_view()
    {
        GameSystem.Impl = new GoldenMode();
        // The script is keyed by tick and player: player 0 has input in tick 1 only, player 1 in
        // tick 2 only.
        var input = new ScriptedInput(new()
        {
            [(1, 0)] = new InputParams { Int0 = 1, Int3 = 6 },
            [(2, 1)] = new InputParams { Int0 = 3, Int3 = 99 },
        });
        var seen = new List<OutputParams>();
        var session = sessions.Add(SimulationKit.StartSession(SimulationKit.Assets(), SimulationKit.Config(), input));
        EventTap.Add(session, e => seen.Add(e.Params));
        SimulationKit.Step(session);
        var frame = session.VerifiedFrame;
        Assert.Equal(1, frame.GetPlayerInput(0).Params.Int0);
        var units = frame.GetAllUnits();
        Assert.True(units.Next());
        Assert.Equal(FP.FromInt(6), units.Current->Transform2D.Position.X);

        SimulationKit.Step(session, 2);
        // Tick 3 has no script entry for player 1, so its input is back to zero and the words of
        // tick 2 are not repeated.
        Assert.Equal(0, frame.GetPlayerInput(1).Params.Int0);
        // Exactly one event arrives over three ticks. It carries the 3 and 99 of the input
        // scripted for player 1.
        var e = Assert.Single(seen);
        Assert.Equal((3, 1, 99), (e.Int0, e.Int1, e.Int3));

        Assert.Throws<ArgumentOutOfRangeException>(() => SimulationKit.NewFrame().GetPlayerInput(6));
    }
}
