/*
 * Pins down the exact behaviour of the simulation's small helpers: the heap, the cache, the range
 * sort, the linear property and the scaled tick. Tie-breaking, stability and rounding are asserted
 * as strictly as the plain results, so a rewrite that is merely correct in general can still fail
 * here. Except for the tick test, which needs a simulation frame, the tests work on plain objects
 * they build themselves.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class UtilityTests
{
    private sealed class Node(string name) : HeapItem
    {
        public string Name { get; } = name;
    }

    /// <summary>
    /// After the inserts the array is 1, A, B, 5. Extracting 1 moves 5 to the root above A and B,
    /// both of weight 3, and the right child B rises, so B leaves before A although A was inserted
    /// first.
    /// </summary>
    [Fact]
    public void The_heap_takes_the_right_child_between_two_equally_light_ones()
    {
        var heap = new Heap<Node>(4);
        heap.Insert(new Node("5"), 5);
        heap.Insert(new Node("A"), 3);
        heap.Insert(new Node("B"), 3);
        heap.Insert(new Node("1"), 1);

        var order = new List<string>();
        while (heap.Count() > 0)
        {
            order.Add(heap.ExtractMin().Name);
        }

        Assert.Equal(["1", "B", "A", "5"], order);
        Assert.Throws<ArgumentOutOfRangeException>(() => heap.ExtractMin());
    }

    [Fact]
    public void Heap_updates_sift_in_place_and_keep_the_positions_right()
    {
        var heap = new Heap<Node>(3);
        var nodes = new[] { new Node("a"), new Node("b"), new Node("c") };
        heap.Insert(nodes[0], 10);
        heap.Insert(nodes[1], 20);
        heap.Insert(nodes[2], 30);
        Assert.Throws<ArgumentOutOfRangeException>(() => heap.Insert(new Node("d"), 1));

        // An update to the same key must leave the positions as they were.
        heap.Update(nodes[1], 20);
        Assert.Equal([0, 1, 2], nodes.Select(n => n.Index));

        // The keys are now c = 5, b = 20 and a = 40, so one update sifted up and the other down.
        heap.Update(nodes[2], 5);
        heap.Update(nodes[0], 40);
        Assert.Equal(["c", "b", "a"], new[] { heap.ExtractMin(), heap.ExtractMin(), heap.ExtractMin() }.Select(n => n.Name));
    }

    [Fact]
    public void The_cache_hands_out_spares_then_evicts_the_oldest_entry()
    {
        var grid = new int[4];
        var cache = new Cache<int[]>([grid]);

        // A miss returns false yet still hands out an array to fill; the caller must then Put it
        // under the key.
        Assert.False(cache.Get(1, out var value));
        Assert.Same(grid, value);
        cache.Put(1, value);
        Assert.True(cache.Get(1, out value));
        Assert.Same(grid, value);

        // No spare is left, so key 1 loses its array to key 2 and the next lookup of key 1 misses.
        Assert.False(cache.Get(2, out value));
        Assert.Same(grid, value);
        Assert.False(cache.Get(1, out _));
        cache.Put(2, grid);
        Assert.Throws<ArgumentException>(() => cache.Put(2, grid));
    }

    /// <summary>
    /// For (1, 4) the keys 1, 2, 1, 0 become 0, 1, 1, 2 with Id 1 still before Id 3, while the
    /// first and last items stay put.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(0, 6)]
    [InlineData(1, 4)]
    public void Sort_is_stable_within_its_range(int index, int count)
    {
        var items = new List<(int Key, int Id)> { (2, 0), (1, 1), (2, 2), (1, 3), (0, 4), (1, 5) };
        var expected = items.Take(index)
            .Concat(items.Skip(index).Take(count).OrderBy(x => x.Key)) // LINQ ordering is stable
            .Concat(items.Skip(index + count))
            .ToList();

        Utils.Sort(items, index, count, (a, b) => a.Key.CompareTo(b.Key));

        Assert.Equal(expected, items);
    }

    [Theory]
    [InlineData(2, 1, 3, 7)]
    [InlineData(0, 1, 3, 1)]
    [InlineData(-0.5, 0.25, 2, -0.75)]
    public void FPProperty_applies_and_unapplies_its_linear_change(double scale, double delta, double value, double applied)
    {
        var property = new FPProperty { Scale = Fixed(scale), Delta = Fixed(delta) };
        Assert.Equal(Fixed(applied), property.Apply(Fixed(value)));
        // With scale 0 the input cannot be recovered, and the property gives zero instead of
        // dividing.
        Assert.Equal(scale == 0 ? FP.Zero : Fixed(value), property.Unapply(Fixed(applied)));
    }

    [Fact]
    public void The_scaled_tick_length_is_the_tick_times_the_time_scale()
    {
        using var frame = SimulationKit.NewFrame();
        FP tick = FP.One / 30;
        Assert.Equal(tick, frame.DeltaTime);
        Utils.SetTimeScale(frame, FP.One);
        Assert.Equal(tick, Utils.GetDeltaTime(frame));
        Utils.SetTimeScale(frame, FP.Half);
        Assert.Equal(FP.Half, Utils.GetTimeScale(frame));
        // The expected half is a shift of the raw value, so an odd last bit is rounded down.
        Assert.Equal(FP.FromRaw(tick.RawValue >> 1), Utils.GetDeltaTime(frame));
    }

    /// <summary>
    /// Scales by 2^16 and cuts off the rest; the values used here, such as 0.25 = 16384 / 65536,
    /// convert exactly.
    /// </summary>
    private static FP Fixed(double value) => FP.FromRaw((long)(value * 65536));
}
