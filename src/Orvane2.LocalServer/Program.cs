using System.Runtime.InteropServices;
using Orvane2.Backend;

namespace Orvane2.LocalServer;

public static class Program
{
    public const string StoppedLine = "Orvane2 local server: stopped";

    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0)
        {
            Console.Error.WriteLine("usage: Orvane2.LocalServer (settings come from content/settings.json and ORVANE2_* variables)");
            return 2;
        }
        if (!BackendSettings.TryLoadDefault(out BackendSettings? settings, out string error))
            return Fail(error);
        string? content = Orvane2.Engine.EnginePaths.FindContent();
        if (content == null)
            return Fail($"no content folder found; set {Orvane2.Engine.EnginePaths.ContentVariable}");
        LocalServer server;
        try
        {
            server = await LocalServer.StartAsync(new LocalServerOptions { Settings = settings!, ContentFolder = content });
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

    static int Fail(string message)
    {
        Console.Error.WriteLine("Orvane2 local server: " + message.ReplaceLineEndings(" "));
        return 1;
    }
}
