/*
 * Builds a closed textured band along a region's outlines and puts it in the mesh holder on the
 * same object. Render leads to CreateBorderMesh, which derives a near and a far ring from each
 * outline and passes them to AddBorder. AddBorder lines up the two starting points, zips the rings
 * into triangles and collects vertex pairs that face each other squarely. ThinPairs reduces those
 * pairs to anchors, and u is then spread between anchors so that the texture does not shear where
 * one ring is longer than the other. The vertex, uv, triangle and colour lists are shared by all
 * bands of one mesh.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.Geometry;

/// <summary>A band between two offset copies of each outline, optionally at two heights (a bevel), stitched by
/// shortest diagonals, with u kept in step on both rings at matching vertex pairs.</summary>
public sealed class UniformRegionBorder : Component, IPolygonRenderer
{
    /// <summary>
    /// In degrees, and exclusive: side angles of 130 and 140 deviate by 5, so that spoke does not
    /// become a pair.
    /// </summary>
    private const float MaxPairDeviation = 5f;

    /// <summary>
    /// Passed to Meshes.Build for each mesh and to Meshes.DestroyAll on destruction, which ties the
    /// meshes' lifetime to this component.
    /// </summary>
    public readonly List<Mesh> meshes = [];

    /// <summary>
    /// Follows the holes instead of the outer rings. Positive offsets then move into the hole, as
    /// they otherwise move outward from the outer ring.
    /// </summary>
    public bool innerBorder;
    /// <summary>x: the near ring's distance from the outline; y: the far ring's.</summary>
    public Vector2 offsets;
    /// <summary>x: the near ring's vertex height; y: the far ring's.</summary>
    public Vector2 heights;
    /// <summary>
    /// Averaged strip length per unit of u. It divides the running length, so Render builds nothing
    /// when it is zero.
    /// </summary>
    public float patternLength;
    public float patternOffset;
    /// <summary>
    /// Uses ring positions as uvs, which leaves patternLength and patternOffset without effect on
    /// them.
    /// </summary>
    public bool tileTexture;
    public bool tint;
    public Color32 innerTint = new(255, 255, 255, 255);
    public Color32 outerTint = new(255, 255, 255, 255);

    /// <summary>
    /// The interval is ignored, because the band uses the rings' own vertices. A holder's mesh is
    /// replaced even when the result is null, as with two equal offsets, which would give a band of
    /// no width.
    /// </summary>
    public void Render(List<Polygon> polygons, float interval)
    {
        if (GetComponent<IMeshHolder>() is not { } holder) return;
        holder.Mesh = patternLength != 0 && offsets.X != offsets.Y ? CreateBorderMesh(polygons) : null;
    }

    protected override void OnDestroy() => Meshes.DestroyAll(meshes);

    /// <summary>The band mesh, or null (with "failed to offset" logged) when an offset does not give exactly one ring.</summary>
    public Mesh? CreateBorderMesh(List<Polygon> polygons)
    {
        // Must come before the stitching: a NaN distance makes every comparison there false, and
        // the fallback branch would step the near ring past its end.
        Utils.RequireFinite(polygons, nameof(polygons));
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        var colors = new List<Color32>();
        foreach (var polygon in polygons)
        {
            if (!innerBorder)
            {
                var outline = polygon.polygon.points;
                var near = offsets.X == 0 ? outline : Utils.Offset(outline, offsets.X);
                var far = offsets.Y == 0 ? outline : Utils.Offset(outline, offsets.Y);
                // One failed ring abandons the whole mesh, including bands already added for
                // earlier polygons.
                if (near == null || far == null) return FailedToOffset();
                AddBorder(near, far, verts, uvs, tris, colors);
                continue;
            }
            foreach (var hole in polygon.holes)
            {
                var outline = hole.points;
                var near = offsets.X == 0 ? outline : Utils.Offset(outline, -offsets.X);
                var far = offsets.Y == 0 ? outline : Utils.Offset(outline, -offsets.Y);
                if (near == null || far == null) return FailedToOffset();
                // Offset rings run counter-clockwise; both rings must run the same way as the clockwise hole.
                if (offsets.X != 0) near = Reversed(near);
                // With a zero offset the ring is the hole's own list, already clockwise, and
                // Reversed would turn the polygon's data round in place.
                if (offsets.Y != 0) far = Reversed(far);
                AddBorder(near, far, verts, uvs, tris, colors);
            }
        }
        return Meshes.Build(meshes, "border", [.. verts], [.. uvs], [.. tris], tint ? [.. colors] : null);
    }

    /// <summary>Half the difference between the angles on either side of the spoke from inner to outer: 0 when
    /// the spoke bisects the near ring's angle at inner.</summary>
    public static float GetDeviationFromBisect(Vector2 inner, Vector2 lastInner, Vector2 nextInner, Vector2 outer) =>
        (Utils.Angle(outer - inner, nextInner - inner) - Utils.Angle(lastInner - inner, outer - inner)) / 2;

    /// <summary>Appends the band between the near ring <paramref name="inner"/> and the far ring <paramref name="outer"/>.</summary>
    public void AddBorder(IReadOnlyList<Vector2> inner, IReadOnlyList<Vector2> outer,
        List<Vector3> verts, List<Vector2> uvs, List<int> tris, List<Color32> colors)
    {
        // Triangle indices start from here, so verts and uvs must have equal counts on entry. Both
        // rings need at least one point.
        int b = verts.Count;
        // A copy, since the closing point added below must not end up in the polygon's own
        // outline.
        var near = new List<Vector2>(inner);
        // Runs before the rings are closed, because it reads the last near point as the neighbour
        // of the first.
        var far = RotateToStart(near, outer);
        // The start is repeated so that the seam has two vertices in one place, one with the first
        // u and one with the last. A four-corner ring gives U = 5.
        near.Add(near[0]);
        far.Add(far[0]);
        int U = near.Count, V = far.Count;
        int N(int l) => b + l;
        int F(int c) => b + U + c;

        foreach (var p in near)
        {
            verts.Add(new Vector3(p.X, heights.X, p.Y));
            if (tint) colors.Add(innerTint);
        }
        foreach (var p in far)
        {
            verts.Add(new Vector3(p.X, heights.Y, p.Y));
            if (tint) colors.Add(outerTint);
        }

        // The starting pair skips the deviation test, so ThinPairs always has a first element to
        // work from.
        var pairs = new List<VertexPair>
        {
            new(0, 0, Vector2.DistanceSquared(near[0], far[0]), GetDeviationFromBisect(near[0], near[U - 1], near[1], far[0])),
        };
        void Candidate(int a, int c, float d)
        {
            float deviation = GetDeviationFromBisect(near[a], near[(a - 1 + U) % U], near[(a + 1) % U], far[c]);
            if (MathF.Abs(deviation) < MaxPairDeviation) pairs.Add(new VertexPair(a, c, d, deviation));
        }

        int l = 0, cf = 0;
        // Each pass advances one ring or both until both reach their repeated start, giving (U -
        // 1) + (V - 1) triangles: 8 for two four-corner rings.
        while (l < U - 1 || cf < V - 1)
        {
            // Infinity rules out a step beyond a ring's end, so the other ring finishes alone.
            float dFar = cf < V - 1 ? Vector2.DistanceSquared(near[l], far[cf + 1]) : float.PositiveInfinity;
            float dNear = l < U - 1 ? Vector2.DistanceSquared(near[l + 1], far[cf]) : float.PositiveInfinity;
            float dBoth = cf < V - 1 && l < U - 1 ? Vector2.DistanceSquared(near[l + 1], far[cf + 1]) : float.PositiveInfinity;
            // Facing edges (0,0)–(1,0) and (0,-1)–(1,-1) give 1 for both against 2 for either
            // single step, so a whole quad is added.
            if (dBoth < dFar && dBoth < dNear)
            {
                Add(tris, N(l), N(l + 1), F(cf));
                Add(tris, F(cf), N(l + 1), F(cf + 1));
                Candidate(l + 1, cf + 1, dBoth);
                l++; cf++;
            }
            else if (dFar <= dNear)
            {
                Add(tris, F(cf), N(l), F(cf + 1));
                Candidate(l, cf + 1, dFar);
                cf++;
            }
            else
            {
                Add(tris, N(l), N(l + 1), F(cf));
                Candidate(l + 1, cf, dNear);
                l++;
            }
        }

        pairs = ThinPairs(pairs, U, V);

        var uv = new Vector2[U + V];
        if (tileTexture)
        {
            for (int k = 0; k < U; k++) uv[k] = near[k];
            for (int k = 0; k < V; k++) uv[U + k] = far[k];
        }
        else
        {
            float tn = 0, tf = 0;
            for (int s = 0; s + 1 < pairs.Count; s++)
            {
                var p = pairs[s];
                var q = pairs[s + 1];
                float ln = RingLength(near, p.inner, q.inner);
                float lf = RingLength(far, p.outer, q.outer);
                float avg = (ln + lf) / 2;
                // Both rings advance by the average length between two anchors. With 4 near and 6
                // far, the scales are 1.25 and 5/6, and each side advances by 5. The zero test
                // avoids dividing by an empty stretch.
                float nearScale = ln > 0 ? avg / ln : 0;
                float farScale = lf > 0 ? avg / lf : 0;
                // The end is excluded because the next stretch starts there. From the first pair
                // to the closing one the ranges span U near and V far indices, so each uv is
                // written once, with the modulo wrapping those past the end.
                for (int k = p.inner; k < q.inner; k++)
                {
                    uv[k % U] = new Vector2(tn / patternLength + patternOffset, 0);
                    tn += nearScale * EdgeLength(near, k);
                }
                for (int k = p.outer; k < q.outer; k++)
                {
                    uv[U + k % V] = new Vector2(tf / patternLength + patternOffset, 1);
                    tf += farScale * EdgeLength(far, k);
                }
            }
        }
        // Same order as the vertices: the near ring, then the far ring.
        uvs.AddRange(uv);
    }

    /// <summary>The far ring rotated to begin at the point nearest inner[0] that best bisects the near ring's
    /// angle there (among points within 1 % of the nearest squared distance).</summary>
    private static List<Vector2> RotateToStart(List<Vector2> inner, IReadOnlyList<Vector2> outer)
    {
        float g = float.PositiveInfinity;
        foreach (var p in outer) g = MathF.Min(g, Vector2.DistanceSquared(inner[0], p));
        int start = 0;
        float best = float.PositiveInfinity;
        var last = inner[^1];
        var next = inner[inner.Count > 1 ? 1 : 0];
        for (int k = 0; k < outer.Count; k++)
        {
            float d = Vector2.DistanceSquared(inner[0], outer[k]);
            // The equality test matters when the nearest distance is zero, where the strict
            // comparison would reject even the nearest point.
            if (!(d < 1.01f * g || d == g)) continue;
            float deviation = MathF.Abs(GetDeviationFromBisect(inner[0], last, next, outer[k]));
            if (deviation < best) { best = deviation; start = k; }
        }
        var rotated = new List<Vector2>(outer.Count + 1);
        for (int k = 0; k < outer.Count; k++) rotated.Add(outer[(start + k) % outer.Count]);
        return rotated;
    }

    /// <summary>One pair per near vertex (the best bisector), then one per far vertex (the longest spoke), then the
    /// closing pair one lap after the first.</summary>
    private static List<VertexPair> ThinPairs(List<VertexPair> pairs, int U, int V)
    {
        // The zipper only moves forward, so pairs sharing a near vertex are adjacent and one pass
        // finds them all.
        var byNear = KeepOnePerRun(pairs, p => p.inner, (x, best) => MathF.Abs(x.deviationFromBisect) < MathF.Abs(best.deviationFromBisect));
        if (byNear.Count > 1 && byNear[^1].inner == byNear[0].inner) byNear.RemoveAt(byNear.Count - 1);

        var byFar = KeepOnePerRun(byNear, p => p.outer, (x, best) => x.sqrDistance > best.sqrDistance);
        // The best bisector at the start may have been a later far vertex. Pinning it to 0, as in
        // (0,2) becoming (0,0), makes the far lap begin at its first vertex.
        byFar[0] = byFar[0] with { outer = 0 };
        if (byFar.Count > 1 && byFar[^1].outer == byFar[0].outer) byFar.RemoveAt(byFar.Count - 1);

        var first = byFar[0];
        // A lap is U and V, repeated points included: (0,0) closes at (5,5) for four-corner rings.
        // The extra edge from the repeated point to the start has zero length and adds nothing to
        // u.
        var closing = first with { inner = first.inner + U, outer = first.outer + V };
        var lastPair = byFar[^1];
        if (byFar.Count > 1 && (lastPair.inner == closing.inner || lastPair.outer == closing.outer)) byFar[^1] = closing;
        else byFar.Add(closing);
        return byFar;
    }

    /// <summary>
    /// Merges only neighbours with equal keys. With a strict comparison, the earlier pair wins a
    /// tie.
    /// </summary>
    private static List<VertexPair> KeepOnePerRun(List<VertexPair> pairs, Func<VertexPair, int> key, Func<VertexPair, VertexPair, bool> better)
    {
        var kept = new List<VertexPair>();
        foreach (var pair in pairs)
        {
            if (kept.Count > 0 && key(kept[^1]) == key(pair))
            {
                if (better(pair, kept[^1])) kept[^1] = pair;
            }
            else kept.Add(pair);
        }
        return kept;
    }

    private static float EdgeLength(List<Vector2> ring, int k) =>
        Vector2.Distance(ring[k % ring.Count], ring[(k + 1) % ring.Count]);

    /// <summary>
    /// Takes indices beyond the ring's count, since EdgeLength wraps them; equal bounds give 0.
    /// </summary>
    private static float RingLength(List<Vector2> ring, int from, int to)
    {
        float length = 0;
        for (int k = from; k < to; k++) length += EdgeLength(ring, k);
        return length;
    }

    private static void Add(List<int> tris, int x, int y, int z)
    {
        tris.Add(x); tris.Add(y); tris.Add(z);
    }

    /// <summary>
    /// Reverses the given list itself and returns it, so callers must not pass a ring that others
    /// still read.
    /// </summary>
    private static List<Vector2> Reversed(List<Vector2> ring)
    {
        ring.Reverse();
        return ring;
    }

    private Mesh? FailedToOffset()
    {
        Log.For<UniformRegionBorder>().LogError("failed to offset ({Object})", GameObject.Name);
        return null;
    }
}
