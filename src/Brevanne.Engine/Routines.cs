using System.Collections;

namespace Brevanne.Engine;

/// <summary>What a routine can wait for. <c>yield return null</c> waits one frame.</summary>
public abstract class WaitInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    internal abstract bool KeepWaiting { get; }

    internal virtual WaitPhase Phase => WaitPhase.Update;
}

internal enum WaitPhase
{
    Update,
    EndOfFrame,
    FixedStep,
}

/// <summary>The waits a routine yields.</summary>
public static class Wait
{
    /// <summary>Resume on the next frame (same as <c>yield return null</c>).</summary>
    public static readonly object? Frame;

    /// <summary>Resume after this frame has been drawn.</summary>
    public static WaitInstruction EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Resume after the next fixed step.</summary>
    public static WaitInstruction FixedStep { get; } = new FixedStepWait();

    /// <summary>Resume after this many seconds of game time (stops while time is frozen).</summary>
    public static WaitInstruction Seconds(float seconds) => new GameSecondsWait(Time.GameTimeExact + seconds);

    /// <summary>Resume after this many real seconds, whatever the time scale.</summary>
    public static WaitInstruction Realtime(float seconds) => new RealSecondsWait(Time.UnscaledTimeExact + seconds);

    public static WaitInstruction Until(Func<bool> condition) => new ConditionWait(condition, true);

    public static WaitInstruction While(Func<bool> condition) => new ConditionWait(condition, false);

    public static WaitInstruction Frames(int count) => new FramesWait(Time.FrameCount + count);

    private sealed class EndOfFrameWait : WaitInstruction
    {
        internal override bool KeepWaiting => false;

        internal override WaitPhase Phase => WaitPhase.EndOfFrame;
    }

    private sealed class FixedStepWait : WaitInstruction
    {
        internal override bool KeepWaiting => false;

        internal override WaitPhase Phase => WaitPhase.FixedStep;
    }

    private sealed class GameSecondsWait(double until) : WaitInstruction
    {
        internal override bool KeepWaiting => Time.GameTimeExact < until - 1e-7;
    }

    private sealed class RealSecondsWait(double until) : WaitInstruction
    {
        internal override bool KeepWaiting => Time.UnscaledTimeExact < until - 1e-7;
    }

    private sealed class ConditionWait(Func<bool> condition, bool until) : WaitInstruction
    {
        internal override bool KeepWaiting => condition() != until;
    }

    private sealed class FramesWait(int frame) : WaitInstruction
    {
        internal override bool KeepWaiting => Time.FrameCount < frame;
    }
}

/// <summary>
/// A step-wise routine hosted by a behaviour. It runs at once to its first wait, resumes on later frames,
/// may yield other routines or enumerators (which it then waits for), and dies with its host.
/// Stopping it disposes its enumerators, so their finally blocks release what they hold.
/// </summary>
public sealed class Routine : IAsyncOperation
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    public bool IsDone => !IsRunning;

    public float Progress => IsRunning ? 0f : 1f;

    internal object? Current { get; set; }

    internal WaitPhase Phase { get; set; }

    public event Action? Finished;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        while (_stack.Count > 0)
        {
            if (_stack.Pop() is IDisposable d)
            {
                try
                {
                    d.Dispose();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Stopping routine {Name}");
                }
            }
        }

        Finished?.Invoke();
    }

    /// <summary>True when the current wait has ended and the routine may step in this phase.</summary>
    internal bool Ready(WaitPhase phase)
    {
        switch (Current)
        {
            case null:
                return phase == WaitPhase.Update;
            case WaitInstruction w:
                return w.Phase == phase && !w.KeepWaiting;
            case Routine r:
                return phase == WaitPhase.Update && !r.IsRunning;
            case IAsyncOperation op:
                return phase == WaitPhase.Update && op.IsDone;
            default:
                return phase == WaitPhase.Update;
        }
    }

    /// <summary>Advances until the next wait. Returns false when the routine has ended.</summary>
    internal bool Step()
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine {Name ?? "?"} of {Owner.GetType().Name}");
                Stop();
                return false;
            }

            if (!IsRunning)
            {
                return false;
            }

            if (!moved)
            {
                _stack.Pop();
                (top as IDisposable)?.Dispose();
                Current = null;
                if (_stack.Count == 0)
                {
                    break;
                }

                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            Current = yielded;
            return true;
        }

        IsRunning = false;
        Finished?.Invoke();
        return false;
    }
}

/// <summary>The scheduler of all routines.</summary>
internal static class Routines
{
    private static readonly List<Routine> Active = [];
    private static readonly List<Routine> Scratch = [];

    public static Routine? Start(Behaviour owner, IEnumerator body, string? name)
    {
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"Routine '{name}' not started: '{(owner.IsAttached ? owner.Entity.Name : "?")}' is inactive");
            return null;
        }

        var r = new Routine(owner, body, name);
        if (r.Step())
        {
            Active.Add(r);
        }

        return r;
    }

    public static void Run(WaitPhase phase)
    {
        if (Active.Count == 0)
        {
            return;
        }

        Scratch.Clear();
        Scratch.AddRange(Active);
        foreach (var r in Scratch)
        {
            if (!r.IsRunning)
            {
                continue;
            }

            if (!r.Owner.IsActiveAndEnabled)
            {
                r.Stop();
                continue;
            }

            bool ready;
            try
            {
                ready = r.Ready(phase);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine {r.Name} wait");
                r.Stop();
                continue;
            }

            if (ready)
            {
                r.Step();
            }
        }

        Active.RemoveAll(static r => !r.IsRunning);
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (var r in Active.ToArray())
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Stop();
            }
        }
    }

    public static void StopByName(Behaviour owner, string name)
    {
        foreach (var r in Active.ToArray())
        {
            if (ReferenceEquals(r.Owner, owner) && r.Name == name)
            {
                r.Stop();
            }
        }
    }

    public static int Count => Active.Count;

    public static void Reset() => Active.Clear();
}
