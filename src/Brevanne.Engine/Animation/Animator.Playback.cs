/*
 * Moves an animator's layers through their states, then writes the resulting pose to transforms.
 * Animators.Update calls Advance on the enabled animators, which runs AdvanceLayer layer by layer
 * and then ApplyPose on the final times. AdvanceLayer cuts the frame at exit times: FindTransition
 * picks the cut, FireEvents raises the clip events crossed, and Begin hands over through
 * ExitPrevious and Enter. The layer's runtime record carries the current state, the fading one and
 * their clocks between these steps. Handlers and state behaviours run in the middle of this and
 * may change state or destroy the animator, hence the repeated checks.
 */
using System.Numerics;

namespace Brevanne.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Spends dt seconds on one layer, going round once per transition and carrying the unspent
    /// time into the next state. If the guard runs out, the rest of the frame's time is dropped.
    /// </summary>
    private void AdvanceLayer(LayerRuntime l, int layer, float dt)
    {
        var remaining = dt;
        for (var guard = 0; guard < MaxTransitionsPerFrame && l.Current is not null && !IsDestroyed; guard++)
        {
            // Transitions without an exit time cost no time, so they are tried before the clock
            // moves and again after each change of state.
            var immediate = FindTransition(l, layer, exitTimeOnly: false, out _);
            if (immediate is not null)
            {
                Begin(l, layer, immediate);
                continue;
            }

            // Run up to the next exit-time transition whose conditions hold, then take it there.
            var state = l.Current;
            var speed = SpeedOf(state);
            var timed = FindTransition(l, layer, exitTimeOnly: true, out var exitAt);
            var step = remaining;
            var reaches = false;
            if (timed is not null && speed > 0f)
            {
                // Clip time is turned into frame time: at 0.5 with an exit at 0.9 and speed 2, the
                // exit is 0.2 seconds away. An exit already behind gives a negative value, clamped
                // below to a step of zero.
                var toExit = (exitAt - l.Time) / speed;
                if (toExit <= remaining)
                {
                    step = MathF.Max(0f, toExit);
                    reaches = true;
                }
            }
            else if (timed is not null && exitAt <= l.Time)
            {
                // A state at speed 0 can't reach a later exit, but one already reached is still
                // taken, without spending time.
                step = 0f;
                reaches = true;
            }

            AdvanceBlend(l, layer, step);
            var from = l.Time;
            // Landing on exitAt itself, not on a sum that may round short of it, keeps an event at
            // the exit moment inside the range fired.
            var to = reaches ? exitAt : l.Time + (step * speed);
            FireEvents(state, from, to, l.EventsAtTimeDue);
            l.EventsAtTimeDue = false;
            l.Time = to;
            remaining -= step;
            // A callback may have destroyed the animator or left this state, so its update and the
            // chosen transition no longer apply; the loop decides afresh.
            if (IsDestroyed || l.Current != state)
            {
                continue;
            }

            RunUpdate(state, l.Time, layer);
            // No exit reached means the step was the whole remainder, so the frame is used up.
            if (!reaches)
            {
                return;
            }

            Begin(l, layer, timed!);
        }
    }

    /// <summary>
    /// Runs the fading state's clock at its own speed but the blend in plain seconds: 0.1 seconds
    /// at speed 2 adds 0.2 to PreviousTime and 0.1 to BlendElapsed. The fading state gets no events
    /// or updates, just its exit once the blend is over.
    /// </summary>
    private void AdvanceBlend(LayerRuntime l, int layer, float dt)
    {
        if (l.Previous is null)
        {
            return;
        }

        l.PreviousTime += dt * SpeedOf(l.Previous);
        l.BlendElapsed += dt;
        if (l.BlendElapsed >= l.BlendDuration)
        {
            ExitPrevious(l, layer);
        }
    }

    private void ExitPrevious(LayerRuntime l, int layer)
    {
        if (l.Previous is null)
        {
            return;
        }

        var previous = l.Previous;
        var time = l.PreviousTime;
        // Cleared before the callbacks run, because an exit behaviour that calls Play or CrossFade
        // comes back here and would otherwise exit the same state again.
        l.Previous = null;
        RunExit(previous, time, layer);
    }

    /// <summary>
    /// The first transition (the state's own in order, then any-state ones) whose conditions hold. Exit-time
    /// transitions answer the clip time in seconds at which they would fire, on this loop or the next.
    /// </summary>
    private AnimatorTransition? FindTransition(LayerRuntime l, int layer, bool exitTimeOnly, out float exitAt)
    {
        exitAt = 0f;
        var state = l.Current!;
        AnimatorTransition? best = null;
        var bestAt = float.PositiveInfinity;
        foreach (var t in state.Transitions)
        {
            if (t.HasExitTime != exitTimeOnly || !ConditionsHold(t))
            {
                continue;
            }

            if (!exitTimeOnly)
            {
                return t;
            }

            var at = NextExitTime(t, state, l.Time);
            // The strict comparison leaves a tie to the transition listed first. With none found,
            // exitAt ends as infinity and the result is null.
            if (at < bestAt)
            {
                best = t;
                bestAt = at;
            }
        }

        if (!exitTimeOnly)
        {
            foreach (var t in _controller!.Layers[layer].AnyStateTransitions)
            {
                // Without CanTransitionToSelf, a condition that stays true would otherwise restart
                // the state over and over.
                if ((t.To != state || t.CanTransitionToSelf) && ConditionsHold(t))
                {
                    return t;
                }
            }

            return null;
        }

        exitAt = bestAt;
        return best;
    }

    // An exit time below 1 on a looping clip comes round every loop; otherwise it happens once.
    private static float NextExitTime(AnimatorTransition t, AnimatorState state, float time)
    {
        var length = LengthOf(state);
        var exit = t.ExitTime * length;
        // With a 2 second loop and ExitTime 0.5 the exit is at 1; at time 3.5 two loops are added,
        // giving 5. LengthOf is above zero, so the division holds. In other cases the answer may
        // lie before the current time.
        if (state.Clip is { Loop: true } && t.ExitTime < 1f && exit < time)
        {
            var loops = MathF.Ceiling((time - exit) / length);
            exit += loops * length;
        }

        return exit;
    }

    /// <summary>
    /// An empty list holds, so a transition without conditions is free to fire; an unknown
    /// parameter makes the whole test fail.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var i = _controller!.IndexOf(c.Parameter);
            if (i < 0)
            {
                return false;
            }

            var v = _values[i];
            var holds = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void Begin(LayerRuntime l, int layer, AnimatorTransition t)
    {
        // Triggers are spent by the transition that used them.
        foreach (var c in t.Conditions)
        {
            // Spent before any callback runs, so a trigger set again by an exit or enter behaviour
            // survives for the next transition.
            var i = _controller!.IndexOf(c.Parameter);
            if (i >= 0 && _controller.Parameters[i].Type == ParameterType.Trigger)
            {
                _values[i] = 0f;
            }
        }

        // A layer fades from one state at a time. If A is still fading into B when C begins, A
        // exits now and B becomes the fading state.
        ExitPrevious(l, layer);
        var from = l.Current;
        var fromTime = l.Time;
        // With a blend, the old state's exit waits until ExitPrevious; without one, it runs here,
        // before the new state's enter.
        if (from is not null && t.Duration > 0f)
        {
            l.Previous = from;
            l.PreviousTime = fromTime;
            l.BlendElapsed = 0f;
            l.BlendDuration = t.Duration;
        }
        else if (from is not null)
        {
            RunExit(from, fromTime, layer);
        }

        Enter(l, layer, t.To, t.Offset * LengthOf(t.To), eventsAtStart: true);
    }

    /// <summary>
    /// Sets the layer's fields before calling behaviours, so one that queries the animator already
    /// sees the new state. Callers must have dealt with the old state's exit.
    /// </summary>
    private void Enter(LayerRuntime l, int layer, AnimatorState state, float time, bool eventsAtStart)
    {
        l.Current = state;
        l.Time = time;
        l.EventsAtTimeDue = eventsAtStart;
        var info = Info(state, time);
        foreach (var b in state.Behaviours)
        {
            b.OnStateEnter(this, info, layer);
        }
    }

    private void RunExit(AnimatorState state, float time, int layer)
    {
        var info = Info(state, time);
        foreach (var b in state.Behaviours)
        {
            b.OnStateExit(this, info, layer);
        }
    }

    private void RunUpdate(AnimatorState state, float time, int layer)
    {
        if (state.Behaviours.Count == 0)
        {
            return;
        }

        var info = Info(state, time);
        foreach (var b in state.Behaviours)
        {
            b.OnStateUpdate(this, info, layer);
        }
    }

    /// <summary>Fires the clip's events in (from, to] (and at <paramref name="from"/> itself when <paramref name="inclusive"/>), loop by loop.</summary>
    private void FireEvents(AnimatorState state, float from, float to, bool inclusive)
    {
        var clip = state.Clip;
        if (clip is null || clip.Events.Count == 0 || (to <= from && !inclusive))
        {
            return;
        }

        var length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            // Clamping to the length makes the range empty once the clip has ended: for length 1,
            // a step from 0.8 to 1.3 fires (0.8, 1], and the next fires nothing.
            FireRange(clip, MathF.Min(from, length), MathF.Min(to, length), inclusive && from <= length);
            return;
        }

        var loop = MathF.Floor(from / length);
        var localFrom = from - (loop * length);
        // For length 2, a step from 1.5 to 4.5 fires (1.5, 2], then 0 to 2, then 0 to 0.5. The
        // loops left are dropped once a handler has changed the state or destroyed the animator.
        while (!IsDestroyed && Current(state))
        {
            var loopEnd = (loop + 1f) * length;
            var localTo = MathF.Min(to, loopEnd) - (loop * length);
            FireRange(clip, localFrom, localTo, inclusive);
            if (to <= loopEnd)
            {
                return;
            }

            // Events at the very end of a loop fired above; the next loop fires its own events at time 0.
            inclusive = true;
            loop += 1f;
            localFrom = 0f;
        }
    }

    private bool Current(AnimatorState state)
    {
        foreach (var l in _layers)
        {
            if (l.Current == state)
            {
                return true;
            }
        }

        return false;
    }

    private void FireRange(AnimationClip clip, float from, float to, bool inclusive)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Leaving out the start and including the end lets successive ranges meet without
            // firing an event twice. Events go out in list order; nothing is sorted here.
            if ((e.Time > from || (inclusive && e.Time == from)) && e.Time <= to)
            {
                Raise(e);
                if (IsDestroyed)
                {
                    return;
                }
            }
        }
    }

    private void Raise(in AnimationEvent e)
    {
        EventRaised?.Invoke(this, e);
        if (_handlers.TryGetValue(e.Name, out var handler))
        {
            handler();
        }

        foreach (var c in Entity.Components)
        {
            // An earlier receiver may have destroyed this component during the same event.
            if (c is IAnimationEventReceiver r && !c.IsDestroyed)
            {
                r.OnAnimationEvent(this, e);
            }
        }
    }

    private void ApplyPose()
    {
        for (var i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l.Current is null || l.Weight <= 0f)
            {
                continue;
            }

            if (l.Previous is not null)
            {
                Apply(l.Previous, l.PreviousTime, l.Weight);
                // The old state is posed at the layer's weight and the new one mixed over it: 0.1
                // seconds into a 0.4 second blend gives 0.25, so a quarter of the new pose at full
                // layer weight.
                var blend = l.BlendDuration <= 0f ? 1f : MathX.Clamp01(l.BlendElapsed / l.BlendDuration);
                Apply(l.Current, l.Time, l.Weight * blend);
            }
            else
            {
                Apply(l.Current, l.Time, l.Weight);
            }
        }
    }

    /// <summary>Poses the state's clip at <paramref name="time"/>, mixed over what is there by <paramref name="weight"/>.</summary>
    private void Apply(AnimatorState state, float time, float weight)
    {
        var clip = state.Clip;
        if (clip is null || weight <= 0f)
        {
            return;
        }

        var length = clip.Length;
        var t = length <= 0f ? 0f : clip.Loop ? MathX.Repeat(time, length) : MathX.Clamp(time, 0f, length);
        if (clip.Loop && length > 0f && time > 0f && t == 0f && time % length == 0f)
        {
            // Exactly at the end of a loop: show the end pose, not the start of the next loop.
            t = length;
        }

        var targets = Bind(clip);
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            // Bind leaves null where a path matched nothing, and a bound transform may have been
            // destroyed since.
            if (!target.IsAlive())
            {
                continue;
            }

            var track = tracks[i];
            switch (track.Kind)
            {
                case AnimationClip.TrackKind.Position:
                    {
                        var current = target.LocalPosition;
                        var sampled = track.SampleVector(t, current);
                        // The current value already holds what earlier layers wrote this frame, so
                        // layer order matters; full weight replaces it outright.
                        target.LocalPosition = weight >= 1f ? sampled : Vector3.Lerp(current, sampled, weight);
                        break;
                    }

                case AnimationClip.TrackKind.Scale:
                    {
                        var current = target.LocalScale;
                        var sampled = track.SampleVector(t, current);
                        target.LocalScale = weight >= 1f ? sampled : Vector3.Lerp(current, sampled, weight);
                        break;
                    }

                case AnimationClip.TrackKind.Rotation:
                    {
                        if (track.Rotations.Count == 0)
                        {
                            break;
                        }

                        var sampled = track.SampleRotation(t);
                        target.LocalRotation = weight >= 1f ? sampled : Quaternion.Slerp(target.LocalRotation, sampled, weight);
                        break;
                    }

                case AnimationClip.TrackKind.Property:
                    // A property is set, not mixed, so it switches at half weight: at full layer
                    // weight the new state's value takes over midway through the blend.
                    if (weight >= 0.5f)
                    {
                        track.Apply!(target, track.X!.Evaluate(t));
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Answers one target per track, in track order, which Apply relies on when indexing. The
    /// result, misses included, is kept until the track count changes or a controller is set.
    /// </summary>
    private Transform?[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var targets) && targets.Length == clip.Tracks.Count)
        {
            return targets;
        }

        targets = new Transform?[clip.Tracks.Count];
        for (var i = 0; i < targets.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            // An empty path means the animator's own transform. The deep search is a fallback for
            // bare names; a path with a slash must match as written.
            targets[i] = path.Length == 0 ? Transform : Transform.Find(path) ?? (path.Contains('/', StringComparison.Ordinal) ? null : Transform.FindDeep(path));
        }

        _bindings[clip] = targets;
        return targets;
    }
}

/// <summary>The enabled animators, advanced once a frame in the Animate phase after tweens.</summary>
internal static class Animators
{
    private static readonly List<Animator> Enabled = [];
    private static Animator[] _snapshot = new Animator[16];

    public static void Install()
    {
        FrameSystems.Add(FramePhase.Animate, 10, "Animators", Update);
        FrameSystems.AddReset(Enabled.Clear);
    }

    public static void Add(Animator a) => Enabled.Add(a);

    public static void Remove(Animator a) => Enabled.Remove(a);

    private static void Update()
    {
        var n = Enabled.Count;
        if (n == 0)
        {
            return;
        }

        if (_snapshot.Length < n)
        {
            _snapshot = new Animator[n * 2];
        }

        // Advancing can run game code that enables or disables animators, so the pass walks a
        // copy; one enabled meanwhile waits for the next frame.
        Enabled.CopyTo(_snapshot);
        for (var i = 0; i < n; i++)
        {
            var a = _snapshot[i];
            // The array is static and reused, so a slot left filled would keep a removed animator
            // in memory.
            _snapshot[i] = null!;
            // An animator disabled earlier in this pass is still in the copy.
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }

            // Caught per animator, so one throwing callback doesn't stop the rest; the animator
            // stays listed and runs again next frame.
            try
            {
                a.Advance(a.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Animator on '{a.Entity.Name}'");
            }
        }
    }
}
