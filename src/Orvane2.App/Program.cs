using Microsoft.Extensions.Logging;
using Orvane2.Engine.Hosting;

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
        string dataFolder = new Orvane2.Engine.EnginePaths().PersistentDataPath;
        var logging = ProgramLog.Start(dataFolder);
        var log = logging.CreateLogger("Orvane2.App");
        log.LogDebug("start: {Arguments}, data in {Folder}", string.Join(' ', args), dataFolder);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => log.LogCritical(e.ExceptionObject as Exception, "unhandled failure");
        try
        {
            var backend = EmbeddedServer.TryStartDefault(serverUrl, out string backendError);
            if (backend == null)
            {
                log.LogError("{Failure}", backendError);
                return 1;
            }
            try
            {
                return GameHost.Run(options, FirstScene.Setup);
            }
            finally
            {
                GameHost.CloseWindow();
                backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
        finally
        {
            ProgramLog.Stop();
            logging.Dispose();
        }
    }
}
