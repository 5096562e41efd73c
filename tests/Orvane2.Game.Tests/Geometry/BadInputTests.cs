/*
 * Feeds non-finite, oversized or unresolvable numbers to the sampler, the clipping conversion, the
 * region meshes, the spline and the circle, and expects an exception instead of a result. A table
 * maps a readable name to an action, and the theory runs one entry per row. An infinite circle
 * radius has its own test because it raises a different type of exception.
 */
using System.Numerics;
using Orvane2.Geometry;
using static Orvane2.Game.Tests.Geometry.Shapes;

namespace Orvane2.Game.Tests.Geometry;

/// <summary>Points and angles that no shape has: each is refused at once with an argument error, where it used to
/// hang, run out of memory, throw an index error or quietly become the origin.</summary>
public sealed class BadInputTests
{
    private const float NaN = float.NaN;
    private const float Inf = float.PositiveInfinity;

    /// <summary>
    /// The actions only run inside the assertion, so none can throw while the class is initialised.
    /// At 3e7 neighbouring floats are 2 apart, so a step of 0.5 cannot move the point. The
    /// oversized cases divide 1e6 by 1e-3, which asks for about a billion samples.
    /// </summary>
    private static readonly Dictionary<string, Action> cases = new()
    {
        ["sample through NaN"] = () => Utils.Sample(Ring(0, 0, NaN, 0, 5, 5), 1, false, false),
        ["sample to infinity"] = () => Utils.Sample(Ring(0, 0, Inf, 0), 1, true, false),
        ["sample below single precision"] = () => Utils.Sample(Ring(3e7f, 0, 3e7f + 100, 0), 0.5f, false, false),
        ["sample into a billion points"] = () => Utils.Sample(Ring(0, 0, 1e6f, 0), 1e-3f, false, false),
        ["NaN to the clipping library"] = () => Utils.ToIntPoint(new Vector2(NaN, 1)),
        ["too far for the clipping library"] = () => Utils.ToIntPoint(new Vector2(1, 1e20f)),
        ["cut a region with a NaN ring"] = () => Make<Region>(c => c.polygons = [new Polygon(Square(0, 0, 10))]).Scissor(Ring(1, 1, NaN, 1, 2, 2)),
        ["border of a NaN vertex"] = () => Make<RegionBorder>(c => { c.width = 0.5f; c.patternLength = 2; })
            .CreateOuterBorderMesh([new Polygon(Ring(0, 0, 10, 0, NaN, 10, 0, 10))], 0.3f),
        ["inner border of a NaN hole"] = () => Make<RegionBorder>(c => { c.width = 0.2f; c.patternLength = 2; c.innerBorder = true; })
            .CreateInnerBorderMesh([new Polygon(Square(0, 0, 10), Ring(2, 2, 2, NaN, 4, 4))], 0.3f),
        ["uniform border of a NaN vertex"] = () => Make<UniformRegionBorder>(c => { c.offsets = new(0, 0.5f); c.patternLength = 2; })
            .CreateBorderMesh([new Polygon(Ring(0, 0, 10, 0, 10, NaN, 0, 10))]),
        ["spline node at infinity"] = () => new CubicSpline([new TestNode(0, 0), new TestNode(Inf, 0)]).Draw(1, 0, 0, 2),
        ["spline into a billion points"] = () => new CubicSpline([new TestNode(0, 0), new TestNode(1e6f, 0)]).Draw(1e-3f, 0, 0, 2),
        ["circle to an infinite angle"] = () => new Circle(Vector2.Zero, 1).Draw(0.1f, 0, Inf),
        ["circle from minus infinity"] = () => new Circle(Vector2.Zero, 1).Draw(0.1f, float.NegativeInfinity, 1),
        ["circle of a billion points"] = () => new Circle(Vector2.Zero, 1e6f).Draw(1e-3f, 0, 6),
    };

    public static TheoryData<string> Names => [.. cases.Keys];

    /// <summary>
    /// ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Is_refused_with_an_argument_error(string name) =>
        Assert.ThrowsAny<ArgumentException>(cases[name]);

    /// <summary>
    /// The angle step is the interval over the radius, here 1 / infinity = 0, so the angle would
    /// never reach the stop. InvalidOperationException is no ArgumentException, which keeps this
    /// case out of the table.
    /// </summary>
    [Fact]
    public void A_circle_of_infinite_radius_is_refused_rather_than_drawn_forever() =>
        Assert.Throws<InvalidOperationException>(() => new Circle(Vector2.Zero, Inf).Draw(1, 0, 1));
}
