namespace Brevanne.Engine;

/// <summary>The contact hooks. The physics calls them on active, enabled behaviours of both entities of a contact.</summary>
public abstract partial class Behaviour
{
    private PhysicsHooks? _physicsHooks;

    internal PhysicsHooks PhysicsHookSet => _physicsHooks ??= PhysicsHookCache.For(GetType());

    /// <summary>A collision began in this fixed step. Setting the body's velocity here replaces the solver's answer.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>A collision goes on; called at every fixed step while touching, after the step's solve.</summary>
    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>A collision ended (also when the body turned kinematic). The record has no contact points.</summary>
    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Called at every fixed step while inside the trigger.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }
}

/// <summary>Which contact hooks a behaviour type overrides.</summary>
[Flags]
internal enum PhysicsHooks
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
}

internal static class PhysicsHookCache
{
    private static readonly Dictionary<Type, PhysicsHooks> Cache = [];

    public static PhysicsHooks For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var hooks))
            {
                return hooks;
            }

            hooks = PhysicsHooks.None;
            (string Name, PhysicsHooks Flag)[] all =
            [
                (nameof(Behaviour.OnCollisionEnter), PhysicsHooks.CollisionEnter),
                (nameof(Behaviour.OnCollisionStay), PhysicsHooks.CollisionStay),
                (nameof(Behaviour.OnCollisionExit), PhysicsHooks.CollisionExit),
                (nameof(Behaviour.OnTriggerEnter), PhysicsHooks.TriggerEnter),
                (nameof(Behaviour.OnTriggerStay), PhysicsHooks.TriggerStay),
                (nameof(Behaviour.OnTriggerExit), PhysicsHooks.TriggerExit),
            ];
            foreach (var (name, flag) in all)
            {
                for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
                {
                    var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly);
                    if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                    {
                        hooks |= flag;
                        break;
                    }
                }
            }

            Cache[type] = hooks;
            return hooks;
        }
    }
}
