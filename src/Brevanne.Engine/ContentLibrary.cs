using Brevanne.Engine.UI;

namespace Brevanne.Engine;

/// <summary>
/// Loads a whole build into <see cref="Assets"/> at game start: every typeface cut as a
/// <see cref="FontAsset"/> under its name (<see cref="Fonts"/>), the <see cref="FontFamily"/> made of
/// them, each atlas texture, every sprite under its name (<see cref="Icons"/>, <see cref="Skins"/>), and
/// every sound as an <see cref="Audio.AudioClip"/> under its key (<see cref="SoundNames"/>).
/// </summary>
public static class ContentLibrary
{
    /// <summary>
    /// Loads everything listed in the build's index; throws when there is no build. A game that takes its sounds
    /// from its content bundles leaves them out (<paramref name="includeSounds"/> false).
    /// </summary>
    public static LoadedContent LoadAll(string builtDir, bool includeSounds = true)
    {
        var index = BuiltContent.ReadIndex(builtDir)
            ?? throw new FileNotFoundException($"No built content in {builtDir}; run the content builder first");
        if (index.Format != BuiltContent.FormatVersion)
        {
            throw new InvalidDataException($"Built content is format {index.Format}; this game reads {BuiltContent.FormatVersion}");
        }

        var fonts = new List<FontAsset>();
        foreach (var entry in index.Fonts)
        {
            var path = Path.Combine(builtDir, entry.File);
            if (!File.Exists(path))
            {
                Log.Error($"Content: font '{entry.Name}' was declared but not built");
                continue;
            }

            var font = FontLoader.Load(path);
            Assets.TryGet<FontAsset>(entry.Name, out var earlier);
            Assets.Register(entry.Name, font);
            Retire(earlier?.Atlas, font.Atlas);
            fonts.Add(font);
        }

        var sprites = 0;
        foreach (var atlas in index.Atlases)
        {
            sprites += SpriteAtlasLoader.Load(Path.Combine(builtDir, atlas.File)).Count;
        }

        if (MakeFamily() is { } family)
        {
            Assets.Register(FontFamily.DefaultName, family);
        }

        var sounds = includeSounds ? SoundLoader.LoadAll(builtDir) : 0;
        return new LoadedContent(fonts, sprites, sounds);
    }

    /// <summary>
    /// A cut or atlas loaded early (the preparing screen takes them as the builder finishes them) is loaded again
    /// here; the earlier texture would otherwise stay on the GPU and in memory until the game ends.
    /// </summary>
    internal static void Retire(Rendering.Texture? earlier, Rendering.Texture replacement)
    {
        if (earlier.IsAlive() && !ReferenceEquals(earlier, replacement))
        {
            EngineObject.Destroy(earlier);
        }
    }

    // Missing cuts fall back to the nearest one that exists, so a trimmed build still draws text.
    private static FontFamily? MakeFamily()
    {
        if (!Assets.TryGet<FontAsset>(Fonts.Body, out var regular))
        {
            return null;
        }

        var bold = Get(Fonts.Bold) ?? Get(Fonts.SemiBold) ?? regular;
        var italic = Get(Fonts.Italic) ?? regular;
        return new FontFamily(regular, bold, italic, Get(Fonts.BoldItalic) ?? bold);
    }

    private static FontAsset? Get(string name) => Assets.TryGet<FontAsset>(name, out var f) ? f : null;
}

/// <summary>What <see cref="ContentLibrary.LoadAll"/> loaded.</summary>
public sealed record LoadedContent(IReadOnlyList<FontAsset> Fonts, int SpriteCount, int SoundCount = 0);
