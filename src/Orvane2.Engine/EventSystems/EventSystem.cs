using System.Numerics;
using Orvane2.Engine.UI;

namespace Orvane2.Engine.EventSystems;

/// <summary>
/// Routes the primary pointer (mouse or first touch) and the wheel to widgets and world colliders each frame, at the
/// loop's event stage. Hits are found topmost first over the canvases' raycast targets, then over the colliders seen
/// by the registered world cameras. Events bubble to the nearest handler up the hierarchy. A drag begins when the
/// pressed pointer has moved <see cref="PixelDragThreshold"/> pixels from the press. The most recently enabled event
/// system is <see cref="Current"/>; disabling it ends any press and drag in progress (up and end-drag are sent).
/// </summary>
public sealed class EventSystem : Component
{
    private PointerEventData? pointer;
    private GameObject? selected;
    private bool selecting;

    /// <summary>The event system of the current loop, also while it is disabled; null when there is none.</summary>
    public static EventSystem? Current => UiSystem.Current?.CurrentEventSystem;

    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Seconds within which a second click counts as a double click.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    public GameObject? CurrentSelectedGameObject => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>The pointer as routed last frame; null before the first frame.</summary>
    public PointerEventData? Pointer => pointer;

    /// <summary>A threshold in pixels for a screen of <paramref name="dpi"/>: the configured one, raised on dense screens.</summary>
    public static int DragThresholdForDpi(int configured, float dpi) => Math.Max(configured, (int)(configured * dpi / 160f));

    protected override void Awake() => UiSystem.For(GameObject)?.Add(this);

    protected override void OnDestroy() => UiSystem.For(GameObject)?.Remove(this);

    protected override void OnEnable() => UiSystem.For(GameObject)?.Add(this);

    protected override void OnDisable() => ReleasePointer();

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (selecting) throw new InvalidOperationException("Selection changed again while it was changing.");
        if (selected == CurrentSelectedGameObject) return;
        selecting = true;
        try
        {
            var data = new BaseEventData(this);
            var old = CurrentSelectedGameObject;
            this.selected = selected;
            ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
            ExecuteEvents.Execute<ISelectHandler>(selected, h => h.OnSelect(data));
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>Whether the pointer is over a user-interface object (world colliders do not count).</summary>
    public bool IsPointerOverGameObject() => pointer?.PointerCurrentRaycast is { IsValid: true, IsWorld: false };

    /// <summary>Registers a world camera whose colliders pointer rays may hit; dispose the result to remove it.</summary>
    public static IDisposable RegisterWorldCamera(IScreenRayCamera camera)
    {
        var system = UiSystem.Current ?? throw new InvalidOperationException("No engine loop is running.");
        system.WorldCameras.Add(camera);
        return new Registration(() => system.WorldCameras.Remove(camera));
    }

    private sealed class Registration(Action remove) : IDisposable
    {
        private Action? remove = remove;

        public void Dispose()
        {
            this.remove?.Invoke();
            this.remove = null;
        }
    }

    /// <summary>Everything under a screen point: user-interface hits topmost first, then world hits nearest first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screenPoint, results);
        return results;
    }

    // Kept between frames: the pointer is cast every frame, and a frame where nothing changed allocates nothing.
    private readonly List<RaycastResult> frameHits = [];
    private readonly List<RaycastResult> canvasHits = [];
    private readonly List<RaycastResult> worldHits = [];
    private readonly List<Canvas> castOrder = [];

    /// <summary><see cref="RaycastAll(Vector2)"/> into <paramref name="results"/> (cleared first).</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        if (UiSystem.For(GameObject) is not { } ui) return;
        ui.SortInto(castOrder);
        for (var i = castOrder.Count - 1; i >= 0; i--)
        {
            var canvas = castOrder[i];
            if (!canvas.IsActiveAndEnabled) continue;
            canvasHits.Clear();
            var c = canvas.ScreenToCanvas(screenPoint);
            CollectGraphics(canvas.Transform, new Vector3(c, 0f), screenPoint, canvasHits);
            for (var h = canvasHits.Count - 1; h >= 0; h--) results.Add(canvasHits[h]);
        }
        worldHits.Clear();
        // Casting runs no handler, so the cameras and colliders cannot change under it.
        foreach (var camera in ui.WorldCameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            var ray = camera.ScreenPointToRay(screenPoint);
            foreach (var collider in ui.Colliders)
            {
                if (collider.IsActiveAndEnabled && collider.Raycast(ray, camera.FarClip, out var hit))
                    worldHits.Add(new RaycastResult(collider.GameObject, true, hit.Distance, hit.Point, hit.Normal, screenPoint));
            }
        }
        // Nearest first, ties in the order found (a stable insertion sort: a handful of hits).
        for (var i = 0; i < worldHits.Count; i++)
        {
            var at = results.Count;
            var first = results.Count - i;
            while (at > first && results[at - 1].Distance > worldHits[i].Distance) at--;
            results.Insert(at, worldHits[i]);
        }
    }

    private static void CollectGraphics(Transform node, Vector3 canvasPoint, Vector2 screenPoint, List<RaycastResult> hits)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup { IsDestroyed: false, IsActiveAndEnabled: true } group) continue;
            if (!group.BlocksRaycasts) return;
            if (group.IgnoreParentGroups) break;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsDestroyed: false, IsActiveAndEnabled: true, RaycastTarget: true } graphic) continue;
            var local = node.InverseTransformPoint(canvasPoint);
            if (graphic.HitTest(new Vector2(local.X, local.Y)) && PassesFilters(go, canvasPoint))
            {
                hits.Add(new RaycastResult(go, false, 0f, canvasPoint, -Vector3.UnitZ, screenPoint));
                break;
            }
        }
        if (go.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask)
        {
            var clip = mask.ClipRect;
            if (canvasPoint.X < clip.X || canvasPoint.X > clip.XMax || canvasPoint.Y < clip.Y || canvasPoint.Y > clip.YMax) return;
        }
        // Hit tests change no hierarchy, so the live list is walked as it stands.
        for (var i = 0; i < node.ChildCount; i++) CollectGraphics(node.GetChild(i), canvasPoint, screenPoint, hits);
    }

    private static bool PassesFilters(GameObject go, Vector3 canvasPoint)
    {
        foreach (var c in go.ComponentList)
            if (c is ICanvasRaycastFilter filter && !c.IsDestroyed && c.IsActiveAndEnabled && !filter.IsRaycastLocationValid(new Vector2(canvasPoint.X, canvasPoint.Y)))
                return false;
        return true;
    }

    /// <summary>Routes this frame's pointer; the loop calls it at the event stage.</summary>
    internal void Process()
    {
        var input = GameObject.Scene?.Loop?.Input;
        if (input is null) return;
        var data = pointer ??= new PointerEventData(this) { Position = input.MousePosition };
        // Each press and release where it happened, in order: a tap within one frame is a press, then a release.
        var events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Button != 0) continue;
            var at = PointAt(data, e.Position);
            if (e.Kind == InputEventKind.PointerDown) Press(data, at);
            else Release(data, at);
        }
        var current = PointAt(data, input.MousePosition);
        data.ScrollDelta = input.MouseScrollDelta;
        if (input.GetMouseButton(0)) Drag(data);
        if (data.ScrollDelta != Vector2.Zero) Scroll(data, current);
    }

    /// <summary>Moves the pointer to <paramref name="position"/>: what is under it, and hover moved there.</summary>
    private GameObject? PointAt(PointerEventData data, Vector2 position)
    {
        data.Reset();
        data.Delta = position - data.Position;
        data.Position = position;
        data.ScrollDelta = Vector2.Zero;
        var hits = frameHits;
        RaycastAll(position, hits);
        data.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        var current = data.PointerCurrentRaycast.GameObject;
        HoverTo(data, current);
        return current;
    }

    // Apart from Process, so that the handler's closure over the pointer is made only on a frame that scrolls.
    private static void Scroll(PointerEventData data, GameObject? current) =>
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(current, h => h.OnScroll(data));

    private void Press(PointerEventData data, GameObject? current)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // A press elsewhere than on the selected object's selectable clears the selection.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(current) != CurrentSelectedGameObject) SetSelectedGameObject(null);

        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(current, h => h.OnPointerDown(data))
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        var now = GameObject.Scene?.Loop?.Clock.UnscaledTime is { } t ? (float)t : 0f;
        if (pressed is not null && pressed == data.LastPress && now - data.ClickTime < MultiClickTime) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = current;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        if (data.PointerDrag is not null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    private static void Release(PointerEventData data, GameObject? current)
    {
        if (data.PointerPress is { } pressed)
            ExecuteEvents.Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(data.PointerPress, h => h.OnPointerClick(data));
        if (data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.EligibleForClick = false;
        data.LastPress = data.PointerPress ?? data.LastPress;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null) return;
        if (!data.Dragging && data.Delta != Vector2.Zero && PastThreshold(data))
        {
            ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            data.Dragging = true;
        }
        if (!data.Dragging || data.PointerDrag is null || data.Delta == Vector2.Zero) return;
        if (data.PointerPress != data.PointerDrag)
        {
            // The press turned into a drag of another object: the pressed one gets its release, and no click follows.
            if (data.PointerPress is { } pressed) ExecuteEvents.Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private bool PastThreshold(PointerEventData data) =>
        !data.UseDragThreshold || (data.Position - data.PressPosition).LengthSquared() >= (float)PixelDragThreshold * PixelDragThreshold;

    /// <summary>Sends exits to what the pointer left and enters to what it came over, stopping at the common ancestor.</summary>
    private static void HoverTo(PointerEventData data, GameObject? target)
    {
        var enter = target is null ? null : ExecuteEvents.GetEventHandler<IPointerEnterHandler>(target) ?? target;
        if (enter == data.PointerEnter && (enter is null || !enter.IsDestroyed)) return;
        MoveHover(data, enter);
    }

    // Apart from HoverTo, which runs every frame, so that the handlers' closures are made only when the hover moves.
    private static void MoveHover(PointerEventData data, GameObject? enter)
    {
        var common = CommonAncestor(data.PointerEnter, enter);
        if (data.PointerEnter is { } old)
        {
            for (var t = old.IsDestroyed ? null : old.Transform; t is not null && t != common; t = t.Parent)
            {
                ExecuteEvents.Execute<IPointerExitHandler>(t.GameObject, h => h.OnPointerExit(data));
                data.Hovered.Remove(t.GameObject);
            }
        }
        data.Hovered.RemoveAll(g => g.IsDestroyed);
        data.PointerEnter = enter;
        for (var t = enter?.Transform; t is not null && t != common; t = t.Parent)
        {
            ExecuteEvents.Execute<IPointerEnterHandler>(t.GameObject, h => h.OnPointerEnter(data));
            data.Hovered.Add(t.GameObject);
        }
    }

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null || a.IsDestroyed || b.IsDestroyed) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t;
        return null;
    }

    /// <summary>Ends a press and a drag in progress and the hover, as if the pointer were lifted and gone.</summary>
    private void ReleasePointer()
    {
        if (pointer is not { } data) return;
        if (data.PointerPress is { } pressed) ExecuteEvents.Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
        if (data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.PointerPress = data.RawPointerPress = data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
        HoverTo(data, null);
    }
}
