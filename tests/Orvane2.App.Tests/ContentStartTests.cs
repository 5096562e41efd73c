/*
 * Calls Program.TryLoadContent with the shipped folder and with a temporary folder holding one
 * faulty asset, and checks the returned flag, the content and the text left in the error writer.
 */
using Orvane2.Game;

namespace Orvane2.App.Tests;

public sealed class ContentStartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own path; only the broken-content
    /// test creates it, hence the existence check in Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvane2-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_program_loads_the_shipped_content_before_it_starts()
    {
        var error = new StringWriter();
        Assert.True(Program.TryLoadContent(BattleContent.ShippedFolder, error, out var content), error.ToString());
        Assert.NotNull(content.FindByName<Orvane2.Simulation.Map>("Level27"));
    }

    [Fact]
    public void Broken_content_stops_the_start_with_the_file_asset_and_field_of_the_fault()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "units.json"),
            """[{"$type": "UnitSpec", "Guid": "g-1", "Name": "Footman", "MaxLife": 10, "InitialLife": 10, "CastSpeed": 1, "Radius": 0.5, "SpawnedEffect": "nothing"}]""");
        var error = new StringWriter();

        Assert.False(Program.TryLoadContent(() => folder, error, out var content));
        // The label joins the asset's Name and Guid: Footman and g-1.
        Assert.Contains("units.json, asset 'Footman (g-1)', field 'SpawnedEffect'", error.ToString());
        Assert.Null(content);
    }
}
