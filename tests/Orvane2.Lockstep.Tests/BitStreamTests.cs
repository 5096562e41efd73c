/*
 * Checks the bit-level stream and the block packing built for byte arrays. Most tests write values
 * into a fixed-capacity BitStream, take its bytes with ToArray and read them back in the same
 * order and widths, since the stream holds no description of its contents. Others pin exact bytes
 * and bit counts, so that a matching mistake in writer and reader cannot hide. The rest check that
 * a full buffer, an early end or a malformed length raises BitStreamException.
 */
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep.Tests;

public sealed class BitStreamTests
{
    [Theory]
    [InlineData(new[] { 1, 3, 5, 7, 9, 13, 17, 31, 33, 63, 64, 2, 11 })]
    [InlineData(new[] { 64, 64, 1, 64 })]
    [InlineData(new[] { 7, 7, 7, 7, 7, 7, 7, 7, 7 })]
    public void ValuesOfOddWidthsRoundTrip(int[] widths)
    {
        // A fixed seed per case keeps failures repeatable.
        var random = new Random(widths.Length);
        // NextInt64 stays below 2^63, so the factor 3 lets the top bit be set too. Width 64 needs
        // its own mask because C# takes the shift count modulo 64: 1UL << 64 is 1, which would
        // give the mask 0.
        ulong[] values = widths.Select(w => (ulong)random.NextInt64() * 3 & (w == 64 ? ulong.MaxValue : (1UL << w) - 1)).ToArray();
        // All ones in the first value show at once if a bit is lost or spills into its neighbour.
        values[0] = widths[0] == 64 ? ulong.MaxValue : (1UL << widths[0]) - 1;
        var writer = BitStream.ForWriting(128);
        for (int i = 0; i < widths.Length; i++)
        {
            writer.WriteBits(values[i], widths[i]);
        }

        int totalBits = widths.Sum();
        byte[] bytes = writer.ToArray();
        // The last partial byte counts as a whole one: the first case has 259 bits, so (259 + 7) /
        // 8 = 33 bytes.
        Assert.Equal((totalBits + 7) / 8, bytes.Length);

        var reader = BitStream.ForReading(bytes);
        for (int i = 0; i < widths.Length; i++)
        {
            Assert.Equal(values[i], reader.ReadBits(widths[i]));
        }
    }

    [Fact]
    public void WholeByteValuesWriteTheBytesOfTheBitRuleAlsoOverARestartedBuffer()
    {
        var random = new Random(11);
        // One stream serves all 20 rounds, so bits left over from an earlier round would show up
        // in a later one.
        var reused = BitStream.ForWriting(600);
        for (int round = 0; round < 20; round++)
        {
            // Mostly whole bytes at byte boundaries, with odd widths that knock them off it, up to the last byte.
            var widths = new List<int>();
            for (int total = 0; ;)
            {
                // One draw in six gives an odd width of 1 to 63 bits, and two in six give 64.
                int width = random.Next(6) switch { 0 => 1 + random.Next(63), 1 => 8, 2 => 16, 3 => 32, _ => 64 };
                // Stops at the first width that no longer fits in the 4800 bits, so neither stream
                // can overflow.
                if (total + width > reused.CapacityBytes * 8) break;
                widths.Add(width);
                total += width;
            }

            ulong[] values = widths.Select(w => (ulong)random.NextInt64() & (w == 64 ? ulong.MaxValue : (1UL << w) - 1)).ToArray();
            // The reference is a new buffer written only with WriteBits, the plain rule that the
            // typed methods must match bit for bit.
            var reference = BitStream.ForWriting(600);
            // Must come before the round's writes, to go back to the start of the buffer.
            reused.Restart();
            for (int i = 0; i < widths.Count; i++)
            {
                reference.WriteBits(values[i], widths[i]);
                Write(reused, values[i], widths[i]);
            }

            byte[] bytes = reused.ToArray();
            Assert.Equal(reference.ToArray(), bytes);
            var reader = BitStream.ForReading(bytes);
            for (int i = 0; i < widths.Count; i++)
            {
                Assert.Equal(values[i], Read(reader, widths[i]));
            }
        }

        // Picks the typed method wherever one has the width, so its path for whole bytes is
        // compared with WriteBits both on and off byte boundaries.
        static void Write(BitStream stream, ulong value, int width)
        {
            switch (width)
            {
                case 8: stream.WriteByte((byte)value); break;
                case 16: stream.WriteUInt16((ushort)value); break;
                case 32: stream.WriteUInt32((uint)value); break;
                case 64: stream.WriteUInt64(value); break;
                default: stream.WriteBits(value, width); break;
            }
        }

        // Mirrors Write, so each value is read by the counterpart of the method that wrote it.
        static ulong Read(BitStream stream, int width) => width switch
        {
            8 => stream.ReadByte(),
            16 => stream.ReadUInt16(),
            32 => stream.ReadUInt32(),
            64 => stream.ReadUInt64(),
            _ => stream.ReadBits(width),
        };
    }

    [Fact]
    public void BytesFillFromTheirLowBitAndValuesGoLeastSignificantByteFirst()
    {
        var writer = BitStream.ForWriting(16);
        writer.WriteBool(true);
        writer.WriteByte(0xFF);
        // One bit and eight bits leave the position at 9; seven zeros bring it to 16, so the next
        // values start on a whole byte.
        writer.WriteBits(0, 7);
        writer.WriteInt16(0x1234);
        writer.WriteInt32(-2);
        writer.WriteBool(true);
        // The bool takes bit 0 and the 0xFF bits 1 to 8, hence 0xFF, 0x01. Then 0x1234 gives 34 12
        // and -2 gives FE FF FF FF. The last bool is bit 64, alone in a ninth byte.
        Assert.Equal(new byte[] { 0xFF, 0x01, 0x34, 0x12, 0xFE, 0xFF, 0xFF, 0xFF, 0x01 }, writer.ToArray());
    }

    [Fact]
    public void SignedAndFixedPointValuesKeepTheirSign()
    {
        var writer = BitStream.ForWriting(64);
        writer.WriteSByte(-128);
        writer.WriteInt16(short.MinValue);
        writer.WriteInt64(long.MinValue);
        // Raw -98304 is -1.5, as one is 65536.
        writer.WriteFP(FP.FromRaw(-98304));
        // Only five bits are stored, so the reader has to restore the sign in the bits above them.
        writer.WriteSigned(-3, 5);
        writer.WriteUInt64(ulong.MaxValue);
        writer.WriteBytes([1, 2, 3]);
        // A null array and an empty one must stay different after reading.
        writer.WriteBytes(null);
        writer.WriteBytes([]);

        var reader = BitStream.ForReading(writer.ToArray());
        Assert.Equal(-128, reader.ReadSByte());
        Assert.Equal(short.MinValue, reader.ReadInt16());
        Assert.Equal(long.MinValue, reader.ReadInt64());
        Assert.Equal(-98304, reader.ReadFP().RawValue);
        Assert.Equal(-3, reader.ReadSigned(5));
        Assert.Equal(ulong.MaxValue, reader.ReadUInt64());
        Assert.Equal(new byte[] { 1, 2, 3 }, reader.ReadBytes());
        Assert.Null(reader.ReadBytes());
        Assert.Equal(Array.Empty<byte>(), reader.ReadBytes());
    }

    [Fact]
    public void TextsCarryAMissingMarkAndA16BitLength()
    {
        var writer = BitStream.ForWriting(64);
        writer.WriteString(null);
        // In UTF-8 the é takes two bytes and the 1 takes one, so the length counts bytes, not
        // characters.
        writer.WriteString("é1");
        writer.WriteString("");
        // 1 missing bit; then 0, length 3 (16 bits), 3 bytes; then 0 and length 0.
        Assert.Equal(1 + 1 + 16 + 24 + 1 + 16, writer.BitPosition);

        var reader = BitStream.ForReading(writer.ToArray());
        Assert.Null(reader.ReadString());
        Assert.Equal("é1", reader.ReadString());
        Assert.Equal("", reader.ReadString());

        // A 16-bit length ends at 65535. The buffer has room for the text, so it is the length
        // that makes this fail.
        Assert.Throws<BitStreamException>(() => BitStream.ForWriting(70000).WriteString(new string('x', 65536)));
    }

    private sealed class Sample
    {
        public int Count;
        public FP Speed;
        public bool Flag;
        public FPVector3 Position;
        public FPQuaternion Rotation;
        public byte[]? Data;

        /// <summary>
        /// The stream's mode decides whether each call writes the field or replaces it. The order
        /// of the calls is the format, so both directions stay in step by sharing this method.
        /// </summary>
        public void Serialize(BitStream stream)
        {
            stream.Serialize(ref Count);
            stream.Serialize(ref Speed);
            stream.Serialize(ref Flag);
            stream.Serialize(ref Position);
            stream.Serialize(ref Rotation);
            stream.Serialize(ref Data);
        }
    }

    [Fact]
    public void OneSerializeMethodWritesAndReadsARecord()
    {
        var original = new Sample
        {
            Count = -7,
            Speed = FP.FromRaw(12345),
            Flag = true,
            Position = new FPVector3(1, -2, 3),
            Rotation = new FPQuaternion(FP.Half, 0, 0, FP.One),
            Data = [9, 8],
        };
        var writer = BitStream.ForWriting(256);
        original.Serialize(writer);

        // Starts from default values, all different from the original's, so a field that is not
        // read back fails its comparison.
        var copy = new Sample();
        copy.Serialize(BitStream.ForReading(writer.ToArray()));
        Assert.Equal(original.Count, copy.Count);
        Assert.Equal(original.Speed, copy.Speed);
        Assert.True(copy.Flag);
        Assert.Equal(original.Position, copy.Position);
        Assert.Equal(original.Rotation, copy.Rotation);
        Assert.Equal(original.Data, copy.Data);
    }

    [Fact]
    public void CapacityAndEndAreEnforced()
    {
        var writer = BitStream.ForWriting(2);
        // 15 bits and one more fill the two bytes exactly; the 17th bit must throw.
        writer.WriteBits(0, 15);
        writer.WriteBool(true);
        Assert.Throws<BitStreamException>(() => writer.WriteBool(true));

        var reader = BitStream.ForReading([0xAA, 0xBB]);
        // 12 of 16 bits are used, so four remain and a read of five must fail.
        reader.ReadBits(12);
        Assert.Throws<BitStreamException>(() => reader.ReadBits(5));

        // A length prefix longer than what follows is malformed, not a huge allocation.
        var lying = BitStream.ForWriting(8);
        lying.WriteInt32(1_000_000);
        Assert.Throws<BitStreamException>(() => BitStream.ForReading(lying.ToArray()).ReadBytes());
        // A negative length must be rejected too, before it can serve as an array size.
        var negative = BitStream.ForWriting(8);
        negative.WriteInt32(-5);
        Assert.Throws<BitStreamException>(() => BitStream.ForReading(negative.ToArray()).ReadBytes());
    }

    [Fact]
    public void BlocksPackWithLittleEndianLengths()
    {
        byte[] packed = BlockPacking.Pack([1, 2], [], [3]);
        // Each block is a four-byte length followed by its bytes, so the empty block is just four
        // zeros. The number of blocks is not stored; the caller of Unpack has to know it.
        Assert.Equal(new byte[] { 2, 0, 0, 0, 1, 2, 0, 0, 0, 0, 1, 0, 0, 0, 3 }, packed);
        byte[][] blocks = BlockPacking.Unpack(packed, 3);
        Assert.Equal(new byte[] { 1, 2 }, blocks[0]);
        Assert.Empty(blocks[1]);
        Assert.Equal(new byte[] { 3 }, blocks[2]);
    }

    [Theory]
    [InlineData(new byte[] { 2, 0, 0, 0, 1 }, 1)] // length past the end
    [InlineData(new byte[] { 1, 0, 0 }, 1)] // truncated length
    [InlineData(new byte[] { 0, 0, 0, 0 }, 2)] // too few blocks
    [InlineData(new byte[] { 0, 0, 0, 0, 7 }, 1)] // trailing bytes
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, 1)] // negative length
    public void MalformedBlocksAreRejected(byte[] data, int count)
    {
        // The count decides how far reading goes: four zeros with count 2 give one empty block and
        // then no second length, while a byte left after the last block is an error as well.
        Assert.Throws<BitStreamException>(() => BlockPacking.Unpack(data, count));
    }
}
