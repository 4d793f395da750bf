using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Exciters;

namespace Brevanne.Game.Shell.Navigation;

// The queue of reward animations. First in, first out; the head is the one on screen and leaves the
// queue only when its overlay hides. A request whose overlay never appeared is dropped at once, so
// rewards, tutorials and news queued behind it still play.
public static partial class NavigationManager
{
    public const string ExciterPropertiesKey = "ExciterProperties";

    /// <summary>
    /// Optional data key: an action run once the request's exciter is on screen, whether it plays at once or
    /// waited behind others. A request that fills its exciter in code (the level-up's levels) does it here.
    /// </summary>
    public const string ExciterShownKey = "ExciterShown";

    private static List<Dictionary<string, object?>?> exciterDataStack = [];
    private static Entity? lastExciter;

    /// <summary>Plays the exciter described by the data's "ExciterProperties"; with <paramref name="addToStack"/> it waits behind those queued.</summary>
    public static void PlayUIExciter(Dictionary<string, object?>? objectForNextNode, bool addToStack)
    {
        var waiting = exciterDataStack.Count;
        if (addToStack)
        {
            exciterDataStack.Add(objectForNextNode);
            if (waiting != 0)
            {
                return;
            }
        }

        EndTransition();
        LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, UIExciterController.OverlayName), false, objectForNextNode);
        lastExciter = FindLiveExciter();
        if (lastExciter?.GetComponent<UIExciterController>() is { } overlay)
        {
            overlay.mHideCallback += ExciterFinish;
            if (objectForNextNode?.GetValueOrDefault(ExciterShownKey) is Action shown)
            {
                shown();
            }

            return;
        }

        if (addToStack || exciterDataStack.Count > 0)
        {
            BV_Logger.LogWarning("NavigationManager:PlayUIExciter|No {0}(Clone) appeared; dropping the request", UIExciterController.OverlayName);
            ExciterFinish();
        }
    }

    public static bool IsExciterStackPlaying() => exciterDataStack.Count > 0;

    /// <summary>The overlay hid: the head leaves and the next request plays, or the queue announces it is done.</summary>
    public static void ExciterFinish()
    {
        if (exciterDataStack.Count == 0)
        {
            return;
        }

        exciterDataStack.RemoveAt(0);
        if (lastExciter.IsAlive())
        {
            lastExciter!.SetActive(false);
        }

        if (exciterDataStack.Count > 0)
        {
            PlayUIExciter(exciterDataStack[0], false);
        }
        else if (CentralDispatch.OnNavigationExciterFinish.HasHandlers)
        {
            CentralDispatch.OnNavigationExciterFinish.Raise();
        }
    }

    private static Entity? FindLiveExciter()
    {
        foreach (var overlay in Entity.FindAll<UIExciterController>())
        {
            if (overlay.Entity.ActiveInHierarchy && overlay.IsOpen && overlay.Entity.Name == UIExciterController.OverlayName + "(Clone)")
            {
                return overlay.Entity;
            }
        }

        return null;
    }
}
