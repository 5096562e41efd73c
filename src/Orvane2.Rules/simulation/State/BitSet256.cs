using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>256 bits in 8 32-bit words; bit b is bit b mod 32 of word b / 32. A bit number outside is an error.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public unsafe struct BitSet256 : IEquatable<BitSet256>
{
    public const int BitsSize = 256;
    public const int WordCount = 8;

    public fixed uint Bits[WordCount];

    [UnscopedRef]
    private Span<uint> Words => MemoryMarshal.CreateSpan(ref Bits[0], WordCount);

    public void Set(int bit) => BitWords.Set(Words, bit, nameof(BitSet256));

    public bool IsSet(int bit) => BitWords.IsSet(Words, bit, nameof(BitSet256));

    public void Serialize(BitStream stream) => BitWords.Serialize(stream, Words);

    public override int GetHashCode() => BitWords.Hash(Words);

    public bool Equals(BitSet256 other) => Words.SequenceEqual(other.Words);

    public override bool Equals(object? obj) => obj is BitSet256 other && Equals(other);
}
