using Orvane2.Engine;
using Orvane2.Engine.EventSystems;

namespace Orvane2.BattleClient;

/// <summary>
/// Turns the engine's pointer callbacks on one object into six events, so that a controller can listen to many
/// objects without deriving from them. Each starts with a handler that does nothing.
/// </summary>
public class PointerEventSource : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public event Action<PointerEventSource, PointerEventData> PointerDownEvent = static (_, _) => { };
    public event Action<PointerEventSource, PointerEventData> PointerUpEvent = static (_, _) => { };
    public event Action<PointerEventSource, PointerEventData> PointerClickEvent = static (_, _) => { };
    public event Action<PointerEventSource, PointerEventData> BeginDragEvent = static (_, _) => { };
    public event Action<PointerEventSource, PointerEventData> DragEvent = static (_, _) => { };
    public event Action<PointerEventSource, PointerEventData> EndDragEvent = static (_, _) => { };

    public virtual void OnPointerDown(PointerEventData eventData) => PointerDownEvent(this, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => PointerUpEvent(this, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => PointerClickEvent(this, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => BeginDragEvent(this, eventData);
    public virtual void OnDrag(PointerEventData eventData) => DragEvent(this, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => EndDragEvent(this, eventData);
}
