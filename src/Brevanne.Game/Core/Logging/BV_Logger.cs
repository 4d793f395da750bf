using System.Globalization;
using System.Text;
using Brevanne.Engine;
using Brevanne.Game.Core.Preferences;

namespace Brevanne.Game.Core.Logging;

/// <summary>
/// The game's one logger. A passing message is echoed to the engine console (when echo is on), copied to
/// the remote queue (while a remote window is open) and appended as one line to the day's file in the log
/// folder by a background writer that wakes every 300 ms, so game code never waits for the disk. Engine
/// warnings and errors reach the file through a hook on the engine log, with their stack traces.
/// A missing, damaged or read-only log folder only means that no file is written.
/// </summary>
public sealed partial class BV_Logger : IDisposable
{
    public const string APP_NAME = "Brevanne Golf";
    public const LogLevel LOGGING_LEVEL = LogLevel.APPTRACE;
    public const LoggingOutputMode LOGGING_OUTPUT_MODE = LoggingOutputMode.REST;

    /// <summary>Minutes of a remote-logging window opened by hand.</summary>
    public const int REMOTE_LOGLIMIT = 10;

    /// <summary>Pattern of a line's time stamp when a line is read back.</summary>
    public const string format = "yyyyMMdd-HH:mm:ss.ffff";

    /// <summary>Line: year, month, day, hour, minute, second, milliseconds (four digits), level name, message.</summary>
    public const string LineFormat = "{0:0000}{1:00}{2:00}-{3:00}:{4:00}:{5:00}.{6:0000}|{7}|{8}";

    public const string FileNameFormat = "{0}_{1}{2:00}{3:00}.log";

    private const int WriterWakeMilliseconds = 300;
    private const string TrimFileName = "tmp.log";
    private static readonly TimeSpan TrimKeep = TimeSpan.FromMinutes(5);

    public static readonly CultureInfo provider = CultureInfo.InvariantCulture;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly object _instanceLocker = new();
    private static BV_Logger? _loggerInstance;

    private readonly Queue<string> _loggerMessageQueue = new();
    private readonly Queue<Brevanne.Protocol.Records.LogRequest> _remoteMessageQueue = new();
    private readonly object _queueLock = new();
    private readonly object _remoteLock = new();

    // Guards the open file: the writer thread, an explicit Flush and ClearCurrentLog never interleave.
    private readonly object _fileLock = new();
    private readonly string _logFilePath;
    private readonly LoggingArgs _args;
    private readonly ManualResetEvent _stopEvent = new(false);
    private readonly AutoResetEvent _logWriterThreadEvent = new(false);
    private readonly IDisposable? _engineListener;
    private FileStream? _fileStream;
    private StreamWriter? _streamWriter;
    private string _logFileName = string.Empty;
    private volatile LogLevel _loggingLevel;
    private Thread? _logMessageReaderThread;
    private volatile bool _threadPaused;
    private bool _disposed;
    private bool _fileUsable;
    private Behaviour? _routineHost;

    private BV_Logger(LoggingArgs args)
    {
        _args = args;
        _logFilePath = args.LogFilePath;
        _loggingLevel = args.LogLevel;
        _engineListener = Log.Listen(HandleEngineLogThreaded);
        Runtime.LowMemory += LowMemoryWarning;
        try
        {
            Directory.CreateDirectory(_logFilePath);
            var today = FileNameFor(GameClock.LocalNow);
            DeleteOtherFiles(today);
            OpenFile(today);
            _fileUsable = true;
            _logMessageReaderThread = new Thread(ThreadReaderProc)
            {
                Name = "BVLogger:ThreadReaderProc",
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
            };
            _logMessageReaderThread.Start();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The game runs on without a file; lines still go to the console and the remote queue.
            CloseFile();
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to Init Logger: Error {0}", e.Message));
        }
    }

    // The finaliser (Finalize) only marks the logger disposed: the file and thread belong to Dispose.
    ~BV_Logger() => _disposed = true;

    /// <summary>Host of the developer file server for log uploads; empty while none is configured.</summary>
    public static string FTPServer => ServerClient.ClientSettings.Current.FileServer?.Host ?? string.Empty;

    public static string FTPUser => ServerClient.ClientSettings.Current.FileServer?.User ?? string.Empty;

    /// <summary>Read from the settings only when an upload logs in; never written to a log line.</summary>
    public static string FTPPassword => ServerClient.ClientSettings.Current.FileServer?.Password ?? string.Empty;

    public static string FTPLogFolder => ServerClient.ClientSettings.Current.FileServer?.LogFolder ?? ServerClient.FileServerSettings.DefaultLogFolder;

    /// <summary>
    /// Uploads the current log file to the developer file server in the background; answers on the main thread
    /// with the uploaded name, or the empty text when there was no file, no server or the upload failed.
    /// </summary>
    public static void UploadFile(Action<string> onDone) => ServerClient.FileServerUpload.UploadLogFile(onDone);

    /// <summary>The remote-logging window, set by the remote-logging service before the logger starts.</summary>
    public static IRemoteLogWindow? RemoteWindow { get; set; }

    /// <summary>Number of records in the last remote batch.</summary>
    public static int lastcontainerSize { get; set; }

    /// <summary>The logger, or null before <see cref="InitializeLogging"/> and after <see cref="Dispose"/>.</summary>
    public static BV_Logger? Instance
    {
        get
        {
            lock (_instanceLocker)
            {
                return _loggerInstance;
            }
        }
    }

    public static bool IsInitialized => Instance is not null;

    /// <summary>Full path of the log file in use (empty when no file could be opened).</summary>
    public static string LogFileName => Instance?._logFileName ?? string.Empty;

    public static string LogFilePath => Instance?._logFilePath ?? string.Empty;

    public LoggingArgs Args => _args;

    /// <summary>The host of the remote routine (the game manager's component).</summary>
    public Behaviour? RoutineHost => _routineHost;

    /// <summary>The current level. Setting it writes a note to the file only.</summary>
    public LogLevel LoggingLevel
    {
        get => _loggingLevel;
        set
        {
            var old = _loggingLevel;
            EnQueueMessage("LoggingLevel Changed Old Level: " + old + " New Logging Level: " + value, LogLevel.INFO);
            _loggingLevel = value;
        }
    }

    /// <summary>Creates the logger once; later calls keep the first logger and its settings.</summary>
    public static void InitializeLogging(LoggingArgs args, Behaviour? routineHost)
    {
        BV_Logger logger;
        lock (_instanceLocker)
        {
            if (_loggerInstance is not null)
            {
                return;
            }

            logger = new BV_Logger(args) { _routineHost = routineHost };
            _loggerInstance = logger;
        }

        RemoteWindow?.Restore(logger);
    }

    /// <summary>The path the day's file gets in the current log folder.</summary>
    public static string FileNameFor(string folder, DateTime localDay) =>
        Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, FileNameFormat, APP_NAME, localDay.Year, localDay.Month, localDay.Day));

    /// <summary>One formatted line (without the line break).</summary>
    public static string FormatLine(DateTime local, LogLevel level, string message) =>
        string.Format(CultureInfo.InvariantCulture, LineFormat, local.Year, local.Month, local.Day, local.Hour, local.Minute, local.Second, local.Millisecond, level.ToString(), message);

    public static void SetLoggingLevel(LogLevel level)
    {
        var logger = Instance;
        if (logger is null)
        {
            return;
        }

        var old = logger._loggingLevel;
        logger._loggingLevel = level;
        LogInfoMessage("BV_Logger:SetLoggingLevel|LoggingLevel Changed Old Level: {0} New Logging Level: {1}", old, level);
    }

    /// <summary>Turns the console echo on or off and remembers the choice.</summary>
    public static void EnableConsoleLogging(bool enabled)
    {
        var logger = Instance;
        if (logger is not null)
        {
            logger._args.ConsoleLoggingEnabled = enabled;
        }

        PrefManager.SetBool(PrefManager.pref_toogleConsoleLogging, enabled);
    }

    /// <summary>Stops writing (lines keep queuing in memory) until <see cref="ResumeLogThread"/>.</summary>
    public static void PauseLogThread()
    {
        var logger = Instance;
        if (logger is not null)
        {
            logger._threadPaused = true;
        }
    }

    public static void ResumeLogThread()
    {
        var logger = Instance;
        if (logger is null || !logger._threadPaused)
        {
            return;
        }

        logger._threadPaused = false;
        logger._logWriterThreadEvent.Set();
    }

    /// <summary>Writes every queued line now (before a log upload, and in tests); does nothing while paused.</summary>
    public static void Flush()
    {
        var logger = Instance;
        if (logger is not null && !logger._threadPaused)
        {
            logger.WriteLogRecords();
        }
    }

    /// <summary>Empties the current log file; the following lines go into the emptied file.</summary>
    public static void ClearCurrentLog()
    {
        var logger = Instance;
        if (logger is null || !logger._fileUsable)
        {
            return;
        }

        lock (logger._fileLock)
        {
            try
            {
                var name = logger._logFileName;
                logger.CloseFile();
                using (new FileStream(name, FileMode.Truncate, FileAccess.Write, FileShare.ReadWrite))
                {
                }

                logger.OpenFile(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("BV_Logger:ClearCurrentLog|" + e.Message);
            }
        }
    }

    /// <summary>The engine's low-memory notice.</summary>
    public static void LowMemoryWarning() => LogWarning("LOW MEMORY WARNING RECEIVED");

    /// <summary>Appends a record to the remote batch directly, past the level filter (it goes to the server only).</summary>
    public void QueueRemoteRecord(Brevanne.Protocol.Records.LogRequest record)
    {
        lock (_remoteLock)
        {
            _remoteMessageQueue.Enqueue(record);
        }
    }

    /// <summary>Changes the level without the note that the setter writes (a remote window resumed at start).</summary>
    public void SetLevelSilently(LogLevel level) => _loggingLevel = level;

    /// <summary>Takes every record waiting for the remote batch, oldest first.</summary>
    public List<Brevanne.Protocol.Records.LogRequest> TakeRemoteBatch()
    {
        lock (_remoteLock)
        {
            var batch = _remoteMessageQueue.ToList();
            _remoteMessageQueue.Clear();
            return batch;
        }
    }

    /// <summary>
    /// Copies the lines of the last five minutes into "tmp.log" in the log folder and answers its path.
    /// Failures reach the caller.
    /// </summary>
    public string TrimFile()
    {
        var now = GameClock.LocalNow;
        var kept = new List<string>();
        string[] lines;
        using (var reader = new StreamReader(new FileStream(_logFileName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), Utf8NoBom))
        {
            lines = reader.ReadToEnd().Split('\n');
        }

        foreach (var line in lines)
        {
            var bar = line.IndexOf('|', StringComparison.Ordinal);
            if (bar > 0 && DateTime.TryParseExact(line[..bar], format, provider, DateTimeStyles.None, out var stamp) && now - stamp <= TrimKeep)
            {
                kept.Add(line.TrimEnd('\r'));
            }
        }

        var path = Path.Combine(_logFilePath, TrimFileName);
        File.WriteAllLines(path, kept, Utf8NoBom);
        return path;
    }

    public void Dispose()
    {
        lock (_instanceLocker)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            if (ReferenceEquals(_loggerInstance, this))
            {
                _loggerInstance = null;
            }
        }

        _engineListener?.Dispose();
        Runtime.LowMemory -= LowMemoryWarning;
        _stopEvent.Set();
        if (_logMessageReaderThread is { } thread)
        {
            // The writer drains the queue and closes the file before it ends.
            thread.Join();
        }
        else
        {
            CloseFile();
        }

        RemoteWindow?.Stop(this);
        GC.SuppressFinalize(this);
    }

    private string FileNameFor(DateTime localDay) => FileNameFor(_logFilePath, localDay);

    private void DeleteOtherFiles(string keep)
    {
        foreach (var file in Directory.GetFiles(_logFilePath))
        {
            if (string.Equals(Path.GetFullPath(file), Path.GetFullPath(keep), StringComparison.Ordinal))
            {
                continue;
            }

            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to clean logger files: Error {0}", e.Message));
            }
        }
    }

    private void OpenFile(string name)
    {
        _fileStream = new FileStream(name, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        _fileStream.Seek(0, SeekOrigin.End);
        _streamWriter = new StreamWriter(_fileStream, Utf8NoBom) { AutoFlush = true, NewLine = "\n" };
        _logFileName = name;
    }

    private void CloseFile()
    {
        _streamWriter?.Dispose();
        _fileStream?.Dispose();
        _streamWriter = null;
        _fileStream = null;
    }

    private void ThreadReaderProc()
    {
        var stopOrWake = new WaitHandle[] { _logWriterThreadEvent, _stopEvent };
        while (!_stopEvent.WaitOne(WriterWakeMilliseconds))
        {
            if (_threadPaused)
            {
                WaitHandle.WaitAny(stopOrWake);
                if (_threadPaused)
                {
                    continue;
                }
            }

            WriteLogRecords();
        }

        _threadPaused = false;
        WriteLogRecords();
        lock (_fileLock)
        {
            CloseFile();
        }
    }

    private void WriteLogRecords()
    {
        lock (_fileLock)
        {
            while (true)
            {
                string? line;
                lock (_queueLock)
                {
                    if (!_loggerMessageQueue.TryDequeue(out line))
                    {
                        return;
                    }
                }

                try
                {
                    // The file of the day it is written on: a run that passes midnight goes on in the new day's file.
                    var name = FileNameFor(GameClock.LocalNow);
                    if (_streamWriter is null || name != _logFileName)
                    {
                        CloseFile();
                        OpenFile(name);
                    }

                    _streamWriter!.WriteLine(line);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A folder that went away or filled up loses lines, never the game.
                    CloseFile();
                    _logFileName = string.Empty;
                }
            }
        }
    }
}
