namespace Brevanne.Engine;

/// <summary>
/// Named builders of entity trees. A screen's template stands beside its controller and is registered
/// under a name; instantiating it builds a fresh copy named "&lt;name&gt;(Clone)".
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<Transform?, Entity>> Builders = [];

    public static void Register(string name, Func<Transform?, Entity> build) => Builders[name] = build;

    public static bool Exists(string name) => Builders.ContainsKey(name);

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>Builds the template under a parent. Creation and enable hooks have run when this returns.</summary>
    public static Entity Instantiate(string name, Transform? parent = null)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            throw new KeyNotFoundException($"No template named '{name}'");
        }

        var e = build(parent);
        e.Name = name + "(Clone)";
        return e;
    }

    /// <summary>Builds the template and returns its component of type T, failing at once if it has none.</summary>
    public static T Instantiate<T>(string name, Transform? parent = null)
        where T : class => Instantiate(name, parent).Require<T>();

    public static void Clear() => Builders.Clear();
}
