using Orvane2.Engine.Hosting;
using Orvane2.Shell;

namespace Orvane2.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!EmbeddedServer.TryTakeServerOption(args, out args, out string? serverUrl, out string serverError))
        {
            Console.Error.WriteLine(serverError);
            return 2;
        }
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (!options.Headless && !DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }
        var backend = EmbeddedServer.TryStartDefault(serverUrl, out string backendError);
        if (backend == null)
        {
            Console.Error.WriteLine(backendError);
            return 1;
        }
        try
        {
            var shell = new ShellOptions
            {
                Settings = backend.Settings,
                RpcUrl = backend.RpcUrl,
                Platform = new ShellPlatform { OpenUrl = url => Console.WriteLine($"open: {url}") },
                Music = !options.Headless,
            };
            return GameHost.Run(options, loop => ShellScenes.Setup(loop, shell));
        }
        finally
        {
            GameHost.CloseWindow();
            backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
