namespace Brevanne.Engine.UI;

/// <summary>
/// Recomputes layout where something changed, once a frame in the layout phase; <see cref="ForceRebuild"/>
/// does it at once. A rebuild runs in four passes over the subtree: widths wanted (children first),
/// widths set (parents first), then the same for heights, so wrapped text can grow to fit its width.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly HashSet<RectTransform> Dirty = [];
    private static readonly List<RectTransform> Pending = [];
    private static readonly List<Component> Elements = [];
    private static readonly List<Component> Controllers = [];
    private static readonly List<LayoutGroup> Groups = [];
    private static bool _rebuilding;

    /// <summary>True while a rebuild runs: sizes set by layout itself do not ask for another one.</summary>
    public static bool IsRebuilding => _rebuilding;

    /// <summary>Asks for the layout around <paramref name="rt"/> to be remade this frame.</summary>
    public static void MarkForRebuild(RectTransform rt)
    {
        if (_rebuilding || rt.IsDestroyed)
        {
            return;
        }

        var root = rt;
        for (var p = rt.Parent as RectTransform; p is not null; p = p.Parent as RectTransform)
        {
            if (p.Entity.GetComponent<LayoutGroup>() is not { Enabled: true })
            {
                break;
            }

            root = p;
        }

        Dirty.Add(root);
    }

    /// <summary>Lays out the subtree of <paramref name="rt"/> now, so sizes read right after are final.</summary>
    public static void ForceRebuild(RectTransform rt)
    {
        var was = _rebuilding;
        _rebuilding = true;
        try
        {
            Rebuild(rt);
        }
        finally
        {
            _rebuilding = was;
        }

        Dirty.Remove(rt);
    }

    internal static void Register(LayoutGroup g) => Groups.Add(g);

    internal static void Unregister(LayoutGroup g) => Groups.Remove(g);

    internal static void RebuildDirty()
    {
        // Children switched on or off leave no event behind; groups compare a cheap signature instead.
        for (var i = 0; i < Groups.Count; i++)
        {
            Groups[i].CheckChildren();
        }

        if (Dirty.Count == 0)
        {
            return;
        }

        Pending.Clear();
        Pending.AddRange(Dirty);
        Dirty.Clear();
        foreach (var rt in Pending)
        {
            if (rt.IsAlive() && rt.Entity.ActiveInHierarchy)
            {
                ForceRebuild(rt);
            }
        }
    }

    private static void Rebuild(RectTransform root)
    {
        Elements.Clear();
        Controllers.Clear();
        CollectElements(root);
        CollectControllers(root);
        for (var i = 0; i < Elements.Count; i++)
        {
            ((ILayoutElement)Elements[i]).CalculateLayoutInputHorizontal();
        }

        for (var i = 0; i < Controllers.Count; i++)
        {
            ((ILayoutController)Controllers[i]).SetLayoutHorizontal();
        }

        for (var i = 0; i < Elements.Count; i++)
        {
            ((ILayoutElement)Elements[i]).CalculateLayoutInputVertical();
        }

        for (var i = 0; i < Controllers.Count; i++)
        {
            ((ILayoutController)Controllers[i]).SetLayoutVertical();
        }
    }

    private static void CollectElements(Transform t)
    {
        if (!t.Entity.ActiveSelf)
        {
            return;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectElements(t.GetChild(i));
        }

        var comps = t.Entity.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutElement && comps[i] is Behaviour { Enabled: true })
            {
                Elements.Add(comps[i]);
            }
        }
    }

    private static void CollectControllers(Transform t)
    {
        if (!t.Entity.ActiveSelf)
        {
            return;
        }

        // An element's own size (fitters) is set before it places its children (groups).
        var comps = t.Entity.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutController and not LayoutGroup && comps[i] is Behaviour { Enabled: true })
            {
                Controllers.Add(comps[i]);
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup { Enabled: true })
            {
                Controllers.Add(comps[i]);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectControllers(t.GetChild(i));
        }
    }

    internal static void Reset()
    {
        Dirty.Clear();
        Pending.Clear();
        Groups.Clear();
        Elements.Clear();
        Controllers.Clear();
        _rebuilding = false;
    }
}
