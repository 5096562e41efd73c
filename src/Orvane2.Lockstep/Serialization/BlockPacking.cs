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
            BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(at), block.Length);
            block.CopyTo(result, at + 4);
            at += 4 + block.Length;
        }

        return result;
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
