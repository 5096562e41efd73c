namespace Orvane2.Backend;

/// <summary>One quest entry of the player; bound at run time to its definition and to the player data.</summary>
public sealed class QuestData
{
    public string Id = "";
    public int Progress;
    public string CardName = "";
    public bool Examined;

    private QuestConfig? _questConfig;
    private PlayerData? _playerData;
    private int _index = -1;
    private Action? _unsubscribe;

    public void OnAssigned(PlayerData playerData) =>
        OnAssigned(playerData, GameConfig.Instance.QuestCatalog.GetQuestConfig(Id));

    /// <summary>Binds the entry to a definition given here rather than found in the configuration.</summary>
    internal void OnAssigned(PlayerData playerData, QuestConfig? questConfig)
    {
        // A second binding would count every event twice.
        OnUnassigned();
        _questConfig = questConfig;
        _playerData = playerData;
        _index = playerData.GetQuestsByPeriod(GetPeriod()).IndexOf(this);
        _unsubscribe = Quest.Subscribe(this, playerData);
    }

    public void OnUnassigned()
    {
        _unsubscribe?.Invoke();
        _unsubscribe = null;
    }

    public QuestConfig? GetQuestConfig() => _questConfig;

    public PlayerData? GetPlayerData() => _playerData;

    public int GetPeriod() => QuestConfig.GetPeriod(Id);

    public int GetIndex() => _index;

    public bool IsClaimable() => _questConfig is not null && Progress >= _questConfig.MaxProgress;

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
        if (_playerData is null)
            throw new InvalidOperationException($"The quest \"{Id}\" is not assigned.");
        _index = _playerData.GetQuestsByPeriod(GetPeriod()).IndexOf(this);
        // An entry already taken out of the player's lists has no slot left to write.
        if (_index >= 0)
            _playerData.SetQuestProgress(GetPeriod(), _index, progress);
    }
}
