namespace Orvane2.Engine.EventSystems;

/// <summary>The pressed pointer moved past the drag threshold; the event's delta is the first movement.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
