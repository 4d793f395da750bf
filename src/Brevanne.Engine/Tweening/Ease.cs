using Brevanne.Engine.Animation;

namespace Brevanne.Engine.Tweening;

/// <summary>The shape of a tween's progress from 0 to 1. <see cref="Curve"/> uses the tween's keyed curve.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>Blinks between start and end: the tween's overshoot is the number of flashes.</summary>
    Flash,

    /// <summary>Follows the keyed curve given with <c>SetEase(curve)</c>, read over time 0..1.</summary>
    Curve,
}

/// <summary>The easing functions. Every one maps 0 to 0 and 1 to 1 (Flash ends where it started when its count is even).</summary>
public static class Easing
{
    /// <summary>The usual overshoot of the back eases: about a tenth past the end.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The elastic eases' default period as a fraction of the duration.</summary>
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float BackInOutScale = 1.525f;
    private const float BounceScale = 7.5625f;
    private const float BounceStep = 2.75f;

    /// <summary>Eases <paramref name="t"/> (0..1). For back eases <paramref name="overshoot"/> is the overshoot; for elastic ones
    /// the amplitude (at least 1) and <paramref name="period"/> the period; for Flash the number of flashes.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = DefaultPeriod, Curve? curve = null)
    {
        if (t <= 0f)
        {
            return ease == Ease.Curve && curve is not null ? curve.Evaluate(0f) : 0f;
        }

        if (t >= 1f)
        {
            return ease switch
            {
                Ease.Curve when curve is not null => curve.Evaluate(1f),
                Ease.Flash => FlashEnd(overshoot),
                _ => 1f,
            };
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (Pow(2f - (2f * t), 3) / 2f);
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - (Pow(2f - (2f * t), 4) / 2f);
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - (Pow(2f - (2f * t), 5) / 2f);
            case Ease.InExpo:
                return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, (20f * t) - 10f) : 1f - (0.5f * MathF.Pow(2f, (-20f * t) + 10f));
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                    : (MathF.Sqrt(1f - Pow((-2f * t) + 2f, 2)) + 1f) / 2f;
            case Ease.InBack:
                return t * t * (((overshoot + 1f) * t) - overshoot);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + (u * u * (((overshoot + 1f) * u) + overshoot));
                }

            case Ease.InOutBack:
                {
                    var s = overshoot * BackInOutScale;
                    return t < 0.5f
                        ? 2f * t * t * (((s + 1f) * 2f * t) - s)
                        : 1f + (2f * (t - 1f) * (t - 1f) * (((s + 1f) * 2f * (t - 1f)) + s));
                }

            case Ease.InElastic:
                return 1f - OutElastic(1f - t, overshoot, period);
            case Ease.OutElastic:
                return OutElastic(t, overshoot, period);
            case Ease.InOutElastic:
                return t < 0.5f
                    ? 0.5f * (1f - OutElastic(1f - (2f * t), overshoot, period))
                    : 0.5f + (0.5f * OutElastic((2f * t) - 1f, overshoot, period));
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - (2f * t))) : 0.5f + (0.5f * OutBounce((2f * t) - 1f));
            case Ease.Flash:
                return Flash(t, overshoot);
            case Ease.Curve:
                return curve?.Evaluate(t) ?? t;
            default:
                return t;
        }
    }

    private static float Pow(float v, int n)
    {
        var r = v;
        for (var i = 1; i < n; i++)
        {
            r *= v;
        }

        return r;
    }

    // A decaying sine that starts at 0 and settles on 1. An amplitude below 1 would not reach the end
    // on its first swing, so it is raised to 1.
    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        var a = MathF.Max(1f, amplitude == DefaultOvershoot ? 1f : amplitude);
        var p = period <= 0f ? DefaultPeriod : period;
        var s = p / (2f * MathF.PI) * MathF.Asin(1f / a);
        return (a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / p)) + 1f;
    }

    private static float OutBounce(float t)
    {
        if (t < 1f / BounceStep)
        {
            return BounceScale * t * t;
        }

        if (t < 2f / BounceStep)
        {
            t -= 1.5f / BounceStep;
            return (BounceScale * t * t) + 0.75f;
        }

        if (t < 2.5f / BounceStep)
        {
            t -= 2.25f / BounceStep;
            return (BounceScale * t * t) + 0.9375f;
        }

        t -= 2.625f / BounceStep;
        return (BounceScale * t * t) + 0.984375f;
    }

    // Flash: the value jumps between the ends a whole number of times; each half-flash rises or falls
    // linearly so that it still reads as motion at low frame rates.
    private static float Flash(float t, float count)
    {
        var flashes = FlashCount(count);
        var phase = t * flashes;
        var step = MathF.Floor(phase);
        var within = phase - step;
        return ((int)step & 1) == 0 ? within : 1f - within;
    }

    private static float FlashEnd(float count) => ((int)FlashCount(count) & 1) == 1 ? 1f : 0f;

    // Without a count of its own (the shared default overshoot) Flash makes one flash.
    private static float FlashCount(float count) => count == DefaultOvershoot ? 1f : MathF.Max(1f, MathF.Round(count));
}
