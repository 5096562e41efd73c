/*
 * Checks the fixed-point mathematics of FPMath against exact integers or the double functions of
 * Math. Square roots and magnitudes have to be the exact floor, which is tested by squaring the
 * result. Trigonometry, normalizing and rotation may be off by a few raw, where one raw is
 * 1/65536; AssertWithin measures that error and names the input that failed. Sweeps with fixed
 * steps and random numbers with fixed seeds keep each run the same.
 */
using System.Numerics;
using Orvane2.Lockstep;

namespace Orvane2.Lockstep.Tests;

public sealed class FPMathTests
{
    private const double Scale = 65536.0;

    private static FP Raw(long raw) => FP.FromRaw(raw);

    /// <summary>
    /// The exact value comes already scaled to raw units but not rounded, so a correctly truncated
    /// result can itself be almost one raw away.
    /// </summary>
    private static void AssertWithin(double exactRaw, FP actual, double maxError, string what)
    {
        double error = Math.Abs(actual.RawValue - exactRaw);
        Assert.True(error <= maxError, $"{what}: got raw {actual.RawValue}, exact {exactRaw:F3}, error {error:F3} > {maxError}");
    }

    private static IEnumerable<long> AngleRaws()
    {
        // 205887 is pi in raw units, so the sweep covers four full turns in each direction. The
        // step of 977 lands on different places in each turn.
        for (long raw = -8 * 205887; raw <= 8 * 205887; raw += 977)
        {
            yield return raw;
        }

        // Adds exact points that the step may miss, such as 102943 and 102944 on either side of pi
        // / 2, and angles far outside the sweep.
        foreach (long raw in new long[] { 0, 1, -1, 102943, 102944, 205887, 411774, 1L << 31, -(1L << 31), 1L << 40 })
        {
            yield return raw;
        }
    }

    [Fact]
    public void SqrtIsTheExactFloor()
    {
        var random = new Random(3);
        // The random shift of 0 to 61 bits spreads the numbers over small and large sizes; without
        // it nearly all would be huge.
        IEnumerable<long> raws = new long[] { 1, 2, 3, 4, 65535, 65536, 65537, 1L << 31, (1L << 47) - 1, 1L << 47, long.MaxValue }
            .Concat(Enumerable.Range(0, 5000).Select(_ => random.NextInt64(1, long.MaxValue) >> random.Next(0, 62)));
        foreach (long raw in raws)
        {
            // The root of raw / 65536, scaled by 65536 again, is the root of raw * 65536, hence
            // the shift by 16. BigInteger holds it without overflow.
            BigInteger n = (BigInteger)raw << 16;
            BigInteger r = FPMath.Sqrt(Raw(raw)).RawValue;
            // The result is the floor exactly when its square does not exceed n and the next
            // square does.
            Assert.True(r * r <= n && (r + 1) * (r + 1) > n, $"sqrt of raw {raw} gave {r}");
        }

        // A negative input gives zero and does not throw.
        Assert.Equal(FP.Zero, FPMath.Sqrt(FP.MinusOne));
        Assert.Equal(FP.Two, FPMath.Sqrt(4));
    }

    [Fact]
    public void IntegerRootIsExactAroundPerfectSquares()
    {
        var random = new Random(17);
        IEnumerable<ulong> roots = Enumerable.Range(0, 3000).Select(i => (ulong)i)
            .Concat(Enumerable.Range(0, 3000).Select(_ => (ulong)random.NextInt64(0, uint.MaxValue)))
            .Append(uint.MaxValue);
        foreach (ulong k in roots)
        {
            ulong square = k * k;
            // The numbers from k² to k² + 2k share the root k. Testing both ends and the number
            // just below pins each step: for k = 3 these are 9, 15 and 8.
            Assert.Equal(k, FPMath.SqrtFloor(square));
            Assert.Equal(k, FPMath.SqrtFloor(square + 2 * k)); // (k + 1)² − 1
            if (k > 0)
            {
                Assert.Equal(k - 1, FPMath.SqrtFloor(square - 1));
            }
        }

        Assert.Equal(uint.MaxValue, FPMath.SqrtFloor(ulong.MaxValue));
        // Here the input is 2^112 - 1, wider than a ulong, and its root is 2^56 - 1.
        Assert.Equal((1UL << 56) - 1, FPMath.SqrtFloor(UInt128.MaxValue >> 16));
    }

    [Fact]
    public void IntegerRootIsExactNextToSquaresOfEveryWidth()
    {
        // Roots about 0.01 % apart from 1 to 2^32 meet every start of the table, at both ends of its buckets.
        for (double k = 1; k < uint.MaxValue; k = Math.Max(k + 1, k * 1.0001))
        {
            // Up to about 10000 the loop moves by one and after that by 0.01 %. It starts at 1, so
            // root - 1 and square - 1 cannot wrap below zero.
            ulong root = (ulong)k, square = root * root;
            Assert.Equal(root, FPMath.SqrtFloor(square));
            Assert.Equal(root, FPMath.SqrtFloor(square + 2 * root));
            Assert.Equal(root - 1, FPMath.SqrtFloor(square - 1));
        }
    }

    [Fact]
    public void IntegerRootIsExactAcrossEveryStepAtEveryShift()
    {
        // The start is read between 768 knots of [2^62, 2^64) and shifted back by 0..31 bits: each step's knot, middle
        // (where the chord is furthest below the root) and end, at every shift, and the squares around their roots.
        for (int shift = 0; shift < 64; shift += 2)
        {
            // 256 << 54 is 2^62 and 1024 << 54 would be 2^64, so these are the 768 steps of the
            // range.
            for (ulong k = 256; k < 1024; k++)
            {
                foreach (ulong offset in (ulong[])[0, 1UL << 53, (1UL << 54) - 1])
                {
                    ulong n = ((k << 54) + offset) >> shift;
                    ulong root = FPMath.SqrtFloor(n);
                    // The largest root plus one, squared, is 2^64, which does not fit in a ulong;
                    // UInt128 keeps the comparison correct.
                    Assert.True((UInt128)root * root <= n && (UInt128)(root + 1) * (root + 1) > n, $"root of {n} gave {root}");
                    Assert.Equal(root, FPMath.SqrtFloor(root * root));
                    if (root > 0) Assert.Equal(root - 1, FPMath.SqrtFloor((root * root) - 1));
                    // Root² + 2 · root is the last number with this root, so together with the
                    // line above both edges are checked.
                    if (root < uint.MaxValue) Assert.Equal(root, FPMath.SqrtFloor((root * root) + (2 * root)));
                }
            }
        }

        foreach (ulong n in (ulong[])[0, 1, 2, 3, 4])
        {
            // The smallest numbers are compared directly; their roots are 0, 1, 1, 1 and 2.
            Assert.Equal((ulong)Math.Sqrt(n), FPMath.SqrtFloor(n));
        }
    }

    [Fact]
    public void SineAndCosineAreWithinOneRaw()
    {
        foreach (long raw in AngleRaws())
        {
            // The raw angle is turned into radians for Math, and its result is scaled back to raw
            // units for the comparison.
            double x = raw / Scale;
            AssertWithin(Math.Sin(x) * Scale, FPMath.Sin(Raw(raw)), 1, $"sin {raw}");
            AssertWithin(Math.Cos(x) * Scale, FPMath.Cos(Raw(raw)), 1, $"cos {raw}");
        }
    }

    [Fact]
    public void TangentIsWithinTwoRawWhereTheCosineIsLarge()
    {
        // 86000 raw is about 1.31 radians, short of pi / 2 at 1.57. Nearer to it the cosine goes
        // to zero and a small error in it would grow without limit.
        for (long raw = -86000; raw <= 86000; raw += 37)
        {
            AssertWithin(Math.Tan(raw / Scale) * Scale, FPMath.Tan(Raw(raw)), 2, $"tan {raw}");
        }
    }

    [Fact]
    public void ArcTangentIsWithinOneRawInEveryOctant()
    {
        // Each size appears with both signs and meets zero on the other axis, so the quadrants and
        // the axes are all reached.
        long[] coordinates = [0, 1, -1, 3, -3, 655, -655, 65536, -65536, 100000, -100000, 1L << 31, -(1L << 31), 123457, -98765];
        foreach (long y in coordinates)
        {
            foreach (long x in coordinates)
            {
                // Raw values go to Math unscaled, since only the ratio of y and x counts. The
                // origin has no direction and is expected to give zero.
                double exact = x == 0 && y == 0 ? 0 : Math.Atan2(y, x) * Scale;
                AssertWithin(exact, FPMath.Atan2(Raw(y), Raw(x)), 1, $"atan2({y}, {x})");
            }
        }

        // The negative x axis must give exactly the constant Pi, not merely something near it.
        Assert.Equal(FPMath.Atan2(0, -1), FP.Pi);
        for (long raw = -400000; raw <= 400000; raw += 113)
        {
            AssertWithin(Math.Atan(raw / Scale) * Scale, FPMath.Atan(Raw(raw)), 1, $"atan {raw}");
        }
    }

    [Fact]
    public void ArcSineAndArcCosineAreWithinOneRawAndClampTheirInput()
    {
        for (long raw = -65536; raw <= 65536; raw += 7)
        {
            double x = raw / Scale;
            AssertWithin(Math.Asin(x) * Scale, FPMath.Asin(Raw(raw)), 1, $"asin {raw}");
            AssertWithin(Math.Acos(x) * Scale, FPMath.Acos(Raw(raw)), 1, $"acos {raw}");
        }

        // Inputs beyond one act like the nearest end of the range, so a sine slightly above one
        // from rounding still gives an angle.
        Assert.Equal(FPMath.Asin(FP.One), FPMath.Asin(FP.Two));
        Assert.Equal(FPMath.Acos(FP.MinusOne), FPMath.Acos(-5));
    }

    /// <summary>
    /// Holds raw pairs: axes, a 3-4-5 triangle, vectors of a single raw, very uneven ones and some
    /// near the limits of long, where squaring would overflow 64 bits.
    /// </summary>
    public static TheoryData<long, long> Vectors => new()
    {
        { 65536, 0 }, { 0, -65536 }, { 3 * 65536, 4 * 65536 }, { -1, 1 }, { 655, -65536 * 100 },
        { 1L << 45, -(1L << 44) }, { 1L << 62, 1L << 62 }, { long.MinValue, 0 }, { 123456789, 987 },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void NormalizeAndMagnitudeMatchTheExactValues(long x, long y)
    {
        var v = new FPVector2(Raw(x), Raw(y));
        // The common scale cancels in x / length, so raw values can be used directly.
        double length = Math.Sqrt((double)x * x + (double)y * y);
        FPVector2 n = FPMath.Normalize(v);
        AssertWithin(x / length * Scale, n.X, 1, "normalized x");
        AssertWithin(y / length * Scale, n.Y, 1, "normalized y");

        // The components change places, so x is tested in the Y slot, and a third one of y / 2 is
        // added.
        var v3 = new FPVector3(Raw(y), Raw(x), Raw(y) / 2);
        double length3 = Math.Sqrt((double)y * y + (double)x * x + (double)(y / 2) * (y / 2));
        FPVector3 n3 = FPMath.Normalize(v3);
        AssertWithin(x / length3 * Scale, n3.Y, 1, "normalized 3D y");

        BigInteger squares = (BigInteger)x * x + (BigInteger)y * y;
        BigInteger m = FPMath.Magnitude(v).RawValue;
        // Very long vectors are left out of the magnitude check; the pair of 2^62, for instance,
        // has a length of about 6.5e18.
        if (length < 1e18)
        {
            // Both sides stay in raw units, so no shift is needed: the 3-4 vector has a magnitude
            // of 5 * 65536.
            Assert.True(m * m <= squares && (m + 1) * (m + 1) > squares, $"magnitude {m}");
        }
    }

    [Fact]
    public void ZeroVectorsNormalizeToZero()
    {
        // A zero length cannot be divided by, so the result is defined as the zero vector.
        Assert.Equal(FPVector2.Zero, FPMath.Normalize(FPVector2.Zero));
        Assert.Equal(FPVector3.Zero, FPMath.Normalize(FPVector3.Zero));
    }

    [Fact]
    public void RotationIsCounterClockwise()
    {
        // Four places around (10, 10) at radius 2, the angle growing by 2π / 4 truncated; the truncated
        // angles alone move the last place by about 4 raw.
        FPVector2 centre = new(10, 10);
        (int x, int y)[] expected = [(12, 10), (10, 12), (8, 10), (10, 8)];
        for (int k = 0; k < 4; k++)
        {
            // The division comes first, so the quarter turn is 102943 and the third one 308829.
            // That is about 2 raw short of 3 pi / 2, doubled by the radius of 2.
            FPVector2 place = centre + FPMath.Rotate(new FPVector2(2, 0), FP.FromRaw(411774 / 4 * k));
            AssertWithin(expected[k].x * Scale, place.X, 6, $"place {k} x");
            AssertWithin(expected[k].y * Scale, place.Y, 6, $"place {k} y");
        }

        var random = new Random(11);
        for (int i = 0; i < 2000; i++)
        {
            long x = random.NextInt64(-(1L << 30), 1L << 30), y = random.NextInt64(-(1L << 30), 1L << 30);
            long angle = random.NextInt64(-(1L << 20), 1L << 20);
            double a = angle / Scale;
            FPVector2 r = FPMath.Rotate(new FPVector2(Raw(x), Raw(y)), Raw(angle));
            // The allowed error grows with the length, since errors in sine and cosine are
            // multiplied by it. At length 2^30 it is 1025 raw, while a sine rounded to whole raws,
            // off by up to half a raw, could cause 8192. So Rotate needs finer values than Sin
            // returns.
            double bound = 1 + Math.Sqrt((double)x * x + (double)y * y) / (1 << 20);
            AssertWithin(x * Math.Cos(a) - y * Math.Sin(a), r.X, bound, "rotated x");
            AssertWithin(x * Math.Sin(a) + y * Math.Cos(a), r.Y, bound, "rotated y");
        }
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(3, -2, -5)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(1, 1, 1)]
    public void LookRotationTurnsForwardOntoTheDirection(int x, int y, int z)
    {
        var direction = new FPVector3(x, y, z);
        FPQuaternion q = FPMath.LookRotation(direction);
        // Turning Forward by the result must land on the normalized direction. The cases include
        // straight up and down, where the direction has no horizontal part to take a heading from.
        FPVector3 forward = q * FPVector3.Forward;
        FPVector3 expected = FPMath.Normalize(direction);
        AssertWithin(expected.X.RawValue, forward.X, 16, "x");
        AssertWithin(expected.Y.RawValue, forward.Y, 16, "y");
        AssertWithin(expected.Z.RawValue, forward.Z, 16, "z");
        // The dot product of q with itself is its squared length, so the root must be one, 65536
        // raw.
        AssertWithin(65536, FPMath.Sqrt(FPQuaternion.Dot(q, q)), 16, "unit length");
    }

    [Fact]
    public void LookRotationAlongForwardIsTheIdentity()
    {
        Assert.Equal(FPQuaternion.Identity, FPMath.LookRotation(FPVector3.Forward));
        // A zero direction has nothing to look at and gives no rotation.
        Assert.Equal(FPQuaternion.Identity, FPMath.LookRotation(FPVector3.Zero));
    }

    [Fact]
    public void SlerpFollowsTheArc()
    {
        FPQuaternion a = FPQuaternion.Identity;
        FPQuaternion b = FPQuaternion.AngleAxis(FP.PiOver2, FPVector3.Up);
        FPQuaternion half = FPMath.Slerp(a, b, FP.Half);
        // Halfway along a quarter turn is an eighth turn about the same axis.
        FPQuaternion expected = FPQuaternion.AngleAxis(FP.PiOver4, FPVector3.Up);
        AssertWithin(expected.Y.RawValue, half.Y, 16, "y");
        AssertWithin(expected.W.RawValue, half.W, 16, "w");
        // A factor of 2 is past the end and counts as 1, so the end itself comes back.
        AssertWithin(b.Y.RawValue, FPMath.Slerp(a, b, 2).Y, 16, "clamped end");

        // The shorter arc: a negated end is the same rotation.
        FPQuaternion negated = new(-b.X, -b.Y, -b.Z, -b.W);
        // Without choosing the shorter arc, the path to the negated end would go the long way
        // round and its middle would differ.
        AssertWithin(half.Y.RawValue, FPMath.Slerp(a, negated, FP.Half).Y, 16, "shorter arc");
    }

    [Fact]
    public void LerpAndClampKeepTheirBounds()
    {
        Assert.Equal(FP.FromInt(15), FPMath.Lerp(10, 20, FP.Half));
        // Lerp limits the factor to one, so 3 gives the end value 20. LerpUnclamped goes on: 10 +
        // 2 * 10 = 30.
        Assert.Equal(FP.FromInt(20), FPMath.Lerp(10, 20, 3));
        Assert.Equal(FP.FromInt(30), FPMath.LerpUnclamped(10, 20, 2));
        Assert.Equal(FP.One, FPMath.Clamp(5, 0, 1));
        Assert.Equal(FP.MinusOne, FPMath.Sign(-7));
        // Zero has its own sign of zero and does not count as positive.
        Assert.Equal(FP.Zero, FPMath.Sign(0));
        Assert.Equal(FP.FromInt(7), FPMath.Abs(-7));
    }
}
