using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Scene;

namespace Brevanne.Monkey;

/// <summary>The monkey's hands: which input comes next, and feeding it tick by tick as a person's would arrive.</summary>
public sealed partial class MonkeyRun
{
    // Shares of the inputs, by kind, when nothing on screen asks for one more than another.
    private const float ClickShare = 0.62f;
    private const float BlindClickShare = 0.07f;
    private const float DragShare = 0.07f;
    private const float WheelShare = 0.04f;
    private const float EscapeShare = 0.05f;
    private const float EnterShare = 0.03f;
    private const float ArrowShare = 0.04f;

    /// <summary>The share of inputs that are swings while a ball waits on the tee with no dialog over it.</summary>
    private const float SwingShareInPlay = 0.45f;

    /// <summary>The share of inputs that are typing while a text field has the focus.</summary>
    private const float TypeShareInField = 0.45f;

    /// <summary>How much more a never-pressed target is wanted than one pressed once.</summary>
    private const float FreshTargetWeight = 6f;

    /// <summary>Where on the screen's height the swing starts (the ball sits low), as a share.</summary>
    private const float SwingStartHeight = 0.8f;

    private const string TypedCharacters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789 @._-!?#%&'\"<>;:/\\éß😀";

    private static readonly Key[] Arrows = [Key.Left, Key.Right, Key.Up, Key.Down];

    private static readonly Key[] OtherKeys = [Key.Tab, Key.Space, Key.Backspace, Key.Delete, Key.Home, Key.End, Key.PageUp, Key.PageDown];

    /// <summary>Picks one input and makes it; true when it was Escape.</summary>
    private async Task<bool> ChooseAndActAsync()
    {
        if (SwingReady() is { } swing && _random.Value < SwingShareInPlay)
        {
            await SwingAsync(swing);
            return false;
        }

        if (EventSystem.Selected?.GetComponent<InputField>() is { IsFocused: true } && _random.Value < TypeShareInField)
        {
            await TypeAsync();
            return false;
        }

        var roll = _random.Value;
        if ((roll -= ClickShare) < 0f)
        {
            if (_targets.Count > 0)
            {
                await ClickTargetAsync();
            }
            else
            {
                await ClickAsync(RandomPoint(), "blind click");
            }

            return false;
        }

        if ((roll -= BlindClickShare) < 0f)
        {
            await ClickAsync(RandomPoint(), "blind click");
            return false;
        }

        if ((roll -= DragShare) < 0f)
        {
            await DragAsync();
            return false;
        }

        if ((roll -= WheelShare) < 0f)
        {
            MoveTo(RandomPoint());
            var notches = _random.Range(-5f, 5f);
            Input.Feed.AddScroll(new Vector2(0f, notches));
            Note("wheel", notches.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
            await FramesAsync(1);
            return false;
        }

        if ((roll -= EscapeShare) < 0f)
        {
            await KeyAsync(Key.Escape, "Escape");
            return true;
        }

        if ((roll -= EnterShare) < 0f)
        {
            await KeyAsync(Key.Enter, "Enter");
            return false;
        }

        if ((roll -= ArrowShare) < 0f)
        {
            await KeyAsync(Arrows[_random.Range(0, Arrows.Length)], "arrow");
            return false;
        }

        if (_random.Value < 0.5f)
        {
            await TypeAsync();
        }
        else
        {
            await KeyAsync(OtherKeys[_random.Range(0, OtherKeys.Length)], "other key");
        }

        return false;
    }

    /// <summary>The play scene when its swing reads the pointer and no dialog covers it.</summary>
    private static PlaySceneController? SwingReady()
    {
        if (Entity.FindFirst<PlaySceneController>() is not { } scene || scene.swingInput is not { } swing || !swing.IsActiveAndEnabled)
        {
            return null;
        }

        // In any swing state: the tutorial's practice steps read a pull or a flick on their own, and a swipe
        // while the ball flies is a player's impatience the swing must shrug off.
        return !Game.Shell.Dialogs.ModalManager.IsModalUp() ? scene : null;
    }

    /// <summary>A target chosen with a strong lean toward ones never pressed before.</summary>
    private async Task ClickTargetAsync()
    {
        var total = 0f;
        foreach (var t in _targets)
        {
            total += Weight(t);
        }

        var pick = _random.Value * total;
        var chosen = _targets[^1];
        foreach (var t in _targets)
        {
            if ((pick -= Weight(t)) <= 0f)
            {
                chosen = t;
                break;
            }
        }

        _presses[chosen.Key] = _presses.GetValueOrDefault(chosen.Key) + 1;

        // Somewhere on the target, not always its exact middle.
        var jitter = new Vector2(_random.Range(-0.4f, 0.4f) * chosen.Size.X, _random.Range(-0.4f, 0.4f) * chosen.Size.Y);
        await ClickAsync(chosen.Centre + jitter, chosen.IsField ? "click field" : "click", chosen.Key);
    }

    private float Weight(Target t)
    {
        var presses = _presses.GetValueOrDefault(t.Key);
        return presses == 0 ? FreshTargetWeight : 1f / presses;
    }

    private async Task ClickAsync(Vector2 at, string kind, string? what = null)
    {
        MoveTo(at);
        Note(kind, what);
        await FramesAsync(1);
        Input.Feed.Press(MouseButton.Left);
        await FramesAsync(_random.Range(1, 6));
        Input.Feed.Release(MouseButton.Left);
        await FramesAsync(1);
    }

    /// <summary>A pull down and a flick up from below the ball, of a random length, speed and lean.</summary>
    private async Task SwingAsync(PlaySceneController scene)
    {
        MoveTo(new Vector2(Screen.Width * 0.5f, Screen.Height * SwingStartHeight));
        Note("swing");
        _swung = true;
        var start = new Vector2((Screen.Width * 0.5f) + _random.Range(-80f, 80f), Screen.Height * SwingStartHeight);
        var pull = _random.Range(0.2f, 1.15f) * scene.swingInput.BackSwingSwipeThreshold / 100f * Screen.Height;
        var path = new List<Vector2>();
        var pullTicks = _random.Range(6, 28);
        for (var i = 0; i <= pullTicks; i++)
        {
            path.Add(start - new Vector2(0f, pull * i / pullTicks));
        }

        var bottom = path[^1];
        var hold = _random.Range(0, 10);
        for (var i = 0; i < hold; i++)
        {
            path.Add(bottom);
        }

        var flickTicks = _random.Range(3, 10);
        var rise = _random.Range(150f, 600f);
        var lean = _random.Range(-90f, 90f);
        for (var i = 1; i <= flickTicks; i++)
        {
            path.Add(bottom + new Vector2(lean * i / flickTicks, rise * i / flickTicks));
        }

        await DragPathAsync(path, MouseButton.Left);
    }

    /// <summary>A drag between two points: a scroll of a list, a spin of a view, a pull at nothing.</summary>
    private async Task DragAsync()
    {
        var from = _targets.Count > 0 && _random.Value < 0.5f ? _targets[_random.Range(0, _targets.Count)].Centre : RandomPoint();
        var to = from + new Vector2(_random.Range(-500f, 500f), _random.Range(-400f, 400f));
        MoveTo(from);
        Note("drag", $"to ({to.X:F0}, {to.Y:F0})");
        var steps = _random.Range(2, 30);
        var path = new List<Vector2>();
        for (var i = 0; i <= steps; i++)
        {
            path.Add(Vector2.Lerp(from, to, (float)i / steps));
        }

        // The right button drags as two fingers would.
        await DragPathAsync(path, _random.Value < 0.1f ? MouseButton.Right : MouseButton.Left);
    }

    private async Task DragPathAsync(List<Vector2> path, MouseButton button)
    {
        MoveTo(path[0]);
        Input.Feed.Press(button);
        await FramesAsync(1);
        for (var i = 1; i < path.Count; i++)
        {
            MoveTo(path[i]);
            await FramesAsync(1);
        }

        Input.Feed.Release(button);
        await FramesAsync(1);
    }

    private async Task KeyAsync(Key key, string kind)
    {
        Note(kind, key.ToString());
        Input.Feed.KeyDown(key);
        await FramesAsync(1);
        Input.Feed.KeyUp(key);
        await FramesAsync(1);
    }

    private async Task TypeAsync()
    {
        var length = _random.Range(1, 14);
        var text = new System.Text.StringBuilder();
        var chars = TypedCharacters.EnumerateRunes().ToArray();
        for (var i = 0; i < length; i++)
        {
            text.Append(chars[_random.Range(0, chars.Length)].ToString());
        }

        Note("typing", "'" + text + "'");
        Input.Feed.Type(text.ToString());
        await FramesAsync(1);
    }

    private Vector2 RandomPoint() => new(_random.Range(0f, Screen.Width - 1f), _random.Range(0f, Screen.Height - 1f));

    private void MoveTo(Vector2 at)
    {
        _pointer = at;
        Input.Feed.MousePosition = at;
    }

    private void Note(string kind, string? detail = null)
    {
        MonkeyReport.Count(_report.InputKinds, kind);
        if (_trail.Count == TrailLength)
        {
            _trail.Dequeue();
        }

        _trail.Enqueue($"{_input}: {kind} {detail ?? string.Empty} at ({_pointer.X:F0}, {_pointer.Y:F0}) on {_screen}");
    }

    /// <summary>The last inputs, oldest first, for a fault's story.</summary>
    private string Trail() => string.Join("\n      ", _trail);
}
