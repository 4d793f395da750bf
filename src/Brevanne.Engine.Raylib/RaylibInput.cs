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
    private static bool _focused = true;

    /// <summary>Feeds what happened since the last poll. Events go to the first tick of a frame; later ticks get only the pointer.</summary>
    public static void Feed(bool events)
    {
        var feed = Input.Feed;
        var mouse = RL.Raylib.GetMousePosition();
        var height = RL.Raylib.GetScreenHeight();
        feed.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        if (!events)
        {
            return;
        }

        foreach (var (from, to) in ButtonMap)
        {
            // A press and a release seen in one poll arrive in the order they most likely happened.
            var pressed = RL.Raylib.IsMouseButtonPressed(from);
            var released = RL.Raylib.IsMouseButtonReleased(from);
            if (released && !pressed)
            {
                feed.Release(to);
            }

            if (pressed)
            {
                feed.Press(to);
            }

            if (released && pressed)
            {
                feed.Release(to);
            }
        }

        var wheel = RL.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            feed.AddScroll(wheel);
        }

        foreach (var (from, to) in KeyMap)
        {
            if (RL.Raylib.IsKeyPressed(from))
            {
                feed.KeyDown(to);
            }

            if (RL.Raylib.IsKeyReleased(from))
            {
                feed.KeyUp(to);
            }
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
            feed.Type(Typed.ToString());
        }

        var focused = RL.Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.SetFocused(focused);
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
