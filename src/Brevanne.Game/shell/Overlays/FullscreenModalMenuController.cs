using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Widgets;

namespace Brevanne.Game.Shell.Overlays;

/// <summary>
/// An overlay that covers the whole screen: once it has grown in it switches off every canvas under it (so
/// nothing hidden is drawn), and switches them back on as its close begins.
/// </summary>
public class FullscreenModalMenuController : ModalMenuController
{
    public List<Canvas> hiddenCanvases = [];

    public override void Init()
    {
        hiddenCanvases = [];
        base.Init();
    }

    public override void OnShowComplete()
    {
        base.OnShowComplete();
        hiddenCanvases.Clear();
        foreach (var canvas in Entity.FindAll<Canvas>())
        {
            if (canvas != modalCanvas && canvas.Entity.ActiveInHierarchy && canvas.Enabled && !IsIgnored(canvas.Entity.Name))
            {
                canvas.Enabled = false;
                hiddenCanvases.Add(canvas);
            }
        }
    }

    public override void Close()
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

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
        base.Close();
    }
}
