/*
 * Tests BackendRules by sending a request at a fixed time to a newly made player and comparing the
 * error code, the answer and the player record. The cases sit in a table keyed by name; CaseNames
 * hands the names to the Answer theory, which looks up the case, arranges the player, calls Handle
 * and checks the result. Answer also holds refusals to leaving the record unchanged and accepted
 * requests to raising Version by one. Reset, copy and the login reward index are static methods
 * with tests of their own.
 */
using Orvane2.Backend;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.Game.Tests.Backend;

/// <summary>The backend's answers: what it refuses, with which code, and what an accepted answer says.</summary>
public sealed class BackendRulesTests
{
    /// <summary>
    /// The current time in seconds, given to Handle and written into the player's base times, so
    /// that cases can state moments relative to it, such as Now - 10 for a reward claimed ten
    /// seconds ago. A constant keeps answers that depend on the day repeatable.
    /// </summary>
    const long Now = 1_767_100_000;

    /// <summary>
    /// Arrange changes the player before the request is handled. Request is a factory, so a run
    /// does not share a request object with another. Check looks at the answer and the changed
    /// player and is reached only after an expected OK; the refusal cases leave it null.
    /// </summary>
    sealed record Case(Action<PlayerData> Arrange, Func<GenericRequest> Request, ErrorCode Expected, Action<Response, PlayerData>? Check = null);

    /// <summary>
    /// The Arrange step of cases that take the new player as it is.
    /// </summary>
    static void Nothing(PlayerData p) { }

    /// <summary>
    /// Wraps a payload for Handle. The type and the payload property filled by the callback have to
    /// belong together; the last two table entries bypass this helper in order to send a type
    /// without any payload.
    /// </summary>
    static GenericRequest G(RequestType type, Action<GenericRequest> set)
    {
        var g = new GenericRequest { Type = type };
        set(g);
        return g;
    }

    /// <summary>
    /// Several cases sit right at a limit. A token refill is refused with 49 gems and accepted with
    /// 50. A new player owns 20 gems, as the gem*80 purchase ending at 100 shows, so a price of 21
    /// is just too high. That purchase also shows that a stock of -1 does not block a sale and
    /// still counts down, to -2. Starting a regular match with 150 trophies leaves them at 150 and
    /// records the possible loss of 10 in DeltaTrophies.
    /// </summary>
    static readonly Dictionary<string, Case> cases = new()
    {
        ["ChangeName"] = new(Nothing, () => G(RequestType.ChangeName, g => g.ChangeNameRequest = new() { Name = "Kai" }), ErrorCode.OK,
            (r, p) => Assert.Equal(("", "Kai"), (r.ChangeNameResponse!.Error, p.Name))),
        ["ChangeName illegal"] = new(Nothing, () => G(RequestType.ChangeName, g => g.ChangeNameRequest = new() { Name = " padded " }), ErrorCode.OK,
            (r, p) => Assert.Equal((BackendRules.NameIllegal, false), (r.ChangeNameResponse!.Error, p.NameChanged))),
        ["ChangeName twice"] = new(p => p.NameChanged = true, () => G(RequestType.ChangeName, g => g.ChangeNameRequest = new() { Name = "Kai" }), ErrorCode.PlayerNameChanged),
        ["SetTime ordinary account"] = new(Nothing, () => G(RequestType.SetTime, g => g.SetTimeRequest = new() { SkipTime = 60, TimeScale = 1 }), ErrorCode.PermissionError),
        ["SetTime test account"] = new(p => p.Id = "T:9", () => G(RequestType.SetTime, g => g.SetTimeRequest = new() { SkipTime = 60, TimeScale = 1 }), ErrorCode.OK,
            (r, p) => Assert.Equal(Now + 60, p.GetScaledTime(Now))),
        ["StartMatch regular"] = new(p => p.SetTrophies(150, 0), () => G(RequestType.StartMatch, g => g.StartMatchRequest = new() { MatchType = MatchType.Regular, OtherPlayerCount = 1, MatchId = "m" }), ErrorCode.OK,
            (r, p) => Assert.Equal((-10, 1, 150, -10), (r.StartMatchResponse!.DeltaTrophies, r.StartMatchResponse.OtherPlayers.Count, p.Trophies, p.DeltaTrophies))),
        ["StartMatch event not entered"] = new(Nothing, () => G(RequestType.StartMatch, g => g.StartMatchRequest = new() { MatchType = MatchType.Mirror }), ErrorCode.MatchCannotStart),
        ["FinishMatch without stats"] = new(Nothing, () => G(RequestType.FinishMatch, g => g.FinishMatchRequest = new()), ErrorCode.MatchNotFound),
        ["RefillTokenPool full"] = new(Nothing, () => G(RequestType.RefillTokenPool, g => g.RefillTokenPoolRequest = new()), ErrorCode.TokenPoolFull),
        ["RefillTokenPool too few gems"] = new(p => { p.TokenRefill = new RefillData { RefillTime = Now }; p.Gems = 49; }, () => G(RequestType.RefillTokenPool, g => g.RefillTokenPoolRequest = new()), ErrorCode.NotEnoughGems),
        ["RefillTokenPool"] = new(p => { p.TokenRefill = new RefillData { RefillTime = Now }; p.Gems = 50; }, () => G(RequestType.RefillTokenPool, g => g.RefillTokenPoolRequest = new()), ErrorCode.OK,
            (r, p) => Assert.Equal(200, p.TokenRefill!.Amount)),
        ["ClaimLoginReward wrong level"] = new(Nothing, () => G(RequestType.ClaimLoginReward, g => g.ClaimLoginRewardRequest = new() { RewardLevel = 1 }), ErrorCode.LoginRewardInvalidLevel),
        ["ClaimLoginReward twice a day"] = new(p => { p.LoginRewardLevel = 1; p.LoginRewardTime = Now - 10; }, () => G(RequestType.ClaimLoginReward, g => g.ClaimLoginRewardRequest = new() { RewardLevel = 1 }), ErrorCode.LoginRewardLocked),
        ["ClaimLoginReward"] = new(Nothing, () => G(RequestType.ClaimLoginReward, g => g.ClaimLoginRewardRequest = new()), ErrorCode.OK,
            (r, p) => Assert.Equal(("gold*50", 1, 150), (r.ClaimLoginRewardResponse!.RewardId, p.LoginRewardLevel, p.Gold))),
        ["SpinLuckyWheel without tickets"] = new(p => p.LuckyWheelTickets = 0, () => G(RequestType.SpinLuckyWheel, g => g.SpinLuckyWheelRequest = new()), ErrorCode.LuckyWheelOutOfTickets),
        ["SpinLuckyWheel empty pool tells the price"] = new(p => p.LuckyWheelRefill = new RefillData { Amount = 0, RefillTime = Now }, () => G(RequestType.SpinLuckyWheel, g => g.SpinLuckyWheelRequest = new()), ErrorCode.OK,
            (r, p) => Assert.Equal((40, 0), (r.SpinLuckyWheelResponse!.SkipCost, p.TotalSpins))),
        ["SpinLuckyWheel forced without gems"] = new(p => { p.LuckyWheelRefill = new RefillData { Amount = 0, RefillTime = Now }; p.Gems = 0; },
            () => G(RequestType.SpinLuckyWheel, g => g.SpinLuckyWheelRequest = new() { Force = true }), ErrorCode.NotEnoughGems),
        ["SpinLuckyWheel"] = new(Nothing, () => G(RequestType.SpinLuckyWheel, g => g.SpinLuckyWheelRequest = new()), ErrorCode.OK,
            (r, p) => Assert.Equal((0, "gold*200", 1, 1), (r.SpinLuckyWheelResponse!.RewardSlot, r.SpinLuckyWheelResponse.RewardId, p.TotalSpins, p.LuckyWheelTickets))),
        ["PurchaseProduct not offered"] = new(Nothing, () => G(RequestType.PurchaseProduct, g => g.PurchaseProductRequest = new() { ProductId = "deal:gold" }), ErrorCode.ProductNotAvailable),
        ["PurchaseProduct out of stock"] = new(p => p.Products.Add(new ProductData { Id = "deal:gold", Stock = 0 }), () => G(RequestType.PurchaseProduct, g => g.PurchaseProductRequest = new() { ProductId = "deal:gold" }), ErrorCode.ProductOutOfStock),
        ["PurchaseProduct too few gems"] = new(p => p.Products.Add(new ProductData { Id = "deal:gold", Stock = 1, GemPrice = 21 }), () => G(RequestType.PurchaseProduct, g => g.PurchaseProductRequest = new() { ProductId = "deal:gold" }), ErrorCode.NotEnoughGems),
        ["PurchaseProduct money without receipt"] = new(p => p.Products.Add(new ProductData { Id = "com.quillmore.brimvale.gems.small", Stock = -1, RewardId = "gem*80" }),
            () => G(RequestType.PurchaseProduct, g => g.PurchaseProductRequest = new() { ProductId = "com.quillmore.brimvale.gems.small" }), ErrorCode.StoreInvalidReceipt),
        ["PurchaseProduct money"] = new(p => p.Products.Add(new ProductData { Id = "com.quillmore.brimvale.gems.small", Stock = -1, RewardId = "gem*80" }),
            () => G(RequestType.PurchaseProduct, g => g.PurchaseProductRequest = new() { ProductId = "com.quillmore.brimvale.gems.small", Receipt = "r" }), ErrorCode.OK,
            (r, p) => Assert.Equal((true, 100, -2), (r.PurchaseProductResponse!.HasRevenue, p.Gems, p.Products[0].Stock))),
        ["PurchaseBattlePass before a season"] = new(Nothing, () => G(RequestType.PurchaseBattlePass, g => g.PurchaseBattlePassRequest = new() { Receipt = "r" }), ErrorCode.ProductNotAvailable),
        ["PurchaseBattlePass twice"] = new(p => { p.CurrentSeason = 1; p.CurrentSeasonPaid = true; }, () => G(RequestType.PurchaseBattlePass, g => g.PurchaseBattlePassRequest = new() { Receipt = "r" }), ErrorCode.SeasonAlreadyPaid),
        ["PurchaseBattlePass"] = new(p => p.CurrentSeason = 1, () => G(RequestType.PurchaseBattlePass, g => g.PurchaseBattlePassRequest = new() { Receipt = "r" }), ErrorCode.OK,
            (r, p) => Assert.Equal(("com.quillmore.brimvale.battlepass.1", true), (r.PurchaseBattlePassResponse!.ProductId, p.CurrentSeasonPaid))),
        ["PurchaseBundle ended"] = new(p => p.Bundles.Add(new BundleData { Id = "com.quillmore.brimvale.bundle.league2", EndDay = PlayerData.GetDay(Now) }),
            () => G(RequestType.PurchaseBundle, g => g.PurchaseBundleRequest = new() { BundleId = "com.quillmore.brimvale.bundle.league2", Receipt = "r" }), ErrorCode.BundleNotAvailable),
        ["PurchaseBundle twice"] = new(p => p.Bundles.Add(new BundleData { Id = "com.quillmore.brimvale.bundle.league2", EndDay = 99999, Purchased = true }),
            () => G(RequestType.PurchaseBundle, g => g.PurchaseBundleRequest = new() { BundleId = "com.quillmore.brimvale.bundle.league2", Receipt = "r" }), ErrorCode.BundleAlreadyPurchased),
        ["DeleteMail unread"] = new(p => p.Mails.Add(new MailData { Id = "m" }), () => G(RequestType.DeleteMail, g => g.DeleteMailRequest = new() { MailId = "m" }), ErrorCode.MailNotRead),
        ["DeleteMail unknown"] = new(Nothing, () => G(RequestType.DeleteMail, g => g.DeleteMailRequest = new() { MailId = "m" }), ErrorCode.MailNotFound),
        ["ReceiveMails leaves deleted mails out"] = new(p => p.Mails.Add(new MailData { Id = "m", Status = MailStatus.Deleted }), () => G(RequestType.ReceiveMails, g => g.ReceiveMailsRequest = new()), ErrorCode.OK,
            (r, p) => Assert.Empty(p.Mails)),
        ["FetchQuests below the unlock level"] = new(Nothing, () => G(RequestType.FetchQuests, g => g.FetchQuestsRequest = new()), ErrorCode.OK,
            (r, p) => Assert.Equal((0, 0, Now), (r.FetchQuestsResponse!.DailyQuests.Count, r.FetchQuestsResponse.WeeklyQuests.Count, p.QuestFetchTime))),
        ["FetchQuests"] = new(p => p.Level = 5, () => G(RequestType.FetchQuests, g => g.FetchQuestsRequest = new()), ErrorCode.OK,
            (r, p) => Assert.Equal((3, 2), (p.DailyQuests.Count, p.WeeklyQuests.Count))),
        ["RefreshStore"] = new(Nothing, () => G(RequestType.RefreshStore, g => g.RefreshStoreRequest = new()), ErrorCode.OK,
            (r, p) => Assert.Equal(new[] { "com.quillmore.brimvale.gems.small", "com.quillmore.brimvale.gems.large", "deal:gold", "deal:common", "free", "emote.thanks", "emote.laugh", "chest.wood", "gold.small", "gold.large" }, p.Products.Select(x => x.Id!))),
        ["Unknown type"] = new(Nothing, () => new GenericRequest { Type = (RequestType)49 }, ErrorCode.InvalidRequestType),
        ["Blocking type without its record"] = new(Nothing, () => new GenericRequest { Type = RequestType.CheckSeason }, ErrorCode.InvalidRequestType),
    };

    /// <summary>
    /// Passes names rather than cases, because a Case holds delegates, which xUnit cannot serialize
    /// to list the rows as separate tests. A new table entry is picked up without further changes.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Answer(string name)
    {
        var c = cases[name];
        var p = Players.New();
        // Has to come before Arrange, since the test account case replaces this ordinary id with
        // one that starts with T: and would otherwise lose it.
        p.Id = "P:1";
        // With both base times at Now the player's clock starts level with the real one, so a skip
        // of 60 seconds must read exactly Now + 60.
        p.BaseTime = p.ScaledBaseTime = Now;
        c.Arrange(p);
        // Taken after Arrange, so that the case's own preparation is not mistaken for something
        // Handle did.
        string before = JsonUtils.Serialize(p);
        var response = new Response();
        var result = new BackendRules().Handle(p, c.Request(), response, Now);
        Assert.Equal(c.Expected, result);
        // OK means that the request was handled, not that the wish was granted. An illegal name
        // comes back as OK with an error text in the answer, and a spin on an empty pool as OK
        // with a SkipCost of 40 and TotalSpins still 0. Both therefore go on to the version check
        // below.
        if (result != ErrorCode.OK)
        {
            // Comparing the whole serialized record catches a refusal that comes too late, for
            // example after gems have already been taken.
            Assert.Equal(before, JsonUtils.Serialize(p));
            return;
        }
        // Handle changes the player in place, so the earlier version has to be read back from the
        // snapshot. Exactly one step is expected, even where the answer grants nothing.
        Assert.Equal(PlayerData.Parse(before).Version + 1, p.Version);
        c.Check?.Invoke(response, p);
    }

    [Fact]
    public void TestFacilitiesServeOnlyTestAccounts()
    {
        var ordinary = Players.New();
        ordinary.Id = "P:1";
        Assert.Equal(ErrorCode.PermissionError, BackendRules.ResetPlayer(ordinary, new ResetPlayerRequest(), out var same));
        // A refused reset still fills its out parameter, with the very object it was given and not
        // a copy.
        Assert.Same(ordinary, same);
        Assert.Equal(ErrorCode.PermissionError, BackendRules.CopyPlayer(ordinary, Players.Unlocked(), out _));

        var tester = Players.New();
        tester.Id = "T:1";
        tester.Gold = 7;
        // Unlocked asks for a record that is past the tutorial, hence the Finish step, while the
        // id is carried over from the player being reset.
        Assert.Equal(ErrorCode.OK, BackendRules.ResetPlayer(tester, new ResetPlayerRequest { Unlocked = true }, out var fresh));
        Assert.Equal(("T:1", FTUEStep.Finish), (fresh.Id, fresh.FTUEStep));
        // A missing source player is reported through the error code; it must not end in an
        // exception.
        Assert.Equal(ErrorCode.PlayerNotFound, BackendRules.CopyPlayer(tester, null, out _));
        Assert.Equal(ErrorCode.OK, BackendRules.CopyPlayer(tester, Players.Unlocked(), out var copy));
        // The gold comes from the copied player but the id stays the tester's, so the copy does
        // not take over the identity of its source.
        Assert.Equal(("T:1", 20000), (copy.Id, copy.Gold));
    }

    /// <summary>
    /// From level 7 on, the expected index equals 7 + level % 7: level 13 gives 7 + 6 = 13, level
    /// 20 gives 13 again and level 21 gives 7. Indexes 0 to 6 are passed once and do not come back.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    [InlineData(13, 13)]
    [InlineData(14, 7)]  // past the list the last seven repeat
    [InlineData(20, 13)]
    [InlineData(21, 7)]
    public void LoginRewardIndexRepeatsTheLastCycle(int level, int index)
    {
        // The reward list is the one in the game's configuration, so a change to its length there
        // also changes the indexes expected here.
        Assert.Equal(index, BackendRules.GetLoginRewardIndex(GameConfig.Instance.LoginReward, level));
    }
}
