using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Game;

/// <summary>
/// The one way in to the battle content: the registry of every asset kind of the game (kinds added later register
/// themselves by being in the game's assembly), and loading of an assets folder with its checks, so that no battle
/// starts on broken content.
/// </summary>
public static class BattleContent
{
    /// <summary>The assets folder under the content root.</summary>
    public const string AssetsFolder = "assets";

    /// <summary>The content the program loaded at start; none before that (tests and tools load their own).</summary>
    public static AssetDatabase? Current { get; set; }

    /// <summary>Every concrete asset kind of the game under its class name, links read as GUID texts.</summary>
    public static AssetTypeRegistry CreateTypes()
    {
        var types = new AssetTypeRegistry();
        types.RegisterAssembly(typeof(UnitSpec).Assembly);
        types.AddConverter(new LinkJsonConverter());
        return types;
    }

    /// <summary>
    /// Loads every "*.json" under the folder and checks it (links of the right kind, numbers in range, maps with their
    /// level data). When the folder sits beside a "config" folder with the card roster and the game configuration,
    /// every roster card must have its unit and every upgrade level its level effect. Throws
    /// <see cref="AssetLoadException"/> naming file, asset and field of every fault.
    /// </summary>
    public static AssetDatabase Load(string assetsFolder)
    {
        AssetDatabase assets = AssetDatabase.LoadFolder(assetsFolder, CreateTypes());
        string config = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(assetsFolder).TrimEnd(Path.DirectorySeparatorChar)) ?? "", "config");
        string rosterFile = Path.Combine(config, CardRoster.ResourceName);
        string configFile = Path.Combine(config, GameConfig.ResourceName);
        IReadOnlyList<CardConfig>? roster = File.Exists(rosterFile) ? CardRoster.Parse(File.ReadAllText(rosterFile)) : null;
        int maxLevel = File.Exists(configFile) ? BattleContentValidator.MaxCardLevel(GameConfig.Parse(File.ReadAllText(configFile))) : 0;
        List<AssetLoadError> errors = BattleContentValidator.Validate(assets, roster, maxLevel);
        if (errors.Count > 0)
        {
            throw new AssetLoadException(errors);
        }

        return assets;
    }

    /// <summary>The shipped content: "assets" under the content root the program finds (see <see cref="EnginePaths"/>).</summary>
    public static AssetDatabase LoadShipped() => Load(ShippedFolder());

    public static string ShippedFolder() => Path.Combine(new EnginePaths().ContentRoot, AssetsFolder);
}
