/*
 * Drives the upload, download and refresh buttons of a tuning panel and checks its message line,
 * file list and local file after each press. Group builds the panel from bare entities, and Press
 * invokes a button's click as a player would. The first test routes transfers to MemoryServer,
 * whose dictionary stands for the remote disk; the second goes to a real FTP server and is skipped
 * when none is configured. File server and client settings are static, so each test sets them
 * before it builds its panel.
 */
using System.Globalization;
using System.Text;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.DevTools.PhysicsPrototyping;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.ServerClient;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.DevTools;

/// <summary>A tuning panel's exchange group against a file server held in memory, and against a real one when set.</summary>
public sealed class ClubBallFTPControllerTests : GameTest
{
    /// <summary>
    /// Taken when the test object is made, before a test replaces the current settings, so each
    /// test can derive its own copy with only the file server changed.
    /// </summary>
    readonly ClientSettings _settings = ClientSettings.Current;

    sealed class MemoryServer : IReplayFileServer
    {
        public readonly Dictionary<string, byte[]> Files = new(StringComparer.Ordinal);
        /// <summary>
        /// While this is set, all three operations throw an IOException, as a refused connection
        /// would.
        /// </summary>
        public bool Fail;

        public Task UploadAsync(FileServerSettings server, string remotePath, byte[] bytes, CancellationToken token)
        {
            if (Fail)
            {
                throw new IOException("refused");
            }

            Files[remotePath] = bytes;
            return Task.CompletedTask;
        }

        /// <summary>
        /// Gives names relative to the folder: the key "/PhysicsPrototyping/Clubs/broken.txt" is
        /// listed as "broken.txt". The slash added to the prefix keeps out a folder whose name
        /// merely starts the same way.
        /// </summary>
        public Task<IReadOnlyList<string>> ListAsync(FileServerSettings server, string remoteFolder, CancellationToken token) =>
            Fail ? throw new IOException("refused")
                : Task.FromResult<IReadOnlyList<string>>([.. Files.Keys.Where(k => k.StartsWith(remoteFolder + "/", StringComparison.Ordinal)).Select(k => k[(remoteFolder.Length + 1)..])]);

        /// <summary>
        /// An unknown path fails with the same exception type as a refused connection, so the panel
        /// can't tell the two apart by type.
        /// </summary>
        public Task<byte[]> DownloadAsync(FileServerSettings server, string remotePath, CancellationToken token) =>
            Fail || !Files.TryGetValue(remotePath, out var b) ? throw new IOException("missing") : Task.FromResult(b);
    }

    /// <summary>
    /// xUnit makes a new object for each test, so the static server left by an earlier test is
    /// dropped before every one.
    /// </summary>
    public ClubBallFTPControllerTests() => ClubBallFTPController.FTPServer = null!;

    /// <summary>
    /// The file name, folder and child widgets are all in place before Activate. The button names
    /// matter, since Press finds them by name; the list and the name field are found by type.
    /// </summary>
    static ClubBallFTPController Group(string localFile, string folder)
    {
        var root = new Entity("Exchange", null, rectTransform: true);
        var group = root.AddComponent<ClubBallFTPController>();
        group.LocalFileName = localFile;
        group.Folder = folder;
        foreach (var name in new[] { "btnRefresh", "btnUpload", "btnDownload" })
        {
            new Entity(name, root.Transform, rectTransform: true).AddComponent<Button>();
        }

        new Entity("lblOutputMessage", root.Transform, rectTransform: true).AddComponent<Text>();
        new Entity("Name", root.Transform, rectTransform: true).AddComponent<InputField>();
        new Entity("Files", root.Transform, rectTransform: true).AddComponent<Dropdown>();
        group.Activate();
        return group;
    }

    static void Press(ClubBallFTPController g, string button) => g.Transform.FindDeep(button)!.Entity.GetComponent<Button>()!.OnClick.Invoke();

    static Dropdown List(ClubBallFTPController g) => g.GetComponentInChildren<Dropdown>()!;

    static InputField Name(ClubBallFTPController g) => g.GetComponentInChildren<InputField>()!;

    [Fact]
    public void Upload_list_and_download_a_club_file_and_a_damaged_download_keeps_the_good_file()
    {
        using var restore = new Replays.TransferScope();
        var memory = new MemoryServer();
        ReplayFTP.FileServer = memory;
        ClientSettings.Current = _settings with { FileServer = new FileServerSettings { Host = "files.example", User = "tuner", Password = "secret" } };
        var g = Group(ClubSaver.DefaultFileName, "Clubs");

        // Every transfer ends within the press: the frame waits for it.
        Press(g, "btnUpload");
        // The name is checked first: there is no local file yet either, but the panel asks for the
        // name. Once one is typed, the missing file is what it reports.
        Assert.Equal(ClubBallFTPController.NameRequired, g.OutputMessage);
        Name(g).Text = "  long-driver.txt  ";
        Press(g, "btnUpload");
        Assert.Equal(ClubBallFTPController.NoSavedRecords, g.OutputMessage);

        ClubSaver.WriteClubsToDisk(ClubSaver.DefaultFileName, [TuningFileTests.TunedClub()]);
        Press(g, "btnUpload");
        Assert.Equal(ClubBallFTPController.Uploaded, g.OutputMessage);
        Assert.True(memory.Files.ContainsKey("/PhysicsPrototyping/Clubs/long-driver.txt"), "stored under the trimmed name");

        // A name that climbs out of the folder is refused with its own message, even though a
        // valid local file is now ready to send.
        Name(g).Text = "../../etc/passwd";
        Press(g, "btnUpload");
        Assert.Equal(ClubBallFTPController.BadName, g.OutputMessage);

        // Placed on the server directly, since this is JSON cut off in the middle and can't come
        // from the saver.
        memory.Files["/PhysicsPrototyping/Clubs/broken.txt"] = Encoding.UTF8.GetBytes("[{\"ID\": 1,");
        Press(g, "btnRefresh");
        Assert.Equal(ClubBallFTPController.Refreshed, g.OutputMessage);
        // The order matters below, where index 1 picks the broken file and index 0 the good one.
        Assert.Equal(["long-driver.txt", "broken.txt"], List(g).Options.Select(o => o.Text));

        var downloads = 0;
        g.OnFileDownloaded = () => downloads++;
        var good = File.ReadAllText(GamePaths.InData(ClubSaver.DefaultFileName));
        List(g).Value = 1;
        Press(g, "btnDownload");
        Assert.Equal(ClubBallFTPController.NotATuningFile, g.OutputMessage);
        // The download has to be checked before it replaces the local file: the old text is still
        // there and the callback has not run.
        Assert.Equal(good, File.ReadAllText(GamePaths.InData(ClubSaver.DefaultFileName)));
        Assert.Equal(0, downloads);

        List(g).Value = 0;
        Press(g, "btnDownload");
        // A good download also puts the chosen file's name into the name field.
        Assert.Equal((ClubBallFTPController.Downloaded, 1, "long-driver.txt"), (g.OutputMessage, downloads, Name(g).Text));

        // A failed transfer says nothing (the line keeps its last text) and leaves the local file and panel alone;
        // only a failed list says "Server Error".
        memory.Fail = true;
        var before = File.ReadAllText(GamePaths.InData(ClubSaver.DefaultFileName));
        Press(g, "btnUpload");
        Assert.Equal(ClubBallFTPController.Downloaded, g.OutputMessage);
        Press(g, "btnDownload");
        Assert.Equal((ClubBallFTPController.Downloaded, 1), (g.OutputMessage, downloads));
        Assert.Equal(before, File.ReadAllText(GamePaths.InData(ClubSaver.DefaultFileName)));
        Press(g, "btnRefresh");
        Assert.Equal(ClubBallFTPController.ServerError, g.OutputMessage);
        // A failed refresh keeps the old entries in the list instead of emptying it.
        Assert.Equal(2, List(g).Options.Count);
    }

    [Fact]
    public void Tuning_files_survive_a_real_file_server_under_decimal_commas()
    {
        using var restore = new Replays.TransferScope();
        var host = Environment.GetEnvironmentVariable("BREVANNE_TEST_FTP_HOST");
        if (string.IsNullOrEmpty(host))
        {
            Assert.Skip("No FTP server is configured (BREVANNE_TEST_FTP_HOST is not set)");
            return;
        }

        // Only the host is required: the port falls back to 21, and the user and password to empty
        // text.
        ClientSettings.Current = _settings with
        {
            FileServer = new FileServerSettings
            {
                Host = host,
                Port = int.Parse(Environment.GetEnvironmentVariable("BREVANNE_TEST_FTP_PORT") ?? "21", CultureInfo.InvariantCulture),
                User = Environment.GetEnvironmentVariable("BREVANNE_TEST_FTP_USER") ?? string.Empty,
                Password = Environment.GetEnvironmentVariable("BREVANNE_TEST_FTP_PASSWORD") ?? string.Empty,
                Timeout = TimeSpan.FromSeconds(15),
            },
        };
        var before = CultureInfo.CurrentCulture;
        // Set before anything is written, so that a number formatted by the current culture would
        // come out as "12,625" and break the round trip.
        CultureInfo.CurrentCulture = TuningFileTests.CommaCulture();
        try
        {
            var g = Group(MaterialSaver.DefaultFileName, "Materials");
            var saver = new MaterialSaver(MaterialSaver.DefaultFileName);
            // 12.625 is exact in binary, so the value can be compared without a tolerance at the
            // end.
            saver.CurrentMats[MaterialID.Green].RollDrag = 12.625f;
            saver.WriteToDisk(MaterialSaver.DefaultFileName);
            // A fresh name for each run keeps this upload apart from files already on the server.
            var name = "greens-" + Guid.NewGuid().ToString("N") + ".txt";
            Name(g).Text = name;
            Press(g, "btnUpload");
            Assert.Equal(ClubBallFTPController.Uploaded, g.OutputMessage);

            // With the local copy gone, the value read at the end can only have come back from the
            // server.
            File.Delete(GamePaths.InData(MaterialSaver.DefaultFileName));
            Press(g, "btnRefresh");
            var list = List(g);
            // The server may list other files as well, so the upload is found by its name and not
            // by a fixed position.
            list.Value = list.Options.FindIndex(o => o.Text == name);
            Press(g, "btnDownload");
            Assert.Equal(ClubBallFTPController.Downloaded, g.OutputMessage);
            Assert.Equal(12.625f, MaterialSaver.ReadFromDisk(MaterialSaver.DefaultFileName)[MaterialID.Green].RollDrag);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
