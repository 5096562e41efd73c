/*
 * Keeps an account's game state in public fields, created by Parse from JSON or by New from one of
 * two shipped records. Mutators write the fields and raise events, queries derive values from
 * them. Several fields are only meaningful together: the time anchor, trophies with their delta,
 * and indices that point into a list beside them. Instance and Logins go through the current
 * GameContext, so what they return changes with the current game.
 */
namespace Orvane2.Backend;

/// <summary>The player's persistent state as the backend holds it; changed only through its mutators and the request rules.</summary>
public sealed partial class PlayerData
{
    public const string ResourceName = "server.PlayerData.json";
    public const string UnlockedResourceName = "server.PlayerDataUnlocked.json";
    public const string TestAccountPrefix = "T:";

    /// <summary>
    /// Raised by one in BlockingResponse.Apply after an answer is applied, even if that answer
    /// changed nothing else.
    /// </summary>
    public int Version;
    public long RandomSeed;
    public string Id = "";
    public string Name = "";
    public bool NameChanged;
    public PlayerFlags Flags;
    /// <summary>
    /// BaseTime, ScaledBaseTime and TimeScale form one anchor: game time equals ScaledBaseTime when
    /// real time equals BaseTime. Change them together through SetTime, or game time jumps.
    /// </summary>
    public long BaseTime;
    public long ScaledBaseTime;
    public int TimeScale;
    public FTUEStep FTUEStep;
    public int Level;
    public int Experience;
    public int Gold;
    /// <summary>
    /// Running total of the drops seen by SetGold; writing Gold directly bypasses it.
    /// </summary>
    public int GoldSpent;
    public int Gems;
    public int GemsSpent;
    public int TotalChests;
    public string Language = "";
    public int GraphicsQuality;
    public bool HasSound;
    public bool HasNotification;
    public List<string> Communities = new();
    /// <summary>
    /// Index into Decks; a deck in turn refers to its cards by index, so reordering Cards would
    /// change what the decks hold.
    /// </summary>
    public int CurrentDeckIndex;
    public List<DeckData> Decks = new();
    public List<CardData> Cards = new();
    public int CurrentSkinIndex;
    public List<SkinData> Skins = new();
    public List<EmoteData> Emotes = new();
    public RefillData? GoldRefill;
    public RefillData? TokenRefill;
    public int TotalMatchWins;
    public int TotalMatches;
    /// <summary>
    /// Newest result last, as GetMatchStreak reads it; values above zero are wins.
    /// </summary>
    public List<int> MatchHistory = new();
    public RefillData? LuckyWheelRefill;
    public int LuckyWheelTickets;
    public int LuckyWheelRewardIndex;
    public int TotalSpins;
    public List<int> LuckyWheelSpinQueue = new();
    public List<string?> LuckyWheelRewardIds = new();
    public int Trophies;
    /// <summary>
    /// Kept apart from Trophies; the player's effective count is the sum, as GetTrophies returns
    /// it.
    /// </summary>
    public int DeltaTrophies;
    public int HighestTrophies;
    public int TrophyRewardLevel;
    public long SeasonCheckTime;
    public int CurrentSeason;
    public bool CurrentSeasonPaid;
    public int Tokens;
    public int TokenDoublers;
    /// <summary>
    /// The next free level to claim, not the last one claimed; the paid track counts separately.
    /// </summary>
    public int SeasonFreeRewardLevel;
    public int SeasonPaidRewardLevel;
    /// <summary>
    /// Seasons already left, appended by SetCurrentSeason; the running one is in the fields above.
    /// </summary>
    public List<SeasonData> Seasons = new();
    public long LoginRewardTime;
    public int LoginRewardLevel;
    public long EventPollTime;
    public List<EventData> Events = new();
    public long QuestFetchTime;
    public int TotalDailyQuests;
    public int TotalWeeklyQuests;
    /// <summary>
    /// A null entry is the free slot of a completed quest and may be reused by AddQuest, so loops
    /// over the quest lists must expect it.
    /// </summary>
    public List<QuestData?> CampaignQuests = new();
    public List<QuestData?> DailyQuests = new();
    public List<QuestData?> WeeklyQuests = new();
    public long StoreRefreshTime;
    public bool StoreExamined;
    public int TotalPurchases;
    public List<ProductData> Products = new();
    public List<BundleData> Bundles = new();
    public List<string> MailGroups = new();
    public List<MailData> Mails = new();

    /// <summary>The current game's player: a lookup on <see cref="Game.GameContext.Current"/>, no storage of its own.</summary>
    public static PlayerData? Instance
    {
        get => Game.GameContext.Current.Player;
        set => Game.GameContext.Current.Player = value;
    }

    /// <summary>The current game's login ways: a lookup on <see cref="Game.GameContext.Current"/>, no storage of its own.</summary>
    public static List<string> Logins
    {
        get => Game.GameContext.Current.Logins;
        set => Game.GameContext.Current.Logins = value;
    }

    /// <summary>A fresh record for a new or reset account, from the shipped starting record.</summary>
    public static PlayerData New(bool unlocked) =>
        Parse(ShippedResources.ReadText(unlocked ? UnlockedResourceName : ResourceName));

    public static PlayerData Parse(string json) =>
        JsonUtils.Deserialize<PlayerData>(json);

    /// <summary>
    /// The prefix is matched exactly, so an id starting with "t:" does not count.
    /// </summary>
    public bool IsTestAccount() => Id.StartsWith(TestAccountPrefix, StringComparison.Ordinal);
}
