namespace Brevanne.Engine;

/// <summary>A loaded scene: a named set of root entities.</summary>
public sealed class Scene
{
    private readonly List<Entity> _roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<Entity> RootEntities => _roots;

    internal void AddRoot(Entity e)
    {
        if (!_roots.Contains(e))
        {
            _roots.Add(e);
        }
    }

    internal void RemoveRoot(Entity e) => _roots.Remove(e);

    internal int RootIndexOf(Entity e) => _roots.IndexOf(e);

    internal void MoveRoot(Entity e, int index)
    {
        _roots.Remove(e);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), e);
    }

    public override string ToString() => Name;
}

/// <summary>An operation that finishes on a later frame: a scene load, a bundle load, a download.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    float Progress { get; }
}

/// <summary>A scene loading in steps; with <see cref="AllowActivation"/> false it holds at progress 0.9.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string scene) => SceneName = scene;

    public string SceneName { get; }

    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public float Progress { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal int FramesLeft { get; set; } = 2;

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
