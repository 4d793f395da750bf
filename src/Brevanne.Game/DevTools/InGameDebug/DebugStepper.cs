using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.InGameDebug;

/// <summary>
/// A choice among named options stepped with two arrow buttons round the chosen name. The debug panel uses it
/// where a list would open over the page's own controls; both ends wrap.
/// </summary>
public sealed class DebugStepper : Component
{
    private readonly List<string> _options = [];
    private Text _caption = null!;

    public IReadOnlyList<string> Options => _options;

    public int Value { get; private set; }

    /// <summary>Raised with the new index when a press changes the choice.</summary>
    public event Action<int>? OnValueChanged;

    /// <summary>The chosen option's name, or empty with no options.</summary>
    public string Current => Value < _options.Count ? _options[Value] : string.Empty;

    public void SetOptions(IEnumerable<string> options, int value)
    {
        _options.Clear();
        _options.AddRange(options);
        SetValueWithoutNotify(value);
    }

    public void SetValueWithoutNotify(int value)
    {
        Value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        _caption.Value = _options.Count == 0 ? "(none)" : Current;
    }

    public void Step(int direction)
    {
        if (_options.Count == 0)
        {
            return;
        }

        SetValueWithoutNotify(InGameDebugRules.NegativeModulus(Value + direction, _options.Count));
        OnValueChanged?.Invoke(Value);
    }

    /// <summary>A stepper filling <paramref name="parent"/>.</summary>
    public static DebugStepper Create(Entity parent, string name)
    {
        const float ArrowWidth = 48f;
        var e = parent.Child(name).Fill();
        var s = e.AddComponent<DebugStepper>();
        var back = KitUi.Panel(e, "Back", PanelStyle.Inset, Theme.Radii.Small);
        back.RaycastTarget = false;
        var left = e.Child("Previous").Anchor(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(0f, 1f)).Pivot(0f, 0.5f);
        left.RectTransform.SizeDelta = new System.Numerics.Vector2(ArrowWidth, 0f);
        KitUi.IconButton(left, "PreviousButton", Icons.ChevronLeft, ButtonStyle.Secondary, () => s.Step(-1)).Entity.Fill();
        var right = e.Child("Next").Anchor(new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(1f, 1f)).Pivot(1f, 0.5f);
        right.RectTransform.SizeDelta = new System.Numerics.Vector2(ArrowWidth, 0f);
        KitUi.IconButton(right, "NextButton", Icons.ChevronRight, ButtonStyle.Secondary, () => s.Step(1)).Entity.Fill();
        s._caption = KitUi.Label(e.Child("Caption").Fill(ArrowWidth + 6f, 0f, ArrowWidth + 6f, 0f), "Caption", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter);
        s._caption.RaycastTarget = false;
        return s;
    }
}
