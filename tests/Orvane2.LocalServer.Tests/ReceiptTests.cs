/*
 * Follows a purchase from the local store through the server's PurchaseProduct request to the
 * player's gems. OpenStore builds a store that uses the server's key file and hands purchases to a
 * Listener, which leaves them pending; Buy sends a receipt and applies the reply to the client's
 * record only on success. An open purchase is kept in the client folder until
 * ConfirmPendingPurchase, so calling OpenStore again plays a restart of the program. The second
 * test needs no server and starts the store on a damaged file.
 */
using Orvane2.Backend;
using Orvane2.Platform.Purchasing;

namespace Orvane2.LocalServer.Tests;

/// <summary>Real-money purchases against the local server: only the stand-in store's receipts pass, once each, across restarts.</summary>
public sealed class ReceiptTests
{
    const string Gems = "com.quillmore.brimvale.gems.small";

    sealed class Listener : IStoreListener
    {
        public IStoreController? Controller;
        public readonly List<StoreProduct> Handed = [];
        public void OnInitialized(IStoreController controller) => Controller = controller;
        public void OnInitializeFailed(InitializationFailureReason reason, string? message) { }
        public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
        {
            Handed.Add(product);
            // Pending keeps the purchase open until ConfirmPendingPurchase; if it were closed
            // here, the second OpenStore would have nothing to hand back.
            return PurchaseProcessingResult.Pending;
        }
        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) { }
    }

    /// <summary>
    /// Each call uses the same client folder and key file, so a later store finds what an earlier
    /// one left open. Initialize has handed those purchases to the listener by the time it returns.
    /// </summary>
    static (LocalStorePurchasing Store, Listener Listener) OpenStore(LocalServerFixture fx)
    {
        var store = new LocalStorePurchasing(Path.Combine(fx.Folder, "client"), fx.Server.ReceiptKeyFile, new Dictionary<string, decimal> { [Gems] = 0.99m });
        var listener = new Listener();
        store.Initialize(listener, [new ProductDefinition(Gems, ProductType.Consumable)]);
        return (store, listener);
    }

    static Response Buy(LocalServerFixture fx, (string? Store, string? TransactionId, string? Receipt) receipt)
    {
        var request = new PurchaseProductRequest { ProductId = Gems, Store = receipt.Store, TransactionId = receipt.TransactionId, Receipt = receipt.Receipt };
        var reply = fx.Call(new GenericRequest { Type = RequestType.PurchaseProduct, PurchaseProductRequest = request });
        if (reply.Error == ErrorCode.OK)
            reply.PurchaseProductResponse!.Apply(fx.Player!, request);
        return reply;
    }

    [Fact]
    public async Task A_signed_receipt_is_granted_once_across_restarts_and_an_open_purchase_is_handed_back()
    {
        // The gem counts below rest on the shipped new-player record, which starts with 20; the
        // product adds 80, so one grant makes 100.
        await using var fx = await LocalServerFixture.StartAsync(newPlayerJson: ShippedResources.ReadText(PlayerData.ResourceName));
        var player = fx.Player = fx.Call(fx.DeviceLogin("device-iap", create: true)).LoginResponse!.PlayerData!;
        var refresh = fx.Call(new GenericRequest { Type = RequestType.RefreshStore, RefreshStoreRequest = new() });
        refresh.RefreshStoreResponse!.Apply(player, new RefreshStoreRequest());
        Assert.NotNull(player.GetProductData(Gems));

        var (store, listener) = OpenStore(fx);
        store.InitiatePurchase(Gems);
        StoreProduct bought = Assert.Single(listener.Handed);
        Assert.True(bought.HasReceipt);

        // The program stops before the backend hears of it: the next start hands the same transaction back.
        (store, listener) = OpenStore(fx);
        StoreProduct again = Assert.Single(listener.Handed);
        Assert.Equal(bought.TransactionId, again.TransactionId);

        // Tampered, forged and borrowed receipts are refused before anything is granted.
        var kept = Orvane2.Collection.StoreController.ParseReceiptData(again);
        var payload = ReceiptSigner.TryRead(kept.Receipt)!;
        var forger = new ReceiptSigner(new byte[32]);
        // In order: an empty receipt, text that is no receipt, the payload's text alone, the right
        // payload signed by another signer, and a signed receipt whose purchase time was raised by
        // one afterwards.
        string[] bad =
        [
            "",
            "not a receipt",
            payload.ToString(),
            forger.SignPayload(Gems, payload.TransactionId, payload.PurchaseTime),
            kept.Receipt!.Replace(payload.PurchaseTime.ToString(), (payload.PurchaseTime + 1).ToString()),
        ];
        // Only the receipt is swapped; store and transaction id stay right, so the refusal rests
        // on the receipt alone.
        foreach (string receipt in bad)
            Assert.Equal(ErrorCode.StoreInvalidReceipt, Buy(fx, kept with { Receipt = receipt }).Error);
        Assert.Equal(20, player.Gems);

        int gems = player.Gems;
        Assert.Equal(ErrorCode.OK, Buy(fx, kept).Error);
        Assert.Equal(gems + 80, player.Gems);
        // Comes after the server's OK, because from here the store forgets the purchase; confirmed
        // earlier, a stop before the grant would lose it.
        store.ConfirmPendingPurchase(again);
        Assert.Empty(store.Pending);

        // The same transaction again, even after the server restarts, grants nothing more.
        Assert.Equal(ErrorCode.StoreAlreadyValidated, Buy(fx, kept).Error);
        // The old server must have let go of the data folder before the new one starts with the
        // same settings and finds the same players.
        await fx.Server.DisposeAsync();
        fx.Server = await LocalServer.StartAsync(new LocalServerOptions { Settings = fx.Settings, ContentFolder = fx.ContentFolder, Clock = () => fx.Now });
        fx.RestartClient();
        // Logging in without creating takes the record from the server's database, so the gems
        // checked next are those it saved and not those Apply added on the client.
        fx.Player = player = fx.Call(fx.DeviceLogin("device-iap", create: false)).LoginResponse!.PlayerData!;
        Assert.Equal(gems + 80, player.Gems);
        Assert.Equal(ErrorCode.StoreAlreadyValidated, Buy(fx, kept).Error);
        Assert.Equal(gems + 80, fx.Server.FindPlayer(player.Id!)!.Gems);
        (_, listener) = OpenStore(fx);
        Assert.Empty(listener.Handed);
    }

    [Fact]
    public void A_damaged_file_of_open_purchases_is_moved_aside_and_the_store_starts_without_it()
    {
        string folder = Directory.CreateTempSubdirectory("orvane2-iap-").FullName;
        try
        {
            // The JSON breaks off where a value should follow, as after an interrupted write, so
            // it cannot be parsed.
            File.WriteAllText(Path.Combine(folder, LocalStorePurchasing.PendingFileName), "[{\"ProductId\":");
            // The key's folder does not exist yet at this point, and the purchase at the end must
            // still go through.
            var store = new LocalStorePurchasing(folder, Path.Combine(folder, "key", ReceiptSigner.KeyFileName), new Dictionary<string, decimal> { [Gems] = 1m });
            var listener = new Listener();
            store.Initialize(listener, [new ProductDefinition(Gems, ProductType.Consumable)]);
            Assert.NotNull(listener.Controller);
            Assert.Empty(listener.Handed);
            Assert.NotNull(store.Problem);
            Assert.True(File.Exists(Path.Combine(folder, LocalStorePurchasing.PendingFileName + LocalStorePurchasing.DamagedSuffix)));
            store.InitiatePurchase(Gems);
            Assert.Single(listener.Handed);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
