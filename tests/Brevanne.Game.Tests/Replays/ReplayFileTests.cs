/*
 * Checks how ReplayFTP names, encodes, sends and fetches replay files, with a dictionary in memory
 * standing in for the network. A transfer test puts a MemoryFileServer into ReplayFTP.FileServer,
 * names a host in ClientSettings.Current, starts the transfer and calls Until to run frames until
 * the callback has answered. These settings are static, so each test opens a TransferScope before
 * it changes them.
 */
using System.Numerics;
using System.Text;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Tests.Modes;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Cipher;

namespace Brevanne.Game.Tests.Replays;

public sealed class ReplayFileTests : ModeTest
{
    /// <summary>
    /// The settings as they were before the test; the replacements below are built from them and
    /// change the file server alone.
    /// </summary>
    readonly ClientSettings _settings = ClientSettings.Current;

    public ReplayFileTests() => BV_Logger.InitializeLogging(new LoggingArgs { LogFilePath = GamePaths.LogsDir }, null);

    /// <summary>A file server held in memory; it can be told to fail.</summary>
    sealed class MemoryFileServer : IReplayFileServer
    {
        /// <summary>
        /// Keyed by the whole remote path, so a test looks a file up by folder plus name.
        /// </summary>
        public readonly Dictionary<string, byte[]> Files = new(StringComparer.Ordinal);
        /// <summary>
        /// Read by UploadAsync alone; listing and downloading go on working when it is set.
        /// </summary>
        public bool Fail;

        public Task UploadAsync(FileServerSettings server, string remotePath, byte[] bytes, CancellationToken token)
        {
            if (Fail)
            {
                // Thrown from the call itself, as the method is not async, so the caller gets the
                // exception before it has a task to await.
                throw new IOException("530 Login incorrect");
            }

            // Keeps overlapping uploads from different threads from damaging the dictionary.
            lock (Files)
            {
                Files[remotePath] = bytes;
            }

            return Task.CompletedTask;
        }

        /// <summary>
        /// Cuts the folder off each matching path and leaves a carriage return on the name, as a
        /// listing split at line feeds would. The two extra entries point outside the folder, so
        /// the caller has to both trim names and refuse some.
        /// </summary>
        public Task<IReadOnlyList<string>> ListAsync(FileServerSettings server, string remoteFolder, CancellationToken token) =>
            Task.FromResult<IReadOnlyList<string>>([.. Files.Keys.Where(k => k.StartsWith(remoteFolder, StringComparison.Ordinal)).Select(k => k[remoteFolder.Length..] + "\r"), "..", "../escape.txt"]);

        /// <summary>
        /// Looks the path up exactly, so a name that still carried its carriage return would throw
        /// here.
        /// </summary>
        public Task<byte[]> DownloadAsync(FileServerSettings server, string remotePath, CancellationToken token) => Task.FromResult(Files[remotePath]);
    }

    /// <summary>
    /// One stroke is enough to compare after a round trip, and the colon in the display name gives
    /// the file naming something to replace.
    /// </summary>
    static HoleReplayData Hole()
    {
        var hole = new HoleReplayData { CourseDefinition = Shots.Holes(1)[0], UniqueID = "Ace", DisplayName = "HoleAce_20300601-12:30", timeCreated = new DateTime(2030, 6, 1, 12, 30, 0, DateTimeKind.Utc) };
        hole.strokeList.Add(Shots.Make(Vector3.Zero, new Vector3(1, 0, 180), MaterialID.Tee, MaterialID.Fairway, seed: 99));
        return hole;
    }

    /// <summary>
    /// Advances frames while it waits, so a callback tied to the game loop can arrive; after ten
    /// seconds it fails instead of hanging.
    /// </summary>
    static async Task Until(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "Timed out waiting");
            await Task.Delay(2);
            Frames();
        }
    }

    [Fact]
    public void Hole_records_are_written_in_eight_forms_that_all_read_back_and_names_never_hold_a_colon()
    {
        using var restore = new TransferScope();
        var hole = Hole();
        var names = new List<string>();
        // Two choices for each of three flags make 2 * 2 * 2 = 8 files.
        foreach (bool mini in new[] { false, true })
        {
            foreach (bool zip in new[] { false, true })
            {
                foreach (bool encrypt in new[] { false, true })
                {
                    string name = ReplayFTP.SaveLocally(hole, mini, zip, encrypt);
                    names.Add(name);
                    string text = File.ReadAllText(Path.Combine(ReplayFTP.LocalHoleReplayFolder, name), Encoding.UTF8).TrimEnd();
                    // Undoes each form with the cipher directly rather than through ReplayFTP.
                    // Compressed bytes without encryption are stored as Base64 text, while Decrypt
                    // does its own unzipping when asked to.
                    string json = (zip, encrypt) switch
                    {
                        (true, true) => GameCipher.Decrypt(text, null, shouldUnZip: true),
                        (true, false) => GameCipher.Unzip(Convert.FromBase64String(text)),
                        (false, true) => GameCipher.Decrypt(text, null, shouldUnZip: false),
                        _ => text,
                    };
                    // The mini form has its own type and is turned back into a full record, so one
                    // comparison serves both.
                    var back = mini ? new HoleReplayData(RoundStateJson.Read<MiniHoleReplayData>(json)) : RoundStateJson.Read<HoleReplayData>(json);
                    Assert.Equal(hole.strokeList[0].BallFinalPosition, back.strokeList[0].BallFinalPosition);
                }
            }
        }

        // Each combination needs its own name, or one form would overwrite another in the shared
        // folder.
        Assert.Equal(8, names.Distinct().Count());
        // With all flags set the prefixes stand in the order encrypt, zip, mini, and 12:30 has
        // become 12_30.
        Assert.Contains("encryptzipminiDataReplay_HoleAce_20300601-12_30.txt", names);
        Assert.All(names, n => Assert.DoesNotContain(':', n));
        // The slashes turn into underscores and the leading dots are dropped, so the name can no
        // longer climb out of its folder; the doubled underscore is the prefix's own followed by
        // the first slash.
        Assert.Equal("Replay__.._etc_passwd.txt", new StrokeReplayData { DisplayName = "../../etc/passwd" }.GetFileName());
    }

    [Fact]
    public async Task An_upload_answers_the_name_only_when_the_server_took_the_file()
    {
        using var restore = new TransferScope();
        var server = new MemoryFileServer();
        ReplayFTP.FileServer = server;
        var mode = new PlainMode { HoleDefinitions = Shots.Holes(1) };
        MakeCurrent(mode);
        mode.StartGame();
        var record = new StrokeReplayData { DisplayName = "Ace_20300601-12:30", Stroke = Shots.Make(Vector3.Zero, Vector3.UnitZ, MaterialID.Tee, MaterialID.Fairway) };

        // No server configured, then no stroke yet: nothing is sent and the caller hears the empty name.
        string? name = null;
        ReplayFTP.UploadReplayData(record, n => name = n);
        await Until(() => name is not null);
        Assert.Equal(string.Empty, name);
        // A host is now configured, which leaves the missing stroke as the reason for the second
        // refusal.
        ClientSettings.Current = _settings with { FileServer = new FileServerSettings { Host = "files.test", User = "dev", Password = "from-settings" } };
        name = null;
        ReplayFTP.UploadReplayData(record, n => name = n);
        await Until(() => name is not null);
        Assert.Equal(string.Empty, name);
        Assert.Empty(server.Files);

        // Completing the stroke is the one change between the refused upload and the accepted one.
        mode.OnStrokeCompleted(record.Stroke!);
        name = null;
        ReplayFTP.UploadReplayData(record, n => name = n);
        await Until(() => name is not null);
        Assert.Equal("Replay_Ace_20300601-12_30.txt", name);
        // The uploaded bytes are the record's plain JSON in UTF-8, neither zipped nor encrypted.
        Assert.Equal(RoundStateJson.Write(record), Encoding.UTF8.GetString(server.Files["/ReplayData/Incoming/" + name]));

        // The log report's replay is the round's own current stroke, saved as the player would save it.
        name = null;
        ((IReplayUploadSource)mode).UploadLastSavedReplay(n => name = n);
        await Until(() => name is not null);
        var sent = RoundStateJson.Read<StrokeReplayData>(Encoding.UTF8.GetString(server.Files["/ReplayData/Incoming/" + name]));
        Assert.Equal(ReplayShotType.USER_SAVED_SHOT, sent!.shotType);
        Assert.Equal(record.Stroke!.HitInformation.ReplaySeed, sent.Stroke!.HitInformation.ReplaySeed);

        // The server's exception must end as an empty name and a logged error, not escape to the
        // caller.
        server.Fail = true;
        name = null;
        ReplayFTP.UploadReplayData(record, n => name = n);
        await Until(() => name is not null);
        Assert.Equal(string.Empty, name);
        Assert.Contains(TakeErrors(), e => e.Message.Contains("FTP send failed for replay data", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_download_keeps_existing_files_cleans_listed_names_and_refuses_names_that_leave_the_folder()
    {
        using var restore = new TransferScope();
        var server = new MemoryFileServer();
        server.Files["/ReplayData/Putts/a.txt"] = Encoding.UTF8.GetBytes("A");
        server.Files["/ReplayData/Putts/b.txt"] = Encoding.UTF8.GetBytes("B");
        ReplayFTP.FileServer = server;
        ClientSettings.Current = _settings with { FileServer = new FileServerSettings { Host = "files.test" } };
        Directory.CreateDirectory(ReplayFTP.LocalReplayFolder);
        // Differs from the server's "A", so an overwrite would show.
        File.WriteAllText(Path.Combine(ReplayFTP.LocalReplayFolder, "a.txt"), "local");
        int? written = null;
        ReplayFTP.DownloadPuttReplays(n => written = n);
        await Until(() => written is not null);
        // Of the four listed names, a.txt already exists and the two with dots are refused, which
        // leaves b.txt as the one file written.
        Assert.Equal(1, written);
        Assert.Equal("local", File.ReadAllText(Path.Combine(ReplayFTP.LocalReplayFolder, "a.txt")));
        Assert.Equal("B", File.ReadAllText(Path.Combine(ReplayFTP.LocalReplayFolder, "b.txt")));
        Assert.False(File.Exists(Path.Combine(DataDir, "escape.txt")));

        ReplayFTP.ClearLocalReplays();
        // Clearing removes the file that was there before the download as well as the fetched one.
        Assert.Empty(Directory.GetFiles(ReplayFTP.LocalReplayFolder));
    }
}
