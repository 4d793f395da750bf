namespace Brevanne.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline. <see cref="Append"/> adds at the end, <see cref="Join"/>
/// alongside the last one added, <see cref="Insert"/> at a time. A tween added here stops playing on its own
/// and plays as part of the sequence (its delay included); sequences nest. Sequences ease linearly by default.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _lastStart;
    private float _lastRendered;
    private bool _includeLowerBound = true;

    internal Sequence()
    {
        Ease = Ease.Linear;
    }

    private readonly record struct Entry(float Start, Tween? Tween, Action? Callback);

    public int Count => _entries.Count;

    /// <summary>Adds a tween after everything in the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds a tween at the same time as the last tween or callback added.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds a tween starting <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        Adopt(tween);
        atTime = MathF.Max(0f, atTime);
        AddEntry(new Entry(atTime, tween, null));
        Duration = MathF.Max(Duration, atTime + tween.Span);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Shift(MathF.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        atTime = MathF.Max(0f, atTime);
        AddEntry(new Entry(atTime, null, callback));
        Duration = MathF.Max(Duration, atTime);
        return this;
    }

    private void Adopt(Tween tween)
    {
        if (tween == this || tween.Parent is not null || !tween.IsActive)
        {
            throw new InvalidOperationException("A tween can join one sequence, once, while it is alive");
        }

        if (tween.HasStarted)
        {
            throw new InvalidOperationException("A tween that has started playing cannot join a sequence");
        }

        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("An endless tween cannot be placed on a timeline");
        }

        tween.Parent = this;
        Tweens.Unregister(tween);
    }

    private void AddEntry(Entry entry)
    {
        // Kept ordered by start time (stable), so that later entries win when two write one value.
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start)
        {
            i--;
        }

        _entries.Insert(i, entry);
        _lastStart = entry.Start;
    }

    private void Shift(float seconds)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i] = _entries[i] with { Start = _entries[i].Start + seconds };
        }

        Duration += seconds;
        _lastStart += seconds;
    }

    private protected override void BeginLoop(int loop)
    {
        if (LoopType == LoopType.Yoyo)
        {
            // At a turn the callbacks at that end have just fired: the next leg leaves them out.
            _lastRendered = (loop & 1) == 1 ? Duration : 0f;
            _includeLowerBound = false;
            return;
        }

        // A restart puts every tween back to its start, last first, without callbacks.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Tween?.GotoFromParent(0, fire: false);
        }

        _lastRendered = 0f;
        _includeLowerBound = true;
    }

    private protected override void Render(int loop, float loopTime, bool fire)
    {
        var eased = Duration <= 0f ? 1f : EasedProgress(loop, loopTime);
        var time = eased * Duration;
        var from = _lastRendered;
        var inclusive = _includeLowerBound;
        _lastRendered = time;

        // A silent move back to the start (a rewind) lets the callbacks at time 0 fire again.
        _includeLowerBound = !fire && time <= 0f;
        if (time >= from)
        {
            for (var i = 0; i < _entries.Count && IsActive; i++)
            {
                RenderEntry(_entries[i], from, time, inclusive, fire, forward: true);
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && IsActive; i--)
            {
                RenderEntry(_entries[i], time, from, inclusive, fire, forward: false);
            }
        }
    }

    private static void RenderEntry(in Entry e, float low, float high, bool inclusive, bool fire, bool forward)
    {
        if (e.Callback is not null)
        {
            var at = e.Start;
            var crossed = forward
                ? (at > low || (inclusive && at == low)) && at <= high
                : at >= low && (at < high || (inclusive && at == high));
            if (crossed && fire)
            {
                e.Callback();
            }

            return;
        }

        var tween = e.Tween!;
        var now = forward ? high : low;
        if (forward)
        {
            // Not reached yet, or passed and finished long ago: nothing to show.
            if (now < e.Start || (low > e.Start + tween.Span && tween.IsComplete))
            {
                return;
            }
        }
        else if (!tween.HasStarted)
        {
            return;
        }

        tween.GotoFromParent(now - e.Start, fire);
    }

    private protected override void OnKilled()
    {
        foreach (var e in _entries)
        {
            e.Tween?.MarkKilled(runCallback: false);
        }
    }
}
