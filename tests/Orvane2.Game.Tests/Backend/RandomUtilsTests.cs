/*
 * Pins the random generator to fixed draws: the caller holds all its state in a seed passed by
 * reference, so equal seeds must give equal sequences.
 */
using Orvane2.Backend;

namespace Orvane2.Game.Tests.Backend;

public sealed class RandomUtilsTests
{
    [Fact]
    public void SequenceFromZeroMatchesTheBackend()
    {
        long seed = 0;
        Assert.Equal(821115357u, RandomUtils.NextUInt32(ref seed));
        Assert.Equal(1660418793u, RandomUtils.NextUInt32(ref seed));
        Assert.Equal(2595562075u, RandomUtils.NextUInt32(ref seed));

        seed = 0;
        // The first draw above, 821115357, leaves 7 when divided by 10.
        Assert.Equal(7, RandomUtils.NextInt(ref seed, 0, 10));
    }

    [Fact]
    public void RangeOfOneGivesMinAndConsumesOneDraw()
    {
        long seed = 0, reference = 0;
        Assert.Equal(5, RandomUtils.NextInt(ref seed, 5, 6));
        RandomUtils.NextUInt32(ref reference);
        Assert.Equal(reference, seed);
    }

    [Fact]
    public void DrawsStayInRangeIncludingNegativeBounds()
    {
        long seed = 12345;
        for (int i = 0; i < 1000; i++)
        {
            // The upper bound is exclusive, so 4 never comes out and 3 is the largest value.
            int v = RandomUtils.NextInt(ref seed, -3, 4);
            Assert.InRange(v, -3, 3);
        }
    }
}
