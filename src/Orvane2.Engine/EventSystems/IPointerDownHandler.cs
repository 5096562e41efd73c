namespace Orvane2.Engine.EventSystems;

/// <summary>A press began on this object (the nearest handler up from the object hit).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
