using System.Runtime.InteropServices;
using System.Text.Json.Serialization;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep.Physics;

/// <summary>
/// A body's shape in its own frame: a circle of <see cref="Radius"/>, or a box of half-extents <see cref="Extents"/>
/// centred on the body and turned by the body's rotation.
/// </summary>
// Packed so that a body holds no padding bytes: the frame's raw checksum reads every byte.
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public readonly struct Shape2D : IEquatable<Shape2D>
{
    public readonly ShapeType Type;
    public readonly FP Radius;
    public readonly FPVector2 Extents;

    // Authored content (a map's obstacles) names the shape by these three fields.
    [JsonConstructor]
    public Shape2D(ShapeType type, FP radius, FPVector2 extents)
    {
        Type = type;
        Radius = radius;
        Extents = extents;
    }

    public static Shape2D Circle(FP radius) => new(ShapeType.Circle, radius, default);

    public static Shape2D Box(FPVector2 extents) => new(ShapeType.Box, FP.Zero, extents);

    /// <summary>Type (32-bit), radius, extents x and y (64-bit raw values).</summary>
    public static void Serialize(BitStream stream, ref Shape2D shape)
    {
        int type = (int)shape.Type;
        FP radius = shape.Radius;
        FPVector2 extents = shape.Extents;
        stream.Serialize(ref type);
        stream.Serialize(ref radius);
        stream.Serialize(ref extents);
        if ((uint)type > (uint)ShapeType.Box)
        {
            throw new BitStreamException($"Shape type {type} is not a known shape.");
        }

        shape = new Shape2D((ShapeType)type, radius, extents);
    }

    public bool Equals(Shape2D other) => Type == other.Type && Radius == other.Radius && Extents.X == other.Extents.X && Extents.Y == other.Extents.Y;
    public override bool Equals(object? obj) => obj is Shape2D other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Type, Radius, Extents.X, Extents.Y);
    public static bool operator ==(Shape2D a, Shape2D b) => a.Equals(b);
    public static bool operator !=(Shape2D a, Shape2D b) => !a.Equals(b);
}
