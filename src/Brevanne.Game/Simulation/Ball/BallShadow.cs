using System.Numerics;
using Brevanne.Engine;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>
/// A shadow marker under the ball: lies on the ground below it, turned to the ground's slope, and grows as the
/// ball rises. Its step is driven by whoever owns the marker; the round's own shadow is the renderer's.
/// </summary>
public sealed class BallShadow : Behaviour
{
    public const float HEIGHT_OFFSET = 0.0025f;
    public const float HEIGHT_MAX = 0.5f;
    public const float SIZE_MIN = 0.1f;
    public const float SIZE_MAX = 0.225f;

    private const float RayLength = 1000f;
    private const float ParkedHeight = -100f;

    /// <summary>Layers the ground is searched on (0, 4 and 10 by default).</summary>
    public int _rayMask = 1041;

    private RaycastHit _rayHit;
    private Vector3 _posCurrent;
    private Vector3 _posNew;
    private Quaternion _rotCurrent;
    private Quaternion _rotNew;
    private Transform _transform = null!;

    protected override void Awake()
    {
        _transform = Transform;
        _posCurrent = _transform.Position;
        _posNew = _posCurrent;
        _rotCurrent = _transform.Rotation;
        _rotNew = _rotCurrent;
    }

    /// <summary>One step: under the ball on the ground, or with a hidden ball at the ball itself.</summary>
    public void ControlledUpdate(GolfBallController ballController)
    {
        ArgumentNullException.ThrowIfNull(ballController);
        var ball = ballController.Transform.Position;
        if (ballController.IsHidden)
        {
            _transform.Position = ball;
            return;
        }

        _posNew = ball;
        if (Physics.Raycast(ball, VectorX.Down, out _rayHit, RayLength, _rayMask, QueryTriggerInteraction.Ignore))
        {
            _posNew.Y = _rayHit.Point.Y + HEIGHT_OFFSET;
            _rotNew = Rotation.LookRotation(_rayHit.Normal);
        }
        else
        {
            _posNew.Y = _posCurrent.Y;
            _rotNew = Rotation.Euler(-90f, 0f, 0f);
        }

        _posCurrent = _posNew;
        _rotCurrent = _rotNew;
        _transform.Position = _posCurrent;
        _transform.Rotation = _rotCurrent;
        var size = SIZE_MIN + ((SIZE_MAX - SIZE_MIN) * Math.Clamp((ball.Y - _posNew.Y) / HEIGHT_MAX, 0f, 1f));
        _transform.LocalScale = new Vector3(size);
    }

    /// <summary>The ball went into water: the marker is parked far below, where it stood.</summary>
    public void EnterWater() => _transform.Position = new Vector3(_posNew.X, ParkedHeight, _posNew.Z);
}

/// <summary>Two layer masks a scene object holds for the ball passing into and out of it.</summary>
public sealed class ChangeBallLayer : Component
{
    public int LayerOnEnter;
    public int LayerOnExit;
}
