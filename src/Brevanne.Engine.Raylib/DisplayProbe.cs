using System.Runtime.InteropServices;

namespace Brevanne.Engine.Raylib;

/// <summary>
/// Asks the X server whether it answers before the window library is started: with DISPLAY naming a
/// display that is gone, the native start-up aborts the whole process instead of failing.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool CanOpenX11Display(string? display, out string reason)
    {
        reason = string.Empty;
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

        if (handle == 0)
        {
            reason = $"the X display '{display}' does not answer";
            return false;
        }

        _ = XCloseDisplay(handle);
        return true;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
