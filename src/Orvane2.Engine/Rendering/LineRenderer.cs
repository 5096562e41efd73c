/*
 * Keeps a list of points and feeds them to the strip base class as world points through
 * GatherPoints. World is the one place where local points are transformed, so Bounds and
 * GatherPoints agree. Either size the list with PositionCount before calling SetPosition, or
 * replace it whole with SetPositions.
 */
using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>A ribbon through its positions: world points, or local to the object when <see cref="UseWorldSpace"/> is off.</summary>
public sealed class LineRenderer : StripRenderer
{
    private List<Vector3> positions = [];

    public LineRenderer() : base("Line") { }

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    private protected override bool Closed => Loop;

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // Shrinking drops points from the end and growing appends zero points, so going from 2
            // to 4 keeps the first two.
            if (value < positions.Count) positions.RemoveRange(value, positions.Count - value);
            while (positions.Count < value) positions.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        positions = [.. points];
    }

    public override Bounds Bounds
    {
        get
        {
            if (positions.Count == 0) return base.Bounds;
            // Starts at the first point because a default box would stretch the result to the
            // origin.
            var b = new Bounds(World(positions[0]), Vector3.Zero);
            foreach (var p in positions) b = b.Encapsulate(World(p));
            return b;
        }
    }

    private Vector3 World(Vector3 p) => UseWorldSpace ? p : Transform.TransformPoint(p);

    private protected override void GatherPoints(List<Vector3> points)
    {
        foreach (var p in positions) points.Add(World(p));
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // The list is a reference, so the clone needs its own or edits would reach both objects.
        positions = [.. positions];
    }
}
