/*
 * Shows the league line, the trophy count and the deck strip, reading all of them from the player
 * data again at each refresh, so no copy of the values is kept here. Enabling subscribes to the
 * player's events and then reloads; disabling takes the same handlers off again. A trophy change
 * refreshes just the league and the count, while deck, hero, card level and language changes run
 * the full reload.
 */
using System.Globalization;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The battle page's own panels: the league with the trophy count, and the current deck's cards with their levels.
/// Kept current by the player data's events, so a match, an upgrade or a swap shows at once.
/// </summary>
public sealed class BattlePageView : Component
{
    /// <summary>
    /// Each of these three may be null: a reload skips the missing one and still fills the others.
    /// </summary>
    public Text? LeagueName;
    public Text? Trophies;
    public RectTransform? DeckStrip;

    /// <summary>
    /// The very object the handlers were added to, so they come off it even if PlayerData.Instance
    /// has changed since; null while not subscribed.
    /// </summary>
    private PlayerData? subscribed;

    protected override void OnEnable()
    {
        if (PlayerData.Instance is { } player)
        {
            subscribed = player;
            player.TrophiesChangedEvent += OnTrophiesChanged;
            player.DeckSwitchedEvent += OnDeckChanged;
            player.DeckEditedEvent += OnDeckChanged;
            player.HeroSwitchedEvent += OnDeckChanged;
            player.CardLevelUpgradedEvent += OnCardLevelUpgraded;
            player.LanguageChangedEvent += OnLanguageChanged;
        }
        // Also catches up on changes made while the view was disabled and heard no events.
        Reload();
    }

    protected override void OnDisable()
    {
        if (subscribed is not { } player)
            return;
        player.TrophiesChangedEvent -= OnTrophiesChanged;
        player.DeckSwitchedEvent -= OnDeckChanged;
        player.DeckEditedEvent -= OnDeckChanged;
        player.HeroSwitchedEvent -= OnDeckChanged;
        player.CardLevelUpgradedEvent -= OnCardLevelUpgraded;
        player.LanguageChangedEvent -= OnLanguageChanged;
        subscribed = null;
    }

    public void Reload()
    {
        ReloadLeague();
        if (DeckStrip is not null)
            MenuPages.FillDeckStrip(DeckStrip, PlayerData.Instance);
    }

    private void ReloadLeague()
    {
        int trophies = PlayerData.Instance?.GetTrophies() ?? 0;
        int league = GameConfig.Instance.TrophyRoad.GetLeague(trophies);
        // A league of 0 has its own text instead of a number.
        if (LeagueName is not null)
            LeagueName.Value = league > 0 ? MainMenuScene.Format("UI/Main/League", league) : Localization.Get("UI/Main/NoLeague");
        if (Trophies is not null)
            Trophies.Value = MainMenuScene.Format("UI/Main/Trophies", trophies.ToString("N0", CultureInfo.CurrentCulture));
    }

    public void OnTrophiesChanged(int oldTrophies, int oldDelta, int newTrophies, int newDelta) => ReloadLeague();
    public void OnDeckChanged(int oldValue, int newValue) => Reload();
    public void OnCardLevelUpgraded(int cardIndex, int oldLevel, int oldQuantity, int newLevel, int newQuantity) => Reload();
    public void OnLanguageChanged(string oldLanguage, string newLanguage) => Reload();
}
