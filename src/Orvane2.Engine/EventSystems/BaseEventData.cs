namespace Orvane2.Engine.EventSystems;

/// <summary>What every event carries: the event system that sent it, and whether a receiver used it up.</summary>
public class BaseEventData(EventSystem? eventSystem)
{
    public EventSystem? EventSystem { get; } = eventSystem;

    public bool Used { get; private set; }

    public GameObject? SelectedObject => EventSystem?.CurrentSelectedGameObject;

    public void Use() => Used = true;

    public void Reset() => Used = false;
}
