using System.Runtime.InteropServices;

namespace Brevanne.Engine.Raylib;

/// <summary>
/// Keeps the X display's screen saver from blanking the screen while the game runs: a connection of our own asks
/// the screen-saver extension to hold off, and the hold lasts as long as that connection, so it ends with the
/// process. Where the extension or the display is missing, the screen keeps its own sleep time-out.
/// </summary>
public static partial class ScreenSleep
{
    private static nint _display;

    /// <summary>True when the screen saver is now held off for the rest of the run.</summary>
    public static bool Never()
    {
        if (_display != 0)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            return false;
        }

        try
        {
            var display = XOpenDisplay(null);
            if (display == 0)
            {
                return false;
            }

            if (XScreenSaverQueryExtension(display, out _, out _) == 0)
            {
                _ = XCloseDisplay(display);
                return false;
            }

            XScreenSaverSuspend(display, 1);
            _ = XFlush(display);
            _display = display;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libXss.so.1")]
    private static partial int XScreenSaverQueryExtension(nint display, out int eventBase, out int errorBase);

    [LibraryImport("libXss.so.1")]
    private static partial void XScreenSaverSuspend(nint display, int suspend);
}
