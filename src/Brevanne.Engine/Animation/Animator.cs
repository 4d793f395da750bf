using System.Numerics;

namespace Brevanne.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this entity's transforms, in the Animate phase. Parameters
/// drive transitions; clip events reach <see cref="On"/> handlers, the <see cref="EventRaised"/> event and
/// every <see cref="IAnimationEventReceiver"/> on the entity. However far a frame jumps (time scale 100),
/// every event crossed fires, in order, and every exit-time transition is taken at its own moment.
/// </summary>
public sealed partial class Animator : Behaviour
{
    /// <summary>Length assumed for a state without a clip, so exit times still mean something.</summary>
    public const float EmptyStateLength = 1f;

    /// <summary>Guard against controllers that bounce between states for ever within one frame.</summary>
    public const int MaxTransitionsPerFrame = 256;

    private readonly Dictionary<string, Action> _handlers = [];
    private readonly Dictionary<AnimationClip, Transform?[]> _bindings = [];
    private AnimatorController? _controller;
    private float[] _values = [];
    private LayerRuntime[] _layers = [];

    /// <summary>The description played; setting it starts every layer in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebuild();
        }
    }

    /// <summary>Speed of the whole animator.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time, ignoring the game's time scale.</summary>
    public bool Unscaled { get; set; }

    /// <summary>Raised for every clip event, before handlers by name and receivers.</summary>
    public event Action<Animator, AnimationEvent>? EventRaised;

    /// <summary>Runs <paramref name="handler"/> whenever an event of this name fires (one handler a name; null removes).</summary>
    public void On(string eventName, Action? handler)
    {
        if (handler is null)
        {
            _handlers.Remove(eventName);
        }
        else
        {
            _handlers[eventName] = handler;
        }
    }

    public int LayerCount => _layers.Length;

    public bool HasParameter(string name) => _controller?.HasParameter(name) ?? false;

    public void SetTrigger(string name) => Set(name, 1f, ParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, ParameterType.Trigger);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, ParameterType.Bool);

    public void SetFloat(string name, float value) => Set(name, value, ParameterType.Float);

    public bool GetBool(string name) => Get(name) != 0f;

    public float GetFloat(string name) => Get(name);

    public int GetInteger(string name) => (int)Get(name);

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var l = _layers[layer];
        return Info(l.Current, l.Time);
    }

    public bool IsInTransition(int layer = 0) => _layers[layer].Previous is not null;

    /// <summary>Jumps to a state at a normalised time; events before that time do not fire.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var l = _layers[layer];
        var state = FindState(layer, stateName);
        if (state is null)
        {
            return;
        }

        ExitPrevious(l, layer);
        if (l.Current is not null)
        {
            RunExit(l.Current, l.Time, layer);
        }

        Enter(l, layer, state, normalizedTime * LengthOf(state), eventsAtStart: normalizedTime <= 0f);
    }

    /// <summary>Blends to a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        var state = FindState(layer, stateName);
        if (state is null)
        {
            return;
        }

        var t = new AnimatorTransition(null, state) { Duration = seconds, Offset = normalizedTime };
        Begin(_layers[layer], layer, t);
    }

    /// <summary>Advances by <paramref name="seconds"/> now (the frame loop calls this with the frame's time).</summary>
    public void Advance(float seconds)
    {
        if (_controller is null)
        {
            return;
        }

        seconds *= Speed;
        for (var i = 0; i < _layers.Length && !IsDestroyed; i++)
        {
            AdvanceLayer(_layers[i], i, MathF.Max(0f, seconds));
        }

        if (!IsDestroyed)
        {
            ApplyPose();
        }
    }

    protected internal override void OnEnable() => Animators.Add(this);

    protected internal override void OnDisable() => Animators.Remove(this);

    private void Rebuild()
    {
        _bindings.Clear();
        if (_controller is null)
        {
            _values = [];
            _layers = [];
            return;
        }

        _values = new float[_controller.Parameters.Count];
        for (var i = 0; i < _values.Length; i++)
        {
            _values[i] = _controller.Parameters[i].Default;
        }

        _layers = new LayerRuntime[_controller.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _controller.Layers[i];
            _layers[i] = new LayerRuntime { Weight = i == 0 ? 1f : layer.DefaultWeight };
            if (layer.DefaultState is not null)
            {
                Enter(_layers[i], i, layer.DefaultState, 0f, eventsAtStart: true);
            }
        }
    }

    private AnimatorState? FindState(int layer, string name)
    {
        var state = _controller?.Layers[layer].Find(name);
        if (state is null)
        {
            Log.Warning($"Animator on '{Entity.Name}': no state '{name}' in layer {layer}");
        }

        return state;
    }

    private void Set(string name, float value, ParameterType type)
    {
        var i = _controller?.IndexOf(name) ?? -1;
        if (i < 0)
        {
            Log.Warning($"Animator on '{Entity.Name}': no parameter '{name}'");
            return;
        }

        if (_controller!.Parameters[i].Type != type && !(type == ParameterType.Bool && _controller.Parameters[i].Type == ParameterType.Trigger))
        {
            Log.Warning($"Animator on '{Entity.Name}': parameter '{name}' is a {_controller.Parameters[i].Type}, not a {type}");
            return;
        }

        _values[i] = value;
    }

    private float Get(string name)
    {
        var i = _controller?.IndexOf(name) ?? -1;
        return i < 0 ? 0f : _values[i];
    }

    private static float LengthOf(AnimatorState state) => state.Clip is { Length: > 0f } c ? c.Length : EmptyStateLength;

    private float SpeedOf(AnimatorState state)
    {
        var s = state.Speed;
        if (state.SpeedParameter is not null)
        {
            s *= Get(state.SpeedParameter);
        }

        return MathF.Max(0f, s);
    }

    private AnimatorStateInfo Info(AnimatorState? state, float time)
    {
        if (state is null)
        {
            return new AnimatorStateInfo(string.Empty, 0f, 0f, 0f, false);
        }

        var length = LengthOf(state);
        var speed = SpeedOf(state);
        return new AnimatorStateInfo(state.Name, time / length, speed == 0f ? length : length / speed, speed, state.Clip?.Loop ?? false);
    }

    private sealed class LayerRuntime
    {
        public AnimatorState? Current;
        public float Time;
        public AnimatorState? Previous;
        public float PreviousTime;
        public float BlendElapsed;
        public float BlendDuration;
        public float Weight = 1f;

        /// <summary>Whether events at exactly <see cref="Time"/> are still to fire (the state has just begun).</summary>
        public bool EventsAtTimeDue;
    }
}
