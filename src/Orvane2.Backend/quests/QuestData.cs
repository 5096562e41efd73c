namespace Orvane2.Backend;

/// <summary>One quest entry of the player; bound at run time to its definition and to the player data.</summary>
public sealed class QuestData
{
    public string Id = "";
    public int Progress;
    public string CardName = "";
    public bool Examined;

    private QuestConfig? questConfig;
    private PlayerData? playerData;
    private int index = -1;
    private Action? unsubscribe;

    public void OnAssigned(PlayerData playerData) =>
        OnAssigned(playerData, GameConfig.Instance.QuestCatalog.GetQuestConfig(Id));

    /// <summary>Binds the entry to a definition given here rather than found in the configuration.</summary>
    internal void OnAssigned(PlayerData playerData, QuestConfig? questConfig)
    {
        // A second binding would count every event twice.
        OnUnassigned();
        this.questConfig = questConfig;
        this.playerData = playerData;
        index = playerData.GetQuestsByPeriod(GetPeriod()).IndexOf(this);
        unsubscribe = Quest.Subscribe(this, playerData);
    }

    public void OnUnassigned()
    {
        unsubscribe?.Invoke();
        unsubscribe = null;
    }

    public QuestConfig? GetQuestConfig() => questConfig;

    public PlayerData? GetPlayerData() => playerData;

    public int GetPeriod() => QuestConfig.GetPeriod(Id);

    public int GetIndex() => index;

    public bool IsClaimable() => questConfig is not null && Progress >= questConfig.MaxProgress;

    public void ResetProgress() => Write(0);

    public void SetProgress(int progress)
    {
        if (progress > Progress)
            Write(progress);
    }

    public void AddProgress(int delta)
    {
        if (delta > 0)
            Write(Progress + delta);
    }

    private void Write(int progress)
    {
        if (playerData is null)
            throw new InvalidOperationException($"The quest \"{Id}\" is not assigned.");
        index = playerData.GetQuestsByPeriod(GetPeriod()).IndexOf(this);
        // An entry already taken out of the player's lists has no slot left to write.
        if (index >= 0)
            playerData.SetQuestProgress(GetPeriod(), index, progress);
    }
}
