/*
 * Shows one card and passes the player's choices on to the deck controller or the sandbox.
 * Populate is the centre: it stores the card id, fills the widgets along one of two paths (the
 * player has a record of the card, or not) and opens the popup if it is closed. The button
 * handlers act on that stored id, which hiding the popup clears, and Reload uses it to redraw an
 * open popup. Widgets and collaborators may be unset; each is checked for null before use.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// One card's details: its picture, name, race, rarity, level and texts, the stats at its level with the next
/// level's gains, the progress toward the next upgrade, and three buttons: use it in the deck, upgrade it, try it in
/// the sandbox battle.
/// </summary>
public sealed class CardDetailsPopup : MenuPopup
{
    public DeckController? Controller;
    public Navigator? Navigator;
    public CardItem? CardItem;
    public new Text? Name;
    public Text? Rarity;
    public Text? Race;
    public Image? RaceIcon;
    public Text? Description;
    public Text? SkillDescription;
    public Text? Level;
    public Text? Quantity;
    public RectTransform? ProgressBarFill;
    public Image? ProgressBarImage;
    public GameObject? UpgradeAvailable;
    public CardStats? CardStats;
    public AnimatableButton? UpgradeButton;
    public GameObject? UpgradePriceContainer;
    public Text? UpgradePrice;
    public GameObject? UpgradeExperienceContainer;
    public Text? UpgradeExperience;
    public AnimatableButton? UseButton;
    public AnimatableButton? TryButton;
    public CardSandbox Sandbox = new();

    /// <summary>
    /// Null while no card is shown. Reload, UseCard, UpgradeCard and LaunchSimulator all branch on
    /// it, so it has to be cleared on every hide.
    /// </summary>
    private string? cardId;

    public string? CardId => cardId;

    public override void Show(bool show)
    {
        base.Show(show);
        if (!show)
            cardId = null;
    }

    public void Reload()
    {
        if (cardId is not null)
        {
            // The flag given to the earlier Populate is not stored, so it is read back from the
            // use button, which mirrors it for a card the player has. Without that button it
            // counts as true.
            Populate(cardId, UseButton?.Interactable ?? true);
        }
        else if (GameInit.SimulatorCardId is { } tried && Controller?.DeckView is { IsPageShown: true })
        {
            // Back from the sandbox: the deck page opens on the card that was tried.
            Navigator?.GoToDeck();
            Populate(tried, true);
            GameInit.HideSimulatorTransition();
        }
    }

    public void Populate(string id, bool buttonsEnabled)
    {
        cardId = id;
        GameConfig config = GameConfig.Instance;
        CardConfig? card = config.Collection.GetCardConfig(id);
        // An id without a configuration stands in for the name, and its rarity counts as 1 below,
        // so the popup still fills. Texts are keyed by this name, while stats and player data go
        // by id.
        string name = card?.Name ?? id;
        if (Name is not null)
            Name.Value = RewardItem.CardName(name);
        if (Description is not null)
            Description.Value = Text("Units/{0}.Description", name);
        if (SkillDescription is not null)
            SkillDescription.Value = Text("Units/{0}.SkillDescription", name);
        // The first race in the list whose tag the card carries wins; the break keeps a later
        // match from overwriting it.
        foreach ((int tag, string race) in BattleClient.Utils.GetAllRaces())
        {
            if (card?.Tags.Contains(tag) != true)
                continue;
            if (RaceIcon is not null)
                RaceIcon.Sprite = UiKit.Art.Icon(race);
            if (Race is not null)
                Race.Value = Localization.Get("UI/Generic/CardRace/" + race);
            break;
        }
        int rarity = card?.Rarity ?? 1;
        if (Rarity is not null)
        {
            if (rarity is >= 1 and <= 4)
                Rarity.Value = Localization.Get("UI/Generic/CardRarity/" + (Backend.Rarity)rarity);
            Rarity.Color = UiKit.Rarity(rarity);
        }

        PlayerData? player = PlayerData.Instance;
        var spec = CollectionAssets.Spec(id);
        if (player?.GetCardData(id) is { } owned)
        {
            CardItem?.Populate(owned);
            CardItem?.SetGrey(false);
            CardProgress progress = CardProgress.Of(owned);
            if (Level is not null)
                Level.Value = progress.LevelText;
            // A locked card shows what it will be once unlocked, at its rarity's first level.
            int level = owned.Level > 0 ? owned.Level : StartLevel(rarity);
            var current = CollectionAssets.Stats(id, level);
            // Gains need two sets of stats: a card at level 3 passes those of levels 3 and 4. A
            // locked one passes its start level twice, and a card at its top level passes no
            // second set.
            if (progress.Max)
                CardStats?.Populate(id, spec, current);
            else
                CardStats?.Populate(id, spec, current, CollectionAssets.Stats(id, owned.Level > 0 ? owned.Level + 1 : level));
            SetProgress(progress);
            // The price and experience of a step are stored under the level being left, so going
            // from 3 to 4 reads the entry for 3. A locked card has no step, which hides both
            // containers.
            CardRarityConfig.LevelConfig? step = owned.Level > 0 ? config.Collection.GetCardRarityConfig(rarity)?.GetLevelConfig(owned.Level) : null;
            UpgradePriceContainer?.SetActive(step is not null);
            UpgradeExperienceContainer?.SetActive(step is not null);
            if (UpgradePrice is not null && step is not null)
                UpgradePrice.Value = step.Price.ToString("N0", CultureInfo.InvariantCulture);
            if (UpgradeExperience is not null && step is not null)
                UpgradeExperience.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", step.Experience);
            if (UpgradeButton?.Label is { } label)
                label.Value = Localization.Get(owned.Level <= 0 ? "UI/CardDetailsPopup/UnlockButton" : "UI/CardDetailsPopup/UpgradeButton");
            // Only the top level or the caller's flag disables this button. Missing copies or gold
            // leave it pressable, so that UpgradeCard can tell the player what is lacking.
            Enable(UpgradeButton, buttonsEnabled && !progress.Max);
            Enable(UseButton, buttonsEnabled);
            // The deck holds positions in the player's cards, not ids, so the id is turned into an
            // index first.
            bool inDeck = CollectionLists.CurrentDeck(player) is { } deck && deck.CardIndices.Contains(player.GetCardIndex(id));
            if (UseButton?.Label is { } use)
                use.Value = Localization.Get(inDeck ? "UI/CardDetailsPopup/UseButton/Swap" : "UI/Generic/Use");
            Enable(TryButton, true);
        }
        else
        {
            // With no record of the card there is no progress or upgrade to show, and the caller's
            // flag plays no part: use and upgrade are off whatever it says.
            CardItem?.Populate(id);
            if (Level is not null)
                Level.Value = "--";
            ProgressBarFill?.Parent?.GameObject.SetActive(false);
            UpgradeAvailable?.SetActive(false);
            if (Quantity is not null)
                Quantity.Value = "";
            CardStats?.Populate(id, spec, CollectionAssets.Stats(id, StartLevel(rarity)));
            UpgradePriceContainer?.SetActive(false);
            UpgradeExperienceContainer?.SetActive(false);
            Enable(UpgradeButton, false);
            Enable(UseButton, false);
            if (UseButton?.Label is { } use)
                use.Value = Localization.Get("UI/Generic/Use");
            // A card the player lacks can be tried only from its unlock league on. Without player
            // data the league is that of 0 trophies.
            int league = config.TrophyRoad.GetLeague(player?.GetTrophies() ?? 0);
            Enable(TryButton, league >= config.TrophyRoad.GetUnlockLeague(name));
        }
        // Comes last so the popup opens already filled; the check keeps a redraw of an open popup
        // from running Show again.
        if (!IsShown)
            Show(true);
    }

    /// <summary>
    /// A missing rarity configuration or a start level below 1 gives 1, so stats are never asked
    /// for level 0.
    /// </summary>
    static int StartLevel(int rarity) => Math.Max(1, GameConfig.Instance.Collection.GetCardRarityConfig(rarity)?.StartLevel ?? 1);

    void SetProgress(CardProgress progress)
    {
        // Undoes the hiding done for a card without a record, as the same popup is filled for one
        // card after another.
        ProgressBarFill?.Parent?.GameObject.SetActive(true);
        // The right anchor is a fraction of the parent's width: a ratio of 0.4 fills two fifths.
        // Surplus copies may push the ratio past 1, and the clamp keeps the bar inside its frame.
        if (ProgressBarFill is not null)
            ProgressBarFill.AnchorMax = new Vector2(Math.Clamp(progress.Ratio, 0f, 1f), 1);
        if (ProgressBarImage is not null)
            ProgressBarImage.Color = progress.Full ? UiKit.Good : Color.White;
        UpgradeAvailable?.SetActive(!progress.Max && progress.Full);
        if (Quantity is not null)
            Quantity.Value = progress.Max ? Localization.Get("UI/DeckView/Max") : progress.QuantityText;
    }

    static void Enable(AnimatableButton? button, bool on)
    {
        if (button is not null)
            button.Interactable = on;
    }

    /// <summary>
    /// Puts the name into the key's {0} and looks the result up. A missing text gives an empty
    /// string, so the label goes blank instead of keeping the previous card's words.
    /// </summary>
    static string Text(string key, string name)
    {
        string full = string.Format(CultureInfo.InvariantCulture, key, name);
        return Localization.TryGet(full, out string text) ? text : "";
    }

    public void UseCard()
    {
        if (cardId is null)
            return;
        // Copied first because Show(false) clears the field before the controller gets the id.
        string id = cardId;
        Show(false);
        Controller?.UseCard(id);
    }

    public void UpgradeCard()
    {
        if (cardId is null || PlayerData.Instance is not { } player || player.GetCardData(cardId) is not { } card)
            return;
        // A message means the request stops here, before the controller is reached.
        if (CheckUpgrade(player, card) is { } message)
        {
            GlobalFloatingText.Instance?.ShowMessage(message);
            return;
        }
        // Level 0 marks a card that is recorded but still locked, so the same button unlocks it.
        // This path leaves the spawner's source unchanged.
        if (card.Level <= 0)
        {
            Controller?.UnlockCard(cardId);
            return;
        }
        if (CurrencySpawner.Instance is { } spawner && Box is not null)
            spawner.SetSource(Box.Transform);
        Controller?.UpgradeCard(cardId);
    }

    /// <summary>Why the card cannot go up a level now (copies, then gold), or none when it can.</summary>
    public static string? CheckUpgrade(PlayerData player, CardData card)
    {
        // Null also covers the top level, where there is no next step to check; Populate disables
        // the button for that case.
        CardProgress progress = CardProgress.Of(card);
        if (progress.Max)
            return null;
        // With 20 copies needed and 12 owned the message asks for 8 more. Copies are checked
        // first, so a player short of both hears only about copies.
        if (card.Quantity < progress.Needed)
            return Localization.Format("UI/CardDetailsPopup/GlobalFloatingText/RequiresMoreCards", progress.Needed - card.Quantity);
        // Unlocking costs no gold, and a level without a configured price counts as free. At a
        // price of 500 with 350 gold the message names the missing 150.
        int price = card.Level <= 0 ? 0 : GameConfig.Instance.Collection.GetCardRarityConfigOfCard(card.Id)?.GetLevelConfig(card.Level)?.Price ?? 0;
        if (player.Gold < price)
            return Localization.Format("UI/CardDetailsPopup/GlobalFloatingText/RequiresMoreGold", price - player.Gold);
        return null;
    }

    public void LaunchSimulator()
    {
        if (cardId is null || TryButton is null)
            return;
        // Switched off before the launch so a second press cannot start another; the next Populate
        // decides its state again.
        TryButton.Interactable = false;
        Sandbox.Launch(cardId);
    }
}
