/*
 * Checks SpellButton.GetEffectRange against one shared database of small effect trees. Each case
 * looks up a root asset by its guid and compares the range found from there with the expected one.
 * The trees cover lists, weighted and switched choices, and effects that create a projectile or
 * repeater carrying effects of its own.
 */
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.BattleClient.Hud;

/// <summary>The aimed spell's circle: the range of the first search in its effect tree, depth first.</summary>
public sealed class SpellRangeTests
{
    /// <summary>
    /// Fixed point keeps 16 fractional bits, so 1.5 becomes raw 98304; the ranges used here convert
    /// exactly.
    /// </summary>
    private static FP F(double v) => FP.FromRaw((long)(v * 65536));

    /// <summary>
    /// Built on first use and shared by the cases. Assets refer to each other by guid, so an entry
    /// may name one listed later, as "chance" does with "inner".
    /// </summary>
    private static readonly Lazy<AssetDatabase> trees = new(() => AssetDatabase.FromAssets(
    [
        new SearchEffect { Guid = "s0", Range = FP.Zero },
        new SearchEffect { Guid = "s1.5", Range = F(1.5) },
        new SearchEffect { Guid = "s2", Range = F(2) },
        new SearchEffect { Guid = "s3", Range = F(3) },
        new SearchEffect { Guid = "s5", Range = F(5) },
        new DamageEffect { Guid = "hit" },
        new GroupEffect { Guid = "group", Effects = [new("hit"), new("s0"), new("s3"), new("s5")] },
        new ChanceEffect { Guid = "chance", Effects = [new() { Weight = FP.One, Effect = new("inner") }, new() { Weight = FP.One, Effect = new("s5") }] },
        new GroupEffect { Guid = "inner", Effects = [new("s2")] },
        new ContextEffect { Guid = "context", Effect = new("s3") },
        new SwitchEffect { Guid = "switch", Effects = [new() { Effect = new("hit") }, new() { Effect = new("s5") }] },
        new LinearProjectile { Guid = "arrow", Effect = new("s1.5") },
        new CreateEffectorEffect { Guid = "shoot", EffectorSpec = new("arrow") },
        new Repeater { Guid = "rain", Effects = [new("hit"), new("s2")] },
        new CreateEffectorEffect { Guid = "storm", EffectorSpec = new("rain") },
        // A repeater whose effect makes the repeater again.
        new Repeater { Guid = "echo", Effects = [new("again")] },
        new CreateEffectorEffect { Guid = "again", EffectorSpec = new("echo") },
    ]));

    /// <summary>
    /// For "group", "hit" is no search and "s0" has range zero, so both are passed over and "s3"
    /// gives 3 before "s5" is reached. "chance" goes down through "inner" to "s2" before trying
    /// "s5", giving 2. "again" leads only back to itself, so the search must end there with 0.
    /// </summary>
    [Theory]
    [InlineData("s3", 3)]
    [InlineData("s0", 0)]
    [InlineData("hit", 0)]
    [InlineData("group", 3)]
    [InlineData("chance", 2)]
    [InlineData("context", 3)]
    [InlineData("switch", 5)]
    [InlineData("shoot", 1.5)]
    [InlineData("storm", 2)]
    [InlineData("again", 0)]
    public void The_first_search_with_a_range_decides(string root, double range)
    {
        var assets = trees.Value;
        Assert.Equal((float)range, SpellButton.GetEffectRange(assets, assets.Find<Effect>(root)));
    }
}
