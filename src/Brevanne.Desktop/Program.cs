using Brevanne.Content;
using Brevanne.Engine;
using Brevanne.Engine.Raylib;
using Brevanne.Game;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Presentation.Effects;
using Brevanne.Server.Hosting;

namespace Brevanne.Desktop;

/// <summary>
/// The game's executable: checks the command line and the display, opens the window, and then (behind the
/// "Preparing the course..." screen) builds the content when it is missing or stale and starts the bundled
/// game server on loopback.
/// </summary>
public static class Program
{
    private const int BadOptions = 2;
    private const int NoDisplay = 1;

    public static async Task<int> Main(string[] args)
    {
        var sinceStart = System.Diagnostics.Stopwatch.StartNew();
        Brevanne.Game.Core.Localization.LocalizationManager.TakeDeviceCulture();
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
        Brevanne.Game.DevTools.Diagnostics.FPSStatsDisplay.ShowReadout = options.FrameStats;
        if (options.FrameStats)
        {
            Brevanne.Game.DevTools.Diagnostics.FrameStatsLog.Sink = Console.WriteLine;
        }

        if (options.Hole is { } hole)
        {
            Brevanne.Game.Play.Scene.PlaySceneController.DeveloperMode = catalogs =>
            {
                var mode = Brevanne.Game.Modes.Factory.TempGameModeData.StartTestMode(catalogs.Courses, hole.Course, hole.Hole);
                mode.ForcedTimeOfDay = options.TimeOfDay;
                mode.ForcedWeather = options.Weather;
                return mode;
            };
        }

        Brevanne.Game.Modes.Match.MatchDataSimulator.shouldUseOnlySimData = options.SimulatedMatches;
        GameBoot.RegisterScenes();
        GameScenes.RegisterAll();
        var scene = options.Scene ?? GameScenes.Start;
        if (!SceneManager.Exists(scene))
        {
            Console.Error.WriteLine($"Brevanne: there is no scene named '{scene}'. Scenes: {string.Join(", ", SceneManager.RegisteredScenes.Order())}");
            return BadOptions;
        }

        // The content check (or a first start's build) needs nothing below, so it begins first; the server's
        // start waits for the settings read next, which make the server's keys on a folder's first start.
        var launch = new Launch(options, Path.Combine(options.DataDir, "content"), scene, sinceStart);
        launch.BeginContent();

        // Multisampling belongs to the window and is fixed when it opens: it follows the level this device
        // settled on, so a device measured at Low opens without it from its next start on.
        var msaa = QualityController.UsesMultisampling(options.Quality is { } level ? (Brevanne.Protocol.BVM_Enums.InGameQuality)level : StoredDeviceLevel(options));
        // The server's start needs no window either: it begins while the window opens.
        launch.Begin();
        using var host = RaylibHost.TryOpen(new HostOptions { Width = options.Width, Height = options.Height, Msaa = msaa }, out var openError);
        if (host is null)
        {
            Console.Error.WriteLine(openError);
            await launch.AbandonAsync();
            if (launch.Server is not null)
            {
                await launch.Server.DisposeAsync();
            }

            return NoDisplay;
        }

        DesktopServices.Install(host);
        try
        {
            return launch.Run(host);
        }
        finally
        {
            // The window closes on the thread that opened it, before the await below moves this method on.
            host.Dispose();
            if (launch.Server is not null)
            {
                await launch.Server.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// The level this device settled on, read before the window opens. The stored level sits under a key
    /// made with the cipher, so the cipher is set up first with the keys the game will talk with: the
    /// bundled server's (made now when this is the folder's first start, as the server would) or the
    /// settings file's. A folder whose settings can't be read opens at High; the start then reports why.
    /// </summary>
    private static Brevanne.Protocol.BVM_Enums.InGameQuality StoredDeviceLevel(DesktopOptions options)
    {
        try
        {
            string? key = null;
            string? vector = null;
            if (options.Server is null)
            {
                var server = ServerSettings.LoadOrCreate(Path.Combine(options.DataDir, "server"));
                key = server.CipherKey;
                vector = server.CipherVector;
            }

            GameBoot.ConfigureCipher(GameSettings.LoadOrCreate(options.DataDir, key, vector), key, vector);
            return QualityController.DeviceLevel();
        }
        catch (Exception e) when (e is SettingsException or GameSettingsException or IOException or UnauthorizedAccessException)
        {
            return Brevanne.Protocol.BVM_Enums.InGameQuality.High;
        }
    }
}
