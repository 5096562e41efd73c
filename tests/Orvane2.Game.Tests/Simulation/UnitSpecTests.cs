/*
 * Checks how a UnitSpec turns into a live unit and what happens to that unit at spawn, death,
 * removal and revival. A test adjusts a definition from UnitKit, loads it with
 * NewFrame(Assets(...)), creates a unit and compares its components with the definition. For the
 * order of events, probe effects and a logging mode write into one shared list, so hooks and
 * effects can be compared in sequence. The mode has to be installed before the frame is built, and
 * a probe's callback before the effect first runs.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Physics;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class UnitSpecTests : IDisposable
{
    /// <summary>
    /// Runs after tests that set no mode too; clearing the static Impl means the next test starts
    /// without one.
    /// </summary>
    public void Dispose() => GameSystem.Impl = null;

    /// <summary>
    /// The layer is team × 4, plus 1 when the altitude is above zero. Team 3 at 0.001 gives 12 + 1
    /// = 13, while a negative altitude counts as ground, so team 2 stays at 8.
    /// </summary>
    [Theory]
    [InlineData(1, 0.0, 4)]
    [InlineData(1, 0.5, 5)]
    [InlineData(2, -1.0, 8)]
    [InlineData(3, 0.001, 13)]
    public void A_created_unit_is_on_its_team_and_kind_layer(int team, double altitude, int layer)
    {
        var spec = Spec("kind-probe");
        spec.Altitude = F(altitude);
        using var frame = NewFrame(Assets(spec));
        Unit* unit = spec.CreateUnit(frame, V(1, 2), F(0.5), team, userData: 77);

        Assert.Equal((team, team, layer), (unit->Fields.Team, unit->Fields.OriginalTeam, unit->DynamicBody.Layer));
        Assert.Equal((77L, V(1, 2), F(0.5)), (unit->Fields.UserData, unit->Transform2D.Position, unit->CustomAnimator.Rotation));
        Assert.Equal(spec.Id, unit->Fields.Spec.Id);
        Assert.Same(spec, unit->Fields.Spec.GetAsset(frame));
        Assert.Equal((BodyType.Kinematic, ShapeType.Circle, spec.Radius), (unit->DynamicBody.Type, unit->DynamicBody.Shape.Type, unit->DynamicBody.Shape.Radius));
        // UnitKit.Spec names the prefab after the guid with "-view" added, and the unit carries
        // the id derived from that name.
        Assert.Equal(AssetDatabase.IdFromGuid("kind-probe-view"), unit->Prefab.Id);
        Assert.Equal((UnitState.Idle, spec.InitialLife, AnimationType.Idle), (unit->Fields.State, unit->Health.Life, unit->CustomAnimator.Animation));
        // A new unit has Guard both as its requested task and as the single entry of its task
        // stack.
        Assert.Equal(TaskType.Guard, unit->Processor.NewTask.Type);
        Assert.Equal((1, TaskType.Guard), (unit->Processor.TaskCount, unit->Processor.Tasks0.Type));
    }

    [Fact]
    public void Tags_and_spells_resolve_once_and_set_the_units_tag_bits()
    {
        // 127 is the highest tag id that loading accepts; 128 is refused in the test below.
        var tags = new[] { new Tag { Guid = "tag-a", TagId = 3 }, new Tag { Guid = "tag-b", TagId = 127 } };
        var spec = Spec("kind-tagged");
        spec.Tags = [new TagLink("tag-a"), new TagLink("tag-b")];
        using var frame = NewFrame(Assets([spec, .. tags]));
        Unit* unit = spec.CreateUnit(frame, FPVector2.Zero, FP.Zero, 1, 0);

        // The resolved tags come back in the order of their links, as the same asset objects.
        Assert.Equal(tags, spec.GetTags());
        Assert.True(spec.HasTag(127));
        Assert.False(spec.HasTag(4));
        Assert.True(unit->Fields.Tags.IsSet(3) && unit->Fields.Tags.IsSet(127));
        Assert.False(unit->Fields.Tags.IsSet(0));
    }

    [Fact]
    public void Specs_with_faulty_links_or_five_spells_are_refused_when_the_assets_load()
    {
        var tooMany = Spec("kind-many");
        tooMany.SpellSpecs = [.. Enumerable.Range(0, 5).Select(i => new SpellSpecLink($"spell-{i}"))];
        var badTag = Spec("kind-bad-tag");
        badTag.Tags = [new TagLink("tag-wide"), new TagLink("tag-missing")];

        // Loading gathers the faults of several assets into one exception, so the spell count, the
        // tag id out of range and the missing tag can all be checked from a single throw.
        var e = Assert.Throws<AssetLoadException>(() => AssetDatabase.FromAssets([tooMany, badTag, new Tag { Guid = "tag-wide", TagId = 128 }]));

        string text = string.Join("\n", e.Errors.Select(x => x.ToString()));
        Assert.Contains("5 spells", text);
        Assert.Contains("0 to 127", text);
        Assert.Contains("tag-missing", text);
    }

    [Fact]
    public void A_definition_without_move_speed_gives_an_immobile_unit()
    {
        using var frame = NewFrame(Assets());
        // The tower's speed is 0, so its movement counter starts at 0 instead of the 1 a soldier
        // gets.
        Assert.Equal(0, Spawn(frame, Tower, FPVector2.Zero)->Mover.Enable);
        Assert.Equal(1, Spawn(frame, Soldier, FPVector2.Zero)->Mover.Enable);
    }

    [Fact]
    public void The_spawned_effect_sees_the_finished_unit_and_the_spawn_signal_comes_after_it()
    {
        var log = new List<string>();
        var spawned = new ProbeEffect { Guid = "fx-spawned" };
        var spec = Spec("kind-probe", life: 7);
        spec.SpawnedEffect = new EffectLink("fx-spawned");
        GameSystem.Impl = new HookLog(log);
        using var frame = NewFrame(Assets(spec, spawned));
        // ProbeEffect does nothing without a callback, so this has to be set before CreateUnit
        // runs the spawned effect.
        spawned.OnExecute = (f, c) =>
        {
            Unit* self = f.GetUnit(c.Target.Unit);
            log.Add($"spawned effect life={self->Health.Life} team={self->Fields.Team} layer={self->DynamicBody.Layer} origin={c.Origin == c.Source.Unit}");
        };

        spec.CreateUnit(frame, FPVector2.Zero, FP.Zero, 2, 0);

        // Life 7, team 2 and layer 2 × 4 = 8 are already in place when the effect runs, and the
        // unit itself is both origin and source.
        Assert.Equal(["created", "spawned effect life=7 team=2 layer=8 origin=True", "OnUnitSpawned"], log);
    }

    [Fact]
    public void Death_runs_the_died_effect_before_the_unit_is_dead_and_signals_last_then_the_corpse_is_removed()
    {
        var log = new List<string>();
        var died = new ProbeEffect { Guid = "fx-died" };
        var spec = Spec("kind-probe", perish: 0.1);
        spec.DiedEffect = new EffectLink("fx-died");
        GameSystem.Impl = new HookLog(log);
        using var frame = NewFrame(Assets(spec, died));
        died.OnExecute = (f, c) => log.Add($"died effect state={f.GetUnit(c.Target.Unit)->Fields.State}");
        Unit* unit = spec.CreateUnit(frame, FPVector2.Zero, FP.Zero, 1, 0);
        // The handle can still be looked up once the corpse is removed, when the pointer must no
        // longer be followed.
        var reference = unit->EntityRef;
        // Drops the entries written by creation, so the log holds just what death adds.
        log.Clear();

        // -50 against the default life of 10 kills in the next tick.
        unit->Health.LifeChange = F(-50);
        Tick(frame);

        // The effect still sees Idle, so the state turns to Dead after it has run, and the hook
        // follows last.
        Assert.Equal(["died effect state=Idle", "OnUnitDied"], log);
        // The full perish time is still there after the tick of death; the countdown begins with
        // the next one.
        Assert.Equal((UnitState.Dead, AnimationType.Die, F(0.1)), (unit->Fields.State, unit->CustomAnimator.Animation, unit->Health.TimeRemaining));

        // 0.1 s is three ticks of 1/30 s, less one raw unit of rounding: removed in the fifth.
        Tick(frame, 4);
        Assert.True(IsLive(frame, reference));
        Tick(frame);
        Assert.False(IsLive(frame, reference));
        Assert.Equal("OnUnitDestroy", log[^1]);
    }

    [Fact]
    public void A_reviving_unit_comes_back_in_place_with_its_spawn_state_and_keeps_its_tags_and_handle()
    {
        var spawned = new ProbeEffect { Guid = "fx-spawned" };
        int spawns = 0;
        spawned.OnExecute = (_, _) => spawns++;
        var phoenix = Spec("kind-reviving", perish: 0.2);
        phoenix.AutoRevive = true;
        phoenix.SpawnedEffect = new EffectLink("fx-spawned");
        using var frame = NewFrame(Assets(phoenix, spawned));
        Unit* unit = phoenix.CreateUnit(frame, V(3, 1), FP.Zero, 1, 5);
        var reference = unit->EntityRef;
        // From here to the stop request the unit is moved away from its spawn state. Team,
        // immunity, speed, the effect slot and the requested task must return to their spawn
        // values, while the added tag must survive.
        unit->Fields.Tags.Set(9);
        unit->Fields.Team = 2;
        unit->Fields.ImmuneMask.Set(4);
        unit->Fields.Stats.MoveSpeed = F(9);
        unit->Fields.Effects(1).Id = 12;
        unit->Processor.NewTask = TaskData.Stop(FP.One);

        unit->Health.LifeChange = F(-100);
        Tick(frame); // dies while it stands still
        Assert.Equal(UnitState.Dead, unit->Fields.State);
        Tick(frame); // the stop is finished on the corpse, which stays dead
        Assert.Equal((UnitState.Dead, TaskType.None, BodyStatus.Active), (unit->Fields.State, unit->Processor.Task.Type, unit->DynamicBody.Status));
        // Ticks until the revival instead of counting, so the test does not depend on how the 0.2
        // s, about six ticks, are rounded.
        while (unit->Fields.State == UnitState.Dead)
        {
            Tick(frame);
        }

        // The same handle still finds the unit, so it was revived in its slot and not destroyed
        // and created anew.
        Assert.True(IsLive(frame, reference));
        // The team returns to the 1 it was created with, and the speed to the definition's 2.
        Assert.Equal((UnitState.Idle, phoenix.InitialLife, 1, F(2)), (unit->Fields.State, unit->Health.Life, unit->Fields.Team, unit->Fields.Stats.MoveSpeed));
        Assert.Equal((V(3, 1), 5L), (unit->Transform2D.Position, unit->Fields.UserData));
        Assert.True(unit->Fields.Tags.IsSet(9));
        Assert.False(unit->Fields.ImmuneMask.IsSet(4));
        Assert.Equal(0, unit->Fields.Effects(1).Id);
        Assert.Equal(TaskType.Guard, unit->Processor.NewTask.Type);
        // One run at creation and one at revival.
        Assert.Equal(2, spawns);
    }

    [Fact]
    public void A_full_unit_pool_creates_nothing()
    {
        using var frame = NewFrame(Assets());
        for (int i = 0; i < Unit.MaxCount; i++)
        {
            Assert.True(Spawn(frame, Soldier, FPVector2.Zero) != null);
        }

        // With the pool full, creation returns null instead of throwing, and the count stays at
        // the maximum.
        Assert.True(Spawn(frame, Soldier, FPVector2.Zero) == null);
        Assert.Equal(Unit.MaxCount, frame.GetHeader(EntityTypes.Unit)->Count);
    }

    /// <summary>Writes down the unit hooks a test cares about.</summary>
    private sealed class HookLog(List<string> log) : GameSystemImpl
    {
        public override void OnUnitCreated(Frame f, Unit* unit) => log.Add("created");

        public override void OnUnitSpawned(Frame f, Unit* unit) => log.Add("OnUnitSpawned");

        public override void OnUnitDied(Frame f, Unit* unit) => log.Add("OnUnitDied");

        public override void OnUnitDestroy(Frame f, Unit* unit) => log.Add("OnUnitDestroy");
    }
}
