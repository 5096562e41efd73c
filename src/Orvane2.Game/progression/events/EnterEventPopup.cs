/*
 * Presents an event's offer and passes the decision to enter on to EventController. Populate must
 * run first: it stores the event and its configuration, which SelectReward, Enter and Update rely
 * on, lays out the reward rungs and then shows one of three footers, for a locked league, an
 * upcoming start or an open entry. SelectReward can then be called again to change the highlighted
 * reward, while Update only keeps the start timer current.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// The offer of an event not entered yet (or not started): its name and description, the whole reward ladder with one
/// reward shown large, and the entry fee with the Enter button, the start timer, or the league lock.
/// </summary>
public sealed class EnterEventPopup : MenuPopup
{
    public const float TimerUpdateInterval = 1;

    public EventController? Controller;
    public new Text? Name;
    public Text? Description;
    public Text? RequiredWins;
    public RewardItem? SelectedRewardItem;
    public RectTransform? EventRewardItemContainer;
    public Func<RectTransform, EventRewardItem> MakeRewardItem = null!;
    public GameObject? EnterButton;
    public GameObject? Currency;
    public Text? Cost;
    public GameObject? TimerContainer;
    public Text? Timer;
    public GameObject? LockedContainer;
    public Text? UnlocksAt;
    public float RungWidth = 96, RungSpacing = 10;

    private EventData? eventData;
    private EventConfig? eventConfig;
    /// <summary>
    /// A pool that only grows; the first eventRewardItemCount entries belong to the current event
    /// and the others stay inactive.
    /// </summary>
    private readonly List<EventRewardItem> eventRewardItems = [];
    private int eventRewardItemCount;
    private float lastUpdateTime = float.NegativeInfinity;

    public EventData? Data => eventData;
    public IReadOnlyList<EventRewardItem> Rungs => eventRewardItems.Take(eventRewardItemCount).ToList();
    /// <summary>
    /// Zero-based ladder level, -1 until a reward is first selected.
    /// </summary>
    public int SelectedLevel { get; private set; } = -1;

    public void Populate(EventData data)
    {
        eventData = data;
        eventConfig = GameConfig.Instance.GetEventConfig(data.Id);
        if (Name is not null)
            Name.Value = EventTexts.Name(data.Id);
        if (Description is not null)
            Description.Value = EventTexts.Get("Events/{0}.Description", data.Id);
        foreach (EventRewardItem rung in eventRewardItems)
            rung.GameObject.SetActive(false);
        eventRewardItemCount = 0;
        if (eventConfig is not { } config)
            return;
        int rungs = Math.Max(0, config.MaxWins);
        // Centres the row on the container's origin. With 3 rungs the row is 3 × 96 + 2 × 10 = 308
        // wide, so left is -154 and the rung centres fall at -106, 0 and 106.
        float left = -(rungs * RungWidth + Math.Max(0, rungs - 1) * RungSpacing) / 2;
        for (int level = 0; level < rungs && EventRewardItemContainer is not null; level++)
        {
            if (eventRewardItemCount == eventRewardItems.Count)
                eventRewardItems.Add(MakeRewardItem(EventRewardItemContainer));
            EventRewardItem rung = eventRewardItems[eventRewardItemCount++];
            rung.RectTransform.AnchoredPosition = new Vector2(left + level * (RungWidth + RungSpacing) + RungWidth / 2, 0);
            rung.Populate(level, data, true);
        }
        // Opens on the last reward of the ladder; an empty list passes -1, which SelectReward
        // ignores.
        SelectReward(config.RewardIds.Count - 1);

        PlayerData? player = PlayerData.Instance;
        // A missing player skips the league lock. The lock is tested before the status, so a
        // locked player sees it for an upcoming event too.
        if (player is not null && !EventController.IsUnlocked(player))
        {
            EnterButton?.SetActive(false);
            TimerContainer?.SetActive(false);
            LockedContainer?.SetActive(true);
            if (UnlocksAt is not null)
                UnlocksAt.Value = ProgressionText.Format("UI/Generic/UnlocksAtLeague", GameConfig.Instance.TrophyRoad.EventUnlockLeague);
            return;
        }
        LockedContainer?.SetActive(false);
        if (data.Status == EventStatus.Upcoming)
        {
            EnterButton?.SetActive(false);
            TimerContainer?.SetActive(true);
            // Makes the next Update write the timer at once instead of keeping the previous
            // event's text for up to an interval.
            lastUpdateTime = float.NegativeInfinity;
            return;
        }
        Currency?.SetActive(config.EntryFee > 0);
        if (Cost is not null)
            Cost.Value = config.EntryFee > 0 ? config.EntryFee.ToString(CultureInfo.CurrentCulture) : Localization.Get("UI/EnterEventPopup/FreeEntry");
        EnterButton?.SetActive(true);
        TimerContainer?.SetActive(false);
    }

    public void SelectReward(int level)
    {
        if (eventConfig is not { } config || level < 0)
            return;
        SelectedLevel = level;
        // Levels count from zero, wins from one: level 0 needs 1 win.
        if (RequiredWins is not null)
            RequiredWins.Value = ProgressionText.Format("UI/EnterEventPopup/RequiredWins", level + 1);
        SelectedRewardItem?.Populate(EventRewardItem.RewardIdOf(config, level), false);
        for (int i = eventRewardItemCount - 1; i >= 0; i--)
            eventRewardItems[i].ShowToolTipTip(eventRewardItems[i].Level == level);
    }

    /// <summary>The Enter button: short of gems, names the whole fee and closes; a fee of 0 or less always enters.</summary>
    public void Enter()
    {
        if (eventData is null || eventConfig is not { } config || PlayerData.Instance is not { } player)
            return;
        if (config.EntryFee <= 0 || player.Gems >= config.EntryFee)
        {
            // The popup stays open here; EnterEvent hides it only once the request has been
            // accepted for sending.
            Controller?.EnterEvent(eventData);
            return;
        }
        GlobalFloatingText.Instance?.ShowMessage(ProgressionText.Format("UI/Generic/GlobalFloatingText/InsufficientGems", config.EntryFee));
        Show(false);
    }

    protected override void Update()
    {
        // An inactive timer container means the event is open or locked, so there is no countdown
        // to refresh.
        if (eventData is null || TimerContainer is not { ActiveSelf: true } || Time.TotalTime - lastUpdateTime < TimerUpdateInterval)
            return;
        lastUpdateTime = Time.TotalTime;
        // StartDay counts days of 86400 seconds on the server clock's scale. The cast to long
        // comes before the product, which would exceed an int from day 24856 on.
        if (Timer is not null)
            Timer.Value = ProgressionText.Format("UI/EventItem/EventStartsIn", ProgressionText.Duration((long)eventData.StartDay * 86400 - EventController.ServerTime()));
    }
}
