using System.Text.Json;
using Orvane2.Engine;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Modes;

/// <summary>
/// The shipped perks and level scripts, read with every asset kind of the game, next to the given assets in place of
/// the battle content they link to (unit definitions under the roster's GUIDs).
/// </summary>
internal static class ShippedScripts
{
    public static string Assets => Path.Combine(new EnginePaths().ContentRoot, "assets");

    public static string PerksFile => Path.Combine(Assets, "perks.json");

    public static string TutorialFile => Path.Combine(Assets, "scripts", "Level27FTUE.json");

    /// <summary>The script of the regular versus levels.</summary>
    public static string VersusFile => Path.Combine(Assets, "scripts", "Versus.json");

    /// <summary>The roster's cards by name: their GUIDs, which are their units' GUIDs.</summary>
    public static Dictionary<string, string> Roster { get; } = ReadRoster();

    public static AssetTypeRegistry Types()
    {
        var types = new AssetTypeRegistry();
        types.RegisterAssembly(typeof(Perk).Assembly);
        return types;
    }

    /// <summary>The perks and the level scripts with a bare unit definition for every card of the roster.</summary>
    public static AssetDatabase Load()
    {
        string units = JsonSerializer.Serialize(Roster.Values.Select(guid => new Dictionary<string, string> { ["$type"] = nameof(UnitSpec), ["Guid"] = guid }));
        return AssetDatabase.LoadFiles(
            [
                ("perks.json", File.ReadAllText(PerksFile)), ("scripts/Level27FTUE.json", File.ReadAllText(TutorialFile)),
                ("scripts/Versus.json", File.ReadAllText(VersusFile)), ("units.json", units),
            ],
            Types());
    }

    /// <summary>One asset of a shipped file, read as the loader reads it, for a database built in code.</summary>
    public static T Read<T>(string file, string guid)
        where T : AssetObject
    {
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        IEnumerable<JsonElement> entries = document.RootElement.ValueKind == JsonValueKind.Array
            ? document.RootElement.EnumerateArray()
            : [document.RootElement];
        JsonElement entry = entries.Single(e => e.GetProperty("Guid").GetString() == guid);
        var fields = entry.EnumerateObject().Where(p => p.Name != AssetDatabase.TypeProperty).ToDictionary(p => p.Name, p => p.Value);
        return JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(fields), Types().SerializerOptions)!;
    }

    private static Dictionary<string, string> ReadRoster()
    {
        string file = Path.Combine(new EnginePaths().ContentRoot, "config", "server.CardRoster.json");
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        return document.RootElement.EnumerateArray().ToDictionary(c => c.GetProperty("Name").GetString()!, c => c.GetProperty("Id").GetString()!);
    }
}
