using Orvane2.Game;

namespace Orvane2.App.Tests;

// Sets and clears the process-wide content and unit catalogue that a battle of the program reads.
[Collection(BattleCollection.Name)]
public sealed class ContentStartTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvane2-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        BattleContent.Current = null;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_program_loads_the_shipped_content_before_it_starts()
    {
        var error = new StringWriter();
        Assert.True(Program.TryLoadContent(BattleContent.ShippedFolder, error), error.ToString());
        Assert.NotNull(BattleContent.Current!.FindByName<Orvane2.Simulation.Map>("Level27"));
    }

    [Fact]
    public void Broken_content_stops_the_start_with_the_file_asset_and_field_of_the_fault()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "units.json"),
            """[{"$type": "UnitSpec", "Guid": "g-1", "Name": "Footman", "MaxLife": 10, "InitialLife": 10, "CastSpeed": 1, "Radius": 0.5, "SpawnedEffect": "nothing"}]""");
        var error = new StringWriter();
        // Another test of the run may have loaded the shipped content already.
        BattleContent.Current = null;

        Assert.False(Program.TryLoadContent(() => folder, error));
        Assert.Contains("units.json, asset 'Footman (g-1)', field 'SpawnedEffect'", error.ToString());
        Assert.Null(BattleContent.Current);
    }
}
