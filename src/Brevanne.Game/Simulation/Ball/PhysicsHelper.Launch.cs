using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>
/// The shot's formulas. This file: how one swing becomes the launch velocity and spin. The context (club,
/// ball, tee row, conditions, pin) comes from <see cref="ShotContext.Current"/> on every call.
/// </summary>
public static partial class PhysicsHelper
{
    /// <summary>Power exponent of every club but the putter: short swings lose distance faster than power.</summary>
    public const float PowerExponent = 1.42f;

    /// <summary>Largest sideways lean of the forward swipe, degrees; it maps to <see cref="GlobalSettings.MaxBallHitAngle"/>.</summary>
    public const float MaxForeSwingLean = 50f;

    /// <summary>A putter's sideways angle is this much narrower.</summary>
    public const float PutterSidewaysDivisor = 3f;

    /// <summary>
    /// Least launch angle in degrees. A catalog row with angle 0 would divide by zero in the range formula;
    /// such a row is floored here (and the catalog check reports it).
    /// </summary>
    public const float MinLaunchAngle = 1f;

    public const float Deg2Rad = 0.017453292f;
    public const float Rad2Deg = 57.29578f;

    /// <summary>Shaping measure: |unit(back) x unit(fore)|, 0 for a straight swipe, 1 for a square one.</summary>
    public static float ShapingMeasure(Vector3 back, Vector3 fore) => Vector3.Cross(back.Normalized(), fore.Normalized()).Length();

    public static float getShotShapingDistance(Vector3 back, Vector3 fore)
    {
        var club = ShotContext.Current.Club;
        return club.Distance - ((club.Distance - club.ShotShapingPower) * ShapingMeasure(back, fore));
    }

    public static float getShotShapingAngle(Vector3 back, Vector3 fore)
    {
        var club = ShotContext.Current.Club;
        return club.Angle - ((club.Angle - club.ShotShapingAngle) * ShapingMeasure(back, fore));
    }

    /// <summary>The curve spin: vertical, its sign the curve's direction, its size growing with the shaping.</summary>
    public static Vector3 GetAngularVelocity(Vector3 back, Vector3 fore, float power)
    {
        _ = power;
        var ctx = ShotContext.Current;
        var c = Vector3.Cross(back.Normalized(), fore.Normalized());
        var size = (MathF.Pow(2f, c.Length()) - 1f) * GlobalSettings.MaxBallRPS * ctx.Club.Curve * 0.01f * (1f + (ctx.TeeRow.CurvePercentage * 0.01f));
        return c.Normalized() * size;
    }

    public static float GetTeeHeightAdjustedDistance(float distance) => distance * (1f + (ShotContext.Current.TeeRow.PowerPercentage * 0.01f));

    public static float GetTeeHeightAdjustedAngle(float angle) => MathF.Max(0f, angle * (1f + (ShotContext.Current.TeeRow.AnglePercentage * 0.01f)));

    /// <summary>
    /// The launch velocity of a swing from the ball's pose; the spin goes to <paramref name="angularVelocity"/>.
    /// Starts the tracker's shot when one is given.
    /// </summary>
    public static Vector3 GetInitialVelocity(Transform ball, HitParameters hitParms, MaterialInfo? inContactWith, out Vector3 angularVelocity, HitStateTracker? hitStateTracker)
    {
        var ctx = ShotContext.Current;
        var club = ctx.Club;
        var back = new Vector3(hitParms.BackSwingVelocity.X, 0f, hitParms.BackSwingVelocity.Y);
        var fore = new Vector3(hitParms.ForeSwingVelocity.X, 0f, hitParms.ForeSwingVelocity.Y);
        var isPutter = club.ClubHead == CLUB_HEAD.Putter;

        var carry = getShotShapingDistance(back, fore);
        var angleDeg = getShotShapingAngle(back, fore);
        var p = isPutter ? hitParms.AppliedPower : MathF.Pow(hitParms.AppliedPower, PowerExponent);
        angularVelocity = GetAngularVelocity(back, fore, p);

        var distance = StaticFunctions.YardsToMeters(carry * p) * GlobalSettings.WeatherImpactPercentage(ctx.Conditions.Weather) * (1f + (ctx.BallInfo.DistanceFactor * 0.01f));
        distance = GetTeeHeightAdjustedDistance(distance);
        var a = GetTeeHeightAdjustedAngle(angleDeg * Deg2Rad) * Rad2Deg;

        // A ball never launches lower than its aim on an uphill lie.
        var forward = ball.Forward;
        var aimElevation = 90f - VectorX.Angle(forward, VectorX.Up);
        if (aimElevation > 0f)
        {
            a = MathX.Clamp(a, aimElevation, 90f);
        }

        if (!isPutter)
        {
            a = MathF.Max(a, MinLaunchAngle);
        }

        var ar = a * Deg2Rad;
        var speed = MathF.Sqrt(MathF.Max(0f, distance * ctx.Conditions.Gravity / (-2f * MathF.Cos(ar) * MathF.Sin(ar))));
        var pinDirection = ctx.PinPosition - ball.Position;

        Vector3 direction;
        if (isPutter)
        {
            direction = forward;
            speed = PuttingPowerToPinCalculation(hitParms.AppliedPower, forward, pinDirection, GetGreenRollDrag());
        }
        else
        {
            // Flattened, not re-normalised: on a slope the launch shrinks by the cosine of the aim's elevation.
            var flat = forward.WithY(0f);
            var axis = Vector3.Cross(forward, VectorX.Up).Normalized();
            direction = axis == Vector3.Zero ? flat : Vector3.Transform(flat, Rotation.AngleAxis(a, axis));
        }

        var velocity = direction * speed;
        velocity = LaunchSidewayAngleAdjustment(velocity, fore);

        if (isPutter && inContactWith != null && inContactWith.MaterialInfoID is MaterialID.Green or MaterialID.Rough or MaterialID.Fringe or MaterialID.GreenFringe)
        {
            if (PuttingOverrides.Current is { OverridePuttMagnitude: true } tuning)
            {
                velocity = velocity.Normalized() * (velocity.Length() + tuning.PuttMagnitudeOffset);
            }

            velocity = PuttingPowerToPinReduction(velocity, pinDirection, ball, GetGreenRollDrag(), hitStateTracker);
        }

        hitStateTracker?.StartHitTracking(velocity, hitParms.AppliedPower, pinDirection.Length(), new HitStateDetail(0f, pinDirection.Length(), ball.Position, velocity, Vector3.Zero, Vector3.Zero, false, BallState.Ready));
        return velocity;
    }

    /// <summary>Turns the launch sideways by the forward swipe's lean (positive to the right of the aim).</summary>
    public static Vector3 LaunchSidewayAngleAdjustment(Vector3 initialVelocity, Vector3 fore)
    {
        var ctx = ShotContext.Current;
        // atan(x / z): the lean from the vertical screen line; a swipe with no length leans nowhere.
        var s = fore.X == 0f ? 0f : MathF.Atan(fore.X / fore.Z) * Rad2Deg;
        s = MathX.Clamp(s, -MaxForeSwingLean, MaxForeSwingLean);
        var yaw = s / MaxForeSwingLean * GlobalSettings.MaxBallHitAngle;
        var tee = ctx.TeeRow;
        if (ctx.Club.TypeOfClub == CLUB_CATEGORY_TYPE.PUTTER)
        {
            yaw /= PutterSidewaysDivisor;
        }
        else if (tee.CurvePercentage < 0f)
        {
            yaw *= 1f - (tee.CurvePercentage * 0.01f);
        }

        return Vector3.Transform(initialVelocity, Rotation.AngleAxis(yaw, VectorX.Up));
    }
}
