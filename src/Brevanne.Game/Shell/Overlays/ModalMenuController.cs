using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;

namespace Brevanne.Game.Shell.Overlays;

/// <summary>
/// The life every overlay shares: it reads its navigation data, lifts its canvas above the others, asks the
/// menu to make room, grows in and then releases the transition lock; a close takes the lock, shrinks the
/// box, releases the lock (or leaves that to the hide callback) and destroys the overlay a second later.
/// </summary>
public class ModalMenuController : Behaviour
{
    /// <summary>A closing overlay's canvas takes this name, so searches for the topmost canvas pass it by.</summary>
    public const string ProgressCanvasName = "ProgressCanvas";
    public const string NotchCanvasName = "iPhoneXScreenShower";
    public const float DestroyDelaySeconds = 1f;

    /// <summary>Camera height per sorting order, so overlay cameras never share a spot.</summary>
    private const float CameraHeightPerOrder = 1234f;
    private const float CameraDistance = -100f;

    public bool _doesTapOutsidePanelClosePanel;
    public bool _doesBlockAllOtherButtonPushes = true;
    public bool _showOnStart = true;
    public ModalMenu? modalMenu;
    public ModalMenuAnimationController? modalMenuAnimationController;
    public Canvas? modalCanvas;
    public Action? mShowCallback;
    public Action? mHideCallback;
    public BVM_Enums.MenuPanelMovement mMainMenuPanelMovement = BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT;
    public bool mCallbackHandlesTransition;
    public bool isClosed;

    // Whether this overlay has moved the menu aside and not yet given it back.
    private bool _menuMovedAside;

    /// <summary>
    /// Makes a kit dialog this overlay's panel: it animates in and out with the overlay, and its close button
    /// closes the overlay (not just the dialog).
    /// </summary>
    public void UseDialog(Kit.DialogFrame frame)
    {
        modalMenu = Entity.AddComponent<ModalMenu>();
        modalMenu.modalPanelObject = frame.Entity;
        modalMenu.modalDialogObject = frame.Frame.Entity;
        Entity.AddComponent<ModalMenuAnimationController>();
        frame.CloseButton.OnClick.RemoveAllListeners();
        frame.CloseButton.OnClick.AddListener(Close);
    }

    protected override void Start() => Init();

    public virtual void Init()
    {
        ReadNavData();
        if (mMainMenuPanelMovement != BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT && CentralDispatch.OnMenuHidePanelForPopUp.HasHandlers)
        {
            _menuMovedAside = true;
            CentralDispatch.OnMenuHidePanelForPopUp.Raise(true, mMainMenuPanelMovement);
        }

        modalCanvas = Entity.GetComponentInChildren<Canvas>(true);
        LiftCanvas();
        if (modalMenu is null)
        {
            return;
        }

        modalMenu.onTapOutside ??= Close;
        modalMenu.Init(_doesTapOutsidePanelClosePanel, _doesBlockAllOtherButtonPushes);
        modalMenuAnimationController = Entity.GetComponent<ModalMenuAnimationController>();
        if (modalMenuAnimationController is null)
        {
            return;
        }

        modalMenuAnimationController.Init(modalMenu);
        if (_showOnStart)
        {
            modalMenuAnimationController.Show(OnShowComplete);
        }
    }

    private void ReadNavData()
    {
        if (!NavigationManager.HasNodeDataSpecificKey(ModalMenuNavData.Key))
        {
            return;
        }

        if (NavigationManager.GetNodeData()![ModalMenuNavData.Key] is not ModalMenuNavData data)
        {
            BV_Logger.LogAppTrace("ModalMenuController:Init | Node data error: the value under " + ModalMenuNavData.Key + " is not overlay navigation data");
            return;
        }

        mMainMenuPanelMovement = data.mainMenuPanelMovement;
        mCallbackHandlesTransition = data.callbackHandlesTransition;
        mShowCallback += data.showCallback;
        mHideCallback += data.hideCallback;
    }

    /// <summary>One above every other live canvas, the closing ones and the notch shower aside.</summary>
    private void LiftCanvas()
    {
        var highest = -1;
        foreach (var canvas in Entity.FindAll<Canvas>())
        {
            if (canvas.Entity.ActiveInHierarchy && canvas.Enabled && !IsIgnored(canvas.Entity.Name))
            {
                highest = Math.Max(highest, canvas.SortOrder);
            }
        }

        if (modalCanvas is null)
        {
            return;
        }

        modalCanvas.SortOrder = highest + 1;
        if (modalCanvas.RenderMode != CanvasRenderMode.ScreenOverlay && modalCanvas.Camera is { } camera)
        {
            camera.Depth = highest;
            camera.Transform.Position = new Vector3(0f, highest * CameraHeightPerOrder, CameraDistance);
        }
    }

    internal static bool IsIgnored(string canvasName) => canvasName is ProgressCanvasName or NotchCanvasName;

    public virtual void Show()
    {
        if (!_showOnStart)
        {
            modalMenuAnimationController?.Show(OnShowComplete);
        }
    }

    public virtual void OnShowComplete()
    {
        NavigationManager.EndTransition();
        mShowCallback?.Invoke();
    }

    public virtual void Close()
    {
        if (isClosed || NavigationManager.IsInTransition(true))
        {
            return;
        }

        isClosed = true;
        BV_Logger.LogAppTrace("Closing " + Entity.Name);
        Entity.GetComponentInChildren<BackButtonController>()?.Hide();
        GiveMenuBack();

        PlayWhoosh();
        if (modalCanvas is not null)
        {
            modalCanvas.Entity.Name = ProgressCanvasName;
        }

        CloseNoSound(true);
    }

    private static void PlayWhoosh() => SoundManager.Instance?.PlaySoundEffectNoOneShot(SoundNames.WhooshOut, 1f, 1f, false, false);

    public virtual void CloseNoSound(bool skipTransitionCheck)
    {
        if (modalMenuAnimationController is null)
        {
            return;
        }

        if (skipTransitionCheck || !NavigationManager.IsInTransition(true))
        {
            modalMenuAnimationController.Close(OnCloseComplete);
        }
    }

    public virtual void OnCloseComplete()
    {
        if (mCallbackHandlesTransition)
        {
            BV_Logger.LogAppTrace("ModalMenuController: Closed {0}, delay transition ", Entity.Name);
        }
        else
        {
            NavigationManager.EndTransition();
            BV_Logger.LogAppTrace("ModalMenuController: Closed {0}, end transition ", Entity.Name);
        }

        // The shrunk box's layer goes at once: it must not catch presses meant for what lies beneath
        // during the second before the overlay is destroyed.
        modalMenu?.ClosePanel();
        mHideCallback?.Invoke();
        if (Entity.ActiveInHierarchy)
        {
            StartRoutine(DestroyLater());
        }
        else
        {
            Destroy(Entity);
        }
    }

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(DestroyDelaySeconds);
        Destroy(Entity);
    }

    public void CloseNoTransitionCheck()
    {
        PlayWhoosh();
        CloseNoSoundNoTransitionCheck();
    }

    public virtual void CloseNoSoundNoTransitionCheck()
    {
        GiveMenuBack();
        modalMenuAnimationController?.Close(OnNoTransitionCheckCloseComplete);
    }

    /// <summary>
    /// The menu panel (and the top bar) this overlay moved aside come back, once: at the start of any close, and
    /// when the overlay goes without one. Left aside, the menu stood off screen with nothing on it to press.
    /// </summary>
    protected void GiveMenuBack()
    {
        if (!_menuMovedAside)
        {
            return;
        }

        _menuMovedAside = false;
        if (CentralDispatch.OnMenuHidePanelForPopUp.HasHandlers)
        {
            CentralDispatch.OnMenuHidePanelForPopUp.Raise(false, mMainMenuPanelMovement);
        }
    }

    public virtual void OnNoTransitionCheckCloseComplete()
    {
        BV_Logger.LogAppTrace("ModalMenuController: Closed {0} ", Entity.Name);
        mHideCallback?.Invoke();
        DestroyImmediate(Entity);
    }

    protected override void OnDestroy()
    {
        GiveMenuBack();
        ModalMenuManager.Instance?.returnPrefab(this);
    }

    public virtual bool handleBackButton()
    {
        Close();
        return true;
    }

    /// <summary>Another overlay opens on top: this one hides until that one closes.</summary>
    public virtual void InactivateThisModal()
    {
        BV_Logger.LogAppTrace("Inactivating " + Entity.Name);
        modalMenu?.HidePanel();
    }

    /// <summary>The overlay above closed: this one grows in again and the change it ended releases the lock.</summary>
    public virtual void ReActivateThisModal()
    {
        if (!Entity.IsAlive())
        {
            NavigationManager.EndTransition();
            return;
        }

        modalMenu?.ShowPanel();
        if (modalMenuAnimationController is null)
        {
            NavigationManager.EndTransition();
        }
        else
        {
            modalMenuAnimationController.Show(NavigationManager.EndTransition);
        }

        BV_Logger.LogAppTrace("Reactivating " + Entity.Name);
    }
}
