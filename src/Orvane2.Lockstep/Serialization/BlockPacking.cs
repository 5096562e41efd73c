using System.Buffers.Binary;

namespace Orvane2.Lockstep.Serialization;

/// <summary>Blocks joined as, for each in order, its length as a 32-bit little-endian integer and then its bytes.</summary>
public static class BlockPacking
{
    public static byte[] Pack(params ReadOnlySpan<byte[]> blocks)
    {
        long total = 0;
        foreach (byte[] block in blocks)
        {
            total += 4 + block.Length;
        }

        var result = new byte[checked((int)total)];
        int at = 0;
        foreach (byte[] block in blocks)
        {
            at += Write(result.AsSpan(at), block);
        }

        return result;
    }

    /// <summary>One block, its length first, at the start of <paramref name="destination"/>; returns the bytes taken.</summary>
    public static int Write(Span<byte> destination, ReadOnlySpan<byte> block)
    {
        BinaryPrimitives.WriteInt32LittleEndian(destination, block.Length);
        block.CopyTo(destination[4..]);
        return 4 + block.Length;
    }

    /// <summary>Continues a CRC-64 over one packed block, its length first, without packing it.</summary>
    public static ulong AppendCrc(ulong crc, ReadOnlySpan<byte> block)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, block.Length);
        return Crc64.Append(Crc64.Append(crc, length), block);
    }

    /// <summary>Splits exactly <paramref name="count"/> blocks that must fill the data; anything else is malformed.</summary>
    public static byte[][] Unpack(ReadOnlySpan<byte> data, int count)
    {
        var blocks = new byte[count][];
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            if (data.Length - at < 4)
            {
                throw new BitStreamException($"Block {i} of {count}: no length, the data ends at byte {data.Length}.");
            }

            int length = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
            at += 4;
            if (length < 0 || length > data.Length - at)
            {
                throw new BitStreamException($"Block {i} of {count}: length {length} does not fit the {data.Length - at} bytes left.");
            }

            blocks[i] = data.Slice(at, length).ToArray();
            at += length;
        }

        if (at != data.Length)
        {
            throw new BitStreamException($"{data.Length - at} bytes follow the last of {count} blocks.");
        }

        return blocks;
    }
}
