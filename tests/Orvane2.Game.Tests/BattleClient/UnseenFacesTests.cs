/*
 * Checks that removing the faces a steep camera cannot see loses nothing visible and still saves a
 * worthwhile share. For every frame of a unit, the test works out each triangle's normal, tries it
 * against a ring of camera directions, and requires any triangle that faces one of them to be in
 * the list SeenFrom kept. Triples turns that list into a set for the lookup.
 */
using System.Numerics;
using Orvane2.BattleClient.Animation;
using Orvane2.BattleClient.Art;

namespace Orvane2.Game.Tests.BattleClient;

public sealed class UnseenFacesTests
{
    [Theory]
    [InlineData("Footman", 56f)]
    [InlineData("Wolf", 56f)]
    [InlineData("Drone", 56f)]
    [InlineData("Dragon", 70f)]
    public void Every_face_a_camera_at_that_pitch_or_steeper_shows_in_any_frame_and_facing_stays_and_bottoms_go(string unit, float pitch)
    {
        var baked = UnitArtLibrary.Shipped.Get(unit);
        var seen = baked.SeenFrom(pitch);
        int before = 0, after = 0;
        var distinct = new HashSet<int[]>(ReferenceEqualityComparer.Instance);
        var distinctBefore = new HashSet<int[]>(ReferenceEqualityComparer.Instance);
        for (int a = 0; a < baked.Data.Animations.Count; a++)
            for (int v = 0; v < baked.Data.Animations[a].Variants.Count; v++)
            {
                var frames = baked.Data.Animations[a].Variants[v].Frames!;
                var kept = seen.Animations[a].Variants[v].Frames!;
                Assert.Equal(frames.Count, kept.Count);
                // A frame with no triangles or vertices of its own goes on using the last ones
                // given, so these carry over from frame to frame and start afresh with each
                // variant. The first frame must therefore supply both.
                int[]? triangles = null, keptTriangles = null;
                Vector3[]? vertices = null;
                for (int f = 0; f < frames.Count; f++)
                {
                    // Only the triangle lists are filtered; the vertex arrays stay the same
                    // objects, so the kept indices still point at the right corners.
                    Assert.Same(frames[f].Vertices, kept[f].Vertices);
                    if (frames[f].Triangles is { Length: > 0 } t)
                    {
                        triangles = t;
                        keptTriangles = kept[f].Triangles;
                        distinctBefore.Add(t);
                        distinct.Add(keptTriangles!);
                    }

                    if (frames[f].Vertices is { Length: > 0 } positions) vertices = positions;
                    var set = Triples(keptTriangles!);
                    for (int i = 0; i < triangles!.Length; i += 3)
                    {
                        var n = Vector3.Cross(vertices![triangles[i + 1]] - vertices[triangles[i]], vertices[triangles[i + 2]] - vertices[triangles[i]]);
                        // A triangle with almost no area has no usable normal.
                        if (n.LengthSquared() < 1e-12f) continue;
                        foreach (float p in new[] { pitch, pitch + 10, 89f })
                            for (int yaw = 0; yaw < 360; yaw += 15)
                            {
                                float rp = p * MathF.PI / 180, ry = yaw * MathF.PI / 180;
                                // This is the unit vector towards the camera. At pitch 56 a wall
                                // facing yaw 90 scores cos 56° = 0.56 and must stay, while a face
                                // pointing straight down scores -sin 56° and is never required.
                                var toCamera = new Vector3(MathF.Cos(rp) * MathF.Sin(ry), MathF.Sin(rp), MathF.Cos(rp) * MathF.Cos(ry));
                                if (Vector3.Dot(Vector3.Normalize(n), toCamera) > 1e-3f)
                                    Assert.Contains((triangles[i], triangles[i + 1], triangles[i + 2]), set);
                            }
                    }

                    before += triangles.Length;
                    after += keptTriangles!.Length;
                }
            }

        // One filtered list for each list the frames shared, so the batch sees as few topologies as before.
        Assert.Equal(distinctBefore.Count, distinct.Count);
        // Shared lists count once per frame that uses them. At least a tenth of the indices must
        // go, and about half must remain.
        Assert.InRange(after, before / 2, before * 9 / 10);
    }

    /// <summary>
    /// Corners are compared in order, so a kept triangle must have the same first corner and
    /// winding as before.
    /// </summary>
    private static HashSet<(int, int, int)> Triples(int[] t)
    {
        var set = new HashSet<(int, int, int)>();
        for (int i = 0; i + 2 < t.Length; i += 3) set.Add((t[i], t[i + 1], t[i + 2]));
        return set;
    }
}
