using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>4096 bits in 128 32-bit words; bit b is bit b mod 32 of word b / 32. A bit number outside is an error.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public unsafe struct BitSet4096 : IEquatable<BitSet4096>
{
    public const int BitsSize = 4096;
    public const int WordCount = 128;

    public fixed uint Bits[WordCount];

    [UnscopedRef]
    private Span<uint> Words => MemoryMarshal.CreateSpan(ref Bits[0], WordCount);

    public void Set(int bit) => BitWords.Set(Words, bit, nameof(BitSet4096));

    public void Clear(int bit) => BitWords.Clear(Words, bit, nameof(BitSet4096));

    public bool IsSet(int bit) => BitWords.IsSet(Words, bit, nameof(BitSet4096));

    public void Serialize(BitStream stream) => BitWords.Serialize(stream, Words);

    public override int GetHashCode() => BitWords.Hash(Words);

    public bool Equals(BitSet4096 other) => Words.SequenceEqual(other.Words);

    public override bool Equals(object? obj) => obj is BitSet4096 other && Equals(other);
}
