namespace Orvane2.Engine.EventSystems;

/// <summary>This object became the selected one.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
