using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The controls of other screens the tutorial points at, as their screens hand them over: the quest screens (the quest
/// button, the popup, its campaign list and claim button), the deck screens (a card of the collection, the card
/// details' use and upgrade buttons, the deck's slots, the upgrade's result) and the lucky wheel. A control that is
/// missing (its screen is not there yet) makes its guide wait until it is.
/// </summary>
public sealed class FTUEScreens
{
    public Func<Button?> QuestButton = () => null;
    public Func<bool> QuestPopupShown = () => false;
    public Action<bool> ShowQuestPopup = _ => { };
    /// <summary>The popup's campaign list; its child 3 is the rect the quest message sits on.</summary>
    public Func<RectTransform?> CampaignQuestContainer = () => null;
    /// <summary>The button of the first quest item of the campaign list.</summary>
    public Func<Button?> FirstCampaignQuest = () => null;
    /// <summary>The first button inside the first quest item of the campaign quest's content: its claim.</summary>
    public Func<Button?> ClaimButton = () => null;

    /// <summary>
    /// Freezes the deck view on the deck and gives the first button of the collection item showing the card with this
    /// id (the deck view's scroll is turned off, as the guide needs the item to stay where it points).
    /// </summary>
    public Func<string, Button?> PickCard = _ => null;
    public Func<Button?> UseButton = () => null;
    public Func<Button?> UpgradeButton = () => null;
    public Action<bool> ShowCardDetails = _ => { };
    /// <summary>The button of the deck image's slot at an index.</summary>
    public Func<int, Button?> DeckSlot = _ => null;
    /// <summary>Whether an upgrade's result is on screen: the guide waits until the player has tapped it away.</summary>
    public Func<bool> UpgradeResultShown = () => false;
    /// <summary>Whether a card waits to be placed in the deck (its use was pressed).</summary>
    public Func<bool> HasPendingCard = () => false;

    public Func<Button?> WheelButton = () => null;
    public Func<Button?> SpinButton = () => null;
}
