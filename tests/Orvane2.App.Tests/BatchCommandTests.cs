/*
 * Runs the batch, generate, export and merge commands in process and checks their exit code, their
 * printed text and the files they leave. Nearly all calls go through Run, which captures both
 * writers and passes the test's own temporary folder as the working folder. The tests expect code
 * 0 for success, 1 for input files that are refused and 2 for bad arguments. Repeated, threaded
 * and sharded runs are compared with a plain run of the same seed, which must give the same
 * results.
 */
using System.Text.Json;
using Orvane2.App;

namespace Orvane2.App.Tests;

/// <summary>The runner's commands in a fresh working folder each.</summary>
public sealed class BatchCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no case sees
    /// another's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("batch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = BatchCommand.Run(args, output, errors, folder);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Each row pairs one faulty command line with a part of its error. The 3/2 shard comes with a
    /// seed so that only its range is wrong, while 1/2 is in range and lacks the seed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "batch", "--mode", "Sideways" }, "--mode needs one of")]
    [InlineData(new[] { "batch", "--mode", "3" }, "--mode needs one of")]
    [InlineData(new[] { "batch", "--matches", "-2" }, "--matches needs a whole number")]
    [InlineData(new[] { "batch", "--seed" }, "--seed needs a whole number")]
    [InlineData(new[] { "generate", "--frames", "3" }, "unknown option: --frames")]
    [InlineData(new[] { "batch", "--threads", "0" }, "--threads needs a positive whole number")]
    [InlineData(new[] { "batch", "--shard", "3/2", "--seed", "1" }, "--shard needs K/N with 1 <= K <= N")]
    [InlineData(new[] { "batch", "--shard", "1/2" }, "--shard goes with --seed S")]
    [InlineData(new[] { "batch", "--window", "--threads", "2" }, "--threads does not go with --window")]
    [InlineData(new[] { "merge" }, "merge")]
    public void Bad_arguments_are_refused_with_the_usage(string[] args, string message)
    {
        var (code, _, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains(message, errors);
        // The usage shown must be that of the command given, which is args[0].
        Assert.Contains($"usage: Orvane2 {args[0]} [options]", errors);
    }

    [Fact]
    public void A_seeded_population_is_generated_alike_twice_and_exported_as_one_json_record_per_player()
    {
        Assert.Equal(0, Run("generate", "--seed", "9").Code);
        // Read before the second run, which writes to the same path.
        string first = File.ReadAllText(Path.Combine(folder, "AIPlayers.json"));
        Assert.Equal(0, Run("generate", "--seed", "9").Code);
        Assert.Equal(first, File.ReadAllText(Path.Combine(folder, "AIPlayers.json")));

        var (code, output, _) = Run("export", "--seed", "9");

        Assert.Equal(0, code);
        Assert.Contains("Export done", output);
        string[] lines = File.ReadAllLines(Path.Combine(folder, "PlayerList.json"));
        Assert.NotEmpty(lines);
        Assert.Equal(0, lines.Length % 100);
        // Data.s holds JSON as text inside the record's JSON, hence two parses; malformed text at
        // either level throws and fails the test.
        Assert.All(lines, l => JsonDocument.Parse(JsonDocument.Parse(l).RootElement.GetProperty("Data").GetProperty("s").GetString()!).Dispose());
    }

    [Fact]
    public void An_unreadable_player_file_fails_the_export_and_writes_nothing()
    {
        // The array and the object are left open, so the text can't be parsed as JSON.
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
            // Makes the lines read below come from this run alone; on the first pass there is no
            // file, which File.Delete accepts.
            File.Delete(Path.Combine(folder, "AIOutput.txt"));
            var (code, output, errors) = Run("batch", "--mode", "Random", "--matches", "2", "--seed", "5");

            // Passing the error text makes a failed run show its reason.
            Assert.True(code == 0, errors);
            Assert.Matches(@"Player 1: \d+ wins \(\d+(\.\d+)?%\)", output);
            Assert.Contains("Player 2: ", output);
            Assert.Contains("Total running time: ", output);
            Assert.Contains("battles_per_s=", output);
            runs.Add(File.ReadAllLines(Path.Combine(folder, "AIOutput.txt")));
        }

        // One line per battle: two matches give two lines.
        Assert.Equal(2, runs[0].Length);
        Assert.Equal(runs[0], runs[1]);
    }

    /// <summary>What a run prints but the lines of its time, which differ from run to run.</summary>
    private static string[] Printed(string output) =>
        [.. output.Split('\n').Where(l => !l.StartsWith("Total running time: ", StringComparison.Ordinal) && !l.StartsWith("battles=", StringComparison.Ordinal))];

    /// <summary>
    /// Reads raw bytes so that encoding and line endings are compared too; the argument picks a
    /// subfolder of the test's folder.
    /// </summary>
    private byte[] Results(string at = "") => File.ReadAllBytes(Path.Combine(folder, at, "AIOutput.txt"));

    /// <summary>The shipped content's spells, effects and projectiles are shared by battles on every thread.</summary>
    [Fact]
    public void Shipped_battles_played_side_by_side_give_the_one_thread_run_byte_for_byte()
    {
        var (code1, output1, errors1) = Run("batch", "--matches", "4", "--seed", "11", "--threads", "1");
        // Kept in memory because the four-thread run writes to the same path.
        byte[] one = Results();
        File.Delete(Path.Combine(folder, "AIOutput.txt"));
        var (code4, output4, errors4) = Run("batch", "--matches", "4", "--seed", "11", "--threads", "4");

        Assert.True(code1 == 0 && code4 == 0, errors1 + errors4);
        Assert.Equal(one, Results());
        Assert.Equal(Printed(output1), Printed(output4));
        // Printed drops this line from the comparison, so its count is checked here; the trailing
        // space keeps 40 from passing as 4.
        Assert.Contains("battles=4 ", output4);
    }

    [Fact]
    public void Shards_run_apart_and_merged_give_the_whole_run_byte_for_byte()
    {
        Directory.CreateDirectory(Path.Combine(folder, "whole"));
        var whole = new StringWriter();
        // Calls the command directly because Run is tied to the test's folder; the subfolder keeps
        // this result apart from the merged one.
        Assert.Equal(0, BatchCommand.Run(["batch", "--matches", "3", "--seed", "7"], whole, TextWriter.Null, Path.Combine(folder, "whole")));

        // Runs the second share first, so a shard can't rely on an earlier one having run.
        foreach (string share in new[] { "2/2", "1/2" })
        {
            var (code, output, errors) = Run("batch", "--matches", "3", "--seed", "7", "--shard", share);
            Assert.True(code == 0, errors);
            // Three battles over two shards split as 2 and 1.
            Assert.Contains($"Shard {share}: {(share == "1/2" ? 2 : 1)} of 3 battles", output);
        }

        // A shard run must leave the final result file to the merge.
        Assert.False(File.Exists(Path.Combine(folder, "AIOutput.txt")));
        var (merged, printed, refused) = Run("merge", "AIShard.1-of-2.jsonl", "AIShard.2-of-2.jsonl");

        Assert.True(merged == 0, refused);
        Assert.Equal(Results("whole"), Results());
        Assert.Equal(Printed(whole.ToString()), Printed(printed));
    }

    private const string Format = "Orvane2 batch shard 1";

    /// <summary>
    /// The defaults describe one consistent run of two battles in two shards, so a row changes only
    /// the value it tests. With two dollar signs, single braces are plain JSON and double ones
    /// insert a value.
    /// </summary>
    private static string Header(int shard, int shards = 2, int matches = 2, int seed = 5) =>
        $$"""{"Format":"{{Format}}","Shard":{{shard}},"Shards":{{shards}},"Mode":"Random","Matches":{{matches}},"Seed":{{seed}},"Players":null,"GroupSize":2,"Mirrored":false,"Ordered":false,"Seconds":1}""";

    /// <summary>
    /// Three dollar signs are needed because the record ends in two closing braces, which must stay
    /// literal.
    /// </summary>
    private static string Battle(int index, string deck1 = "A,B", string deck2 = "C,D") =>
        $$$"""{"Index":{{{index}}},"Deck1":"{{{deck1}}}","Deck2":"{{{deck2}}}","Outcome":{"Ended":true,"Winner":1,"Wave":3,"Int4":0,"Ticks":10,"Error":null}}""";

    /// <summary>
    /// Each row lists files, and each file its lines; file i is saved under the name s0, s1 and so
    /// on that the messages quote. With 3 matches, shard 1/2 owes 2 results but holds 1. In the
    /// last row the headers and counts agree, so the refusal comes from comparing the recorded
    /// decks with those the run draws.
    /// </summary>
    public static TheoryData<string[][], string> RefusedShards => new()
    {
        { [["hello"]], "s0 is not the result file of a batch shard" },
        { [[Header(1), "{\"Index\":"]], "s0, line 2, is not a battle's result" },
        { [[Header(1), Battle(0)]], "Shard 2/2 is missing" },
        { [[Header(1), Battle(0)], [Header(1), Battle(0)]], "Shard 1/2 is given twice: s0 and s1" },
        { [[Header(1), Battle(0)], [Header(2, seed: 6), Battle(1)]], "s1 is a shard of another run than s0" },
        { [[Header(1, matches: 3), Battle(0)], [Header(2, matches: 3), Battle(1)]], "s0 does not hold the battles of shard 1/2 in order: 1 results, 2 expected" },
        { [[Header(1), Battle(0)], [Header(2), Battle(1)]], "Battle 1 of the run was played as A,B against C,D, but here the run draws" },
    };

    [Theory]
    [MemberData(nameof(RefusedShards))]
    public void Shards_that_are_not_every_share_of_one_run_are_refused_and_nothing_is_written(string[][] files, string message)
    {
        for (int i = 0; i < files.Length; i++)
        {
            File.WriteAllLines(Path.Combine(folder, $"s{i}"), files[i]);
        }

        // The spread puts the file names after the command in the order they were written, so s0
        // is given first.
        var (code, _, errors) = Run(["merge", .. files.Select((_, i) => $"s{i}")]);

        Assert.Equal(1, code);
        Assert.Contains(message, errors);
        // A refused merge must not leave a partial result behind.
        Assert.False(File.Exists(Path.Combine(folder, "AIOutput.txt")));
    }
}
