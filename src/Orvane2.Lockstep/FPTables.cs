namespace Orvane2.Lockstep;

/// <summary>
/// Sine and arc-tangent tables in Q30, built at start-up with integer series in Q60 so that every machine
/// holds the same bits (no floating-point library is consulted).
/// </summary>
internal static class FPTables
{
    public const int Q = 30;
    private const int Q60 = 60;

    // Declared before the tables: static fields initialise in text order.
    private static readonly Int128 one60 = Int128.One << Q60;
    public const int TableBits = 10;
    public const int TableSize = 1 << TableBits;

    /// <summary>π × 2^61, truncated.</summary>
    public const long PiQ61 = 7244019458077122842;

    /// <summary>2^64 / (2π), truncated: turns a Q16 angle into a 2^32-per-turn phase.</summary>
    public const ulong InverseTwoPiQ64 = 2935890503282001226;

    public const long PiQ30 = PiQ61 >> 31;
    public const long PiOver2Q30 = PiQ61 >> 32;

    /// <summary>sin(k·π/2 / 1024) for k = 0..1024.</summary>
    public static readonly int[] Sine = BuildSine();

    /// <summary>atan(k / 1024) for k = 0..1024.</summary>
    public static readonly int[] Atan = BuildAtan();


    // Truncating toward zero so that series terms reach 0 whatever their sign.
    private static Int128 Mul60(Int128 a, Int128 b) => a * b / one60;

    private static int RoundTo30(Int128 q60) => (int)((q60 + (Int128.One << 29)) >> Q60 - Q);

    private static int[] BuildSine()
    {
        var table = new int[TableSize + 1];
        for (int k = 0; k <= TableSize; k++)
        {
            // x = k·π/2048 in Q60 = PiQ61 · k / 2^12.
            Int128 x = ((Int128)PiQ61 * k) >> 12;
            Int128 x2 = Mul60(x, x);
            Int128 term = x;
            Int128 sum = x;
            for (int n = 1; term != 0; n++)
            {
                term = -Mul60(term, x2) / ((2 * n) * (2 * n + 1));
                sum += term;
            }

            table[k] = RoundTo30(sum);
        }

        return table;
    }

    private static int[] BuildAtan()
    {
        var table = new int[TableSize + 1];
        Int128 piOver4 = (Int128)PiQ61 >> 3;
        for (int k = 0; k <= TableSize; k++)
        {
            Int128 x = (Int128)k << (Q60 - TableBits);
            Int128 result;
            if (k * 2 <= TableSize)
            {
                result = AtanSeries(x);
            }
            else
            {
                // atan(x) = π/4 + atan((x − 1) / (x + 1)); the argument lies in [−1/3, 0] and the series converges fast.
                Int128 z = ((x - one60) << Q60) / (x + one60);
                result = piOver4 + AtanSeries(z);
            }

            table[k] = RoundTo30(result);
        }

        return table;
    }

    private static Int128 AtanSeries(Int128 x)
    {
        Int128 x2 = Mul60(x, x);
        Int128 power = x;
        Int128 sum = x;
        for (int n = 1; power != 0; n++)
        {
            power = -Mul60(power, x2);
            sum += power / (2 * n + 1);
        }

        return sum;
    }
}
