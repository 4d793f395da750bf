using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Brevanne.Content;
using Brevanne.Content.Bundles;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Core.Startup;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Journeys.Harness;
using Brevanne.Server.Hosting;
using Microsoft.Data.Sqlite;

namespace Brevanne.Journeys.StartUp;

/// <summary>
/// A fresh data folder, the real server started in this process (or a stand-in that misbehaves), the
/// game configured against it and started on its first scene, headless.
/// </summary>
public sealed class StartupWorld : IAsyncDisposable
{
    private static string BuiltContent => JourneyContent.Built;

    private StartupWorld(string root, GameDriver driver)
    {
        Root = root;
        Driver = driver;
    }

    public string Root { get; }

    public GameDriver Driver { get; }

    public RunningGameServer? Server { get; private set; }

    public string ServerDataDir => Path.Combine(Root, "server");

    /// <summary>A fresh, unpooled connection to the server's database, opened.</summary>
    public SqliteConnection OpenDatabase()
    {
        var db = new SqliteConnection($"Data Source={Path.Combine(ServerDataDir, Brevanne.Server.Storage.Database.FileName)};Pooling=False");
        db.Open();
        return db;
    }

    /// <summary>The served copy of the built bundles; a journey may damage a file here before the game asks for it.</summary>
    public string StaticDir => Path.Combine(Root, "static");

    /// <summary>Paths the server was asked for, in order (every request that reached it).</summary>
    public RequestLog Requests { get; } = new();

    public string GameDataDir => Path.Combine(Root, "game");

    /// <summary>The server's clock; a journey may set a clock it turns itself before the server starts.</summary>
    public TimeProvider ServerTime { get; set; } = TimeProvider.System;

    /// <summary>
    /// Makes the world; <paramref name="serverSettings"/> may write settings before the server starts. A world opened
    /// on another <paramref name="scene"/> than the start is a known player's unless <paramref name="signedIn"/> is
    /// false: a fresh device has no player until the title makes one, and a scene opened by name has no title.
    /// </summary>
    public static async Task<StartupWorld> StartAsync(Action<string>? serverSettings = null, Uri? otherServer = null, int? port = null, Action<StartupWorld>? beforeStart = null, TimeSpan? requestTimeout = null, string? scene = null, GameDriver? driver = null, Action? afterConfigure = null, bool? signedIn = null)
    {
        var root = Directory.CreateTempSubdirectory("brevanne-journey-").FullName;

        // The server-clock drift is the process's: a journey that turned its server's clock must not move the next one's boosts and countdowns.
        Brevanne.Game.ServerClient.ServerTimeManager.Reset();
        Harness.DevToolAccess.Forget();

        // So are the modes' services: a journey that put a stand-in dialog or server there must not answer the next one's round.
        Brevanne.Game.Modes.ModeServices.Reset();

        // So is the device's social sign-in: a Facebook user one journey signed in is not still signed in at the next one's launch.
        Brevanne.Game.Accounts.SocialSignIn.Reset();
        var world = new StartupWorld(root, driver ?? GameDriver.Headless());
        LoadContent();
        CopyTree(Path.Combine(BuiltContent, BundleStage.StaticFolder), world.StaticDir);
        serverSettings?.Invoke(world.ServerDataDir);
        beforeStart?.Invoke(world);
        if (otherServer is null)
        {
            await world.StartServerAsync(port ?? 0);
        }

        var settings = world.Server?.Context.Settings;
        GameBoot.Reset();
        // The last world's sign-in must not be read as this one's before the game reads its own data folder.
        Brevanne.Game.Core.Session.SignInStore.Forget();
        GameClock.Reset();
        DeviceFacts.Reset();
        GameBoot.Configure(new GameBootOptions
        {
            DataDir = world.GameDataDir,
            Server = otherServer ?? world.Server!.BaseAddress,
            ServerCipherKey = settings?.CipherKey ?? "JourneyKey000016",
            ServerCipherVector = settings?.CipherVector ?? "JourneyVec000016",
            RequestTimeout = requestTimeout,
        });
        GameScenes.RegisterAll();
        afterConfigure?.Invoke();
        var direct = scene is not null && scene != GameScenes.Start;
        if (direct && (signedIn ?? otherServer is null))
        {
            await world.GuestBeforeSceneAsync();
        }

        SceneManager.LoadSceneNow(scene ?? GameScenes.Start);
        return world;
    }

    /// <summary>
    /// Starts on the title of this fresh device, makes its guest there and ends that session as quitting does, so
    /// that the scene opened next starts its own session as a known player.
    /// </summary>
    private async Task GuestBeforeSceneAsync()
    {
        SceneManager.LoadSceneNow(GameScenes.Start);
        await WaitFor(ShowsFirstScreen, "the title of a fresh device", 60);
        await SignInAsGuestAsync();
        ModalManager.Instance?.CloseAll();
        GameManager.Instance?.ResetSession();
        Driver.Frames(2);
        BV_Logger.Instance?.Dispose();
    }

    public async Task StartServerAsync(int port) => Server = await GameServerHost.StartAsync(new GameServerOptions
    {
        DataDir = ServerDataDir,
        ContentDir = ContentFolder(),
        StaticDir = StaticDir,
        Port = port,
        Time = ServerTime,
    });

    /// <summary>Ends the session as quitting does and starts the game again on the same data folder.</summary>
    public void Restart()
    {
        ModalManager.Instance?.CloseAll();
        GameManager.Instance?.ResetSession();
        Driver.Frames(2);
        BV_Logger.Instance?.Dispose();
        SceneManager.LoadSceneNow(GameScenes.Start);
    }

    /// <summary>The bundle file of a manifest name in the served folder.</summary>
    public string ServedBundle(string name) => Path.Combine(StaticDir, BundleStage.DefaultFolder, name);

    public async Task StopServerAsync()
    {
        if (Server is not null)
        {
            await Server.DisposeAsync();
            Server = null;
        }
    }

    /// <summary>How many times longer a wait may last in a real window than headless.</summary>
    private const double WindowPatience = 6;

    /// <summary>Runs frames until the condition holds, giving replies real time to arrive.</summary>
    public async Task WaitFor(Func<bool> condition, string what, double seconds = 15)
    {
        // A real window draws every frame in software on a shared machine: give it room before calling it stuck.
        // What the game itself must do (a ball rolling out, a card animating in) runs on game time, which a loaded
        // machine stretches without limit; so a window wait is stuck only once the game has also run the whole
        // span on its own clock.
        var gameFrames = (int)(seconds * Time.TickRate);
        if (Driver.HasWindow)
        {
            seconds *= WindowPatience;
        }

        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds && (!Driver.HasWindow || frames >= gameFrames))
            {
                throw new TimeoutException($"Waited {clock.Elapsed.TotalSeconds:0} s for {what}; on screen: {OnScreen()}");
            }

            Driver.Frames();
            frames++;

            // Frames on the manual clock run far faster than real time: while a reply or a download is on its
            // way, let real time pass so that it lands within a few frames, as it would in play.
            if (MainThread.Awaiting > 0)
            {
                await Task.Delay(1);
            }
        }
    }

    /// <summary>
    /// Makes this device's player a guest on the server, as the sign-in screen's guest choice does, and keeps the
    /// sign-in: the next start is a known player's. A fresh device has no player until then.
    /// </summary>
    public async Task SignInAsGuestAsync(string nickname = "Journey")
    {
        var done = false;
        string? failed = null;
        Brevanne.Game.Accounts.AuthManager.getAuthInstance().registerAsGuest(_ => done = true, e => failed = e?.PrintError() ?? "no error record", nickname, null);
        await WaitFor(() => done || failed is not null, "the guest's sign-in");
        Assert.Null(failed);
        Assert.True(SignInStore.Current.IsSignedIn);
    }

    /// <summary>
    /// From the title of a fresh device to the main menu of a known player: a guest is made and the game started
    /// again, so the start-up makes the launch call and the session holds the player's records.
    /// </summary>
    public async Task KnownPlayerAsync()
    {
        await SignInAsGuestAsync();
        Restart();
        await WaitFor(ShowsFirstScreen, "the first screen of the known player", 60);
    }

    /// <summary>Clicks the middle of a named entity on screen.</summary>
    public void ClickOn(string entityName)
    {
        var e = ModalManager.Instance?.TopDialog()?.Transform.FindDeep(entityName)?.Entity ?? Entity.Find(entityName) ?? throw new InvalidOperationException("Nothing named " + entityName + " on screen");
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(e.RectTransform, corners);
        Driver.Click((corners[0] + corners[2]) / 2f);
    }

    /// <summary>What the player sees now, for a failed wait: the loading status, the error panel and the dialog.</summary>
    public static string OnScreen() =>
        $"scene '{SceneManager.ActiveScene?.Name}', loader {(Entity.FindFirst<StartSceneController>() is null ? "absent" : "present")}, status '{Entity.FindFirst<StartSceneController>()?.ProgressText?.Value}', panel '{PanelShown()}', dialog '{DialogHeader()}', lock {Game.Shell.Navigation.NavigationManager.InTransition}, events {EventSystem.Enabled}";

    public static string? PanelShown() => Entity.FindFirst<ErrorSceneController>()?.currentErrorPrefab?.Entity.Name;

    /// <summary>The title of the dialog on screen once it has moved in and input is back (so a click reaches it); empty without one.</summary>
    public static string DialogHeader() => ModalManager.Instance?.TopDialog() is { IsReady: true } d && EventSystem.Enabled ? d.title?.Value ?? string.Empty : string.Empty;

    /// <summary>Start-up has ended: on the first screen of the game.</summary>
    public static bool ShowsReady() =>
        SceneManager.ActiveScene.Name is StartSceneController.IntroSceneName or StartupNavigation.MainMenuSceneName;

    /// <summary>The first screen after loading: the title scene of a new player, the main menu of a known one.</summary>
    public static bool ShowsFirstScreen() => ShowsReady() || (!Game.Shell.Navigation.NavigationManager.InTransition
        && ((SceneManager.ActiveScene.Name == Game.Shell.Navigation.NavigationManager.MenuSceneName && Entity.Find(Game.Shell.Menu.MainMenuTemplate.Name + "(Clone)") is not null)
            || SceneManager.ActiveScene.Name == Game.Shell.Navigation.NavigationManager.IntroSceneName));

    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static void LoadContent() => JourneyContent.Load();

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brevanne.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("The repository's content folder was not found.");
    }

    public async ValueTask DisposeAsync()
    {
        ModalManager.Instance?.CloseAll();
        GameManager.Instance?.ResetSession();
        Driver.Frames();
        BV_Logger.Instance?.Dispose();
        await StopServerAsync();
        Requests.Dispose();
        Driver.Dispose();
        GameClock.Reset();
        // The server's and the game's last writes may still be finishing: a folder that is not yet empty is
        // tried again a few times, so a run leaves no copy of the served bundles behind.
        for (var attempt = 0; attempt < DeleteAttempts && Directory.Exists(Root); attempt++)
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                await Task.Delay(DeleteRetryMilliseconds);
            }
        }
    }

    private const int DeleteAttempts = 5;
    private const int DeleteRetryMilliseconds = 200;
}
