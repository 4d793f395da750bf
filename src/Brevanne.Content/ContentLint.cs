using System.Reflection;
using System.Text.Json;
using Brevanne.Engine;
using Brevanne.Game;

namespace Brevanne.Content;

/// <summary>
/// Checks a build against what its sources declared and what the game asks for: every declared font
/// and sprite was built, names are unique, every name in <see cref="Fonts"/>, <see cref="Icons"/>, <see cref="GolfIcons"/>,
/// <see cref="Skins"/> and <see cref="SoundNames"/> exists, and the core data carries every asset with
/// catalogs that pass the catalog lint. Run by the tests; an empty list means the content is whole.
/// </summary>
public static class ContentLint
{
    public static IReadOnlyList<string> Run(string builtDir)
    {
        var problems = new List<string>();
        var index = BuiltContent.ReadIndex(builtDir);
        if (index == null)
        {
            return [$"no {BuiltContent.IndexFile} in the build folder"];
        }

        problems.AddRange(index.Problems.Select(p => $"build: {p}"));
        var fonts = new HashSet<string>(StringComparer.Ordinal);
        foreach (var font in index.Fonts)
        {
            if (!fonts.Add(font.Name))
            {
                problems.Add($"font '{font.Name}' is declared twice");
            }

            var path = Path.Combine(builtDir, font.File);
            var file = Read<FontFile>(path);
            if (file == null || !File.Exists(Path.Combine(Path.GetDirectoryName(path)!, file.Image)))
            {
                problems.Add($"font '{font.Name}' was declared but not built");
            }
            else if (file.Glyphs.Count == 0)
            {
                problems.Add($"font '{font.Name}' has no glyphs");
            }
        }

        var sprites = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var atlas in index.Atlases)
        {
            var path = Path.Combine(builtDir, atlas.File);
            var file = Read<AtlasFile>(path);
            if (file == null || !File.Exists(Path.Combine(Path.GetDirectoryName(path)!, file.Image)))
            {
                problems.Add($"atlas '{atlas.Name}' was declared but not built");
                continue;
            }

            var builtNames = file.Sprites.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var name in atlas.Declared.Where(n => !builtNames.Contains(n)))
            {
                problems.Add($"sprite '{name}' in atlas '{atlas.Name}' was declared but not built");
            }

            foreach (var s in file.Sprites)
            {
                if (!sprites.TryAdd(s.Name, atlas.Name))
                {
                    problems.Add($"sprite '{s.Name}' is in both atlas '{sprites[s.Name]}' and atlas '{atlas.Name}'");
                }
            }
        }

        problems.AddRange(NamesOf(typeof(Fonts)).Where(n => !fonts.Contains(n)).Select(n => $"Fonts names '{n}', which is not a declared font"));
        foreach (var names in new[] { typeof(Icons), typeof(GolfIcons), typeof(Skins) })
        {
            problems.AddRange(NamesOf(names).Where(n => !sprites.ContainsKey(n)).Select(n => $"{names.Name} names '{n}', which was not built"));
        }

        problems.AddRange(Pictures(builtDir, sprites.Keys.ToHashSet(StringComparer.Ordinal)));
        problems.AddRange(CheckSounds(builtDir));
        problems.AddRange(Linting.CoreDataLint.Run(builtDir));
        return problems;
    }

    /// <summary>Every sound in the manifest was built, and every key in <see cref="SoundNames"/> (but silence) has a sound.</summary>
    public static IEnumerable<string> CheckSounds(string builtDir)
    {
        var manifest = BuiltSounds.ReadManifest(builtDir);
        var sounds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in manifest?.Sounds ?? [])
        {
            sounds.Add(entry.Name);
            if (!File.Exists(Path.Combine(builtDir, BuiltSounds.Folder, entry.File)))
            {
                yield return $"sound '{entry.Name}' was declared but not built";
            }
        }

        foreach (var key in NamesOf(typeof(SoundNames)).Where(k => k != SoundNames.None && !sounds.Contains(k)))
        {
            yield return $"SoundNames names '{key}', which has no sound";
        }
    }

    /// <summary>
    /// Every picture that the screens ask for by a name of the catalogs (a ball's picture, brand mark, mark banner
    /// and attribute, a course's mark) or by a name of their own (the unknown course, the coming contests, the
    /// league badges, the gold and coin rewards, the volume handles) is a built sprite.
    /// </summary>
    public static IEnumerable<string> Pictures(string builtDir, IReadOnlySet<string> sprites)
    {
        var wanted = new SortedSet<string>(StringComparer.Ordinal)
        {
            Game.Menus.Common.MenuSprites.CourseUnknown,
            Game.Menus.DailyNine.Daily9IconFactory.UnknownCourse,
            Game.Social.Profile.AchievementRow.BarsSprite,
            Game.Shell.Settings.ToggleSettingsController.Handle,
            Game.Shell.Settings.ToggleSettingsController.MutedHandle,
        };
        wanted.UnionWith(Game.Menus.Contest.ContestSceneController.ComingSoonPictures);
        wanted.UnionWith(Game.Simulation.Catalogs.ContestBracketLookup.bracketDictionary.Values.Select(b => b.fileName).OfType<string>());
        wanted.UnionWith(Game.Menus.Common.PrizeTierDisplay.OwnPictures.Keys);
        var served = Path.Combine(builtDir, Bundles.BundleStage.StaticFolder);
        var core = Directory.Exists(served)
            ? Directory.GetDirectories(served).Select(d => Path.Combine(d, Bundles.CoreDataAssets.BundleName)).Where(File.Exists).Order(StringComparer.Ordinal).FirstOrDefault()
            : null;
        if (core is not null)
        {
            var texts = Linting.CoreDataLint.ReadTexts(core);
            try
            {
                var set = Game.Simulation.Catalogs.CatalogSet.Parse(kind => texts.TryGetValue(Linting.CoreDataLint.AssetOf(kind), out var t) ? t : null);
                foreach (var b in set.Balls.Balls)
                {
                    wanted.UnionWith(new[] { b.ImageName, b.ImageBrandName, b.ImageBrandBGName, b.ImageAttributeName }.Where(n => !string.IsNullOrEmpty(n)));
                }

                wanted.UnionWith(set.Courses.courses.Select(c => c.logoImageName).Where(n => !string.IsNullOrEmpty(n))!);
            }
            catch (Exception e) when (e is Game.Simulation.Catalogs.CatalogLoadException or JsonException)
            {
                // The core-data lint reports an unreadable catalog.
            }
        }

        return wanted.Where(n => !sprites.Contains(n)).Select(n => $"the screens ask for the picture '{n}', which was not built");
    }

    /// <summary>The values of the public string constants of a names class.</summary>
    public static IEnumerable<string> NamesOf(Type names) =>
        names.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);

    private static T? Read<T>(string path)
        where T : class
    {
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<T>(File.ReadAllBytes(path), BuiltContent.JsonOptions) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
