/*
 * Keeps a disc at a fixed offset below the ball and turns and scales it as the ball moves. Init
 * supplies the ball, and Reset then sets the starting height, direction and size from which Update
 * works each frame. Update leaves the marker alone while the ball is in a ready state, so tee
 * placement has its own method for moving it. Without a live ball these methods do nothing.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Play.Cameras;

/// <summary>
/// The ball's marker on the minimap: an object 50 m under the ball on the marker layer, rolling with the
/// ball's travel and growing with its height, so that the ball camera can draw it.
/// </summary>
public sealed class BallTracker : Behaviour
{
    public const float HEIGHT_OFFSET = -50f;
    /// <summary>
    /// Rise above the starting point, in metres, at which SizeForHeight reaches its largest value.
    /// </summary>
    public const float HEIGHT_MAX = 30f;
    /// <summary>
    /// Scale factors on the tiny mesh: 525 × 0.008 gives a radius of 4.2 m, 1400 × 0.008 one of
    /// 11.2 m.
    /// </summary>
    public const float SIZE_MIN = 525f;
    public const float SIZE_MAX = 1400f;

    /// <summary>Radius of the marker's mesh; the scale above makes it a few metres across.</summary>
    public const float MeshRadius = 0.008f;

    private const float SizeSmoothSeconds = 0.5f;

    private GolfBallController? _ballController;
    private float _sizeMod = 1f;
    private float _sizeCurrent = SIZE_MIN;
    private float _sizeTarget = SIZE_MIN;
    /// <summary>
    /// Speed carried by SmoothDamp from frame to frame; Reset clears it so that an old size change
    /// does not run on.
    /// </summary>
    private float _sizeVel;
    private float _dirVel;
    private Vector3 _posInit;
    private Vector3 _posOffset = new(0f, HEIGHT_OFFSET, 0f);
    private Vector3 _dir;
    private Vector3 _dirRot;
    private Transform _transform = null!;

    public float Size => _sizeCurrent;

    /// <summary>Builds the marker: a white disc on the marker layer.</summary>
    public static BallTracker Create(Transform? parent)
    {
        var e = new Entity("BallTracker", parent) { Layer = TopDownCameraController.MarkerLayer };
        var look = e.AddComponent<MeshRenderer>();
        look.Mesh = MeshBuilder.IcoSphere(MeshRadius, 1);
        look.Material = new Material(ShaderKind.Unlit) { Name = "BallMarker", Color = Color.White };
        look.CastShadows = false;
        return e.AddComponent<BallTracker>();
    }

    protected override void Awake() => _transform = Transform;

    public void Init(GolfBallController ball) => _ballController = ball;

    public void Reset(float size, Vector3 dir)
    {
        if (!_ballController.IsAlive())
        {
            return;
        }

        _sizeMod = size;
        // Must be set before SizeForHeight is called below, which measures from this point.
        _posInit = _ballController!.Transform.Position;
        _transform.Position = _posInit + _posOffset;
        var flat = new Vector3(dir.X, 0f, dir.Z);
        // A purely vertical or zero direction has no heading, so forward stands in for it.
        _transform.Rotation = Rotation.LookRotation(flat == Vector3.Zero ? VectorX.Forward : flat) * Rotation.Euler(0f, 90f, 90f);
        _sizeCurrent = _sizeTarget = SizeForHeight(_posInit.Y);
        _sizeVel = 0f;
        _transform.LocalScale = new Vector3(_sizeCurrent);
    }

    /// <summary>
    /// With a modifier of 1, a rise of 15 m gives 525 + 875 × 0.5 = 962.5. Below the start the
    /// clamp holds it at 525.
    /// </summary>
    private float SizeForHeight(float y) => _sizeMod * (SIZE_MIN + ((SIZE_MAX - SIZE_MIN) * MathX.Clamp01((y - _posInit.Y) / HEIGHT_MAX)));

    public void UpdatePositionDuringTeePlacement()
    {
        if (_ballController.IsAlive())
        {
            _transform.Position = _ballController!.Transform.Position + _posOffset;
        }
    }

    protected override void Update()
    {
        if (!_ballController.IsAlive())
        {
            return;
        }

        var ball = _ballController!;
        var state = ball.CurrentBallState;
        if (ReferenceEquals(state, GolfBallController.ReadyState) || ReferenceEquals(state, GolfBallController.ReadyOnGreenState))
        {
            return;
        }

        var v = ball.RigidBody.Velocity;
        _dirVel = v.Length();
        _dir = v.WithY(0f);
        // Horizontal axis at right angles to the travel. It is zero when the ball moves straight
        // up or down, and the length check below then skips the turn, as a zero axis cannot be
        // normalized.
        _dirRot = Vector3.Cross(_dir, VectorX.Down);
        var p = ball.Transform.Position;
        _transform.Position = p + _posOffset;
        if (_dirRot.LengthSquared() > 1e-8f && _sizeCurrent > 0f)
        {
            // A larger marker turns more slowly: at 52.5 m/s and size 525 it turns 36 degrees a
            // second.
            var degrees = _dirVel * 360f / _sizeCurrent * Time.DeltaTime;
            _transform.Rotation = Rotation.AngleAxis(degrees, _dirRot.Normalized()) * _transform.Rotation;
        }

        _sizeTarget = ReferenceEquals(state, GolfBallController.InAirState) ? _sizeMod * SIZE_MIN : SizeForHeight(p.Y);
        _sizeCurrent = MathX.SmoothDamp(_sizeCurrent, _sizeTarget, ref _sizeVel, SizeSmoothSeconds, Time.DeltaTime);
        _transform.LocalScale = new Vector3(_sizeCurrent);
    }
}
