using System.Text.Json.Nodes;
using Orvane2.Backend;
using Orvane2.Collection;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;
using HttpClient = Orvane2.Backend.HttpClient;

namespace Orvane2.App.Tests.Shell;

/// <summary>The store and the lucky wheel in the real menu on the headless host, against the local server.</summary>
public sealed class StoreRoadTests
{
    const string GemPack = "com.quillmore.brimvale.gems.small";

    /// <summary>The shipped new player, changed by <paramref name="edit"/>.</summary>
    static string NewPlayer(Action<JsonObject> edit)
    {
        var record = JsonNode.Parse(File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", "server.PlayerData.json")))!.AsObject();
        edit(record);
        return record.ToJsonString();
    }

    static async Task<ShellFixture> StartStore(string? newPlayer = null)
    {
        var fx = await ShellFixture.StartAsync(newPlayerJson: newPlayer);
        fx.Platform.Purchasing = () => StorePage.LocalPurchasing(fx.DevicePath, fx.Server!.ReceiptKeyFile);
        return fx;
    }

    /// <summary>The menu is up and the day's store has arrived.</summary>
    static void WaitForStore(ShellFixture fx)
    {
        StoreController.Instance!.RefreshDelay = _ => 0;
        fx.Wait(() => PlayerData.Instance!.Products.Count > 0 && !HttpClient.Instance!.IsBlocked());
        fx.Harness.Step(2);
    }

    static ProductItem Cell(string productId) =>
        EngineObject.FindObjectsOfType<ProductItem>().First(c => c.ProductId == productId && c.Controller != null && c.GameObject.ActiveInHierarchy);

    static RectTransform BuyButton(string productId) => RectTransform.Of(Cell(productId).Transform.Find("Buy")!.GameObject);

    static void TapThroughRewards(ShellFixture fx)
    {
        fx.Wait(() => RewardClicker.Instance!.IsOpen);
        fx.Wait(() =>
        {
            fx.Harness.Step(30);
            fx.Harness.Click(new System.Numerics.Vector2(640, 360));
            return !RewardClicker.Instance!.IsOpen && !HttpClient.Instance!.IsBlocked();
        });
    }

    [Fact]
    public async Task A_new_player_sees_every_group_the_shipped_store_offers_at_the_first_league_and_the_emotes_take_turns()
    {
        await using var fx = await StartStore();
        fx.LaunchAsNewGuest();
        WaitForStore(fx);
        fx.Wait(() => StoreController.Instance!.IsInitialized);
        StoreController store = StoreController.Instance!;
        StoreView view = store.StoreView!;
        // Nothing of the store was seen yet: its button says so until the page is opened.
        Assert.True(store.AlertBadge!.GameObject.ActiveInHierarchy);
        MainMenuScene.Current!.Navigator.GoToStore();
        fx.Wait(() => { fx.Harness.Step(1); return !store.AlertBadge.GameObject.ActiveSelf; });
        Assert.True(PlayerData.Instance!.StoreExamined);

        GameConfig config = GameConfig.Instance;
        int league = config.TrophyRoad.GetLeague(PlayerData.Instance!.GetTrophies());
        List<string> offered = [.. config.Products.Where(p => p.UnlockLeague <= league).Select(p => p.Id)];
        string[] Shown(ProductGroup group) => [.. group.Items.Where(i => i.GameObject.ActiveSelf).Select(i => i.ProductId!)];
        string[] Expected(Func<string, bool> kind) => [.. offered.Where(kind)];
        var groups = new (ProductGroup Group, string[] Ids)[]
        {
            (view.DailyRewards!, Expected(StoreView.IsDailyDeal)),
            (view.Emotes!, Expected(id => id.StartsWith("emote", StringComparison.Ordinal))),
            (view.Chests!, Expected(id => id.StartsWith("chest", StringComparison.Ordinal))),
            (view.Gold!, Expected(id => id.StartsWith("gold", StringComparison.Ordinal))),
            (view.Gems!, Expected(id => id.StartsWith(StoreController.GemIAPIdentifier, StringComparison.Ordinal))),
        };
        foreach (var (group, ids) in groups)
        {
            Assert.NotEmpty(ids);
            Assert.True(group.GameObject.ActiveInHierarchy, group.GameObject.Name);
            Assert.Equal(ids, Shown(group));
        }
        Assert.True(view.SpecialOffersContainer!.GameObject.ActiveInHierarchy);
        Assert.Contains(view.BundleItems, b => b.GameObject.ActiveSelf);

        // The emote cells play their faces one after the other: each pops up, holds and goes back to the still one.
        ProductItem[] emotes = [.. view.Emotes!.Items.Where(i => i.GameObject.ActiveSelf)];
        Assert.True(emotes.Length >= 2);
        Assert.NotNull(view.Emotes.EmoteLoop);
        fx.Wait(() => { fx.Harness.Step(1); return emotes[0].AnimatingEmote != null; });
        Assert.False(emotes[0].StaticEmoteContainer!.ActiveSelf);
        Assert.Null(emotes[1].AnimatingEmote);
        fx.Wait(() => { fx.Harness.Step(1); return emotes[1].AnimatingEmote != null; });
        Assert.Null(emotes[0].AnimatingEmote);
        Assert.True(emotes[0].StaticEmoteContainer!.ActiveSelf);
        // And round again.
        fx.Wait(() => { fx.Harness.Step(1); return emotes[0].AnimatingEmote != null; });

        // The confirmation of an emote plays it too, and stops when it closes.
        store.OnProductPress(emotes[1].ProductId!);
        ProductConfirmationPopup popup = store.ProductConfirmationPopup!;
        Assert.NotNull(popup.AnimateEmoteTween);
        fx.Wait(() => { fx.Harness.Step(1); return popup.Cell!.AnimatingEmote != null; });
        popup.Show(false);
        Assert.Null(popup.AnimateEmoteTween);
        Assert.Null(popup.Cell!.AnimatingEmote);
    }

    [Fact]
    public async Task A_new_player_spins_the_wheel_twice_and_the_count_of_spins_goes_down_each_time()
    {
        await using var fx = await StartStore();
        fx.LaunchAsNewGuest();
        PlayerData player = PlayerData.Instance!;
        fx.Wait(() => !HttpClient.Instance!.IsBlocked());
        fx.Tap("WheelButton");
        LuckyWheelPopup popup = EngineObject.FindObjectOfType<LuckyWheelPopup>()!;
        foreach (string left in new[] { "1 / 2", "0 / 2" })
        {
            int spins = player.TotalSpins;
            fx.Wait(() => !HttpClient.Instance!.IsBlocked() && !popup.Spinning);
            fx.Tap("SpinButton");
            Assert.True(popup.Spinning);
            TapThroughRewards(fx);
            fx.Harness.Step(2);
            Assert.Equal((spins + 1, left), (player.TotalSpins, popup.ExperienceProgress!.Value));
        }
    }

    [Fact]
    public async Task Gold_and_gem_deals_are_bought_through_the_confirmation_and_sold_out_or_ended_offers_take_nothing()
    {
        await using var fx = await StartStore();
        fx.LaunchAsNewGuest();
        WaitForStore(fx);
        PlayerData player = PlayerData.Instance!;
        MainMenuScene.Current!.Navigator.GoToStore();
        fx.Harness.Step(2);
        Assert.Equal((100, 20), (player.Gold, player.Gems));
        // The week's offer stands above the deals.
        StoreController.Instance!.StoreView!.ScrollToDailyDeals();
        fx.Harness.Step(3);

        // Gems: 20 for 500 gold. The confirmation shows the reward and the price in white.
        fx.Tap(BuyButton("deal:gold"));
        ProductConfirmationPopup popup = StoreController.Instance!.ProductConfirmationPopup!;
        Assert.True(popup.IsShown);
        Assert.Equal(UiKit.Text, popup.Price!.Color);
        fx.Tap("ConfirmProduct");
        TapThroughRewards(fx);
        Assert.Equal((600, 0), (player.Gold, player.Gems));
        Assert.Equal(0, player.GetProductData("deal:gold")!.Stock);
        Assert.Equal(Localization.Get("UI/StoreView/ProductItemTemplate/Purchased"), Cell("deal:gold").NonStandardPriceText!.Value);
        Assert.False(popup.IsShown);

        // Sold out: the popup opens, its confirmation only says so, and nothing is sent.
        fx.Tap(BuyButton("deal:gold"));
        Assert.True(popup.IsShown);
        int version = player.Version;
        fx.Tap("ConfirmProduct");
        Assert.False(HttpClient.Instance!.IsBlocked());
        Assert.Equal(Localization.Get(StoreController.OutOfStockKey), GlobalFloatingText.Instance!.Message!.Value);
        Assert.Equal((600, 0, version), (player.Gold, player.Gems, player.Version));
        popup.Show(false);

        // Gold: 100 for ten common cards.
        int cards = player.Cards.Sum(c => c.Quantity);
        fx.Tap(BuyButton("deal:common"));
        fx.Tap("ConfirmProduct");
        TapThroughRewards(fx);
        Assert.Equal(500, player.Gold);
        Assert.Equal(2, player.GetProductData("deal:common")!.Stock);

        // An offer whose end day has begun is refused before the store's dialog opens.
        int today = PlayerData.GetDay(HttpClient.Instance.ServerTime());
        player.Bundles.Add(new BundleData { Id = "com.quillmore.brimvale.bundle.league2", EndDay = today });
        StoreController.Instance.OnBundleConfirm("com.quillmore.brimvale.bundle.league2");
        Assert.Equal(Localization.Get(StoreController.OfferEndedKey), GlobalFloatingText.Instance.Message!.Value);
        Assert.False(HttpClient.Instance.IsBlocked());
        player.Bundles.RemoveAt(player.Bundles.Count - 1);

        // The backend kept the same: gold, gems and stock after a fresh start.
        fx.Launch();
        fx.WaitForMenu();
        PlayerData again = PlayerData.Instance!;
        Assert.Equal((500, 0, 0, 2), (again.Gold, again.Gems, again.GetProductData("deal:gold")!.Stock, again.GetProductData("deal:common")!.Stock));
        Assert.True(again.Cards.Sum(c => c.Quantity) >= cards);
    }

    [Fact]
    public async Task A_gem_pack_bought_with_money_is_pending_across_a_restart_then_granted_and_confirmed_once()
    {
        await using var fx = await StartStore();
        fx.LaunchAsNewGuest();
        WaitForStore(fx);
        fx.Wait(() => StoreController.Instance!.IsInitialized);
        PlayerData player = PlayerData.Instance!;
        MainMenuScene.Current!.Navigator.GoToStore();
        fx.Harness.Step(2);
        Assert.Equal("$0.99", Cell(GemPack).Price!.Value);

        StoreController.Instance!.StoreView!.ScrollToGems();
        fx.Harness.Step(3);
        // The program stops after the store took the purchase and before the backend heard of it.
        HttpClient.Instance!.Blocked = true;
        fx.Tap(BuyButton(GemPack));
        Assert.False(StoreController.Instance!.ProductConfirmationPopup!.IsShown);
        var pending = (Orvane2.Platform.Purchasing.LocalStorePurchasing)StoreController.Instance.Purchasing!;
        Assert.Single(pending.Pending);
        Assert.Equal(20, player.Gems);

        // The next start hands it back; the backend grants it and the store is told. The presentation comes when
        // the start's own calls are done, and the menu's next calls wait behind it.
        fx.Launch();
        fx.Wait(() => fx.InScene(ShellScenes.Main));
        fx.WaitThroughDelays(() => RewardClicker.Instance!.IsOpen, 60);
        int before = PlayerData.Instance!.Gems;
        TapThroughRewards(fx);
        // The start may present other rewards of its own (a login bonus) after the gems.
        int after = PlayerData.Instance!.Gems;
        Assert.True(after >= before + 80, $"{after} gems after the pack, {before} before");
        Assert.Equal(1, PlayerData.Instance.TotalPurchases);
        pending = (Orvane2.Platform.Purchasing.LocalStorePurchasing)StoreController.Instance!.Purchasing!;
        Assert.Empty(pending.Pending);

        // Once confirmed it is not handed back, and the backend holds the gems.
        fx.Launch();
        fx.WaitForMenu();
        fx.Wait(() => StoreController.Instance!.IsInitialized);
        fx.Harness.Step(10);
        Assert.False(RewardClicker.Instance!.IsOpen);
        Assert.Equal((after, 1), (PlayerData.Instance!.Gems, PlayerData.Instance.TotalPurchases));
        Assert.Equal(after, fx.Server!.FindPlayer(PlayerData.Instance.Id!)!.Gems);

        // The premium pass goes through the same store: a signed receipt, granted, then confirmed.
        fx.WaitThroughDelays(() => PlayerData.Instance!.CurrentSeason > 0 && !HttpClient.Instance!.IsBlocked(), 60);
        BattlePassPurchase.Buy();
        fx.Wait(() => PlayerData.Instance!.CurrentSeasonPaid && !HttpClient.Instance!.IsBlocked());
        Assert.Empty(((Orvane2.Platform.Purchasing.LocalStorePurchasing)StoreController.Instance!.Purchasing!).Pending);
        Assert.Equal(Localization.Get(StoreController.PremiumPassUnlockedKey), GlobalFloatingText.Instance!.Message!.Value);
        Assert.True(fx.Server.FindPlayer(PlayerData.Instance!.Id!)!.CurrentSeasonPaid);
    }

    [Fact]
    public async Task The_wheel_spins_to_the_won_slot_and_without_a_charge_the_wait_is_skipped_for_gems()
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Two tickets, no charge: the next charge is four hours away, which costs 40 gems to skip.
        await using var fx = await StartStore(NewPlayer(p =>
        {
            p["LuckyWheelTickets"] = 2;
            p["Gems"] = 100;
            p["LuckyWheelRefill"] = new JsonObject { ["Amount"] = 0, ["RefillTime"] = now };
        }));
        fx.LaunchAsNewGuest();
        PlayerData player = PlayerData.Instance!;
        fx.Tap("WheelButton");
        LuckyWheelPopup popup = EngineObject.FindObjectOfType<LuckyWheelPopup>()!;
        Assert.True(popup.IsShown);
        Assert.Equal("0 / 2", popup.ExperienceProgress!.Value);
        Assert.Equal(player.LuckyWheelRewardIds.Count, popup.Items.Count);

        // A spin that was not told to pay only moves the refill time on: no turn, no reward, nothing spent.
        var controller = EngineObject.FindObjectOfType<LuckyWheelController>()!;
        controller.SpinLuckyWheel(false);
        fx.Wait(() => !HttpClient.Instance!.IsBlocked());
        fx.Harness.Step(5);
        Assert.False(RewardClicker.Instance!.IsOpen);
        Assert.Equal((2, 100, 0), (player.LuckyWheelTickets, player.Gems, player.TotalSpins));

        List<string?> before = [.. player.LuckyWheelRewardIds];
        fx.Tap("SpinButton");
        Assert.True(ConfirmationPopup.Instance!.Active);
        int cost = GameConfig.Instance.LuckyWheel.GetSkipCost(player.LuckyWheelRefill!.GetRemainingTime(GameConfig.Instance.LuckyWheel.Refill, HttpClient.Instance!.ServerTime()));
        Assert.Equal(cost.ToString(), ConfirmationPopup.Instance.ConfirmText!.Value);
        fx.Tap(RectTransform.Of(ConfirmationPopup.Instance.ConfirmButton!.GameObject));
        Assert.True(popup.Spinning);
        fx.Wait(() => RewardClicker.Instance!.IsOpen);
        // The wheel stands with the won slot where slot 0 stands at rest.
        int n = before.Count;
        float angle = ((popup.Wheel!.Transform.LocalEulerAngles.Z % 360) + 360) % 360;
        TapThroughRewards(fx);
        // A won slot other than the jackpot is emptied; the jackpot brings a new wheel.
        int won = Enumerable.Range(1, n - 1).FirstOrDefault(i => before[i] != null && player.LuckyWheelRewardIds[i] == null);
        Assert.True(Math.Abs(angle - (360 - won * 360f / n) % 360) < 0.5f, $"the wheel stopped at {angle} degrees, slot {won} is at {(360 - won * 360f / n) % 360}");
        Assert.Equal((1, 1), (player.LuckyWheelTickets, player.TotalSpins));
        Assert.True(player.Gems >= 100 - cost);
        Assert.Equal(JsonUtils.Serialize(player.LuckyWheelRewardIds), JsonUtils.Serialize(fx.Server!.FindPlayer(player.Id!)!.LuckyWheelRewardIds));
        Assert.False(popup.Spinning);
    }
}
