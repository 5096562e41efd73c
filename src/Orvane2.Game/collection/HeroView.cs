/*
 * Runs the hero details panel over the deck page. ShowHeroDetails opens it, PopulateHeroDetails
 * fills it and is reused by the arrows and Reload, and ReturnToDeck closes it. They share
 * selectedHero, where an empty id means closed and which the button handlers act on. Summoning,
 * upgrading and choosing a hero are passed to DeckController. While fromTrophyRoad is set the
 * action buttons are disabled, and closing leads to GotoMain instead of sliding away.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// A hero's details over the deck page: the hero large, arrows through every hero of the trophy road, its castle
/// spell, its stats and progress, and the buttons to summon (unlock), upgrade or choose it for the current deck.
/// Opened from the trophy road it is display-only and appears without its slide.
/// </summary>
public sealed class HeroView : Component
{
    public const float TweenDuration = 0.4f;

    public DeckController? DeckController;
    public DeckView? DeckView;
    public RectTransform? HeroDetailsPanel;
    public CardItem? Hero;
    public Text? HeroName;
    public CardProgressCircle? CardProgress;
    public Text? SpellName;
    public Image? SpellIcon;
    public Text? SpellDescription;
    public CardStats? CardStats;
    public AnimatableButton? SummonButton;
    public AnimatableButton? UpgradeButton;
    public GameObject? UpgradePriceContainer;
    public Text? UpgradePrice;
    public GameObject? UpgradeExperienceContainer;
    public Text? UpgradeExperience;
    public AnimatableButton? UseButton;

    private string selectedHero = "";
    private bool fromTrophyRoad;
    /// <summary>
    /// The running slide, in or out. Opening must kill a closing slide, or its completion would
    /// deactivate the panel that was just reopened.
    /// </summary>
    private Tween? transition;

    public bool IsOpen => selectedHero.Length > 0;
    public string SelectedHero => selectedHero;

    /// <summary>Every hero card of the trophy road, in road order.</summary>
    public static List<string> GetAllHeroes() => [.. CollectionLists.RoadCards(GameConfig.Instance).Where(c => c.IsHero()).Select(c => c.Id)];

    public void ShowCurrentHeroDetails()
    {
        if (PlayerData.Instance is { } player && DeckView.CurrentHero(player) is { } hero)
            ShowHeroDetails(hero.Id, false);
    }

    public void ShowHeroDetails(string heroId, bool trophyRoad)
    {
        // Set before the panel is filled, because PopulateHeroDetails reads it to decide which
        // buttons work.
        fromTrophyRoad = trophyRoad;
        // Opening a hero the player has but has not examined marks it as examined. A negative
        // index means the card is not among the player's.
        if (PlayerData.Instance is { } player && player.GetCardIndex(heroId) is var index and >= 0 && !player.Cards[index].Examined)
            DeckController?.ExamineCard(index);
        PopulateHeroDetails(heroId);
        // The page behind must not scroll while the details are open; ReturnToDeck turns scrolling
        // on again.
        if (DeckView?.Scroll is { } scroll)
            scroll.Vertical = false;
        GameObject.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
        if (HeroDetailsPanel is null)
            return;
        transition?.Kill();
        if (trophyRoad)
        {
            HeroDetailsPanel.AnchoredPosition = Vector2.Zero;
            return;
        }
        // Starts one panel height plus 40 below its resting place: a panel 600 high begins at -640
        // and slides to 0.
        HeroDetailsPanel.AnchoredPosition = new Vector2(0, -HeroDetailsPanel.Rect.Height - 40);
        transition = HeroDetailsPanel.TweenAnchorPos(Vector2.Zero, TweenDuration).SetEase(Ease.OutQuad);
    }

    public void PopulateHeroDetails(string heroId)
    {
        selectedHero = heroId;
        GameConfig config = GameConfig.Instance;
        CardConfig? card = config.Collection.GetCardConfig(heroId);
        string name = card?.Name ?? heroId;
        Hero?.Populate(heroId);
        if (HeroName is not null)
            HeroName.Value = RewardItem.CardName(name);
        var spell = CollectionAssets.LastSpell(heroId);
        if (SpellName is not null)
            SpellName.Value = spell is null ? "" : Localization.Get($"Spells/{spell.Name}.Name");
        if (SpellIcon is not null)
            SpellIcon.Sprite = Orvane2.Level27.HudArt.SpellIcon(spell?.Name);
        if (SpellDescription is not null)
        {
            // A description written for this hero wins, then that of its last spell, then blank.
            string own = $"Units/{name}.SpellDescription";
            SpellDescription.Value = Localization.TryGet(own, out string text) ? text
                : spell is not null && Localization.TryGet($"Spells/{spell.Name}.Description", out text) ? text : "";
        }
        var spec = CollectionAssets.Spec(heroId);
        CardRarityConfig? rarity = config.Collection.GetCardRarityConfig(card?.Rarity ?? (int)Rarity.Hero);
        CardData? owned = PlayerData.Instance?.GetCardData(heroId);
        // A record at level 0 holds cards of a hero not yet summoned, so it takes the other branch
        // along with a missing record.
        if (owned is { Level: > 0 })
        {
            var current = CollectionAssets.Stats(heroId, owned.Level);
            // No step for the current level means there is no further upgrade: the button goes
            // away and the stats appear without a next level. With a step, a hero at level 4 is
            // compared with level 5.
            CardRarityConfig.LevelConfig? step = rarity?.GetLevelConfig(owned.Level);
            if (step is not null)
                CardStats?.Populate(heroId, spec, current, CollectionAssets.Stats(heroId, owned.Level + 1));
            else
                CardStats?.Populate(heroId, spec, current);
            UpgradeButton?.GameObject.SetActive(step is not null);
            // From the trophy road the upgrade button stays visible but disabled, without its
            // price and experience.
            UpgradePriceContainer?.SetActive(step is not null && !fromTrophyRoad);
            UpgradeExperienceContainer?.SetActive(step is not null && !fromTrophyRoad);
            if (step is not null && UpgradePrice is not null)
                UpgradePrice.Value = step.Price.ToString("N0", CultureInfo.InvariantCulture);
            if (step is not null && UpgradeExperience is not null)
                UpgradeExperience.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", step.Experience);
            SetInteractable(UpgradeButton, !fromTrophyRoad);
            SetInteractable(UseButton, !fromTrophyRoad);
            SummonButton?.GameObject.SetActive(false);
            UseButton?.GameObject.SetActive(true);
        }
        else
        {
            // Previews the stats at the rarity's starting level, and never below level 1.
            CardStats?.Populate(heroId, spec, CollectionAssets.Stats(heroId, Math.Max(1, rarity?.StartLevel ?? 1)));
            SummonButton?.GameObject.SetActive(true);
            // Summoning needs a card record with enough copies: if 10 are required, 9 leave the
            // button disabled. It is also disabled from the trophy road.
            SetInteractable(SummonButton, !fromTrophyRoad && owned is not null && owned.Quantity >= (rarity?.UnlockQuantity ?? 0));
            UpgradeButton?.GameObject.SetActive(false);
            UpgradeExperienceContainer?.SetActive(false);
            UseButton?.GameObject.SetActive(false);
        }
        CardProgress?.Populate(heroId, true);
    }

    /// <summary>
    /// Redraws the shown hero from the current player data, and does nothing while the panel is
    /// closed.
    /// </summary>
    public void Reload()
    {
        if (IsOpen)
            PopulateHeroDetails(selectedHero);
    }

    public void SwitchHeroLeft() => Step(-1);

    public void SwitchHeroRight() => Step(1);

    void Step(int by)
    {
        List<string> heroes = GetAllHeroes();
        if (heroes.Count == 0)
            return;
        int at = heroes.IndexOf(selectedHero);
        // Wraps at both ends. The remainder of a negative number is negative in C#, so the count
        // is added: of 5 heroes, left from 0 gives (-1 + 5) % 5 = 4, and right from 4 gives 0. A
        // hero not in the list leads to the first one.
        PopulateHeroDetails(heroes[((at < 0 ? 0 : at + by) % heroes.Count + heroes.Count) % heroes.Count]);
    }

    public void Summon() => DeckController?.UnlockHero(selectedHero);

    public void Upgrade()
    {
        if (PlayerData.Instance is not { } player || player.GetCardData(selectedHero) is not { } card)
            return;
        // A message means the upgrade is refused; it is shown to the player and nothing is passed
        // to the controller.
        if (CardDetailsPopup.CheckUpgrade(player, card) is { } message)
        {
            GlobalFloatingText.Instance?.ShowMessage(message);
            return;
        }
        if (CurrencySpawner.Instance is { } spawner && HeroDetailsPanel is not null)
            spawner.SetSource(HeroDetailsPanel.Transform);
        DeckController?.UpgradeCard(selectedHero);
    }

    /// <summary>The use button: chooses the shown hero for the current deck (nothing is sent for the hero it has already) and closes.</summary>
    public void SwitchHero()
    {
        // The switch is passed on when the client is not blocked and the hero is among the
        // player's cards but not already in the deck. The panel closes in either case.
        if (HttpClient.Instance is { } client && !client.IsBlocked() && PlayerData.Instance is { } player
            && CollectionLists.CurrentDeck(player) is { } deck && player.GetCardIndex(selectedHero) is var index and >= 0 && index != deck.HeroIndex)
        {
            DeckController?.SwitchHero(index);
        }
        ReturnToDeck();
    }

    public void OnCloseButtonClicked() => ReturnToDeck();

    public void ReturnToDeck()
    {
        if (!IsOpen)
            return;
        // Cleared before the slide, so a second close during the animation stops at the check
        // above.
        selectedHero = "";
        transition?.Kill();
        // Copied before the reset, because the way of closing is chosen further down.
        bool trophyRoad = fromTrophyRoad;
        fromTrophyRoad = false;
        // Puts the deck's hero back on display without forcing its rotation to reset.
        if (PlayerData.Instance is { } player && DeckView.CurrentHero(player) is { } hero)
            DeckView?.HeroDisplay?.ShowHero(hero.Id, false, false);
        if (DeckView?.Scroll is { } scroll)
            scroll.Vertical = true;
        if (trophyRoad)
        {
            GameObject.SetActive(false);
            DeckController?.GotoMain();
            return;
        }
        if (HeroDetailsPanel is null)
        {
            GameObject.SetActive(false);
            return;
        }
        // The object stays active until the slide ends, with the deck view's scroll handler called
        // at each update; deactivating it at once would hide the movement.
        transition = HeroDetailsPanel.TweenAnchorPos(new Vector2(0, -HeroDetailsPanel.Rect.Height - 40), TweenDuration).SetEase(Ease.InQuad)
            .OnUpdate(() => DeckView?.OnScroll())
            .OnComplete(() => GameObject.SetActive(false));
    }

    static void SetInteractable(AnimatableButton? button, bool on)
    {
        if (button is not null)
            button.Interactable = on;
    }
}
