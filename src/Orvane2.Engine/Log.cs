using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Orvane2.Engine;

/// <summary>
/// The loggers of the engine and of the code built on it. The program sets <see cref="Factory"/> once at start-up
/// (its file and console sinks); until then, and in tests that set none, messages go nowhere. Process-wide: the
/// program's one log, a service of the process, not of a game.
/// </summary>
public static class Log
{
    private static ILoggerFactory factory = NullLoggerFactory.Instance;

    public static ILoggerFactory Factory
    {
        get => factory;
        set => factory = value ?? NullLoggerFactory.Instance;
    }

    /// <summary>A logger whose category is the full name of <typeparamref name="T"/>.</summary>
    public static ILogger For<T>() => factory.CreateLogger<T>();

    public static ILogger For(string category) => factory.CreateLogger(category);
}
