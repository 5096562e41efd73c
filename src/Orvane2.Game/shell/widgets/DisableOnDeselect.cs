using Orvane2.Engine;
using Orvane2.Engine.EventSystems;

namespace Orvane2.Shell;

/// <summary>Hides its own object when the selection moves away from it (menus that close on a tap elsewhere).</summary>
public sealed class DisableOnDeselect : Component, IDeselectHandler
{
    public void OnDeselect(BaseEventData eventData) => GameObject.SetActive(false);
}
