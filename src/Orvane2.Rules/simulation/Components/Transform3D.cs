using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>An effector's place: x and z on the battle plane, y the height; rotation as a quaternion.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Transform3D : IEquatable<Transform3D>
{
    public FPVector3 Position;
    public FPQuaternion Rotation;

    /// <summary>Position x, y, z, then rotation x, y, z, w (64-bit raw values).</summary>
    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref Position);
        stream.Serialize(ref Rotation);
    }

    public readonly bool Equals(Transform3D other) => Position == other.Position && Rotation == other.Rotation;

    public override readonly bool Equals(object? obj) => obj is Transform3D other && Equals(other);

    public override readonly int GetHashCode() => ValueHash.Fold(Position.GetHashCode(), Rotation.GetHashCode());
}
