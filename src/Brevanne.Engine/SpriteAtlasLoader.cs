using System.Numerics;
using System.Text.Json;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine;

/// <summary>Loads a built sprite atlas and registers each of its sprites in <see cref="Assets"/> by name.</summary>
public static class SpriteAtlasLoader
{
    /// <summary>Reads <paramref name="path"/> (the atlas JSON) and returns the sprites it registered.</summary>
    public static IReadOnlyList<Sprite> Load(string path) => Register(Read(path));

    /// <summary>
    /// The atlas file and its decoded picture, ready for <see cref="Register"/>. Touches no engine object, so
    /// several atlases may be read side by side on other threads.
    /// </summary>
    public static ReadAtlas Read(string path)
    {
        var stamp = ContentLibrary.StampOf(path);
        var file = JsonSerializer.Deserialize<AtlasFile>(File.ReadAllBytes(path), BuiltContent.JsonOptions)
            ?? throw new InvalidDataException($"Empty atlas file {path}");
        var (w, h, rgba) = Png.Decode(File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(path) ?? ".", file.Image)));
        Png.FlipRows(rgba, w * 4, h);
        return new ReadAtlas(path, stamp, file, w, h, rgba);
    }

    /// <summary>Makes the atlas read by <see cref="Read"/> and registers its sprites (on the main thread).</summary>
    public static IReadOnlyList<Sprite> Register(ReadAtlas read)
    {
        var file = read.File;
        var texture = new Texture2D(read.Width, read.Height, read.BottomUpRgba, mipmaps: true);
        texture.Name = file.Name;
        texture.Filter = FilterMode.Trilinear;
        Assets.TryGet<Texture2D>(file.Name, out var earlier);
        Assets.Register<Texture2D>(file.Name, texture);
        ContentLibrary.Retire(earlier, texture);
        var sprites = new List<Sprite>(file.Sprites.Count);
        foreach (var s in file.Sprites)
        {
            var sprite = new Sprite(
                s.Name,
                texture,
                new Rect(s.Rect[0], s.Rect[1], s.Rect[2], s.Rect[3]),
                new Vector4(s.Border[0], s.Border[1], s.Border[2], s.Border[3]),
                new Vector2(s.Pivot[0], s.Pivot[1]),
                file.PixelsPerUnit);
            Assets.Register(s.Name, sprite);
            sprites.Add(sprite);
        }

        ContentLibrary.Remember(read.Path, read.Stamp, sprites);
        return sprites;
    }
}

/// <summary>An atlas file and its decoded picture (rows bottom-up), read off the main thread.</summary>
public sealed record ReadAtlas(string Path, ContentLibrary.FileStamp Stamp, AtlasFile File, int Width, int Height, byte[] BottomUpRgba);
