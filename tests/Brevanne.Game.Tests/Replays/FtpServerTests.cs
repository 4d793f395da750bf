/*
 * Sends a replay through ReplayFTP to a live server, fetches it back and compares it with the
 * stroke that was played, then repeats the upload with a wrong password. Transfers answer through
 * callbacks, so each call is followed by Until, which keeps frames running until the answer has
 * arrived. The server is chosen through the static ClientSettings.Current, which has to be set
 * before a transfer starts.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Tests.Modes;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Replays;

/// <summary>
/// Replay files to and from a real FTP server. The server is named by the environment (BREVANNE_TEST_FTP_HOST,
/// _PORT, _USER, _PASSWORD); the test is skipped when none is set.
/// </summary>
public sealed class FtpServerTests : ModeTest
{
    /// <summary>
    /// Captured before the test replaces the current settings; both replacements are built from
    /// this copy and differ from it in the file server alone.
    /// </summary>
    readonly ClientSettings _settings = ClientSettings.Current;

    public FtpServerTests() => BV_Logger.InitializeLogging(new LoggingArgs { LogFilePath = GamePaths.LogsDir }, null);

    /// <summary>
    /// An empty host counts as unset and gives null. The port falls back to 21, the standard FTP
    /// port, and one that is not a number throws, which fails the test instead of skipping it.
    /// </summary>
    static FileServerSettings? Configured()
    {
        string? host = Environment.GetEnvironmentVariable("BREVANNE_TEST_FTP_HOST");
        if (string.IsNullOrEmpty(host))
        {
            return null;
        }

        return new FileServerSettings
        {
            Host = host,
            Port = int.Parse(Environment.GetEnvironmentVariable("BREVANNE_TEST_FTP_PORT") ?? "21", CultureInfo.InvariantCulture),
            User = Environment.GetEnvironmentVariable("BREVANNE_TEST_FTP_USER") ?? string.Empty,
            Password = Environment.GetEnvironmentVariable("BREVANNE_TEST_FTP_PASSWORD") ?? string.Empty,
            Timeout = TimeSpan.FromSeconds(15),
        };
    }

    [Fact]
    public async Task A_sent_replay_comes_back_whole_from_the_server_and_a_wrong_password_is_reported()
    {
        using var restore = new TransferScope();
        if (Configured() is not { } server)
        {
            Assert.Skip("No FTP server is configured (BREVANNE_TEST_FTP_HOST is not set)");
            // Assert.Skip already ends the test by throwing; the return lets the compiler see that
            // server is assigned from here on.
            return;
        }

        ClientSettings.Current = _settings with { FileServer = server };
        var mode = new PlainMode { HoleDefinitions = Shots.Holes(1) };
        MakeCurrent(mode);
        mode.StartGame();
        var stroke = Shots.Make(Vector3.Zero, new Vector3(2, 0, 150), MaterialID.Tee, MaterialID.Fairway, seed: 4242);
        // The mode needs a completed stroke before it can supply replay data for one.
        mode.OnStrokeCompleted(stroke);
        var record = mode.getStrokeReplayData(ReplayShotType.USER_SAVED_SHOT);
        // The GUID keeps a file left by an earlier run from satisfying the checks, and the colon
        // makes the file name differ from the display name.
        record.DisplayName = "Ftp test " + Guid.NewGuid().ToString("N") + ": 12:30";

        // Null means no answer yet and an empty string means failure, so the variable is set back
        // to null before the next upload.
        string? name = null;
        ReplayFTP.UploadReplayData(record, n => name = n);
        await Until(() => name is not null, 30);
        Assert.Equal(record.GetFileName(), name);

        int? written = null;
        ReplayFTP.DownloadIncomingReplays(n => written = n);
        await Until(() => written is not null, 30);
        // The incoming folder may hold other files too, so the test looks for its own file and
        // does not rely on the count.
        string local = Path.Combine(ReplayFTP.LocalReplayFolder, name!);
        Assert.True(File.Exists(local), "the sent file was fetched back");
        var back = RoundStateJson.Read<StrokeReplayData>(File.ReadAllText(local, Encoding.UTF8));
        Assert.Equal((stroke.BallFinalPosition, stroke.HitInformation.ReplaySeed), (back.Stroke!.BallFinalPosition, back.Stroke.HitInformation.ReplaySeed));

        ClientSettings.Current = _settings with { FileServer = server with { Password = server.Password + "-wrong" } };
        name = null;
        ReplayFTP.UploadReplayData(record, n => name = n);
        await Until(() => name is not null, 30);
        Assert.Equal(string.Empty, name);
        var errors = TakeErrors();
        Assert.Contains(errors, e => e.Message.Contains("FTP send failed for replay data", StringComparison.Ordinal));
        // The wrong password begins with the real one, so a message that quoted either of them
        // would be caught.
        Assert.DoesNotContain(errors, e => e.Message.Contains(server.Password, StringComparison.Ordinal));
    }

    /// <summary>
    /// Sleeps briefly and advances a frame on each pass, so work that depends on the game loop can
    /// finish. The time limit turns a missing answer into a failure instead of a hang.
    /// </summary>
    static async Task Until(Func<bool> condition, double seconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), "Timed out waiting");
            await Task.Delay(5);
            Frames();
        }
    }
}
