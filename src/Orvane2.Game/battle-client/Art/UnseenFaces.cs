using System.Numerics;
using Orvane2.BattleClient.Animation;

namespace Orvane2.BattleClient.Art;

/// <summary>
/// Leaves out of baked frames the triangles that an orthographic camera looking down at a given pitch or more steeply
/// never shows, whichever way the unit turns about the up axis: bottoms of feet, cones and caps. Such a camera draws a
/// triangle only when its outward normal (b - a) x (c - a) leans toward it, and a normal n leans toward one of them
/// exactly when n.y sin(pitch) + |n.xz| cos(pitch) &gt; 0; a triangle is kept if any frame that uses it passes.
/// </summary>
public static class UnseenFaces
{
    // About one degree to spare, for rounding in the baked positions.
    private const float Margin = 0.02f;

    /// <summary>
    /// The same animations, variants, frames and arrays, with each triangle list replaced by its seen part; a list
    /// shared by several frames stays shared (one filtered list per original), so the unit batch still sees one topology.
    /// </summary>
    public static MeshAnimationData Drop(MeshAnimationData data, float pitchDegrees)
    {
        float pitch = pitchDegrees * MathF.PI / 180f;
        var up = MathF.Sin(pitch);
        var side = MathF.Cos(pitch);
        // Per triangle list (by reference, in the order met), which of its triangles some frame shows.
        var seen = new Dictionary<int[], bool[]>(ReferenceEqualityComparer.Instance);
        var order = new List<int[]>();
        foreach (var variant in data.AllVariants())
            Walk(variant, (triangles, vertices) =>
            {
                if (!seen.TryGetValue(triangles, out var keep))
                {
                    seen[triangles] = keep = new bool[triangles.Length / 3];
                    order.Add(triangles);
                }

                for (int t = 0; t < keep.Length; t++)
                {
                    if (keep[t]) continue;
                    int i0 = triangles[3 * t], i1 = triangles[3 * t + 1], i2 = triangles[3 * t + 2];
                    if ((uint)i0 >= (uint)vertices.Length || (uint)i1 >= (uint)vertices.Length || (uint)i2 >= (uint)vertices.Length)
                    {
                        // Not ours to judge: whoever draws it checks it.
                        keep[t] = true;
                        continue;
                    }

                    var a = vertices[i0];
                    var n = Vector3.Cross(vertices[i1] - a, vertices[i2] - a);
                    keep[t] = n.Y * up + MathF.Sqrt(n.X * n.X + n.Z * n.Z) * side > -Margin * n.Length();
                }
            });

        var replaced = new Dictionary<int[], int[]>(ReferenceEqualityComparer.Instance);
        foreach (var triangles in order)
        {
            var keep = seen[triangles];
            var list = new List<int>(triangles.Length);
            for (int t = 0; t < keep.Length; t++)
                if (keep[t]) list.AddRange([triangles[3 * t], triangles[3 * t + 1], triangles[3 * t + 2]]);
            // A list with nothing seen stays as it is: an empty one would mean "as the frame before".
            replaced[triangles] = list.Count == 0 ? triangles : [.. list];
        }

        var result = new MeshAnimationData { OffsetNames = data.OffsetNames, SmoothingAngle = data.SmoothingAngle };
        foreach (var animation in data.Animations)
        {
            var copy = new MeshAnimation();
            foreach (var v in animation.Variants)
                copy.Variants.Add(new MeshAnimationVariant
                {
                    Frames = v.Frames?.Select(f => new MeshFrame
                    {
                        Vertices = f.Vertices,
                        Normals = f.Normals,
                        UV = f.UV,
                        Offsets = f.Offsets,
                        Triangles = f.Triangles is { } t && replaced.TryGetValue(t, out var r) ? r : f.Triangles,
                    }).ToList(),
                    FrameRate = v.FrameRate,
                    LoopStartFrame = v.LoopStartFrame,
                    LoopEndFrame = v.LoopEndFrame,
                    LoopCount = v.LoopCount,
                    KeyFrame = v.KeyFrame,
                    KeyFrameRatio = v.KeyFrameRatio,
                });
            result.Animations.Add(copy);
        }

        return result;
    }

    /// <summary>Every frame's triangles and vertices as the animator holds them there: each the latest given so far.</summary>
    private static void Walk(MeshAnimationVariant variant, Action<int[], Vector3[]> visit)
    {
        if (variant.Frames is not { Count: > 0 } frames) return;
        int[]? triangles = null;
        Vector3[]? vertices = null;
        foreach (var f in frames)
        {
            if (!MeshFrame.IsEmpty(f.Triangles)) triangles = f.Triangles;
            if (!MeshFrame.IsEmpty(f.Vertices)) vertices = f.Vertices;
            if (triangles is not null && vertices is not null) visit(triangles, vertices);
        }
    }
}
