using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>Real units on a map with walls in its cost grid, the whole tick at work: they walk round the walls to their goals.</summary>
public sealed unsafe class NavigationTests : IDisposable
{
    public void Dispose()
    {
        GameSystem.Impl = null;
    }

    public static TheoryData<string[], double[], double, double, double, double> Maps => new()
    {
        // rows (y = 0 first, cell size 1, centred on the origin), the walls' boxes (centre, half extents), start, goal
        {
            ["............", "............", "............", "............", "#########...", "............", "............", "............"],
            [-1.5, 0.5, 4.5, 0.5], -4.5, -3.5, -4.5, 2.5
        },
        {
            // A pocket open to the east; the goal lies just beyond its west wall.
            ["............", "............", "..######....", "..#....#....", "..#....#....", "..#.........", "..#######...", "............", "............"],
            [-1, -1.5, 3, 0.5, -3.5, 0.5, 0.5, 1.5, 1.5, 0, 0.5, 1, -0.5, 2.5, 3.5, 0.5], -1.5, 0.5, -5.5, 0.5
        },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_walker_goes_round_the_walls_of_the_grid_to_its_goal(string[] rows, double[] walls, double sx, double sy, double gx, double gy)
    {
        // The walls stand on the map as boxes too, as on a real map; the cost grid alone would let a unit shave a
        // corner into a wall cell, where it heads straight for its goal.
        var data = new CustomMapData { GridNodeSize = FP.One, GridSizeX = rows[0].Length, GridSizeY = rows.Length, CostField = FlowGrids.Pack(rows) };
        for (int i = 0; i < walls.Length; i += 4)
        {
            data.Obstacles.Add(new CustomMapData.Obstacle { Position = V(walls[i], walls[i + 1]), Shape = Shape2D.Box(V(walls[i + 2], walls[i + 3])) });
        }

        using var frame = NewFrame(Assets(data, Spec("kind-small", radius: 0.2, moveSpeed: 2)));
        Unit* unit = Spawn(frame, "kind-small", V(sx, sy));
        Order(unit, TaskData.Guard(Poi.None), TaskData.Move(Poi.FromPosition(V(gx, gy))));
        FlowField field = frame.FlowField!;

        FP walked = FP.Zero;
        FPVector2 last = unit->Transform2D.Position;
        int ticks = 0;
        for (; ticks < 900 && (ticks < 2 || unit->Fields.State == UnitState.Moving); ticks++)
        {
            Tick(frame);
            FPVector2 p = unit->Transform2D.Position;
            walked += FPVector2.Distance(p, last);
            last = p;
            // Blending the four nearest cells may shave a wall's corner, never cross it.
            Assert.True(NearOpenCell(field, p), $"in a wall at {p}, tick {ticks}");
        }

        Assert.Equal(UnitState.Idle, unit->Fields.State);
        Assert.True(FPVector2.Distance(unit->Transform2D.Position, V(gx, gy)) < F(0.1), $"stopped at {unit->Transform2D.Position}");
        Assert.True(walked > FPVector2.Distance(V(sx, sy), V(gx, gy)) * 2, $"walked only {walked}: through the wall?");
    }

    private static bool NearOpenCell(FlowField field, FPVector2 p)
    {
        FP shave = F(0.1);
        foreach (var (dx, dy) in new[] { (0, 0), (1, 1), (1, -1), (-1, 1), (-1, -1) })
        {
            FPVector2 q = p + new FPVector2(shave * dx, shave * dy);
            if (field.IsValidNode(0, field.CellOf(q.X, field.GridSizeX), field.CellOf(q.Y, field.GridSizeY)))
            {
                return true;
            }
        }

        return false;
    }
}
