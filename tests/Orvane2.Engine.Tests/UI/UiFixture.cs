using System.Numerics;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.UI;

namespace Orvane2.Engine.Tests.UI;

/// <summary>A headless loop with one canvas at scale 1 over a 400 x 200 screen and an event system.</summary>
internal sealed class UiFixture
{
    public const int Width = 400, Height = 200;

    public UiFixture(int width = Width, int height = Height)
    {
        Harness = new EngineHarness(width, height);
        Harness.Host.FrameSeconds = 0.125f;
        var root = new GameObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(width, height);
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        Harness.Step();
    }

    /// <summary>Builds on a canvas of another host (a window); such a fixture has no harness or event system.</summary>
    public UiFixture(Canvas canvas)
    {
        Canvas = canvas;
        Harness = null!;
        Events = null!;
    }

    public EngineHarness Harness { get; }
    public Canvas Canvas { get; }
    public EventSystem Events { get; }
    public List<string> Log { get; } = [];

    /// <summary>A rect of the given canvas-space box (bottom-left origin) under <paramref name="parent"/> (or the canvas).</summary>
    public RectTransform Box(string name, float x, float y, float w, float h, RectTransform? parent = null)
    {
        var p = parent ?? Canvas.RectTransform;
        var rt = RectTransform.Create(name, p.Transform);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        var origin = Vector2.Zero;
        for (var up = parent; up is not null && up != Canvas.RectTransform; up = up.Parent) origin += up.AnchoredPosition;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y) - origin;
        return rt;
    }

    public T With<T>(RectTransform rt) where T : Component, new() => rt.GameObject.AddComponent<T>();

    /// <summary>A raycast-target image that logs every pointer event it handles as "name:Event".</summary>
    public RectTransform Target(string name, float x, float y, float w, float h, RectTransform? parent = null)
    {
        var rt = Box(name, x, y, w, h, parent);
        With<Image>(rt);
        With<Recorder>(rt).Log = Log;
        return rt;
    }

    /// <summary>A canvas-space point (bottom-left origin) as the screen point input reports (top-left origin).</summary>
    public static Vector2 Screen(float x, float y) => new(x, Height - y);

    public sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ISelectHandler, IDeselectHandler
    {
        public List<string> Log { get; set; } = [];

        private void Add(string e) => Log.Add($"{Name}:{e}");

        public void OnPointerEnter(PointerEventData eventData) => Add("Enter");
        public void OnPointerExit(PointerEventData eventData) => Add("Exit");
        public void OnPointerDown(PointerEventData eventData) => Add("Down");
        public void OnPointerUp(PointerEventData eventData) => Add("Up");
        public void OnPointerClick(PointerEventData eventData) => Add("Click");
        public void OnBeginDrag(PointerEventData eventData) => Add("BeginDrag");
        public void OnDrag(PointerEventData eventData) => Add("Drag");
        public void OnEndDrag(PointerEventData eventData) => Add("EndDrag");
        public void OnScroll(PointerEventData eventData) => Add("Scroll");
        public void OnSelect(BaseEventData eventData) => Add("Select");
        public void OnDeselect(BaseEventData eventData) => Add("Deselect");
    }
}
