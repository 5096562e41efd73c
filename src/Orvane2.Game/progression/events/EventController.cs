/*
 * Connects the player's event records, the backend and the three event views. Update schedules a
 * delayed poll when RequiresUpdate says so, and an accepted answer leads to Reload, which redraws
 * the views and the badge. Changes in PlayerData reach the same redraw through subscriptions held
 * while the component is enabled. The views call back into this class to send requests and to
 * switch between list and details, and requests are skipped without an HttpClient or, apart from
 * the poll, while it is blocked.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// The events page: keeps the player's events fresh by polling the backend, sends the enter, re-enter, claim and
/// examine requests, chooses which of its views shows (the list, an event's details, the enter popup) and keeps
/// the page button's alert badge.
/// </summary>
public sealed class EventController : Component
{
    /// <summary>
    /// RefreshFrequency is a waiting time, not a rate: the least gap on the Time.TotalTime clock
    /// between an answered poll and the next check.
    /// </summary>
    public const float RefreshFrequency = 60, MaxPollDelay = 10;
    /// <summary>
    /// One second short of a day; as RequiresUpdate compares with greater-than, a poll falls due at
    /// 86400 seconds.
    /// </summary>
    public const long PollInterval = 86399;

    public Navigator? Navigator;
    public EventListView? EventListView;
    public EventDetailsView? EventDetailsView;
    public EnterEventPopup? EnterEventPopup;
    public GameObject? AlertBadge;
    /// <summary>The wait before a poll, given the longest; a random part of it, so that clients do not call together.</summary>
    public Func<float, float> PollDelay = max => Random.Shared.NextSingle() * max;

    /// <summary>
    /// Negative infinity lets the first Update check without waiting.
    /// </summary>
    private float lastPollTime = float.NegativeInfinity;
    /// <summary>
    /// True from the moment Update schedules a poll until its answer has been handled, so that
    /// polls do not overlap.
    /// </summary>
    private bool polling;
    /// <summary>
    /// The instance subscribed to, kept so that OnDisable detaches from that same object even if
    /// PlayerData.Instance has changed since.
    /// </summary>
    private PlayerData? subscribed;

    public bool Polling => polling;
    public float LastPollTime => lastPollTime;

    public static long ServerTime() => LoginBonusController.ServerTime();

    public static int League(PlayerData player) => GameConfig.Instance.TrophyRoad.GetLeague(player.GetTrophies());

    public static bool IsUnlocked(PlayerData player) => League(player) >= GameConfig.Instance.TrophyRoad.EventUnlockLeague;

    /// <summary>
    /// A poll is due a day after the last, or as soon as a one-off ladder is finished with every earned reward
    /// claimed (so that the backend can take it off the list).
    /// </summary>
    public static bool RequiresUpdate(PlayerData player, long serverTime)
    {
        if (serverTime - player.EventPollTime > PollInterval)
            return true;
        foreach (EventData e in player.Events)
        {
            // Only a one-off event (Period 0) with no unclaimed reward can pass.
            if (GameConfig.Instance.GetEventConfig(e.Id) is not { Period: 0 } config || e.RewardLevel != e.Wins)
                continue;
            // Finished means the ladder is full, or the losses are used up with re-entry ruled out
            // by a negative fee. With MaxWins 5, MaxLosses 3 and a fee of -1, a record of 2 wins,
            // 2 claimed and 3 losses counts; with a fee of 0 it does not.
            if (e.RewardLevel == config.MaxWins || (config.MaxLosses > 0 && e.Losses == config.MaxLosses && config.ReentryFee < 0))
                return true;
        }
        return false;
    }

    /// <summary>A reward earned and not yet claimed.</summary>
    public static bool HasRewardToClaim(EventData e) => e.RewardLevel < e.Wins;

    protected override void OnEnable()
    {
        subscribed = PlayerData.Instance;
        if (subscribed is not null)
        {
            subscribed.EventStatusChangedEvent += OnEventStatusChanged;
            subscribed.EventStatsChangedEvent += OnEventStatsChanged;
            subscribed.EventExaminedEvent += OnEventExamined;
            subscribed.LanguageChangedEvent += OnLanguageChanged;
        }
        // Runs without a player too, so the views and the badge still get a defined state.
        Reload();
    }

    protected override void OnDisable()
    {
        if (subscribed is not null)
        {
            subscribed.EventStatusChangedEvent -= OnEventStatusChanged;
            subscribed.EventStatsChangedEvent -= OnEventStatsChanged;
            subscribed.EventExaminedEvent -= OnEventExamined;
            subscribed.LanguageChangedEvent -= OnLanguageChanged;
        }
        subscribed = null;
    }

    private void OnEventStatusChanged(int index, EventStatus oldStatus, EventStatus newStatus) => Reload();

    private void OnEventExamined(int index) => Reload();

    private void OnLanguageChanged(string oldLanguage, string newLanguage) => Reload();

    /// <summary>
    /// Redraws directly instead of calling Reload, so an event waiting in GameInit is not taken up
    /// here and the page does not change.
    /// </summary>
    private void OnEventStatsChanged(int index, int previousWins, int previousLosses, int wins, int losses)
    {
        EventListView?.Reload();
        EventDetailsView?.Reload();
        EnterEventPopup?.Show(false);
        AlertBadge?.SetActive(PlayerData.Instance?.Events.Exists(e => !e.Examined || HasRewardToClaim(e)) == true);
    }

    protected override void Update()
    {
        // lastPollTime moves only when a poll is answered, so while nothing is due the test below
        // runs again on every Update.
        if (polling || Time.TotalTime - lastPollTime < RefreshFrequency || PlayerData.Instance is not { } player)
            return;
        if (!RequiresUpdate(player, ServerTime()))
            return;
        // Set before the random delay starts, or the following frames would each schedule another
        // poll.
        polling = true;
        StartCoroutine(ProgressionRpc.After(PollDelay(MaxPollDelay), PollEvents));
    }

    public void PollEvents()
    {
        if (HttpClient.Instance is not { } client)
            return;
        var request = new PollEventsRequest();
        client.BlockingRpc(new GenericRequest { Type = RequestType.PollEvents, PollEventsRequest = request }, (sent, response) =>
        {
            // A failed poll leaves the flag set: this controller polls no more.
            if (!ProgressionRpc.Answered(client, sent, response, request, response.PollEventsResponse) || IsDestroyed)
                return;
            Reload();
            polling = false;
            lastPollTime = Time.TotalTime;
        });
    }

    public void EnterEvent(EventData eventData)
    {
        // Does not check the entry fee; EnterEventPopup.Enter does that before calling.
        if (HttpClient.Instance is not { } client || client.IsBlocked())
            return;
        // An id can recur, so the start day is sent with it; Held matches on the same pair.
        var request = new EnterEventRequest { EventId = eventData.Id, StartDay = eventData.StartDay };
        // If the request is not accepted, the popup stays open and the views do not change.
        if (client.NonBlockingRpc(new GenericRequest { Type = RequestType.EnterEvent, EnterEventRequest = request }) != ErrorCode.OK)
            return;
        EventListView?.Show(false);
        // Prefers the player's own record and falls back to the one passed in when the player
        // holds none.
        EventDetailsView?.Populate(Held(eventData) ?? eventData);
        EventDetailsView?.Show(true);
        EnterEventPopup?.Show(false);
    }

    /// <summary>
    /// Changes no view and tests no fee; EventDetailsView checks the gems or the paid season first
    /// and closes its own confirmation.
    /// </summary>
    public void ReenterEvent(EventData eventData)
    {
        if (HttpClient.Instance is not { } client || client.IsBlocked())
            return;
        var request = new ReenterEventRequest { EventId = eventData.Id, StartDay = eventData.StartDay };
        if (client.NonBlockingRpc(new GenericRequest { Type = RequestType.ReenterEvent, ReenterEventRequest = request }) == ErrorCode.OK)
            Logger.Instance?.LogEvent("ReenterEvent");
    }

    public void ExamineEvent(string eventId, int startDay)
    {
        if (HttpClient.Instance is not { } client || client.IsBlocked())
            return;
        client.NonBlockingRpc(new GenericRequest { Type = RequestType.ExamineEvent, ExamineEventRequest = new ExamineEventRequest { EventId = eventId, StartDay = startDay } });
    }

    /// <summary>Shows the ladder reward of <paramref name="level"/> tap by tap and claims it after the last tap; no other request leaves meanwhile.</summary>
    public void ClaimEventReward(EventData eventData, int level)
    {
        if (HttpClient.Instance is not { } client || client.IsBlocked() || PlayerData.Instance is not { } player)
            return;
        // Blocks the client before the reward is shown, since the taps may take a while and other
        // actions here test IsBlocked.
        client.Blocked = true;
        var request = new ClaimEventRewardRequest { EventId = eventData.Id, StartDay = eventData.StartDay, RewardLevel = level };
        // Worked out before the claim is sent, because the reward is shown first.
        Reward? reward = request.GetReward(player);
        // Runs after the last tap, or at once when there is no clicker. It is the step that lifts
        // the block, so a clicker has to call it for requests to resume.
        void Done()
        {
            client.NonBlockingRpc(new GenericRequest { Type = RequestType.ClaimEventReward, ClaimEventRewardRequest = request });
            client.Blocked = false;
            Reload();
        }
        if (RewardClicker.Instance is { } clicker)
            clicker.Process(reward, Done);
        else
            Done();
    }

    public void OnEventItemClick(EventData eventData)
    {
        // An upcoming event is not marked as examined by opening it.
        if (!eventData.Examined && eventData.Status != EventStatus.Upcoming)
            ExamineEvent(eventData.Id ?? "", eventData.StartDay);
        if (eventData.Status is EventStatus.New or EventStatus.Upcoming)
        {
            EnterEventPopup?.Populate(eventData);
            EnterEventPopup?.Show(true);
            return;
        }
        EventConfig? config = GameConfig.Instance.GetEventConfig(eventData.Id);
        // Complete only when the claims have caught up too: with MaxWins 5, a record of 5 wins and
        // 4 claimed still opens the details, where the last reward can be claimed.
        if (config is not null && eventData.Wins >= config.MaxWins && eventData.RewardLevel >= config.MaxWins)
        {
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/EnterEventPopup/EventCompleted"));
            return;
        }
        EventListView?.Show(false);
        EventDetailsView?.Populate(eventData);
        EventDetailsView?.Show(true);
    }

    /// <summary>
    /// Closes the details and the popup whether the list is being shown or hidden.
    /// </summary>
    public void ShowEventListView(bool show)
    {
        EventListView?.Show(show);
        EventDetailsView?.Show(false);
        EnterEventPopup?.Show(false);
    }

    /// <summary>The player's own record of an event, found by its id and start day.</summary>
    public static EventData? Held(EventData eventData) =>
        PlayerData.Instance?.Events.Find(e => e.Id == eventData.Id && e.StartDay == eventData.StartDay);

    public void Reload()
    {
        // GameInit.EventData is set by the Play button of EventDetailsView and used up here. It is
        // cleared before navigating so that a later Reload does not pull the player back to the
        // same event.
        if (GameInit.Instance.EventData is { } played)
        {
            // Back from an event match: its details, on the events page.
            GameInit.Instance.EventData = null;
            Navigator?.GoToEvent();
            EventListView?.Show(false);
            EventDetailsView?.Populate(Held(played) ?? played);
            EventDetailsView?.Show(true);
        }
        EventListView?.Reload();
        // Can undo the switch above: the details view returns to the list if the event is no
        // longer entered or is fully claimed.
        EventDetailsView?.Reload();
        EnterEventPopup?.Show(false);
        PlayerData? player = PlayerData.Instance;
        // Lights up only for an unlocked player with an unexamined event or an unclaimed reward.
        AlertBadge?.SetActive(player is not null && IsUnlocked(player) && player.Events.Exists(e => !e.Examined || HasRewardToClaim(e)));
    }
}
