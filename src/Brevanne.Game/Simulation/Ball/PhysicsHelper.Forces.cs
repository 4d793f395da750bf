using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>Flight forces (newtons over one fixed step), the bounce, and the slope forces.</summary>
public static partial class PhysicsHelper
{
    /// <summary>Wind strength at and above <see cref="GlobalSettings.WindReductionCeiling"/>; the shot tuner may change it.</summary>
    public static float WIND_EFFECT_FACTOR { get; set; } = 1.22f;

    /// <summary>From the second bounce on the surface absorbs this much more of the normal speed.</summary>
    public const float LaterBounceAbsorption = 0.75f;

    public const float MaxBounceFriction = 0.99f;

    /// <summary>Impact speed along the normal (m/s) at which bounce friction reaches its full value.</summary>
    public const float FullFrictionImpactSpeed = 18f;

    /// <summary>Largest tangential speed (m/s) the power-up spin effects scale with.</summary>
    public const float MaxSpinTangentialSpeed = 20f;

    public const float RollSpinFactor = 0.65f;
    public const float BiteSpinFactor = 0.95f;
    public const float SubsequentBackspinFactor = 0.08f;
    public const float BackspinKickThreshold = 100f;
    public const float LandingKickScale = 0.1f;

    /// <summary>Ray of the slope queries: from this high above the point, this long.</summary>
    private const float SlopeRayLift = 1f;
    private const float SlopeRayLength = 5f;

    /// <summary>The fixed step the forces are integrated over (the engine's).</summary>
    public static float FixedStep => Time.FixedDeltaTime;

    /// <summary>Magnus force of the spin on the velocity; decays the spin by 0.13 per newton.</summary>
    public static Vector3 MagnusEffect(Vector3 currentVelocity, ref Vector3 angularVelocity)
    {
        var ctx = ShotContext.Current;
        var f = GlobalSettings.MaxBallMagnusDrag * Vector3.Cross(angularVelocity, currentVelocity) * ctx.BallInfo.Curve * 0.01f * GlobalSettings.WeatherImpactPercentage(ctx.Conditions.Weather);
        if (angularVelocity != Vector3.Zero)
        {
            var d = GlobalSettings.BallRPSDeceleration * f.Length();
            var len = angularVelocity.Length();
            angularVelocity = d < len ? angularVelocity - (d * (angularVelocity / len)) : Vector3.Zero;
        }

        return f;
    }

    /// <summary>Air drag on the horizontal velocity only.</summary>
    public static Vector3 BallDrag(Vector3 currentVelocity) => new Vector3(-currentVelocity.X, 0f, -currentVelocity.Z) * ShotContext.Current.BallInfo.GetDrag();

    /// <summary>Wind force, growing linearly with the height above the ground up to the reduction ceiling.</summary>
    public static Vector3 WindEffect(Vector3 ballPosition, float terrainPositionY)
    {
        var ctx = ShotContext.Current;
        var h = ballPosition.Y - terrainPositionY;
        var ceiling = GlobalSettings.WindReductionCeiling;
        var factor = h < ceiling ? WIND_EFFECT_FACTOR * h / ceiling : WIND_EFFECT_FACTOR;
        var wind = ctx.Conditions.Wind;
        return new Vector3(wind.X, 0f, wind.Z) * factor * ctx.BallInfo.GetWindDrag();
    }

    /// <summary>The along-ground part of gravity under the ball (the whole of it with no ground below).</summary>
    public static Vector3 GravityVectorOnBall(Vector3 ballPosition)
    {
        var n = GroundNormal(ballPosition, LayerDefinitions.Shared.StandableLayerMask);
        var g = Physics.Gravity;
        return g - VectorX.Project(g, n);
    }

    /// <summary>A force of the ball's weight's along-slope part under the pin, pointing uphill.</summary>
    public static Vector3 GetGravityOnGreen()
    {
        var ctx = ShotContext.Current;
        var n = GroundNormal(ctx.PinPosition, LayerDefinitions.Shared.LayerMask_Ground);
        var down = new Vector3(0f, -MathF.Abs(ctx.Conditions.Gravity), 0f);
        return -VectorX.ProjectOnPlane(down, n) * BallInfo.Mass;
    }

    /// <summary>Degrees between straight up and the ground normal under the pin.</summary>
    public static float GetGreenAngle()
    {
        var n = GroundNormal(ShotContext.Current.PinPosition, LayerDefinitions.Shared.LayerMask_Ground);
        return VectorX.Angle(VectorX.Up, n);
    }

    public static float GetBouninessBasedOnWeather(float currentBounciness) =>
        currentBounciness * GlobalSettings.WeatherImpactPercentage(ShotContext.Current.Conditions.Weather);

    /// <summary>Combined bounciness of a surface and the ball, never below 0.</summary>
    public static float GetBounciness(float surface, float ball, BounceCombine combine) => MathF.Max(0f, combine switch
    {
        BounceCombine.Average => (surface + ball) * 0.5f,
        BounceCombine.Minimum => MathF.Min(surface, ball),
        BounceCombine.Maximum => MathF.Max(surface, ball),
        BounceCombine.Multiply => surface * ball,
        _ => 0f,
    });

    /// <summary>
    /// The ball's velocity after a bounce. u is the ball's velocity against the surface (minus the contact's
    /// relative velocity), n the first contact normal. Reads and writes the stored subsequent spin force.
    /// </summary>
    public static Vector3 CalculateBounceVelocity(Collision other, MaterialInfo contactingWith, bool isFirstBounce, int bounceCount, float ballBounciness, SpinType currentSpinType, ref Vector3 subsequentSpinForce)
    {
        var n = other.ContactCount > 0 ? other.GetContact(0).Normal : VectorX.Up;
        return CalculateBounceVelocity(-other.RelativeVelocity, n, contactingWith, isFirstBounce, bounceCount, ballBounciness, currentSpinType, ref subsequentSpinForce);
    }

    public static Vector3 CalculateBounceVelocity(Vector3 u, Vector3 n, MaterialInfo contactingWith, bool isFirstBounce, int bounceCount, float ballBounciness, SpinType currentSpinType, ref Vector3 subsequentSpinForce)
    {
        var ctx = ShotContext.Current;
        var ball = ctx.BallInfo;
        var m = ball.GetMass();
        var dt = FixedStep;

        var reflected = u - (2f * Vector3.Dot(u, n) * n);
        var b = GetBounciness(contactingWith.Bounciness, ballBounciness, contactingWith.BounceCombine);
        var normal = Vector3.Dot(u, n) * n;
        var absorbed = normal * (1f - b);
        if (bounceCount >= 2)
        {
            absorbed *= LaterBounceAbsorption;
        }

        var v = reflected + absorbed;
        if (Vector3.Dot(u.WithY(0f), v.WithY(0f)) < 0f)
        {
            return v;
        }

        var spinFactor = (Math.Clamp(ball.BackSpin, 0f, 100f) + ctx.Club.BackSpin) * 0.01f;
        var friction = Math.Clamp(spinFactor * contactingWith.BounceFriction, 0f, MaxBounceFriction);
        var impact = Math.Clamp(normal.Length() / FullFrictionImpactSpeed, 0f, 1f);
        var tangent = u - (Vector3.Dot(u, n) * n);
        var stop = -tangent * m / dt;
        var fr = stop * friction * impact;
        if (!isFirstBounce)
        {
            return v + ((subsequentSpinForce + fr) * dt / m);
        }

        var kick = 1f;
        if (ball.LandingKickPower != 0f)
        {
            var theta = VectorX.Angle(-u, n);
            if (theta > ball.LandingKickStartingAngle)
            {
                kick = 1f + (ball.LandingKickPower * (theta - ball.LandingKickStartingAngle) / (90f - ball.LandingKickStartingAngle) * LandingKickScale);
            }
        }

        var reduction = contactingWith.PowerupBounceReduction;
        var tangentLength = MathF.Min(tangent.Length(), MaxSpinTangentialSpeed);
        var extra = Vector3.Zero;
        switch (currentSpinType)
        {
            case SpinType.Backspin:
                if (ball.BackSpin > BackspinKickThreshold)
                {
                    extra = stop * (ball.BackSpin - BackspinKickThreshold) * 0.01f * kick * reduction;
                }

                subsequentSpinForce = tangent.Normalized() * (-SubsequentBackspinFactor * spinFactor * tangentLength * (1f - contactingWith.BounceFriction) * reduction) * m / dt;
                break;
            case SpinType.Roll:
                extra = tangent.Normalized() * spinFactor * RollSpinFactor * tangentLength * (1f - contactingWith.BounceFriction) * m / dt * kick * reduction;
                break;
            case SpinType.Bite:
                extra = (stop - fr) * BiteSpinFactor;
                break;
            default:
                break;
        }

        return v + ((fr + extra) * dt / m);
    }

    /// <summary>The ground normal under a point (ray from 1 m above, 5 m down), or zero with no ground.</summary>
    internal static Vector3 GroundNormal(Vector3 point, int mask) =>
        Physics.Raycast(point + new Vector3(0f, SlopeRayLift, 0f), VectorX.Down, out var hit, SlopeRayLength, mask, QueryTriggerInteraction.Ignore) ? hit.Normal : Vector3.Zero;
}
