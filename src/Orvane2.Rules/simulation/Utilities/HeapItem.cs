namespace Orvane2.Simulation;

/// <summary>Base of a heap entry: its current position in the heap and its priority (lower comes out first).</summary>
public class HeapItem
{
    public int Index;
    public int Weight;
}
