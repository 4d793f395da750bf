using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Shell.Notifications;

/// <summary>
/// A pooled notification pop-up. <see cref="Show"/> places it and arms its close; the pop in and the fade out
/// are its own short animations, and the end of the fade returns it to the pool (<see cref="KillPanel"/>).
/// A new notification ends the one still on screen at once.
/// </summary>
public sealed class NotificationDialog : Behaviour
{
    public const float PopSeconds = 0.25f;
    public const float HideSeconds = 0.3f;
    public const float StartScale = 0.1f;

    public Text notificationText = null!;
    public Image iconImage = null!;
    public Entity notificationPanelObject = null!;
    public Entity notificationDialogObject = null!;
    public NotificationDetails? currentDetails;

    public static NotificationDialog? lastNotification;
    public static Routine? notificationCloser;

    /// <summary>True from the start of the hide until the dialog is back in the pool.</summary>
    public bool IsHiding { get; private set; }

    public void Show(NotificationDetails details, float duration)
    {
        currentDetails = details;
        IsHiding = false;
        var rt = notificationDialogObject.RectTransform;
        var canvas = Entity.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        var point = SpawnPoint(details, rt.Rect.Height * scale, new Vector2(Screen.Width, Screen.Height));
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(point.X, point.Y) / scale;
        notificationPanelObject.SetActive(true);
        notificationDialogObject.SetActive(false);
        iconImage.Entity.SetActive(false);
        var hasText = !string.IsNullOrEmpty(details.notificationText);
        notificationText.Entity.SetActive(hasText);
        if (hasText)
        {
            notificationText.Value = details.notificationText!;
        }

        // Without an icon the text takes the icon's room and stays centred in the box.
        var left = details.iconImage is null ? Theme.Space.L : Theme.Sizes.Icon + (2f * Theme.Space.L);
        notificationText.RectTransform.Stretch(left, Theme.Space.S, Theme.Space.L, Theme.Space.S);
        if (details.iconImage is { } icon)
        {
            iconImage.Sprite = icon;
            iconImage.PreserveAspect = true;
            iconImage.Entity.SetActive(true);
        }

        if (notificationCloser is not null)
        {
            notificationCloser.Stop();
            notificationCloser = null;
            if (lastNotification.IsAlive() && lastNotification != this)
            {
                lastNotification!.KillPanel();
            }
        }

        Reveal();
        notificationCloser = StartRoutine(CloseAfter(duration));
        lastNotification = this;
    }

    /// <summary>
    /// The screen point, in pixels, of the box's bottom centre: a top notification hangs from the top edge, a
    /// bottom one stands on the bottom edge.
    /// </summary>
    public static Vector3 SpawnPoint(NotificationDetails details, float heightPixels, Vector2 screen) => details.screenSpaceLocation switch
    {
        ScreenSpaceLocation.NONE => details.spawnPoint,
        ScreenSpaceLocation.TOP_CENTER => new Vector3(screen.X / 2f, screen.Y - heightPixels, 0f),
        ScreenSpaceLocation.MIDDLE_CENTER => new Vector3(screen.X / 2f, screen.Y / 2f, 0f),
        ScreenSpaceLocation.BOTTOM_CENTER => new Vector3(screen.X / 2f, 0f, 0f),
        _ => Vector3.Zero,
    };

    // The box pops in from a tenth of its size.
    private void Reveal()
    {
        var box = notificationDialogObject.Transform;
        Tweens.Kill(box);
        box.LocalScale = new Vector3(StartScale, StartScale, 1f);
        notificationDialogObject.SetActive(true);
        box.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack).SetTarget(box);
    }

    private IEnumerator CloseAfter(float duration)
    {
        yield return Wait.Seconds(duration);
        notificationCloser = null;
        lastNotification = null;
        ClosePanel();
    }

    /// <summary>Starts the hide; its end hands the dialog back.</summary>
    public void ClosePanel()
    {
        IsHiding = true;
        var box = notificationDialogObject.Transform;
        Tweens.Kill(box);
        box.TweenScale(0f, HideSeconds).SetEase(Ease.InBack).SetTarget(box).OnComplete(KillPanel);
    }

    public void KillPanel()
    {
        Tweens.Kill(notificationDialogObject.Transform);
        IsHiding = false;
        var ended = currentDetails;
        currentDetails = null;
        if (ended is not null)
        {
            NotificationManager.notificationEnded(ended);
        }

        NotificationManager.Instance?.returnNotification(this);
    }

    /// <summary>A hook for the hide's start; nothing to do.</summary>
    public void StartClose()
    {
    }

    /// <summary>The pop-up itself: a rounded panel with an icon and one line of text.</summary>
    public static NotificationDialog Build(Transform? parent, string name)
    {
        var root = new Entity(name, parent, rectTransform: true).Fill();
        var box = root.Child("Box").Anchor(0.5f, 0f).Pivot(0.5f, 0f).Size(Theme.Notifications.Width, Theme.Notifications.Height);
        var panel = box.AddComponent<Image>();
        Kit.Kit.Round(panel, Theme.Radii.Large);
        panel.SetGradient(Theme.Colors.PanelDeep, Theme.Colors.Panel);
        panel.RaycastTarget = false;
        var rim = box.Child("Rim").Fill().AddComponent<Image>().Skinned(Skins.PanelOutline);
        rim.Color = Theme.Colors.PanelEdge;
        rim.RaycastTarget = false;
        var icon = box.Child("Icon").Anchor(0f, 0.5f).Size(Theme.Sizes.Icon, Theme.Sizes.Icon).At(Theme.Space.L, 0f).AddComponent<Image>();
        icon.RaycastTarget = false;
        var text = Kit.Kit.Label(box, "Text", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, wrap: true);
        text.RectTransform.Stretch(Theme.Sizes.Icon + (2f * Theme.Space.L), Theme.Space.S, Theme.Space.L, Theme.Space.S);
        var d = root.AddComponent<NotificationDialog>();
        d.notificationText = text;
        d.iconImage = icon;
        d.notificationPanelObject = root;
        d.notificationDialogObject = box;
        d.notificationDialogObject.Transform.LocalScale = new Vector3(StartScale, StartScale, 0f);
        return d;
    }
}
