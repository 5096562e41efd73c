using Microsoft.Extensions.Logging;
using Orvane2.Lockstep.Diagnostics;

namespace Orvane2.Lockstep.Sessions;

/// <summary>Where session messages go when neither the session nor <c>SessionRunner.Log</c> takes them: the program's log.</summary>
public static class SessionLog
{
    public const string Category = "Orvane2.Lockstep.Sessions";

    public static void Write(SessionLogLevel level, string message, Exception? exception)
    {
        var logger = LockstepLog.Factory.CreateLogger(Category);
        var mapped = level switch
        {
            SessionLogLevel.Error => LogLevel.Error,
            SessionLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Information,
        };
        logger.Log(mapped, exception, "{Message}", message);
    }
}
