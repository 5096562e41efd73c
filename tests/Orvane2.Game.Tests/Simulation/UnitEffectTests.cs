/*
 * Runs single effects by hand against a pair of soldiers and checks what they leave on the target.
 * The constructor installs a recording mode, builds a frame with its systems started and spawns an
 * acting unit on team 1 and a target on team 2. A test then sets stats or state through the unit
 * pointers, executes effects with a context from Context(), and reads the target's fields or the
 * mode's log. Damage and healing gather in Health.LifeChange until a tick applies them, while the
 * other effects tested here change the unit at once.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>Damage and heal amounts from the acting unit's stats, and the effects that change one unit.</summary>
public sealed unsafe class UnitEffectTests : IDisposable
{
    private readonly HookMode mode = new();
    private readonly Frame frame;
    /// <summary>
    /// Raw pointers to units of the frame, to be followed only while the unit exists and the frame
    /// is not disposed.
    /// </summary>
    private readonly Unit* origin;
    private readonly Unit* target;

    public UnitEffectTests()
    {
        // The mode is installed before NewFrame creates and starts the systems, so that this
        // frame's hooks reach this log. xUnit builds a new instance for each theory row, so the
        // log starts empty every time.
        GameSystem.Impl = mode;
        frame = NewFrame(Assets());
        origin = Spawn(frame, Soldier, V(0, 0), 1);
        target = Spawn(frame, Soldier, V(1, 0), 2);
    }

    public void Dispose()
    {
        frame.Dispose();
        // Impl is static and outlives the test, so it is cleared to keep the next test from
        // starting under this mode.
        GameSystem.Impl = null;
    }

    /// <summary>
    /// The rows fit (base + normal × its multiplier + special × its multiplier) × (1 + penetration)
    /// / (1 + resistance). The first gives 5 + 20 × 1.5 = 35, halved by resistance 1 to 17.5; the
    /// fourth gives 20 + 8 × 0.5 = 24, doubled by penetration 1 to 48. True damage leaves
    /// resistance out, and a resistance of -1, which makes the divisor zero, yields 0.
    /// </summary>
    [Theory]
    // normal, special, penetration | base, ×normal, ×special | resistance, true damage | pending change
    [InlineData(20, 0, 0, 5, 1.5, 0, 1.0, false, -17.5)]
    [InlineData(20, 0, 0, 5, 1.5, 0, 1.0, true, -35)]
    [InlineData(20, 0, 0.5, 5, 1.5, 0, 0.5, false, -35)]
    [InlineData(20, 8, 1.0, 0, 1, 0.5, 0, false, -48)]
    [InlineData(20, 0, 0, 5, 1, 0, -1.0, false, 0)] // no division by zero
    [InlineData(0, 0, 0, -4, 0, 0, 0, false, 4)] // a negative amount is not clamped: it raises life
    [InlineData(10, 0, 0, 0, 1, 0, -0.5, true, -10)]
    public void Damage_follows_the_stat_formula_and_is_signalled_with_its_amount(
        double normal, double special, double penetration, double baseAmount, double normalMultiplier, double specialMultiplier,
        double resistance, bool trueDamage, double change)
    {
        origin->Fields.Stats.NormalDamage = F(normal);
        origin->Fields.Stats.SpecialDamage = F(special);
        origin->Fields.Stats.Penetration = F(penetration);
        target->Fields.Stats.Resistance = F(resistance);
        var mix = new DamageMix { BaseAmount = F(baseAmount), NormalMultiplier = F(normalMultiplier), SpecialMultiplier = F(specialMultiplier) };

        new DamageEffect { DamageMix = mix, TrueDamage = trueDamage }.Execute(frame, Context());

        Assert.Equal(F(change), target->Health.LifeChange);
        // The hook gets the amount with the opposite sign of the pending change, and exactly one
        // call is expected even when the amount is 0.
        Assert.Equal([$"damaged {F(-change)}"], mode.Log);
    }

    /// <summary>
    /// Healing uses the same sum of base and multiplied stats, but adds it to the pending change: 5
    /// + 20 × 0.5 = 15, and 10 × 1.5 = 15 despite resistance 3. A heal of zero is still signalled.
    /// </summary>
    [Theory]
    // normal, special | base, ×normal, ×special | resistance | pending change
    [InlineData(20, 0, 5, 0.5, 0, 0, 15)]
    [InlineData(20, 10, 0, 0, 1.5, 3.0, 15)] // resistance plays no part in healing
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    public void Healing_follows_the_stat_formula_without_resistance(
        double normal, double special, double baseAmount, double normalMultiplier, double specialMultiplier, double resistance, double change)
    {
        origin->Fields.Stats.NormalDamage = F(normal);
        origin->Fields.Stats.SpecialDamage = F(special);
        target->Fields.Stats.Resistance = F(resistance);
        var mix = new DamageMix { BaseAmount = F(baseAmount), NormalMultiplier = F(normalMultiplier), SpecialMultiplier = F(specialMultiplier) };

        new HealEffect { HealMix = mix }.Execute(frame, Context());

        Assert.Equal(F(change), target->Health.LifeChange);
        Assert.Equal([$"healed {F(change)}"], mode.Log);
    }

    [Fact]
    public void Damages_and_heals_of_one_tick_add_up_before_they_count()
    {
        var ten = new DamageEffect { DamageMix = new DamageMix { BaseAmount = F(10) }, TrueDamage = true };
        ten.Execute(frame, Context());
        ten.Execute(frame, Context());
        new HealEffect { HealMix = new DamageMix { BaseAmount = F(5) } }.Execute(frame, Context());
        // -10 - 10 + 5 leaves -15 pending, while Life still holds the soldier's initial 10.
        Assert.Equal((F(-15), F(10)), (target->Health.LifeChange, target->Health.Life));

        // The tick applies the sum, 10 - 15 = -5, and the unit dies of it.
        Tick(frame);
        Assert.Equal(UnitState.Dead, target->Fields.State);
    }

    [Fact]
    public void A_dead_target_takes_nothing_while_a_corpse_still_deals_and_a_removed_origin_does_not()
    {
        var blow = new DamageEffect { DamageMix = new DamageMix { BaseAmount = F(3) }, TrueDamage = true };
        var heal = new HealEffect { HealMix = new DamageMix { BaseAmount = F(3) } };

        origin->Fields.State = UnitState.Dead; // a corpse still counts as the acting unit
        blow.Execute(frame, Context());
        // This blow is the one that counts; the later checks for -3 show that nothing was added to
        // it.
        Assert.Equal(F(-3), target->Health.LifeChange);

        target->Fields.State = UnitState.Dead;
        blow.Execute(frame, Context());
        heal.Execute(frame, Context());
        new ShieldEffect { Delta = FP.One }.Execute(frame, Context());
        Assert.Equal(F(-3), target->Health.LifeChange);

        // Teleport takes its destination from the context's Source, so that is replaced here while
        // the target stays the same.
        new TeleportEffect().Execute(frame, Context() with { Source = Poi.FromPosition(V(7, 7)) });
        Assert.Equal(V(7, 7), target->Transform2D.Position); // teleport acts on the dead too

        // The target is made alive again so that the last blow can be refused only because its
        // origin is gone.
        target->Fields.State = UnitState.Idle;
        // The context is built before the origin is destroyed, because Context() works from the
        // origin pointer; afterwards it still refers to the removed unit.
        var context = Context();
        frame.DestroyUnit(origin);
        // DestroyUnit is a request, which EndTick carries out.
        SimulationKit.EndTick(frame);
        blow.Execute(frame, context);
        Assert.Equal(F(-3), target->Health.LifeChange);
        Assert.Single(mode.Log);
    }

    /// <summary>
    /// Energy takes the delta as an absolute amount: 30 - 100 stops at 0 and 90 + 50 stops at the
    /// maximum of 100. Shield takes it as a fraction of the maximum: 30 + 0.5 × 40 = 50 stops at
    /// 40, and 30 - 0.25 × 40 gives 20.
    /// </summary>
    [Theory]
    // energy: value, max, delta → value
    [InlineData(true, 30, 100, -100, 0)]
    [InlineData(true, 30, 100, 50, 80)]
    [InlineData(true, 90, 100, 50, 100)]
    // shield: value, max, delta (a fraction of the max) → value
    [InlineData(false, 30, 40, 0.5, 40)]
    [InlineData(false, 30, 40, -0.25, 20)]
    [InlineData(false, 0, 0, 0.5, 0)]
    public void Energy_and_shield_change_within_their_bounds(bool energy, double value, double max, double delta, double result)
    {
        if (energy)
        {
            target->Fields.Stats.MaxEnergy = F(max);
            target->Caster.Energy = F(value);
            new EnergyEffect { Delta = F(delta) }.Execute(frame, Context());
            Assert.Equal(F(result), target->Caster.Energy);
        }
        else
        {
            target->Fields.Stats.MaxShield = F(max);
            target->Health.Shield = F(value);
            new ShieldEffect { Delta = F(delta) }.Execute(frame, Context());
            Assert.Equal(F(result), target->Health.Shield);
        }
    }

    /// <summary>
    /// The expected layers are team × 4, plus 1 for an air unit, plus 2 while stealthed: 4 becomes
    /// 6, and 9 becomes 11. Adding 2 for every enable would take a team 1 unit from 6 to 8, the
    /// ground layer of team 2, so the bit may be set just once. In the last row the counter runs
    /// -1, 0, 1, and the layer changes at the third step.
    /// </summary>
    [Theory]
    // team, air | steps (+1 enable, -1 disable) | layer after each step
    [InlineData(1, false, new[] { 1, -1 }, new[] { 6, 4 })]
    [InlineData(1, false, new[] { 1, 1, -1, -1 }, new[] { 6, 6, 6, 4 })] // overlapping stealths never reach team 2's layers
    [InlineData(2, true, new[] { 1, 1, 1, -1, -1, -1 }, new[] { 11, 11, 11, 11, 11, 9 })]
    [InlineData(1, false, new[] { -1, 1, 1 }, new[] { 4, 4, 6 })] // an early disable is balanced first
    public void The_stealth_bit_is_set_while_the_stealth_counter_is_positive(int team, bool air, int[] steps, int[] layers)
    {
        Unit* unit = Spawn(frame, air ? Flyer : Soldier, V(3, 3), team);
        // Only the target is swapped for the new unit; the acting unit remains the origin.
        var context = Context() with { Target = Poi.FromUnit(unit->EntityRef) };
        var seen = new List<int>();
        foreach (int step in steps)
        {
            new StealthEffect { Enable = step > 0 }.Execute(frame, context);
            seen.Add(unit->DynamicBody.Layer);
        }

        Assert.Equal(layers, seen);
    }

    [Fact]
    public void The_other_counting_switches_are_on_while_their_counter_is_positive()
    {
        // Each switch is a counter, not a flag. Invincible goes 0 + 1 + 1 - 1 = 1; movement starts
        // at 1 for a soldier and drops to 0; collision starts at 1 and drops to -1, so it would
        // need two enables to be on again. DeathVariant is a plain value that is overwritten.
        new InvincibleEffect { Enable = true }.Execute(frame, Context());
        new InvincibleEffect { Enable = true }.Execute(frame, Context());
        new InvincibleEffect { Enable = false }.Execute(frame, Context());
        new MovableEffect { Enable = false }.Execute(frame, Context());
        new CollisionEffect { Enable = false }.Execute(frame, Context());
        new CollisionEffect { Enable = false }.Execute(frame, Context());
        new DeathVariantEffect { Variant = 3 }.Execute(frame, Context());

        Assert.Equal((1, 0, -1, 3), (target->Health.Invincible, target->Mover.Enable, target->Mover.EnableCollision, target->Health.DeathVariant));
    }

    /// <summary>
    /// A growing maximum adds its growth to the value, 80 + 50 = 130, while a shrinking one keeps
    /// the proportion, 80 × 50 / 100 = 40. The last row starts from a maximum of 0, where no
    /// proportion exists, and gains the full 20.
    /// </summary>
    [Theory]
    // max before, value, max after → value after
    [InlineData(100, 80, 150, 130)]
    [InlineData(100, 80, 50, 40)]
    [InlineData(100, 80, 100, 80)]
    [InlineData(0, 0, 20, 20)]
    public void A_stat_change_carries_life_shield_and_energy_along_with_their_maxima(double before, double value, double after, double result)
    {
        // A ref local, so the check at the end reads the stats as the effect left them rather than
        // a copy.
        ref UnitStats stats = ref target->Fields.Stats;
        (stats.MaxLife, stats.MaxShield, stats.MaxEnergy) = (F(before), F(before), F(before));
        (target->Health.Life, target->Health.Shield, target->Caster.Energy) = (F(value), F(value), F(value));
        var properties = new UnitStats.Properties();
        // Scale 0 drops the old maximum and Delta supplies the new one. FPProperty is a reference
        // type, so writing through the loop variable changes the object that the effect receives.
        foreach (FPProperty p in new[] { properties.MaxLife, properties.MaxShield, properties.MaxEnergy })
        {
            (p.Scale, p.Delta) = (FP.Zero, F(after));
        }

        new UnitStatsEffect { Properties = properties }.Execute(frame, Context());

        Assert.Equal((F(after), F(result)), (stats.MaxLife, target->Health.Life));
        Assert.Equal((F(result), F(result)), (target->Health.Shield, target->Caster.Energy));
    }

    /// <summary>
    /// Builds a fresh context from the current pointers, with the origin casting at the target;
    /// tests vary it using a with expression.
    /// </summary>
    private EffectContext Context() => SpellSpec.CastContext(origin, Poi.FromUnit(target->EntityRef));

    /// <summary>Writes down the damage and heal hooks.</summary>
    private sealed class HookMode : Orvane2.Simulation.GameSystemImpl
    {
        public List<string> Log { get; } = [];

        public override void OnUnitDamaged(Frame f, EffectContext context, FP amount) => Log.Add($"damaged {amount}");

        public override void OnUnitHealed(Frame f, EffectContext context, FP amount) => Log.Add($"healed {amount}");
    }
}
