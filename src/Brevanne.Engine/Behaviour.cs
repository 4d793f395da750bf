using System.Collections;

namespace Brevanne.Engine;

/// <summary>
/// A component with lifecycle hooks. Override only the hooks you need: the loop calls a hook only on
/// types that override it. Awake and OnEnable run inside instantiation (or AddComponent); Start runs
/// before the first Update; OnDestroy runs when destruction is carried out.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    internal HookSet Hooks { get; private set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool IsEnabledActive { get; set; }

    internal int[] Slots { get; } = [-1, -1, -1];

    /// <summary>Enabled behaviours get their per-frame hooks; switching runs OnEnable or OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAttached && Entity.HierarchyActive && Awoken && !IsDestroyed)
            {
                if (value)
                {
                    Lifecycle.Enable(this);
                }
                else
                {
                    Lifecycle.Disable(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => IsAttached && _enabled && Entity.ActiveInHierarchy && !IsDestroyed;

    internal override void OnAttached()
    {
        Hooks = HookSet.For(GetType());
        base.OnAttached();
    }

    /// <summary>Runs once, inside instantiation, when the entity is first active.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs once, before the first Update or fixed step after the behaviour was enabled.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    /// <summary>Runs at every fixed step (0.02 s of game time), before physics callbacks.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Starts a routine hosted by this behaviour. It runs at once up to its first wait, and stops when
    /// the behaviour is disabled or destroyed. Routines do not start on inactive behaviours.
    /// </summary>
    public Routine? StartRoutine(IEnumerator body, string? name = null) => Routines.Start(this, body, name);

    public Routine? StartRoutine(Func<IEnumerator> body) => Routines.Start(this, body(), body.Method.Name);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this behaviour started under this name.</summary>
    public void StopRoutine(string name) => Routines.StopByName(this, name);

    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after a delay in game seconds (real seconds when <paramref name="realtime"/>).</summary>
    public Routine? Invoke(Action action, float delaySeconds, bool realtime = false) =>
        StartRoutine(InvokeLater(action, delaySeconds, realtime), action.Method.Name);

    private static IEnumerator InvokeLater(Action action, float delay, bool realtime)
    {
        yield return realtime ? Wait.Realtime(delay) : Wait.Seconds(delay);
        action();
    }
}

/// <summary>Which hooks a behaviour type overrides, found once per type.</summary>
internal readonly record struct HookSet(bool Update, bool FixedUpdate, bool LateUpdate, bool Start, bool AppEvents)
{
    private static readonly Dictionary<Type, HookSet> Cache = [];

    public static HookSet For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var set))
            {
                return set;
            }

            set = new HookSet(
                Overrides(type, nameof(Behaviour.Update)),
                Overrides(type, nameof(Behaviour.FixedUpdate)),
                Overrides(type, nameof(Behaviour.LateUpdate)),
                Overrides(type, nameof(Behaviour.Start)),
                Overrides(type, nameof(Behaviour.OnApplicationPause)) || Overrides(type, nameof(Behaviour.OnApplicationFocus)) || Overrides(type, nameof(Behaviour.OnApplicationQuit)));
            Cache[type] = set;
            return set;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly);
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }
}
