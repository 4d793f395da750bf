using System.Diagnostics;
using Brevanne.Content;
using Brevanne.Engine;
using Brevanne.Engine.Raylib;
using Brevanne.Game;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Shell.Kit;
using Brevanne.Server.Hosting;

namespace Brevanne.Desktop;

/// <summary>
/// What happens between the window opening and the first scene: the content build and the bundled server
/// start on a background thread while the window shows the preparing screen; the rest (loading the built
/// content, settings, the first scene) continues on the main thread when they are done.
/// </summary>
internal sealed class Launch(DesktopOptions options, string built, string scene, Stopwatch sinceStart)
{
    private const int Failed = 3;
    private const int BadOptions = 2;

    /// <summary>Frames the autoplay gives a hole before it gives up: five minutes of play at 60 a second.</summary>
    private const int AutoplayMostFrames = 60 * 300;

    private const long BytesPerMegabyte = 1024 * 1024;

    /// <summary>Frames drawn after the ball drops, so the picture shows the hole card.</summary>
    private const int FramesShownAfterHoling = 40;

    /// <summary>Ticks into the ball's fall into the cup at which the picture of the holed ball is taken (the fall lasts 0.75 s).</summary>
    private const int CupPictureTick = 30;

    /// <summary>
    /// How long a start may prepare before the preparing screen is made and drawn: a quarter of a second. A warm
    /// start's content check and server start end within it; a first start's build takes many seconds.
    /// </summary>
    private const long PreparingScreenAfterMilliseconds = 250;

    private int? _exitCode;
    private bool _sceneLoaded;

    // The prepared work has been taken up (the first scene made, or a fault found).
    private bool _continued;

    /// <summary>The bundled server once started (the caller stops it).</summary>
    public RunningGameServer? Server { get; private set; }

    /// <summary>The content's source folder beside the program: what the build reads and the server serves from.</summary>
    private static readonly string ContentSource = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly MainThreadProgress _progress = new();
    private Task<string?>? _work;
    private Task<ContentBuildResult>? _build;
    private Task<(RunningGameServer? Server, string? Problem)>? _serverStart;

    /// <summary>
    /// Starts the content check (or build) on the pool's threads. The program calls it as soon as the options
    /// are known to be good, before it reads the device's settings: on a first start the build is the long
    /// pole, and it needs nothing of them.
    /// </summary>
    public void BeginContent()
    {
        _build ??= Task.Run(() => Build(ContentSource, _progress));
    }

    /// <summary>
    /// Starts the bundled server on the pool's threads, and the content check when <see cref="BeginContent"/>
    /// has not. The program calls it before the window opens, so the check, the server's start, the window and
    /// the preparing screen's first picture all go side by side; what they find is taken up by <see cref="Run"/>.
    /// </summary>
    public void Begin()
    {
        if (_work is null)
        {
            BeginContent();
            _work = Task.Run(() => PrepareAsync(_build!));
            Brevanne.Game.Core.Screens.PreparingScreen.ReadAhead(built);
        }
    }

    /// <summary>
    /// Stops the bundled server when the window never opened: the server is waited for (and then stopped by the
    /// caller through <see cref="Server"/>); the content build ends with the process (the builder's program is
    /// stopped with it), as when the window closes while preparing (the builder writes each output whole).
    /// </summary>
    public async Task AbandonAsync()
    {
        if (_serverStart is { } start)
        {
            Server = (await start).Server;
        }
    }

    public int Run(RaylibHost host)
    {
        Begin();

        // A warm start has checked its content and started its server by the time the window is open, or
        // within moments of it: its first scene is then made at once, and the preparing screen is never made or
        // drawn (its type and its programs' first use cost the main thread a tenth of a second or more). The
        // screen is shown only once the work has taken longer than that grace, as on a first start's build.
        PreparingScreen? preparing = null;

        // Until the screen is shown a frame is drawn only once the work has been taken up.
        Func<bool> due = () => _continued;
        var sinceOpen = Stopwatch.StartNew();
        MainThread.Continue(_build!, t => ContinueWithContent(t, preparing));
        MainThread.Continue(_work!, t => Continue(t, preparing));
        while (_exitCode is null && !_sceneLoaded)
        {
            // Once the content is taken up, the screen would load its type and pictures a second time over it:
            // only the server is then awaited, for moments.
            if (preparing is null && !_continued && !_contentLoaded && sinceOpen.ElapsedMilliseconds >= PreparingScreenAfterMilliseconds)
            {
                preparing = PreparingScreen.Show(built);
                _progress.Attach(preparing);
                due = new PreparingRedraw(preparing).Due;
            }

            if (!host.RunFrame(due))
            {
                break;
            }
        }

        if (_exitCode is { } failed)
        {
            return failed;
        }

        if (!_sceneLoaded)
        {
            // The window closed while preparing. The builder writes each output whole, so the next start goes on from here.
            return 0;
        }

        Console.WriteLine($"Brevanne: first screen after {sinceStart.ElapsedMilliseconds} ms, playing against {Server?.BaseAddress ?? options.Server}");
        if (options.Autoplay)
        {
            return Autoplay(host);
        }

        if (options.Tour > 0)
        {
            return Tour(host);
        }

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

    /// <summary>
    /// The computer golfer plays the open hole through the pointer, one tick a drawn frame as fast as the
    /// window draws, until the ball drops (exit 0, after the hole card has shown a moment) or the frames run
    /// out (exit <see cref="Failed"/>). The pointer is the golfer's: the real mouse is not read.
    /// </summary>
    private int Autoplay(RaylibHost host)
    {
        var player = new Brevanne.Game.DevTools.Autoplay.Autoplayer { HolesToPlay = options.Holes };
        var limit = options.Frames ?? (AutoplayMostFrames * options.Holes);
        var resident = new List<double>();
        var holedAt = -1;
        var clock = Stopwatch.StartNew();
        var drawn = 0;
        var cupPictureTaken = false;
        var swingsShown = 0;
        for (var frame = 0; frame < limit; frame++)
        {
            if (Runtime.IsQuitting)
            {
                return 0;
            }

            player.BeforeTick(Input.Feed);
            var tickStart = Stopwatch.GetTimestamp();
            Runtime.Tick(1f / Time.TickRate);
            host.DrawTick(Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds);
            Runtime.EndFrame();
            drawn++;

            // With --screenshot the golfer's address before each stroke is saved too: the tee, the fairway and the green.
            if (player.Swings > swingsShown && options.Screenshot is { } strokeShot)
            {
                swingsShown = player.Swings;
                host.SaveScreenshot(StrokePicturePath(strokeShot, swingsShown));
            }

            // The test mode sets the ball back on the tee in the tick it comes to rest in the cup: the
            // picture is of the ball in the cup, taken during its fall, unless a hole card follows.
            if (player.TicksInCup == CupPictureTick && options.Screenshot is { } cupShot)
            {
                host.SaveScreenshot(cupShot);
                cupPictureTaken = true;
            }

            // With --holes the next hole is loaded once the ball has dropped, as between two holes of a round;
            // each hole's resident memory is the one measured as it was holed, once all of it has been drawn
            // (the one after its load's reclaim is given too: the first hole's has nothing drawn in it yet).
            if (player.Holed > resident.Count && Entity.FindFirst<Brevanne.Game.Play.Scene.PlaySceneController>() is { } playing && playing.IsAlive())
            {
                resident.Add(Brevanne.Game.DevTools.Autoplay.HoleTour.CurrentResidentMegabytes());
                var where = Brevanne.Game.Play.Scene.PlaySceneController.CurrentMode is Brevanne.Game.Modes.Test.GameModeTestMode m ? m.CurrentHole.HoleInfo : null;
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Brevanne: autoplay hole {player.Holed}/{options.Holes} {where?.courseId}:{where?.holeNumber} holed in {player.Swings} strokes in all, resident {Brevanne.Engine.Rendering.MemoryReclaim.LastResidentBytes / (double)BytesPerMegabyte:F0} MB as it began and {resident[^1]:F0} MB as it was holed, managed {GC.GetTotalMemory(false) / BytesPerMegabyte} MB, the GPU holding {host.GpuHeld.Meshes} meshes and {host.GpuHeld.Textures} textures"));
                if (player.Holed < options.Holes && where is not null && Brevanne.Game.Play.Scene.PlaySceneController.CurrentMode is Brevanne.Game.Modes.Test.GameModeTestMode mode)
                {
                    Brevanne.Game.DevTools.Autoplay.HoleTour.LoadNext(playing, mode, Brevanne.Game.DevTools.Autoplay.HoleTour.NextAfter(playing.Catalogs.Courses, where));
                }
            }

            if (player.Holed >= options.Holes && holedAt < 0)
            {
                holedAt = frame;
                Console.WriteLine($"Brevanne: autoplay holed the ball in {player.Swings} strokes after {frame} frames");
            }

            if (holedAt >= 0 && frame - holedAt >= FramesShownAfterHoling)
            {
                break;
            }
        }

        var seconds = clock.Elapsed.TotalSeconds;
        using (var self = Process.GetCurrentProcess())
        {
            Console.WriteLine($"Brevanne: autoplay drew {drawn} frames in {seconds:F1} s ({drawn / Math.Max(seconds, 1e-3):F1} a second), resident {self.WorkingSet64 / BytesPerMegabyte} MB, managed {GC.GetTotalMemory(false) / BytesPerMegabyte} MB");
        }

        if (options.Screenshot is { } shot && (!cupPictureTaken || Entity.FindFirst<Brevanne.Game.Play.Scene.PlaySceneController>() is { _inGameHud.HoleCardShown: true }))
        {
            host.SaveScreenshot(shot);
        }

        if (resident.Count > 1)
        {
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Brevanne: autoplay of {resident.Count} holes: resident {resident[0]:F0} MB after the first, {resident[^1]:F0} MB after the last, most {resident.Max():F0} MB"));
        }

        if (holedAt < 0)
        {
            Console.Error.WriteLine($"Brevanne: autoplay did not hole the ball in {limit} frames ({player.Swings} strokes, {player.Holed} of {options.Holes} holes)");
            return Failed;
        }

        return 0;
    }

    /// <summary>Ticks each toured hole shows its tee once ready: two seconds.</summary>
    private const int TourTicksPerHole = 120;

    /// <summary>Frames a toured hole may take to load and show before the tour gives up: a minute at 60 a second.</summary>
    private const int TourMostFramesPerHole = 60 * 60;

    /// <summary>
    /// Loads <see cref="DesktopOptions.Tour"/> holes in a row in the real window, one tick a drawn frame, and
    /// ends with the first and last holes' resident memory, so growth from hole to hole shows in one line.
    /// </summary>
    private int Tour(RaylibHost host)
    {
        // Each hole's line also says what the GPU holds, so meshes or textures a hole leaves behind show as a count that grows.
        void Report(string line)
        {
            var (meshes, textures) = host.GpuHeld;
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{line}, the GPU holding {meshes} meshes and {textures} textures"));
        }

        var tour = new Brevanne.Game.DevTools.Autoplay.HoleTour(options.Tour, TourTicksPerHole, Report)
        {
            // With --screenshot each tee is saved beside the named file, "<name>-<course>-<hole>.png".
            TeeShown = options.Screenshot is { } shot ? hole => host.SaveScreenshot(TourPicturePath(shot, hole.courseId, hole.holeNumber)) : null,
        };
        var limit = options.Tour * TourMostFramesPerHole;
        for (var frame = 0; frame < limit && !tour.Finished; frame++)
        {
            if (Runtime.IsQuitting)
            {
                return 0;
            }

            tour.Tick();
            var tickStart = Stopwatch.GetTimestamp();
            Runtime.Tick(1f / Time.TickRate);
            host.DrawTick(Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds);
            Runtime.EndFrame();
        }

        if (!tour.Finished)
        {
            Console.Error.WriteLine($"Brevanne: the tour showed {tour.Shown} of {tour.Holes} holes in {limit} frames");
            return Failed;
        }

        var mb = tour.ResidentMegabytes;
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Brevanne: tour of {mb.Count} holes: resident {mb[0]:F0} MB after the first, {mb[^1]:F0} MB after the last, most {mb.Max():F0} MB"));
        return 0;
    }

    /// <summary>The picture of the address before a stroke: the --screenshot name with "-stroke-N" added before its extension.</summary>
    public static string StrokePicturePath(string screenshot, int stroke)
    {
        var dir = Path.GetDirectoryName(screenshot) ?? "";
        var ext = Path.GetExtension(screenshot);
        return Path.Combine(dir, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Path.GetFileNameWithoutExtension(screenshot)}-stroke-{stroke}{(ext.Length > 0 ? ext : ".png")}"));
    }

    /// <summary>The picture of one toured tee: the --screenshot name with the hole added before its extension.</summary>
    public static string TourPicturePath(string screenshot, int course, int hole)
    {
        var dir = Path.GetDirectoryName(screenshot) ?? "";
        var stem = Path.GetFileNameWithoutExtension(screenshot);
        var ext = Path.GetExtension(screenshot);
        return Path.Combine(dir, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{stem}-{course}-{hole:D2}{(ext.Length > 0 ? ext : ".png")}"));
    }

    // Off the main thread: nothing here touches the scene. The content check (or build) and the bundled
    // server's start run side by side: the server only serves the build's folder once the game asks, which is
    // after both are done, so neither waits on the other.
    private async Task<string?> PrepareAsync(Task<ContentBuildResult> build)
    {
        var source = ContentSource;
        var server = options.Server is null ? Task.Run(() => StartServerAsync(source)) : Task.FromResult<(RunningGameServer?, string?)>((null, null));
        _serverStart = server;
        var (result, fault) = await SettledAsync(build);
        Console.WriteLine($"Brevanne: content ready after {sinceStart.ElapsedMilliseconds} ms");
        var (running, serverProblem) = await server;
        Server = running;
        if (result is null || result.Problems.Count > 0)
        {
            return "the game's content could not be built: " + (fault ?? result!.Problems[0]);
        }

        // While the first scene is made, the server's launch and the catalogs' readers are made ready for the
        // start-up's calls. Not before: the server's start and a first start's build have the cores until now.
        if (running is not null)
        {
            _ = Task.Run(() => WarmLaunch(running));
            _ = Brevanne.Game.ServerClient.Bundles.CoreDataWarmUp.Begin(Path.Combine(source, "catalogs"));
        }

        return serverProblem;
    }

    // A folder never built whole is built by the builder's own program, which does it in about half the time;
    // a built folder is checked (and any stale part made again) here, without a second process's start.
    private ContentBuildResult Build(string source, IProgress<(string Step, float Fraction)> progress)
    {
        if ((ContentBuilder.WasBuilt(built) ? null : SeparateBuild.TryRun(source, built, progress)) is { } separate)
        {
            return separate;
        }

        var result = ContentBuilder.Build(source, built, progress);
        _builtHere = result.Built.Count > 0;
        return result;
    }

    // True when this process built outputs itself, and so holds that build's garbage.
    private volatile bool _builtHere;

    // The build's fault is answered once the server has settled too, so a started server is always handed over to be stopped.
    private static async Task<(ContentBuildResult? Result, string? Fault)> SettledAsync(Task<ContentBuildResult> build)
    {
        try
        {
            return (await build, null);
        }
        catch (Exception e)
        {
            return (null, e.GetBaseException().Message);
        }
    }

    private async Task<(RunningGameServer? Server, string? Problem)> StartServerAsync(string source)
    {
        try
        {
            var server = await GameServerHost.StartAsync(new GameServerOptions
            {
                DataDir = Path.Combine(options.DataDir, "server"),
                ContentDir = source,

                // The content build publishes its bundles, the folder list and the core-data record here.
                StaticDir = Path.Combine(built, Brevanne.Content.Bundles.BundleStage.StaticFolder),
                Port = 0,
            });
            _ = WarmAsync(server.BaseAddress);
            return (server, null);
        }
        catch (Exception e)
        {
            return (null, "the bundled game server did not start: " + e.Message);
        }
    }

    // The server's first answer costs it (and this process's HTTP stack) a compile of the whole request path:
    // about a tenth of a second, once. It is paid here, beside the window or the build, by asking for the folder
    // record the start-up asks for first, rather than by the start-up itself. The answer is not used.
    private static async Task WarmAsync(Uri server)
    {
        try
        {
            using var client = new HttpClient { Timeout = WarmUpTimeout };
            using var reply = await client.GetAsync(new Uri(server, Brevanne.Server.StaticData.StaticDataEndpoints.Platform + "FolderVersions.txt")).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // Nothing depends on it: the start-up makes its own request.
        }
    }

    private static readonly TimeSpan WarmUpTimeout = TimeSpan.FromSeconds(10);

    // The start-up's launch call waits on the server's first launch and then on this process's first read of its
    // reply, a large record: both are paid here, once the content is ready and the server up, with a reply for no player that is dropped.
    private static void WarmLaunch(RunningGameServer server)
    {
        if (Brevanne.Server.Launch.LaunchEndpoints.WarmUp(server.Context) is { } reply)
        {
            _ = Brevanne.Protocol.Json.WireJson.ReadReply<Brevanne.Protocol.Records.DailyNineListResponse>(reply);
        }
    }

    /// <summary>The environment variable that carries a typed debug code.</summary>
    public const string DebugCodeVariable = "BREVANNE_DEBUG_CODE";

    // The built content is taken up as soon as it is checked, while the server may still be starting: it needs
    // nothing of the server. A preparing screen on show keeps its own type until the first scene is made.
    private void ContinueWithContent(Task<ContentBuildResult> build, PreparingScreen? preparing)
    {
        if (_continued || preparing is not null || !build.IsCompletedSuccessfully || build.GetAwaiter().GetResult().Problems.Count > 0)
        {
            return;
        }

        try
        {
            LoadContent();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            // Left for the load before the first scene, which meets the same fault and reports it.
        }
    }

    private bool _contentLoaded;

    private void LoadContent()
    {
        // Sounds are played from the content bundles the game downloads, so the build's own copies stay on disk.
        ContentLibrary.LoadAll(built, includeSounds: false);
        KitArt.UseLoadedFonts();

        // A content build in this process leaves its garbage committed; it goes back before the first scene.
        // A build by the builder's own program, or a check that built nothing, leaves none worth a full
        // compacting collection on the way to the first screen.
        if (_builtHere)
        {
            Brevanne.Engine.Rendering.MemoryReclaim.Now();
        }

        _contentLoaded = true;
    }

    private void Continue(Task<string?> work, PreparingScreen? preparing)
    {
        _continued = true;
        var problem = work.IsFaulted ? work.Exception?.GetBaseException().Message : work.GetAwaiter().GetResult();
        if (problem is not null)
        {
            Console.Error.WriteLine("Brevanne: " + problem);
            _exitCode = Failed;
            return;
        }

        try
        {
            if (!_contentLoaded)
            {
                LoadContent();
            }

            GameBoot.Configure(new GameBootOptions
            {
                DataDir = options.DataDir,
                Server = Server?.BaseAddress ?? options.Server,
                ServerCipherKey = Server?.Context.Settings.CipherKey,
                ServerCipherVector = Server?.Context.Settings.CipherVector,
            });
        }
        catch (GameSettingsException e)
        {
            Console.Error.WriteLine("Brevanne: " + e.Message);
            _exitCode = BadOptions;
            return;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Brevanne: the game's built content could not be loaded: " + e.Message);
            _exitCode = Failed;
            return;
        }

        if (options.Quality is { } level)
        {
            // A chosen level stands in for the first hole's measurement, which would otherwise pick its own. It is
            // held for the run: the level is a player's setting, and no player is known yet.
            PrefManager.HoldForRun(PrefManager.pref_inGameQuality, level);
            PrefManager.SetDeviceLong(PrefManager.pref_deviceQuality, level);
            PrefManager.HoldForRun(PrefManager.pref_didInGameQualityInitialCheck, 1);
        }

        // A developer may type the debug code through the environment rather than the Settings screen; it is
        // never put on the command line, where every user of the machine could read it.
        if (Environment.GetEnvironmentVariable(DebugCodeVariable) is { Length: > 0 } code && !Brevanne.Game.DevTools.DebugOptions.TryUnlock(code))
        {
            Console.Error.WriteLine($"Brevanne: {DebugCodeVariable} does not match the debug code in the settings; the developer tools stay locked");
        }

        // A scene opened by name skips the start-up, which is what fetches the texts from the server: it reads
        // the game's own English texts instead, so no screen shows its raw text keys.
        if (scene != GameScenes.Start && GameStrings.Table.Count == 0)
        {
            var strings = Path.Combine(AppContext.BaseDirectory, "content", "strings", "strings.json");
            if (File.Exists(strings))
            {
                GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(strings));
            }
        }

        if (preparing.IsAlive())
        {
            EngineObject.Destroy(preparing.Entity);
        }

        // A scene opened by name skips the start-up's sign-in too, and its server calls are a player's: a device
        // with no player yet becomes a guest first, as the sign-in screen's guest choice makes one.
        if (scene != GameScenes.Start && !SignInStore.Current.IsSignedIn)
        {
            Console.WriteLine("Brevanne: no player on this device yet; signing in as a guest before " + scene);
            Brevanne.Game.Accounts.AuthManager.getAuthInstance().registerAsGuest(
                _ => LoadScene(scene),
                e =>
                {
                    Console.Error.WriteLine("Brevanne: the guest sign-in failed: " + (e?.PrintError() ?? "no reply"));
                    _exitCode = Failed;
                },
                GuestNickname,
                null);
            return;
        }

        LoadScene(scene);
    }

    /// <summary>The nickname of the guest made for a scene opened by name on a device with no player.</summary>
    private const string GuestNickname = "Guest";

    private void LoadScene(string name)
    {
        SceneManager.LoadSceneNow(name);
        _sceneLoaded = true;
    }

    /// <summary>
    /// Says when the preparing screen is drawn: when its words, its percentage or its art have changed, at most
    /// twice a second, and once a second while it stands still. Every build step changes the words, and a
    /// picture drawn for each (software drawing takes tens of milliseconds of every core) slowed the build it
    /// shows; at four a second the pictures still took about a twentieth of the cores the build was using.
    /// </summary>
    private sealed class PreparingRedraw(PreparingScreen screen)
    {
        /// <summary>The least time between two pictures of a changing screen: half a second.</summary>
        public const long LeastMilliseconds = 500;

        /// <summary>The longest a still preparing screen goes undrawn: a second.</summary>
        public const long MostMilliseconds = 1000;

        private readonly Stopwatch _sinceDrawn = new();
        private object? _text;
        private string? _status;
        private int _percent = -1;

        public bool Due()
        {
            if (!screen.IsAlive())
            {
                return true;
            }

            var percent = (int)MathF.Round(screen.Fraction * 100f);
            var changed = !ReferenceEquals(_text, screen.StatusText) || _status != screen.Status || _percent != percent;
            if (_sinceDrawn.IsRunning && _sinceDrawn.ElapsedMilliseconds < (changed ? LeastMilliseconds : MostMilliseconds))
            {
                return false;
            }

            _text = screen.StatusText;
            _status = screen.Status;
            _percent = percent;
            _sinceDrawn.Restart();
            return true;
        }
    }

    /// <summary>
    /// Hands the builder's steps (reported on its thread) to the preparing screen on the main thread. Steps that
    /// come before the screen is shown are kept, and the latest is shown once it is.
    /// </summary>
    private sealed class MainThreadProgress : IProgress<(string Step, float Fraction)>
    {
        private PreparingScreen? _screen;
        private (string Step, float Fraction)? _waiting;

        public void Attach(PreparingScreen screen)
        {
            _screen = screen;
            if (_waiting is { } step)
            {
                _waiting = null;
                Show(step);
            }
        }

        public void Report((string Step, float Fraction) value) => MainThread.Post(() => Show(value));

        private void Show((string Step, float Fraction) value)
        {
            if (_screen is null)
            {
                _waiting = value;
            }
            else if (_screen.IsAlive())
            {
                _screen.Report(value.Step, value.Fraction);
            }
        }
    }
}
