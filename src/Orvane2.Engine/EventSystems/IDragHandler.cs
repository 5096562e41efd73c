namespace Orvane2.Engine.EventSystems;

/// <summary>The dragged pointer moved (called every frame of the drag).</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
