using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// Turns an interface element to face the camera of its world-space canvas, axis by axis: a locked axis keeps
/// its own angle (a sign that only yaws keeps its pitch and roll). It aims again whenever its transform moved, and
/// its own aiming counts as a move, so it simply follows the camera every frame.
/// </summary>
public sealed class UICameraLookat : Behaviour
{
    public bool mLockX;
    public bool mLockY;
    public bool mLockZ;

    /// <summary>Added to the aimed angles, in degrees.</summary>
    public Vector3 mRotationOffset;

    public Vector3 mTempPos;

    private Transform? _camera;

    protected override void Awake() => _camera = Entity.GetComponentInParent<Canvas>()?.EffectiveCamera?.Transform;

    protected override void LateUpdate()
    {
        _camera ??= Entity.GetComponentInParent<Canvas>()?.EffectiveCamera?.Transform;
        if (!_camera.IsAlive())
        {
            return;
        }

        var kept = Transform.LocalEulerAngles;
        Transform.LookAt(_camera!.Position);
        var aimed = Transform.LocalEulerAngles;
        mTempPos = new Vector3(mLockX ? kept.X : aimed.X, mLockY ? kept.Y : aimed.Y, mLockZ ? kept.Z : aimed.Z);
        Transform.LocalEulerAngles = mTempPos + mRotationOffset;
    }
}

/// <summary>When a <see cref="UICameraPlaneDistance"/> places its element.</summary>
public enum eUpdateMode
{
    Start = 0,
    Update = 1,
    None = 2,
}

/// <summary>
/// Keeps an interface element on a plane a set distance in front of its canvas, toward the canvas camera, and
/// scales it so that it keeps the size on screen it had on the canvas plane: a marker lifted off a world-space
/// panel stays readable and unclipped by the scenery behind the panel.
/// </summary>
public sealed class UICameraPlaneDistance : Behaviour
{
    public eUpdateMode mUpdateMode = eUpdateMode.Update;
    public float mDefaultScale = 1f;
    public float mPlaneDistance;
    public Vector3 mOverrideAnchoredPosition;

    private RectTransform? _rect;
    private Camera? _camera;
    private int _seenVersion = -1;

    protected override void Start()
    {
        _rect = Transform as RectTransform;
        if (mUpdateMode != eUpdateMode.None)
        {
            SetPlaneDistance(mPlaneDistance);
        }
    }

    protected override void LateUpdate()
    {
        if (mUpdateMode != eUpdateMode.Update || Transform.Version == _seenVersion)
        {
            return;
        }

        SetPlaneDistance(mPlaneDistance);
    }

    public void SetPlaneDistance(float distance)
    {
        if (!_camera.IsAlive())
        {
            if (Entity.GetComponentInParent<Canvas>() is not { } canvas)
            {
                Log.Error("No parent canvas found in UICameraPlaneDistance");
                return;
            }

            if (canvas.EffectiveCamera is not { } camera)
            {
                Log.Error("No world camera found in UICameraPlaneDistance");
                return;
            }

            _camera = camera;
        }

        mPlaneDistance = distance;
        _rect ??= Transform as RectTransform;
        if (_rect is not null)
        {
            _rect.AnchoredPosition = new Vector2(mOverrideAnchoredPosition.X, mOverrideAnchoredPosition.Y);
        }

        Transform.LocalPosition = Transform.LocalPosition with { Z = mOverrideAnchoredPosition.Z };
        var parentZ = Transform.Parent?.Position.Z ?? 0f;
        var eye = _camera!.Transform.Position;
        var plane = new Plane3(-Transform.Forward, parentZ - distance);
        var towards = Transform.Position - eye;
        if (towards.LengthSquared() > 0f && plane.Raycast(new Ray(eye, Vector3.Normalize(towards)), out var hit))
        {
            Transform.Position = eye + (Vector3.Normalize(towards) * hit);
        }

        // The pixel-per-metre factor of the two depths cancels: what stays is the ratio of the distances.
        var toParent = parentZ - eye.Z;
        var scale = MathF.Abs(toParent) > 1e-6f ? mDefaultScale * (Transform.Position.Z - eye.Z) / toParent : mDefaultScale;
        Transform.LocalScale = new Vector3(scale);
        _seenVersion = Transform.Version;
    }
}
