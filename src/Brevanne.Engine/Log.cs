using System.Diagnostics;

namespace Brevanne.Engine;

public enum LogSeverity
{
    Error,
    Warning,
    Info,
    Trace,
    Debug,
}

/// <summary>One line of the engine log with where it came from.</summary>
public readonly record struct LogEntry(LogSeverity Level, string Message, string? StackTrace, Exception? Exception);

/// <summary>
/// The engine's log stream. Any thread may write; listeners run on the writing thread. Exceptions
/// caught by the loop (a throwing hook or routine) arrive here as errors with their stack.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogEntry>[] _listeners = [];

    /// <summary>Also write every line to the console (on by default; tests may turn it off).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static LogSeverity ConsoleLevel { get; set; } = LogSeverity.Info;

    /// <summary>Adds a listener; the returned handle removes it.</summary>
    public static IDisposable Listen(Action<LogEntry> listener)
    {
        lock (Gate)
        {
            _listeners = [.. _listeners, listener];
        }

        return new Subscription(listener);
    }

    public static void Debug(string message) => Write(LogSeverity.Debug, message, null);

    public static void Trace(string message) => Write(LogSeverity.Trace, message, null);

    public static void Info(string message) => Write(LogSeverity.Info, message, null);

    public static void Warning(string message) => Write(LogSeverity.Warning, message, null, new StackTrace(1, false).ToString());

    public static void Error(string message) => Write(LogSeverity.Error, message, null, new StackTrace(1, false).ToString());

    public static void Exception(Exception e, string context) =>
        Write(LogSeverity.Error, $"{context}: {e.GetType().Name}: {e.Message}", e, e.StackTrace);

    public static void Write(LogSeverity level, string message, Exception? exception, string? stack = null)
    {
        var entry = new LogEntry(level, message, stack, exception);
        if (EchoToConsole && level <= ConsoleLevel)
        {
            var text = exception is null ? $"[{level}] {message}" : $"[{level}] {message}\n{stack}";
            if (level <= LogSeverity.Warning)
            {
                Console.Error.WriteLine(text);
            }
            else
            {
                Console.WriteLine(text);
            }
        }

        Action<LogEntry>[] listeners;
        lock (Gate)
        {
            listeners = _listeners;
        }

        foreach (var l in listeners)
        {
            try
            {
                l(entry);
            }
            catch (Exception inner)
            {
                Console.Error.WriteLine($"Log listener failed: {inner.Message}");
            }
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            _listeners = [];
        }
    }

    private sealed class Subscription(Action<LogEntry> listener) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                _listeners = [.. _listeners.Where(l => l != listener)];
            }
        }
    }
}
