using System.Globalization;
using System.Text.Json;

namespace Orvane2.Platform.Purchasing;

/// <summary>
/// The stand-in store: nothing is charged. A purchase opens a transaction at once, with a receipt signed by this
/// installation's key, and keeps it in the "PendingPurchases.json" file of the data folder until the program confirms
/// it; an unconfirmed one is handed back at the next initialisation. A damaged file is moved aside and the store
/// starts without it; a key that cannot be read leaves the store uninitialised.
/// </summary>
public sealed class LocalStorePurchasing : IStorePurchasing, IStoreController
{
    public const string StoreName = "LocalStore";
    public const string PendingFileName = "PendingPurchases.json";
    public const string DamagedSuffix = ".damaged";

    readonly string dataFolder;
    readonly string keyFile;
    readonly IReadOnlyDictionary<string, decimal> prices;
    readonly CallLog? log;
    readonly Func<long> clock;
    readonly List<StoreProduct> products = [];
    readonly List<PendingPurchase> pending = [];
    IStoreListener? listener;
    ReceiptSigner? signer;

    /// <param name="dataFolder">Where the open transactions are kept.</param>
    /// <param name="keyFile">The key file the backend checks receipts with.</param>
    /// <param name="prices">The store's catalogue: the price of each product it sells, in dollars.</param>
    public LocalStorePurchasing(string dataFolder, string keyFile, IReadOnlyDictionary<string, decimal> prices, CallLog? log = null, Func<long>? clock = null)
    {
        this.dataFolder = dataFolder;
        this.keyFile = keyFile;
        this.prices = prices;
        this.log = log;
        this.clock = clock ?? (() => DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    }

    public bool IsInitialized => listener != null;

    public IReadOnlyList<StoreProduct> Products => products;

    /// <summary>A problem met while reading the kept transactions, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>The open transactions, oldest first: product id and transaction id.</summary>
    public IReadOnlyList<(string ProductId, string TransactionId)> Pending => [.. pending.Select(p => (p.ProductId, p.TransactionId))];

    string PendingFile => Path.Combine(dataFolder, PendingFileName);

    public void Initialize(IStoreListener storeListener, IReadOnlyList<ProductDefinition> definitions)
    {
        log?.Write(nameof(LocalStorePurchasing), nameof(Initialize), ("Products", definitions.Count));
        try
        {
            signer = ReceiptSigner.FromKeyFile(keyFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            storeListener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable, e.Message);
            return;
        }
        products.Clear();
        foreach (ProductDefinition definition in definitions)
        {
            if (products.Exists(p => p.Id == definition.Id) || !prices.TryGetValue(definition.Id, out decimal price))
                continue;
            products.Add(new StoreProduct
            {
                Id = definition.Id,
                Type = definition.Type,
                LocalizedPrice = price,
                LocalizedPriceString = "$" + price.ToString("0.00", CultureInfo.InvariantCulture),
            });
        }
        if (products.Count == 0)
        {
            storeListener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, "the store sells none of the registered products");
            return;
        }
        ReadPending();
        listener = storeListener;
        storeListener.OnInitialized(this);
        // Each product holds one open transaction at a time; the others follow as it is confirmed.
        foreach (StoreProduct product in products)
            HandBack(product);
    }

    public StoreProduct? WithId(string id) => products.Find(p => p.Id == id);

    public void InitiatePurchase(string productId)
    {
        log?.Write(nameof(LocalStorePurchasing), nameof(InitiatePurchase), ("ProductId", productId));
        StoreProduct? product = WithId(productId);
        if (listener == null || signer == null || product == null)
        {
            listener?.OnPurchaseFailed(product ?? new StoreProduct { Id = productId, LocalizedPriceString = "" },
                listener == null ? PurchaseFailureReason.PurchasingUnavailable : PurchaseFailureReason.ProductUnavailable);
            return;
        }
        if (pending.Exists(p => p.ProductId == productId))
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        string transactionId = "local." + Guid.NewGuid().ToString("N");
        string payload = signer.SignPayload(productId, transactionId, clock());
        string receipt = JsonSerializer.Serialize(new Dictionary<string, string> { ["Store"] = StoreName, ["TransactionID"] = transactionId, ["Payload"] = payload });
        pending.Add(new PendingPurchase(productId, transactionId, receipt));
        WritePending();
        HandBack(product);
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        log?.Write(nameof(LocalStorePurchasing), nameof(ConfirmPendingPurchase), ("ProductId", product.Id), ("TransactionId", product.TransactionId));
        if (product.TransactionId == null || pending.RemoveAll(p => p.TransactionId == product.TransactionId) == 0)
            return;
        product.TransactionId = null;
        product.Receipt = null;
        WritePending();
        HandBack(product);
    }

    /// <summary>Gives the product's oldest open transaction to the listener, unless the product holds it already.</summary>
    void HandBack(StoreProduct product)
    {
        if (listener == null || product.TransactionId != null || pending.Find(p => p.ProductId == product.Id) is not { } next)
            return;
        product.TransactionId = next.TransactionId;
        product.Receipt = next.Receipt;
        PurchaseProcessingResult result;
        try
        {
            result = listener.ProcessPurchase(product);
        }
        catch (Exception e)
        {
            // A listener that fails keeps the transaction open for a later start; the program goes on.
            log?.Write(nameof(LocalStorePurchasing), "ProcessPurchaseFailed", ("ProductId", product.Id), ("Error", e.Message));
            return;
        }
        if (result == PurchaseProcessingResult.Complete)
            ConfirmPendingPurchase(product);
    }

    void ReadPending()
    {
        pending.Clear();
        Problem = null;
        string path = PendingFile;
        if (!File.Exists(path))
            return;
        try
        {
            var kept = JsonSerializer.Deserialize<List<Dictionary<string, string>>>(File.ReadAllText(path)) ?? throw new JsonException("no list");
            foreach (var entry in kept)
            {
                if (!entry.TryGetValue("ProductId", out string? productId) || !entry.TryGetValue("TransactionId", out string? transactionId)
                    || !entry.TryGetValue("Receipt", out string? receipt))
                    throw new JsonException("an entry lacks its product, transaction or receipt");
                pending.Add(new PendingPurchase(productId, transactionId, receipt));
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            pending.Clear();
            Problem = $"{path} could not be read ({e.Message}); it was moved aside";
            log?.Write(nameof(LocalStorePurchasing), "PendingPurchasesDamaged", ("Error", e.Message));
            try
            {
                File.Move(path, path + DamagedSuffix, overwrite: true);
            }
            catch (IOException)
            {
            }
        }
    }

    void WritePending()
    {
        Directory.CreateDirectory(dataFolder);
        var list = pending.Select(p => new Dictionary<string, string> { ["ProductId"] = p.ProductId, ["TransactionId"] = p.TransactionId, ["Receipt"] = p.Receipt });
        string path = PendingFile, temporary = path + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(list));
        File.Move(temporary, path, overwrite: true);
    }

    sealed record PendingPurchase(string ProductId, string TransactionId, string Receipt);
}
