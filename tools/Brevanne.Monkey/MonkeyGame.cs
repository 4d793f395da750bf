using Brevanne.Content;
using Brevanne.Content.Bundles;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Server.Hosting;

namespace Brevanne.Monkey;

/// <summary>
/// The whole game headless on the manual clock: the built content, the bundled server on loopback with its own
/// fresh data folder, and the game started from its first scene on a fresh data folder of its own, as a new
/// player's first launch. Frames are ticked and drawn into a draw list that nothing shows.
/// </summary>
public sealed class MonkeyGame : IAsyncDisposable
{
    private readonly string _built;
    private readonly RunningGameServer _server;

    private MonkeyGame(string root, string built, RunningGameServer server)
    {
        Root = root;
        _built = built;
        _server = server;
    }

    /// <summary>This run's folder (game and server data); deleted when the run ends.</summary>
    public string Root { get; }

    public string GameDataDir => Path.Combine(Root, "game");

    /// <summary>Frames run since the start.</summary>
    public long Frames { get; private set; }

    /// <summary>Times the player quit the game and it was started again.</summary>
    public int Relaunches { get; private set; }

    public static async Task<MonkeyGame> StartAsync(MonkeyOptions options)
    {
        Directory.CreateDirectory(options.WorkDir);
        var built = options.BuiltContent ?? BuildContent(options.WorkDir);
        var root = Directory.CreateTempSubdirectory("run-").FullName;
        var server = await GameServerHost.StartAsync(new GameServerOptions
        {
            DataDir = Path.Combine(root, "server"),
            ContentDir = RepositoryContent(),
            StaticDir = Path.Combine(built, BundleStage.StaticFolder),
            Port = 0,
        });
        var game = new MonkeyGame(root, built, server);
        Screen.SetSize(options.Width, options.Height);
        game.Launch();
        return game;
    }

    /// <summary>The repository's content sources, found above the running program.</summary>
    public static string RepositoryContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Brevanne.slnx")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }
        }

        throw new DirectoryNotFoundException("The repository's content folder was not found above the program.");
    }

    private static string BuildContent(string workDir)
    {
        var built = Path.Combine(workDir, "content");
        var result = ContentBuilder.Build(RepositoryContent(), built);
        if (result.Problems.Count > 0)
        {
            throw new InvalidOperationException("The content did not build: " + result.Problems[0]);
        }

        return built;
    }

    /// <summary>One tick of the game and its draw list.</summary>
    public void Frame()
    {
        Runtime.Tick();
        Runtime.BuildDrawList();
        Runtime.EndFrame();
        Frames++;
    }

    /// <summary>The player quit: the game starts again on the same data folder, as a second launch would.</summary>
    public void Relaunch()
    {
        Relaunches++;
        EndSession();
        Launch();
    }

    // What a fresh process would start from: the engine, the game's process-wide services and its settings.
    private void Launch()
    {
        var size = (Screen.Width, Screen.Height);
        Runtime.Reset();
        Screen.SetSize(size.Width, size.Height);
        Game.ServerClient.ServerTimeManager.Reset();
        Game.Modes.ModeServices.Reset();
        GameBoot.Reset();
        GameClock.Reset();
        DeviceFacts.Reset();
        ContentLibrary.LoadAll(_built);
        KitArt.UseLoadedFonts();
        GameBoot.Configure(new GameBootOptions
        {
            DataDir = GameDataDir,
            Server = _server.BaseAddress,
            ServerCipherKey = _server.Context.Settings.CipherKey,
            ServerCipherVector = _server.Context.Settings.CipherVector,
        });
        GameBoot.RegisterScenes();
        GameScenes.RegisterAll();
        SceneManager.LoadSceneNow(GameScenes.Start);
    }

    private void EndSession()
    {
        ModalManager.Instance?.CloseAll();
        GameManager.Instance?.ResetSession();
        Frame();
        BV_Logger.Instance?.Dispose();
        MemoryReclaim.Now();
    }

    public async ValueTask DisposeAsync()
    {
        EndSession();
        await _server.DisposeAsync();
        Runtime.Reset();
        GameBoot.Reset();
        for (var attempt = 0; attempt < DeleteAttempts && Directory.Exists(Root); attempt++)
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The server's last writes may still be closing.
                await Task.Delay(DeleteRetryMilliseconds);
            }
        }
    }

    private const int DeleteAttempts = 5;
    private const int DeleteRetryMilliseconds = 200;
}
