using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.DevTools.Range;

/// <summary>
/// The range's camera: behind the ball on the aim line at address, then chasing the ball down the line
/// through flight, landing and roll, smoothly and never below the ground.
/// </summary>
public sealed class RangeCamera : Behaviour
{
    /// <summary>The address framing: offset from the ball in the aim frame (m), pitch (deg) and vertical field of view (deg).</summary>
    public static readonly Vector3 AddressOffset = new(0f, 2.25f, -8.75f);
    public const float AddressPitch = 5f;
    public const float FieldOfView = 35f;

    /// <summary>While the ball moves the camera trails it by this much (m behind, m above).</summary>
    private const float ChaseBack = 12f;
    private const float ChaseUp = 3.5f;

    /// <summary>Share of the ball's height over the ground that the chasing camera climbs.</summary>
    private const float HeightShare = 0.35f;

    /// <summary>Seconds the camera takes to catch up with where it wants to be.</summary>
    private const float FollowSmoothSeconds = 0.45f;

    /// <summary>How quickly the view turns to the ball (share of the remaining turn a second, as a rate).</summary>
    private const float TurnRate = 6f;

    /// <summary>Least height of the lens over the ground below it (m).</summary>
    private const float GroundClearance = 1f;
    private const float GroundProbeHeight = 200f;

    private Vector3 _velocity;

    public Camera Camera { get; private set; } = null!;

    public GolfBallController? Ball { get; set; }

    /// <summary>The aim line's yaw (deg); the chase keeps to this line.</summary>
    public float Yaw { get; set; }

    protected override void Awake()
    {
        Camera = Entity.AddComponent<Camera>();
        Camera.FieldOfView = FieldOfView;
        Camera.FarClip = 5000f;
    }

    /// <summary>Jumps to the address framing behind the ball.</summary>
    public void Snap()
    {
        if (Ball == null)
        {
            return;
        }

        _velocity = Vector3.Zero;
        Transform.Position = AddressPosition(Ball.Transform.Position);
        Transform.Rotation = Rotation.Euler(AddressPitch, Yaw, 0f);
    }

    private Vector3 AddressPosition(Vector3 ball) => ball + Vector3.Transform(AddressOffset, Rotation.Euler(0f, Yaw, 0f));

    protected override void LateUpdate()
    {
        if (Ball == null)
        {
            return;
        }

        var ball = Ball.Transform.Position + Ball.Transform.RenderOffset;
        if (!Ball.IsMoving)
        {
            return;
        }

        var frame = Rotation.Euler(0f, Yaw, 0f);
        var forward = Vector3.Transform(VectorX.Forward, frame);

        // Near the tee keep the address framing; farther out, hang back farther and higher.
        var travelled = Vector3.Distance(ball.WithY(0f), Ball.StartPosition.WithY(0f));
        var chase = MathX.Clamp01(travelled / ChaseBack);
        var offset = Vector3.Lerp(AddressOffset, new Vector3(0f, ChaseUp, -ChaseBack), chase);
        var want = ball.WithY(0f) + Vector3.Transform(offset, frame);

        // Rise with only part of the ball's height: the camera stays low and looks up at a high shot.
        var below = GroundUnder(ball);
        var floor = float.IsFinite(below) ? below : Ball.StartPosition.Y;
        want.Y = floor + offset.Y + (HeightShare * MathF.Max(0f, ball.Y - floor));
        want.Y = MathF.Max(want.Y, GroundUnder(want) + GroundClearance);
        var dt = Time.DeltaTime;
        var p = VectorX.SmoothDamp(Transform.Position, want, ref _velocity, FollowSmoothSeconds, dt);
        p.Y = MathF.Max(p.Y, GroundUnder(p) + GroundClearance);
        Transform.Position = p;
        var look = Rotation.LookRotation(ball + (forward * (4f * chase)) - p);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, MathX.Clamp01(TurnRate * dt));
    }

    private static float GroundUnder(Vector3 p)
    {
        var mask = LayerDefinitions.Shared.LayerMask_Ground | LayerDefinitions.Shared.LayerMask_Water;
        return Physics.Raycast(new Vector3(p.X, p.Y + GroundProbeHeight, p.Z), VectorX.Down, out var hit, GroundProbeHeight * 2f, mask, QueryTriggerInteraction.Ignore)
            ? hit.Point.Y
            : float.NegativeInfinity;
    }
}
