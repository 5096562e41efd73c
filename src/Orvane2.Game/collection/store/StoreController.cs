/*
 * Runs the store: it decides what a tap does, sends purchases to the backend and keeps the page up
 * to date. Gold, gem and free products go straight to PurchaseProduct; real-money ones go through
 * InitiatePurchase to the platform's store and come back in ProcessPurchase, which sends the
 * receipt with the matching request. Each purchase answer first passes Granted, then the
 * transaction is confirmed, the answer applied to PlayerData, the call ended with RpcDone and the
 * page reloaded. The storeController field is null until the purchasing service has started, and
 * real-money prices and offers depend on it. Update separately asks for a new store once the
 * player's is a day old.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Game;
using Orvane2.Platform.Purchasing;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// The store page's logic: what a tap on a product does, the purchase requests for gold, gems and real money, the
/// presentation of what was bought, and the daily refresh. It is the purchasing service's listener: a completed
/// transaction's receipt goes to the backend, and the transaction is confirmed once the backend has granted it (or
/// tells that it had granted it before). A real-money purchase that fails is reported in a floating text and never
/// ends the program; its transaction stays open and is handed back at the next start.
/// </summary>
public sealed class StoreController : Component, IStoreListener
{
    /// <summary>
    /// Seconds after a finished refresh during which Update does not look again.
    /// </summary>
    public const float RefreshFrequency = 60.0f;
    public const float MaxRefreshDelay = 10.0f;
    /// <summary>
    /// The prefix that marks a product id as real money. The gem and battle pass identifiers below
    /// begin with it, so IsRealMoney holds for them too.
    /// </summary>
    public const string IAPIdentifier = "com.quillmore.brimvale.";
    public const string GemIAPIdentifier = "com.quillmore.brimvale.gem";
    public const string BattlePassIAPIdentifier = "com.quillmore.brimvale.battlepass";
    public const string InsufficientFundsKey = "UI/StoreController/GlobalFloatingText/InsufficientFunds";
    public const string PremiumPassUnlockedKey = "UI/StoreController/GlobalFloatingText/PremiumPassUnlocked";
    public const string OutOfStockKey = "UI/StoreController/GlobalFloatingText/OutOfStock";
    public const string OfferEndedKey = "UI/StoreController/GlobalFloatingText/OfferEnded";
    /// <summary>
    /// Also the stem of a second text: Granted adds "With" to it for the message that includes the
    /// error code.
    /// </summary>
    public const string PurchaseFailedKey = "UI/StoreController/GlobalFloatingText/PurchaseFailed";


    /// <summary>The current loop's store: a lookup on the loop's slots, no storage of its own.</summary>
    public static StoreController? Instance => LoopSlot.Get<StoreController>();

    /// <summary>The store purchasing service; none leaves the real-money offers hidden.</summary>
    public IStorePurchasing? Purchasing;
    public StoreView? StoreView;
    public ProductConfirmationPopup? ProductConfirmationPopup;
    public BundleWidget? WeeklyBundle;
    public BundleWidget? PromotionalBundle;
    public Image? AlertBadge;
    /// <summary>The battle pass screens' hooks: the pass's localised price, and the pass popup's activate button.</summary>
    public Action<string>? SetBattlePassPrice;
    public Action? EnableBattlePassActivateButton;
    public Action? HideBattlePassConfirmation;
    /// <summary>
    /// Gives the wait in seconds before a refresh for the longest one allowed; by default a random
    /// value from 0 up to, but not including, that maximum. Replaceable, like the clock below.
    /// </summary>
    public Func<float, float> RefreshDelay = max => Random.Shared.NextSingle() * max;
    public Func<long> ServerTime = () => HttpClient.Instance?.ServerTime() ?? 0;

    /// <summary>
    /// Starts with an empty handler, so it can be raised without a null check.
    /// </summary>
    public event Action OnProductPurchaseEvent = delegate { };

    /// <summary>
    /// Negative infinity makes the time since the last refresh infinite, so the first check is not
    /// held back.
    /// </summary>
    private float lastRefreshTime = float.NegativeInfinity;
    /// <summary>
    /// Set in OnInitialized. Null means that no real-money purchase can be started.
    /// </summary>
    private IStoreController? storeController;
    /// <summary>
    /// Keeps Update from starting a second refresh while one is waiting or on its way.
    /// </summary>
    private bool refreshing;
    private bool setUp;
    /// <summary>
    /// The player whose events are hooked. OnDisable unhooks from this object and not from
    /// PlayerData.Instance, which may be another one by then.
    /// </summary>
    private PlayerData? subscribed;

    public bool IsInitialized => storeController != null;
    public bool Refreshing => refreshing;
    public IStoreController? PurchasingController => storeController;

    protected override void Awake() => LoopSlot.Claim(this);

    protected override void OnDestroy()
    {
        LoopSlot.Release(this);
    }

    /// <summary>
    /// Purchasing is set up once in the component's life.
    /// </summary>
    protected override void Start()
    {
        if (setUp)
            return;
        setUp = true;
        StartCoroutine(SetUpPurchasing());
    }

    protected override void OnEnable()
    {
        subscribed = PlayerData.Instance;
        if (subscribed is { } p)
        {
            p.StoreExaminedEvent += OnStoreExamined;
            p.LanguageChangedEvent += OnLanguageChanged;
            p.CardLevelUpgradedEvent += OnCardLevelUpgraded;
            p.CardQuantityChangedEvent += OnCardQuantityChanged;
            p.NewSeasonEvent += OnNewSeason;
            p.ExperienceChangedEvent += OnExperienceChanged;
            p.TrophiesChangedEvent += OnTrophiesChanged;
        }
        // Changes made while the page was disabled raised no handler here, so everything is read
        // anew.
        Reload();
    }

    protected override void OnDisable()
    {
        if (subscribed is { } p)
        {
            p.StoreExaminedEvent -= OnStoreExamined;
            p.LanguageChangedEvent -= OnLanguageChanged;
            p.CardLevelUpgradedEvent -= OnCardLevelUpgraded;
            p.CardQuantityChangedEvent -= OnCardQuantityChanged;
            p.NewSeasonEvent -= OnNewSeason;
            p.ExperienceChangedEvent -= OnExperienceChanged;
            p.TrophiesChangedEvent -= OnTrophiesChanged;
        }
        subscribed = null;
    }

    /// <summary>
    /// Only the badge depends on whether the store was looked at, so the page itself is not
    /// rebuilt.
    /// </summary>
    private void OnStoreExamined() => SetAlertBadge();
    private void OnLanguageChanged(string from, string to) => Reload();
    private void OnCardLevelUpgraded(int a, int b, int c, int d, int e) => Reload();
    private void OnCardQuantityChanged(int a, int b, int c) => Reload();
    private void OnNewSeason(int from, int to) => Reload();
    private void OnExperienceChanged(int a, int b, int c, int d) => Reload();

    /// <summary>
    /// Trophies change often, so the page is reloaded just when the player climbs to a higher
    /// league, which can open bundles. The league follows from the total with the delta added; a
    /// move within a league, or down, does nothing.
    /// </summary>
    private void OnTrophiesChanged(int oldTrophies, int oldDelta, int newTrophies, int newDelta)
    {
        TrophyRoadConfig road = GameConfig.Instance.TrophyRoad;
        if (road.GetLeague(newTrophies + newDelta) > road.GetLeague(oldTrophies + oldDelta))
            Reload();
    }

    /// <summary>
    /// Waits a frame, then until a client exists and its queue is free, and registers every
    /// real-money product with the purchasing service.
    /// </summary>
    private System.Collections.IEnumerator SetUpPurchasing()
    {
        yield return null;
        // With no client the comparison is null != false, which is true, so the loop also waits
        // for the client to appear.
        while (HttpClient.Instance?.IsBlocked() != false)
            yield return null;
        // Read after the wait, so the service can still be assigned during it. Without one the
        // coroutine ends and storeController stays null.
        if (Purchasing is not { } purchasing)
            yield break;
        // The battle pass is added by hand; other products and bundles come from the
        // configuration, picked by prefix. All are consumable, so the platform lets them be bought
        // more than once.
        var products = new List<ProductDefinition> { new(BattlePassIAPIdentifier, ProductType.Consumable) };
        foreach (ProductConfig p in GameConfig.Instance.Products.Where(p => p.Id.StartsWith(IAPIdentifier, StringComparison.Ordinal)))
            products.Add(new ProductDefinition(p.Id, ProductType.Consumable));
        foreach (BundleConfig b in GameConfig.Instance.Bundles.Where(b => b.Id.StartsWith(IAPIdentifier, StringComparison.Ordinal)))
            products.Add(new ProductDefinition(b.Id, ProductType.Consumable));
        purchasing.Initialize(this, products);
    }

    public void OnInitialized(IStoreController controller)
    {
        storeController = controller;
        // Reload skips the real-money offers until the service is ready, so they are filled in
        // here.
        PopulateIAP();
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string? message) =>
        Log.For<StoreController>().LogWarning("The store is not available ({Reason}): {Message}", reason, message ?? "");

    /// <summary>
    /// Called for new purchases and for transactions left open by an earlier run. The answer is
    /// Pending because the request has just been sent; ConfirmPendingPurchase follows in its
    /// callback, once the backend has answered.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        // Whatever goes wrong here, the transaction stays open for a later start and the program goes on.
        try
        {
            // The pass and the bundles have requests of their own; any other id is taken for a
            // plain product.
            if (product.Id == BattlePassIAPIdentifier)
                PurchaseBattlePass(product);
            else if (GameConfig.Instance.GetBundleConfig(product.Id) is not null)
                PurchaseBundle(product.Id, product);
            else
                PurchaseProduct(product.Id, product);
        }
        catch (Exception e)
        {
            Log.For<StoreController>().LogError("A purchase of {Product} could not be sent: {Error}", product.Id, e.Message);
        }
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) =>
        Log.For<StoreController>().LogWarning("The purchase of {Product} failed: {Reason}", product.Id, reason);

    /// <summary>(store, transaction id, receipt) of a product's unified receipt; all none without a product or receipt.</summary>
    public static (string? Store, string? TransactionId, string? Receipt) ParseReceiptData(StoreProduct? product)
    {
        // A purchase with gold or gems, or a free one, passes no product, and its request then
        // carries none of the three receipt fields.
        if (product?.Receipt is not { } receipt)
            return (null, null, null);
        try
        {
            using var document = JsonDocument.Parse(receipt);
            JsonElement root = document.RootElement;
            string? store = root.TryGetProperty("Store", out JsonElement s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
            // The payload may be a string or nested JSON; the latter is passed on as its raw text.
            string? payload = root.TryGetProperty("Payload", out JsonElement p) ? (p.ValueKind == JsonValueKind.String ? p.GetString() : p.GetRawText()) : null;
            string? transaction = root.TryGetProperty("TransactionID", out JsonElement t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
            // A Google Play payload is JSON whose "json" field is itself a string of JSON. The
            // order id inside replaces the outer transaction id: with TransactionID "t1" outside
            // and orderId "o1" inside, the result is "o1", and null if there is no orderId. The
            // receipt that is returned remains the whole payload.
            if (store == "GooglePlay" && payload != null)
            {
                using var inner = JsonDocument.Parse(payload);
                if (inner.RootElement.TryGetProperty("json", out JsonElement json) && json.ValueKind == JsonValueKind.String)
                {
                    using var order = JsonDocument.Parse(json.GetString()!);
                    transaction = order.RootElement.TryGetProperty("orderId", out JsonElement o) ? o.GetString() : null;
                }
            }
            return (store, transaction, payload);
        }
        catch (JsonException)
        {
            // A receipt that cannot be read travels as it is; the backend refuses it as invalid.
            return (null, product.TransactionId, receipt);
        }
    }

    public static bool IsRealMoney(string? id) => id != null && id.StartsWith(IAPIdentifier, StringComparison.Ordinal);

    /// <summary>
    /// A product that costs nothing and is not sold out is requested at once. Anything with a price
    /// goes to the confirmation popup, as does a sold-out product; a negative stock means no limit
    /// and does not count as sold out.
    /// </summary>
    public void OnProductPress(string productId)
    {
        if (PlayerData.Instance?.GetProductData(productId) is not { } product)
            return;
        if (product.GemPrice != 0 || product.GoldPrice != 0 || product.Stock == 0 || IsRealMoney(productId))
        {
            // Gem packs skip the popup and go directly on to the platform's purchase.
            if (productId.StartsWith(GemIAPIdentifier, StringComparison.Ordinal))
                OnProductConfirm(productId);
            else
                ProductConfirmationPopup?.Populate(productId);
            return;
        }
        CurrencySpawner.Instance?.SetSource(Transform);
        PurchaseProduct(productId, null);
    }

    /// <summary>
    /// Reached from the popup's button, or directly for gem packs. The product is looked up again
    /// because stock and balance may have changed while the popup was open.
    /// </summary>
    public void OnProductConfirm(string productId)
    {
        if (PlayerData.Instance is not { } player || player.GetProductData(productId) is not { } product)
            return;
        // Nothing is taken for what cannot be had: the backend would refuse it after the money was gone.
        if (product.Stock == 0)
        {
            ShowMessage(Localization.Get(OutOfStockKey));
            return;
        }
        // Comes before the balance check, as real-money products are paid through the platform's
        // store and not from gold or gems.
        if (IsRealMoney(productId))
        {
            InitiatePurchase(productId);
            return;
        }
        // Being short of either currency is enough to stop the purchase before a request is sent.
        if (player.Gold < product.GoldPrice || player.Gems < product.GemPrice)
        {
            ShowMessage(Localization.Get(InsufficientFundsKey));
            return;
        }
        CurrencySpawner.Instance?.SetSource(Transform);
        PurchaseProduct(productId, null);
    }

    public void OnBattlePassConfirm()
    {
        // Nothing is sold twice in a season: with the pass already paid, the press is ignored.
        if (PlayerData.Instance is { CurrentSeasonPaid: true })
            return;
        InitiatePurchase(BattlePassIAPIdentifier);
    }

    public void OnBundleConfirm(string bundleId)
    {
        if (PlayerData.Instance?.GetBundleData(bundleId) is not { } bundle)
            return;
        // The offer may have run out while it was on the screen. Its end day is compared as a time
        // in seconds, and the first second of that day already counts as ended.
        if (bundle.Purchased || !IsBundleActive(bundle, ServerTime()))
        {
            ShowMessage(Localization.Get(OfferEndedKey));
            return;
        }
        InitiatePurchase(bundleId);
    }

    /// <summary>An offer is open until the start of its end day, server time.</summary>
    public static bool IsBundleActive(BundleData bundle, long serverTime) => serverTime < (long)bundle.EndDay * PlayerData.SecondsPerDay;

    /// <summary>
    /// Hands over to the platform's store. The outcome arrives later, in ProcessPurchase or
    /// OnPurchaseFailed.
    /// </summary>
    private void InitiatePurchase(string productId)
    {
        if (storeController == null)
        {
            ShowMessage(Localization.Get(PurchaseFailedKey));
            return;
        }
        storeController.InitiatePurchase(productId);
    }

    /// <summary>
    /// Null until the purchasing service is ready, and for an id it does not know.
    /// </summary>
    public string? GetLocalizedPriceString(string productId) => storeController?.WithId(productId)?.LocalizedPriceString;

    /// <summary>
    /// Tells the backend that the player has looked at the store. It is left out while the client
    /// is blocked by another call.
    /// </summary>
    public void ExamineStore()
    {
        if (HttpClient.Instance is not { } client || client.IsBlocked())
            return;
        client.NonBlockingRpc(new GenericRequest { Type = RequestType.ExamineStore, ExamineStoreRequest = new ExamineStoreRequest() });
    }

    /// <summary>
    /// Sends the purchase. The store product is null for gold, gems and free products, and set for
    /// real money, where its receipt goes along and its transaction is confirmed after the grant.
    /// </summary>
    public void PurchaseProduct(string productId, StoreProduct? product)
    {
        if (HttpClient.Instance is not { } client)
            return;
        var (store, transaction, receipt) = ParseReceiptData(product);
        var request = new PurchaseProductRequest { ProductId = productId, Store = store, TransactionId = transaction, Receipt = receipt };
        client.BlockingRpc(new GenericRequest { Type = RequestType.PurchaseProduct, PurchaseProductRequest = request }, (sent, response) =>
        {
            if (!Granted(client, sent, response, product) || response.PurchaseProductResponse is not { } answer)
                return;
            if (product != null)
            {
                if (answer.HasRevenue)
                    Logger.Instance?.LogRevenue(productId);
                // Confirming closes the transaction on the platform's side. Done before the grant,
                // it would lose the purchase if the request failed, as the platform would not hand
                // it back.
                storeController?.ConfirmPendingPurchase(product);
            }
            else
            {
                Logger.Instance?.LogEvent("Purchase", new Dictionary<string, object> { ["ProductId"] = productId });
            }
            PlayerData? player = PlayerData.Instance;
            // The reward is worked out before the answer is applied, while the player still has
            // the data from before the purchase. The callback runs when the presentation is over,
            // so balances change and the next call goes out after the player has seen the reward.
            Present(player is null ? null : answer.GetReward(player, productId), productId, () =>
            {
                if (player != null)
                    answer.Apply(player, request);
                client.RpcDone(sent, response);
                OnProductPurchaseEvent();
                Reload();
            });
        });
    }

    /// <summary>
    /// The same course as PurchaseProduct, but a bundle gives several rewards, which are presented
    /// one after another by a single Process call.
    /// </summary>
    public void PurchaseBundle(string bundleId, StoreProduct? product)
    {
        if (HttpClient.Instance is not { } client)
            return;
        var (store, transaction, receipt) = ParseReceiptData(product);
        var request = new PurchaseBundleRequest { BundleId = bundleId, Store = store, TransactionId = transaction, Receipt = receipt };
        client.BlockingRpc(new GenericRequest { Type = RequestType.PurchaseBundle, PurchaseBundleRequest = request }, (sent, response) =>
        {
            if (!Granted(client, sent, response, product) || response.PurchaseBundleResponse is not { } answer)
                return;
            if (answer.HasRevenue)
                Logger.Instance?.LogRevenue(bundleId);
            if (product != null)
                storeController?.ConfirmPendingPurchase(product);
            PlayerData? player = PlayerData.Instance;
            void Done()
            {
                if (player != null)
                    answer.Apply(player, request);
                client.RpcDone(sent, response);
                OnProductPurchaseEvent();
                Reload();
            }
            // Without a presenter or a player there is nothing to show, and Done runs at once so
            // that the call is still ended.
            if (RewardClicker.Instance is { } clicker && player != null)
            {
                CurrencySpawner.Instance?.SetSource(Transform);
                clicker.Process(answer.GetRewards(player, bundleId).Cast<Reward?>(), Done);
            }
            else
            {
                Done();
            }
        });
    }

    /// <summary>
    /// The pass has no reward to present, so the answer is applied and the call ended directly, and
    /// a floating text tells that it is unlocked. The product id for the revenue log comes from the
    /// answer, as the request names none.
    /// </summary>
    public void PurchaseBattlePass(StoreProduct? product)
    {
        if (HttpClient.Instance is not { } client)
            return;
        var (store, transaction, receipt) = ParseReceiptData(product);
        var request = new PurchaseBattlePassRequest { Store = store, TransactionId = transaction, Receipt = receipt };
        client.BlockingRpc(new GenericRequest { Type = RequestType.PurchaseBattlePass, PurchaseBattlePassRequest = request }, (sent, response) =>
        {
            if (!Granted(client, sent, response, product) || response.PurchaseBattlePassResponse is not { } answer)
                return;
            if (answer.HasRevenue && answer.ProductId != null)
                Logger.Instance?.LogRevenue(answer.ProductId);
            if (product != null)
                storeController?.ConfirmPendingPurchase(product);
            if (PlayerData.Instance is { } player)
                answer.Apply(player, request);
            client.RpcDone(sent, response);
            Reload();
            ShowMessage(Localization.Get(PremiumPassUnlockedKey));
        });
    }

    /// <summary>
    /// Whether the answer grants the purchase. A transaction the backend granted before is confirmed and the call
    /// ended, so later calls go out. A refused real-money purchase ends the call with a floating text and keeps its
    /// transaction open (a receipt the backend cannot accept is closed, or it would come back at every start); a
    /// refused soft-currency purchase goes to the queue's error handling.
    /// </summary>
    private bool Granted(HttpClient client, Request sent, Response response, StoreProduct? product)
    {
        if (response.Error == ErrorCode.OK)
            return true;
        // The player already has the goods, for instance when the program ended between grant and
        // confirmation. The transaction is closed and false returned, so nothing is presented or
        // applied again.
        if (response.Error == ErrorCode.StoreAlreadyValidated)
        {
            if (product != null)
                storeController?.ConfirmPendingPurchase(product);
            client.RpcDone(sent, response);
            return false;
        }
        if (product == null)
        {
            client.RpcError(sent, response);
            return false;
        }
        // The call is ended by RpcDone and not RpcError, so a failed real-money purchase does not
        // reach the queue's error handling.
        client.RpcDone(sent, response);
        if (response.Error == ErrorCode.StoreInvalidReceipt)
            storeController?.ConfirmPendingPurchase(product);
        ShowMessage(string.Format(Localization.Get(PurchaseFailedKey + "With"), response.Error));
        return false;
    }

    /// <summary>
    /// Shows the reward and runs done afterwards; with no presenter done runs at once. Either way
    /// done is needed, as it applies the purchase and ends the call.
    /// </summary>
    private void Present(Reward? reward, string productId, Action done)
    {
        if (RewardClicker.Instance is { } clicker)
        {
            CurrencySpawner.Instance?.SetSource(Transform);
            clicker.Process(reward, done, productId);
        }
        else
        {
            done();
        }
    }

    private static void ShowMessage(string text) => GlobalFloatingText.Instance?.ShowMessage(text);

    /// <summary>
    /// Checked every frame, with the cheap tests first: no refresh under way, a player present, and
    /// 60 seconds gone since the last one.
    /// </summary>
    protected override void Update()
    {
        if (refreshing || PlayerData.Instance is not { } player || Time.TotalTime - lastRefreshTime < RefreshFrequency)
            return;
        // In whole seconds the age must reach 86400, one day. A store refreshed at 1000 is left
        // alone at 87399, where the difference is 86399, and is due at 87400.
        if (ServerTime() - player.StoreRefreshTime <= 86399)
            return;
        // Set before the coroutine starts, or the next frame would start another one.
        refreshing = true;
        StartCoroutine(DelayRefresh());
    }

    /// <summary>
    /// Waits by adding up frame times, so the delay ends on the first frame that reaches it; a wait
    /// of 0 sends the request without a pause.
    /// </summary>
    private System.Collections.IEnumerator DelayRefresh()
    {
        float wait = RefreshDelay(MaxRefreshDelay);
        for (float waited = 0; waited < wait; waited += Time.DeltaTime)
            yield return null;
        RefreshStore();
    }

    public void RefreshStore()
    {
        if (HttpClient.Instance is not { } client)
            return;
        var request = new RefreshStoreRequest();
        client.BlockingRpc(new GenericRequest { Type = RequestType.RefreshStore, RefreshStoreRequest = request }, (sent, response) =>
        {
            if (response.Error != ErrorCode.OK)
            {
                client.RpcError(sent, response);
                return;
            }
            if (PlayerData.Instance is { } player)
                response.RefreshStoreResponse?.Apply(player, request);
            client.RpcDone(sent, response);
            // The answer can arrive after the page is gone. The player's data is updated and the
            // call ended in any case; just the page's own work is left out.
            if (IsDestroyed)
                return;
            Reload();
            refreshing = false;
            lastRefreshTime = Time.TotalTime;
        });
    }

    /// <summary>
    /// Brings all that the page shows in line with the player's data. Open confirmations are
    /// closed, because the product they show may have changed price or stock.
    /// </summary>
    public void Reload()
    {
        StoreView?.Reload();
        ProductConfirmationPopup?.Show(false);
        HideBattlePassConfirmation?.Invoke();
        SetAlertBadge();
        if (storeController != null)
            PopulateIAP();
    }

    /// <summary>
    /// With no player the pattern does not match and the badge is hidden.
    /// </summary>
    private void SetAlertBadge() => AlertBadge?.GameObject.SetActive(PlayerData.Instance is { StoreExamined: false });

    /// <summary>
    /// Fills the offers that need the platform's store: gem packs, the pass's price and the two
    /// bundle slots. It needs both the service and a player, and is called again on each Reload.
    /// </summary>
    public void PopulateIAP()
    {
        if (storeController == null || PlayerData.Instance is not { } player)
            return;
        // The player's real-money products by id, for the join with the store's list below; of two
        // entries with the same id the later one stays.
        var owned = new Dictionary<string, ProductData>(StringComparer.Ordinal);
        foreach (ProductData p in player.Products)
        {
            if (IsRealMoney(p.Id))
                owned[p.Id!] = p;
        }
        var gems = new List<ProductData>();
        // The store's list sets the order of the gem packs, and a pack the player's data does not
        // hold is skipped.
        foreach (StoreProduct product in storeController.Products)
        {
            if (product.Id == BattlePassIAPIdentifier)
            {
                StoreView?.PopulateSpecialOffers();
                SetBattlePassPrice?.Invoke(product.LocalizedPriceString);
            }
            else if (product.Id.StartsWith(GemIAPIdentifier, StringComparison.Ordinal) && owned.TryGetValue(product.Id, out ProductData? data))
            {
                gems.Add(data);
            }
        }
        if (gems.Count > 0)
            StoreView?.PopulateGems(gems);

        long now = ServerTime();
        int league = GameConfig.Instance.TrophyRoad.GetLeague(player.GetTrophies());
        var active = player.Bundles.Where(b => !b.Purchased && IsBundleActive(b, now)).ToList();
        // A configured period above 0 makes a bundle weekly, exactly 0 promotional. Bundles
        // without a configuration, or for a league the player has not reached, are in neither
        // list.
        var weekly = active.Where(b => GameConfig.Instance.GetBundleConfig(b.Id) is { Period: > 0 } c && c.UnlockLeague <= league).ToList();
        var promotional = active.Where(b => GameConfig.Instance.GetBundleConfig(b.Id) is { Period: 0 } c && c.UnlockLeague <= league).ToList();
        weekly.Sort(SortByDiscount);
        promotional.Sort(SortByDiscount);
        ShowBundle(WeeklyBundle, weekly);
        ShowBundle(PromotionalBundle, promotional);
        EnableBattlePassActivateButton?.Invoke();
    }

    /// <summary>
    /// Each slot has room for one bundle. The list comes sorted, so its first entry has the highest
    /// discount; an empty list hides the widget.
    /// </summary>
    private static void ShowBundle(BundleWidget? widget, List<BundleData> candidates)
    {
        if (widget == null)
            return;
        if (candidates.Count > 0)
            widget.Populate(candidates[0]);
        widget.GameObject.SetActive(candidates.Count > 0);
    }

    /// <summary>
    /// Orders the highest discount first by comparing b with a: for discounts of 20 and 50 the
    /// result is positive, so the 50 moves ahead. A bundle without a configuration counts as 0, and
    /// List.Sort does not promise an order between equal discounts.
    /// </summary>
    public static int SortByDiscount(BundleData a, BundleData b) =>
        (GameConfig.Instance.GetBundleConfig(b.Id)?.Discount ?? 0).CompareTo(GameConfig.Instance.GetBundleConfig(a.Id)?.Discount ?? 0);
}
