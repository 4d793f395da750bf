using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Brevanne.Content;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game;
using Brevanne.Game.Core;
using Brevanne.Journeys.Harness;
using Brevanne.Server.Hosting;

namespace Brevanne.Journeys.StartUp;

/// <summary>
/// A fresh data folder, the real server started in this process (or a stand-in that misbehaves), the
/// game configured against it and started on its first scene, headless.
/// </summary>
public sealed class StartupWorld : IAsyncDisposable
{
    private static readonly string BuiltContent = Path.Combine(AppContext.BaseDirectory, "journey-content");
    private static bool _contentBuilt;

    private StartupWorld(string root, GameDriver driver)
    {
        Root = root;
        Driver = driver;
    }

    public string Root { get; }

    public GameDriver Driver { get; }

    public RunningGameServer? Server { get; private set; }

    public string ServerDataDir => Path.Combine(Root, "server");

    /// <summary>Makes the world; <paramref name="serverSettings"/> may write settings before the server starts.</summary>
    public static async Task<StartupWorld> StartAsync(Action<string>? serverSettings = null, Uri? otherServer = null, int? port = null)
    {
        var root = Directory.CreateTempSubdirectory("brevanne-journey-").FullName;
        var driver = GameDriver.Headless();
        var world = new StartupWorld(root, driver);
        LoadContent();
        serverSettings?.Invoke(world.ServerDataDir);
        if (otherServer is null)
        {
            await world.StartServerAsync(port ?? 0);
        }

        var settings = world.Server?.Context.Settings;
        GameBoot.Reset();
        StartupServices.Reset();
        GameClock.Reset();
        GameBoot.Configure(new GameBootOptions
        {
            DataDir = Path.Combine(root, "game"),
            Server = otherServer ?? world.Server!.BaseAddress,
            ServerCipherKey = settings?.CipherKey ?? "JourneyKey000016",
            ServerCipherVector = settings?.CipherVector ?? "JourneyVec000016",
        });
        GameScenes.RegisterAll();
        SceneManager.LoadSceneNow(GameScenes.Start);
        return world;
    }

    public async Task StartServerAsync(int port) => Server = await GameServerHost.StartAsync(new GameServerOptions
    {
        DataDir = ServerDataDir,
        ContentDir = ContentFolder(),
        StaticDir = Path.Combine(Root, "static"),
        Port = port,
    });

    public async Task StopServerAsync()
    {
        if (Server is not null)
        {
            await Server.DisposeAsync();
            Server = null;
        }
    }

    /// <summary>Runs frames until the condition holds, giving replies real time to arrive.</summary>
    public async Task WaitFor(Func<bool> condition, string what, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException($"Waited {seconds} s for {what}");
            }

            Driver.Frames();
            await Task.Delay(1);
        }
    }

    /// <summary>Clicks the middle of a named entity on screen.</summary>
    public void ClickOn(string entityName)
    {
        var e = Entity.Find(entityName) ?? throw new InvalidOperationException("Nothing named " + entityName + " on screen");
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(e.RectTransform, corners);
        Driver.Click((corners[0] + corners[2]) / 2f);
    }

    public static string? PanelShown() => Entity.FindFirst<ErrorSceneController>()?.currentErrorPrefab?.Entity.Name;

    public static string DialogHeader() => StartupDialog.Current.IsAlive() ? StartupDialog.Current.GetComponentInChildren<Text>()?.Value ?? string.Empty : string.Empty;

    public static bool ShowsReady() => Entity.FindFirst<StartSceneController>()?.IsReady == true;

    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static void LoadContent()
    {
        if (!_contentBuilt)
        {
            var result = ContentBuilder.Build(ContentFolder(), BuiltContent);
            Assert.Empty(result.Problems);
            _contentBuilt = true;
        }

        ContentLibrary.LoadAll(BuiltContent);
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
        StartupDialog.Close();
        GameManager.Instance?.ResetSession();
        Driver.Frames();
        BV_Logger.Instance?.Dispose();
        await StopServerAsync();
        Driver.Dispose();
        StartupServices.Reset();
        GameClock.Reset();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
