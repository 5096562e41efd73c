using System.Text.Json;
using Orvane2.Game.Tests.Modes;
using Orvane2.Level27;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Content;

/// <summary>
/// The texts the battle's HUD and popups, the sandbox and the collection build from a key pattern and a shipped
/// asset's name: every key they can ask for has its English text, so no screen shows a raw key.
/// </summary>
public sealed class ShippedTextsTests
{
    private static readonly string[] heroes = ["Paladin", "Engineer", "Shaman"];

    private static readonly Lazy<Dictionary<string, string>> english = new(() => JsonSerializer.Deserialize<Dictionary<string, string>>(
        File.ReadAllText(Path.Combine(new Orvane2.Engine.EnginePaths().ContentRoot, "localization", "en.json")))!);

    public static TheoryData<string> Groups => ["Units", "Skills", "Heroes", "UnitPerks", "PerkKinds", "Spells", "Emotes", "Stats"];

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_key_built_from_the_shipped_content_has_its_english_text(string group)
    {
        var keys = Keys(group, ShippedScripts.Load()).ToList();
        Assert.NotEmpty(keys);
        string[] missing = keys.Where(k => !english.Value.TryGetValue(k, out string? text) || string.IsNullOrWhiteSpace(text)).Distinct().ToArray();
        Assert.Equal([], missing);
    }

    private static IEnumerable<string> Keys(string group, AssetDatabase assets)
    {
        var perks = assets.OfType<Perk>().ToList();
        string UnitOf(Perk p) => assets.Find<UnitSpec>(p.GetUnitId())!.Name;
        return group switch
        {
            // Card details, the sandbox's picker, the barracks popup and every unit perk's name.
            "Units" => ShippedScripts.Roster.Keys.SelectMany(n => new[] { $"Units/{n}.Name", $"Units/{n}.Description", $"UI/Card/{n}" }),
            // A skill perk's description is its unit's skill.
            "Skills" => perks.OfType<SkilledUnitPerk>().Select(p => $"Units/{UnitOf(p)}.SkillDescription"),
            // The castle popup and the hero page.
            "Heroes" => heroes.Select(h => $"Units/{h}.SpellDescription"),
            // The perk shop: a unit's perk reads its kind's text with the unit's name; the skill's description is asked above.
            "UnitPerks" => perks.Where(p => p.GetUnitId() != -1).SelectMany(p => new[] { "Name", "Description" }
                .Where(part => p is not SkilledUnitPerk || part == "Name").Select(part => $"Perks/Unit.{Kind(p)}.{part}")),
            // The collection's perk icons name a unit perk by its kind.
            "PerkKinds" => perks.Select(p => p switch
            {
                PenetrationPerk => "Perks/Perk.Weapon.Name",
                ResistancePerk => "Perks/Perk.Armor.Name",
                SkilledUnitPerk or StrongerUnitPerk or UnitSupplyPerk or UnitRecyclePerk => $"Perks/Perk.{Kind(p)}.Name",
                _ => null,
            }).OfType<string>().Concat(perks.OfType<SkilledUnitPerk>().Take(1).Select(_ => "Perks/Unit.Skilled.Description")),
            "Spells" => heroes.SelectMany(h => assets.Find<UnitSpec>(ShippedScripts.Roster[h])!.GetSpellSpecs())
                .Where(s => !s.AutoCast)
                .SelectMany(s => new[] { $"Spells/{s.Name}.Name", $"Spells/{s.Name}.Description" }),
            "Emotes" => EmoteTable.EmoteItems.Select(e => $"UI/Emote/{e.Name}"),
            "Stats" => new[] { "RangeShort", "RangeMedium", "RangeLong", "SpeedSlow", "SpeedMedium", "SpeedFast", "TargetGround", "TargetAir", "TargetAll" }
                .Select(s => $"UI/Generic/Stats/{s}"),
            _ => throw new ArgumentOutOfRangeException(nameof(group)),
        };
    }

    private static string Kind(Perk perk) => perk.Name[(perk.Name.LastIndexOf('.') + 1)..];
}
