using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>128 bits in 4 32-bit words; bit b is bit b mod 32 of word b / 32. A bit number outside is an error.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public unsafe struct BitSet128
{
    public const int BitsSize = 128;
    public const int Words = 4;

    public fixed uint bits[Words];

    public void Set(int bit)
    {
        Check(bit);
        bits[bit >> 5] |= 1u << (bit & 31);
    }

    public void Clear(int bit)
    {
        Check(bit);
        bits[bit >> 5] &= ~(1u << (bit & 31));
    }

    public void ClearAll()
    {
        for (int i = 0; i < Words; i++)
        {
            bits[i] = 0;
        }
    }

    public readonly bool IsSet(int bit)
    {
        Check(bit);
        return (bits[bit >> 5] & (1u << (bit & 31))) != 0;
    }

    /// <summary>The words from word 0 up, each as an unsigned 32-bit value.</summary>
    public void Serialize(BitStream stream)
    {
        for (int i = 0; i < Words; i++)
        {
            uint word = bits[i];
            stream.Serialize(ref word);
            bits[i] = word;
        }
    }

    public override readonly int GetHashCode()
    {
        int hash = BitsSize;
        for (int i = 0; i < Words; i++)
        {
            hash = ValueHash.Fold(hash, (int)bits[i]);
        }

        return hash;
    }

    private static void Check(int bit)
    {
        if ((uint)bit >= BitsSize)
        {
            throw new ArgumentOutOfRangeException(nameof(bit), bit, $"a bit of {nameof(BitSet128)} is 0 to {BitsSize - 1}");
        }
    }
}
