namespace Brevanne.Engine.Animation;

public enum ParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition consumes when it fires.</summary>
    Trigger,
}

/// <summary>How a transition tests a parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold);

/// <summary>A change from one state to another, when all conditions hold and (if it has one) the exit time is reached.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>The source; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>When set the transition waits until the source reaches <see cref="ExitTime"/> (normalised; 1 = its end).</summary>
    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds over which the two states blend.</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode = ConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Leaves at a normalised time of the source (1 = when it ends).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition StartAt(float normalizedOffset)
    {
        Offset = normalizedOffset;
        return this;
    }
}

/// <summary>Code run by a state while the animator is in it; override what you need.</summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, in AnimatorStateInfo state, int layer)
    {
    }

    public virtual void OnStateUpdate(Animator animator, in AnimatorStateInfo state, int layer)
    {
    }

    public virtual void OnStateExit(Animator animator, in AnimatorStateInfo state, int layer)
    {
    }
}

/// <summary>A state of a layer: a clip played at a speed, its transitions and behaviours.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    /// <summary>Playback speed of this state; a float parameter may multiply it.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The float parameter multiplied into <see cref="Speed"/>, if any.</summary>
    public string? SpeedParameter { get; set; }

    public List<AnimatorTransition> Transitions { get; } = [];

    public List<StateBehaviour> Behaviours { get; } = [];

    internal int Index { get; }

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(this, to);
        Transitions.Add(t);
        return t;
    }

    public AnimatorState AddBehaviour(StateBehaviour behaviour)
    {
        Behaviours.Add(behaviour);
        return this;
    }
}

/// <summary>One layer of states; later layers override the channels they animate, by their weight.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = [];

    internal AnimatorLayer(string name) => Name = name;

    public string Name { get; }

    public float DefaultWeight { get; set; } = 1f;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (Find(name) is not null)
        {
            throw new InvalidOperationException($"Layer '{Name}' has a state '{name}' already");
        }

        var s = new AnimatorState(name, clip, _states.Count);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(null, to);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? Find(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }
}

/// <summary>
/// The description of an animator, built in code and shared by every animator that uses it:
/// parameters, and layers of states with transitions.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<(string Name, ParameterType Type, float Default)> _parameters = [];
    private readonly List<AnimatorLayer> _layers = [];

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        _layers.Add(new AnimatorLayer("Base"));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorLayer BaseLayer => _layers[0];

    internal IReadOnlyList<(string Name, ParameterType Type, float Default)> Parameters => _parameters;

    /// <summary>A state of the base layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null) => BaseLayer.AddState(name, clip);

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, ParameterType.Float, value);

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, ParameterType.Bool, value ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, ParameterType.Trigger, 0f);

    public bool HasParameter(string name) => IndexOf(name) >= 0;

    internal int IndexOf(string name)
    {
        for (var i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    private AnimatorController AddParameter(string name, ParameterType type, float value)
    {
        if (HasParameter(name))
        {
            throw new InvalidOperationException($"Controller '{Name}' has a parameter '{name}' already");
        }

        _parameters.Add((name, type, value));
        return this;
    }
}
