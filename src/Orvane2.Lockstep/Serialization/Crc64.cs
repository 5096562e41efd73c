using System.Buffers.Binary;

namespace Orvane2.Lockstep.Serialization;

/// <summary>
/// CRC-64 with the Jones polynomial, reflected form 0x95AC9329AC4BC9B5, initial value 0, no final inversion:
/// per byte, value = table[(value ^ byte) &amp; 0xFF] ^ (value &gt;&gt; 8). Eight bytes are folded per step through
/// derived tables, which gives the same value as the byte-at-a-time rule.
/// </summary>
public static class Crc64
{
    public const ulong ReflectedPolynomial = 0x95AC9329AC4BC9B5;

    private static readonly ulong[][] Tables = BuildTables();

    private static ulong[][] BuildTables()
    {
        var tables = new ulong[8][];
        for (int t = 0; t < 8; t++)
        {
            tables[t] = new ulong[256];
        }

        for (uint i = 0; i < 256; i++)
        {
            ulong value = i;
            for (int bit = 0; bit < 8; bit++)
            {
                value = (value & 1) != 0 ? (value >> 1) ^ ReflectedPolynomial : value >> 1;
            }

            tables[0][i] = value;
        }

        for (int t = 1; t < 8; t++)
        {
            for (int i = 0; i < 256; i++)
            {
                ulong previous = tables[t - 1][i];
                tables[t][i] = tables[0][previous & 0xFF] ^ (previous >> 8);
            }
        }

        return tables;
    }

    public static ulong Compute(ReadOnlySpan<byte> data) => Append(0, data);

    /// <summary>Continues a CRC over more bytes: Append(Compute(a), b) equals Compute(a + b).</summary>
    public static ulong Append(ulong crc, ReadOnlySpan<byte> data)
    {
        ulong[] t0 = Tables[0], t1 = Tables[1], t2 = Tables[2], t3 = Tables[3];
        ulong[] t4 = Tables[4], t5 = Tables[5], t6 = Tables[6], t7 = Tables[7];
        int i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            crc ^= BinaryPrimitives.ReadUInt64LittleEndian(data.Slice(i, 8));
            crc = t7[crc & 0xFF] ^ t6[(crc >> 8) & 0xFF] ^ t5[(crc >> 16) & 0xFF] ^ t4[(crc >> 24) & 0xFF]
                ^ t3[(crc >> 32) & 0xFF] ^ t2[(crc >> 40) & 0xFF] ^ t1[(crc >> 48) & 0xFF] ^ t0[crc >> 56];
        }

        for (; i < data.Length; i++)
        {
            crc = t0[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }
}
