using System.Numerics;
using System.Runtime.CompilerServices;

namespace Orvane2.Lockstep;

/// <summary>
/// Signed fixed-point number: a 64-bit raw value with 16 fraction bits (raw 65536 is 1.0).
/// Product: 64-bit product of the raw values shifted right by 16 (rounds toward minus infinity, wraps on overflow).
/// Quotient: raw dividend shifted left by 16 (wrapping past 2^47), divided by the raw divisor, truncating toward zero;
/// a raw 0 divisor gives 0. Sums wrap like the 64-bit integers they are.
/// Multiplying or dividing by an integer acts on the raw value.
/// Decimal text converts to raw by truncating the exact value times 65536 toward zero (so "0.001" is raw 65
/// and "0.01" raw 655); <see cref="ToString()"/> prints the shortest decimal text that converts back to the same raw.
/// </summary>
public readonly struct FP : IEquatable<FP>, IComparable<FP>
{
    public const int FractionBits = 16;
    public const long OneRaw = 1L << FractionBits;

    public readonly long RawValue;

    private FP(long raw) => RawValue = raw;

    public static readonly FP Zero = new(0);
    public static readonly FP One = new(OneRaw);
    public static readonly FP MinusOne = new(-OneRaw);
    public static readonly FP Two = new(2 * OneRaw);
    public static readonly FP Half = new(OneRaw / 2);
    // Irrational constants are the exact value times 65536 truncated toward zero, like authored text.
    public static readonly FP Pi = new(205887);
    public static readonly FP PiTimes2 = new(411774);
    public static readonly FP PiOver2 = new(102943);
    public static readonly FP PiOver4 = new(51471);
    public static readonly FP Deg2Rad = new(1143);
    public static readonly FP Rad2Deg = new(3754936);
    /// <summary>0.001 on the fixed-point grid (raw 65).</summary>
    public static readonly FP Epsilon = new(65);
    /// <summary>32768.0 (raw 2^31): the largest value whose products with values of like size stay in range.</summary>
    public static readonly FP UseableMax = new(1L << 31);
    public static readonly FP UseableMin = new(-(1L << 31));
    public static readonly FP MaxValue = new(long.MaxValue);
    public static readonly FP MinValue = new(long.MinValue);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP FromRaw(long raw) => new(raw);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP FromInt(int value) => new((long)value << FractionBits);

    public static implicit operator FP(int value) => FromInt(value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator +(FP a, FP b) => new(unchecked(a.RawValue + b.RawValue));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator -(FP a, FP b) => new(unchecked(a.RawValue - b.RawValue));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator -(FP a) => new(unchecked(-a.RawValue));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator *(FP a, FP b) => new(unchecked(a.RawValue * b.RawValue) >> FractionBits);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator /(FP a, FP b) => new(DivideRaw(unchecked(a.RawValue << FractionBits), b.RawValue));

    public static FP operator %(FP a, FP b) => b.RawValue == 0 || b.RawValue == -1 ? Zero : new(a.RawValue % b.RawValue);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator *(FP a, int b) => new(unchecked(a.RawValue * b));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator *(int a, FP b) => new(unchecked(a * b.RawValue));

    /// <summary>Divides the raw value, truncating toward zero; dividing by 0 gives 0 like the fixed-point quotient.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator /(FP a, int b) => new(DivideRaw(a.RawValue, b));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long DivideRaw(long dividend, long divisor) => divisor switch
    {
        0 => 0,
        -1 => unchecked(-dividend), // long.MinValue / -1 would trap
        _ => dividend / divisor,
    };

    public static bool operator ==(FP a, FP b) => a.RawValue == b.RawValue;
    public static bool operator !=(FP a, FP b) => a.RawValue != b.RawValue;
    public static bool operator <(FP a, FP b) => a.RawValue < b.RawValue;
    public static bool operator >(FP a, FP b) => a.RawValue > b.RawValue;
    public static bool operator <=(FP a, FP b) => a.RawValue <= b.RawValue;
    public static bool operator >=(FP a, FP b) => a.RawValue >= b.RawValue;

    public bool Equals(FP other) => RawValue == other.RawValue;
    public override bool Equals(object? obj) => obj is FP other && Equals(other);
    public int CompareTo(FP other) => RawValue.CompareTo(other.RawValue);

    /// <summary>Low 32 bits exclusive-or high 32 bits of the raw value, as every 64-bit value of the battle state hashes.</summary>
    public override int GetHashCode() => unchecked((int)RawValue ^ (int)(RawValue >> 32));

    /// <summary>For drawing and display only; never feed the result back into the simulation.</summary>
    public float AsFloatForView() => RawValue / (float)OneRaw;

    /// <summary>For tools and display only; never feed the result back into the simulation.</summary>
    public double AsDoubleForView() => RawValue / (double)OneRaw;

    public static FP Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!TryParse(text, out FP value))
        {
            throw new FormatException($"'{text}' is not a decimal number in the fixed-point range.");
        }

        return value;
    }

    /// <summary>
    /// Reads optional sign, digits, optional fraction and optional exponent ("-1.25", ".5", "3e-2") in invariant form.
    /// The exact decimal value times 65536 is truncated toward zero. Fails on other text or a value out of range.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> text, out FP value)
    {
        value = Zero;
        int i = 0;
        bool negative = false;
        if (i < text.Length && (text[i] == '-' || text[i] == '+'))
        {
            negative = text[i] == '-';
            i++;
        }

        BigInteger digits = BigInteger.Zero;
        int scale = 0;
        int digitCount = 0;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            digits = digits * 10 + (text[i] - '0');
            digitCount++;
            i++;
        }

        if (i < text.Length && text[i] == '.')
        {
            i++;
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                digits = digits * 10 + (text[i] - '0');
                digitCount++;
                scale++;
                i++;
            }
        }

        if (digitCount == 0)
        {
            return false;
        }

        if (i < text.Length && (text[i] == 'e' || text[i] == 'E'))
        {
            i++;
            bool negativeExponent = false;
            if (i < text.Length && (text[i] == '-' || text[i] == '+'))
            {
                negativeExponent = text[i] == '-';
                i++;
            }

            int exponent = 0;
            int exponentDigits = 0;
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                if (exponent > 1000)
                {
                    return false;
                }

                exponent = exponent * 10 + (text[i] - '0');
                exponentDigits++;
                i++;
            }

            if (exponentDigits == 0)
            {
                return false;
            }

            scale += negativeExponent ? exponent : -exponent;
        }

        if (i != text.Length)
        {
            return false;
        }

        BigInteger scaled = digits << FractionBits;
        BigInteger raw = scale >= 0 ? scaled / BigInteger.Pow(10, scale) : scaled * BigInteger.Pow(10, -scale);
        if (negative)
        {
            raw = -raw;
        }

        if (raw > long.MaxValue || raw < long.MinValue)
        {
            return false;
        }

        value = new FP((long)raw);
        return true;
    }

    public override string ToString()
    {
        bool negative = RawValue < 0;
        UInt128 magnitude = negative ? (UInt128)(ulong)unchecked(-RawValue) : (ulong)RawValue;
        UInt128 whole = magnitude >> FractionBits;
        UInt128 fraction = magnitude & (OneRaw - 1);
        string sign = negative ? "-" : "";
        if (fraction == 0)
        {
            return sign + whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // Shortest d-digit fraction f with fraction <= f * 65536 / 10^d < fraction + 1, so truncating parsing returns it.
        UInt128 power = 1;
        for (int d = 1; d <= 16; d++)
        {
            power *= 10;
            UInt128 low = fraction * power;
            UInt128 candidate = (low + (OneRaw - 1)) >> FractionBits;
            if (candidate * OneRaw < (fraction + 1) * power)
            {
                string digits = candidate.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(d, '0');
                return sign + whole.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + digits;
            }
        }

        throw new InvalidOperationException("unreachable: 16 decimal digits represent every 16-bit fraction exactly");
    }
}
