using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

/// <summary>
/// A modal dialog: a scrim over the screen and a framed panel with a title bar, a close button, a body
/// for the caller's content and a button row. It pops in when built; <see cref="Close"/> raises
/// <see cref="OnClose"/> and takes it away.
/// </summary>
public sealed class DialogFrame : Component
{
    public const float TitleBarHeight = 58f;
    public const float ButtonRowHeight = 72f;

    /// <summary>The round buttons a dialog may add to its title bar beside the close button.</summary>
    public const float TitleButtonSize = Theme.Sizes.SmallButtonHeight;

    private int _titleButtons;

    public Image Scrim { get; internal set; } = null!;

    public Image Frame { get; internal set; } = null!;

    public Text Title { get; internal set; } = null!;

    public KitButton CloseButton { get; internal set; } = null!;

    /// <summary>Where the caller puts the dialog's content.</summary>
    public Entity Body { get; internal set; } = null!;

    /// <summary>A centred row for the dialog's buttons; each added child shares its width.</summary>
    public Entity Buttons { get; internal set; } = null!;

    public UiEvent OnClose { get; } = new();

    /// <summary>A modal dialog dims the screen and takes every press; a light one leaves the screen as it is.</summary>
    public bool Modal { get; internal set; } = true;

    public bool IsOpen => Entity.ActiveSelf;

    /// <summary>Adds a button to the row at the bottom.</summary>
    public KitButton AddButton(string text, ButtonStyle style, Action? onClick = null, string? icon = null)
    {
        var slot = Buttons.Child(text + " Slot");
        var b = Kit.Button(slot, "Button", text, style, icon, onClick);
        return b;
    }

    /// <summary>
    /// Adds a small round button to the title bar, centred on the bar's height; each one stands left of the close
    /// button and of the ones added before it, a small gap apart.
    /// </summary>
    public KitButton AddTitleButton(string name, string icon, Action onClick)
    {
        var b = Kit.IconButton(Frame.Entity, name, icon, ButtonStyle.Secondary, onClick);
        // The close button overhangs the corner by its offset: its left edge stands in from the frame's right by its size less that.
        var closeEdge = Theme.Sizes.IconButton - Theme.Space.M;
        var right = closeEdge + Theme.Space.S + (_titleButtons * (TitleButtonSize + Theme.Space.S));
        b.Entity.Anchor(1f, 1f).Pivot(1f, 0.5f).Size(TitleButtonSize, TitleButtonSize).At(-right, -TitleBarHeight / 2f);
        var inset = (TitleButtonSize - Theme.Sizes.Icon) / 2f;
        b.Icon!.Entity.Fill(inset, inset, inset, inset);
        _titleButtons++;
        return b;
    }

    /// <summary>
    /// Drops the button row and gives the body the dialog's height below the title bar, inset by
    /// <paramref name="inset"/> at the sides, <paramref name="bottom"/> at the foot and <paramref name="titleGap"/>
    /// under the title bar.
    /// </summary>
    public void WithoutButtonRow(float inset = Theme.Space.L, float bottom = Theme.Space.L, float titleGap = Theme.Space.M)
    {
        Buttons.SetActive(false);
        Body.RectTransform.Stretch(inset, bottom, inset, TitleBarHeight + titleGap);
    }

    public void Close() => Close(silent: false);

    /// <summary>Hides it, with its closing sound unless <paramref name="silent"/> (say, over a sound still looping).</summary>
    public void Close(bool silent)
    {
        if (!IsOpen)
        {
            return;
        }

        if (!silent)
        {
            KitSounds.Play(KitSounds.Close);
        }

        OnClose.Invoke();
        Entity.SetActive(false);
    }

    /// <summary>Shows it again with its pop.</summary>
    public void Open()
    {
        Entity.SetActive(true);
        KitSounds.Play(KitSounds.Pop);
        var frame = Frame.Transform;
        frame.LocalScale = new Vector3(Theme.Motion.DialogStartScale);
        frame.TweenScale(1f, Theme.Motion.DialogIn).SetEase(Ease.OutBack).SetUnscaled().SetTarget(this);
        Scrim.Color = Color.Clear;
        Tween.To(() => Scrim.Color, c => Scrim.Color = c, Modal ? Theme.Colors.Scrim : Color.Clear, Theme.Motion.Fade).SetUnscaled().SetTarget(this);
    }
}

public static partial class Kit
{
    /// <summary>A dialog of the given size centred over <paramref name="parent"/> (usually a canvas).</summary>
    public static DialogFrame Dialog(Entity parent, string name, string title, float width, float height, bool modal = true)
    {
        var e = parent.Child(name).Fill();
        var d = e.AddComponent<DialogFrame>();
        d.Modal = modal;
        d.Scrim = e.AddComponent<Image>();
        d.Scrim.Color = Theme.Colors.Scrim;
        d.Scrim.RaycastTarget = modal;

        var frame = e.Child("Frame").Anchor(0.5f, 0.5f).Size(width, height);
        var shadow = frame.Child("Shadow").Fill(-24f, -30f, -24f, -18f).AddComponent<Image>().Skinned(Skins.Shadow);
        shadow.RaycastTarget = false;
        d.Frame = frame.AddComponent<Image>();
        Round(d.Frame, Theme.Radii.Large);
        d.Frame.SetGradient(Theme.Colors.PanelDeep, Theme.Colors.Panel);
        var rim = frame.Child("Rim").Fill().AddComponent<Image>().Skinned(Skins.PanelOutline);
        rim.Color = Theme.Colors.PanelEdge;
        rim.RaycastTarget = false;

        var bar = frame.Child("Title Bar").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        bar.RectTransform.SizeDelta = new Vector2(0f, DialogFrame.TitleBarHeight);
        var barImage = Round(bar.AddComponent<Image>(), Theme.Radii.Large);
        barImage.SetGradient(Theme.Colors.Panel, Theme.Colors.TitleBar);
        barImage.RaycastTarget = false;
        d.Title = Label(bar, "Title", title, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        d.Title.RectTransform.Stretch(Theme.Sizes.IconButton + Theme.Space.M, 0f, Theme.Sizes.IconButton + Theme.Space.M, 0f);
        Divider(bar, "Title Rule").Entity.Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f));

        d.CloseButton = CloseButton(frame, "Close", d.Close);
        d.CloseButton.Entity.Anchor(1f, 1f).At(Theme.Space.M, Theme.Space.M);

        d.Body = frame.Child("Body").Fill(Theme.Space.L, DialogFrame.ButtonRowHeight + Theme.Space.S, Theme.Space.L, DialogFrame.TitleBarHeight + Theme.Space.M);
        d.Buttons = frame.Child("Buttons").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, Theme.Space.L);
        d.Buttons.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL, Theme.Sizes.ButtonHeight - Theme.Space.S);
        var row = d.Buttons.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.Space.M;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        d.Open();
        return d;
    }
}
