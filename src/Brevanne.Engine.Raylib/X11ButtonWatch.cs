using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Brevanne.Engine.Raylib;

/// <summary>
/// Watches the mouse buttons on the X display from a thread of its own, a few times a millisecond apart. The
/// window library only compares the buttons at each event poll, once a frame, so at a low frame rate a click
/// that starts and ends between two polls is never seen; this watch sees it go down and up, with the pointer
/// where it was, whatever the frame rate. Where there is no X display it never starts, and the window's own
/// edges are used.
/// </summary>
internal sealed partial class X11ButtonWatch : IDisposable
{
    /// <summary>Time between two looks at the buttons: far shorter than the quickest click.</summary>
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(2);

    // The button masks of the X protocol, in the engine's button order: left, right, middle.
    private static readonly (uint Mask, MouseButton Button)[] Masks = [(1u << 8, MouseButton.Left), (1u << 10, MouseButton.Right), (1u << 9, MouseButton.Middle)];

    private readonly ConcurrentQueue<(MouseButton Button, bool Down, Vector2 Root)> _changes = new();
    private readonly nint _display;
    private readonly nint _root;
    private readonly Thread _thread;
    private volatile bool _stop;

    private X11ButtonWatch(nint display)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
        _thread = new Thread(Run) { IsBackground = true, Name = "Button watch" };
        _thread.Start();
    }

    /// <summary>Starts watching the display the window is on; null when there is none to watch.</summary>
    public static X11ButtonWatch? TryStart()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(null);
            return display == 0 ? null : new X11ButtonWatch(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Takes the next change seen, oldest first: the button, whether it went down, and the pointer on the screen (from the top left).</summary>
    public bool TryTake(out MouseButton button, out bool down, out Vector2 screenPointer)
    {
        if (_changes.TryDequeue(out var change))
        {
            (button, down, screenPointer) = change;
            return true;
        }

        (button, down, screenPointer) = (MouseButton.Left, false, Vector2.Zero);
        return false;
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join();
        _ = XCloseDisplay(_display);
    }

    private void Run()
    {
        uint last = 0;
        var first = true;
        while (!_stop)
        {
            if (XQueryPointer(_display, _root, out _, out _, out var x, out var y, out _, out _, out var mask) != 0)
            {
                // The buttons already held when the watch starts are not news.
                if (!first)
                {
                    foreach (var (bit, button) in Masks)
                    {
                        if (((mask ^ last) & bit) != 0)
                        {
                            _changes.Enqueue((button, (mask & bit) != 0, new Vector2(x, y)));
                        }
                    }
                }

                last = mask;
                first = false;
            }

            // The watch's own thread, never the frame's.
#pragma warning disable RS0030
            Thread.Sleep(Interval);
#pragma warning restore RS0030
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(nint display, nint window, out nint root, out nint child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
}
