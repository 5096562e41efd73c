using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Game.Tests.Shell;
using Orvane2.Progression;

namespace Orvane2.Game.Tests.Progression;

/// <summary>When quests are fetched, how rows sort, what their texts say and when the lists refill.</summary>
[Collection(ShellStateCollection.Name)]
public sealed class QuestLogicTests : ProgressionScope
{
    const long SeasonStart = 1_700_000_000;

    static QuestConfig Config(string id, QuestType type, int max, bool premium = false, int tag = 0) =>
        new() { Id = id, Type = type, MaxProgress = max, PremiumPassOnly = premium, Tag = tag, RewardId = "gold*10" };

    readonly PlayerData player = new() { FTUEStep = FTUEStep.Finish, Level = 5, CurrentSeason = 1 };
    readonly QuestController controller;
    long now = SeasonStart;

    public QuestLogicTests()
    {
        GameConfig.Instance = new GameConfig
        {
            PlayerLevel = new PlayerLevelConfig { DailyQuestUnlockLevel = 2, WeeklyQuestUnlockLevel = 3 },
            Seasons = [new SeasonConfig { Season = 1, StartTime = SeasonStart }],
            QuestCatalog = new QuestCatalogConfig
            {
                WeeklyQuestLimit = 3,
                DailyQuests =
                [
                    Config("daily:a", QuestType.WinMatch, 3), Config("daily:b", QuestType.SpendGold, 100),
                    Config("daily:c", QuestType.PlayMatch, 2), Config("daily:d", QuestType.BuildUnit, 5, tag: 3),
                ],
                WeeklyQuests = [Config("weekly:a", QuestType.OpenChest, 2), Config("weekly:p", QuestType.WinStreak, 3, premium: true),
                    Config("weekly:b", QuestType.OpenChest, 2), Config("weekly:c", QuestType.OpenChest, 2)],
            },
        };
        PlayerData.Instance = player;
        var go = new GameObject("Quests");
        controller = go.AddComponent<QuestController>();
        controller.Now = () => now;
    }

    void Hold(string id, int progress)
    {
        var quest = new QuestData { Id = id, Progress = progress };
        player.AddQuest(QuestConfig.GetPeriod(id), quest);
        Quest.Assign(player, quest);
        quest.Progress = progress;
    }

    [Theory]
    // A day of server time since the last fetch.
    [InlineData(5, 86400, true, 0)]
    [InlineData(2, 86399, false, 0)]
    // From the weekly level an empty weekly list with a week begun asks too.
    [InlineData(3, 86399, true, 0)]
    // Daily quests open at level 2: an empty daily list asks for a fetch only from there.
    [InlineData(1, 0, false, -1)]
    [InlineData(2, 0, true, -1)]
    public void A_fetch_is_due_after_a_day_or_when_an_open_list_is_empty(int level, long sinceFetch, bool due, int dailyHeld)
    {
        player.Level = level;
        if (dailyHeld >= 0)
            Hold("daily:a", dailyHeld);
        player.QuestFetchTime = now - sinceFetch;
        Assert.Equal(due, controller.IsFetchDue(player, now));
    }

    [Fact]
    public void More_weekly_quests_come_while_fewer_batches_are_held_than_weeks_begun_and_a_barred_quest_never_holds_them_back()
    {
        foreach (string id in new[] { "weekly:a", "weekly:b", "weekly:c", "weekly:p" })
            Hold(id, 2);
        player.QuestFetchTime = now;
        // Four entries of three a week are two batches; a week and a second in, two weeks have begun.
        now = SeasonStart + 7 * 86400 + 1;
        Assert.False(controller.CouldHaveMoreWeeklyQuests());
        now = SeasonStart + 14 * 86400;
        Assert.True(controller.CouldHaveMoreWeeklyQuests());
        // The premium quest is unfinished, but without the pass it is not counted.
        Assert.True(controller.WeeklyQuestsAllCompleted());
        Assert.True(controller.IsFetchDue(player, now));
        player.CurrentSeasonPaid = true;
        Assert.False(controller.WeeklyQuestsAllCompleted());
        GameConfig.Instance.QuestCatalog.WeeklyQuestLimit = 0;
        Assert.True(controller.CouldHaveMoreWeeklyQuests());
    }

    [Fact]
    public void Rows_sort_premium_last_without_the_pass_then_claimable_first_then_by_icon_then_by_falling_slot()
    {
        Hold("weekly:p", 3);
        Hold("weekly:a", 0);
        Hold("weekly:b", 2);
        Hold("weekly:c", 0);
        var popup = new GameObject("Popup").AddComponent<QuestPopup>();
        string[] Sorted()
        {
            List<QuestData> quests = [.. player.WeeklyQuests.Select(q => q!)];
            quests.Sort(popup.CompareQuests);
            return [.. quests.Select(q => q.Id)];
        }
        Assert.Equal(["weekly:b", "weekly:c", "weekly:a", "weekly:p"], Sorted());
        player.CurrentSeasonPaid = true;
        // With the pass both claimable quests lead, by their icon keys ("OpenChest" before "WinStreak").
        Assert.Equal(["weekly:b", "weekly:p", "weekly:c", "weekly:a"], Sorted());
    }

    [Theory]
    [InlineData("daily:BuildHumans", 20, 3, "", "Build 20 Human units")]
    [InlineData("weekly:Deploy", 100, 0, "Troll", "Deploy 100 of the Troll")]
    // Without a card name its placeholder stays in the text.
    [InlineData("weekly:Deploy", 7, 0, "", "Deploy 7 of the {card-name}")]
    public void Descriptions_fill_their_placeholders_and_keep_those_without_a_value(string id, int max, int tag, string cardName, string expected)
    {
        var config = new QuestConfig { Id = id, MaxProgress = max, Tag = tag };
        Assert.Equal(expected, QuestItem.Describe(config, cardName));
    }

    [Theory]
    [InlineData(86400L * 20000 + 86399, 1)]
    [InlineData(86400L * 20000, 0)]
    [InlineData(86400L * 20000 + 1, 86399)]
    public void The_daily_countdown_runs_to_midnight(long t, long left) => Assert.Equal(left, QuestPopup.DailyRefill(t));

    [Fact]
    public void The_weekly_countdown_runs_to_monday_midnight()
    {
        // 5 January 2026 was a Monday.
        long monday = new DateTimeOffset(2026, 1, 5, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        Assert.Equal(0, QuestPopup.WeeklyRefill(monday));
        Assert.Equal(1, QuestPopup.WeeklyRefill(monday - 1));
        Assert.Equal(604799, QuestPopup.WeeklyRefill(monday + 1));
    }
}
