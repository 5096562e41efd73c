/*
 * Checks a seeded random generator: its raw sequence against known PCG32 values, its ranged draws
 * against their bounds, and its copied or saved state against the stream it came from. Fixed seeds
 * make the draws the same on every run, so tests that sample thousands of values can't fail now
 * and then by chance.
 */
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep.Tests;

public sealed class RNGSessionTests
{
    [Fact]
    public void GeneratorMatchesThePublishedSequence()
    {
        // Reference sequence of the PCG32 generator seeded with state 42 and sequence 54.
        var rng = new RNGSession(42UL, 54UL);
        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];
        foreach (uint value in expected)
        {
            Assert.Equal(value, rng.NextUInt32());
        }
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(-5, 5)]
    [InlineData(0, 2)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(7, 8)]
    public void IntegerDrawIncludesTheSmallerBoundAndExcludesTheLarger(int a, int b)
    {
        var rng = new RNGSession(123);
        int low = Math.Min(a, b), high = Math.Max(a, b);
        bool sawLow = false;
        for (int i = 0; i < 2000; i++)
        {
            int value = rng.Next(a, b);
            Assert.InRange(value, low, high - 1);
            sawLow |= value == low;
        }

        // The width is taken as long because int.MaxValue - int.MinValue overflows an int. Only
        // narrow ranges must show their lowest value: at width 10, missing it in 2000 draws is
        // practically impossible, while at full int width hitting it is.
        if ((long)high - low <= 10)
        {
            Assert.True(sawLow);
        }
    }

    [Fact]
    public void EqualBoundsGiveThatValueAndStillDraw()
    {
        var rng = new RNGSession(1);
        Assert.Equal(4, rng.Next(4, 4));
        Assert.Equal(FP.Half, rng.Next(FP.Half, FP.Half));
    }

    [Theory]
    [InlineData(0, 65536)]
    [InlineData(65536, -65536)]
    [InlineData(-3, 4)]
    [InlineData(long.MinValue / 2, long.MaxValue / 2)]
    [InlineData(-(1L << 40), 1L << 40)]
    public void FixedPointDrawLiesInTheHalfOpenRange(long a, long b)
    {
        var rng = new RNGSession(99);
        long low = Math.Min(a, b), high = Math.Max(a, b);
        for (int i = 0; i < 2000; i++)
        {
            // Raw values are compared, so high - 1 is the largest result below the excluded bound.
            // The widest case spans 2^63 - 1 raw steps, the most a long can hold.
            Assert.InRange(rng.Next(FP.FromRaw(a), FP.FromRaw(b)).RawValue, low, high - 1);
        }
    }

    [Fact]
    public void UnitDrawCoversTheRawFractionRange()
    {
        var rng = new RNGSession(5);
        long min = long.MaxValue, max = long.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            long raw = rng.Next().RawValue;
            min = Math.Min(min, raw);
            max = Math.Max(max, raw);
        }

        // 20000 draws over 65536 raw values put about six in each of these 21-value windows.
        Assert.InRange(min, 0, 20);
        Assert.InRange(max, 65515, 65535);
    }

    [Fact]
    public void CopiesAndSerializedStatesContinueTheSameStream()
    {
        var rng = new RNGSession(2024);
        rng.NextUInt32();
        RNGSession copy = rng;

        var writer = BitStream.ForWriting(16);
        rng.Serialize(writer);
        Assert.Equal(16, writer.ToArray().Length);
        var restored = new RNGSession(0);
        restored.Serialize(BitStream.ForReading(writer.ToArray()));
        Assert.Equal(rng, restored);

        for (int i = 0; i < 10; i++)
        {
            // If copy shared its state with rng, it would return the draw after expected here.
            uint expected = rng.NextUInt32();
            Assert.Equal(expected, copy.NextUInt32());
            Assert.Equal(expected, restored.NextUInt32());
        }

        Assert.NotEqual(new RNGSession(1).NextUInt32(), new RNGSession(2).NextUInt32());
    }
}
