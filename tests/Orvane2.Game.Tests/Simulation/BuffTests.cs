/*
 * Tests what each kind of buff does to a unit from the moment it is applied until it ends. A test
 * registers its buff and effect specs in a new frame, spawns units, applies a buff through
 * CreateEffector, and then either advances the effectors by ticks or ends the buff with
 * DestroyEffector. A unit holds one effector per buff tag, so applying a second buff of the same
 * tag changes the effector already there and returns null. Durations turn into ticks at 30 per
 * second, which the expected tick numbers rely on.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.AbilityKit;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class BuffTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance of the class for each test case and disposes it afterwards, so
    /// this static reference does not carry over into the next case.
    /// </summary>
    public void Dispose() => GameSystem.Impl = null;

    /// <summary>
    /// Suits kinds that need no settings beyond tag and duration, here stun and charm. The other
    /// kinds are written out where they are used.
    /// </summary>
    private static T Buff<T>(string guid, int tag, double seconds = 1)
        where T : BuffSpec, new() => new() { Guid = guid, Tag = BuffTag(tag), Duration = F(seconds) };

    /// <summary>What the buff kinds change on a unit.</summary>
    private readonly record struct Look(
        string Enables, int Mover, int Team, int Layer, bool Immune3, FP MaxLife, FP Life, FP CastRangeA, FP CastRangeB, long UserData)
    {
        public static Look Of(Unit* u) => new(
            $"{u->Caster.SpellEnables(0)},{u->Caster.SpellEnables(1)},{u->Caster.SpellEnables(2)},{u->Caster.SpellEnables(3)}",
            u->Mover.Enable, u->Fields.Team, u->DynamicBody.Layer, u->Fields.ImmuneMask.IsSet(3), u->Fields.Stats.MaxLife,
            u->Health.Life, u->Caster.Spells(0).Stats.CastRange, u->Caster.Spells(1).Stats.CastRange, u->Fields.UserData);
    }

    public static TheoryData<string> Kinds => ["stun", "silence", "charm", "immune", "state", "unit-stats", "spell-stats", "effects"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_changes_the_unit_while_it_lasts_a_refresh_keeps_it_single_and_the_end_restores_the_unit(string kind)
    {
        // Registered for every kind, though only the state and effects cases refer to it by its
        // guid. Each run adds 1 to UserData, which makes the number of runs visible in Look.
        var userData = new UserDataEffect { Guid = "fx-user", Delta = 1 };
        BuffSpec spec = kind switch
        {
            "stun" => Buff<StunBuff>("b", 0),
            "silence" => new SilenceBuff { Guid = "b", Tag = BuffTag(0), Duration = F(1), SpellTags = [SpellTag(1)] },
            "charm" => Buff<CharmBuff>("b", 0),
            "immune" => new ImmuneBuff { Guid = "b", Tag = BuffTag(0), Duration = F(1), BuffTags = [BuffTag(3)] },
            "state" => new StateBuff { Guid = "b", Tag = BuffTag(0), Duration = F(1), State = UnitState.Idle, EnterEffect = new("fx-user") },
            "unit-stats" => new UnitStatsBuff { Guid = "b", Tag = BuffTag(0), Duration = F(1), MaxDepth = -1, Properties = new() { MaxLife = new() { Scale = F(1.5) } } },
            "spell-stats" => new SpellStatsBuff { Guid = "b", Tag = BuffTag(0), Duration = F(1), MaxDepth = 1, SpellTags = [SpellTag(1)], Properties = new() { CastRange = new() { Scale = FP.One, Delta = F(2) } } },
            _ => new EffectBuff { Guid = "b", Tag = BuffTag(0), Duration = F(1), Effects = [new("fx-user")], EffectCount = 2, EffectInterval = F(0.1) },
        };
        using var frame = NewFrame(Abilities(spec, userData));
        Unit* unit = Spawn(frame, Mage, V(0, 0), team: 1);
        Unit* charmer = Spawn(frame, Soldier, V(2, 0), team: 2);
        Look before = Look.Of(unit);

        Effector* buff = spec.CreateEffector(frame, On(unit, charmer));
        Assert.True(buff != null);
        Assert.Equal(buff->EntityRef, unit->Fields.Buffs(0));
        // Four ticks are just enough for the effects case: an interval of 0.1 seconds is 3 ticks,
        // so its two runs fall on ticks 1 and 4 and UserData reaches 2.
        Effectors(frame, 4);
        Look during = Look.Of(unit);
        // Slot 1 carries spell tag 1, so the silence and the cast range change reach that slot
        // alone. The state case counts one run because the unit is already in the watched Idle
        // state when the buff starts.
        Look expected = kind switch
        {
            "stun" => before with { Enables = "0,0,0,0", Mover = before.Mover - 1 },
            "silence" => before with { Enables = "1,0,1,1" },
            "charm" => before with { Team = 2, Layer = before.Layer + 4 },
            "immune" => before with { Immune3 = true },
            "state" => before with { UserData = 1 },
            "unit-stats" => before with { MaxLife = F(150), Life = F(150) },
            "spell-stats" => before with { CastRangeB = F(2) },
            _ => before with { UserData = 2 },
        };
        Assert.Equal(expected, during);

        // A second application merges into the first: no second effector, no second change for these depths.
        Assert.True(spec.CreateEffector(frame, On(unit, charmer)) == null);
        Assert.Equal(buff->EntityRef, unit->Fields.Buffs(0));
        Effectors(frame);
        // Only the unit-stats case may stack here, as its MaxDepth is -1: 100 × 1.5 × 1.5 = 225.
        // The spell-stats case has a MaxDepth of 1, so its cast range stays at 2.
        Assert.Equal(kind == "unit-stats" ? expected with { MaxLife = F(225), Life = F(225) } : expected, Look.Of(unit));

        // One tick more than the full duration, so the refreshed buff has run out whichever side
        // of the last tick its end falls on.
        Effectors(frame, Ticks(1) + 1);
        Assert.Equal(EntityRefEffector.None, unit->Fields.Buffs(0));
        Assert.Equal(0, LiveEffectors(frame));
        Look after = Look.Of(unit);
        if (kind == "unit-stats")
        {
            // Scaling life back down truncates on the fixed-point grid.
            Assert.InRange(after.Life.RawValue, F(99.99).RawValue, before.Life.RawValue);
            // Life was checked against a range just above, so it is replaced here to let the
            // comparison below stay exact for everything else.
            after = after with { Life = before.Life };
        }

        // Effects that have run are not taken back when the buff ends, so UserData keeps its value
        // from during the buff while the rest returns to the start.
        Assert.Equal(kind is "state" or "effects" ? before with { UserData = during.UserData } : before, after);
    }

    [Theory]
    // buff, engaged slot (slot 0 has spell tag 0, slot 1 tag 1) → engaged slot after the buff lands
    [InlineData("stun", 1, -1)]
    [InlineData("silence-0", 0, -1)]
    [InlineData("silence-0", 1, 1)]
    [InlineData("charm", 0, 0)]
    public void A_stun_or_a_silence_of_its_tag_ends_the_engaged_spell(string kind, int engaged, int after)
    {
        BuffSpec spec = kind switch
        {
            "stun" => Buff<StunBuff>("b", 0),
            "silence-0" => new SilenceBuff { Guid = "b", Tag = BuffTag(0), Duration = F(1), SpellTags = [SpellTag(0)] },
            _ => Buff<CharmBuff>("b", 0),
        };
        using var frame = NewFrame(Abilities(spec));
        Unit* unit = Spawn(frame, Mage, V(0, 0));
        // Engages the slot before the buff lands. SpellIndex then holds the slot number, and -1
        // means that no spell is engaged.
        unit->Caster.PrepareSpell(frame, unit, engaged, Poi.FromPosition(V(2, 0)));

        spec.CreateEffector(frame, On(unit));

        Assert.Equal(after, unit->Caster.SpellIndex);
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(10, 10)]
    public void A_refresh_never_shortens_the_time_left(double refreshDuration, double left)
    {
        // The two specs have different guids but share kind and tag, so the second merges into the
        // first one's effector, which is why the time is read from buff.
        var first = Buff<StunBuff>("b-first", 0, seconds: 3);
        var second = Buff<StunBuff>("b-second", 0, seconds: refreshDuration);
        using var frame = NewFrame(Abilities(first, second));
        Unit* unit = Spawn(frame, Mage, V(0, 0));
        int moving = unit->Mover.Enable;
        Effector* buff = first.CreateEffector(frame, On(unit));

        second.CreateEffector(frame, On(unit));

        // No tick runs in between, so the time is exact: the larger of 3 and the new duration,
        // giving 3 for a refresh of 2 and 10 for a refresh of 10.
        Assert.Equal(F(left), buff->Fields.TimeRemaining);
        Assert.Equal(moving - 1, unit->Mover.Enable); // one stun's worth, however often applied
    }

    [Fact]
    public void Stat_stacks_stop_at_their_depth_and_life_follows_the_maximum_both_ways()
    {
        var raise = new UnitStatsBuff { Guid = "b", Tag = BuffTag(1), Duration = F(1), MaxDepth = 3, Properties = new() { MaxLife = new() { Scale = FP.One, Delta = F(50) } } };
        using var frame = NewFrame(Abilities(raise));
        Unit* unit = Spawn(frame, Mage, V(0, 0));
        // Starting below the maximum shows how life rises: the gain of 50 is added in full, 80 +
        // 50 = 130, where scaling by 150/100 would give 120.
        unit->Health.Life = F(80);

        raise.CreateEffector(frame, On(unit));
        Assert.Equal((F(150), F(130)), (unit->Fields.Stats.MaxLife, unit->Health.Life));
        // Four more applications, but only two take effect before the depth of 3 is reached: the
        // maximum goes 150, 200, 250 and life 130, 180, 230.
        for (int i = 0; i < 4; i++)
        {
            raise.CreateEffector(frame, On(unit));
        }

        Assert.Equal((F(250), F(230)), (unit->Fields.Stats.MaxLife, unit->Health.Life));
        Effector* buff = frame.GetEffector(unit->Fields.Buffs(1));
        Assert.Equal(3, buff->Fields.EffectCount);

        unit->Health.Life = F(130);
        // Ending the buff undoes its three stacks one at a time. On the way down life is scaled by
        // new maximum over old, not reduced by 50, so 130 passes through about 104 and 78 to about
        // 52.
        raise.DestroyEffector(frame, buff);
        // 130 → 130 × 200/250 → × 150/200 → × 100/150, each quotient truncated on the fixed-point grid.
        FP life = F(130);
        foreach (var (newMax, oldMax) in new[] { (200, 250), (150, 200), (100, 150) })
        {
            // The division must come before the multiplication, since the quotient is what gets
            // truncated. Multiplying first would round differently and miss the exact comparison
            // below.
            life = FP.FromInt(newMax) / FP.FromInt(oldMax) * life;
        }

        Assert.Equal((F(100), life), (unit->Fields.Stats.MaxLife, unit->Health.Life));
    }

    [Fact]
    public void One_step_down_from_150_to_100_scales_130_life_to_the_truncated_quotient()
    {
        var raise = new UnitStatsBuff { Guid = "b", Tag = BuffTag(1), Duration = F(1), MaxDepth = 1, Properties = new() { MaxLife = new() { Scale = FP.One, Delta = F(50) } } };
        using var frame = NewFrame(Abilities(raise));
        Unit* unit = Spawn(frame, Mage, V(0, 0));
        unit->Health.Life = F(80);
        Effector* buff = raise.CreateEffector(frame, On(unit));
        Assert.Equal(F(130), unit->Health.Life);

        raise.DestroyEffector(frame, buff);

        // The quotient 100/150 truncates to 43690 raw units, and 43690 × 130 = 5679700.
        // Multiplying before dividing would give 5679786, so this pins the order of the arithmetic
        // down to the raw unit.
        Assert.Equal(5679700, unit->Health.Life.RawValue);
    }

    [Fact]
    public void A_buff_of_another_kind_with_the_same_tag_undoes_the_old_kind_before_taking_over()
    {
        var stun = Buff<StunBuff>("b-stun", 2, seconds: 5);
        var silence = new SilenceBuff { Guid = "b-silence", Tag = BuffTag(2), Duration = F(1), SpellTags = [SpellTag(0)] };
        var big = new UnitStatsBuff { Guid = "b-big", Tag = BuffTag(3), Duration = F(1), MaxDepth = -1, Properties = new() { MaxLife = new() { Scale = F(2) } } };
        var small = new UnitStatsBuff { Guid = "b-small", Tag = BuffTag(3), Duration = F(1), MaxDepth = -1, Properties = new() { MaxLife = new() { Scale = FP.One, Delta = F(10) } } };
        using var frame = NewFrame(Abilities(stun, silence, big, small));
        Unit* unit = Spawn(frame, Mage, V(0, 0));
        int moving = unit->Mover.Enable;

        // The pointer stays valid through the takeover, because the silence reuses this effector
        // and only swaps its spec. The asserts below read the silence's data through it.
        Effector* held = stun.CreateEffector(frame, On(unit));
        silence.CreateEffector(frame, On(unit));
        Assert.Equal(silence.Id, held->Fields.Spec.Id);
        // Back to the value from before the stun, which shows that the old kind was undone and not
        // merely replaced.
        Assert.Equal(moving, unit->Mover.Enable);
        Assert.Equal([0, 1, 1, 1], Enumerable.Range(0, 4).Select(i => (int)unit->Caster.SpellEnables(i)));
        // The longer remaining time is kept even across kinds, so the silence lasts the stun's 5
        // seconds and not its own 1.
        Assert.Equal(F(5), held->Fields.TimeRemaining);

        Effector* stats = big.CreateEffector(frame, On(unit));
        big.CreateEffector(frame, On(unit)); // two stacks: 400
        small.CreateEffector(frame, On(unit)); // the doubling undone, then one stack of +10
        // The maximum goes 100, 200, 400, then back to 100 once both doublings are undone, then
        // 110. The stack count starts again at 1 for the new spec.
        Assert.Equal((F(110), 1), (unit->Fields.Stats.MaxLife, stats->Fields.EffectCount));

        // Waits for the longer of the two buffs: the silence inherited 5 seconds, while the stat
        // buff ends after 1.
        Effectors(frame, Ticks(5) + 1);
        Assert.Equal((moving, F(100)), (unit->Mover.Enable, unit->Fields.Stats.MaxLife));
        Assert.Equal([1, 1, 1, 1], Enumerable.Range(0, 4).Select(i => (int)unit->Caster.SpellEnables(i)));
    }

    [Fact]
    public void A_stun_over_a_silence_leaves_the_silenced_tag_off_until_the_silence_ends()
    {
        var stun = Buff<StunBuff>("b-stun", 0, seconds: 0.5);
        var silence = new SilenceBuff { Guid = "b-silence", Tag = BuffTag(1), Duration = F(1), SpellTags = [SpellTag(0)] };
        using var frame = NewFrame(Abilities(stun, silence));
        Unit* unit = Spawn(frame, Mage, V(0, 0));
        stun.CreateEffector(frame, On(unit));
        silence.CreateEffector(frame, On(unit));
        // SpellEnables is a counter and not a flag. Slot 0 starts at 1 and loses one to the stun
        // and one to the silence, giving -1, so each buff can later give back its own share
        // without switching off the other's.
        Assert.Equal(-1, unit->Caster.SpellEnables(0));

        Effectors(frame, Ticks(0.5) + 1);
        // The stun has returned its 1 to both slots. Slot 1 is back at its starting value, while
        // slot 0 is still held at 0 by the silence.
        Assert.Equal((0, 1), (unit->Caster.SpellEnables(0), unit->Caster.SpellEnables(1)));

        // The two waits add up to 32 ticks, past the 30 that the silence lasts.
        Effectors(frame, Ticks(0.5) + 1);
        Assert.Equal(1, unit->Caster.SpellEnables(0));
    }

    [Fact]
    public void An_immune_buff_ends_a_present_buff_of_its_tag_and_refuses_new_ones_until_it_ends()
    {
        var ended = new CountingEffect { Guid = "fx-ended" };
        var created = new CountingEffect { Guid = "fx-created" };
        // A duration of 9 seconds is far longer than the test runs, so if the stun ends it is
        // because of the immunity and not because its time is up.
        var stun = new StunBuff { Guid = "b-stun", Tag = BuffTag(5), Duration = F(9), DestroyEffect = new("fx-ended"), CreateEffect = new("fx-created") };
        var immune = new ImmuneBuff { Guid = "b-immune", Tag = BuffTag(6), Duration = F(1), BuffTags = [BuffTag(5)] };
        using var frame = NewFrame(Abilities(stun, immune, ended, created));
        Unit* unit = Spawn(frame, Mage, V(0, 0));
        int moving = unit->Mover.Enable;
        stun.CreateEffector(frame, On(unit));

        immune.CreateEffector(frame, On(unit));
        Assert.Equal((1, moving), (ended.Count, unit->Mover.Enable));
        // The empty slot matters for the next check: CreateEffector also returns null when it
        // merges into a present buff, and with nothing in the slot the null can only mean a
        // refusal.
        Assert.Equal(EntityRefEffector.None, unit->Fields.Buffs(5));
        Assert.True(stun.CreateEffector(frame, On(unit)) == null);
        // A refused buff does not run its create effect, so the count still stands for the first
        // application alone.
        Assert.Equal(1, created.Count);

        Effectors(frame, Ticks(1) + 1);
        Assert.True(stun.CreateEffector(frame, On(unit)) != null);
        Assert.Equal(2, created.Count);
    }

    [Fact]
    public void Dead_or_missing_targets_get_no_buff_and_no_create_effect()
    {
        var created = new CountingEffect { Guid = "fx-created" };
        var stun = new StunBuff { Guid = "b", Tag = BuffTag(0), Duration = F(1), CreateEffect = new("fx-created") };
        using var frame = NewFrame(Abilities(stun, created));
        Unit* dead = Spawn(frame, Mage, V(0, 0));
        dead->Fields.State = UnitState.Dead;

        Assert.True(stun.CreateEffector(frame, On(dead)) == null);
        // A target that is just a position has no unit to carry the buff, so the result is the
        // same as for a dead one.
        Assert.True(stun.CreateEffector(frame, new EffectContext { Target = Poi.FromPosition(V(1, 1)) }) == null);
        Assert.Equal(0, created.Count);
        // Nothing may be left behind in the frame either, not even an effector that no unit refers
        // to.
        Assert.Equal(0, LiveEffectors(frame));
    }

    [Fact]
    public void Effects_over_time_fire_first_at_once_then_per_interval_the_last_repeating()
    {
        var first = new CountingEffect { Guid = "fx-1" };
        var second = new CountingEffect { Guid = "fx-2" };
        // Three runs are asked for but only two effects are listed, so the third run uses the last
        // one again. The duration of 5 seconds outlasts the 60 ticks below, so the run count is
        // what stops the effects.
        var dots = new EffectBuff { Guid = "b", Tag = BuffTag(0), Duration = F(5), Effects = [new("fx-1"), new("fx-2")], EffectCount = 3, EffectInterval = F(0.5) };
        using var frame = NewFrame(Abilities(dots, first, second));
        Unit* unit = Spawn(frame, Mage, V(0, 0));
        dots.CreateEffector(frame, On(unit));

        var fired = new List<(int Tick, int First, int Second)>();
        for (int tick = 1; tick <= 60; tick++)
        {
            // Comparing the sum before and after each tick records just the ticks on which
            // something ran.
            int before = first.Count + second.Count;
            Effectors(frame);
            if (first.Count + second.Count != before)
            {
                fired.Add((tick, first.Count, second.Count));
            }
        }

        // An interval of 0.5 seconds is 15 ticks, giving ticks 1, 16 and 31. A fourth run would
        // fall on tick 46, within the loop, so its absence proves the limit of three.
        Assert.Equal([(1, 1, 0), (16, 1, 1), (31, 1, 2)], fired);
    }

    [Fact]
    public void A_state_buff_runs_its_effects_on_entering_and_leaving_the_state()
    {
        var enter = new CountingEffect { Guid = "fx-enter" };
        var leave = new CountingEffect { Guid = "fx-leave" };
        var watch = new StateBuff { Guid = "b", Tag = BuffTag(0), Duration = F(5), State = UnitState.Casting, EnterEffect = new("fx-enter"), LeaveEffect = new("fx-leave") };
        using var frame = NewFrame(Abilities(watch, enter, leave));
        Unit* unit = Spawn(frame, Mage, V(0, 0));
        Effector* buff = watch.CreateEffector(frame, On(unit));
        Effectors(frame);
        // The unit is not in the watched state yet, and starting outside it does not count as
        // leaving it.
        Assert.Equal((0, 0), (enter.Count, leave.Count));

        unit->Fields.State = UnitState.Casting;
        Effectors(frame, 3);
        // Three ticks in the state run the enter effect once, not once per tick. EffectCount reads
        // 1 here while the unit is inside the state.
        Assert.Equal((1, 0, 1), (enter.Count, leave.Count, buff->Fields.EffectCount));
        unit->Fields.State = UnitState.Idle;
        // One tick is needed after each change, because the buff notices a state by looking at it
        // on its tick. Two changes between ticks would go unseen.
        Effectors(frame);
        unit->Fields.State = UnitState.Casting;
        Effectors(frame);
        Assert.Equal((2, 1), (enter.Count, leave.Count));

        // The unit is still Casting, so ending the buff counts as leaving the state and runs the
        // leave effect a second time.
        watch.DestroyEffector(frame, buff);
        Assert.Equal((2, 2), (enter.Count, leave.Count));
    }

    [Fact]
    public void A_charm_takes_the_charmers_side_and_order_and_hands_the_unit_back_its_own_task()
    {
        var charm = Buff<CharmBuff>("b", 0);
        using var frame = NewFrame(Abilities(charm));
        Unit* unit = Spawn(frame, Soldier, V(0, 0), team: 1);
        Unit* charmer = Spawn(frame, Soldier, V(5, 0), team: 3);
        TaskData own = TaskData.Move(Poi.FromPosition(V(-9, 0)));
        Order(unit, TaskData.Guard(Poi.None), own);
        // Moves the order from NewTask to Task by hand, as if the unit had already taken it up.
        // With NewTask cleared, whatever appears there afterwards was put there by the charm.
        unit->Processor.Task = unit->Processor.NewTask;
        unit->Processor.NewTask = default;
        // Differs from the unit's own task in both type and target, so the checks can tell which
        // of the two orders the unit holds.
        TaskData charmerOrder = TaskData.AMove(Poi.FromPosition(V(9, 9)));
        Order(charmer, charmerOrder);

        Effector* buff = charm.CreateEffector(frame, On(unit, charmer));
        Assert.Equal((3, UnitLayers.Of(3, false, false)), (unit->Fields.Team, unit->DynamicBody.Layer));
        Assert.Equal(charmerOrder.Target, unit->Processor.NewTask.Target);
        Assert.Equal(TaskType.AMove, unit->Processor.NewTask.Type);

        charm.DestroyEffector(frame, buff);
        Assert.Equal((1, UnitLayers.Of(1, false, false)), (unit->Fields.Team, unit->DynamicBody.Layer));
        // The unit's own task comes back through NewTask, as a fresh order, and not by a change to
        // Task.
        Assert.Equal((own.Type, own.Target), (unit->Processor.NewTask.Type, unit->Processor.NewTask.Target));
    }

    [Fact]
    public void A_charm_whose_charmer_is_gone_leaves_the_unit_on_its_side()
    {
        var charm = Buff<CharmBuff>("b", 0);
        using var frame = NewFrame(Abilities(charm));
        Unit* unit = Spawn(frame, Soldier, V(0, 0), team: 1);
        Unit* charmer = Spawn(frame, Soldier, V(5, 0), team: 3);
        // The context is built while the charmer still exists. Destroying the charmer and ending
        // the tick before the buff is applied makes the buff work from a source that is already
        // gone.
        EffectContext context = On(unit, charmer);
        frame.DestroyUnit(charmer);
        SimulationKit.EndTick(frame);

        charm.CreateEffector(frame, context);

        Assert.Equal((1, 2), (unit->Fields.Team, unit->Processor.TaskCount));
    }
}
