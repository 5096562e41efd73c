/*
 * Appends values to one array through Reserve, which makes room, advances Length and hands back
 * the span to fill. Clear only resets Length, so the grown array is reused by later writes.
 */
using System.Buffers.Binary;

namespace Orvane2.Lockstep.Sessions;

/// <summary>Little-endian writer into a growing buffer.</summary>
internal sealed class ByteWriter
{
    private byte[] buffer;

    public ByteWriter(int capacity = 256)
    {
        buffer = new byte[capacity];
    }

    public int Length { get; private set; }

    /// <summary>
    /// A view of the current array, not a copy: writes after Clear overwrite it, and growth leaves
    /// it on the old array.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value) => Reserve(1)[0] = value;

    public void UInt16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    public void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void UInt64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Reserve(8), value);

    public void Bytes(ReadOnlySpan<byte> value) => value.CopyTo(Reserve(value.Length));

    /// <summary>A length (-1 for none) and the bytes.</summary>
    public void OptionalBytes(byte[]? value)
    {
        Int32(value?.Length ?? -1);
        if (value is not null)
        {
            Bytes(value);
        }
    }

    public byte[] ToArray() => Written.ToArray();

    private Span<byte> Reserve(int count)
    {
        if (Length + count > buffer.Length)
        {
            // Taking the larger value covers a write beyond double the size: 256 bytes with 250
            // used and 600 wanted grows to 850, not 512.
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + count));
        }

        var span = buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
