/*
 * Plays the game's start-up headless and checks what the player and the server see of it. Each
 * journey opens its own StartupWorld, which lays out a temporary folder, starts the real server or
 * points the game at a raw loopback listener, and loads the first scene. WaitFor then runs frames
 * until a condition holds, after which the journey clicks, repairs what it broke or inspects the
 * request log. Faults that must exist from the first request go in through StartAsync's callbacks,
 * which run before the server starts. Scene, clock, sign-in and boot settings are process-wide
 * statics, so a journey that replaces one does so after StartAsync, which resets several of them.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Brevanne.Engine;
using Brevanne.Game;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Shell.Loading;

namespace Brevanne.Journeys.StartUp;

/// <summary>The first start and every way it can fail, against the real server, headless.</summary>
public sealed class StartupJourneys
{
    [Fact]
    public async Task A_new_player_loads_to_the_ready_screen_and_a_second_start_loads_again()
    {
        await using var world = await StartupWorld.StartAsync();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen");
        Assert.True(GameManager.Instance!.SessionInitialized);
        Assert.Equal(IntroMenuName, SceneManager.ActiveScene.Name); // a new player goes on to the title scene

        // WaitFor tests its condition before it runs a frame, so the two frames give the start
        // scene time to replace the title. Without them the wait could end on the screen that was
        // already showing.
        SceneManager.LoadScene(GameScenes.Start);
        world.Driver.Frames(2);
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the main menu for the known player");
    }

    [Fact]
    public async Task The_start_screen_shows_the_loading_screen_tips_of_the_core_data()
    {
        await using var world = await StartupWorld.StartAsync();
        var shown = new HashSet<string>();
        // The condition doubles as a sampler: WaitFor evaluates it before each frame, so a tip is
        // caught while it stands on screen, and the set folds repeats. Only the returned value
        // decides when the wait ends.
        await world.WaitFor(
            () =>
            {
                if (Entity.FindFirst<StartSceneController>()?.TipText?.Value is { Length: > 0 } tip)
                {
                    shown.Add(tip);
                }

                return StartupWorld.ShowsFirstScreen();
            },
            "the first screen");
        var tips = LoadingScreenInfo.Loaded().Screens.Select(s => GameStrings.Get(s.BodyKey)).ToList();
        // Assert.All passes on an empty collection, so this line is what proves that a tip was
        // seen.
        Assert.NotEmpty(shown);
        Assert.All(shown, tip => Assert.Contains(tip, tips));
    }

    [Fact]
    public async Task The_first_start_downloads_the_global_bundles_and_the_second_downloads_nothing()
    {
        await using var world = await StartupWorld.StartAsync();
        var lines = new HashSet<string>();
        await world.WaitFor(
            () =>
            {
                if (Entity.FindFirst<StartSceneController>()?.ProgressText?.Value is { Length: > 0 } line)
                {
                    lines.Add(line);
                }

                return StartupWorld.ShowsFirstScreen();
            },
            "the first screen");
        Assert.True(world.Requests.BundleRequests >= 3, "bundles fetched on the first start: " + string.Join(", ", world.Requests.Paths));

        // The loading line says what is happening in words; the bundles' names stay on the small line under the bars.
        var bundles = world.Requests.Paths.Where(RequestLog.IsBundle).Select(p => Path.GetFileNameWithoutExtension(p.Split('?')[0])).ToList();
        Assert.Contains(GameManager.LoadingText, lines);
        // Bundle paths are cut to their bare file names, without query, folder or extension:
        // audio/global_sounds?x=1 is looked for as global_sounds, in either letter case.
        Assert.DoesNotContain(lines, l => bundles.Any(b => l.Contains(b, StringComparison.OrdinalIgnoreCase)));
        // A device no one has signed in on makes no player and no launch call: the title comes next.
        Assert.Equal(0, world.Requests.Count("/playasdefault"));
        Assert.Equal(0, world.Requests.Count("/secure/launch"));
        Assert.False(SignInStore.Current.IsSignedIn);
        Assert.Equal(StartSceneController.IntroSceneName, SceneManager.ActiveScene.Name);
        // The stored guest sign-in is what makes the second start a known player's, with one
        // launch call. It comes before the log is cleared, so the registration's own requests stay
        // out of the counts below.
        await world.SignInAsGuestAsync();

        world.Requests.Clear();
        // Restart keeps the same data folder and server, so bundles stored by the first start are
        // still there and none should be requested again.
        world.Restart();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the main menu on the second start");
        Assert.Equal(0, world.Requests.BundleRequests);
        Assert.Equal(0, world.Requests.Count("/playasdefault"));
        Assert.Equal(1, world.Requests.Count("/secure/launch"));
        Assert.NotNull(GameManager.Instance!.lastLaunch);
    }

    [Fact]
    public async Task A_known_players_launch_call_goes_out_once_the_content_is_loaded_after_the_folder_list_and_core_data()
    {
        await using var world = await StartupWorld.StartAsync();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen");
        await world.SignInAsGuestAsync();
        // A concurrent queue keeps arrival order and accepts messages logged from other threads
        // while the journey runs.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Listening begins after the first start and the sign-in, so the first match of each
        // marker below belongs to the second start.
        using var listening = Log.Listen(e => lines.Enqueue(e.Message));
        world.Requests.Clear();
        world.Restart();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the main menu on the second start");

        // The server is told the same things in the same order, each once.
        var paths = world.Requests.Paths.ToList();
        int At(string end) => paths.FindIndex(p => p.EndsWith(end, StringComparison.Ordinal));
        // FindIndex gives -1 for a missing path. Testing only the first index against 0 is enough,
        // because the rising chain then forces the others to exist: 0 < 3 < 5 passes, while a
        // missing core data request gives 0 < -1 and fails.
        Assert.True(At("FolderVersions.txt") >= 0 && At("FolderVersions.txt") < At("/data/CoreDataResponse") && At("/data/CoreDataResponse") < At("/secure/launch"), string.Join(", ", paths));
        Assert.Equal(1, world.Requests.Count("/secure/launch"));

        // The call leaves once the content is loaded, and its answer is taken up after.
        var log = lines.ToList();
        // The markers are matched character for character against the game's log. Rewording one of
        // those log lines turns its index into -1 and fails the order check below.
        var sent = log.FindIndex(l => l.Contains("rest post to: URI=", StringComparison.Ordinal) && l.Contains("/api/secure/launch", StringComparison.Ordinal));
        var loaded = log.FindIndex(l => l.Contains("Asset Server Initilized", StringComparison.Ordinal));
        var answered = log.FindIndex(l => l.Contains("Begin Preload Apparel", StringComparison.Ordinal));
        Assert.True(loaded >= 0 && loaded < sent && sent < answered, $"launch sent at line {sent}, content loaded at {loaded}, outfits preloaded at {answered}");
        Assert.NotNull(GameManager.Instance!.lastLaunch);
    }

    [Fact]
    public async Task A_global_bundle_with_a_wrong_crc_shows_the_bundle_error_and_retry_recovers_once_it_is_mended()
    {
        const string bundle = "audio/global_sounds";
        byte[]? good = null;
        // The callback runs once the bundles are copied and before the server starts, so the first
        // download already meets the damaged file. It touches only this world's copy, and the good
        // bytes are kept for the repair.
        await using var world = await StartupWorld.StartAsync(beforeStart: w => good = Damage(w.ServedBundle(bundle)));
        world.Driver.ExpectError("Failed to cache Global Bundles");
        await world.WaitFor(() => StartupWorld.PanelShown() == "PrecacheAssetBundleError", "the bundle error screen");
        var panel = Entity.FindFirst<PrecacheAssetBundleErrorController>()!;
        Assert.Equal(PrecacheAssetBundleErrorController.HeaderText, panel.headerText!.Value);

        // Once the download works the panel says so and counts down before the game starts again.
        File.WriteAllBytes(world.ServedBundle(bundle), good!);
        world.ClickOn("RETRY");
        // The panel was found before the click and the reboot may destroy it, so IsAlive is tested
        // before its text is read. The wait needs the exact text for 2 to be on screen when a
        // frame ends.
        await world.WaitFor(() => panel.IsAlive() && panel.progressText!.Value == PrecacheAssetBundleErrorController.RebootText(2), "the reboot countdown under the bar");
        Assert.Equal(PrecacheAssetBundleErrorController.SuccessHeader, panel.headerText!.Value);
        Assert.Equal(string.Empty, panel.detailText!.Value);
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen after the retry");
    }

    [Fact]
    public async Task Core_data_with_a_wrong_crc_shows_the_game_data_error_and_retry_reboots_once_it_is_mended()
    {
        const string bundle = "bv_coredata";
        byte[]? good = null;
        await using var world = await StartupWorld.StartAsync(beforeStart: w => good = Damage(w.ServedBundle(bundle)));
        world.Driver.ExpectError("Failed to Initialize Asset Server");
        await world.WaitFor(() => StartupWorld.PanelShown() == "CoreDataError", "the game data error screen");

        File.WriteAllBytes(world.ServedBundle(bundle), good!);
        world.ClickOn("RETRY");
        // The limit is 20 seconds instead of the default 15, as this wait spans the reboot and a
        // complete loading run.
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen after the reboot", 20);
    }

    [Fact]
    public async Task Server_down_shows_load_error_and_retry_recovers_once_it_is_up()
    {
        // The port is fixed up front because the game keeps the server address it was configured
        // with. A server restarted on port 0 could come up elsewhere, and the retry would never
        // reach it.
        var port = StartupWorld.FreePort();
        await using var world = await StartupWorld.StartAsync(port: port);
        world.Driver.ExpectError("Error while connecting: ConnectionRefused");
        await world.StopServerAsync();
        // Loading the start scene again makes start-up run with the server already gone.
        SceneManager.LoadScene(GameScenes.Start);
        await world.WaitFor(() => StartupWorld.DialogHeader() == "LOAD ERROR", "the load error dialog");

        await world.StartServerAsync(port);
        world.ClickOn("Button1");
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen after retry");
    }

    [Fact]
    public async Task A_stalled_reply_times_out_into_the_load_error_dialog()
    {
        // This listener accepts connections but never answers, so connecting succeeds and only the
        // wait for a reply can fail. Port 0 lets the system pick a free port, read back from
        // LocalEndpoint.
        using var stall = new TcpListener(IPAddress.Loopback, 0);
        stall.Start();
        // Holding the accepted sockets keeps them from being collected and closed, which would end
        // the connection instead of stalling it.
        var accepted = new List<Socket>();
        _ = Task.Run(async () =>
        {
            while (true)
            {
                accepted.Add(await stall.AcceptSocketAsync());
            }
        });
        try
        {
            // One second for the request lets the time-out happen well inside WaitFor's 15
            // seconds.
            await using var world = await StartupWorld.StartAsync(otherServer: new Uri($"http://127.0.0.1:{((IPEndPoint)stall.LocalEndpoint).Port}/"), requestTimeout: TimeSpan.FromSeconds(1));
            world.Driver.ExpectError("Error while connecting: TimedOut");
            await world.WaitFor(() => StartupWorld.DialogHeader() == "LOAD ERROR", "the load error dialog after the time-out");
        }
        finally
        {
            // Stopping the listener makes the pending accept throw, which ends the background
            // loop.
            stall.Stop();
        }
    }

    [Fact]
    public async Task Maintenance_opens_the_maintenance_screen_with_minutes_left()
    {
        // The window opened 60 seconds ago and closes in 90 minutes, so the present stays inside
        // it however long start-up takes.
        await using var world = await StartupWorld.StartAsync(dir => WriteServerSettings(dir, $"\"MaintenanceStart\": {Now() - 60}, \"MaintenanceEnd\": {Now() + (90 * 60)}"));
        await world.WaitFor(() => StartupWorld.PanelShown() == "MaintenanceWindow", "the maintenance screen");
    }

    [Fact]
    public async Task A_version_too_old_opens_the_update_screen()
    {
        await using var world = await StartupWorld.StartAsync(dir => WriteServerSettings(dir, "\"OldestAllowedVersion\": 2.5"));
        await world.WaitFor(() => StartupWorld.PanelShown() == "KillSwitchError", "the update-required screen");

        // The platform opens the store page; where no browser takes it, the address is shown and copied.
        var opened = new List<Uri>();
        // Returning false plays a platform where no browser took the page, which leads to the
        // dialog with the address. The list records the page asked for, and the check below
        // expects exactly one.
        GameBoot.BrowserOpener = page =>
        {
            opened.Add(page);
            return false;
        };
        world.ClickOn("UPDATE");
        await world.WaitFor(() => string.Equals(StartupWorld.DialogHeader(), GameBoot.UnopenedTitle, StringComparison.OrdinalIgnoreCase), "the store page's address shown");
        Assert.Equal([new Uri(GameBoot.Settings!.StorePage)], opened);
        Assert.Equal(GameBoot.Settings.StorePage, Brevanne.Engine.UI.Clipboard.Text);
    }

    [Fact]
    public async Task A_reply_that_cannot_be_read_opens_the_fatal_error_screen_and_restart_tries_again()
    {
        // This listener answers with status 200 and a body that is not encrypted. The connection
        // works and reading the reply fails, which leads to the fatal error screen and not to the
        // load error dialog.
        using var liar = new TcpListener(IPAddress.Loopback, 0);
        liar.Start();
        _ = Task.Run(async () =>
        {
            while (true)
            {
                using var s = await liar.AcceptSocketAsync();
                var buffer = new byte[4096];
                await s.ReceiveAsync(buffer);
                await s.SendAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 9\r\nConnection: close\r\n\r\nnot-cipher"));
            }
        });
        await using var world = await StartupWorld.StartAsync(otherServer: new Uri($"http://127.0.0.1:{((IPEndPoint)liar.LocalEndpoint).Port}/"));
        await world.WaitFor(() => StartupWorld.PanelShown() == "GenericFatalError", "the fatal error screen");
        Assert.Null(Entity.Find("HOME")); // hidden before the game has loaded
        world.ClickOn("RESTART");
        // Only the return to the start scene is awaited: the listener still gives the same
        // unreadable answer, so this start could not reach the first screen.
        await world.WaitFor(() => SceneManager.ActiveScene.Name == GameScenes.Start, "the start scene again");
        liar.Stop();
    }

    [Fact]
    public async Task Half_an_hour_in_the_background_restarts_through_the_restart_scene()
    {
        var clock = new TurnedClock();
        await using var world = await StartupWorld.StartAsync();
        // StartAsync resets GameClock, so the turned clock goes in after it; disposing the world
        // resets it again for the next journey.
        GameClock.Provider = clock;
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen");

        var shown = SceneManager.ActiveScene.Name;
        // Losing focus alone must leave the scene as it is; only the pause below counts as time in
        // the background.
        Runtime.SetFocused(false);
        world.Driver.Frames();
        Assert.Equal(shown, SceneManager.ActiveScene.Name);

        Runtime.SetPaused(true);
        // The clock is turned between pausing and resuming, so the whole time-out falls in the
        // background. Real time runs on top of the offset, so the span is not shorter than the
        // limit.
        clock.Advance(TimeSpan.FromSeconds(GameManager.BACkGROUND_RESTART_TIMEOUT));
        Runtime.SetPaused(false);
        world.Driver.Frames();
        Assert.Equal(GameManager.RestartSceneName, SceneManager.ActiveScene.Name);
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen after the restart", 20);
    }

    /// <summary>Flips a byte in the middle of a served file (so its CRC no longer matches) and returns the good bytes.</summary>
    internal static byte[] Damage(string path)
    {
        var good = File.ReadAllBytes(path);
        var bad = (byte[])good.Clone();
        // XOR with a non-zero value always changes the byte and leaves the length alone: 0x00
        // becomes 0x5A. A file of 1000 bytes is changed at index 500; an empty file would throw
        // here.
        bad[bad.Length / 2] ^= 0x5A;
        File.WriteAllBytes(path, bad);
        return good;
    }

    private const string IntroMenuName = Brevanne.Game.Shell.Navigation.NavigationManager.IntroSceneName;

    private static long Now() => GameClock.Provider.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// Takes bare JSON members and adds the braces, so "OldestAllowedVersion": 2.5 is written as {
    /// "OldestAllowedVersion": 2.5 }. The folder is created here because the server has not started
    /// yet, and an existing settings file is overwritten.
    /// </summary>
    private static void WriteServerSettings(string dir, string values)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "server-settings.json"), "{ " + values + " }");
    }
}

/// <summary>A clock whose wall time and real-time counter a journey turns together.</summary>
internal sealed class TurnedClock : TimeProvider
{
    private TimeSpan _offset;

    /// <summary>
    /// System is the inherited TimeProvider.System, not the namespace. Time keeps running by itself
    /// and the offset only shifts it.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + _offset;

    /// <summary>
    /// The offset is turned into counter ticks so that both readings move by the same span: at
    /// 10,000,000 ticks a second, 1800 seconds add 18,000,000,000.
    /// </summary>
    public override long GetTimestamp() => System.GetTimestamp() + (long)(_offset.TotalSeconds * System.TimestampFrequency);

    /// <summary>
    /// Must match the counter that GetTimestamp builds on, or elapsed times worked out from two
    /// timestamps would be scaled wrongly.
    /// </summary>
    public override long TimestampFrequency => System.TimestampFrequency;

    /// <summary>
    /// Calls add up, so two advances of 10 minutes put the clock 20 minutes ahead.
    /// </summary>
    public void Advance(TimeSpan by) => _offset += by;
}
