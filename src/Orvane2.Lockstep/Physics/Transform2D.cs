using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep.Physics;

/// <summary>Position on the battle plane and rotation in radians, counter-clockwise from the x axis.</summary>
public struct Transform2D : IEquatable<Transform2D>
{
    public FPVector2 Position;
    public FP Rotation;

    public Transform2D(FPVector2 position, FP rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Position x, y, then rotation, each as a 64-bit raw value.</summary>
    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref Position);
        stream.Serialize(ref Rotation);
    }

    public readonly bool Equals(Transform2D other) => Position == other.Position && Rotation == other.Rotation;

    public override readonly bool Equals(object? obj) => obj is Transform2D other && Equals(other);

    /// <summary>Every field in serialization order, so that the hash tells apart what the byte form does.</summary>
    public override readonly int GetHashCode() => unchecked(Position.GetHashCode() * 31 + Rotation.GetHashCode());
}
