/*
 * Covers the two ways the game's log leaves the device: whole log files sent to a file server, and
 * a timed remote logging window whose lines are posted to the REST server. A window is opened by
 * hand or by the end time in a player record; while open it puts the logger at DEBUG, and closing
 * it returns to APPTRACE and posts the collected lines with a closing record. The constructor
 * installs a manual clock, which tests advance to make a window run out, and Until waits for work
 * that finishes later. The transfer, the nickname and the REST client are static delegates that
 * tests replace.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient;
using Brevanne.Protocol;
using Brevanne.Protocol.Cipher;
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.ServerClient;

public sealed class RemoteLoggingTests : ServerTest
{
    readonly ManualClock _clock = new(new DateTimeOffset(2030, 6, 1, 12, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Taken before a test replaces the static delegate, so the finally blocks can put it back.
    /// </summary>
    readonly Func<FileServerSettings, string, byte[], CancellationToken, Task> _realTransfer = FileServerUpload.Transfer;

    public RemoteLoggingTests()
    {
        // The clock is in place before logging is installed, so a window is measured in the test's
        // time from the start.
        GameClock.Provider = _clock;
        RemoteLogging.Install();
        // A delegate and not a client, so a test can take the client away and give it back later.
        RemoteLogging.RestClient = () => Rest;
        BV_Logger.InitializeLogging(new LoggingArgs { LogFilePath = GamePaths.LogsDir }, null);
    }

    [Fact]
    public async Task The_log_upload_is_skipped_until_a_file_server_is_set_and_then_uses_one_safe_name()
    {
        var sent = new List<string>();
        FileServerUpload.Transfer = (_, path, _, _) =>
        {
            // The upload may call this on another thread than the test's, hence the lock.
            lock (sent)
            {
                sent.Add(path);
            }

            return Task.CompletedTask;
        };
        try
        {
            BV_Logger.LogAppTrace("something worth sending");
            // Null means that the callback has not run yet; an empty name means that nothing was
            // sent.
            string? name = null;
            FileServerUpload.UploadLogFile(n => name = n);
            await Until(() => name is not null);
            Assert.Equal(string.Empty, name);
            Assert.Empty(sent);

            ClientSettings.Current = ClientSettings.Current with { FileServer = new FileServerSettings { Host = "files.test", User = "dev", Password = "pw-never-shown" } };
            // Each dot, slash and space becomes an underscore, so this turns into ___evil_nick___
            // and leaves no path steps in the name.
            FileServerUpload.NicknameSource = () => "../evil nick/..";
            name = null;
            FileServerUpload.UploadLogFile(n => name = n);
            await Until(() => name is { Length: > 0 });
            string path = Assert.Single(sent);
            Assert.Equal("/Logs/" + name, path);
            // The nickname itself holds underscores, so the cut is made at the last one, before
            // the part the upload adds.
            string nickname = name![..name!.LastIndexOf('_')];
            Assert.Equal("___evil_nick___", nickname);
            // The text form of the settings leaves the password out, so printing them does not
            // show it.
            Assert.DoesNotContain("pw-never-shown", ClientSettings.Current.FileServer!.ToString(), StringComparison.Ordinal);

            // A server that never answers is given up after the time-out; the caller hears the empty name.
            ClientSettings.Current = ClientSettings.Current with { FileServer = ClientSettings.Current.FileServer! with { Timeout = TimeSpan.FromMilliseconds(200) } };
            // This transfer ends only when its token is cancelled, so the 200 ms time-out is what
            // brings the callback.
            FileServerUpload.Transfer = (_, _, _, token) => Task.Delay(Timeout.Infinite, token);
            name = null;
            FileServerUpload.UploadLogFile(n => name = n);
            await Until(() => name is not null);
            Assert.Equal(string.Empty, name);
            Assert.Contains(TakeErrors(), e => e.Message.Contains("timed out", StringComparison.Ordinal));
        }
        finally
        {
            FileServerUpload.Transfer = _realTransfer;
            FileServerUpload.NicknameSource = static () => null;
        }
    }

    [Fact]
    public async Task Send_log_in_a_round_with_a_stroke_also_sends_its_last_saved_replay_and_names_both()
    {
        FileServerUpload.Transfer = (_, _, _, _) => Task.CompletedTask;
        ClientSettings.Current = ClientSettings.Current with { FileServer = new FileServerSettings { Host = "files.test" } };
        FileServerUpload.NicknameSource = () => "tester";
        try
        {
            var manager = new Brevanne.Engine.Entity("GameManager").AddComponent<GameManager>();
            var round = new RoundWithReplay();
            manager.StartGameMode(round);
            var panel = new Brevanne.Engine.Entity("Panel", null, rectTransform: true).AddComponent<Brevanne.Game.DevTools.LoggingSettings.LoggingSettingsController>();
            var progress = new List<string>();
            CentralDispatch.OnProgressNeeded.Add(_ => progress.Add("on"));
            CentralDispatch.OnProgressDone.Add(() => progress.Add("off"));
            BV_Logger.LogAppTrace("a line to send");

            // Before the first stroke only the log goes.
            panel.SendLogFiles();
            await Until(() => !panel.IsSending);
            Assert.Equal(0, round.Uploads);
            Assert.StartsWith("Log: tester_", OpenDialogBody(), StringComparison.Ordinal);

            // The index was -1, no stroke yet; from 0 on there is a stroke, so this send asks the
            // round for its replay too.
            round.CurrentStrokeIndex = 0;
            panel.SendLogFiles();
            await Until(() => !panel.IsSending);
            Assert.Equal(1, round.Uploads);
            Assert.Matches("^Log: tester_.*\\.log Replay: Replay_7 sent please include file name in bug report$", OpenDialogBody());
            Assert.Equal(Brevanne.Game.Shell.Dialogs.ModalManager.DialogBox, Brevanne.Engine.Entity.FindAll<Brevanne.Game.Shell.Dialogs.ModalPanel>().LastOrDefault()?.modalDetails?.prefabName);
            // Each send shows progress once and takes it away once, with or without a replay.
            Assert.Equal(["on", "off", "on", "off"], progress);
            manager.EndGameMode();
        }
        finally
        {
            // The hub outlives a test; leave it as found.
            CentralDispatch.RemoveAllSubscriptions();
            FileServerUpload.Transfer = _realTransfer;
            FileServerUpload.NicknameSource = static () => null;
        }
    }

    [Fact]
    public void Every_player_record_the_game_manager_applies_dresses_the_golfer_and_can_open_the_servers_window()
    {
        var manager = new Brevanne.Engine.Entity("GameManager").AddComponent<GameManager>();
        Assert.Equal("Dev-Driver001", manager.ActiveGolfer!.CurrentClub!.Name);
        Assert.Equal(Gender.Female, manager.ActiveGolfer.CurrentAppearance.Sex);

        manager.HandlePlayerResponse(new PlayerResponse { gender = 0, body = 2, hat = 3, shirt = 4, pant = 5, shoes = 6, remoteLogEndAt = _clock.Now.UtcDateTime.AddMinutes(5) });
        // The two orders differ: the record above lists body, hat, shirt, while GolferAppearance
        // takes body, shirt, hat, so hat 3 and shirt 4 change places. Distinct numbers make a
        // mix-up show.
        Assert.Equal(new Brevanne.Protocol.Catalogs.GolferAppearance(Gender.Male, 2, 4, 3, 5, 6), manager.ActiveGolfer.CurrentAppearance);
        // The end time lies five minutes ahead, so applying the record also opens the window.
        Assert.True(RemoteLogging.RemoteLoggingEnabled);
        Assert.Equal(LogLevel.DEBUG, BV_Logger.Instance!.LoggingLevel);
    }

    /// <summary>
    /// A round with just what sending a log needs: a stroke index and a replay to upload. It never
    /// raises completion, so the event keeps no subscribers.
    /// </summary>
    sealed class RoundWithReplay : IGameMode, IReplayUploadSource
    {
        public event Action<GameCompleteResponse?>? GameCompletedEvent
        {
            add { }
            remove { }
        }

        public int CurrentStrokeIndex { get; set; } = -1;

        public int Uploads { get; private set; }

        public void UploadLastSavedReplay(Action<string> onDone)
        {
            Uploads++;
            // Answers before returning, so the sender must cope with a callback that comes within
            // its own call.
            onDone("Replay_7");
        }

        public void Dispose()
        {
        }
    }

    [Fact]
    public async Task A_window_that_runs_out_while_another_thread_logs_is_closed_on_the_main_thread_and_posted()
    {
        RemoteLogging.Instance.SetByHand(true);
        Assert.True(RemoteLogging.RemoteLoggingEnabled);
        Assert.Equal(LogLevel.DEBUG, BV_Logger.Instance!.LoggingLevel);
        BV_Logger.LogDebug("debug line for the server");

        _clock.Advance(TimeSpan.FromMinutes(BV_Logger.REMOTE_LOGLIMIT + 1));
        // Logged from a pool thread once the limit has passed: RemoteLoggingEnabled is false right
        // after, while the stored flag stays true until the main thread has its turn.
        await Task.Run(() => BV_Logger.LogAppTrace("logged after the end"));
        Assert.True(PrefManager.GetBool(PrefManager.pref_toggleRemoteLogging, false), "preferences are only written on the main thread");
        Assert.False(RemoteLogging.RemoteLoggingEnabled);

        await Until(() => Server.Seen.Count == 1);
        // The default is the opposite of the expected value, and below it is -1 against 0, so a
        // preference that was never written would fail the check.
        Assert.False(PrefManager.GetBool(PrefManager.pref_toggleRemoteLogging, true));
        Assert.Equal(0, PrefManager.GetDeviceLong(PrefManager.pref_RemoteLoggingEndTime, -1));
        Assert.Equal(LogLevel.APPTRACE, BV_Logger.Instance.LoggingLevel);

        SeenRequest post = Server.Seen[0];
        Assert.Equal("/api/secure/errorlog", post.PathAndQuery);
        // The body is enciphered under the player's id, so the same id opens it.
        var batch = WireJson.ReadRequest<LogRequestContainer>(GameCipher.Decrypt(post.Body, PlayerId, false));
        List<string?> messages = batch.logRequests!.Select(r => r.message).ToList();
        Assert.Contains("debug line for the server", messages);
        // The line that found the window over is left out, and the closing record comes last.
        Assert.DoesNotContain("logged after the end", messages);
        Assert.Equal("Remote logging disabled", messages[^1]);
    }

    [Fact]
    public async Task A_window_that_ended_while_the_game_was_closed_is_stored_off_by_the_first_line_after_a_restart()
    {
        RemoteLogging.Instance.SetByHand(true);
        _clock.Advance(TimeSpan.FromMinutes(BV_Logger.REMOTE_LOGLIMIT + 1));
        // Disposed with no line logged after the end, so the preferences still say that the window
        // is open.
        BV_Logger.Instance!.Dispose();

        BV_Logger.InitializeLogging(new LoggingArgs { LogFilePath = GamePaths.LogsDir, RemoteLoggingEnabled = PrefManager.GetBool(PrefManager.pref_toggleRemoteLogging, false) }, null);
        // The stored flag asks for remote logging, but the end time has passed, so the logger
        // starts at APPTRACE and not at DEBUG.
        Assert.Equal(LogLevel.APPTRACE, BV_Logger.Instance!.LoggingLevel);
        BV_Logger.LogAppTrace("first line after the restart");

        await Until(() => !PrefManager.GetBool(PrefManager.pref_toggleRemoteLogging, true));
        Assert.False(PrefManager.GetBool(PrefManager.pref_toggleRemoteLoggingManualOverride, true));
        Assert.Equal(0, PrefManager.GetDeviceLong(PrefManager.pref_RemoteLoggingEndTime, -1));
        Assert.False(RemoteLogging.RemoteLoggingEnabled);
        Assert.Equal(LogLevel.APPTRACE, BV_Logger.Instance.LoggingLevel);
    }

    [Fact]
    public async Task A_window_closed_before_there_is_a_REST_client_posts_its_closing_record_with_the_first_post_that_has_one()
    {
        RemoteLogging.RestClient = static () => null;
        RemoteLogging.Instance.SetByHand(true);
        // Closed with no client at hand, so the closing record has to wait for a later post
        // instead of being dropped.
        RemoteLogging.Instance.SetByHand(false);
        Assert.Empty(Server.Seen);

        RemoteLogging.RestClient = () => Rest;
        RemoteLogging.Instance.postRemoteLogMessages();
        await Until(() => Server.Seen.Count == 1);
        var batch = WireJson.ReadRequest<LogRequestContainer>(GameCipher.Decrypt(Server.Seen[0].Body, PlayerId, false));
        Assert.Equal("Remote logging disabled", batch.logRequests![^1].message);
    }

    [Fact]
    public void A_server_window_closes_when_the_record_stops_asking_but_a_window_opened_by_hand_does_not()
    {
        var asking = new PlayerResponse { remoteLogEndAt = _clock.Now.UtcDateTime.AddMinutes(5) };
        // An end time in the past is how a record stops asking.
        var notAsking = new PlayerResponse { remoteLogEndAt = DateTime.UnixEpoch };
        RemoteLogging.Instance.HandleRemoteLogRequest(asking);
        Assert.True(RemoteLogging.RemoteLoggingEnabled);
        RemoteLogging.Instance.HandleRemoteLogRequest(notAsking);
        Assert.False(RemoteLogging.RemoteLoggingEnabled);

        // The same record that closed the server's window leaves this one open, so how a window
        // was opened has to be remembered.
        RemoteLogging.Instance.SetByHand(true);
        RemoteLogging.Instance.HandleRemoteLogRequest(notAsking);
        Assert.True(RemoteLogging.RemoteLoggingEnabled);
    }

    [Fact]
    public void The_truncate_question_keeps_its_texts_as_written_and_a_click_outside_empties_nothing()
    {
        Brevanne.Game.DevTools.LoggingSettings.LoggingSettingsController.TruncateCurrentLog();
        var details = Brevanne.Engine.Entity.FindAll<Brevanne.Game.Shell.Dialogs.ModalPanel>().LastOrDefault()?.modalDetails;
        Assert.NotNull(details);
        Assert.Equal("Truncate current log file", details.title);
        Assert.Equal(("OK", "Cancel"), (details.button1Details?.buttonTitle, details.button2Details?.buttonTitle));
        Assert.True(details.doesTapOutsidePanelClosePanel);
        // -1 names no button, so a click outside closes the dialog without acting as OK.
        Assert.Equal(-1, details.tapOutsideCallsButton);
    }

    /// <summary>The body of the newest dialog, whole, whatever its typing has reached.</summary>
    private static string OpenDialogBody() =>
        Brevanne.Engine.Entity.FindAll<Brevanne.Game.Shell.Dialogs.ModalPanel>().LastOrDefault()?.modalDetails?.question ?? string.Empty;
}
