using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>One filter of the deck page: on, it reloads the collection through its filter and cannot be pressed again.</summary>
public sealed class CardFilterToggle : Component
{
    public enum FilterType
    {
        None = 0,
        All = 1,
        Human = 2,
        Monster = 3,
        Robot = 4,
        Hero = 5,
    }

    public FilterType Filter;
    public DeckView? DeckView;
    public AnimatableButton? Button;
    public Image? Background;
    public Text? Label;

    private bool isOn;

    public bool IsOn => isOn;

    /// <summary>The toggle's tap: turns it on, which loads the collection through its filter.</summary>
    public void OnClick()
    {
        if (!isOn)
            DeckView?.LoadCards(Filter);
    }

    /// <summary>Shows the state; the page keeps exactly one toggle on.</summary>
    public void SetOn(bool on)
    {
        isOn = on;
        if (Background is not null)
            Background.Sprite = UiKit.Art.Panel(on ? PanelStyle.ButtonGold : PanelStyle.Tab);
        if (Label is not null)
            Label.Color = on ? UiKit.TextOnGold : UiKit.Text;
    }
}
