using System.Numerics;

namespace Orvane2.Engine.EventSystems;

/// <summary>
/// The state of one pointer, carried by every pointer event. Positions are screen pixels with the origin at the
/// top-left, as input reports them.
/// </summary>
public sealed class PointerEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>0 left (or the touch), 1 right, 2 middle.</summary>
    public int Button { get; set; }

    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float ClickTime { get; set; }

    /// <summary>The object the pointer is over (the nearest with an enter handler, or the object hit).</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (its down handler, or else its click handler).</summary>
    public GameObject? PointerPress { get; set; }

    public GameObject? LastPress { get; set; }

    /// <summary>The object hit when the press began, whether or not it handles presses.</summary>
    public GameObject? RawPointerPress { get; set; }

    public GameObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The objects that got an enter and not yet an exit, from the object hit upwards.</summary>
    public List<GameObject> Hovered { get; } = [];

    public bool EligibleForClick { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Off: a drag begins with the first movement, whatever the threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
