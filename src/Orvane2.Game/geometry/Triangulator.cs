using System.Numerics;

namespace Orvane2.Geometry;

/// <summary>Ear clipping of a simple ring, also of the weakly simple rings that hole bridging makes (a bridge is
/// walked twice, so its end points appear twice). Triangles are wound opposite to the ring.</summary>
public static class Triangulator
{
    public static int[] Triangulate(IReadOnlyList<Vector2> points)
    {
        int n = points.Count;
        if (n < 3) return [];
        double area = Utils.DoubleSignedArea(points);
        if (area == 0) return [];
        bool ccw = area > 0;

        // Walk the ring counter-clockwise whatever its direction.
        var prev = new int[n];
        var next = new int[n];
        for (int k = 0; k < n; k++)
        {
            int i = ccw ? k : n - 1 - k;
            int after = ccw ? (k + 1) % n : n - 1 - (k + 1) % n;
            next[i] = after;
            prev[after] = i;
        }

        var triangles = new List<int>(3 * (n - 2));
        int remaining = n;
        int ear = ccw ? 0 : n - 1;
        int misses = 0;
        int stage = 0; // 1: a lap without an ear; 2: a lap without even a convex corner
        while (remaining > 2)
        {
            int a = prev[ear], c = next[ear];
            double turn = Turn(points[a], points[ear], points[c]);
            bool clip;
            if (turn == 0) clip = true; // straight or a zero-width spike: drop it, no area lost
            else if (turn < 0) clip = false;
            else clip = stage > 0 || !BlocksEar(points, a, ear, c, prev, next);
            if (stage == 2) clip = true;

            if (clip)
            {
                if (turn > 0)
                {
                    // Counter-clockwise walk, so the clockwise-wound triple is (a, c, ear) for a counter-clockwise ring.
                    if (ccw) { triangles.Add(a); triangles.Add(c); triangles.Add(ear); }
                    else { triangles.Add(a); triangles.Add(ear); triangles.Add(c); }
                }
                next[a] = c;
                prev[c] = a;
                remaining--;
                misses = 0;
                stage = 0;
                ear = c;
            }
            else
            {
                ear = c;
                // A whole lap without an ear happens only on rings that are not simple: take the next convex
                // corner, and failing that drop corners, so that the clipping always ends.
                if (++misses > remaining) { stage++; misses = 0; }
            }
        }
        return [.. triangles];
    }

    /// <summary>Only a reflex (or flat) corner can reach into a candidate ear of a simple ring; a corner that
    /// shares a position with the ear's own (the far side of a bridge, or rings touching) blocks it when its
    /// interior wedge opens into the ear.</summary>
    private static bool BlocksEar(IReadOnlyList<Vector2> points, int a, int b, int c, int[] prev, int[] next)
    {
        Vector2 pa = points[a], pb = points[b], pc = points[c];
        var centroid = (pa + pb + pc) / 3;
        for (int p = next[c]; p != a; p = next[p])
        {
            var q = points[p];
            if (q == pa || q == pb || q == pc)
            {
                if (WedgeHolds(points[prev[p]], q, points[next[p]], centroid)) return true;
                continue;
            }
            if (InTriangle(pa, pb, pc, q) && Turn(points[prev[p]], q, points[next[p]]) <= 0) return true;
        }
        return false;
    }

    /// <summary>Whether the direction from corner q toward the target lies strictly inside the interior of the
    /// counter-clockwise corner before–q–after.</summary>
    private static bool WedgeHolds(Vector2 before, Vector2 q, Vector2 after, Vector2 target)
    {
        Vector2 toAfter = after - q, toBefore = before - q, toTarget = target - q;
        if (toAfter == Vector2.Zero || toBefore == Vector2.Zero || toTarget == Vector2.Zero) return false;
        float opening = Utils.Angle(toAfter, toBefore);
        float direction = Utils.Angle(toAfter, toTarget);
        return direction < opening && direction < 360;
    }

    private static bool InTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p) =>
        Turn(a, b, p) >= 0 && Turn(b, c, p) >= 0 && Turn(c, a, p) >= 0;

    private static double Turn(Vector2 a, Vector2 b, Vector2 c) =>
        ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);
}
