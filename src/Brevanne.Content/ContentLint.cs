using System.Reflection;
using System.Text.Json;
using Brevanne.Engine;

namespace Brevanne.Content;

/// <summary>
/// Checks a build against what its sources declared and what the game asks for: every declared font
/// and sprite was built, names are unique, every name in <see cref="Fonts"/>, <see cref="Icons"/>,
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
        foreach (var names in new[] { typeof(Icons), typeof(Skins) })
        {
            problems.AddRange(NamesOf(names).Where(n => !sprites.ContainsKey(n)).Select(n => $"{names.Name} names '{n}', which was not built"));
        }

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
