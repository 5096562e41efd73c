/*
 * Shows one rung of a reward ladder, with its state worked out from the event's RewardLevel and
 * Wins. EventsBuilder makes rungs for both the details view and the enter popup, and Populate must
 * run before the level or claimable state means anything. Only rungs given a popup pass their
 * clicks on, through SelectReward.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Progression;

/// <summary>One rung of an event's reward ladder: the reward of a win, claimed, next to claim, or still ahead.</summary>
public sealed class EventRewardItem : Component
{
    public EventController? Controller;
    public EnterEventPopup? EnterEventPopup;
    public RewardItem? RewardItem;
    public Button? Button;
    public Image? Backdrop;
    public Color Claimable = new(0.91f, 0.76f, 0.29f);
    public Color NotClaimable = Color.White;
    public GameObject? Claimed;
    public GameObject? Tooltip;
    public Text? TooltipText;
    public GameObject? ToolTipTip;

    private int level;
    private EventData? eventData;

    public RectTransform RectTransform => RectTransform.Of(GameObject);
    public int Level => level;
    public bool IsClaimable { get; private set; }

    /// <summary>The ladder's reward id of a level; none past the configured rewards.</summary>
    public static string RewardIdOf(EventConfig config, int level) => level >= 0 && level < config.RewardIds.Count ? config.RewardIds[level] : "";

    public void Populate(int level, EventData eventData, bool interactable)
    {
        this.level = level;
        this.eventData = eventData;
        EventConfig? config = GameConfig.Instance.GetEventConfig(eventData.Id);
        RewardItem?.Populate(config is null ? "" : RewardIdOf(config, level), false);
        Claimed?.SetActive(level < eventData.RewardLevel);
        if (Button is not null)
            Button.Interactable = interactable;
        // Levels count from 0 and are claimed in order. With RewardLevel 2 and Wins 3, rungs 0 and
        // 1 are claimed, rung 2 is claimable and rung 3 is ahead; with Wins 2, no rung is
        // claimable.
        IsClaimable = level == eventData.RewardLevel && level < eventData.Wins;
        if (Backdrop is not null)
            Backdrop.Color = IsClaimable ? Claimable : NotClaimable;
        // Level 0 is the reward of the first win, hence the added 1.
        if (TooltipText is not null)
            TooltipText.Value = ProgressionText.Format("UI/EnterEventPopup/RequiredWins", level + 1);
        Tooltip?.SetActive(IsClaimable);
        GameObject.SetActive(true);
    }

    public void ShowToolTipTip(bool show) => ToolTipTip?.SetActive(show);

    public void OnEnterEventPopupRewardClick() => EnterEventPopup?.SelectReward(level);
}
