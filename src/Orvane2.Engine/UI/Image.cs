/*
 * Draws a rect as a plain colour, a stretched sprite, a nine-piece sprite or a partial fill, and
 * reports the sprite's size to the layout system. Graphic.DrawWith calls Draw with the tint and
 * group alpha already applied. Draw sends radial fills to DrawFan; otherwise it works out a local
 * area and a matching uv part, which end as one quad, one DrawSprite call or the pieces of
 * DrawSliced. Geometry stays in local units until the transform's matrix and the context's
 * ToScreen carry it to the screen.
 */
using System.Numerics;
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.UI;

/// <summary>A sprite (or, without one, a plain colour) stretched over the rect, or filled by <see cref="FillAmount"/>.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>See <see cref="ImageFill"/> for the origins of each method.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's aspect inside the rect.</summary>
    public bool PreserveAspect { get; set; }

    public void SetNativeSize()
    {
        if (Sprite is null) return;
        // SizeDelta equals the final size only when the anchors coincide; with stretched anchors
        // it is added to the span between them.
        RectTransform.SizeDelta = Sprite.Rect.Size;
    }

    private protected override void Draw(UiDrawContext context, Color color)
    {
        var rt = RectTransform;
        rt.RefreshChain();
        var local = rt.Rect;
        if (Type == ImageType.Filled && FillMethod == FillMethod.Radial360)
        {
            DrawFan(context, rt, local, color);
            return;
        }
        var amount = Type == ImageType.Filled ? FillAmount : 1f;
        if (amount <= 0f) return;
        var area = local;
        var uv = new Rect(0, 0, 1, 1);
        // Area and uv are cut by the same share, so the sprite is uncovered rather than squeezed.
        // Origin 1 keeps the right or top end: a rect 200 wide starting at 0, filled to 0.25,
        // keeps x from 150 to 200 and uv from 0.75 to 1.
        if (Type == ImageType.Filled)
        {
            (area, uv) = FillMethod == FillMethod.Horizontal
                ? (FillOrigin == 1 ? new Rect(area.XMax - area.Width * amount, area.Y, area.Width * amount, area.Height) : area with { Width = area.Width * amount },
                   FillOrigin == 1 ? new Rect(1 - amount, 0, amount, 1) : new Rect(0, 0, amount, 1))
                : (FillOrigin == 1 ? new Rect(area.X, area.YMax - area.Height * amount, area.Width, area.Height * amount) : area with { Height = area.Height * amount },
                   FillOrigin == 1 ? new Rect(0, 1 - amount, 1, amount) : new Rect(0, 0, 1, amount));
        }
        if (PreserveAspect && Sprite is { } s && Type == ImageType.Simple) area = Fit(area, s.Rect.Size);
        if (Sprite is null)
        {
            var corners = Corners(rt, area);
            context.Quad(corners, color);
            return;
        }
        if (Type == ImageType.Sliced && Sprite.Border != Vector4.Zero)
        {
            DrawSliced(context, rt, Sprite, area, color);
            return;
        }
        DrawSprite(context, rt, Sprite, area, uv, color);
    }

    private static Rect Fit(Rect area, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f) return area;
        // The smaller ratio makes both sides fit: a 50 by 50 sprite in a 200 by 100 area is scaled
        // by 2 to 100 by 100 and centred, leaving 50 free on the left and right.
        var scale = MathF.Min(area.Width / spriteSize.X, area.Height / spriteSize.Y);
        var size = spriteSize * scale;
        return new Rect(area.Center.X - size.X / 2f, area.Center.Y - size.Y / 2f, size.X, size.Y);
    }

    private static QuadCorners Corners(RectTransform rt, Rect area)
    {
        var m = rt.Transform.LocalToWorldMatrix;
        var corners = new QuadCorners();
        // The order is bottom-left, top-left, top-right, bottom-right; DrawSprite picks corners by
        // these indices.
        corners[0] = Vector3.Transform(new Vector3(area.X, area.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(area.X, area.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(area.XMax, area.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(area.XMax, area.Y, 0f), m);
        return corners;
    }

    private static void DrawSprite(UiDrawContext context, RectTransform rt, Sprite sprite, Rect area, Rect uv, Color color)
    {
        // The renderer takes an upright rectangle plus an angle, so width, height and rotation are
        // measured from the corners after projection. That way the transform's scale and rotation
        // are already included.
        var c = Corners(rt, area);
        var bl = context.ToScreen(c[0]);
        var tl = context.ToScreen(c[1]);
        var br = context.ToScreen(c[3]);
        var width = Vector2.Distance(bl, br);
        var height = Vector2.Distance(bl, tl);
        // Texture rows run top-down while uv runs bottom-up.
        var sr = sprite.Rect;
        // For a sprite 64 pixels high, the uv range 0 to 0.25 is the bottom quarter and maps to
        // the 16 rows starting at row 48.
        var source = new Rect(sr.X + uv.X * sr.Width, sr.Y + (1f - uv.YMax) * sr.Height, uv.Width * sr.Width, uv.Height * sr.Height);
        var angle = MathF.Atan2(br.Y - bl.Y, br.X - bl.X) * 180f / MathF.PI;
        context.Renderer.DrawTexture(sprite.Texture, source, new Rect(tl.X, tl.Y, width, height), Vector2.Zero, angle, color);
    }

    /// <summary>Nine pieces, each drawn as its own part of the sprite; the corners shrink together when the rect is smaller than the borders.</summary>
    private static void DrawSliced(UiDrawContext context, RectTransform rt, Sprite sprite, Rect area, Color color)
    {
        var b = sprite.Border;
        // Border pixels become local units by the sprite's density, so a sprite drawn at twice the size stays sharp.
        var unit = sprite.PixelsPerUnit > 0f ? 100f / sprite.PixelsPerUnit : 1f;
        // A 20-pixel border at 200 pixels per unit becomes 10 local units.
        float left = b.X * unit, bottom = b.Y * unit, right = b.Z * unit, top = b.W * unit;
        var fitX = left + right > area.Width && left + right > 0f ? area.Width / (left + right) : 1f;
        var fitY = bottom + top > area.Height && bottom + top > 0f ? area.Height / (bottom + top) : 1f;
        // One factor for both axes keeps the corners' proportions. Borders of 30 and 30 in a width
        // of 40 shrink by two thirds to 20 each, if the height does not demand more, and the
        // middle column vanishes.
        var fit = MathF.Min(fitX, fitY);
        left *= fit; right *= fit; bottom *= fit; top *= fit;
        ReadOnlySpan<float> xs = [area.X, area.X + left, area.XMax - right, area.XMax];
        ReadOnlySpan<float> ys = [area.Y, area.Y + bottom, area.YMax - top, area.YMax];
        var sr = sprite.Rect;
        // These cuts use the unshrunk pixel borders: a corner drawn smaller must still show its
        // whole part of the sprite.
        ReadOnlySpan<float> us = [0f, b.X / sr.Width, 1f - b.Z / sr.Width, 1f];
        ReadOnlySpan<float> vs = [0f, b.Y / sr.Height, 1f - b.W / sr.Height, 1f];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var piece = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                // Skips strips without extent, such as those of a zero border or a middle squeezed
                // out by the corners.
                if (piece.Width <= 0f || piece.Height <= 0f) continue;
                var uv = new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]);
                if (uv.Width <= 0f || uv.Height <= 0f) continue;
                DrawSprite(context, rt, sprite, piece, uv, color);
            }
        }
    }

    private void DrawFan(UiDrawContext context, RectTransform rt, Rect local, Color color)
    {
        Span<Vector2> screen = stackalloc Vector2[ImageFill.MaxFanPoints];
        // Fan writes points in local rect coordinates; the loop below replaces them in place with
        // screen points.
        var n = ImageFill.Fan(local, FillMethod, FillOrigin, FillClockwise, Type == ImageType.Filled ? FillAmount : 1f, screen);
        if (n < 3) return;
        var m = rt.Transform.LocalToWorldMatrix;
        for (var i = 0; i < n; i++) screen[i] = context.ToScreen(Vector3.Transform(new Vector3(screen[i], 0f), m));
        // Each triangle joins the hub at index 0 to two neighbouring outline points, so n points
        // give n - 2 triangles: a full circle has 7 points and 5 triangles.
        for (var i = 1; i + 1 < n; i++) context.Triangle(screen[0], screen[i], screen[i + 1], color);
    }

    /// <summary>
    /// A minimum of 0 counts as set, whereas the flexible -1 means not set and leaves that size to
    /// other layout elements on the object.
    /// </summary>
    public float MinWidth => 0f;
    public float PreferredWidth => Sprite?.Rect.Width ?? 0f;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => Sprite?.Rect.Height ?? 0f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    /// <summary>
    /// Nothing to prepare on either axis, as the sizes above are read from the sprite on each
    /// access.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
