/*
 * Reads fixed-width integers and byte runs in sequence from a borrowed span, with Position as the
 * only state that changes. Each Try method compares the size it needs with Remaining before
 * slicing, so short input returns false instead of throwing. Being a struct, a copy advances its
 * own Position, so helpers that should move the caller's cursor must take it by ref.
 */
using System.Buffers.Binary;

namespace Orvane2.Lockstep.Sessions;

/// <summary>Little-endian reader over untrusted bytes: every read checks the bounds and reports failure as a value.</summary>
internal ref struct ByteReader
{
    private readonly ReadOnlySpan<byte> data;

    public ByteReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
        Position = 0;
    }

    public int Position { get; private set; }

    public readonly int Remaining => data.Length - Position;

    public bool TryByte(out byte value)
    {
        value = 0;
        if (Remaining < 1)
        {
            return false;
        }

        value = data[Position++];
        return true;
    }

    public bool TryInt32(out int value)
    {
        value = 0;
        if (Remaining < 4)
        {
            return false;
        }

        value = BinaryPrimitives.ReadInt32LittleEndian(data[Position..]);
        Position += 4;
        return true;
    }

    public bool TryUInt16(out ushort value)
    {
        value = 0;
        if (Remaining < 2)
        {
            return false;
        }

        value = BinaryPrimitives.ReadUInt16LittleEndian(data[Position..]);
        Position += 2;
        return true;
    }

    public bool TryUInt64(out ulong value)
    {
        value = 0;
        if (Remaining < 8)
        {
            return false;
        }

        value = BinaryPrimitives.ReadUInt64LittleEndian(data[Position..]);
        Position += 8;
        return true;
    }

    /// <summary>A length (-1 for none, else at most <paramref name="maxLength"/>) and that many bytes.</summary>
    public bool TryOptionalBytes(int maxLength, out byte[]? value)
    {
        value = null;
        // TryInt32 has already moved Position past the prefix when the other tests run, so a
        // refused length leaves those four bytes consumed. With maxLength 10 and 3 bytes left, a
        // length of 5 fails; -1 succeeds with null and 0 with an empty array.
        if (!TryInt32(out int length) || length < -1 || length > maxLength || length > Remaining)
        {
            return false;
        }

        if (length >= 0)
        {
            value = data.Slice(Position, length).ToArray();
            Position += length;
        }

        return true;
    }

    public bool TryBytes(int length, out byte[] value)
    {
        value = [];
        // Comparing with Remaining, rather than adding length to Position, cannot overflow for a
        // huge length.
        if (length < 0 || length > Remaining)
        {
            return false;
        }

        value = data.Slice(Position, length).ToArray();
        Position += length;
        return true;
    }
}
