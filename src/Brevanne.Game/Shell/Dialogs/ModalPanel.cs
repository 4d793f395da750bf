using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Widgets;

namespace Brevanne.Game.Shell.Dialogs;

/// <summary>
/// The component of every dialog copy. The root entity is the panel object (a full-screen layer whose image
/// blocks presses and whose button is the click-outside); <see cref="modalDialogObject"/> is the box that is
/// placed and animated. <see cref="Choice"/> lays it out and shows it; a button, a click outside, the back key
/// or a toast's timer closes it, and it hands itself back to <see cref="ModalManager"/>.
/// </summary>
public partial class ModalPanel : Behaviour
{
    /// <summary>Seconds of game time a toast stays before it closes itself.</summary>
    public const float TOAST_LIFESPAN = 4.5f;

    /// <summary>Canvas units below its place from which a toast slides in.</summary>
    public const float ToastSlide = -90f;
    public const float ToastIn = 0.6f;
    public const float ToastOut = 0.2f;
    public const float GrowIn = 0.4f;
    public const float ShrinkOut = 0.4f;
    public const float ShrinkOvershoot = 1.2f;

    private Tween? _closeTween;
    private Routine? _typing;
    private Routine? _toastTimer;

    public Text? title { get; internal set; }

    public Text? question { get; internal set; }

    public Image? iconImage { get; internal set; }

    public KitButton? button1 { get; internal set; }

    public KitButton? button2 { get; internal set; }

    public KitButton? button3 { get; internal set; }

    public KitInput? textInput { get; internal set; }

    public Image? button1CostImage { get; internal set; }

    public Text? button1CostText { get; internal set; }

    /// <summary>The full-screen layer: blocker image and click-outside button.</summary>
    public Entity modalPanelObject => Entity;

    public Entity modalDialogObject { get; internal set; } = null!;

    /// <summary>The row holding the buttons (a speech box shows it only with two actions).</summary>
    public Entity? ButtonRow { get; internal set; }

    public Image Blocker { get; internal set; } = null!;

    public Button PanelButton { get; internal set; } = null!;

    /// <summary>The box's own button: it swallows presses on the box, and a typed-out box runs button 1 with it.</summary>
    public Button DialogButton { get; internal set; } = null!;

    /// <summary>Builds the pulsing continue marker under the typed text; null for none.</summary>
    public Func<Entity, ContinueButton>? continueBlinkerPrefab { get; internal set; }

    public Button? outsideCloseButton { get; private set; }

    public Action? closeButtonCallback { get; private set; }

    public ModalDetails? modalDetails { get; private set; }

    public bool androidBackCloses { get; private set; }

    public float mTypeWaitTime { get; set; } = 0.005f;

    public bool mShowBlinker { get; set; } = true;

    public ContinueButton? continueButton { get; private set; }

    internal ModalManager? Manager { get; set; }

    /// <summary>True from the start of the close until the copy is returned.</summary>
    public bool IsClosing => _closeTween is { IsActive: true };

    /// <summary>True once the box has finished moving in and until it starts to close: a press reaches it now.</summary>
    public bool IsReady => _hasAppeared && !IsClosing && Entity.ActiveInHierarchy;

    private bool _hasAppeared;

    /// <summary>Lays out and shows the dialog.</summary>
    public virtual void Choice(ModalDetails details)
    {
        modalDetails = details;
        _hasAppeared = false;
        BV_Logger.LogAppTrace("Show Modal dialog: {0} : {1}", details.title, details.question);
        DialogSounds.Play(DialogSounds.Open);
        if (details.screenSpaceLocation != ScreenSpaceLocation.NONE)
        {
            setRectToScreenLocation(modalDialogObject.RectTransform, details.screenSpaceLocation);
        }
        else
        {
            modalDialogObject.Transform.Position = details.spawnPoint;
            KeepOnScreen(modalDialogObject.RectTransform, details.spawnPoint);
        }

        Entity.SetActive(true);
        modalDialogObject.SetActive(false);
        ApplyCommon(details);
        SetButton(button1, details.button1Details, first: true, styled: true);
        SetButton(button2, details.button2Details, first: false, styled: true);
        SetButton(button3, details.button3Details, first: false, styled: false);
        if (details.isToast)
        {
            // A toast's first button only carries its wiring; shown, its face would cover the message.
            SlotOf(button1)?.SetActive(false);
        }

        PlayShow(details);
        if (details.typeOutQuestion)
        {
            TypeOutQuestionText();
            DialogButton.OnClick.RemoveAllListeners();
            if (details.button2Details is null)
            {
                DialogButton.OnClick.AddListener(InvokeButton1);
            }
        }

        SetBackRule(details);
        if (details.isToast)
        {
            _toastTimer = StartRoutine(CloseToastLater());
        }
    }

    /// <summary>Title, blocker, hidden buttons, body and icon: the part every layout shares.</summary>
    protected void ApplyCommon(ModalDetails details)
    {
        if (title is not null && details.title is not null)
        {
            title.Value = details.title;
        }

        var blocks = details.doesBlockAllOtherButtonPushes;
        Blocker.RaycastTarget = blocks;
        Blocker.Color = blocks ? Theme.Colors.Scrim : Color.Clear;
        PanelButton.Enabled = blocks && details.doesTapOutsidePanelClosePanel;
        outsideCloseButton = blocks ? PanelButton : null;
        foreach (var b in new[] { button1, button2, button3 })
        {
            SlotOf(b)?.SetActive(false);
        }

        if (question is not null)
        {
            var shown = !string.IsNullOrEmpty(details.question);
            question.Entity.SetActive(shown);
            if (shown)
            {
                question.Value = details.question!;
            }
        }

        if (iconImage is not null)
        {
            iconImage.Entity.SetActive(details.iconImage is not null);
            iconImage.Sprite = details.iconImage;
            iconImage.PreserveAspect = true;
        }
    }

    /// <summary>Fills one button: the action runs first, then the dialog closes.</summary>
    private void SetButton(KitButton? button, EventButtonDetails? d, bool first, bool styled)
    {
        if (button is null || d is null)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        if (d.action is { } action)
        {
            button.OnClick.AddListener(action);
        }

        button.OnClick.AddListener(first && d.forceImmediateClose ? HidePanel : ClosePanel);
        ShowButton(button, d, first);
        if (styled)
        {
            button.SetStyle(d.useRedButton ? ButtonStyle.Danger : first ? ButtonStyle.Primary : ButtonStyle.Secondary);
        }
    }

    /// <summary>Shows the button with its title and, on button 1, its price.</summary>
    protected void ShowButton(KitButton button, EventButtonDetails d, bool first)
    {
        SlotOf(button)?.SetActive(true);
        button.Interactable = true;
        if (first)
        {
            button1CostImage?.Entity.SetActive(d.costImage is not null);
            button1CostText?.Entity.SetActive(d.costImage is not null);
            if (d.costImage is not null && button1CostImage is not null)
            {
                button1CostImage.Sprite = d.costImage;
                if (button1CostText is not null)
                {
                    button1CostText.Value = d.costTitle ?? string.Empty;
                }
            }
        }

        if (button.Label is { } label)
        {
            label.Entity.SetActive(!string.IsNullOrEmpty(d.buttonTitle));
            label.Value = d.buttonTitle ?? string.Empty;
        }
    }

    protected void SetBackRule(ModalDetails details)
    {
        androidBackCloses = details.overrideAndroidBackCloses;
        var chosen = details.tapOutsideCallsButton switch
        {
            1 => button1,
            2 => button2,
            3 => button3,
            _ => null,
        };
        closeButtonCallback = chosen is null ? null : chosen.OnClick.Invoke;
    }

    private void PlayShow(ModalDetails details)
    {
        var box = modalDialogObject;
        if (details.isToast)
        {
            DialogLock.IsInTransition(true);
            var rt = box.RectTransform;
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, ToastSlide);
            box.SetActive(true);
            rt.TweenAnchoredPositionY(0f, ToastIn).SetEase(Ease.OutQuad).SetUnscaled().SetTarget(box).OnComplete(() =>
            {
                _hasAppeared = true;
                DialogLock.EndTransition();
            });
            return;
        }

        if (details.doesScaleUpAnimation)
        {
            GrowInBox(takeLock: true);
            return;
        }

        box.SetActive(true);
        _hasAppeared = true;
        DialogLock.EndTransition();
    }

    /// <summary>The box grows from nothing; with <paramref name="takeLock"/> it holds the transition lock meanwhile.</summary>
    protected void GrowInBox(bool takeLock)
    {
        var box = modalDialogObject;
        _hasAppeared = false;
        if (takeLock)
        {
            DialogLock.IsInTransition(true);
        }

        box.Transform.LocalScale = Vector3.Zero;
        box.SetActive(true);
        box.Transform.TweenScale(1f, GrowIn).SetEase(Motion.BV_AnimationCurves.growIn).SetUnscaled().SetTarget(box).OnComplete(() =>
        {
            _hasAppeared = true;
            if (takeLock)
            {
                DialogLock.EndTransition();
            }
        });
    }

    /// <summary>Closes with its animation and returns the dialog to the service.</summary>
    public void ClosePanel()
    {
        if (IsClosing)
        {
            return;
        }

        BV_Logger.LogAppTrace("Close Modal dialog: {0} : {1}", title?.Value, question?.Value);
        DialogSounds.Play(DialogSounds.Close);
        DisableButtons();
        var box = modalDialogObject;
        if (modalDetails is { isToast: true })
        {
            Tweens.Kill(box);
            _closeTween = box.RectTransform.TweenAnchoredPositionY(ToastSlide, ToastOut).SetUnscaled().SetTarget(this);
        }
        else
        {
            _closeTween = box.Transform.TweenScale(0f, ShrinkOut).SetEase(Ease.InBack, ShrinkOvershoot).SetUnscaled().SetTarget(this);
        }

        _closeTween.OnComplete(Returned);
    }

    /// <summary>Closes at once, without animation or sound.</summary>
    public void HidePanel()
    {
        DisableButtons();
        modalDialogObject.Transform.LocalScale = Vector3.Zero;
        Returned();
    }

    private void Returned()
    {
        Entity.SetActive(false);
        (Manager ?? ModalManager.Instance)?.returnPrefab(this, true);
    }

    private void DisableButtons()
    {
        foreach (var b in new[] { button1, button2, button3 })
        {
            if (b is not null)
            {
                b.Interactable = false;
            }
        }
    }

    /// <summary>The click-outside and back-key rule; true when the input was used.</summary>
    public bool CheckAndClosePanel()
    {
        if (outsideCloseButton is null && !androidBackCloses)
        {
            return true;
        }

        if (IsClosing)
        {
            return true;
        }

        if (outsideCloseButton is not null && !outsideCloseButton.Enabled)
        {
            return false;
        }

        closeButtonCallback?.Invoke();
        ClosePanel();
        return true;
    }

    public void OnButtonTapOutside() => CheckAndClosePanel();

    public bool handleBackButton() => CheckAndClosePanel();

    /// <summary>Makes a touch on the background beside the box close it, or swallows that touch.</summary>
    public void SetTapOutsideCloses(bool closes)
    {
        PanelButton.Enabled = closes;
        PanelButton.Interactable = closes;
        outsideCloseButton = closes ? PanelButton : null;
    }

    /// <summary>A click outside or the back key runs <paramref name="aCloseButtonCallback"/>, then closes.</summary>
    public void SetButtonCloseCallback(Action? aCloseButtonCallback) => closeButtonCallback = aCloseButtonCallback;

    /// <summary>Name of the arrow of a box that points at the place it was opened from.</summary>
    public const string PointerName = "Pointer";

    /// <summary>
    /// A box placed at a point near the screen's edge moves in just enough to show whole, a small margin from the
    /// edge; its arrow, when it has one, stays over the point (within the box's width).
    /// </summary>
    public static void KeepOnScreen(RectTransform box, Vector3 point)
    {
        if (box.Transform.Parent?.Entity.RectTransform is not { } area)
        {
            return;
        }

        // Measured at its full size: the box may still hold the scale its last closing left.
        box.Transform.LocalScale = Vector3.One;
        Span<Vector3> b = stackalloc Vector3[4];
        Span<Vector3> a = stackalloc Vector3[4];
        box.GetWorldCorners(b);
        area.GetWorldCorners(a);

        // A small margin keeps the box off the very edge of the screen.
        var margin = new Vector3(Theme.Space.S, Theme.Space.S, 0f) * area.Transform.LossyScale.X;
        a[0] += margin;
        a[2] -= margin;
        var shift = new Vector3(Inward(b[0].X, b[2].X, a[0].X, a[2].X), Inward(b[0].Y, b[2].Y, a[0].Y, a[2].Y), 0f);
        box.Transform.Position += shift;
        if (box.Transform.Find(PointerName)?.Entity.RectTransform is { } pointer)
        {
            var half = (box.Rect.Width - pointer.Rect.Width) / 2f;
            var x = box.WorldToLocalPoint(new Vector2(point.X, point.Y)).X - box.Rect.Center.X;
            pointer.AnchoredPosition = new Vector2(Math.Clamp(x, -half, half), pointer.AnchoredPosition.Y);
        }
    }

    // How far a span must move to lie inside the area's span; a span wider than the area is centred on it.
    private static float Inward(float lo, float hi, float areaLo, float areaHi)
    {
        if (hi - lo > areaHi - areaLo)
        {
            return ((areaLo + areaHi) - (lo + hi)) / 2f;
        }

        return lo < areaLo ? areaLo - lo : hi > areaHi ? areaHi - hi : 0f;
    }

    public static void setRectToScreenLocation(RectTransform aRect, ScreenSpaceLocation screenLocation)
    {
        var a = getAnchorPointFromScreenLocation(screenLocation);
        aRect.AnchorMin = a;
        aRect.AnchorMax = a;
        aRect.AnchoredPosition = Vector2.Zero;
    }

    public static Vector2 getAnchorPointFromScreenLocation(ScreenSpaceLocation screenLocation) => screenLocation switch
    {
        ScreenSpaceLocation.TOP_CENTER => new Vector2(0.5f, 1f),
        ScreenSpaceLocation.MIDDLE_CENTER => new Vector2(0.5f, 0.5f),
        ScreenSpaceLocation.BOTTOM_CENTER => new Vector2(0.5f, 0f),
        _ => Vector2.Zero,
    };

    public static Vector2 getPivotPointFromScreenLocation(ScreenSpaceLocation screenLocation) => getAnchorPointFromScreenLocation(screenLocation);

    /// <summary>Presses button 1 when it is there and enabled; whatever its listeners throw is dropped.</summary>
    public void InvokeButton1()
    {
        if (button1 is null || !button1.Interactable)
        {
            return;
        }

        try
        {
            button1.OnClick.Invoke();
        }
        catch (Exception)
        {
            // A tap on the box stands in for the button; a failing listener must not break the box.
        }
    }

    private IEnumerator CloseToastLater()
    {
        yield return Wait.Seconds(TOAST_LIFESPAN);
        ClosePanel();
    }

    protected override void OnDisable()
    {
        _typing?.Stop();
        _typing = null;
    }

    protected override void OnDestroy()
    {
        _toastTimer?.Stop();
        (Manager ?? ModalManager.Instance)?.returnPrefab(this, false);
    }

    internal static Entity? SlotOf(KitButton? b) => b?.Transform.Parent?.Entity;
}
