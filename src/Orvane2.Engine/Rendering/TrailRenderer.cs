using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// A ribbon along the path its object moved over the last <see cref="Time"/> seconds: start width and colour at the
/// object, end values at the oldest point. A point is added once the object has moved
/// <see cref="MinVertexDistance"/> from the last one.
/// </summary>
public sealed class TrailRenderer : StripRenderer
{
    private List<(Vector3 position, float time)> points = [];

    public TrailRenderer() : base("Trail")
    {
        StartWidth = 0.2f;
        EndWidth = 0f;
        EndColor = Color.White.WithAlpha(0f);
    }

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Time { get; set; } = 0.5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While off, no points are added; the existing ones still fade out.</summary>
    public bool Emitting { get; set; } = true;

    public int PositionCount => points.Count;

    public Vector3 GetPosition(int index) => points[index].position;

    /// <summary>Drops every point, so that a reused object does not streak from where it was.</summary>
    public void Clear() => points.Clear();

    public override Bounds Bounds
    {
        get
        {
            if (points.Count == 0) return base.Bounds;
            var b = new Bounds(points[0].position, Vector3.Zero);
            foreach (var (p, _) in points) b = b.Encapsulate(p);
            return b;
        }
    }

    protected override void LateUpdate()
    {
        float now = Engine.Time.TotalTime;
        points.RemoveAll(p => now - p.time > Time);
        if (!Emitting) return;
        var here = Transform.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].position, here) >= MinVertexDistance) points.Add((here, now));
    }

    // Newest first, with the object's current position as the head.
    private protected override void GatherPoints(List<Vector3> path)
    {
        if (Emitting) path.Add(Transform.Position);
        for (int i = points.Count - 1; i >= 0; i--)
            if (path.Count == 0 || Vector3.DistanceSquared(path[^1], points[i].position) > 1e-12f) path.Add(points[i].position);
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        points = [];
    }
}
