using System.Numerics;
using System.Text;

namespace Brevanne.Engine.Raylib;

/// <summary>
/// What was seen since the engine last read its input, kept in order: button presses and releases (from the
/// button watch, which sees a click shorter than a frame whole, or from the window's edges), key edges, the
/// wheel and typed text. A press remembers where the pointer was, so a click lands where it was made even when
/// the pointer has moved on by the time the frame reads it.
/// </summary>
internal sealed class InputBacklog
{
    private readonly List<(MouseButton Button, bool Down)> _buttons = [];
    private readonly List<(Key Key, bool Down)> _keys = [];
    private readonly StringBuilder _typed = new();
    private Vector2 _scroll;
    private Vector2? _pressedAt;

    public bool IsEmpty => _buttons.Count == 0 && _keys.Count == 0 && _typed.Length == 0 && _scroll == Vector2.Zero;

    /// <summary>A button's edges seen at one look, with the pointer there then (y up from the bottom).</summary>
    public void Button(MouseButton button, bool pressed, bool released, Vector2 pointer)
    {
        // A press and a release seen at one look arrive in the order they most likely happened.
        if (released && !pressed)
        {
            _buttons.Add((button, false));
        }

        if (pressed)
        {
            _pressedAt ??= pointer;
            _buttons.Add((button, true));
        }

        if (released && pressed)
        {
            _buttons.Add((button, false));
        }
    }

    /// <summary>A key's edges at one look.</summary>
    public void Key(Key key, bool pressed, bool released)
    {
        if (pressed)
        {
            _keys.Add((key, true));
        }

        if (released)
        {
            _keys.Add((key, false));
        }
    }

    public void Scroll(Vector2 delta) => _scroll += delta;

    public void Type(string text) => _typed.Append(text);

    /// <summary>
    /// Hands everything kept to <paramref name="feed"/>, oldest first, and forgets it. While a press is among
    /// them the pointer is where that press was seen, so a click lands where it was made.
    /// </summary>
    public void FlushInto(InputFeed feed)
    {
        if (_pressedAt is { } at)
        {
            feed.MousePosition = at;
        }

        foreach (var (button, down) in _buttons)
        {
            if (down)
            {
                feed.Press(button);
            }
            else
            {
                feed.Release(button);
            }
        }

        foreach (var (key, down) in _keys)
        {
            if (down)
            {
                feed.KeyDown(key);
            }
            else
            {
                feed.KeyUp(key);
            }
        }

        if (_scroll != Vector2.Zero)
        {
            feed.AddScroll(_scroll);
        }

        if (_typed.Length > 0)
        {
            feed.Type(_typed.ToString());
        }

        _buttons.Clear();
        _keys.Clear();
        _typed.Clear();
        _scroll = Vector2.Zero;
        _pressedAt = null;
    }
}
