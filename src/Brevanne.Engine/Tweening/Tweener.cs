namespace Brevanne.Engine.Tweening;

/// <summary>
/// A tween of one value, read and written through a getter and a setter. The start value is read when
/// the delay ends (so a tween appended to a sequence starts from where the one before left it). Made by
/// <see cref="Tween.To{T}(Func{T}, Action{T}, T, float)"/> and the shortcut extensions.
/// </summary>
public class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endParameter;
    private T? _fromValue;
    private bool _fromCurrentEnd;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration)
    {
        if (!TweenMath<T>.IsSupported)
        {
            throw new NotSupportedException($"Tweens cannot move values of type {typeof(T).Name}");
        }

        _getter = getter;
        _setter = setter;
        _endParameter = end;
        Duration = MathF.Max(0f, duration);
        SpeedOrDuration = duration;
    }

    /// <summary>The value at the start of the first loop (known once started).</summary>
    public T StartValue { get; private set; }

    /// <summary>The value at the end of the first loop (known once started).</summary>
    public T EndValue { get; private set; }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool Snapping { get; internal set; }

    /// <summary>The duration given is a speed in units per second.</summary>
    public bool IsSpeedBased { get; internal set; }

    internal float SpeedOrDuration { get; }

    /// <summary>Plays from <paramref name="start"/> to the end instead of from the current value.</summary>
    public Tweener<T> From(T start)
    {
        _fromValue = start;
        return this;
    }

    /// <summary>Plays from the given end to the current value (the current value becomes the end).</summary>
    public Tweener<T> From()
    {
        _fromCurrentEnd = true;
        return this;
    }

    private protected override void Startup()
    {
        var current = _getter();
        if (_fromCurrentEnd)
        {
            EndValue = current;
            StartValue = _endParameter;
        }
        else
        {
            StartValue = _fromValue ?? current;
            EndValue = _endParameter;
        }

        if (IsSpeedBased)
        {
            var speed = SpeedOrDuration;
            Duration = speed <= 0f ? 0f : TweenMath<T>.Distance(StartValue, EndValue) / speed;
        }
    }

    private protected override void Render(int loop, float loopTime, bool fire)
    {
        if (IsTargetDead)
        {
            return;
        }

        var eased = EasedProgress(loop, loopTime);
        var value = ValueAt(eased);
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            // Each finished loop adds the change once more: lerp from zero by the loop count.
            var change = TweenMath<T>.Subtract(EndValue, StartValue);
            value = TweenMath<T>.Add(value, TweenMath<T>.Lerp(default, change, loop));
        }

        if (Snapping)
        {
            value = TweenMath<T>.Snap(value);
        }

        _setter(value);
    }

    /// <summary>The value at eased progress <paramref name="eased"/> of a loop.</summary>
    private protected virtual T ValueAt(float eased) => TweenMath<T>.Lerp(StartValue, EndValue, eased);
}
