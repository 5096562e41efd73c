/*
 * Damages a private copy of the shipped content and checks that BattleContent.Load throws an
 * AssetLoadException saying what is wrong and where. The constructor copies the assets and config
 * folders to a temporary root, a test spoils something there and loads it, and Dispose deletes the
 * root. The test class is created anew for each case, so the faults of one case don't reach the
 * next. Single fields are changed through Edit; the roster test rewrites whole files.
 */
using System.Text.Json.Nodes;
using Orvane2.BattleClient;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Content;

/// <summary>Broken copies of the shipped content: each fault is refused at load, named by file, asset and field.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class ContentChecksTests : IDisposable
{
    /// <summary>
    /// The random part gives each instance its own folder, so runs at the same time don't disturb
    /// each other.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "orvane2-checks-" + Guid.NewGuid().ToString("N"));

    public ContentChecksTests()
    {
        // The copy starts one level above the shipped assets, because config lies beside that
        // folder. Load is given the assets path alone, yet it reports roster faults, so the two
        // must stay neighbours in the copy.
        string shipped = Path.GetDirectoryName(BattleContent.ShippedFolder())!;
        foreach (string sub in new[] { "assets", "config" })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(shipped, sub), "*", SearchOption.AllDirectories))
            {
                // Keeps the path relative to the shipped root, so files in subfolders land in the
                // same place under the copy.
                string copy = Path.Combine(root, Path.GetRelativePath(shipped, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }
    }

    public void Dispose()
    {
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The json column is parsed as JSON, so a text value needs its own quotes inside the string.
    /// The expected column is a part of the message; rows that give just the file and asset leave
    /// the wording open. In the CounteringData row, 13 units need 78 values, six for each.
    /// </summary>
    [Theory]
    [InlineData("units.json", "Footman", "MaxLife", "0", "units.json, asset 'Footman (8dbaa660-e02b-4cc7-b4f2-daf9927aff25)', field 'MaxLife': is 0")]
    [InlineData("units.json", "Footman", "InitialLife", "500", "field 'InitialLife': is 500; it lies between")]
    [InlineData("spells.json", "ArcherShot", "Effects", "[\"8dbaa660-e02b-4cc7-b4f2-daf9927aff25\"]", "field 'Effects[0]': links to '8dbaa660-e02b-4cc7-b4f2-daf9927aff25', a UnitSpec, where a Effect is needed")]
    [InlineData("spells.json", "ArcherShot", "Filter", "\"no-such-filter\"", "spells.json, asset 'ArcherShot")]
    [InlineData("maps.json", "Level27", "UserAssetLink", "\"\"", "maps.json, asset 'Level27 (")]
    [InlineData("levels.json", "Level27Data", "CostField", "[1, 2, 3]", "field 'CostField': holds 3 words")]
    [InlineData("levels.json", "Level27Data", "SpawnAreaMaxY", "20", "field 'SpawnAreaMaxY'")]
    [InlineData("levels.json", "Level27Data", "TriggersData", "\"8dbaa660-e02b-4cc7-b4f2-daf9927aff25\"", "field 'TriggersData': links to '8dbaa660-e02b-4cc7-b4f2-daf9927aff25', a UnitSpec, which is no level script")]
    [InlineData("heroes.json", "Paladin", "SpellSpecs", "[\"a\", \"b\", \"c\", \"d\", \"e\"]", "field 'SpellSpecs': lists 5 spells")]
    [InlineData("catalogue.json", "UnitPool", "CounteringData", "[1.0]", "field 'CounteringData': holds 1 values; 13 countering units need 78")]
    [InlineData("buffs.json", "Stunned", "Duration", "0", "buffs.json, asset 'Stunned (")]
    [InlineData("units.json", "Archer", "Speed", "2", "field 'Speed'")]
    public void A_fault_in_an_asset_is_named_by_file_asset_and_field(string file, string asset, string field, string json, string expected)
    {
        // Sets the field whether or not the asset already has it, so a row can also add one.
        Edit(file, asset, node => node[field] = JsonNode.Parse(json));

        var e = Assert.Throws<AssetLoadException>(() => BattleContent.Load(Path.Combine(root, "assets")));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_roster_card_without_its_unit_and_unreadable_files_are_refused()
    {
        string roster = Path.Combine(root, "config", "server.CardRoster.json");
        var cards = JsonNode.Parse(File.ReadAllText(roster))!.AsArray();
        // No unit has this Id, so the card has nothing to stand for on the battlefield.
        cards.Add(new JsonObject { ["Id"] = "0e6d4b8e-2c7a-4d0f-9a1b-3c5e7f9a1b2c", ["Name"] = "Ghost", ["Rarity"] = 1, ["Cost"] = 2, ["Tags"] = new JsonArray(5) });
        File.WriteAllText(roster, cards.ToJsonString());
        // Renames the unit and keeps its guid, so the roster's Goblin card still finds a unit, but
        // one with another name.
        File.WriteAllText(Path.Combine(root, "assets", "units.json"), File.ReadAllText(Path.Combine(root, "assets", "units.json")).Replace("\"Goblin\"", "\"Gobbo\""));

        // Both faults must come out of a single load, which shows that errors are gathered and not
        // cut off at the first.
        var e = Assert.Throws<AssetLoadException>(() => BattleContent.Load(Path.Combine(root, "assets")));
        Assert.Contains(e.Errors, x => x.Field == "Ghost" && x.Message.Contains("is no unit", StringComparison.Ordinal));
        Assert.Contains(e.Errors, x => x.Field == "Goblin" && x.Message.Contains("named 'Gobbo'", StringComparison.Ordinal));

        // The JSON breaks off in the middle. The two earlier faults are still in the copy, so the
        // check below looks for one error among several.
        File.WriteAllText(Path.Combine(root, "assets", "broken.json"), "[{\"$type\": ");
        e = Assert.Throws<AssetLoadException>(() => BattleContent.Load(Path.Combine(root, "assets")));
        Assert.Contains(e.Errors, x => x.File == "broken.json" && x.Message.Contains("is not valid JSON", StringComparison.Ordinal));
    }

    /// <summary>
    /// Rewrites one asset in one file of the copy. Single throws if the name is missing or occurs
    /// twice, so renaming a shipped asset fails the test instead of leaving the content undamaged.
    /// </summary>
    private void Edit(string file, string asset, Action<JsonObject> change)
    {
        string path = Path.Combine(root, "assets", file);
        var assets = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        change(assets.OfType<JsonObject>().Single(a => (string?)a["Name"] == asset));
        File.WriteAllText(path, assets.ToJsonString());
    }
}
