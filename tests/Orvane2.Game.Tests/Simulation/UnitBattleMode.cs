using Orvane2.Game.Tests.Simulation;
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.UnitBattle;

/// <summary>
/// The test mode of the scene "UnitBattle": at tick 1 two soldiers walk at each other along the x axis, a brute
/// crosses their path and a tower stands aside; at <see cref="StrikeTick"/> every unit of team 2 takes a deadly blow.
/// </summary>
public sealed unsafe class GameSystemImpl : Orvane2.Simulation.GameSystemImpl
{
    public const int StrikeTick = 150;

    public static readonly FPVector2 GoalA = UnitKit.V(4, 0);
    public static readonly FPVector2 GoalB = UnitKit.V(-4, 0.25);

    public override void Update(Frame f)
    {
        if (f.Number == 1)
        {
            Walk(Create(f, UnitKit.Soldier, UnitKit.V(-4, 0), 1), GoalA);
            Walk(Create(f, UnitKit.Soldier, UnitKit.V(4, 0.25), 2), GoalB);
            Walk(Create(f, UnitKit.Brute, UnitKit.V(0.5, 4), 2), UnitKit.V(0.5, -4));
            Create(f, UnitKit.Tower, UnitKit.V(0, -6), 1);
        }

        if (f.Number == StrikeTick)
        {
            var units = f.GetAllUnits();
            while (units.Next())
            {
                if (units.Current->Fields.Team == 2)
                {
                    units.Current->Health.LifeChange -= FP.FromInt(1000);
                }
            }
        }
    }

    private static Unit* Create(Frame f, string spec, FPVector2 position, int team) =>
        f.Assets.Find<UnitSpec>(spec)!.CreateUnit(f, position, FP.Zero, team, team);

    private static void Walk(Unit* unit, FPVector2 goal) =>
        UnitKit.Order(unit, TaskData.Guard(Poi.None), TaskData.Move(Poi.FromPosition(goal)));
}
