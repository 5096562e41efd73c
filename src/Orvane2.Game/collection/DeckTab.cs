/*
 * Shows one tab in the state it is told and hands a tap on to DeckController. It remembers no
 * selection itself: DeckView.Reload compares each tab's place in its list with the player's
 * current deck index and calls PopulateSelected or PopulateUnselected.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>One deck tab: selected it is outlined and lit; a tap on another switches the current deck.</summary>
public sealed class DeckTab : Component
{
    public DeckController? Controller;
    public AnimatableButton? Button;
    public Image? SelectedOutline;
    public int DeckIndex;
    public Color Selected = UiKit.Gold, Unselected = UiKit.TextSecondary;

    public void PopulateSelected() => Populate(true);

    public void PopulateUnselected() => Populate(false);

    void Populate(bool selected)
    {
        if (Button is not null)
        {
            Button.Interactable = true;
            if (Button.Label is not null)
                Button.Label.Color = selected ? Selected : Unselected;
        }
        SelectedOutline?.GameObject.SetActive(selected);
    }

    /// <summary>
    /// Choosing the current deck again, or having no player, sends no request.
    /// </summary>
    public void SwitchDeck(int deckIndex)
    {
        if (PlayerData.Instance is { } player && deckIndex != player.CurrentDeckIndex)
            Controller?.SwitchDeck(deckIndex);
    }
}
