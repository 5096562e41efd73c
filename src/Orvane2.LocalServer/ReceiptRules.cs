using Orvane2.Backend;
using Orvane2.Platform.Purchasing;

namespace Orvane2.LocalServer;

/// <summary>
/// The check in front of every real-money purchase: the receipt must be one the stand-in store signed with this
/// installation's key, for the very product and transaction the request names, and not granted before. A granted
/// transaction is kept with the player store in the same transaction as the grant, so "once each" holds across
/// restarts and lost replies; the same transaction again is answered <see cref="ErrorCode.StoreAlreadyValidated"/>.
/// </summary>
public static class ReceiptRules
{
    public const string RealMoneyPrefix = "com.quillmore.brimvale.";
    public const string BattlePassProductId = "com.quillmore.brimvale.battlepass";

    public static void Install(ServerRules rules)
    {
        rules.Set(RequestType.PurchaseProduct, Checked(rules.Find(RequestType.PurchaseProduct)!, r => IsRealMoneyProduct(r.PurchaseProductRequest?.ProductId),
            r => (r.PurchaseProductRequest?.ProductId, r.PurchaseProductRequest?.TransactionId, r.PurchaseProductRequest?.Receipt)));
        rules.Set(RequestType.PurchaseBundle, Checked(rules.Find(RequestType.PurchaseBundle)!, _ => true,
            r => (r.PurchaseBundleRequest?.BundleId, r.PurchaseBundleRequest?.TransactionId, r.PurchaseBundleRequest?.Receipt)));
        rules.Set(RequestType.PurchaseBattlePass, Checked(rules.Find(RequestType.PurchaseBattlePass)!, _ => true,
            r => (BattlePassProductId, r.PurchaseBattlePassRequest?.TransactionId, r.PurchaseBattlePassRequest?.Receipt)));
    }

    /// <summary>A product paid with real money: one of the store's ids, or one the configuration (the server's, entered for each envelope) prices in money.</summary>
    public static bool IsRealMoneyProduct(string? productId) =>
        productId != null && (productId.StartsWith(RealMoneyPrefix, StringComparison.Ordinal) || GameConfig.Instance.GetProductConfig(productId)?.Price > 0);

    /// <summary>Why a receipt is refused, or OK; a good one also gives the transaction to keep once granted.</summary>
    public static ErrorCode Check(ReceiptSigner? signer, PlayerStore store, string? productId, string? transactionId, string? receipt)
    {
        if (signer == null || productId == null || signer.Verify(receipt) is not { } payload)
            return ErrorCode.StoreInvalidReceipt;
        if (payload.ProductId != productId || payload.TransactionId != transactionId)
            return ErrorCode.StoreInvalidReceipt;
        return store.IsReceiptUsed(payload.TransactionId) ? ErrorCode.StoreAlreadyValidated : ErrorCode.OK;
    }

    static GenericRequestRule Checked(GenericRequestRule inner, Func<GenericRequest, bool> realMoney,
        Func<GenericRequest, (string? Product, string? Transaction, string? Receipt)> fields) => (context, request, response) =>
    {
        if (!realMoney(request))
            return inner(context, request, response);
        var (product, transaction, receipt) = fields(request);
        ErrorCode error = Check(context.Receipts, context.Store, product, transaction, receipt);
        if (error != ErrorCode.OK)
            return error;
        error = inner(context, request, response);
        if (error == ErrorCode.OK)
            context.Store.SaveReceipt(transaction!, context.Player!.Id!, product!, context.Now);
        return error;
    };
}
