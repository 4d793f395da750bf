using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Widgets;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Dialogs;

/// <summary>
/// Opens every dialog and toast: information, yes/no, two-button, retry, speech-box and text-input dialogs,
/// and toasts queued one at a time. Each dialog is a fresh copy of a named template (<see cref="ModalTemplates"/>)
/// laid out by its <see cref="ModalPanel"/>; a closed one leaves <see cref="modalStack"/> and is destroyed 1 s
/// later. The back key goes to the topmost dialog first (<see cref="handleBackButton"/>).
/// </summary>
public sealed class ModalManager : BVManager<ModalManager>
{
    public const string ToastPanel = "ToastPanel";
    public const string PopupPanel = "PopupPanel";
    public const string DialogBox = "DialogBox";
    public const string TextEditPanel = "TextEditPanel";
    public const string PurchaseOrVideoUnlock = "PurchaseOrVideoUnlock";

    /// <summary>Canvas of the manager's own, used when no screen canvas can take a dialog.</summary>
    public const string OwnCanvasName = "ModalCanvas";
    private const int OwnCanvasOrder = 500;

    /// <summary>Seconds of game time between a dialog's close and the destruction of its copy.</summary>
    public const float DestroyDelay = 1f;

    private static readonly string[] SkippedCanvases = ["ProgressCanvas", "iPhoneXScreenShower", "InGameDebugUI", "LoadingCanvas", "DynamicLoadingCanvas", ExciterCanvas, OwnCanvasName];
    private static readonly string[] SkippedByInput = ["ProgressCanvas", "iPhoneXScreenShower", OwnCanvasName];
    private const string ExciterCanvas = "UIExciterCanvas";

    private Canvas? _ownCanvas;
    private Func<bool>? _backKey;

    public static ModalDetails defaultToast { get; private set; } = new();

    public static ModalDetails defaultYesNo { get; private set; } = new();

    public static ModalDetails defaultInfoPopup { get; private set; } = new();

    /// <summary>Every open dialog and toast in the order made; the last is the topmost.</summary>
    public List<ModalPanel> modalStack { get; } = [];

    /// <summary>Toasts waiting, first in first out.</summary>
    public List<ModalDetails> activeToastStack { get; } = [];

    public bool toastIsBeingDisplayed { get; private set; }

    /// <summary>The running manager, made on first use.</summary>
    public static ModalManager Ensure() => Instance ?? new Entity("ModalManager").AddComponent<ModalManager>();

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance)
        {
            return;
        }

        FillTemplates();
        _backKey = handleBackButton;
        GameManager.DialogBackKeyHandler = _backKey;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_backKey is not null && GameManager.DialogBackKeyHandler == _backKey)
        {
            GameManager.DialogBackKeyHandler = null;
        }
    }

    /// <summary>Scenes without a game manager (developer scenes) still give Escape to the topmost dialog.</summary>
    protected override void Update()
    {
        if (GameManager.Instance is null && Input.GetKeyDown(Key.Escape))
        {
            handleBackButton();
        }
    }

    private static void FillTemplates()
    {
        defaultToast = new ModalDetails
        {
            prefabName = ToastPanel,
            screenSpaceLocation = ScreenSpaceLocation.BOTTOM_LEFT,
            doesBlockAllOtherButtonPushes = false,
            doesTapOutsidePanelClosePanel = true,
            button1Details = new EventButtonDetails(),
            tapOutsideCallsButton = -1,
            isToast = true,
        };
        defaultYesNo = new ModalDetails
        {
            prefabName = PopupPanel,
            screenSpaceLocation = ScreenSpaceLocation.MIDDLE_CENTER,
            button1Details = new EventButtonDetails { buttonTitle = "YES" },
            button2Details = new EventButtonDetails { buttonTitle = "NO" },
            tapOutsideCallsButton = -1,
        };
        defaultInfoPopup = new ModalDetails
        {
            prefabName = PopupPanel,
            screenSpaceLocation = ScreenSpaceLocation.MIDDLE_CENTER,
            button1Details = new EventButtonDetails { buttonTitle = "CONTINUE" },
            tapOutsideCallsButton = 1,
        };
    }

    public static ModalPanel? showModal(ModalDetails details) => showModal(details, null);

    /// <summary>Opens the dialog under <paramref name="canvas"/> or the topmost suitable canvas.</summary>
    public static ModalPanel? showModal(ModalDetails details, Canvas? canvas)
    {
        var manager = Ensure();
        var panel = manager.GetPrefabInstanceObject(details.prefabName);
        if (panel is null)
        {
            return null;
        }

        manager.Place(panel, canvas ?? manager.TopCanvas(SkippedCanvases, details.allowOverExciterCanvas));
        panel.Choice(details);
        return panel;
    }

    /// <summary>Opens a text-input dialog (see <see cref="ModalPanel.InputDialog"/>).</summary>
    public static ModalPanel? showInputDialog(ModalDetails details, Canvas? canvas = null)
    {
        var manager = Ensure();
        var panel = manager.GetPrefabInstanceObject(details.prefabName ?? TextEditPanel);
        if (panel is null)
        {
            return null;
        }

        manager.Place(panel, canvas ?? manager.TopCanvas(SkippedByInput, false));
        panel.InputDialog(details);
        return panel;
    }

    /// <summary>Opens a text-input dialog inside a screen's own rectangle (its spawn point is in that rectangle's space).</summary>
    public static ModalPanel? showInputDialog(ModalDetails details, RectTransform parent)
    {
        var manager = Ensure();
        var panel = manager.GetPrefabInstanceObject(details.prefabName ?? TextEditPanel);
        if (panel is null)
        {
            return null;
        }

        panel.Transform.SetParent(parent.Transform, worldPositionStays: false);
        panel.Entity.SetActive(false);
        panel.InputDialog(details);
        return panel;
    }

    public static ModalPanel? ShowInfoPopup(string headerText, string bodyText, string? button1Text = null, Action? button1Action = null, string? button2Text = null, Action? button2Action = null)
    {
        Ensure();
        var d = new ModalDetails(defaultInfoPopup) { title = headerText.ToUpperInvariant(), question = bodyText };
        if (button1Action is not null)
        {
            d.button1Details!.buttonTitle = (button1Text ?? string.Empty).ToUpperInvariant();
            d.button1Details.action = button1Action;
        }
        else if (button1Text is not null)
        {
            d.button1Details!.buttonTitle = button1Text.ToUpperInvariant();
        }

        if (button2Action is not null)
        {
            d.button2Details = new EventButtonDetails { buttonTitle = (button2Text ?? string.Empty).ToUpperInvariant(), action = button2Action };
        }

        return showModal(d);
    }

    /// <summary>YES runs <paramref name="yesAction"/>, NO and a click outside run <paramref name="noAction"/>.</summary>
    public static ModalPanel? showYesNo(string headerText, string message, Sprite? iconImage, Action? yesAction, Action? noAction)
    {
        Ensure();
        var d = new ModalDetails(defaultYesNo) { title = headerText.ToUpperInvariant(), question = message, iconImage = iconImage, tapOutsideCallsButton = 2 };
        d.button1Details!.action = yesAction;
        d.button2Details!.action = noAction;
        return showModal(d);
    }

    /// <summary>
    /// Two buttons with the caller's texts as given, under <paramref name="canvas"/> when one is given, else the
    /// topmost suitable canvas.
    /// </summary>
    public static ModalPanel? show2ButtonDialog(string headerText, string message, Sprite? iconImage, string action1Text, Action? action1, string action2Text, Action? action2, bool tapOutsideCloses, Canvas? canvas = null)
    {
        Ensure();
        var d = new ModalDetails(defaultYesNo) { title = headerText, question = message, iconImage = iconImage, doesTapOutsidePanelClosePanel = tapOutsideCloses };
        d.button1Details = new EventButtonDetails { buttonTitle = action1Text, action = action1 };
        d.button2Details = new EventButtonDetails { buttonTitle = action2Text, action = action2 };
        return showModal(d, canvas);
    }

    public static ModalPanel? show2ButtonDialog(string headerText, string message, string action1Text, Action? action1, bool action1RedButton, string action2Text, Action? action2, bool action2RedButton, bool tapOutsideCloses)
    {
        Ensure();
        var d = new ModalDetails(defaultYesNo) { title = headerText, question = message, doesTapOutsidePanelClosePanel = tapOutsideCloses };
        d.button1Details = new EventButtonDetails { buttonTitle = action1Text, action = action1, useRedButton = action1RedButton };
        d.button2Details = new EventButtonDetails { buttonTitle = action2Text, action = action2, useRedButton = action2RedButton };
        return showModal(d);
    }

    /// <summary>QUIT and RETRY; it must be answered (a click outside does nothing).</summary>
    public static void showRetryQuit(string headerText, string message, Sprite? iconImage, Action? retryAction, Action? quitAction)
    {
        Ensure();
        var d = new ModalDetails(defaultYesNo) { title = headerText.ToUpperInvariant(), question = message, iconImage = iconImage, doesTapOutsidePanelClosePanel = false };
        d.button1Details = new EventButtonDetails { buttonTitle = "QUIT", action = quitAction };
        d.button2Details = new EventButtonDetails { buttonTitle = "RETRY", action = retryAction };
        showModal(d);
    }

    /// <summary>Cancel and Retry; a click outside retries.</summary>
    public static void showRetryCancel(string headerText, string message, Sprite? iconImage, Action? retryAction, Action? cancelAction, bool allowOnExciterCanvas = false)
    {
        Ensure();
        var d = new ModalDetails(defaultYesNo) { title = headerText.ToUpperInvariant(), question = message, iconImage = iconImage, allowOverExciterCanvas = allowOnExciterCanvas, tapOutsideCallsButton = 2 };
        d.button1Details = new EventButtonDetails { buttonTitle = GameStrings.Get("ButtonCancel"), action = cancelAction };
        d.button2Details = new EventButtonDetails { buttonTitle = GameStrings.Get("ButtonRetry"), action = retryAction };
        showModal(d);
    }

    /// <summary>A speech box at the top that types out its text; without two actions the whole box is button 1.</summary>
    public static ModalPanel? ShowDialogBox(string bodyText, string? button1Text = null, Action? button1Action = null, string? button2Text = null, Action? button2Action = null, bool overrideAndroidBackCloses = false)
    {
        Ensure();
        var d = new ModalDetails(defaultInfoPopup)
        {
            question = bodyText,
            typeOutQuestion = true,
            prefabName = DialogBox,
            title = string.Empty,
            iconImage = null,
            doesBlockAllOtherButtonPushes = false,
            overrideAndroidBackCloses = overrideAndroidBackCloses,
            tapOutsideCallsButton = 3,
            screenSpaceLocation = ScreenSpaceLocation.TOP_CENTER,
        };
        if (button1Action is not null)
        {
            d.doesTapOutsidePanelClosePanel = false;
            d.button1Details!.buttonTitle = (button1Text ?? string.Empty).ToUpperInvariant();
            d.button1Details.action = button1Action;
        }

        if (button2Action is not null)
        {
            d.button2Details = new EventButtonDetails { buttonTitle = (button2Text ?? string.Empty).ToUpperInvariant(), action = button2Action };
        }

        var panel = showModal(d);
        if (panel is not null)
        {
            var rt = panel.modalDialogObject.RectTransform;
            rt.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            // Its top edge touches the top of the screen.
            rt.AnchoredPosition = new System.Numerics.Vector2(0f, -(rt.Rect.Height / 2f));
            panel.ButtonRow?.SetActive(button1Action is not null && button2Action is not null);
        }

        return panel;
    }

    /// <summary>A toast now, or after the ones already waiting.</summary>
    public static void showToast(string headerText, string message)
    {
        var manager = Ensure();
        Ensure();
        var d = new ModalDetails(defaultToast) { title = headerText, question = message };
        if (!manager.toastIsBeingDisplayed && manager.activeToastStack.Count == 0)
        {
            manager.toastIsBeingDisplayed = true;
            if (showModal(d) is null)
            {
                manager.toastIsBeingDisplayed = false;
            }

            return;
        }

        manager.activeToastStack.Add(d);
    }

    /// <summary>Queues a toast without showing it; <see cref="ShowNextToast"/> shows it.</summary>
    public void QueueToastMessage(string headerText, string message) => activeToastStack.Add(new ModalDetails(defaultToast) { title = headerText, question = message });

    public void ShowNextToast()
    {
        // A toast whose template this build lacks is skipped, so the ones behind it still show.
        while (!toastIsBeingDisplayed && activeToastStack.Count > 0)
        {
            var next = activeToastStack[0];
            activeToastStack.RemoveAt(0);
            toastIsBeingDisplayed = true;
            if (showModal(next) is null)
            {
                toastIsBeingDisplayed = false;
            }
        }
    }

    public static bool IsModalUp() => Instance is { } m && m.modalStack.Count > 0;

    /// <summary>
    /// Offers the back key to the topmost dialog; true when it was used. A dialog that a reward overlay now
    /// covers leaves the key to that overlay: Escape must not close what the player cannot see.
    /// </summary>
    public bool handleBackButton() => modalStack.Count > 0 && !CoveredByExciter(modalStack[^1]) && modalStack[^1].CheckAndClosePanel();

    private static bool CoveredByExciter(ModalPanel panel)
    {
        var own = panel.Entity.GetComponentInParent<Canvas>();
        foreach (var overlay in Entity.FindAll<Presentation.Exciters.UIExciterController>())
        {
            if (overlay.IsOpen && overlay.modalCanvas is { } top && top != own && (own is null || top.SortOrder > own.SortOrder))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A fresh copy of the named template, on the stack; null (and a warning) when none has that name.</summary>
    public ModalPanel? GetPrefabInstanceObject(string? prefabName)
    {
        var panel = prefabName is null ? null : ModalTemplates.Build(prefabName, OwnCanvas().Entity);
        if (panel is null)
        {
            BV_Logger.LogWarning("ModalManager:GetPrefabInstanceObject|No dialog template named {0}", prefabName);
            if (prefabName == defaultToast.prefabName)
            {
                toastIsBeingDisplayed = false;
            }

            return null;
        }

        panel.Manager = this;
        modalStack.Add(panel);
        return panel;
    }

    /// <summary>Called by a panel when its close ended (<paramref name="aAndDestroy"/>) or its entity is going.</summary>
    public void returnPrefab(ModalPanel modal, bool aAndDestroy)
    {
        if (modalStack.Remove(modal) && modal.modalDetails is { isToast: true })
        {
            toastIsBeingDisplayed = false;
            if (activeToastStack.Count > 0)
            {
                ShowNextToast();
            }
        }

        if (aAndDestroy)
        {
            StartRoutine(DestroyLater(modal.Entity));
        }
    }

    /// <summary>Closes every dialog at once and forgets waiting toasts (a session reset, a test's end).</summary>
    public void CloseAll()
    {
        activeToastStack.Clear();
        for (var i = modalStack.Count - 1; i >= 0; i--)
        {
            var panel = modalStack[i];
            modalStack.RemoveAt(i);
            if (panel.IsAlive())
            {
                Destroy(panel.Entity);
            }
        }

        toastIsBeingDisplayed = false;
    }

    /// <summary>The topmost open dialog that is not a toast, or null.</summary>
    public ModalPanel? TopDialog()
    {
        for (var i = modalStack.Count - 1; i >= 0; i--)
        {
            if (modalStack[i].modalDetails is { isToast: false })
            {
                return modalStack[i];
            }
        }

        return null;
    }

    private static IEnumerator DestroyLater(Entity copy)
    {
        yield return Wait.Seconds(DestroyDelay);
        if (copy.IsAlive())
        {
            Destroy(copy);
        }
    }

    private void Place(ModalPanel panel, Canvas? canvas)
    {
        var parent = canvas is not null ? canvas.Transform : OwnCanvas().Transform;
        panel.Transform.SetParent(parent, worldPositionStays: false);
        panel.Entity.SetActive(false);
    }

    /// <summary>The enabled canvas of highest order not on the skip list; the reward canvas when allowed and present.</summary>
    private Canvas? TopCanvas(string[] skipped, bool allowExciter)
    {
        Canvas? chosen = null;
        var best = -1;
        var coveredAt = int.MinValue;
        foreach (var c in UiSystem.SortedCanvases)
        {
            // A canvas that goes at the end of this frame would take the new dialog with it, and so would a reward
            // overlay already fading out (a line shown as the curtains open would vanish with them, its tour waiting on it).
            if (!c.Entity.ActiveInHierarchy || c.Entity.IsPendingDestroy || c.Entity.GetComponent<Presentation.Exciters.UIExciterController>() is { IsOpen: false })
            {
                continue;
            }

            if (c.Entity.Name != OwnCanvasName && Array.IndexOf(skipped, c.Entity.Name) >= 0)
            {
                coveredAt = Math.Max(coveredAt, c.SortOrder);
            }

            if (allowExciter && c.Entity.Name == ExciterCanvas)
            {
                chosen = c;
                best = c.SortOrder;
                continue;
            }

            if (c.SortOrder > best && c.Enabled && Array.IndexOf(skipped, c.Entity.Name) < 0)
            {
                chosen = c;
                best = c.SortOrder;
            }
        }

        // A loading screen drawn over the choice would hide the dialog and swallow its clicks (the load
        // error of start-up): the dialog then goes on the service's own canvas above everything.
        return chosen is not null && coveredAt >= chosen.SortOrder ? null : chosen;
    }

    private Canvas OwnCanvas()
    {
        if (_ownCanvas.IsAlive())
        {
            return _ownCanvas!;
        }

        _ownCanvas = KitUi.Screen(OwnCanvasName, OwnCanvasOrder);
        _ownCanvas.Entity.KeepAcrossScenes();
        return _ownCanvas;
    }
}
