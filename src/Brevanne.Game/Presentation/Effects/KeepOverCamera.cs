using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;

namespace Brevanne.Game.Presentation.Effects;

/// <summary>
/// Keeps its object where the gameplay camera is: placed at the main camera when it starts, then moved with
/// every camera position the event hub announces.
/// </summary>
public sealed class KeepOverCamera : Behaviour
{
    private Action<Vector3> _onCamera = null!;

    protected override void Awake() => _onCamera = CentraDispatch_OnCameraChange;

    protected override void Start()
    {
        if (Camera.Main is { } main)
        {
            Transform.Position = main.Transform.Position;
        }
    }

    protected override void OnEnable() => CentralDispatch.OnCameraChange.Add(_onCamera);

    protected override void OnDisable() => CentralDispatch.OnCameraChange.Remove(_onCamera);

    public void CentraDispatch_OnCameraChange(Vector3 aCameraPos) => Transform.Position = aCameraPos;
}
