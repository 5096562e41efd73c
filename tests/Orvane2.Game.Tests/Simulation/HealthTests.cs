/*
 * Checks how one simulated tick settles a unit's health: shield, regeneration, pending change,
 * death and removal, plus the animation progress of a walker. Tests describe a unit with Spec, put
 * it in a frame whose assets hold that spec, write the pending change straight into
 * Health.LifeChange and call Tick. Results are compared in fixed point, so expected values carry
 * its rounding.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class HealthTests : IDisposable
{
    public void Dispose() => GameSystem.Impl = null;

    /// <summary>
    /// In the sixth row the shield gains 3 times its maximum of 10 per second. A tick lasts
    /// 2184/65536 of a second, just under 1/30, so it gains 0.999755859375, and 100 - 50 +
    /// 0.999755859375 is the life expected.
    /// </summary>
    [Theory]
    // max shield, shield, shield regen, life change, invincible → life, shield after one tick (max life 100)
    [InlineData(10, 10, 0, -50, 0, 60, 0)]      // the shield absorbs its value, the rest reaches life
    [InlineData(80, 80, 0, -50, 0, 100, 30)]    // a shield stronger than the blow takes all of it
    [InlineData(50, 50, 0, -50, 0, 100, 0)]     // exactly its value: nothing reaches life
    [InlineData(0, 0, 0, -50, 0, 50, 0)]        // no shield: life pays
    [InlineData(10, 0, 0, -50, 0, 50, 0)]       // an empty shield does not regenerate: life pays
    [InlineData(10, 0, 3, -50, 0, 50.999755859375, 0)] // the shield regenerates a tick's worth first (just under 1), then absorbs it
    [InlineData(0, 0, 0, 0, 1, 100, 0)]         // nothing happens
    [InlineData(0, 0, 0, -100, 1, 100, 0)]      // invincible: the blow is dropped
    public void A_ticks_blow_goes_to_the_shield_up_to_its_value_then_to_life_and_invincibility_drops_it(
        double maxShield, double shield, double shieldRegen, double change, int invincible, double life, double shieldAfter)
    {
        var spec = Spec("kind-health", life: 100);
        spec.MaxShield = F(maxShield);
        spec.InitialShield = F(shield);
        spec.ShieldRegen = F(shieldRegen);
        using var frame = NewFrame(Assets(spec));
        Unit* unit = spec.CreateUnit(frame, FPVector2.Zero, FP.Zero, 1, 0);
        // A negative change is damage. The tick consumes it, which is why it must read zero
        // afterwards.
        unit->Health.LifeChange = F(change);
        unit->Health.Invincible = invincible;

        Tick(frame);

        Assert.Equal(F(life), unit->Health.Life);
        Assert.Equal(F(shieldAfter), unit->Health.Shield);
        Assert.Equal(FP.Zero, unit->Health.LifeChange);
    }

    [Fact]
    public void Damage_and_healing_of_one_tick_cancel_and_life_regenerates_as_a_fraction_of_its_maximum()
    {
        var spec = Spec("kind-health", life: 60);
        spec.InitialLife = F(30);
        spec.LifeRegen = F(0.5);
        using var frame = NewFrame(Assets(spec));
        Unit* unit = spec.CreateUnit(frame, FPVector2.Zero, FP.Zero, 1, 0);

        // Both land in one pending sum, which is zero before the tick begins, so only regeneration
        // is left to move life.
        unit->Health.LifeChange = F(-20) + F(20);
        Tick(frame, 30); // one second: half of 60

        // The gain is 0.5 * 60 = 30 per second, but 30 ticks fall slightly short of a second, so
        // life ends near 59.993 and not on 60.
        Assert.InRange(unit->Health.Life.RawValue, F(59.99).RawValue, F(60).RawValue);
        Tick(frame, 30);
        Assert.Equal(F(60), unit->Health.Life); // clamped to the maximum
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_unit_spawned_without_life_is_a_corpse_at_once_without_a_death(bool autoRevive)
    {
        // The spec refers to this effect by its Guid; the counter would rise if the death effect
        // ran.
        var died = new ProbeEffect { Guid = "fx-died" };
        int deaths = 0;
        died.OnExecute = (_, _) => deaths++;
        var spec = Spec("kind-stillborn");
        spec.InitialLife = FP.Zero;
        spec.AutoRevive = autoRevive;
        spec.DiedEffect = new EffectLink("fx-died");
        using var frame = NewFrame(Assets(spec, died));
        // Keeps the reference and not the pointer, since the unit may be gone after the ticks.
        var unit = spec.CreateUnit(frame, FPVector2.Zero, FP.Zero, 1, 0)->EntityRef;

        Tick(frame, 3);

        // Without auto-revive the corpse has been removed within three ticks; with it the unit is
        // still there.
        Assert.Equal(autoRevive, IsLive(frame, unit));
        Assert.Equal(0, deaths);
    }

    [Fact]
    public void A_unit_dying_with_no_perish_time_is_removed_in_the_next_tick()
    {
        var spec = Spec("kind-brittle", perish: 0);
        using var frame = NewFrame(Assets(spec));
        Unit* unit = spec.CreateUnit(frame, FPVector2.Zero, FP.Zero, 1, 0);
        var reference = unit->EntityRef;
        unit->Health.LifeChange = F(-10);

        Tick(frame);
        // Being live here means that the entity still exists: a dead unit passes until it is
        // removed, one tick later.
        Assert.True(IsLive(frame, reference));
        Assert.Equal(UnitState.Dead, unit->Fields.State);
        Tick(frame);
        Assert.False(IsLive(frame, reference));
    }

    [Fact]
    public void Walking_starts_the_move_animation_at_a_random_point_and_a_rooted_walker_is_frozen()
    {
        using var frame = NewFrame(Assets());
        Unit* unit = Spawn(frame, Soldier, FPVector2.Zero);
        Order(unit, TaskData.Guard(Poi.None), TaskData.Move(Poi.FromPosition(V(10, 0))));

        Tick(frame);
        FP start = unit->CustomAnimator.Progress;
        Assert.Equal((UnitState.Moving, AnimationType.Move), (unit->Fields.State, unit->CustomAnimator.Animation));
        // The starting point lies in the range from 0 up to, but not including, 1.
        Assert.InRange(start.RawValue, 0, FP.OneRaw - 1);

        Tick(frame);
        Assert.Equal(start + Dt, unit->CustomAnimator.Progress); // full speed: rate 1

        // Disabling the mover roots the unit. The state is set back to Moving by hand and the
        // animator system runs alone, so no other system can change that state before the progress
        // is compared.
        unit->Mover.Enable = 0;
        unit->Fields.State = UnitState.Moving;
        FP frozen = unit->CustomAnimator.Progress;
        new CustomAnimatorSystem().Update(frame);
        Assert.Equal(frozen, unit->CustomAnimator.Progress);
    }
}
