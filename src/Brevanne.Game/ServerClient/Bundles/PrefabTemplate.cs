using Brevanne.Engine;

namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>
/// A named scene-object template held in a list (a lookup's entry): instances come from its builder. One made
/// from the <see cref="Templates"/> registry builds what the registry builds under that name.
/// </summary>
public sealed class PrefabTemplate(string name, Func<Transform?, Entity> build)
{
    public string Name { get; } = name;

    public Entity Instantiate(Transform? parent = null) => build(parent);

    /// <summary>The registered template of that name, or null when none is registered.</summary>
    public static PrefabTemplate? FromRegistry(string name) =>
        Templates.Exists(name) ? new PrefabTemplate(name, parent => Templates.Instantiate(name, parent)) : null;
}

/// <summary>
/// The template lookup of a screen: templates set up with the screen, found by exact name, first match first.
/// </summary>
public class PrefabServer : Component
{
    public List<PrefabTemplate?> Prefabs { get; } = [];

    public PrefabTemplate? GetPrefabByName(string prefabName)
    {
        foreach (var p in Prefabs)
        {
            if (p is not null && string.Equals(p.Name, prefabName, StringComparison.Ordinal))
            {
                return p;
            }
        }

        return null;
    }

    public List<string> GetNames() => Prefabs.Select(p => p?.Name ?? string.Empty).ToList();
}
