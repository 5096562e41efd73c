using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Orvane2.Lockstep.Serialization;

/// <summary>
/// CRC-64 with the Jones polynomial, reflected form 0x95AC9329AC4BC9B5, initial value 0, no final inversion:
/// per byte, value = table[(value ^ byte) &amp; 0xFF] ^ (value &gt;&gt; 8). Where the processor multiplies without
/// carry, long inputs are folded 128 bytes at a time; the rest goes through eight derived tables, a word per step.
/// Every path gives the value of the byte-at-a-time rule.
/// </summary>
public static class Crc64
{
    public const ulong ReflectedPolynomial = 0x95AC9329AC4BC9B5;

    /// <summary>Shorter inputs are not worth setting the folding up for.</summary>
    private const int FoldThreshold = 256;

    private static readonly ulong[][] tables = BuildTables();

    // Folding a 128-bit remainder forward by n bits multiplies its high and low halves by x^(n+64) and x^n modulo
    // the polynomial; a reflected carry-less product carries one extra factor x, hence the exponents less one.
    private static readonly ulong fold128High = XPowerMod(128 + 64 - 1), fold128Low = XPowerMod(128 - 1);
    private static readonly ulong fold1024High = XPowerMod(1024 + 64 - 1), fold1024Low = XPowerMod(1024 - 1);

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

    /// <summary>x^n modulo the polynomial, reflected (bit i holds the coefficient of x^(63 - i)).</summary>
    private static ulong XPowerMod(int n)
    {
        ulong value = 1UL << 63;
        for (int i = 0; i < n; i++)
        {
            value = (value & 1) != 0 ? (value >> 1) ^ ReflectedPolynomial : value >> 1;
        }

        return value;
    }

    /// <summary>Whether long inputs are folded with carry-less multiplication on this processor.</summary>
    public static bool IsFolding => Pclmulqdq.IsSupported;

    public static ulong Compute(ReadOnlySpan<byte> data) => Append(0, data);

    /// <summary>Continues a CRC over more bytes: Append(Compute(a), b) equals Compute(a + b).</summary>
    public static ulong Append(ulong crc, ReadOnlySpan<byte> data)
    {
        if (data.Length >= FoldThreshold)
        {
            if (Pclmulqdq.V256.IsSupported && Avx2.IsSupported)
            {
                return AppendTables(Fold256(crc, data, out int used), data[used..]);
            }

            if (Pclmulqdq.IsSupported)
            {
                return AppendTables(Fold128(crc, data, out int used), data[used..]);
            }
        }

        return AppendTables(crc, data);
    }

    /// <summary>
    /// The operator that appends <paramref name="byteCount"/> zero bytes to a CRC (x^(8n) modulo the polynomial), for
    /// <see cref="AppendZeros"/>; worth keeping where the same length recurs.
    /// </summary>
    public static ulong ZerosOperator(long byteCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(byteCount);
        ulong result = 1UL << 63, square = XPowerMod(8);
        for (; byteCount != 0; byteCount >>= 1)
        {
            if ((byteCount & 1) != 0)
            {
                result = MultiplyMod(result, square);
            }

            square = MultiplyMod(square, square);
        }

        return result;
    }

    /// <summary>Append(crc, n zero bytes), given the <see cref="ZerosOperator"/> of n.</summary>
    public static ulong AppendZeros(ulong crc, ulong zerosOperator) => MultiplyMod(crc, zerosOperator);

    /// <summary>Compute(a + b) from Compute(a), Compute(b) and the length of b.</summary>
    public static ulong Combine(ulong first, ulong second, long secondLength) =>
        AppendZeros(first, ZerosOperator(secondLength)) ^ second;

    /// <summary>Product of two reflected residues modulo the polynomial, highest coefficient (bit 0) first.</summary>
    internal static ulong MultiplyMod(ulong a, ulong b)
    {
        if (Pclmulqdq.IsSupported)
        {
            // The 127-bit product, one place up, is L x^64 + H in the reflected order (L the low word); L x^64 is
            // what the tables make of L followed by a zero word.
            var product = Pclmulqdq.CarrylessMultiply(Vector128.CreateScalar(a), Vector128.CreateScalar(b), 0x00);
            ulong low = product.GetElement(0), high = product.GetElement(1);
            return ((high << 1) | (low >> 63)) ^ TimesX64(low << 1);
        }

        return MultiplyModBits(a, b);
    }

    /// <summary><see cref="MultiplyMod"/> a bit at a time, where the processor has no carry-less product.</summary>
    internal static ulong MultiplyModBits(ulong a, ulong b)
    {
        ulong product = 0;
        for (int bit = 0; bit < 64; bit++)
        {
            product = (product >> 1) ^ (ReflectedPolynomial & (0UL - (product & 1)));
            product ^= b & (0UL - ((a >> bit) & 1));
        }

        return product;
    }

    /// <summary>value × x^64 modulo the polynomial: one word step of the tables over a zero word.</summary>
    private static ulong TimesX64(ulong value)
    {
        ulong[][] t = tables;
        return t[7][value & 0xFF] ^ t[6][(value >> 8) & 0xFF] ^ t[5][(value >> 16) & 0xFF] ^ t[4][(value >> 24) & 0xFF]
            ^ t[3][(value >> 32) & 0xFF] ^ t[2][(value >> 40) & 0xFF] ^ t[1][(value >> 48) & 0xFF] ^ t[0][value >> 56];
    }

    /// <summary>The table path alone, a word per step.</summary>
    internal static ulong AppendTables(ulong crc, ReadOnlySpan<byte> data)
    {
        ulong[] t0 = tables[0], t1 = tables[1], t2 = tables[2], t3 = tables[3];
        ulong[] t4 = tables[4], t5 = tables[5], t6 = tables[6], t7 = tables[7];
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

    /// <summary>
    /// Folds whole 16-byte chunks of at least 128 bytes in eight 128-bit lanes, then into one, and reduces that
    /// remainder to a CRC through the tables. <paramref name="used"/> is the number of bytes taken.
    /// </summary>
    internal static ulong Fold128(ulong crc, ReadOnlySpan<byte> data, out int used)
    {
        if (!Pclmulqdq.IsSupported || data.Length < 128)
        {
            used = 0;
            return crc;
        }

        ref byte start = ref MemoryMarshal.GetReference(data);
        var far = Vector128.Create(fold1024High, fold1024Low);
        var x0 = Load128(ref start, 0) ^ Vector128.CreateScalar(crc);
        var x1 = Load128(ref start, 16);
        var x2 = Load128(ref start, 32);
        var x3 = Load128(ref start, 48);
        var x4 = Load128(ref start, 64);
        var x5 = Load128(ref start, 80);
        var x6 = Load128(ref start, 96);
        var x7 = Load128(ref start, 112);
        int at = 128;
        for (; at + 128 <= data.Length; at += 128)
        {
            x0 = Fold(x0, far) ^ Load128(ref start, at);
            x1 = Fold(x1, far) ^ Load128(ref start, at + 16);
            x2 = Fold(x2, far) ^ Load128(ref start, at + 32);
            x3 = Fold(x3, far) ^ Load128(ref start, at + 48);
            x4 = Fold(x4, far) ^ Load128(ref start, at + 64);
            x5 = Fold(x5, far) ^ Load128(ref start, at + 80);
            x6 = Fold(x6, far) ^ Load128(ref start, at + 96);
            x7 = Fold(x7, far) ^ Load128(ref start, at + 112);
        }

        return Finish(Join(x0, x1, x2, x3, x4, x5, x6, x7), ref start, at, data.Length, out used);
    }

    /// <summary>As <see cref="Fold128"/>, two lanes to a 256-bit register.</summary>
    internal static ulong Fold256(ulong crc, ReadOnlySpan<byte> data, out int used)
    {
        if (!Pclmulqdq.V256.IsSupported || !Avx2.IsSupported || data.Length < 128)
        {
            used = 0;
            return crc;
        }

        ref byte start = ref MemoryMarshal.GetReference(data);
        var far = Vector256.Create(fold1024High, fold1024Low, fold1024High, fold1024Low);
        var y0 = Load256(ref start, 0) ^ Vector256.CreateScalar(crc);
        var y1 = Load256(ref start, 32);
        var y2 = Load256(ref start, 64);
        var y3 = Load256(ref start, 96);
        int at = 128;
        for (; at + 128 <= data.Length; at += 128)
        {
            y0 = Fold(y0, far) ^ Load256(ref start, at);
            y1 = Fold(y1, far) ^ Load256(ref start, at + 32);
            y2 = Fold(y2, far) ^ Load256(ref start, at + 64);
            y3 = Fold(y3, far) ^ Load256(ref start, at + 96);
        }

        var x = Join(y0.GetLower(), y0.GetUpper(), y1.GetLower(), y1.GetUpper(), y2.GetLower(), y2.GetUpper(), y3.GetLower(), y3.GetUpper());
        return Finish(x, ref start, at, data.Length, out used);
    }

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="destination"/> (at least as long) and continues
    /// <paramref name="crc"/> over it in the same pass, so the CRC costs little more than the copy: the value of
    /// <see cref="Append"/>. <paramref name="bypassCache"/> writes past the caches, for a copy that is kept rather than
    /// read soon (no read of the destination's old contents, no eviction of what the caller works on).
    /// </summary>
    public static unsafe ulong AppendCopy(ulong crc, ReadOnlySpan<byte> source, Span<byte> destination, bool bypassCache = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(destination.Length, source.Length);
        int used = 0;
        if (source.Length >= FoldThreshold && Pclmulqdq.V256.IsSupported && Avx2.IsSupported)
        {
            // Pinned: the streaming stores go through a pointer.
            fixed (byte* to = destination)
            {
                crc = bypassCache && ((nuint)to & 15) == 0
                    ? Fold256Copy<StreamingStore>(crc, source, to, out used)
                    : Fold256Copy<CachedStore>(crc, source, to, out used);
            }
        }

        source[used..].CopyTo(destination[used..]);
        return Append(crc, source[used..]);
    }

    /// <summary>As <see cref="Fold256"/> over the whole 128-byte steps, each loaded chunk also stored; returns the remainder's CRC.</summary>
    private static unsafe ulong Fold256Copy<TStore>(ulong crc, ReadOnlySpan<byte> data, byte* to, out int used)
        where TStore : struct, IStore
    {
        ref byte start = ref MemoryMarshal.GetReference(data);
        var far = Vector256.Create(fold1024High, fold1024Low, fold1024High, fold1024Low);
        var v0 = Load256(ref start, 0);
        var v1 = Load256(ref start, 32);
        var v2 = Load256(ref start, 64);
        var v3 = Load256(ref start, 96);
        TStore.Store(to, v0, v1, v2, v3);
        var y0 = v0 ^ Vector256.CreateScalar(crc);
        var y1 = v1;
        var y2 = v2;
        var y3 = v3;
        int at = 128;
        for (; at + 128 <= data.Length; at += 128)
        {
            v0 = Load256(ref start, at);
            v1 = Load256(ref start, at + 32);
            v2 = Load256(ref start, at + 64);
            v3 = Load256(ref start, at + 96);
            TStore.Store(to + at, v0, v1, v2, v3);
            y0 = Fold(y0, far) ^ v0;
            y1 = Fold(y1, far) ^ v1;
            y2 = Fold(y2, far) ^ v2;
            y3 = Fold(y3, far) ^ v3;
        }

        TStore.Finish();
        var x = Join(y0.GetLower(), y0.GetUpper(), y1.GetLower(), y1.GetUpper(), y2.GetLower(), y2.GetUpper(), y3.GetLower(), y3.GetUpper());
        used = at;
        Span<byte> remainder = stackalloc byte[16];
        x.AsByte().CopyTo(remainder);
        return AppendTables(0, remainder);
    }

    private unsafe interface IStore
    {
        static abstract void Store(byte* to, Vector256<ulong> v0, Vector256<ulong> v1, Vector256<ulong> v2, Vector256<ulong> v3);

        static abstract void Finish();
    }

    private unsafe struct CachedStore : IStore
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void Store(byte* to, Vector256<ulong> v0, Vector256<ulong> v1, Vector256<ulong> v2, Vector256<ulong> v3)
        {
            var p = (ulong*)to;
            v0.Store(p);
            v1.Store(p + 4);
            v2.Store(p + 8);
            v3.Store(p + 12);
        }

        public static void Finish()
        {
        }
    }

    /// <summary>Non-temporal stores of 16 bytes (the destination is 16-byte aligned), fenced at the end.</summary>
    private unsafe struct StreamingStore : IStore
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void Store(byte* to, Vector256<ulong> v0, Vector256<ulong> v1, Vector256<ulong> v2, Vector256<ulong> v3)
        {
            var p = (ulong*)to;
            Sse2.StoreAlignedNonTemporal(p, v0.GetLower());
            Sse2.StoreAlignedNonTemporal(p + 2, v0.GetUpper());
            Sse2.StoreAlignedNonTemporal(p + 4, v1.GetLower());
            Sse2.StoreAlignedNonTemporal(p + 6, v1.GetUpper());
            Sse2.StoreAlignedNonTemporal(p + 8, v2.GetLower());
            Sse2.StoreAlignedNonTemporal(p + 10, v2.GetUpper());
            Sse2.StoreAlignedNonTemporal(p + 12, v3.GetLower());
            Sse2.StoreAlignedNonTemporal(p + 14, v3.GetUpper());
        }

        public static void Finish() => Sse.StoreFence();
    }

    /// <summary>The eight lanes, first to last, folded into one.</summary>
    private static Vector128<ulong> Join(Vector128<ulong> x0, Vector128<ulong> x1, Vector128<ulong> x2, Vector128<ulong> x3,
        Vector128<ulong> x4, Vector128<ulong> x5, Vector128<ulong> x6, Vector128<ulong> x7)
    {
        var near = Vector128.Create(fold128High, fold128Low);
        var x = Fold(x0, near) ^ x1;
        x = Fold(x, near) ^ x2;
        x = Fold(x, near) ^ x3;
        x = Fold(x, near) ^ x4;
        x = Fold(x, near) ^ x5;
        x = Fold(x, near) ^ x6;
        return Fold(x, near) ^ x7;
    }

    /// <summary>Folds the remaining whole 16-byte chunks in, then takes the CRC of the 16-byte remainder.</summary>
    private static ulong Finish(Vector128<ulong> x, ref byte start, int at, int length, out int used)
    {
        var near = Vector128.Create(fold128High, fold128Low);
        for (; at + 16 <= length; at += 16)
        {
            x = Fold(x, near) ^ Load128(ref start, at);
        }

        used = at;
        Span<byte> remainder = stackalloc byte[16];
        x.AsByte().CopyTo(remainder);
        return AppendTables(0, remainder);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ulong> Fold(Vector128<ulong> x, Vector128<ulong> k) =>
        Pclmulqdq.CarrylessMultiply(x, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x, k, 0x11);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ulong> Fold(Vector256<ulong> x, Vector256<ulong> k) =>
        Pclmulqdq.V256.CarrylessMultiply(x, k, 0x00) ^ Pclmulqdq.V256.CarrylessMultiply(x, k, 0x11);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ulong> Load128(ref byte start, int at) =>
        Vector128.LoadUnsafe(ref Unsafe.Add(ref start, at)).AsUInt64();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ulong> Load256(ref byte start, int at) =>
        Vector256.LoadUnsafe(ref Unsafe.Add(ref start, at)).AsUInt64();
}
