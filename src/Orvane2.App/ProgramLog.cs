using Microsoft.Extensions.Logging;
using Orvane2.Lockstep.Diagnostics;
using Serilog;
using Serilog.Events;
using Serilog.Extensions.Logging;

namespace Orvane2.App;

/// <summary>
/// The program's one log: a file per day under "Logs" in the user's data folder (the last week kept) and the console's
/// error stream, so that the figures and scene lines on standard output stay as they are. Every assembly's loggers
/// write here once <see cref="Start"/> has run.
/// </summary>
public static class ProgramLog
{
    public const string FolderName = "Logs";
    public const string FilePattern = "orvane2-.log";

    /// <summary>Opens the sinks and hands the factory to the engine and the framework; dispose it on the way out to flush.</summary>
    public static ILoggerFactory Start(string dataFolder, LogEventLevel consoleLevel = LogEventLevel.Information)
    {
        var serilog = new LoggerConfiguration()
            .MinimumLevel.Debug()
            .WriteTo.File(Path.Combine(dataFolder, FolderName, FilePattern),
                rollingInterval: RollingInterval.Day,
                retainedFileCountLimit: 7,
                shared: true,
                formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {SourceContext}: {Message:lj}{NewLine}{Exception}")
            .WriteTo.Console(restrictedToMinimumLevel: consoleLevel,
                standardErrorFromLevel: LogEventLevel.Verbose,
                formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                outputTemplate: "[{Level:u3}] {Message:lj}{NewLine}{Exception}")
            .CreateLogger();
        var factory = new SerilogLoggerFactory(serilog, dispose: true);
        Orvane2.Engine.Log.Factory = factory;
        LockstepLog.Factory = factory;
        return factory;
    }

    /// <summary>Puts the engine and the framework back on the silent factory (after the program's one is disposed).</summary>
    public static void Stop()
    {
        Orvane2.Engine.Log.Factory = Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance;
        LockstepLog.Factory = Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance;
    }
}
