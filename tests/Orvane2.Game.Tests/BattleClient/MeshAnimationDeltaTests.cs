/*
 * Runs the delta mesh codec over clips filled by ClipFixture. Compress takes the vertices and
 * normals out of the frames, keeping frame 0 as a base and the later frames as bit-packed
 * differences in Compressed; Decompress rebuilds the frames and clears Compressed. Offsets stay in
 * the frames throughout. A packed number is a selector that picks a width from a prefix list, then
 * that many payload bits, and the zero width stands for an absent value. Some tests bypass the
 * asset and call the static number helpers directly.
 */
using System.Numerics;
using Orvane2.BattleClient.Animation;

namespace Orvane2.Game.Tests.BattleClient;

public sealed class MeshAnimationDeltaTests
{
    [Theory]
    [InlineData(1, 1f, true)]
    [InlineData(2, 1f, true)]
    [InlineData(6, 1f, true)]
    [InlineData(6, 40f, true)]
    [InlineData(5, 1f, false)]
    public void Round_trip_is_within_the_quantisation_step(int n, float scale, bool moving)
    {
        // The reference copy has to be taken before Compress, which sets the vertex and normal
        // arrays of the live frames to null.
        var data = new MeshAnimationDataDelta();
        ClipFixture.Fill(data, n, side: 5, moving: moving, scale: scale);
        var original = ClipFixture.CloneFrames(data);
        data.Compress();
        Assert.All(data.Animations[0].Variants[0].Frames!, f => { Assert.Null(f.Vertices); Assert.Null(f.Normals); Assert.NotNull(f.Offsets); });
        // Compressed stays aligned with Animations by index: the second animation still has an
        // entry, though with no variant records in it.
        Assert.Single(data.Compressed![0].Variants);
        Assert.Empty(data.Compressed[1].Variants);

        data.Decompress();
        Assert.Null(data.Compressed);
        var frames = data.Animations[0].Variants[0].Frames!;
        for (int k = 0; k < n; k++)
        {
            // One unit of 1e-5 per frame can accumulate, plus float rounding at the larger scale.
            float tolerance = (k + 1) * 1.2e-5f + scale * 1e-6f;
            for (int i = 0; i < original[k].Vertices!.Length; i++)
            {
                // The tolerance bounds one axis, while a distance joins three: the square root of
                // 3 is about 1.73, so doubling covers it. For frame 5 at scale 40 the bound is
                // 7.2e-5 + 4e-5 = 1.12e-4, doubled to 2.24e-4.
                Assert.True(Vector3.Distance(original[k].Vertices![i], frames[k].Vertices![i]) <= tolerance * 2, $"frame {k} vertex {i}");
                Assert.True(Vector3.Distance(original[k].Normals![i], frames[k].Normals![i]) <= tolerance * 2, $"frame {k} normal {i}");
            }
            Assert.Equal(original[k].Offsets, frames[k].Offsets);
        }
    }

    [Fact]
    public void Frames_without_vertices_cost_one_bit_per_stream_and_read_back_absent()
    {
        var data = new MeshAnimationDataDelta();
        ClipFixture.Fill(data, 9);
        foreach (var f in data.Animations[0].Variants[0].Frames!.Skip(1)) { f.Vertices = null; f.Normals = null; }
        data.Compress();
        var record = data.Compressed![0].Variants[0];
        // With no differences to hold, the prefix list is just the zero width. Each of the eight
        // later frames is then a single 0 bit, which together fill exactly one byte.
        Assert.Equal([0], record.VerticesXPrefixes);
        Assert.Single(record.VerticesX);
        Assert.Equal(0, record.VerticesX[0]);
        data.Decompress();
        Assert.All(data.Animations[0].Variants[0].Frames!.Skip(1), f => Assert.Null(f.Vertices));
    }

    [Fact]
    public void Differences_of_minus_one_and_zero_take_a_single_one_bit_width()
    {
        var frames = new List<MeshFrame>
        {
            new() { Vertices = [new Vector3(0, 0, 0), new Vector3(1, 1, 1)], Normals = [Vector3.UnitY, Vector3.UnitY] },
            new() { Vertices = [new Vector3(0.00001f, 0, 0), new Vector3(1.00001f, 1, 1)] },
            new(),
        };
        var record = new MeshAnimationVariantCompressed();
        // One signed bit holds -1 and 0, so the X stream needs width 1 alone; a difference of +1
        // would already need two bits. A number costs one selector bit and one payload bit, and
        // the empty third frame costs two selector bits with no payload, six bits in all.
        MeshAnimationDataDelta.InitializeVariant(frames, record);
        Assert.Equal([1, 0], record.VerticesXPrefixes);
        Assert.Single(record.VerticesX);          // two 2-bit numbers and a 2-bit null
        Assert.Equal([0], record.NormalsYPrefixes); // only nulls: one bit each
        // The position counts bits, not bytes, and each read moves it past what it consumed, so
        // the final value also proves that the absent entry took two bits.
        int position = 0;
        MeshAnimationDataDelta.GetNumberInByteArray(record.VerticesX, record.VerticesXPrefixes, ref position);
        MeshAnimationDataDelta.GetNumberInByteArray(record.VerticesX, record.VerticesXPrefixes, ref position);
        Assert.Null(MeshAnimationDataDelta.GetNumberInByteArray(record.VerticesX, record.VerticesXPrefixes, ref position));
        Assert.Equal(6, position);
    }

    /// <summary>
    /// A signed width w holds -2^(w-1) to 2^(w-1)-1: three bits reach -4 to 3 and six bits reach
    /// -32 to 31. So 4 moves on to the second width and costs 2 + 6 = 8 bits, -4 costs 1 + 3 = 4,
    /// and -33 fits neither.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 0 }, 4, false)]       // 2^(3-1) does not fit 3 bits
    [InlineData(new[] { 3, 0 }, 3, true)]
    [InlineData(new[] { 3, 6, 0 }, 4, true)]
    [InlineData(new[] { 3, 6, 0 }, -4, true)]
    [InlineData(new[] { 3, 6, 0 }, -33, false)]
    public void A_number_takes_the_first_width_that_holds_it(int[] prefixes, int number, bool fits)
    {
        var bytes = new byte[8];
        if (!fits) { Assert.Throws<InvalidOperationException>(() => MeshAnimationDataDelta.SetNumberInByteArray(bytes, prefixes, 0, number)); return; }
        int end = MeshAnimationDataDelta.SetNumberInByteArray(bytes, prefixes, 0, number);
        int expectedIndex = number >= -4 && number <= 3 ? 0 : 1;
        Assert.Equal(expectedIndex + 1 + prefixes[expectedIndex], end);
        int position = 0;
        Assert.Equal(number, MeshAnimationDataDelta.GetNumberInByteArray(bytes, prefixes, ref position));
        Assert.Equal(end, position);
    }

    /// <summary>
    /// Values are scaled by 1e5 and cut towards zero, so -0.99 gives 0 and 1.99 gives 1. Anything
    /// outside the int range must map to int.MinValue by an explicit check, because an unchecked C#
    /// cast leaves that result unspecified.
    /// </summary>
    [Theory]
    [InlineData(-0.0000099f, 0)]
    [InlineData(0.0000199f, 1)]
    [InlineData(float.PositiveInfinity, int.MinValue)]
    [InlineData(float.NaN, int.MinValue)]
    [InlineData(1e30f, int.MinValue)]
    public void Quantisation_truncates_and_names_out_of_range_explicitly(float value, int expected) =>
        Assert.Equal(expected, MeshAnimationDataDelta.Quantize(value));

    [Fact]
    public void A_frame_with_another_element_count_than_frame_0_is_refused_when_compressing()
    {
        foreach (int count in new[] { 15, 17 })
        {
            var data = new MeshAnimationDataDelta();
            ClipFixture.Fill(data, 3);
            var frame = data.Animations[0].Variants[0].Frames![2];
            frame.Vertices = Enumerable.Repeat(Vector3.One, count).ToArray();
            // The bad frame comes after a good one, so a refusal that came too late would show
            // here: Compressed must still be null and the frame must keep its array.
            var error = Assert.Throws<InvalidOperationException>(data.Compress);
            Assert.Contains("frame 2", error.Message);
            Assert.Null(data.Compressed);
            Assert.Equal(count, frame.Vertices.Length);
        }
    }

    [Fact]
    public void A_stream_read_out_of_step_is_refused_and_nothing_is_changed()
    {
        var data = new MeshAnimationDataDelta();
        ClipFixture.Fill(data, 4);
        data.Compress();
        // The base list sets how many elements are read per frame, so one entry fewer leaves the
        // streams out of step. Decompress must notice before it writes any frame or drops
        // Compressed.
        data.Compressed![0].Variants[0].VerticesBase.RemoveAt(0); // frame 0 now claims fewer elements than the streams hold
        Assert.Throws<InvalidDataException>(data.Decompress);
        Assert.NotNull(data.Compressed);
        Assert.Null(data.Animations[0].Variants[0].Frames![0].Vertices);

        var other = new MeshAnimationDataDelta();
        ClipFixture.Fill(other, 4);
        other.Compress();
        other.Compressed![0].Variants[0].VerticesBase.Add([0, 0, 0]); // more than the streams hold
        Assert.Throws<InvalidDataException>(other.Decompress);
    }

    [Fact]
    public void Damaged_prefixes_and_misordered_variants_are_refused()
    {
        int position = 0;
        // Every bit of 0xFF is a 1, meaning "try the next width", so the selector runs off the end
        // of the two-entry list without reaching a stop bit.
        Assert.Throws<InvalidDataException>(() => MeshAnimationDataDelta.GetNumberInByteArray([0xFF], [3, 0], ref position));

        var data = new MeshAnimationDataDelta();
        ClipFixture.Fill(data, 2);
        // An empty variant ahead of the filled one would leave the single record at a different
        // index from the variant it belongs to.
        data.Animations[0].Variants.Insert(0, new MeshAnimationVariant());
        Assert.Throws<InvalidOperationException>(data.Compress);
    }
}
