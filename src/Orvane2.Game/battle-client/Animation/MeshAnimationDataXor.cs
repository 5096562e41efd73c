/*
 * Turns the frames of an asset's variants into one bit stream and back. Compress passes each frame
 * through the block writers, which split it into vectors, floats and finally WriteBits; Decompress
 * follows the same path through the readers down to ReadBits. A word list and a bit cursor passed
 * by reference are the state they share. The stream holds counts and lengths but no tags, so each
 * reader must ask for the same fields, in the same order and widths, as its writer. Half floats
 * and dropped vertices make the round trip lossy.
 */
using System.Numerics;

namespace Orvane2.BattleClient.Animation;

/// <summary>
/// Packs every frame into one stream of 64-bit words: half floats, exclusive-or deltas against the previous
/// frame, and the vertices of only every second frame (the others are rebuilt as midpoints on load).
/// Normals are not stored; they are rebuilt from the positions.
/// </summary>
public sealed class MeshAnimationDataXor : MeshAnimationData
{
    /// <summary>
    /// Vertices are stored for frames 0, 2, 4 and so on, plus the last. GetPrevVertices and the
    /// midpoint loop in DecodeVariant have the 2 written into them, so changing this constant alone
    /// would break decoding.
    /// </summary>
    public const int SkipInterval = 2;

    /// <summary>
    /// Bits fill each word from the lowest upward. After Compress, variants that had frames have
    /// Frames null until Decompress puts them back and sets this to null.
    /// </summary>
    public List<ulong>? Compressed { get; set; }

    public override void Compress()
    {
        if (Compressed is { Count: > 0 }) return;
        var words = new List<ulong>();
        int cursor = 0;
        foreach (var variant in AllVariants())
        {
            var frames = variant.Frames;
            int n = frames?.Count ?? 0;
            if (n > ushort.MaxValue) throw new InvalidOperationException($"a variant has {n} frames; at most {ushort.MaxValue} fit");
            // The count is written even when it is 0, because the reader takes one count per
            // variant and has nothing else to tell where a variant begins.
            WriteBits(words, ref cursor, 16, (ulong)n);
            if (frames == null || n == 0) continue;
            var first = frames[0];
            WriteUV(words, ref cursor, first.UV);
            WriteTriangles(words, ref cursor, first.Triangles);
            WriteOffsets(words, ref cursor, first.Offsets);
            WriteVertices(words, ref cursor, first.Vertices);
            for (int k = 1; k < n; k++)
            {
                var frame = frames[k];
                WriteUV(words, ref cursor, frame.UV);
                WriteTriangles(words, ref cursor, frame.Triangles);
                WriteOffsetsXor(words, ref cursor, frames[k - 1].Offsets, frame.Offsets);
                // With 6 frames this stores vertices for 2, 4 and 5, frame 0 being written above.
                // The last frame is kept even at an odd index because it has no later neighbour
                // for a midpoint.
                if (k % SkipInterval == 0 || k == n - 1)
                    WriteVerticesXor(words, ref cursor, GetPrevVertices(frames, k), frame.Vertices);
            }
        }
        // Frames are dropped only after every variant has been packed, so an exception from a
        // count or index that does not fit leaves the asset untouched.
        foreach (var variant in AllVariants())
            if (variant.FrameCount > 0) variant.Frames = null;
        Compressed = words;
    }

    /// <summary>Rebuilds the frames; a damaged stream throws and leaves the asset as it was.</summary>
    public override void Decompress()
    {
        if (Compressed is not { Count: > 0 } words) return;
        var variants = AllVariants().ToList();
        var decoded = new List<List<MeshFrame>>(variants.Count);
        int cursor = 0;
        try
        {
            // Variants are matched to the stream by position alone, so AllVariants must yield the
            // same order and number as it did in Compress.
            foreach (var _ in variants) decoded.Add(DecodeVariant(words, ref cursor));
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"animation stream ends early at bit {cursor} of {words.Count * 64}");
        }
        for (int i = 0; i < variants.Count; i++) variants[i].Frames = decoded[i];
        Compressed = null;
    }

    private List<MeshFrame> DecodeVariant(List<ulong> words, ref int cursor)
    {
        int n = (int)ReadBits(words, ref cursor, 16);
        var frames = new List<MeshFrame>(n);
        if (n == 0) return frames;
        var first = new MeshFrame
        {
            UV = ReadUV(words, ref cursor),
            Triangles = ReadTriangles(words, ref cursor),
            Offsets = ReadOffsets(words, ref cursor),
            Vertices = ReadVertices(words, ref cursor),
        };
        frames.Add(first);
        RebuildNormals(first, first.Triangles);
        for (int k = 1; k < n; k++)
        {
            var frame = new MeshFrame
            {
                UV = ReadUV(words, ref cursor),
                Triangles = ReadTriangles(words, ref cursor),
                Offsets = ReadOffsetsXor(words, ref cursor, frames[k - 1].Offsets),
            };
            // Must be the same test as in Compress: the stream has no mark for a frame without
            // vertices, so a mismatch would read the next frame's bits as vertices.
            if (k % SkipInterval == 0 || k == n - 1)
            {
                // Odd frames still lack vertices here, but GetPrevVertices looks at even indices
                // only, and those before k are already decoded.
                frame.Vertices = ReadVerticesXor(words, ref cursor, GetPrevVertices(frames, k));
                RebuildNormals(frame, first.Triangles);
            }
            frames.Add(frame);
        }
        // Runs after the loop above because a midpoint needs the frame that follows it. With 6
        // frames it fills 1 and 3 and leaves the stored frame 5 alone; with 2 frames it does
        // nothing.
        for (int k = 1; k <= n - 2; k += 2)
        {
            var a = frames[k - 1].Vertices ?? [];
            var b = frames[k + 1].Vertices ?? [];
            int count = Math.Min(a.Length, b.Length);
            var mid = new Vector3[count];
            for (int i = 0; i < count; i++) mid[i] = a[i] + 0.5f * (b[i] - a[i]);
            frames[k].Vertices = mid;
            RebuildNormals(frames[k], first.Triangles);
        }
        return frames;
    }

    private void RebuildNormals(MeshFrame frame, int[]? triangles)
    {
        if (!MeshFrame.IsEmpty(frame.Vertices))
            frame.Normals = NormalBuilder.Build(frame.Vertices!, triangles, SmoothingAngle);
    }

    /// <summary>The vertices frame k is xor'ed against: the nearest even frame before it that has vertices.</summary>
    public static Vector3[] GetPrevVertices(IReadOnlyList<MeshFrame> frames, int frameIndex)
    {
        // Frame 6 looks at 4, and a last frame 5 also looks at 4. Writer and reader must land on
        // the same frame, or the exclusive-or would be undone against other bits.
        int j = frameIndex % 2 == 0 ? frameIndex - 2 : frameIndex - 1;
        // Frame 0 gives -2 and has no reference; the empty array makes the vertex block fall back
        // to raw floats.
        if (j < 0) return [];
        while (MeshFrame.IsEmpty(frames[j].Vertices) && j > 0) j -= 2;
        return frames[j].Vertices ?? [];
    }

    // ---- bit access --------------------------------------------------------------------------------------

    public static void WriteBits(List<ulong> words, ref int cursor, int length, ulong value)
    {
        if ((uint)length > 64) throw new ArgumentOutOfRangeException(nameof(length));
        if (length == 0) return;
        // Callers may pass a value wider than length; WriteXor relies on this mask to drop its top
        // bit. A length of 64 is left out because C# masks the shift count to 6 bits: 1UL << 64 is
        // 1, and the mask would be 0.
        if (length < 64) value &= (1UL << length) - 1;
        int end = cursor + length;
        while (words.Count * 64 < end) words.Add(0);
        int word = cursor >> 6, bit = cursor & 63;
        // The writer only ever appends, so whatever lies above the cursor is stale and is cleared.
        ulong keep = bit == 0 ? 0 : words[word] & ((1UL << bit) - 1);
        // For 16 bits at cursor 60, bit is 60: the low 4 bits take the top of this word and the
        // line below puts the other 12 at the bottom of the next.
        words[word] = keep | (value << bit);
        if (bit + length > 64) words[word + 1] = value >> (64 - bit);
        cursor = end;
    }

    public static ulong ReadBits(List<ulong> words, ref int cursor, int length)
    {
        if ((uint)length > 64) throw new ArgumentOutOfRangeException(nameof(length));
        if (length == 0) return 0;
        // Compared as long so that the sums cannot overflow, and before the cursor moves, so after
        // a failure it still marks the start of the failed read.
        if ((long)cursor + length > (long)words.Count * 64) throw new EndOfStreamException();
        int word = cursor >> 6, bit = cursor & 63;
        ulong value = words[word] >> bit;
        if (bit + length > 64) value |= words[word + 1] << (64 - bit);
        if (length < 64) value &= (1UL << length) - 1;
        cursor += length;
        return value;
    }

    /// <summary>Index 0..15 of the highest set bit of a 16-bit value, 16 when none is set.</summary>
    public static int GetMostSignificantBit(ushort bits) => bits == 0 ? 16 : 31 - BitOperations.LeadingZeroCount((uint)bits);

    public static void WriteFloat(List<ulong> words, ref int cursor, float value) =>
        WriteBits(words, ref cursor, 16, HalfBits.FromFloat(value));

    public static float ReadFloat(List<ulong> words, ref int cursor) => HalfBits.ToFloat((ushort)ReadBits(words, ref cursor, 16));

    public static void WriteXor(List<ulong> words, ref int cursor, float reference, float value)
    {
        // For an exclusive-or of 37, binary 100101, m is 5: the length 5 goes out in 4 bits, then
        // the low five bits 00101, 9 bits in place of 16. The top bit is implied by the length. A
        // difference in bit 15 costs 19 bits, so the gain depends on the upper bits agreeing.
        ushort x = (ushort)(HalfBits.FromFloat(reference) ^ HalfBits.FromFloat(value));
        int m = GetMostSignificantBit(x);
        // Length 0 is the code for a difference of 0 or 1, and the single bit after it tells
        // which. This also keeps 16, the result for no set bit, out of the 4-bit field.
        if (x == 0 || m == 0)
        {
            WriteBits(words, ref cursor, 4, 0);
            WriteBits(words, ref cursor, 1, x);
            return;
        }
        WriteBits(words, ref cursor, 4, (ulong)m);
        WriteBits(words, ref cursor, m, x);
    }

    public static float ReadXor(List<ulong> words, ref int cursor, float reference)
    {
        int length = (int)ReadBits(words, ref cursor, 4);
        ulong x = length == 0 ? ReadBits(words, ref cursor, 1) : (1UL << length) | ReadBits(words, ref cursor, length);
        return HalfBits.ToFloat((ushort)(HalfBits.FromFloat(reference) ^ (ushort)x));
    }

    public static void WriteVector2(List<ulong> words, ref int cursor, Vector2 v)
    {
        WriteFloat(words, ref cursor, v.X); WriteFloat(words, ref cursor, v.Y);
    }

    /// <summary>
    /// C# evaluates arguments left to right, so X is read before Y, matching the writer; the other
    /// vector and quaternion readers depend on the same rule.
    /// </summary>
    public static Vector2 ReadVector2(List<ulong> words, ref int cursor) =>
        new(ReadFloat(words, ref cursor), ReadFloat(words, ref cursor));

    public static void WriteVector3(List<ulong> words, ref int cursor, Vector3 v)
    {
        WriteFloat(words, ref cursor, v.X); WriteFloat(words, ref cursor, v.Y); WriteFloat(words, ref cursor, v.Z);
    }

    public static Vector3 ReadVector3(List<ulong> words, ref int cursor) =>
        new(ReadFloat(words, ref cursor), ReadFloat(words, ref cursor), ReadFloat(words, ref cursor));

    public static void WriteVector3Xor(List<ulong> words, ref int cursor, Vector3 reference, Vector3 v)
    {
        WriteXor(words, ref cursor, reference.X, v.X);
        WriteXor(words, ref cursor, reference.Y, v.Y);
        WriteXor(words, ref cursor, reference.Z, v.Z);
    }

    public static Vector3 ReadVector3Xor(List<ulong> words, ref int cursor, Vector3 reference) =>
        new(ReadXor(words, ref cursor, reference.X), ReadXor(words, ref cursor, reference.Y), ReadXor(words, ref cursor, reference.Z));

    public static void WriteQuaternion(List<ulong> words, ref int cursor, Quaternion q)
    {
        WriteFloat(words, ref cursor, q.X); WriteFloat(words, ref cursor, q.Y);
        WriteFloat(words, ref cursor, q.Z); WriteFloat(words, ref cursor, q.W);
    }

    public static Quaternion ReadQuaternion(List<ulong> words, ref int cursor) =>
        new(ReadFloat(words, ref cursor), ReadFloat(words, ref cursor), ReadFloat(words, ref cursor), ReadFloat(words, ref cursor));

    public static void WriteQuaternionXor(List<ulong> words, ref int cursor, Quaternion reference, Quaternion q)
    {
        WriteXor(words, ref cursor, reference.X, q.X); WriteXor(words, ref cursor, reference.Y, q.Y);
        WriteXor(words, ref cursor, reference.Z, q.Z); WriteXor(words, ref cursor, reference.W, q.W);
    }

    public static Quaternion ReadQuaternionXor(List<ulong> words, ref int cursor, Quaternion reference) =>
        new(ReadXor(words, ref cursor, reference.X), ReadXor(words, ref cursor, reference.Y),
            ReadXor(words, ref cursor, reference.Z), ReadXor(words, ref cursor, reference.W));

    // ---- blocks ------------------------------------------------------------------------------------------

    private static void WriteCount(List<ulong> words, ref int cursor, int count, string what)
    {
        // Throws rather than let WriteBits cut the count: 65536 would be stored as 0.
        if (count > ushort.MaxValue) throw new InvalidOperationException($"{count} {what} do not fit a 16-bit count");
        WriteBits(words, ref cursor, 16, (ulong)count);
    }

    private static int ReadCount(List<ulong> words, ref int cursor) => (int)ReadBits(words, ref cursor, 16);

    public static void WriteUV(List<ulong> words, ref int cursor, Vector2[]? uv)
    {
        int c = uv?.Length ?? 0;
        WriteCount(words, ref cursor, c, "texture coordinates");
        for (int i = 0; i < c; i++) WriteVector2(words, ref cursor, uv![i]);
    }

    public static Vector2[]? ReadUV(List<ulong> words, ref int cursor)
    {
        int c = ReadCount(words, ref cursor);
        // A count of 0 stands for both null and an empty array, so an empty array comes back as
        // null; MeshFrame.IsEmpty treats the two alike.
        if (c == 0) return null;
        var uv = new Vector2[c];
        for (int i = 0; i < c; i++) uv[i] = ReadVector2(words, ref cursor);
        return uv;
    }

    public static void WriteTriangles(List<ulong> words, ref int cursor, int[]? triangles)
    {
        int c = triangles?.Length ?? 0;
        WriteCount(words, ref cursor, c, "triangle indices");
        for (int i = 0; i < c; i++)
        {
            int index = triangles![i];
            if ((uint)index > ushort.MaxValue) throw new InvalidOperationException($"vertex index {index} does not fit 16 bits");
            WriteBits(words, ref cursor, 16, (ulong)index);
        }
    }

    public static int[]? ReadTriangles(List<ulong> words, ref int cursor)
    {
        int c = ReadCount(words, ref cursor);
        if (c == 0) return null;
        var triangles = new int[c];
        for (int i = 0; i < c; i++) triangles[i] = (int)ReadBits(words, ref cursor, 16);
        return triangles;
    }

    public static void WriteOffsets(List<ulong> words, ref int cursor, List<Offset>? offsets)
    {
        int c = offsets?.Count ?? 0;
        WriteCount(words, ref cursor, c, "offsets");
        for (int i = 0; i < c; i++)
        {
            WriteVector3(words, ref cursor, offsets![i].Position);
            WriteQuaternion(words, ref cursor, offsets[i].Rotation);
        }
    }

    public static List<Offset> ReadOffsets(List<ulong> words, ref int cursor)
    {
        int c = ReadCount(words, ref cursor);
        var offsets = new List<Offset>(c);
        for (int i = 0; i < c; i++)
            offsets.Add(new Offset(ReadVector3(words, ref cursor), ReadQuaternion(words, ref cursor)));
        return offsets;
    }

    public static void WriteOffsetsXor(List<ulong> words, ref int cursor, List<Offset>? previous, List<Offset>? offsets)
    {
        int c = offsets?.Count ?? 0;
        // Deltas need a partner for each item, so a missing previous list or a different count
        // falls back to raw values. No flag records this; the reader decides from the count and
        // its own previous frame.
        if (previous is not { Count: >= 1 } || previous.Count != c)
        {
            WriteOffsets(words, ref cursor, offsets);
            return;
        }
        WriteCount(words, ref cursor, c, "offsets");
        for (int i = 0; i < c; i++)
        {
            WriteVector3Xor(words, ref cursor, previous[i].Position, offsets![i].Position);
            WriteQuaternionXor(words, ref cursor, previous[i].Rotation, offsets[i].Rotation);
        }
    }

    public static List<Offset> ReadOffsetsXor(List<ulong> words, ref int cursor, List<Offset>? previous)
    {
        if (previous is not { Count: >= 1 }) return ReadOffsets(words, ref cursor);
        int c = ReadCount(words, ref cursor);
        var offsets = new List<Offset>(c);
        // With 3 previous offsets, a count of 3 means deltas and any other count means raw values,
        // as WriteOffsetsXor chose.
        bool xor = c == previous.Count;
        for (int i = 0; i < c; i++)
        {
            offsets.Add(xor
                ? new Offset(ReadVector3Xor(words, ref cursor, previous[i].Position), ReadQuaternionXor(words, ref cursor, previous[i].Rotation))
                : new Offset(ReadVector3(words, ref cursor), ReadQuaternion(words, ref cursor)));
        }
        return offsets;
    }

    public static void WriteVertices(List<ulong> words, ref int cursor, Vector3[]? vertices)
    {
        int c = vertices?.Length ?? 0;
        WriteCount(words, ref cursor, c, "vertices");
        for (int i = 0; i < c; i++) WriteVector3(words, ref cursor, vertices![i]);
    }

    public static Vector3[]? ReadVertices(List<ulong> words, ref int cursor)
    {
        int c = ReadCount(words, ref cursor);
        if (c == 0) return null;
        var vertices = new Vector3[c];
        for (int i = 0; i < c; i++) vertices[i] = ReadVector3(words, ref cursor);
        return vertices;
    }

    public static void WriteVerticesXor(List<ulong> words, ref int cursor, Vector3[] reference, Vector3[]? vertices)
    {
        int c = vertices?.Length ?? 0;
        if (reference.Length < 1 || reference.Length != c)
        {
            WriteVertices(words, ref cursor, vertices);
            return;
        }
        WriteCount(words, ref cursor, c, "vertices");
        for (int i = 0; i < c; i++) WriteVector3Xor(words, ref cursor, reference[i], vertices![i]);
    }

    public static Vector3[]? ReadVerticesXor(List<ulong> words, ref int cursor, Vector3[] reference)
    {
        if (reference.Length == 0) return ReadVertices(words, ref cursor);
        int c = ReadCount(words, ref cursor);
        if (c == 0) return null;
        var vertices = new Vector3[c];
        // Must agree with the choice in WriteVerticesXor. Deltas and raw values differ in bit
        // width, so a wrong choice would also misplace everything read after it.
        bool xor = c == reference.Length;
        for (int i = 0; i < c; i++)
            vertices[i] = xor ? ReadVector3Xor(words, ref cursor, reference[i]) : ReadVector3(words, ref cursor);
        return vertices;
    }
}
