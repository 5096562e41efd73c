using System.Globalization;
using Orvane2.Backend;
using Orvane2.Engine.Hosting;
using Orvane2.Level27.AI;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;
using Runner = Orvane2.Level27.AI.AIGameController;

namespace Orvane2.App;

/// <summary>
/// The computer-against-computer runner without a window: "batch" plays battles and appends their results to
/// "AIOutput.txt", "generate" makes a player population ("AIPlayers.json"), "export" writes it as stored records
/// ("PlayerList.json"), all in the working folder.
/// </summary>
public static class BatchCommand
{
    public const string Usage =
        "usage: Orvane2 batch --window [--frames N] [--screenshot PATH] [--headless]\n" +
        "       Orvane2 batch --mode Manual|Random|SemiRandom|File|MemFile --matches N [--seed S] [--players FILE] [--group-size G] [--mirrored] [--ordered]\n" +
        "       Orvane2 generate [--seed S] [--players FILE]\n" +
        "       Orvane2 export [--seed S] [--players FILE]";

    public static bool IsCommand(string[] args) => args.Length > 0 && args[0] is "batch" or "generate" or "export";

    /// <summary>Runs the command in <paramref name="folder"/>; 0 when done, 2 for bad arguments, 1 when content or files fail.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, string folder = ".", AssetDatabase? content = null)
    {
        if (args[0] == "batch" && args.Contains("--window"))
        {
            return RunScene(args, errors);
        }

        if (!TryParse(args, out Options options, out string error))
        {
            errors.WriteLine(error);
            errors.WriteLine(Usage);
            return 2;
        }

        GameConfig config;
        try
        {
            config = AIGameSetup.LoadConfig(folder);
            content ??= AIGameSetup.LoadContent();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or AssetLoadException)
        {
            errors.WriteLine(e.Message);
            return 1;
        }

        Map? map = AIGameSetup.FindVersusMap(content);
        if (map is null && options.Command == "batch")
        {
            errors.WriteLine($"The battle content has no two-player versus map of the scene \"{AIGameSetup.VersusScene}\".");
            return 1;
        }

        var runner = new Runner(content, map, config, new Random(options.Seed ?? Environment.TickCount))
        {
            Folder = folder,
            Console = output.WriteLine,
            Mirrored = options.Mirrored,
            Ordered = options.Ordered,
            GroupSize = options.GroupSize,
            PlayersPath = options.Players ?? Runner.PlayersFile,
        };
        return options.Command switch
        {
            "generate" => Generate(runner, folder, options, errors),
            "export" => Export(runner, folder, options, errors),
            _ => Batch(runner, folder, options, output, errors),
        };
    }

    /// <summary>The runner's screen in the window (or on the headless host), with the program's host options.</summary>
    private static int RunScene(string[] args, TextWriter errors)
    {
        if (!CommandLine.TryParse([.. args.Skip(1).Where(a => a != "--window")], out HostOptions host, out string error))
        {
            errors.WriteLine(error);
            errors.WriteLine(Usage);
            return 2;
        }

        if (!host.Headless && !DisplayProbe.HasDisplay())
        {
            errors.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }

        try
        {
            // The window's loop gets its game first: the runner's screen reads its configuration and sessions.
            return GameHost.Run(host, loop =>
            {
                Orvane2.Game.GameContext.For(loop);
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
            GameHost.CloseWindow();
        }
    }

    private static int Batch(Runner runner, string folder, Options options, TextWriter output, TextWriter errors)
    {
        // Outside the file mode a player file supplies the two players (and the population of a MemFile run).
        if (options.Players is { } path && options.Mode != Runner.Mode.File)
        {
            if (ReadPlayers(Path.Combine(folder, path), errors) is not { } list)
            {
                return 1;
            }

            runner.SetPlayerList(list);
            runner.Player1Text = list.Players.Count > 0 ? JsonUtils.Serialize(list.Players[0]) : "";
            runner.Player2Text = list.Players.Count > 1 ? JsonUtils.Serialize(list.Players[1]) : "";
        }

        if (runner.StartRunner(options.Mode, options.Matches) is { } refused)
        {
            errors.WriteLine(refused);
            return 1;
        }

        runner.RunAll();
        TimeSpan time = runner.RunningTime;
        CultureInfo c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "Player 1: {0} wins ({1})", runner.Wins1, runner.WinRate1));
        output.WriteLine(string.Format(c, "Player 2: {0} wins ({1})", runner.Wins2, runner.WinRate2));
        output.WriteLine(string.Format(c, "Undecided: {0}", runner.Undecided));
        double seconds = Math.Max(time.TotalSeconds, 1e-6);
        output.WriteLine(string.Format(c, "battles={0} battles_per_s={1:F2} ticks={2} ticks_per_s={3:F0} time={4}",
            runner.Battles, runner.Battles / seconds, runner.TicksSimulated, runner.TicksSimulated / seconds, time));
        return 0;
    }

    private static int Generate(Runner runner, string folder, Options options, TextWriter errors)
    {
        runner.GeneratePlayerList();
        try
        {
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
        if (ReadPlayers(Path.Combine(folder, options.Players ?? Runner.PlayersFile), errors) is not { } list)
        {
            return 1;
        }

        runner.SetPlayerList(list);
        if (runner.ExportPlayerList() is { } refused)
        {
            errors.WriteLine(refused);
            return 1;
        }

        return 0;
    }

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

    private sealed record Options(string Command)
    {
        public Runner.Mode Mode { get; set; } = Runner.Mode.Random;
        public int Matches { get; set; } = 1;
        public int? Seed { get; set; }
        public string? Players { get; set; }
        public int GroupSize { get; set; } = 2;
        public bool Mirrored { get; set; }
        public bool Ordered { get; set; }
    }

    private static bool TryParse(string[] args, out Options options, out string error)
    {
        options = new Options(args[0]);
        error = "";
        for (int i = 1; i < args.Length; i++)
        {
            string name = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (name)
            {
                case "--mirrored":
                    options.Mirrored = true;
                    continue;
                case "--ordered":
                    options.Ordered = true;
                    continue;
                case "--mode" when Enum.TryParse(value, ignoreCase: true, out Runner.Mode mode) && Enum.IsDefined(mode) && !int.TryParse(value, out _):
                    options.Mode = mode;
                    break;
                case "--matches" when Whole(value) is { } n and >= 0:
                    options.Matches = n;
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed):
                    options.Seed = seed;
                    break;
                case "--group-size" when Whole(value) is { } g:
                    options.GroupSize = g;
                    break;
                case "--players" when !string.IsNullOrEmpty(value):
                    options.Players = value;
                    break;
                case "--mode" or "--matches" or "--seed" or "--group-size" or "--players":
                    error = $"{name} needs {(name == "--mode" ? "one of Manual, Random, SemiRandom, File, MemFile" : name == "--players" ? "a file path" : "a whole number")}";
                    return false;
                default:
                    error = $"unknown option: {name}";
                    return false;
            }

            i++;
        }

        return true;
    }

    private static int? Whole(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
}
