/*
 * Shows one reusable message box that drops in from above its parent's top edge. Kit.Toast builds
 * it inactive; Show fills it, activates it and starts a sequence that deactivates it at the end.
 * Messages are not queued: a new Show replaces the current one and starts the slide again.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

/// <summary>A short message that slides down from the top of the screen, waits, and slides away.</summary>
public sealed class Toast : Component
{
    public const float Width = 420f;

    /// <summary>
    /// Null until the first Show; a finished sequence stays here, so IsShowing also tests that it
    /// is active.
    /// </summary>
    private Sequence? _run;

    public Image Background { get; internal set; } = null!;

    public Image Icon { get; internal set; } = null!;

    public Text Message { get; internal set; } = null!;

    /// <summary>Whether it is on screen or on its way.</summary>
    public bool IsShowing => _run is { IsActive: true };

    public void Show(string message, string icon = Icons.Info, float holdSeconds = Theme.Motion.ToastHold)
    {
        Message.Value = message;
        Icon.Iconed(icon);
        Entity.SetActive(true);
        KitSounds.Play(KitSounds.Pop);
        var rt = RectTransform;
        // The old sequence would otherwise keep moving the same rectangle and hide the toast in
        // the middle of the new message.
        _run?.Kill();
        // Starts 56 + 22 = 78 units up, which leaves the toast's lower edge 22 above the parent's
        // top.
        rt.AnchoredPosition = new Vector2(0f, Theme.Controls.ToastHeight + Theme.Space.L);
        // Comes to rest at -32 - 64 = -96, below the height of a top bar. With the default hold it
        // runs 0.35 + 2.4 + 0.3 = 3.05 seconds, in unscaled time.
        _run = Tween.Sequence()
            .Append(rt.TweenAnchoredPositionY(-Theme.Space.XL - Theme.Sizes.TopBarHeight, Theme.Motion.ToastIn).SetEase(Ease.OutBack))
            .AppendInterval(holdSeconds)
            .Append(rt.TweenAnchoredPositionY(Theme.Controls.ToastHeight + Theme.Space.L, Theme.Motion.ToastOut).SetEase(Ease.InQuad))
            .AppendCallback(() => Entity.SetActive(false))
            .SetUnscaled()
            .SetTarget(this);
    }
}

public static partial class Kit
{
    /// <summary>A hidden toast at the top centre of <paramref name="parent"/> (a canvas); call <see cref="Toast.Show"/>.</summary>
    public static Toast Toast(Entity parent, string name = "Toast")
    {
        // Anchor and pivot both sit at the top centre, which the offsets in Show rely on.
        var e = parent.Child(name).Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(Shell.Kit.Toast.Width, Theme.Controls.ToastHeight);
        var t = e.AddComponent<Toast>();
        t.Background = Round(e.AddComponent<Image>(), Theme.Controls.ToastHeight / 2f);
        t.Background.SetGradient(Theme.Colors.PanelDeep, Theme.Colors.PanelRaised);
        t.Background.RaycastTarget = false;
        var rim = e.Child("Rim").Fill().AddComponent<Image>();
        Round(rim, Theme.Controls.ToastHeight / 2f);
        rim.Color = Theme.Colors.Highlight;
        rim.FillCenter = false;
        t.Icon = e.Child("Icon").Anchor(0f, 0.5f).Size(Theme.Sizes.Icon, Theme.Sizes.Icon).At(Theme.Space.L, 0f).AddComponent<Image>().Iconed(Icons.Info);
        t.Icon.RaycastTarget = false;
        t.Message = Label(e, "Message", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft);
        // The left inset clears the icon and its gaps: 22 + 30 + 14 = 66.
        t.Message.RectTransform.Stretch(Theme.Space.L + Theme.Sizes.Icon + Theme.Space.M, 0f, Theme.Space.L, 0f);
        e.SetActive(false);
        return t;
    }
}
