namespace Orvane2.Engine.EventSystems;

/// <summary>The drag ended with the release (or with the event system being disabled).</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
