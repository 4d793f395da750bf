using System.Globalization;
using System.Numerics;
using System.Text;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.DevTools.PhysicsPrototyping;
using Brevanne.Game.DevTools.Tuner;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Game.ServerClient;
using Brevanne.Journeys.Challenges;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Journeys.Tools.Prototyping;

/// <summary>
/// The tools' own file exchange against a real FTP server on the loopback interface, on a machine that writes
/// decimal commas: a club tuned on the club panel is saved, uploaded, changed, downloaded back and loaded with
/// its fraction intact; a damaged server file is refused and the good local file kept; a failed upload says so;
/// the bench's fetch button brings a recorded shot down whole.
/// </summary>
public sealed class TuningFileExchangeJourneys
{
    private const string User = "tuner";
    private const string Password = "loopback42";

    private static PhysicsPrototypingStartup? Startup => Entity.FindFirst<PhysicsPrototypingStartup>();

    [Fact]
    public async Task Tuning_files_survive_a_save_an_upload_a_download_and_a_load_under_decimal_commas()
    {
        var (culture, threadCulture) = (CultureInfo.CurrentCulture, CultureInfo.DefaultThreadCurrentCulture);
        var root = Path.Combine(Path.GetTempPath(), "brevanne-ftp-" + Guid.NewGuid().ToString("N"));
        var settings = ClientSettings.Current;
        await using var ftp = new LoopbackFtpServer(root, User, Password);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.DefaultThreadCurrentCulture = CommaCulture();
            await using var world = await DevToolAccess.StartOnToolAsync(ValidationMenuController.SceneName);
            var server = new FileServerSettings { Host = "127.0.0.1", Port = ftp.Port, User = User, Password = Password, Timeout = TimeSpan.FromSeconds(15) };
            ClientSettings.Current = ClientSettings.Current with { FileServer = server };

            // The bench's fetch button brings a recorded shot down byte for byte, and it reads back the same.
            var shot = new StrokeReplayData { Stroke = new Stroke { BallStartPosition = new Vector3(1.5f, 0.25f, -3.75f), BallFinalPosition = new Vector3(12.125f, 0.5f, 140.0625f) } };
            Directory.CreateDirectory(ftp.PathOf("/ReplayData/Incoming"));
            var sent = ftp.PathOf("/ReplayData/Incoming/Replay_Comma.txt");
            File.WriteAllText(sent, RoundStateJson.Write(shot), Encoding.UTF8);
            await world.WaitFor(() => Entity.FindFirst<ValidationMenuController>() is { _loadingPanel.ActiveSelf: false } && !Game.Shell.Navigation.NavigationManager.InTransition, "the bench", 90);
            world.ClickOn("FetchIncoming");
            await world.WaitFor(() => Entity.FindFirst<ValidationMenuController>()!.localFiles.Contains("Comma.txt"), "the fetched shot to be listed", 60);
            var fetched = Path.Combine(ReplayFTP.LocalReplayFolder, "Replay_Comma.txt");
            Assert.Equal(File.ReadAllBytes(sent), File.ReadAllBytes(fetched));
            Assert.Equal(shot.Stroke.BallFinalPosition, RoundStateJson.Read<StrokeReplayData>(File.ReadAllText(fetched, Encoding.UTF8)).Stroke!.BallFinalPosition);

            // The tools' switch is kept per player: the guest signed in since the code was first typed, so it is typed again.
            DevToolAccess.Unlock();
            SceneManager.LoadSceneNow(LoadingMenuController.SceneName);

            await world.WaitFor(() => Entity.FindFirst<LoadingMenuController>() is { IsReady: true }, "the prototyping menu", 60);
            world.ClickOn("PlainButton");
            await world.WaitFor(() => Startup is { IsReady: true } && ChallengeGolfer.ReadyToSwing(), "the test field ready", 120);
            Assert.Equal("127.0.0.1", ClubBallFTPController.FTPServer);
            var panel = Entity.FindFirst<ClubPanelController>()!;
            var tab = panel.GetComponentInChildren<Button>()!;
            await world.WaitFor(() => EventSystem.Enabled && Prototyping.PrototypingJourneys.Reaches(tab.Entity), "the loading cover gone from the tuning HUD", 90);
            world.Driver.WaitSeconds(1f);
            StoreWorld.Click(world, tab.Entity);
            world.Driver.WaitSeconds(0.5f);
            Assert.True(panel.IsShowing, "the club panel slid in");

            // Saved with a decimal comma typed, the file holds the invariant number.
            SaveDistance(world, panel, "163,25");
            var local = TuningJsonFile.PathOf(ClubSaver.DefaultFileName);
            var saved = File.ReadAllText(local, Encoding.UTF8);
            Assert.Contains("163.25", saved, StringComparison.Ordinal);
            Assert.DoesNotContain("163,25", saved, StringComparison.Ordinal);

            var group = Entity.Find("ClubsUploadGroup")!.GetComponent<ClubBallFTPController>()!;
            Type(world, ProtoControls.Named<InputField>(group, "txtFileName")!, "  tuned clubs.txt ");
            await Press(world, group, "btnUpload", ClubBallFTPController.Uploaded);
            var stored = ftp.PathOf("/PhysicsPrototyping/Clubs/tuned clubs.txt");
            Assert.Equal(File.ReadAllBytes(local), File.ReadAllBytes(stored));

            // The local club changes; the download brings the uploaded one back and the panel reloads it.
            SaveDistance(world, panel, "99");
            Assert.Equal(99f, panel.Clubs[0].Distance);
            await Press(world, group, "btnRefresh", ClubBallFTPController.Refreshed);
            var list = ProtoControls.Named<Dropdown>(group, "ddFileList")!;
            Assert.Equal(["tuned clubs.txt"], list.Options.Select(o => o.Text));
            list.Value = 0;
            await Press(world, group, "btnDownload", ClubBallFTPController.Downloaded);
            Assert.Equal(163.25f, panel.Clubs[0].Distance);
            Assert.Equal(163.25f, ClubSaver.ReadClubsFromDisk(ClubSaver.DefaultFileName)[0].Distance);
            Assert.Equal("tuned clubs.txt", ProtoControls.Named<InputField>(group, "txtFileName")!.Text);
            world.Driver.Screenshot("tuning-downloaded");

            // A damaged file on the server is refused: the good local file and the panel's club stay.
            File.WriteAllText(ftp.PathOf("/PhysicsPrototyping/Clubs/broken.txt"), "[{ \"Distance\": 1");
            var good = File.ReadAllBytes(local);
            await Press(world, group, "btnRefresh", ClubBallFTPController.Refreshed);
            list.Value = list.Options.FindIndex(o => o.Text == "broken.txt");
            await Press(world, group, "btnDownload", ClubBallFTPController.NotATuningFile);
            Assert.Equal(good, File.ReadAllBytes(local));
            Assert.Equal(163.25f, panel.Clubs[0].Distance);

            // A refused login only reaches the log: the line keeps its last text.
            ClientSettings.Current = ClientSettings.Current with { FileServer = server with { Password = "wrong-one" } };
            await Press(world, group, "btnUpload", ClubBallFTPController.NotATuningFile);
            ClientSettings.Current = ClientSettings.Current with { FileServer = server };
            Assert.DoesNotContain(ftp.Commands, c => c.Contains(Password, StringComparison.Ordinal));

        }
        finally
        {
            ClientSettings.Current = settings;
            CultureInfo.CurrentCulture = culture;
            CultureInfo.DefaultThreadCurrentCulture = threadCulture;
            if (Directory.Exists(root))
            {
                Directory.Delete(root, true);
            }
        }
    }

    /// <summary>A culture that writes "1.234,5" (the machine may carry no culture data, so it is made by hand).</summary>
    private static CultureInfo CommaCulture()
    {
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = ",";
        c.NumberFormat.NumberGroupSeparator = ".";
        return c;
    }

    /// <summary>Types a distance on the club panel and presses its save button.</summary>
    private static void SaveDistance(StartupWorld world, ClubPanelController panel, string yards)
    {
        Type(world, ProtoControls.Named<InputField>(panel, "inputClubDistance")!, yards);
        StoreWorld.Click(world, ProtoControls.Named<Button>(panel, "btnSaveClub")!.Entity);
    }

    private static void Type(StartupWorld world, InputField field, string text)
    {
        StoreWorld.Click(world, field.Entity);
        Assert.True(field.IsFocused, field.Entity.Name + " did not take the keys");
        world.Driver.Press(Key.End);
        for (var i = 0; i < 40; i++)
        {
            world.Driver.Press(Key.Backspace);
        }

        world.Driver.Type(text);
        world.Driver.Press(Key.Enter);
    }

    /// <summary>Presses one of the group's buttons: the transfer ends within the press, with its message.</summary>
    private static Task Press(StartupWorld world, ClubBallFTPController group, string button, string message)
    {
        StoreWorld.Click(world, ProtoControls.Named<Button>(group, button)!.Entity);
        world.Driver.Frames(2);
        Assert.Equal(message, group.OutputMessage);
        return Task.CompletedTask;
    }
}
