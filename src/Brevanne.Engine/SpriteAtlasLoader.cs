using System.Numerics;
using System.Text.Json;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine;

/// <summary>Loads a built sprite atlas and registers each of its sprites in <see cref="Assets"/> by name.</summary>
public static class SpriteAtlasLoader
{
    /// <summary>Reads <paramref name="path"/> (the atlas JSON) and returns the sprites it registered.</summary>
    public static IReadOnlyList<Sprite> Load(string path)
    {
        var file = JsonSerializer.Deserialize<AtlasFile>(File.ReadAllBytes(path), BuiltContent.JsonOptions)
            ?? throw new InvalidDataException($"Empty atlas file {path}");
        var texture = Png.LoadTexture(Path.Combine(Path.GetDirectoryName(path) ?? ".", file.Image), mipmaps: true);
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

        return sprites;
    }
}
