using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>
/// Directions toward goal cells over the map's cost grid: one Dijkstra search per distinct (layer, goal cell), kept in
/// a cache of direction maps. Derived from the map data alone, so it is shared by every frame of a battle.
/// </summary>
public sealed class FlowField
{
    /// <summary>Number of direction maps the cache holds.</summary>
    public const int CacheSize = 256;

    /// <summary>Cost of an impassable cell, and the weight that marks walls while directions are chosen.</summary>
    public const int Impassable = 255;

    /// <summary>Flag of a map entry whose cell sees the goal in a straight line.</summary>
    public const byte LineOfSightFlag = 16;

    private const byte CodeMask = 15;

    private static readonly IntVector2[] directions4 = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    private static readonly IntVector2[] directions8 =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(1, 1), new(-1, 1), new(1, -1), new(-1, -1),
    ];

    private static readonly FPVector2[] directions = MakeDirections();

    private readonly FP gridNodeSize;
    private readonly int gridSizeX;
    private readonly int gridSizeY;
    private readonly int layers;

    // [layer, x, y] laid out flat: index (layer × X + x) × Y + y.
    private readonly byte[] costField;

    // [x, y] laid out flat: index x × Y + y.
    private readonly bool[] losField;
    private readonly DistanceItem[] distField;
    private readonly Heap<DistanceItem> distQueue;
    private readonly Cache<byte[,]> dirCache;

    public FlowField(FP gridNodeSize, int gridSizeX, int gridSizeY, IReadOnlyList<uint> costField)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(gridSizeX);
        ArgumentOutOfRangeException.ThrowIfNegative(gridSizeY);
        ArgumentNullException.ThrowIfNull(costField);
        this.gridNodeSize = gridNodeSize;
        this.gridSizeX = gridSizeX;
        this.gridSizeY = gridSizeY;
        int cells = gridSizeX * gridSizeY;

        // A map without a grid has no layers: no cell is walkable and every goal gives the zero vector.
        layers = cells == 0 ? 0 : (int)((long)costField.Count * 4 / gridSizeX / gridSizeY);

        this.costField = new byte[layers * cells];
        for (int l = 0; l < layers; l++)
        {
            for (int y = 0; y < gridSizeY; y++)
            {
                for (int x = 0; x < gridSizeX; x++)
                {
                    long a = ((long)l * gridSizeY + y) * gridSizeX + x;
                    this.costField[(l * gridSizeX + x) * gridSizeY + y] = (byte)(costField[(int)(a / 4)] >> (int)(8 * (a % 4)));
                }
            }
        }

        losField = new bool[cells];
        distField = new DistanceItem[cells];
        for (int x = 0; x < gridSizeX; x++)
        {
            for (int y = 0; y < gridSizeY; y++)
            {
                distField[x * gridSizeY + y] = new DistanceItem { X = x, Y = y };
            }
        }

        distQueue = new Heap<DistanceItem>(cells);
        var maps = new byte[CacheSize][,];
        for (int i = 0; i < maps.Length; i++)
        {
            maps[i] = new byte[gridSizeX + 2, gridSizeY + 2];
        }

        dirCache = new Cache<byte[,]>(maps);
    }

    public FP GridNodeSize => gridNodeSize;

    public int GridSizeX => gridSizeX;

    public int GridSizeY => gridSizeY;

    /// <summary>Number of cost layers the map carries (0 ground, 1 air).</summary>
    public int Layers => layers;

    /// <summary>Cell of a world coordinate on the axis of the given size; the grid is centred on the origin.</summary>
    public int CellOf(FP coordinate, int size) => FPMath.FloorToInt(coordinate / gridNodeSize) + size / 2;

    /// <summary>The cost of entering a cell; the cell must lie inside the grid and the layer must exist.</summary>
    public int GetCost(int layer, int x, int y)
    {
        if ((uint)layer >= (uint)layers)
        {
            throw new IndexOutOfRangeException($"cost layer {layer} is not on this map ({layers} layers)");
        }

        return costField[(layer * gridSizeX + x) * gridSizeY + y];
    }

    public bool IsValidNode(int layer, int x, int y) =>
        x >= 0 && x < gridSizeX && y >= 0 && y < gridSizeY && GetCost(layer, x, y) != Impassable;

    /// <summary>A unit vector toward the goal from the position; zero when the goal cell cannot be walked to.</summary>
    public FPVector2 GetDirection(int layer, FPVector2 goal, FPVector2 position)
    {
        int gx = CellOf(goal.X, gridSizeX);
        int gy = CellOf(goal.Y, gridSizeY);
        if (!IsValidNode(layer, gx, gy))
        {
            return FPVector2.Zero;
        }

        byte[,] map = GetMap(layer, gx, gy);
        int px = CellOf(position.X, gridSizeX);
        int py = CellOf(position.Y, gridSizeY);
        if (IsValidNode(layer, px, py) && (map[px + 1, py + 1] & LineOfSightFlag) == 0)
        {
            FP u = position.X / gridNodeSize + (gridSizeX / 2) + FP.Half;
            FP v = position.Y / gridNodeSize + (gridSizeY / 2) + FP.Half;
            int e = FPMath.FloorToInt(u);
            int g = FPMath.FloorToInt(v);
            FPVector2 a = directions[map[e, g] & CodeMask];
            FPVector2 b = directions[map[e, g + 1] & CodeMask];
            FPVector2 c = directions[map[e + 1, g] & CodeMask];
            FPVector2 d = directions[map[e + 1, g + 1] & CodeMask];
            FP wy0 = (g + 1) - v;
            FP wy1 = v - g;
            FP wx0 = (e + 1) - u;
            FP wx1 = u - e;
            FPVector2 left = wy0 * a + wy1 * b;
            FPVector2 right = wy0 * c + wy1 * d;
            return FPMath.Normalize(wx0 * left + wx1 * right);
        }

        return FPMath.Normalize(goal - position);
    }

    /// <summary>The direction map of a goal cell, from the cache or computed into a spare map.</summary>
    public byte[,] GetMap(int layer, int goalX, int goalY)
    {
        long key = goalX + (long)gridSizeX * (goalY + (long)layer * gridSizeY);
        if (!dirCache.Get(key, out byte[,] map))
        {
            Generate(layer, goalX, goalY, map);
            dirCache.Put(key, map);
        }

        return map;
    }

    /// <summary>Computes the flow toward a goal cell into a bordered map of (X + 2) × (Y + 2) entries.</summary>
    public bool Generate(int layer, int goalX, int goalY, byte[,] map)
    {
        int sizeY = gridSizeY;
        int costBase = layer * gridSizeX * sizeY;
        if ((uint)layer >= (uint)layers)
        {
            throw new IndexOutOfRangeException($"cost layer {layer} is not on this map ({layers} layers)");
        }

        for (int i = 0; i < distField.Length; i++)
        {
            distField[i].Weight = costField[costBase + i] == Impassable ? Impassable : -1;
            losField[i] = false;
        }

        distQueue.Clear();
        distQueue.Insert(distField[goalX * sizeY + goalY], 0);
        while (distQueue.Count() > 0)
        {
            DistanceItem item = distQueue.ExtractMin();
            foreach (IntVector2 step in directions4)
            {
                int nx = item.X + step.X;
                int ny = item.Y + step.Y;
                if (!IsValidNode(layer, nx, ny))
                {
                    continue;
                }

                int n = nx * sizeY + ny;
                int w = item.Weight + costField[costBase + n];
                DistanceItem next = distField[n];
                if (next.Weight == -1)
                {
                    distQueue.Insert(next, w);
                }
                else if (next.Weight > w)
                {
                    distQueue.Update(next, w);
                }
            }

            losField[item.X * sizeY + item.Y] = HasLineOfSight(goalX, goalY, item.X, item.Y);
        }

        for (int x = 0; x < gridSizeX; x++)
        {
            for (int y = 0; y < sizeY; y++)
            {
                int w = distField[x * sizeY + y].Weight;
                if (w == -1 || w == Impassable)
                {
                    map[x + 1, y + 1] = 0;
                    continue;
                }

                int best = w;
                int code = 0;
                for (int k = 0; k < directions8.Length; k++)
                {
                    int dx = directions8[k].X;
                    int dy = directions8[k].Y;
                    if (!IsValidNode(layer, x + dx, y + dy))
                    {
                        continue;
                    }

                    if (dx != 0 && dy != 0
                        && (distField[x * sizeY + y + dy].Weight == Impassable
                            || distField[(x + dx) * sizeY + y].Weight == Impassable))
                    {
                        continue;
                    }

                    int nw = distField[(x + dx) * sizeY + y + dy].Weight;
                    if (nw >= 0 && nw < best)
                    {
                        best = nw;
                        code = k + 1;
                    }
                }

                map[x + 1, y + 1] = (byte)(code + (losField[x * sizeY + y] ? LineOfSightFlag : 0));
            }
        }

        return true;
    }

    /// <summary>Whether a cell sees the goal, from the cells toward the goal already taken out of the search.</summary>
    public bool HasLineOfSight(int goalX, int goalY, int x, int y)
    {
        if (x == goalX && y == goalY)
        {
            return true;
        }

        int sx = Math.Sign(goalX - x);
        int sy = Math.Sign(goalY - y);
        int dx = Math.Abs(goalX - x);
        int dy = Math.Abs(goalY - y);
        int sizeY = gridSizeY;
        if (!((dx >= dy && losField[(x + sx) * sizeY + y]) || (dy >= dx && losField[x * sizeY + y + sy])))
        {
            return false;
        }

        if (dx == 0 || dy == 0)
        {
            return true;
        }

        if (!losField[(x + sx) * sizeY + y + sy])
        {
            return false;
        }

        if (dx != dy)
        {
            return true;
        }

        return distField[(x + sx) * sizeY + y].Weight == 1 && distField[x * sizeY + y + sy].Weight == 1;
    }

    /// <summary>The weight of a cell left by the last computation: its distance from the goal, −1 unreached, 255 wall.</summary>
    public int GetWeight(int x, int y) => distField[x * gridSizeY + y].Weight;

    /// <summary>The unit vector of a direction code (0 to 8; 0 is no direction).</summary>
    public static FPVector2 DirectionOf(int code) => directions[code];

    private static FPVector2[] MakeDirections()
    {
        FP s = FP.One / FPMath.Sqrt(FP.Two);
        return
        [
            FPVector2.Zero, new(FP.One, FP.Zero), new(FP.MinusOne, FP.Zero), new(FP.Zero, FP.One),
            new(FP.Zero, FP.MinusOne), new(s, s), new(-s, s), new(s, -s), new(-s, -s),
        ];
    }

    /// <summary>A step on the grid.</summary>
    public readonly struct IntVector2(int x, int y)
    {
        public readonly int X = x;
        public readonly int Y = y;
    }

    /// <summary>Search entry of one cell; its weight is the cell's distance from the goal.</summary>
    public sealed class DistanceItem : HeapItem
    {
        public int X;
        public int Y;
    }
}
