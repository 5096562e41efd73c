/*
 * Answers questions about the player data without changing it. Lookups scan the lists from the
 * front and return the first match, with ids compared by exact characters; a miss gives null, or
 * −1 from the index methods. Returned records and the lists from GetQuestsByPeriod are the live
 * ones, so writing to them changes the player.
 */
namespace Orvane2.Backend;

public sealed partial class PlayerData
{
    public const int SecondsPerDay = 86400;

    /// <summary>Whole days since 1970 of a time, as a 32-bit value.</summary>
    public static int GetDay(long time) => unchecked((int)(time / SecondsPerDay));

    /// <summary>
    /// Game time runs TimeScale times as fast as real time from the anchor that SetTime moves.
    /// </summary>
    public long GetScaledTime(long time) => ScaledBaseTime + TimeScale * (time - BaseTime);

    public int GetCardIndex(string cardId) => Cards.FindIndex(c => string.Equals(c.Id, cardId, StringComparison.Ordinal));

    public CardData? GetCardData(string cardId) => Cards.Find(c => string.Equals(c.Id, cardId, StringComparison.Ordinal));

    public SkinData? GetSkinData(int skinId) => Skins.Find(s => s.Id == skinId);

    public EmoteData? GetEmoteData(int emoteId) => Emotes.Find(e => e.Id == emoteId);

    /// <summary>
    /// The share of entries above zero: [1, 0, -1, 2] gives 0.5. The empty case avoids 0 / 0, which
    /// would be NaN.
    /// </summary>
    public double GetMatchRating() =>
        MatchHistory.Count == 0 ? 0 : (double)MatchHistory.Count(m => m > 0) / MatchHistory.Count;

    /// <summary>
    /// Walks back from the last entry until the outcome changes; wins count up, and zero or
    /// negative entries count down. [-1, 2, 1] gives 2, [1, -1, 0] gives -2, an empty history 0.
    /// </summary>
    public int GetMatchStreak()
    {
        int streak = 0;
        for (int i = MatchHistory.Count - 1; i >= 0; i--)
        {
            int sign = MatchHistory[i] >= 1 ? 1 : -1;
            if (streak != 0 && Math.Sign(streak) != sign)
                break;
            streak += sign;
        }
        return streak;
    }

    public int GetTrophies() => Trophies + DeltaTrophies;

    /// <summary>
    /// The same event id can occur with different start days, so both must match.
    /// </summary>
    public int GetEventIndex(string eventId, int startDay) =>
        Events.FindIndex(e => string.Equals(e.Id, eventId, StringComparison.Ordinal) && e.StartDay == startDay);

    public EventData? GetEventData(string eventId, int startDay)
    {
        int index = GetEventIndex(eventId, startDay);
        return index < 0 ? null : Events[index];
    }

    /// <summary>
    /// Builds a new list, so adding or removing there leaves the player alone, but the quests in it
    /// are shared and empty slots stay null.
    /// </summary>
    public List<QuestData?> GetAllQuests()
    {
        var all = new List<QuestData?>(CampaignQuests.Count + DailyQuests.Count + WeeklyQuests.Count);
        all.AddRange(CampaignQuests);
        all.AddRange(DailyQuests);
        all.AddRange(WeeklyQuests);
        return all;
    }

    public List<QuestData?> GetQuestsByPeriod(int questPeriod) => questPeriod switch
    {
        7 => WeeklyQuests,
        1 => DailyQuests,
        _ => CampaignQuests,
    };

    /// <summary>
    /// Null means either an index out of range or an empty slot.
    /// </summary>
    public QuestData? GetQuestData(int questPeriod, int questIndex)
    {
        var quests = GetQuestsByPeriod(questPeriod);
        return questIndex < 0 || questIndex >= quests.Count ? null : quests[questIndex];
    }

    public QuestData? GetQuestDataById(string questId) =>
        GetAllQuests().Find(q => q is not null && string.Equals(q.Id, questId, StringComparison.Ordinal));

    public ProductData? GetProductData(string productId) =>
        Products.Find(p => string.Equals(p.Id, productId, StringComparison.Ordinal));

    public BundleData? GetBundleData(string bundleId) =>
        Bundles.Find(b => string.Equals(b.Id, bundleId, StringComparison.Ordinal));
}
