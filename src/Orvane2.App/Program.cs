using System.CommandLine;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Orvane2.Engine.Hosting;
using Orvane2.Game;
using Orvane2.Lockstep.Assets;
using Orvane2.Shell;

namespace Orvane2.App;

public static class Program
{
    public static int Main(string[] args)
    {
        ParseResult parsed = CommandLine.Parse(args);
        if (BatchCommand.Owns(parsed))
        {
            return BatchCommand.Run(parsed, Console.Out, Console.Error);
        }
        if (CommandLine.Answer(parsed, Console.Out, Console.Error) is int answered)
        {
            return answered;
        }
        (HostOptions options, string? serverUrl, MatchStartOption? match, BattleStart? battle, bool lobby) = CommandLine.Read(parsed);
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
        // SIGTERM and SIGINT end the program as closing its window does: the loop stops after its frame and the
        // clean-up below runs; the pending requests were written as they were made and stay for the next start.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOnSignal);
        try
        {
            // The content and the local server do not need each other: both load at once, and the start waits for both.
            var errors = new StringWriter();
            Task<AssetDatabase?> loading = Task.Run(() => TryLoadContent(BattleContent.ShippedFolder, errors, out AssetDatabase? loaded) ? loaded : null);
            var backend = EmbeddedServer.TryStartDefault(serverUrl, out string backendError);
            AssetDatabase? content = loading.GetAwaiter().GetResult();
            Console.Error.Write(errors.ToString());
            if (content is null)
            {
                backend?.DisposeAsync().AsTask().GetAwaiter().GetResult();
                return 1;
            }
            if (backend == null)
            {
                log.LogError("{Failure}", backendError);
                return 1;
            }
            try
            {
                var shell = new ShellOptions
                {
                    Settings = backend.Settings,
                    RpcUrl = backend.RpcUrl,
                    Platform = new ShellPlatform
                    {
                        OpenUrl = url => Console.WriteLine($"open: {url}"),
                        // Real-money offers exist only against the local server, whose key signs the stand-in's receipts.
                        Purchasing = () => backend.ReceiptKeyFile is { } key ? Orvane2.Collection.StorePage.LocalPurchasing(dataFolder, key) : null,
                    },
                    Music = !options.Headless,
                    Match = MatchStartOption.Flow(backend.RpcUrl, match),
                    PressPlay = match?.Type,
                    // Runs that press play on their own skip the tutorial.
                    Tutorial = match is null,
                    Lobby = lobby,
                    Content = content,
                };
                if (battle is not null) battle.Content = () => content;
                int exit = GameHost.Run(options, battle is null ? loop => ShellScenes.Setup(loop, shell) : battle.Setup);
                if (battle is not null && options.Frames is not null) Console.WriteLine(battle.Figures());
                return exit;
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

    static void StopOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        GameHost.RequestStop();
    }

    /// <summary>Loads the battle content once for the whole run; broken content is reported, fault by fault, and stops the start.</summary>
    public static bool TryLoadContent(Func<string> folder, TextWriter error, [NotNullWhen(true)] out AssetDatabase? content)
    {
        content = null;
        try
        {
            content = BattleContent.Load(folder());
            return true;
        }
        catch (AssetLoadException e)
        {
            error.WriteLine($"The battle content is broken; the game does not start. {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            error.WriteLine($"The battle content could not be read; the game does not start. {e.Message}");
        }

        return false;
    }
}
