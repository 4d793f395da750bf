using System.Numerics;

namespace Brevanne.Engine;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    PageUp,
    PageDown,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus,
    Equals,
    Period,
    Comma,
    Slash,
    Grave,
}

/// <summary>One finger on the (emulated) touch screen. Positions are pixels from the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int TapCount = 1);

/// <summary>
/// What a host tells the engine about the devices, between ticks: the backend from the window, the test
/// host from a script. Presses and releases are kept in order, so a click inside one tick still counts.
/// </summary>
public sealed class InputFeed
{
    internal readonly List<(MouseButton Button, bool Down)> ButtonEvents = [];
    internal readonly List<(Key Key, bool Down)> KeyEvents = [];
    internal readonly System.Text.StringBuilder Typed = new();

    public Vector2 MousePosition { get; set; }

    internal Vector2 Scroll { get; set; }

    public void Press(MouseButton b) => ButtonEvents.Add((b, true));

    public void Release(MouseButton b) => ButtonEvents.Add((b, false));

    public void AddScroll(Vector2 delta) => Scroll += delta;

    public void KeyDown(Key k) => KeyEvents.Add((k, true));

    public void KeyUp(Key k) => KeyEvents.Add((k, false));

    public void Type(string text) => Typed.Append(text);

    internal void Clear()
    {
        ButtonEvents.Clear();
        KeyEvents.Clear();
        Typed.Clear();
        Scroll = Vector2.Zero;
    }
}

/// <summary>
/// Pointer, touch and key state for the current tick. On a desktop the left button is one finger;
/// the right button (or an arrow key) is a two-finger drag, which the game reads as aiming.
/// </summary>
public static class Input
{
    /// <summary>Distance in pixels between the two emulated fingers of a right drag.</summary>
    public const float TwoFingerSpacing = 60f;

    /// <summary>How far, in inches a second, the left and right arrows drag the two emulated fingers.</summary>
    public const float ArrowDragInchesPerSecond = 1.2f;

    /// <summary>How far, in inches a second, the up and down arrows drag the two emulated fingers (a tilt wants a long drag).</summary>
    public const float ArrowTiltInchesPerSecond = 6f;

    private static readonly bool[] Buttons = new bool[3];
    private static readonly bool[] ButtonsDown = new bool[3];
    private static readonly bool[] ButtonsUp = new bool[3];
    private static readonly bool[] DeferredRelease = new bool[3];
    private static readonly HashSet<Key> Keys = [];
    private static readonly HashSet<Key> KeysDown = [];
    private static readonly HashSet<Key> KeysUp = [];
    private static readonly List<Key> DeferredKeyUps = [];
    private static readonly Touch[] TouchBuffer = new Touch[2];
    private static int _touchCount;
    private static Vector2 _lastMouse;
    private static bool _twoFingerActive;
    private static Vector2 _twoFingerPos;
    private static Vector2 _twoFingerLast;

    public static InputFeed Feed { get; } = new();

    public static Vector2 MousePosition { get; private set; }

    public static Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this tick: positive y scrolls up.</summary>
    public static Vector2 ScrollDelta { get; private set; }

    /// <summary>Text typed this tick.</summary>
    public static string InputString { get; private set; } = string.Empty;

    public static int TouchCount => _touchCount;

    public static Touch GetTouch(int index) =>
        index >= 0 && index < _touchCount ? TouchBuffer[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public static bool GetMouseButton(MouseButton b) => Buttons[(int)b];

    public static bool GetMouseButtonDown(MouseButton b) => ButtonsDown[(int)b];

    public static bool GetMouseButtonUp(MouseButton b) => ButtonsUp[(int)b];

    public static bool GetKey(Key k) => Keys.Contains(k);

    public static bool GetKeyDown(Key k) => KeysDown.Contains(k);

    public static bool GetKeyUp(Key k) => KeysUp.Contains(k);

    public static bool Shift => Keys.Contains(Key.LeftShift) || Keys.Contains(Key.RightShift);

    public static bool Control => Keys.Contains(Key.LeftControl) || Keys.Contains(Key.RightControl);

    /// <summary>Reads the feed into this tick's state. Called by the loop first in every tick.</summary>
    internal static void BeginTick()
    {
        Array.Clear(ButtonsDown);
        Array.Clear(ButtonsUp);
        KeysDown.Clear();
        KeysUp.Clear();

        for (var i = 0; i < 3; i++)
        {
            if (DeferredRelease[i])
            {
                DeferredRelease[i] = false;
                if (Buttons[i])
                {
                    Buttons[i] = false;
                    ButtonsUp[i] = true;
                }
            }
        }

        foreach (var k in DeferredKeyUps)
        {
            if (Keys.Remove(k))
            {
                KeysUp.Add(k);
            }
        }

        DeferredKeyUps.Clear();

        foreach (var (button, down) in Feed.ButtonEvents)
        {
            var i = (int)button;
            if (down)
            {
                if (!Buttons[i])
                {
                    Buttons[i] = true;
                    ButtonsDown[i] = true;
                }

                DeferredRelease[i] = false;
            }
            else if (Buttons[i])
            {
                if (ButtonsDown[i])
                {
                    // Pressed and released inside one tick: hold it for this tick, release on the next.
                    DeferredRelease[i] = true;
                }
                else
                {
                    Buttons[i] = false;
                    ButtonsUp[i] = true;
                }
            }
        }

        foreach (var (key, down) in Feed.KeyEvents)
        {
            if (down)
            {
                if (Keys.Add(key))
                {
                    KeysDown.Add(key);
                }
            }
            else if (Keys.Contains(key))
            {
                if (KeysDown.Contains(key))
                {
                    DeferredKeyUps.Add(key);
                }
                else
                {
                    Keys.Remove(key);
                    KeysUp.Add(key);
                }
            }
        }

        InputString = Feed.Typed.Length == 0 ? string.Empty : Feed.Typed.ToString();
        ScrollDelta = Feed.Scroll;
        MousePosition = Feed.MousePosition;
        MouseDelta = Time.FrameCount <= 1 ? Vector2.Zero : MousePosition - _lastMouse;
        _lastMouse = MousePosition;
        Feed.Clear();
        BuildTouches();
    }

    private static void BuildTouches()
    {
        _touchCount = 0;
        var left = Buttons[0] || ButtonsUp[0];
        if (left && !_twoFingerActive)
        {
            var phase = ButtonsDown[0] ? TouchPhase.Began : ButtonsUp[0] ? TouchPhase.Ended : MouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            TouchBuffer[_touchCount++] = new Touch(0, MousePosition, ButtonsDown[0] ? Vector2.Zero : MouseDelta, phase);
            return;
        }

        // Two fingers: from the right button, or from arrow keys held down. Two fingers dragged left turn the
        // view to the right, so the right arrow drags them left; up drags them up.
        var arrow = Vector2.Zero;
        if (Keys.Contains(Key.Left))
        {
            arrow.X += ArrowDragInchesPerSecond;
        }

        if (Keys.Contains(Key.Right))
        {
            arrow.X -= ArrowDragInchesPerSecond;
        }

        if (Keys.Contains(Key.Up))
        {
            arrow.Y += ArrowTiltInchesPerSecond;
        }

        if (Keys.Contains(Key.Down))
        {
            arrow.Y -= ArrowTiltInchesPerSecond;
        }

        var right = Buttons[1] || ButtonsUp[1];
        var arrowsHeld = arrow != Vector2.Zero;
        var wasActive = _twoFingerActive;
        if (right || arrowsHeld)
        {
            var began = !wasActive;
            if (began)
            {
                _twoFingerPos = right ? MousePosition : new Vector2(Screen.Width / 2f, Screen.Height / 2f);
                _twoFingerLast = _twoFingerPos;
            }

            _twoFingerActive = true;
            _twoFingerPos = right ? MousePosition : _twoFingerPos + (arrow * Screen.Dpi * Time.UnscaledDeltaTime);
            var delta = began ? Vector2.Zero : _twoFingerPos - _twoFingerLast;
            _twoFingerLast = _twoFingerPos;
            var ended = right ? ButtonsUp[1] : false;
            var phase = began ? TouchPhase.Began : ended ? TouchPhase.Ended : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            TouchBuffer[_touchCount++] = new Touch(0, _twoFingerPos, delta, phase);
            TouchBuffer[_touchCount++] = new Touch(1, _twoFingerPos + new Vector2(TwoFingerSpacing, 0f), delta, phase);
            if (ended)
            {
                _twoFingerActive = false;
            }
        }
        else if (wasActive)
        {
            _twoFingerActive = false;
            TouchBuffer[_touchCount++] = new Touch(0, _twoFingerPos, Vector2.Zero, TouchPhase.Ended);
            TouchBuffer[_touchCount++] = new Touch(1, _twoFingerPos + new Vector2(TwoFingerSpacing, 0f), Vector2.Zero, TouchPhase.Ended);
        }
    }

    internal static void Reset()
    {
        Array.Clear(Buttons);
        Array.Clear(ButtonsDown);
        Array.Clear(ButtonsUp);
        Array.Clear(DeferredRelease);
        Keys.Clear();
        KeysDown.Clear();
        KeysUp.Clear();
        DeferredKeyUps.Clear();
        _touchCount = 0;
        _twoFingerActive = false;
        MousePosition = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        InputString = string.Empty;
        _lastMouse = Vector2.Zero;
        Feed.Clear();

        // The feed's pointer too: a reset world starts with the pointer where a fresh one has it, not where
        // the last one left it (over whatever now stands in that place).
        Feed.MousePosition = Vector2.Zero;
    }
}

/// <summary>The window as the game sees it: pixels, y up from the bottom left.</summary>
public static class Screen
{
    /// <summary>Virtual inches in the window's height: dots per inch are the height over this.</summary>
    public const float VirtualInchesHigh = 6f;

    public static int Width { get; private set; } = 1280;

    public static int Height { get; private set; } = 720;

    /// <summary>Virtual dots per inch (window height / 6), never zero.</summary>
    public static float Dpi => MathF.Max(1f, Height / VirtualInchesHigh);

    public static float Aspect => Height == 0 ? 1f : (float)Width / Height;

    public static event Action? Resized;

    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Resized?.Invoke();
    }

    internal static void Reset()
    {
        Width = 1280;
        Height = 720;
        Resized = null;
    }
}
