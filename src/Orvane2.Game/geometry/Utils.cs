using System.Numerics;
using Clipper2Lib;

namespace Orvane2.Geometry;

/// <summary>Shared 2D helpers: conversion to the clipping library's integer points, resampling, segment tests,
/// angles, offsetting and reading the clipping library's polygon tree.</summary>
public static class Utils
{
    /// <summary>World units are multiplied by this to become the clipping library's integer coordinates.</summary>
    public const float CoordMultiplier = 1000f;

    /// <summary>The largest integer coordinate the clipping library works with (its own limit).</summary>
    public const double MaxIntCoord = long.MaxValue / 4;

    /// <summary>Most points one resampling or curve may produce; more is a mistake of the caller, not a shape.</summary>
    public const int MaxSamples = 1 << 24;

    /// <summary>The clipping library's point; a coordinate that is not finite or beyond its range is an argument error
    /// (a cast would quietly turn NaN into 0).</summary>
    public static Point64 ToIntPoint(Vector2 point) => new(ToIntCoord(point.X, point), ToIntCoord(point.Y, point));

    private static long ToIntCoord(float value, Vector2 point)
    {
        double scaled = (double)value * CoordMultiplier;
        if (!double.IsFinite(scaled) || Math.Abs(scaled) > MaxIntCoord)
            throw new ArgumentException($"the point {point} is not finite or too far out for the clipping library", nameof(point));
        return (long)scaled;
    }

    public static Path64 ToIntPoints(IEnumerable<Vector2> points)
    {
        var path = new Path64();
        foreach (var p in points) path.Add(ToIntPoint(p));
        return path;
    }

    public static Vector2 FromIntPoint(Point64 point) => new(point.X / CoordMultiplier, point.Y / CoordMultiplier);

    public static List<Vector2> FromIntPoints(IEnumerable<Point64> points) => [.. points.Select(FromIntPoint)];

    /// <summary>The element at <paramref name="i"/> after one wrap; −count ≤ i &lt; 2 × count is required.</summary>
    public static T ElementAt<T>(IReadOnlyList<T> elements, int i)
    {
        if (i < 0) i += elements.Count;
        else if (i >= elements.Count) i -= elements.Count;
        return elements[i];
    }

    public static bool IsCollinear(Vector2 a, Vector2 b, Vector2 c) =>
        (b.X - a.X) * (c.Y - a.Y) == (b.Y - a.Y) * (c.X - a.X);

    /// <summary>Whether a lies within the extent of segment b–c, along x unless the segment is vertical.</summary>
    public static bool IsBetween(Vector2 a, Vector2 b, Vector2 c) =>
        b.X != c.X
            ? (a.X - b.X) * (a.X - c.X) <= 0
            : (a.Y - b.Y) * (a.Y - c.Y) <= 0;

    /// <summary>Point strictly inside the counter-clockwise triangle a, b, c; edges and clockwise triangles are outside.</summary>
    public static bool IsInside(Vector2 a, Vector2 b, Vector2 c, Vector2 point) =>
        Cross(c - b, point - b) > 0 && Cross(b - a, point - a) > 0 && Cross(a - c, point - c) > 0;

    /// <summary>Closest point to a on segment b–c; returns its parameter along the segment.</summary>
    public static float ClosestPoint(Vector2 a, Vector2 b, Vector2 c, out Vector2 output)
    {
        output = b;
        var bc = c - b;
        float len2 = bc.LengthSquared();
        if (len2 < 1e-10f) return 0;
        float t = Vector2.Dot(a - b, bc) / len2;
        if (t <= 0) return 0;
        if (t >= 1) { output = c; return 1; }
        output = b + bc * t;
        return t;
    }

    /// <summary>Counter-clockwise angle in degrees from direction a to direction b, in (0, 360]: equal directions give 360.</summary>
    public static float Angle(Vector2 a, Vector2 b)
    {
        float r = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        float angle = r < 1e-15f ? 0 : MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / r, -1f, 1f)) * 57.29578f;
        return Cross(a, b) > 0 ? angle : 360 - angle;
    }

    /// <summary>Whether segments a–b and c–d cross; with <paramref name="strict"/> an endpoint on the other segment counts too.</summary>
    public static bool Intersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d, bool strict)
    {
        float A = Cross(a - c, d - c), B = Cross(b - c, d - c), C = Cross(b - a, c - a), D = Cross(b - a, d - a);
        if (A * B < 0 && C * D < 0) return true;
        if (!strict) return false;
        return (A == 0 && IsBetween(a, c, d)) || (B == 0 && IsBetween(b, c, d))
            || (C == 0 && IsBetween(c, a, b)) || (D == 0 && IsBetween(d, a, b));
    }

    /// <summary>Whether two non-adjacent edges of the polyline cross.</summary>
    public static bool IntersectSelf(IReadOnlyList<Vector2> points, bool closed)
    {
        int n = points.Count;
        int edges = closed ? n : n - 1;
        for (int i = 0; i < edges; i++)
        {
            for (int k = i + 2; k < edges; k++)
            {
                if (closed && i == 0 && k == n - 1) continue; // the closing edge ends where edge 0 starts
                if (Intersect(points[i], points[(i + 1) % n], points[k], points[(k + 1) % n], true)) return true;
            }
        }
        return false;
    }

    /// <summary>Intersection of the infinite lines a–b and c–d; false (and (0, 0)) when they are parallel.</summary>
    public static bool Intersection(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out Vector2 output)
    {
        float den = (a.X - b.X) * (c.Y - d.Y) - (a.Y - b.Y) * (c.X - d.X);
        if (den == 0) { output = Vector2.Zero; return false; }
        float e = a.X * b.Y - a.Y * b.X, f = c.X * d.Y - c.Y * d.X;
        output = new Vector2((e * (c.X - d.X) - (a.X - b.X) * f) / den, (e * (c.Y - d.Y) - (a.Y - b.Y) * f) / den);
        return true;
    }

    /// <summary>Appends the polygons of a clipping tree; islands inside a hole come before the polygon that holds the hole.</summary>
    public static void ParsePolygons(PolyPath64 root, List<Polygon> polygons)
    {
        for (int i = 0; i < root.Count; i++)
        {
            var child = root[i];
            var polygon = new Polygon { polygon = new Contour(FromIntPoints(child.Polygon!)) };
            for (int h = 0; h < child.Count; h++)
            {
                var hole = child[h];
                polygon.holes.Add(new Contour(FromIntPoints(hole.Polygon!)));
                ParsePolygons(hole, polygons);
            }
            polygons.Add(polygon);
        }
    }

    /// <summary>Offsets a closed ring by <paramref name="delta"/> world units (positive grows the enclosed area,
    /// whatever the ring's direction); the single counter-clockwise result, or null when the offset gives no ring
    /// or several.</summary>
    public static List<Vector2>? Offset(IReadOnlyList<Vector2> points, float delta)
    {
        var path = ToIntPoints(points);
        if (!Clipper.IsPositive(path)) path.Reverse();
        var offsetter = new ClipperOffset(2, 0.25);
        offsetter.AddPath(path, JoinType.Round, EndType.Polygon);
        var solution = new Paths64();
        offsetter.Execute(delta * CoordMultiplier, solution);
        if (solution.Count != 1) return null;
        var ring = solution[0];
        if (!Clipper.IsPositive(ring)) ring.Reverse();
        return FromIntPoints(ring);
    }

    /// <summary>Resamples a polyline: long spans are cut into steps of exactly <paramref name="interval"/> until
    /// less than two intervals remain; a loop never repeats its first point; with <paramref name="strip"/> points
    /// closer than half an interval to the last kept point are dropped.</summary>
    public static List<Vector2> Sample(IReadOnlyList<Vector2> points, float interval, bool loop, bool strip)
    {
        if (!(interval > 0))
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "the sampling interval must be positive");
        RequireFinite(points, nameof(points));
        double perimeter = 0;
        for (int k = 1; k < points.Count + (loop ? 1 : 0); k++)
            perimeter += Vector2.Distance(points[k % points.Count], points[k - 1]);
        RequireSampleCount(perimeter / interval, nameof(interval));
        var output = new List<Vector2>();
        int count = points.Count;
        if (count == 0) return output;
        output.Add(points[0]);
        int n = loop ? count : count - 1;
        if (n <= 0) return output;
        var previous = points[0];
        int i = 1;
        while (i <= n)
        {
            var target = i == count ? points[0] : points[i];
            float d = Vector2.Distance(target, previous);
            if (strip && d < interval / 2)
            {
                i++;
            }
            else if (d < 2 * interval)
            {
                if (i == count) break;
                output.Add(target);
                previous = target;
                i++;
            }
            else
            {
                var next = previous + (target - previous) / d * interval;
                // Far from the origin a step can be below single precision: the walk would never get closer.
                if (!(Vector2.Distance(target, next) < d))
                    throw new ArgumentException($"coordinates near {previous} are too large for a step of {interval}", nameof(points));
                previous = next;
                output.Add(previous);
            }
        }
        return output;
    }

    /// <summary>Throws an argument error naming the first point that is NaN or infinite.</summary>
    public static void RequireFinite(IReadOnlyList<Vector2> points, string paramName)
    {
        for (int i = 0; i < points.Count; i++)
        {
            if (!float.IsFinite(points[i].X) || !float.IsFinite(points[i].Y))
                throw new ArgumentException($"point {i} is {points[i]}: every point must be finite", paramName);
        }
    }

    /// <summary>Throws an argument error when a ring of any of the polygons has a point that is NaN or infinite.</summary>
    public static void RequireFinite(IEnumerable<Polygon> polygons, string paramName)
    {
        foreach (var polygon in polygons)
        {
            RequireFinite(polygon.polygon.points, paramName);
            foreach (var hole in polygon.holes)
                RequireFinite(hole.points, paramName);
        }
    }

    /// <summary>Throws an argument error when <paramref name="count"/> samples (as a real number) are more than
    /// <see cref="MaxSamples"/>.</summary>
    internal static void RequireSampleCount(double count, string paramName)
    {
        if (!(count <= MaxSamples))
            throw new ArgumentException($"{count:G3} samples are more than {MaxSamples}: the interval is too small for the shape", paramName);
    }

    /// <summary>Twice the signed area of the ring, positive for counter-clockwise rings.</summary>
    internal static double DoubleSignedArea(IReadOnlyList<Vector2> ring)
    {
        double area = 0;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
            area += (double)ring[j].X * ring[i].Y - (double)ring[i].X * ring[j].Y;
        return area;
    }

    internal static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    internal static Vector2 SafeUnit(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector2.Zero;
    }
}
