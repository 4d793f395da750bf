namespace Brevanne.Engine;

/// <summary>
/// A thing in a scene: a name, a transform, a layer and tag, and a list of components. Entities are
/// made in code (<c>new Entity("Flag", parent)</c>) or from a named template.
/// </summary>
public sealed class Entity : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Makes an entity in the active scene, under <paramref name="parent"/> if given.</summary>
    public Entity(string name = "Entity", Transform? parent = null)
        : this(name, parent, rectTransform: parent is RectTransform)
    {
    }

    /// <summary>Makes an entity whose transform is a <see cref="RectTransform"/> when <paramref name="rectTransform"/> is true.</summary>
    public Entity(string name, Transform? parent, bool rectTransform)
    {
        Name = name;
        Scene = SceneManager.ActiveScene;
        Transform = rectTransform ? new RectTransform() : new Transform();
        Transform.Entity = this;
        Transform.Name = name;
        _components.Add(Transform);
        if (parent.IsAlive())
        {
            Transform.SetParentInternal(parent, worldPositionStays: false);
            _layer = parent.Entity.Layer;
        }
        else
        {
            Scene.AddRoot(this);
        }

        HierarchyActive = ComputeActiveInHierarchy();
    }

    public Transform Transform { get; }

    /// <summary>The rect transform of an interface entity; throws on a plain one.</summary>
    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"'{Name}' has no RectTransform");

    public Scene Scene { get; internal set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer (0..31) that cameras cull and physics masks test.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31");
            }

            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => HierarchyActive && !IsDestroyed;

    internal bool HierarchyActive { get; private set; }

    /// <summary>Whether creation hooks have run for this entity's components.</summary>
    internal bool Awakened { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal bool ComputeActiveInHierarchy() =>
        _activeSelf && (Transform.Parent is null || Transform.Parent.Entity.HierarchyActive);

    /// <summary>Re-evaluates this subtree after a change of active flag or parent, running enable and disable hooks.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var now = ComputeActiveInHierarchy();
        if (now == HierarchyActive)
        {
            return;
        }

        HierarchyActive = now;
        if (now)
        {
            Lifecycle.Activate(this);
        }
        else
        {
            Lifecycle.Deactivate(this);
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Entity.RefreshActiveInHierarchy();
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (a component may be attached once).</summary>
    public Component AddComponent(Component component)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is attached already");
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("An entity has exactly one transform");
        }

        component.Entity = this;
        component.Name = Name;
        _components.Add(component);
        component.OnAttached();
        if (HierarchyActive)
        {
            Lifecycle.AwakeAndEnable(component);
        }

        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first live component of type T (or implementing interface T), else null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The component of type T; throws naming the entity when it is missing.</summary>
    public T Require<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>Depth-first search of this entity and its children; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).Entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Entity.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Entity.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Keeps this root entity alive across scene loads.</summary>
    public void KeepAcrossScenes()
    {
        var root = Transform.Root.Entity;
        SceneManager.MoveToPersistent(root);
    }

    /// <summary>The first active entity with this name in any loaded scene.</summary>
    public static Entity? Find(string name) => SceneManager.FindEntity(e => e.Name == name);

    /// <summary>The first active entity with this tag.</summary>
    public static Entity? FindWithTag(string tag) => SceneManager.FindEntity(e => e.Tag == tag);

    public static List<Entity> FindAllWithTag(string tag) => SceneManager.FindEntities(e => e.Tag == tag);

    /// <summary>The first active, enabled component of type T in the loaded scenes.</summary>
    public static T? FindFirst<T>()
        where T : class => SceneManager.FindComponent<T>(includeInactive: false);

    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class => SceneManager.FindComponents<T>(includeInactive);

    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Children first, so hooks see their parents alive.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).Entity.DestroyNow();
        }

        if (HierarchyActive)
        {
            HierarchyActive = false;
            Lifecycle.Deactivate(this);
        }

        for (var i = _components.Count - 1; i >= 0; i--)
        {
            var c = _components[i];
            if (!c.IsDestroyed)
            {
                Lifecycle.DestroyComponent(c);
            }
        }

        Transform.DetachForDestroy();
        Scene.RemoveRoot(this);
        IsDestroyed = true;
    }
}
