/*
 * Checks the command lines of the game and of the local server: which options they accept, how
 * they refuse bad ones, and whether the README names the same options. The first tests parse short
 * lines, cut up by Words, and compare the choices, the error text or the exit status. The README
 * test turns both sides into sets of entries, Entries from the parser and ReadmeEntries from the
 * backticked text that Section finds, and expects them to be equal. An option added to a parser
 * therefore has to be added to the README as well.
 */
using System.CommandLine;
using System.Text.RegularExpressions;
using Orvane2.App;
using Orvane2.LocalServer;

namespace Orvane2.App.Tests;

public sealed class CommandLineTests
{
    /// <summary>The choices in short: the options that differ from a plain start, in the parser's order.</summary>
    static string Describe(CommandLine.Choices c) => string.Join(' ', new[]
    {
        c.Host.Frames is { } f ? $"frames={f}" : null,
        c.Host.ScreenshotPath is { } s ? $"shot={s}" : null,
        c.Host.Headless ? "headless" : null,
        c.ServerUrl is { } u ? $"server={u}" : null,
        c.Battle is { } b ? $"battle={b.Map}" + (b.Opponent is { } o ? $" opponent={o}" : "") : null,
        c.Match is { } m ? $"match={m.Type}" : null,
        c.Battle?.Autoplay == true || c.Match?.Autoplay == true ? "autoplay" : null,
        c.Lobby ? "lobby" : null,
    }.Where(w => w is not null));

    /// <summary>
    /// A null fault means the line is accepted and its choices must match exactly. Otherwise the
    /// fault is a piece of the expected message and the choices are not compared. Match types are
    /// taken only by their exact names: the numbers 1 and 8 and the lower-case "regular" are
    /// refused, and so is None.
    /// </summary>
    [Theory]
    [InlineData("", null, "")]
    [InlineData("--frames 30 --screenshot a.png", null, "frames=30 shot=a.png")]
    [InlineData("--headless --frames 5", null, "frames=5 headless")]
    [InlineData("--frames", "--frames needs a positive whole number", "")]
    [InlineData("--frames -1", "--frames needs a positive whole number", "")]
    [InlineData("--frames +5", "--frames needs a positive whole number", "")]
    [InlineData("--frames x", "--frames needs a positive whole number", "")]
    [InlineData("--frames 3 --frames 4", "--frames", "")]
    [InlineData("--screenshot", "--screenshot needs a file path", "")]
    // A leading @ is a file name like any other, never a file of arguments.
    [InlineData("--screenshot @shot.png", null, "shot=@shot.png")]
    [InlineData("--bogus", "unknown option: --bogus", "")]
    [InlineData("--headless extra", "unknown option: extra", "")]
    [InlineData("--server http://10.0.0.2:8080/Orvane2Backend-PROD --headless", null, "headless server=http://10.0.0.2:8080/Orvane2Backend-PROD")]
    [InlineData("--headless --server", "--server needs an http:// or https:// address", "")]
    [InlineData("--server file:///etc/passwd", "--server needs an http:// or https:// address", "")]
    [InlineData("--server backend", "--server needs an http:// or https:// address", "")]
    [InlineData("--battle Level27 --frames 9", null, "frames=9 battle=Level27")]
    [InlineData("--autoplay --battle Level27 --opponent AIPlayer_Strong", null, "battle=Level27 opponent=AIPlayer_Strong autoplay")]
    [InlineData("--battle", "--battle needs a name", "")]
    [InlineData("--battle --autoplay", "--battle needs a name", "")]
    [InlineData("--opponent AIPlayer_Weak", "--opponent goes with --battle MAP", "")]
    [InlineData("--autoplay", "--autoplay goes with --battle MAP or --match TYPE", "")]
    [InlineData("--match Casual2v2 --autoplay --headless", null, "headless match=Casual2v2 autoplay")]
    [InlineData("--match None", "--match needs a match type: Regular, Private", "")]
    [InlineData("--match 1", "--match needs a match type", "")]
    [InlineData("--match 8", "--match needs a match type", "")]
    [InlineData("--match regular", "--match needs a match type", "")]
    [InlineData("--battle Level27 --match Regular", "--battle and --match do not go together", "")]
    [InlineData("--lobby --server https://backend.test/rpc", null, "server=https://backend.test/rpc lobby")]
    [InlineData("--lobby true", "unknown option: true", "")]
    public void Reads_the_game_options_or_names_the_first_fault(string line, string? fault, string choices)
    {
        bool ok = CommandLine.TryRead(Words(line), out var read, out string error);

        // The parser's message is passed on, so a line that is refused against expectation says
        // why.
        Assert.True(ok == (fault is null), error);
        if (fault is not null)
            Assert.Contains(fault, error);
        else
            Assert.Equal(choices, Describe(read));
    }

    /// <summary>--help on the programs and every verb (exit 0), and bad arguments refused with the usage line (exit 2).</summary>
    [Theory]
    [InlineData("Orvane2", "--help", 0, "Orvane2 [command] [options]")]
    [InlineData("Orvane2", "-h", 0, "--battle <MAP>")]
    [InlineData("Orvane2", "batch --help", 0, "Orvane2 batch [options]")]
    [InlineData("Orvane2", "generate --help", 0, "Orvane2 generate [options]")]
    [InlineData("Orvane2", "export --help", 0, "Orvane2 export [options]")]
    [InlineData("Orvane2", "--bogus", 2, "usage: Orvane2 [batch|merge|generate|export] [options]")]
    [InlineData("Orvane2", "batch --frames 3", 2, "--frames goes with batch --window")]
    [InlineData("Orvane2", "batch --window --mode Random", 2, "--mode does not go with --window")]
    [InlineData("Orvane2.LocalServer", "--help", 0, "Orvane2.LocalServer [command] [options]")]
    [InlineData("Orvane2.LocalServer", "put-mail --help", 0, "put-mail <PLAYER_ID> <SUBJECT> [<MESSAGE> [<REWARD_ID>...]]")]
    [InlineData("Orvane2.LocalServer", "--unlocked extra", 2, "unknown option: extra")]
    [InlineData("Orvane2.LocalServer", "put-mail p1", 2, "usage: Orvane2.LocalServer put-mail [options] PLAYER_ID SUBJECT [MESSAGE] [REWARD_ID...]")]
    public void Help_and_refusals_answer_with_their_exit_status(string program, string line, int exit, string text)
    {
        // Any name other than "Orvane2" picks the local server's parser.
        Command root = program == "Orvane2" ? CommandLine.Line : Orvane2.LocalServer.Program.Line;
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(exit, CommandLines.Answer(CommandLines.Parse(root, Words(line)), output, errors));

        // Help goes to the output and refusals go to the errors. The other writer must stay empty,
        // so that help never mixes with error text.
        Assert.Contains(text, (exit == 0 ? output : errors).ToString());
        Assert.Equal("", (exit == 0 ? errors : output).ToString());
    }

    /// <summary>
    /// A null answer means that there is nothing to print and no exit status, so the program goes
    /// on and does its work.
    /// </summary>
    [Fact]
    public void The_arguments_of_a_run_are_answered_by_nobody()
    {
        Assert.Null(CommandLine.Answer(CommandLine.Parse(["--headless"]), TextWriter.Null, TextWriter.Null));
        // The words are given as an array because Words would split "-50% off" at its space. A
        // message may begin with a dash and still be an argument, not an unknown option.
        Assert.Null(CommandLines.Answer(CommandLines.Parse(Orvane2.LocalServer.Program.Line, ["put-mail", "p1", "Hi", "-50% off", "gold*5"]), TextWriter.Null, TextWriter.Null));
    }

    /// <summary>
    /// The README's command-line entries name exactly the parser's verbs, options, value names and arguments: the
    /// program's in its "Options" list, the local server's in the paragraph on running it alone.
    /// </summary>
    [Fact]
    public void The_readme_lists_the_options_the_parsers_take()
    {
        // The README lies next to the content folder. Its line endings are made uniform because
        // Section looks for a blank line as two "\n" in a row.
        string readme = File.ReadAllText(Path.Combine(Orvane2.Engine.EnginePaths.FindContent()!, "..", "README.md")).ReplaceLineEndings("\n");

        Assert.Equal(Entries(CommandLine.Line), ReadmeEntries(Section(readme, "Options"), CommandLine.Line, ""));
        // The local server's examples are written as full commands, so the part before the options
        // is handed over to be cut off.
        Assert.Equal(Entries(Orvane2.LocalServer.Program.Line),
            ReadmeEntries(Section(readme, "The local server also runs on its own"), Orvane2.LocalServer.Program.Line, "dotnet run --project src/Orvane2.LocalServer --"));
    }

    /// <summary>
    /// Splits at spaces and knows no quotes; an empty line gives no words at all.
    /// </summary>
    static string[] Words(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The paragraph or list that starts with these words, up to the next blank line.</summary>
    static string Section(string readme, string start)
    {
        // The newline in front makes the words match only at the start of a line, not in running
        // text.
        int at = readme.IndexOf("\n" + start, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the README has no part starting \"{start}\"");
        int end = readme.IndexOf("\n\n", at + 1, StringComparison.Ordinal);
        // A section that no blank line follows runs to the end of the text.
        return readme[at..(end < 0 ? readme.Length : end)];
    }

    /// <summary>"verb --option VALUE", "verb --flag" and "verb argument NAME" of a parser; the top command's verb is "".</summary>
    static SortedSet<string> Entries(Command root)
    {
        // Sorted sets leave out order and repetition, so the README may list options in any order
        // and more than once.
        var entries = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Command command in root.Subcommands.Prepend(root))
        {
            // The top command's entries begin with a space because its verb is empty: " --battle
            // MAP" beside "put-mail argument PLAYER_ID".
            string verb = command == root ? "" : command.Name;
            // --help is the top command's, and every verb takes it from there.
            foreach (Option option in command.Options)
                entries.Add($"{verb} {option.Name}" + (option.HelpName is { } value ? " " + value : ""));
            foreach (Argument argument in command.Arguments)
                entries.Add($"{verb} argument {argument.Name}");
        }
        return entries;
    }

    /// <summary>The same entries from the backticked command lines of a README section.</summary>
    static SortedSet<string> ReadmeEntries(string section, Command root, string prefix)
    {
        var entries = new SortedSet<string>(StringComparer.Ordinal);
        var verbs = root.Subcommands.Select(c => c.Name).ToHashSet();
        foreach (Match span in Regex.Matches(section, "`([^`]+)`"))
        {
            // A backticked span may run over a line break, so each stretch of white space becomes
            // one space before the prefix is compared.
            string text = Regex.Replace(span.Groups[1].Value, @"\s+", " ").Trim();
            if (prefix.Length > 0 && text.StartsWith(prefix, StringComparison.Ordinal))
                text = text[prefix.Length..];
            // Brackets only mark optional parts. As spaces they vanish in the split, so
            // "[MESSAGE]" gives the word MESSAGE.
            string[] words = Words(text.Replace("[", " ").Replace("]", " "));
            // Backticked text that starts with neither an option nor a verb, such as a file name,
            // is no command line and is passed over.
            if (words.Length == 0 || !(words[0].StartsWith("--", StringComparison.Ordinal) || verbs.Contains(words[0])))
                continue;
            string verb = verbs.Contains(words[0]) ? words[0] : "";
            // The verb itself is not an entry, so reading starts behind it.
            for (int i = verb.Length > 0 ? 1 : 0; i < words.Length; i++)
            {
                string word = words[i];
                if (word.StartsWith("--", StringComparison.Ordinal))
                {
                    // A word after an option is taken as its value unless it starts with "--". In
                    // the README an argument must therefore not stand directly behind a flag, or
                    // it would be read as the flag's value.
                    bool valued = i + 1 < words.Length && !words[i + 1].StartsWith("--", StringComparison.Ordinal);
                    // Entries lists --help for the top command alone, so a verb's --help in the
                    // README is left out to match.
                    if (!(verb.Length > 0 && word == "--help"))
                        entries.Add($"{verb} {word}" + (valued ? " " + words[i + 1] : ""));
                    if (valued)
                        i++;
                }
                else
                {
                    // The dots of a repeatable argument are no part of its name: "REWARD_ID..."
                    // gives REWARD_ID.
                    entries.Add($"{verb} argument {word.TrimEnd('.')}");
                }
            }
        }
        // A bare "--frames" in running text names the option whose entry gives its value elsewhere.
        entries.RemoveWhere(e => entries.Any(v => v.StartsWith(e + " ", StringComparison.Ordinal) && !v[(e.Length + 1)..].Contains(' ')));
        return entries;
    }
}
