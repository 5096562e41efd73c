/*
 * Pins the 2D geometry helpers of Utils with small shapes whose answers can be worked out by hand.
 * The calls are static, and the tests share no state beyond the read-only sample table. The cases
 * concentrate on the borders: touching segments, points on an edge, zero-length segments, wrapped
 * indices, and offsets that leave no single ring. Ring and Square, imported from Shapes, build the
 * point lists, with Ring reading its numbers as x, y pairs.
 */
using System.Numerics;
using Clipper2Lib;
using Orvane2.Geometry;
using static Orvane2.Game.Tests.Geometry.Shapes;

namespace Orvane2.Game.Tests.Geometry;

public sealed class UtilsTests
{
    /// <summary>
    /// The angle is the turn from the first vector to the second, so swapping them gives the rest
    /// of the circle: 90 becomes 270. Equal directions give 360, not 0, and so do two zero vectors.
    /// In the last row, (2, 2) points at 45 degrees and (-3, 3) at 135, so length plays no part and
    /// the turn is 90.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 0, 360)]
    [InlineData(1, 0, 0, 1, 90)]
    [InlineData(0, 1, 1, 0, 270)]
    [InlineData(1, 0, -1, 0, 180)]
    [InlineData(0, 0, 0, 0, 360)]
    [InlineData(2, 2, -3, 3, 90)]
    public void Angle_is_counter_clockwise_degrees_in_zero_to_360(float ax, float ay, float bx, float by, float expected) =>
        Assert.Equal(expected, Utils.Angle(new(ax, ay), new(bx, by)), 0.01f);

    /// <summary>
    /// The strict flag widens the test: with it, a shared point is enough. Segments (0,0)-(2,0) and
    /// (2,0)-(2,2) meet only at (2,0), so the same input gives false without the flag and true with
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 2, 0, 2, 2, 0, false, true)] // proper crossing
    [InlineData(0, 0, 2, 0, 2, 0, 2, 2, false, false)] // touch at an endpoint
    [InlineData(0, 0, 2, 0, 2, 0, 2, 2, true, true)]
    [InlineData(0, 0, 4, 0, 2, 0, 2, 3, true, true)] // endpoint on the other segment's middle
    [InlineData(0, 0, 1, 0, 2, -1, 2, 1, true, false)] // apart
    [InlineData(0, 0, 1, 1, 0, 1, 1, 2, true, false)] // parallel
    public void Intersect_counts_touching_only_when_strict(float ax, float ay, float bx, float by,
        float cx, float cy, float dx, float dy, bool strict, bool expected) =>
        Assert.Equal(expected, Utils.Intersect(new(ax, ay), new(bx, by), new(cx, cy), new(dx, dy), strict));

    /// <summary>
    /// The triangle's slanted edge is x + y = 4, so (1, 1) is inside and (5, 5) beyond it, while
    /// points on the border count as outside.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 0, false)] // on an edge
    [InlineData(0, 0, false)] // a corner
    [InlineData(5, 5, false)]
    public void IsInside_is_strict(float x, float y, bool expected)
    {
        Vector2 a = new(0, 0), b = new(4, 0), c = new(0, 4);
        Assert.Equal(expected, Utils.IsInside(a, b, c, new(x, y)));
        // Swapping b and c reverses the winding, so even (1, 1), which the first row finds inside,
        // is rejected. Callers must pass the corners counter-clockwise.
        Assert.False(Utils.IsInside(a, c, b, new(1, 1))); // clockwise triangles hold nothing
    }

    [Fact]
    public void IntersectSelf_finds_a_bow_tie_but_not_a_square()
    {
        Assert.False(Utils.IntersectSelf(Square(0, 0, 2), true));
        // The first edge (0,0)-(2,2) and the third (2,0)-(0,2) cross at (1, 1). Neither is the
        // edge that closes the ring, so the answer is the same for both flag values.
        Assert.True(Utils.IntersectSelf(Ring(0, 0, 2, 2, 2, 0, 0, 2), true));
        Assert.True(Utils.IntersectSelf(Ring(0, 0, 2, 2, 2, 0, 0, 2), false));
        // In a triangle each edge shares a corner with both others, so this fails if a shared
        // corner is counted as a crossing.
        Assert.False(Utils.IntersectSelf(Ring(0, 0, 2, 2, 2, 0, 0, 2).Take(3).ToList(), true)); // a triangle
        Assert.False(Utils.IntersectSelf(Ring(0, 0, 2, 0, 2, 2), false));
    }

    [Fact]
    public void ClosestPoint_clamps_to_the_segment()
    {
        // The return value is the fraction along the segment and the out value the point there:
        // (1, 5) projects to (1, 0), which is 1 / 4 of the way. Points before the start or past
        // the end are held at 0 and 1.
        Assert.Equal(0.25f, Utils.ClosestPoint(new(1, 5), new(0, 0), new(4, 0), out var mid));
        Assert.Equal(new Vector2(1, 0), mid);
        Assert.Equal(0f, Utils.ClosestPoint(new(-3, 1), new(0, 0), new(4, 0), out var start));
        Assert.Equal(new Vector2(0, 0), start);
        Assert.Equal(1f, Utils.ClosestPoint(new(9, 1), new(0, 0), new(4, 0), out var end));
        Assert.Equal(new Vector2(4, 0), end);
        // Both ends coincide here, so there is no length to divide by; the result must be fraction
        // 0 and that one point, not NaN.
        Assert.Equal(0f, Utils.ClosestPoint(new(9, 1), new(2, 2), new(2, 2), out var point));
        Assert.Equal(new Vector2(2, 2), point);
    }

    [Fact]
    public void Intersection_of_lines_and_of_parallels()
    {
        Assert.True(Utils.Intersection(new(0, 0), new(4, 4), new(0, 4), new(4, 0), out var x));
        Assert.Equal(new Vector2(2, 2), x);
        // Parallel lines give false and a zero out point. Zero is also a possible real crossing,
        // so callers must go by the return value.
        Assert.False(Utils.Intersection(new(0, 0), new(1, 0), new(0, 1), new(1, 1), out var none));
        Assert.Equal(Vector2.Zero, none);
    }

    [Fact]
    public void Int_points_truncate_toward_zero_in_single_precision()
    {
        // One unit is 1000 integer steps: -0.0015 becomes -1.5 and is cut to -1, where rounding
        // down would give -2, and 2.0004 becomes 2000.4 and then 2000. The trip back therefore
        // yields -0.001, not the starting value.
        Assert.Equal(new Point64(-1, 2000), Utils.ToIntPoint(new(-0.0015f, 2.0004f)));
        Assert.Equal(new Vector2(-0.001f, 2f), Utils.FromIntPoint(new Point64(-1, 2000)));
        Assert.Equal([new(1500, -2500)], Utils.ToIntPoints([new(1.5f, -2.5f)]));
    }

    /// <summary>
    /// With three elements, -3 and 5 are the outermost indices that a single wrap can bring into
    /// range: -3 + 3 = 0 and 5 - 3 = 2.
    /// </summary>
    [Theory]
    [InlineData(-3, 'a')]
    [InlineData(-1, 'c')]
    [InlineData(0, 'a')]
    [InlineData(3, 'a')]
    [InlineData(5, 'c')]
    public void ElementAt_wraps_once(int i, char expected) => Assert.Equal(expected, Utils.ElementAt(['a', 'b', 'c'], i));

    /// <summary>
    /// Columns are the input points, the interval, loop, strip, and the expected points, with
    /// points flattened to x, y pairs. A remainder stays in the last piece: 10 cut by 4 gives
    /// pieces of 4 and 6, not 4, 4 and 2. In the closed 8 x 8 square the side back to the start is
    /// cut as well, which adds (0, 4).
    /// </summary>
    public static TheoryData<float[], float, bool, bool, float[]> SampleCases => new()
    {
        { [0, 0, 10, 0], 4, false, false, [0, 0, 4, 0, 10, 0] },
        { [0, 0, 3, 0], 4, false, false, [0, 0, 3, 0] },
        { [0, 0, 1, 0, 9, 0], 4, false, true, [0, 0, 4, 0, 9, 0] }, // (1, 0) is closer than half an interval
        { [0, 0, 0.5f, 0], 4, false, true, [0, 0] }, // the last point of an open line is dropped too
        { [0, 0, 8, 0, 8, 8, 0, 8], 4, true, false, [0, 0, 4, 0, 8, 0, 8, 4, 8, 8, 4, 8, 0, 8, 0, 4] },
        { [0, 0, 1, 0, 1, 1], 4, true, false, [0, 0, 1, 0, 1, 1] }, // a loop never repeats its start
        { [5, 5], 1, true, false, [5, 5] },
        { [], 1, false, false, [] },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void Sample_cuts_long_spans_into_whole_intervals(float[] input, float interval, bool loop, bool strip, float[] expected) =>
        Assert.Equal(Ring(expected), Utils.Sample(Ring(input), interval, loop, strip));

    /// <summary>
    /// NaN has its own row because a plain "interval &lt;= 0" comparison is false for it and would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Sample_refuses_an_interval_that_is_not_positive(float interval)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Utils.Sample(Ring(0, 0, 10, 0), interval, false, false));
        Assert.Contains("positive", error.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Offset_grows_or_shrinks_the_area_and_returns_a_counter_clockwise_ring(bool clockwise)
    {
        var square = Square(0, 0, 10, clockwise);
        var grown = Utils.Offset(square, 1)!;
        var shrunk = Utils.Offset(square, -1)!;
        // Growing by 1 adds a 10 x 1 strip on each of four sides, 40 in all, and four quarter
        // circles of radius 1, which is pi. The tolerance covers the arcs being made of short
        // straight pieces.
        Assert.Equal(100 + 40 + MathF.PI, Area(grown), 0.05f); // rounded corners
        // Shrinking takes 1 from both ends of each side, leaving 8 x 8 = 64. The corners stay
        // sharp, so no pi term appears.
        Assert.Equal(64, Area(shrunk), 0.05f);
        Assert.All(grown, p => Assert.True(p.X >= -1.001f && p.X <= 11.001f));
    }

    [Fact]
    public void Offset_that_splits_or_erases_the_ring_gives_null()
    {
        // Two 4 x 4 lobes joined by a neck 0.4 wide: shrinking by 0.5 parts them.
        var dumbbell = Ring(0, 0, 4, 0, 4, 1.8f, 6, 1.8f, 6, 0, 10, 0, 10, 4, 6, 4, 6, 2.2f, 4, 2.2f, 4, 4, 0, 4);
        // The offset eats into the neck from both sides: 0.1 leaves it 0.2 wide and the ring
        // whole, while 0.5 would need a width of more than 1.
        Assert.NotNull(Utils.Offset(dumbbell, -0.1f));
        Assert.Null(Utils.Offset(dumbbell, -0.5f));
        // A 1 x 1 square is used up once the offset reaches 0.5, so at 2 nothing remains and the
        // result is null, not an empty list.
        Assert.Null(Utils.Offset(Square(0, 0, 1), -2));
    }
}
