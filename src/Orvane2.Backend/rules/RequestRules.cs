namespace Orvane2.Backend;

/// <summary>Small helpers shared by the request handlers and the response rules.</summary>
internal static class RequestRules
{
    public static bool IsOutside(int index, int count) => index < 0 || index >= count;

    public static bool IsOutside<T>(int index, List<T>? list) => list is null || index < 0 || index >= list.Count;

    /// <summary>The held reward, or a new one of that id populated against the player; null when it cannot populate.</summary>
    public static Reward? GetReward(ref Reward? held, string? rewardId, PlayerData playerData)
    {
        if (held is not null)
            return held;
        var reward = new Reward { Id = rewardId ?? "" };
        if (!reward.Populate(playerData))
            return null;
        held = reward;
        return reward;
    }

    /// <summary>Every id of the list as a populated reward, in order; ids that do not populate are dropped.</summary>
    public static List<Reward> PopulateAll(IEnumerable<string?> rewardIds, PlayerData playerData)
    {
        var rewards = new List<Reward>();
        foreach (string? id in rewardIds)
        {
            var reward = new Reward { Id = id ?? "" };
            if (reward.Populate(playerData))
                rewards.Add(reward);
        }
        return rewards;
    }

    public static CardConfig? GetCardConfig(PlayerData playerData, int cardIndex) =>
        GameConfig.Instance.Collection.GetCardConfig(playerData.Cards[cardIndex].Id);

    public static DeckData? GetCurrentDeck(PlayerData playerData) =>
        IsOutside(playerData.CurrentDeckIndex, playerData.Decks) ? null : playerData.Decks[playerData.CurrentDeckIndex];

    /// <summary>Adds experience, passing as many level thresholds as it fills; at the last level it keeps accumulating.</summary>
    public static void GainExperience(PlayerData playerData, int experience)
    {
        var thresholds = GameConfig.Instance.PlayerLevel.ExperienceLevels;
        int e = playerData.Experience + experience;
        int level = playerData.Level;
        while (level >= 0 && level < thresholds.Count && e >= thresholds[level])
        {
            e -= thresholds[level];
            level++;
        }
        playerData.SetExperience(level, e);
    }

    /// <summary>Writes a quest's progress through the quest engine when the entry is bound to this player, else directly.</summary>
    public static void SetQuestProgress(PlayerData playerData, int questPeriod, int questIndex, QuestData quest, int progress)
    {
        if (quest.GetPlayerData() == playerData)
            quest.SetProgress(progress);
        else if (progress > quest.Progress)
            playerData.SetQuestProgress(questPeriod, questIndex, progress);
    }
}
