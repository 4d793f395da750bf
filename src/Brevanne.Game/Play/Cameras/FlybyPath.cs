using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;

namespace Brevanne.Game.Play.Cameras;

/// <summary>A terrain sample along a fly-by path: path time, height, and closeness to the start and the end (0..1).</summary>
public readonly record struct CameraKeyframe(float Time, float Value, float FactorInit, float FactorTarget);

/// <summary>Composite cubic Bezier through 3k + 1 control points.</summary>
public static class Bezier
{
    public static Vector3 GetPoint(Vector3[] points, float t)
    {
        const int SegmentPoints = 4;
        var n = points.Length;
        if (n < SegmentPoints)
        {
            return n == 0 ? Vector3.Zero : points[^1];
        }

        var segments = (n - 1) / 3;
        int i;
        float s;
        if (t >= 1f)
        {
            i = n - SegmentPoints;
            s = 1f;
        }
        else
        {
            var u = MathX.Clamp01(t) * segments;
            var whole = (int)MathF.Floor(u);
            i = whole * 3;
            s = u - whole;
        }

        s = MathX.Clamp01(s);
        var r = 1f - s;
        return (r * r * r * points[i]) + (3f * r * r * s * points[i + 1]) + (3f * r * s * s * points[i + 2]) + (s * s * s * points[i + 3]);
    }
}

/// <summary>
/// The machinery the fly-by moves share: a height curve over the path that keeps the camera above the terrain
/// (sampled once at entry, one ray per 2.5 m of path), the clamp that keeps the path's turn inside the play
/// area, and the flight along the path.
/// </summary>
public abstract class FlybyMoveState : PrimaryCameraStateBase
{
    public const float DIST_SMALL = 0.01f;
    public const float VIEW_PITCH_FLYBY = 10f;
    public const float VIEW_PITCH_FLYBY_SPEED = 0.75f;
    public const float DIST_FLYBY_OCCLUSION = 8f;
    public const float DIST_FLYBY_OCCLUSION_RADIUS = 2.5f;
    public const float DIST_FLYBY_OCCLUSION_OVERLAP = 4f;

    protected const float SampleSpacing = 2.5f;
    protected const float EndOffsetRangeSquared = 625f;
    protected const float KeyInitRangeSquared = 10000f;
    protected const float KeyTargetRangeSquared = 5625f;
    protected const float KeyClearance = 2f;
    protected const float KeyMinimumFactor = 0.1f;

    protected Transform? _transform;
    protected Vector3 _posFlybyTarget;
    protected Vector3 _posFlybyTargetTurn;
    protected Vector3[] _pointsFlyby = [];
    protected readonly int _rayMaskGround;
    protected float _timeFlyby;
    protected float _timeFlybyTotal;
    protected Vector3 _posPrev;
    protected Vector3 _posCurrent;
    protected Vector3 _posTarget;
    protected Vector3 _posOffsetCurrent;
    protected float _pitchCurrent;
    protected float _pitchTarget;
    protected float _pitchVelocity;
    protected Quaternion _rotCurrent;
    protected float _timeReset;
    protected Curve _curveFlybyOffset = new();
    private readonly List<CameraKeyframe> _samples = [];

    protected FlybyMoveState()
    {
        var layers = Simulation.Ball.LayerDefinitions.Shared;
        _rayMaskGround = layers.LayerMask_Ground | layers.LayerMask_Water | 1;
    }

    /// <summary>The path's control points (for tests and the developer HUD).</summary>
    public IReadOnlyList<Vector3> Path => _pointsFlyby;

    public Curve HeightCurve => _curveFlybyOffset;

    public float Duration => _timeFlybyTotal;

    /// <summary>Where on the path the rig is, including the height over the terrain.</summary>
    public Vector3 CurrentPosition => _posCurrent + _posOffsetCurrent;

    /// <summary>
    /// Samples the terrain under the path and builds the height curve. Answers the sampled path length.
    /// Far from both ends the camera flies at the peak wherever the terrain comes close; near the ends it
    /// blends from the terrain toward the peak.
    /// </summary>
    protected float BuildHeightProfile(Curve flybyCurve, float len, float probeOrigin, float probeLength, float endOffsetScale)
    {
        var start = _pointsFlyby[0];
        var end = _pointsFlyby[^1];
        var low = MathF.Min(start.Y, end.Y);
        var peak = MathF.Max(start.Y, end.Y);
        var peakTime = 0f;
        var peakIndex = -1;
        var sampled = 0f;
        var previous = start;
        _samples.Clear();
        var n = float.IsFinite(len) ? (int)(len / SampleSpacing) : 0;
        for (var i = 0; i < n; i++)
        {
            var t = MathX.Clamp01(i / (float)n);
            var point = Bezier.GetPoint(_pointsFlyby, flybyCurve.Evaluate(t));
            sampled += Vector3.Distance(point, previous);
            previous = point;
            if (!Physics.Raycast(point + new Vector3(0f, probeOrigin, 0f), VectorX.Down, out _rayHit, probeLength, _rayMaskGround, QueryTriggerInteraction.Ignore))
            {
                continue;
            }

            var y = _rayHit.Point.Y;
            if (y < low)
            {
                continue;
            }

            var m1 = (start - point).LengthSquared();
            var m2 = (end - point).LengthSquared();
            var value = y + (MathX.Clamp01((t > 0.5f ? m2 : m1) / EndOffsetRangeSquared) * endOffsetScale);
            _samples.Add(new CameraKeyframe(t, value, MathX.Clamp01(m1 / KeyInitRangeSquared), MathX.Clamp01(m2 / KeyTargetRangeSquared)));
            if (value > peak)
            {
                peak = value;
                peakTime = t;
                peakIndex = _samples.Count - 1;
            }
        }

        _curveFlybyOffset = new Curve();
        _curveFlybyOffset.AddKey(Flat(0f, start.Y));
        if (peakTime > 0f)
        {
            _curveFlybyOffset.AddKey(Flat(peakTime, peak));
        }

        _curveFlybyOffset.AddKey(Flat(1f, end.Y));
        if (peakIndex >= 0)
        {
            for (var i = peakIndex - 1; i >= 0; i--)
            {
                FlybyCameraKey(_samples[i], peak);
            }

            for (var i = peakIndex + 1; i < _samples.Count; i++)
            {
                FlybyCameraKey(_samples[i], peak);
            }
        }
        else if (start.Y > end.Y)
        {
            for (var i = 1; i < _samples.Count; i++)
            {
                FlybyCameraKey(_samples[i], peak);
            }
        }
        else
        {
            for (var i = _samples.Count - 1; i >= 0; i--)
            {
                FlybyCameraKey(_samples[i], peak);
            }
        }

        _curveFlybyOffset.RemoveKey(0);
        _curveFlybyOffset.AddKey(Flat(0f, start.Y));
        _curveFlybyOffset.RemoveKey(_curveFlybyOffset.Length - 1);
        _curveFlybyOffset.AddKey(Flat(1f, end.Y));
        return sampled;
    }

    private static Keyframe Flat(float t, float v) => new(t, v, 0f, 0f, TangentMode.Flat);

    /// <summary>Adds a height key where the curve does not clear a terrain sample by enough.</summary>
    public void FlybyCameraKey(CameraKeyframe key, float max)
    {
        if (key.FactorInit < KeyMinimumFactor || key.FactorTarget < KeyMinimumFactor)
        {
            return;
        }

        if (_curveFlybyOffset.Evaluate(key.Time) > key.Value - (KeyClearance - MathF.Min(key.FactorInit, key.FactorTarget)))
        {
            return;
        }

        if (key.FactorInit < 1f)
        {
            _curveFlybyOffset.AddKey(key.Time, MathX.Lerp(key.Value, max, key.FactorInit));
        }
        else if (key.FactorTarget < 1f)
        {
            _curveFlybyOffset.AddKey(key.Time, MathX.Lerp(max, key.Value, key.FactorTarget));
        }
        else
        {
            _curveFlybyOffset.AddKey(Flat(key.Time, max));
        }
    }

    /// <summary>
    /// Keeps the turn point inside the play area (max x, max z, min x, min z): a turn beyond a boundary is
    /// pulled back onto it along the line from the start through the first point, and the first point then
    /// stands 25 m (the spacing) short of the new turn. The line is followed by its parameter, so a line that
    /// runs along z (or along x) never divides by zero; a line parallel to the crossed boundary is clamped
    /// across it.
    /// </summary>
    public static void FlybyCameraClamp(Vector4 bounds, Vector3 posInit, Vector3 posTarget, Vector3 posTurn, float spacing, out Vector3 posTargetNew, out Vector3 posTurnNew)
    {
        const float Parallel = 1e-6f;
        var maxX = bounds.X;
        var maxZ = bounds.Y;
        var minX = bounds.Z;
        var minZ = bounds.W;
        var dx = posTarget.X - posInit.X;
        var dz = posTarget.Z - posInit.Z;
        posTargetNew = posTarget;
        posTurnNew = posTurn;
        float x;
        float z;
        if (maxX <= posTurn.X || minX >= posTurn.X)
        {
            x = maxX <= posTurn.X ? maxX : minX;
            z = MathF.Abs(dx) > Parallel ? posInit.Z + ((x - posInit.X) / dx * dz) : posTurn.Z;
            z = Math.Clamp(z, minZ, maxZ);
        }
        else if (maxZ <= posTurn.Z || minZ >= posTurn.Z)
        {
            z = maxZ <= posTurn.Z ? maxZ : minZ;
            x = MathF.Abs(dz) > Parallel ? posInit.X + ((z - posInit.Z) / dz * dx) : posTurn.X;
            x = Math.Clamp(x, minX, maxX);
        }
        else
        {
            return;
        }

        posTurnNew = new Vector3(x, posTurn.Y, z);
        var back = posInit - posTurnNew;
        posTargetNew = back.LengthSquared() <= spacing * spacing
            ? (posTurnNew + posInit) * 0.5f
            : posTurnNew + (back.Normalized() * spacing);
    }

    /// <summary>One frame of flight: the path at parameter t, the pitch toward the target, the occlusion pass.</summary>
    protected void FlyTo(PrimaryCameraController controller, float t, float pinViewSquared, float dt, Quaternion? keepHeading)
    {
        _posPrev = _posCurrent;
        var u = controller.flybyCurve.Evaluate(t);
        _posCurrent = Bezier.GetPoint(_pointsFlyby, u);
        _posOffsetCurrent = new Vector3(0f, _curveFlybyOffset.Evaluate(t) - _posCurrent.Y, 0f);
        var c = MathX.Clamp01((controller.AimTarget - (_posCurrent + _posOffsetCurrent)).LengthSquared() / pinViewSquared);
        _pitchTarget = 1f - c;
        _pitchCurrent = MathX.SmoothDamp(_pitchCurrent, _pitchTarget, ref _pitchVelocity, VIEW_PITCH_FLYBY_SPEED, dt);
        var h = (_posCurrent - _posPrev).WithY(0f);
        if (h.LengthSquared() > DIST_SMALL * DIST_SMALL)
        {
            var heading = keepHeading ?? Rotation.LookRotation(h);
            _rotCurrent = heading * Rotation.Euler(_pitchCurrent * VIEW_PITCH_FLYBY, 0f, 0f);
        }
    }

    /// <summary>Last probe of the height profile (kept for the developer HUD).</summary>
    protected RaycastHit _rayHit;

    protected void PlaceRig(PrimaryCameraController controller)
    {
        controller.UpdateFlyByOcclusion();
        _transform!.SetPositionAndRotation(_posCurrent + _posOffsetCurrent, _rotCurrent);
    }
}
