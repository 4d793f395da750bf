namespace Brevanne.Engine.Tweening;

/// <summary>
/// The running tweens, advanced once a frame in the Animate phase, and the calls that find them by
/// target or id. Only top-level tweens are found: a tween inside a sequence belongs to the sequence.
/// A target also matches the tweens of its entity's components, so <c>Tweens.Kill(entity)</c> stops
/// the tweens of its transform too.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of a tween that names none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private const int InitialCapacity = 256;

    private static readonly List<Tween> Active = new(InitialCapacity);

    /// <summary>Running top-level tweens (including paused ones).</summary>
    public static int Count
    {
        get
        {
            var n = 0;
            foreach (var t in Active)
            {
                if (t.IsActive && t.Parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal static void Install()
    {
        FrameSystems.Add(FramePhase.Animate, 0, "Tweens", Update);
        FrameSystems.AddReset(Reset);
    }

    internal static void Register(Tween tween)
    {
        tween.Registered = true;
        Active.Add(tween);
    }

    /// <summary>Takes a tween out of the manager's care (it joined a sequence); the list drops it on its next pass.</summary>
    internal static void Unregister(Tween tween) => tween.Registered = false;

    internal static void Update()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;

        // Tweens made by callbacks during this pass are advanced in it too (they join the end of the list).
        for (var i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (!t.Registered)
            {
                continue;
            }

            try
            {
                t.Advance(scaled, unscaled);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Tween");
                t.MarkKilled(runCallback: false);
            }
        }

        Compact();
    }

    private static void Compact()
    {
        var write = 0;
        for (var read = 0; read < Active.Count; read++)
        {
            var t = Active[read];
            if (t.Registered && t.IsActive)
            {
                Active[write++] = t;
            }
            else
            {
                t.Registered = false;
            }
        }

        Active.RemoveRange(write, Active.Count - write);
    }

    /// <summary>Kills the tweens with this target or id; with <paramref name="complete"/> they first jump to their ends. Answers how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (Matches(t, targetOrId))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Completes the tweens with this target or id; without callbacks nothing inside them runs.</summary>
    public static int Complete(object targetOrId, bool withCallbacks = true)
    {
        var n = 0;
        for (var i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (Matches(t, targetOrId))
            {
                t.Complete(withCallbacks);
                n++;
            }
        }

        return n;
    }

    public static int CompleteAll(bool withCallbacks = true)
    {
        var n = 0;
        for (var i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (t.Registered && t.IsActive)
            {
                t.Complete(withCallbacks);
                n++;
            }
        }

        return n;
    }

    /// <summary>Whether a tween with this target or id is alive and playing (not paused, not complete).</summary>
    public static bool IsTweening(object targetOrId)
    {
        foreach (var t in Active)
        {
            if (Matches(t, targetOrId) && t.IsPlaying)
            {
                return true;
            }
        }

        return false;
    }

    public static void Pause(object targetOrId) => ForEach(targetOrId, static t => t.Pause());

    public static void Play(object targetOrId) => ForEach(targetOrId, static t => t.Play());

    public static void Restart(object targetOrId) => ForEach(targetOrId, static t => t.Restart());

    private static void ForEach(object targetOrId, Action<Tween> action)
    {
        for (var i = 0; i < Active.Count; i++)
        {
            if (Matches(Active[i], targetOrId))
            {
                action(Active[i]);
            }
        }
    }

    private static bool Matches(Tween t, object key)
    {
        if (!t.Registered || !t.IsActive)
        {
            return false;
        }

        if (ReferenceEquals(t.Target, key) || (t.Id is not null && t.Id.Equals(key)))
        {
            return true;
        }

        return key is Entity entity && t.Target is Component { IsAttached: true } c && ReferenceEquals(c.Entity, entity);
    }

    internal static void Reset() => Active.Clear();
}
