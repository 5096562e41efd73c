/*
 * Runs the XOR mesh codec, which packs a clip into one list of 64-bit words. Even frames and the
 * last one are stored at half precision as XOR differences from an earlier frame; the other frames
 * are interpolated and the normals recomputed on Decompress. Compress takes the frame list away
 * from the variant and Decompress gives it back, so the data lives in one form at a time. The
 * lower-level tests drive the bit reader and writer, the choice of reference frame and the half
 * conversion by themselves.
 */
using System.Numerics;
using Orvane2.BattleClient.Animation;

namespace Orvane2.Game.Tests.BattleClient;

public sealed class MeshAnimationXorTests
{
    /// <summary>
    /// The relative part allows 2 / 1024, about 0.002, for a value of 2; the floor of 1e-4 takes
    /// over near zero, where a relative bound would shrink to nothing.
    /// </summary>
    private static void AssertHalfClose(float expected, float actual)
    {
        // Truncation to half precision loses less than one unit in the 11-bit significand.
        float tolerance = MathF.Max(MathF.Abs(expected) / 1024f, 1e-4f);
        Assert.InRange(actual, expected - tolerance, expected + tolerance);
    }

    /// <summary>
    /// The counts cover both parities of the last index. With 4 frames, 0, 2 and 3 are stored and 1
    /// is interpolated; with 3, only frame 1 is; with 1 or 2, none is.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(8)]
    public void Round_trip_keeps_stored_frames_to_half_precision_and_interpolates_the_skipped_ones(int n)
    {
        var data = (MeshAnimationDataXor)ClipFixture.Fill(new MeshAnimationDataXor(), n);
        var original = ClipFixture.CloneFrames(data);
        data.Compress();
        Assert.Null(data.Animations[0].Variants[0].Frames);
        Assert.NotNull(data.Animations[1].Variants[0].Frames);
        Assert.NotEmpty(data.Compressed!);

        data.Decompress();
        Assert.Null(data.Compressed);
        var frames = data.Animations[0].Variants[0].Frames!;
        Assert.Equal(n, frames.Count);
        Assert.Empty(data.Animations[1].Variants[0].Frames!);
        Assert.Equal(original[0].Triangles, frames[0].Triangles);
        for (int k = 0; k < n; k++)
        {
            // The last frame is stored even at an odd index, since it has no following neighbour
            // to interpolate towards.
            bool stored = k % 2 == 0 || k == n - 1;
            for (int i = 0; i < original[k].Vertices!.Length; i++)
            {
                // A skipped frame is expected at the midpoint of its decompressed neighbours, not
                // of the originals. The same arithmetic on the same inputs allows an exact
                // comparison.
                var expected = stored
                    ? original[k].Vertices![i]
                    : frames[k - 1].Vertices![i] + 0.5f * (frames[k + 1].Vertices![i] - frames[k - 1].Vertices![i]);
                var actual = frames[k].Vertices![i];
                if (stored) { AssertHalfClose(expected.X, actual.X); AssertHalfClose(expected.Y, actual.Y); AssertHalfClose(expected.Z, actual.Z); }
                else Assert.Equal(expected, actual);
            }
            // Normals are rebuilt from the mesh rather than read back, so their count is checked
            // here and not their values.
            Assert.Equal(original[k].Vertices!.Length, frames[k].Normals!.Length);
            for (int o = 0; o < 2; o++)
            {
                AssertHalfClose(original[k].Offsets[o].Position.Y, frames[k].Offsets[o].Position.Y);
                AssertHalfClose(original[k].Offsets[o].Rotation.W, frames[k].Offsets[o].Rotation.W);
            }
        }
    }

    [Fact]
    public void Rebuilt_normals_of_a_flat_grid_point_up()
    {
        var data = new MeshAnimationDataXor();
        ClipFixture.Fill(data, 1, moving: false);
        // The fixture's heights are flattened before compressing because the normals are derived
        // from the decompressed vertices. Either vertical direction passes, as the sign follows
        // the triangle winding.
        foreach (var f in data.Animations[0].Variants[0].Frames!) f.Vertices = f.Vertices!.Select(v => v with { Y = 0 }).ToArray();
        data.Compress();
        data.Decompress();
        foreach (var normal in data.Animations[0].Variants[0].Frames![0].Normals!)
            Assert.True(Vector3.Distance(normal, -Vector3.UnitY) < 1e-5f || Vector3.Distance(normal, Vector3.UnitY) < 1e-5f, normal.ToString());
    }

    /// <summary>
    /// The 4-bit field holds the index of the highest differing bit, and the bits below it follow,
    /// the top one being implied. Index 0 still takes one payload bit, to tell "unchanged" from
    /// "bit 0 differs". For 1.5 and 1.501953125 the patterns are 0x3E00 and 0x3E02, so the index is
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f, 5)]                  // unchanged: 4-bit 0 and 1-bit 0
    [InlineData(1.5f, 1.5009765625f, 5)]         // differs in bit 0 only: 4-bit 0 and 1-bit 1
    [InlineData(1.5f, 1.501953125f, 5)]          // bit 1: 4-bit 1 and 1 payload bit
    [InlineData(1.0f, -1.0f, 19)]                // sign bit: 4-bit 15 and 15 payload bits
    public void Xor_float_costs(float reference, float value, int bits)
    {
        var words = new List<ulong>();
        int cursor = 0;
        MeshAnimationDataXor.WriteXor(words, ref cursor, reference, value);
        Assert.Equal(bits, cursor);
        int read = 0;
        Assert.Equal(HalfBits.Quantize(value), MeshAnimationDataXor.ReadXor(words, ref read, reference));
        Assert.Equal(bits, read);
    }

    [Fact]
    public void Bit_fields_cross_word_boundaries_and_the_writer_clears_stale_bits()
    {
        // The word starts full of ones, so a writer that merely ORed its bits in would read back
        // wrong. Ten bits from position 60 put four in this word and six in a new one, and the
        // lower 60 bits must survive.
        var words = new List<ulong> { ulong.MaxValue };
        int cursor = 60;
        MeshAnimationDataXor.WriteBits(words, ref cursor, 10, 0b10_1010_0101);
        Assert.Equal(2, words.Count);
        int read = 60;
        Assert.Equal(0b10_1010_0101UL, MeshAnimationDataXor.ReadBits(words, ref read, 10));
        Assert.Equal(0x0FFFFFFFFFFFFFFFUL, words[0] & 0x0FFFFFFFFFFFFFFFUL);
        // Zero has no set bit and answers 16, one past the highest index of a 16-bit pattern.
        Assert.Equal(16, MeshAnimationDataXor.GetMostSignificantBit(0));
        Assert.Equal(15, MeshAnimationDataXor.GetMostSignificantBit(0x8000));
    }

    [Fact]
    public void Empty_vertex_arrays_shift_the_reference_to_an_earlier_even_frame()
    {
        var frames = Enumerable.Range(0, 7).Select(k => new MeshFrame { Vertices = [new Vector3(k, 0, 0)] }).ToList();
        frames[2].Vertices = null;
        frames[4].Vertices = [];
        // Frame 6 looks at 4, which is empty, then 2, which is null, and settles on 0. Frames 1, 3
        // and 5 are passed over although they hold vertices. With no usable even frame left the
        // answer is an empty array, not null.
        Assert.Equal(frames[0].Vertices, MeshAnimationDataXor.GetPrevVertices(frames, 6));
        Assert.Equal(frames[0].Vertices, MeshAnimationDataXor.GetPrevVertices(frames, 3));
        Assert.Equal(frames[0].Vertices, MeshAnimationDataXor.GetPrevVertices(frames, 5));
        frames[0].Vertices = null;
        Assert.Empty(MeshAnimationDataXor.GetPrevVertices(frames, 6));
    }

    [Fact]
    public void An_interpolated_frame_next_to_an_empty_one_stays_empty()
    {
        var data = new MeshAnimationDataXor();
        ClipFixture.Fill(data, 5);
        // Frame 2 is the neighbour of both 1 and 3, so neither has two ends to interpolate
        // between. They come back as empty arrays while the stored frame itself comes back null.
        data.Animations[0].Variants[0].Frames![2].Vertices = null;
        data.Compress();
        data.Decompress();
        var frames = data.Animations[0].Variants[0].Frames!;
        Assert.Empty(frames[1].Vertices!);
        Assert.Null(frames[2].Vertices);
        Assert.Empty(frames[3].Vertices!);
        Assert.NotEmpty(frames[4].Vertices!);
    }

    [Fact]
    public void A_truncated_stream_is_refused_and_the_asset_left_as_it_was()
    {
        var data = new MeshAnimationDataXor();
        ClipFixture.Fill(data, 4);
        data.Compress();
        // Dropping the last word makes the reader run out partway. The copy of the words is taken
        // after the damage, to show that the failed call changes nothing further.
        data.Compressed!.RemoveAt(data.Compressed.Count - 1);
        var words = data.Compressed.ToList();
        Assert.Throws<InvalidDataException>(data.Decompress);
        Assert.Equal(words, data.Compressed);
        Assert.Null(data.Animations[0].Variants[0].Frames);
    }

    [Fact]
    public void Compress_and_decompress_are_idempotent()
    {
        var data = new MeshAnimationDataXor();
        ClipFixture.Fill(data, 3);
        // Without compressed words Decompress must leave the frames alone; likewise the second
        // Compress finds no frames and must not replace the words with an empty stream.
        data.Decompress();
        Assert.Equal(3, data.Animations[0].Variants[0].Frames!.Count);
        data.Compress();
        var words = data.Compressed!.ToList();
        data.Compress();
        Assert.Equal(words, data.Compressed);
    }

    /// <summary>
    /// 1e-8 lies below the smallest half, about 6e-8, and so truncates to zero.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0x3C00)]
    [InlineData(-2.0f, 0xC000)]
    [InlineData(1.00146484375f, 0x3C01)]   // truncated, where rounding would give 0x3C02
    [InlineData(65520f, 0x7BFF)]           // truncated to the largest half, not rounded up to infinity
    [InlineData(65536f, 0x7C00)]           // past the largest half: infinity
    [InlineData(1e-8f, 0x0000)]
    [InlineData(float.NegativeInfinity, 0xFC00)]
    public void Half_patterns_truncate(float value, int pattern) => Assert.Equal((ushort)pattern, HalfBits.FromFloat(value));
}
