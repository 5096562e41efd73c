using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Progression;

/// <summary>The events the player holds (current and ended), and under them the recurring events that start within a week.</summary>
public sealed class EventListView : Component
{
    public const int UpcomingDays = 7;

    public RectTransform? EventContainer;
    public RectTransform? UpcomingContainer;
    public GameObject? EventHeader;
    public GameObject? UpcomingHeader;
    public GameObject? EmptyLabel;
    /// <summary>The list's scrolled content, sized to its rows.</summary>
    public RectTransform? Content;
    /// <summary>Makes a pooled row.</summary>
    public Func<RectTransform, EventItem> MakeRow = null!;
    public float RowHeight = 112, RowSpacing = 10, HeaderHeight = 40;

    private readonly List<EventItem> eventItems = [];
    private int eventItemCount;

    public IReadOnlyList<EventItem> Rows => eventItems.Take(eventItemCount).ToList();

    public void Show(bool show) => GameObject.SetActive(show);

    /// <summary>
    /// The upcoming runs of recurring events: every configured event with a period, not held in a status other than
    /// ended, whose next start is at most a week away (today counts); configuration order.
    /// </summary>
    public static List<EventData> Upcoming(PlayerData player, long serverTime)
    {
        var held = new HashSet<string>(player.Events.Where(e => e.Status != EventStatus.Ended && e.Id is not null).Select(e => e.Id!), StringComparer.Ordinal);
        int today = (int)(serverTime / 86400);
        var upcoming = new List<EventData>();
        foreach (EventConfig config in GameConfig.Instance.Events)
        {
            if (held.Contains(config.Id) || config.Period < 1)
                continue;
            // Start days are absolute days here: the next run is a whole number of periods after the first.
            int days = config.StartDay > today ? config.StartDay - today : ((config.StartDay - today) % config.Period + config.Period) % config.Period;
            if (days <= UpcomingDays)
                upcoming.Add(new EventData { Id = config.Id, Status = EventStatus.Upcoming, StartDay = today + days, Examined = true });
        }
        return upcoming;
    }

    public void Reload()
    {
        foreach (EventItem row in eventItems)
            row.GameObject.SetActive(false);
        eventItemCount = 0;
        if (PlayerData.Instance is not { } player)
            return;
        float y = 0;
        var sorted = player.Events.OrderByDescending(e => (int)e.Status).ToList();
        EventHeader?.SetActive(player.Events.Count > 0);
        if (player.Events.Count > 0)
            y -= HeaderHeight;
        foreach (EventData e in sorted)
        {
            if (GameConfig.Instance.GetEventConfig(e.Id) is null)
                continue;
            Add(EventContainer, e, ref y);
        }
        List<EventData> upcoming = Upcoming(player, EventController.ServerTime());
        UpcomingHeader?.SetActive(upcoming.Count > 0);
        if (UpcomingHeader is not null && upcoming.Count > 0)
        {
            RectTransform.Of(UpcomingHeader).AnchoredPosition = new Vector2(0, y - RowSpacing);
            y -= HeaderHeight + RowSpacing;
        }
        foreach (EventData e in upcoming)
            Add(UpcomingContainer, e, ref y);
        EmptyLabel?.SetActive(eventItemCount == 0);
        if (Content is not null)
            Content.SizeDelta = new Vector2(Content.SizeDelta.X, -y + RowSpacing);
    }

    private void Add(RectTransform? parent, EventData e, ref float y)
    {
        if (parent is null)
            return;
        EventItem row;
        if (eventItemCount < eventItems.Count)
            row = eventItems[eventItemCount];
        else
        {
            row = MakeRow(parent);
            eventItems.Add(row);
        }
        eventItemCount++;
        row.Transform.SetParent(parent.Transform, false);
        row.RectTransform.AnchoredPosition = new Vector2(0, y);
        y -= RowHeight + RowSpacing;
        row.GameObject.SetActive(true);
        row.Populate(e);
    }
}
