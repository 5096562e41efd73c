using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Orvane2.Lockstep.Diagnostics;

/// <summary>
/// The loggers of the framework. This assembly sees no engine, so the program hands the same factory to it as to the
/// engine's <c>Log</c>; until then messages go nowhere. Process-wide: the program's one log, not a game's.
/// </summary>
public static class LockstepLog
{
    private static ILoggerFactory factory = NullLoggerFactory.Instance;

    public static ILoggerFactory Factory
    {
        get => factory;
        set => factory = value ?? NullLoggerFactory.Instance;
    }

    public static ILogger For<T>() => factory.CreateLogger<T>();
}
