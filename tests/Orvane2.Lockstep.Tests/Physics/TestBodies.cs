/*
 * Keeps transforms and bodies in two native arrays and lists pointers to them for the scene. Add
 * fills the next slot and returns its number, which Transform and Body take to reach the same
 * memory. Dispose frees both arrays, so it must come after the last use of the list, the span or a
 * returned reference.
 */
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Lockstep.Tests.Physics;

/// <summary>Bodies in native memory, as the frame keeps them, with the entry list the scene reads.</summary>
internal sealed unsafe class TestBodies : IDisposable
{
    private readonly int capacity;
    private readonly Transform2D* transforms;
    private readonly DynamicBody* bodies;
    private int count;

    public TestBodies(int capacity = 64)
    {
        this.capacity = capacity;
        // The arrays never grow or move, because the pointers held in List would then lead to old
        // memory.
        transforms = (Transform2D*)NativeMemory.AllocZeroed((nuint)capacity, (nuint)sizeof(Transform2D));
        bodies = (DynamicBody*)NativeMemory.AllocZeroed((nuint)capacity, (nuint)sizeof(DynamicBody));
    }

    public PhysicsBodyList List { get; } = new();

    public ReadOnlySpan<PhysicsBody2D> Span => List.Span;

    /// <summary>Adds a body and returns its slot in this list.</summary>
    public int Add(int kind, int index, FPVector2 position, FP rotation, DynamicBody body)
    {
        // Pointer writes have no bounds check of their own, so a full list must stop here.
        if (count == capacity)
        {
            throw new InvalidOperationException("test body list is full");
        }

        int slot = count++;
        transforms[slot] = new Transform2D(position, rotation);
        bodies[slot] = body;
        List.Add(new EntityHandle(index, 2, kind), &transforms[slot], &bodies[slot]);
        return slot;
    }

    public ref Transform2D Transform(int slot) => ref transforms[slot];

    public ref DynamicBody Body(int slot) => ref bodies[slot];

    /// <summary>The raw bytes of every transform and body, to compare two runs.</summary>
    public byte[] Snapshot()
    {
        // Covers only the filled slots: first the transforms, then the bodies, both in slot order.
        var bytes = new byte[count * (sizeof(Transform2D) + sizeof(DynamicBody))];
        fixed (byte* target = bytes)
        {
            Buffer.MemoryCopy(transforms, target, bytes.Length, count * sizeof(Transform2D));
            Buffer.MemoryCopy(bodies, target + count * sizeof(Transform2D), bytes.Length - count * sizeof(Transform2D), count * sizeof(DynamicBody));
        }

        return bytes;
    }

    public void Dispose()
    {
        NativeMemory.Free(transforms);
        NativeMemory.Free(bodies);
    }
}
