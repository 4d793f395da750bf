using Brevanne.Engine.Animation;

namespace Brevanne.Engine.Tweening;

/// <summary>
/// The fluent settings of a tween. Each returns the tween itself, typed, so that calls chain:
/// <c>panel.RectTransform.TweenAnchoredPosition(to, 0.3f).SetEase(Ease.OutBack).SetId(this).OnComplete(Close);</c>
/// </summary>
public static class TweenSettings
{
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id)
        where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.Delay = MathF.Max(0f, seconds);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>An ease with its overshoot: back eases (1.70158 by default), elastic amplitude, or the number of flashes.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot)
        where T : Tween
    {
        tween.Ease = ease;
        tween.Overshoot = overshoot;
        return tween;
    }

    /// <summary>An elastic ease with amplitude and period (a fraction of the duration).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period)
        where T : Tween
    {
        tween.Ease = ease;
        tween.Overshoot = amplitude;
        tween.Period = period;
        return tween;
    }

    /// <summary>Eases by a keyed curve read over 0..1.</summary>
    public static T SetEase<T>(this T tween, Curve curve)
        where T : Tween
    {
        tween.Ease = Ease.Curve;
        tween.EaseCurve = curve;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart)
        where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Runs on real time, ignoring the game's time scale (pause menus, hints).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill)
        where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Rounds the values to whole numbers (pixel-exact interface motion, counters).</summary>
    public static Tweener<TValue> SetSnapping<TValue>(this Tweener<TValue> tween, bool snapping = true)
        where TValue : struct
    {
        tween.Snapping = snapping;
        return tween;
    }

    /// <summary>Reads the duration as a speed in units per second; the length follows from the distance at start.</summary>
    public static Tweener<TValue> SetSpeedBased<TValue>(this Tweener<TValue> tween, bool speedBased = true)
        where TValue : struct
    {
        tween.IsSpeedBased = speedBased;
        return tween;
    }

    /// <summary>Runs when the delay ends and the tween first takes its start values.</summary>
    public static T OnStart<T>(this T tween, Action action)
        where T : Tween
    {
        tween.StartCallback = action;
        return tween;
    }

    /// <summary>Runs after every frame's change.</summary>
    public static T OnUpdate<T>(this T tween, Action action)
        where T : Tween
    {
        tween.UpdateCallback = action;
        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action action)
        where T : Tween
    {
        tween.StepCompleteCallback = action;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action action)
        where T : Tween
    {
        tween.CompleteCallback = action;
        return tween;
    }

    /// <summary>Runs when the tween is killed, also after completing (not when it dies with its destroyed target).</summary>
    public static T OnKill<T>(this T tween, Action action)
        where T : Tween
    {
        tween.KillCallback = action;
        return tween;
    }
}
