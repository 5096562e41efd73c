using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot (0..1 within the rectangle, 0,0 top-left).</summary>
public sealed class Sprite(Texture2D texture, Rect rect, Vector2 pivot, string name = "")
{
    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), texture.Name);

    public Texture2D Texture { get; } = texture;
    public Rect Rect { get; } = rect;
    public Vector2 Pivot { get; } = pivot;
    public string Name { get; } = name;

    /// <summary>Texture pixels per world unit when a camera shows the sprite in the world.</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>Texture pixels kept unstretched at each edge (left, bottom, right, top) when an image is sliced; they span 100 / <see cref="PixelsPerUnit"/> local units each.</summary>
    public Vector4 Border { get; init; }
}
