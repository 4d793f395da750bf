/*
 * Exercises the static BV_Logger from start to disk: a test installs a manual clock, initialises
 * logging on the test's log folder, writes lines, then compares what arrived in the engine log or
 * in the dated file. The tests share one settings builder and one reader, which flushes queued
 * lines before it opens the file. Logger and clock provider are static state, so order matters:
 * the clock goes in before logging starts, and a real restart needs the running instance disposed
 * first.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;

namespace Brevanne.Game.Tests.Core;

public sealed class LoggerTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the time starts again at 09:05:07.042. The 42
    /// ms pin down the stamp's last field, which is padded to four digits: .0042.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 12, 20, 9, 5, 7, 42, TimeSpan.Zero));

    public LoggerTests() => GameClock.Provider = _clock;

    private static LoggingArgs Args(bool echo = false) => new()
    {
        LogLevel = BV_Logger.LOGGING_LEVEL,
        LogFilePath = GamePaths.LogsDir,
        ConsoleLoggingEnabled = echo,
    };

    /// <summary>
    /// Without a path it reads whatever LogFileName is at the call, so a test that has crossed
    /// midnight or disposed the logger passes the path it wants.
    /// </summary>
    private static string[] FileLines(string? path = null)
    {
        BV_Logger.Flush();
        // The logger may still hold this file open for writing; a reader that did not share write
        // access could then be refused on Windows.
        using var reader = new StreamReader(new FileStream(path ?? BV_Logger.LogFileName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Lines_carry_the_stamp_level_and_message_and_obey_the_level()
    {
        BV_Logger.InitializeLogging(Args(), null);
        BV_Logger.LogAppTrace("GameManager:loadSubManagers| SubManagers Loaded");
        BV_Logger.LogDebug("dropped at APPTRACE");
        BV_Logger.LogError("GameManager:Fail|{0} of {1}", 1, 2);
        // Two placeholders with one argument would make string.Format throw, so this passes only
        // if the level is checked before the message is formatted.
        BV_Logger.LogEvent(LogLevel.DEBUG, "never formatted {0} {1}", 1);

        // Four calls leave two lines, since both DEBUG messages fall below the starting level.
        // LogError is written under the name FATAL.
        Assert.Equal(
            [
                "20261220-09:05:07.0042|APPTRACE|GameManager:loadSubManagers| SubManagers Loaded",
                "20261220-09:05:07.0042|FATAL|GameManager:Fail|1 of 2",
            ],
            FileLines());
        Assert.EndsWith("Brevanne Golf_20261220.log", BV_Logger.LogFileName, StringComparison.Ordinal);

        // The new level applies to the running logger, without a restart.
        BV_Logger.SetLoggingLevel(LogLevel.DEBUG);
        BV_Logger.LogDebug("now kept");
        Assert.EndsWith("|DEBUG|now kept", FileLines()[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void With_echo_a_warning_reaches_the_file_through_the_engine_log()
    {
        var engine = new List<LogEntry>();
        using var listen = Log.Listen(engine.Add);
        BV_Logger.InitializeLogging(Args(echo: true), null);

        BV_Logger.LogWarning("Careful");
        Log.Info("plain engine chatter");

        var warning = Assert.Single(engine, e => e.Level == LogSeverity.Warning);
        Assert.Equal("20261220-09:05:07.0042|WARNING|Careful", warning.Message);
        Assert.False(string.IsNullOrEmpty(warning.StackTrace), "an engine warning carries its stack, as an error does");
        var lines = FileLines();
        // The stamp appears twice because the echoed line is stamped before it goes to the engine
        // log, and the logger stamps it again when it takes that engine entry into the file.
        Assert.Equal("20261220-09:05:07.0042|WARNING|20261220-09:05:07.0042|WARNING|Careful", lines[0]);
        // The lines after the first hold the stack trace, recognised by this test method's own
        // name.
        Assert.Contains(lines.Skip(1), l => l.Contains(nameof(With_echo_a_warning_reaches_the_file_through_the_engine_log), StringComparison.Ordinal));
    }

    [Fact]
    public void Engine_errors_land_in_the_file_with_their_stack()
    {
        BV_Logger.InitializeLogging(Args(), null);
        // This goes to the engine log directly, so it reaches the file only because the running
        // logger listens there.
        Log.Error("engine trouble");
        TakeErrors();

        var lines = FileLines();
        Assert.Equal("20261220-09:05:07.0042|FATAL|engine trouble", lines[0]);
        Assert.True(lines.Length > 1, "the stack trace follows the message");
    }

    [Fact]
    public void Midnight_starts_a_new_file_and_the_next_start_keeps_only_today()
    {
        _clock.Now = new DateTimeOffset(2026, 12, 20, 23, 59, 59, 998, TimeSpan.Zero);
        BV_Logger.InitializeLogging(Args(), null);
        BV_Logger.LogInfoMessage("last of the day");
        // Puts the first line on disk while the clock still reads 20 December.
        BV_Logger.Flush();
        // 23:59:59.998 plus 3 ms is 00:00:00.001 on the 21st, so the next line must open the
        // second file.
        _clock.Advance(TimeSpan.FromMilliseconds(3));
        BV_Logger.LogInfoMessage("first of the next");

        var day1 = BV_Logger.FileNameFor(GamePaths.LogsDir, new DateTime(2026, 12, 20));
        var day2 = BV_Logger.FileNameFor(GamePaths.LogsDir, new DateTime(2026, 12, 21));
        Assert.EndsWith("|INFO|first of the next", Assert.Single(FileLines(day2)), StringComparison.Ordinal);
        Assert.EndsWith("|INFO|last of the day", Assert.Single(FileLines(day1)), StringComparison.Ordinal);

        BV_Logger.Instance!.Dispose();
        BV_Logger.InitializeLogging(Args(), null);
        BV_Logger.LogInfoMessage("second run");
        // The restart removed the file of the 20th. Today's file is appended to, not replaced: one
        // line from before the restart and one after make two.
        Assert.Equal([day2], Directory.GetFiles(GamePaths.LogsDir));
        Assert.Equal(2, FileLines().Length);
    }

    [Fact]
    public void An_unusable_log_folder_never_throws()
    {
        var blocked = Path.Combine(DataDir, "logs-is-a-file");
        // A plain file stands where the folder should be, so the logger cannot create its log
        // there.
        File.WriteAllText(blocked, "not a folder");
        BV_Logger.InitializeLogging(new LoggingArgs { LogFilePath = blocked, ConsoleLoggingEnabled = false }, null);
        Assert.Contains(TakeErrors(), e => e.Message.StartsWith("Failed to Init Logger: Error ", StringComparison.Ordinal));

        BV_Logger.LogError("still fine");
        BV_Logger.Flush();
        BV_Logger.ClearCurrentLog();
        // A failed start still counts as initialised; later calls are accepted without throwing
        // and leave the blocking file as it was.
        Assert.True(BV_Logger.IsInitialized);
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }

    [Fact]
    public void Paused_lines_wait_in_order_and_clearing_empties_the_file()
    {
        BV_Logger.InitializeLogging(Args(), null);
        BV_Logger.LogInfoMessage("before");
        BV_Logger.Flush();
        BV_Logger.PauseLogThread();
        for (var i = 0; i < 50; i++)
        {
            BV_Logger.LogInfoMessage("queued " + i);
        }

        // A flush during the pause must return without writing the 50 queued lines, so the file
        // still holds just "before".
        BV_Logger.Flush();
        Assert.Single(FileLines());
        BV_Logger.ResumeLogThread();
        var lines = FileLines();
        // One line from before the pause plus 50 queued ones; the last being "queued 49" shows
        // that the order held.
        Assert.Equal(51, lines.Length);
        Assert.EndsWith("queued 49", lines[^1], StringComparison.Ordinal);

        BV_Logger.ClearCurrentLog();
        // FileLines opens an existing file, so clearing has to empty the file rather than delete
        // it.
        Assert.Empty(FileLines());
        BV_Logger.LogInfoMessage("after clear");
        Assert.Single(FileLines());
    }

    [Fact]
    public void A_second_initialise_keeps_the_first_and_dispose_silences_everything_the_low_memory_notice_too()
    {
        var first = Args();
        BV_Logger.InitializeLogging(first, null);
        BV_Logger.InitializeLogging(new LoggingArgs { LogLevel = LogLevel.FATAL, LogFilePath = DataDir }, null);
        Assert.Same(first, BV_Logger.Instance!.Args);

        BV_Logger.LogInfoMessage("written before dispose");
        Runtime.RaiseLowMemory();
        // Taken before the dispose, because the file is read after Instance has become null.
        var path = BV_Logger.LogFileName;
        BV_Logger.Instance.Dispose();
        BV_Logger.LogError("ignored");
        Runtime.RaiseLowMemory();
        BV_Logger.PauseLogThread();
        Assert.Null(BV_Logger.Instance);
        var lines = FileLines(path);
        // The info line and the first low-memory notice. The error and the second notice come
        // after the dispose and must add nothing, which also shows that the logger let go of the
        // low-memory event.
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("written before dispose", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("|WARNING|LOW MEMORY WARNING RECEIVED", lines[1], StringComparison.Ordinal);
    }
}
