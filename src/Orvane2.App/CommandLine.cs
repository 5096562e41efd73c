using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Orvane2.Engine.Hosting;
using Orvane2.LocalServer;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.App;

/// <summary>
/// The program's one command line: the game's options and the runner's verbs, parsed once. The README lists the same
/// options, verbs and value names, and a test holds the two in step.
/// </summary>
public static class CommandLine
{
    /// <summary>What a run of the game (no verb) was asked for.</summary>
    public sealed record Choices(HostOptions Host, string? ServerUrl, MatchStartOption? Match, BattleStart? Battle, bool Lobby);

    public static readonly Option<int?> Frames = CommandLines.Valued<int?>("--frames", "N", "quits after N frames", "a positive whole number", TryPositive);
    public static readonly Option<string?> Screenshot = CommandLines.Valued<string?>("--screenshot", "PATH", "writes a PNG of the last frame", "a file path", TryPath);
    public static readonly Option<bool> Headless = CommandLines.Flag("--headless", "runs the same frame loop on a fixed clock without a window");

    static readonly Option<string?> server = CommandLines.Valued<string?>("--server", "URL",
        "talks to the backend (and its matchmaking and room relay) at that address instead of the local server inside the program",
        "an http:// or https:// address of the backend's RPC endpoint", TryHttpAddress);
    static readonly Option<string?> battle = CommandLines.Valued<string?>("--battle", "MAP",
        "starts an offline battle on that map against a computer opponent, straight into the battle (\"Simulator\": the sandbox)", "a name", CommandLines.TryName);
    static readonly Option<string?> opponent = CommandLines.Valued<string?>("--opponent", "NAME", "the computer opponent of --battle", "a name", CommandLines.TryName);
    static readonly Option<bool> autoplay = CommandLines.Flag("--autoplay", "computer players take the player's seats too (with --battle or --match)");
    static readonly Option<MatchType?> match = CommandLines.Valued<MatchType?>("--match", "TYPE",
        "presses the play button for that match type once the main menu is up (no tutorial)",
        "a match type: " + string.Join(", ", Enum.GetNames<MatchType>().Where(n => n != nameof(MatchType.None))), TryMatchType);
    static readonly Option<bool> lobby = CommandLines.Flag("--lobby", "opens the test lobby instead of the login");

    /// <summary>The parser of the program's command line; built once, never changed.</summary>
    public static readonly Command Line = BuildLine();

    static Command BuildLine()
    {
        Command root = CommandLines.Root("Orvane2", "Orvane2: a real-time strategy card game, against the local server inside the program unless told otherwise.");
        foreach (Option option in new Option[] { Frames, Screenshot, Headless, server, battle, opponent, autoplay, match, lobby })
            root.Options.Add(option);
        root.Validators.Add(result =>
        {
            bool battles = Given(result, battle), matches = Given(result, match);
            if (battles && matches)
                result.AddError("--battle and --match do not go together");
            else if (Given(result, opponent) && !battles)
                result.AddError("--opponent goes with --battle MAP");
            else if (Given(result, autoplay) && !battles && !matches)
                result.AddError("--autoplay goes with --battle MAP or --match TYPE");
        });
        foreach (Command verb in BatchCommand.Verbs())
            root.Subcommands.Add(verb);
        return root;
    }

    public static ParseResult Parse(string[] args) => CommandLines.Parse(Line, args);

    /// <summary>Writes the help or the refusal of bad arguments; null when the command is to run, else its exit code.</summary>
    public static int? Answer(ParseResult parsed, TextWriter output, TextWriter errors) => CommandLines.Answer(parsed, output, errors);

    /// <summary>The game's choices from arguments without a verb; false with the first fault when they are refused.</summary>
    public static bool TryRead(string[] args, out Choices choices, out string error)
    {
        ParseResult parsed = Parse(args);
        error = CommandLines.Error(parsed) ?? (parsed.CommandResult.Command != Line ? $"{parsed.CommandResult.Command.Name} is a verb of its own" : "");
        choices = error.Length == 0 ? Read(parsed) : new Choices(new HostOptions(), null, null, null, false);
        return error.Length == 0;
    }

    /// <summary>The game's choices from a parse without faults.</summary>
    public static Choices Read(ParseResult parsed)
    {
        MatchType? type = parsed.GetValue(match);
        string? map = parsed.GetValue(battle);
        bool auto = parsed.GetValue(autoplay);
        return new Choices(
            Host(parsed),
            parsed.GetValue(server),
            type is { } t ? new MatchStartOption { Type = t, Autoplay = auto } : null,
            map is not null ? new BattleStart { Map = map, Opponent = parsed.GetValue(opponent), Autoplay = auto } : null,
            parsed.GetValue(lobby));
    }

    /// <summary>The frame loop's options, for the game and for the runner's screen.</summary>
    public static HostOptions Host(ParseResult parsed) =>
        new() { Frames = parsed.GetValue(Frames), ScreenshotPath = parsed.GetValue(Screenshot), Headless = parsed.GetValue(Headless) };

    /// <summary>The option was written on the command line (not merely defaulted).</summary>
    public static bool Given(CommandResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>A whole number without sign or spaces.</summary>
    public static bool TryWhole(string text, out int? value)
    {
        value = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
        return value is not null;
    }

    static bool TryPositive(string text, out int? value) => TryWhole(text, out value) && value > 0;

    /// <summary>Any non-empty text: the path is tried when it is written.</summary>
    public static bool TryPath(string text, out string? value)
    {
        value = text.Length > 0 ? text : null;
        return value is not null;
    }

    static bool TryHttpAddress(string text, out string? value)
    {
        value = Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && uri.Scheme is "http" or "https" ? text : null;
        return value is not null;
    }

    static bool TryMatchType(string text, out MatchType? value)
    {
        value = Enum.TryParse(text, ignoreCase: false, out MatchType type) && Enum.IsDefined(type) && type != MatchType.None && !int.TryParse(text, out _)
            ? type : null;
        return value is not null;
    }
}
