namespace Brevanne.Engine;

/// <summary>A part of an entity. Plain components have no hooks; see <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private Entity? _entity;

    public Entity Entity
    {
        get => _entity ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an entity");
        internal set => _entity = value;
    }

    internal bool IsAttached => _entity is not null;

    public Transform Transform => Entity.Transform;

    public RectTransform RectTransform => Entity.RectTransform;

    public T? GetComponent<T>()
        where T : class => Entity.GetComponent<T>();

    public T Require<T>()
        where T : class => Entity.Require<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Entity.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => Entity.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => Entity.GetComponentInParent<T>();

    public string Tag => Entity.Tag;

    /// <summary>Runs once when the component joins an entity, before any hook.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Fixes references after a copy: the default maps references into the copied tree.</summary>
    protected internal virtual void OnCloned(CloneMap map) => map.RemapFields(this);

    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (this is Transform)
        {
            // A transform goes with its entity.
            Entity.DestroyNow();
            return;
        }

        Lifecycle.DestroyComponent(this);
    }
}
