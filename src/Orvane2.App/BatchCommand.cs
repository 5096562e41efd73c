/*
 * Declares the runner's command-line verbs and carries out a parsed one. Run first lets the
 * command line answer help and errors, sends --window to the screen, and otherwise turns the parse
 * into an Options record, loads configuration and content, and hands a new runner to the method of
 * the verb. Batch, Shard and Merge go through Start, which must succeed before battles are played
 * or outcomes taken over. The seed is settled once per call, so the two runners of a merge begin
 * from the same random sequence, which its check against the shards relies on.
 */
using System.CommandLine;
using System.Globalization;
using Orvane2.Backend;
using Orvane2.Engine.Hosting;
using Orvane2.Game;
using Orvane2.Level27.AI;
using Orvane2.LocalServer;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;
using Command = System.CommandLine.Command;
using Runner = Orvane2.Level27.AI.AIGameController;

namespace Orvane2.App;

/// <summary>
/// The computer-against-computer runner without a window: "batch" plays battles and appends their results to
/// "AIOutput.txt" (or, one share of the run, writes them to a shard file), "merge" takes the shards' results as the
/// whole run would, "generate" makes a player population ("AIPlayers.json"), "export" writes it as stored records
/// ("PlayerList.json"), all in the working folder.
/// </summary>
public static class BatchCommand
{
    /// <summary>
    /// Constants, because Owns and the switch in Run use them as patterns.
    /// </summary>
    public const string BatchVerb = "batch", MergeVerb = "merge", GenerateVerb = "generate", ExportVerb = "export";

    // Each option of the verbs once: a new one is a field here, a line in Verbs() and one in Read().
    static readonly Option<bool> window = CommandLines.Flag("--window", "opens the runner's screen (with the program's --frames, --screenshot and --headless)");
    /// <summary>
    /// The valued options are nullable so that an omitted one reads as null and Read can put the
    /// default in its place. Run and Read fetch values through these same static instances, so a
    /// verb has to be built from them.
    /// </summary>
    static readonly Option<Runner.Mode?> mode = CommandLines.Valued<Runner.Mode?>("--mode", string.Join('|', Enum.GetNames<Runner.Mode>()),
        "how the two players are picked (default Random)", "one of " + string.Join(", ", Enum.GetNames<Runner.Mode>()), TryMode);
    static readonly Option<int?> matches = CommandLines.Valued<int?>("--matches", "N", "how many battles (default 1)", "a whole number", CommandLine.TryWhole);
    /// <summary>
    /// An omitted seed stays null, which keeps it distinct from a given seed of 0; Run then picks
    /// one itself.
    /// </summary>
    static readonly Option<int?> seed = CommandLines.Valued<int?>("--seed", "S", "the seed of the run's random choices", "a whole number", TrySeed);
    static readonly Option<string?> players = CommandLines.Valued<string?>("--players", "FILE", "the player file (default AIPlayers.json)", "a file path", CommandLine.TryPath);
    static readonly Option<int?> groupSize = CommandLines.Valued<int?>("--group-size", "G", "players per group (default 2)", "a whole number", CommandLine.TryWhole);
    static readonly Option<bool> mirrored = CommandLines.Flag("--mirrored", "each pairing is also played with the sides swapped");
    static readonly Option<bool> ordered = CommandLines.Flag("--ordered", "pairs the players in file order");
    static readonly Option<int?> threads = CommandLines.Valued<int?>("--threads", "N",
        "plays N battles side by side (default: one per core); the output is the same for any N", "a positive whole number", TryPositive);
    /// <summary>
    /// As described here, share 2/3 of ten battles is the 2nd, 5th and 8th.
    /// </summary>
    static readonly Option<ShardFile.Share?> shard = CommandLines.Valued<ShardFile.Share?>("--shard", "K/N",
        $"plays only the K-th of N shares of the run (every N-th battle from the K-th on) and writes their results to \"{ShardFile.NamePattern}\" for merge",
        "K/N with 1 <= K <= N", ShardFile.TryShare);
    static readonly Argument<string[]> shardFiles = new("FILE") { Description = "the shards' result files, every share of one run once", Arity = ArgumentArity.OneOrMore };

    /// <summary>The runner's verbs for the program's command line.</summary>
    public static IEnumerable<Command> Verbs()
    {
        var batch = new Command(BatchVerb, "plays computer-against-computer battles at full speed without a window, appends one line per decided"
            + " battle to \"AIOutput.txt\" and prints the win counts, rates and running time")
        {
            mode, matches, seed, players, groupSize, mirrored, ordered, threads, shard, window, CommandLine.Frames, CommandLine.Screenshot, CommandLine.Headless,
        };
        // Runs while the command line is parsed, so a bad combination is already an error of the
        // parse when Run receives it.
        batch.Validators.Add(result =>
        {
            Option[] host = [CommandLine.Frames, CommandLine.Screenshot, CommandLine.Headless];
            Option[] run = [mode, matches, seed, players, groupSize, mirrored, ordered, threads, shard];
            bool screen = CommandLine.Given(result, window);
            // With --window the run options are strays, without it the host options are: "batch
            // --window --seed 3" is refused for --seed, "batch --frames 10" for --frames. Only the
            // first stray is named, and the seed rule is looked at only when there is none.
            if ((screen ? run : host).FirstOrDefault(o => CommandLine.Given(result, o)) is { } stray)
                result.AddError(screen ? $"{stray.Name} does not go with --window" : $"{stray.Name} goes with batch --window");
            else if (CommandLine.Given(result, shard) && !CommandLine.Given(result, seed))
                result.AddError("--shard goes with --seed S: every share draws the same run");
        });
        yield return batch;
        yield return new Command(MergeVerb, "joins the shards' result files into the whole run's output: appends its lines to \"AIOutput.txt\""
            + " and prints what the run prints (its players file and configuration as the shards had them)")
        {
            shardFiles,
        };
        yield return new Command(GenerateVerb, "writes the player population (\"AIPlayers.json\")") { seed, players };
        yield return new Command(ExportVerb, "writes the player population as stored records (\"PlayerList.json\")") { seed, players };
    }

    /// <summary>The parse is one of the runner's verbs.</summary>
    public static bool Owns(ParseResult parsed) => parsed.CommandResult.Command.Name is BatchVerb or MergeVerb or GenerateVerb or ExportVerb;

    /// <summary>Runs the command in <paramref name="folder"/>; 0 when done, 2 for bad arguments, 1 when content or files fail.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, string folder = ".", AssetDatabase? content = null) =>
        Run(CommandLine.Parse(args), output, errors, folder, content);

    /// <summary>Runs a parsed verb; help and bad arguments are answered as everywhere on the command line.</summary>
    public static int Run(ParseResult parsed, TextWriter output, TextWriter errors, string folder = ".", AssetDatabase? content = null)
    {
        // Must come before any value is read: a non-null answer means the parse has been dealt
        // with and holds the exit code.
        if (CommandLine.Answer(parsed, output, errors) is int answered)
        {
            return answered;
        }

        // A parse without errors can still belong to another verb of the program, which this
        // method does not carry out.
        if (!Owns(parsed))
        {
            errors.WriteLine($"not a verb of the runner: {string.Join(' ', parsed.Tokens.Select(t => t.Value))}");
            return CommandLines.BadArguments;
        }

        // Decided before configuration and content are loaded here, since the screen path uses
        // neither the folder nor the content argument. A verb without the option reads it as
        // false.
        if (parsed.GetValue(window))
        {
            return RunScene(CommandLine.Host(parsed), errors);
        }

        Options options = Read(parsed);
        ShardFile.Run? shards = null;
        if (options.Command == MergeVerb)
        {
            if (ShardFile.ReadRun(parsed.GetValue(shardFiles) ?? [], folder, errors) is not { } read)
            {
                return 1;
            }

            shards = read;
            // The recorded options replace those just read, so the merge draws with the shards'
            // seed, mode and match count. The verb is set again because the shards were written
            // under batch, and the switch below would otherwise play the battles.
            options = read.Options with { Command = MergeVerb };
        }

        GameConfig config;
        try
        {
            config = AIGameSetup.LoadConfig(folder);
            // Content handed in by the caller is kept; it is loaded only when none was given.
            content ??= AIGameSetup.LoadContent();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or AssetLoadException)
        {
            errors.WriteLine(e.Message);
            return 1;
        }

        Map? map = AIGameSetup.FindVersusMap(content);
        // Generate and export play no battles, so they go on with a null map.
        if (map is null && options.Command is BatchVerb or MergeVerb)
        {
            errors.WriteLine($"The battle content has no two-player versus map of the scene \"{AIGameSetup.VersusScene}\".");
            return 1;
        }

        // Settled outside NewRunner so that every runner of this call gets the same seed, even
        // when it comes from the tick count.
        int seedValue = options.Seed ?? Environment.TickCount;
        // Each call makes a new Random from the seed, so a second runner repeats the first one's
        // sequence instead of continuing it.
        Runner NewRunner() => new(content, map, config, new Random(seedValue))
        {
            Folder = folder,
            Console = output.WriteLine,
            Mirrored = options.Mirrored,
            Ordered = options.Ordered,
            GroupSize = options.GroupSize,
            PlayersPath = options.Players ?? Runner.PlayersFile,
        };
        // The order matters: merge is matched before the share is looked at, so a share recorded
        // in the shards' options cannot turn a merge into a shard run. Plain batch is what
        // remains.
        return options.Command switch
        {
            GenerateVerb => Generate(NewRunner(), folder, options, errors),
            ExportVerb => Export(NewRunner(), folder, options, errors),
            MergeVerb => Merge(NewRunner, shards!, folder, options, output, errors),
            _ when options.Shard is { } share => Shard(NewRunner(), share, folder, options with { Seed = seedValue }, output, errors),
            _ => Batch(NewRunner(), folder, options, output, errors),
        };
    }

    /// <summary>The runner's screen in the window (or on the headless host), with the program's host options.</summary>
    private static int RunScene(HostOptions host, TextWriter errors)
    {
        // Only a real window needs a display; the headless host skips the probe.
        if (!host.Headless && !DisplayProbe.HasDisplay())
        {
            errors.WriteLine(DisplayProbe.NoDisplayMessage);
            return CommandLines.BadArguments;
        }

        try
        {
            // The window's loop gets its game first: the runner's screen reads its configuration and sessions.
            return GameHost.Run(host, loop =>
            {
                GameContext.For(loop);
                AIGameScene.Setup(loop);
            });
        }
        catch (Exception e) when (e is IOException or AssetLoadException)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            // Runs whether the host returned normally or threw.
            GameHost.CloseWindow();
        }
    }

    /// <summary>Starts the run of the options: false (with the reason written) when it cannot start.</summary>
    private static bool Start(Runner runner, string folder, Options options, TextWriter errors, bool appendResults = true)
    {
        // Outside the file mode a player file supplies the two players (and the population of a MemFile run).
        if (options.Players is { } path && options.Mode != Runner.Mode.File)
        {
            // A relative path is taken from the working folder, while Path.Combine lets a rooted
            // one replace the folder. A null list has to stop the run here.
            if (ReadPlayers(Path.Combine(folder, path), errors) is not { } list)
            {
                return false;
            }

            runner.SetPlayerList(list);
            // The first two players of the list become the two sides. A missing one leaves its
            // text empty: a list of one player gives "" for player 2.
            runner.Player1Text = list.Players.Count > 0 ? JsonUtils.Serialize(list.Players[0]) : "";
            runner.Player2Text = list.Players.Count > 1 ? JsonUtils.Serialize(list.Players[1]) : "";
        }

        // StartRunner answers null when the run has started, otherwise the reason it refused.
        if (runner.StartRunner(options.Mode, options.Matches, appendResults) is { } refused)
        {
            errors.WriteLine(refused);
            return false;
        }

        return true;
    }

    private static int Batch(Runner runner, string folder, Options options, TextWriter output, TextWriter errors)
    {
        if (!Start(runner, folder, options, errors))
        {
            return 1;
        }

        runner.RunAll(options.Threads);
        // RunningTime is read after RunAll, so the rates printed cover the battles just played.
        PrintTotals(runner, runner.RunningTime, output);
        return 0;
    }

    /// <summary>One share of the run: its battles played, their results written to the shard file, nothing else.</summary>
    private static int Shard(Runner runner, ShardFile.Share share, string folder, Options options, TextWriter output, TextWriter errors)
    {
        // The results of a share belong in its shard file, so appending is switched off; the merge
        // appends the lines of the whole run.
        if (!Start(runner, folder, options, errors, appendResults: false))
        {
            return 1;
        }

        List<Runner.ShardBattle> battles = runner.RunShard(share.K, share.N, options.Threads);
        TimeSpan time = runner.RunningTime;
        // Kept without the folder for the messages; only the write below combines the two.
        string name = ShardFile.Name(share);
        try
        {
            // These options carry the seed Run settled on. A later merge rebuilds its runners from
            // them, so a setting that influences the draws has to be part of what is written.
            ShardFile.Write(Path.Combine(folder, name), options, time, battles);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Cannot write the shard's results to {name}: {e.Message}");
            return 1;
        }

        CultureInfo c = CultureInfo.InvariantCulture;
        // Sets the battles of this share against the match count of the whole run.
        output.WriteLine(string.Format(c, "Shard {0}/{1}: {2} of {3} battles, results in {4}", share.K, share.N, battles.Count, options.Matches, name));
        PrintFigures(runner.Battles, runner.TicksSimulated, time, output);
        return 0;
    }

    /// <summary>
    /// The whole run from its shards' results: its draws are checked against the shards' first, so a folder whose
    /// players, configuration or content differ from theirs is refused before anything is written.
    /// </summary>
    private static int Merge(Func<Runner> newRunner, ShardFile.Run shards, string folder, Options options, TextWriter output, TextWriter errors)
    {
        // A throwaway runner makes the draws for the comparison, silenced so that the console
        // shows the output of the real one only. It starts without appending, so a refused merge
        // leaves the results alone.
        var check = newRunner();
        check.Console = null;
        if (!Start(check, folder, options, errors, appendResults: false))
        {
            return 1;
        }

        // Null means the draws agree with what the shards recorded; otherwise the text says what
        // differs.
        if (shards.Mismatch(check.DrawAll()) is { } mismatch)
        {
            errors.WriteLine(mismatch);
            return 1;
        }

        var runner = newRunner();
        // Starts again from the same seed, this time with appending on, which is the default of
        // Start.
        if (!Start(runner, folder, options, errors))
        {
            return 1;
        }

        // This overload takes the recorded outcomes where Batch passes a thread count.
        runner.RunAll(shards.Outcomes);
        // The time comes from the shards, not from this runner, so the rates describe the playing
        // and not the merging.
        PrintTotals(runner, shards.Time, output);
        return 0;
    }

    /// <summary>
    /// Shared by Batch and Merge, which differ only in where the time comes from.
    /// </summary>
    private static void PrintTotals(Runner runner, TimeSpan time, TextWriter output)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "Player 1: {0} wins ({1})", runner.Wins1, runner.WinRate1));
        output.WriteLine(string.Format(c, "Player 2: {0} wins ({1})", runner.Wins2, runner.WinRate2));
        output.WriteLine(string.Format(c, "Undecided: {0}", runner.Undecided));
        PrintFigures(runner.Battles, runner.TicksSimulated, time, output);
    }

    private static void PrintFigures(int battles, long ticks, TimeSpan time, TextWriter output)
    {
        // The floor of a microsecond keeps the divisions finite when no time was measured: 3
        // battles in 0 s print as 3000000.00 per second, while 10 battles in 4 s print as 2.50.
        double seconds = Math.Max(time.TotalSeconds, 1e-6);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "battles={0} battles_per_s={1:F2} ticks={2} ticks_per_s={3:F0} time={4}",
            battles, battles / seconds, ticks, ticks / seconds, time));
    }

    private static int Generate(Runner runner, string folder, Options options, TextWriter errors)
    {
        runner.GeneratePlayerList();
        try
        {
            // Replaces an existing file. The default name is the one Export reads, so generate
            // followed by export works without --players.
            File.WriteAllText(Path.Combine(folder, options.Players ?? Runner.PlayersFile), JsonUtils.Serialize(runner.Players));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(e.Message);
            return 1;
        }

        return 0;
    }

    private static int Export(Runner runner, string folder, Options options, TextWriter errors)
    {
        // On failure ReadPlayers reports the exceptions it catches, so only the exit code is left
        // to return.
        if (ReadPlayers(Path.Combine(folder, options.Players ?? Runner.PlayersFile), errors) is not { } list)
        {
            return 1;
        }

        runner.SetPlayerList(list);
        // As with StartRunner, null is success and a text is the reason for refusal.
        if (runner.ExportPlayerList() is { } refused)
        {
            errors.WriteLine(refused);
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// Returns null for a file that cannot be read or parsed, after writing the reason together
    /// with the path; Start and Export both treat null as failure.
    /// </summary>
    private static Runner.PlayerList? ReadPlayers(string path, TextWriter errors)
    {
        try
        {
            return JsonUtils.Deserialize<Runner.PlayerList>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or NotSupportedException)
        {
            errors.WriteLine($"Cannot read the players of {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>A run's choices; a shard file keeps them, so that merge draws the same run.</summary>
    internal sealed record Options(string Command)
    {
        public Runner.Mode Mode { get; init; } = Runner.Mode.Random;
        public int Matches { get; init; } = 1;
        /// <summary>
        /// Null until Run settles it; the copy handed to Shard always has a value.
        /// </summary>
        public int? Seed { get; init; }
        public string? Players { get; init; }
        public int GroupSize { get; init; } = 2;
        public bool Mirrored { get; init; }
        public bool Ordered { get; init; }
        /// <summary>
        /// Differs from the command line, where Read fills in the number of cores; 1 applies only
        /// to a record built without this property.
        /// </summary>
        public int Threads { get; init; } = 1;
        /// <summary>
        /// Not null makes Run play a single share in place of the whole batch.
        /// </summary>
        public ShardFile.Share? Shard { get; init; }
    }

    /// <summary>The verb's options; those a verb does not have read as their defaults.</summary>
    private static Options Read(ParseResult parsed) => new(parsed.CommandResult.Command.Name)
    {
        Mode = parsed.GetValue(mode) ?? Runner.Mode.Random,
        Matches = parsed.GetValue(matches) ?? 1,
        Seed = parsed.GetValue(seed),
        Players = parsed.GetValue(players),
        GroupSize = parsed.GetValue(groupSize) ?? 2,
        Mirrored = parsed.GetValue(mirrored),
        Ordered = parsed.GetValue(ordered),
        Threads = parsed.GetValue(threads) ?? Environment.ProcessorCount,
        Shard = parsed.GetValue(shard),
    };

    private static bool TryMode(string text, out Runner.Mode? value)
    {
        // Enum.TryParse also accepts numbers, so text that reads as an integer is turned down and
        // a mode can be given by name only: "random" passes in any case, "0" does not.
        value = Enum.TryParse(text, ignoreCase: true, out Runner.Mode m) && Enum.IsDefined(m) && !int.TryParse(text, out _) ? m : null;
        return value is not null;
    }

    /// <summary>
    /// Zero parses as a whole number but fails the comparison, and so does a null value.
    /// </summary>
    private static bool TryPositive(string text, out int? value) => CommandLine.TryWhole(text, out value) && value > 0;

    private static bool TrySeed(string text, out int? value)
    {
        // Accepts a sign and digits only: "-7" is a seed, while "1,000", " 7" and "3000000000",
        // which overflows an int, are refused.
        value = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null;
        return value is not null;
    }
}
