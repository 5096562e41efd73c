using BenchmarkDotNet.Attributes;
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Bench.Simulation;

/// <summary>
/// The flow field of a large two-layer map: building the field object (costs decoded, heap items, 256 maps) and
/// computing one goal's map, the search that runs when a unit asks for a goal not in the cache. The ground layer
/// has walls across it with gaps, so the search goes round them.
/// </summary>
[MemoryDiagnoser]
public class FlowFieldBenchmarks
{
    [Params(128, 256)]
    public int Size;

    private List<uint> costs = [];
    private FlowField field = null!;
    private int goal;

    [GlobalSetup]
    public void Setup()
    {
        int cells = Size * Size;
        var bytes = new byte[2 * cells];
        for (int x = 0; x < Size; x++)
        {
            for (int y = 0; y < Size; y++)
            {
                // The map's words hold rows of x; every 16th column is a wall with a gap that moves along it.
                bool wall = x % 16 == 8 && y % 64 != (x * 7) % 64;
                bytes[y * Size + x] = wall ? (byte)255 : (byte)(1 + (x + y) % 3);
                bytes[cells + y * Size + x] = 1;
            }
        }

        costs = [];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            costs.Add(bytes[i] | (uint)bytes[i + 1] << 8 | (uint)bytes[i + 2] << 16 | (uint)bytes[i + 3] << 24);
        }

        field = new FlowField(FP.One, Size, Size, costs);
    }

    [Benchmark]
    public FlowField Build() => new(FP.One, Size, Size, costs);

    /// <summary>A new goal cell each call, so the cache of 256 never answers and the search runs.</summary>
    [Benchmark]
    public byte[,] ComputeGoalMap()
    {
        goal = (goal + 257) % (Size * Size);
        int x = goal / Size, y = goal % Size;
        if (!field.IsValidNode(0, x, y))
        {
            x = (x + 1) % Size;
        }

        return field.GetMap(0, x, y);
    }
}
