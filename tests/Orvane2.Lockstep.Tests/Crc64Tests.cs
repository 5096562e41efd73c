/*
 * Checks the 64-bit CRC against slower rules that are easy to follow. A table built in the test
 * confirms Compute and Append; AppendTables then serves as the reference for the folding and
 * copying versions, and MultiplyModBits for the fast product. Combine and AppendZeros are compared
 * with hashing the whole input. Random data uses fixed seeds, so a failing length can be run
 * again.
 */
using System.Text;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep.Tests;

public sealed class Crc64Tests
{
    [Fact]
    public void CheckValueOfTheStandardInput()
    {
        Assert.Equal(0xe9c6d914c4b8d9caUL, Crc64.Compute(Encoding.ASCII.GetBytes("123456789")));
        // Empty input leaves the starting value of zero, with no final inversion.
        Assert.Equal(0UL, Crc64.Compute([]));
    }

    [Fact]
    public void WordAtATimeAgreesWithTheByteAtATimeRuleAndContinues()
    {
        ulong[] table = new ulong[256];
        for (uint i = 0; i < 256; i++)
        {
            ulong v = i;
            for (int b = 0; b < 8; b++)
            {
                // Works from the low bit: when a one is shifted out, the reflected polynomial is
                // folded in. Eight steps give the effect of one whole byte.
                v = (v & 1) != 0 ? (v >> 1) ^ 0x95AC9329AC4BC9B5 : v >> 1;
            }

            table[i] = v;
        }

        var random = new Random(5);
        // The lengths lie on and beside multiples of 8, where whole words end and single bytes
        // take over.
        foreach (int length in new[] { 1, 7, 8, 9, 15, 16, 17, 1000 })
        {
            byte[] data = new byte[length];
            random.NextBytes(data);
            ulong expected = 0;
            foreach (byte b in data)
            {
                // The low byte of the state meets the next input byte and picks the table entry;
                // the other bytes move down.
                expected = table[(expected ^ b) & 0xFF] ^ (expected >> 8);
            }

            Assert.Equal(expected, Crc64.Compute(data));
            // Length 1 splits at 0, so the first part is empty; length 1000 splits at 333, so the
            // second part starts off a word boundary.
            int split = length / 3;
            Assert.Equal(expected, Crc64.Append(Crc64.Compute(data.AsSpan(0, split)), data.AsSpan(split)));
        }
    }

    [Fact]
    public void FoldingAgreesWithTheTablesAtEveryLengthUpTo4096()
    {
        var random = new Random(29);
        byte[] data = new byte[4096];
        random.NextBytes(data);
        for (int length = 0; length <= data.Length; length++)
        {
            var input = data.AsSpan(0, length);
            // NextInt64 leaves the top bit clear; shifting by 63 keeps just the lowest bit of the
            // second number and puts it there.
            ulong seed = (ulong)random.NextInt64() ^ ((ulong)random.Next() << 63);
            ulong expected = Crc64.AppendTables(seed, input);
            Assert.Equal(expected, Crc64.Append(seed, input));
            // A fold may stop before the end and reports the bytes it used; Finish runs the rest
            // through the tables, so the totals can be compared.
            Assert.Equal(expected, Finish(Crc64.Fold128(seed, input, out int used128), input, used128));
            Assert.Equal(expected, Finish(Crc64.Fold256(seed, input, out int used256), input, used256));
            // Without this, a fold that used nothing would pass, as the tables would do all the
            // work. From 128 bytes on, fewer than 16 may be left over.
            Assert.True(!Crc64.IsFolding || length < 128 || used128 > length - 16, $"folding left {length - used128} of {length} bytes");
        }

        static ulong Finish(ulong crc, ReadOnlySpan<byte> input, int used) => Crc64.AppendTables(crc, input[used..]);
    }

    [Fact]
    public void CopyingWhileFoldingGivesTheCopyAndTheValueAtEveryLengthAndAlignment()
    {
        var random = new Random(31);
        byte[] data = new byte[4096 + 64];
        random.NextBytes(data);
        byte[] target = new byte[data.Length + 64];
        for (int length = 0; length <= 4096; length++)
        {
            // Source and destination offsets 0-3 words apart, so the cache-bypassing stores see both aligned and
            // unaligned destinations.
            int from = length % 5, to = (length / 5) % 4 * 8;
            // Length 12, for example, reads from offset 2 and writes to offset 16.
            var input = data.AsSpan(from, length);
            ulong seed = (ulong)random.NextInt64();
            bool bypass = length % 2 == 0;
            // A known filler makes bytes that were not copied, or written past the end, visible.
            Array.Fill(target, (byte)0xA5);
            Assert.Equal(Crc64.AppendTables(seed, input), Crc64.AppendCopy(seed, input, target.AsSpan(to), bypass));
            Assert.True(input.SequenceEqual(target.AsSpan(to, length)), $"copy of {length} bytes differs");
            // The byte just behind the copy must keep its filler.
            Assert.Equal(0xA5, target[to + length]);
        }

        // A destination one byte too short is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Crc64.AppendCopy(0, data, new byte[data.Length - 1]));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(300, 7)]
    [InlineData(1, 5000)]
    public void CombiningAndAppendingZerosAgreeWithTheWholeInput(int firstLength, int secondLength)
    {
        var random = new Random(firstLength * 31 + secondLength);
        byte[] whole = new byte[firstLength + secondLength];
        random.NextBytes(whole);
        ulong first = Crc64.Compute(whole.AsSpan(0, firstLength));

        // Combine needs only the two CRCs and the length of the second part, whose CRC starts from
        // zero and not from the first.
        Assert.Equal(Crc64.Compute(whole), Crc64.Combine(first, Crc64.Compute(whole.AsSpan(firstLength)), secondLength));
        // The operator stands for a number of zero bytes, so applying it must equal really
        // appending that many.
        Assert.Equal(Crc64.Append(first, new byte[secondLength]), Crc64.AppendZeros(first, Crc64.ZerosOperator(secondLength)));
    }

    [Fact]
    public void TheCarrylessProductModuloThePolynomialAgreesWithTheBitwiseOne()
    {
        var random = new Random(64);
        // Zero, single bits at both ends, all ones and the polynomial itself, in every pairing,
        // cover the extremes of the reduction.
        ulong[] edges = [0, 1, 1UL << 63, ulong.MaxValue, Crc64.ReflectedPolynomial];
        foreach (ulong a in edges)
        {
            foreach (ulong b in edges)
            {
                Assert.Equal(Crc64.MultiplyModBits(a, b), Crc64.MultiplyMod(a, b));
            }
        }

        for (int i = 0; i < 2000; i++)
        {
            // The extra draw sets the top bit in about half of the numbers, which NextInt64 alone
            // never does.
            ulong a = (ulong)random.NextInt64() ^ ((ulong)random.Next(2) << 63), b = (ulong)random.NextInt64() ^ ((ulong)random.Next(2) << 63);
            Assert.Equal(Crc64.MultiplyModBits(a, b), Crc64.MultiplyMod(a, b));
        }
    }
}
