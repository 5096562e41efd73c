/*
 * Collects log output in memory so that tests can compare it as text. The loggers it creates
 * append to one shared list under a lock on that list, and Lines returns a copy taken under the
 * same lock, so a reader can enumerate it while another thread logs.
 */
using Microsoft.Extensions.Logging;

namespace Orvane2.Lockstep.Tests.Sessions;

/// <summary>Keeps every message written through its loggers as "Level Category: text".</summary>
internal sealed class CapturingLoggerFactory : ILoggerFactory
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => new Capture(this, categoryName);

    public void AddProvider(ILoggerProvider provider) => throw new NotSupportedException();

    public void Dispose()
    {
    }

    private sealed class Capture(CapturingLoggerFactory owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner.lines)
            {
                // The exception reaches the line only through the formatter; its type and stack
                // trace are not added here.
                owner.lines.Add($"{logLevel} {category}: {formatter(state, exception)}");
            }
        }
    }
}
