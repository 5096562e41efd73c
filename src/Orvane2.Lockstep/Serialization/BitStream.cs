using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    // Below these bit positions a word of 8 bytes fits both the capacity and the array, so whole-byte values take
    // one unaligned store or load; -1 for the direction the stream does not go.
    private readonly long writeWordLimit, readWordLimit;
    private long position;

    private BitStream(byte[] buffer, int offset, int length, bool writing)
    {
        this.buffer = buffer;
        this.offset = offset;
        capacityBits = (long)length * 8;
        Writing = writing;
        long wordLimit = BitConverter.IsLittleEndian ? Math.Min(capacityBits, (long)(buffer.Length - offset) * 8) - 64 : -1;
        writeWordLimit = writing ? wordLimit : -1;
        readWordLimit = writing ? -1 : wordLimit;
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

    /// <summary>The bytes written so far without copying them; valid until the stream writes again.</summary>
    public ReadOnlySpan<byte> WrittenSpan => buffer.AsSpan(offset, BytePosition);

    /// <summary>Back to the start, so that one stream and its buffer serve write after write.</summary>
    public void Restart() => position = 0;

    /// <summary>
    /// Whole bytes at a byte boundary, which is how nearly every record lands: one unaligned word store instead of a
    /// loop per byte. The word may run past the value into bytes not yet written; the next write at a byte boundary
    /// overwrites them, and they are never part of what was written.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteWhole(ulong value, int bytes)
    {
        long at = position;
        if ((at & 7) == 0 && at <= writeWordLimit)
        {
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(buffer), offset + (int)(at >> 3)), value);
            position = at + bytes * 8;
            return;
        }

        WriteBits(value, bytes * 8);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ulong ReadWhole(int bytes)
    {
        long at = position;
        if ((at & 7) == 0 && at <= readWordLimit)
        {
            ulong word = Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(buffer), offset + (int)(at >> 3)));
            position = at + bytes * 8;
            return bytes == 8 ? word : word & ((1UL << (bytes * 8)) - 1);
        }

        return ReadBits(bytes * 8);
    }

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
    public void WriteByte(byte value) => WriteWhole(value, 1);
    public byte ReadByte() => (byte)ReadWhole(1);
    public void WriteSByte(sbyte value) => WriteWhole((byte)value, 1);
    public sbyte ReadSByte() => (sbyte)ReadWhole(1);
    public void WriteInt16(short value) => WriteWhole((ushort)value, 2);
    public short ReadInt16() => (short)ReadWhole(2);
    public void WriteUInt16(ushort value) => WriteWhole(value, 2);
    public ushort ReadUInt16() => (ushort)ReadWhole(2);
    public void WriteInt32(int value) => WriteWhole((uint)value, 4);
    public int ReadInt32() => (int)ReadWhole(4);
    public void WriteUInt32(uint value) => WriteWhole(value, 4);
    public uint ReadUInt32() => (uint)ReadWhole(4);
    public void WriteInt64(long value) => WriteWhole((ulong)value, 8);
    public long ReadInt64() => (long)ReadWhole(8);
    public void WriteUInt64(ulong value) => WriteWhole(value, 8);
    public ulong ReadUInt64() => ReadWhole(8);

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
        if ((position & 7) == 0 && position + (long)bytes.Length * 8 <= capacityBits)
        {
            bytes.CopyTo(buffer.AsSpan(offset + (int)(position >> 3)));
            position += (long)bytes.Length * 8;
            return;
        }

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
        if ((position & 7) == 0)
        {
            buffer.AsSpan(offset + (int)(position >> 3), length).CopyTo(data);
            position += (long)length * 8;
            return data;
        }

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
