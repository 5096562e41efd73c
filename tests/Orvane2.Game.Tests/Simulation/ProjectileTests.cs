/*
 * Checks how projectiles fly, hit, miss and perish, both those that home in on a target and those
 * that sweep along a line. A test builds a projectile spec, puts it into a frame with three
 * counting effects through Battle, creates the effector and usually lets Fly run it until it is
 * gone. The counting effects keep the contexts they ran with, and Fly reads the hit counter to
 * learn the tick of the first hit. The counters belong to the test object, so they run on when one
 * test launches several projectiles.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.AbilityKit;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class ProjectileTests : IDisposable
{
    /// <summary>
    /// Specs refer to effects by guid, so these strings have to match the links set in Projectile
    /// and in the single tests.
    /// </summary>
    private readonly CountingEffect hit = new() { Guid = "fx-hit" };
    private readonly CountingEffect miss = new() { Guid = "fx-miss" };
    private readonly CountingEffect gone = new() { Guid = "fx-gone" };

    public void Dispose() => GameSystem.Impl = null;

    private T Projectile<T>(double speed = 6, double perish = 0.2)
        where T : ProjectileSpec, new() => new()
        {
            Guid = "proj",
            Speed = F(speed),
            PerishTime = F(perish),
            Effect = new("fx-hit"),
            DestroyEffect = new("fx-gone"),
            UpdateRotation = true,
        };

    private Frame Battle(ProjectileSpec spec) => NewFrame(Abilities(spec, hit, miss, gone));

    /// <summary>Flies until the projectile is gone; the tick of its first hit (0 for none) and the tick it went.</summary>
    private (int HitTick, int GoneTick, List<FPVector3> Path) Fly(Frame frame, Effector* projectile, int limit = 300)
    {
        // The reference is kept instead of the pointer, because looking it up returns null once
        // the projectile is gone, which is how the end is noticed.
        var live = projectile->EntityRef;
        var path = new List<FPVector3>();
        int hitTick = 0;
        for (int tick = 1; tick <= limit; tick++)
        {
            Flight(frame);
            if (hitTick == 0 && hit.Count > 0)
            {
                hitTick = tick;
            }

            if (frame.GetEffector(live) == null)
            {
                return (hitTick, tick, path);
            }

            // The entry at index i is the position after tick i + 1. The tick in which the
            // projectile goes adds none, so the last entry is where it was last seen.
            path.Add(frame.GetEffector(live)->Transform3D.Position);
        }

        // A gone tick of 0 means that the projectile was still alive when the limit ran out.
        return (hitTick, 0, path);
    }

    [Theory]
    // kind, distance to the target unit, expected tick of arrival (speed 6: 0.2 a tick)
    [InlineData("linear", 0.1, 1)]
    [InlineData("linear", 3, 15)]
    [InlineData("parabolic", 3, 15)]
    [InlineData("parabolic", 6, 30)]
    public void Homing_projectiles_arrive_with_their_effect_and_perish_on_the_target(string kind, double distance, int arrival)
    {
        ProjectileSpec spec = kind == "linear" ? Projectile<LinearProjectile>() : Projectile<ParabolicProjectile>();
        if (spec is ParabolicProjectile arc)
        {
            arc.Gravity = F(10);
        }

        using var frame = Battle(spec);
        Unit* shooter = Spawn(frame, Soldier, V(0, 0), team: 1);
        Unit* target = Spawn(frame, Soldier, V(distance, 0), team: 2);
        Effector* projectile = spec.CreateEffector(frame, On(target, shooter));
        Assert.Equal(FPVector3.Zero, projectile->Transform3D.Position);

        var (hitTick, goneTick, path) = Fly(frame, projectile);

        // At 0.2 a tick, 3 units take 15 ticks and 6 units take 30, and the arc does not lengthen
        // the flight. One tick of rounding is allowed either way.
        Assert.InRange(hitTick, arrival - 1, arrival + 1);
        Assert.Equal(target->EntityRef, hit.Seen.Single().Target.Unit);
        // After the hit the projectile stays for its perish time, 0.2 seconds or about 6 ticks,
        // and goes in the tick after: a hit in tick 15 means gone in about tick 22.
        Assert.Equal(hitTick + Ticks(0.2) + 1, goneTick, tolerance: 1);
        Assert.Equal(new FPVector3(F(distance), FP.Zero, FP.Zero), path[^1]);
        Assert.Equal(1, gone.Count);
        if (kind == "parabolic" && distance > 1)
        {
            // The arc rises to about gravity × flight time² ÷ 8 above the line and comes down onto the target.
            double flight = distance / 6;
            // For 3 units the flight lasts 0.5 seconds, so the expected height is 10 × 0.25 ÷ 8 =
            // 0.3125, and 0.25 to 0.375 passes.
            Assert.InRange(path.Max(p => p.Y.RawValue), F(0.8 * 10 * flight * flight / 8).RawValue, F(1.2 * 10 * flight * flight / 8).RawValue);
        }
    }

    [Fact]
    public void A_parabolic_projectile_follows_a_target_that_moves()
    {
        var arc = Projectile<ParabolicProjectile>();
        arc.Gravity = F(10);
        using var frame = Battle(arc);
        Unit* shooter = Spawn(frame, Soldier, V(0, 0), team: 1);
        Unit* target = Spawn(frame, Soldier, V(4, 0), team: 2);
        Effector* projectile = arc.CreateEffector(frame, On(target, shooter));
        // Five ticks bring the projectile only about a quarter of the way, so the target jumps
        // aside in mid-flight.
        Flight(frame, 5);
        target->Transform2D.Position = V(4, 2);

        var (_, _, path) = Fly(frame, projectile);

        Assert.Equal(1, hit.Count);
        // The ground plane's second coordinate becomes Z in space, while Y is the height. The
        // target at (4, 2) is thus reached at (4, 0, 2).
        Assert.Equal(new FPVector3(F(4), FP.Zero, F(2)), path[^1]);
    }

    /// <summary>A sweeping projectile from the point (0, 0) toward (10, 0), its origin a unit far off the line.</summary>
    private Effector* Sweep(Frame frame, SweepingProjectile spec, out Unit* origin)
    {
        // The origin stands 30 units away while Source names the launch point, so a launch from
        // the origin's own position would miss the units on the line.
        origin = Spawn(frame, Soldier, V(0, -30), team: 1);
        return spec.CreateEffector(frame, new EffectContext
        {
            Origin = origin->EntityRef,
            Source = Poi.FromPosition(V(0, 0)),
            Target = Poi.FromPosition(V(10, 0)),
        });
    }

    private static T Sweeper<T>(T spec, double duration = 2, double width = 1)
        where T : SweepingProjectile
    {
        spec.Duration = F(duration);
        spec.Width = F(width);
        return spec;
    }

    [Theory]
    [InlineData("colliding", 1, 1)]
    [InlineData("piercing", 2, 2)]
    [InlineData("boomerang", 2, 4)]
    public void Sweeping_projectiles_hit_the_first_or_every_unit_on_their_line_once_per_leg(string kind, int units, int hits)
    {
        // A colliding projectile ends at its first unit, a piercing one hits both units once, and
        // a boomerang hits both on the way out and again on the way back, which makes four hits on
        // two units.
        SweepingProjectile spec = kind switch
        {
            "colliding" => Sweeper(Projectile<CollidingProjectile>()),
            "piercing" => Sweeper(Projectile<PiercingProjectile>()),
            _ => Sweeper(Projectile<BoomerangProjectile>(), duration: 1),
        };
        if (spec is BoomerangProjectile boomerang)
        {
            boomerang.TurningDuration = F(0.5);
        }

        using var frame = Battle(spec);
        // Two units side by side across the line at x = 0.9 (clear of the boomerang's turning point at 2), one off it.
        Unit* first = Spawn(frame, Soldier, V(0.9, 0.3), team: 2);
        Spawn(frame, Soldier, V(0.9, -0.3), team: 2);
        // Three units to the side is well outside a sweep of width 1, so a hit here would raise
        // the number of distinct units.
        Spawn(frame, Soldier, V(0.9, 3), team: 2);
        Effector* projectile = Sweep(frame, spec, out _);

        var (_, goneTick, path) = Fly(frame, projectile);

        Assert.True(goneTick > 0);
        Assert.Equal(hits, hit.Count);
        Assert.Equal(units, hit.Seen.Select(c => c.Target.Unit).Distinct().Count());
        // Both units are met at the same x, and the one that was spawned first takes the first
        // hit.
        Assert.Equal(first->EntityRef, hit.Seen[0].Target.Unit);
        if (kind == "boomerang")
        {
            // Out about Speed × Duration ÷ 3 = 2 units, then back to the launch point.
            Assert.InRange(path.Max(p => p.X.RawValue), F(1.9).RawValue, F(2.1).RawValue);
            Assert.True(FPMath.Abs(path[^1].X) < F(0.5));
        }
    }

    [Fact]
    public void A_colliding_projectile_out_of_range_runs_its_miss_effect_where_it_stands_then_perishes()
    {
        var spec = Sweeper(Projectile<CollidingProjectile>(), duration: 0.5);
        spec.MissEffect = new("fx-miss");
        using var frame = Battle(spec);
        Effector* projectile = Sweep(frame, spec, out _);

        var (_, goneTick, path) = Fly(frame, projectile);

        Assert.Equal(0, hit.Count);
        EffectContext missed = miss.Seen.Single();
        int missTick = Ticks(0.5) + 1; // the flight clock passes the duration one tick late (truncated tick length)
        // With a duration of 0.5 the miss falls in tick 16. Index 14 of the path is the position
        // after tick 15, the last one before the miss.
        Assert.Equal(new FPVector2(path[missTick - 2].X, path[missTick - 2].Z), missed.Target.Position);
        Assert.Equal(path[missTick - 2], path[missTick - 1]); // no move in the missing tick, nor while perishing
        Assert.Equal(path[missTick - 2], path[^1]);
        Assert.Equal(missTick + Ticks(0.2) + 1, goneTick, tolerance: 1);
    }

    [Fact]
    public void A_projectile_that_checks_its_target_goes_at_once_without_a_living_target_unit()
    {
        var linear = Projectile<LinearProjectile>(perish: 5);
        linear.CheckAlive = true;
        using var frame = Battle(linear);
        Unit* shooter = Spawn(frame, Soldier, V(0, 0), team: 1);
        Unit* target = Spawn(frame, Soldier, V(0.1, 0), team: 2);

        Effector* atPoint = linear.CreateEffector(frame, new EffectContext { Source = Poi.FromUnit(shooter->EntityRef), Target = Poi.FromPosition(V(3, 0)) });
        // Tuple items are evaluated from left to right, so the flight is over before the hit
        // counter is read. A target that is only a point counts as no living unit, even in the
        // first tick.
        Assert.Equal((1, 0), (Fly(frame, atPoint).GoneTick, hit.Count));

        Effector* perishing = linear.CreateEffector(frame, On(target, shooter));
        // At 0.1 units the hit comes at once, and after three ticks the projectile is still
        // perishing. The target's death must end that too, in the very next tick.
        Flight(frame, 3);
        Assert.Equal(1, hit.Count);
        target->Fields.State = UnitState.Dead;
        Assert.Equal(1, Fly(frame, perishing).GoneTick);
    }

    [Fact]
    public void No_launch_or_hit_point_means_no_projectile()
    {
        var linear = Projectile<LinearProjectile>();
        linear.CreateEffect = new("fx-miss");
        using var frame = Battle(linear);

        // The first context has a target but no launch point, the second a launch point but no
        // target. Pointers cannot be passed to Assert.Null, hence the comparison.
        Assert.True(linear.CreateEffector(frame, new EffectContext { Target = Poi.FromPosition(V(1, 1)) }) == null);
        Assert.True(linear.CreateEffector(frame, new EffectContext { Source = Poi.FromPosition(V(1, 1)) }) == null);
        // The creation effect is linked to this counter, so zero shows that a refused launch does
        // not run it either.
        Assert.Equal(0, miss.Count);
    }
}
