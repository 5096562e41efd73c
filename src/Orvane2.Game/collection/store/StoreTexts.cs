using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>The store's names of products, bundles and rewards: the "Rewards/{0}" text of an id, else what the reward is.</summary>
public static class StoreTexts
{
    public static string Title(string? id, string? rewardId = null)
    {
        id ??= "";
        if (Localization.TryGet("Rewards/" + id, out string text))
            return text;
        if (Localization.TryGet("UI/Product/" + id, out text) || Localization.TryGet("UI/Chest/" + id, out text))
            return text;
        return rewardId is null ? id : MainMenuScene.DescribeReward(rewardId).Text;
    }

    /// <summary>The time left of an offer, as the menus write durations.</summary>
    public static string TimeLeft(BundleData bundle, long serverTime) =>
        Orvane2.BattleClient.Utils.FormatDuration(TimeSpan.FromSeconds(Math.Max(0, (long)bundle.EndDay * PlayerData.SecondsPerDay - serverTime)));
}
