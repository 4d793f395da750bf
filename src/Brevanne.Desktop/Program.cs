using Brevanne.Content;
using Brevanne.Engine;
using Brevanne.Engine.Raylib;
using Brevanne.Game;
using Brevanne.Game.Core;
using Brevanne.Server.Hosting;

namespace Brevanne.Desktop;

/// <summary>
/// The game's executable: checks the command line and the display, builds the content when it is
/// missing or stale, starts the bundled game server on loopback, and opens the window.
/// </summary>
public static class Program
{
    private const int BadOptions = 2;
    private const int NoDisplay = 1;
    private const int Failed = 3;

    public static async Task<int> Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error, out var helpShown);
        if (helpShown)
        {
            return 0;
        }

        if (options is null)
        {
            Console.Error.WriteLine(error);
            return BadOptions;
        }

        if (!RaylibHost.DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"Brevanne needs a display: {why} (set DISPLAY or run under Xvfb)");
            return NoDisplay;
        }

        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Brevanne: cannot use the data folder {options.DataDir}: {e.Message}");
            return BadOptions;
        }

        GamePaths.DataDir = options.DataDir;
        var built = Path.Combine(options.DataDir, "content");
        if (!BuildContent(built))
        {
            return Failed;
        }

        RunningGameServer? server = null;
        if (options.Server is null)
        {
            try
            {
                server = await GameServerHost.StartAsync(new GameServerOptions
                {
                    DataDir = Path.Combine(options.DataDir, "server"),
                    ContentDir = Path.Combine(AppContext.BaseDirectory, "content"),

                    // The content build publishes its bundles, the folder list and the core-data record here.
                    StaticDir = Path.Combine(built, Brevanne.Content.Bundles.BundleStage.StaticFolder),
                    Port = 0,
                });
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"Brevanne: the bundled game server did not start: {e.Message}");
                return Failed;
            }
        }

        try
        {
            GameBoot.Configure(new GameBootOptions
            {
                DataDir = options.DataDir,
                Server = server?.BaseAddress ?? options.Server,
                ServerCipherKey = server?.Context.Settings.CipherKey,
                ServerCipherVector = server?.Context.Settings.CipherVector,
            });
            return RunWindow(options, built, server?.BaseAddress ?? options.Server!);
        }
        catch (GameSettingsException e)
        {
            Console.Error.WriteLine("Brevanne: " + e.Message);
            return BadOptions;
        }
        finally
        {
            if (server is not null)
            {
                await server.DisposeAsync();
            }
        }
    }

    private static bool BuildContent(string built)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        var progress = new Progress<(string Step, float Fraction)>(p => Console.WriteLine($"Preparing content: {p.Fraction * 100f,3:0}% {p.Step}"));
        var result = ContentBuilder.Build(source, built, progress);
        if (result.Problems.Count > 0)
        {
            Console.Error.WriteLine("Brevanne: the game's content could not be built: " + result.Problems[0]);
            return false;
        }

        return true;
    }

    private static int RunWindow(DesktopOptions options, string built, Uri server)
    {
        Runtime.Initialize();
        ContentLibrary.LoadAll(built);
        GameScenes.RegisterAll();
        var scene = options.Scene ?? GameScenes.Start;
        if (!SceneManager.Exists(scene))
        {
            Console.Error.WriteLine($"Brevanne: there is no scene named '{scene}'. Scenes: {string.Join(", ", SceneManager.RegisteredScenes.Order())}");
            return BadOptions;
        }

        using var host = RaylibHost.TryOpen(new HostOptions { Width = options.Width, Height = options.Height }, out var error);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return NoDisplay;
        }

        Log.Info($"Brevanne: playing against {server}");
        SceneManager.LoadSceneNow(scene);
        if (options.Frames is { } frames)
        {
            for (var i = 0; i < frames && host.RunFrame(); i++)
            {
            }

            if (options.Screenshot is { } shot)
            {
                host.SaveScreenshot(shot);
            }

            var pixels = host.CapturePixels(out var w, out var h);
            var colours = FrameCheck.DistinctColours(pixels);
            Console.WriteLine($"Brevanne: drew {host.FramesDrawn} frames at {w}x{h}, {colours} distinct colours in the last");
            return colours >= FrameCheck.LeastColoursOfAPicture ? 0 : Failed;
        }

        return host.Run();
    }
}
