using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvane2.Lockstep;

/// <summary>
/// Fixed-point functions, integer-only. Maximum errors against the exact value of the same fixed-point inputs,
/// in raw units (1 raw = 1/65536):
/// Sqrt: result is the exact floor (error &lt; 1). Sin, Cos: ≤ 1 for any angle. Tan: ≤ 2 where |cos x| ≥ 1/4,
/// growing with tan² elsewhere. Atan2, Atan: ≤ 1. Asin, Acos: ≤ 1. Magnitude: exact floor (&lt; 1).
/// Normalize: ≤ 1 per component. Rotate: ≤ 1 + |v| · 2^-20 per component. Slerp, LookRotation: ≤ 16 per component.
/// </summary>
public static class FPMath
{
    // ----- plain helpers -----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP Abs(FP value) => value.RawValue < 0 ? -value : value;

    /// <summary>−1, 0 or 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP Sign(FP value) => value.RawValue > 0 ? FP.One : value.RawValue < 0 ? FP.MinusOne : FP.Zero;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP Min(FP a, FP b) => a.RawValue <= b.RawValue ? a : b;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP Max(FP a, FP b) => a.RawValue >= b.RawValue ? a : b;

    /// <summary>Below min gives min, otherwise above max gives max.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP Clamp(FP value, FP min, FP max) => value < min ? min : value > max ? max : value;

    public static FP Clamp01(FP value) => Clamp(value, FP.Zero, FP.One);

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary>a + (b − a) × t with t clamped to [0, 1].</summary>
    public static FP Lerp(FP a, FP b, FP t) => a + (b - a) * Clamp01(t);

    public static FP LerpUnclamped(FP a, FP b, FP t) => a + (b - a) * t;

    /// <summary>The raw value shifted right by 16.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int FloorToInt(FP value) => (int)(value.RawValue >> FP.FractionBits);

    public static int CeilToInt(FP value) => (int)((value.RawValue + (FP.OneRaw - 1)) >> FP.FractionBits);

    /// <summary>Halves round up (toward plus infinity).</summary>
    public static int RoundToInt(FP value) => (int)((value.RawValue + FP.OneRaw / 2) >> FP.FractionBits);

    public static FP Floor(FP value) => FP.FromRaw(value.RawValue & ~(FP.OneRaw - 1));

    public static FP Ceiling(FP value) => FP.FromRaw((value.RawValue + (FP.OneRaw - 1)) & ~(FP.OneRaw - 1));

    public static FP Round(FP value) => FP.FromRaw((value.RawValue + FP.OneRaw / 2) & ~(FP.OneRaw - 1));

    // ----- roots -----

    /// <summary>Floor of the exact square root; 0 for values ≤ 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP Sqrt(FP value)
    {
        long raw = value.RawValue;
        if (raw <= 0)
        {
            return FP.Zero;
        }

        return raw < 1L << 47
            ? FP.FromRaw((long)SqrtFloor((ulong)raw << FP.FractionBits))
            : FP.FromRaw((long)SqrtFloor((UInt128)(ulong)raw << FP.FractionBits));
    }

    internal static ulong SqrtFloor(UInt128 n) => n >> 64 == 0 ? SqrtFloor((ulong)n) : (ulong)SqrtFloor<UInt128>(n);

    /// <summary>
    /// Per step k = 256..1023 of [2^62, 2^64) in 768 equal steps of 2^54, four rows of 1024 read at the same index:
    /// floor(√(k · 2^54)), its rise to the next knot, floor(2^24 / √k) (which is 2^52 / (2√m) at the knot), and its
    /// fall to the next knot.
    /// </summary>
    private static readonly ulong[] sqrtSteps = BuildSqrtSteps();

    private const int SqrtRow = 1024;

    private static ulong[] BuildSqrtSteps()
    {
        static ulong Root(int k) => (ulong)SqrtFloor<UInt128>((UInt128)(ulong)k << 54);

        // floor(√floor(y)) = floor(√y), so the integer root of the integer quotient is exact.
        static ulong HalfReciprocal(int k) => SqrtFloor<ulong>((1UL << 48) / (ulong)k);

        var table = new ulong[4 * SqrtRow];
        for (int k = 256; k < SqrtRow; k++)
        {
            table[k] = Root(k);
            table[SqrtRow + k] = Root(k + 1) - Root(k);
            table[(2 * SqrtRow) + k] = HalfReciprocal(k);
            table[(3 * SqrtRow) + k] = HalfReciprocal(k) - HalfReciprocal(k + 1);
        }

        return table;
    }

    /// <summary>
    /// Newton's step without its division. With m normalised to [2^62, 2^64), the chord between two knots is a start x
    /// at most 2^10 below √m, so the step's quotient (m − x²) / 2x is at most 2^10 and needs only 2^-12 of relative
    /// precision: the chord of 1/(2√m) between the same knots gives it with a multiplication. The step lands within
    /// 2^-8 of √m; 2^26 added to m − x² lifts it by 2^-7 to 2^-6, into [√m, √m + 1/32). Its floor is then √m's
    /// floor or one over, and so is the floor shifted back, which is rarely in doubt: a branch, not a multiplication
    /// every time. Zero and one come out of the same steps (the table's low rows are zero).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ulong SqrtFloor(ulong n)
    {
        int twice = BitOperations.LeadingZeroCount(n) & ~1;
        ulong m = n << twice;
        ulong fraction = (m >> 22) & 0xFFFFFFFF;
        ref ulong step = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(sqrtSteps), (nint)(m >> 54));
        ulong x = step + ((Unsafe.Add(ref step, SqrtRow) * fraction) >> 32);
        ulong r = Unsafe.Add(ref step, 2 * SqrtRow) - ((Unsafe.Add(ref step, 3 * SqrtRow) * fraction) >> 32);

        // The chord lies below the root, so m − x² is in [0, 2^43) and the sum with the lift wraps back into range;
        // the step comes out in 52 fraction bits.
        ulong correction = ((m + (1UL << 26)) - (x * x)) * r;
        ulong s = x + (correction >> 52);
        int half = twice >> 1;
        ulong root = s >> half;

        // Only where s is within 1/16 above a multiple of 2^half can its floor be one over.
        if ((s & ((1UL << half) - 1)) == 0 && (correction & ((1UL << 52) - 1)) < 1UL << 48)
        {
            root = Math.Min(root, uint.MaxValue);
            root -= Unsafe.BitCast<bool, byte>(root * root > n);
        }

        return root;
    }

    /// <summary>Digit-by-digit integer square root (floor); specialised per width by the JIT.</summary>
    private static T SqrtFloor<T>(T n)
        where T : IBinaryInteger<T>, IUnsignedNumber<T>
    {
        T result = T.Zero;
        T bit = T.One << (int.CreateTruncating(T.PopCount(T.AllBitsSet)) - 2);
        while (bit > n)
        {
            bit >>= 2;
        }

        while (bit != T.Zero)
        {
            if (n >= result + bit)
            {
                n -= result + bit;
                result = (result >> 1) + bit;
            }
            else
            {
                result >>= 1;
            }

            bit >>= 2;
        }

        return result;
    }

    // ----- trigonometry -----

    /// <summary>The angle (radians, Q16) as a phase of 2^32 per turn, reduced with a 64-bit 1/(2π).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static uint Phase(FP angle) => (uint)(((Int128)angle.RawValue * FPTables.InverseTwoPiQ64) >> 48);

    /// <summary>sin of a phase, in Q30.</summary>
    internal static int SinQ30(uint phase)
    {
        uint quadrant = phase >> 30;
        uint within = phase & 0x3FFFFFFF;
        if ((quadrant & 1) != 0)
        {
            within = (1u << 30) - within;
        }

        int index = (int)(within >> 20);
        int value;
        if (index >= FPTables.TableSize)
        {
            value = FPTables.Sine[FPTables.TableSize];
        }
        else
        {
            int frac = (int)(within & 0xFFFFF);
            int a = FPTables.Sine[index];
            value = a + (int)(((long)(FPTables.Sine[index + 1] - a) * frac) >> 20);
        }

        return quadrant >= 2 ? -value : value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int CosQ30(uint phase) => SinQ30(phase + (1u << 30));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static FP FromQ30(long q30) => FP.FromRaw((q30 + (1L << 13)) >> 14);

    public static FP Sin(FP angle) => FromQ30(SinQ30(Phase(angle)));

    public static FP Cos(FP angle) => FromQ30(CosQ30(Phase(angle)));

    /// <summary>sin ÷ cos from the Q30 values; 0 where the cosine is exactly 0, like the fixed-point quotient.</summary>
    public static FP Tan(FP angle)
    {
        uint phase = Phase(angle);
        long c = CosQ30(phase);
        return c == 0 ? FP.Zero : FP.FromRaw(((long)SinQ30(phase) << FP.FractionBits) / c);
    }

    /// <summary>atan(a / b) for 0 ≤ a ≤ b, b > 0, in Q30.</summary>
    private static long AtanRatioQ30(ulong a, ulong b)
    {
        ulong ratio = (ulong)(((UInt128)a << FPTables.Q) / b);
        int index = (int)(ratio >> 20);
        if (index >= FPTables.TableSize)
        {
            return FPTables.Atan[FPTables.TableSize];
        }

        long frac = (long)(ratio & 0xFFFFF);
        long t0 = FPTables.Atan[index];
        return t0 + (((FPTables.Atan[index + 1] - t0) * frac) >> 20);
    }

    /// <summary>Angle of (x, y) in Q30 radians, in (−π, π]; 0 for the origin. Only the ratio of y to x matters.</summary>
    internal static long Atan2Q30(long y, long x)
    {
        if (x == 0 && y == 0)
        {
            return 0;
        }

        ulong ax = x < 0 ? unchecked((ulong)-x) : (ulong)x;
        ulong ay = y < 0 ? unchecked((ulong)-y) : (ulong)y;
        long angle = ay <= ax ? AtanRatioQ30(ay, ax) : FPTables.PiOver2Q30 - AtanRatioQ30(ax, ay);
        if (x < 0)
        {
            angle = FPTables.PiQ30 - angle;
        }

        return y < 0 ? -angle : angle;
    }

    /// <summary>Radians in (−π, π]; 0 for (0, 0).</summary>
    public static FP Atan2(FP y, FP x) => FromQ30(Atan2Q30(y.RawValue, x.RawValue));

    public static FP Atan(FP value) => FromQ30(Atan2Q30(value.RawValue, FP.OneRaw));

    /// <summary>√(1 − x²) in Q30 for |x| ≤ 1 given in raw Q16.</summary>
    private static long ComplementQ30(long raw)
    {
        ulong square = (ulong)(raw * raw);
        ulong complementQ32 = (1UL << 32) - square;
        return (long)SqrtFloor((UInt128)complementQ32 << 28);
    }

    /// <summary>Radians in [−π/2, π/2]; inputs beyond ±1 are clamped.</summary>
    public static FP Asin(FP value)
    {
        long raw = Math.Clamp(value.RawValue, -FP.OneRaw, FP.OneRaw);
        return FromQ30(Atan2Q30(raw << 14, ComplementQ30(raw)));
    }

    /// <summary>Radians in [0, π]; inputs beyond ±1 are clamped.</summary>
    public static FP Acos(FP value)
    {
        long raw = Math.Clamp(value.RawValue, -FP.OneRaw, FP.OneRaw);
        return FromQ30(Atan2Q30(ComplementQ30(raw), raw << 14));
    }

    // ----- vectors -----

    private static UInt128 Square(long raw)
    {
        ulong magnitude = AbsU(raw);
        return (UInt128)magnitude * magnitude;
    }

    /// <summary>Floor of the exact length.</summary>
    public static FP Magnitude(FPVector2 v) => FP.FromRaw((long)SqrtFloor(Square(v.X.RawValue) + Square(v.Y.RawValue)));

    /// <summary>Floor of the exact length.</summary>
    public static FP Magnitude(FPVector3 v) =>
        FP.FromRaw((long)SqrtFloor(Square(v.X.RawValue) + Square(v.Y.RawValue) + Square(v.Z.RawValue)));

    /// <summary>
    /// Direction is scale-invariant, so components are shifted until the largest has 46 significant bits:
    /// small vectors keep their precision and huge ones keep their squares in range.
    /// </summary>
    private static int Headroom(long a, long b, long c)
    {
        ulong largest = Math.Max(Math.Max(AbsU(a), AbsU(b)), AbsU(c));
        return 64 - BitOperations.LeadingZeroCount(largest) - 46;
    }

    private static long ShiftBy(long value, int shift) => shift >= 0 ? value >> shift : value << -shift;

    private static ulong AbsU(long v) => v < 0 ? unchecked((ulong)-v) : (ulong)v;

    /// <summary>The unit vector of v (each component truncated toward zero); the zero vector stays zero.</summary>
    public static FPVector2 Normalize(FPVector2 v)
    {
        int shift = Headroom(v.X.RawValue, v.Y.RawValue, 0);
        long x = ShiftBy(v.X.RawValue, shift);
        long y = ShiftBy(v.Y.RawValue, shift);
        UInt128 square = Square(x) + Square(y);
        if (square == 0)
        {
            return FPVector2.Zero;
        }

        Int128 length = (Int128)SqrtFloor(square << 16); // Q24
        return new FPVector2(FP.FromRaw((long)(((Int128)x << 24) / length)), FP.FromRaw((long)(((Int128)y << 24) / length)));
    }

    /// <summary>The unit vector of v (each component truncated toward zero); the zero vector stays zero.</summary>
    public static FPVector3 Normalize(FPVector3 v)
    {
        int shift = Headroom(v.X.RawValue, v.Y.RawValue, v.Z.RawValue);
        long x = ShiftBy(v.X.RawValue, shift);
        long y = ShiftBy(v.Y.RawValue, shift);
        long z = ShiftBy(v.Z.RawValue, shift);
        UInt128 square = Square(x) + Square(y) + Square(z);
        if (square == 0)
        {
            return FPVector3.Zero;
        }

        Int128 length = (Int128)SqrtFloor(square << 16);
        return new FPVector3(
            FP.FromRaw((long)(((Int128)x << 24) / length)),
            FP.FromRaw((long)(((Int128)y << 24) / length)),
            FP.FromRaw((long)(((Int128)z << 24) / length)));
    }

    /// <summary>v turned counter-clockwise by the angle (radians); components rounded toward minus infinity.</summary>
    public static FPVector2 Rotate(FPVector2 v, FP angle)
    {
        uint phase = Phase(angle);
        long s = SinQ30(phase);
        long c = CosQ30(phase);
        Int128 x = v.X.RawValue;
        Int128 y = v.Y.RawValue;
        return new FPVector2(FP.FromRaw((long)((x * c - y * s) >> 30)), FP.FromRaw((long)((x * s + y * c) >> 30)));
    }

    /// <summary>a + (b − a) × t per component, t clamped to [0, 1].</summary>
    public static FPVector2 Lerp(FPVector2 a, FPVector2 b, FP t)
    {
        t = Clamp01(t);
        return new FPVector2(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
    }

    /// <summary>a + (b − a) × t per component, t clamped to [0, 1].</summary>
    public static FPVector3 Lerp(FPVector3 a, FPVector3 b, FP t)
    {
        t = Clamp01(t);
        return new FPVector3(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);
    }

    /// <summary>Rotation whose forward (+Z) looks along the direction, with +Y as up. See <see cref="FPQuaternion.LookRotation(FPVector3, FPVector3)"/>.</summary>
    public static FPQuaternion LookRotation(FPVector3 forward) => FPQuaternion.LookRotation(forward, FPVector3.Up);

    public static FPQuaternion Slerp(FPQuaternion a, FPQuaternion b, FP t) => FPQuaternion.Slerp(a, b, t);
}
