/*
 * Checks how spells find targets, advance, fire, charge their cost and are let go, by calling the
 * spell definitions, the caster, the task helpers and the caster system directly on one frame. The
 * constructor builds that frame from Content and hooks the probe effects to a shared log, so the
 * order of its entries is the order in which stage effects ran. Tests that search for targets
 * first update the systems at index 0 and 1, in that order, because searches are rationed by a
 * window that the second one opens. Tests of timing set DeltaTime and call the updates by hand.
 * xUnit makes a new instance for each test case, so frame, assets and log start fresh.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>
/// Spell definitions, the caster and the task helpers: a mage (radius 0.5) with a basic attack in slot 0 and a skill in
/// slot 1, both aimed at the nearest enemy; every stage effect writes itself into the log.
/// </summary>
public sealed unsafe class SpellTests : IDisposable
{
    private const string Mage = "kind-mage";
    private readonly Frame frame;
    /// <summary>
    /// Guids of the executed probe effects, oldest first. PrepareSpell can write here too, so a
    /// test that engages a spell does not start its cast with an empty log.
    /// </summary>
    private readonly List<string> log = [];

    public SpellTests()
    {
        frame = NewFrame(Assets([.. Content()]));
        foreach (var probe in frame.Assets.OfType<ProbeEffect>())
        {
            // A local inside the loop, so that each handler captures its own probe's guid.
            string name = probe.Guid!;
            probe.OnExecute = (f, c) => log.Add(name);
        }
    }

    public void Dispose()
    {
        frame.Dispose();
        GameSystem.Impl = null;
    }

    /// <summary>
    /// The sum is clamped at both ends: 5 - 8 = -3 becomes 0, 5 + 2.5 stays 7.5, and 5 + 40000 is
    /// cut to 32768.
    /// </summary>
    [Theory]
    [InlineData(5, -8, 0)]
    [InlineData(5, 2.5, 7.5)]
    [InlineData(5, 40000, 32768)]
    public void Ranges_add_the_slot_bonus_and_stay_within_the_usable_values(double spec, double bonus, double range)
    {
        var spell = new Spell { Stats = SpellStats.Initial };
        spell.Stats.SearchRange = F(bonus);
        spell.Stats.CastRange = F(bonus);
        // Changes the definition itself, while the bonus above sits in the slot. Content builds
        // new assets for each frame, so other tests do not see the edit.
        var basic = Basic();
        (basic.SearchRange, basic.CastRange) = (F(spec), F(spec));
        Assert.Equal((F(range), F(range)), (basic.GetSearchRange(spell), basic.GetCastRange(spell)));
    }

    [Theory]
    [InlineData(true, 2.0, true)] // 1 + 0.5 + 0.5: edge to edge
    [InlineData(true, 2.01, false)]
    [InlineData(false, 1.0, true)]
    [InlineData(false, 1.01, false)]
    public void A_target_is_in_cast_range_edge_to_edge_and_a_position_by_its_distance(bool unitTarget, double distance, bool inRange)
    {
        Unit* mage = Spawn(frame, Mage, V(0, 0), 1);
        Unit* other = Spawn(frame, Soldier, V(0, distance), 2);
        Poi target = unitTarget ? Poi.FromUnit(other->EntityRef) : Poi.FromPosition(V(0, distance));
        ref Spell slot = ref mage->Caster.Spells(0);

        Assert.Equal(inRange, Basic().IsTargetInRange(frame, mage, slot, target));
        // Holds in all four rows, also where the other target is too far away: a unit is in reach
        // of itself, and an empty target is in reach of nothing.
        Assert.True(Basic().IsTargetInRange(frame, mage, slot, Poi.FromUnit(mage->EntityRef)));
        Assert.False(Basic().IsTargetInRange(frame, mage, slot, Poi.None));
    }

    [Fact]
    public void A_waiting_search_keeps_its_target_while_it_stays_in_reach_and_runs_when_the_window_reaches_its_ticket()
    {
        // Twenty mages against a window of sixteen tickets, so four have to wait. They stand 0.05
        // apart, from x = -0.5 to 0.45, which leaves the soldier at the origin nearest to all of
        // them.
        var mages = Enumerable.Range(0, 20).Select(i => new Pointer<Unit>(Spawn(frame, Mage, V(0.05 * i - 0.5, -3), 1))).ToList();
        Unit* near = Spawn(frame, Soldier, V(0, 0), 2);
        Unit* far = Spawn(frame, Soldier, V(4, 0), 2);
        frame.Systems[0].Update(frame);
        frame.Systems[1].Update(frame); // the game system opens the window: tickets 1 to 16
        ref Spell last = ref mages[19].Value->Caster.Spells(0);
        // The farther soldier is held on purpose: a real search would return the near one, so
        // getting this one back proves that no search ran.
        last.Target = Poi.FromUnit(far->EntityRef);

        // ToList runs the searches once and in list order, so mage number i draws ticket i + 1.
        var found = mages.Select(m => Basic().FindTarget(frame, m.Value, ref m.Value->Caster.Spells(0), m.Value->Transform2D.Position)).ToList();

        Assert.All(found.Take(16), p => Assert.Equal(Poi.FromUnit(near->EntityRef), p));
        Assert.Equal([Poi.None, Poi.None, Poi.None, Poi.FromUnit(far->EntityRef)], found.Skip(16));
        // A search that has to wait stores its ticket in the slot, and later calls wait on that
        // same number.
        Assert.Equal([17L, 18L, 19L, 20L], mages.Skip(16).Select(m => m.Value->Caster.Spells(0).FindTargetTicket));

        // Walked out of search range while waiting: no target until the search itself runs.
        far->Transform2D.Position = V(-19, 20);
        Assert.Equal(Poi.None, Basic().FindTarget(frame, mages[19].Value, ref last, mages[19].Value->Transform2D.Position));

        // The next update moves the window on far enough to admit ticket 20, so the last mage now
        // searches for itself.
        frame.Systems[1].Update(frame);
        Assert.Equal(Poi.FromUnit(near->EntityRef), Basic().FindTarget(frame, mages[19].Value, ref last, mages[19].Value->Transform2D.Position));
        // Zero means that no search is waiting; the ticket is given up once the search has run.
        Assert.Equal(0, last.FindTargetTicket);
    }

    [Fact]
    public void A_cast_advances_by_cast_speed_and_ends_at_its_duration()
    {
        Unit* mage = Spawn(frame, Mage, V(0, 0), 1);
        // Each update advances the cast by 0.1 * 2 = 0.2, so the duration of 1 is reached on the
        // fifth update, which returns false.
        mage->Fields.Stats.CastSpeed = F(2);
        frame.Global->DeltaTime = F(0.1);
        var empty = Find<EffectSpell>("spell-empty");
        ref Spell slot = ref mage->Caster.Spells(0);
        empty.StartSpell(frame, mage, 0, ref slot);

        var goesOn = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            goesOn.Add(empty.UpdateSpell(frame, mage, 0, ref slot));
        }

        Assert.Equal([true, true, true, true, false], goesOn);
        Assert.Equal((FP.Zero, 0), (slot.TimeCooldown, slot.EffectCount)); // nothing fired, nothing paid
    }

    [Fact]
    public void An_effect_spell_fires_at_its_delay_and_intervals_and_pays_with_the_first_effect()
    {
        Unit* mage = Spawn(frame, Mage, V(0, 0), 1);
        Unit* enemy = Spawn(frame, Soldier, V(1, 0), 2);
        frame.Global->DeltaTime = F(0.1);
        // Less than the cost of 3. Neither starting nor updating the spell checks this, so paying
        // takes the energy to 2 - 3 = -1.
        mage->Caster.Energy = F(2);
        var volley = Find<EffectSpell>("spell-volley");
        ref Spell slot = ref mage->Caster.Spells(1);
        slot.Target = Poi.FromUnit(enemy->EntityRef);
        volley.StartSpell(frame, mage, 1, ref slot);
        Assert.Equal(["start"], log);

        var fired = new List<int>();
        int update = 0, paidAt = 0;
        while (volley.UpdateSpell(frame, mage, 1, ref slot))
        {
            update++;
            // The log opens with "start", so a log longer than the firings counted so far plus one
            // means that this update fired.
            if (log.Count > 1 && log[^1] != "start" && fired.Count < log.Count - 1)
            {
                fired.Add(update);
            }

            if (paidAt == 0 && slot.TimeCooldown > FP.Zero)
            {
                paidAt = update;
            }
        }

        // Firings are due at 0.5, 0.75 and 1.0. With steps of 0.1 the second waits for 0.8, the
        // eighth update; the third is still due at 1.0, because the interval is counted from the
        // schedule and not from the late firing.
        Assert.Equal([5, 8, 10], fired);
        Assert.Equal(11, update); // the twelfth update ends the cast at 1.2
        Assert.Equal(["start", "hit-1", "hit-2", "hit-2"], log); // the last effect repeats for the remaining firings
        Assert.Equal(5, paidAt);
        // The cooldown is still the full 3 although several updates followed the payment:
        // UpdateSpell does not run it down, the caster system does.
        Assert.Equal((F(3), F(-1)), (slot.TimeCooldown, mage->Caster.Energy)); // no floor until the caster system runs
    }

    [Fact]
    public void Engaging_the_engaged_spell_on_an_equal_target_does_nothing_and_another_target_re_engages()
    {
        Unit* mage = Spawn(frame, Mage, V(0, 0), 1);
        Poi a = Poi.FromPosition(V(1, 0)), b = Poi.FromPosition(V(2, 0));
        ref Caster caster = ref mage->Caster;

        // The first call engages. The second has the same slot and an equal target and leaves no
        // entry. The third disengages and engages again for the new target, and finishing adds the
        // last "disengage".
        caster.PrepareSpell(frame, mage, 1, a);
        caster.PrepareSpell(frame, mage, 1, a);
        caster.PrepareSpell(frame, mage, 1, b);
        mage->Fields.State = UnitState.Moving;
        caster.FinishCurrentSpell(frame, mage); // walking toward it: no finish, the target stays

        Assert.Equal(["engage", "disengage", "engage", "disengage"], log);
        Assert.Equal((-1, b), (caster.SpellIndex, caster.Spells(1).Target));
    }

    [Fact]
    public void The_skill_has_priority_over_the_basic_attack_and_a_unit_with_every_spell_on_cooldown_does_nothing()
    {
        Unit* mage = Spawn(frame, Mage, V(0, 0), 1);
        Unit* enemy = Spawn(frame, Soldier, V(1, 0), 2);
        // Covers the skill's cost of 3, and the enemy at distance 1 is within reach of both
        // spells, so choosing slot 1 is a matter of priority.
        mage->Caster.Energy = F(5);
        frame.Systems[0].Update(frame);
        frame.Systems[1].Update(frame);

        Assert.True(TaskHelpers.SearchAndCast(frame, mage, mage->Transform2D.Position));
        Assert.Equal((1, UnitState.Casting), (mage->Caster.SpellIndex, mage->Fields.State));
        Assert.Equal(Poi.FromUnit(enemy->EntityRef), mage->Caster.Spells(1).Target);

        // The first call left slot 1 engaged and the unit casting. With the state reset, the -1
        // below shows that a search without a usable spell also lets go of the engaged one.
        mage->Fields.State = UnitState.Idle;
        mage->Caster.Spells(0).TimeCooldown = FP.One;
        mage->Caster.Spells(1).TimeCooldown = FP.One;
        Assert.False(TaskHelpers.SearchAndCast(frame, mage, mage->Transform2D.Position));
        Assert.Equal((-1, UnitState.Idle), (mage->Caster.SpellIndex, mage->Fields.State));
    }

    [Theory]
    [InlineData(true, UnitState.Casting)] // an immobile unit casts at anything its search finds
    [InlineData(false, UnitState.Moving)] // a mobile one chases it
    public void A_target_found_beyond_cast_range_is_cast_at_by_an_immobile_unit_and_chased_by_a_mobile_one(bool immobile, UnitState state)
    {
        Unit* mage = Spawn(frame, Mage, V(0, 0), 1);
        Spawn(frame, Soldier, V(5, 0), 2);
        // Takes the skill out of play, so the basic attack decides. The soldier at 5 is inside its
        // search range of 8 but beyond its cast range, which reaches 1 + 0.5 + 0.5 = 2 between
        // centres.
        mage->Caster.Spells(1).TimeCooldown = FP.One;
        frame.Systems[0].Update(frame);
        frame.Systems[1].Update(frame);

        bool acts = immobile
            ? TaskHelpers.SearchAndCastImmobile(frame, mage, mage->Transform2D.Position)
            : TaskHelpers.SearchAndCast(frame, mage, mage->Transform2D.Position);

        Assert.True(acts);
        Assert.Equal(state, mage->Fields.State);
        Assert.Equal(immobile ? FPVector2.Zero : V(2, 0), mage->Mover.NewVelocity);
    }

    [Theory]
    [InlineData(0.01, false, UnitState.Idle)] // within one step: arrived, without a last step
    [InlineData(0.06, true, UnitState.Moving)]
    public void Navigation_arrives_within_one_step_of_the_goal(double distance, bool underWay, UnitState state)
    {
        Unit* mage = Spawn(frame, Mage, V(0, 0), 1);
        mage->Fields.Stats.MoveSpeed = F(1.5); // 0.05 per tick

        // A goal 0.06 away is farther than one step of 0.05, so the unit moves at its full 1.5.
        // The remaining 0.01 would then count as arrived, as in the first row.
        Assert.Equal(underWay, TaskHelpers.Navigate(frame, mage, V(distance, 0)));
        Assert.Equal(state, mage->Fields.State);
        Assert.Equal(underWay ? V(1.5, 0) : FPVector2.Zero, mage->Mover.NewVelocity);
    }

    [Fact]
    public void A_cast_draws_a_random_variant_only_when_its_spell_has_several()
    {
        Unit* mage = Spawn(frame, Mage, V(0, 0), 1);
        // Kept as a snapshot of the generator, to be compared with the frame's own after each
        // cast.
        RNGSession before = frame.RNG;
        TaskHelpers.CastSpell(frame, mage, 0, V(0, 1));
        Assert.Equal(before, frame.RNG);
        Assert.Equal((AnimationType.Cast, 4), (mage->CustomAnimator.Animation, mage->CustomAnimator.Variant));
        Assert.Equal(FPMath.Atan2(FP.One, FP.Zero), mage->CustomAnimator.Rotation);

        TaskHelpers.CastSpell(frame, mage, 1, FPVector2.Zero);
        // Advancing the snapshot by one draw must give the frame's generator again: choosing among
        // three variants costs exactly one draw. Any further draw would shift all later random
        // results of the simulation.
        before.NextUInt32();
        Assert.Equal(before, frame.RNG);
    }

    [Fact]
    public void The_caster_system_regenerates_energy_per_second_and_runs_cooldowns_down_past_zero_for_the_living_only()
    {
        Unit* mage = Spawn(frame, Mage, V(0, 0), 1);
        Unit* corpse = Spawn(frame, Mage, V(3, 0), 1);
        corpse->Fields.State = UnitState.Dead;
        // A pointer type cannot be a type argument of the span, so the units are stored as nint
        // and cast back by the loop variable.
        foreach (Unit* u in stackalloc[] { (nint)mage, (nint)corpse })
        {
            u->Caster.Energy = F(9.5);
            u->Caster.Spells(0).TimeCooldown = F(0.05);
            u->Caster.Spells(1).Stats.CooldownSpeed = F(2);
            u->Caster.Spells(1).TimeCooldown = F(1);
        }

        frame.Global->DeltaTime = F(0.1);
        new CasterSystem().Update(frame);

        // Energy would come to 9.5 + 10 * 0.1 = 10.5 and is capped at the maximum of 10. The first
        // cooldown ends at -0.05, not at zero; the second runs at double speed, from 1 to 0.8. The
        // expected values use the same fixed-point operations, so they match to the last bit.
        Assert.Equal((F(10), F(0.05) - F(0.1), F(1) - F(0.1) * F(2)), (mage->Caster.Energy, mage->Caster.Spells(0).TimeCooldown, mage->Caster.Spells(1).TimeCooldown));
        Assert.Equal((F(9.5), F(0.05), F(1)), (corpse->Caster.Energy, corpse->Caster.Spells(0).TimeCooldown, corpse->Caster.Spells(1).TimeCooldown));
    }

    [Theory]
    // cooldown, target distance, mobile | result, state
    [InlineData(0, 0.5, true, true, UnitState.Casting)]
    [InlineData(0, 5, true, true, UnitState.Moving)] // chased
    [InlineData(0, 5, false, false, UnitState.Idle)] // out of reach of an immobile unit
    [InlineData(1, 0.5, true, false, UnitState.Idle)] // on cooldown
    public void An_ordered_cast_ignores_auto_cast_and_the_spell_switches_but_not_cooldown_or_reach(
        double cooldown, double distance, bool mobile, bool result, UnitState state)
    {
        Unit* mage = Spawn(frame, Mage, V(0, 0), 1);
        Unit* enemy = Spawn(frame, Soldier, V(distance, 0), 2);
        mage->Caster.Energy = F(5);
        // Indexed by TagId: 3 is the id of "tag-skill", the tag of the volley in slot 1.
        mage->Caster.SpellEnables(3) = 0; // silenced: no use on its own, yet it obeys an order
        Find<EffectSpell>("spell-volley").AutoCast = false;
        mage->Caster.Spells(1).TimeCooldown = F(cooldown);
        // Puts the spell and its target in place as an order would; Cast and CastImmobile receive
        // neither and read them from the caster.
        mage->Caster.PrepareSpell(frame, mage, 1, Poi.FromUnit(enemy->EntityRef));

        Assert.Equal(result, mobile ? TaskHelpers.Cast(frame, mage) : TaskHelpers.CastImmobile(frame, mage));
        Assert.Equal(state, mage->Fields.State);
        // Tests for "start" and not for an empty log, since engaging the spell has already written
        // "engage".
        Assert.Equal(state == UnitState.Casting, log.Contains("start"));
    }

    [Fact]
    public void Items_are_trigger_circles_made_until_their_eight_slots_are_full()
    {
        var spec = new ItemSpec { Prefab = "item-view", Radius = F(0.3) };
        // Nine are made for eight slots, and the last comes back as a null pointer, 0. Stored as
        // nint because a list cannot hold pointers; ToList creates them once, in order.
        var items = Enumerable.Range(0, 9).Select(_ => (nint)spec.CreateItem(frame)).ToList();

        Assert.Equal(0, items[8]);
        Item* item = (Item*)items[0];
        Assert.Equal((Lockstep.Physics.BodyType.Kinematic, F(0.3), true), (item->DynamicBody.Type, item->DynamicBody.Shape.Radius, item->DynamicBody.IsTrigger));
        Assert.Equal(AssetDatabase.IdFromGuid("item-view"), item->Prefab.Id);
    }

    [Fact]
    public void Spell_stats_apply_their_modifier_in_order_and_undo_it_in_reverse()
    {
        var properties = new SpellStats.Properties();
        (properties.SearchRange.Delta, properties.CastRange.Delta) = (F(2), F(-1));
        (properties.CooldownSpeed.Scale, properties.CooldownSpeed.Delta) = (F(0.5), F(0.25));
        SpellStats stats = SpellStats.Initial;

        stats.Apply(properties);
        // Scale comes before delta: 1 * 0.5 + 0.25 = 0.75. Undoing takes the delta off first and
        // then divides, (0.75 - 0.25) / 0.5 = 1; the other order would give 1.25.
        Assert.Equal((F(2), F(-1), F(0.75)), (stats.SearchRange, stats.CastRange, stats.CooldownSpeed));
        stats.Unapply(properties);
        Assert.Equal(SpellStats.Initial, stats);

        // a modifier that set the cooldown speed outright: its end gives the initial speed back, not a spell that never recovers
        properties.CooldownSpeed.Scale = FP.Zero;
        stats.Apply(properties);
        Assert.Equal(F(0.25), stats.CooldownSpeed);
        // A scale of 0 wipes out the old value, so dividing it back is impossible and the initial
        // speed of 1 is restored instead.
        stats.Unapply(properties);
        Assert.Equal(SpellStats.Initial, stats);
    }

    private EffectSpell Basic() => Find<EffectSpell>("spell-basic");

    /// <summary>
    /// Returns the asset held by this frame's database, so a change made through it also affects
    /// the units that use the spell.
    /// </summary>
    private T Find<T>(string guid)
        where T : AssetObject => frame.Assets.Find<T>(guid)!;

    /// <summary>
    /// The numbers here are the base of the worked values in the tests: ranges, durations, costs
    /// and variant counts cannot be changed without recalculating those.
    /// </summary>
    private static List<AssetObject> Content()
    {
        var mage = Spec(Mage);
        mage.MaxEnergy = F(10);
        mage.EnergyRegen = F(10);
        mage.SpellSpecs = [new SpellSpecLink("spell-basic"), new SpellSpecLink("spell-volley")];
        // Shared settings of the three spells. Search range 8 against cast range 1 leaves a wide
        // band in which a target is found but must be approached.
        static EffectSpell Spell(string guid, string tag) => new()
        {
            Guid = guid,
            Tag = new TagLink(tag),
            AutoCast = true,
            SearchRange = F(8),
            CastRange = F(1),
            Duration = F(1.2),
            Filter = new FilterLink(ArmyKit.Enemies),
            Sorter = new SorterLink(ArmyKit.Nearest),
        };

        var basic = Spell("spell-basic", ArmyKit.AttackTag);
        // A single variant needs no random draw, unlike the three of the volley; the random
        // variant test depends on this difference.
        basic.AnimationVariants = [4];
        var volley = Spell("spell-volley", "tag-skill");
        volley.AnimationVariants = [1, 2, 3];
        (volley.EffectDelay, volley.EffectInterval, volley.EffectCount) = (F(0.5), F(0.25), 3);
        (volley.Cooldown, volley.EnergyCost) = (F(3), F(3));
        // Two effects for three firings, so the last one has to serve twice.
        volley.Effects = [new EffectLink("hit-1"), new EffectLink("hit-2")];
        volley.StartEffect = new EffectLink("start");
        volley.EngageEffect = new EffectLink("engage");
        volley.DisengageEffect = new EffectLink("disengage");
        var empty = Spell("spell-empty", ArmyKit.AttackTag);
        // Has no effects, so its cast can run to the end without paying anything.
        empty.Duration = F(1);

        return
        [
            .. ArmyKit.Content(),
            new Tag { Guid = "tag-skill", TagId = 3 },
            new ProbeEffect { Guid = "hit-1" },
            new ProbeEffect { Guid = "hit-2" },
            new ProbeEffect { Guid = "start" },
            new ProbeEffect { Guid = "engage" },
            new ProbeEffect { Guid = "disengage" },
            basic,
            volley,
            empty,
            mage,
        ];
    }
}
