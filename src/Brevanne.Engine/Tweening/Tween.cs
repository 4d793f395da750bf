using Brevanne.Engine.Animation;

namespace Brevanne.Engine.Tweening;

/// <summary>What a tween does when one loop ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start.</summary>
    Restart,

    /// <summary>Plays back to the start, then forward again.</summary>
    Yoyo,

    /// <summary>Carries on from where the last loop ended (a value tween moves by its change again).</summary>
    Incremental,
}

/// <summary>
/// Something that changes over time: a value tween or a <see cref="Sequence"/>. Tweens start playing in
/// the frame they are made, are advanced in the Animate phase by <see cref="Time.DeltaTime"/> (or real
/// time when <see cref="IsUnscaled"/>), and are killed when they complete. A tween whose target is a
/// destroyed engine object dies quietly. Configure with the fluent <c>Set*</c> and <c>On*</c> calls.
/// </summary>
public abstract partial class Tween
{
    private double _position;
    private float _delayElapsed;
    private bool _playing = true;
    private bool _started;

    internal Tween()
    {
    }

    /// <summary>The object the tween animates or was tagged with, for <see cref="Tweens.Kill(object, bool)"/> and liveness.</summary>
    public object? Target { get; internal set; }

    /// <summary>A tag of any kind (usually a string) to find the tween by.</summary>
    public object? Id { get; internal set; }

    /// <summary>Seconds to wait before the first loop starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds of one loop (for a speed-based tween, known once it starts).</summary>
    public float Duration { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Tweens.DefaultEase;

    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;

    public float Period { get; internal set; } = Easing.DefaultPeriod;

    public Curve? EaseCurve { get; internal set; }

    /// <summary>Advanced by real time, ignoring <see cref="Time.TimeScale"/>.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Killed as soon as it completes (the default). A tween kept alive can be restarted.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>This tween's own speed factor.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>False once killed (completed tweens are killed unless <see cref="AutoKill"/> is off).</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying => IsActive && _playing && !IsComplete;

    public bool IsComplete { get; private set; }

    /// <summary>Whether its delay is over and it has taken its start values.</summary>
    public bool HasStarted => _started;

    public int CompletedLoops { get; private set; }

    /// <summary>Seconds played since the delay ended, across loops.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Length of all loops, without the delay; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>The sequence this tween belongs to; such a tween is driven by it and not by itself.</summary>
    public Sequence? Parent { get; internal set; }

    internal Action? StartCallback;
    internal Action? InternalStart;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    /// <summary>Set when this tween sits in the manager's list (top-level tweens only).</summary>
    internal bool Registered;

    internal bool IsTargetDead => Target is EngineObject obj && !obj.IsAlive();

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end, running its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete(withCallbacks: true);
            if (!IsActive)
            {
                return;
            }
        }

        MarkKilled(runCallback: true);
    }

    /// <summary>Jumps to the end. Without callbacks nothing inside it runs (no step, complete or kill callback).</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!IsActive || IsComplete)
        {
            return;
        }

        ForwardToStart(withCallbacks);
        if (Loops < 0)
        {
            // An endless tween completes by finishing the loop it is in.
            Loops = CompletedLoops + 1;
        }

        GotoPosition(FullDuration, withCallbacks);
        if (AutoKill && Parent is null && IsActive)
        {
            MarkKilled(withCallbacks);
        }
    }

    public void Pause()
    {
        if (_playing && IsActive)
        {
            _playing = false;
        }
    }

    public void Play()
    {
        if (!_playing && IsActive)
        {
            _playing = true;
        }
    }

    /// <summary>Back to the start (values too) and playing again; the delay runs again when <paramref name="includeDelay"/>.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive)
        {
            return;
        }

        Rewind(includeDelay);
        _playing = true;
    }

    /// <summary>Back to the start values, paused. No callbacks run.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!IsActive)
        {
            return;
        }

        if (_started)
        {
            GotoPosition(0, fire: false);
        }

        IsComplete = false;
        CompletedLoops = 0;
        _position = 0;
        if (includeDelay)
        {
            _delayElapsed = 0f;
        }

        _playing = false;
    }

    /// <summary>A wait for routines: <c>yield return tween.WaitForCompletion();</c> resumes when it completes or is killed.</summary>
    public WaitInstruction WaitForCompletion() => Wait.Until(() => !IsActive || IsComplete);

    /// <summary>Advances a top-level tween by one frame.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive || !_playing || IsComplete)
        {
            return;
        }

        if (IsTargetDead)
        {
            MarkKilled(runCallback: false);
            return;
        }

        var dt = (IsUnscaled ? unscaledDelta : scaledDelta) * TimeScale;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay)
            {
                return;
            }

            dt = _delayElapsed - Delay;
            _delayElapsed = Delay;
        }

        GotoPosition(_position + dt, fire: true);
        if (IsComplete && AutoKill && IsActive)
        {
            MarkKilled(runCallback: true);
        }
    }

    /// <summary>Places a tween inside a sequence at <paramref name="localTime"/> seconds after its own start (delay included).</summary>
    internal void GotoFromParent(double localTime, bool fire)
    {
        var pos = localTime - Delay;
        if (pos < 0)
        {
            if (!_started)
            {
                return;
            }

            pos = 0;
        }

        GotoPosition(pos, fire);
    }

    /// <summary>Seconds this tween spans inside a sequence: its delay and all its loops.</summary>
    internal float Span => Delay + FullDuration;

    internal void MarkKilled(bool runCallback)
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        _playing = false;
        OnKilled();
        if (runCallback)
        {
            KillCallback?.Invoke();
        }
    }

    private protected virtual void OnKilled()
    {
    }

    private void ForwardToStart(bool fire)
    {
        _delayElapsed = Delay;
        if (!_started)
        {
            BeginPlay(fire);
        }
    }

    private void BeginPlay(bool fire)
    {
        _started = true;
        InternalStart?.Invoke();
        Startup();
        if (fire)
        {
            StartCallback?.Invoke();
        }
    }

    /// <summary>Runs once when the delay is over: value tweens read their start values here.</summary>
    private protected virtual void Startup()
    {
    }

    /// <summary>Shows the state <paramref name="loopTime"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, float loopTime, bool fire);

    /// <summary>Tells a sequence that a new loop starts (forward) so that callbacks at its very start fire.</summary>
    private protected virtual void BeginLoop(int loop)
    {
    }

    /// <summary>Moves to <paramref name="position"/> seconds past the delay, crossing loop ends in order.</summary>
    private protected void GotoPosition(double position, bool fire)
    {
        if (!_started)
        {
            BeginPlay(fire);
            if (!IsActive)
            {
                return;
            }
        }

        var total = FullDuration;
        if (position > total)
        {
            position = total;
        }

        if (position < 0)
        {
            position = 0;
        }

        if (Duration <= 0f)
        {
            RenderZeroLength(fire);
            _position = position;
            return;
        }

        if (position < _position || (IsComplete && position < total))
        {
            // Going back: no loop ends are crossed.
            IsComplete = false;
            CompletedLoops = Math.Min((int)(position / Duration), Loops < 0 ? int.MaxValue : Loops - 1);
            _position = position;
            Render(CompletedLoops, (float)(position - (CompletedLoops * (double)Duration)), fire: false);
            return;
        }

        var targetLoops = position >= total ? Loops : (int)(position / Duration);
        while (CompletedLoops < targetLoops)
        {
            Render(CompletedLoops, Duration, fire);
            CompletedLoops++;
            if (fire)
            {
                StepCompleteCallback?.Invoke();
            }

            if (!IsActive)
            {
                return;
            }

            if (CompletedLoops < targetLoops || position < total)
            {
                BeginLoop(CompletedLoops);
            }
        }

        _position = position;
        if (position < total)
        {
            Render(CompletedLoops, (float)(position - (CompletedLoops * (double)Duration)), fire);
        }

        if (fire)
        {
            UpdateCallback?.Invoke();
        }

        if (position >= total && !IsComplete)
        {
            IsComplete = true;
            if (fire)
            {
                CompleteCallback?.Invoke();
            }
        }
    }

    private void RenderZeroLength(bool fire)
    {
        if (IsComplete)
        {
            return;
        }

        var loops = Loops < 0 ? 1 : Loops;
        for (var i = CompletedLoops; i < loops; i++)
        {
            Render(i, 0f, fire);
            CompletedLoops = i + 1;
            if (fire)
            {
                StepCompleteCallback?.Invoke();
            }

            if (!IsActive)
            {
                return;
            }
        }

        if (fire)
        {
            UpdateCallback?.Invoke();
        }

        if (Loops >= 0)
        {
            IsComplete = true;
            if (fire)
            {
                CompleteCallback?.Invoke();
            }
        }
    }

    /// <summary>Eased progress of a loop, reversed on the way back of a yoyo.</summary>
    private protected float EasedProgress(int loop, float loopTime)
    {
        var t = Duration <= 0f ? 1f : loopTime / Duration;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        return Easing.Evaluate(Ease, t, Overshoot, Period, EaseCurve);
    }
}

/// <summary>The ways to make tweens.</summary>
public abstract partial class Tween
{
    /// <summary>Tweens any value through a getter and setter: <c>Tween.To(() => x, v => x = v, 1f, 0.5f)</c>.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration)
        where T : struct
    {
        var t = new Tweener<T>(getter, setter, end, duration);
        Tweens.Register(t);
        return t;
    }

    /// <summary>Tweens a value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onValue"/>.</summary>
    public static Tweener<T> Value<T>(T from, T to, float duration, Action<T> onValue)
        where T : struct
    {
        var holder = new ValueHolder<T> { Value = from };
        return To(holder.Get, v =>
        {
            holder.Value = v;
            onValue(v);
        }, to, duration);
    }

    /// <summary>An empty sequence, playing from this frame.</summary>
    public static Sequence Sequence()
    {
        var s = new Sequence();
        Tweens.Register(s);
        return s;
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (game time unless made unscaled).</summary>
    public static Sequence DelayedCall(float seconds, Action action) => Sequence().AppendInterval(seconds).AppendCallback(action);

    private sealed class ValueHolder<T>
        where T : struct
    {
        public T Value;

        public T Get() => Value;
    }
}
