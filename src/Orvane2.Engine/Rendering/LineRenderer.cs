using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// A ribbon through its positions, facing the camera, its width and colour running from the start values at the first
/// point to the end values at the last. Positions are world points, or local to the object when
/// <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private List<Vector3> positions = [];
    private Mesh mesh = NewMesh();

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public float WidthMultiplier
    {
        get => StartWidth;
        set { StartWidth = value; EndWidth = value; }
    }

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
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
            var b = new Bounds(World(positions[0]), Vector3.Zero);
            foreach (var p in positions) b = b.Encapsulate(World(p));
            return b;
        }
    }

    private Vector3 World(Vector3 p) => UseWorldSpace ? p : Transform.TransformPoint(p);

    internal override void Collect(Camera camera, List<DrawItem> items)
    {
        var world = new Vector3[positions.Count];
        for (int i = 0; i < world.Length; i++) world[i] = World(positions[i]);
        StripBuilder.Build(mesh, world, Loop, camera,
            f => (StartWidth + (EndWidth - StartWidth) * f, Color.Lerp(StartColor, EndColor, f)));
        AddItem(items, mesh, SharedMaterial is null ? StripBuilder.DefaultMaterial : null, Matrix4x4.Identity);
    }

    private static Mesh NewMesh()
    {
        var m = new Mesh { Name = "Line" };
        m.MarkDynamic();
        return m;
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        positions = [.. positions];
        mesh = NewMesh();
    }
}
