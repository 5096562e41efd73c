/*
 * Updates two lists of the player record: the match history, kept to a fixed limit, and the
 * bundles offered on reaching a league.
 */
namespace Orvane2.Backend;

internal static class ResponseRules
{
    public static void AppendMatchHistory(PlayerData playerData, int entry)
    {
        var history = playerData.MatchHistory;
        history.Add(entry);
        // New entries go to the end, so the oldest are cut from the front.
        if (history.Count > GameConfig.MatchHistoryLimit)
            history.RemoveRange(0, history.Count - GameConfig.MatchHistoryLimit);
    }

    /// <summary>Offers the one-off bundles of a league just reached, each ending its own duration after that day.</summary>
    public static void AddPromotionBundles(PlayerData playerData, int league, long time)
    {
        bool added = false;
        foreach (var bundle in GameConfig.Instance.Bundles)
        {
            if (bundle.Period != 0 || bundle.UnlockLeague != league)
                continue;
            // EndDay is the first day without the offer: day 100 with duration 3 ends at 103.
            playerData.Bundles.Add(new BundleData { Id = bundle.Id, Purchased = false, EndDay = PlayerData.GetDay(time) + bundle.Duration });
            added = true;
        }
        if (added)
            playerData.StoreExamined = false;
    }
}
