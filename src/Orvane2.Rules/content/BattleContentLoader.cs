using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Game;

/// <summary>
/// The one way in to the battle content: the registry of every asset kind of the game (kinds added later register
/// themselves by being in the rules' assembly), and loading of an assets folder with its checks, so that no battle
/// starts on broken content. Where the folder and the card roster come from is the program's business (the game's
/// <c>BattleContent</c>).
/// </summary>
public static class BattleContentLoader
{
    /// <summary>The assets folder under the content root.</summary>
    public const string AssetsFolder = "assets";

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
    /// level data); with the cards, also that every roster card has its unit and every card level its level effect.
    /// Throws <see cref="AssetLoadException"/> naming file, asset and field of every fault.
    /// </summary>
    public static AssetDatabase Load(string assetsFolder, ContentCards? cards)
    {
        AssetDatabase assets = AssetDatabase.LoadFolder(assetsFolder, CreateTypes());
        List<AssetLoadError> errors = BattleContentValidator.Validate(assets, cards?.Roster, cards?.MaxCardLevel ?? 0);
        if (errors.Count > 0)
        {
            throw new AssetLoadException(errors);
        }

        return assets;
    }
}
