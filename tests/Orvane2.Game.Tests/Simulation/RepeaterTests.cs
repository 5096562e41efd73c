/*
 * Checks two kinds of effector that act over time, the Repeater that runs effects on a rhythm and
 * the ForceMove that pulls or pushes a unit, as well as the refusal of bad effect links at load. A
 * test loads its specs through Abilities, creates an effector from a context and advances it tick
 * by tick with Effectors. Counting effects tell when a repeater fired or ended. For a move, the
 * tests look at the unit's position and at whether the effector's reference still finds it.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.AbilityKit;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class RepeaterTests : IDisposable
{
    public void Dispose() => GameSystem.Impl = null;

    [Theory]
    // delay, interval (s), count, effects in the list, expected firing ticks, tick of the end (0: still alive at 100)
    [InlineData(0, 1, 3, 1, "1,31,61", 62)]
    [InlineData(0.5, 0.5, 2, 2, "16,31", 32)]
    [InlineData(0, 1, 0, 1, "", 1)]
    [InlineData(0, 0.01, 4, 1, "1,2,3,4", 5)] // shorter than a tick: once per tick, behind its rhythm
    [InlineData(0, 1, 2, 0, "", 32)] // no effects: counts and ends
    [InlineData(0, 1, -1, 1, "1,31,61,91", 0)]
    public void A_repeater_fires_on_its_rhythm_and_ends_in_the_update_after_its_last(
        double delay, double interval, int count, int effects, string firing, int endTick)
    {
        // The two counters keep firing and ending apart: the first is run by the repeater's list,
        // the second only by its DestroyEffect.
        var hit = new CountingEffect { Guid = "fx-hit" };
        var ended = new CountingEffect { Guid = "fx-ended" };
        var repeater = new Repeater
        {
            Guid = "rep",
            Effects = [.. Enumerable.Repeat(new EffectLink("fx-hit"), effects)],
            EffectCount = count,
            EffectDelay = F(delay),
            EffectInterval = F(interval),
            DestroyEffect = new("fx-ended"),
        };
        using var frame = NewFrame(Abilities(repeater, hit, ended));
        // With 30 ticks a second and no delay, the first firing is in tick 1 and the next in 31
        // and 61. A delay of 0.5 moves the first to tick 16. The end comes one update after the
        // last firing, so 61 is followed by 62.
        repeater.CreateEffector(frame, new EffectContext { Target = Poi.FromPosition(V(1, 2)) });

        var fired = new List<int>();
        int end = 0;
        // A count of 0 ends in the first update without firing. A count of -1 never runs out, so
        // the loop reaches tick 100 and end stays 0.
        for (int tick = 1; tick <= 100 && end == 0; tick++)
        {
            int before = hit.Count;
            Effectors(frame);
            if (hit.Count > before)
            {
                fired.Add(tick);
            }

            if (ended.Count > 0)
            {
                end = tick;
            }
        }

        Assert.Equal(firing, string.Join(",", fired));
        Assert.Equal(endTick, end);
        // Each firing has to receive the target given at creation.
        Assert.All(hit.Seen, c => Assert.Equal(V(1, 2), c.Target.Position));
    }

    [Fact]
    public void The_last_effect_of_the_list_repeats_past_its_end()
    {
        var first = new CountingEffect { Guid = "fx-1" };
        var second = new CountingEffect { Guid = "fx-2" };
        var repeater = new Repeater { Guid = "rep", Effects = [new("fx-1"), new("fx-2")], EffectCount = 4, EffectInterval = F(0.1) };
        using var frame = NewFrame(Abilities(repeater, first, second));
        repeater.CreateEffector(frame, default);

        // The interval is 3 ticks, so the four firings fall in about the first ten and twenty are
        // plenty. They run the first effect once and then the second three times.
        Effectors(frame, 20);

        Assert.Equal((1, 3), (first.Count, second.Count));
    }

    [Fact]
    public void Effect_lists_with_empty_links_and_projectiles_without_an_effect_are_refused_at_load()
    {
        // One exception gathers the errors of all three assets, so a single load reports every
        // problem checked below.
        var e = Assert.Throws<Orvane2.Lockstep.Assets.AssetLoadException>(() => Abilities(
            new Repeater { Guid = "rep", Effects = [new("fx-none"), new(null)] },
            new EffectBuff { Guid = "dots", Tag = BuffTag(0), Effects = [new("")] },
            new LinearProjectile { Guid = "bolt" }));

        string text = string.Join("\n", e.Errors.Select(x => x.ToString()));
        Assert.Contains("fx-none", text);
        Assert.Equal(2, e.Errors.Count(x => x.ToString().Contains("empty link")));
        Assert.Contains("every projectile runs an effect", text);
    }

    /// <summary>A frame with a soldier at the origin (slot 0) and another at (gap, 0) (slot 1).</summary>
    private static Frame Pair(ForceMove move, double gap, out Unit* moved, out Unit* anchor)
    {
        // The caller owns the frame and has to dispose it.
        var frame = NewFrame(Abilities(move));
        moved = Spawn(frame, Soldier, V(0, 0));
        anchor = Spawn(frame, Soldier, V(gap, 0));
        return frame;
    }

    [Fact]
    public void A_pull_toward_a_unit_stops_one_step_before_the_edges_meet()
    {
        // Ten seconds are 300 ticks, more than the loop below allows, so the pull can only end in
        // time by coming close to the anchor.
        var pull = new ForceMove { Guid = "pull", Speed = F(3), Duration = F(10) };
        using var frame = Pair(pull, 5, out Unit* moved, out Unit* anchor);
        Effector* effector = pull.CreateEffector(frame, new EffectContext { Target = Poi.FromUnit(moved->EntityRef), Source = Poi.FromUnit(anchor->EntityRef) });
        var live = effector->EntityRef;

        int ticks = 0;
        while (frame.GetEffector(live) != null && ticks < 200)
        {
            Effectors(frame);
            ticks++;
        }

        FP gap = anchor->Transform2D.Position.X - moved->Transform2D.Position.X - F(1); // minus both radii
        FP step = F(3) * Dt;
        // The move stops while a gap is left that is smaller than one step. A negative gap would
        // mean that the units had been pulled into each other.
        Assert.InRange(gap.RawValue, 0, step.RawValue);
        Assert.InRange(ticks, 39, 41); // 4 units of room at 0.1 a tick
        Assert.Equal(FP.Zero, moved->Transform2D.Position.Y);
    }

    [Fact]
    public void A_push_lasts_its_whole_duration_and_stops_when_its_unit_dies()
    {
        // A negative speed pushes away from the source. The source lies at x = 1 and the unit at
        // 0, so the unit is driven toward negative X.
        var push = new ForceMove { Guid = "push", Speed = F(-3), Duration = F(1) };
        using var frame = Pair(push, 0.5, out Unit* moved, out _);
        var context = new EffectContext { Target = Poi.FromUnit(moved->EntityRef), Source = Poi.FromPosition(V(1, 0)) };
        var live = push.CreateEffector(frame, context)->EntityRef;

        // A second is 30 ticks and a little: the tick length is truncated on the fixed-point grid.
        Effectors(frame, 30);
        Assert.True(frame.GetEffector(live) != null);
        // Thirty separate steps are summed up, each rounded on the fixed-point grid, so the total
        // may differ a little from the product.
        Assert.Equal(F(-3) * Dt * 30, moved->Transform2D.Position.X, new RawTolerance(64));
        Effectors(frame);
        Assert.True(frame.GetEffector(live) == null);

        live = push.CreateEffector(frame, context)->EntityRef;
        // The second push is fresh, so only the unit's death can end it. The unchanged position
        // below shows that it ends before taking a step.
        moved->Fields.State = UnitState.Dead;
        FP x = moved->Transform2D.Position.X;
        Effectors(frame);
        Assert.True(frame.GetEffector(live) == null);
        Assert.Equal(x, moved->Transform2D.Position.X);
    }

    [Fact]
    public void A_move_ends_on_the_anchor_point_and_once_an_anchor_unit_is_gone_but_not_while_it_lies_dead()
    {
        var pull = new ForceMove { Guid = "pull", Speed = F(1), Duration = F(10) };
        using var frame = Pair(pull, 5, out Unit* moved, out Unit* anchor);

        // The source is the very point where the unit stands, so there is no way left to go and
        // the move ends in its first update.
        var onPoint = pull.CreateEffector(frame, new EffectContext { Target = Poi.FromUnit(moved->EntityRef), Source = Poi.FromPosition(V(0, 0)) })->EntityRef;
        var toUnit = pull.CreateEffector(frame, new EffectContext { Target = Poi.FromUnit(moved->EntityRef), Source = Poi.FromUnit(anchor->EntityRef) })->EntityRef;
        // A dead unit still has a position to pull toward. Only its removal from the frame,
        // further down, takes the anchor away.
        anchor->Fields.State = UnitState.Dead;
        Effectors(frame);
        Assert.True(frame.GetEffector(onPoint) == null);
        Assert.True(frame.GetEffector(toUnit) != null);

        frame.DestroyUnit(anchor);
        // The tick is closed after the unit is destroyed, and the next update then finds no anchor
        // and ends the pull.
        SimulationKit.EndTick(frame);
        Effectors(frame);
        Assert.True(frame.GetEffector(toUnit) == null);
    }
}

/// <summary>Compares fixed-point values within a raw distance.</summary>
internal sealed class RawTolerance(long raw) : IEqualityComparer<FP>
{
    /// <summary>
    /// The limit is inclusive: with a raw distance of 64, values exactly 64 apart still count as
    /// equal.
    /// </summary>
    public bool Equals(FP a, FP b) => Math.Abs(a.RawValue - b.RawValue) <= raw;

    /// <summary>
    /// Values that count as equal must share a hash. Closeness can link neighbours in a chain
    /// across the whole range, so only a constant satisfies that.
    /// </summary>
    public int GetHashCode(FP value) => 0;
}
