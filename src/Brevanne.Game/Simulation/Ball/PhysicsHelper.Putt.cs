using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>
/// The putt speed model. On the green a ball slows at |g| (tan s + r): s the slope along the putt (uphill
/// positive), r the green roll drag; a ball at speed v stops after v^2 / (2 |g| (tan s + r)).
/// </summary>
public static partial class PhysicsHelper
{
    public enum PuttAdjustmentMode
    {
        NOT_SET = 0,
        BRAKE_MODE = 1,
        NORMAL_MODE = 2,
        BOOST_MODE = 3,
        BOOST_MODE_LAG = 4,
    }

    public const float NORMAL_MODE_FLAT_DISTANCE_CUSHION = 1f;
    public const float BOOST_MODE_POWER_THRESHOLD = 0.8f;
    public const float BOOST_MODE_MIN_SPEED = 7f;
    public const float BOOST_MODE_MAX_SPEED = 16.5f;
    public const float BRAKE_MODE_DISTANCE_THRESHOLD = 6f;
    public const float BRAKE_MODE_ERROR_PENALTY = 10f;
    public const float GreenRollDrag = 0.434f;

    /// <summary>Metres of flat distance per unit of power.</summary>
    public const float PowerToFlatDistance = 31f;
    public const float MinFlatDistance = 3.3f;
    public const float MaxFlatDistance = 43.33f;

    /// <summary>A putt reaching the pin sooner than this (s) is capped so the cup can still catch it.</summary>
    public const float CupCheckTime = 0.25f;
    public const float CupCheckNearMargin = 0.3f;
    public const float CupCheckFarMargin = 6f;

    /// <summary>
    /// Floor of tan s + r: on a downhill steeper than the roll drag (about 23.5 degrees) the model has no
    /// real speed, so it is taken as a very slight deceleration instead.
    /// </summary>
    public const float MinEffectiveDrag = 0.01f;

    public static float EXTRA_DISTANCE_TO_TARGET_IN_METERS { get; set; } = 5f;

    public readonly record struct PuttAdjustmentDetails(float flatDistanceTarget, float targetVelocity, PuttAdjustmentMode puttAdjustmentMode);

    public readonly record struct PuttPowerCupColliderSafetyCheck(bool velocityAdjustmentNeeded, float newTargetVelocity);

    public static float GetGreenRollDrag() => GreenRollDrag;

    public static float PuttingPowerToPinCalculation(float power, Vector3 directionVector, Vector3 pinDirection, float greenRollDrag)
    {
        var dir = directionVector.Normalized();
        var d = PuttDistance(dir, pinDirection);
        var slope = PuttSlope(dir);
        return DistanceToPinSlopePowerAdjustment(d, power, new Vector2(0f, slope), greenRollDrag).targetVelocity;
    }

    public static Vector3 PuttingPowerToPinReduction(Vector3 currentVel, Vector3 pinDirection, Transform ball, float greenRollDrag, HitStateTracker? tracker)
    {
        _ = tracker;
        var d = PuttDistance(currentVel.Normalized(), pinDirection);
        var slope = PuttSlope(ball.Forward);
        var check = EnsureCupColliderDetectionPossible(d, currentVel.Length(), new Vector2(0f, slope), greenRollDrag);
        return check.velocityAdjustmentNeeded ? currentVel.Normalized() * check.newTargetVelocity : currentVel;
    }

    public static PuttAdjustmentDetails DistanceToPinSlopePowerAdjustment(float distanceToPin, float power, Vector2 greenSlope, float greenRollDrag)
    {
        var g = ShotContext.Current.Conditions.Gravity;
        var r = greenRollDrag;
        var d = distanceToPin;
        var tr = EffectiveDrag(greenSlope.Y, r);
        var reach = PowerToFlatDistance * r / tr;
        if (reach < d + NORMAL_MODE_FLAT_DISTANCE_CUSHION)
        {
            var pp = power > BOOST_MODE_POWER_THRESHOLD ? 1f : power;
            var boost = Math.Clamp(MathF.Sqrt(pp * (-2f * g) * (d + NORMAL_MODE_FLAT_DISTANCE_CUSHION) * tr), BOOST_MODE_MIN_SPEED, BOOST_MODE_MAX_SPEED);
            return new PuttAdjustmentDetails(boost * boost / (-2f * g * r), boost, power > BOOST_MODE_POWER_THRESHOLD ? PuttAdjustmentMode.BOOST_MODE : PuttAdjustmentMode.BOOST_MODE_LAG);
        }

        var flat = Math.Clamp(PowerToFlatDistance * power, MinFlatDistance, MaxFlatDistance);
        var speed = MathF.Sqrt(-2f * g * r * flat);
        var travel = speed * speed / (-2f * g * tr);
        if (travel > d + BRAKE_MODE_DISTANCE_THRESHOLD)
        {
            var w = MathF.Sqrt(-2f * g * (d + BRAKE_MODE_DISTANCE_THRESHOLD) * tr);
            var q = w * w / (-2f * g * r) / PowerToFlatDistance;
            var target = d + BRAKE_MODE_DISTANCE_THRESHOLD + (BRAKE_MODE_ERROR_PENALTY * (power - q));
            var braked = MathF.Sqrt(MathF.Max(0f, -2f * g * target * tr));
            return new PuttAdjustmentDetails(braked * braked / (-2f * g * r), braked, PuttAdjustmentMode.BRAKE_MODE);
        }

        return new PuttAdjustmentDetails(flat, speed, PuttAdjustmentMode.NORMAL_MODE);
    }

    public static PuttPowerCupColliderSafetyCheck EnsureCupColliderDetectionPossible(float distanceToPin, float velocityMag, Vector2 greenSlope, float greenRollDrag)
    {
        var g = ShotContext.Current.Conditions.Gravity;
        var d = distanceToPin;
        if (velocityMag > 0f && MathF.Abs(d) / velocityMag < CupCheckTime)
        {
            var tr = EffectiveDrag(greenSlope.Y, greenRollDrag);
            var low = MathF.Sqrt(MathF.Max(0f, -2f * g * (d + CupCheckNearMargin) * tr));
            var high = MathF.Sqrt(MathF.Max(0f, -2f * g * (d + CupCheckFarMargin) * tr));
            return new PuttPowerCupColliderSafetyCheck(true, MathF.Min(MathF.Max(4f * d, low), high));
        }

        return new PuttPowerCupColliderSafetyCheck(false, 0f);
    }

    /// <summary>How far short of the pin (positive) or past it (negative) a rolling ball will stop.</summary>
    public static float GetEstimatedFinalDistanceFromPin(Vector3 currentVel, Vector3 pinDirection, float greenRollDrag)
    {
        var dir = currentVel.Normalized();
        var d = PuttDistance(dir, pinDirection);
        var tr = EffectiveDrag(PuttSlope(dir), greenRollDrag);
        return d - (currentVel.LengthSquared() / (2f * MathF.Abs(ShotContext.Current.Conditions.Gravity) * tr));
    }

    public static float DistanceToPinPowerAdjustment(float distanceToPin, float power, Vector2 greenSlope)
    {
        _ = greenSlope;
        var first = Math.Clamp((EXTRA_DISTANCE_TO_TARGET_IN_METERS * power) + distanceToPin, MinFlatDistance, MaxFlatDistance);
        return Math.Clamp(first - (0.33f * distanceToPin * (1f - power)), MinFlatDistance, MaxFlatDistance);
    }

    /// <summary>tan s + r, floored above zero.</summary>
    private static float EffectiveDrag(float slopeDegrees, float rollDrag) => MathF.Max(MathF.Tan(slopeDegrees * Deg2Rad) + rollDrag, MinEffectiveDrag);

    /// <summary>The pin's distance, taken along the ball's own line when it is 5 to 50 degrees off.</summary>
    private static float PuttDistance(Vector3 direction, Vector3 pinDirection)
    {
        var d = pinDirection.Length();
        var theta = VectorX.Angle(direction, pinDirection);
        if (theta > 5f && theta < 50f)
        {
            d /= MathF.Cos(theta * Deg2Rad);
        }

        return d;
    }

    /// <summary>Slope in degrees of the ground under the pin along a direction (uphill positive), softened by the mode's handicap.</summary>
    private static float PuttSlope(Vector3 direction)
    {
        var ctx = ShotContext.Current;
        var s = StaticFunctions.GetSlopeForHudDisplay(direction, ctx.PinPosition).Y;
        if (ctx.HasDifficulty)
        {
            s *= 1f - ctx.GreenSlopeHandicap;
        }

        return s;
    }

    /// <summary>The yards-to-metres of the formulas, kept here so the unit helper stays the one place.</summary>
    internal static float YardsToMeters(float yards) => StaticFunctions.YardsToMeters(yards);
}
