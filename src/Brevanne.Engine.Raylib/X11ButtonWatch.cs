using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Brevanne.Engine.Raylib;

/// <summary>
/// Watches the mouse buttons on the X display from a thread of its own. The window library only compares the
/// buttons at each event poll, once a frame, so at a low frame rate a click that starts and ends between two
/// polls is never seen. The display's input extension sends every press and release to this watch as an event
/// of its own, queued in order, so a click is seen whole however short it is and however late this thread gets
/// its turn; where the extension is missing, the watch looks at the buttons a few times a millisecond instead.
/// Where there is no X display it never starts, and the window's own edges are used.
/// </summary>
internal sealed partial class X11ButtonWatch : IDisposable
{
    /// <summary>Time between two looks at the display: far shorter than the quickest click.</summary>
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(2);

    // The button masks of the X protocol, in the engine's button order: left, right, middle.
    private static readonly (uint Mask, MouseButton Button)[] Masks = [(1u << 8, MouseButton.Left), (1u << 10, MouseButton.Right), (1u << 9, MouseButton.Middle)];

    private readonly ConcurrentQueue<(MouseButton Button, bool Down, Vector2 Root)> _changes = new();
    private readonly nint _display;
    private readonly nint _root;
    private readonly Thread _thread;
    private readonly int _inputOpcode;
    private volatile bool _stop;

    private X11ButtonWatch(nint display)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
        _inputOpcode = SelectRawButtons(display, _root);
        _thread = new Thread(_inputOpcode > 0 ? RunEvents : Run) { IsBackground = true, Name = "Button watch" };
        _thread.Start();
    }

    /// <summary>Whether the watch gets every press and release as an event (otherwise it looks at the buttons now and then).</summary>
    public bool SeesEveryClick => _inputOpcode > 0;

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

    // Asks the display for the raw press and release of every button of the pointers, whichever window they are
    // over. Raw events go to every client that asks on the root window, alongside the window's own events, so the
    // window library still gets its clicks. The extension's major opcode, or 0 where it is missing.
    private static int SelectRawButtons(nint display, nint root)
    {
        try
        {
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                return 0;
            }

            // From version 2.1 on, raw events also come while another client holds the pointer, as the window
            // does between a press and its release; an older client would see the press and never the release.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                return 0;
            }

            Span<byte> bits = stackalloc byte[3];
            bits[RawButtonPress / 8] |= (byte)(1 << (RawButtonPress % 8));
            bits[RawButtonRelease / 8] |= (byte)(1 << (RawButtonRelease % 8));
            unsafe
            {
                fixed (byte* b = bits)
                {
                    var mask = new EventMask { DeviceId = AllMasterDevices, Length = bits.Length, Mask = (nint)b };
                    if (XISelectEvents(display, root, ref mask, 1) != 0)
                    {
                        return 0;
                    }
                }
            }

            _ = XFlush(display);
            return opcode;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    // Takes the display's button events in the order they were made; a busy machine only delays them.
    private void RunEvents()
    {
        var ev = new byte[EventSize];
        while (!_stop)
        {
            while (!_stop && XPending(_display) > 0)
            {
                unsafe
                {
                    fixed (byte* e = ev)
                    {
                        _ = XNextEvent(_display, (nint)e);
                        if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != _inputOpcode || XGetEventData(_display, (nint)e) == 0)
                        {
                            continue;
                        }

                        var type = *(int*)(e + CookieEventType);
                        var data = *(byte**)(e + CookieData);
                        var detail = *(int*)(data + RawDetail);
                        XFreeEventData(_display, (nint)e);
                        if ((type == RawButtonPress || type == RawButtonRelease) && ButtonOf(detail) is { } button)
                        {
                            _ = XQueryPointer(_display, _root, out _, out _, out var x, out var y, out _, out _, out _);
                            _changes.Enqueue((button, type == RawButtonPress, new Vector2(x, y)));
                        }
                    }
                }
            }

            // The watch's own thread, never the frame's.
#pragma warning disable RS0030
            Thread.Sleep(Interval);
#pragma warning restore RS0030
        }
    }

    // The X protocol's button numbers: 1 left, 2 middle, 3 right (4 to 7 are the wheel's turns).
    private static MouseButton? ButtonOf(int detail) => detail switch
    {
        1 => MouseButton.Left,
        2 => MouseButton.Middle,
        3 => MouseButton.Right,
        _ => null,
    };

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

    // The input extension's event kinds and device set, and where the fields lie in an event and its raw data
    // (64-bit layout).
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int EventSize = 192;
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public nint Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, nint ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, nint cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, nint cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, ref EventMask masks, int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(nint display, nint window, out nint root, out nint child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
}
