using Orvane2.BattleClient;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Modes;

/// <summary>Each battle's rules read the unit catalogue among that battle's own assets, whichever was loaded last.</summary>
public sealed class BattleUnitsTests
{
    private static AssetDatabase Battle(int cost) => AssetDatabase.FromAssets(
    [
        Spec("kind-a"),
        new UnitPool { Guid = "pool", Units = [new UnitData { UnitSpec = new UnitSpecLink("kind-a"), Cost = cost, Quantity = 2 }] },
    ]);

    [Fact]
    public void Two_battles_read_their_own_catalogues_and_a_battle_without_one_reads_the_empty_one()
    {
        var first = Battle(cost: 3);
        var second = Battle(cost: 5);
        var none = AssetDatabase.FromAssets([Spec("kind-a")]);
        int unit = AssetDatabase.IdFromGuid("kind-a");

        Assert.Equal((3, 2), (BattleUnits.For(first).GetCost(unit), BattleUnits.For(first).GetQuantity(unit)));
        Assert.Equal(5, BattleUnits.For(second).GetCost(unit));
        Assert.Equal(1, BattleUnits.For(none).GetCost(unit));
        Assert.Same(BattleUnits.For(first), BattleUnits.For(first));

        // The rules' context of a frame of the first battle goes to the first catalogue.
        using var frame = new Frame([], new RuntimeConfig(), Orvane2.Lockstep.Sessions.SessionConfig.Default, first);
        Assert.Equal(3, new StateContext { Frame = frame }.Units.GetCost(unit));
    }
}
