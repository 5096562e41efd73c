using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// Something the world cameras draw while it is active and enabled. Renderers may share one material
/// (<see cref="SharedMaterial"/>); <see cref="Material"/> gives this renderer a copy of its own on first use. A
/// property block overrides material values for this renderer alone.
/// </summary>
public abstract class Renderer : Component
{
    private CopyOnUse<Material> material = new(m => new Material(m) { Name = m.Name + " (Instance)" });
    private MaterialPropertyBlock? block;

    public Material? SharedMaterial
    {
        get => material.Shared;
        set => material.Shared = value;
    }

    /// <summary>This renderer's own material: the shared one is copied the first time it is read.</summary>
    public Material? Material
    {
        get => material.Own;
        set => material.Own = value;
    }

    /// <summary>Transparent renderers draw in ascending order before distance decides.</summary>
    public int SortingOrder { get; set; }

    public bool HasPropertyBlock => block is { IsEmpty: false };

    /// <summary>Copies the block's values into this renderer's own block; null or an empty block removes it.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties) =>
        block = properties is null || properties.IsEmpty ? null : properties.Copy();

    /// <summary>Fills <paramref name="destination"/> with this renderer's block values (cleared when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (block is null) destination.Clear();
        else destination.Bag.CopyFrom(block.Bag);
    }

    internal MaterialPropertyBlock? PropertyBlock => block;

    /// <summary>The world-space box around what it draws.</summary>
    public virtual Bounds Bounds => new(Transform.Position, Vector3.Zero);

    /// <summary>Adds what this renderer draws for the camera.</summary>
    internal abstract void Collect(Camera camera, List<DrawItem> items);

    private protected void AddItem(List<DrawItem> items, Mesh mesh, Material? overrideMaterial, Matrix4x4 matrix, MaterialPropertyBlock? properties = null)
    {
        var m = overrideMaterial ?? material.Shared;
        if (m is null || mesh.VertexCount == 0 || mesh.Triangles.Length == 0) return;
        items.Add(new DrawItem(mesh, m, properties ?? block, matrix, SortingOrder));
    }

    private protected static Bounds Transformed(Bounds local, Matrix4x4 m)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = local.Center + local.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    protected override void OnEnable() => WorldRenderer.For(GameObject)?.Add(this);

    protected override void OnDisable() => WorldRenderer.For(GameObject)?.Remove(this);

    protected override void OnCloned(Component original)
    {
        block = block?.Copy();
        material.OnCloned();
    }
}
