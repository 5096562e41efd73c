/*
 * Defines one quest as plain data and derives its period and FTUE status from the prefix of its
 * id, so changing an id can change both.
 */
namespace Orvane2.Backend;

public sealed class QuestConfig
{
    public string Id = "";
    public QuestType Type;
    public int MaxProgress;
    public string RewardId = "";
    public bool PremiumPassOnly;
    public MatchType MatchType;
    public string Pattern = "";
    public string CardName = "";
    public int CardLevel;
    public int CardCost;
    public int Tag;
    public List<int> Rarities = new();
    public List<string> NextIds = new();

    public int GetPeriod() => GetPeriod(Id);

    /// <summary>The period a quest id belongs to: 1 daily, 7 weekly, 0 campaign.</summary>
    public static int GetPeriod(string? id)
    {
        // Null counts as campaign, and so does an unknown prefix; case matters, so "Daily:x" gives
        // 0.
        if (id is null)
            return 0;
        if (id.StartsWith("daily:", StringComparison.Ordinal))
            return 1;
        if (id.StartsWith("weekly:", StringComparison.Ordinal))
            return 7;
        return 0;
    }

    /// <summary>
    /// The closing colon keeps "campaign:1_10:a" from matching the "campaign:1_1:" prefix.
    /// </summary>
    public bool IsFTUEQuest() =>
        Id.StartsWith("campaign:1_1:", StringComparison.Ordinal)
        || Id.StartsWith("campaign:1_2:", StringComparison.Ordinal)
        || Id.StartsWith("campaign:1_3:", StringComparison.Ordinal);
}
