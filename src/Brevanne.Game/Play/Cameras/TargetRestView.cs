using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Challenge;

namespace Brevanne.Game.Play.Cameras;

/// <summary>
/// Where the view goes when the ball has come to rest inside the rings of a landing target: back along the
/// line it looked down and raised, so that the ball and the rings round it are in the picture. The
/// chase that followed the ball in ends a few metres behind it, where the rings fill the screen as coloured
/// walls and the ball is a speck at their edge.
/// </summary>
public static class TargetRestView
{
    /// <summary>How steeply the view looks down onto the rings, degrees.</summary>
    public const float Elevation = 48f;

    /// <summary>The view's height of field while it frames a target, degrees.</summary>
    public const float FieldOfView = 45f;

    /// <summary>The view never comes closer than this to the middle of what it frames, metres.</summary>
    public const float LeastDistance = 8f;

    /// <summary>The least clearance of the view above the ground under it, metres.</summary>
    public const float GroundClearance = 2f;

    /// <summary>Seconds the view takes to glide from where the chase ended to the framing.</summary>
    public const float GlideSeconds = 1.2f;

    /// <summary>A framing: the lens, its rotation and its height of field.</summary>
    public readonly record struct Pose(Vector3 Position, Quaternion Rotation, float FieldOfView);

    /// <summary>
    /// The ring target whose outer ring holds <paramref name="ball"/> (a live, shown target lying on the ground), or
    /// null. Read from the rings' volumes, not from the target's score: the score is updated after the view changes.
    /// </summary>
    public static ChallengeTarget? HoldingTarget(Vector3 ball)
    {
        foreach (var target in Entity.FindAll<ChallengeTarget>())
        {
            if (target.IsAlive() && target.Entity.ActiveInHierarchy && target.mRingColliders.Count > 0
                && ChallengeRingCollider.Holds(target.mRingColliders[^1].GetComponent<SphereCollider>(), ball)
                && target.Entity.GetComponentInChildren<ChallengeTargetBody>() is null)
            {
                return target;
            }
        }

        return null;
    }

    /// <summary>Metres of target shown beyond the ball, and the least radius of target framed.</summary>
    public const float BeyondBall = 2f;
    public const float LeastFramedRadius = 4f;

    /// <summary>
    /// How much of the target to frame round its middle: out past the ball by <see cref="BeyondBall"/>, so that
    /// the ball stays big enough to see in its ring, but never more than the whole target.
    /// </summary>
    public static float FramedRadius(ChallengeTarget target, Vector3 ball)
    {
        var outer = OuterRadius(target);
        var off = Vector3.Distance(target.Transform.Position.WithY(0f), ball.WithY(0f));
        return MathF.Min(outer, MathF.Max(LeastFramedRadius, off + BeyondBall));
    }

    /// <summary>The outer ring's radius in the world, metres.</summary>
    public static float OuterRadius(ChallengeTarget target)
    {
        var outer = target.mRingColliders[^1];
        var scale = outer.Transform.LossyScale;
        return (outer.GetComponent<SphereCollider>()?.Radius ?? 0f) * MathF.Max(scale.X, MathF.Max(scale.Z, scale.Y));
    }

    /// <summary>
    /// The framing of rings of <paramref name="radius"/> round <paramref name="centre"/> with the ball at
    /// <paramref name="ball"/>, seen from the side <paramref name="lens"/> now looks from: the view stands back along
    /// that line, looking down at the middle of target and ball, as far as it takes for the rings' edges and the
    /// ball to lie inside the open part of the picture (below the caddy's box at its top).
    /// </summary>
    public static Pose Frame(Vector3 centre, float radius, Vector3 ball, Vector3 lens, float aspect, Func<Vector3, float> groundUnder)
    {
        var middle = (centre + ball) / 2f;
        var facing = (middle - lens).WithY(0f);
        facing = facing.LengthSquared() > 1e-4f ? Vector3.Normalize(facing) : VectorX.Forward;
        var across = Vector3.Cross(VectorX.Up, facing);
        Span<Vector3> framed = [centre + (facing * radius), centre - (facing * radius), centre + (across * radius), centre - (across * radius), ball];

        var pitch = Elevation * MathF.PI / 180f;
        var halfHeight = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var halfWidth = halfHeight * MathF.Max(aspect, 0.1f);
        var distance = LeastDistance;
        Vector3 position;
        Quaternion rotation;
        var tries = 0;
        do
        {
            position = middle - (facing * distance * MathF.Cos(pitch)) + (VectorX.Up * distance * MathF.Sin(pitch));
            var ground = groundUnder(position);
            if (float.IsFinite(ground) && position.Y < ground + GroundClearance)
            {
                position.Y = ground + GroundClearance;
            }

            // Aimed a little above the middle, so that what is framed sits in the lower, open part of the picture.
            var aim = middle + (VectorX.Up * (distance * AimRaise * halfHeight));
            rotation = Rotation.LookRotation(aim - position);
            distance *= DistanceStep;
        }
        while (!Fits(framed, position, rotation, halfWidth, halfHeight) && ++tries < MostTries);

        return new Pose(position, rotation, FieldOfView);
    }

    /// <summary>How far above the middle the view aims, as a share of the distance times the half-height of the field.</summary>
    private const float AimRaise = 0.25f;

    /// <summary>Each try stands this much further back than the last.</summary>
    private const float DistanceStep = 1.08f;

    private const int MostTries = 40;

    /// <summary>The open part of the picture, in shares of its width and height from the bottom left.</summary>
    private const float Side = 0.06f;
    private const float Bottom = 0.06f;
    private const float Top = 0.7f;

    // Whether every point projects into the open part of the picture, in front of the lens.
    private static bool Fits(ReadOnlySpan<Vector3> points, Vector3 position, Quaternion rotation, float halfWidth, float halfHeight)
    {
        var forward = Vector3.Transform(VectorX.Forward, rotation);
        var right = Vector3.Transform(VectorX.Right, rotation);
        var up = Vector3.Transform(VectorX.Up, rotation);
        foreach (var p in points)
        {
            var d = p - position;
            var z = Vector3.Dot(d, forward);
            if (z <= 0f)
            {
                return false;
            }

            var x = 0.5f + (Vector3.Dot(d, right) / (z * 2f * halfWidth));
            var y = 0.5f + (Vector3.Dot(d, up) / (z * 2f * halfHeight));
            if (x < Side || x > 1f - Side || y < Bottom || y > Top)
            {
                return false;
            }
        }

        return true;
    }
}
