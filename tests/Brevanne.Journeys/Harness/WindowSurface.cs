using Brevanne.Engine;
using Brevanne.Engine.Raylib;

namespace Brevanne.Journeys.Harness;

/// <summary>The real window as a journey's frame surface: one logic tick per drawn frame, so journeys are repeatable.</summary>
public sealed class WindowSurface : IFrameSurface
{
    private readonly RaylibHost _host;

    /// <summary>The window open now; a journey that failed before it could dispose its world leaves it behind.</summary>
    private static WindowSurface? _open;

    private WindowSurface(RaylibHost host) => _host = host;

    public bool IsWindow => true;

    /// <summary>
    /// Opens the window, or gives the reason it cannot. Without a display the journey is skipped, unless the
    /// CI variable is set: there a missing display is a broken machine, and the journey fails.
    /// </summary>
    public static WindowSurface Open(int width, int height)
    {
        if (!RaylibHost.DisplayAvailable(out var reason))
        {
            if (Environment.GetEnvironmentVariable("CI") is { Length: > 0 })
            {
                Assert.Fail("No display on CI: " + reason);
            }

            Assert.Skip(reason);
        }

        // Close a window that a failed journey left open, so its failure stays its own.
        _open?.Dispose();
        var host = RaylibHost.TryOpen(new HostOptions { Width = width, Height = height, Audio = false, VSync = false }, out var error)
            ?? throw new InvalidOperationException(error);
        host.OneTickPerFrame = true;
        _open = new WindowSurface(host);
        return _open;
    }

    /// <summary>A driver on the real window, the screen sized to it.</summary>
    public static GameDriver Driver(int width, int height)
    {
        var driver = GameDriver.On(Open(width, height));
        Screen.SetSize(width, height);
        return driver;
    }

    /// <summary>The driver ticks the clock itself; here the host draws what that tick built.</summary>
    public void Draw() => _host.DrawTick();

    public void SaveScreenshot(string path) => _host.SaveScreenshot(path);

    public void Dispose()
    {
        if (ReferenceEquals(_open, this))
        {
            _open = null;
        }

        _host.Dispose();
    }
}
