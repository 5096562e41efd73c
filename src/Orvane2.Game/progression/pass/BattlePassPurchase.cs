using Orvane2.Backend;

namespace Orvane2.Progression;

/// <summary>
/// Buys the current season's premium pass. The store's purchase flow is not in this program yet, so the purchase goes
/// straight to the backend with a receipt of the local store; this is the one place to switch when it is.
/// </summary>
public static class BattlePassPurchase
{
    public const string ProductId = "com.quillmore.brimvale.battlepass";
    public const string LocalStore = "Local";

    public static void Buy()
    {
        if (HttpClient.Instance is not { } client || PlayerData.Instance is not { CurrentSeasonPaid: false } || client.IsBlocked())
            return;
        string transaction = Guid.NewGuid().ToString("N");
        var request = new PurchaseBattlePassRequest { Store = LocalStore, TransactionId = transaction, Receipt = LocalStore + ":" + transaction };
        client.BlockingRpc(new GenericRequest { Type = RequestType.PurchaseBattlePass, PurchaseBattlePassRequest = request }, (sent, response) =>
            ProgressionRpc.Answered(client, sent, response, request, response.PurchaseBattlePassResponse));
    }
}
