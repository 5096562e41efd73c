using Orvane2.Backend;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Game;

/// <summary>
/// The program's battle content: which folder it loads, held to the card roster and the game configuration beside it,
/// and the content loaded at start. The kinds, the loading and the checks are the rules' (<see cref="BattleContentLoader"/>).
/// </summary>
public static class BattleContent
{
    /// <summary>The assets folder under the content root.</summary>
    public const string AssetsFolder = BattleContentLoader.AssetsFolder;

    /// <summary>The current game's content (<see cref="GameContext.Content"/>): a lookup that holds nothing itself.</summary>
    public static AssetDatabase? Current
    {
        get => GameContext.Current.Content;
        set => GameContext.Current.Content = value;
    }

    /// <summary>Every concrete asset kind of the game under its class name, links read as GUID texts.</summary>
    public static AssetTypeRegistry CreateTypes() => BattleContentLoader.CreateTypes();

    /// <summary>
    /// Loads every "*.json" under the folder and checks it (links of the right kind, numbers in range, maps with their
    /// level data). When the folder sits beside a "config" folder with the card roster and the game configuration,
    /// every roster card must have its unit and every upgrade level its level effect. Throws
    /// <see cref="AssetLoadException"/> naming file, asset and field of every fault.
    /// </summary>
    public static AssetDatabase Load(string assetsFolder)
    {
        string config = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(assetsFolder).TrimEnd(Path.DirectorySeparatorChar)) ?? "", "config");
        string rosterFile = Path.Combine(config, CardRoster.ResourceName);
        string configFile = Path.Combine(config, GameConfig.ResourceName);
        IReadOnlyList<CardConfig>? roster = File.Exists(rosterFile) ? CardRoster.Parse(File.ReadAllText(rosterFile)) : null;
        int maxLevel = File.Exists(configFile) ? MaxCardLevel(GameConfig.Parse(File.ReadAllText(configFile))) : 0;
        return BattleContentLoader.Load(assetsFolder, Cards(roster, maxLevel));
    }

    /// <summary>The shipped content: "assets" under the content root the program finds (see <see cref="ProgramFolders"/>).</summary>
    public static AssetDatabase LoadShipped() => Load(ShippedFolder());

    public static string ShippedFolder() => Path.Combine(ProgramFolders.ContentRoot(), AssetsFolder);

    /// <summary>The roster's cards and the configuration's highest card level, as the content checks read them.</summary>
    public static ContentCards Cards(IReadOnlyList<CardConfig> roster, GameConfig config) => Cards(roster, MaxCardLevel(config));

    /// <summary>The highest level any card reaches: its rarity's start level plus its upgrade steps.</summary>
    public static int MaxCardLevel(GameConfig config)
    {
        int max = 0;
        foreach (CardRarityConfig rarity in config.Collection.CardRarities)
        {
            max = Math.Max(max, rarity.StartLevel + rarity.Levels.Count);
        }

        return max;
    }

    private static ContentCards Cards(IReadOnlyList<CardConfig>? roster, int maxCardLevel) =>
        new(roster?.Select(c => new RosterCard(c.Id, c.Name, c.Cost, c.IsHero())).ToList(), maxCardLevel);
}
