using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>The operations every bit set shares, over its words; a bit number outside the set is an error.</summary>
internal static class BitWords
{
    public static void Set(Span<uint> words, int bit, string set)
    {
        Check(words.Length, bit, set);
        words[bit >> 5] |= 1u << (bit & 31);
    }

    public static void Clear(Span<uint> words, int bit, string set)
    {
        Check(words.Length, bit, set);
        words[bit >> 5] &= ~(1u << (bit & 31));
    }

    public static bool IsSet(ReadOnlySpan<uint> words, int bit, string set)
    {
        Check(words.Length, bit, set);
        return (words[bit >> 5] & (1u << (bit & 31))) != 0;
    }

    /// <summary>The words from word 0 up, each as an unsigned 32-bit value.</summary>
    public static void Serialize(BitStream stream, Span<uint> words)
    {
        for (int i = 0; i < words.Length; i++)
        {
            stream.Serialize(ref words[i]);
        }
    }

    public static int Hash(ReadOnlySpan<uint> words)
    {
        int hash = words.Length * 32;
        foreach (uint word in words)
        {
            hash = ValueHash.Fold(hash, (int)word);
        }

        return hash;
    }

    private static void Check(int words, int bit, string set)
    {
        if ((uint)bit >= (uint)(words * 32))
        {
            throw new ArgumentOutOfRangeException(nameof(bit), bit, $"a bit of {set} is 0 to {words * 32 - 1}");
        }
    }
}
