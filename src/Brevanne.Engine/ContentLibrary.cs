using Brevanne.Engine.UI;

namespace Brevanne.Engine;

/// <summary>
/// Loads a whole build into <see cref="Assets"/> at game start: every typeface cut as a
/// <see cref="FontAsset"/> under its name (<see cref="Fonts"/>), the <see cref="FontFamily"/> made of
/// them, each atlas texture, every sprite under its name (<see cref="Icons"/>, <see cref="Skins"/>), and
/// every sound as an <see cref="Audio.AudioClip"/> under its key (the game names the keys it plays).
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

        // A cut or atlas already loaded from the same unchanged file (the preparing screen takes some as the
        // builder finishes them) is kept; the rest are read and decoded side by side, then made here in the
        // index's order.
        var fonts = new List<FontAsset>();
        var fontPaths = new List<(string Name, string Path)>();
        foreach (var entry in index.Fonts)
        {
            var path = Path.Combine(builtDir, entry.File);
            if (!File.Exists(path))
            {
                Log.Error($"Content: font '{entry.Name}' was declared but not built");
                continue;
            }

            fontPaths.Add((entry.Name, path));
        }

        var atlasPaths = index.Atlases.Select(a => Path.Combine(builtDir, a.File)).ToList();
        var fontReads = new ReadFont?[fontPaths.Count];
        var atlasReads = new ReadAtlas?[atlasPaths.Count];
        var reads = new List<Action>();
        for (var i = 0; i < fontPaths.Count; i++)
        {
            var at = i;
            if (!IsCurrent<FontAsset>(fontPaths[at].Path, out _))
            {
                reads.Add(() => fontReads[at] = FontLoader.Read(fontPaths[at].Path));
            }
        }

        for (var i = 0; i < atlasPaths.Count; i++)
        {
            var at = i;
            if (!IsCurrent<IReadOnlyList<Sprite>>(atlasPaths[at], out _))
            {
                reads.Add(() => atlasReads[at] = SpriteAtlasLoader.Read(atlasPaths[at]));
            }
        }

        ReadSideBySide(reads);
        for (var i = 0; i < fontPaths.Count; i++)
        {
            var (name, path) = fontPaths[i];
            var font = fontReads[i] is { } read ? FontLoader.Make(read) : Kept<FontAsset>(path);
            Assets.TryGet<FontAsset>(name, out var earlier);
            Assets.Register(name, font);
            if (!ReferenceEquals(earlier, font))
            {
                Retire(earlier?.Atlas, font.Atlas);
            }

            fonts.Add(font);
        }

        var sprites = 0;
        for (var i = 0; i < atlasPaths.Count; i++)
        {
            sprites += (atlasReads[i] is { } read ? SpriteAtlasLoader.Register(read) : Kept<IReadOnlyList<Sprite>>(atlasPaths[i])).Count;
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

    /// <summary>A file's length and last write: a file the builder has rewritten since it was loaded differs in one.</summary>
    public readonly record struct FileStamp(long Length, DateTime WrittenUtc);

    private static readonly Dictionary<string, (FileStamp Stamp, object Asset)> Loaded = new(StringComparer.Ordinal);

    /// <summary>The stamp of a file now, or the default one when it can't be read.</summary>
    public static FileStamp StampOf(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc) : default;
    }

    /// <summary>Notes what a loader made of a file as it was, so a later load of the same file keeps it.</summary>
    internal static void Remember(string path, FileStamp stamp, object asset)
    {
        if (stamp != default)
        {
            Loaded[Path.GetFullPath(path)] = (stamp, asset);
        }
    }

    // Whether the file was loaded before, is unchanged since, and its asset is still alive.
    private static bool IsCurrent<T>(string path, out T? asset)
        where T : class
    {
        asset = null;
        if (!Loaded.TryGetValue(Path.GetFullPath(path), out var known) || known.Stamp != StampOf(path) || known.Asset is not T kept)
        {
            return false;
        }

        var alive = kept switch
        {
            FontAsset font => font.Atlas.IsAlive(),
            IReadOnlyList<Sprite> list => list.Count == 0 || list[0].Texture.IsAlive(),
            _ => true,
        };
        asset = alive ? kept : null;
        return alive;
    }

    private static T Kept<T>(string path)
        where T : class => IsCurrent<T>(path, out var asset) ? asset! : throw new InvalidOperationException($"{path} is no longer loaded");

    // Reads on the pool's threads, as many at once as the process may use; a failure is rethrown as itself.
    private static void ReadSideBySide(List<Action> reads)
    {
        try
        {
            Parallel.Invoke(new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, [.. reads]);
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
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
