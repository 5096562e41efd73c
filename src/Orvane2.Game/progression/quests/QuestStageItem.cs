/*
 * Draws a campaign stage and turns a tap into a claim. Populate has two paths: a progress value
 * passed in is shown as given and leaves the reward unclaimable, while null reads the player's own
 * quest entry, the only path that can make it claimable. Populate also stores the quest's slot,
 * which OnClick later uses to read the entry again and complete it. SetClaimable keeps the button,
 * the scale and the looping pulse in step.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>One campaign stage of the popup's strip: its number, reward and progress; a tap claims a finished stage.</summary>
public sealed class QuestStageItem : Component
{
    private Tween? claimAnimation;

    public int Stage { get; private set; }
    /// <summary>The slot of the stage quest in the campaign list; −1 when it is not held.</summary>
    public int QuestIndex { get; private set; } = -1;

    public QuestController? QuestController;
    public Text? StageNumber;
    public AnimatableButton? RewardButton;
    public RewardItem? RewardItem;
    public RectTransform? ProgressBar;
    public Text? Progress;

    public bool ClaimAnimating => claimAnimation is { IsActive: true };

    protected override void OnDestroy() => TweenManager.Default.Kill(this);

    public void Populate(int stage, string questId, float? progress)
    {
        PlayerData? player = PlayerData.Instance;
        Stage = stage;
        QuestIndex = player?.CampaignQuests.FindIndex(q => q?.Id == questId) ?? -1;
        if (StageNumber != null)
            StageNumber.Value = Localization.Format("UI/QuestPopup/CampaignQuests/StageNumber", stage);
        QuestConfig? config = GameConfig.Instance.QuestCatalog.GetQuestConfig(questId);
        RewardItem?.Populate(config?.RewardId, false);
        int max = config?.MaxProgress ?? 0;
        if (progress is { } shown)
        {
            SetClaimable(false);
            SetFill(shown);
            SetText(shown != 0 ? Localization.Get("UI/QuestPopup/ProgressCompleted") : string.Format(CultureInfo.CurrentCulture, "0/{0}", max));
        }
        else
        {
            QuestData? entry = player?.GetQuestData(0, QuestIndex);
            int value = entry?.Progress ?? 0;
            // A maximum of zero or less, which is also what a missing configuration gives, counts
            // as full and avoids a division by zero. Otherwise 3 of 4 gives 0.75, and 7 of 4 is
            // clamped to 1.
            float fill = max <= 0 ? 1 : Math.Clamp(value / (float)max, 0, 1);
            SetFill(fill);
            // A full bar is not enough: with no entry held, a maximum of 0 still gives a fill of
            // 1, but there is nothing to claim.
            SetClaimable(fill >= 1 && entry != null);
            SetText(fill < 1 ? string.Format(CultureInfo.CurrentCulture, "{0}/{1}", value, max) : Localization.Get("UI/QuestPopup/ProgressCompleted"));
        }
        GameObject.SetActive(true);
    }

    void SetClaimable(bool claimable)
    {
        // Repeated calls must not stack endless pulses on one transform. A pulse stopped midway
        // leaves a scale between 1 and 1.05, hence the reset below.
        claimAnimation?.Kill();
        claimAnimation = null;
        Transform.LocalScale = Vector3.One;
        if (RewardButton != null)
            RewardButton.Interactable = claimable;
        if (claimable)
            claimAnimation = Transform.TweenScale(1.05f, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    void SetFill(float fill)
    {
        if (ProgressBar != null)
            ProgressBar.AnchorMax = new Vector2(Math.Clamp(fill, 0, 1), ProgressBar.AnchorMax.Y);
    }

    void SetText(string text)
    {
        if (Progress != null)
            Progress.Value = text;
    }

    public void OnClick()
    {
        if (PlayerData.Instance?.GetQuestData(0, QuestIndex) is not { } entry || !QuestController.IsClaimable(entry))
            return;
        if (RewardButton != null)
            RewardButton.Interactable = false;
        // Has to precede the completion, since CurrencySpawner starts no icons for gains that
        // arrive while no source is set.
        CurrencySpawner.Instance?.SetSource(Transform);
        QuestController?.CompleteQuest(0, QuestIndex);
    }
}
