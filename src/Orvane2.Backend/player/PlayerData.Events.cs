/*
 * Declares the notifications for changes to the player data. The mutators raise them synchronously
 * once the fields are written, so a handler reads the new state from PlayerData and gets old
 * values only as arguments. An exception in a handler reaches the mutator's caller with the change
 * already made. AddQuest and SetTime raise no event, and neither do direct field writes such as
 * those to SeasonCheckTime in CheckSeasonResponse.
 */
namespace Orvane2.Backend;

public sealed partial class PlayerData
{
    // Each event starts with one handler that does nothing, so raising never tests for an empty list;
    // field-like events add and remove handlers with a compare-and-swap loop.
    public event Action<string, string> NameChangedEvent = delegate { };
    public event Action<FTUEStep, FTUEStep> FTUEStepChangedEvent = delegate { };
    /// <summary>
    /// Passes old level, old experience, new level, new experience.
    /// </summary>
    public event Action<int, int, int, int> ExperienceChangedEvent = delegate { };
    public event Action<int, int> GoldChangedEvent = delegate { };
    public event Action<int, int> GemsChangedEvent = delegate { };
    public event Action<string> ChestOpenedEvent = delegate { };
    public event Action<string, string> LanguageChangedEvent = delegate { };
    public event Action<int, int> GraphicsQualityChangedEvent = delegate { };
    public event Action<string> CommunityJoinedEvent = delegate { };
    public event Action<int, int> DeckSwitchedEvent = delegate { };
    /// <summary>
    /// Passes the position in the deck, then the index of the card now there.
    /// </summary>
    public event Action<int, int> DeckEditedEvent = delegate { };
    public event Action<int, int> HeroSwitchedEvent = delegate { };
    public event Action<int, int, int> CardAddedEvent = delegate { };
    public event Action<int, int, int> CardQuantityChangedEvent = delegate { };
    /// <summary>
    /// Passes card index, old level, old quantity, new level, new quantity.
    /// </summary>
    public event Action<int, int, int, int, int> CardLevelUpgradedEvent = delegate { };
    public event Action<int> CardExaminedEvent = delegate { };
    public event Action<int> SkinAddedEvent = delegate { };
    public event Action<int, int> SkinSwitchedEvent = delegate { };
    public event Action<int> SkinExaminedEvent = delegate { };
    public event Action<int> EmoteAddedEvent = delegate { };
    public event Action<int, int> EmotesSwappedEvent = delegate { };
    public event Action<int> EmoteExaminedEvent = delegate { };
    public event Action<int, int> LuckyWheelTicketsChangedEvent = delegate { };
    /// <summary>
    /// Carries no values: handlers read LuckyWheelRewardIndex and LuckyWheelRewardIds, both set
    /// before the raise.
    /// </summary>
    public event Action LuckyWheelSpunEvent = delegate { };
    /// <summary>
    /// Passes old trophies and old delta, then the new pair.
    /// </summary>
    public event Action<int, int, int, int> TrophiesChangedEvent = delegate { };
    /// <summary>
    /// Passes the level just claimed, not the next one now in TrophyRewardLevel.
    /// </summary>
    public event Action<int> TrophyRewardClaimedEvent = delegate { };
    public event Action<int, int> NewSeasonEvent = delegate { };
    public event Action SeasonPurchasedEvent = delegate { };
    public event Action<int, int> TokensChangedEvent = delegate { };
    public event Action<int, int> TokenDoublersChangedEvent = delegate { };
    /// <summary>
    /// Passes true for the free track, then the level as it was before the increment.
    /// </summary>
    public event Action<bool, int> SeasonRewardClaimedEvent = delegate { };
    public event Action<int> LoginRewardClaimedEvent = delegate { };
    public event Action<int, EventStatus, EventStatus> EventStatusChangedEvent = delegate { };
    /// <summary>
    /// Passes event index, old wins, old losses, then the new totals rather than the deltas.
    /// </summary>
    public event Action<int, int, int, int, int> EventStatsChangedEvent = delegate { };
    public event Action<int, int> EventRewardClaimedEvent = delegate { };
    public event Action<int> EventExaminedEvent = delegate { };
    public event Action<int, int, int, int> QuestProgressChangedEvent = delegate { };
    /// <summary>
    /// Passes the quest's id, because its slot is already null by then.
    /// </summary>
    public event Action<string> QuestCompletedEvent = delegate { };
    public event Action CampaignQuestsExaminedEvent = delegate { };
    public event Action DailyQuestsExaminedEvent = delegate { };
    public event Action WeeklyQuestsExaminedEvent = delegate { };
    public event Action StoreExaminedEvent = delegate { };
    public event Action<string> PurchasedEvent = delegate { };
}
