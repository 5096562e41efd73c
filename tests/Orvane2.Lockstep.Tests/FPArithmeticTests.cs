/*
 * Checks the arithmetic, rounding, text form and constants of FP, a number stored as a long in
 * units of 1/65536 (one raw). Expected results come from BigInteger, which cannot overflow, or
 * from worked raw values in the test data. The rounding differs by operation and is pinned here:
 * products round down, quotients and parsed text go toward zero, and RoundToInt takes halves up.
 * Text is checked in both directions, since ToString has to give something that Parse turns back
 * into the same raw value.
 */
using System.Numerics;
using Orvane2.Lockstep;

namespace Orvane2.Lockstep.Tests;

public sealed class FPArithmeticTests
{
    /// <summary>
    /// Raw values around zero, one half (32768), one (65536), 1.5 (98304) and the ends of long.
    /// 2^47 matters because a dividend is shifted left by 16 bits, and 47 + 16 = 63.
    /// </summary>
    private static readonly long[] edgeRaws =
    [
        0, 1, -1, 2, -2, 32767, 32768, -32768, 65535, 65536, -65536, 65537, -65537, 98304, -98304,
        (1L << 31) - 1, 1L << 31, -(1L << 31), 1L << 32, -(1L << 32), 123456789, -987654321,
        (1L << 47) - 1, -(1L << 47), long.MaxValue, long.MinValue, long.MaxValue - 1, long.MinValue + 1,
    ];

    /// <summary>
    /// BigInteger division truncates, and the remainder takes the sign of the dividend. If
    /// something remains and the signs differ, the floor is one lower: -7 / 2 gives -3 remainder
    /// -1, so -4.
    /// </summary>
    private static BigInteger FloorDiv(BigInteger a, BigInteger b)
    {
        BigInteger q = BigInteger.DivRem(a, b, out BigInteger r);
        return r != 0 && (r < 0) != (b < 0) ? q - 1 : q;
    }

    private static bool FitsInLong(BigInteger v) => v >= long.MinValue && v <= long.MaxValue;

    [Fact]
    public void ArithmeticMatchesExactReferenceOverEdgeValues()
    {
        foreach (long a in edgeRaws)
        {
            foreach (long b in edgeRaws)
            {
                FP fa = FP.FromRaw(a), fb = FP.FromRaw(b);
                BigInteger sum = (BigInteger)a + b;
                // Sums that overflow are left out, so no result is pinned for them.
                if (FitsInLong(sum))
                {
                    Assert.Equal((long)sum, (fa + fb).RawValue);
                }

                BigInteger product = (BigInteger)a * b;
                // The limit applies to the full raw product, before the division by 65536. Raw -1
                // times raw 1 shows the rounding: the floor of -1/65536 is -1, not 0.
                if (FitsInLong(product))
                {
                    // Rounds toward minus infinity, also for negative products.
                    Assert.Equal((long)FloorDiv(product, 65536), (fa * fb).RawValue);
                }

                BigInteger dividend = (BigInteger)a << 16;
                // Division by zero has a defined result of zero and does not throw.
                if (b == 0)
                {
                    Assert.Equal(0, (fa / fb).RawValue);
                }
                else if (FitsInLong(dividend) && FitsInLong(BigInteger.Divide(dividend, b)))
                {
                    // BigInteger.Divide truncates toward zero.
                    Assert.Equal((long)BigInteger.Divide(dividend, b), (fa / fb).RawValue);
                }

                Assert.Equal(a.CompareTo(b) < 0, fa < fb);
                Assert.Equal(a == b, fa == fb);
            }
        }
    }

    [Theory]
    [InlineData(98304, 3, 294912, 32768)]
    [InlineData(-98304, 3, -294912, -32768)]
    [InlineData(-7, 2, -14, -3)]
    [InlineData(5, 0, 0, 0)]
    public void IntegerMultiplyAndDivideActOnTheRawValue(long raw, int factor, long product, long quotient)
    {
        // The integer is not scaled, so raw 98304 (1.5) times 3 is 294912 (4.5). Division
        // truncates, so raw -7 / 2 is -3, and dividing by zero gives zero.
        Assert.Equal(product, (FP.FromRaw(raw) * factor).RawValue);
        Assert.Equal(product, (factor * FP.FromRaw(raw)).RawValue);
        Assert.Equal(quotient, (FP.FromRaw(raw) / factor).RawValue);
    }

    [Fact]
    public void DividingTheMostNegativeValueByMinusOneDoesNotTrap()
    {
        // In C#, long.MinValue / -1 has no result that fits and can throw, so the operator must
        // handle it; the quotient stays at the minimum. The remainder below has the same trap.
        Assert.Equal(long.MinValue, (FP.FromRaw(long.MinValue) / -1).RawValue);
        Assert.Equal(FP.Zero, FP.FromRaw(long.MinValue) % FP.FromRaw(-1));
    }

    [Theory]
    [InlineData(-32768, -1, 0)] // -0.5: floor -1, halves round up to 0
    [InlineData(32768, 0, 1)]
    [InlineData(-98304, -2, -1)] // -1.5
    [InlineData(-98305, -2, -2)]
    [InlineData(131071, 1, 2)]
    [InlineData(-1, -1, 0)]
    public void FloorAndRounding(long raw, int floor, int round)
    {
        Assert.Equal(floor, FPMath.FloorToInt(FP.FromRaw(raw)));
        // Halves go up, also below zero: raw -98304 (-1.5) rounds to -1, but one raw lower already
        // rounds to -2.
        Assert.Equal(round, FPMath.RoundToInt(FP.FromRaw(raw)));
        Assert.Equal((long)floor << 16, FPMath.Floor(FP.FromRaw(raw)).RawValue);
    }

    [Theory]
    [InlineData("0.001", 65)]
    [InlineData("0.01", 655)]
    [InlineData("-0.01", -655)]
    [InlineData("1.5", 98304)]
    [InlineData("+2", 131072)]
    [InlineData(".5", 32768)]
    [InlineData("5.", 327680)]
    [InlineData("-0", 0)]
    [InlineData("32768", 2147483648)]
    [InlineData("3e-2", 1966)]
    [InlineData("1.5E3", 98304000)]
    [InlineData("0.0000152587890625", 1)]
    [InlineData("0.00001525878906249", 0)]
    [InlineData("-0.00001525878906249", 0)]
    [InlineData("140737488355327.9999847412109375", long.MaxValue)]
    public void DecimalTextTruncatesTowardZero(string text, long raw)
    {
        Assert.True(FP.TryParse(text, out FP value));
        // 0.01 is 655.36 raw, so it becomes 655, and -0.01 becomes -655 where a floor would give
        // -656. Anything smaller than one raw becomes zero. The longest text is exactly the
        // largest value.
        Assert.Equal(raw, value.RawValue);
    }

    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData(".")]
    [InlineData("1.2.3")]
    [InlineData("1,5")]
    [InlineData("abc")]
    [InlineData("1e")]
    [InlineData("1e99999")]
    [InlineData(" 1")]
    [InlineData("140737488355328")]
    [InlineData("NaN")]
    public void MalformedOrOutOfRangeTextIsRejected(string text)
    {
        // 140737488355328 is 2^47, one raw above the largest value. TryParse reports failure where
        // Parse throws, and both must reject the same texts.
        Assert.False(FP.TryParse(text, out _));
        Assert.Throws<FormatException>(() => FP.Parse(text));
    }

    [Theory]
    [InlineData(65, "0.001")]
    [InlineData(655, "0.01")]
    [InlineData(98304, "1.5")]
    [InlineData(-32768, "-0.5")]
    [InlineData(0, "0")]
    [InlineData(-65536, "-1")]
    [InlineData(1143, "0.01745")]
    public void TextIsTheShortestThatReadsBack(long raw, string text)
    {
        // Raw 65 needs three decimals: 0.001 is 65.536 and truncates to 65, while 0.01 is already
        // 655.
        Assert.Equal(text, FP.FromRaw(raw).ToString());
    }

    [Fact]
    public void TextReadsBackToTheSameRawValue()
    {
        var random = new Random(7);
        // The random raws reach 2^40 either way, values of about 16.7 million; the edge values add
        // both ends of the range.
        IEnumerable<long> raws = edgeRaws.Concat(Enumerable.Range(0, 2000).Select(_ => random.NextInt64(-(1L << 40), 1L << 40)));
        foreach (long raw in raws)
        {
            Assert.Equal(raw, FP.Parse(FP.FromRaw(raw).ToString()).RawValue);
        }
    }

    [Fact]
    public void NamedConstantsFollowTheTruncationRule()
    {
        // The constants must be cut off like parsed text, not rounded: two pi is about 411774.8
        // raw and has to be 411774.
        Assert.Equal(FP.Parse("3.14159265358979323846"), FP.Pi);
        Assert.Equal(FP.Parse("6.28318530717958647692"), FP.PiTimes2);
        Assert.Equal(FP.Parse("1.57079632679489661923"), FP.PiOver2);
        Assert.Equal(FP.Parse("0.78539816339744830962"), FP.PiOver4);
        Assert.Equal(FP.Parse("0.01745329251994329577"), FP.Deg2Rad);
        Assert.Equal(FP.Parse("57.2957795130823208768"), FP.Rad2Deg);
        Assert.Equal(FP.Parse("0.001"), FP.Epsilon);
        Assert.Equal(411774, FP.PiTimes2.RawValue);
        Assert.Equal(1143, FP.Deg2Rad.RawValue);
        Assert.Equal(65, FP.Epsilon.RawValue);
        Assert.Equal(2147483648, FP.UseableMax.RawValue);
    }

    [Fact]
    public void HashFoldsTheTwoHalvesOfTheRawValue()
    {
        // The upper 32 bits here are 1, so they flip the lowest bit of the lower half.
        Assert.Equal(0x12345678 ^ 0x1, FP.FromRaw(0x0000000112345678).GetHashCode());
        Assert.Equal(5, FP.FromRaw(5).GetHashCode());
    }
}
