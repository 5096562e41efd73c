using Orvane2.App.Tests.Shell;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Progression;
using Orvane2.Shell;
using HttpClient = Orvane2.Backend.HttpClient;

namespace Orvane2.App.Tests.Progression;

public sealed class BattlePassRoadTests
{
    [Fact]
    public async Task Tiers_are_claimed_in_order_boosted_and_the_premium_track_opens_with_the_pass()
    {
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: ProgressionPlayers.Json(p => p["Tokens"] = 70));
        // The stand-in store, whose receipts the local server checks.
        fx.Platform.Purchasing = () => Orvane2.Collection.StorePage.LocalPurchasing(Path.Combine(fx.Folder, "store"), fx.Server!.ReceiptKeyFile);
        fx.LaunchAsNewGuest();
        PlayerData player = PlayerData.Instance!;
        string id = player.Id!;
        BattlePassController controller = EngineObject.FindObjectOfType<BattlePassController>()!;
        BattlePassWidget widget = controller.BattlePassWidget!;
        BattlePassPopup popup = controller.BattlePassPopup!;

        // Season 2 asks 0, 60, 140 and 240 tokens: with 70 the next level is 2 and level 0's free reward waits.
        Assert.True(widget.GameObject.ActiveSelf);
        Assert.Equal(("2", true, "gold*50"), (widget.Level!.Value, widget.IsClaimable, widget.RewardId));
        fx.Tap(widget);
        Assert.True(popup.IsShown);
        BattlePassItem Row(int level) => popup.VisibleRows.Single(r => r.RewardLevel == level);
        Assert.Equal(BattlePassRewardItem.SlotState.Claimable, Row(0).FreeReward!.State);
        Assert.True(Row(0).FreeReward!.IsAnimating);
        Assert.Equal(BattlePassRewardItem.SlotState.Locked, Row(2).FreeReward!.State);

        // Out of order, a premium slot without the pass and a level out of reach only say why.
        fx.Tap(Row(1).FreeReward!.RewardButton!);
        Assert.Equal(Localization.Get("UI/BattlePassController/GlobalFloatingText/ClaimRewardsInOrder"), ProgressionRoad.Floating());
        fx.Tap(Row(0).PaidReward!.RewardButton!);
        Assert.Equal(Localization.Get("UI/BattlePassPopup/GlobalFloatingText/BattlePassPremiumRequired"), ProgressionRoad.Floating());
        fx.Tap(Row(2).FreeReward!.RewardButton!);
        Assert.Equal(ProgressionText.Format("UI/BattlePassPopup/GlobalFloatingText/NeedMoreTokens", 70), ProgressionRoad.Floating());
        Assert.Empty(HttpClient.Instance!.PendingBatch);

        // The claim is shown first and granted after the last tap.
        int gold = player.Gold;
        fx.Tap(Row(0).FreeReward!.RewardButton!);
        Assert.True(RewardClicker.Instance!.IsOpen);
        Assert.Equal(0, player.SeasonFreeRewardLevel);
        fx.TapThroughRewards();
        Assert.Equal((1, gold + 50), (player.SeasonFreeRewardLevel, player.Gold));
        Assert.Equal(BattlePassRewardItem.SlotState.Claimed, Row(0).FreeReward!.State);
        Assert.Equal(BattlePassRewardItem.SlotState.Claimable, Row(1).FreeReward!.State);

        // A boost buys the next level's worth of tokens: 140 − 60 for 30 gems.
        int gems = player.Gems;
        fx.Tap(Row(2).BoostButton!.GetComponent<AnimatableButton>()!);
        Assert.True(ConfirmationPopup.Instance!.Active);
        fx.Tap(ConfirmationPopup.Instance.ConfirmButton!);
        Assert.Equal((150, gems - 30), (player.Tokens, player.Gems));
        Assert.Equal("3", popup.Level!.Value);

        // The pass is bought from the page; its premium rewards then open in order.
        fx.Tap(popup.BattlePassActivateButton!);
        BattlePassConfirmationPopup confirmation = popup.BattlePassConfirmationPopup!;
        Assert.True(confirmation.IsShown);
        Assert.Equal(0, confirmation.BannerIndex); // season 2 has no banner of its own and takes season 1's
        // The store takes purchases once its products are known; it then shows the pass's price.
        fx.Wait(() => Orvane2.Collection.StoreController.Instance?.GetLocalizedPriceString(BattlePassPurchase.ProductId) is not null, 60);
        fx.Harness.Step(2);
        Assert.Equal(Orvane2.Collection.StoreController.Instance!.GetLocalizedPriceString(BattlePassPurchase.ProductId), confirmation.Price!.Value);
        fx.Tap("ConfirmBattlePass");
        fx.Wait(() => player.CurrentSeasonPaid && !HttpClient.Instance.IsBlocked(), 60);
        popup.Show(true);
        fx.Harness.Step(2);
        fx.Tap(Row(0).PaidReward!.RewardButton!);
        fx.TapThroughRewards();
        Assert.Equal((1, gems - 30 + 10), (player.SeasonPaidRewardLevel, player.Gems));

        // The backend kept every step.
        fx.Sync();
        PlayerData stored = fx.Server!.FindPlayer(id)!;
        Assert.Equal((true, 1, 1, 150, player.Gems, player.Gold),
            (stored.CurrentSeasonPaid, stored.SeasonFreeRewardLevel, stored.SeasonPaidRewardLevel, stored.Tokens, stored.Gems, stored.Gold));
    }
}
