using Brevanne.Engine;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>A screen that wants to know when a full-screen overlay over it has gone.</summary>
public interface IRegainedFocusFromFullscreenModal
{
    void RegainedFocusFromFullscreenModal();
}

/// <summary>Sits on a canvas; tells <see cref="controllerToNotify"/> when a full-screen overlay gives the canvas back.</summary>
public sealed class RegainedFocusNotifier : Component
{
    public Entity? controllerToNotify;

    public void notifyControllerOfCanvasRegainingFocus()
    {
        if (!controllerToNotify.IsAlive())
        {
            return;
        }

        foreach (var c in controllerToNotify!.GetComponents<Component>())
        {
            if (c is IRegainedFocusFromFullscreenModal screen)
            {
                screen.RegainedFocusFromFullscreenModal();
                return;
            }
        }
    }
}
