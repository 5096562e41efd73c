/*
 * Fills one pooled row of the event list from an EventData and keeps its countdown current.
 * EventListView makes or reuses the row, positions it and calls Populate, which looks up the
 * config, switches the row's markers on or off and ends with Update for the first timer text.
 * Update later rewrites that text at intervals from the same eventData and eventConfig. SetLosses
 * keeps a growing pool of loss markers, and OnClick hands the held event to the controller.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>One row of the event list: banner by the event's kind, name, timer, entry fee or loss markers, and its state marks.</summary>
public sealed class EventItem : Component
{
    public const string MirrorEventId = "mirror", SleepEventId = "sleep", TripleEventId = "triple", CostEventId = "cost";
    /// <summary>
    /// The least time between two timer texts, measured on Time.TotalTime; it is an interval, so a
    /// larger value refreshes less often.
    /// </summary>
    public const float RefreshFrequency = 60;

    public EventController? Controller;
    public Image? Banner;
    public Image? BannerIcon;
    public new Text? Name;
    public Text? ShortDescription;
    public GameObject? TimerContainer;
    public Text? Timer;
    public GameObject? EventEnded;
    public GameObject? FeeContainer;
    public GameObject? FeeCurrency;
    public Text? Fee;
    public RectTransform? LossesContainer;
    /// <summary>
    /// Must be set before a Populate that needs a new loss marker, as SetLosses calls it without a
    /// null check.
    /// </summary>
    public Func<RectTransform, Toggle> MakeLossItem = null!;
    public GameObject? NewBadge;
    public GameObject? CompletedCheckMark;
    public GameObject? LockedContainer;
    public Text? UnlocksAt;
    public Color BannerColorDefault = Color.White;
    public Color BannerColorLocked = new(0.35f, 0.38f, 0.45f);

    private EventData? eventData;
    private EventConfig? eventConfig;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the next Update passes the interval
    /// test at once.
    /// </summary>
    private float lastUpdateTime = float.NegativeInfinity;
    private readonly List<Toggle> eventLossItems = [];

    public RectTransform RectTransform => RectTransform.Of(GameObject);
    public EventData? Data => eventData;
    public string BannerSprite { get; private set; } = "";
    public IReadOnlyList<Toggle> LossItems => eventLossItems;

    /// <summary>The banner of an event id by its start: mirror, sleep, triple or cost; the mirror banner for any other.</summary>
    public static string BannerOf(string? eventId)
    {
        string id = eventId ?? "";
        // Ids of the shipped events carry a family prefix ("event:Mirror"); the kind is what follows it.
        if (id.StartsWith(EventTexts.IdPrefix, StringComparison.Ordinal))
            id = id[EventTexts.IdPrefix.Length..];
        // The prefix is matched with case and the kind without: "event:SLEEP2" is cut to "SLEEP2"
        // and gets the sleep banner, while "Event:sleep" keeps its prefix and falls through to
        // mirror.
        if (id.StartsWith(MirrorEventId, StringComparison.OrdinalIgnoreCase)) return "EventBannerMirror";
        if (id.StartsWith(SleepEventId, StringComparison.OrdinalIgnoreCase)) return "EventBannerSleep";
        if (id.StartsWith(TripleEventId, StringComparison.OrdinalIgnoreCase)) return "EventBannerTriple";
        if (id.StartsWith(CostEventId, StringComparison.OrdinalIgnoreCase)) return "EventBannerCost";
        return "EventBannerMirror";
    }

    public void Populate(EventData data)
    {
        eventData = data;
        eventConfig = GameConfig.Instance.GetEventConfig(data.Id);
        EventConfig? config = eventConfig;
        if (Name is not null)
            Name.Value = EventTexts.Name(config?.Id ?? data.Id);
        if (ShortDescription is not null)
            ShortDescription.Value = EventTexts.Get("Events/{0}.ShortDescription", data.Id);
        NewBadge?.SetActive(!data.Examined);
        BannerSprite = BannerOf(data.Id);
        if (BannerIcon is not null)
            BannerIcon.Sprite = UiKit.Art.Icon(BannerSprite);

        PlayerData? player = PlayerData.Instance;
        // Rows are reused, so both the locked and the unlocked path must set the same containers,
        // or marks of the previous event would remain. Without player data the row is drawn as
        // unlocked.
        if (player is not null && !EventController.IsUnlocked(player))
        {
            if (Banner is not null)
                Banner.Color = BannerColorLocked;
            TimerContainer?.SetActive(false);
            EventEnded?.SetActive(false);
            FeeContainer?.SetActive(false);
            LossesContainer?.GameObject.SetActive(false);
            CompletedCheckMark?.SetActive(false);
            LockedContainer?.SetActive(true);
            if (UnlocksAt is not null)
                UnlocksAt.Value = ProgressionText.Format("UI/Generic/UnlocksAtLeague", GameConfig.Instance.TrophyRoad.EventUnlockLeague);
            return;
        }
        if (Banner is not null)
            Banner.Color = BannerColorDefault;
        LockedContainer?.SetActive(false);
        if (data.Status == EventStatus.Ended)
        {
            TimerContainer?.SetActive(false);
            EventEnded?.SetActive(true);
        }
        else
        {
            // A current event with period 0 shows no countdown. A missing config gives null, which
            // differs from 0, so the timer is then shown.
            TimerContainer?.SetActive(config?.Period != 0 || data.Status == EventStatus.Upcoming);
            EventEnded?.SetActive(false);
            lastUpdateTime = float.NegativeInfinity;
        }
        if (data.Status is EventStatus.New or EventStatus.Upcoming)
        {
            FeeContainer?.SetActive(true);
            int fee = config?.EntryFee ?? 0;
            FeeCurrency?.SetActive(fee > 0);
            if (Fee is not null)
                Fee.Value = fee > 0 ? fee.ToString(System.Globalization.CultureInfo.CurrentCulture) : Localization.Get("UI/EventItem/FreeEntry");
            LossesContainer?.GameObject.SetActive(false);
        }
        else
        {
            FeeContainer?.SetActive(false);
            SetLosses(config?.MaxLosses ?? 0, data.Losses);
        }
        CompletedCheckMark?.SetActive(config is not null && data.Wins == config.MaxWins);
        Update();
    }

    private void SetLosses(int maxLosses, int losses)
    {
        if (LossesContainer is null)
            return;
        // The pool grows but never shrinks; markers past maxLosses are only hidden. With maxLosses
        // 3 and losses 1, marker 0 is on and 1 and 2 are off.
        while (eventLossItems.Count < maxLosses)
            eventLossItems.Add(MakeLossItem(LossesContainer));
        for (int i = 0; i < eventLossItems.Count; i++)
        {
            eventLossItems[i].GameObject.SetActive(i < maxLosses);
            eventLossItems[i].IsOn = i < losses;
        }
        LossesContainer.GameObject.SetActive(maxLosses > 0);
    }

    protected override void Update()
    {
        if (eventData is null || TimerContainer is not { ActiveSelf: true } || Time.TotalTime - lastUpdateTime < RefreshFrequency)
            return;
        lastUpdateTime = Time.TotalTime;
        // The cast comes before the multiplication because day 24856 times 86400 already exceeds
        // an int. For start day 100, duration 3 and a server time one day after the start, left is
        // -86400, and adding 259200 leaves 172800 seconds, two days.
        long left = (long)eventData.StartDay * 86400 - EventController.ServerTime();
        if (Timer is null)
            return;
        Timer.Value = eventData.Status == EventStatus.Upcoming
            ? ProgressionText.Format("UI/EventItem/EventStartsIn", ProgressionText.Duration(left))
            : ProgressionText.Format("UI/EventItem/EventEndsIn", ProgressionText.Duration(left + (eventConfig?.Duration ?? 0) * 86400L));
    }

    public void OnClick()
    {
        if (eventData is not null)
            Controller?.OnEventItemClick(eventData);
    }
}
