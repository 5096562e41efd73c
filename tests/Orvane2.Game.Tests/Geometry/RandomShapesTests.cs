/*
 * Builds pseudo-random regions and checks that the mesh builders either give a sound mesh or
 * return null. Shape starts from one square and cuts or joins twenty small rings, and both tests
 * feed its polygons to the builders, one to RegionBody and the other to four border set-ups. A
 * null result is counted and not failed at once, so each test ends with a limit on how many nulls
 * it accepts.
 */
using System.Numerics;
using Orvane2.Engine.Rendering;
using Orvane2.Geometry;
using static Orvane2.Game.Tests.Geometry.Shapes;

namespace Orvane2.Game.Tests.Geometry;

/// <summary>Regions cut and grown by many small polygons: holes touching the outline, holes meeting bridges,
/// islands in holes. Fixed seeds keep every run the same.</summary>
public sealed class RandomShapesTests
{
    /// <summary>
    /// The seed fixes the order of the random draws, so adding, removing or reordering a call to
    /// rng changes the shape behind every seed and with it the counts that the tests limit.
    /// </summary>
    private static Region Shape(int seed)
    {
        var rng = new Random(seed);
        var region = Make<Region>(c => { c.polygons = [new Polygon(Square(0, 0, 20))]; });
        for (int k = 0; k < 20; k++)
        {
            var c = new Vector2(rng.Next(0, 20), rng.Next(0, 20));
            int sides = rng.Next(3, 9);
            float r = rng.Next(1, 6);
            var ring = new List<Vector2>();
            for (int s = 0; s < sides; s++)
            {
                // The jitter stays below 0.3 radians while the narrowest step, at eight sides, is
                // about 0.785, so the angles keep rising and the ring is a simple
                // counter-clockwise one.
                float a = 2 * MathF.PI * s / sides + (float)rng.NextDouble() * 0.3f;
                ring.Add(c + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
            if (rng.Next(2) == 0) region.Scissor(ring); else region.Join(ring);
        }
        return region;
    }

    [Fact]
    public void Bodies_cover_exactly_their_region_facing_up()
    {
        // Bad seeds are gathered and asserted together after the loop, so one run names each
        // failing seed with its area.
        var failures = new List<string>();
        int unbridged = 0;
        for (int seed = 0; seed < 300; seed++)
        {
            var region = Shape(seed);
            var mesh = Make<RegionBody>().CreateBodyMesh(region.polygons);
            if (mesh == null)
            {
                unbridged++; // a hole boxed in by others cannot be bridged
                continue;
            }
            var areas = TriangleAreas(mesh).ToArray();
            float expected = Area(region.polygons);
            // Triangles facing up have negative area, so the sum is negated before it is compared.
            // The 1e-6 margin lets slivers of no area through but not a triangle that faces down.
            if (MathF.Abs(-areas.Sum() - expected) > 1e-2f || areas.Any(a => a > 1e-6f))
                failures.Add($"seed {seed}: {-areas.Sum()} of {expected}");
        }
        Assert.Empty(failures);
        // At most 100 of the 300 seeds may give null; without this limit a builder that returned
        // null each time would pass.
        Assert.True(unbridged * 3 <= 300, $"{unbridged} of 300 bodies did not build");
    }

    [Fact]
    public void Borders_of_any_shape_build_or_fail_cleanly()
    {
        // Thirty seeds with four borders each make tried 120, so built has to reach at least 80.
        int built = 0, tried = 0;
        for (int seed = 0; seed < 30; seed++)
        {
            var polygons = Shape(seed).polygons;
            Mesh?[] meshes =
            [
                Make<RegionBorder>(c => { c.width = 0.5f; c.patternLength = 2; }).CreateOuterBorderMesh(polygons, 0.3f),
                Make<RegionBorder>(c => { c.width = 0.2f; c.patternLength = 2; c.innerBorder = true; }).CreateInnerBorderMesh(polygons, 0.3f),
                Make<UniformRegionBorder>(c => { c.offsets = new(0, 0.5f); c.patternLength = 2; }).CreateBorderMesh(polygons),
                Make<UniformRegionBorder>(c => { c.offsets = new(0.1f, 0.3f); c.patternLength = 2; c.innerBorder = true; }).CreateBorderMesh(polygons),
            ];
            tried += meshes.Length;
            built += meshes.Count(m => m != null);
            // OfType skips the nulls, so only built meshes are checked for NaN or infinite texture
            // coordinates.
            foreach (var mesh in meshes.OfType<Mesh>())
                Assert.All(mesh.UV, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y), $"seed {seed}"));
        }
        // Failing cleanly is allowed where an offset splits or merges rings (a quarter of these shapes), not as the rule.
        Assert.True(built * 3 >= tried * 2, $"only {built} of {tried} borders built");
    }
}
