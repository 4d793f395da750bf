using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Particles;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;

namespace Brevanne.Game.Presentation.Effects;

/// <summary>
/// Sits on a rain particle system and keeps the last camera position the gameplay camera announced, for
/// whatever later wants to move or thin the rain with the camera; it changes nothing itself.
/// </summary>
public sealed class RainController : Behaviour
{
    /// <summary>How far the camera may move before the rain would follow it, metres (set in the scene).</summary>
    public float mCameraMoveToChange;

    public ParticleSystem? mParticleSystem;

    public Vector3 mLastCameraPos;

    public Transform mTransform = null!;

    private Action<Vector3> _onCamera = null!;

    protected override void Awake()
    {
        mParticleSystem = GetComponent<ParticleSystem>();
        mTransform = Transform;
        _onCamera = CentraDispatch_OnCameraChange;
    }

    protected override void OnEnable() => CentralDispatch.OnCameraChange.Add(_onCamera);

    protected override void OnDisable() => CentralDispatch.OnCameraChange.Remove(_onCamera);

    public void CentraDispatch_OnCameraChange(Vector3 aCameraPos) => mLastCameraPos = aCameraPos;
}
