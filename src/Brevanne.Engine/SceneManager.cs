/*
 * Keeps one active scene plus a persistent one, and swaps the active scene by running a registered
 * builder. Load and unload requests only mark static state; Runtime.EndFrame then calls
 * EndOfFrame, which carries out unloads, stepped loads and the pending load, in that order. Both
 * kinds of load go through LoadSceneNow, which tears down the old scene before building the new
 * one. The searches walk the root entities of both scenes, persistent ones first.
 */
namespace Brevanne.Engine;

/// <summary>
/// Scenes are builders registered by name. Loading one destroys the entities of the current scene
/// (except those kept across scenes) and runs the builder, which makes the new scene's entities.
/// </summary>
public static class SceneManager
{
    /// <summary>
    /// Registering a name again replaces its builder, and Reset leaves the registrations in place.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene>> Builders = [];
    private static readonly List<SceneLoadOperation> Loading = [];
    /// <summary>
    /// A single slot, so when LoadScene is called twice in a frame the last name wins.
    /// </summary>
    private static string? _pendingLoad;
    private static readonly List<Scene> Unloading = [];

    public static Scene ActiveScene { get; private set; } = new("Untitled");

    /// <summary>The scene of entities that survive loads.</summary>
    public static Scene Persistent { get; private set; } = new("Persistent");

    public static event Action<Scene>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    public static void Register(string name, Action<Scene> build) => Builders[name] = build;

    public static bool Exists(string name) => Builders.ContainsKey(name);

    public static IEnumerable<string> RegisteredScenes => Builders.Keys;

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}'", nameof(name));
        }

        _pendingLoad = name;
    }

    /// <summary>Loads a scene at once, inside this call (for hosts and tests).</summary>
    public static void LoadSceneNow(string name)
    {
        // An unknown name throws here, before the current scene is touched.
        if (!Builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No scene named '{name}'", nameof(name));
        }

        // Cleared before the builder runs, so a LoadScene call made inside the builder is kept. A
        // request already waiting is dropped.
        _pendingLoad = null;
        var old = ActiveScene;
        Unloading.Remove(old);
        // The active scene may already have been unloaded through UnloadSceneAsync; this check
        // stops SceneUnloaded from being raised twice for it.
        if (old.IsLoaded)
        {
            Unload(old);
        }

        ActiveScene = new Scene(name);
        try
        {
            build(ActiveScene);
        }
        catch (Exception e)
        {
            // A failing builder is only logged: the scene stays active with whatever it had built,
            // and SceneLoaded is still raised.
            Log.Exception(e, $"Building scene '{name}'");
        }

        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>Loads a scene over a few frames; the operation reports progress and can hold at 0.9.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}'", nameof(name));
        }

        var op = new SceneLoadOperation(name);
        Loading.Add(op);
        return op;
    }

    /// <summary>
    /// Unloads a scene at the end of this frame: its entities are destroyed and it stops being loaded. The scene of
    /// entities kept across loads is never unloaded.
    /// </summary>
    public static void UnloadSceneAsync(Scene scene)
    {
        if (ReferenceEquals(scene, Persistent) || !scene.IsLoaded || Unloading.Contains(scene))
        {
            return;
        }

        Unloading.Add(scene);
    }

    private static void Unload(Scene scene)
    {
        // Iterates a copy, so that roots can leave the scene's list while they are being
        // destroyed.
        foreach (var e in scene.RootEntities.ToArray())
        {
            EngineObject.DestroyImmediate(e);
        }

        scene.IsLoaded = false;
        // During a load, handlers run while ActiveScene still refers to the old scene, now marked
        // as not loaded.
        SceneUnloaded?.Invoke(scene);
    }

    internal static void MoveToPersistent(Entity root)
    {
        // Must come before SetScene, which overwrites root.Scene and so loses the list to remove
        // the root from.
        root.Scene.RemoveRoot(root);
        SetScene(root.Transform, Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>
    /// Recurses through the children because each entity holds its own scene reference.
    /// </summary>
    private static void SetScene(Transform t, Scene s)
    {
        t.Entity.Scene = s;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetScene(t.GetChild(i), s);
        }
    }

    /// <summary>Runs at the end of each frame: finishes pending and stepped loads.</summary>
    internal static void EndOfFrame()
    {
        foreach (var scene in Unloading.ToArray())
        {
            Unloading.Remove(scene);
            if (scene.IsLoaded)
            {
                Unload(scene);
            }
        }

        // Runs backwards so that RemoveAt does not disturb the indexes still to visit, and
        // operations added by a builder wait for the next frame. If several are ready together,
        // the oldest loads last and stays active.
        for (var i = Loading.Count - 1; i >= 0; i--)
        {
            var op = Loading[i];
            if (op.FramesLeft > 0)
            {
                op.FramesLeft--;
                // FramesLeft starts at 2, so progress reads 0.45 after the first frame end and 0.9
                // after the second; the third activates the scene if allowed.
                op.Progress = 0.9f * (1f - (op.FramesLeft / 2f));
                continue;
            }

            op.Progress = 0.9f;
            if (!op.AllowActivation)
            {
                continue;
            }

            Loading.RemoveAt(i);
            LoadSceneNow(op.SceneName);
            op.Complete();
        }

        // Checked last; a stepped load that activated above has already cleared an earlier
        // request.
        if (_pendingLoad is { } name)
        {
            LoadSceneNow(name);
        }
    }

    /// <summary>
    /// Lazy over the live root lists, so the searches here copy it with ToArray before running code
    /// that could change the roots.
    /// </summary>
    public static IEnumerable<Entity> AllRoots()
    {
        foreach (var e in Persistent.RootEntities)
        {
            yield return e;
        }

        foreach (var e in ActiveScene.RootEntities)
        {
            yield return e;
        }
    }

    internal static Entity? FindEntity(Func<Entity, bool> match)
    {
        foreach (var root in AllRoots().ToArray())
        {
            var found = FindIn(root, match);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Depth first, parent before children; an inactive entity hides its whole subtree from the
    /// search.
    /// </summary>
    private static Entity? FindIn(Entity e, Func<Entity, bool> match)
    {
        if (!e.ActiveInHierarchy)
        {
            return null;
        }

        if (match(e))
        {
            return e;
        }

        for (var i = 0; i < e.Transform.ChildCount; i++)
        {
            var found = FindIn(e.Transform.GetChild(i).Entity, match);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal static List<Entity> FindEntities(Func<Entity, bool> match)
    {
        var list = new List<Entity>();
        foreach (var root in AllRoots().ToArray())
        {
            Collect(root, match, list);
        }

        return list;
    }

    private static void Collect(Entity e, Func<Entity, bool> match, List<Entity> list)
    {
        if (!e.ActiveInHierarchy)
        {
            return;
        }

        if (match(e))
        {
            list.Add(e);
        }

        for (var i = 0; i < e.Transform.ChildCount; i++)
        {
            Collect(e.Transform.GetChild(i).Entity, match, list);
        }
    }

    internal static T? FindComponent<T>(bool includeInactive)
        where T : class
    {
        foreach (var root in AllRoots().ToArray())
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            // Without includeInactive, a disabled Behaviour is passed over; components that are
            // not Behaviours have no such check.
            if (c is not null && (includeInactive || c is not Behaviour b || b.Enabled))
            {
                return c;
            }
        }

        return null;
    }

    internal static List<T> FindComponents<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRoots().ToArray())
        {
            root.CollectInChildren(list, includeInactive);
        }

        return list;
    }

    /// <summary>
    /// Destroys the roots directly instead of calling Unload, so SceneUnloaded is not raised;
    /// subscribers to both events are then dropped.
    /// </summary>
    internal static void Reset()
    {
        foreach (var e in Persistent.RootEntities.ToArray())
        {
            EngineObject.DestroyImmediate(e);
        }

        foreach (var e in ActiveScene.RootEntities.ToArray())
        {
            EngineObject.DestroyImmediate(e);
        }

        Loading.Clear();
        _pendingLoad = null;
        ActiveScene = new Scene("Untitled");
        Persistent = new Scene("Persistent");
        SceneLoaded = null;
        SceneUnloaded = null;
    }
}
