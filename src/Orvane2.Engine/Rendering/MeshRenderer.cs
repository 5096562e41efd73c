/*
 * Finds the MeshFilter on first use, keeps it, and queues its shared mesh for each camera that
 * collects.
 */
namespace Orvane2.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    private Mesh? CurrentMesh => (filter ??= GetComponent<MeshFilter>())?.SharedMesh;

    public override Bounds Bounds => CurrentMesh is { } m ? Transformed(m.Bounds, Transform.LocalToWorldMatrix) : base.Bounds;

    internal override void Collect(Camera camera, List<DrawItem> items)
    {
        // A destroyed filter is dropped so that CurrentMesh looks for a replacement.
        if (filter is { IsDestroyed: true }) filter = null;
        if (CurrentMesh is { } mesh) AddItem(items, mesh, null, Transform.LocalToWorldMatrix);
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // Makes the clone look up the filter on its own object.
        filter = null;
    }
}
