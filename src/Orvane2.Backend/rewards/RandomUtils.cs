namespace Orvane2.Backend;

/// <summary>The player's random sequence: a split-mix generator over a state the caller holds, shared with the backend.</summary>
public static class RandomUtils
{
    public static uint NextUInt32(ref long seed)
    {
        ulong s = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        seed = unchecked((long)s);
        ulong z = s;
        z = unchecked((z ^ (z >> 33)) * 0x62A9D9ED799705F5UL);
        z = unchecked((z ^ (z >> 28)) * 0xCB24D0A5C88C35B3UL);
        return (uint)(z >> 32);
    }

    /// <summary>A value in [min, max) without modulo bias; rejected draws are consumed too.</summary>
    public static int NextInt(ref long seed, int min, int max)
    {
        uint range = unchecked((uint)(max - min));
        if (range == 0)
            throw new ArgumentOutOfRangeException(nameof(max), $"NextInt needs max above min (got {min} and {max}).");
        uint threshold = unchecked(0u - range) % range;
        uint r;
        do
        {
            r = NextUInt32(ref seed);
        }
        while (r < threshold);
        return unchecked(min + (int)(r % range));
    }
}
