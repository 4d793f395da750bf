using System.Text;
using Brevanne.Content.Bundles;
using Brevanne.Game.Core;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;

namespace Brevanne.Content.Linting;

/// <summary>
/// Checks the core-data bundle of each built content folder as the game will read it: every asset present,
/// the catalogs parse and pass the catalog lint, and the string table holds every key the game asks for.
/// </summary>
public static class CoreDataLint
{
    public static IReadOnlyList<string> Run(string builtDir)
    {
        var problems = new List<string>();
        var served = Path.Combine(builtDir, BundleStage.StaticFolder);
        var bundles = Directory.Exists(served)
            ? Directory.GetDirectories(served).Select(d => Path.Combine(d, CoreDataAssets.BundleName)).Where(File.Exists).Order(StringComparer.Ordinal).ToList()
            : [];
        if (bundles.Count == 0)
        {
            problems.Add($"core data: no {CoreDataAssets.BundleName} bundle in the build");
        }

        foreach (var bundle in bundles)
        {
            var at = Path.GetFileName(Path.GetDirectoryName(bundle));
            var texts = ReadTexts(bundle);
            problems.AddRange(CoreDataAssets.Catalogs.Select(c => c.Asset).Append(CoreDataAssets.Manifest)
                .Where(a => !texts.ContainsKey(a))
                .Select(a => $"core data ({at}): asset '{a}' is missing"));
            problems.AddRange(Catalogs(texts).Select(p => $"catalogs ({at}): {p}"));
            problems.AddRange(Strings(texts).Select(p => $"strings ({at}): {p}"));
        }

        return problems;
    }

    /// <summary>The text assets of a core-data bundle by name.</summary>
    public static Dictionary<string, string> ReadTexts(string bundlePath) =>
        BundleArchive.Read(File.ReadAllBytes(bundlePath))
            .Where(e => e.Kind == BundleAssetKind.Text)
            .ToDictionary(e => e.Name, e => Encoding.UTF8.GetString(e.Data.Span), StringComparer.Ordinal);

    /// <summary>The asset of the core data that carries a catalog.</summary>
    public static string AssetOf(CatalogKind kind) => kind switch
    {
        CatalogKind.Clubs => CoreDataAssets.Clubs,
        CatalogKind.Balls => CoreDataAssets.Balls,
        CatalogKind.Tees => CoreDataAssets.Tees,
        CatalogKind.Materials => CoreDataAssets.Materials,
        CatalogKind.Courses => CoreDataAssets.Courses,
        CatalogKind.Difficulties => CoreDataAssets.Difficulties,
        CatalogKind.Challenges => CoreDataAssets.Challenges,
        CatalogKind.Matches => CoreDataAssets.Matches,
        CatalogKind.Apparel => CoreDataAssets.Apparel,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// The string table: every key the game asks for by constant (<see cref="StringKeys"/>) and every key of the
    /// offline table exists once, with a text.
    /// </summary>
    public static IReadOnlyList<string> Strings(Dictionary<string, string> texts)
    {
        if (!texts.TryGetValue(CoreDataAssets.Strings, out var json))
        {
            return [];
        }

        LocalizationStringTable table;
        try
        {
            table = LocalizationStringTable.FromJson(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            return [$"'{CoreDataAssets.Strings}' does not read: {e.Message}"];
        }

        var problems = new List<string>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in table.localizableStrings)
        {
            if (entry.key is null || !keys.Add(entry.key))
            {
                problems.Add($"key '{entry.key}' appears more than once or is empty");
            }
            else if (entry.localizedVersion.Count == 0 || string.IsNullOrWhiteSpace(entry.localizedVersion[0]))
            {
                problems.Add($"key '{entry.key}' has no text");
            }
        }

        problems.AddRange(ContentLint.NamesOf(typeof(StringKeys)).Where(k => !keys.Contains(k)).Select(k => $"StringKeys names '{k}', which the table lacks"));
        problems.AddRange(LocalizationStringTable.LoadOffline().localizableStrings
            .Select(e => e.key).OfType<string>().Where(k => !keys.Contains(k)).Select(k => $"the offline table has '{k}', which the table lacks"));
        return problems;
    }

    private static IReadOnlyList<string> Catalogs(Dictionary<string, string> texts)
    {
        CatalogSet set;
        try
        {
            // The lint wants every catalog, the optional ones included.
            set = CatalogSet.Parse(kind => texts.TryGetValue(AssetOf(kind), out var t) ? t : throw new CatalogLoadException(kind, "missing", null));
        }
        catch (CatalogLoadException e)
        {
            return [$"'{AssetOf(e.Kind)}' does not read: {e.InnerException?.Message ?? e.Message}"];
        }

        return CatalogLint.Run(set);
    }
}
