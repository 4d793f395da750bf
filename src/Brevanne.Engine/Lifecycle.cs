/*
 * Drives each behaviour through Awake, OnEnable, Start, the per-frame hooks, OnDisable and
 * OnDestroy. Activate and AwakeAndEnable wake a behaviour once and then call Enable, which puts it
 * in the tick lists its Hooks flags ask for and queues its Start; Disable undoes the list entries,
 * and DestroyComponent ends the life. The flags on the behaviour (Awoken, IsEnabledActive,
 * Started, IsDestroyed) decide which step may still run, so they are set before the hook they
 * belong to, except IsDestroyed, which follows OnDestroy. State is static and held without locks,
 * so calls must come from one thread.
 */
namespace Brevanne.Engine;

/// <summary>
/// Runs the lifecycle hooks and keeps the lists of behaviours that the loop ticks. A hook that
/// throws is logged and the frame goes on.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// Each number indexes both Lists here and Slots on the behaviour, so the constants and the
    /// order of Lists must change together.
    /// </summary>
    private const int UpdateSlot = 0;
    private const int FixedSlot = 1;
    private const int LateSlot = 2;

    private static readonly HookList[] Lists = [new(), new(), new()];
    private static readonly List<Behaviour> PendingStart = [];
    private static readonly List<Behaviour> AppListeners = [];

    public static void Activate(Entity entity)
    {
        // Awake every behaviour of this entity first, then enable: a sibling's Awake may read another's fields.
        if (!entity.Awakened)
        {
            entity.Awakened = true;
        }

        var comps = entity.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.IsDestroyed && !b.Awoken)
            {
                // Set before the hook, so an Awake that leads back here is not run twice and one
                // that throws is not tried again.
                b.Awoken = true;
                Guard(b, static x => x.Awake());
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            // HierarchyActive is read again for each behaviour because the OnEnable of an earlier
            // one may have switched the entity off.
            if (comps[i] is Behaviour b && !b.IsDestroyed && b.Enabled && entity.HierarchyActive && !b.IsEnabledActive)
            {
                Enable(b);
            }
        }
    }

    public static void Deactivate(Entity entity)
    {
        var comps = entity.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.IsEnabledActive)
            {
                Disable(b);
            }
        }
    }

    /// <summary>
    /// Does for a single component what Activate does for a whole entity; a component that is not a
    /// Behaviour has no hooks and is left alone.
    /// </summary>
    public static void AwakeAndEnable(Component c)
    {
        if (c is not Behaviour b)
        {
            return;
        }

        if (!b.Awoken)
        {
            b.Awoken = true;
            Guard(b, static x => x.Awake());
        }

        // Tested after Awake, since that hook may itself have disabled, destroyed or already
        // enabled the behaviour.
        if (b.Enabled && !b.IsDestroyed && b.Entity.HierarchyActive && !b.IsEnabledActive)
        {
            Enable(b);
        }
    }

    public static void Enable(Behaviour b)
    {
        if (b.IsEnabledActive)
        {
            return;
        }

        // The flag and the list entries come before OnEnable, so a Disable called from inside that
        // hook finds everything in place and can take it out again.
        b.IsEnabledActive = true;
        var hooks = b.Hooks;
        if (hooks.Update)
        {
            Lists[UpdateSlot].Add(b, UpdateSlot);
        }

        if (hooks.FixedUpdate)
        {
            Lists[FixedSlot].Add(b, FixedSlot);
        }

        if (hooks.LateUpdate)
        {
            Lists[LateSlot].Add(b, LateSlot);
        }

        if (hooks.AppEvents)
        {
            AppListeners.Add(b);
        }

        // Disable leaves an unstarted behaviour in the queue, so one switched off and on before
        // its first Start may still be there; the Contains test keeps it from being queued twice.
        if (!b.Started && !PendingStart.Contains(b))
        {
            PendingStart.Add(b);
        }

        Guard(b, static x => x.OnEnable());
    }

    public static void Disable(Behaviour b)
    {
        if (!b.IsEnabledActive)
        {
            return;
        }

        b.IsEnabledActive = false;
        // No need to look at Hooks here: Remove does nothing for a list the behaviour is not in.
        Lists[UpdateSlot].Remove(b, UpdateSlot);
        Lists[FixedSlot].Remove(b, FixedSlot);
        Lists[LateSlot].Remove(b, LateSlot);
        AppListeners.Remove(b);
        Routines.StopAll(b);
        Guard(b, static x => x.OnDisable());
    }

    /// <summary>
    /// The order matters: OnDisable and OnDestroy run while the component is still attached and not
    /// yet marked destroyed, then it is marked and detached, and listeners hear of it last. A
    /// Transform is never detached from its entity here.
    /// </summary>
    public static void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.IsEnabledActive)
            {
                Disable(b);
            }

            PendingStart.Remove(b);
            // A behaviour that was never woken gets no OnDestroy, so the hook can rely on Awake
            // having been called.
            if (b.Awoken)
            {
                Guard(b, static x => x.OnDestroy());
            }
        }

        c.IsDestroyed = true;
        if (c is not Transform && c.IsAttached)
        {
            c.Entity.RemoveComponent(c);
        }

        ComponentDestroyed?.Invoke(c);
    }

    /// <summary>Raised when any component is destroyed, so systems can drop it from their lists.</summary>
    public static event Action<Component>? ComponentDestroyed;

    public static void RunPendingStarts()
    {
        // Starts may enable more behaviours; those start in the same pass.
        var guard = 0;
        // Each pass takes the whole queue, and at most 16 passes run, so Starts that keep enabling
        // others cannot hang the frame. In a chain of 20 behaviours where each Start enables the
        // next, 16 start now and the last four in the next call.
        while (PendingStart.Count > 0 && guard++ < 16)
        {
            var batch = PendingStart.ToArray();
            PendingStart.Clear();
            foreach (var b in batch)
            {
                // A behaviour disabled while it waited is dropped here unstarted; Started stays
                // false, so the next Enable queues it again.
                if (b.IsEnabledActive && !b.Started && !b.IsDestroyed)
                {
                    b.Started = true;
                    if (b.Hooks.Start)
                    {
                        Guard(b, static x => x.Start());
                    }
                }
            }
        }
    }

    public static void RunUpdate() => Lists[UpdateSlot].Run(static b => b.Update());

    public static void RunFixedUpdate() => Lists[FixedSlot].Run(static b => b.FixedUpdate());

    public static void RunLateUpdate() => Lists[LateSlot].Run(static b => b.LateUpdate());

    public static void SendApplicationPause(bool paused)
    {
        // Iterates over a copy because a hook may enable or disable behaviours, which changes
        // AppListeners.
        foreach (var b in AppListeners.ToArray())
        {
            Guard(b, x => x.OnApplicationPause(paused));
        }
    }

    public static void SendApplicationFocus(bool focused)
    {
        foreach (var b in AppListeners.ToArray())
        {
            Guard(b, x => x.OnApplicationFocus(focused));
        }
    }

    public static void SendApplicationQuit()
    {
        foreach (var b in AppListeners.ToArray())
        {
            Guard(b, static x => x.OnApplicationQuit());
        }
    }

    /// <summary>
    /// Keeps an exception in one hook from stopping the caller's loop; the steps that follow the
    /// hook still run.
    /// </summary>
    public static void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b.GetType().Name} on '{(b.IsAttached ? b.Entity.Name : "?")}'");
        }
    }

    public static void Reset()
    {
        foreach (var l in Lists)
        {
            l.Clear();
        }

        PendingStart.Clear();
        AppListeners.Clear();
        // Drops the subscribers too, so a system that needs this event must subscribe again after
        // a reset.
        ComponentDestroyed = null;
    }

    /// <summary>A list that tolerates removal and addition while it is being run, without allocating.</summary>
    private sealed class HookList
    {
        /// <summary>
        /// While a behaviour is listed, its Slots entry holds its index here, which lets Remove
        /// work without a search. A null is a hole left by a removal.
        /// </summary>
        private readonly List<Behaviour?> _items = [];
        private int _holes;
        private bool _running;

        public int Count => _items.Count - _holes;

        public void Add(Behaviour b, int slot)
        {
            b.Slots[slot] = _items.Count;
            _items.Add(b);
        }

        public void Remove(Behaviour b, int slot)
        {
            var i = b.Slots[slot];
            // An index that is unset or left over from before a Clear fails the range or identity
            // test, so another behaviour's entry is not touched.
            if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], b))
            {
                return;
            }

            // Leaves a hole instead of shifting the list, so the stored indices of later entries
            // and the position of a running pass stay right.
            _items[i] = null;
            b.Slots[slot] = -1;
            _holes++;
        }

        public void Run(Action<Behaviour> hook)
        {
            _running = true;

            // Behaviours added during the pass wait for the next frame.
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                // Read at its turn, so a behaviour removed earlier in the same pass is skipped.
                var b = _items[i];
                if (b is null)
                {
                    continue;
                }

                try
                {
                    hook(b);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{b.GetType().Name} on '{(b.IsAttached ? b.Entity.Name : "?")}'");
                }
            }

            _running = false;
            // Compacts only when holes are many both in number and in share: 33 holes among 100
            // entries pass (limit 25), while 200 entries need 51.
            if (_holes > 32 && _holes > _items.Count / 4)
            {
                Compact();
            }
        }

        public void Clear()
        {
            _items.Clear();
            _holes = 0;
        }

        private void Compact()
        {
            if (_running)
            {
                return;
            }

            var w = 0;
            // Finds which Slots entry belongs to this list, as the list does not store its own
            // number.
            var slot = Array.IndexOf(Lists, this);
            for (var r = 0; r < _items.Count; r++)
            {
                var b = _items[r];
                if (b is null)
                {
                    continue;
                }

                // Entries slide down in order, so run order is kept; w never passes r, so nothing
                // is overwritten before it is read.
                b.Slots[slot] = w;
                _items[w++] = b;
            }

            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }
    }
}
