using System.Text.Json;
using Orvane2.Engine;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Modes;

/// <summary>The shipped perks and level scripts: in the whole shipped content, or read one by one for a fixture.</summary>
internal static class ShippedScripts
{
    private static readonly Lazy<AssetDatabase> content = new(BattleContent.LoadShipped);

    public static string Assets => Path.Combine(new EnginePaths().ContentRoot, "assets");

    public static string PerksFile => Path.Combine(Assets, "perks.json");

    public static string TutorialFile => Path.Combine(Assets, "scripts", "Level27FTUE.json");

    /// <summary>The script of the regular versus levels.</summary>
    public static string VersusFile => Path.Combine(Assets, "scripts", "Versus.json");

    /// <summary>The roster's cards by name: their GUIDs, which are their units' GUIDs.</summary>
    public static Dictionary<string, string> Roster { get; } = ReadRoster();

    /// <summary>The whole shipped battle content, loaded and checked once.</summary>
    public static AssetDatabase Load() => content.Value;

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
        return JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(fields), BattleContent.CreateTypes().SerializerOptions)!;
    }

    private static Dictionary<string, string> ReadRoster()
    {
        string file = Path.Combine(new EnginePaths().ContentRoot, "config", "server.CardRoster.json");
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        return document.RootElement.EnumerateArray().ToDictionary(c => c.GetProperty("Name").GetString()!, c => c.GetProperty("Id").GetString()!);
    }
}
