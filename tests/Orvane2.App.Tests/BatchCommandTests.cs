using System.Text.Json;
using Orvane2.App;

namespace Orvane2.App.Tests;

/// <summary>The runner's commands in a fresh working folder each.</summary>
public sealed class BatchCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("batch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = BatchCommand.Run(args, output, errors, folder);
        return (code, output.ToString(), errors.ToString());
    }

    [Theory]
    [InlineData(new[] { "batch", "--mode", "Sideways" }, "--mode needs one of")]
    [InlineData(new[] { "batch", "--mode", "3" }, "--mode needs one of")]
    [InlineData(new[] { "batch", "--matches", "-2" }, "--matches needs a whole number")]
    [InlineData(new[] { "batch", "--seed" }, "--seed needs a whole number")]
    [InlineData(new[] { "generate", "--frames", "3" }, "unknown option: --frames")]
    public void Bad_arguments_are_refused_with_the_usage(string[] args, string message)
    {
        var (code, _, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains(message, errors);
        Assert.Contains($"usage: Orvane2 {args[0]} [options]", errors);
    }

    [Fact]
    public void A_seeded_population_is_generated_alike_twice_and_exported_as_one_json_record_per_player()
    {
        Assert.Equal(0, Run("generate", "--seed", "9").Code);
        string first = File.ReadAllText(Path.Combine(folder, "AIPlayers.json"));
        Assert.Equal(0, Run("generate", "--seed", "9").Code);
        Assert.Equal(first, File.ReadAllText(Path.Combine(folder, "AIPlayers.json")));

        var (code, output, _) = Run("export", "--seed", "9");

        Assert.Equal(0, code);
        Assert.Contains("Export done", output);
        string[] lines = File.ReadAllLines(Path.Combine(folder, "PlayerList.json"));
        Assert.NotEmpty(lines);
        Assert.Equal(0, lines.Length % 100);
        Assert.All(lines, l => JsonDocument.Parse(JsonDocument.Parse(l).RootElement.GetProperty("Data").GetProperty("s").GetString()!).Dispose());
    }

    [Fact]
    public void An_unreadable_player_file_fails_the_export_and_writes_nothing()
    {
        File.WriteAllText(Path.Combine(folder, "AIPlayers.json"), "{\"Players\": [");

        var (code, _, errors) = Run("export");

        Assert.Equal(1, code);
        Assert.Contains("AIPlayers.json", errors);
        Assert.False(File.Exists(Path.Combine(folder, "PlayerList.json")));
    }

    [Fact]
    public void A_seeded_batch_on_the_shipped_map_decides_its_battles_prints_the_figures_and_repeats_its_lines()
    {
        var runs = new List<string[]>();
        for (int run = 0; run < 2; run++)
        {
            File.Delete(Path.Combine(folder, "AIOutput.txt"));
            var (code, output, errors) = Run("batch", "--mode", "Random", "--matches", "2", "--seed", "5");

            Assert.True(code == 0, errors);
            Assert.Matches(@"Player 1: \d+ wins \(\d+(\.\d+)?%\)", output);
            Assert.Contains("Player 2: ", output);
            Assert.Contains("Total running time: ", output);
            Assert.Contains("battles_per_s=", output);
            runs.Add(File.ReadAllLines(Path.Combine(folder, "AIOutput.txt")));
        }

        Assert.Equal(2, runs[0].Length);
        Assert.Equal(runs[0], runs[1]);
    }
}
