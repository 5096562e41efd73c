using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Orvane2.LocalServer;

/// <summary>
/// What the program's and the local server's command lines share: one parser configuration, flags and valued options
/// that say in one line what they need, and the answer to --help and to bad arguments (a clear message and exit 2).
/// </summary>
public static class CommandLines
{
    public const int BadArguments = 2;

    /// <summary>Reads an option's text; false when it is not a value the option takes.</summary>
    public delegate bool TryRead<T>(string text, out T value);

    // "@file" stays a plain argument: a screenshot path or a mail's text must never be read as a file of arguments.
    static readonly ParserConfiguration configuration = new() { ResponseFileTokenReplacer = null };

    /// <summary>
    /// The top command of a program, named as the README writes it whatever runs it, with --help (which every verb
    /// takes too) and without the package's version option and directives, which these programs do not offer.
    /// </summary>
    public static Command Root(string name, string description)
    {
        var root = new Command(name, description) { new HelpOption() };
        // A program runs without a verb as well: an action on the root says so (the programs run it themselves).
        root.SetAction(_ => 0);
        return root;
    }

    /// <summary>An option without a value.</summary>
    public static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>An option with one value; a missing or unreadable one is refused as "NAME needs NEED".</summary>
    public static Option<T> Valued<T>(string name, string helpName, string description, string need, TryRead<T> read) => new(name)
    {
        Description = description,
        HelpName = helpName,
        // Zero or one, so that a missing value reaches the reader and is refused in the option's own words.
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = result =>
        {
            if (result.Tokens is [var token] && read(token.Value, out T value))
                return value;
            result.AddError($"{name} needs {need}");
            return default!;
        },
    };

    /// <summary>A value that names something: any text that is not itself an option.</summary>
    public static bool TryName(string text, out string? name)
    {
        name = text.StartsWith("--", StringComparison.Ordinal) ? null : text;
        return name is { Length: > 0 };
    }

    public static ParseResult Parse(Command root, string[] args) => root.Parse(args, configuration);

    /// <summary>Why the arguments are refused, first fault first; null when they are not.</summary>
    public static string? Error(ParseResult parsed)
    {
        if (parsed.UnmatchedTokens.Count > 0)
            return $"unknown option: {parsed.UnmatchedTokens[0]}";
        return parsed.Errors.Count > 0 ? parsed.Errors[0].Message : null;
    }

    /// <summary>
    /// Answers --help (on the output, exit 0) and bad arguments (the fault and the usage line on the error output,
    /// exit 2); null when the command is to run.
    /// </summary>
    public static int? Answer(ParseResult parsed, TextWriter output, TextWriter errors)
    {
        if (parsed.Action is HelpAction)
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = errors });
        if (Error(parsed) is not { } error)
            return null;
        errors.WriteLine(error);
        errors.WriteLine(Usage(parsed.CommandResult));
        return BadArguments;
    }

    /// <summary>"usage: PROGRAM VERB [options] ARGUMENT [OPTIONAL] [MANY...]; 'PROGRAM VERB --help' lists them".</summary>
    public static string Usage(CommandResult at)
    {
        var path = new List<string>();
        for (SymbolResult? r = at; r is CommandResult c; r = c.Parent)
            path.Insert(0, c.Command.Name);
        Command command = at.Command;
        var words = new List<string>(path);
        if (command.Subcommands.Count > 0)
            words.Add($"[{string.Join('|', command.Subcommands.Select(s => s.Name))}]");
        words.Add("[options]");
        foreach (Argument argument in command.Arguments)
        {
            string name = argument.Arity.MaximumNumberOfValues > 1 ? argument.Name + "..." : argument.Name;
            words.Add(argument.Arity.MinimumNumberOfValues == 0 ? $"[{name}]" : name);
        }
        return $"usage: {string.Join(' ', words)}; '{string.Join(' ', path)} --help' lists them";
    }
}
