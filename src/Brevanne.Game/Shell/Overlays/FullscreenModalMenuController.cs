using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Protocol;

namespace Brevanne.Game.Shell.Overlays;

/// <summary>
/// An overlay that covers the whole screen: once it has grown in it switches off every canvas under it (so
/// nothing hidden is drawn), and switches them back on as its close begins. Its backdrop, when it has one,
/// fades in while the box grows and out while it shrinks, so the screen below never blinks away. While another
/// overlay stands over it, what it hid is shown again, since that overlay may live on one of those canvases.
/// Once it is closing, switched off or gone it hides nothing, and whatever it still hid is given back.
/// </summary>
public class FullscreenModalMenuController : ModalMenuController
{
    public List<Canvas> hiddenCanvases = [];

    /// <summary>The full-screen layer behind the box.</summary>
    public ScrollingBackdrop? backdrop;

    // The back key is this overlay's while it shows, before any screen under it: those screens keep their own
    // handlers, which would otherwise take the key from behind it.
    protected override void OnEnable() => GameManager.BackKeyHandlers.Add(TakeBackKey);

    // Switched off or gone, it covers nothing: what it hid comes back however it went (a close gives it back first,
    // and tells each screen it regains the focus). Left dark, the menu under it had nothing to press or draw.
    protected override void OnDisable()
    {
        GameManager.BackKeyHandlers.Remove(TakeBackKey);
        GiveBackSilently();
    }

    protected override void OnDestroy()
    {
        GiveBackSilently();
        base.OnDestroy();
    }

    private void GiveBackSilently()
    {
        foreach (var canvas in hiddenCanvases)
        {
            if (canvas.IsAlive())
            {
                canvas.Enabled = true;
            }
        }

        hiddenCanvases.Clear();
    }

    private bool TakeBackKey()
    {
        if (isClosed || modalMenu is { modalPanelObject.ActiveSelf: false } || Dialogs.ModalManager.IsModalUp())
        {
            return false;
        }

        return handleBackButton();
    }

    public override void Init()
    {
        hiddenCanvases = [];
        base.Init();
        if (modalMenuAnimationController is not null && _showOnStart)
        {
            backdrop?.Show(ModalMenuAnimationController.ShowSeconds);
        }
    }

    public override void Show()
    {
        if (!_showOnStart)
        {
            backdrop?.Show(ModalMenuAnimationController.ShowSeconds);
        }

        base.Show();
    }

    public override void OnShowComplete()
    {
        base.OnShowComplete();
        HideCanvasesBelow();
    }

    /// <summary>
    /// Every other live canvas it covers goes dark (the closing ones and the notch shower aside); one drawn over it
    /// (a tour's caddy opened since) stays. Canvases it already hid stay on its list, so a second call never
    /// forgets one it must give back.
    /// </summary>
    public void HideCanvasesBelow()
    {
        // One that is closing, or switched off, covers nothing any more: it would hide the screen it hands back to.
        if (isClosed || !Entity.ActiveInHierarchy)
        {
            return;
        }

        hiddenCanvases.RemoveAll(static c => !c.IsAlive());
        var own = modalCanvas?.SortOrder ?? int.MaxValue;
        foreach (var canvas in Entity.FindAll<Canvas>())
        {
            if (canvas != modalCanvas && canvas.SortOrder <= own && canvas.Entity.ActiveInHierarchy && canvas.Enabled && !IsIgnored(canvas.Entity.Name))
            {
                canvas.Enabled = false;
                hiddenCanvases.Add(canvas);
            }
        }
    }

    /// <summary>The canvases this overlay hid come back, each told first that it regains focus; one destroyed meanwhile is passed by.</summary>
    public void ShowHiddenCanvases()
    {
        foreach (var canvas in hiddenCanvases)
        {
            if (!canvas.IsAlive())
            {
                continue;
            }

            canvas.Entity.GetComponent<RegainedFocusNotifier>()?.notifyControllerOfCanvasRegainingFocus();
            canvas.Enabled = true;
        }

        hiddenCanvases.Clear();
    }

    public override void Close()
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        ShowHiddenCanvases();
        base.Close();
        if (isClosed)
        {
            backdrop?.Hide(ModalMenuAnimationController.CloseSeconds);
        }
    }

    /// <summary>
    /// A close that passes the lock by (a tour closing the screen it showed): the screen comes back as in a
    /// normal close, the menu it moved aside returns, and its canvas no longer counts as the topmost, so a dialog
    /// opened by the hide callback lands on the screen below rather than on this canvas, which is going.
    /// </summary>
    public override void CloseNoSoundNoTransitionCheck()
    {
        ShowHiddenCanvases();
        backdrop?.Hide(ModalMenuAnimationController.CloseSeconds);
        if (!isClosed)
        {
            isClosed = true;
            GiveMenuBack();

            if (modalCanvas is not null)
            {
                modalCanvas.Entity.Name = ProgressCanvasName;
            }
        }

        base.CloseNoSoundNoTransitionCheck();
    }

    public override void InactivateThisModal()
    {
        base.InactivateThisModal();
        backdrop?.Hide(0f);
        ShowHiddenCanvases();
    }

    public override void ReActivateThisModal()
    {
        if (!Entity.IsAlive())
        {
            NavigationManager.EndTransition();
            return;
        }

        backdrop?.Show(ModalMenuAnimationController.ShowSeconds);
        modalMenu?.ShowPanel();
        if (modalMenuAnimationController is null)
        {
            NavigationManager.EndTransition();
            HideCanvasesBelow();
            return;
        }

        modalMenuAnimationController.Show(() =>
        {
            NavigationManager.EndTransition();
            HideCanvasesBelow();
        });
    }
}
