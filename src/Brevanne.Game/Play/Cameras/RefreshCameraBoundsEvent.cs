using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;

namespace Brevanne.Game.Play.Cameras;

/// <summary>A relay an avatar's animation can call to ask the golfer view to fit its camera again.</summary>
public sealed class RefreshCameraBoundsEvent : Behaviour
{
    public void RefreshCameraBounds()
    {
        if (CentralDispatch.OnGolferViewRefreshCameraBounds.HasHandlers)
        {
            CentralDispatch.OnGolferViewRefreshCameraBounds.Raise();
        }
    }
}
