using System.Numerics;
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.UI;

/// <summary>
/// A screen-space canvas: the root of a user-interface tree, drawn over the world. Its rect covers the screen in
/// reference units: with <see cref="ScaleWithScreenSize"/> the scale factor fits <see cref="ReferenceResolution"/>
/// to the screen, matching the width (0), the height (1) or a blend of the two; otherwise it is
/// <see cref="ConstantScaleFactor"/>. Canvas space is y-up with its origin at the screen's bottom-left, in pixels.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? rect;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height; between, the logarithmic blend.</summary>
    public float MatchWidthOrHeight { get; set; }

    public bool ScaleWithScreenSize { get; set; } = true;

    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Canvases with a higher order draw later and are hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Pixels per reference unit, as last laid out.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public Rect PixelRect { get; private set; }

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);

    private ITextMeasurer? measurer;

    /// <summary>Measures text for layout: by default the loop's renderer, or a fixed-width stand-in without one.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => MeasurerFor(null);
        set => measurer = value;
    }

    /// <summary>The measurer for texts in <paramref name="font"/>: the one set on the canvas, else the renderer's.</summary>
    public ITextMeasurer MeasurerFor(Font? font)
    {
        if (measurer is not null) return measurer;
        if (GameObject.Scene?.Loop?.Renderer is not { } r) return FixedWidthTextMeasurer.Instance;
        // One measurer per font, so that asking every frame allocates nothing.
        foreach (var m in rendererMeasurers)
            if (ReferenceEquals(m.Renderer, r) && ReferenceEquals(m.Font, font)) return m;
        var made = new RendererTextMeasurer(r, font);
        rendererMeasurers.Add(made);
        return made;
    }

    private readonly List<RendererTextMeasurer> rendererMeasurers = [];

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => UiSystem.For(GameObject)?.Add(this);

    protected override void OnDisable() => UiSystem.For(GameObject)?.Remove(this);

    /// <summary>Fits the root rect to the screen, then lays out and places the whole tree.</summary>
    public void UpdateLayout()
    {
        var input = GameObject.Scene?.Loop?.Input;
        var w = input?.ScreenWidth ?? 1280;
        var h = input?.ScreenHeight ?? 720;
        PixelRect = new Rect(0, 0, w, h);
        ScaleFactor = ScaleWithScreenSize ? ScaleFor(w, h) : Math.Max(ConstantScaleFactor, 0.0001f);
        var rt = RectTransform;
        rt.SizeDelta = new Vector2(w, h) / ScaleFactor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.PlaceAt(new Vector3(w / 2f, h / 2f, 0f));
        Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        rt.RefreshTree();
        LayoutRebuilder.Rebuild(rt);
    }

    private float ScaleFor(int width, int height)
    {
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        var logW = MathF.Log2(width / ReferenceResolution.X);
        var logH = MathF.Log2(height / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>Screen pixels (top-left origin, as input reports them) to canvas space (bottom-left origin).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X, PixelRect.Height - screen.Y);

    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X, PixelRect.Height - canvas.Y);

    private UiDrawContext? drawContext;

    internal void Draw(IRenderer2D renderer)
    {
        if (drawContext?.Renderer != renderer) drawContext = new UiDrawContext(this, renderer);
        DrawNode(Transform, drawContext, 1f);
        drawContext.PopAllClips();
    }

    private static void DrawNode(Transform node, UiDrawContext context, float alpha)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup { IsDestroyed: false, IsActiveAndEnabled: true } group) continue;
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }
        var mask = go.GetComponent<RectMask>();
        var clipped = mask is { IsActiveAndEnabled: true };
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsDestroyed: false, IsActiveAndEnabled: true } graphic) graphic.DrawWith(context, alpha);
        }
        if (clipped) context.PushClip(mask!.ClipRect);
        // Drawing changes no hierarchy, so the live list is walked as it stands.
        for (var i = 0; i < node.ChildCount; i++) DrawNode(node.GetChild(i), context, alpha);
        if (clipped) context.PopClip();
    }
}
