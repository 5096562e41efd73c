using Orvane2.Backend;

namespace Orvane2.LocalServer;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0)
        {
            Console.Error.WriteLine("usage: Orvane2.LocalServer (settings come from content/settings.json and ORVANE2_* variables)");
            return 2;
        }
        if (!BackendSettings.TryLoadDefault(out BackendSettings? settings, out string error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        string? content = Orvane2.Engine.EnginePaths.FindContent();
        if (content == null)
        {
            Console.Error.WriteLine($"no content folder found; set {Orvane2.Engine.EnginePaths.ContentVariable}");
            return 1;
        }
        await using var server = await LocalServer.StartAsync(new LocalServerOptions { Settings = settings!, ContentFolder = content });
        Console.WriteLine($"Orvane2 local server: {server.RpcUrl} (Ctrl+C stops it)");
        var stop = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.TrySetResult();
        };
        await stop.Task;
        return 0;
    }
}
