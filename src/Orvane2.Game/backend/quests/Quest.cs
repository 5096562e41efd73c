namespace Orvane2.Backend;

/// <summary>
/// The quest handlers, one per quest type. Binding, match dispatch and the registry live here; the handlers
/// that count each quest type fill the registry.
/// </summary>
public abstract class Quest
{
    protected static readonly Quest?[] Registry = new Quest?[38];

    /// <summary>Subscribes an entry to the player events its quest type counts; returns what undoes it.</summary>
    internal static Action Subscribe(QuestData questData, PlayerData playerData)
    {
        var handler = GetHandler(questData.GetQuestConfig());
        return handler is null ? () => { } : handler.OnSubscribe(questData, playerData);
    }

    protected virtual Action OnSubscribe(QuestData questData, PlayerData playerData) => () => { };

    public virtual void UpdateProgress(QuestConfig questConfig, QuestData questData)
    {
    }

    public virtual void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request)
    {
    }

    public static void Assign(PlayerData playerData, QuestData questData)
    {
        questData.OnAssigned(playerData);
        if (questData.GetQuestConfig() is { } config)
            GetHandler(config)?.UpdateProgress(config, questData);
    }

    public static void AssignAll(PlayerData playerData)
    {
        foreach (var quest in playerData.GetAllQuests())
        {
            if (quest is not null)
                Assign(playerData, quest);
        }
    }

    public static void HandleMatch(PlayerData playerData, FinishMatchRequest request)
    {
        var matchType = request.MatchStats?.Type ?? MatchType.None;
        foreach (var quest in playerData.GetAllQuests())
        {
            if (quest?.GetQuestConfig() is not { } config)
                continue;
            bool counts = config.MatchType == MatchType.None
                || config.MatchType == matchType
                || (config.MatchType == MatchType.Event && matchType.IsEventType());
            if (counts)
                GetHandler(config)?.HandleMatch(config, quest, request);
        }
    }

    private static Quest? GetHandler(QuestConfig? config)
    {
        int type = config is null ? 0 : (int)config.Type;
        return type > 0 && type < Registry.Length ? Registry[type] : null;
    }
}
