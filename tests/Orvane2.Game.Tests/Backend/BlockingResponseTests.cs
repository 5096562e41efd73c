/*
 * Tests the Apply methods of the answer classes, which carry an answer and its request over into a
 * PlayerData record. No request handler takes part: a test prepares a record, applies handmade
 * answers in order and compares the fields. Order matters for matches, because a start leaves
 * provisional marks, such as a stake, an unfinished history entry or an event loss, that the
 * finish then settles. Where Version is checked, it has risen by one per applied answer.
 */
using Orvane2.Backend;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.Game.Tests.Backend;

/// <summary>What applying each answer does to the player record.</summary>
public sealed class BlockingResponseTests
{
    /// <summary>
    /// Seconds in a day. StartDay and EndDay are day numbers, so day 110 begins at 110 * Day.
    /// </summary>
    const long Day = 86400;

    /// <summary>
    /// The local player has index 0 and Winner 1 means that this player won. The default of 4 waves
    /// is what later appears in the history as 4 or -4, and the default frame value of 20 is low
    /// enough to leave the graphics quality alone.
    /// </summary>
    static FinishMatchRequest Finish(MatchType type, bool won, int waves = 4, int frame = 20, string id = "m1") => new()
    {
        LocalPlayerIndex = 0,
        MatchStats = new MatchStats { Id = id, Type = type, Winner = won ? 1 : 2, WaveCount = waves, FrameStats = frame },
    };

    /// <summary>
    /// An unlocked player with 90 trophies and no open stake, the starting point for the trophy
    /// sums below.
    /// </summary>
    static PlayerData Playing()
    {
        var p = Players.Unlocked();
        p.SetTrophies(90, 0);
        return p;
    }

    [Fact]
    public void RegularStartBooksTheEarlierStakeAndLeavesAnUnfinishedEntry()
    {
        var p = Playing();
        var start = new StartMatchRequest { MatchType = MatchType.Regular };
        new StartMatchResponse { DeltaTrophies = -10 }.Apply(p, start);
        new StartMatchResponse { DeltaTrophies = -12 }.Apply(p, start);
        // The first start only notes its stake of -10 and leaves the trophies at 90. The second
        // start finds that stake still open, books it as lost, which gives 80, and notes its own
        // -12.
        Assert.Equal((80, -12), (p.Trophies, p.DeltaTrophies));
        // A start appends 0 as the mark of an unfinished match, so two starts without a finish
        // leave two zeros.
        Assert.Equal(new[] { 0, 0 }, p.MatchHistory);
        Assert.Equal(2, p.TotalMatches);
        Assert.Equal(2, p.Version);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, -4)]
    public void RegularFinishReplacesTheUnfinishedEntryAndKeepsTen(bool won, int entry)
    {
        var p = Playing();
        // Nine entries plus the zero from the start make ten. The finish must overwrite that zero;
        // appending instead would push out the oldest entry, the 1 checked below.
        p.MatchHistory.AddRange(Enumerable.Range(1, 9));
        new StartMatchResponse { DeltaTrophies = -10 }.Apply(p, new StartMatchRequest { MatchType = MatchType.Regular });
        Assert.Equal(10, p.MatchHistory.Count);
        new FinishMatchResponse { DeltaTrophies = won ? 30 : -10 }.Apply(p, Finish(MatchType.Regular, won));
        Assert.Equal(10, p.MatchHistory.Count);
        Assert.Equal(entry, p.MatchHistory[^1]);
        Assert.Equal(1, p.MatchHistory[0]);
        // The finish replaces the stake and does not add to it: a win gives 90 + 30 = 120, a loss
        // 90 - 10 = 80, and the open stake returns to 0.
        Assert.Equal((won ? 120 : 80, 0), (p.Trophies, p.DeltaTrophies));
        Assert.Equal(won ? 1 : 0, p.TotalMatchWins);
    }

    [Fact]
    public void PromotionOffersTheNewLeaguesOneOffBundles()
    {
        var p = Playing();
        p.StoreExamined = true;
        // Five seconds into day 20,000, so the expected end day of 20,002 is counted in whole
        // days. The win lifts the player from 90 to 120 trophies and thereby into the next league.
        long time = 20_000 * Day + 5;
        new FinishMatchResponse { DeltaTrophies = 30, MatchTime = time }.Apply(p, Finish(MatchType.Regular, true));
        var bundle = Assert.Single(p.Bundles);
        Assert.Equal(("com.quillmore.brimvale.bundle.league2", 20_002, false), (bundle.Id, bundle.EndDay, p.StoreExamined));
    }

    [Fact]
    public void RegularWinPaysGoldTokensAndTicketsFromThePools()
    {
        var p = Playing();
        p.GoldRefill = new RefillData { Amount = 3 };
        p.TokenRefill = new RefillData { Amount = 50 };
        p.TokenDoublers = 5;
        int gold = p.Gold, tickets = p.LuckyWheelTickets;
        new FinishMatchResponse { DeltaTrophies = 5, Gold = 20, Tokens = 10, TokenBonus = 2, LuckyWheelTickets = 1 }.Apply(p, Finish(MatchType.Regular, true));
        // The bonus of 2 raises the tokens from 10 to 12 and uses up 2 of the 5 doublers, but the
        // token pool pays only the basic 10 and falls from 50 to 40. The gold pool counts wins,
        // not gold, so it drops from 3 to 2.
        Assert.Equal((gold + 20, 2, 12, 3, 40, tickets + 1), (p.Gold, p.GoldRefill.Amount, p.Tokens, p.TokenDoublers, p.TokenRefill.Amount, p.LuckyWheelTickets));
    }

    [Fact]
    public void TutorialBattleMovesTheStepAndCountsNoWin()
    {
        var p = Players.New();
        // The battle is passed in as won on purpose, so that a win total of 0 shows that this
        // match type is left out of the count.
        new FinishMatchResponse().Apply(p, Finish(MatchType.None, true));
        Assert.Equal((FTUEStep.EditDeckQuest, 0), (p.FTUEStep, p.TotalMatchWins));
    }

    [Theory]
    [InlineData(true, 2, 0)]
    [InlineData(false, 1, 1)]
    public void EventMatchTurnsTheProvisionalLossIntoAWin(bool won, int wins, int losses)
    {
        var p = Playing();
        // The event begins at one win and no loss. The start books a loss at once, giving 1 and 1;
        // a won finish takes it back and gives 2 and 0, while a lost one leaves the record as it
        // is.
        p.Events.Add(new EventData { Id = "event:Mirror", Status = EventStatus.Entered, Wins = 1 });
        new StartMatchResponse { EventIndex = 0 }.Apply(p, new StartMatchRequest { MatchType = MatchType.Mirror });
        new FinishMatchResponse { EventIndex = 0 }.Apply(p, Finish(MatchType.Mirror, won));
        Assert.Equal((wins, losses), (p.Events[0].Wins, p.Events[0].Losses));
    }

    /// <summary>
    /// A frame value of 41 lowers the quality by one step and 40 does not. The result never falls
    /// below 1 in these rows: 3 becomes 2, 1 stays 1, and 0 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(41, 1, 1)]
    [InlineData(41, 3, 2)]
    [InlineData(41, 0, 1)]
    [InlineData(40, 3, 3)]
    public void SlowBattlesLowerTheGraphicsQuality(int frame, int before, int after)
    {
        var p = Playing();
        p.GraphicsQuality = before;
        new FinishMatchResponse().Apply(p, Finish(MatchType.Private, true, frame: frame));
        Assert.Equal(after, p.GraphicsQuality);
    }

    [Fact]
    public void SpinWithASkipCostOnlyMovesTheTimerUnlessForced()
    {
        var p = Playing();
        p.LuckyWheelRefill = new RefillData { Amount = 0, RefillTime = 1000 };
        // Copied beforehand, because the forced spin sets slot 3 to null and the last check needs
        // the earlier contents of the other slots.
        var wheel = new List<string?>(p.LuckyWheelRewardIds);
        int gems = p.Gems, tickets = p.LuckyWheelTickets;
        var answer = new SpinLuckyWheelResponse { SkipCost = 5, RefillTime = 2000, SkipTime = 14400, RewardId = "gold*25", RewardSlot = 3 };

        answer.Apply(p, new SpinLuckyWheelRequest { Force = false });
        // The wait keeps its progress: the anchor stays on the interval grid.
        Assert.Equal((gems, tickets, 1000L, 0, 1), (p.Gems, p.LuckyWheelTickets, p.LuckyWheelRefill.RefillTime, p.TotalSpins, p.Version));

        new SpinLuckyWheelResponse { SkipCost = 5, RefillTime = 2000, SkipTime = 14400, RewardId = "gold*25", RewardSlot = 3 }
            .Apply(p, new SpinLuckyWheelRequest { Force = true });
        // Forcing pays the skip cost of 5 gems on top of the usual ticket, and only now does the
        // spin count.
        Assert.Equal((gems - 5, tickets - 1, 1), (p.Gems, p.LuckyWheelTickets, p.TotalSpins));
        Assert.Null(p.LuckyWheelRewardIds[3]);
        Assert.Equal(wheel.Where((_, i) => i != 3), p.LuckyWheelRewardIds.Where((_, i) => i != 3));
    }

    [Fact]
    public void WinningSlotZeroFillsANewWheelAndTheQueueTurns()
    {
        var p = Playing();
        p.LuckyWheelRefill = new RefillData { Amount = 3, RefillTime = 1000 };
        // One slot is already empty, so the check for nulls proves that the whole wheel was filled
        // again and not just slot 0.
        p.LuckyWheelRewardIds[1] = null;
        new SpinLuckyWheelResponse { RefillTime = 1000, RewardId = "gem*10", RewardSlot = 0, RewardIndex = 4 }.Apply(p, new SpinLuckyWheelRequest());
        Assert.Equal(4, p.LuckyWheelRewardIndex);
        Assert.Equal(8, p.LuckyWheelRewardIds.Count);
        Assert.DoesNotContain(null, p.LuckyWheelRewardIds);
        // Queue [1, 3, 5, 7, 0, 2, 4, 6], pool capacity 3, three spins allowed: of 1, 0, 2 the smallest moves last.
        Assert.Equal(new[] { 1, 3, 5, 7, 2, 4, 6, 0 }, p.LuckyWheelSpinQueue);
    }

    [Fact]
    public void PollKeepsAnEndedEventUntilItsRewardsAreClaimed()
    {
        var p = Playing();
        // Mirror has two wins but only one reward claimed, so it stays in the list as Ended. The
        // event below it has nothing left to claim and is dropped once it is over.
        p.Events.Add(new EventData { Id = "event:Mirror", StartDay = 100, Wins = 2, RewardLevel = 1, Status = EventStatus.Entered });
        p.Events.Add(new EventData { Id = "event:Gone", StartDay = 100 });
        long later = 110 * Day;
        new PollEventsResponse { PollTime = later, Events = { new EventData { Id = "event:Triple", StartDay = 110 } } }.Apply(p, new PollEventsRequest());
        Assert.Equal(new[] { ("event:Mirror", EventStatus.Ended), ("event:Triple", EventStatus.New) }, p.Events.Select(e => (e.Id!, e.Status)));

        // Raising RewardLevel to the number of wins marks the last reward as claimed, which frees
        // the event for removal. The next answer names no events at all, yet Triple stays because
        // its run is not over.
        p.Events[0].RewardLevel = 2;
        new PollEventsResponse { PollTime = later + Day }.Apply(p, new PollEventsRequest());
        Assert.Equal(new[] { "event:Triple" }, p.Events.Select(e => e.Id));
    }

    [Theory]
    [InlineData("event:Mirror", 1, 1, 0, true)]  // a recurring event stays while its run lasts
    [InlineData("event:Cost", 4, 4, 0, false)]   // a one-off run won out and claimed leaves
    [InlineData("event:Cost", 1, 0, 0, true)]    // rewards still to claim
    [InlineData("event:Cost", 1, 1, 3, true)]    // lost out, but it allows re-entry
    public void PollOfARunningEvent(string id, int wins, int claimed, int losses, bool kept)
    {
        var p = Playing();
        // The start day is taken from the configuration, so the poll falls on the first day of the
        // run and no row can pass merely because the event has ended.
        int start = GameConfig.Instance.GetEventConfig(id)!.StartDay;
        p.Events.Add(new EventData { Id = id, StartDay = start, Wins = wins, RewardLevel = claimed, Losses = losses, Status = EventStatus.Entered });
        new PollEventsResponse { PollTime = start * Day }.Apply(p, new PollEventsRequest());
        Assert.Equal(kept, p.Events.Count == 1);
    }

    [Fact]
    public void MailListKeepsMarksAndDeletingAllSparesUnread()
    {
        var p = Playing();
        p.Mails.AddRange(new[] { new MailData { Id = "a", Status = MailStatus.Read }, new MailData { Id = "b", Status = MailStatus.Deleted }, new MailData { Id = "c" } });
        // The incoming list carries no marks, so the status known for an id must be taken over
        // from the player's old list; the unknown mail d comes in as unread.
        new ReceiveMailsResponse { Mails = { new MailData { Id = "a" }, new MailData { Id = "b" }, new MailData { Id = "c" }, new MailData { Id = "d" } } }
            .Apply(p, new ReceiveMailsRequest());
        Assert.Equal(new[] { MailStatus.Read, MailStatus.Deleted, MailStatus.Unread, MailStatus.Unread }, p.Mails.Select(m => m.Status));
        new DeleteAllMailsResponse().Apply(p, new DeleteAllMailsRequest());
        Assert.Equal(new[] { MailStatus.Deleted, MailStatus.Deleted, MailStatus.Unread, MailStatus.Unread }, p.Mails.Select(m => m.Status));
        // Deleting sets a mark and keeps the entry, so index 2 still finds this mail. Apply does
        // not ask whether it was read; BackendRules refuses an unread mail earlier, with
        // MailNotRead.
        new DeleteMailResponse().Apply(p, new DeleteMailRequest { MailId = "c" });
        Assert.Equal(MailStatus.Deleted, p.Mails[2].Status);
    }

    [Fact]
    public void SeasonChangeArchivesEmptiesWeeklyQuestsAndResetsTrophies()
    {
        var p = Playing();
        p.CurrentSeason = 1;
        p.SetTrophies(1400, 0);
        p.WeeklyQuests.Add(new QuestData { Id = "weekly:OpenChest" });
        new CheckSeasonResponse { CheckTime = 77, NewSeason = 2, NewTrophies = 1000, RewardId = "gem*5" }.Apply(p, new CheckSeasonRequest());
        // The highest trophy count falls to the new 1000 as well, so the old season's 1400
        // survives only in the archived entry.
        Assert.Equal((77L, 2, 1000, 1000, 9), (p.SeasonCheckTime, p.CurrentSeason, p.Trophies, p.HighestTrophies, p.TrophyRewardLevel));
        Assert.Empty(p.WeeklyQuests);
        Assert.Equal(1400, Assert.Single(p.Seasons).Trophies);
    }

    [Fact]
    public void RefusedRenameStillCountsAsAChange()
    {
        var p = Playing();
        new ChangeNameResponse { Error = "NameIllegal" }.Apply(p, new ChangeNameRequest { Name = "x" });
        // The refusal leaves the name and the right to change it untouched but still raises
        // Version. An empty Error is what marks a rename as accepted.
        Assert.Equal(("", false, 1), (p.Name, p.NameChanged, p.Version));
        new ChangeNameResponse { Error = "" }.Apply(p, new ChangeNameRequest { Name = "Kai" });
        Assert.Equal(("Kai", true), (p.Name, p.NameChanged));
    }

    [Fact]
    public void StoreRefreshReplacesProductsAndDropsEndedBundles()
    {
        var p = Playing();
        p.StoreExamined = true;
        p.Products.Add(new ProductData { Id = "old" });
        p.Bundles.Add(new BundleData { Id = "ended", EndDay = 10 });
        p.Bundles.Add(new BundleData { Id = "open", EndDay = 11 });
        // The refresh falls on day 10. A bundle with end day 10 is already over and one with 11 is
        // still open, so the end day itself no longer counts.
        new RefreshStoreResponse { RefreshTime = 10 * Day, Products = { new ProductData { Id = "deal:gold" } } }.Apply(p, new RefreshStoreRequest());
        Assert.Equal(new[] { "deal:gold" }, p.Products.Select(x => x.Id));
        Assert.Equal(new[] { "open" }, p.Bundles.Select(x => x.Id));
        Assert.False(p.StoreExamined);
    }

    [Fact]
    public void PurchasesTakeStockPriceAndGrantTheShownReward()
    {
        var p = Playing();
        p.Products.Add(new ProductData { Id = "deal:gold", GemPrice = 20, Stock = 1, RewardId = "gold*500" });
        int gold = p.Gold, gems = p.Gems;
        var answer = new PurchaseProductResponse();
        // The reward is requested before the purchase is applied, as for showing it. Apply must
        // grant this same object and not build a second one, or the player could receive something
        // other than what was shown.
        var shown = answer.GetReward(p, "deal:gold");
        answer.Apply(p, new PurchaseProductRequest { ProductId = "deal:gold" });
        Assert.Same(shown, answer.GetReward(p, "deal:gold"));
        Assert.Equal((0, gold + 500, gems - 20, 1), (p.Products[0].Stock, p.Gold, p.Gems, p.TotalPurchases));

        p.LuckyWheelRefill = new RefillData { Amount = 3 };
        new PurchaseBattlePassResponse { ProductId = "pass" }.Apply(p, new PurchaseBattlePassRequest());
        Assert.Equal((3, true, 2), (p.LuckyWheelRefill.Amount, p.CurrentSeasonPaid, p.TotalPurchases));

        p.Bundles.Add(new BundleData { Id = "com.quillmore.brimvale.bundle.league2" });
        new PurchaseBundleResponse().Apply(p, new PurchaseBundleRequest { BundleId = "com.quillmore.brimvale.bundle.league2" });
        Assert.True(p.Bundles[0].Purchased);
        // Neither the answer nor the bundle entry names a reward, so the 150 gems are found
        // through the bundle's id. They come on top of the 20 spent earlier.
        Assert.Equal(gems - 20 + 150, p.Gems);
    }

    [Fact]
    public void TokenPoolRefillAndLoginRewardAndClock()
    {
        var p = Playing();
        int gems = p.Gems;
        new RefillTokenPoolResponse { RefillTime = 500 }.Apply(p, new RefillTokenPoolRequest());
        // A refill costs 50 gems and sets the pool to 200, with the answer's time as the new start
        // of the refill clock.
        Assert.Equal((gems - 50, 200, 500L), (p.Gems, p.TokenRefill!.Amount, p.TokenRefill.RefillTime));

        new ClaimLoginRewardResponse { RewardTime = 900, RewardId = "gem*5" }.Apply(p, new ClaimLoginRewardRequest());
        // The 5 gems gained here offset part of the 50 just paid, hence 45 below the start.
        Assert.Equal((gems - 45, 1, 900L), (p.Gems, p.LoginRewardLevel, p.LoginRewardTime));

        p.BaseTime = p.ScaledBaseTime = 1000;
        p.TimeScale = 1;
        new SetTimeResponse { BaseTime = 1100 }.Apply(p, new SetTimeRequest { SkipTime = 3600, TimeScale = 60 });
        // One second after the new base of 1100, the clock shows that base plus the skipped 3600
        // plus one second at sixty times the speed, 4760 in all.
        Assert.Equal(1100 + 3600 + 60, p.GetScaledTime(1101));
    }
}
