using System.Runtime.InteropServices;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Lockstep.Tests.Physics;

/// <summary>Bodies in native memory, as the frame keeps them, with the entry list the scene reads.</summary>
internal sealed unsafe class TestBodies : IDisposable
{
    private readonly int _capacity;
    private readonly Transform2D* _transforms;
    private readonly DynamicBody* _bodies;
    private int _count;

    public TestBodies(int capacity = 64)
    {
        _capacity = capacity;
        _transforms = (Transform2D*)NativeMemory.AllocZeroed((nuint)capacity, (nuint)sizeof(Transform2D));
        _bodies = (DynamicBody*)NativeMemory.AllocZeroed((nuint)capacity, (nuint)sizeof(DynamicBody));
    }

    public PhysicsBodyList List { get; } = new();

    public ReadOnlySpan<PhysicsBody2D> Span => List.Span;

    /// <summary>Adds a body and returns its slot in this list.</summary>
    public int Add(int kind, int index, FPVector2 position, FP rotation, DynamicBody body)
    {
        if (_count == _capacity)
        {
            throw new InvalidOperationException("test body list is full");
        }

        int slot = _count++;
        _transforms[slot] = new Transform2D(position, rotation);
        _bodies[slot] = body;
        List.Add(new EntityHandle(index, 2, kind), &_transforms[slot], &_bodies[slot]);
        return slot;
    }

    public ref Transform2D Transform(int slot) => ref _transforms[slot];

    public ref DynamicBody Body(int slot) => ref _bodies[slot];

    /// <summary>The raw bytes of every transform and body, to compare two runs.</summary>
    public byte[] Snapshot()
    {
        var bytes = new byte[_count * (sizeof(Transform2D) + sizeof(DynamicBody))];
        fixed (byte* target = bytes)
        {
            Buffer.MemoryCopy(_transforms, target, bytes.Length, _count * sizeof(Transform2D));
            Buffer.MemoryCopy(_bodies, target + _count * sizeof(Transform2D), bytes.Length - _count * sizeof(Transform2D), _count * sizeof(DynamicBody));
        }

        return bytes;
    }

    public void Dispose()
    {
        NativeMemory.Free(_transforms);
        NativeMemory.Free(_bodies);
    }
}
