using System.Numerics;

namespace Brevanne.Engine.Tweening;

/// <summary>Punch: an offset that kicks out, swings back and settles at zero. The tween's ease is ignored.</summary>
internal sealed class PunchTweener : Tweener<Vector3>
{
    private readonly Vector3 _punch;
    private readonly float _swings;
    private readonly float _elasticity;

    public PunchTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(getter, setter, punch, duration)
    {
        _punch = punch;
        _swings = MathF.Max(1f, vibrato * MathF.Max(duration, 0f));
        _elasticity = MathX.Clamp01(elasticity);
        Ease = Ease.Linear;
    }

    private protected override Vector3 ValueAt(float eased)
    {
        if (eased >= 1f)
        {
            return Vector3.Zero;
        }

        // Half-waves of a sine, shrinking linearly to nothing; the swings back are scaled by elasticity.
        var wave = MathF.Sin(eased * _swings * MathF.PI);
        if (wave < 0f)
        {
            wave *= _elasticity;
        }

        return _punch * (wave * (1f - eased));
    }
}

/// <summary>Shake: random offsets, a new one every 1/vibrato of a second, shrinking to nothing at the end.</summary>
internal sealed class ShakeTweener : Tweener<Vector3>
{
    private readonly Vector3 _strength;
    private readonly float _shakes;
    private int _segment = -1;
    private Vector3 _from;
    private Vector3 _to;

    public ShakeTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato)
        : base(getter, setter, Vector3.Zero, duration)
    {
        _strength = strength;
        _shakes = MathF.Max(1f, vibrato * MathF.Max(duration, 0f));
        Ease = Ease.Linear;
    }

    private protected override Vector3 ValueAt(float eased)
    {
        if (eased >= 1f)
        {
            return Vector3.Zero;
        }

        var phase = eased * _shakes;
        var segment = (int)phase;
        while (_segment < segment)
        {
            _segment++;
            _from = _to;
            var fade = 1f - ((_segment + 1) / _shakes);
            _to = _segment + 1 >= _shakes ? Vector3.Zero : RandomOffset() * MathF.Max(0f, fade);
        }

        return Vector3.Lerp(_from, _to, phase - segment);
    }

    private Vector3 RandomOffset() => new(
        CosmeticRandom.Range(-1f, 1f) * _strength.X,
        CosmeticRandom.Range(-1f, 1f) * _strength.Y,
        CosmeticRandom.Range(-1f, 1f) * _strength.Z);
}

/// <summary>Shortcut tweens of plain values held by the caller.</summary>
public static class ValueTweens
{
    /// <summary>Tweens a colour through a getter and setter; the same as <see cref="Tween.To{T}"/>, named for readability.</summary>
    public static Tweener<Color> TweenColor(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Tween.To(getter, setter, end, duration);

    /// <summary>Tweens only the alpha of a colour property.</summary>
    public static Tweener<float> TweenAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Tween.To(() => getter().A, a => setter(getter() with { A = a }), endAlpha, duration);

    internal static T Register<T>(this T tween)
        where T : Tween
    {
        Tweens.Register(tween);
        return tween;
    }

    /// <summary>A start hook for shortcuts that leaves the user's OnStart free.</summary>
    internal static T OnStartInternal<T>(this T tween, Action action)
        where T : Tween
    {
        tween.InternalStart += action;
        return tween;
    }
}
