/*
 * Looks for a core-data bundle in each direct subfolder of the build's static folder and turns
 * what is wrong with it into a list of messages. Run reads a bundle's text assets once into a
 * dictionary, which the checks for missing assets, catalogs, catalog sounds, the sound table and
 * strings then share. Each check parses what it needs from that dictionary for itself, so JSON
 * that does not parse in one leaves the others running. The catalog-sound check stays silent about
 * such input, because the catalog and sound-table checks report it.
 */
using System.Text;
using System.Text.Json;
using Brevanne.Content.Bundles;
using Brevanne.Engine;
using Brevanne.Game;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Content;
using static Brevanne.Protocol.BVM_Enums;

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
        // A missing static folder gives an empty list, and so the message below instead of an
        // exception. The ordinal sort keeps the order of messages the same whatever order the file
        // system lists folders in.
        var bundles = Directory.Exists(served)
            ? Directory.GetDirectories(served).Select(d => Path.Combine(d, CoreDataAssets.BundleName)).Where(File.Exists).Order(StringComparer.Ordinal).ToList()
            : [];
        if (bundles.Count == 0)
        {
            problems.Add($"core data: no {CoreDataAssets.BundleName} bundle in the build");
        }

        foreach (var bundle in bundles)
        {
            // The name of the folder that holds the bundle goes into each message, so that the
            // same problem in two content folders can be told apart.
            var at = Path.GetFileName(Path.GetDirectoryName(bundle));
            var texts = ReadTexts(bundle);
            problems.AddRange(CoreDataAssets.Catalogs.Select(c => c.Asset).Append(CoreDataAssets.Manifest)
                .Where(a => !texts.ContainsKey(a))
                .Select(a => $"core data ({at}): asset '{a}' is missing"));
            problems.AddRange(Catalogs(texts).Select(p => $"catalogs ({at}): {p}"));
            // Two roots are needed: the manifest of rendered sounds is read from the build
            // directory, while course audio bundles are found beside the core-data bundle.
            problems.AddRange(CatalogSounds(texts, builtDir, Path.GetDirectoryName(bundle)!).Select(p => $"sounds ({at}): {p}"));
            problems.AddRange(SoundTable(texts, Path.GetDirectoryName(bundle)!).Select(p => $"sound table ({at}): {p}"));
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
            // Add returns false for a key already in the set, so one test covers repeats as well
            // as null. A repeated entry stops here, and its text is not checked.
            if (entry.key is null || !keys.Add(entry.key))
            {
                problems.Add($"key '{entry.key}' appears more than once or is empty");
            }
            else if (entry.localizedVersion.Count == 0 || string.IsNullOrWhiteSpace(entry.localizedVersion[0]))
            {
                problems.Add($"key '{entry.key}' has no text");
            }
        }

        // A key without text was still added to the set above, so it is reported once for its text
        // and not again here as lacking.
        problems.AddRange(ContentLint.NamesOf(typeof(StringKeys)).Where(k => !keys.Contains(k)).Select(k => $"StringKeys names '{k}', which the table lacks"));
        problems.AddRange(LocalizationStringTable.LoadOffline().localizableStrings
            .Select(e => e.key).OfType<string>().Where(k => !keys.Contains(k)).Select(k => $"the offline table has '{k}', which the table lacks"));
        return problems;
    }

    /// <summary>
    /// Every sound the catalogs name has one: surface contacts, the balls' strikes, bounces and idle loops, the clubs'
    /// swings and strikes in the sound table (or, without a table that reads, among the rendered sounds), and each
    /// course's ambience and exit music in its audio bundle.
    /// </summary>
    public static IReadOnlyList<string> CatalogSounds(Dictionary<string, string> texts, string builtDir, string folderDir)
    {
        CatalogSet set;
        try
        {
            // A missing asset is passed on as null, which leaves its handling to Parse; the
            // Catalogs check throws for it instead.
            set = CatalogSet.Parse(kind => texts.TryGetValue(AssetOf(kind), out var t) ? t : null);
        }
        catch (CatalogLoadException)
        {
            return [];
        }

        var table = TryReadTable(texts);
        // The two sources are never merged: a table that reads is the only authority, even with no
        // rows. Without one the rendered sounds count, and if there is no manifest either the set
        // is empty, so each sound a catalog names is reported.
        var sounds = table?.Sounds.Select(r => r.MaterialAudioKey).ToHashSet(StringComparer.Ordinal)
            ?? (BuiltSounds.ReadManifest(builtDir)?.Sounds ?? []).Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var lacking = table is null ? "which was not built" : "which the sound table lacks";
        var problems = new List<string>();
        // A null or empty key and SoundNames.None count as naming no sound, so they pass.
        void Need(string? key, string who)
        {
            if (!string.IsNullOrEmpty(key) && key != SoundNames.None && !sounds.Contains(key))
            {
                problems.Add($"{who} names the sound '{key}', {lacking}");
            }
        }

        foreach (var m in set.Materials.MaterialList)
        {
            Need(m.AudioKey, $"material {m.Name}");
        }

        foreach (var b in set.Balls.Balls)
        {
            Need(b.HitAudioKey, $"ball {b.Type}");
            Need(b.BounceAudioKey, $"ball {b.Type}");
            Need(b.IdleAudioKey, $"ball {b.Type}");
        }

        foreach (var c in set.Clubs.Clubs)
        {
            Need(c.GetHitSFX(), $"club {c.Name}");
            // The swing sound is looked up by material, so each material is tried. The message
            // leaves the material out, so a club that gives one lacking key for three materials
            // adds three equal messages, which the Distinct at the end reduces to one.
            foreach (var id in Enum.GetValues<MaterialID>())
            {
                Need(c.GetSwingSFX(id), $"club {c.Name}");
            }
        }

        foreach (var course in set.Courses.courses.Where(c => !string.IsNullOrEmpty(c.courseAudioBundleName)))
        {
            var path = Path.Combine(folderDir, "courses", course.bundleRoot, course.courseAudioBundleName);
            // Null stands for a bundle file that is not there. It gets no message of its own;
            // instead, each sound the course names is reported as lacking. Only entries of the
            // sound kind count, so another asset of the same name does not satisfy the check.
            var carried = File.Exists(path)
                ? BundleArchive.Read(File.ReadAllBytes(path)).Where(e => e.Kind == BundleAssetKind.Sound).Select(e => e.Name).ToHashSet(StringComparer.Ordinal)
                : null;
            foreach (var key in new[] { course.ambientSoundFileName, course.exitSoundFileName }.Where(k => !string.IsNullOrEmpty(k)))
            {
                if (carried is null || !carried.Contains(key))
                {
                    problems.Add($"course {course.courseId} names the sound '{key}', which its audio bundle '{course.courseAudioBundleName}' lacks");
                }
            }
        }

        return problems.Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// The sound table reads; each of its rows names a clip that the bundle it names carries; and every key the game
    /// plays by a fixed name has a row.
    /// </summary>
    public static IReadOnlyList<string> SoundTable(Dictionary<string, string> texts, string folderDir)
    {
        BV_SoundDatabase? table;
        try
        {
            table = ReadTable(texts);
        }
        catch (JsonException e)
        {
            return [$"'{CoreDataAssets.Sounds}' does not read: {e.Message}"];
        }

        if (table is null)
        {
            return [];
        }

        var problems = new List<string>();
        // Remembers the clip names per bundle, with null for a bundle that is absent, so that ten
        // rows naming one bundle cause one read of its file.
        var carried = new Dictionary<string, HashSet<string>?>(StringComparer.Ordinal);
        foreach (var row in table.Sounds)
        {
            if (!carried.TryGetValue(row.BundleName, out var clips))
            {
                var path = Path.Combine(folderDir, row.BundleName);
                // A name that fails the path test is treated as an absent bundle, and because that
                // test comes first the file is then neither looked up nor read.
                clips = ContentPaths.IsSafeRelativePath(row.BundleName) && File.Exists(path)
                    ? BundleArchive.Read(File.ReadAllBytes(path)).Where(e => e.Kind == BundleAssetKind.Sound).Select(e => e.Name).ToHashSet(StringComparer.Ordinal)
                    : null;
                carried[row.BundleName] = clips;
            }

            if (clips is null)
            {
                problems.Add($"the key '{row.MaterialAudioKey}' names the bundle '{row.BundleName}', which the build lacks");
            }
            else if (!clips.Contains(row.ClipName))
            {
                problems.Add($"the key '{row.MaterialAudioKey}' names the clip '{row.ClipName}', which its bundle '{row.BundleName}' lacks");
            }
        }

        // Rows with a lacking bundle or clip still supply their key here, so this last check
        // reports only keys that have no row at all.
        var keys = table.Sounds.Select(r => r.MaterialAudioKey).ToHashSet(StringComparer.Ordinal);
        // SoundNames.None is left out, as it needs no row. Distinct keeps a name that both classes
        // hold from being reported twice.
        problems.AddRange(ContentLint.NamesOf(typeof(SoundClips)).Concat(ContentLint.NamesOf(typeof(SoundNames)))
            .Where(k => k != SoundNames.None && !keys.Contains(k)).Distinct(StringComparer.Ordinal)
            .Select(k => $"the game plays '{k}', which the table lacks"));
        return problems.Distinct(StringComparer.Ordinal).ToList();
    }

    // Null when the core data carries no table; a table that does not parse throws.
    private static BV_SoundDatabase? ReadTable(Dictionary<string, string> texts)
    {
        if (!texts.TryGetValue(CoreDataAssets.Sounds, out var text))
        {
            return null;
        }

        return new BV_SoundDatabase(text);
    }

    /// <summary>
    /// Turns a table that does not parse into null, so CatalogSounds treats it like an absent one
    /// and falls back to the rendered sounds.
    /// </summary>
    private static BV_SoundDatabase? TryReadTable(Dictionary<string, string> texts)
    {
        try
        {
            return ReadTable(texts);
        }
        catch (JsonException)
        {
            // The table check reports it.
            return null;
        }
    }

    /// <summary>
    /// Parses the whole set before linting it. If reading fails, the result is a single message
    /// naming the asset of the catalog that failed, and CatalogLint does not run, since it needs a
    /// complete set.
    /// </summary>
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
            // The inner exception's message is preferred where there is one; the exception's own
            // message serves otherwise, as when the lookup above throws with no inner exception.
            return [$"'{AssetOf(e.Kind)}' does not read: {e.InnerException?.Message ?? e.Message}"];
        }

        return CatalogLint.Run(set);
    }
}
