/*
 * Runs each request's Handle directly on an in-memory player and checks the returned code and the
 * player afterwards. A table maps a case name to functions that build the player, arrange it and
 * create the request; Rule looks up one name, runs those steps in that order and compares the
 * player with a snapshot taken just before Handle. A refusal must leave the serialized player
 * identical, while an acceptance must raise Version by one and pass the case's own check. Three
 * separate tests cover what the table does not express: events that stay silent, a reward that
 * stays the same between showing and claiming, and the binding of a follow-up quest.
 */
using Orvane2.Backend;

namespace Orvane2.Game.Tests.Backend;

/// <summary>Each locally applied rule: the refusals in their order with their codes, and what an accepted request changes.</summary>
public sealed class NonBlockingRuleTests
{
    /// <summary>
    /// One row of the table. Player and Request are functions and not ready-made objects, because
    /// the table is static and Handle changes the player; building both anew in each run keeps one
    /// case from affecting another. Arrange runs on the new player before the snapshot, so its
    /// changes are not counted as the request's. Check runs after an accepted request and may be
    /// left null when the code and the version step are enough, as in "ExamineWeeklyQuests".
    /// </summary>
    sealed record Case(Func<PlayerData> Player, Action<PlayerData> Arrange, Func<NonBlockingRequest> Request, ErrorCode Expected, Action<PlayerData>? Check = null);

    /// <summary>
    /// The two events differ in re-entry. A mirror run with 1 win and 2 losses can be re-entered
    /// for 5 gems, but not with 1 loss, nor at 5 wins. A triple run with 1 loss is refused.
    /// </summary>
    static readonly string mirror = "event:Mirror", triple = "event:Triple";

    /// <summary>
    /// Used as the Arrange step of cases that need the built player unchanged, so Rule can call
    /// Arrange without a null test.
    /// </summary>
    static void Nothing(PlayerData p) { }

    /// <summary>
    /// Adds a run that starts on day 100, the day the requests use to find it; "EnterEvent other
    /// run" asks for day 101 and gets EventNotAvailable. The checks read p.Events[0], so this
    /// expects a player whose event list is still empty. Wins also decide rewards: at reward level
    /// 0 a run with no wins is locked, while 1 win pays and takes gold from 100 to 150.
    /// </summary>
    static void AddEvent(PlayerData p, string id, EventStatus status = EventStatus.New, int wins = 0, int losses = 0) =>
        p.Events.Add(new EventData { Id = id, StartDay = 100, Status = status, Wins = wins, Losses = losses });

    /// <summary>
    /// Puts the player at a chosen point of season 1 by writing the fields directly. The token
    /// limits show in the cases: free level 1 is locked at 49 tokens, free level 5 is past the
    /// table however many tokens there are, and paid level 6 is an overflow level that is locked at
    /// 499 and pays a chest at 500. BoostTokens at 60 tokens takes 30 gems and adds 70, giving 130;
    /// at 300 it is refused because there is no further level to fill.
    /// </summary>
    static void InSeason(PlayerData p, int tokens, bool paid = false, int free = 0, int paidLevel = 0)
    {
        p.CurrentSeason = 1;
        p.Tokens = tokens;
        p.CurrentSeasonPaid = paid;
        p.SeasonFreeRewardLevel = free;
        p.SeasonPaidRewardLevel = paidLevel;
    }

    /// <summary>
    /// Keys double as test names. The index initialiser overwrites silently, so a repeated key
    /// would drop the earlier case without an error. Several cases break two rules at once to fix
    /// which refusal comes first: UpgradeCard with too few copies and 99999 gold gives
    /// CardInsufficient, and EnterEvent with 9 gems and no such event gives NotEnoughGems, so the
    /// gems are tested before the lookup. Others sit on each side of a limit, such as 29 and 30
    /// highest trophies for trophy reward level 1. A new player starts with 100 gold and 20 gems,
    /// which the expected totals build on.
    /// </summary>
    static readonly Dictionary<string, Case> cases = new()
    {
        ["AdvanceFTUE"] = new(Players.New, Nothing, () => new AdvanceFTUERequest { Step = 10 }, ErrorCode.OK, p => Assert.Equal(FTUEStep.EditDeckQuest, p.FTUEStep)),
        ["AdvanceFTUE backwards"] = new(Players.New, p => p.FTUEStep = FTUEStep.PlayGameQuest, () => new AdvanceFTUERequest { Step = 10 }, ErrorCode.PermissionError),
        ["AdvanceFTUE to no step of the tutorial"] = new(Players.New, Nothing, () => new AdvanceFTUERequest { Step = 15 }, ErrorCode.PermissionError),
        ["AdvanceFTUE over a step"] = new(Players.New, Nothing, () => new AdvanceFTUERequest { Step = 100 }, ErrorCode.PermissionError),
        ["AdvanceFTUE to the last step from the one before"] = new(Players.New, p => p.FTUEStep = FTUEStep.PlayGameQuest, () => new AdvanceFTUERequest { Step = 100 }, ErrorCode.OK, p => Assert.Equal(FTUEStep.Finish, p.FTUEStep)),
        ["SetPlayerStats not a test account"] = new(Players.New, p => p.Id = "P:1", () => new SetPlayerStatsRequest { Level = 2 }, ErrorCode.PermissionError),
        ["SetPlayerStats negative fields left alone"] = new(Players.New, p => p.Id = "T:1", () => new SetPlayerStatsRequest { Level = 3, Experience = 5, Trophies = -1, Tokens = 7 }, ErrorCode.OK,
            p => Assert.Equal((3, 5, 0, 7), (p.Level, p.Experience, p.Trophies, p.Tokens))),
        ["SetLanguage"] = new(Players.New, Nothing, () => new SetLanguageRequest { Language = "fr" }, ErrorCode.OK, p => Assert.Equal("fr", p.Language)),
        ["SetGraphicsQuality"] = new(Players.New, Nothing, () => new SetGraphicsQualityRequest { Quality = 2 }, ErrorCode.OK, p => Assert.Equal(2, p.GraphicsQuality)),
        ["SetGraphicsQuality above its levels"] = new(Players.New, Nothing, () => new SetGraphicsQualityRequest { Quality = 4 }, ErrorCode.PermissionError),
        ["SetGraphicsQuality below automatic"] = new(Players.New, Nothing, () => new SetGraphicsQualityRequest { Quality = -1 }, ErrorCode.PermissionError),
        ["ToggleSound"] = new(Players.New, Nothing, () => new ToggleSoundRequest { Value = false }, ErrorCode.OK, p => Assert.False(p.HasSound)),
        ["ToggleNotification"] = new(Players.New, Nothing, () => new ToggleNotificationRequest { Value = false }, ErrorCode.OK, p => Assert.False(p.HasNotification)),
        ["JoinCommunity"] = new(Players.New, Nothing, () => new JoinCommunityRequest { Community = "discord" }, ErrorCode.OK, p => Assert.Equal(new[] { "discord" }, p.Communities)),
        ["JoinCommunity twice"] = new(Players.New, p => p.Communities.Add("discord"), () => new JoinCommunityRequest { Community = "discord" }, ErrorCode.CommunityAlreadyJoined),
        ["SwitchDeck outside"] = new(Players.New, Nothing, () => new SwitchDeckRequest { DeckIndex = 1 }, ErrorCode.DeckInvalidIndex),
        ["SwitchDeck"] = new(Players.Unlocked, Nothing, () => new SwitchDeckRequest { DeckIndex = 2 }, ErrorCode.OK, p => Assert.Equal(2, p.CurrentDeckIndex)),
        ["EditDeck order outside"] = new(Players.New, Nothing, () => new EditDeckRequest { CardOrder = 5, CardIndex = 1 }, ErrorCode.CardInvalidOrder),
        ["EditDeck negative order"] = new(Players.New, Nothing, () => new EditDeckRequest { CardOrder = -1, CardIndex = 1 }, ErrorCode.CardInvalidOrder),
        ["EditDeck card outside"] = new(Players.New, Nothing, () => new EditDeckRequest { CardOrder = 0, CardIndex = 99 }, ErrorCode.CardInvalidIndex),
        ["EditDeck hero"] = new(Players.New, Nothing, () => new EditDeckRequest { CardOrder = 0, CardIndex = 0 }, ErrorCode.CardInvalidIndex),
        ["EditDeck swap into empty slot"] = new(Players.New, Nothing, () => new EditDeckRequest { CardOrder = 4, CardIndex = 2 }, ErrorCode.OK,
            p => Assert.Equal(new[] { 1, -1, 3, 4, 2 }, p.Decks[0].CardIndices)),
        ["SwitchHero not a hero"] = new(Players.Unlocked, Nothing, () => new SwitchHeroRequest { CardIndex = 1 }, ErrorCode.CardInvalidIndex),
        ["SwitchHero outside"] = new(Players.Unlocked, Nothing, () => new SwitchHeroRequest { CardIndex = -1 }, ErrorCode.CardInvalidIndex),
        ["SwitchHero"] = new(Players.Unlocked, Nothing, () => new SwitchHeroRequest { CardIndex = 7 }, ErrorCode.OK, p => Assert.Equal(7, p.Decks[0].HeroIndex)),
        ["UpgradeCard too few copies whatever the gold"] = new(Players.New, p => p.Gold = 99999, () => new UpgradeCardRequest { CardIndex = 1 }, ErrorCode.CardInsufficient),
        ["UpgradeCard too little gold"] = new(Players.New, p => { p.Cards[1].Quantity = 2; p.Gold = 19; }, () => new UpgradeCardRequest { CardIndex = 1 }, ErrorCode.NotEnoughGold),
        ["UpgradeCard locked"] = new(Players.New, p => p.AddCard(Players.CardId("Troll"), 0, 5), () => new UpgradeCardRequest { CardIndex = 6 }, ErrorCode.CardInvalidIndex),
        ["UpgradeCard"] = new(Players.New, p => { p.Cards[1].Quantity = 3; p.Gold = 100; }, () => new UpgradeCardRequest { CardIndex = 1 }, ErrorCode.OK,
            p => Assert.Equal((2, 1, 80, 20, 0, 4), (p.Cards[1].Level, p.Cards[1].Quantity, p.Gold, p.GoldSpent, p.Level, p.Experience))),
        ["UpgradeCard passes several levels"] = new(Players.Unlocked, p => { p.SetExperience(0, 0); p.Cards[14].Quantity = 2; }, () => new UpgradeCardRequest { CardIndex = 14 }, ErrorCode.OK,
            p => Assert.Equal((3, 30), (p.Level, p.Experience))),
        ["UnlockCard unlocked"] = new(Players.New, Nothing, () => new UnlockCardRequest { CardIndex = 1 }, ErrorCode.CardAlreadyUnlocked),
        ["UnlockCard too few copies"] = new(Players.New, p => p.AddCard(Players.CardId("Troll"), 0, 0), () => new UnlockCardRequest { CardIndex = 6 }, ErrorCode.CardInsufficient),
        ["UnlockCard"] = new(Players.New, p => p.AddCard(Players.CardId("Troll"), 0, 3), () => new UnlockCardRequest { CardIndex = 6 }, ErrorCode.OK,
            p => Assert.Equal((3, 2, 100), (p.Cards[6].Level, p.Cards[6].Quantity, p.Gold))),
        ["ExamineCard outside"] = new(Players.New, Nothing, () => new ExamineCardRequest { CardIndex = 6 }, ErrorCode.CardInvalidIndex),
        ["ExamineCard"] = new(Players.New, Nothing, () => new ExamineCardRequest { CardIndex = 4 }, ErrorCode.OK, p => Assert.True(p.Cards[4].Examined)),
        ["SwitchSkin outside"] = new(Players.New, Nothing, () => new SwitchSkinRequest { SkinIndex = 1 }, ErrorCode.SkinInvalidIndex),
        ["SwitchSkin"] = new(Players.Unlocked, Nothing, () => new SwitchSkinRequest { SkinIndex = 2 }, ErrorCode.OK, p => Assert.Equal(2, p.CurrentSkinIndex)),
        ["ExamineSkin outside"] = new(Players.New, Nothing, () => new ExamineSkinRequest { SkinIndex = -1 }, ErrorCode.SkinInvalidIndex),
        ["SwapEmotes outside"] = new(Players.New, Nothing, () => new SwapEmotesRequest { EmoteIndex1 = 0, EmoteIndex2 = 4 }, ErrorCode.EmoteInvalidIndex),
        ["SwapEmotes"] = new(Players.New, Nothing, () => new SwapEmotesRequest { EmoteIndex1 = 0, EmoteIndex2 = 3 }, ErrorCode.OK,
            p => Assert.Equal(new[] { 4, 2, 3, 1 }, p.Emotes.Select(e => e.Id))),
        ["ExamineEmote outside"] = new(Players.New, Nothing, () => new ExamineEmoteRequest { EmoteIndex = 4 }, ErrorCode.EmoteInvalidIndex),
        ["ClaimSeasonReward paid track unpaid"] = new(Players.New, p => InSeason(p, 500), () => new ClaimSeasonRewardRequest { RewardFree = false }, ErrorCode.SeasonNotPaid),
        ["ClaimSeasonReward not the next level"] = new(Players.New, p => InSeason(p, 500), () => new ClaimSeasonRewardRequest { RewardFree = true, RewardLevel = 1 }, ErrorCode.SeasonRewardInvalidLevel),
        ["ClaimSeasonReward locked"] = new(Players.New, p => InSeason(p, 49, free: 1), () => new ClaimSeasonRewardRequest { RewardFree = true, RewardLevel = 1 }, ErrorCode.SeasonRewardLocked),
        ["ClaimSeasonReward free track past the table"] = new(Players.New, p => InSeason(p, 9999, paid: true, free: 5), () => new ClaimSeasonRewardRequest { RewardFree = true, RewardLevel = 5 }, ErrorCode.SeasonRewardInvalidLevel),
        ["ClaimSeasonReward overflow locked"] = new(Players.New, p => InSeason(p, 499, paid: true, paidLevel: 6), () => new ClaimSeasonRewardRequest { RewardLevel = 6 }, ErrorCode.SeasonRewardLocked),
        ["ClaimSeasonReward overflow"] = new(Players.New, p => InSeason(p, 500, paid: true, paidLevel: 6), () => new ClaimSeasonRewardRequest { RewardLevel = 6 }, ErrorCode.OK,
            p => Assert.Equal((7, 1), (p.SeasonPaidRewardLevel, p.TotalChests))),
        ["ClaimSeasonReward free"] = new(Players.New, p => InSeason(p, 0), () => new ClaimSeasonRewardRequest { RewardFree = true }, ErrorCode.OK,
            p => Assert.Equal((1, 150), (p.SeasonFreeRewardLevel, p.Gold))),
        ["BoostTokens too few gems"] = new(Players.New, p => { InSeason(p, 60); p.Gems = 29; }, () => new BoostTokensRequest(), ErrorCode.NotEnoughGems),
        ["BoostTokens past the table"] = new(Players.New, p => { InSeason(p, 300); p.Gems = 30; }, () => new BoostTokensRequest(), ErrorCode.SeasonRewardInvalidLevel),
        ["BoostTokens adds one level's span"] = new(Players.New, p => { InSeason(p, 60); p.Gems = 30; }, () => new BoostTokensRequest(), ErrorCode.OK,
            p => Assert.Equal((130, 0), (p.Tokens, p.Gems))),
        ["ClaimTrophyReward not the next level"] = new(Players.New, p => p.HighestTrophies = 999, () => new ClaimTrophyRewardRequest { RewardLevel = 2 }, ErrorCode.TrophyRewardInvalidLevel),
        ["ClaimTrophyReward locked"] = new(Players.New, p => p.HighestTrophies = 29, () => new ClaimTrophyRewardRequest { RewardLevel = 1 }, ErrorCode.TrophyRewardLocked),
        ["ClaimTrophyReward by highest trophies"] = new(Players.New, p => { p.HighestTrophies = 30; p.Trophies = 0; }, () => new ClaimTrophyRewardRequest { RewardLevel = 1 }, ErrorCode.OK,
            p => Assert.Equal((2, 200), (p.TrophyRewardLevel, p.Gold))),
        ["EnterEvent too few gems before the lookup"] = new(Players.New, p => p.Gems = 9, () => new EnterEventRequest { EventId = mirror, StartDay = 100 }, ErrorCode.NotEnoughGems),
        ["EnterEvent unknown"] = new(Players.New, Nothing, () => new EnterEventRequest { EventId = mirror, StartDay = 100 }, ErrorCode.EventNotAvailable),
        ["EnterEvent other run"] = new(Players.New, p => AddEvent(p, mirror), () => new EnterEventRequest { EventId = mirror, StartDay = 101 }, ErrorCode.EventNotAvailable),
        ["EnterEvent entered"] = new(Players.New, p => AddEvent(p, mirror, EventStatus.Entered), () => new EnterEventRequest { EventId = mirror, StartDay = 100 }, ErrorCode.EventAlreadyEntered),
        ["EnterEvent"] = new(Players.New, p => AddEvent(p, mirror), () => new EnterEventRequest { EventId = mirror, StartDay = 100 }, ErrorCode.OK,
            p => Assert.Equal((EventStatus.Entered, 10), (p.Events[0].Status, p.Gems))),
        ["ReenterEvent no re-entry"] = new(Players.New, p => AddEvent(p, triple, EventStatus.Entered, 0, 1), () => new ReenterEventRequest { EventId = triple, StartDay = 100 }, ErrorCode.EventCannotReenter),
        ["ReenterEvent not lost out"] = new(Players.New, p => AddEvent(p, mirror, EventStatus.Entered, 1, 1), () => new ReenterEventRequest { EventId = mirror, StartDay = 100 }, ErrorCode.EventCannotReenter),
        ["ReenterEvent at max wins"] = new(Players.New, p => AddEvent(p, mirror, EventStatus.Entered, 5, 2), () => new ReenterEventRequest { EventId = mirror, StartDay = 100 }, ErrorCode.EventCannotReenter),
        ["ReenterEvent too few gems"] = new(Players.New, p => { AddEvent(p, mirror, EventStatus.Entered, 1, 2); p.Gems = 4; }, () => new ReenterEventRequest { EventId = mirror, StartDay = 100 }, ErrorCode.NotEnoughGems),
        ["ReenterEvent"] = new(Players.New, p => AddEvent(p, mirror, EventStatus.Entered, 1, 2), () => new ReenterEventRequest { EventId = mirror, StartDay = 100 }, ErrorCode.OK,
            p => Assert.Equal((1, 0, 15), (p.Events[0].Wins, p.Events[0].Losses, p.Gems))),
        ["ReenterEvent free with the pass"] = new(Players.New, p => { AddEvent(p, mirror, EventStatus.Entered, 1, 2); p.Gems = 0; p.CurrentSeasonPaid = true; }, () => new ReenterEventRequest { EventId = mirror, StartDay = 100 }, ErrorCode.OK,
            p => Assert.Equal((0, 0), (p.Events[0].Losses, p.Gems))),
        ["ClaimEventReward unknown"] = new(Players.New, Nothing, () => new ClaimEventRewardRequest { EventId = mirror, StartDay = 100 }, ErrorCode.EventNotAvailable),
        ["ClaimEventReward not the next level"] = new(Players.New, p => AddEvent(p, mirror, EventStatus.Entered, 3), () => new ClaimEventRewardRequest { EventId = mirror, StartDay = 100, RewardLevel = 1 }, ErrorCode.EventRewardInvalidLevel),
        ["ClaimEventReward locked"] = new(Players.New, p => AddEvent(p, mirror, EventStatus.Entered), () => new ClaimEventRewardRequest { EventId = mirror, StartDay = 100 }, ErrorCode.EventRewardLocked),
        ["ClaimEventReward"] = new(Players.New, p => AddEvent(p, mirror, EventStatus.Entered, 1), () => new ClaimEventRewardRequest { EventId = mirror, StartDay = 100 }, ErrorCode.OK,
            p => Assert.Equal((1, 150), (p.Events[0].RewardLevel, p.Gold))),
        ["ExamineEvent unknown"] = new(Players.New, Nothing, () => new ExamineEventRequest { EventId = mirror, StartDay = 100 }, ErrorCode.EventNotAvailable),
        ["ExamineEvent"] = new(Players.New, p => AddEvent(p, mirror), () => new ExamineEventRequest { EventId = mirror, StartDay = 100 }, ErrorCode.OK, p => Assert.True(p.Events[0].Examined)),
        ["SkipQuest not a test account"] = new(Players.New, Nothing, () => new SkipQuestRequest(), ErrorCode.PermissionError),
        ["SkipQuest empty slot"] = new(Players.New, p => p.Id = "T:1", () => new SkipQuestRequest { QuestIndex = 1 }, ErrorCode.QuestInvalidIndex),
        ["SkipQuest"] = new(Players.New, p => p.Id = "T:1", () => new SkipQuestRequest(), ErrorCode.OK, p => Assert.Equal(1, p.CampaignQuests[0]!.Progress)),
        ["CompleteQuest empty slot"] = new(Players.New, Nothing, () => new CompleteQuestRequest { QuestPeriod = 1 }, ErrorCode.QuestInvalidIndex),
        ["CompleteQuest not done"] = new(Players.New, Nothing, () => new CompleteQuestRequest(), ErrorCode.QuestNotCompleted),
        ["CompleteQuest premium without the pass"] = new(Players.New, p => p.WeeklyQuests.Add(new QuestData { Id = "weekly:WinStreak", Progress = 3 }), () => new CompleteQuestRequest { QuestPeriod = 7 }, ErrorCode.SeasonNotPaid),
        ["CompleteQuest moves the tutorial on"] = new(Players.New, p => { p.CampaignQuests[0]!.Progress = 1; p.FTUEStep = FTUEStep.EditDeckQuest; }, () => new CompleteQuestRequest(), ErrorCode.OK,
            p => Assert.Equal(("campaign:1_2:UpgradeCard", FTUEStep.UpgradeCardQuest, 150), (p.CampaignQuests[0]!.Id, p.FTUEStep, p.Gold))),
        ["CompleteQuest ends the tutorial"] = new(Players.New, p => { p.CampaignQuests[0]!.Progress = 1; p.FTUEStep = FTUEStep.PlayGameQuest; }, () => new CompleteQuestRequest(), ErrorCode.OK,
            p => Assert.Equal(FTUEStep.Finish, p.FTUEStep)),
        ["CompleteQuest after the tutorial"] = new(Players.Unlocked, p => p.DailyQuests.Add(new QuestData { Id = "daily:WinMatch", Progress = 3 }), () => new CompleteQuestRequest { QuestPeriod = 1 }, ErrorCode.OK,
            p => Assert.Equal((FTUEStep.Finish, 1, (QuestData?)null), (p.FTUEStep, p.TotalDailyQuests, p.DailyQuests[0]))),
        ["ReadMail unknown"] = new(Players.New, Nothing, () => new ReadMailRequest { MailId = "m1" }, ErrorCode.MailNotFound),
        ["ReadMail read before"] = new(Players.New, p => p.Mails.Add(new MailData { Id = "m1", Status = MailStatus.Read, RewardIds = { "gold*5" } }), () => new ReadMailRequest { MailId = "m1" }, ErrorCode.MailNotFound),
        ["ReadMail"] = new(Players.New, p => p.Mails.Add(new MailData { Id = "m1", RewardIds = { "gold*5", "chest:none", "gem*2" } }), () => new ReadMailRequest { MailId = "m1" }, ErrorCode.OK,
            p => Assert.Equal((MailStatus.Read, 105, 22), (p.Mails[0].Status, p.Gold, p.Gems))),
        ["ExamineDailyQuests"] = new(Players.New, p => p.DailyQuests.Add(new QuestData { Id = "daily:WinMatch" }), () => new ExamineDailyQuestsRequest(), ErrorCode.OK, p => Assert.True(p.DailyQuests[0]!.Examined)),
        ["ExamineWeeklyQuests"] = new(Players.New, p => p.WeeklyQuests.Add(null), () => new ExamineWeeklyQuestsRequest(), ErrorCode.OK),
        ["ExamineCampaignQuests"] = new(Players.New, Nothing, () => new ExamineCampaignQuestsRequest(), ErrorCode.OK, p => Assert.True(p.CampaignQuests[0]!.Examined)),
        ["ExamineStore"] = new(Players.New, Nothing, () => new ExamineStoreRequest(), ErrorCode.OK, p => Assert.True(p.StoreExamined)),
    };

    /// <summary>
    /// Hands xUnit the names and not the cases, since a Case holds delegates and a string can be
    /// listed and run as a test of its own. A new table entry is picked up here without further
    /// work.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Rule(string name)
    {
        var c = cases[name];
        var player = c.Player();
        // Must come before the snapshot. Otherwise a refused request would seem to have changed
        // the player by whatever the case set up.
        c.Arrange(player);
        // Text is used because the player is changed in place, so a second reference would show
        // the new values too. The comparison covers what the serializer writes, and Version is
        // part of that, as the parse further down relies on it.
        string before = JsonUtils.Serialize(player);

        var result = c.Request().Handle(player);

        // Checked before the state, so a wrong code is reported as such and not as a confusing
        // difference in the player.
        Assert.Equal(c.Expected, result);
        if (result != ErrorCode.OK)
        {
            // A refusal has to be complete: no gold taken, no index moved and no version step. A
            // rule that pays first and validates afterwards would fail here even though it
            // returned the right code.
            Assert.Equal(before, JsonUtils.Serialize(player));
            // Check is not run for refusals, so a Check given to a case with an error code would
            // have no effect.
            return;
        }
        // The old version is read back from the snapshot because the player object already holds
        // the new one. One accepted request counts as exactly one step, however many fields it
        // changed: UpgradeCard alters level, copies, gold, gold spent and experience and still
        // adds 1.
        Assert.Equal(PlayerData.Parse(before).Version + 1, player.Version);
        // Worked values from the table: UpgradeCard starts with 3 copies and 100 gold, uses 2
        // copies and 20 gold, and leaves level 2, 1 copy, 80 gold, 20 spent and 4 experience.
        // EditDeck moves card 2 into slot 4 and leaves -1 in its old slot, giving 1, -1, 3, 4, 2.
        // Completing a daily quest sets its slot to null and does not remove it, so code that
        // walks the quest lists must accept null entries.
        c.Check?.Invoke(player);
    }

    /// <summary>
    /// Separates the version count from change events: a valid request is counted even if the
    /// player ends up as before, but listeners hear nothing.
    /// </summary>
    [Fact]
    public void RequestThatChangesNothingStillCountsAndRaisesNoEvent()
    {
        var p = Players.New();
        int switched = 0;
        // Subscribed before Handle, so a raised event could not be missed.
        p.DeckSwitchedEvent += (_, _) => switched++;
        // Deck 0 is already the current one, and the request is still accepted with OK and not
        // refused as pointless.
        Assert.Equal(ErrorCode.OK, new SwitchDeckRequest { DeckIndex = 0 }.Handle(p));
        // A new player starts at version 0, so 1 means the request was counted once.
        Assert.Equal(1, p.Version);
        Assert.Equal(0, switched);
    }

    /// <summary>
    /// A reward shown to the player before claiming must be the one that is granted. The same
    /// request object is used throughout, because it is the object that hands back the reward it
    /// has already worked out.
    /// </summary>
    [Fact]
    public void ShownRewardIsTheOneApplied()
    {
        var p = Players.New();
        // 60 highest trophies are enough for reward level 2, and the level set next makes that
        // reward the next one to claim; both are needed for OK.
        p.HighestTrophies = 60;
        p.TrophyRewardLevel = 2; // the wood chest
        var request = new ClaimTrophyRewardRequest { RewardLevel = 2 };
        var shown = request.GetReward(p)!;
        // Read after the first GetReward, so a random draw made there is already included. The
        // later comparison then covers the second GetReward and Handle, neither of which may draw
        // again.
        long seed = p.RandomSeed;
        // Same compares references, so an equal reward that was built a second time would fail.
        Assert.Same(shown, request.GetReward(p));
        Assert.Equal(ErrorCode.OK, request.Handle(p));
        // An unchanged seed shows that claiming did not roll the reward anew. A new roll could
        // grant something other than what was shown.
        Assert.Equal(seed, p.RandomSeed);
        // Shows that the claim really applied the chest, since the seed would also be unchanged if
        // nothing had been granted.
        Assert.Equal(1, p.TotalChests);
    }

    /// <summary>
    /// Completing a campaign quest puts the next one in its slot while the game is running. That
    /// new entry needs its link to the player at once, as the AssignAll call made earlier could not
    /// have reached it.
    /// </summary>
    [Fact]
    public void CompletedQuestsNextEntriesAreBoundToThePlayer()
    {
        var p = Players.New();
        // One step of progress completes the first campaign quest; without it Handle would return
        // QuestNotCompleted and the slot would keep its quest.
        p.CampaignQuests[0]!.Progress = 1;
        // Binds the quests the player has at this moment. It is called before Handle and not
        // repeated, so the binding checked below has to come from completing the quest.
        Quest.AssignAll(p);
        Assert.Equal(ErrorCode.OK, new CompleteQuestRequest().Handle(p));
        // Read after Handle, when slot 0 holds the follow-up quest. A reference taken earlier
        // would not prove anything about what the slot holds now.
        var next = p.CampaignQuests[0]!;
        // The quest must point to this very player object and not to an equal copy, or progress
        // would be read from and written to the wrong state.
        Assert.Same(p, next.GetPlayerData());
        // Reaching the configuration through the new entry shows that its id can be looked up, and
        // the id confirms that the quest after the first one was chosen.
        Assert.Equal("campaign:1_2:UpgradeCard", next.GetQuestConfig()!.Id);
    }
}
