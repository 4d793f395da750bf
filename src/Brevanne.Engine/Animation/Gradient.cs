namespace Brevanne.Engine.Animation;

/// <summary>A colour key of a <see cref="Gradient"/> (its alpha is ignored: alpha has keys of its own).</summary>
public readonly record struct GradientColorKey(float Time, Color Color);

public readonly record struct GradientAlphaKey(float Time, float Alpha);

/// <summary>
/// A colour that changes over 0..1: colour keys and alpha keys, each blended linearly between
/// neighbours (or held, in <see cref="Fixed"/> mode) and clamped outside the first and last key.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colors = [new(0f, Color.White), new(1f, Color.White)];
    private GradientAlphaKey[] _alphas = [new(0f, 1f), new(1f, 1f)];

    public Gradient()
    {
    }

    public Gradient(GradientColorKey[] colors, GradientAlphaKey[] alphas) => SetKeys(colors, alphas);

    /// <summary>From one colour (with its alpha) to another.</summary>
    public static Gradient Between(Color from, Color to) =>
        new([new(0f, from), new(1f, to)], [new(0f, from.A), new(1f, to.A)]);

    /// <summary>When set, each key's value holds until the next key instead of blending.</summary>
    public bool Fixed { get; set; }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        _colors = colors.Length == 0 ? [new(0f, Color.White)] : [.. colors.OrderBy(k => k.Time)];
        _alphas = alphas.Length == 0 ? [new(0f, 1f)] : [.. alphas.OrderBy(k => k.Time)];
    }

    public Color Evaluate(float t)
    {
        var c = EvaluateColor(t);
        return c with { A = EvaluateAlpha(t) };
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colors;
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                if (Fixed)
                {
                    return t == b.Time ? b.Color : a.Color;
                }

                var f = (t - a.Time) / MathF.Max(b.Time - a.Time, 1e-6f);
                return Color.Lerp(a.Color, b.Color, f);
            }
        }

        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphas;
        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                if (Fixed)
                {
                    return t == b.Time ? b.Alpha : a.Alpha;
                }

                var f = (t - a.Time) / MathF.Max(b.Time - a.Time, 1e-6f);
                return MathX.Lerp(a.Alpha, b.Alpha, f);
            }
        }

        return keys[^1].Alpha;
    }
}
