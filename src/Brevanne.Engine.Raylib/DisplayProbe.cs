using System.Runtime.InteropServices;

namespace Brevanne.Engine.Raylib;

/// <summary>
/// Asks the X server whether it answers before the window library is started: with DISPLAY naming a
/// display that is gone, the native start-up aborts the whole process instead of failing.
/// </summary>
/// <remarks>
/// The answering connection is held open until the window is open (<see cref="Release"/>). An X server that is
/// still tearing down a client's connection can refuse the next one from the same process, and the window
/// library does not survive a refused connection: it goes on to draw with no graphics driver and crashes. Holding
/// the probe's connection means the window's own connection never follows a close.
/// </remarks>
internal static partial class DisplayProbe
{
    /// <summary>Tries before the display is called silent; a refused connection is usually answered a moment later.</summary>
    private const int Attempts = 6;

    private const int PauseMilliseconds = 50;

    private static readonly Lock Gate = new();
    private static nint _held;
    private static string? _heldName;

    public static bool CanOpenX11Display(string? display, out string reason)
    {
        reason = string.Empty;
        lock (Gate)
        {
            if (_held != 0 && _heldName == display)
            {
                return true;
            }

            ReleaseLocked();
            for (var attempt = 0; attempt < Attempts; attempt++)
            {
                nint handle;
                try
                {
                    handle = XOpenDisplay(display);
                }
                catch (DllNotFoundException)
                {
                    // No X library: let the window library decide (it may use Wayland).
                    return true;
                }
                catch (EntryPointNotFoundException)
                {
                    return true;
                }

                if (handle != 0)
                {
                    _held = handle;
                    _heldName = display;
                    return true;
                }

                // Before the window opens there is no frame to hold up.
#pragma warning disable RS0030
                Thread.Sleep(PauseMilliseconds);
#pragma warning restore RS0030
            }

            reason = $"the X display '{display}' does not answer";
            return false;
        }
    }

    /// <summary>Closes the probe's connection once the window has its own.</summary>
    public static void Release()
    {
        lock (Gate)
        {
            ReleaseLocked();
        }
    }

    private static void ReleaseLocked()
    {
        if (_held == 0)
        {
            return;
        }

        _ = XCloseDisplay(_held);
        _held = 0;
        _heldName = null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
