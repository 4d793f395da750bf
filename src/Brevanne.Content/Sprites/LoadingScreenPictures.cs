using System.Text.Json;
using Brevanne.Protocol.Content;

namespace Brevanne.Content.Sprites;

/// <summary>
/// The pictures of the loading screen's tips: every background and tip picture that the tips catalog names,
/// drawn from the icon art of the same name (with its pivot and border), into one atlas that travels as the
/// loading-screen bundle. The play scene asks that bundle for the two pictures of the tip it chose.
/// </summary>
public static class LoadingScreenPictures
{
    /// <summary>The build folder of the atlas, beside the interface sprites.</summary>
    public const string Folder = "loadingscreen";

    /// <summary>The atlas's name, and with the folder the bundle's manifest name.</summary>
    public const string AtlasName = "loadingscreen";

    public const string CatalogFile = "catalogs/loadingtips.json";

    /// <summary>The folder whose art the pictures are drawn from.</summary>
    public const string ArtFolder = "icons";

    /// <summary>The picture names of the tips catalog, backgrounds first, each once, in catalog order; empty names are skipped.</summary>
    public static List<string> Read(string catalogPath, List<string> problems)
    {
        var names = new List<string>();
        if (!File.Exists(catalogPath))
        {
            return names;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(catalogPath));
            var root = doc.RootElement;
            var found = new List<string?>();
            if (root.TryGetProperty("BackgroundsSprites", out var backgrounds))
            {
                found.AddRange(backgrounds.EnumerateArray().Select(b => b.GetString()));
            }

            if (root.TryGetProperty("Screens", out var screens))
            {
                found.AddRange(screens.EnumerateArray().Select(s => s.TryGetProperty("SpriteName", out var n) ? n.GetString() : null));
            }

            names.AddRange(found.Where(n => !string.IsNullOrEmpty(n)).Select(n => n!).Distinct(StringComparer.Ordinal));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problems.Add($"{CatalogFile}: the tips cannot be read ({e.Message})");
        }

        return names;
    }

    /// <summary>The art of each name under <paramref name="artDir"/>; a name without art is a problem and is left out.</summary>
    public static List<(string Name, string Svg)> Sources(IEnumerable<string> names, string artDir, List<string> problems)
    {
        var sources = new List<(string Name, string Svg)>();
        foreach (var name in names)
        {
            var path = Path.Combine(artDir, name + ".svg");
            if (!ContentPaths.IsSafeSegment(name) || !File.Exists(path))
            {
                problems.Add($"{CatalogFile}: the tip picture '{name}' has no art in {ArtFolder}/");
                continue;
            }

            sources.Add((name, File.ReadAllText(path)));
        }

        return sources;
    }
}
