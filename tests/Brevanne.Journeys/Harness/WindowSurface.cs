using Brevanne.Engine;
using Brevanne.Engine.Raylib;

namespace Brevanne.Journeys.Harness;

/// <summary>
/// The real window as a journey's frame surface. The driver ticks the clock one fixed step at a time and the
/// window draws every <see cref="DrawEvery"/>th tick, as the game does on a machine that draws at that fraction
/// of the tick rate, so a journey is repeatable and a software GL driver is not asked for frames nobody sees.
/// A picture, or a frame's counts, always shows the last tick: a tick that was not drawn is drawn first.
/// </summary>
public sealed class WindowSurface : IFrameSurface
{
    /// <summary>
    /// Ticks a drawn frame stands for (BREVANNE_WINDOW_DRAW_EVERY, 3 by default; 1 draws every tick). The game's
    /// own loop runs several ticks in one frame whenever drawing takes longer than a tick, so nothing in it
    /// waits on a frame being drawn.
    /// </summary>
    public static int DrawEvery { get; } = int.TryParse(Environment.GetEnvironmentVariable("BREVANNE_WINDOW_DRAW_EVERY"), out var every) && every >= 1 ? every : 3;

    private readonly RaylibHost _host;

    private int _ticks;

    /// <summary>Whether the clock has ticked since the window last drew.</summary>
    private bool _undrawn;

    /// <summary>
    /// The one window of the test process. Journeys take turns with it rather than closing and opening windows,
    /// which the GL driver does not survive reliably within one process.
    /// </summary>
    private static WindowSurface? _open;

    private static readonly WindowThread Thread = new();

    private readonly bool _msaa;

    private WindowSurface(RaylibHost host, bool msaa)
    {
        _host = host;
        _msaa = msaa;
    }

    public bool IsWindow => true;

    /// <summary>
    /// Opens the window, or gives the reason it cannot. Without a display the journey is skipped, unless the
    /// CI variable is set: there a missing display is a broken machine, and the journey fails.
    /// </summary>
    /// <remarks>
    /// Multisampling is fixed for a window's life, so asking for the other setting closes the shared window
    /// and opens a new one (on the window thread, where closing and opening again is safe).
    /// </remarks>
    public static WindowSurface Open(int width, int height, bool msaa = false)
    {
        // A window journey takes minutes under a software GL driver, so they run on request; all of them may
        // run together, since every window call goes through the one window thread.
        if (Environment.GetEnvironmentVariable("BREVANNE_WINDOW_JOURNEYS") != "1")
        {
            Assert.Skip("Window journeys run with BREVANNE_WINDOW_JOURNEYS=1 (dotnet test --filter ... picks some)");
        }

        if (!RaylibHost.DisplayAvailable(out var reason))
        {
            if (Environment.GetEnvironmentVariable("CI") is { Length: > 0 })
            {
                Assert.Fail("No display on CI: " + reason);
            }

            Assert.Skip(reason);
        }

        NoteWindowJourney();

        if (_open is { } old && old._msaa != msaa)
        {
            _open = null;
            Thread.Invoke(old._host.Dispose);
        }

        if (_open is { } shared)
        {
            Thread.Invoke(() => shared._host.SetWindowSize(width, height));
            return shared;
        }

        var host = Thread.Invoke(() => RaylibHost.TryOpen(new HostOptions { Width = width, Height = height, Audio = false, VSync = false, Msaa = msaa }, out var error)
            ?? throw new InvalidOperationException(error));
        host.OneTickPerFrame = true;
        _open = new WindowSurface(host, msaa);
        return _open;
    }

    private static readonly Lock LogLock = new();

    /// <summary>
    /// Writes the running journey's name to the file that BREVANNE_WINDOW_LOG names, so a run can say which
    /// journeys drove the real window (CI prints how many of them passed).
    /// </summary>
    private static void NoteWindowJourney()
    {
        if (Environment.GetEnvironmentVariable("BREVANNE_WINDOW_LOG") is not { Length: > 0 } log
            || TestContext.Current.Test?.TestDisplayName is not { } name)
        {
            return;
        }

        lock (LogLock)
        {
            File.AppendAllText(log, name + Environment.NewLine);
        }
    }

    /// <summary>
    /// A driver on the real window, the screen sized to it. The window draws as the game's lower quality
    /// levels do, without multisampling, which a software GL driver draws in about two thirds of the time;
    /// a journey that looks at the edges asks for it.
    /// </summary>
    public static GameDriver Driver(int width, int height, bool msaa = false)
    {
        var driver = GameDriver.On(Open(width, height, msaa));
        Screen.SetSize(width, height);
        return driver;
    }

    /// <summary>The driver ticks the clock itself; here the host draws what that tick built, on every <see cref="DrawEvery"/>th tick.</summary>
    public void Draw()
    {
        if (++_ticks % DrawEvery != 0)
        {
            _undrawn = true;
            return;
        }

        DrawNow();
    }

    private void DrawNow()
    {
        Thread.Invoke(() => _host.DrawTick());
        _undrawn = false;
    }

    /// <summary>Draws the last tick if the window has not drawn it yet.</summary>
    private void CatchUp()
    {
        if (_undrawn)
        {
            DrawNow();
        }
    }

    /// <summary>Draw calls and triangles of the last tick's frame.</summary>
    public (int DrawCalls, int Triangles) LastFrame
    {
        get
        {
            CatchUp();
            return Thread.Invoke(() => (_host.LastDrawCalls, _host.LastTriangles));
        }
    }

    /// <summary>The shared window, if one is open.</summary>
    public static WindowSurface? Current => _open;

    public void SaveScreenshot(string path)
    {
        CatchUp();
        Thread.Invoke(() => _host.SaveScreenshot(path));
    }

    /// <summary>The window stays for the next journey; it closes with the test process.</summary>
    public void Dispose()
    {
        if (!ReferenceEquals(_open, this))
        {
            Thread.Invoke(_host.Dispose);
        }
    }
}
