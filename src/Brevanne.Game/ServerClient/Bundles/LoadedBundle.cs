using System.Collections;
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Engine.Rendering;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>
/// A bundle in memory: its index is read at once, each asset is decoded on first request and then shared.
/// Typed loads: <see cref="string"/> (text), <see cref="byte"/>[] (raw), <see cref="Texture2D"/> (PNG),
/// <see cref="Sprite"/> (by sprite name, from the bundle's sprite sheets), <see cref="FontAsset"/> and
/// <see cref="AudioClip"/> (WAV), <see cref="Material"/> (a material's settings, wearing a texture of the same
/// bundle) and <see cref="PrefabTemplate"/> (a model's recipe: each instance is a fresh copy). A request for a name
/// the bundle lacks, or of another kind, answers null.
/// </summary>
public sealed class LoadedBundle
{
    private readonly Dictionary<string, BundleEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, string), object> _loaded = [];
    private Dictionary<string, Sprite>? _sprites;

    public LoadedBundle(string name, byte[] file)
    {
        Name = name;
        foreach (var entry in BundleArchive.Read(file))
        {
            _entries[entry.Name] = entry;
        }
    }

    public string Name { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Every asset name in the bundle's index (sprite names of its sheets included).</summary>
    public IEnumerable<string> AssetNames => _entries.Keys.Concat(Sprites().Keys);

    public bool Contains(string name) => _entries.ContainsKey(name) || Sprites().ContainsKey(name);

    public T? Load<T>(string name)
        where T : class
    {
        if (IsUnloaded)
        {
            return null;
        }

        if (typeof(T) == typeof(Sprite))
        {
            return Sprites().GetValueOrDefault(name) as T;
        }

        if (_loaded.TryGetValue((typeof(T), name), out var done))
        {
            return (T)done;
        }

        if (!_entries.TryGetValue(name, out var entry) || Decode(entry, typeof(T)) is not T asset)
        {
            return null;
        }

        _loaded[(typeof(T), name)] = asset;
        return asset;
    }

    /// <summary>Every asset of type T, in index order (sprites in sheet order).</summary>
    public List<T> LoadAll<T>()
        where T : class
    {
        if (IsUnloaded)
        {
            return [];
        }

        if (typeof(T) == typeof(Sprite))
        {
            return Sprites().Values.Cast<T>().ToList();
        }

        var list = new List<T>();
        foreach (var name in _entries.Keys)
        {
            if (Load<T>(name) is { } asset)
            {
                list.Add(asset);
            }
        }

        return list;
    }

    /// <summary>
    /// The asynchronous load of every asset of type T: the pictures those assets are made from are decoded one a
    /// frame, so a bundle of many pictures does not hold up a single frame, and the routine then hands over the list
    /// <see cref="LoadAll{T}"/> gives. Pictures already decoded cost no frame.
    /// </summary>
    public IEnumerator LoadAllAsync<T>(Action<List<T>> done)
        where T : class
    {
        var pictures = IsUnloaded || (typeof(T) != typeof(Sprite) && typeof(T) != typeof(Texture2D)) || (typeof(T) == typeof(Sprite) && _sprites is not null)
            ? []
            : _entries.Where(e => e.Value.Kind == BundleAssetKind.Texture && !_loaded.ContainsKey((typeof(Texture2D), e.Key))).Select(e => e.Key).ToList();
        foreach (var name in pictures)
        {
            Load<Texture2D>(name);
            yield return Wait.Frame;
        }

        done(LoadAll<T>());
    }

    /// <summary>
    /// Drops the bundle's data. With <paramref name="destroyObjects"/> the textures taken from it are destroyed too
    /// (sprites and fonts drawn with them stop drawing); without, whatever was loaded stays valid.
    /// </summary>
    public void Unload(bool destroyObjects)
    {
        if (destroyObjects)
        {
            foreach (var texture in _loaded.Values.OfType<Texture>())
            {
                EngineObject.DestroyImmediate(texture);
            }
        }

        IsUnloaded = true;
        _entries.Clear();
        _loaded.Clear();
        _sprites = null;
    }

    private Dictionary<string, Sprite> Sprites()
    {
        if (_sprites is not null)
        {
            return _sprites;
        }

        _sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var sheetImages = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sheet in _entries.Values.Where(e => e.Kind == BundleAssetKind.SpriteSheet))
        {
            var file = JsonSerializer.Deserialize<AtlasFile>(sheet.Data.Span, BuiltContent.JsonOptions);
            if (file is null || Load<Texture2D>(file.Image) is not { } texture)
            {
                continue;
            }

            sheetImages.Add(file.Image);

            foreach (var s in file.Sprites)
            {
                _sprites.TryAdd(s.Name, new Sprite(
                    s.Name,
                    texture,
                    new Rect(s.Rect[0], s.Rect[1], s.Rect[2], s.Rect[3]),
                    new Vector4(s.Border[0], s.Border[1], s.Border[2], s.Border[3]),
                    new Vector2(s.Pivot[0], s.Pivot[1]),
                    file.PixelsPerUnit));
            }
        }

        // A picture that no sheet cuts up (a course's plans and banners) is a sprite of its own, whole: without
        // this a bundle of pictures offered no sprites at all and every menu showed its placeholders.
        foreach (var (name, entry) in _entries)
        {
            if (entry.Kind == BundleAssetKind.Texture && !sheetImages.Contains(name) && !_sprites.ContainsKey(name) && Load<Texture2D>(name) is { } picture)
            {
                _sprites[name] = Sprite.FromTexture(name, picture);
            }
        }

        return _sprites;
    }

    private object? Decode(BundleEntry entry, Type type)
    {
        if (type == typeof(byte[]))
        {
            return entry.Data.ToArray();
        }

        if (type == typeof(string))
        {
            return entry.Kind == BundleAssetKind.Text ? Encoding.UTF8.GetString(entry.Data.Span) : null;
        }

        if (type == typeof(Texture2D) && entry.Kind == BundleAssetKind.Texture)
        {
            var (w, h, rgba) = Png.Decode(entry.Data.Span);
            var texture = Png.ToTexture(w, h, rgba, mipmaps: true);
            texture.Name = entry.Name;
            texture.Filter = FilterMode.Trilinear;
            return texture;
        }

        if (type == typeof(FontAsset) && entry.Kind == BundleAssetKind.Font)
        {
            return DecodeFont(entry);
        }

        if (type == typeof(Material) && entry.Kind == BundleAssetKind.Material)
        {
            return Simulation.Golfers.ApparelBundleAssets.ReadMaterial(entry.Name, entry.Data.Span, Load<Texture2D>);
        }

        if (type == typeof(PrefabTemplate) && entry.Kind == BundleAssetKind.Model && Simulation.Golfers.ApparelBundleAssets.ReadModel(entry.Data.Span) is { } model)
        {
            return new PrefabTemplate(entry.Name, parent => Simulation.Golfers.HatModels.Instantiate(entry.Name, model, parent));
        }

        if (type == typeof(AudioClip) && entry.Kind == BundleAssetKind.Sound)
        {
            return Wav.Decode(entry.Name, entry.Data.Span);
        }

        return null;
    }

    private FontAsset? DecodeFont(BundleEntry entry)
    {
        var file = JsonSerializer.Deserialize<FontFile>(entry.Data.Span, BuiltContent.JsonOptions);
        if (file is null || !_entries.TryGetValue(file.Image, out var image))
        {
            return null;
        }

        // The atlas holds the distance in one grey channel; alpha gets it too, so a shader may read either.
        var (w, h, rgba) = Png.Decode(image.Data.Span);
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i + 3] = rgba[i];
        }

        var texture = Png.ToTexture(w, h, rgba, mipmaps: true);
        texture.Name = file.Name;
        texture.Filter = FilterMode.Trilinear;
        _loaded[(typeof(Texture2D), "font:" + entry.Name)] = texture;
        var glyphs = file.Glyphs.Select(g => new Glyph(g.C, g.Advance, g.Plane[0], g.Plane[1], g.Plane[2], g.Plane[3], new Rect(g.Rect[0], g.Rect[1], g.Rect[2], g.Rect[3])));
        var kerning = file.Kerning.Select(k => new KeyValuePair<(int, int), float>(((int)k[0], (int)k[1]), k[2]));
        return new FontAsset(file.Name, texture, file.Ascender, file.Descender, file.LineHeight, file.DistanceRange, glyphs, kerning) { EmSize = file.EmSize };
    }
}

/// <summary>Reads RIFF WAV data: 16-bit PCM or 32-bit float, any channel count and rate.</summary>
public static class Wav
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const float Pcm16Scale = 1f / 32768f;

    public static AudioClip? Decode(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return null;
        }

        ushort format = 0;
        ushort channels = 0;
        var rate = 0;
        ushort bits = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            var body = data.Slice(pos + 8, Math.Min(size, data.Length - pos - 8));
            if (id.SequenceEqual("fmt "u8) && body.Length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8) && channels > 0)
            {
                float[] samples;
                if (format == FormatPcm && bits == 16)
                {
                    samples = new float[body.Length / 2];
                    for (var i = 0; i < samples.Length; i++)
                    {
                        samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) * Pcm16Scale;
                    }
                }
                else if (format == FormatFloat && bits == 32)
                {
                    samples = new float[body.Length / 4];
                    for (var i = 0; i < samples.Length; i++)
                    {
                        samples[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(i * 4)..]);
                    }
                }
                else
                {
                    return null;
                }

                return new AudioClip(name, samples, channels, rate);
            }

            pos += 8 + size + (size & 1);
        }

        return null;
    }
}
