using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// A quad of <see cref="Size"/> world units (times the object's scale) at the object's position that always faces
/// the camera drawing it, upright on the screen, as for life bars and glows. Draws its material with its property
/// block.
/// </summary>
public sealed class BillboardRenderer : Renderer
{
    private static readonly Mesh unitQuad = MeshPrimitives.Quad();

    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Point of the quad at the object's position: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Shift in world units towards the camera, so that the quad is not buried in what it sits on.</summary>
    public float DepthOffset { get; set; }

    public override Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            float r = MathF.Max(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y));
            return new Bounds(Transform.Position, new Vector3(r));
        }
    }

    /// <summary>The quad's world matrix for a camera.</summary>
    public Matrix4x4 MatrixFor(Camera camera)
    {
        var s = Transform.LossyScale;
        var size = new Vector3(Size.X * s.X, Size.Y * s.Y, 1f);
        var pivot = new Vector3(0.5f - Pivot.X, 0.5f - Pivot.Y, 0f);
        var rotation = camera.Transform.Rotation;
        var position = Transform.Position - camera.Transform.Forward * DepthOffset;
        return Matrix4x4.CreateTranslation(pivot) * Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    internal override void Collect(Camera camera, List<DrawItem> items) => AddItem(items, unitQuad, null, MatrixFor(camera));
}
