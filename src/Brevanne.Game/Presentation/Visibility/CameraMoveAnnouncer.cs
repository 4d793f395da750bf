using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;

namespace Brevanne.Game.Presentation.Visibility;

/// <summary>Raises the hub's camera-change event with the camera's world position whenever it moved since the last frame.</summary>
public sealed class CameraMoveAnnouncer : Behaviour
{
    private Vector3 _last = new(float.NaN);

    protected override void LateUpdate()
    {
        var p = Transform.Position;
        if (p == _last)
        {
            return;
        }

        _last = p;
        if (CentralDispatch.OnCameraChange.HasHandlers)
        {
            CentralDispatch.OnCameraChange.Raise(p);
        }
    }
}
