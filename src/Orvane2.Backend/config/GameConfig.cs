/*
 * Holds the whole configuration that the game's rules read, and is the way in for reading it from
 * text. Parse deserializes a document, refuses repeated keys, then checks that the required
 * sections are present, so a caller gets either a complete object or an exception. The shipped
 * text is cached for the process, but Shipped parses it anew each time, because the resulting
 * object is mutable and belongs to one game. The Get methods go through lookups that are built on
 * first use.
 */
namespace Orvane2.Backend;

public sealed class GameConfig
{
    public const int MatchHistoryLimit = 10;

    public string MajorVersion = "";
    public string MinorVersion = "";
    public int Schema;
    public PlayerLevelConfig PlayerLevel = new();
    public CollectionConfig Collection = new();
    public TrophyRoadConfig TrophyRoad = new();
    public QuestCatalogConfig QuestCatalog = new();
    public LuckyWheelConfig LuckyWheel = new();
    public LoginRewardConfig LoginReward = new();
    public List<ChestConfig> Chests = new();
    public List<SeasonConfig> Seasons = new();
    public List<EventConfig> Events = new();
    public List<ProductConfig> Products = new();
    public List<BundleConfig> Bundles = new();

    /// <summary>
    /// The list is passed in at each lookup rather than here, because these fields are set up
    /// before deserialization has filled the lists. Once a lookup has built its map, replacing or
    /// editing the list no longer changes its answers.
    /// </summary>
    private readonly ConfigLookup<string, ChestConfig> chests = new(c => c.Id);
    private readonly ConfigLookup<int, SeasonConfig> seasons = new(s => s.Season);
    private readonly ConfigLookup<string, EventConfig> events = new(e => e.Id);
    private readonly ConfigLookup<string, ProductConfig> products = new(p => p.Id);
    private readonly ConfigLookup<string, BundleConfig> bundles = new(b => b.Id);

    // Process-wide caches of the shipped texts (immutable).
    private static readonly Lazy<string> shippedText = new(() => ShippedResources.ReadText(ResourceName));
    /// <summary>
    /// Lazy keeps an exception thrown by its factory, so a missing resource fails the same way on
    /// each later read.
    /// </summary>
    private static readonly Lazy<string> shippedPatch = new(() => ShippedResources.ReadText(PatchResourceName));

    public const string ResourceName = "server.GameConfig.json";
    public const string PatchResourceName = "server.GameConfigPatch.txt";

    /// <summary>The current game's configuration: a lookup on <see cref="Game.GameContext.Current"/>, no storage of its own.</summary>
    public static GameConfig Instance
    {
        get => Game.GameContext.Current.Config;
        set => Game.GameContext.Current.Config = value;
    }

    /// <summary>The shipped configuration text.</summary>
    public static string ShippedText => shippedText.Value;

    /// <summary>A fresh copy of the shipped configuration.</summary>
    public static GameConfig Shipped() => Parse(ShippedText);

    /// <summary>
    /// The raw patch text; reading it does not apply it to any configuration.
    /// </summary>
    public static string Patch => shippedPatch.Value;

    /// <summary>The members a configuration document must have: without them every rule would read empty defaults.</summary>
    public static readonly string[] RequiredSections =
        [nameof(MajorVersion), nameof(MinorVersion), nameof(PlayerLevel), nameof(Collection), nameof(TrophyRoad), nameof(QuestCatalog), nameof(LuckyWheel), nameof(LoginReward)];

    /// <summary>
    /// Reads one configuration document; a malformed one, one with a key twice in a list, or one without a required
    /// section is refused with a clear message.
    /// </summary>
    public static GameConfig Parse(string json)
    {
        var config = JsonUtils.Deserialize<GameConfig>(json);
        // By now an empty card list has been filled from the roster, so the roster's cards are
        // checked for duplicates too.
        config.Validate();
        // The text is read a second time because the object cannot show what was absent: a missing
        // section leaves its default instance in place.
        using var document = System.Text.Json.JsonDocument.Parse(json);
        foreach (string section in RequiredSections)
        {
            // A string must be non-empty and an object may be empty, so "Collection": {} passes
            // while "MajorVersion": "" is refused. Null, numbers and arrays count as absent, and
            // the name must match in case.
            bool present = document.RootElement.TryGetProperty(section, out var value) && value.ValueKind switch
            {
                System.Text.Json.JsonValueKind.String => value.GetString()!.Length > 0,
                System.Text.Json.JsonValueKind.Object => true,
                _ => false,
            };
            if (!present)
                throw new InvalidDataException($"The game configuration has no \"{section}\" section.");
        }
        return config;
    }

    /// <summary>
    /// Major "3" and minor "12" give "3~12", the form that IsCompatibleVersion expects.
    /// </summary>
    public string GetCurrentVersion() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}~{1}", MajorVersion, MinorVersion);

    /// <summary>
    /// Only the major part has to match. The separator belongs to the prefix so that major "1"
    /// accepts "1~7" but not "10~7".
    /// </summary>
    public bool IsCompatibleVersion(string? version) =>
        version is not null && version.StartsWith(MajorVersion + "~", StringComparison.Ordinal);

    /// <summary>
    /// Like the other lookups below, gives null for an unknown key, so callers must handle a
    /// missing entry.
    /// </summary>
    public ChestConfig? GetChestConfig(string? chestId) => chests.Get(Chests, chestId);

    public SeasonConfig? GetSeasonConfig(int season) => seasons.Get(Seasons, season);

    public EventConfig? GetEventConfig(string? eventId) => events.Get(Events, eventId);

    public ProductConfig? GetProductConfig(string? productId) => products.Get(Products, productId);

    public BundleConfig? GetBundleConfig(string? bundleId) => bundles.Get(Bundles, bundleId);

    /// <summary>
    /// Repeats are refused here because a lookup would silently keep the first entry and hide the
    /// second. Cards are checked by id and by name, since both serve as lookup keys.
    /// </summary>
    private void Validate()
    {
        Check("chest", ConfigLookup<string, ChestConfig>.FindDuplicate(Chests, c => c.Id));
        Check("season", ConfigLookup<int, SeasonConfig>.FindDuplicate(Seasons, s => s.Season));
        Check("event", ConfigLookup<string, EventConfig>.FindDuplicate(Events, e => e.Id));
        Check("product", ConfigLookup<string, ProductConfig>.FindDuplicate(Products, p => p.Id));
        Check("bundle", ConfigLookup<string, BundleConfig>.FindDuplicate(Bundles, b => b.Id));
        Check("card rarity", ConfigLookup<int, CardRarityConfig>.FindDuplicate(Collection.CardRarities, r => r.Rarity));
        Check("card id", ConfigLookup<string, CardConfig>.FindDuplicate(Collection.Cards, c => c.Id));
        Check("card name", ConfigLookup<string, CardConfig>.FindDuplicate(Collection.Cards, c => c.Name));
        Check("skin", ConfigLookup<int, SkinConfig>.FindDuplicate(Collection.Skins, s => s.Id));
        Check("emote", ConfigLookup<int, EmoteConfig>.FindDuplicate(Collection.Emotes, e => e.Id));
        Check("quest", ConfigLookup<string, QuestConfig>.FindDuplicate(QuestCatalog.AllQuests().ToList(), q => q.Id));
    }

    /// <summary>
    /// Throws InvalidDataException, which GameConfigPatcher catches and turns into an error text.
    /// </summary>
    private static void Check(string what, object? duplicate)
    {
        if (duplicate is not null)
            throw new InvalidDataException($"The game configuration lists the {what} \"{duplicate}\" twice.");
    }
}
