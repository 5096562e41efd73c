/*
 * Fills one row from the current player's tokens and claim progress, and turns taps on it into
 * claims, previews or boost prompts. A populate method stores the row's level in RewardLevel, and
 * ClaimReward and Boost later judge the tap by that stored level, so a row has to be populated
 * before its buttons mean anything. Both re-read the player and season at tap time instead of
 * trusting what was drawn. The row grants nothing itself: claims go to the controller, popups to
 * the battle-pass page.
 */
using System.Globalization;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// One row of the battle-pass list: the level (a crown for level 0) with its free and premium reward; laid out with
/// the premium slot and a description only, the overflow row after the last level.
/// </summary>
public sealed class BattlePassItem : Component
{
    /// <summary>
    /// −1 while the row stands for no level: before the first populate and after Show(false).
    /// </summary>
    public int RewardLevel = -1;
    public BattlePassController? Controller;
    public BattlePassPopup? BattlePassPopup;
    public Text? Level;
    public GameObject? CrownIcon;
    public BattlePassRewardItem? PaidReward;
    public BattlePassRewardItem? FreeReward;
    public GameObject? PaidGlowAnimation;
    public GameObject? FreeGlowAnimation;
    public GameObject? HorizontalDivider;
    /// <summary>The light that sweeps across the row, in step with every other row's.</summary>
    public RectTransform? Shine;
    public GameObject? RewardDivider;
    public GameObject? BoostButton;
    public Text? Description;
    /// <summary>
    /// Neither populate method sets this; only Boost reads it, to refuse a boost from the overflow
    /// row.
    /// </summary>
    public bool IsOverflow;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>
    /// Puts the sweep at <paramref name="position"/> of its cycle (0 to 1): it crosses the row in the first part of the
    /// cycle and is out of sight for the rest.
    /// </summary>
    public void SetShine(float position)
    {
        if (Shine == null)
            return;
        const float crossing = 0.45f;
        // The sweep starts 80 units beyond the left edge and ends 80 beyond the right. For a width
        // of 600, position 0.225 gives t = 0.5 and x = −380 + 0.5 × 760 = 0; position 0.9 gives t
        // = 2, so the light is hidden.
        float width = RectTransform.SizeDelta.X, t = position / crossing;
        Shine.GameObject.SetActive(t <= 1);
        Shine.AnchoredPosition = new System.Numerics.Vector2(-width / 2 - 80 + t * (width + 160), 0);
    }

    /// <summary>
    /// Matched whole and case-sensitively, so an id must be listed exactly as the season config
    /// spells it.
    /// </summary>
    static readonly string[] majorRewards = ["chest-golden", "chest-diamond", "chest-magical", "chest-hero", "chest-epic", "chest-legendary", "chest-superhero", "chest:gold"];

    /// <summary>A skin, an emote or one of the big chests.</summary>
    public static bool IsMajor(string? rewardId) =>
        rewardId is not null && (Reward.ExtractSkin(rewardId, out _) || Reward.ExtractEmote(rewardId, out _) || Array.IndexOf(majorRewards, rewardId) >= 0);

    /// <summary>
    /// Without a player or a configured season it returns early, leaving the row's level, content
    /// and visibility as they were.
    /// </summary>
    public void PopulateStandard(int level, SeasonConfig.LevelConfig config, bool showHorizontalDivider, bool showRewardDivider)
    {
        if (PlayerData.Instance is not { } player || BattlePassController.Season(player) is not { } season)
            return;
        RewardLevel = level;
        if (Level is not null)
        {
            Level.GameObject.SetActive(level > 0);
            Level.Value = level.ToString(CultureInfo.CurrentCulture);
        }
        CrownIcon?.SetActive(level <= 0);
        HorizontalDivider?.SetActive(showHorizontalDivider);
        RewardDivider?.SetActive(showRewardDivider);
        // At most one level qualifies: the next one by tokens, and never level 0 or one past the
        // configured levels.
        BoostButton?.SetActive(level == season.GetNextLevel(player.Tokens) && level > 0 && level < season.Levels.Count);
        if (player.Tokens < config.Tokens)
        {
            FreeReward?.PopulateLocked(config.FreeRewardId);
            PaidReward?.PopulateLocked(config.PaidRewardId);
        }
        else
        {
            PopulateReached(FreeReward, config.FreeRewardId, level, player.SeasonFreeRewardLevel);
            // Without the paid pass the premium slot stays locked even on a level whose tokens are
            // reached.
            if (player.CurrentSeasonPaid)
                PopulateReached(PaidReward, config.PaidRewardId, level, player.SeasonPaidRewardLevel);
            else
                PaidReward?.PopulateLocked(config.PaidRewardId);
        }
        // The glow depends on the reward id alone, so a claimed or locked major reward glows too.
        FreeGlowAnimation?.SetActive(IsMajor(config.FreeRewardId));
        PaidGlowAnimation?.SetActive(IsMajor(config.PaidRewardId));
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Rewards are claimed in order, so the track's next level splits the reached rows. With next =
    /// 5, level 4 shows as claimed, 5 as claimable now, and 6 as claimable but not yet its turn.
    /// </summary>
    static void PopulateReached(BattlePassRewardItem? slot, string rewardId, int level, int next)
    {
        if (level < next)
            slot?.PopulateClaimed(rewardId);
        else
            slot?.PopulateClaimable(rewardId, level == next);
    }

    public void PopulateOverflow()
    {
        if (PlayerData.Instance is not { } player || BattlePassController.Season(player) is not { } season)
            return;
        // Stays on the first level after the list until the premium track gets past it. With 30
        // levels, a next premium level of 12 gives 30, and 33 gives 33.
        RewardLevel = Math.Max(season.Levels.Count, player.SeasonPaidRewardLevel);
        if (Level is not null)
            Level.Value = RewardLevel.ToString(CultureInfo.CurrentCulture);
        // Without overflow tokens no overflow level is ever reached.
        if (player.CurrentSeasonPaid && season.Overflow > 0 && player.Tokens >= season.GetRequiredTokens(RewardLevel))
            PaidReward?.PopulateClaimable(season.OverflowRewardId, RewardLevel == player.SeasonPaidRewardLevel);
        else
            PaidReward?.PopulateLocked(season.OverflowRewardId);
        PaidGlowAnimation?.SetActive(IsMajor(season.OverflowRewardId));
        if (Description is not null)
            Description.Value = ProgressionText.Format("UI/BattlePassPopup/OverflowChest/Description", season.Overflow);
        GameObject.SetActive(true);
    }

    public void Show(bool show)
    {
        GameObject.SetActive(show);
        // Clears the level so that a hidden row no longer matches one.
        if (!show)
            RewardLevel = -1;
    }

    /// <summary>A slot's button: the free slot passes true, the premium slot false.</summary>
    public void ClaimReward(bool free)
    {
        if (PlayerData.Instance is not { } player || BattlePassController.Season(player) is not { } season)
            return;
        int next = free ? player.SeasonFreeRewardLevel : player.SeasonPaidRewardLevel;
        bool open = free || player.CurrentSeasonPaid;
        bool reached = RewardLevel < season.GetNextLevel(player.Tokens);
        // The free track has no overflow, so a free tap at or past the level count falls through
        // to the reward popup, as do unreached levels and premium slots without the pass.
        if (open && reached && !(free && RewardLevel >= season.Levels.Count))
        {
            if (RewardLevel != next)
            {
                Controller?.OnOutOfOrderRewardPressed(free);
                return;
            }
            string rewardId = BattlePassWidget.RewardIdOf(season, next, !free);
            if (GameConfig.Instance.GetChestConfig(rewardId) is { } chest && chest.UnlockLeague > GameConfig.Instance.TrophyRoad.GetLeague(player.Trophies))
            {
                GlobalFloatingText.Instance?.ShowMessage(ProgressionText.Format("UI/BattlePassItem/GlobalFloatingText/InsufficientLeague", chest.UnlockLeague));
                return;
            }
            // Set before the claim, because without a RewardClicker the controller sends the
            // request within the call.
            CurrencySpawner.Instance?.SetSource(Transform);
            Controller?.ClaimSeasonReward(free, RewardLevel);
            return;
        }
        BattlePassPopup?.ShowRewardPopup(RewardLevel, free);
    }

    public void Boost()
    {
        // A missing player or season counts as 0 levels, which leads to the refusal message. With
        // 30 levels, rows up to 28 open the confirmation.
        int count = BattlePassController.Season(PlayerData.Instance)?.Levels.Count ?? 0;
        if (!IsOverflow && RewardLevel < count - 1)
            BattlePassPopup?.ShowBoostConfirmationPopup();
        else
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/BattlePassPopup/GlobalFloatingText/CannotBoost"));
    }
}
