using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane2.BattleClient.Art;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// Which recipe shows a unit definition: the card of that unit in the card roster, else a castle's race, else a name
/// its view template or GUID carries, else its race's infantry.
/// </summary>
public sealed class UnitLooks
{
    public const int CastleTagId = Level27.GameSystemImpl.CastleUnitTagId;
    public const int HumanTag = 3, RobotTag = 4, MonsterTag = 5;

    private readonly Dictionary<string, string> rosterNames = new(StringComparer.OrdinalIgnoreCase);
    private readonly UnitArtLibrary library;

    public UnitLooks(UnitArtLibrary library)
    {
        this.library = library;
        // The card roster is shipped inside the backend assembly, with the configuration its cards come from.
        using var stream = typeof(Orvane2.Backend.ShippedResources).Assembly.GetManifestResourceStream("server.CardRoster.json");
        if (stream is null) return;
        try
        {
            using var doc = JsonDocument.Parse(stream);
            foreach (var card in doc.RootElement.EnumerateArray())
                if (card.TryGetProperty("Id", out var id) && card.TryGetProperty("Name", out var name) && id.GetString() is { } g && name.GetString() is { } n)
                    rosterNames[g] = n;
        }
        catch (JsonException e)
        {
            Orvane2.Engine.Log.For<UnitLooks>().LogError("the card roster cannot be read: {Reason}", e.Message);
        }
    }

    /// <summary>Units the content has without a recipe of their own, shown as their nearest kin.</summary>
    private static readonly Dictionary<string, string> kin = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Shade"] = "Wraith",
        ["EarthSpiritGolem"] = "Troll",
        ["EnragedTroll"] = "Troll",
    };

    /// <summary>The hero that stands on a castle, when the castle is a hero's.</summary>
    public string? RiderFor(UnitSpec spec)
    {
        if (!spec.HasTag(CastleTagId)) return null;
        string? name = spec.Name.Length > 0 ? spec.Name : rosterNames.GetValueOrDefault(spec.Guid);
        return name is not null && library.Contains(name) && !name.StartsWith("Castle", StringComparison.Ordinal) ? name : null;
    }

    public string RecipeFor(UnitSpec spec, int team)
    {
        string? name = spec.Name.Length > 0 ? spec.Name : rosterNames.GetValueOrDefault(spec.Guid);
        if (!spec.HasTag(CastleTagId))
        {
            if (name is not null && library.Contains(name)) return name;
            if (name is not null && UnitLooks.kin.TryGetValue(name, out var kin)) return kin;
        }

        int race = spec.HasTag(RobotTag) ? RobotTag : spec.HasTag(MonsterTag) ? MonsterTag : spec.HasTag(HumanTag) ? HumanTag : 0;
        if (spec.HasTag(CastleTagId))
        {
            foreach (string castle in new[] { "CastleHuman", "CastleRobot", "CastleMonster" })
                if (Mentions(spec, castle[6..])) return castle;
            return race switch
            {
                RobotTag => "CastleRobot",
                MonsterTag => "CastleMonster",
                HumanTag => "CastleHuman",
                _ => team == 2 ? "CastleMonster" : "CastleHuman",
            };
        }

        foreach (string known in library.Names)
            if (!known.StartsWith("Castle", StringComparison.Ordinal) && Mentions(spec, known)) return known;
        return race switch
        {
            RobotTag => "Gunbot",
            MonsterTag => "Goblin",
            _ => UnitArtLibrary.Fallback,
        };
    }

    private static bool Mentions(UnitSpec spec, string name) =>
        spec.Name.Contains(name, StringComparison.OrdinalIgnoreCase)
        || spec.Guid.Contains(name, StringComparison.OrdinalIgnoreCase)
        || spec.Prefab.Contains(name, StringComparison.OrdinalIgnoreCase)
        || (spec.GetEngineAsset<UnitSpecAsset>() is { } asset && (asset.Name.Equals(name, StringComparison.OrdinalIgnoreCase) || asset.Prefab.Contains(name, StringComparison.OrdinalIgnoreCase)));
}
