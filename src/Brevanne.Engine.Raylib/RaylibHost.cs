using System.Diagnostics;
using System.Runtime.InteropServices;
using Brevanne.Engine.Rendering;
using RL = Raylib_cs;

namespace Brevanne.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record HostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Brevanne";

    /// <summary>4x multisampling where the driver offers it; fixed for the window's life (the game turns it off at low quality).</summary>
    public bool Msaa { get; init; } = true;

    public bool VSync { get; init; } = true;

    public bool Resizable { get; init; } = true;

    /// <summary>Opens the sound device (false for tests and tools that want silence).</summary>
    public bool Audio { get; init; } = true;
}

/// <summary>
/// The desktop window: turns real time into 60 Hz engine ticks, feeds input, keeps <see cref="Screen"/>
/// in step with the window and draws each frame's draw list. Open with <see cref="TryOpen"/>, then
/// <see cref="Run"/> (or <see cref="RunFrame"/> from a test host).
/// </summary>
public sealed class RaylibHost : IDisposable
{
    /// <summary>Most engine ticks per drawn frame; a slower machine runs the game slower rather than stalling.</summary>
    public const int MaxTicksPerFrame = 4;

    private const double TickSeconds = 1.0 / 60.0;
    private static RaylibHost? _open;

    private readonly FrameRenderer _renderer;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private double _last;
    private double _accumulator;
    private bool _disposed;

    private RaylibHost(FrameRenderer renderer)
    {
        _renderer = renderer;
        _last = RL.Raylib.GetTime();
        GraphicsAdapter = (Gl.Text(Gl.Renderer), "OpenGL " + Gl.Text(Gl.Vendor), Gl.Text(Gl.Version), Gl.VideoMemoryMegabytes());
    }

    /// <summary>The graphics adapter of the window's context: renderer name, interface and vendor, version, video memory in MB (0 when unknown).</summary>
    public (string Name, string Type, string Version, long MemoryMegabytes) GraphicsAdapter { get; }

    /// <summary>Frames drawn since the window opened.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// Exactly one tick per drawn frame, without waiting for real time: test hosts get repeatable frames and
    /// measurements get the raw drawing rate.
    /// </summary>
    public bool OneTickPerFrame { get; set; }

    /// <summary>Draw calls and triangles of the last frame, for the developer overlay.</summary>
    public int LastDrawCalls => _renderer.DrawCalls;

    /// <summary>Meshes and textures with a copy on the GPU now (a diagnostic: what a scene left behind shows here).</summary>
    public (int Meshes, int Textures) GpuHeld => _renderer.GpuHeld;

    public int LastTriangles => _renderer.Triangles;

    /// <summary>Whether a window can be opened here, and if not, why (checked without starting the window library).</summary>
    public static bool DisplayAvailable(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                return true;
            }

            reason = "no DISPLAY or WAYLAND_DISPLAY is set";
            return false;
        }

        return DisplayProbe.CanOpenX11Display(x11, out reason);
    }

    /// <summary>
    /// Opens the window, or explains in one line why it cannot (no display, no OpenGL 3.3). Checks for a
    /// display before calling native code, because the windowing layer may abort the process without one.
    /// </summary>
    public static RaylibHost? TryOpen(HostOptions options, out string? error)
    {
        error = null;
        if (_open is not null)
        {
            error = "Brevanne's window is already open";
            return null;
        }

        if (!DisplayAvailable(out var why))
        {
            error = $"Brevanne needs a display: {why} (set DISPLAY or run under Xvfb)";
            return null;
        }

        RL.Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("BREVANNE_GL_LOG") == "1" ? RL.TraceLogLevel.Warning : RL.TraceLogLevel.Error);
        var flags = (RL.ConfigFlags)0;
        if (options.Msaa)
        {
            flags |= RL.ConfigFlags.Msaa4xHint;
        }

        if (options.VSync)
        {
            flags |= RL.ConfigFlags.VSyncHint;
        }

        if (options.Resizable)
        {
            flags |= RL.ConfigFlags.ResizableWindow;
        }

        RL.Raylib.SetConfigFlags(flags);
        RL.Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        DisplayProbe.Release();
        if (!RL.Raylib.IsWindowReady())
        {
            error = "Brevanne needs a display: the window could not be opened on " + (Environment.GetEnvironmentVariable("DISPLAY") ?? "this system") + " (set DISPLAY or run under Xvfb)";
            return null;
        }

        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        FrameRenderer renderer;
        try
        {
            renderer = new FrameRenderer();
        }
        catch (InvalidOperationException e)
        {
            RL.Raylib.CloseWindow();
            error = "Brevanne cannot draw here: " + e.Message;
            return null;
        }

        if (options.Audio)
        {
            RaylibAudio.Open();
        }

        Runtime.Initialize();
        UI.Clipboard.Backend = new RaylibClipboard();
        Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        _open = new RaylibHost(renderer);
        FrameCapture.HostCanCapture = true;
        ListenForStopSignals();
        return _open;
    }

    // Set from a signal handler on another thread; read by the frame loop.
    private static volatile bool _stopSignalled;
    private static PosixSignalRegistration[]? _stopSignals;

    /// <summary>
    /// A stop asked of the process (a terminal's Ctrl+C, a service manager's or a script's terminate) closes the game
    /// the way its window's close button does, at the start of the next frame, so saves and the log are finished.
    /// </summary>
    private static void ListenForStopSignals()
    {
        if (_stopSignals is not null)
        {
            return;
        }

        static void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            _stopSignalled = true;
        }

        _stopSignals = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop), PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop)];
    }

    /// <summary>Runs until the window is closed or the game quits. Returns the process exit code (0).</summary>
    public int Run()
    {
        while (RunFrame())
        {
        }

        return 0;
    }

    /// <summary>How often the system's memory load is looked at, in seconds.</summary>
    public const double MemoryCheckSeconds = 5.0;

    private double _nextMemoryCheck;
    private bool _memoryLow;

    /// <summary>
    /// Whether the system is short of memory: its memory load has reached the level at which the runtime itself
    /// counts memory as high.
    /// </summary>
    public static bool IsMemoryLow(GCMemoryInfo info) => info.HighMemoryLoadThresholdBytes > 0 && info.MemoryLoadBytes >= info.HighMemoryLoadThresholdBytes;

    // The low-memory notice goes out once each time the system becomes short, not on every check while it stays so.
    private void WatchMemory(double now)
    {
        if (now < _nextMemoryCheck)
        {
            return;
        }

        _nextMemoryCheck = now + MemoryCheckSeconds;
        var low = IsMemoryLow(GC.GetGCMemoryInfo());
        if (low && !_memoryLow)
        {
            Runtime.RaiseLowMemory();
        }

        _memoryLow = low;
    }

    /// <summary>
    /// One drawn frame: the ticks that real time has earned (at most <see cref="MaxTicksPerFrame"/>), the draw
    /// list of the last one, drawn and shown. Returns false once the window should close.
    /// </summary>
    public bool RunFrame() => RunFrame(null);

    /// <summary>
    /// One frame as <see cref="RunFrame()"/>, drawn only when <paramref name="redraw"/> says the picture has
    /// changed: otherwise the ticks run and the window's events are read, but nothing is drawn or shown, so a
    /// still screen costs the processor almost nothing. Null draws every frame.
    /// </summary>
    public bool RunFrame(Func<bool>? redraw)
    {
        OnOwnThread();
        if (RL.Raylib.WindowShouldClose() || Runtime.IsQuitting || _stopSignalled)
        {
            if (!Runtime.IsQuitting)
            {
                Runtime.Quit();
            }

            return false;
        }

        var now = RL.Raylib.GetTime();
        _accumulator += now - _last;
        _last = now;
        if (OneTickPerFrame)
        {
            _accumulator = TickSeconds;
        }
        else if (_accumulator < TickSeconds)
        {
            // Not yet time for a tick (vsync may be absent).
            WaitSeconds(TickSeconds - _accumulator);
            now = RL.Raylib.GetTime();
            _accumulator += now - _last;
            _last = now;
        }

        RaylibAudio.Watch();
        WatchMemory(now);
        var ticks = Math.Clamp((int)(_accumulator / TickSeconds), 1, MaxTicksPerFrame);
        _accumulator = Math.Clamp(_accumulator - (ticks * TickSeconds), 0.0, TickSeconds);
        var tickMilliseconds = 0.0;
        for (var i = 0; i < ticks; i++)
        {
            Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
            RaylibInput.Feed(events: i == 0);
            var tickStart = Stopwatch.GetTimestamp();
            Runtime.Tick((float)TickSeconds);
            tickMilliseconds += Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
            if (i == ticks - 1)
            {
                if (redraw is null || redraw())
                {
                    BuildDrawAndShow(tickMilliseconds);
                }
                else
                {
                    RL.Raylib.PollInputEvents();
                }
            }

            Runtime.EndFrame();
        }

        return true;
    }

    /// <summary>The end of a wait for a tick that is left to the window library's own timer, which spins for its last part.</summary>
    private const double SpunSeconds = 0.001;

    /// <summary>
    /// Waits the given seconds. The window library's wait spins for the last twentieth of whatever it is given,
    /// which on a still screen was the main thread's whole cost (about 5 % of a core, taken from the content
    /// build beside it on a first start); here the thread sleeps for all but the last millisecond, and only
    /// that is left to the library, so the tick comes as precisely as before. A sleep that overruns is caught
    /// up by the tick accumulator like any late frame.
    /// </summary>
    private static void WaitSeconds(double seconds)
    {
        var until = RL.Raylib.GetTime() + seconds;
        if (seconds > SpunSeconds)
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds - SpunSeconds));
        }

        var left = until - RL.Raylib.GetTime();
        if (left > 0)
        {
            RL.Raylib.WaitTime(left);
        }
    }

    /// <summary>
    /// Draws and shows the tick that a test host has just run itself, without ticking or reading the real
    /// pointer (such a host feeds input of its own). Screen size follows the window.
    /// </summary>
    public void DrawTick(double tickMilliseconds = 0.0)
    {
        OnOwnThread();
        Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        BuildDrawAndShow(tickMilliseconds);
    }

    /// <summary>
    /// Builds this tick's draw list, draws and shows it, and publishes what it cost to <see cref="RenderStats"/>
    /// along with the <paramref name="tickMilliseconds"/> its ticks took.
    /// </summary>
    private void BuildDrawAndShow(double tickMilliseconds)
    {
        var start = Stopwatch.GetTimestamp();
        var list = Runtime.BuildDrawList();
        var built = Stopwatch.GetTimestamp();
        RL.Raylib.BeginDrawing();
        _renderer.Draw(list, RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        HandFrameToListener();
        var submitted = Stopwatch.GetTimestamp();
        RL.Raylib.EndDrawing();
        var shown = Stopwatch.GetTimestamp();
        FramesDrawn++;
        RenderStats.Last = new FrameCounts
        {
            DrawCalls = _renderer.DrawCalls,
            Triangles = _renderer.Triangles,
            ShadowDrawCalls = _renderer.ShadowDrawCalls,
            ShadowTriangles = _renderer.ShadowTriangles,
            UiDrawCalls = _renderer.UiDrawCalls,
            Passes = _renderer.Passes,
            TickMilliseconds = tickMilliseconds,
            BuildMilliseconds = Stopwatch.GetElapsedTime(start, built).TotalMilliseconds,
            SubmitMilliseconds = Stopwatch.GetElapsedTime(built, submitted).TotalMilliseconds,
            PresentMilliseconds = Stopwatch.GetElapsedTime(submitted, shown).TotalMilliseconds,
        };
    }

    /// <summary>The drawn back buffer to the frame listener, before it is shown; nothing when none listens.</summary>
    private static unsafe void HandFrameToListener()
    {
        if (FrameCapture.Listener is not { } listener)
        {
            return;
        }

        // Read the window's own back buffer, whatever framebuffer the last pass left bound.
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        Gl.ReadBuffer(Gl.Back);
        var image = RL.Raylib.LoadImageFromScreen();
        try
        {
            listener(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Draws the current draw list again and saves the back buffer as a PNG, before it is shown.</summary>
    public void SaveScreenshot(string path)
    {
        OnOwnThread();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var list = Runtime.LastDrawList.Passes.Count == 0 && Runtime.LastDrawList.Overlay.IndexCount == 0 ? Runtime.BuildDrawList() : Runtime.LastDrawList;
        RL.Raylib.BeginDrawing();
        _renderer.Draw(list, RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        var image = RL.Raylib.LoadImageFromScreen();
        RL.Raylib.EndDrawing();
        var ok = RL.Raylib.ExportImage(image, full);
        RL.Raylib.UnloadImage(image);
        if (!ok)
        {
            throw new IOException("Could not write the screenshot " + full);
        }
    }

    /// <summary>Draws the current draw list again and returns its pixels as RGBA bytes, top row first.</summary>
    public unsafe byte[] CapturePixels(out int width, out int height)
    {
        OnOwnThread();
        RL.Raylib.BeginDrawing();
        _renderer.Draw(Runtime.LastDrawList, RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        var image = RL.Raylib.LoadImageFromScreen();
        RL.Raylib.EndDrawing();
        width = image.Width;
        height = image.Height;
        var bytes = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        RL.Raylib.UnloadImage(image);
        return bytes;
    }

    /// <summary>Resizes the window (for tests that shoot at several sizes).</summary>
    public void SetWindowSize(int width, int height)
    {
        OnOwnThread();
        RL.Raylib.SetWindowSize(width, height);

        // The window manager applies the size on the next event poll.
        for (var i = 0; i < 3 && (RL.Raylib.GetScreenWidth() != width || RL.Raylib.GetScreenHeight() != height); i++)
        {
            RL.Raylib.BeginDrawing();
            RL.Raylib.EndDrawing();
        }

        Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
    }

    /// <summary>
    /// A GL context is current on the thread that opened the window and nowhere else. Called from another
    /// thread, GL quietly draws nothing and builds no shaders, so the mistake is named here instead.
    /// </summary>
    private void OnOwnThread()
    {
        if (Environment.CurrentManagedThreadId != _thread)
        {
            throw new InvalidOperationException("The window was used from a thread other than the one that opened it; its drawing context belongs to that thread");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        if (Environment.CurrentManagedThreadId != _thread)
        {
            // GL teardown from another thread finds no current context (and has crashed drivers); the process
            // is ending, so the window is left to it.
            Log.Warning("The window was closed from a thread other than the one that opened it; its drawing resources are left to the process's end");
            _disposed = true;
            _open = null;
            return;
        }
        _disposed = true;
        RaylibAudio.Close();
        _renderer.Dispose();
        RaylibInput.Stop();
        RL.Raylib.CloseWindow();
        _open = null;
        FrameCapture.HostCanCapture = false;
    }
}
