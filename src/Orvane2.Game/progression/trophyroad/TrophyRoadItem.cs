/*
 * Shows one level of the configured trophy road in a reusable cell. PopulateReward and
 * PopulateLeague each store the level, switch the same child objects to their own look and
 * activate the cell, so each must also undo what the other leaves visible. The hop is a single
 * endless tween kept in a field, started by PopulateReward and stopped before the cell changes
 * role or is hidden. Player progress is read only while populating, so a cell must be populated
 * again to show a change.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// One pooled cell of the trophy road: a reward level (the reward beside its pip, bouncing while it can be claimed,
/// ticked once claimed) or a league node (the league's emblem and number).
/// </summary>
public sealed class TrophyRoadItem : Component
{
    /// <summary>
    /// No list index can have this value, so it marks a cell that shows nothing.
    /// </summary>
    public const int FreeLevel = int.MinValue;

    private Tween? tween;

    public int Level { get; private set; } = FreeLevel;
    public TrophyRoadController? Controller;
    public AnimatableButton? Button;
    public GameObject? ClaimIcon;
    public Image? PipIcon;
    public Image? Base;
    public GameObject? GlowBackground;
    public GameObject? CheckMark;
    /// <summary>The frame of a card reward, in the card's rarity colour.</summary>
    public Image? CardFrame;
    public RewardItem? RewardItem;
    public RectTransform? RewardHolder;
    public Text? LeagueNumber;
    public Text? Threshold;
    public float JumpPower = 10, JumpDuration = 0.5f, JumpDelay = 0.25f;
    public int NumberOfJumps = 1;

    /// <summary>
    /// Asks the tween itself, because one killed by target, as in OnDestroy, leaves the field set.
    /// </summary>
    public bool Bouncing => tween is { IsActive: true };

    /// <summary>
    /// The hop loops without end; SetTarget(this) in AnimateClaimable is what lets this call find
    /// it.
    /// </summary>
    protected override void OnDestroy() => TweenManager.Default.Kill(this);

    /// <summary>
    /// The level must be a valid index into the road's levels. The caller decides on isAnimating;
    /// it is not checked against the claimed and locked states worked out below.
    /// </summary>
    public void PopulateReward(int level, bool isAnimating)
    {
        Level = level;
        PlayerData? player = PlayerData.Instance;
        TrophyRoadConfig.LevelConfig config = GameConfig.Instance.TrophyRoad.Levels[level];
        // Rewards alternate sides of the road; a running hop keeps its place.
        if (RewardHolder != null && !Bouncing)
            RewardHolder.AnchoredPosition = new Vector2(level % 2 == 0 ? 100 : -100, 0);
        // The side is set before this because AnimateClaimable takes the holder's current position
        // as the ground of the hop.
        if (isAnimating)
            AnimateClaimable();
        else
            KillTween();
        ClaimIcon?.SetActive(isAnimating);
        PipIcon?.GameObject.SetActive(false);
        // TrophyRewardLevel is the first unclaimed index: at 5, levels 0 to 4 are claimed and 5 is
        // not.
        bool claimed = player != null && level < player.TrophyRewardLevel;
        // Measured against the highest trophies, so losing trophies does not lock a level again.
        // Without a player the level is locked and unclaimed.
        bool locked = player == null || player.HighestTrophies < config.Trophies;
        Button?.GameObject.SetActive(true);
        Base?.GameObject.SetActive(true);
        if (Base != null)
            Base.Color = claimed ? new Color(0.5f, 0.54f, 0.62f) : locked ? new Color(0.62f, 0.66f, 0.74f) : Color.White;
        GlowBackground?.SetActive(!claimed && !locked);
        CheckMark?.SetActive(claimed);
        RewardItem?.Populate(config.RewardId, true);
        RewardItem?.GameObject.SetActive(true);
        RewardHolder?.GameObject.SetActive(true);
        // A reward without a card, or a card the collection lacks, gives rarity 0, which keeps the
        // frame hidden.
        int rarity = Reward.ExtractCard(config.RewardId, out _) is { } cardId ? GameConfig.Instance.Collection.GetCardConfig(cardId)?.Rarity ?? 0 : 0;
        if (CardFrame != null)
        {
            CardFrame.GameObject.SetActive(!claimed && rarity > 0);
            CardFrame.Color = UiKit.Rarity(rarity);
        }
        if (RewardItem != null)
            RewardItem.GameObject.GetComponent<CanvasGroup>()!.Alpha = claimed ? 0.45f : 1f;
        // Clears the number a league node may have left in this cell.
        if (LeagueNumber != null)
            LeagueNumber.Value = "";
        SetThreshold(config.Trophies, !locked);
        GameObject.SetActive(true);
    }

    public void PopulateLeague(int level)
    {
        CardFrame?.GameObject.SetActive(false);
        Level = level;
        TrophyRoadConfig.LevelConfig config = GameConfig.Instance.TrophyRoad.Levels[level];
        // Ends the hop while the cell changes role; otherwise Bouncing would stop a later
        // PopulateReward from moving the holder to its side.
        KillTween();
        Button?.GameObject.SetActive(true);
        ClaimIcon?.SetActive(false);
        if (PipIcon != null)
        {
            PipIcon.Sprite = UiKit.Art.Icon("Emblem");
            PipIcon.Color = config.MasterLeague > 0 ? new Color(1f, 0.78f, 0.42f) : Color.White;
            PipIcon.GameObject.SetActive(true);
        }
        // The base is the pip button's own face: hiding it would take the node's tap away.
        Base?.GameObject.SetActive(true);
        if (Base != null)
            Base.Color = Color.White;
        GlowBackground?.SetActive(false);
        RewardItem?.GameObject.SetActive(false);
        // A league node has no reward beside it: an empty cell there would only cover the node.
        RewardHolder?.GameObject.SetActive(false);
        CheckMark?.SetActive(false);
        // A master league's number wins over the ordinary one; with neither above zero the emblem
        // stands alone.
        if (LeagueNumber != null)
            LeagueNumber.Value = config.MasterLeague > 0 ? config.MasterLeague.ToString(CultureInfo.CurrentCulture)
                : config.League > 0 ? config.League.ToString(CultureInfo.CurrentCulture) : "";
        SetThreshold(config.Trophies, PlayerData.Instance is { } p && p.HighestTrophies >= config.Trophies);
        GameObject.SetActive(true);
    }

    void SetThreshold(int trophies, bool reached)
    {
        if (Threshold == null)
            return;
        Threshold.Value = trophies.ToString("N0", CultureInfo.CurrentCulture);
        Threshold.Color = reached ? UiKit.Gold : UiKit.TextSecondary;
    }

    public void OnPipPressed() => Controller?.OnPipPressed(Level);

    /// <summary>The reward hops on its place over and over while it waits to be claimed.</summary>
    public void AnimateClaimable()
    {
        if (tween is { IsActive: true } || RewardHolder == null)
            return;
        Vector3 place = RewardHolder.Transform.LocalPosition;
        // With the default values the holder rises 20 units in 0.25 s, falls in 0.25 s and rests
        // 0.25 s, a cycle of 0.75 s.
        tween = TweenManager.Default.Sequence().SetTarget(this)
            .Append(RewardHolder.Transform.TweenLocalMove(place + new Vector3(0, JumpPower * 2, 0), JumpDuration / 2).SetEase(Ease.OutQuad))
            .Append(RewardHolder.Transform.TweenLocalMove(place, JumpDuration / 2).SetEase(Ease.InQuad))
            .AppendInterval(JumpDelay)
            .SetLoops(-1);
    }

    public void KillTween()
    {
        if (tween == null)
            return;
        // Rewinding before the kill puts the holder back on its ground; killed in mid-air it would
        // stay raised, and the next hop would start from there.
        tween.Goto(0);
        tween.Kill();
        tween = null;
    }

    public void Hide()
    {
        KillTween();
        GameObject.SetActive(false);
        Level = FreeLevel;
    }
}
