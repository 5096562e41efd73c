using System.Runtime.CompilerServices;

namespace Orvane2.Lockstep.Serialization;

/// <summary>
/// Values packed back to back at bit granularity: least significant byte first, each byte filled from its low bit,
/// the end padded to a whole byte. A stream either writes (into a fixed capacity; passing it is an error) or reads.
/// The <c>Serialize(ref ...)</c> overloads write or read depending on the direction, so one method describes a record both ways.
/// </summary>
public sealed class BitStream
{
    private readonly byte[] buffer;
    private readonly int offset;
    private readonly long capacityBits;
    private long position;

    private BitStream(byte[] buffer, int offset, int length, bool writing)
    {
        this.buffer = buffer;
        this.offset = offset;
        capacityBits = (long)length * 8;
        Writing = writing;
    }

    public static BitStream ForWriting(int capacityBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacityBytes);
        return new BitStream(new byte[capacityBytes], 0, capacityBytes, writing: true);
    }

    public static BitStream ForReading(byte[] data) => ForReading(data, 0, data.Length);

    public static BitStream ForReading(byte[] data, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, data.Length - offset);
        return new BitStream(data, offset, length, writing: false);
    }

    public bool Writing { get; }

    public bool Reading => !Writing;

    public int CapacityBytes => (int)(capacityBits >> 3);

    public long BitPosition => position;

    /// <summary>Bytes touched so far, the last one padded.</summary>
    public int BytePosition => (int)((position + 7) >> 3);

    /// <summary>The bytes written so far (or read so far), the last byte padded with zero bits.</summary>
    public byte[] ToArray() => buffer.AsSpan(offset, BytePosition).ToArray();

    public void WriteBits(ulong value, int bitCount)
    {
        if (!Writing)
        {
            throw new InvalidOperationException("This bit stream reads.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(bitCount, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bitCount, 64);
        if (position + bitCount > capacityBits)
        {
            throw new BitStreamException($"Writing {bitCount} bits at bit {position} passes the capacity of {CapacityBytes} bytes.");
        }

        while (bitCount > 0)
        {
            int index = offset + (int)(position >> 3);
            int shift = (int)(position & 7);
            int take = Math.Min(8 - shift, bitCount);
            buffer[index] = (byte)((buffer[index] & ((1 << shift) - 1)) | (int)((value & ((1UL << take) - 1)) << shift));
            value >>= take;
            position += take;
            bitCount -= take;
        }
    }

    public ulong ReadBits(int bitCount)
    {
        if (Writing)
        {
            throw new InvalidOperationException("This bit stream writes.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(bitCount, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bitCount, 64);
        if (position + bitCount > capacityBits)
        {
            throw new BitStreamException($"Reading {bitCount} bits at bit {position} passes the end of {CapacityBytes} bytes.");
        }

        ulong value = 0;
        int done = 0;
        while (done < bitCount)
        {
            int index = offset + (int)(position >> 3);
            int shift = (int)(position & 7);
            int take = Math.Min(8 - shift, bitCount - done);
            ulong bits = (ulong)((buffer[index] >> shift) & ((1 << take) - 1));
            value |= bits << done;
            position += take;
            done += take;
        }

        return value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long SignExtend(ulong value, int bits) => (long)(value << (64 - bits)) >> (64 - bits);

    public void WriteBool(bool value) => WriteBits(value ? 1UL : 0UL, 1);
    public bool ReadBool() => ReadBits(1) != 0;
    public void WriteByte(byte value) => WriteBits(value, 8);
    public byte ReadByte() => (byte)ReadBits(8);
    public void WriteSByte(sbyte value) => WriteBits((byte)value, 8);
    public sbyte ReadSByte() => (sbyte)ReadBits(8);
    public void WriteInt16(short value) => WriteBits((ushort)value, 16);
    public short ReadInt16() => (short)ReadBits(16);
    public void WriteUInt16(ushort value) => WriteBits(value, 16);
    public ushort ReadUInt16() => (ushort)ReadBits(16);
    public void WriteInt32(int value) => WriteBits((uint)value, 32);
    public int ReadInt32() => (int)ReadBits(32);
    public void WriteUInt32(uint value) => WriteBits(value, 32);
    public uint ReadUInt32() => (uint)ReadBits(32);
    public void WriteInt64(long value) => WriteBits((ulong)value, 64);
    public long ReadInt64() => (long)ReadBits(64);
    public void WriteUInt64(ulong value) => WriteBits(value, 64);
    public ulong ReadUInt64() => ReadBits(64);

    /// <summary>A signed value in the given number of bits (two's complement).</summary>
    public void WriteSigned(long value, int bitCount) => WriteBits((ulong)value & (bitCount == 64 ? ulong.MaxValue : (1UL << bitCount) - 1), bitCount);

    public long ReadSigned(int bitCount) => SignExtend(ReadBits(bitCount), bitCount);

    /// <summary>A fixed-point value as its 64-bit raw value.</summary>
    public void WriteFP(FP value) => WriteInt64(value.RawValue);

    public FP ReadFP() => FP.FromRaw(ReadInt64());

    /// <summary>A 32-bit length (−1 for none), then the bytes.</summary>
    public void WriteBytes(byte[]? data)
    {
        if (data is null)
        {
            WriteInt32(-1);
            return;
        }

        WriteInt32(data.Length);
        WriteRaw(data);
    }

    public byte[]? ReadBytes()
    {
        int length = ReadInt32();
        if (length == -1)
        {
            return null;
        }

        return ReadRaw(length, "Byte array");
    }

    private void WriteRaw(ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            WriteByte(b);
        }
    }

    private byte[] ReadRaw(int length, string what)
    {
        if (length < 0 || (long)length * 8 > capacityBits - position)
        {
            throw new BitStreamException($"{what} length {length} at bit {position} does not fit the remaining data.");
        }

        var data = new byte[length];
        for (int i = 0; i < length; i++)
        {
            data[i] = ReadByte();
        }

        return data;
    }

    /// <summary>
    /// One bit that is 1 when the text is missing (null, and nothing follows), else 0, the UTF-8 byte length as an
    /// unsigned 16-bit integer and the bytes.
    /// </summary>
    public void WriteString(string? text)
    {
        WriteBool(text is null);
        if (text is null)
        {
            return;
        }

        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
        if (bytes.Length > ushort.MaxValue)
        {
            throw new BitStreamException($"A text of {bytes.Length} UTF-8 bytes does not fit its 16-bit length.");
        }

        WriteUInt16((ushort)bytes.Length);
        WriteRaw(bytes);
    }

    public string? ReadString()
    {
        if (ReadBool())
        {
            return null;
        }

        return System.Text.Encoding.UTF8.GetString(ReadRaw(ReadUInt16(), "Text"));
    }

    public void Serialize(ref bool value)
    {
        if (Writing) WriteBool(value); else value = ReadBool();
    }

    public void Serialize(ref byte value)
    {
        if (Writing) WriteByte(value); else value = ReadByte();
    }

    public void Serialize(ref sbyte value)
    {
        if (Writing) WriteSByte(value); else value = ReadSByte();
    }

    public void Serialize(ref short value)
    {
        if (Writing) WriteInt16(value); else value = ReadInt16();
    }

    public void Serialize(ref ushort value)
    {
        if (Writing) WriteUInt16(value); else value = ReadUInt16();
    }

    public void Serialize(ref int value)
    {
        if (Writing) WriteInt32(value); else value = ReadInt32();
    }

    public void Serialize(ref uint value)
    {
        if (Writing) WriteUInt32(value); else value = ReadUInt32();
    }

    public void Serialize(ref long value)
    {
        if (Writing) WriteInt64(value); else value = ReadInt64();
    }

    public void Serialize(ref ulong value)
    {
        if (Writing) WriteUInt64(value); else value = ReadUInt64();
    }

    public void Serialize(ref FP value)
    {
        if (Writing) WriteFP(value); else value = ReadFP();
    }

    /// <summary>x then y.</summary>
    public void Serialize(ref FPVector2 value)
    {
        FP x = value.X, y = value.Y;
        Serialize(ref x);
        Serialize(ref y);
        value = new FPVector2(x, y);
    }

    /// <summary>x, y, z.</summary>
    public void Serialize(ref FPVector3 value)
    {
        FP x = value.X, y = value.Y, z = value.Z;
        Serialize(ref x);
        Serialize(ref y);
        Serialize(ref z);
        value = new FPVector3(x, y, z);
    }

    /// <summary>x, y, z, w.</summary>
    public void Serialize(ref FPQuaternion value)
    {
        FP x = value.X, y = value.Y, z = value.Z, w = value.W;
        Serialize(ref x);
        Serialize(ref y);
        Serialize(ref z);
        Serialize(ref w);
        value = new FPQuaternion(x, y, z, w);
    }

    public void Serialize(ref byte[]? value)
    {
        if (Writing) WriteBytes(value); else value = ReadBytes();
    }

    public void Serialize(ref string? value)
    {
        if (Writing) WriteString(value); else value = ReadString();
    }
}
