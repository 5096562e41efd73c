namespace Orvane2.Engine.EventSystems;

/// <summary>Press and release on the same object, without a drag handled elsewhere in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
