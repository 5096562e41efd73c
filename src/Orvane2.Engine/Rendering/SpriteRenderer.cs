using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// Draws a sprite at its transform. With a camera in the loop it is a quad in the world, facing −z of its object,
/// <see cref="Sprite.PixelsPerUnit"/> texture pixels to a unit, drawn blended with the sprite material (or
/// <see cref="Renderer.SharedMaterial"/>). Without any camera it is drawn in screen pixels: the world position is in
/// pixels, rotation about Z, scale from the world scale; <see cref="Size"/> (pixels, before scale) defaults to the
/// sprite's own size.
/// </summary>
public sealed class SpriteRenderer : Renderer, IDrawable2D
{
    private static readonly int baseMapId = Shader.PropertyToID("_BaseMap");
    // Process-wide: one default material, never changed, shared by every loop.
    private static readonly Lazy<Material> defaultMaterial = new(() => new Material(Shader.SpriteName) { Name = "Default-Sprite" });
    private Mesh quad = NewMesh();
    private MaterialPropertyBlock drawBlock = new();
    private (Sprite? sprite, Vector2 size, bool flipX, bool flipY, Color color) built;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public Vector2? Size { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The shared blended material of sprites without one of their own.</summary>
    public static Material DefaultMaterial => defaultMaterial.Value;

    /// <summary>The screen rectangle the sprite covers before rotation (drawn without a camera).</summary>
    public Rect ScreenRect
    {
        get
        {
            if (Sprite is null) return default;
            var scale = Transform.LossyScale;
            var size = (Size ?? Sprite.Rect.Size) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var p = Transform.Position;
            return new Rect(p.X - size.X * Sprite.Pivot.X, p.Y - size.Y * Sprite.Pivot.Y, size.X, size.Y);
        }
    }

    public void Draw(IRenderer2D renderer)
    {
        if (Sprite is null || (GameObject.Loop is { } loop && WorldRenderer.HasCameras(loop))) return;
        var dest = ScreenRect;
        var src = Sprite.Rect;
        if (FlipX) src = src with { Width = -src.Width };
        if (FlipY) src = src with { Height = -src.Height };
        var origin = new Vector2(dest.Width * Sprite.Pivot.X, dest.Height * Sprite.Pivot.Y);
        var pos = Transform.Position;
        renderer.DrawTexture(Sprite.Texture, src, new Rect(pos.X, pos.Y, dest.Width, dest.Height), origin, Transform.EulerAngles.Z, Color);
    }

    public override Bounds Bounds
    {
        get
        {
            Rebuild();
            return Transformed(quad.Bounds, Transform.LocalToWorldMatrix);
        }
    }

    internal override void Collect(Camera camera, List<DrawItem> items)
    {
        if (Sprite is null) return;
        Rebuild();
        if (PropertyBlock is { } own) drawBlock.Bag.CopyFrom(own.Bag);
        else drawBlock.Clear();
        if (!drawBlock.HasProperty("_BaseMap")) drawBlock.SetTexture(baseMapId, Sprite.Texture);
        AddItem(items, quad, SharedMaterial is null ? DefaultMaterial : null, Transform.LocalToWorldMatrix, drawBlock);
    }

    /// <summary>The quad in world units with the sprite's pivot at the origin; rebuilt when the look changes.</summary>
    private void Rebuild()
    {
        if (Sprite is not { } s) return;
        var size = (Size ?? s.Rect.Size) / s.PixelsPerUnit;
        var key = (s, size, FlipX, FlipY, Color);
        if (built == key && quad.VertexCount > 0) return;
        built = key;
        float left = -s.Pivot.X * size.X, top = s.Pivot.Y * size.Y;
        float right = left + size.X, bottom = top - size.Y;
        var tex = s.Texture;
        float u0 = s.Rect.X / tex.Width, u1 = (s.Rect.X + s.Rect.Width) / tex.Width;
        // UV v runs up from the image's bottom row, as on every mesh.
        float vTop = 1f - s.Rect.Y / tex.Height, vBottom = 1f - (s.Rect.Y + s.Rect.Height) / tex.Height;
        if (FlipX) (u0, u1) = (u1, u0);
        if (FlipY) (vTop, vBottom) = (vBottom, vTop);
        quad.Vertices = [new(left, bottom, 0), new(right, bottom, 0), new(left, top, 0), new(right, top, 0)];
        quad.UV = [new(u0, vBottom), new(u1, vBottom), new(u0, vTop), new(u1, vTop)];
        quad.Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        var c = (Color32)Color;
        quad.Colors32 = [c, c, c, c];
        if (quad.Triangles.Length == 0) quad.Triangles = [0, 2, 1, 2, 3, 1];
        quad.RecalculateBounds();
    }

    private static Mesh NewMesh() => new() { Name = "Sprite" };

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        quad = NewMesh();
        drawBlock = new MaterialPropertyBlock();
        built = default;
    }
}
