/*
 * Keeps the main screen's pass button in step with the player's tokens and claimed levels.
 * Populate picks between the claimable look and the progress look and sets the reward shown.
 * AnimateTokenGain plays a gain on the bar first and calls Populate when it completes, so the
 * widget ends on the player's actual data. The claimable flag links these paths: it stops the bar
 * animation and tells OnEnable whether to resume the pulse.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Progression;

/// <summary>
/// The battle-pass button of the main screen: the next level, the tokens towards it and the reward in reach, or a
/// claimable look while a reward waits. Won tokens drive its bar up in step with the flying token icons.
/// </summary>
public sealed class BattlePassWidget : Component
{
    public GameObject? ClaimableState;
    public GameObject? UnclaimableState;
    public RewardItem? RewardItem;
    public Text? Level;
    /// <summary>The bar's fill; its right anchor is the progress.</summary>
    public RectTransform? ProgressBar;
    public Text? ProgressText;
    public RectTransform? Shine;
    public float ShineDelay = 2.4f;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    private Tween? animateProgressTween;
    private Tween? rewardAnimation;
    private Tween? shineSequence;
    private bool claimable;

    public bool IsClaimable => claimable;
    public string? RewardId { get; private set; }
    public float Progress => ProgressBar?.AnchorMax.X ?? 0;

    static SeasonConfig? Season => BattlePassController.Season(PlayerData.Instance);

    protected override void Start()
    {
        if (Shine is null)
            return;
        // The sweep starts from the position set here, so this comes before the tween is built.
        // One cycle lasts 0.9 + 2.4 = 3.3 seconds with the default delay.
        Shine.AnchoredPosition = new Vector2(-260, 0);
        shineSequence = TweenManager.Default.Sequence()
            .Append(Shine.TweenAnchorPosX(260, 0.9f).SetEase(Ease.InOutQuad))
            .AppendInterval(ShineDelay)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(this);
    }

    protected override void OnEnable()
    {
        // OnDisable killed the pulse, so it is started anew from the flag.
        if (claimable)
            PlayClaimAnimations();
        shineSequence?.Play();
    }

    protected override void OnDisable()
    {
        PauseClaimAnimations();
        shineSequence?.Pause();
    }

    protected override void OnDestroy()
    {
        shineSequence?.Kill();
        rewardAnimation?.Kill();
        animateProgressTween?.Kill();
    }

    public void Hide() => GameObject.SetActive(false);

    public void Populate(int tokens)
    {
        if (Season is not { } season || PlayerData.Instance is not { } player)
            return;
        int next = season.GetNextLevel(tokens);
        if (Level is not null)
            Level.Value = next.ToString(CultureInfo.CurrentCulture);
        // A waiting premium reward goes before a free one. With next level 5 and the paid track at
        // 3, the premium reward of level 3 is shown. There is no check against the table's length
        // here, so past its end the overflow reward can be claimable with the pass, while the free
        // track stops at the last level.
        if (player.CurrentSeasonPaid && player.SeasonPaidRewardLevel < next)
        {
            PopulateClaimable();
            SetReward(player.SeasonPaidRewardLevel, true);
        }
        else if (player.SeasonFreeRewardLevel < season.Levels.Count && player.SeasonFreeRewardLevel < next)
        {
            PopulateClaimable();
            SetReward(player.SeasonFreeRewardLevel, false);
        }
        else
        {
            // Nothing waits, so the free reward of the next level is shown as the goal.
            PopulateUnclaimable(tokens);
            SetReward(next, false);
        }
        GameObject.SetActive(true);
    }

    /// <summary>The level's premium or free reward, or the overflow reward past the table.</summary>
    public static string RewardIdOf(SeasonConfig season, int level, bool paid) =>
        level >= 0 && level < season.Levels.Count ? (paid ? season.Levels[level].PaidRewardId : season.Levels[level].FreeRewardId) : season.OverflowRewardId;

    public void SetReward(int level, bool paid)
    {
        if (Season is not { } season)
            return;
        RewardId = RewardIdOf(season, level, paid);
        RewardItem?.Populate(RewardId, false);
    }

    public void PopulateClaimable()
    {
        claimable = true;
        ClaimableState?.SetActive(true);
        UnclaimableState?.SetActive(false);
        PlayClaimAnimations();
    }

    public void PopulateUnclaimable(int tokens)
    {
        claimable = false;
        ClaimableState?.SetActive(false);
        UnclaimableState?.SetActive(true);
        SetTokens(tokens);
        PauseClaimAnimations();
    }

    /// <summary>Tokens against the next level. Past a table without overflow levels the bar stays full.</summary>
    public void SetTokens(int tokens)
    {
        // Also called for each step of the gain animation, so it touches only the text and the
        // bar, not the claimable state.
        if (Season is not { } season)
            return;
        (int have, int need) = LevelProgress(season, tokens);
        if (ProgressText is not null)
            ProgressText.Value = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", have, need);
        if (ProgressBar is not null)
            ProgressBar.AnchorMax = new Vector2(need > 0 ? Math.Clamp(have / (float)need, 0, 1) : 1, ProgressBar.AnchorMax.Y);
    }

    /// <summary>Tokens gathered since the current level and tokens the next level asks beyond it (0 when it asks none).</summary>
    public static (int Have, int Need) LevelProgress(SeasonConfig season, int tokens)
    {
        int next = season.GetNextLevel(tokens);
        // If the current level requires 300 tokens and the next 500, 380 tokens give 80 of 200 and
        // a bar at 0.4. Equal thresholds give a need of 0, which the callers draw as a full bar.
        int from = season.GetRequiredTokens(next - 1), to = season.GetRequiredTokens(next);
        return (tokens - from, Math.Max(0, to - from));
    }

    public void AnimateTokenGain(int from, int to, float duration)
    {
        // With a reward already waiting the progress look is hidden, so there is no bar to
        // animate.
        if (Season is not { } season || claimable || PlayerData.Instance is not { } player)
            return;
        int level = season.GetNextLevel(from);
        int threshold = season.GetRequiredTokens(level);
        animateProgressTween?.Kill();
        float value = from;
        animateProgressTween = TweenManager.Default.To(() => value, v =>
        {
            value = v;
            // Cutting the fraction keeps a threshold of 100 from being crossed at 99.9.
            int tokens = (int)v;
            while (tokens >= threshold && !claimable)
            {
                // Reaching a level with a claimable reward ends the animation early; completing it
                // runs the OnComplete handler below, which settles the final look. The flag is set
                // first, so a setter call during completion does not enter this loop again.
                if (level < season.Levels.Count || player.CurrentSeasonPaid)
                {
                    PopulateClaimable();
                    animateProgressTween?.Complete();
                    return;
                }
                // Overflow levels without the pass fill one after another; without overflow tokens there is no next one.
                int nextThreshold = season.GetRequiredTokens(level + 1);
                // Without this check a threshold that no longer rises would keep the loop running
                // forever. With thresholds 3000 and 3200, 3050 tokens move on to the next overflow
                // level and the bar then shows 50 of 200.
                if (nextThreshold <= threshold)
                    break;
                level++;
                threshold = nextThreshold;
                SetReward(level, false);
            }
            SetTokens(tokens);
        }, to, duration).OnComplete(() =>
        {
            animateProgressTween = null;
            // Reads the player's tokens rather than the animation's end value, in case they differ
            // by now.
            if (PlayerData.Instance is { } p)
                Populate(p.Tokens);
        }).SetTarget(this);
    }

    public void PlayClaimAnimations()
    {
        if (RewardItem is null)
            return;
        // Resumes a live pulse instead of adding a second tween to the same scale.
        if (rewardAnimation is { IsActive: true })
        {
            rewardAnimation.Play();
            return;
        }
        RewardItem.Transform.LocalScale = Vector3.One;
        rewardAnimation = RewardItem.Transform.TweenScale(1.12f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(RewardItem.Transform);
    }

    public void PauseClaimAnimations()
    {
        // Ends the pulse rather than pausing it and resets the scale, so the icon is not left
        // enlarged; the next play builds a new tween.
        rewardAnimation?.Kill();
        rewardAnimation = null;
        if (RewardItem is not null)
            RewardItem.Transform.LocalScale = Vector3.One;
    }
}
