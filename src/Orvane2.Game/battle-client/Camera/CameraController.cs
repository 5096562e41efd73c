/*
 * Turns pointer, wheel and scripted requests into changes of one orthographic camera's position
 * and size. Layout measures the background mesh and derives, in this order, the size limits, the
 * allowed camera positions and a clamped position. LateUpdate then drives Step, which takes off
 * the last shake, reads the wheel, advances the eased move and adds a new shake. Drag handlers pan
 * directly and hand over to Slide on release. Slide and Focus share a single eased move, so a new
 * one replaces the old, while Pan, Zoom and Snap cancel it. The allowed positions depend on the
 * orthographic size, so code that changes the size must recalculate them before clamping.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.Tweening;

namespace Orvane2.BattleClient;

/// <summary>
/// The orthographic main camera looking down at the ground: kept inside the map, panned by a drag that coasts after
/// release, zoomed by the wheel (or two fingers), moved and zoomed by eased focus moves, snapped, and shaken.
/// Works in unscaled time, so that it does not slow down with the battle's time scale.
/// </summary>
public sealed class CameraController : Component
{
    private static readonly Plane xzPlane = new(Vector3.UnitY, 0f);

    // Set in the scene.
    public MeshFilter? Background;
    public bool HandleDrag = true;
    /// <summary>
    /// Zero or less sets no upper limit of its own, leaving the largest size that fits the
    /// background.
    /// </summary>
    public float MaxCameraSize;
    /// <summary>
    /// Zero or less makes the minimum equal the maximum, which leaves no zoom range. With a fit of
    /// 10, a maximum of 8 and a minimum of 5, the range is 5 to 8; with a minimum of 0 it is 8 to
    /// 8.
    /// </summary>
    public float MinCameraSize;
    public bool HandleZoom = true;
    public int ScreenshotSize;

    private Camera? camera;
    private int screenWidth;
    private PointerEventSource? dragEventSource;
    private float minCameraSize, maxCameraSize;
    /// <summary>
    /// The map's extent on the ground; the rectangle's y holds world z, as it does in cameraBounds.
    /// </summary>
    private Rect bounds;
    /// <summary>
    /// Valid for the orthographic size it was computed at.
    /// </summary>
    private Rect cameraBounds;
    private bool isMoving;
    private float moveTime, elapsedTime;
    private Func<float, float, float, float, float> easeFunction = Penner(Ease.OutExpo);
    private Vector3 startPosition, stopPosition;
    private bool updatePosition;
    private float startSize, stopSize;
    private bool updateSize;
    private float shakeAmplitude, shakeDamping, shakeFrequency;
    /// <summary>
    /// The offset currently contained in Transform.Position, remembered so that Step can subtract
    /// exactly that amount.
    /// </summary>
    private Vector3 shakeDisplacement;
    /// <summary>
    /// Refilled and returned by each ViewportCorners call, so a result must be used before the next
    /// call.
    /// </summary>
    private readonly Vector3[] viewportCorners = new Vector3[4];
    /// <summary>
    /// The ground point grabbed when the drag began; it stays fixed during the drag.
    /// </summary>
    private Vector3 dragStartPosition;
    private Vector2 lastMousePosition;
    private float lastDragTime;
    /// <summary>
    /// In screen pixels per second, measured from new to last position, so it points the way the
    /// camera travels, opposite to the pointer.
    /// </summary>
    private Vector2 averageVelocity;

    public bool IsZooming { get; private set; }
    public bool IsMoving => isMoving;
    public float MinSize => minCameraSize;
    public float MaxSize => maxCameraSize;
    public Rect Bounds => bounds;
    public Rect CameraBounds => cameraBounds;
    public float ShakeAmplitude => shakeAmplitude;

    /// <summary>
    /// Looks the camera up on demand, so the methods also work before Awake has run, and throws if
    /// the component is missing.
    /// </summary>
    private Camera Cam => camera ??= GetComponent<Camera>() ?? throw new InvalidOperationException("the camera controller needs a camera");

    /// <summary>An easing function in Penner's form (elapsed, start, change, duration).</summary>
    public static Func<float, float, float, float, float> Penner(Ease ease) =>
        (t, b, c, d) => b + c * EaseFunctions.Evaluate(ease, d > 0 ? Math.Clamp(t / d, 0f, 1f) : 1f);

    protected override void Awake() => camera = GetComponent<Camera>();

    protected override void OnEnable() => Layout();

    protected override void OnDisable()
    {
        if (dragEventSource is { } source)
        {
            source.PointerDownEvent -= OnPointerDown;
            source.BeginDragEvent -= OnBeginDrag;
            source.DragEvent -= OnDrag;
            source.EndDragEvent -= OnEndDrag;
            // Clearing the reference lets the next Layout subscribe again after the component is
            // re-enabled.
            dragEventSource = null;
        }
    }

    /// <summary>Subscribes the drag handlers and fits size and bounds to the map and the screen.</summary>
    public void Layout()
    {
        screenWidth = Screen.Width;
        // Layout runs again on each width change; the null check keeps the handlers from being
        // subscribed twice.
        if (HandleDrag && dragEventSource is null && Background?.GetComponent<PointerEventSource>() is { } source)
        {
            dragEventSource = source;
            source.PointerDownEvent += OnPointerDown;
            source.BeginDragEvent += OnBeginDrag;
            source.DragEvent += OnDrag;
            source.EndDragEvent += OnEndDrag;
        }

        // The order matters: the allowed positions are computed from the size, and the snap uses
        // those positions.
        RecalculateCameraSize();
        RecalculateCameraBounds();
        SnapCameraIntoBounds();
    }

    public Vector3 ProjectScreenPosition(Vector2 screen)
    {
        var ray = Cam.ScreenPointToRay(screen);
        // A ray that does not meet the ground plane gives the fixed point (0, 1, 0) instead of
        // failing.
        return xzPlane.Raycast(ray, out float enter) ? ray.GetPoint(enter) : new Vector3(0, 1, 0);
    }

    public Vector3 ProjectScreenCenter()
    {
        var sum = Vector2.Zero;
        foreach (var c in ViewportCorners()) sum += new Vector2(c.X, c.Y);
        return ProjectScreenPosition(sum / 4f);
    }

    /// <summary>The world length of one screen pixel at the top edge.</summary>
    public float GetScreenToWorldRatio() => Vector3.Distance(ProjectScreenPosition(Vector2.Zero), ProjectScreenPosition(new Vector2(1, 0)));

    public void Pan(Vector3 delta)
    {
        // Without this, Step would overwrite the pan with the position interpolated from the
        // move's start.
        Stop();
        Transform.Position += delta;
        SnapCameraIntoBounds();
    }

    public void Zoom(Vector2 screenCenter, float delta)
    {
        // A positive delta lowers the size and so zooms in. The ground point under the given
        // screen position is projected before and after the change, and the camera is shifted by
        // the difference to keep it there. The final snap may still displace it at the map's edge.
        Stop();
        var before = ProjectScreenPosition(screenCenter);
        Cam.OrthographicSize = CameraMath.Clamp(Cam.OrthographicSize - delta, minCameraSize, maxCameraSize);
        var after = ProjectScreenPosition(screenCenter);
        Transform.Position += before - after;
        RecalculateCameraBounds();
        SnapCameraIntoBounds();
    }

    public void Slide(Vector3 velocity, float duration, Func<float, float, float, float, float> ease)
    {
        // The target is clamped beforehand, so the coast eases to rest at the edge of the allowed
        // area instead of running into it.
        var target = CameraMath.ClampCameraPosition(Transform.Position + velocity * duration, cameraBounds);
        if (target == Transform.Position) return;
        StartMove(target, true, Cam.OrthographicSize, false, duration, ease);
    }

    /// <summary>Eases the camera so that the point (kept inside the map for the target size) ends under the centre.</summary>
    public void Focus(Vector3 point, float size, float duration, Func<float, float, float, float, float> ease)
    {
        // The size is clamped first because both the map margin and the camera position are worked
        // out for the size the move ends with.
        size = CameraMath.Clamp(size, minCameraSize, maxCameraSize);
        var target = CameraPositionFor(ClampWorldPosition(point, size), size);
        bool move = target != Transform.Position, zoom = size != Cam.OrthographicSize;
        if (move || zoom) StartMove(target, move, size, zoom, duration, ease);
    }

    public void Snap(Vector3 point)
    {
        Stop();
        Transform.Position = CameraPositionFor(ClampWorldPosition(point, Cam.OrthographicSize), Cam.OrthographicSize);
    }

    public void Stop() => isMoving = false;

    /// <summary>Starts a shake; a second one overwrites the first's values.</summary>
    public void Shake(float amplitude, float damping, float frequency)
    {
        // Damping multiplies the amplitude once per Step, not per second: amplitude 4 with damping
        // 0.5 goes 4, 2, 1. A damping of 1 or more never lets the shake die down.
        shakeAmplitude = amplitude;
        shakeDamping = damping;
        shakeFrequency = frequency;
    }

    public void SnapCameraIntoBounds() => Transform.Position = ClampCameraPosition(Transform.Position);

    public Vector3 ClampCameraPosition(Vector3 p) => CameraMath.ClampCameraPosition(p, cameraBounds);

    /// <summary>
    /// For size 5, aspect 2 and a pitch of 30°, the point stays 5 × 2 = 10 units from the sides and
    /// 5 / sin 30° = 10 from the ends.
    /// </summary>
    public Vector3 ClampWorldPosition(Vector3 p, float size) =>
        CameraMath.ClampWorldPosition(p, size, Cam.Aspect, Transform.EulerAngles.X, bounds);

    public void RecalculateCameraSize()
    {
        ViewportCorners();
        // Without a mesh the previous bounds and size limits stay in force.
        if (Background?.SharedMesh is not { VertexCount: > 0 } mesh) return;
        var toWorld = Background.Transform.LocalToWorldMatrix;
        var toCamera = Transform.WorldToLocalMatrix;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        Vector2 cmin = new(float.MaxValue), cmax = new(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            var w = Vector3.Transform(v, toWorld);
            min = Vector2.Min(min, new Vector2(w.X, w.Z));
            max = Vector2.Max(max, new Vector2(w.X, w.Z));
            // The same vertices are measured twice: on the world's x and z for the map bounds, and
            // in camera space for the size limits, because an orthographic size is measured across
            // the view and not along the ground.
            var c = Vector3.Transform(w, toCamera);
            cmin = Vector2.Min(cmin, new Vector2(c.X, c.Y));
            cmax = Vector2.Max(cmax, new Vector2(c.X, c.Y));
        }

        bounds = Rect.FromMinMax(min, max);
        (minCameraSize, maxCameraSize) = CameraMath.SizeRange(cmax.X - cmin.X, cmax.Y - cmin.Y, Cam.Aspect, MaxCameraSize, MinCameraSize);
        Cam.OrthographicSize = CameraMath.Clamp(Cam.OrthographicSize, minCameraSize, maxCameraSize);
    }

    public void RecalculateCameraBounds() => RecalculateCameraBounds(null, null, null, null);

    /// <summary>The allowed camera positions for the current size; each given limit replaces the computed one.</summary>
    public void RecalculateCameraBounds(float? xMin, float? xMax, float? yMin, float? yMax)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var corner in ViewportCorners())
        {
            var g = ProjectScreenPosition(new Vector2(corner.X, corner.Y));
            min = Vector2.Min(min, new Vector2(g.X, g.Z));
            max = Vector2.Max(max, new Vector2(g.X, g.Z));
        }

        var p = Transform.Position;
        // A camera at x = 0 that sees -5 to 5 of a map from -20 to 20 may move between x = -15 and
        // 15.
        var b = CameraMath.CameraBounds(new Vector2(p.X, p.Z), Rect.FromMinMax(min, max), bounds);
        // Given limits last until the next call without arguments, which Zoom, Layout and a
        // resizing move make.
        cameraBounds = Rect.FromMinMax(new Vector2(xMin ?? b.X, yMin ?? b.Y), new Vector2(xMax ?? b.XMax, yMax ?? b.YMax));
    }

    public bool HandleZoomInput()
    {
        var wheel = Input.MouseScrollDelta.Y;
        if (wheel == 0) return false;
        Zoom(Input.MousePosition, wheel);
        return true;
    }

    protected override void LateUpdate() => Step(Time.UnscaledDeltaTime, Time.UnscaledTime);

    /// <summary>One frame: re-layout on a resize, the eased move, the shake.</summary>
    public void Step(float dt, float now)
    {
        if (Screen.Width != screenWidth)
        {
            // The running move's target was computed for the old screen shape.
            Stop();
            Layout();
        }

        // Taken off before the zoom and the move, so that shakes do not add up into a lasting
        // drift.
        Transform.Position -= shakeDisplacement;
        shakeDisplacement = Vector3.Zero;
        IsZooming = HandleZoom && HandleZoomInput();
        if (isMoving)
        {
            elapsedTime += dt;
            bool done = elapsedTime >= moveTime;
            // Holding the time at the duration makes the last step land on the end of the easing;
            // a duration of zero finishes in one step.
            if (done) elapsedTime = moveTime;
            float e = easeFunction(elapsedTime, 0f, 1f, moveTime);
            if (updatePosition) Transform.Position = startPosition + (stopPosition - startPosition) * e;
            if (updateSize)
            {
                Cam.OrthographicSize = startSize + (stopSize - startSize) * e;
                // The allowed area changes with the size at each step, so the view is clamped
                // along the way and not just at the end.
                RecalculateCameraBounds();
                SnapCameraIntoBounds();
            }

            if (done) isMoving = false;
        }

        if (shakeAmplitude > float.Epsilon)
        {
            float t = now * shakeFrequency;
            // Centred noise: a sample of 0.75 with amplitude 2 shifts the camera by 0.5. It is
            // added after clamping, so a shake may carry the view slightly past the allowed area.
            shakeDisplacement = new Vector3((PerlinNoise.Sample(t, 0) - 0.5f) * shakeAmplitude, 0, (PerlinNoise.Sample(0, t) - 0.5f) * shakeAmplitude);
            shakeAmplitude *= shakeDamping;
            Transform.Position += shakeDisplacement;
        }
    }

    private void OnPointerDown(PointerEventSource source, PointerEventData e) => Stop();

    private void OnBeginDrag(PointerEventSource source, PointerEventData e)
    {
        dragStartPosition = ProjectScreenPosition(e.Position);
        lastMousePosition = e.Position;
        lastDragTime = Time.UnscaledTime;
        averageVelocity = Vector2.Zero;
    }

    private void OnDrag(PointerEventSource source, PointerEventData e)
    {
        float now = Time.UnscaledTime;
        // Each step averages the old value with the new sample: from rest, 10 pixels to the right
        // in 0.02 s gives (0 - 500) / 2 = -250, and the same again gives -375. A step with no
        // elapsed time leaves it unchanged.
        averageVelocity = CameraMath.AverageVelocity(averageVelocity, lastMousePosition, e.Position, now - lastDragTime);
        lastMousePosition = e.Position;
        lastDragTime = now;
        // Moves the camera by what separates the grabbed point from the point now under the
        // pointer, so the ground follows the pointer until the clamp stops it.
        Pan(dragStartPosition - ProjectScreenPosition(e.Position));
    }

    private void OnEndDrag(PointerEventSource source, PointerEventData e)
    {
        float now = Time.UnscaledTime;
        averageVelocity = CameraMath.AverageVelocity(averageVelocity, lastMousePosition, e.Position, now - lastDragTime);
        // The ratio turns pixels per second into world units per second, which are then scaled
        // down.
        float r = GetScreenToWorldRatio() * 0.15f;
        // Screen y runs down and world z up the screen.
        var velocity = new Vector3(averageVelocity.X * r, 0, -averageVelocity.Y * r);
        // A speed of 2 coasts for 1.5 s over 3 units; at 4 the duration is capped at 2.5 s.
        Slide(velocity, CameraMath.CoastDuration(velocity), Penner(Ease.OutExpo));
    }

    private void StartMove(Vector3 position, bool move, float size, bool zoom, float duration, Func<float, float, float, float, float> ease)
    {
        isMoving = true;
        moveTime = duration;
        elapsedTime = 0;
        easeFunction = ease;
        startPosition = Transform.Position;
        stopPosition = position;
        updatePosition = move;
        startSize = Cam.OrthographicSize;
        stopSize = size;
        updateSize = zoom;
    }

    /// <summary>The camera position that puts the ground point under the screen centre.</summary>
    private Vector3 CameraPositionFor(Vector3 groundPoint, float size)
    {
        float saved = Cam.OrthographicSize;
        // The size is set just for the projection, since the ground point under the centre can
        // depend on it, and restored at once so that the view does not change here.
        Cam.OrthographicSize = size;
        var center = ProjectScreenCenter();
        Cam.OrthographicSize = saved;
        var shift = groundPoint - center;
        // Shifting the camera along the ground moves the centre point equally; its height is kept.
        return Transform.Position + new Vector3(shift.X, 0, shift.Z);
    }

    private Vector3[] ViewportCorners()
    {
        var cam = Cam;
        viewportCorners[0] = cam.ViewportToScreenPoint(new Vector3(0, 0, 0));
        viewportCorners[1] = cam.ViewportToScreenPoint(new Vector3(1, 0, 0));
        viewportCorners[2] = cam.ViewportToScreenPoint(new Vector3(1, 1, 0));
        viewportCorners[3] = cam.ViewportToScreenPoint(new Vector3(0, 1, 0));
        return viewportCorners;
    }
}
