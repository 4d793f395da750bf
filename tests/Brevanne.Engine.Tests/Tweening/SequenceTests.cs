/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays them. The
 * tests build a sequence and advance the engine with Frames, where 60 frames make one second. They
 * then read the two animated fields and the log of callback times. A and B animate those fields
 * linearly, so a value can be worked out from the elapsed time.
 */
using Brevanne.Engine.Tweening;

namespace Brevanne.Engine.Tests.Tweening;

public sealed class SequenceTests : EngineTest
{
    private readonly List<string> _log = [];
    private float _a;
    private float _b;

    /// <summary>
    /// The tween reads and writes the field through delegates, so its starting point is whatever
    /// the field holds when it is read, not a value passed in here.
    /// </summary>
    private Tweener<float> A(float end, float duration) => Tween.To(() => _a, v => _a = v, end, duration).SetEase(Ease.Linear);

    private Tweener<float> B(float end, float duration) => Tween.To(() => _b, v => _b = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// The time is read when the callback fires, not when Note is called. Rounding to two decimals
    /// hides the small error of summed frame times.
    /// </summary>
    private Action Note(string what) => () => _log.Add($"{what}@{MathF.Round(Time.GameTime, 2)}");

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_keep_their_times()
    {
        // Before the prepend, A runs from 0.5 to 1, B from 0.5 to 0.75, cb is at 1, ins at 0.25
        // and late at 1.5, which stretches the sequence to 1.5 s. The prepended interval moves all
        // of them by 0.5, giving the logged times and a duration of 2.
        var seq = Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(A(1f, 0.5f).OnComplete(Note("a")))
            .Join(B(2f, 0.25f).OnComplete(Note("b")))
            .AppendCallback(Note("cb"))
            .Insert(0.25f, Tween.To(() => 0f, _ => { }, 1f, 0.05f).OnStart(Note("ins")))
            .InsertCallback(1.5f, Note("late"))
            .PrependInterval(0.5f)
            .OnComplete(Note("done"));
        Assert.Equal(2f, seq.Duration, 4);

        Frames(45);
        Assert.Equal(0f, _a);
        Frames(15);
        Assert.Equal(0f, _a);
        // Now at 1.25 s: A is half-way through its 0.5 s and B has just ended.
        Frames(15);
        Assert.Equal(0.5f, _a, 3);
        Assert.Equal(2f, _b);
        Frames(46);
        Assert.Equal(["ins@0.75", "b@1.25", "a@1.5", "cb@1.5", "late@2", "done@2"], _log);
    }

    [Fact]
    public void A_later_tween_starts_from_where_the_one_before_left_its_value()
    {
        var seq = Tween.Sequence().Append(A(1.2f, 0.3f)).Append(A(1f, 0.15f));
        // 18 frames are 0.3 s, the border between the two tweens, and the next 9 cover the second
        // one's 0.15 s.
        Frames(18);
        Assert.Equal(1.2f, _a, 3);
        Frames(9);
        Assert.Equal(1f, _a, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Restart_loops_replay_callbacks_and_yoyo_loops_play_back()
    {
        var steps = 0;
        Tween.Sequence()
            .AppendCallback(Note("begin"))
            .Append(A(1f, 0.5f))
            .SetLoops(3, LoopType.Restart)
            .OnStepComplete(() => steps++);
        // Three loops of 0.5 s take 90 frames; one more leaves room for rounding in the summed
        // time.
        Frames(91);
        Assert.Equal(3, steps);
        Assert.Equal(3, _log.Count(s => s.StartsWith("begin", StringComparison.Ordinal)));
        Assert.Equal(1f, _a);

        _a = 0f;
        var yoyo = Tween.Sequence().Append(A(1f, 0.5f)).Append(B(1f, 0.5f)).SetLoops(2, LoopType.Yoyo);
        Frames(60);
        Assert.Equal(1f, _a, 3);
        Assert.Equal(1f, _b, 3);
        // Playing back undoes the steps in reverse order, so B returns to 0 in this half second
        // while A has not yet moved.
        Frames(30);
        Assert.Equal(1f, _a, 3);
        Assert.Equal(0f, _b, 3);
        Frames(31);
        Assert.Equal((0f, 0f), (_a, _b));
        Assert.False(yoyo.IsActive);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        var inner = Tween.Sequence().Append(A(1f, 0.25f)).AppendCallback(Note("inner"));
        var outer = Tween.Sequence().AppendInterval(0.25f).Append(inner).Append(B(1f, 0.25f)).OnComplete(Note("outer"));
        // An appended sequence is driven by its parent and no longer counts as a tween of its own.
        Assert.Equal(1, Tweens.Count);
        Frames(46);
        Assert.Equal(["inner@0.5", "outer@0.75"], _log);
        Assert.Equal((1f, 1f), (_a, _b));
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Zero_and_tiny_steps_in_a_sequence_all_happen()
    {
        Tween.Sequence()
            .Append(A(1f, 0f).OnComplete(Note("zero")))
            .Append(B(1f, 0.001f).OnComplete(Note("tiny")))
            .AppendCallback(Note("end"));
        // One frame of about 0.017 s outlasts both tweens, so all three callbacks must fire within
        // it.
        Frames();
        Assert.Equal(3, _log.Count);
        Assert.Equal((1f, 1f), (_a, _b));
    }

    [Fact]
    public void A_delayed_call_and_a_killed_sequence()
    {
        Tween.DelayedCall(0.5f, Note("later"));
        var seq = Tween.Sequence().AppendInterval(0.2f).AppendCallback(Note("never")).SetId("s");
        // 0.1 s in, before the callback at 0.2 s is due. The later frames pass that time to show
        // it stays silent.
        Frames(6);
        Tweens.Kill("s");
        Frames(30);
        Assert.Equal(["later@0.5"], _log);
        Assert.False(seq.IsActive);
    }
}
