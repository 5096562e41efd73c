/*
 * Checks how unit stats are filled from a definition and how a modifier is put on and taken off
 * again. A test builds a spec, calls Init to copy its values into a default UnitStats, then Apply
 * to change them through a Properties object. Unapply gets the spec as well, because a modifier
 * whose scale is 0 has lost the value it replaced.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

public sealed class UnitStatsTests
{
    /// <summary>
    /// The result is before * scale + delta: 3 * 2 + 1 = 7, and undoing gives (7 - 1) / 2 = 3. With
    /// scale 0 that division is impossible, so the 3 must come from the spec.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, 3.0, 3.0)] // unchanged
    [InlineData(0.5, 0.0, 3.0, 1.5)]
    [InlineData(2.0, 1.0, 3.0, 7.0)]
    [InlineData(0.0, 0.75, 3.0, 0.75)] // a scale of 0 sets the stat
    public void A_modifier_changes_only_its_stat_and_its_undoing_gives_the_old_value_back(double scale, double delta, double before, double after)
    {
        var spec = Spec("kind-stats", moveSpeed: before);
        var stats = default(UnitStats);
        stats.Init(spec);
        var properties = new UnitStats.Properties();
        properties.MoveSpeed.Scale = F(scale);
        properties.MoveSpeed.Delta = F(delta);

        stats.Apply(properties);
        Assert.Equal(F(after), stats.MoveSpeed);
        Assert.Equal(spec.MaxLife, stats.MaxLife);

        stats.Unapply(properties, spec);
        Assert.Equal(F(before), stats.MoveSpeed);
        Assert.Equal(spec.MaxLife, stats.MaxLife);
    }

    [Fact]
    public void A_stat_set_by_a_modifier_returns_to_its_base_value_when_it_is_undone_not_to_zero()
    {
        var spec = Spec("kind-stats", life: 40);
        var stats = default(UnitStats);
        stats.Init(spec);
        var set = new UnitStats.Properties();
        set.MaxLife.Scale = FP.Zero;
        set.MaxLife.Delta = F(5);

        stats.Apply(set);
        Assert.Equal(F(5), stats.MaxLife);
        stats.Unapply(set, spec);

        Assert.Equal(F(40), stats.MaxLife);
        Assert.Equal(FP.Zero, set.MaxLife.Unapply(F(5))); // the modifier alone cannot know the old value
    }

    [Fact]
    public void Every_stat_takes_its_definition_value_and_has_its_own_modifier_entry()
    {
        var spec = new UnitSpec
        {
            MaxLife = 1,
            LifeRegen = 2,
            MaxShield = 3,
            ShieldRegen = 4,
            MaxEnergy = 5,
            EnergyRegen = 6,
            NormalDamage = 7,
            SpecialDamage = 8,
            Resistance = 9,
            Penetration = 10,
            CastSpeed = 11,
            MoveSpeed = 12,
        };
        var stats = default(UnitStats);
        stats.Init(spec);
        var properties = new UnitStats.Properties();
        for (int i = 0; i < UnitStats.Count; i++)
        {
            // Index i holds the value i + 1, so two stats swapped in the indexer would show here.
            Assert.Equal(FP.FromInt(i + 1), stats[i]);
            properties[i].Delta = FP.FromInt(100 * (i + 1));
        }

        stats.Apply(properties);

        // Only Delta was set, so an untouched Scale must act as 1: 1 + 100 = 101 and 12 + 1200 =
        // 1212.
        Assert.Equal((FP.FromInt(101), FP.FromInt(1212)), (stats.MaxLife, stats.MoveSpeed));
        Assert.Equal(FP.FromInt(707), stats.NormalDamage);
    }
}
