/*
 * Shows one event's progress and turns its buttons into a match, a re-entry or a reward claim.
 * Populate draws a given record and stores it with its configuration for the click handlers and
 * Update. Reload looks the record up again and may leave for the list instead, whereas changes in
 * PlayerData go through Repopulate, which stays on the page. Requests are sent by EventController;
 * this view only checks what can be checked locally, such as gems and remaining losses.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// One entered event: its wins bar, the ladder of rewards, the loss markers, the time left, the Play button, the
/// re-entry offer once the losses are used up, and the full-screen claim button while a ladder reward waits.
/// </summary>
public sealed class EventDetailsView : Component, Orvane2.Shell.IBackKeyHandler
{
    public const float TimerUpdateInterval = 1;

    public EventController? Controller;
    public new Text? Name;
    public GameObject? ClockIcon;
    public Text? Message;
    public Text? WinCount;
    public RectTransform? WinsBar;
    public RectTransform? LossContainer;
    public Func<RectTransform, Toggle> MakeLossItem = null!;
    public GameObject? PlayButton;
    public GameObject? RewardClaimBackground;
    public RectTransform? EventRewardContainer;
    public Func<RectTransform, EventRewardItem> MakeRewardItem = null!;
    public Button? FullScreenClaimRewardButton;
    public GameObject? ReentryConfirmationPopup;
    public Text? ReentryFee;
    public GameObject? Strikethrough;
    public GameObject? FreeLabel;
    public float RungWidth = 132, RungSpacing = 12;
    /// <summary>Starts a match of a type: the menu's match flow.</summary>
    public Action<Orvane2.Backend.MatchType> PlayMatch = ShellScenes.Play;

    private EventData? eventData;
    private EventConfig? eventConfig;
    /// <summary>
    /// Pool of rungs, of which the first eventRewardItemCount belong to the current event.
    /// </summary>
    private readonly List<EventRewardItem> eventRewardItems = [];
    private int eventRewardItemCount;
    /// <summary>
    /// Grows to the largest loss limit seen; surplus markers are hidden, not removed.
    /// </summary>
    private readonly List<Toggle> lossItems = [];
    private float lastUpdateTime = float.NegativeInfinity;
    /// <summary>
    /// Keeps the subscribed instance so that OnDisable detaches from the same object.
    /// </summary>
    private PlayerData? subscribed;

    public EventData? Data => eventData;
    public IReadOnlyList<EventRewardItem> Rungs => eventRewardItems.Take(eventRewardItemCount).ToList();
    public IReadOnlyList<Toggle> LossItems => lossItems;
    public bool IsShown => GameObject.ActiveSelf;

    public void Show(bool show) => GameObject.SetActive(show);

    /// <summary>The back key leaves the details for the event list.</summary>
    public bool Back()
    {
        // False tells the caller that the key was not used here.
        if (!IsShown)
            return false;
        // The controller's method hides this view as well as showing the list; without a
        // controller the view just hides itself.
        if (Controller is { } controller)
            controller.ShowEventListView(true);
        else
            Show(false);
        return true;
    }

    protected override void OnEnable()
    {
        subscribed = PlayerData.Instance;
        if (subscribed is null)
            return;
        subscribed.EventStatsChangedEvent += OnEventStatsChanged;
        subscribed.EventRewardClaimedEvent += OnEventRewardClaimed;
    }

    protected override void OnDisable()
    {
        if (subscribed is null)
            return;
        subscribed.EventStatsChangedEvent -= OnEventStatsChanged;
        subscribed.EventRewardClaimedEvent -= OnEventRewardClaimed;
        subscribed = null;
    }

    private void OnEventStatsChanged(int index, int previousWins, int previousLosses, int wins, int losses) => Repopulate();

    private void OnEventRewardClaimed(int index, int previousLevel) => Repopulate();

    private void Repopulate()
    {
        // Records are looked up afresh by id and start day, with the stored one as fallback.
        if (eventData is not null && (EventController.Held(eventData) ?? eventData) is { } held)
            Populate(held);
    }

    /// <summary>How full the wins bar is; an event with no wins to earn shows it full.</summary>
    public static float WinsFill(int wins, int maxWins) => maxWins > 0 ? Math.Clamp(wins / (float)maxWins, 0, 1) : 1;

    /// <summary>Whether the Play button shows: wins remain and a loss is still allowed, or re-entry costs gems.</summary>
    public static bool CanPlay(EventData e, EventConfig config) =>
        e.Status != EventStatus.Ended && e.Wins < config.MaxWins && (config.ReentryFee > 0 || config.MaxLosses < 0 || e.Losses < config.MaxLosses);

    public void Populate(EventData data)
    {
        eventData = data;
        eventConfig = GameConfig.Instance.GetEventConfig(data.Id);
        // Without a configuration nothing is redrawn, and the click handlers for play and re-entry
        // return early as well.
        if (eventConfig is not { } config)
            return;
        if (Name is not null)
            Name.Value = EventTexts.Name(config.Id);
        if (WinCount is not null)
            WinCount.Value = data.Wins.ToString(CultureInfo.CurrentCulture);
        // The bar's width is its right anchor: 3 wins of 12 give 0.25. The vertical anchor is
        // kept.
        if (WinsBar is not null)
            WinsBar.AnchorMax = new Vector2(WinsFill(data.Wins, config.MaxWins), WinsBar.AnchorMax.Y);
        // True while RewardLevel is below Wins; it drives both the claim button and which rung is
        // picked out below.
        bool waiting = EventController.HasRewardToClaim(data);
        RewardClaimBackground?.SetActive(waiting);
        if (FullScreenClaimRewardButton is not null)
        {
            FullScreenClaimRewardButton.GameObject.SetActive(waiting);
            FullScreenClaimRewardButton.Interactable = waiting;
        }

        foreach (EventRewardItem rung in eventRewardItems)
            rung.GameObject.SetActive(false);
        eventRewardItemCount = 0;
        int rungs = Math.Max(0, config.MaxWins);
        // Centres the row: 3 rungs take 3 × 132 + 2 × 12 = 420, so left is -210 and the centres
        // fall at -144, 0 and 144.
        float left = -(rungs * RungWidth + Math.Max(0, rungs - 1) * RungSpacing) / 2;
        for (int level = 0; level < rungs && EventRewardContainer is not null; level++)
        {
            if (eventRewardItemCount == eventRewardItems.Count)
                eventRewardItems.Add(MakeRewardItem(EventRewardContainer));
            EventRewardItem rung = eventRewardItems[eventRewardItemCount++];
            rung.RectTransform.AnchoredPosition = new Vector2(left + level * (RungWidth + RungSpacing) + RungWidth / 2, 0);
            // With nothing to claim the flag is true for the whole ladder; otherwise only for the
            // rung being claimed. With 3 wins and 1 claimed, that is level 1, the second rung.
            rung.Populate(level, data, !waiting || level == data.RewardLevel);
        }

        if (LossContainer is not null)
        {
            // A limit of zero or less has no markers; a negative one means losses are unlimited,
            // as CanPlay and OnPlayButtonClick treat it.
            if (config.MaxLosses > 0)
            {
                while (lossItems.Count < config.MaxLosses)
                    lossItems.Add(MakeLossItem(LossContainer));
                // Covers the whole pool, so markers left from an event with a higher limit are
                // hidden. A limit of 3 with 1 loss shows three, the first one on.
                for (int i = 0; i < lossItems.Count; i++)
                {
                    lossItems[i].GameObject.SetActive(i < config.MaxLosses);
                    lossItems[i].IsOn = i < data.Losses;
                }
                LossContainer.GameObject.SetActive(true);
            }
            else
                LossContainer.GameObject.SetActive(false);
        }
        // With the losses used up the button still shows if re-entry costs gems, because the click
        // then opens the re-entry offer.
        PlayButton?.SetActive(CanPlay(data, config));
        ReentryConfirmationPopup?.SetActive(false);
        // Lets the next Update write the time left at once.
        lastUpdateTime = float.NegativeInfinity;
    }

    public void Reload()
    {
        // While hidden, only the confirmation is closed, so that it is not still open when the
        // view returns.
        if (!GameObject.ActiveSelf || eventData is null)
        {
            ReentryConfirmationPopup?.SetActive(false);
            return;
        }
        EventData? held = EventController.Held(eventData);
        EventConfig? config = GameConfig.Instance.GetEventConfig(eventData.Id);
        // A record that is gone, or whose status is not Entered, has nothing to play here.
        if (held is not { Status: EventStatus.Entered } || config is null)
        {
            Controller?.ShowEventListView(true);
            return;
        }
        // Both conditions are needed: at full wins with a reward still unclaimed the view stays,
        // so that it can be claimed.
        if (held.Wins == held.RewardLevel && held.Wins == config.MaxWins)
        {
            Controller?.ShowEventListView(true);
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/EnterEventPopup/EventCompleted"));
            return;
        }
        Populate(held);
    }

    public void OnPlayButtonClick()
    {
        if (eventData is null || eventConfig is not { } config)
            return;
        // Losses remain or are unlimited, so a match starts; otherwise the click leads to the
        // re-entry offer.
        if (config.MaxLosses < 0 || eventData.Losses < config.MaxLosses)
        {
            // Stored before the match starts, because EventController.Reload reads it afterwards
            // to reopen these details.
            GameInit.Instance.EventData = eventData;
            PlayMatch(config.MatchType);
            return;
        }
        if (ReentryFee is not null)
            ReentryFee.Value = config.ReentryFee.ToString(CultureInfo.CurrentCulture);
        // A paid season waives the fee, so it is struck through; OnReenterClick applies the same
        // rule.
        bool paid = PlayerData.Instance?.CurrentSeasonPaid == true;
        Strikethrough?.SetActive(paid);
        FreeLabel?.SetActive(paid);
        ReentryConfirmationPopup?.SetActive(true);
    }

    public void OnReenterClick()
    {
        if (eventData is null || eventConfig is not { } config || PlayerData.Instance is not { } player)
            return;
        // Short of gems, no request is made and the message names the whole fee, not the missing
        // part.
        if (player.CurrentSeasonPaid || player.Gems >= config.ReentryFee)
        {
            Controller?.ReenterEvent(eventData);
            ReentryConfirmationPopup?.SetActive(false);
            return;
        }
        ReentryConfirmationPopup?.SetActive(false);
        GlobalFloatingText.Instance?.ShowMessage(ProgressionText.Format("UI/Generic/GlobalFloatingText/InsufficientGems", config.ReentryFee));
    }

    public void ClaimEventReward()
    {
        if (eventData is null)
            return;
        // Stops a second tap from claiming again; Populate enables the button once more if another
        // reward waits.
        if (FullScreenClaimRewardButton is not null)
            FullScreenClaimRewardButton.Interactable = false;
        // RewardLevel is the lowest unclaimed level, as levels count from zero: with 1 claimed,
        // level 1 is next. Rewards are therefore claimed in order, one per click.
        Controller?.ClaimEventReward(eventData, eventData.RewardLevel);
    }

    public void HideReentry() => ReentryConfirmationPopup?.SetActive(false);

    protected override void Update()
    {
        if (eventData is null || eventConfig is null || Time.TotalTime - lastUpdateTime < TimerUpdateInterval)
            return;
        lastUpdateTime = Time.TotalTime;
        // Period 0 marks a one-off event, tested first so that it shows no time even when it has
        // ended.
        if (eventConfig.Period == 0)
        {
            ClockIcon?.SetActive(false);
            if (Message is not null)
                Message.Value = "";
        }
        else if (eventData.Status == EventStatus.Ended)
        {
            ClockIcon?.SetActive(false);
            if (Message is not null)
                Message.Value = Localization.Get("UI/EventItem/EventEnded");
        }
        else
        {
            // The end is StartDay plus Duration, in days: day 100 with 3 days ends at 103 × 86400
            // = 8,899,200 seconds, from which the server time is taken. The cast to long keeps the
            // product from overflowing.
            ClockIcon?.SetActive(true);
            if (Message is not null)
                Message.Value = ProgressionText.Format("UI/EventItem/EventEndsIn",
                    ProgressionText.Duration((eventData.StartDay + (long)eventConfig.Duration) * 86400 - EventController.ServerTime()));
        }
    }
}
