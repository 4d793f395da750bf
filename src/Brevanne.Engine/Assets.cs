namespace Brevanne.Engine;

/// <summary>
/// Loaded assets by name and type: sprites, fonts, textures, meshes, sounds. Content loaders register
/// what they load; the game asks by name and is told plainly when a name is missing.
/// </summary>
public static class Assets
{
    private static readonly Dictionary<(Type, string), object> Items = [];

    /// <summary>Raised with type and name whenever a lookup misses (tests fail on it).</summary>
    public static event Action<Type, string>? Missing;

    public static void Register<T>(string name, T asset)
        where T : class => Items[(typeof(T), name)] = asset;

    public static bool Unregister<T>(string name) => Items.Remove((typeof(T), name));

    public static bool Contains<T>(string name) => Items.ContainsKey((typeof(T), name));

    public static bool TryGet<T>(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? asset)
        where T : class
    {
        if (Items.TryGetValue((typeof(T), name), out var o))
        {
            asset = (T)o;
            return true;
        }

        asset = null;
        return false;
    }

    /// <summary>The asset, or null after logging the miss.</summary>
    public static T? Find<T>(string name)
        where T : class
    {
        if (TryGet<T>(name, out var asset))
        {
            return asset;
        }

        Log.Warning($"Assets: no {typeof(T).Name} named '{name}'");
        Missing?.Invoke(typeof(T), name);
        return null;
    }

    /// <summary>The asset; throws naming it when missing.</summary>
    public static T Get<T>(string name)
        where T : class =>
        TryGet<T>(name, out var asset) ? asset : throw new KeyNotFoundException($"No {typeof(T).Name} named '{name}'");

    public static IEnumerable<string> NamesOf<T>() => Items.Keys.Where(k => k.Item1 == typeof(T)).Select(k => k.Item2);

    public static void Clear()
    {
        Items.Clear();
        Missing = null;
    }
}
