using Orvane2.Game;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>The engine-side wrappers of the loaded content, by the id of the simulation asset each wraps.</summary>
public sealed class EngineAssetDatabase
{
    private readonly Dictionary<int, EngineAsset> byId = [];

    private sealed class Slot
    {
        public EngineAssetDatabase Database = new();
    }

    /// <summary>The current game's database, which its view and menus read; replaced when content is loaded.</summary>
    public static EngineAssetDatabase Instance
    {
        get => GameContext.Current.Part<Slot>().Database;
        set => GameContext.Current.Part<Slot>().Database = value;
    }

    /// <summary>Adds a wrapper; its settings must already carry their database id. A second wrapper of the same asset is an error.</summary>
    public void Add(EngineAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        int id = asset.SettingsObject?.Id ?? 0;
        if (id == 0)
        {
            throw new ArgumentException("A wrapper needs settings that the asset database has loaded.", nameof(asset));
        }

        if (!byId.TryAdd(id, asset))
        {
            throw new ArgumentException($"Asset id {id} ({asset.SettingsObject}) already has a wrapper.", nameof(asset));
        }
    }

    public EngineAsset? Find(int id) => byId.GetValueOrDefault(id);
}
