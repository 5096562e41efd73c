namespace Orvane2.BattleClient.Animation;

/// <summary>
/// Float to IEEE half with the mantissa truncated (not rounded, unlike the runtime's conversion) and
/// out-of-range values turned into infinities; half to float is exact.
/// </summary>
public static class HalfBits
{
    public static ushort FromFloat(float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        ushort sign = (ushort)((bits >> 16) & 0x8000);
        int exponent = (int)((bits >> 23) & 0xFF);
        uint mantissa = bits & 0x7FFFFF;
        if (exponent == 0xFF) return (ushort)(sign | (mantissa != 0 ? 0x7E00 : 0x7C00));
        int e = exponent - 127 + 15;
        if (e >= 31) return (ushort)(sign | 0x7C00);
        if (e <= 0)
        {
            if (e < -10) return sign;
            mantissa |= 0x800000;
            return (ushort)(sign | (mantissa >> (14 - e)));
        }
        return (ushort)(sign | (uint)(e << 10) | (mantissa >> 13));
    }

    public static float ToFloat(ushort half) => (float)BitConverter.UInt16BitsToHalf(half);

    /// <summary>The value a float keeps after a trip through half precision.</summary>
    public static float Quantize(float value) => ToFloat(FromFloat(value));
}
