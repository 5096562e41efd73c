namespace Orvane2.Lockstep.Physics;

/// <summary>A reusable list of body entries, filled by the caller before each build or step; grows, never shrinks.</summary>
public sealed unsafe class PhysicsBodyList
{
    private PhysicsBody2D[] _entries;
    private int _count;

    public PhysicsBodyList(int capacity = 64)
    {
        _entries = new PhysicsBody2D[Math.Max(capacity, 1)];
    }

    public int Count => _count;

    public ReadOnlySpan<PhysicsBody2D> Span => _entries.AsSpan(0, _count);

    public void Clear() => _count = 0;

    public void Add(EntityHandle entity, Transform2D* transform, DynamicBody* body)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        _entries[_count++] = new PhysicsBody2D(entity, transform, body);
    }
}
