namespace Orvane2.Engine.EventSystems;

/// <summary>The press that went down on this object ended (or turned into a drag of another object).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
