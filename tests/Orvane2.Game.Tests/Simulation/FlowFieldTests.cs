using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

public sealed class FlowFieldTests
{
    private const int Los = FlowField.LineOfSightFlag;

    [Theory]
    // cell, direction code, sees the goal (goal at the centre (4, 4) of an open 9 × 9 grid)
    [InlineData(7, 4, 2, true)] // three cells east: step −x, straight at the goal
    [InlineData(4, 1, 3, true)] // three cells south: step +y
    [InlineData(5, 5, 8, true)] // diagonal neighbour, both orthogonal neighbours at weight 1
    [InlineData(3, 5, 7, true)]
    [InlineData(6, 6, 8, false)] // two out on the diagonal: its orthogonal neighbours weigh 3
    [InlineData(4, 4, 0, true)] // the goal itself has no nearer neighbour
    public void Open_grid_codes_and_line_of_sight(int x, int y, int code, bool sees)
    {
        FlowField field = FlowGrids.Open(9);
        byte[,] map = field.GetMap(0, 4, 4);
        Assert.Equal(code + (sees ? Los : 0), map[x + 1, y + 1]);
    }

    [Fact]
    public void A_cell_that_sees_the_goal_walks_straight_at_it_and_others_blend()
    {
        FlowField field = FlowGrids.Open(9);
        FPVector2 goal = FlowGrids.Centre(field, 4, 4);

        FPVector2 east = FlowGrids.Centre(field, 7, 4) + new FPVector2(FP.Zero, FP.FromRaw(20000));
        Assert.Equal(FPMath.Normalize(goal - east), field.GetDirection(0, goal, east));

        // At a cell centre only that cell's own vector counts (weights 1 and 0).
        FPVector2 far = FlowGrids.Centre(field, 6, 6);
        Assert.Equal(FPMath.Normalize(FlowField.DirectionOf(8)), field.GetDirection(0, goal, far));

        // Between the centres of (6, 6) and (6, 7) both codes 8 and 6 mix to about (−s, −s/2)... normalised.
        FPVector2 between = far + new FPVector2(FP.Zero, FP.Half);
        FPVector2 mixed = field.GetDirection(0, goal, between);
        Assert.True(mixed.X < FP.Zero && mixed.Y < FP.Zero, $"{mixed}");
    }

    [Fact]
    public void Costs_unpack_per_layer_from_the_low_byte_up()
    {
        FlowField field = FlowGrids.Field(
            ["1#3", "45.", "#78"],
            ["...", "...", "9.."]);
        Assert.Equal(2, field.Layers);
        int[] ground = [1, 255, 3, 4, 5, 1, 255, 7, 8];
        int[] air = [1, 1, 1, 1, 1, 1, 9, 1, 1];
        for (int i = 0; i < 9; i++)
        {
            Assert.Equal(ground[i], field.GetCost(0, i % 3, i / 3));
            Assert.Equal(air[i], field.GetCost(1, i % 3, i / 3));
        }

        Assert.False(field.IsValidNode(0, 1, 0));
        Assert.True(field.IsValidNode(1, 1, 0));
        Assert.False(field.IsValidNode(0, 3, 0));
        Assert.False(field.IsValidNode(0, 0, -1));
        Assert.Throws<IndexOutOfRangeException>(() => field.IsValidNode(2, 0, 0));
    }

    [Fact]
    public void Directions_never_cut_between_walls_touching_at_a_corner()
    {
        // Walls at (2, 2) and (3, 3) touch at a corner; the goal lies beyond them.
        FlowField field = FlowGrids.Ground(
            ".....",
            ".....",
            "..#..",
            "...#.",
            ".....");
        byte[,] map = field.GetMap(0, 4, 4);
        int code = map[3 + 1, 2 + 1] & 15; // (3, 2): the step (−1, +1) would cross between the walls
        Assert.NotEqual(6, code);
        code = map[2 + 1, 3 + 1] & 15; // (2, 3): the step (+1, −1) likewise
        Assert.NotEqual(7, code);
        Assert.Equal(0, map[2 + 1, 2 + 1]);
        Assert.Equal(FlowField.Impassable, field.GetWeight(2, 2));
    }

    [Fact]
    public void Equal_distances_east_and_north_go_east()
    {
        // (3, 3) has its diagonal toward the goal (4, 4) walled; east (4, 3) and north (3, 4) are equally near.
        FlowField field = FlowGrids.Ground(
            "......",
            "......",
            "......",
            "......",
            "....#.",
            "......");
        byte[,] map = field.GetMap(0, 5, 5);
        Assert.Equal(1, map[3 + 1, 3 + 1] & 15);
    }

    [Fact]
    public void Outside_positions_go_straight_and_outside_or_walled_goals_give_nothing()
    {
        FlowField field = FlowGrids.Ground(".....", ".....", "..#..", ".....", ".....");
        FPVector2 goal = FlowGrids.Centre(field, 0, 0);
        FPVector2 outside = new(FP.FromInt(40), FP.FromInt(-3));
        Assert.Equal(FPMath.Normalize(goal - outside), field.GetDirection(0, goal, outside));
        Assert.Equal(FPVector2.Zero, field.GetDirection(0, outside, goal));
        Assert.Equal(FPVector2.Zero, field.GetDirection(0, FlowGrids.Centre(field, 2, 2), goal));
    }

    [Fact]
    public void Evicted_maps_are_computed_again_with_the_same_answers()
    {
        FlowField field = FlowGrids.Ground(
            "..........", "..........", "..####....", ".....#....", ".....#....",
            "..........", ".#######..", "..........", "..........", "..........",
            "..........", "..........", "..........", "..........", "..........",
            "..........", "..........", "..........", "..........", "..........",
            "..........", "..........", "..........", "..........", "..........",
            "..........", "..........");
        byte[,] first = (byte[,])field.GetMap(0, 0, 0).Clone();
        FPVector2 position = FlowGrids.Centre(field, 4, 5) + new FPVector2(FP.FromRaw(9000), FP.FromRaw(-7000));
        FPVector2 direction = field.GetDirection(0, FlowGrids.Centre(field, 0, 0), position);

        // 256 other goals push the first out of the cache.
        int asked = 0;
        for (int y = 0; y < field.GridSizeY && asked < FlowField.CacheSize; y++)
        {
            for (int x = 0; x < field.GridSizeX && asked < FlowField.CacheSize; x++)
            {
                if ((x != 0 || y != 0) && field.IsValidNode(0, x, y))
                {
                    field.GetMap(0, x, y);
                    asked++;
                }
            }
        }

        Assert.Equal(FlowField.CacheSize, asked);
        Assert.Equal(first, field.GetMap(0, 0, 0));
        Assert.Equal(direction, field.GetDirection(0, FlowGrids.Centre(field, 0, 0), position));
    }

    public static TheoryData<string[], int, int, int, int> WalledMaps => new()
    {
        // rows (y = 0 first), start cell, goal cell
        { ["........", "........", "######..", "........", "........", "..######", "........", "........"], 1, 0, 1, 7 },
        { ["..........", ".########.", ".#......#.", ".#..##..#.", ".#..#...#.", ".#..#####.", ".#........", ".#########", ".........."], 6, 3, 0, 8 },
        { ["....#....", "....#....", "....#....", "....#....", ".........", "....#....", "....#....", "....#....", "....#...."], 0, 8, 8, 0 },
    };

    [Theory]
    [MemberData(nameof(WalledMaps))]
    public void A_walker_reaches_its_goal_around_the_walls(string[] rows, int startX, int startY, int goalX, int goalY)
    {
        FlowField field = FlowGrids.Ground(rows);
        FPVector2 goal = FlowGrids.Centre(field, goalX, goalY);
        FPVector2 position = FlowGrids.Centre(field, startX, startY);
        FP step = FP.FromRaw(FP.OneRaw / 8);
        int ticks = 0;
        while ((goal - position).Magnitude > FP.Half && ticks < 2000)
        {
            // Walls stop the walker as a collision would: it slides along them on the free axis.
            FPVector2 move = field.GetDirection(0, goal, position) * step;
            FPVector2[] tries = [move, new(move.X, FP.Zero), new(FP.Zero, move.Y)];
            foreach (FPVector2 t in tries)
            {
                FPVector2 next = position + t;
                if (field.IsValidNode(0, field.CellOf(next.X, field.GridSizeX), field.CellOf(next.Y, field.GridSizeY)))
                {
                    position = next;
                    break;
                }
            }

            ticks++;
        }

        Assert.True(ticks < 2000, $"stuck at {position}");
    }
}
