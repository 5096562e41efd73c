using Orvane2.Backend;
using Orvane2.Game;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

/// <summary>What the runner plays with, for its scene and its command line alike: configuration, battle content, the map.</summary>
public static class AIGameSetup
{
    public const string VersusScene = "Level27";
    public const string ConfigFile = "Assets/GameConfig.json";

    /// <summary>"Assets/GameConfig.json" of the folder when there is one, else the shipped configuration.</summary>
    public static GameConfig LoadConfig(string folder)
    {
        string path = Path.Combine(folder, ConfigFile);
        return File.Exists(path) ? GameConfig.Parse(File.ReadAllText(path)) : GameConfig.Instance;
    }

    /// <summary>The shipped battle content, loaded once for the run.</summary>
    public static AssetDatabase LoadContent() => BattleContent.Current ??= BattleContent.LoadShipped();

    /// <summary>The first two-player versus map of the content; none when it has no such map.</summary>
    public static Map? FindVersusMap(AssetDatabase assets) =>
        assets.OfType<Map>().Where(m => m.Scene == VersusScene && m.UserAsset is LevelData { MaxPlayers: 2 })
            .OrderBy(m => m.Name == VersusScene ? 0 : 1).FirstOrDefault();
}
