using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>512 bits in 16 32-bit words; bit b is bit b mod 32 of word b / 32. A bit number outside is an error.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public unsafe struct BitSet512 : IEquatable<BitSet512>
{
    public const int BitsSize = 512;
    public const int WordCount = 16;

    public fixed uint Bits[WordCount];

    [UnscopedRef]
    private Span<uint> Words => MemoryMarshal.CreateSpan(ref Bits[0], WordCount);

    public void Set(int bit) => BitWords.Set(Words, bit, nameof(BitSet512));

    public void ClearAll() => Words.Clear();

    public bool IsSet(int bit) => BitWords.IsSet(Words, bit, nameof(BitSet512));

    public void Serialize(BitStream stream) => BitWords.Serialize(stream, Words);

    public override int GetHashCode() => BitWords.Hash(Words);

    public bool Equals(BitSet512 other) => Words.SequenceEqual(other.Words);

    public override bool Equals(object? obj) => obj is BitSet512 other && Equals(other);
}
