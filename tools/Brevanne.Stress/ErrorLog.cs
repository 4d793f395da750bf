using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Brevanne.Stress;

/// <summary>Keeps the errors the in-process server logs, so a server error in the report names its exception.</summary>
internal sealed class ErrorLog : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    public ILogger CreateLogger(string categoryName) => new Sink(this);

    public void Clear() => _lines.Clear();

    public string? Last() => _lines.LastOrDefault();

    public void Dispose()
    {
    }

    private sealed class Sink(ErrorLog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                var text = formatter(state, exception) + (exception is null ? "" : " " + exception.GetType().Name + ": " + exception.Message + " at " + exception.StackTrace?.Split('\n').FirstOrDefault()?.Trim());
                log._lines.Enqueue(text);
            }
        }
    }
}
