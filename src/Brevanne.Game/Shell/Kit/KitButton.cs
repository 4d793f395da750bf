using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

public enum ButtonStyle
{
    /// <summary>Green: the thing to do next.</summary>
    Primary,

    /// <summary>Blue: other choices.</summary>
    Secondary,

    /// <summary>Gold: collect a reward.</summary>
    Reward,

    /// <summary>Red: leave, delete, give up.</summary>
    Danger,
}

/// <summary>
/// A themed button. The face lives on a child (<see cref="Body"/>) so that hover can lift and brighten it
/// and a press can squash and darken it, while the hit area stays still under the pointer.
/// </summary>
public class KitButton : Button
{
    private float _hover;
    private float _press;
    private Tween? _motion;

    public ButtonStyle Style { get; private set; }

    /// <summary>The moving part: face, icon and label hang under it.</summary>
    public RectTransform Body { get; internal set; } = null!;

    public Image Face { get; internal set; } = null!;

    public Text? Label { get; internal set; }

    public Image? Icon { get; internal set; }

    /// <summary>A face colour of the button's own, kept whether or not it takes presses; none: the style's.</summary>
    public Color? FaceColor { get; private set; }

    /// <summary>A label colour of the button's own; none: the style's.</summary>
    public Color? LabelColor { get; private set; }

    /// <summary>The shades the face shows now (the disabled greys while not interactable, unless painted).</summary>
    public Theme.Shades Shades => FaceColor is { } face ? Painted(face) : IsInteractable() ? ShadesOf(Style) : Theme.Buttons.Disabled;

    /// <summary>The shades of a face painted <paramref name="face"/>: a lighter top and a darker pressed face.</summary>
    public static Theme.Shades Painted(Color face) => new(face, Color.Lerp(face, Color.White, 0.18f), Color.Lerp(face, Color.Black, 0.3f));

    /// <summary>Paints the button in colours of its own (null keeps the style's).</summary>
    public void Paint(Color? face, Color? label)
    {
        FaceColor = face;
        LabelColor = label;
        Refresh(instant: true);
    }

    public static Theme.Shades ShadesOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Secondary => Theme.Buttons.Secondary,
        ButtonStyle.Reward => Theme.Buttons.Reward,
        ButtonStyle.Danger => Theme.Buttons.Danger,
        _ => Theme.Buttons.Primary,
    };

    public void SetStyle(ButtonStyle style)
    {
        Style = style;
        Refresh(instant: true);
    }

    public void SetText(string text)
    {
        if (Label is not null)
        {
            Label.Value = text;
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable())
        {
            KitSounds.Play(KitSounds.Tick);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Transition = Transition.None;
    }

    protected override void OnDestroy() => _motion?.Kill();

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (Face is null)
        {
            return;
        }

        var hover = state is SelectionState.Highlighted or SelectionState.Pressed ? 1f : 0f;
        var press = state == SelectionState.Pressed ? 1f : 0f;
        _motion?.Kill();
        _motion = null;
        if (instant)
        {
            Show(hover, press);
            return;
        }

        var fromHover = _hover;
        var fromPress = _press;
        var seconds = press > fromPress ? Theme.Motion.Press : Theme.Motion.Hover;
        _motion = Tween.Value(0f, 1f, seconds, k => Show(MathX.Lerp(fromHover, hover, k), MathX.Lerp(fromPress, press, k)))
            .SetEase(Ease.OutQuad)
            .SetUnscaled()
            .SetTarget(this);
    }

    /// <summary>Draws the face for a hover and press amount (0..1 each).</summary>
    private void Show(float hover, float press)
    {
        _hover = hover;
        _press = press;
        var shades = Shades;
        var enabled = IsInteractable();
        var face = Color.Lerp(shades.Base, shades.Top, hover * Theme.Buttons.HoverBrighten);
        face = Color.Lerp(face, shades.Deep, press * Theme.Buttons.PressDarken);
        var top = Color.Lerp(shades.Top, face, press);
        Face.SetGradient(face, top);
        Body.RenderOffset = new Vector3(0f, (hover - press) * Theme.Buttons.HoverLift, 0f);
        Body.LocalScale = new Vector3(MathX.Lerp(1f, Theme.Buttons.PressScaleX, press), MathX.Lerp(1f, Theme.Buttons.PressScaleY, press), 1f);
        if (Icon is not null)
        {
            Icon.Greyscale = enabled ? 0f : 1f;
            Icon.Color = enabled ? Color.White : new Color(1f, 1f, 1f, 0.6f);
        }

        if (Label is not null)
        {
            Label.Color = LabelColor ?? (!enabled ? Theme.Colors.TextMuted : Style == ButtonStyle.Reward ? Theme.Buttons.RewardText : Theme.Colors.Text);
        }
    }
}

public static partial class Kit
{
    /// <summary>A themed button filling its parent unless placed; place it with <c>.Entity.Anchor(..).Size(..)</c>.</summary>
    public static KitButton Button(Entity parent, string name, string text, ButtonStyle style = ButtonStyle.Primary, string? icon = null, Action? onClick = null)
    {
        var b = ButtonShell<KitButton>(parent, name, Skins.Button);
        IconAndText(b, icon, text, style);
        b.SetStyle(style);
        if (onClick is not null)
        {
            b.Click(onClick);
        }

        return b;
    }

    /// <summary>The round red cross that closes a dialog or pop-up: one look for every box the player can shut.</summary>
    public static KitButton CloseButton(Entity parent, string name, Action? onClick = null) => IconButton(parent, name, Icons.Close, ButtonStyle.Danger, onClick);

    /// <summary>A round button showing one icon: back, close, settings.</summary>
    public static KitButton IconButton(Entity parent, string name, string icon, ButtonStyle style = ButtonStyle.Secondary, Action? onClick = null)
    {
        var b = ButtonShell<KitButton>(parent, name, Skins.Circle);
        b.Entity.Anchor(0.5f, 0.5f).Size(Theme.Sizes.IconButton, Theme.Sizes.IconButton);
        b.Icon = b.Body.Entity.Child("Icon").Fill(Theme.Space.M, Theme.Space.M, Theme.Space.M, Theme.Space.M).AddComponent<Image>().Iconed(icon);
        b.Icon.RaycastTarget = false;
        b.SetStyle(style);
        if (onClick is not null)
        {
            b.Click(onClick);
        }

        return b;
    }

    /// <summary>An icon and a label side by side, centred together on the face; either may be missing.</summary>
    internal static void IconAndText(KitButton b, string? icon, string text, ButtonStyle style)
    {
        var content = b.Body.Entity.Child("Content").Fill(Theme.Space.M, Theme.Space.XS, Theme.Space.M, Theme.Space.XS);
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.Space.S;
        row.ChildAlignment = Alignment.MiddleCenter;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        if (icon is not null)
        {
            var ie = content.Child("Icon");
            var size = ie.AddComponent<LayoutElement>();
            size.PreferredWidth = Theme.Sizes.Icon;
            size.PreferredHeight = Theme.Sizes.Icon;
            size.MinWidth = Theme.Sizes.Icon;
            b.Icon = ie.AddComponent<Image>().Iconed(icon);
            b.Icon.RaycastTarget = false;
        }

        if (text.Length > 0 || icon is null)
        {
            b.Label = Label(content, "Label", text, TextStyle.Button, TextTone.Text, Alignment.MiddleCenter, shadow: style != ButtonStyle.Reward);
        }
    }

    internal static T ButtonShell<T>(Entity parent, string name, string skin)
        where T : KitButton, new()
    {
        var root = parent.Child(name).Fill();
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        var body = root.Child("Body").Fill();
        var face = body.AddComponent<Image>().Skinned(skin);
        face.RaycastTarget = false;
        var b = root.AddComponent<T>();
        b.TargetGraphic = hit;

        // Screens add their click handlers in code: they go with the button.
        root.AddComponent<Widgets.ButtonListenerCleanup>();
        b.Body = body.RectTransform;
        b.Face = face;
        return b;
    }
}
