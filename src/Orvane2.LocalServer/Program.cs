using System.Runtime.InteropServices;
using Orvane2.Backend;

namespace Orvane2.LocalServer;

public static class Program
{
    public const string StoppedLine = "Orvane2 local server: stopped";

    public static async Task<int> Main(string[] args)
    {
        bool putMail = args.Length >= 3 && args[0] == PutMailCommand;
        bool unlocked = !putMail && args.Contains("--unlocked");
        bool open = !putMail && args.Contains(PublicOption);
        if (!putMail && args.Any(a => a is not ("--unlocked" or PublicOption)))
        {
            Console.Error.WriteLine("usage: Orvane2.LocalServer [--unlocked] [" + PublicOption + "] (settings come from content/settings.json and ORVANE2_* variables;"
                + " --unlocked: new accounts start with every card and the tutorial done; " + PublicOption + ": listen on every interface, for programs on other machines)");
            Console.Error.WriteLine("       Orvane2.LocalServer " + PutMailCommand + " PLAYER_ID SUBJECT [MESSAGE [REWARD_ID...]]");
            return 2;
        }
        if (!BackendSettings.TryLoadDefault(out BackendSettings? settings, out string error))
            return Fail(error);
        if (putMail)
            return PutMail(settings!, args);
        string? content = Orvane2.Engine.EnginePaths.FindContent();
        if (content == null)
            return Fail($"no content folder found; set {Orvane2.Engine.EnginePaths.ContentVariable}");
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
        await using (server)
        {
            var stop = new TaskCompletionSource();
            // Ctrl+C and a service manager's SIGTERM both end the run through the same clean stop.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            Console.WriteLine($"Orvane2 local server: {server.RpcUrl} (Ctrl+C stops it)");
            foreach (string address in open ? NetworkAddresses() : [])
                Console.WriteLine($"Orvane2 local server: other machines reach it at http://{address}:{server.Port}{BackendSettings.RpcPath}");
            await stop.Task;

            void Stop(PosixSignalContext context)
            {
                context.Cancel = true;
                stop.TrySetResult();
            }
        }
        Console.WriteLine(StoppedLine);
        return 0;
    }

    public const string PutMailCommand = "put-mail";
    /// <summary>Listen on every interface rather than this machine's loopback only.</summary>
    public const string PublicOption = "--public";

    /// <summary>Test facility: an unread mail for a player of the server's database, which may be running meanwhile.</summary>
    static int PutMail(BackendSettings settings, string[] args)
    {
        string database = Path.Combine(settings.DataFolder, "LocalServer", LocalServer.DatabaseFileName);
        if (!File.Exists(database))
            return Fail($"no player database at {database}");
        try
        {
            using var store = new PlayerStore(database);
            string message = args.Length > 3 ? args[3] : "";
            if (!MailRules.TryPutMail(store, args[1], args[2], message, args.Skip(4).ToList(), DateTimeOffset.UtcNow.ToUnixTimeSeconds(), out string id, out string problem))
                return Fail(problem);
            Console.WriteLine($"Orvane2 local server: mail {id} put for player {args[1]}");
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
        return found;
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine("Orvane2 local server: " + message.ReplaceLineEndings(" "));
        return 1;
    }
}
