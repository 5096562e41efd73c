/*
 * Passes events, purchases and user data on to the services held in Services, choosing per event
 * by its setting and per service by an availability flag. StartUp must come first: it raises the
 * flags, indexes the settings and publishes the logger, and the logging calls throw until then.
 * Update then takes the result of the pending dependency check and notices when the current player
 * record is replaced. Follow ties the change handlers to one record at a time; they turn its
 * changes into user properties through Property.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane2.Engine;
using Orvane2.Platform;
using Orvane2.Platform.Analytics;

namespace Orvane2.Backend;

/// <summary>
/// The one place the program reports analytics: each event goes to up to five outside services as its
/// <see cref="EventSetting"/> says, revenue and the user's id and properties likewise, and a set of user properties
/// follows the current player data. A service whose key is empty stays off; one that is off is skipped, nothing queued.
/// </summary>
public sealed class Logger : Component, IAnalyticsLog, IAttributionListener
{
    public const string RevenueEvent = "Revenue";
    public const string Currency = "USD";

    // Set in the scene (or from the settings with Apply) before the start-up runs.
    public string AmplitudeKey = "";
    public string AmplitudeEndpoint = "";
    public string AppsFlyerKey = "";
    public string AppsFlyerId = "";
    public string AdjustToken = "";
    /// <summary>
    /// StartUp indexes this list by name once; entries added afterwards do not reach the event
    /// lookup.
    /// </summary>
    public List<EventSetting> EventSettings = new();
    public AnalyticsServices? Services;
    /// <summary>The device's id; by default one kept in the user's data folder.</summary>
    public Func<string>? DeviceId;
    /// <summary>The record whose changes the user properties follow; the current one by default.</summary>
    public Func<PlayerData?> CurrentPlayerData = () => PlayerData.Instance;

    /// <summary>
    /// Shared by the events that have no entry, so it must not be modified.
    /// </summary>
    private static readonly EventSetting noSetting = new();

    /// <summary>
    /// Raised by PollDependencyCheck, possibly some frames after StartUp, whereas the other three
    /// flags are settled within StartUp. Calls made in between skip this service and are not
    /// repeated.
    /// </summary>
    private bool firebaseAvailable;
    private bool amplitudeAvailable;
    private bool appsFlyerAvailable;
    private bool adjustAvailable;
    private readonly Dictionary<string, EventSetting> eventSettings = new(StringComparer.Ordinal);
    /// <summary>
    /// Non-null only while the result of the check has still to be taken.
    /// </summary>
    private Task<bool>? dependencyCheck;
    private bool started;
    /// <summary>
    /// The record the handlers are subscribed to; it can lag behind CurrentPlayerData() until the
    /// next Update.
    /// </summary>
    private PlayerData? playerData;
    private string? deviceId;

    /// <summary>The current game's analytics: a lookup on <see cref="Game.GameContext.Current"/>, no storage of its own.</summary>
    public static Logger? Instance
    {
        get => Game.GameContext.Current.Find<Logger>();
        private set => Game.GameContext.Current.Put(value);
    }

    /// <summary>Makes the logger on its own object kept across scenes, from the settings, and starts it at once.</summary>
    public static Logger Create(AnalyticsSettings settings, AnalyticsServices services)
    {
        var holder = new GameObject(nameof(Logger));
        DontDestroyOnLoad(holder);
        var logger = holder.AddComponent<Logger>();
        // Services and settings must be in place before StartUp, which throws without the former
        // and reads the latter once. The later Start callback then finds the logger started and
        // does nothing.
        logger.Services = services;
        logger.Apply(settings);
        logger.StartUp();
        return logger;
    }

    /// <summary>
    /// Has an effect on the services only before StartUp. The event list is copied, so adding to
    /// the settings' own list later changes nothing here.
    /// </summary>
    public void Apply(AnalyticsSettings settings)
    {
        AmplitudeKey = settings.AmplitudeKey;
        AmplitudeEndpoint = settings.AmplitudeEndpoint;
        AppsFlyerKey = settings.AppsFlyerKey;
        AppsFlyerId = settings.AppsFlyerId;
        AdjustToken = settings.AdjustToken;
        EventSettings = [.. settings.EventSettings];
    }

    /// <summary>Starts the services whose keys are set and becomes <see cref="Instance"/>; runs once, at the latest on Start.</summary>
    public void StartUp()
    {
        if (started)
            return;
        // Both checks come before started is set, so a refused start leaves the logger unstarted
        // and can be tried again once the cause is corrected.
        var services = Services ?? throw new InvalidOperationException("the logger needs its services before it starts");
        if (AnalyticsSettings.FindDuplicate(EventSettings) is { } twice)
            throw new InvalidOperationException($"the event settings name \"{twice}\" twice");
        started = true;

        dependencyCheck = services.App.CheckDependenciesAsync();
        // Polled at once in case the task is already complete; otherwise Update picks it up.
        PollDependencyCheck();
        if (AmplitudeKey.Length > 0)
        {
            services.Product.Initialize(AmplitudeKey, AmplitudeEndpoint, trackSessions: true);
            amplitudeAvailable = true;
        }
        if (AppsFlyerKey.Length > 0)
        {
            services.Attribution.SetDebug(false);
            // Passes this logger as the listener, whose callbacks below write what they receive to
            // the same service's log.
            services.Attribution.Initialize(AppsFlyerKey, AppsFlyerId, this);
            services.Attribution.Start();
            appsFlyerAvailable = true;
        }
        if (AdjustToken.Length > 0)
        {
            services.TokenAttribution.Start(AdjustToken, production: true);
            adjustAvailable = true;
        }
        foreach (var setting in EventSettings)
            eventSettings[setting.EventName] = setting;
        // OnEnable may already have followed this record; Follow unsubscribes first, so the
        // handlers are still attached once. A disabled logger waits for OnEnable.
        if (IsActiveAndEnabled)
            Follow(CurrentPlayerData());
        Instance = this;
    }

    public void LogEvent(string eventName) => LogEvent(eventName, new Dictionary<string, object>());

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        var services = Started();
        // The first three services receive an event unless its setting skips them; the last two
        // receive it only if the setting gives a name or token for them.
        var setting = eventSettings.GetValueOrDefault(eventName, noSetting);
        // This service is not started here, so its own state is asked instead of a flag.
        if (!setting.SkipFacebook && services.Social.IsInitialized)
            services.Social.LogAppEvent(eventName, null, parameters);
        if (!setting.SkipFirebase && firebaseAvailable)
            services.App.LogEvent(eventName, [.. parameters.Select(p => KeyValuePair.Create(p.Key, TextOf(p.Value)))]);
        if (!setting.SkipAmplitude && amplitudeAvailable)
            services.Product.LogEvent(eventName, parameters);
        // Sent under the name from the setting, not under eventName.
        if (setting.AppsFlyerEvent.Length > 0 && appsFlyerAvailable)
            services.Attribution.SendEvent(setting.AppsFlyerEvent, Texts(parameters));
        if (setting.AdjustToken.Length > 0 && adjustAvailable)
            services.TokenAttribution.TrackEvent(setting.AdjustToken, Texts(parameters));
        // Each parameter adds a space and name=value: event "Win" with Stars 3 logs "LogEvent Win
        // Stars=3".
        Log.For<Logger>().LogDebug("LogEvent {Event}{Parameters}", eventName,
            string.Concat(parameters.Select(p => $" {p.Key}={TextOf(p.Value)}")));
    }

    /// <summary>A real-money purchase, priced from the store product, else the bundle, else the current season's pass.</summary>
    public void LogRevenue(string productId)
    {
        var services = Started();
        float price = GetPrice(productId);
        // Purchases obey the same switches as events, through the settings entry named by
        // RevenueEvent.
        var setting = eventSettings.GetValueOrDefault(RevenueEvent, noSetting);
        if (!setting.SkipFacebook && services.Social.IsInitialized)
            services.Social.LogPurchase(price, Currency);
        if (!setting.SkipFirebase && firebaseAvailable)
            services.App.LogPurchase(productId, price, Currency);
        if (!setting.SkipAmplitude && amplitudeAvailable)
            services.Product.LogRevenue(productId, 1, price);
        if (setting.AppsFlyerEvent.Length > 0 && appsFlyerAvailable)
        {
            services.Attribution.SendEvent(setting.AppsFlyerEvent, new Dictionary<string, string>
            {
                [IInstallAttribution.Currency] = Currency,
                [IInstallAttribution.Revenue] = TextOf(price),
                [IInstallAttribution.Quantity] = "1",
            });
        }
        if (setting.AdjustToken.Length > 0 && adjustAvailable)
            services.TokenAttribution.TrackEvent(setting.AdjustToken, new Dictionary<string, string> { ["ProductId"] = productId }, price, Currency);
        Log.For<Logger>().LogDebug("LogRevenue {Product} {Price}", productId, TextOf(price));
    }

    public void SetUserId(string userId)
    {
        var services = Started();
        if (firebaseAvailable)
            services.App.SetUserId(userId);
        if (amplitudeAvailable)
            services.Product.SetUserId(userId);
    }

    public void SetUserProperty(string name, object value)
    {
        var services = Started();
        if (firebaseAvailable)
            services.App.SetUserProperty(name, TextOf(value));
        // These four number types keep their type for this service; anything else goes as text, so
        // true becomes "True".
        if (amplitudeAvailable)
            services.Product.SetUserProperty(name, value is int or long or float or double ? value : TextOf(value));
    }

    /// <summary>
    /// The first result is kept, so setting DeviceId after the first call has no effect. A missing
    /// delegate, or one returning null, falls back to the stored identity.
    /// </summary>
    public string GetDeviceId() => deviceId ??= DeviceId?.Invoke() ?? DeviceIdentity.Load(Application.PersistentDataPath);

    public void OnConversionDataSuccess(string conversionData) => Services?.Attribution.Log(nameof(OnConversionDataSuccess), conversionData);

    public void OnConversionDataFail(string error) => Services?.Attribution.Log(nameof(OnConversionDataFail), error);

    public void OnAppOpenAttribution(string attributionData) => Services?.Attribution.Log(nameof(OnAppOpenAttribution), attributionData);

    public void OnAppOpenAttributionFailure(string error) => Services?.Attribution.Log(nameof(OnAppOpenAttributionFailure), error);

    /// <summary>The ordinary text of a value: an enumeration's name, a number in decimal, a flag "True" or "False".</summary>
    public static string TextOf(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    protected override void Start() => StartUp();

    /// <summary>
    /// Can run before StartUp; the handlers are then attached, but Property drops what they report.
    /// </summary>
    protected override void OnEnable() => Follow(CurrentPlayerData());

    /// <summary>
    /// Following null only unsubscribes: property changes stop, while direct calls such as LogEvent
    /// still work.
    /// </summary>
    protected override void OnDisable() => Follow(null);

    protected override void Update()
    {
        PollDependencyCheck();
        // A login replaces the record; the properties follow the new one.
        if (CurrentPlayerData() is var current && !ReferenceEquals(playerData, current))
            Follow(current);
    }

    protected override void OnDestroy()
    {
        // Another logger may have taken the place since; only the one still registered clears it.
        if (Instance == this)
            Instance = null;
    }

    private AnalyticsServices Started() =>
        started ? Services! : throw new InvalidOperationException("the logger has not started");

    // The check completes later; its result is taken on the main thread, where every other call runs.
    private void PollDependencyCheck()
    {
        // Covers both no check left to take and one still running, so polling each frame costs
        // little.
        if (dependencyCheck is not { IsCompleted: true } check)
            return;
        // Cleared before the result is handled, so it is handled once.
        dependencyCheck = null;
        // Success is tested first because reading Result of a failed or cancelled task throws.
        if (check.IsCompletedSuccessfully && check.Result)
        {
            firebaseAvailable = true;
            NotificationManager.Instance?.SubscribeFCM();
        }
        else
        {
            // A failed task gives its innermost message; a cancelled one, or a result of false,
            // has no exception and gives the fixed text.
            Log.For<Logger>().LogWarning("The app-analytics service cannot be used: {Reason}", check.Exception?.GetBaseException().Message ?? "its dependencies are missing");
        }
    }

    private float GetPrice(string productId)
    {
        var config = GameConfig.Instance;
        if (config.GetProductConfig(productId) is { } product)
            return product.Price;
        if (config.GetBundleConfig(productId) is { } bundle)
            return bundle.Price;
        // Reached when the id is neither a product nor a bundle; without a player or a season
        // configuration the price is 0.
        return CurrentPlayerData() is { } player && config.GetSeasonConfig(player.CurrentSeason) is { } season ? season.Price : 0f;
    }

    private static Dictionary<string, string> Texts(IReadOnlyDictionary<string, object> parameters) =>
        parameters.ToDictionary(p => p.Key, p => TextOf(p.Value), StringComparer.Ordinal);

    /// <summary>
    /// Moves the handlers from the old record to the new one; null leaves none attached. The two
    /// lists must name the same events: a handler missing from the first would keep reporting for a
    /// replaced record.
    /// </summary>
    private void Follow(PlayerData? playerData)
    {
        if (this.playerData is { } old)
        {
            old.ExperienceChangedEvent -= OnExperienceChanged;
            old.GoldChangedEvent -= OnGoldChanged;
            old.GemsChangedEvent -= OnGemsChanged;
            old.CardAddedEvent -= OnCardAdded;
            old.CardLevelUpgradedEvent -= OnCardLevelUpgraded;
            old.SkinAddedEvent -= OnSkinAdded;
            old.EmoteAddedEvent -= OnEmoteAdded;
            old.TrophiesChangedEvent -= OnTrophiesChanged;
            old.TokensChangedEvent -= OnTokensChanged;
            old.TokenDoublersChangedEvent -= OnTokenDoublersChanged;
            old.SeasonPurchasedEvent -= OnSeasonPurchased;
        }
        // Stored before subscribing, because handlers read this field and rely on it being
        // non-null.
        this.playerData = playerData;
        if (playerData is { } p)
        {
            p.ExperienceChangedEvent += OnExperienceChanged;
            p.GoldChangedEvent += OnGoldChanged;
            p.GemsChangedEvent += OnGemsChanged;
            p.CardAddedEvent += OnCardAdded;
            p.CardLevelUpgradedEvent += OnCardLevelUpgraded;
            p.SkinAddedEvent += OnSkinAdded;
            p.EmoteAddedEvent += OnEmoteAdded;
            p.TrophiesChangedEvent += OnTrophiesChanged;
            p.TokensChangedEvent += OnTokensChanged;
            p.TokenDoublersChangedEvent += OnTokenDoublersChanged;
            p.SeasonPurchasedEvent += OnSeasonPurchased;
        }
    }

    // Properties are reported only once the logger has started; a change before that is simply not reported.
    private void Property(string name, object value)
    {
        if (started)
            SetUserProperty(name, value);
    }

    private void OnExperienceChanged(int oldLevel, int oldExperience, int newLevel, int newExperience)
    {
        Property("Level", newLevel);
        Property("Experience", newExperience);
    }

    private void OnGoldChanged(int oldGold, int newGold)
    {
        Property("Gold", newGold);
        // Only a decrease counts as spending: 500 to 300 reports Gold 300 and the record's
        // GoldSpent, while 300 to 500 reports Gold alone.
        if (newGold < oldGold)
            Property("GoldSpent", playerData!.GoldSpent);
    }

    private void OnGemsChanged(int oldGems, int newGems)
    {
        Property("Gems", newGems);
        if (newGems < oldGems)
            Property("GemsSpent", playerData!.GemsSpent);
    }

    /// <summary>
    /// The index is a position in the record's card list, not a card id. Count and highest level
    /// are recomputed over all cards of the same kind: units at levels 3 and 5 give UnitCount 2 and
    /// HighestUnitLevel 5.
    /// </summary>
    private void OnCardAdded(int cardIndex, int level, int quantity)
    {
        bool hero = IsHero(cardIndex);
        var cards = Cards(hero);
        Property(hero ? "HeroCount" : "UnitCount", cards.Count);
        Property(hero ? "HighestHeroLevel" : "HighestUnitLevel", cards.Count == 0 ? 0 : cards.Max(c => c.Level));
    }

    private void OnCardLevelUpgraded(int cardIndex, int oldLevel, int oldQuantity, int newLevel, int newQuantity)
    {
        bool hero = IsHero(cardIndex);
        var cards = Cards(hero);
        // An upgrade adds no card, so only the level is reported. The zero case is needed because
        // Max throws on an empty list.
        Property(hero ? "HighestHeroLevel" : "HighestUnitLevel", cards.Count == 0 ? 0 : cards.Max(c => c.Level));
    }

    /// <summary>
    /// A card without a configuration counts as a unit; Cards applies the same rule, so each card
    /// falls into exactly one kind.
    /// </summary>
    private bool IsHero(int cardIndex) =>
        GameConfig.Instance.Collection.GetCardConfig(playerData!.Cards[cardIndex].Id)?.IsHero() ?? false;

    private List<CardData> Cards(bool heroes) =>
        [.. playerData!.Cards.Where(c => (GameConfig.Instance.Collection.GetCardConfig(c.Id)?.IsHero() ?? false) == heroes)];

    /// <summary>
    /// Reports the size of the whole list, not an increment, so an earlier unreported change does
    /// not skew it.
    /// </summary>
    private void OnSkinAdded(int skinId) => Property("SkinCount", playerData!.Skins.Count);

    private void OnEmoteAdded(int emoteId) => Property("EmoteCount", playerData!.Emotes.Count);

    /// <summary>
    /// The two new values are added into one figure: 100 and 20 report 120.
    /// </summary>
    private void OnTrophiesChanged(int oldTrophies, int oldDeltaTrophies, int newTrophies, int newDeltaTrophies) =>
        Property("Trophies", newTrophies + newDeltaTrophies);

    private void OnTokensChanged(int oldTokens, int newTokens) => Property("Tokens", newTokens);

    private void OnTokenDoublersChanged(int oldDoublers, int newDoublers) => Property("TokenDoublers", newDoublers);

    /// <summary>
    /// The season is part of the property's name, so each has its own: season 3 sets
    /// "Season3Purchased" to "True".
    /// </summary>
    private void OnSeasonPurchased() =>
        Property(string.Format(CultureInfo.InvariantCulture, "Season{0}Purchased", playerData!.CurrentSeason), TextOf(true));
}
