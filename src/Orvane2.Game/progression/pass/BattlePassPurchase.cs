using Orvane2.Backend;

namespace Orvane2.Progression;

/// <summary>
/// Buys the current season's premium pass through the store: its purchase dialog, then the receipt to the backend.
/// Without a store nothing is bought (the store says so): a receipt of no store would be refused.
/// </summary>
public static class BattlePassPurchase
{
    public const string ProductId = Orvane2.Collection.StoreController.BattlePassIAPIdentifier;

    public static void Buy()
    {
        if (HttpClient.Instance is not { } client || PlayerData.Instance is not { CurrentSeasonPaid: false } || client.IsBlocked())
            return;
        Orvane2.Collection.StoreController.Instance?.OnBattlePassConfirm();
    }
}
