/*
 * Runs the local server until a signal stops it or, under the mail verb, writes one mail into the
 * server's database and exits. Main parses the arguments against Line and ends early if the parse
 * has already been answered. It then loads the settings, which both paths need, and branches. The
 * two paths share no running state: the mail verb opens the database file itself and never
 * contacts a server. Expected failures on either path go through Fail and give exit code 1; a
 * finished run gives 0.
 */
using System.CommandLine;
using System.Runtime.InteropServices;
using Orvane2.Backend;

namespace Orvane2.LocalServer;

public static class Program
{
    public const string StoppedLine = "Orvane2 local server: stopped";

    /// <summary>
    /// Both names the verb in BuildLine and recognises it in Main, so the two cannot drift apart.
    /// </summary>
    public const string PutMailCommand = "put-mail";

    /// <summary>
    /// Static fields initialise in textual order and Line's initialiser reads these, so they must
    /// stay above it; below it, BuildLine would see nulls. Main also uses the same instances as
    /// keys to read the parsed values.
    /// </summary>
    static readonly Option<bool> unlockedOption = CommandLines.Flag("--unlocked", "new accounts start with every card and the tutorial done");
    static readonly Option<bool> publicOption = CommandLines.Flag("--public", "listen on every network interface, for programs on other machines, not on 127.0.0.1 only");
    static readonly Argument<string> mailPlayer = new("PLAYER_ID") { Description = "the player's id" };
    static readonly Argument<string> mailSubject = new("SUBJECT") { Description = "the mail's subject" };
    /// <summary>
    /// Arguments fill by position, so rewards can only follow a message: in "put-mail P1 Hello Hi
    /// gold*100" the message is Hi and the reward gold*100, while "put-mail P1 Hello gold*100"
    /// sends gold*100 as the message.
    /// </summary>
    static readonly Argument<string> mailMessage = new("MESSAGE") { Description = "the mail's text", Arity = ArgumentArity.ZeroOrOne, DefaultValueFactory = _ => "" };
    static readonly Argument<string[]> mailRewards = new("REWARD_ID") { Description = "rewards attached to the mail (gold*100, card:Knight*2, ...)", Arity = ArgumentArity.ZeroOrMore };

    /// <summary>The local server's command line: the server itself, or the mail verb. Built once, never changed.</summary>
    public static readonly Command Line = BuildLine();

    static Command BuildLine()
    {
        Command root = CommandLines.Root("Orvane2.LocalServer", "Orvane2's local server: the backend's RPC endpoint, matchmaking and room relay on 127.0.0.1"
            + " (settings come from content/settings.json and ORVANE2_* variables); Ctrl+C or SIGTERM stops it.");
        root.Options.Add(unlockedOption);
        root.Options.Add(publicOption);
        root.Subcommands.Add(new Command(PutMailCommand, "puts an unread mail into a player's inbox in the server's database, which may be running meanwhile")
        {
            mailPlayer, mailSubject, mailMessage, mailRewards,
        });
        return root;
    }

    public static async Task<int> Main(string[] args)
    {
        ParseResult parsed = CommandLines.Parse(Line, args);
        if (CommandLines.Answer(parsed, Console.Out, Console.Error) is int answered)
            return answered;
        bool putMail = parsed.CommandResult.Command.Name == PutMailCommand;
        bool unlocked = !putMail && parsed.GetValue(unlockedOption);
        bool open = !putMail && parsed.GetValue(publicOption);
        if (!BackendSettings.TryLoadDefault(out BackendSettings? settings, out string error))
            return Fail(error);
        if (putMail)
            return PutMail(settings!, parsed.GetValue(mailPlayer)!, parsed.GetValue(mailSubject)!, parsed.GetValue(mailMessage) ?? "", parsed.GetValue(mailRewards) ?? []);
        // Looked up only after the mail branch, so putting a mail works without a content folder.
        string? content = Orvane2.Lockstep.ProgramFolders.FindContent();
        if (content == null)
            return Fail($"no content folder found; set {Orvane2.Lockstep.ProgramFolders.ContentVariable}");
        LocalServer server;
        try
        {
            server = await LocalServer.StartAsync(new LocalServerOptions
            {
                Settings = settings!,
                ContentFolder = content,
                UnlockedPlayers = unlocked,
                Listen = open ? System.Net.IPAddress.Any : System.Net.IPAddress.Loopback,
            });
        }
        catch (LocalServerStartException e)
        {
            return Fail(e.Message);
        }
        // Leaving this block first disposes the two signal registrations, then the server, so a
        // second Ctrl+C during the server's disposal has its default effect.
        await using (server)
        {
            var stop = new TaskCompletionSource();
            // Ctrl+C and a service manager's SIGTERM both end the run through the same clean stop.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            // Printed once the server has started and both handlers are registered, so a program
            // that waits for this line can already signal a clean stop.
            Console.WriteLine($"Orvane2 local server: {server.RpcUrl} (Ctrl+C stops it)");
            foreach (string address in open ? NetworkAddresses() : [])
                Console.WriteLine($"Orvane2 local server: other machines reach it at http://{address}:{server.Port}{BackendSettings.RpcPath}");
            await stop.Task;

            void Stop(PosixSignalContext context)
            {
                // Without Cancel the signal's default action would end the process before the
                // server is disposed. TrySetResult tolerates a second signal, where SetResult
                // would throw.
                context.Cancel = true;
                stop.TrySetResult();
            }
        }
        // Comes after the block, so the line means the server's disposal has completed.
        Console.WriteLine(StoppedLine);
        return 0;
    }

    /// <summary>Test facility: an unread mail for a player of the server's database, which may be running meanwhile.</summary>
    static int PutMail(BackendSettings settings, string player, string subject, string message, string[] rewards)
    {
        string database = Path.Combine(settings.DataFolder, "LocalServer", LocalServer.DatabaseFileName);
        // Tested before PlayerStore gets the path, so a wrong data folder ends in a message naming
        // the path tried.
        if (!File.Exists(database))
            return Fail($"no player database at {database}");
        try
        {
            using var store = new PlayerStore(database);
            if (!MailRules.TryPutMail(store, player, subject, message, [.. rewards], DateTimeOffset.UtcNow.ToUnixTimeSeconds(), out string id, out string problem))
                return Fail(problem);
            Console.WriteLine($"Orvane2 local server: mail {id} put for player {player}");
            return 0;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            return Fail($"cannot put the mail into {database}: {e.Message}");
        }
    }

    /// <summary>This machine's IPv4 addresses on the interfaces that are up, loopback left out.</summary>
    static IEnumerable<string> NetworkAddresses()
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (var card in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
            {
                if (card.OperationalStatus != System.Net.NetworkInformation.OperationalStatus.Up
                    || card.NetworkInterfaceType == System.Net.NetworkInformation.NetworkInterfaceType.Loopback)
                    continue;
                foreach (var unicast in card.GetIPProperties().UnicastAddresses)
                    if (unicast.Address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && !System.Net.IPAddress.IsLoopback(unicast.Address))
                        found.Add(unicast.Address.ToString());
            }
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
        }
        // After a failed query this holds whatever was collected so far, possibly nothing; only
        // the printed hints depend on it, not what the server listens on.
        return found;
    }

    static int Fail(string message)
    {
        // Line breaks become spaces, so each failure is a single line on standard error.
        Console.Error.WriteLine("Orvane2 local server: " + message.ReplaceLineEndings(" "));
        return 1;
    }
}
