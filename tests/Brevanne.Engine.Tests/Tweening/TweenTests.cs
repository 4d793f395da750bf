/*
 * Checks the life of a single tween: start, delay, callbacks, loops, pausing, completion and
 * killing, and the Tweens lookups that act on running tweens. Each test starts a tween, steps the
 * engine with Frames (60 frames to the second) and compares the animated value with one worked out
 * from the elapsed time. Many runs use one frame more than the duration needs, so that rounding in
 * the summed time cannot leave the end unreached. Later tests cover transform shortcuts, additive
 * rotation, punch and shake, and an exception thrown by a callback.
 */
using System.Numerics;
using Brevanne.Engine.Tweening;

namespace Brevanne.Engine.Tests.Tweening;

public sealed class TweenTests : EngineTest
{
    private float _value;

    /// <summary>
    /// Linear easing keeps the value proportional to time, so half the duration gives half the
    /// distance. The start is the field's current value, which is why some tests reset it between
    /// tweens.
    /// </summary>
    private Tweener<float> ValueTo(float end, float duration) => Tween.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_value_tween_moves_linearly_after_its_delay_and_runs_its_callbacks_in_order()
    {
        var calls = new List<string>();
        ValueTo(10f, 1f).SetDelay(0.5f)
            .OnStart(() => calls.Add("start"))
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));

        // One frame short of the 0.5 s delay: the value is untouched, and OnStart waits for the
        // delay as well.
        Frames(29);
        Assert.Equal(0f, _value);
        Assert.Empty(calls);
        Frames();
        Frames(30);
        Assert.Equal(5f, _value, 2);
        Assert.Equal(["start"], calls);
        Frames(31);
        Assert.Equal(10f, _value);
        // The finished tween is removed by itself, so OnKill follows OnComplete and the count
        // falls to zero.
        Assert.Equal(["start", "step", "complete", "kill"], calls);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Zero_duration_finishes_in_the_frame_it_was_made_with_its_callbacks()
    {
        var completed = 0;
        ValueTo(3f, 0f).OnComplete(() => completed++);
        Frames();
        Assert.Equal(3f, _value);
        Assert.Equal(1, completed);

        // Even at time scale 0 a zero-length tween without delay ends.
        Time.TimeScale = 0f;
        ValueTo(4f, 0f);
        Frames();
        Assert.Equal(4f, _value);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        var done = 0;
        var a = ValueTo(10f, 1f).OnComplete(() => done++);
        Frames(30);
        a.Kill();
        Frames(60);
        Assert.Equal(5f, _value, 3);
        Assert.Equal(0, done);
        Assert.False(a.IsActive);

        // Starts from 5, where the killed tween left the value.
        var b = ValueTo(20f, 1f).OnComplete(() => done++);
        Frames(3);
        // Takes effect inside the call, with no further frame. The count of 1 comes from this
        // tween alone, since the plain kill above ran no OnComplete.
        b.Kill(complete: true);
        Assert.Equal(20f, _value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Complete_without_callbacks_runs_nothing_inside_the_tween()
    {
        var calls = new List<string>();
        var seq = Tween.Sequence()
            .Append(ValueTo(1f, 0.5f).OnComplete(() => calls.Add("inner")))
            .AppendCallback(() => calls.Add("callback"))
            .Append(ValueTo(2f, 0.5f))
            .OnComplete(() => calls.Add("outer"))
            .SetTarget(this);
        Frames(2);

        Assert.Equal(1, Tweens.Complete(this, withCallbacks: false));
        // Skipping callbacks does not skip the animation: both appended tweens are applied in
        // order, leaving the last end value.
        Assert.Equal(2f, _value);
        Assert.Empty(calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Kill_complete_and_is_tweening_find_tweens_by_target_entity_and_id()
    {
        var panel = new Entity("Panel");
        var other = new Entity("Other");
        panel.Transform.TweenLocalPosition(new Vector3(1, 0, 0), 1f);
        other.Transform.TweenScale(2f, 1f);
        ValueTo(5f, 1f).SetId("counter");
        Frames();

        // The tween was started on the Transform, yet asking for the owning entity finds it too.
        // Kill below works through the same match and leaves the other entity's tween running.
        Assert.True(Tweens.IsTweening(panel));
        Assert.True(Tweens.IsTweening(panel.Transform));
        Assert.True(Tweens.IsTweening("counter"));
        Assert.False(Tweens.IsTweening("nothing"));

        Assert.Equal(1, Tweens.Kill(panel));
        Assert.False(Tweens.IsTweening(panel.Transform));
        Assert.True(Tweens.IsTweening(other.Transform));

        Tweens.Complete("counter");
        Assert.Equal(5f, _value);
        Tweens.CompleteAll();
        Assert.Equal(new Vector3(2f), other.Transform.LocalScale);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_dies_quietly()
    {
        var e = new Entity("Gone");
        var completed = false;
        var t = e.Transform.TweenLocalPosition(Vector3.One, 1f).OnComplete(() => completed = true);
        Frames(5);
        EngineObject.Destroy(e);
        // Longer than the one-second tween, so it would have completed had it outlived its target.
        Frames(100);
        Assert.False(t.IsActive);
        Assert.False(completed);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 0.5f, 1f, 1.5f, 2f })]
    public void Loops_restart_yoyo_and_increment_with_a_step_callback_per_loop(LoopType type, float[] expected)
    {
        var steps = 0;
        var t = ValueTo(1f, 0.5f).SetLoops(2, type).OnStepComplete(() => steps++);

        // Samples at 0.25 s, 0.5 s (end of the first loop), 0.75 s and 1 s.
        var samples = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            Frames(15);
            samples.Add(_value);
        }

        // At exactly 0.5 s a restart loop reads its start value.
        Assert.Equal(expected, samples.Select(v => MathF.Round(v, 3)).ToArray());
        Assert.Equal(2, steps);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Endless_loops_run_until_killed_and_speed_based_tweens_take_distance_over_speed()
    {
        var steps = 0;
        // A count of -1 loops without end. At 0.1 s, or 6 frames, a loop, 60 frames give 10 steps.
        var t = ValueTo(1f, 0.1f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        Frames(60);
        Assert.Equal(10, steps);
        Assert.True(t.IsPlaying);
        t.Kill();

        _value = 0f;
        // With SetSpeedBased the second argument is units per second, so going from 0 to 3 at 1.5
        // takes 2 s. The frame before the check lets the tween start and work out its distance.
        var speedy = ValueTo(3f, 1.5f).SetSpeedBased();
        Frames();
        Assert.Equal(2f, speedy.Duration, 4);
    }

    [Fact]
    public void Snapping_rounds_and_unscaled_tweens_ignore_the_time_scale()
    {
        var values = new HashSet<float>();
        // Collecting the value on each update shows that no fraction is written along the way;
        // checking the end alone would not.
        ValueTo(3f, 1f).SetSnapping().OnUpdate(() => values.Add(_value));
        Frames(61);
        Assert.Equal([0f, 1f, 2f, 3f], values.Order());

        Time.TimeScale = 0f;
        var x = 0;
        Tween.To(() => x, v => x = v, 100, 1f).SetEase(Ease.Linear).SetUnscaled();
        Frames(30);
        Assert.Equal(50, x);
    }

    [Fact]
    public void Pause_play_restart_and_rewind()
    {
        // Without this the tween would be killed on completion, and the Restart below would have
        // nothing to run.
        var t = ValueTo(10f, 1f).SetAutoKill(false);
        Frames(30);
        t.Pause();
        Frames(30);
        Assert.Equal(5f, _value, 3);
        Assert.False(Tweens.IsTweening(t.Target ?? "none"));
        t.Play();
        Frames(30);
        Assert.Equal(10f, _value, 3);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);

        t.Restart();
        // Restart puts the start value back at once, before another frame. Rewind below does the
        // same but leaves the tween stopped.
        Assert.Equal(0f, _value);
        Frames(15);
        Assert.Equal(2.5f, _value, 3);
        t.Rewind();
        Assert.Equal(0f, _value);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void Additive_rotations_accumulate_past_a_whole_turn()
    {
        var e = new Entity("Card");
        var seq = Tween.Sequence();
        // The turns add up to -85 + 185 - 130 + 30 = 0, so the card ends unrotated only if each
        // one builds on the last. They take 0.4 s, or 24 of the 30 frames.
        foreach (var degrees in new[] { -85f, 185f, -130f, 30f })
        {
            seq.Append(e.Transform.TweenRotateBy(new Vector3(0, degrees, 0), 0.1f));
        }

        Frames(30);
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, e.Transform.LocalRotation), 2);

        // 720 degrees: half-way it has turned a full circle, a quarter of the way half of one.
        var spin = e.Transform.TweenRotateBy(new Vector3(0, 0, 720f), 1f).SetEase(Ease.Linear);
        Frames(15);
        // The start and end orientations are equal, so this reading during the run is what proves
        // that the object turns at all.
        Assert.Equal(180f, Rotation.Angle(Quaternion.Identity, e.Transform.LocalRotation), 1);
        Frames(15);
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, e.Transform.LocalRotation), 1);
        Frames(31);
        Assert.False(spin.IsActive);
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, e.Transform.LocalRotation), 1);

        // Four turns backwards pass through every angle but end where they began.
        e.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        var seen = new HashSet<int>();
        // Sorts the angle into eight 45-degree bins. The turn is 1440 / 60 = 24 degrees a frame,
        // less than one bin, so a full pass visits all eight.
        e.Transform.TweenRotateBy(-1440f, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add((int)(e.Transform.LocalEulerAngles.Z / 45f)));
        Frames(61);
        Assert.Equal(8, seen.Count);
        Assert.Equal(10f, e.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void Punch_and_shake_return_to_rest()
    {
        var e = new Entity("Button");
        e.Transform.LocalScale = Vector3.One;
        var peak = 0f;
        // The peak has to be recorded while the punch runs, because afterwards the scale is
        // exactly one again.
        e.Transform.TweenPunchScale(new Vector3(0.2f), 0.5f, vibrato: 6).OnUpdate(() => peak = MathF.Max(peak, e.Transform.LocalScale.X));
        e.Transform.TweenShakePosition(0.5f, 2f);
        Frames(31);
        Assert.True(peak > 1.1f);
        Assert.Equal(Vector3.One, e.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, e.Transform.LocalPosition);
    }

    [Fact]
    public void Rect_transform_shortcuts_and_a_from_value()
    {
        var root = new Entity("Canvas", null, rectTransform: true);
        var panel = new Entity("Panel", root.Transform);
        // From replaces the current position as the start, so half-way between -100 and 100 the
        // panel stands at 0.
        panel.RectTransform.TweenAnchoredPosition(new Vector2(100, 0), 0.5f).From(new Vector2(-100, 0)).SetEase(Ease.Linear);
        panel.RectTransform.TweenSizeDelta(new Vector2(50, 60), 0.5f);
        Frames(15);
        Assert.Equal(0f, panel.RectTransform.AnchoredPosition.X, 2);
        Frames(16);
        Assert.Equal(new Vector2(100, 0), panel.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(50, 60), panel.RectTransform.SizeDelta);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_kills_only_that_tween()
    {
        var other = ValueTo(1f, 0.5f);
        var x = 0f;
        Tween.To(() => x, v => x = v, 1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Frames();
        // The error must be logged in the first frame, when the update callback first runs. The
        // other tween reaching its end shows that the exception did not stop the rest from
        // updating.
        Assert.Single(TakeErrors());
        Frames(31);
        Assert.Equal(1f, _value);
        Assert.False(other.IsActive);
    }
}
