using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Game;

/// <summary>
/// The program's side of the battle content: which folder it loads, and the card roster and configuration beside it
/// that the rules' checks hold the content to. Members of <see cref="BattleContent"/>, so callers name one type.
/// </summary>
public static class BattleContentFiles
{
    private static AssetDatabase? current;

    extension(BattleContent)
    {
        /// <summary>The content the program loaded at start; none before that (tests and tools load their own).</summary>
        public static AssetDatabase? Current
        {
            get => current;
            set => current = value;
        }

        /// <summary>
        /// Loads and checks the assets folder (see <see cref="BattleContent.Load(string, ContentCards?)"/>). When the folder
        /// sits beside a "config" folder with the card roster and the game configuration, every roster card must have
        /// its unit and every upgrade level its level effect.
        /// </summary>
        public static AssetDatabase Load(string assetsFolder)
        {
            string config = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(assetsFolder).TrimEnd(Path.DirectorySeparatorChar)) ?? "", "config");
            string rosterFile = Path.Combine(config, CardRoster.ResourceName);
            string configFile = Path.Combine(config, GameConfig.ResourceName);
            IReadOnlyList<CardConfig>? roster = File.Exists(rosterFile) ? CardRoster.Parse(File.ReadAllText(rosterFile)) : null;
            int maxLevel = File.Exists(configFile) ? MaxCardLevel(GameConfig.Parse(File.ReadAllText(configFile))) : 0;
            return BattleContent.Load(assetsFolder, Cards(roster, maxLevel));
        }

        /// <summary>The shipped content: "assets" under the content root the program finds (see <see cref="EnginePaths"/>).</summary>
        public static AssetDatabase LoadShipped() => BattleContent.Load(BattleContent.ShippedFolder());

        public static string ShippedFolder() => Path.Combine(new EnginePaths().ContentRoot, BattleContent.AssetsFolder);
    }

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
