/*
 * Takes polled events into the player data: it stamps the poll time, drops held events that are
 * finished, and appends the received ones.
 */
namespace Orvane2.Backend;

public sealed class PollEventsResponse : BlockingResponse
{
    public long PollTime;
    public List<EventData> Events = new();

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        playerData.EventPollTime = PollTime;
        int day = PlayerData.GetDay(PollTime);
        var config = GameConfig.Instance;
        var events = playerData.Events;
        // Runs backwards because RemoveAt shifts only the later entries, which are already
        // checked.
        for (int i = events.Count - 1; i >= 0; i--)
        {
            var e = events[i];
            var c = config.GetEventConfig(e.Id);
            bool keep;
            // An event that starts on day 10 with a duration of 3 runs through day 12. While it
            // runs, only a Period of 0 lets it go early, once its rewards have caught up with its
            // wins and no further play is possible.
            if (c is null)
                keep = false;
            else if (day - e.StartDay < c.Duration)
                keep = c.Period != 0 || e.RewardLevel != e.Wins
                    || !(e.RewardLevel == c.MaxWins || (c.MaxLosses >= 1 && e.Losses == c.MaxLosses && c.ReentryFee < 0));
            else if (e.RewardLevel != e.Wins)
            {
                // Over, but its rewards can still be claimed.
                playerData.SetEventStatus(i, EventStatus.Ended);
                keep = true;
            }
            else
                keep = false;
            if (!keep)
                events.RemoveAt(i);
        }
        events.AddRange(Events);
    }
}
