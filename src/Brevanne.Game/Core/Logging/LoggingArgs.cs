namespace Brevanne.Game.Core.Logging;

/// <summary>The logger's settings; the logger keeps this very object and flips its two flags at run time.</summary>
public sealed class LoggingArgs
{
    public LogLevel LogLevel { get; set; } = BV_Logger.LOGGING_LEVEL;

    /// <summary>The folder of the daily log files.</summary>
    public string LogFilePath { get; set; } = string.Empty;

    public bool ConsoleLoggingEnabled { get; set; } = true;

    public bool RemoteLoggingEnabled { get; set; }

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, " Conslose Logging {0} LogLevel({1}) Remote Logging {2}", ConsoleLoggingEnabled, LogLevel, RemoteLoggingEnabled);
}

/// <summary>
/// The remote-logging window the logger consults (filled by the remote-logging service): it restores
/// its state at start, says when an open window has run out, and stops its batch routine at dispose.
/// </summary>
public interface IRemoteLogWindow
{
    /// <summary>Called once the logger exists: read the stored window and resume it when still open.</summary>
    void Restore(BV_Logger logger);

    /// <summary>True when the open window has passed its end time.</summary>
    bool HasExpired { get; }

    /// <summary>The window ran out while a message was logged: switch remote logging off (main thread work is the window's job).</summary>
    void SwitchOff(BV_Logger logger);

    /// <summary>The logger is going away: stop posting.</summary>
    void Stop(BV_Logger logger);
}
