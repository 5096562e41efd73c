namespace Orvane2.Lockstep.Physics;

/// <summary>A reusable list of body entries, filled by the caller before each build or step; grows, never shrinks.</summary>
public sealed unsafe class PhysicsBodyList
{
    private PhysicsBody2D[] entries;
    private int count;

    public PhysicsBodyList(int capacity = 64)
    {
        entries = new PhysicsBody2D[Math.Max(capacity, 1)];
    }

    public int Count => count;

    public ReadOnlySpan<PhysicsBody2D> Span => entries.AsSpan(0, count);

    public void Clear() => count = 0;

    public void Add(EntityHandle entity, Transform2D* transform, DynamicBody* body)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        entries[count++] = new PhysicsBody2D(entity, transform, body);
    }
}
