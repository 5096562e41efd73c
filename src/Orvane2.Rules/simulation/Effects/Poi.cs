/*
 * Holds either a unit reference or a fixed position, with Type deciding which field counts. The
 * factories fill only the matching field and leave the other at its default. GetUnit and
 * GetPosition then look the point up in a frame at the time of the call. Equality, hashing and
 * serialization cover all three fields whatever the type, so a leftover value in the unused field
 * makes two points differ.
 */
using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>A point of interest: a unit or a position.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Poi : IEquatable<Poi>
{
    public static readonly Poi None = default;

    public PoiType Type;
    public EntityRefUnit Unit;
    public FPVector2 Position;

    public static Poi FromUnit(EntityRefUnit unit) => new() { Type = PoiType.Unit, Unit = unit };

    public static Poi FromPosition(FPVector2 position) => new() { Type = PoiType.Position, Position = position };

    /// <summary>The unit of a unit point, resolved through the frame (a corpse resolves); none otherwise.</summary>
    public readonly unsafe Unit* GetUnit(Frame frame) => Type == PoiType.Unit ? frame.GetUnit(Unit) : null;

    /// <summary>A position point's position, or a resolving unit's current position; false (and zero) otherwise.</summary>
    public readonly unsafe bool GetPosition(Frame frame, out FPVector2 position)
    {
        // None and a unit that does not resolve both reach the shared ending below. Callers must
        // test the result, since zero is also a valid position.
        switch (Type)
        {
            case PoiType.Position:
                position = Position;
                return true;
            case PoiType.Unit:
                Unit* unit = frame.GetUnit(Unit);
                if (unit != null)
                {
                    position = unit->Transform2D.Position;
                    return true;
                }

                break;
        }

        position = FPVector2.Zero;
        return false;
    }

    /// <summary>Type, then position, then unit.</summary>
    public void Serialize(BitStream stream)
    {
        // The enum travels as an int through a local passed by ref; assigning it back lets a value
        // read from the stream reach Type.
        int type = (int)Type;
        stream.Serialize(ref type);
        Type = (PoiType)type;
        stream.Serialize(ref Position);
        Unit.Serialize(stream);
    }

    public readonly bool Equals(Poi other) =>
        Type == other.Type && Unit == other.Unit && Position.X == other.Position.X && Position.Y == other.Position.Y;

    public override readonly bool Equals(object? obj) => obj is Poi other && Equals(other);

    public override readonly int GetHashCode()
    {
        int position = ValueHash.Fold(ValueHash.Of(Position.X.RawValue), ValueHash.Of(Position.Y.RawValue));
        return ValueHash.Fold(ValueHash.Fold(ValueHash.Fold(79, (int)Type), Unit.GetHashCode()), position);
    }

    public static bool operator ==(Poi a, Poi b) => a.Equals(b);
    public static bool operator !=(Poi a, Poi b) => !a.Equals(b);
}
