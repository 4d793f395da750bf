using System.Numerics;
using RL = Raylib_cs;

namespace Brevanne.Engine.Raylib;

/// <summary>Reads the window's mouse, keys, wheel, typed text and focus into the engine's input feed.</summary>
internal static class RaylibInput
{
    private static readonly (RL.KeyboardKey From, Key To)[] KeyMap = BuildKeyMap();
    private static readonly (RL.MouseButton From, MouseButton To)[] ButtonMap =
    [
        (RL.MouseButton.Left, MouseButton.Left),
        (RL.MouseButton.Right, MouseButton.Right),
        (RL.MouseButton.Middle, MouseButton.Middle),
    ];

    private static readonly System.Text.StringBuilder Typed = new();
    private static readonly HashSet<RL.KeyboardKey> QueuedPresses = [];
    private static readonly InputBacklog Backlog = new();
    private static readonly bool[] PressedInWindow = new bool[3];
    private static bool _minimised;

    private static bool _focused = true;
    private static bool _watchTried;
    private static X11ButtonWatch? _watch;

    /// <summary>Feeds what happened since the last poll. Events go to the first tick of a frame; later ticks get only the pointer.</summary>
    public static void Feed(bool events)
    {
        var feed = Input.Feed;
        feed.MousePosition = Pointer();
        if (!events)
        {
            return;
        }

        if (!_watchTried)
        {
            _watchTried = true;
            _watch = X11ButtonWatch.TryStart();
            if (_watch is not null)
            {
                Log.Info(_watch.SeesEveryClick
                    ? "Mouse buttons: each press and release comes from the display as an event"
                    : "Mouse buttons: the display has no input extension, so the buttons are looked at every 2 ms");
            }
        }

        if (_watch is not null)
        {
            TakeWatchedButtons(_watch);
        }
        else
        {
            foreach (var (from, to) in ButtonMap)
            {
                Backlog.Button(to, RL.Raylib.IsMouseButtonPressed(from), RL.Raylib.IsMouseButtonReleased(from), feed.MousePosition);
            }
        }

        var wheel = RL.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            Backlog.Scroll(wheel);
        }

        // The window library compares the keys once a poll, so a tap that goes down and up between two polls shows
        // no edge; its queue of pressed keys still holds it, and such a tap counts as a press and a release.
        QueuedPresses.Clear();
        for (var k = RL.Raylib.GetKeyPressed(); k != 0; k = RL.Raylib.GetKeyPressed())
        {
            QueuedPresses.Add((RL.KeyboardKey)k);
        }

        foreach (var (from, to) in KeyMap)
        {
            var pressed = RL.Raylib.IsKeyPressed(from);
            var released = RL.Raylib.IsKeyReleased(from);
            if (!pressed && QueuedPresses.Contains(from))
            {
                pressed = true;
                released |= !RL.Raylib.IsKeyDown(from);
            }

            Backlog.Key(to, pressed, released);
        }

        Typed.Clear();
        for (var c = RL.Raylib.GetCharPressed(); c != 0; c = RL.Raylib.GetCharPressed())
        {
            if (c >= 32 && c != 127)
            {
                Typed.Append(char.ConvertFromUtf32(c));
            }
        }

        if (Typed.Length > 0)
        {
            Backlog.Type(Typed.ToString());
        }

        Backlog.FlushInto(feed);
        var focused = RL.Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.SetFocused(focused);
        }

        // Losing focus is no pause; a minimised window is the desktop's form of going to the background.
        var minimised = RL.Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Runtime.SetPaused(minimised);
        }
    }

    /// <summary>Stops the button watch when the window closes.</summary>
    public static void Stop()
    {
        _watch?.Dispose();
        _watch = null;
        _watchTried = false;
        Array.Clear(PressedInWindow);
    }

    // The pointer in engine pixels: y up from the bottom.
    private static Vector2 Pointer()
    {
        var mouse = RL.Raylib.GetMousePosition();
        return new Vector2(mouse.X, RL.Raylib.GetScreenHeight() - mouse.Y);
    }

    // Every press and release the watch saw since the last frame, in order. A press counts when it was made over
    // the window; its release counts wherever it was made, so a drag let go outside still ends.
    private static void TakeWatchedButtons(X11ButtonWatch watch)
    {
        var window = RL.Raylib.GetWindowPosition();
        var width = RL.Raylib.GetScreenWidth();
        var height = RL.Raylib.GetScreenHeight();
        while (watch.TryTake(out var button, out var down, out var onScreen))
        {
            var inWindow = onScreen - window;
            var pointer = new Vector2(inWindow.X, height - inWindow.Y);
            var i = (int)button;
            if (down && inWindow.X >= 0f && inWindow.Y >= 0f && inWindow.X < width && inWindow.Y < height)
            {
                PressedInWindow[i] = true;
                Backlog.Button(button, pressed: true, released: false, pointer);
            }
            else if (!down && PressedInWindow[i])
            {
                PressedInWindow[i] = false;
                Backlog.Button(button, pressed: false, released: true, pointer);
            }
        }
    }

    private static (RL.KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(RL.KeyboardKey, Key)>
        {
            (RL.KeyboardKey.Escape, Key.Escape), (RL.KeyboardKey.Enter, Key.Enter), (RL.KeyboardKey.KpEnter, Key.Enter),
            (RL.KeyboardKey.Backspace, Key.Backspace), (RL.KeyboardKey.Delete, Key.Delete), (RL.KeyboardKey.Tab, Key.Tab),
            (RL.KeyboardKey.Space, Key.Space), (RL.KeyboardKey.Left, Key.Left), (RL.KeyboardKey.Right, Key.Right),
            (RL.KeyboardKey.Up, Key.Up), (RL.KeyboardKey.Down, Key.Down), (RL.KeyboardKey.Home, Key.Home),
            (RL.KeyboardKey.End, Key.End), (RL.KeyboardKey.PageUp, Key.PageUp), (RL.KeyboardKey.PageDown, Key.PageDown),
            (RL.KeyboardKey.LeftShift, Key.LeftShift), (RL.KeyboardKey.RightShift, Key.RightShift),
            (RL.KeyboardKey.LeftControl, Key.LeftControl), (RL.KeyboardKey.RightControl, Key.RightControl),
            (RL.KeyboardKey.LeftAlt, Key.LeftAlt), (RL.KeyboardKey.RightAlt, Key.RightAlt),
            (RL.KeyboardKey.Minus, Key.Minus), (RL.KeyboardKey.Equal, Key.Equals), (RL.KeyboardKey.Period, Key.Period),
            (RL.KeyboardKey.Comma, Key.Comma), (RL.KeyboardKey.Slash, Key.Slash), (RL.KeyboardKey.Grave, Key.Grave),
        };
        for (var i = 0; i < 26; i++)
        {
            map.Add((RL.KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((RL.KeyboardKey.Zero + i, Key.D0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((RL.KeyboardKey.F1 + i, Key.F1 + i));
        }

        return [.. map];
    }
}
