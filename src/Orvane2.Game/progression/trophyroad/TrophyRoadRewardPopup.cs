using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// The league popup a league node opens: the league's story and the cards it unlocks, or the master league's
/// emblem, with the player's trophies towards the node.
/// </summary>
public sealed class TrophyRoadRewardPopup : MenuPopup
{
    private readonly List<RewardItem> cardItems = [];
    private int level = -1;
    private List<CardConfig> shownCards = [];

    public Text? Title, Story, League, ProgressQuantity, MasterLeagueNumber;
    public GameObject? StoryContainer, MasterLeagueContainer, CardUnlocksContainer, PerkUnlocksContainer;
    public RectTransform? CardContainer, PerkContainer;
    /// <summary>The league's arena picture beside its story.</summary>
    public Image? Map;
    /// <summary>One arena picture per league, league 1 first.</summary>
    public IReadOnlyList<Sprite> MapsByLeague = [];
    /// <summary>One emblem per master league, the first master league first.</summary>
    public List<GameObject> MasterLeagueEmblems = [];
    /// <summary>The perks a league unlocks; none: no perk row.</summary>
    public Func<int, List<Orvane2.Modes.Perk>>? UnlockedPerks;
    public RectTransform? ProgressBar;
    public Image? HeaderIcon;
    public Func<RectTransform, RewardItem>? MakeCard;

    public int ShownLevel => level;
    public IReadOnlyList<RewardItem> CardItems => cardItems;
    /// <summary>The unlocked cards in the order shown.</summary>
    public IReadOnlyList<CardConfig> ShownCards => shownCards;

    public override void Show(bool show)
    {
        if (!show)
            level = -1;
        base.Show(show);
    }

    public void Populate(int level)
    {
        List<TrophyRoadConfig.LevelConfig> levels = GameConfig.Instance.TrophyRoad.Levels;
        if (level < 0 || level >= levels.Count)
            return;
        this.level = level;
        TrophyRoadConfig.LevelConfig config = levels[level];
        if (config.MasterLeague <= 0)
        {
            SetText(League, Localization.Format("UI/TrophyRoadRewardPopup/LeagueNumber", config.League));
            PopulateStory(config);
            PopulateLeague(config);
        }
        else
        {
            SetText(League, Localization.Format("UI/TrophyRoadRewardPopup/MasterLeagueNumber", config.MasterLeague));
            PopulateMasterLeague(config);
        }
        int trophies = PlayerData.Instance?.GetTrophies() ?? 0;
        // The first league's node stands at 0 trophies: it is reached from the start.
        float fill = config.Trophies <= 0 ? 1 : Math.Min(trophies / (float)config.Trophies, 1);
        if (ProgressBar != null)
            ProgressBar.AnchorMax = new Vector2(fill, ProgressBar.AnchorMax.Y);
        SetText(ProgressQuantity, string.Format(CultureInfo.CurrentCulture, "{0}/{1}", trophies, config.Trophies));
        Show(true);
    }

    void PopulateStory(TrophyRoadConfig.LevelConfig config)
    {
        SetText(Title, Localization.Get($"Stories/League_{config.League}.Title"));
        // A nameless player is called as the top bar calls them.
        string name = Orvane2.Shell.PlayerStats.DisplayName(PlayerData.Instance?.Name ?? "");
        SetText(Story, Localization.Get($"Stories/League_{config.League}.Body").Replace("{player}", name, StringComparison.Ordinal));
        if (Map != null && MapsByLeague.Count > 0)
            Map.Sprite = MapsByLeague[Math.Clamp(config.League, 1, MapsByLeague.Count) - 1];
        StoryContainer?.SetActive(true);
        MasterLeagueContainer?.SetActive(false);
    }

    void PopulateLeague(TrophyRoadConfig.LevelConfig config)
    {
        if (HeaderIcon != null)
            HeaderIcon.Color = Color.White;
        CollectionConfig collection = GameConfig.Instance.Collection;
        List<CardConfig> cards = [.. config.UnlockedCards.Select(collection.GetCardConfigByName).Where(c => c != null).Select(c => c!)];
        cards.Sort(CompareUnlocked);
        shownCards = cards;
        for (int i = 0; i < cards.Count; i++)
        {
            if (i >= cardItems.Count)
            {
                if (MakeCard == null || CardContainer == null)
                    break;
                cardItems.Add(MakeCard(CardContainer));
            }
            cardItems[i].Populate($"card:{cards[i].Name}*1", true);
            if (cardItems[i].Quantity is { } quantity)
                quantity.Value = Localization.Get($"Units/{cards[i].Name}.Name");
            cardItems[i].GameObject.SetActive(true);
        }
        for (int i = cards.Count; i < cardItems.Count; i++)
            cardItems[i].GameObject.SetActive(false);
        // Fewer than four cards stand centred; more start at the left.
        const float width = 118, gap = 12;
        float start = cards.Count < 4 ? -(Math.Min(cards.Count, cardItems.Count) * (width + gap) - gap) / 2 : -(CardContainer?.Rect.Width ?? 0) / 2;
        for (int i = 0; i < cards.Count && i < cardItems.Count; i++)
            RectTransform.Of(cardItems[i].GameObject).AnchoredPosition = new Vector2(start + i * (width + gap) + width / 2, 0);
        CardUnlocksContainer?.SetActive(cards.Count > 0);
        PerkUnlocksContainer?.SetActive(PopulatePerkIconItems(config.League) > 0);
    }

    /// <summary>The row of perks the league unlocks, centred when fewer than four; their count.</summary>
    public int PopulatePerkIconItems(int league)
    {
        List<Orvane2.Modes.Perk> perks = UnlockedPerks?.Invoke(league) ?? [];
        if (PerkContainer != null)
            Orvane2.Collection.PerkIconItem.FillRow(PerkContainer, perks, leftFrom: 4);
        return perks.Count;
    }

    /// <summary>Heroes first when there is one (by falling rarity); otherwise by rising rarity.</summary>
    public static int CompareUnlocked(CardConfig a, CardConfig b) =>
        a.IsHero() || b.IsHero() ? b.Rarity.CompareTo(a.Rarity) : a.Rarity.CompareTo(b.Rarity);

    void PopulateMasterLeague(TrophyRoadConfig.LevelConfig config)
    {
        if (HeaderIcon != null)
            HeaderIcon.Color = new Color(1f, 0.78f, 0.42f);
        SetText(MasterLeagueNumber, Localization.Format("UI/TrophyRoadRewardPopup/MasterLeagueNumber", config.MasterLeague));
        for (int i = 0; i < MasterLeagueEmblems.Count; i++)
            MasterLeagueEmblems[i].SetActive(i == config.MasterLeague - 1);
        StoryContainer?.SetActive(false);
        CardUnlocksContainer?.SetActive(false);
        PerkUnlocksContainer?.SetActive(false);
        MasterLeagueContainer?.SetActive(true);
    }

    static void SetText(Text? text, string value)
    {
        if (text != null)
            text.Value = value;
    }
}
