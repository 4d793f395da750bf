using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// Standing on a slope: two tilt angles measured from the ground under the ball, the feet and the ankles,
/// handed to the animator as "Tilt_FeetToBall" and "Tilt_FootToFoot", and worn by the body. The body turns
/// as one about the ball, so both feet rest on the slope's plane and the club head stays at the ball.
/// </summary>
public sealed partial class GolferController
{
    /// <summary>The height probe starts this far (m) above the point and reaches this far down.</summary>
    public const float TiltProbeLift = 1f;

    public const float TiltProbeLength = 201f;

    /// <summary>Shapes the tilt towards the ball: share of the full angle (0..1 of 45 degrees) in, share out.</summary>
    private readonly Curve _feetToBall = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Shapes the tilt from foot to foot, as <see cref="_feetToBall"/>.</summary>
    private readonly Curve _footToFoot = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Where the body stands in the root, untilted: back from the ball by the club's reach.</summary>
    private Vector3 _stanceOffset;

    /// <summary>Tilt towards the ball (degrees): positive when the feet stand higher than the ball.</summary>
    public float TiltFeetToBall { get; private set; }

    /// <summary>Tilt from foot to foot (degrees): positive when the right foot stands higher than the left.</summary>
    public float TiltFootToFoot { get; private set; }

    /// <summary>The height probe: the ground straight under a point on the standable layers, or nothing.</summary>
    public static (bool Hit, Vector3 Point) StandableProbe(Vector3 p) =>
        Physics.Raycast(p + new Vector3(0f, TiltProbeLift, 0f), VectorX.Down, out var hit, TiltProbeLength, LayerDefinitions.Shared.StandableLayerMask, QueryTriggerInteraction.Ignore)
            ? (true, hit.Point)
            : (false, Vector3.Zero);

    /// <summary>
    /// Measures both tilts where the golfer stands (after the address pose is set, so the feet are in
    /// place) and turns the body to them.
    /// </summary>
    public void SetTilts(Vector3 ballPosition)
    {
        // The body stands untilted while the feet are measured.
        Rig.Body.LocalPosition = _stanceOffset;
        Rig.Body.LocalRotation = Quaternion.Identity;
        Anim.Advance(0f);
        var probe = GroundProbe ?? StandableProbe;

        var toBall = 0f;
        var root = probe(Transform.Position);
        var feet = probe(_footReferenceTransform.Position);
        if (root.Hit && feet.Hit)
        {
            var p = root.Point;
            if (ballPosition.Y < p.Y)
            {
                p.Y = ballPosition.Y;
            }

            var f = feet.Point;
            f.Y = MathX.Clamp(f.Y, p.Y - MAX_BALL_FEET_OFFSET, p.Y + MAX_BALL_FEET_OFFSET);
            toBall = Shaped(SlopeAngle(f - p), _feetToBall);
        }

        var footToFoot = 0f;
        var left = probe(_leftAnkleReference.Position);
        var right = probe(_rightAnkleReference.Position);
        if (left.Hit && right.Hit)
        {
            var l = left.Point;
            var r = right.Point;
            if (r.Y - l.Y > MAX_FEET_OFFSET)
            {
                r.Y = l.Y + MAX_FEET_OFFSET;
            }
            else if (l.Y - r.Y > MAX_FEET_OFFSET)
            {
                l.Y = r.Y + MAX_FEET_OFFSET;
            }

            footToFoot = Shaped(SlopeAngle(r - l), _footToFoot);
        }

        TiltFeetToBall = toBall;
        TiltFootToFoot = footToFoot;
        ApplyTilt();
    }

    /// <summary>
    /// Hands the two tilts to the animator (a new club's controller gets them too) and turns the body about
    /// the ball by them: about the golfer's side axis for the tilt towards the ball (the feet go up or down
    /// the slope), and about the line from the ball to the golfer for the tilt from foot to foot.
    /// </summary>
    private void ApplyTilt()
    {
        Anim.SetFloat(GolferAnimations.TiltToBall, TiltFeetToBall);
        Anim.SetFloat(GolferAnimations.TiltFootToFoot, TiltFootToFoot);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, TiltFeetToBall * MathX.Deg2Rad);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, TiltFootToFoot * MathX.Deg2Rad);
        var tilt = roll * pitch;
        Rig.Body.LocalRotation = tilt;
        Rig.Body.LocalPosition = Vector3.Transform(_stanceOffset, tilt);
    }

    /// <summary>The angle (degrees) between a vector and the level, negative when it points down, within +-45.</summary>
    private static float SlopeAngle(Vector3 d)
    {
        var level = new Vector2(d.X, d.Z).Length();
        if (level < 1e-5f)
        {
            return 0f;
        }

        return MathX.Clamp(MathF.Atan2(d.Y, level) * MathX.Rad2Deg, -MAX_TILT_ANGLE, MAX_TILT_ANGLE);
    }

    private static float Shaped(float angle, Curve curve) =>
        MathF.Sign(angle) * curve.Evaluate(MathF.Abs(angle) / MAX_TILT_ANGLE) * MAX_TILT_ANGLE;
}
