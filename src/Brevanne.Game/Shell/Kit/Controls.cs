using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

/// <summary>A switch: a pill track that turns green and a knob that slides across.</summary>
public sealed class KitSwitch : Component
{
    public Toggle Toggle { get; internal set; } = null!;

    public Image Track { get; internal set; } = null!;

    public RectTransform Knob { get; internal set; } = null!;

    /// <summary>The switch's state and its slide/snap animation triggers.</summary>
    public Widgets.ToggleButton State { get; internal set; } = null!;

    /// <summary>The sound of a flip; the kit's tick unless a screen gives the switch its own.</summary>
    public Action? FlipSound { get; set; }

    public bool IsOn
    {
        get => Toggle.IsOn;
        set => Toggle.IsOn = value;
    }

    /// <summary>Shows a stored value: the switch snaps to it and no listener hears of it.</summary>
    public void SetStatus(bool on)
    {
        Toggle.SetIsOnWithoutNotify(on);
        Show(on, animate: false);
    }

    // A flip by the player (or by code through IsOn) slides the switch.
    internal void Flipped(bool on) => Show(on, animate: true);

    /// <summary>Moves the knob to <paramref name="on"/>: a slide when animated, else a snap; the state follows.</summary>
    internal void Show(bool on, bool animate)
    {
        if (!animate)
        {
            State.setStatus(on);
        }
        else if (State.getStatus() != on)
        {
            State.toggle();
        }

        var x = on ? Theme.Controls.SwitchWidth - Theme.Controls.SwitchHeight : 0f;
        var color = on ? Theme.Colors.Action : Theme.Colors.SwitchOff;
        if (!animate)
        {
            Knob.AnchoredPosition = new Vector2(x + ((Theme.Controls.SwitchHeight - Theme.Controls.SwitchKnob) / 2f), 0f);
            Track.Color = color;
            return;
        }

        KitSounds.Play(FlipSound ?? KitSounds.Tick);
        Knob.TweenAnchoredPositionX(x + ((Theme.Controls.SwitchHeight - Theme.Controls.SwitchKnob) / 2f), Theme.Motion.Switch).SetEase(Ease.OutQuad).SetUnscaled().SetTarget(this);
        Tween.To(() => Track.Color, c => Track.Color = c, color, Theme.Motion.Switch).SetUnscaled().SetTarget(this);
    }
}

/// <summary>A slider: an inset track, a green fill and a round white knob.</summary>
public sealed class KitSlider : Component
{
    public Slider Slider { get; internal set; } = null!;

    public Image Track { get; internal set; } = null!;

    public Image Fill { get; internal set; } = null!;

    public Image Knob { get; internal set; } = null!;
}

/// <summary>A rounded light text field with a grey placeholder and a caret in the action colour.</summary>
public sealed class KitInput : Component
{
    public InputField Field { get; internal set; } = null!;

    public Text Text { get; internal set; } = null!;

    public Text Placeholder { get; internal set; } = null!;
}

/// <summary>A drop-down whose list is a deep-blue panel of themed rows.</summary>
public sealed class KitDropdown : Component
{
    public Dropdown Dropdown { get; internal set; } = null!;

    public Text Caption { get; internal set; } = null!;

    public Image Arrow { get; internal set; } = null!;
}

public static partial class Kit
{
    /// <summary>A switch of the theme's size at its parent's left middle (place it to move it).</summary>
    public static KitSwitch Switch(Entity parent, string name, bool on, Action<bool>? onChange = null)
    {
        var e = parent.Child(name).Anchor(0f, 0.5f).Size(Theme.Controls.SwitchWidth, Theme.Controls.SwitchHeight);
        var s = e.AddComponent<KitSwitch>();
        s.Track = e.AddComponent<Image>().Skinned(Skins.ToggleTrack);
        s.Track.PixelsPerUnitMultiplier = s.Track.Sprite is { } t ? t.PixelsPerUnit * 16f / (Theme.Controls.SwitchHeight / 2f) : 1f;
        var knob = e.Child("Knob").Anchor(0f, 0.5f).Size(Theme.Controls.SwitchKnob, Theme.Controls.SwitchKnob);
        var knobImage = knob.AddComponent<Image>().Skinned(Skins.ToggleKnob);
        knobImage.RaycastTarget = false;
        s.Knob = knob.RectTransform;
        s.Toggle = e.AddComponent<Toggle>();
        s.Toggle.TargetGraphic = s.Track;
        s.Toggle.Colors = Theme.StateTints;
        s.State = e.AddComponent<Widgets.ToggleButton>();
        s.SetStatus(on);
        s.Toggle.OnValueChanged.AddListener(s.Flipped);
        if (onChange is not null)
        {
            s.Toggle.OnValueChanged.AddListener(onChange);
        }

        return s;
    }

    /// <summary>A horizontal slider filling its parent's width, centred in its height.</summary>
    public static KitSlider Slider(Entity parent, string name, float value, float min = 0f, float max = 1f, Action<float>? onChange = null)
    {
        var e = parent.Child(name).Fill();
        var s = e.AddComponent<KitSlider>();
        var hit = e.AddComponent<Image>();
        hit.Color = Color.Clear;
        var track = e.Child("Track").Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        track.RectTransform.SizeDelta = new Vector2(0f, Theme.Controls.SliderTrack);
        s.Track = track.AddComponent<Image>().Skinned(Skins.ProgressTrack);
        s.Track.Color = Theme.Colors.Rail;
        s.Track.RaycastTarget = false;
        var fillArea = track.Child("Fill Area").Fill();
        var fill = fillArea.Child("Fill").Fill();
        s.Fill = fill.AddComponent<Image>().Skinned(Skins.ProgressFill);
        s.Fill.SetGradient(Theme.Colors.ActionDeep, Theme.Colors.ActionTop);
        s.Fill.RaycastTarget = false;

        // The knob travels inside the track's ends so that it never hangs past the control.
        var slide = e.Child("Handle Area").Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        slide.RectTransform.SizeDelta = new Vector2(-Theme.Controls.SliderKnob, Theme.Controls.SliderKnob);
        var knob = slide.Child("Knob");
        knob.RectTransform.SizeDelta = new Vector2(Theme.Controls.SliderKnob, 0f);
        knob.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        knob.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        s.Knob = knob.AddComponent<Image>().Skinned(Skins.SliderHandle);
        s.Knob.RaycastTarget = false;
        s.Slider = e.AddComponent<Slider>();
        s.Slider.TargetGraphic = s.Knob;
        s.Slider.Colors = Theme.StateTints;
        s.Slider.FillRect = fill.RectTransform;
        s.Slider.HandleRect = knob.RectTransform;
        s.Slider.MinValue = min;
        s.Slider.MaxValue = max;
        s.Slider.SetValueWithoutNotify(value);
        if (onChange is not null)
        {
            s.Slider.OnValueChanged.AddListener(onChange);
        }

        return s;
    }

    /// <summary>A text field filling its parent.</summary>
    public static KitInput Input(Entity parent, string name, string placeholder, string text = "")
    {
        var e = parent.Child(name).Fill();
        var k = e.AddComponent<KitInput>();
        var bg = e.AddComponent<Image>().Skinned(Skins.InputField);
        bg.Color = Theme.Colors.Field;
        var area = e.Child("Text Area").Fill(Theme.Space.M, Theme.Space.XS, Theme.Space.M, Theme.Space.XS);
        k.Placeholder = Label(area, "Placeholder", placeholder, TextStyle.Body, TextTone.Dark);
        k.Placeholder.Color = Theme.Colors.FieldPlaceholder;
        k.Text = Label(area, "Text", string.Empty, TextStyle.Body, TextTone.Dark);
        k.Text.Color = Theme.Colors.FieldText;
        k.Text.BestFit = false;
        k.Field = e.AddComponent<InputField>();
        k.Field.TargetGraphic = bg;
        k.Field.Colors = Theme.StateTints;
        k.Field.TextComponent = k.Text;
        k.Field.Placeholder = k.Placeholder;
        k.Field.CaretColor = Theme.Colors.Caret;
        k.Field.CaretWidth = Theme.Controls.CaretWidth;
        k.Field.SelectionColor = Theme.Colors.Selection;
        k.Field.SetTextWithoutNotify(text);
        return k;
    }

    /// <summary>A drop-down filling its parent, with its options.</summary>
    public static KitDropdown Dropdown(Entity parent, string name, int value, params string[] options)
    {
        var e = parent.Child(name).Fill();
        var k = e.AddComponent<KitDropdown>();
        var bg = Round(e.AddComponent<Image>(), Theme.Radii.Small);
        bg.SetGradient(Theme.Colors.Secondary, Theme.Colors.SecondaryTop);
        k.Caption = Label(e, "Caption", string.Empty, TextStyle.Body);
        k.Caption.RectTransform.Stretch(Theme.Space.M, 0f, Theme.Sizes.Icon + Theme.Space.M, 0f);
        k.Arrow = e.Child("Arrow").Anchor(1f, 0.5f).Size(Theme.Sizes.SmallIcon, Theme.Sizes.SmallIcon).At(-Theme.Space.M, 0f).AddComponent<Image>().Iconed(Icons.ChevronDown);
        k.Arrow.RaycastTarget = false;
        var d = e.AddComponent<Dropdown>();
        k.Dropdown = d;
        d.TargetGraphic = bg;
        d.Colors = Theme.StateTints;
        d.CaptionText = k.Caption;
        d.ItemHeight = Theme.Controls.FieldHeight;
        d.BuildPanel = panel =>
        {
            var img = Round(panel.GetComponent<Image>()!, Theme.Radii.Small);
            img.Color = Theme.Colors.PanelDeep;
        };
        d.BuildItem = (dd, i, item) =>
        {
            var row = item.AddComponent<Image>();
            row.Color = i == dd.Value ? Theme.Colors.PanelRaised : Color.Clear;
            var t = Label(item, "Label", dd.Options[i].Text, TextStyle.Body, i == dd.Value ? TextTone.Text : TextTone.Muted);
            t.RectTransform.Stretch(Theme.Space.M, 0f, Theme.Space.M, 0f);
        };
        d.AddOptions(options);
        d.SetValueWithoutNotify(value);
        d.RefreshShownValue();
        return k;
    }
}
