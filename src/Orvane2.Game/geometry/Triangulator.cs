using System.Numerics;

namespace Orvane.Geometry;

/// <summary>Ear clipping of a simple ring, also of the weakly simple rings that hole bridging makes (a bridge is
/// walked twice, so its end points appear twice). Triangles are wound opposite to the ring.</summary>
public static class Triangulator
{
    public static int[] Triangulate(IReadOnlyList<Vector2> points)
    {
        int n = points.Count;
        if (n < 3) return [];
        double area = 0;
        for (int i = 0, j = n - 1; i < n; j = i++)
            area += (double)points[j].X * points[i].Y - (double)points[i].X * points[j].Y;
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
        bool forced = false;
        while (remaining > 2)
        {
            int a = prev[ear], c = next[ear];
            double turn = Turn(points[a], points[ear], points[c]);
            bool clip;
            if (turn == 0) clip = true; // straight or a zero-width spike: drop it, no area lost
            else if (turn < 0) clip = false;
            else clip = forced || !BlocksEar(points, a, ear, c, prev, next);

            if (clip)
            {
                if (turn != 0)
                {
                    // Counter-clockwise walk, so the clockwise-wound triple is (a, c, ear) for a counter-clockwise ring.
                    if (ccw) { triangles.Add(a); triangles.Add(c); triangles.Add(ear); }
                    else { triangles.Add(a); triangles.Add(ear); triangles.Add(c); }
                }
                next[a] = c;
                prev[c] = a;
                remaining--;
                misses = 0;
                forced = false;
                ear = c;
            }
            else
            {
                ear = c;
                // A whole lap without an ear happens only on rings that are not simple: take the next convex one.
                if (++misses > remaining) forced = true;
            }
        }
        return [.. triangles];
    }

    /// <summary>Only a reflex (or flat) corner can reach into a candidate ear of a simple ring.</summary>
    private static bool BlocksEar(IReadOnlyList<Vector2> points, int a, int b, int c, int[] prev, int[] next)
    {
        Vector2 pa = points[a], pb = points[b], pc = points[c];
        for (int p = next[c]; p != a; p = next[p])
        {
            var q = points[p];
            if (q == pa || q == pb || q == pc) continue; // the other side of a bridge
            if (InTriangle(pa, pb, pc, q) && Turn(points[prev[p]], q, points[next[p]]) <= 0) return true;
        }
        return false;
    }

    private static bool InTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p) =>
        Turn(a, b, p) >= 0 && Turn(b, c, p) >= 0 && Turn(c, a, p) >= 0;

    private static double Turn(Vector2 a, Vector2 b, Vector2 c) =>
        ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);
}
