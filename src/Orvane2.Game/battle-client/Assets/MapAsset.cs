using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>The wrapper of a battle map: its settings hold the map's link and the scene that shows it.</summary>
public sealed class MapAsset : EngineAsset<Map>
{
    public string SceneName => Settings?.Scene ?? "";
}
