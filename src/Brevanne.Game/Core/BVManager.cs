using Brevanne.Engine;

namespace Brevanne.Game.Core;

/// <summary>
/// The base of long-lived managers: at most one registered instance per manager type, reached through
/// <see cref="Instance"/>, kept across scene loads. A later copy destroys its own entity at the end of the
/// frame; destroying the registered instance empties <see cref="Instance"/>, destroying a copy leaves it.
/// Overrides of <see cref="Awake"/> and <see cref="OnDestroy"/> call the base first.
/// </summary>
public abstract class BVManager<T> : Behaviour
    where T : BVManager<T>
{
    private static T? _instance;

    /// <summary>The registered instance, or null; test it with IsAlive().</summary>
    public static T? Instance => _instance.OrNull();

    /// <summary>True when this component is the registered instance (false in a copy that is about to go).</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(_instance, this);

    protected override void Awake()
    {
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            Destroy(Entity);
            return;
        }

        _instance = (T)this;
        Entity.KeepAcrossScenes();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
