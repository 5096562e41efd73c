using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient;

/// <summary>
/// Pages a camera sideways between snap points: the page follows the finger while dragged, and on release the camera
/// slides to the nearest page ahead in the fling's direction (or simply the nearest after the finger rested).
/// </summary>
public sealed class ScreenScroller : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private static readonly Plane xyPlane = new(Vector3.UnitZ, 0f);

    // Set in the scene.
    public Camera? Camera;
    /// <summary>The pages' places, first page first.</summary>
    public List<Vector3> SnapPoints = [];
    /// <summary>The fraction of the remaining way a slide covers per second.</summary>
    public float SnapSpeed = 10f;
    /// <summary>A finger resting longer than this before lifting does not fling.</summary>
    public float SnapThreshold = 0.1f;

    /// <summary>Raised with the page a release or <see cref="SnapTo"/> chose.</summary>
    public event Action<int>? OnSnapEvent;

    private Vector3 dragStartPosition;
    private Vector2 lastMousePosition;
    private float lastDragTime;
    private Vector2 averageVelocity;
    private bool sliding;
    private Vector3 slideTarget;

    public bool IsSliding => sliding;
    public Vector2 AverageVelocity => averageVelocity;

    public void SnapTo(int index)
    {
        if (Camera is null || index < 0 || index >= SnapPoints.Count) return;
        var c = ProjectScreenCenter();
        StartSlide(SnapPoints[index] - c);
        OnSnapEvent?.Invoke(index);
    }

    public Vector3 ProjectScreenPosition(Vector2 screen)
    {
        if (Camera is null) return Vector3.UnitZ;
        var ray = Camera.ScreenPointToRay(new Vector3(screen, 0));
        return xyPlane.Raycast(ray, out float enter) ? ray.GetPoint(enter) : Vector3.UnitZ;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        sliding = false;
        dragStartPosition = ProjectScreenPosition(eventData.Position);
        lastMousePosition = eventData.Position;
        lastDragTime = Time.UnscaledTime;
        averageVelocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Camera is null) return;
        float now = Time.UnscaledTime;
        averageVelocity = CameraMath.AverageVelocity(averageVelocity, lastMousePosition, eventData.Position, now - lastDragTime);
        lastMousePosition = eventData.Position;
        lastDragTime = now;
        var shift = (dragStartPosition - ProjectScreenPosition(eventData.Position)).X;
        Camera.Transform.Position += Camera.Transform.Right * shift;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (Camera is null) return;
        float dt = Time.UnscaledTime - lastDragTime;
        if (dt > SnapThreshold) averageVelocity = Vector2.Zero;
        else averageVelocity = CameraMath.AverageVelocity(averageVelocity, lastMousePosition, eventData.Position, dt);
        var c = ProjectScreenCenter();
        int chosen = ChooseSnapPoint(SnapPoints, c, averageVelocity.X);
        if (chosen < 0) return;
        StartSlide(SnapPoints[chosen] - c);
        OnSnapEvent?.Invoke(chosen);
    }

    /// <summary>
    /// The page a release snaps to: the nearest of those at or ahead of the centre in the direction the camera moves
    /// (<paramref name="vx"/> &gt; 0: towards +x), the first page also when moving back and the last also when moving
    /// on; -1 without pages.
    /// </summary>
    public static int ChooseSnapPoint(IReadOnlyList<Vector3> points, Vector3 center, float vx)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            bool candidate = (i == 0 && vx <= 0) || (i == points.Count - 1 && vx >= 0) || (points[i] - center).X * vx >= 0;
            if (!candidate) continue;
            float d = Vector3.DistanceSquared(points[i], center);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    /// <summary>One frame of a slide: a fixed share of the remaining way, so that it eases out.</summary>
    public void Step(float dt)
    {
        if (!sliding || Camera is null) return;
        var position = Camera.Transform.Position;
        position += (slideTarget - position) * Math.Clamp(dt * SnapSpeed, 0f, 1f);
        if (Vector3.DistanceSquared(position, slideTarget) < 0.0001f)
        {
            position = slideTarget;
            sliding = false;
        }

        Camera.Transform.Position = position;
    }

    private Vector3 ProjectScreenCenter() => ProjectScreenPosition(new Vector2(Screen.Width / 2f, Screen.Height / 2f));

    private void StartSlide(Vector3 offset)
    {
        slideTarget = Camera!.Transform.Position + offset;
        sliding = true;
    }
}
