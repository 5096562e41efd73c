using Orvane2.Engine;
using Orvane2.Engine.EventSystems;

namespace Orvane2.Progression;

/// <summary>The presenter's backdrop: a tap anywhere on it is a tap of the presenter.</summary>
public sealed class RewardTapArea : Component, IPointerClickHandler
{
    public RewardClicker? Clicker;

    public void OnPointerClick(PointerEventData eventData) => Clicker?.Click();
}
