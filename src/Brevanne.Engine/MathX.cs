/*
 * Stateless float helpers for clamping, interpolation, wrapping, comparison and easing. Clamp and
 * Clamp01 are the base that Lerp, InverseLerp, Repeat, SmoothStep and SmoothDamp build on.
 * SmoothDamp alone needs something kept between calls: the velocity its caller passes by
 * reference.
 */
using System.Numerics;

namespace Brevanne.Engine;

/// <summary>Scalar helpers on floats. Rounding is half-to-even everywhere, like the rest of the engine.</summary>
public static class MathX
{
    public const float Pi = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1.17549435E-38f;

    /// <summary>Lengths below this count as zero when normalising.</summary>
    public const float NormaliseEpsilon = 1e-5f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));
    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Equal ends return 0 to avoid dividing by zero. Reversed ends work: from 10 to 0, the value 2
    /// gives 0.8.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>
    /// Lands exactly on the target once within maxDelta, so it cannot overshoot; a negative
    /// maxDelta moves away from the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>
    /// Floor makes negative input wrap upwards: Repeat(-1, 3) is -1 + 3 = 2. The clamp catches
    /// rounding just outside the range.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - (MathF.Floor(t / length) * length), 0f, length);

    public static float PingPong(float t, float length)
    {
        // One period is up and back, twice the length: PingPong(5, 3) gives 3 - |5 - 3| = 1.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>
    /// The tolerance grows with the larger value, about 0.001 at 1000; the Epsilon term keeps it
    /// above zero when both are 0.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // 3t² - 2t³, flat at both ends: t = 0.25 becomes 0.15625.
        t = (-2f * t * t * t) + (3f * t * t);
        return (to * t) + (from * (1f - t));
    }

    /// <summary>Critically damped spring towards a target (game programming gems 4, 1.10).</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // Keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var originalTo = target;
        var maxChange = maxSpeed * smoothTime;
        // Limiting the remaining distance is what enforces maxSpeed; the target is then moved to
        // match.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // True when the step passed the real target: from 0 towards 10, an output of 10.2 is set
        // back to 10 and the velocity to 0.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / deltaTime;
        }

        return output;
    }

    /// <summary>Rounds half to even, the rule for every displayed or stored rounding.</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>
    /// Zero counts as positive, unlike MathF.Sign, which returns 0.
    /// </summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
