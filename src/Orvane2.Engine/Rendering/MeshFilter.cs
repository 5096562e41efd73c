namespace Orvane2.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws. One mesh may sit in many filters.</summary>
public sealed class MeshFilter : Component
{
    private CopyOnUse<Mesh> mesh = new(Copy);

    public Mesh? SharedMesh
    {
        get => mesh.Shared;
        set => mesh.Shared = value;
    }

    /// <summary>This filter's own mesh: a shared one is copied on first read, so editing it touches no other object.</summary>
    public Mesh? Mesh
    {
        get => mesh.Own;
        set => mesh.Own = value;
    }

    private static Mesh Copy(Mesh m)
    {
        var copy = new Mesh
        {
            Name = m.Name + " (Instance)",
            Vertices = (System.Numerics.Vector3[])m.Vertices.Clone(),
            Normals = (System.Numerics.Vector3[])m.Normals.Clone(),
            UV = (System.Numerics.Vector2[])m.UV.Clone(),
            Colors32 = (Color32[])m.Colors32.Clone(),
        };
        copy.Triangles = (int[])m.Triangles.Clone();
        copy.RecalculateBounds();
        return copy;
    }

    protected override void OnCloned(Component original) => mesh.OnCloned();
}
