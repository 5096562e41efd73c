/*
 * Runs effects that create units and items, order casts, morph units or alter spells and user
 * data, straight on a frame without a session. A test builds its assets, spawns units, calls
 * Execute with a hand-made context and then reads the resulting fields through unit pointers.
 * Effects that report to the game mode do so through the static GameSystem.Impl, where a Listener
 * is installed before the frame is made and which Dispose clears. Several tests execute an effect
 * again after changing one condition, so the expected totals also prove that the later run did
 * nothing.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.AbilityKit;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class SpawningEffectTests : IDisposable
{
    /// <summary>
    /// The game mode is static, so one left installed would still be there for tests that run later
    /// in the process.
    /// </summary>
    public void Dispose() => GameSystem.Impl = null;

    /// <summary>A game mode that writes down the morphs and user effects it is told of.</summary>
    private sealed class Listener : GameSystemImpl
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// Life is read during the call, so the entry shows how far the morph had got when the mode
        /// was told.
        /// </summary>
        public override void OnUnitMorphed(Frame f, Unit* unit) => Log.Add($"morphed {unit->Entity._ref.Index} life {unit->Health.Life}");

        public override void OnUserEffect(Frame f, EffectContext context, long data) => Log.Add($"user {data} at {context.Target.Position}");
    }

    private static List<Pointer<Unit>> Units(Frame frame)
    {
        var list = new List<Pointer<Unit>>();
        var it = frame.GetAllUnits();
        while (it.Next())
        {
            list.Add(new Pointer<Unit>(it.Current));
        }

        // Sorted by entity slot, so that tests can rely on positions in the list: the first unit
        // spawned on a fresh frame comes first, and [^1] is the highest slot in use.
        list.Sort((a, b) => a.Value->Entity._ref.Index.CompareTo(b.Value->Entity._ref.Index));
        return list;
    }

    /// <summary>
    /// Places are x, y pairs around (10, 10) at radius 2. Four units stand a quarter turn apart:
    /// angle 0 gives (12, 10), (10, 12), (8, 10), (10, 8), and angle 90 starts the same ring at
    /// (10, 12). Facings are raw fixed-point values that rise by 102943 per unit. The second row
    /// starts at 102870, not 102943, because the start angle and the ring step round differently;
    /// these values are compared exactly.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 12.0, 10, 10, 12, 8, 10, 10, 8 }, new[] { 0L, 102943, 205886, 308829 })]
    [InlineData(90, new[] { 10.0, 12, 8, 10, 10, 8, 12, 10 }, new[] { 102870L, 205813, 308756, 411699 })]
    public void Summons_stand_evenly_on_the_ring_each_facing_its_own_angle(double angle, double[] places, long[] facings)
    {
        var summon = new CreateUnitsEffect { Guid = "fx", UnitSpec = new(Soldier), Count = 4, Radius = F(2), Angle = F(angle) };
        using var frame = NewFrame(Abilities(summon));
        Unit* source = Spawn(frame, Mage, V(0, 0), team: 2);
        source->Fields.UserData = 42;
        source->Fields.Team = 3; // charmed: it summons for its current side

        summon.Execute(frame, new EffectContext { Source = Poi.FromUnit(source->EntityRef), Target = Poi.FromPosition(V(10, 10)) });

        // The source was spawned first and has the lowest slot, so skipping one entry leaves the
        // summons in the order they were made.
        var made = Units(frame).Skip(1).ToList();
        Assert.Equal(4, made.Count);
        for (int i = 0; i < 4; i++)
        {
            Unit* u = made[i].Value;
            // Compared to two decimals, since fixed-point sine and cosine do not land exactly on
            // the ring.
            Assert.Equal(places[2 * i], (double)u->Transform2D.Position.X.RawValue / FP.OneRaw, 2);
            Assert.Equal(places[2 * i + 1], (double)u->Transform2D.Position.Y.RawValue / FP.OneRaw, 2);
            Assert.Equal(facings[i], u->CustomAnimator.Rotation.RawValue);
            // Both team fields of a summon hold 3, the source's current team, although the source
            // was spawned for team 2; the user value 42 is passed on as well.
            Assert.Equal((3, 3, 42L), (u->Fields.Team, u->Fields.OriginalTeam, u->Fields.UserData));
        }
    }

    [Fact]
    public void A_full_pool_stops_the_ring_and_a_corpse_still_summons_but_a_gone_target_does_not()
    {
        var summon = new CreateUnitsEffect { Guid = "fx", UnitSpec = new(Soldier), Count = 4, Radius = F(1) };
        using var frame = NewFrame(Abilities(summon));
        Unit* source = Spawn(frame, Soldier, V(0, 0));
        Unit* aim = Spawn(frame, Soldier, V(3, 0));
        // Marked dead before the first execution, so all the summoning in this test is done by a
        // corpse.
        source->Fields.State = UnitState.Dead;
        var context = new EffectContext { Source = Poi.FromUnit(source->EntityRef), Target = Poi.FromUnit(aim->EntityRef) };
        summon.Execute(frame, context);
        Assert.Equal(6, Units(frame).Count);

        while (Units(frame).Count < Unit.MaxCount - 2)
        {
            Spawn(frame, Soldier, V(-5, -5));
        }

        // Four are asked for with two slots left: two are made, and the effect ends without
        // failing.
        summon.Execute(frame, context);
        Assert.Equal(Unit.MaxCount, Units(frame).Count);

        frame.DestroyUnit(aim);
        frame.DestroyUnit(Units(frame)[^1].Value);
        SimulationKit.EndTick(frame);
        // Two slots are free again, so a full pool cannot explain that nothing appears; the
        // destroyed target does. The destructions are carried out in EndTick, which therefore has
        // to come first.
        summon.Execute(frame, context);
        Assert.Equal(Unit.MaxCount - 2, Units(frame).Count);
    }

    [Fact]
    public void Items_are_dropped_on_the_ring_until_their_pool_is_full()
    {
        // Ten are asked for, more than Item.MaxCount, so the pool ends the ring before the count
        // does.
        var drop = new CreateItemsEffect { Guid = "fx", ItemSpec = new("item"), Count = 10, Radius = F(1) };
        var item = new ItemSpec { Guid = "item", Radius = F(0.3) };
        using var frame = NewFrame(Abilities(drop, item));
        Unit* source = Spawn(frame, Soldier, V(0, 0));

        drop.Execute(frame, new EffectContext { Source = Poi.FromUnit(source->EntityRef), Target = Poi.FromPosition(V(5, 0)) });

        int count = 0;
        bool firstAtFacing = false;
        for (int i = 0; i < Item.MaxCount; i++)
        {
            Item* it = (Item*)frame.GetSlot(EntityTypes.Item, i);
            if ((it->Entity._flags & EntityFlags.Active) != 0)
            {
                count++;
                // With no angle set, the ring starts on the positive x side: 5 + radius 1 gives
                // (6, 0). The result is gathered over the slots, so it does not matter which slot
                // holds that item.
                firstAtFacing |= it->Transform2D.Position == V(6, 0);
            }
        }

        Assert.Equal(Item.MaxCount, count);
        Assert.True(firstAtFacing);
    }

    [Fact]
    public void A_cast_order_replaces_the_next_task_of_a_living_source_only()
    {
        var cast = new CastSpellEffect { Guid = "fx", SpellIndex = 1 };
        using var frame = NewFrame(Abilities(cast));
        Unit* source = Spawn(frame, Mage, V(0, 0));
        var context = new EffectContext { Source = Poi.FromUnit(source->EntityRef), Target = Poi.FromPosition(V(4, 4)) };

        cast.Execute(frame, context);
        Assert.Equal((TaskType.Cast, 1, FP.Zero, V(4, 4)),
            (source->Processor.NewTask.Type, source->Processor.NewTask.IntData, source->Processor.NewTask.FPData, source->Processor.NewTask.Target.Position));

        // Cleared so that an order written by the second execution would show; the first order
        // would otherwise still be there.
        source->Processor.NewTask = default;
        source->Fields.State = UnitState.Dead;
        cast.Execute(frame, context);
        Assert.Equal(TaskType.None, source->Processor.NewTask.Type);
    }

    [Fact]
    public void A_morph_ends_buffs_on_the_old_stats_and_keeps_side_tasks_and_user_value()
    {
        var mode = new Listener();
        GameSystem.Impl = mode;
        var tag = new Tag { Guid = "tag-big", TagId = 9 };
        var giant = Spec("kind-giant", radius: 1.2, life: 300);
        giant.Altitude = F(1);
        giant.Tags = [new TagLink("tag-big")];
        giant.SpellSpecs = [new SpellSpecLink(SpellC)];
        // Doubles the mage's maximum life to 200, which makes the order of ending the buff and
        // changing the spec visible below.
        var grow = new UnitStatsBuff { Guid = "b", Tag = BuffTag(2), Duration = F(9), MaxDepth = 1, Properties = new() { MaxLife = new() { Scale = F(2) } } };
        var morph = new MorphEffect { Guid = "fx", TargetSpec = new("kind-giant") };
        using var frame = NewFrame(Abilities(giant, tag, grow, morph));
        Unit* unit = Spawn(frame, Mage, V(1, 1), team: 2);
        unit->Fields.UserData = 5;
        TaskData order = TaskData.AMove(Poi.FromPosition(V(9, 9)));
        Order(unit, order);
        grow.CreateEffector(frame, On(unit));
        Assert.Equal(F(200), unit->Fields.Stats.MaxLife);

        morph.Execute(frame, On(unit));

        Assert.Equal(0, LiveEffectors(frame));
        Assert.Equal(EntityRefEffector.None, unit->Fields.Buffs(2));
        // Life 300 shows the order of steps. A buff still in force would give 600, and one undone
        // after the new stats were set would halve them to 150, so buffs must end while the old
        // stats are in place.
        Assert.Equal((giant.Id, F(300), F(300)), (unit->Fields.Spec.Id, unit->Fields.Stats.MaxLife, unit->Health.Life));
        Assert.Equal((2, 5L, V(1, 1)), (unit->Fields.Team, unit->Fields.UserData, unit->Transform2D.Position));
        Assert.Equal((order.Type, order.Target), (unit->Processor.Tasks0.Type, unit->Processor.Tasks0.Target));
        Assert.Equal((UnitLayers.Of(2, false, true), F(1.2)), (unit->DynamicBody.Layer, unit->DynamicBody.Shape.Radius));
        // The bit is numbered by the tag's TagId, 9, and not by its place in the list.
        Assert.True(unit->Fields.Tags.IsSet(9));
        Assert.Equal((1, SpellC), (unit->Caster.SpellCount, unit->Caster.Spells(0).Spec.GetAsset(frame)!.Guid));
        // The entry already reads 300, so the mode is told after the new life has been set.
        Assert.Equal([$"morphed {unit->Entity._ref.Index} life 300"], mode.Log);
    }

    [Theory]
    // old spell, new spell, engaged slot → spells left, engaged slot after
    [InlineData(SpellA, null, 0, "spell-a,spell-b", 0)] // slot 0 of two cannot go: its cast goes on
    [InlineData(SpellB, null, 1, "spell-a", -1)]
    [InlineData(SpellA, SpellC, 0, "spell-c,spell-b", -1)]
    [InlineData(SpellB, SpellC, 0, "spell-a,spell-c", 0)]
    [InlineData(null, SpellC, 0, "spell-a,spell-b,spell-c", 0)]
    [InlineData(SpellC, SpellA, 0, "spell-a,spell-b", 0)] // not a spell of the unit
    public void Spells_are_added_replaced_or_removed_from_the_last_slot(string? oldSpell, string? newSpell, int engaged, string spells, int engagedAfter)
    {
        // A null old spell means add and a null new one means remove; with both set, the spell is
        // replaced in its own slot. Replacing or removing the engaged slot disengages it, giving
        // -1: in the second row spell-b leaves slot 1 while engaged. A change to the other slot
        // leaves the engagement alone.
        var modify = new ModifySpellEffect { Guid = "fx", OldSpellSpec = new(oldSpell), NewSpellSpec = new(newSpell) };
        using var frame = NewFrame(Abilities(modify));
        Unit* unit = Spawn(frame, Mage, V(0, 0));
        unit->Caster.PrepareSpell(frame, unit, engaged, Poi.FromPosition(V(1, 0)));
        unit->Caster.Spells(0).TimeCooldown = F(0.75);

        modify.Execute(frame, On(unit));

        var names = Enumerable.Range(0, unit->Caster.SpellCount).Select(i => unit->Caster.Spells(i).Spec.GetAsset(frame)!.Guid);
        Assert.Equal(spells, string.Join(",", names));
        Assert.Equal(engagedAfter, unit->Caster.SpellIndex);
        // The cooldown belongs to the slot: when spell-a in slot 0 is replaced by spell-c, the new
        // spell takes over the remaining 0.75.
        Assert.Equal(F(0.75), unit->Caster.Spells(0).TimeCooldown);
    }

    [Fact]
    public void Spell_stats_change_only_the_spells_of_the_listed_tags_of_a_living_unit()
    {
        var stats = new SpellStatsEffect { Guid = "fx", SpellTags = [SpellTag(1), SpellTag(3)], Properties = new() { SearchRange = new() { Scale = FP.One, Delta = F(2) } } };
        var none = new SpellStatsEffect { Guid = "fx-none", SpellTags = [SpellTag(2)], Properties = stats.Properties };
        using var frame = NewFrame(Abilities(stats, none));
        Unit* unit = Spawn(frame, Mage, V(0, 0));

        none.Execute(frame, On(unit));
        stats.Execute(frame, On(unit));
        unit->Fields.State = UnitState.Dead;
        stats.Execute(frame, On(unit));

        // A delta of 2 arrives once, on the second spell. The first spell's tag is not listed, the
        // effect for tag 2 matches neither spell, and a run on the dead unit would have raised the
        // range to 4.
        Assert.Equal((FP.Zero, F(2)), (unit->Caster.Spells(0).Stats.SearchRange, unit->Caster.Spells(1).Stats.SearchRange));
    }

    [Fact]
    public void User_effects_reach_the_game_mode_and_user_data_grows_on_living_units_only()
    {
        var mode = new Listener();
        GameSystem.Impl = mode;
        var user = new UserEffect { Guid = "fx-user", Data = -7 };
        var data = new UserDataEffect { Guid = "fx-data", Delta = 5 };
        using var frame = NewFrame(Abilities(user, data));
        Unit* unit = Spawn(frame, Soldier, V(0, 0));
        unit->Fields.UserData = 10;

        // The context has no source: a user effect reaches the mode with a target alone.
        user.Execute(frame, new EffectContext { Target = Poi.FromPosition(V(2, 3)) });
        data.Execute(frame, On(unit));
        unit->Fields.State = UnitState.Dead;
        data.Execute(frame, On(unit));

        Assert.Equal([$"user -7 at {V(2, 3)}"], mode.Log);
        Assert.Equal(15, unit->Fields.UserData);
    }
}
