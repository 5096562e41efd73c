/*
 * Holds one player's input for one tick as four signed integers that fill exactly 64 bits, so
 * ToWord and FromWord convert without loss. Equality compares the packed words, while the hash
 * folds the fields one by one; both cover the same four fields, so equal inputs hash equally.
 */
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>One player's input of one tick: a code (0 = no input) and three arguments.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct InputParams : IEquatable<InputParams>
{
    public sbyte Int0;
    public sbyte Int1;
    public short Int2;
    public int Int3;

    /// <summary>Int0 in bits 0-7, Int1 in 8-15, Int2 in 16-31, Int3 in 32-63, each two's complement.</summary>
    public readonly ulong ToWord() =>
        (byte)Int0 | ((ulong)(byte)Int1 << 8) | ((ulong)(ushort)Int2 << 16) | ((ulong)(uint)Int3 << 32);

    /// <summary>
    /// Each cast through an unsigned type keeps just the field's own bits and restores its sign.
    /// For 0x00000005FFFE0301 this gives Int0 = 1, Int1 = 3, Int2 = -2 and Int3 = 5.
    /// </summary>
    public static InputParams FromWord(ulong word) => new()
    {
        Int0 = (sbyte)(byte)word,
        Int1 = (sbyte)(byte)(word >> 8),
        Int2 = (short)(ushort)(word >> 16),
        Int3 = (int)(uint)(word >> 32),
    };

    /// <summary>8, 8, 16 and 32 bits.</summary>
    public void Serialize(BitStream stream)
    {
        // The by-ref calls serve reading as well as writing, so this order is the stream layout
        // for both directions.
        stream.Serialize(ref Int0);
        stream.Serialize(ref Int1);
        stream.Serialize(ref Int2);
        stream.Serialize(ref Int3);
    }

    public readonly bool Equals(InputParams other) => ToWord() == other.ToWord();
    public override readonly bool Equals(object? obj) => obj is InputParams other && Equals(other);

    public override readonly int GetHashCode()
    {
        int hash = 53;
        hash = ValueHash.Fold(hash, ValueHash.Of(Int0));
        hash = ValueHash.Fold(hash, ValueHash.Of(Int1));
        hash = ValueHash.Fold(hash, ValueHash.Of(Int2));
        return ValueHash.Fold(hash, ValueHash.Of(Int3));
    }

    public static bool operator ==(InputParams a, InputParams b) => a.Equals(b);
    public static bool operator !=(InputParams a, InputParams b) => !a.Equals(b);
}
