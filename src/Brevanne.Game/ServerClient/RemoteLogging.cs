using System.Collections;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.ServerClient;

/// <summary>
/// The remote-logging window: while the server (through the player record) or a tester (by hand, for 10 minutes)
/// keeps it open, the logger runs at DEBUG and its messages go to the server in one batch a second. The window and
/// whether it was opened by hand survive a restart in the preferences. Installed into the logger as its
/// <see cref="IRemoteLogWindow"/>; everything here runs on the main thread except <see cref="HasExpired"/> and
/// <see cref="SwitchOff"/>, which the logger calls from any thread and which hand the work to the main thread.
/// </summary>
public sealed class RemoteLogging : IRemoteLogWindow
{
    public const string RoutineName = "processRemoteLogMessages";
    const float PostIntervalSeconds = 1f;

    DateTime _remoteLoggingEndTime = DateTime.UnixEpoch;
    bool _remoteLoggingManuallyToggledOn;
    LogLevel overridenLogLevel = BV_Logger.LOGGING_LEVEL;
    Routine? remoteRoutine;
    int _switchOffPending;

    public static RemoteLogging Instance { get; } = new();

    /// <summary>The REST client that posts the batches (the game manager's); none yet means the records wait.</summary>
    public static Func<RestLibrary?> RestClient { get; set; } = static () => null;

    public DateTime EndTime => _remoteLoggingEndTime;

    public static bool RemoteLoggingEnabled => BV_Logger.Instance?.Args.RemoteLoggingEnabled == true;

    bool IRemoteLogWindow.HasExpired => remoteTimeExpired(_remoteLoggingEndTime);

    /// <summary>Makes this the logger's window (before the logger starts, so that a restart resumes an open window).</summary>
    public static void Install() => BV_Logger.RemoteWindow = Instance;

    /// <summary>True when the window is over: no end, or no time left on the server clock.</summary>
    public static bool remoteTimeExpired(DateTime end) =>
        end == DateTime.UnixEpoch || end == DateTime.MinValue || ServerTimeManager.GetTimeLeft(end) <= TimeSpan.Zero;

    public long EnableRemoteLogging(DateTime end)
    {
        _remoteLoggingEndTime = end;
        if (BV_Logger.Instance is not { } logger)
        {
            return end.Ticks;
        }

        logger.Args.RemoteLoggingEnabled = true;
        overridenLogLevel = logger.LoggingLevel;
        BV_Logger.LogAppTrace("Remote logging enabled");
        BV_Logger.SetLoggingLevel(LogLevel.DEBUG);
        StartRoutine(logger);
        return end.Ticks;
    }

    public void DisableRemoteLogging()
    {
        _remoteLoggingEndTime = DateTime.UnixEpoch;
        _remoteLoggingManuallyToggledOn = false;
        BV_Logger? logger = BV_Logger.Instance;
        if (logger is not null)
        {
            logger.Args.RemoteLoggingEnabled = false;
        }

        StopRoutine();

        // The closing record goes to the server only, past the level filter; with no REST client yet it waits in
        // the queue for the first post that has one.
        logger?.QueueRemoteRecord(BV_Logger.buildRequest("Remote logging disabled", LogLevel.APPTRACE));
        postRemoteLogMessages();
        BV_Logger.SetLoggingLevel(overridenLogLevel);
    }

    /// <summary>On: a window of ten minutes from now (device UTC), answering its end's ticks. Off: closes it, answering 0.</summary>
    public long ToggleRemoteLogging(bool on)
    {
        if (!on)
        {
            DisableRemoteLogging();
            return 0;
        }

        _remoteLoggingManuallyToggledOn = true;
        return EnableRemoteLogging(GameClock.UtcNow.AddMinutes(BV_Logger.REMOTE_LOGLIMIT));
    }

    /// <summary>The logging settings panel's switch: remembers the choice and the window's end.</summary>
    public void SetByHand(bool on)
    {
        PrefManager.SetBool(PrefManager.pref_toggleRemoteLogging, on);
        PrefManager.SetBool(PrefManager.pref_toggleRemoteLoggingManualOverride, on);
        PrefManager.SetDeviceLong(PrefManager.pref_RemoteLoggingEndTime, ToggleRemoteLogging(on));
    }

    /// <summary>Applies the server's window and upload request from a player record.</summary>
    public void HandleRemoteLogRequest(PlayerResponse? record)
    {
        if (record is null)
        {
            return;
        }

        DateTime end = record.remoteLogEndAt;
        if (end != DateTime.MinValue && end != DateTime.UnixEpoch)
        {
            if (!RemoteLoggingEnabled)
            {
                PrefManager.SetBool(PrefManager.pref_toggleRemoteLogging, true);
                PrefManager.SetDeviceLong(PrefManager.pref_RemoteLoggingEndTime, EnableRemoteLogging(end));
            }
            else if (end != _remoteLoggingEndTime)
            {
                _remoteLoggingEndTime = end;
                PrefManager.SetDeviceLong(PrefManager.pref_RemoteLoggingEndTime, end.Ticks);
            }

            TimeSpan left = ServerTimeManager.GetTimeLeft(end);
            BV_Logger.LogAppTrace("Server Remote Logging Requested => {0:00}:{1:00} remaining ", left.Minutes, left.Seconds);
        }
        else if (RemoteLoggingEnabled && !_remoteLoggingManuallyToggledOn)
        {
            BV_Logger.LogAppTrace("Server Remote Logging NOT Requested");
            CloseAndForget();
        }

        if (record.sendRemoteLog)
        {
            FileServerUpload.UploadLogFile(name => BV_Logger.LogAppTrace("Logfile Uploaded on server request: " + name));
        }
    }

    /// <summary>Posts every queued record as one batch (nothing without a REST client; the records then wait).</summary>

    void IRemoteLogWindow.Restore(BV_Logger logger)
    {
        _remoteLoggingManuallyToggledOn = PrefManager.GetBool(PrefManager.pref_toggleRemoteLoggingManualOverride, false);
        long ticks = PrefManager.GetDeviceLong(PrefManager.pref_RemoteLoggingEndTime, 0);
        _remoteLoggingEndTime = ticks is > 0 and <= 3155378975999999999 ? new DateTime(ticks, DateTimeKind.Utc) : DateTime.MinValue;
        if (logger.Args.RemoteLoggingEnabled && !remoteTimeExpired(_remoteLoggingEndTime))
        {
            ResumeRemoteLoggingOnStartup(logger);
        }

        // A window that ended while the game was closed stays marked on: the first message that passes finds it
        // over and closes it, which also stores it off, so the logging panel shows it off on the next visit.
    }

    /// <summary>Continues a window that was open when the game last ran: DEBUG at once, without a log line.</summary>
    public void ResumeRemoteLoggingOnStartup(BV_Logger logger)
    {
        overridenLogLevel = logger.LoggingLevel;
        logger.SetLevelSilently(LogLevel.DEBUG);
        StartRoutine(logger);
    }

    void IRemoteLogWindow.SwitchOff(BV_Logger logger)
    {
        // Any thread: stop queuing at once, and leave the preferences and the post to the main thread, once.
        logger.Args.RemoteLoggingEnabled = false;
        if (Interlocked.Exchange(ref _switchOffPending, 1) == 0)
        {
            MainThread.Post(() =>
            {
                _switchOffPending = 0;

                // A new window may have opened meanwhile; only a window still over is closed.
                if (remoteTimeExpired(_remoteLoggingEndTime))
                {
                    CloseAndForget();
                }
            });
        }
    }

    void IRemoteLogWindow.Stop(BV_Logger logger) => StopRoutine();

    void CloseAndForget()
    {
        PrefManager.SetBool(PrefManager.pref_toggleRemoteLogging, false);
        PrefManager.SetBool(PrefManager.pref_toggleRemoteLoggingManualOverride, false);
        DisableRemoteLogging();
        PrefManager.SetDeviceLong(PrefManager.pref_RemoteLoggingEndTime, 0);
    }

    public void postRemoteLogMessages()
    {
        RestLibrary? client = RestClient();
        BV_Logger? logger = BV_Logger.Instance;
        if (client is null || logger is null)
        {
            return;
        }

        List<LogRequest> batch = logger.TakeRemoteBatch();

        if (batch.Count == 0)
        {
            return;
        }

        var container = new LogRequestContainer
        {
            logRequests = batch,
        };
        BV_Logger.lastcontainerSize = batch.Count;

        // A failed batch is not sent again; the note goes to the engine console only, which the logger ignores.
        client.LogEvent(container, onLogRequestSucess, onLogRequestError);
    }

    static void onLogRequestSucess()
    {
    }

    static void onLogRequestError() => Log.Info("Error Posting log message to rest");

    void StartRoutine(BV_Logger logger)
    {
        if (remoteRoutine is { IsRunning: true } || !logger.RoutineHost.IsAlive())
        {
            return;
        }

        remoteRoutine = logger.RoutineHost.StartRoutine(processRemoteLogMessages(), RoutineName);
    }

    void StopRoutine()
    {
        remoteRoutine?.Stop();
        remoteRoutine = null;
    }

    IEnumerator processRemoteLogMessages()
    {
        while (true)
        {
            if (!RemoteLoggingEnabled)
            {
                postRemoteLogMessages();
                yield break;
            }

            yield return Wait.Realtime(PostIntervalSeconds);
            postRemoteLogMessages();
            yield return Wait.EndOfFrame;
            if (remoteTimeExpired(_remoteLoggingEndTime))
            {
                remoteRoutine = null;
                CloseAndForget();
                yield break;
            }
        }
    }
}
