namespace Orvane2.Progression;

/// <summary>Which of the thirteen chest pictures a chest reward id opens in; other ids have none.</summary>
public static class ChestViews
{
    public static readonly string[] Styles =
        ["Wooden", "Silver", "Golden", "Battle", "Master", "Grandmaster", "Epic", "Legendary", "Diamond", "Magical", "King", "Hero", "SuperHero"];

    static readonly Dictionary<string, string> byId = new(StringComparer.Ordinal)
    {
        ["chest-wooden"] = "Wooden",
        ["chest-silver"] = "Silver",
        ["chest-golden"] = "Golden",
        ["chest-challenger"] = "Battle",
        ["chest-master"] = "Master",
        ["chest-grandmaster"] = "Grandmaster",
        ["chest-epic"] = "Epic",
        ["chest-legendary"] = "Legendary",
        ["chest-diamond"] = "Diamond",
        ["chest-magical"] = "Magical",
        ["chest-king"] = "King",
        ["chest-hero"] = "Hero",
        ["chest-superhero"] = "SuperHero",
        // The shipped configuration's own chests.
        ["chest:wood"] = "Wooden",
        ["chest:silver"] = "Silver",
        ["chest:gold"] = "Golden",
    };

    /// <summary>The chest picture's style of a reward id, or none.</summary>
    public static string? Style(string? rewardId) => rewardId is not null && byId.TryGetValue(rewardId, out string? s) ? s : null;
}
