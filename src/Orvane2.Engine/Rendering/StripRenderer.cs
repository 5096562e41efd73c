using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// A ribbon through world points that turns its face to the camera, its width and colour running from the start
/// values at the first point to the end values at the last; lines and trails differ only in where the points come
/// from. Without a material of its own it draws blended with its vertex colours.
/// </summary>
public abstract class StripRenderer : Renderer
{
    private List<Vector3> scratch = [];
    private Mesh mesh;
    private readonly string meshName;

    private protected StripRenderer(string meshName)
    {
        this.meshName = meshName;
        mesh = NewMesh();
    }

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public float WidthMultiplier
    {
        get => StartWidth;
        set { StartWidth = value; EndWidth = value; }
    }

    /// <summary>Joins the last point back to the first.</summary>
    private protected virtual bool Closed => false;

    /// <summary>Adds the ribbon's points in world space, first to last.</summary>
    private protected abstract void GatherPoints(List<Vector3> points);

    internal override void Collect(Camera camera, List<DrawItem> items)
    {
        scratch.Clear();
        GatherPoints(scratch);
        StripBuilder.Build(mesh, scratch, Closed, camera,
            f => (StartWidth + (EndWidth - StartWidth) * f, Color.Lerp(StartColor, EndColor, f)));
        AddItem(items, mesh, SharedMaterial is null ? StripBuilder.DefaultMaterial : null, Matrix4x4.Identity);
    }

    private Mesh NewMesh()
    {
        var m = new Mesh { Name = meshName };
        m.MarkDynamic();
        return m;
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        scratch = [];
        mesh = NewMesh();
    }
}
