namespace Brevanne.Engine;

internal enum ContactPhase : byte
{
    Enter,
    Stay,
    Exit,
}

/// <summary>A body and one collider it touches or is inside, with the records its hooks receive.</summary>
internal sealed class ContactPair
{
    public Collider Other = null!;
    public bool IsTrigger;

    /// <summary>Still in contact (false once it ended, so queued enter and stay hooks are skipped).</summary>
    public bool Live;

    /// <summary>Touched in the step being built.</summary>
    public bool TouchedNow;

    public ContactPhase Phase;

    public readonly Collision BodySide = new();
    public readonly Collision OtherSide = new();
}

/// <summary>
/// Turns each step's touches into Enter, Stay and Exit hooks. Per body the order is collisions then
/// triggers; within each, enters, then stays, then exits, each in collider creation order. Hooks run
/// after the step; what they queue (an exit when a hook turns the body kinematic) runs in the same pass.
/// </summary>
internal static class ContactEvents
{
    private static readonly List<(Rigidbody Body, ContactPair Pair, ContactPhase Phase)> Queue = new(32);
    private static readonly Stack<ContactPair> Pool = new();
    private static readonly List<ContactPair> Released = new(8);
    private static bool _dispatching;

    public static ContactPair Rent(Collider other, bool trigger)
    {
        var p = Pool.Count > 0 ? Pool.Pop() : new ContactPair();
        p.Other = other;
        p.IsTrigger = trigger;
        p.Live = true;
        p.TouchedNow = true;
        p.Phase = ContactPhase.Enter;
        p.BodySide.ContactList.Clear();
        p.OtherSide.ContactList.Clear();
        return p;
    }

    /// <summary>Queues the hooks of a body's pairs after its step and drops the pairs that ended.</summary>
    public static void QueueStep(Rigidbody body)
    {
        var pairs = body.Pairs;
        for (var pass = 0; pass < 2; pass++)
        {
            var trigger = pass == 1;
            for (var phase = ContactPhase.Enter; phase <= ContactPhase.Exit; phase++)
            {
                foreach (var p in pairs)
                {
                    if (p.IsTrigger == trigger && p.Phase == phase)
                    {
                        Queue.Add((body, p, phase));
                    }
                }
            }
        }

        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            if (p.Phase == ContactPhase.Exit)
            {
                p.Live = false;
                pairs.RemoveAt(i);
                Released.Add(p);
            }
        }
    }

    /// <summary>Ends every collision of a body (it turned kinematic), with exit hooks.</summary>
    public static void DropCollisions(Rigidbody body)
    {
        var pairs = body.Pairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (!p.IsTrigger && p.Live)
            {
                p.Live = false;
                p.Phase = ContactPhase.Exit;
                p.BodySide.ContactList.Clear();
                p.OtherSide.ContactList.Clear();
                Queue.Add((body, p, ContactPhase.Exit));
            }
        }

        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            if (!pairs[i].Live)
            {
                Released.Add(pairs[i]);
                pairs.RemoveAt(i);
            }
        }

        Dispatch();
    }

    /// <summary>Drops a body's pairs without hooks (the body left the world).</summary>
    public static void Forget(Rigidbody body)
    {
        foreach (var p in body.Pairs)
        {
            p.Live = false;
            Released.Add(p);
        }

        body.Pairs.Clear();
        if (!_dispatching && Queue.Count == 0)
        {
            Recycle();
        }
    }

    public static void Dispatch()
    {
        if (_dispatching)
        {
            return;
        }

        _dispatching = true;
        try
        {
            for (var i = 0; i < Queue.Count; i++)
            {
                var (body, pair, phase) = Queue[i];
                if (phase != ContactPhase.Exit && !pair.Live)
                {
                    continue;
                }

                Deliver(body, pair, phase);
            }
        }
        finally
        {
            Queue.Clear();
            _dispatching = false;
            Recycle();
        }
    }

    private static void Recycle()
    {
        foreach (var p in Released)
        {
            p.Other = null!;
            Pool.Push(p);
        }

        Released.Clear();
    }

    private static void Deliver(Rigidbody body, ContactPair pair, ContactPhase phase)
    {
        var other = pair.Other;
        if (pair.IsTrigger)
        {
            var flag = phase switch
            {
                ContactPhase.Enter => PhysicsHooks.TriggerEnter,
                ContactPhase.Stay => PhysicsHooks.TriggerStay,
                _ => PhysicsHooks.TriggerExit,
            };
            if (body.Shape is { } shape)
            {
                SendTrigger(body.Entity, flag, other);
                SendTrigger(other.Entity, flag, shape);
            }

            return;
        }

        var cflag = phase switch
        {
            ContactPhase.Enter => PhysicsHooks.CollisionEnter,
            ContactPhase.Stay => PhysicsHooks.CollisionStay,
            _ => PhysicsHooks.CollisionExit,
        };
        SendCollision(body.Entity, cflag, pair.BodySide);
        SendCollision(other.Entity, cflag, pair.OtherSide);
    }

    private static void SendCollision(Entity entity, PhysicsHooks flag, Collision collision) => Send(entity, flag, collision, DeliverCollision);

    private static void SendTrigger(Entity entity, PhysicsHooks flag, Collider other) => Send(entity, flag, other, DeliverTrigger);

    private static readonly Action<Behaviour, PhysicsHooks, Collision> DeliverCollision = static (b, flag, collision) =>
    {
        switch (flag)
        {
            case PhysicsHooks.CollisionEnter:
                b.OnCollisionEnter(collision);
                break;
            case PhysicsHooks.CollisionStay:
                b.OnCollisionStay(collision);
                break;
            default:
                b.OnCollisionExit(collision);
                break;
        }
    };

    private static readonly Action<Behaviour, PhysicsHooks, Collider> DeliverTrigger = static (b, flag, other) =>
    {
        switch (flag)
        {
            case PhysicsHooks.TriggerEnter:
                b.OnTriggerEnter(other);
                break;
            case PhysicsHooks.TriggerStay:
                b.OnTriggerStay(other);
                break;
            default:
                b.OnTriggerExit(other);
                break;
        }
    };

    /// <summary>
    /// Hands one contact to every live, enabled behaviour of the entity that listens for it. A listener that throws
    /// is logged and the others still hear of the contact. The delivery delegates are static, so nothing allocates.
    /// </summary>
    private static void Send<T>(Entity entity, PhysicsHooks flag, T arg, Action<Behaviour, PhysicsHooks, T> deliver)
    {
        if (!entity.IsAlive() || !entity.ActiveInHierarchy)
        {
            return;
        }

        var comps = entity.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.PhysicsHookSet & flag) == 0 || !b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                deliver(b, flag, arg);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name} on '{entity.Name}'");
            }
        }
    }

    internal static void Reset()
    {
        Queue.Clear();
        Released.Clear();
        Pool.Clear();
        _dispatching = false;
    }
}
