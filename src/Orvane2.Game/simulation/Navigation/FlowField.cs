using Orvane2.Lockstep.Sessions;
using Orvane2.Lockstep;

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

    private static readonly IntVector2[] _directions4 = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    private static readonly IntVector2[] _directions8 =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(1, 1), new(-1, 1), new(1, -1), new(-1, -1),
    ];

    private static readonly FPVector2[] _directions = MakeDirections();

    private readonly FP _gridNodeSize;
    private readonly int _gridSizeX;
    private readonly int _gridSizeY;
    private readonly int _layers;

    // [layer, x, y] laid out flat: index (layer × X + x) × Y + y.
    private readonly byte[] _costField;

    // [x, y] laid out flat: index x × Y + y.
    private readonly bool[] _losField;
    private readonly DistanceItem[] _distField;
    private readonly Heap<DistanceItem> _distQueue;
    private readonly Cache<byte[,]> _dirCache;

    public FlowField(FP gridNodeSize, int gridSizeX, int gridSizeY, IReadOnlyList<uint> costField)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(gridSizeX);
        ArgumentOutOfRangeException.ThrowIfNegative(gridSizeY);
        ArgumentNullException.ThrowIfNull(costField);
        _gridNodeSize = gridNodeSize;
        _gridSizeX = gridSizeX;
        _gridSizeY = gridSizeY;
        int cells = gridSizeX * gridSizeY;

        // A map without a grid has no layers: no cell is walkable and every goal gives the zero vector.
        _layers = cells == 0 ? 0 : (int)((long)costField.Count * 4 / gridSizeX / gridSizeY);

        _costField = new byte[_layers * cells];
        for (int l = 0; l < _layers; l++)
        {
            for (int y = 0; y < gridSizeY; y++)
            {
                for (int x = 0; x < gridSizeX; x++)
                {
                    long a = ((long)l * gridSizeY + y) * gridSizeX + x;
                    _costField[(l * gridSizeX + x) * gridSizeY + y] = (byte)(costField[(int)(a / 4)] >> (int)(8 * (a % 4)));
                }
            }
        }

        _losField = new bool[cells];
        _distField = new DistanceItem[cells];
        for (int x = 0; x < gridSizeX; x++)
        {
            for (int y = 0; y < gridSizeY; y++)
            {
                _distField[x * gridSizeY + y] = new DistanceItem { X = x, Y = y };
            }
        }

        _distQueue = new Heap<DistanceItem>(cells);
        var maps = new byte[CacheSize][,];
        for (int i = 0; i < maps.Length; i++)
        {
            maps[i] = new byte[gridSizeX + 2, gridSizeY + 2];
        }

        _dirCache = new Cache<byte[,]>(maps);
    }

    /// <summary>
    /// The field of the first running battle, for the views and tools; each battle navigates on its own
    /// (<see cref="Frame.FlowField"/>), so nothing here is shared between battles.
    /// </summary>
    public static FlowField? Instance => SessionRunner<Frame>.Default?.VerifiedFrame.FlowField;

    public FP GridNodeSize => _gridNodeSize;

    public int GridSizeX => _gridSizeX;

    public int GridSizeY => _gridSizeY;

    /// <summary>Number of cost layers the map carries (0 ground, 1 air).</summary>
    public int Layers => _layers;

    /// <summary>Cell of a world coordinate on the axis of the given size; the grid is centred on the origin.</summary>
    public int CellOf(FP coordinate, int size) => FPMath.FloorToInt(coordinate / _gridNodeSize) + size / 2;

    /// <summary>The cost of entering a cell; the cell must lie inside the grid and the layer must exist.</summary>
    public int GetCost(int layer, int x, int y)
    {
        if ((uint)layer >= (uint)_layers)
        {
            throw new IndexOutOfRangeException($"cost layer {layer} is not on this map ({_layers} layers)");
        }

        return _costField[(layer * _gridSizeX + x) * _gridSizeY + y];
    }

    public bool IsValidNode(int layer, int x, int y) =>
        x >= 0 && x < _gridSizeX && y >= 0 && y < _gridSizeY && GetCost(layer, x, y) != Impassable;

    /// <summary>A unit vector toward the goal from the position; zero when the goal cell cannot be walked to.</summary>
    public FPVector2 GetDirection(int layer, FPVector2 goal, FPVector2 position)
    {
        int gx = CellOf(goal.X, _gridSizeX);
        int gy = CellOf(goal.Y, _gridSizeY);
        if (!IsValidNode(layer, gx, gy))
        {
            return FPVector2.Zero;
        }

        byte[,] map = GetMap(layer, gx, gy);
        int px = CellOf(position.X, _gridSizeX);
        int py = CellOf(position.Y, _gridSizeY);
        if (IsValidNode(layer, px, py) && (map[px + 1, py + 1] & LineOfSightFlag) == 0)
        {
            FP u = position.X / _gridNodeSize + (_gridSizeX / 2) + FP.Half;
            FP v = position.Y / _gridNodeSize + (_gridSizeY / 2) + FP.Half;
            int e = FPMath.FloorToInt(u);
            int g = FPMath.FloorToInt(v);
            FPVector2 a = _directions[map[e, g] & CodeMask];
            FPVector2 b = _directions[map[e, g + 1] & CodeMask];
            FPVector2 c = _directions[map[e + 1, g] & CodeMask];
            FPVector2 d = _directions[map[e + 1, g + 1] & CodeMask];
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
        long key = goalX + (long)_gridSizeX * (goalY + (long)layer * _gridSizeY);
        if (!_dirCache.Get(key, out byte[,] map))
        {
            Generate(layer, goalX, goalY, map);
            _dirCache.Put(key, map);
        }

        return map;
    }

    /// <summary>Computes the flow toward a goal cell into a bordered map of (X + 2) × (Y + 2) entries.</summary>
    public bool Generate(int layer, int goalX, int goalY, byte[,] map)
    {
        int sizeY = _gridSizeY;
        int costBase = layer * _gridSizeX * sizeY;
        if ((uint)layer >= (uint)_layers)
        {
            throw new IndexOutOfRangeException($"cost layer {layer} is not on this map ({_layers} layers)");
        }

        for (int i = 0; i < _distField.Length; i++)
        {
            _distField[i].Weight = _costField[costBase + i] == Impassable ? Impassable : -1;
            _losField[i] = false;
        }

        _distQueue.Clear();
        _distQueue.Insert(_distField[goalX * sizeY + goalY], 0);
        while (_distQueue.Count() > 0)
        {
            DistanceItem item = _distQueue.ExtractMin();
            foreach (IntVector2 step in _directions4)
            {
                int nx = item.X + step.X;
                int ny = item.Y + step.Y;
                if (!IsValidNode(layer, nx, ny))
                {
                    continue;
                }

                int n = nx * sizeY + ny;
                int w = item.Weight + _costField[costBase + n];
                DistanceItem next = _distField[n];
                if (next.Weight == -1)
                {
                    _distQueue.Insert(next, w);
                }
                else if (next.Weight > w)
                {
                    _distQueue.Update(next, w);
                }
            }

            _losField[item.X * sizeY + item.Y] = HasLineOfSight(goalX, goalY, item.X, item.Y);
        }

        for (int x = 0; x < _gridSizeX; x++)
        {
            for (int y = 0; y < sizeY; y++)
            {
                int w = _distField[x * sizeY + y].Weight;
                if (w == -1 || w == Impassable)
                {
                    map[x + 1, y + 1] = 0;
                    continue;
                }

                int best = w;
                int code = 0;
                for (int k = 0; k < _directions8.Length; k++)
                {
                    int dx = _directions8[k].X;
                    int dy = _directions8[k].Y;
                    if (!IsValidNode(layer, x + dx, y + dy))
                    {
                        continue;
                    }

                    if (dx != 0 && dy != 0
                        && (_distField[x * sizeY + y + dy].Weight == Impassable
                            || _distField[(x + dx) * sizeY + y].Weight == Impassable))
                    {
                        continue;
                    }

                    int nw = _distField[(x + dx) * sizeY + y + dy].Weight;
                    if (nw >= 0 && nw < best)
                    {
                        best = nw;
                        code = k + 1;
                    }
                }

                map[x + 1, y + 1] = (byte)(code + (_losField[x * sizeY + y] ? LineOfSightFlag : 0));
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
        int sizeY = _gridSizeY;
        if (!((dx >= dy && _losField[(x + sx) * sizeY + y]) || (dy >= dx && _losField[x * sizeY + y + sy])))
        {
            return false;
        }

        if (dx == 0 || dy == 0)
        {
            return true;
        }

        if (!_losField[(x + sx) * sizeY + y + sy])
        {
            return false;
        }

        if (dx != dy)
        {
            return true;
        }

        return _distField[(x + sx) * sizeY + y].Weight == 1 && _distField[x * sizeY + y + sy].Weight == 1;
    }

    /// <summary>The weight of a cell left by the last computation: its distance from the goal, −1 unreached, 255 wall.</summary>
    public int GetWeight(int x, int y) => _distField[x * _gridSizeY + y].Weight;

    /// <summary>The unit vector of a direction code (0 to 8; 0 is no direction).</summary>
    public static FPVector2 DirectionOf(int code) => _directions[code];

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
