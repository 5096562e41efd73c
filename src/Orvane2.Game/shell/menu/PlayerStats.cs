/*
 * Shows the player's data in labels that may each be unset. OnEnable subscribes to the player data
 * and calls Reload, which fills everything; after that each event handler refreshes its own part
 * through SetGold, SetGems or SetExperience. The IsSourceSet callback lets a presentation hold
 * back a gain, so that the Animate methods can count it up instead. Those tweens use this
 * component as their target, and OnDestroy kills them by it.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Simulation;

namespace Orvane2.Shell;

/// <summary>The top bar: the player's name, gold, gems, level with its experience bar and the level's stat bonus, kept current by the player data's events.</summary>
public sealed class PlayerStats : Component
{
    public Text? PlayerName;
    public Text? Gold;
    public Text? Gems;
    public Text? ExperienceLevel;
    public Text? PlayerLevelBonus;
    public Text? CurrentBonus;
    public Text? Description;
    public Image? ChangeNameBadge;
    public RectTransform? ExperienceBar;
    public Text? ExperienceProgress;
    /// <summary>
    /// Raised with the new level when an animated gain that crossed a level has finished, not when
    /// the player data changes.
    /// </summary>
    public event Action<int>? OnLevelUpEvent;
    /// <summary>Whether currency icons of that alias ("Gold", "Gem") are on their way to their counter; none until the fly-to presentation exists.</summary>
    public Func<string, bool> IsSourceSet = _ => false;

    /// <summary>
    /// The instance whose events were subscribed to. OnDisable unsubscribes from this one, even if
    /// PlayerData.Instance has been replaced meanwhile.
    /// </summary>
    private PlayerData? subscribed;

    protected override void OnEnable()
    {
        if (PlayerData.Instance is { } player)
        {
            subscribed = player;
            player.NameChangedEvent += OnNameChanged;
            player.GoldChangedEvent += OnGoldChanged;
            player.GemsChangedEvent += OnGemsChanged;
            player.ExperienceChangedEvent += OnExperienceChanged;
            player.LanguageChangedEvent += OnLanguageChanged;
        }
        // Runs on every enable to catch up with changes missed while disabled; without a player it
        // leaves the labels as they are.
        Reload();
    }

    protected override void OnDisable()
    {
        if (subscribed is not { } player)
            return;
        player.NameChangedEvent -= OnNameChanged;
        player.GoldChangedEvent -= OnGoldChanged;
        player.GemsChangedEvent -= OnGemsChanged;
        player.ExperienceChangedEvent -= OnExperienceChanged;
        player.LanguageChangedEvent -= OnLanguageChanged;
        subscribed = null;
    }

    public void Reload()
    {
        if (PlayerData.Instance is not { } player)
            return;
        if (PlayerName is not null)
            PlayerName.Value = DisplayName(player.Name);
        // The badge stays visible until the player has changed the name once.
        if (ChangeNameBadge is not null)
            ChangeNameBadge.GameObject.SetActive(!player.NameChanged);
        // While icons are on their way the counter keeps its old value, so the coming count-up is
        // not given away.
        if (!IsSourceSet("Gold"))
            SetGold(player.Gold);
        if (!IsSourceSet("Gem"))
            SetGems(player.Gems);
        SetExperience(GameConfig.Instance.PlayerLevel.GetTotalExperience(player.Level, player.Experience));
    }

    public void SetGold(int gold)
    {
        // Groups the digits by the current culture, so 12500 reads 12,500 in English.
        if (Gold is not null)
            Gold.Value = gold.ToString("N0", CultureInfo.CurrentCulture);
    }

    public void SetGems(int gems)
    {
        if (Gems is not null)
            Gems.Value = gems.ToString("N0", CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// Takes the total experience over all levels, not the progress within one; level, bar and
    /// bonus texts are all derived from it.
    /// </summary>
    public void SetExperience(int xp)
    {
        PlayerLevelConfig levels = GameConfig.Instance.PlayerLevel;
        int level = levels.GetLevel(xp);
        float fill;
        if (level < levels.ExperienceLevels.Count)
        {
            // The totals at which this level and the next begin. If they are 100 and 300, a total
            // of 150 shows 50/200 and fills a quarter of the bar; equal totals give an empty bar
            // instead of a division by zero.
            int a = levels.GetTotalExperience(level, 0), b = levels.GetTotalExperience(level + 1, 0);
            fill = b > a ? (xp - a) / (float)(b - a) : 0;
            if (ExperienceProgress is not null)
                ExperienceProgress.Value = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", xp - a, b - a);
        }
        else
        {
            // At the last level there is no next threshold, so the bar is empty and the text says
            // so.
            fill = 0;
            if (ExperienceProgress is not null)
                ExperienceProgress.Value = Localization.Get("UI/Generic/Max");
        }
        // The bar is sized by its right anchor, as a share of its parent's width.
        if (ExperienceBar is not null)
            ExperienceBar.AnchorMax = ExperienceBar.AnchorMax with { X = Math.Clamp(fill, 0, 1) };
        if (ExperienceLevel is not null)
            ExperienceLevel.Value = string.Format(CultureInfo.CurrentCulture, "Lv{0}", level);
        // A level without a bonus leaves the three texts as they were.
        if (LevelBonus(level) is { } bonus)
        {
            SetText(PlayerLevelBonus, "UI/PlayerStats/PlayerLevelBonus", bonus);
            SetText(CurrentBonus, "UI/PlayerStats/PlayerLevelInfoPopup/CurrentBonus", bonus);
            SetText(Description, "UI/PlayerStats/PlayerLevelInfoPopup/Description", bonus);
        }
    }

    /// <summary>The level's bonus in percent of max life, from the unit catalogue's global effect of that level; none without one.</summary>
    public static int? LevelBonus(int level)
    {
        if (Orvane2.Collection.CollectionAssets.Pool?.GetGlobalLevelEffect(level) is not UnitStatsEffect effect)
            return null;
        // The raw value is fixed-point with 65536 standing for 1. A raw 72090 gives about 1.10001,
        // which becomes 10 percent; exact halves round to the even number, so 12.5 gives 12.
        double scale = effect.Properties.MaxLife.Scale.RawValue / 65536.0;
        return (int)Math.Round((scale - 1) * 100, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Counts from one experience total to another. Every step goes through SetExperience, so the
    /// bar refills and the level rises as thresholds are passed. When nothing was gained it does
    /// nothing.
    /// </summary>
    public void AnimateXPGain(int from, int to, float duration)
    {
        if (from >= to)
            return;
        PlayerLevelConfig levels = GameConfig.Instance.PlayerLevel;
        float value = from;
        TweenManager.Default.To(() => value, v => { value = v; SetExperience((int)MathF.Round(v, MidpointRounding.ToEven)); }, to, duration)
            .SetTarget(this)
            .OnComplete(() =>
            {
                // Without a level crossed, the last step's display stands.
                if (levels.GetLevel(from) >= levels.GetLevel(to) || PlayerData.Instance is not { } player)
                    return;
                OnLevelUpEvent?.Invoke(levels.GetLevel(to));
                // Comes after the event and reads the player data again, so the display ends on
                // the real total even if that is no longer the animation's end value.
                SetExperience(levels.GetTotalExperience(player.Level, player.Experience));
            });
    }

    public void AnimateGoldGain(int from, int to, float duration) => Count(from, to, duration, SetGold);

    public void AnimateGemGain(int from, int to, float duration) => Count(from, to, duration, SetGems);

    private void Count(int from, int to, float duration, Action<int> show)
    {
        float value = from;
        // Steps cut off the fraction, and a float holds every whole number only up to 16777216, so
        // the exact end value is shown once more on completion.
        TweenManager.Default.To(() => value, v => { value = v; show((int)v); }, to, duration).SetTarget(this).OnComplete(() => show(to));
    }

    public void OnNameChanged(string from, string to)
    {
        if (PlayerName is not null)
            PlayerName.Value = DisplayName(to);
        ChangeNameBadge?.GameObject.SetActive(false);
    }

    public void OnGoldChanged(int from, int to)
    {
        // A loss, or no change, shows at once; a gain waits while icons fly. Going from 100 to 150
        // then leaves 100 standing, but 150 to 120 is shown. The current amount is preferred to
        // the event's, which may be outdated.
        if (from >= to || !IsSourceSet("Gold"))
            SetGold(PlayerData.Instance?.Gold ?? to);
    }

    public void OnGemsChanged(int from, int to)
    {
        if (from >= to || !IsSourceSet("Gem"))
            SetGems(PlayerData.Instance?.Gems ?? to);
    }

    /// <summary>Experience shows at once, unless icons fly to the bar and count it up as they land.</summary>
    public void OnExperienceChanged(int oldLevel, int oldExperience, int newLevel, int newExperience)
    {
        if (!IsSourceSet("XP"))
            SetExperience(GameConfig.Instance.PlayerLevel.GetTotalExperience(newLevel, newExperience));
    }

    /// <summary>
    /// A full reload, because the placeholder name, the bonus texts and the last level's text are
    /// localized.
    /// </summary>
    public void OnLanguageChanged(string oldLanguage, string newLanguage) => Reload();

    /// <summary>The name as shown: a player who has not chosen one yet is called by the game's word for a newcomer.</summary>
    public static string DisplayName(string name) => string.IsNullOrEmpty(name) ? Localization.Get("UI/PlayerStats/NoName") : name;

    private static void SetText(Text? label, string key, int value)
    {
        if (label is not null)
            label.Value = string.Format(CultureInfo.CurrentCulture, Localization.Get(key), value);
    }

    /// <summary>
    /// Ends running counts, whose steps would otherwise go on writing to the labels.
    /// </summary>
    protected override void OnDestroy() => TweenManager.Default.Kill(this);
}
