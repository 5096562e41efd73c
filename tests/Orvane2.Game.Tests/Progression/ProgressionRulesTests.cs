using Orvane2.Backend;
using Orvane2.Game.Tests.Shell;
using Orvane2.Progression;

namespace Orvane2.Game.Tests.Progression;

/// <summary>The rules behind the battle pass, the events and the login calendar that need no screen.</summary>
[Collection(ShellStateCollection.Name)]
public sealed class ProgressionRulesTests : IDisposable
{
    readonly GameConfig previousConfig = GameConfig.Instance;
    readonly PlayerData? previousPlayer = PlayerData.Instance;

    public ProgressionRulesTests() => GameConfig.Instance = GameConfig.Parse(ShippedResources.ReadText(GameConfig.ResourceName));

    public void Dispose()
    {
        GameConfig.Instance = previousConfig;
        PlayerData.Instance = previousPlayer;
    }

    static LoginRewardConfig Login(int period, int cycle, int ids) =>
        new() { RewardPeriod = period, RewardCycle = cycle, RewardIds = [.. Enumerable.Range(0, ids).Select(i => "gold*" + (i + 1))] };

    [Theory]
    [InlineData(7, 7, 14, 0, 0)]
    [InlineData(7, 7, 14, 13, 13)]
    [InlineData(7, 7, 14, 14, 7)]   // the last seven repeat page after page
    [InlineData(7, 7, 14, 20, 13)]
    [InlineData(7, 2, 6, 3, 3)]     // a cycle shorter than the page: the first page runs into the cycle, never past the list
    [InlineData(7, 2, 6, 6, 4)]
    [InlineData(7, 2, 6, 7, 5)]
    [InlineData(7, 2, 6, 8, 4)]
    [InlineData(7, 0, 3, 5, 2)]     // no cycle: the last reward repeats
    [InlineData(0, 0, 3, 1, 1)]     // no page size either
    [InlineData(7, 9, 3, 4, 1)]     // a cycle longer than the list repeats all of it
    [InlineData(7, 7, 0, 3, -1)]
    public void The_login_reward_of_a_level_stays_in_the_list(int period, int cycle, int ids, int level, int index)
    {
        LoginRewardConfig config = Login(period, cycle, ids);
        Assert.Equal(index, config.GetRewardIndex(level));
        Assert.Equal(index, BackendRules.GetLoginRewardIndex(config, level));
    }

    static SeasonConfig Season(int overflow) => new()
    {
        Overflow = overflow,
        Levels = [new() { Tokens = 0 }, new() { Tokens = 50 }, new() { Tokens = 120 }],
    };

    [Theory]
    [InlineData(100, 0, 0, 50)]
    [InlineData(100, 50, 0, 70)]     // exactly at a level's tokens: that level is reached, the bar starts again
    [InlineData(100, 119, 69, 70)]
    [InlineData(100, 250, 30, 100)]  // overflow levels of 100 tokens past the table
    [InlineData(0, 120, 0, 0)]       // past a table without overflow levels nothing more is asked
    [InlineData(0, 5000, 4880, 0)]
    public void Token_progress_towards_the_next_level(int overflow, int tokens, int have, int need)
    {
        Assert.Equal((have, need), BattlePassWidget.LevelProgress(Season(overflow), tokens));
    }

    [Theory]
    [InlineData(new[] { 1, 3, 5 }, 7, 2)]
    [InlineData(new[] { 1, 3, 5 }, 4, 1)]
    [InlineData(new[] { 1, 3, 5 }, 0, -1)]
    [InlineData(new[] { 3 }, 2, -1)]   // no banner key at or below the season: no banner
    [InlineData(new int[0], 2, -1)]
    public void The_pass_banner_is_the_seasons_or_the_latest_earlier_one(int[] keys, int season, int index)
    {
        Assert.Equal(index, BattlePassConfirmationPopup.FindBannerIndex(keys, season));
        string[] pictures = [.. keys.Select(k => "season" + k)];
        Assert.Equal(index < 0 ? null : "season" + keys[index], BattlePassPopup.FindSeasonImage(season, pictures.Contains));
    }

    [Theory]
    [InlineData("event:Mirror", "EventBannerMirror")]
    [InlineData("sleep", "EventBannerSleep")]
    [InlineData("sleepwalk:7", "EventBannerSleep")]
    [InlineData("event:Triple", "EventBannerTriple")]
    [InlineData("costly", "EventBannerCost")]
    [InlineData("duel", "EventBannerMirror")]
    [InlineData(null, "EventBannerMirror")]
    public void An_events_banner_follows_the_start_of_its_id(string? id, string banner)
    {
        Assert.Equal(banner, EventItem.BannerOf(id));
    }

    const long Day = 86400;

    static PlayerData Polled(long pollTime, params EventData[] events)
    {
        var player = new PlayerData { EventPollTime = pollTime };
        player.Events.AddRange(events);
        return player;
    }

    public static TheoryData<string, PlayerData, bool> Polls => new()
    {
        { "a day less a second", Polled(1000), false },
        { "a day", Polled(1000 - 1), true },
        { "one-off ladder done and claimed", Polled(1000, new EventData { Id = "event:Cost", Wins = 4, RewardLevel = 4 }), true },
        { "one-off ladder done, last reward waiting", Polled(1000, new EventData { Id = "event:Cost", Wins = 4, RewardLevel = 3 }), false },
        { "one-off out of tries with no re-entry", Polled(1000, new EventData { Id = "event:Cost", Wins = 1, RewardLevel = 1, Losses = 3 }), false },
        { "recurring ladder done", Polled(1000, new EventData { Id = "event:Mirror", Wins = 5, RewardLevel = 5 }), false },
        { "no configuration", Polled(1000, new EventData { Id = "event:Gone", Wins = 0, RewardLevel = 0 }), false },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void A_poll_is_due_a_day_later_or_once_a_one_off_ladder_is_done(string name, PlayerData player, bool due)
    {
        Assert.True(due == EventController.RequiresUpdate(player, 1000 + Day - 1), name);
    }

    [Fact]
    public void A_one_off_out_of_tries_without_re_entry_makes_a_poll_due()
    {
        GameConfig.Instance.GetEventConfig("event:Cost")!.ReentryFee = -1;
        PlayerData player = Polled(1000, new EventData { Id = "event:Cost", Wins = 1, RewardLevel = 1, Losses = 3 });
        Assert.True(EventController.RequiresUpdate(player, 2000));
    }

    [Theory]
    [InlineData(7 * 100 + 5, null, 5)]                 // a weekly event starting on day 3 of its week, seen on day 5
    [InlineData(7 * 100 + 3, null, 0)]                 // its start day: starting today
    [InlineData(7 * 100 + 3, EventStatus.Entered, -1)] // held: not listed again
    [InlineData(7 * 100 + 3, EventStatus.Ended, 0)]    // an ended run does not hide the next
    public void Recurring_events_starting_within_a_week_are_listed(int today, EventStatus? held, int days)
    {
        GameConfig.Instance.Events = [new EventConfig { Id = "weekly", Period = 7, StartDay = 3, Duration = 2, MaxWins = 3, RewardIds = ["gold*1", "gold*2", "gold*3"] }];
        var player = new PlayerData();
        if (held is { } status)
            player.Events.Add(new EventData { Id = "weekly", Status = status, StartDay = today - 7 });
        List<EventData> upcoming = EventListView.Upcoming(player, today * Day + 100);
        if (days < 0)
            Assert.Empty(upcoming);
        else
            Assert.Equal((today + days, EventStatus.Upcoming, true), (Assert.Single(upcoming).StartDay, upcoming[0].Status, upcoming[0].Examined));
    }

    [Theory]
    [InlineData(10, 25, ErrorCode.OK, 15)]
    [InlineData(10, 9, ErrorCode.NotEnoughGems, 9)]
    [InlineData(0, 0, ErrorCode.OK, 0)]
    [InlineData(-30, 5, ErrorCode.OK, 5)]   // a negative fee is free entry and never gives gems
    public void An_entry_fee_is_taken_once_and_a_fee_of_zero_or_less_is_free(int fee, int gems, ErrorCode expected, int gemsAfter)
    {
        GameConfig.Instance.GetEventConfig("event:Mirror")!.EntryFee = fee;
        var player = new PlayerData { Gems = gems };
        player.Events.Add(new EventData { Id = "event:Mirror", StartDay = 100 });
        var request = new GenericRequest { Type = RequestType.EnterEvent, EnterEventRequest = new EnterEventRequest { EventId = "event:Mirror", StartDay = 100 } };
        Assert.Equal(expected, request.HandleNonBlocking(player));
        Assert.Equal(gemsAfter, player.Gems);
        Assert.Equal(expected == ErrorCode.OK ? EventStatus.Entered : EventStatus.New, player.Events[0].Status);
    }

    [Theory]
    [InlineData(EventStatus.Entered, 0, 0, 2, 5, true)]
    [InlineData(EventStatus.Entered, 4, 0, 2, 5, true)]
    [InlineData(EventStatus.Entered, 5, 0, 2, 5, false)]  // every win earned
    [InlineData(EventStatus.Entered, 1, 2, 2, 5, true)]   // out of tries, but re-entry is offered
    [InlineData(EventStatus.Entered, 1, 2, 2, -1, false)] // out of tries, no re-entry
    [InlineData(EventStatus.Entered, 1, 9, -1, -1, true)] // no loss limit
    [InlineData(EventStatus.Ended, 0, 0, 2, 5, false)]
    public void Play_shows_while_wins_remain_and_a_try_is_left_or_can_be_bought(EventStatus status, int wins, int losses, int maxLosses, int reentryFee, bool play)
    {
        var config = new EventConfig { MaxWins = 5, MaxLosses = maxLosses, ReentryFee = reentryFee };
        Assert.Equal(play, EventDetailsView.CanPlay(new EventData { Status = status, Wins = wins, Losses = losses }, config));
    }

    [Theory]
    [InlineData(0, 0, 1f)]   // nothing to win: the bar is full, never a division by zero
    [InlineData(2, 5, 0.4f)]
    [InlineData(7, 5, 1f)]
    public void The_wins_bar_fills_with_the_wins(int wins, int maxWins, float fill)
    {
        Assert.Equal(fill, EventDetailsView.WinsFill(wins, maxWins), 3);
    }
}
