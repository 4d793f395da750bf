using System.Globalization;
using Brevanne.Engine;

namespace Brevanne.Game.Core.Logging;

// The static entry points, one per level, and the path every message takes.
public sealed partial class BV_Logger
{
    public static void LogError(string message) => LogEvent(LogLevel.FATAL, message, false);

    public static void LogError(string message, params object?[] args) => LogEvent(LogLevel.FATAL, Format(message, args), false);

    public static void LogWarning(string message) => LogEvent(LogLevel.WARNING, message, false);

    public static void LogWarning(string message, params object?[] args) => LogEvent(LogLevel.WARNING, Format(message, args), false);

    public static void LogInfoMessage(string message) => LogEvent(LogLevel.INFO, message, false);

    public static void LogInfoMessage(string message, params object?[] args) => LogEvent(LogLevel.INFO, Format(message, args), false);

    public static void LogAppTrace(string message) => LogEvent(LogLevel.APPTRACE, message, false);

    public static void LogAppTrace(string message, params object?[] args) => LogEvent(LogLevel.APPTRACE, Format(message, args), false);

    public static void LogDebug(string message) => LogEvent(LogLevel.DEBUG, message, false);

    public static void LogDebug(string message, params object?[] args) => LogEvent(LogLevel.DEBUG, Format(message, args), false);

    public static void LogException(Exception e) => LogEvent(LogLevel.FATAL, e.Message, false);

    /// <summary>True when a message of this level would be written: check before building costly diagnostics.</summary>
    public static bool Passes(LogLevel level) => Instance is { } logger && level <= logger._loggingLevel;

    /// <summary>Formats only when the level passes.</summary>
    public static void LogEvent(LogLevel level, string message, params object?[] args)
    {
        if (Passes(level))
        {
            LogEvent(level, Format(message, args), false);
        }
    }

    /// <summary>The path of every message: console echo, remote queue, file.</summary>
    public static void LogEvent(LogLevel level, string message, bool forwardedFromEngineLogger)
    {
        var logger = Instance;
        if (logger is null || level > logger._loggingLevel)
        {
            return;
        }

        if (!forwardedFromEngineLogger && logger._args.ConsoleLoggingEnabled)
        {
            var line = FormatLine(GameClock.LocalNow, level, message);

            // Warnings and errors come back through the engine-log hook with their stack traces, so the
            // remote queue and the file get them from there.
            switch (level)
            {
                case LogLevel.WARNING:
                    Log.Warning(line);
                    return;
                case LogLevel.FATAL:
                    Log.Error(line);
                    return;
                default:
                    Log.Info(line);
                    break;
            }
        }

        if (logger._args.RemoteLoggingEnabled)
        {
            logger.QueueRemote(level, message);
        }

        logger.EnQueueMessage(message, level);
    }

    /// <summary>A remote record of the message, stamped now.</summary>
    public static Brevanne.Protocol.Records.LogRequest buildRequest(string message, LogLevel level) =>
        new() { timestamp = toUnixUtcTime(GameClock.UtcNow), logLevel = (int)level, message = message };

    /// <summary>
    /// Whole seconds since 1970-01-01 UTC. Records carry true Unix time, so the server can order the batches of
    /// devices in any time zone.
    /// </summary>
    public static long toUnixUtcTime(DateTime time) =>
        (long)Math.Floor((time.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds);

    private static string Format(string message, object?[] args) => string.Format(CultureInfo.InvariantCulture, message, args);

    private void QueueRemote(LogLevel level, string message)
    {
        if (RemoteWindow is { HasExpired: true } window)
        {
            window.SwitchOff(this);
            return;
        }

        var entry = buildRequest(message, level);
        lock (_remoteLock)
        {
            _remoteMessageQueue.Enqueue(entry);
        }
    }

    private void EnQueueMessage(string message, LogLevel level)
    {
        if (level > _loggingLevel || !_fileUsable || _disposed)
        {
            return;
        }

        try
        {
            var now = GameClock.LocalNow;
            var line = FormatLine(now, level, message);
            lock (_queueLock)
            {
                _loggerMessageQueue.Enqueue(line);
            }
        }
        catch (Exception e)
        {
            // To the engine console only: an information line, which the engine-log hook does not bring back here.
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to EnQueue Log Message: {0} Error {1}", message, e.Message));
        }
    }

    /// <summary>The engine-log hook (any thread): warnings as WARNING, errors and exceptions as FATAL, with the stack.</summary>
    public static void HandleEngineLogThreaded(LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogSeverity.Warning => LogLevel.WARNING,
            LogSeverity.Error => LogLevel.FATAL,
            _ => (LogLevel?)null,
        };
        if (level is null)
        {
            return;
        }

        var text = string.IsNullOrEmpty(entry.StackTrace) ? entry.Message + "\n" : entry.Message + "\n" + entry.StackTrace;
        LogEvent(level.Value, text, forwardedFromEngineLogger: true);
    }
}
