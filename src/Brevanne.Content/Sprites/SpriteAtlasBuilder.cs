using Brevanne.Content.Building;
using Brevanne.Engine;

namespace Brevanne.Content.Sprites;

/// <summary>
/// Rasterises a folder of SVG art and packs it into one atlas. Each sprite sits in a frame of
/// <see cref="Padding"/> pixels filled by repeating its edge pixels, so filtering at a sprite's edge
/// never samples its neighbour.
/// </summary>
public static class SpriteAtlasBuilder
{
    /// <summary>Texture pixels per canvas unit: twice the reference canvas, sharp up to 2560 x 1440.</summary>
    public const float PixelsPerUnit = 2f;

    public const int Padding = 2;

    public static string Settings => $"ppu {PixelsPerUnit} pad {Padding}";

    /// <summary>
    /// Builds the atlas. With <paramref name="trimHeight"/> the sheet ends below its last shelf instead of at
    /// the packer's power-of-two height: for a large sheet of same-sized pictures that leaves much of it empty.
    /// </summary>
    public static (AtlasFile Metrics, byte[] Png) Build(string atlasName, IReadOnlyList<(string Name, string Svg)> sources, IReadOnlyDictionary<string, SpriteLayout> layouts, string inputs, List<string> problems, bool trimHeight = false)
    {
        var images = new SpriteImage?[sources.Count];
        var errors = new string?[sources.Count];
        Parallel.For(0, sources.Count, i =>
        {
            try
            {
                images[i] = SvgRasterizer.Rasterize(sources[i].Svg, PixelsPerUnit);
            }
            catch (Exception e) when (e is InvalidDataException or System.Xml.XmlException or FormatException)
            {
                errors[i] = $"{atlasName}/{sources[i].Name}.svg: {e.Message}";
            }
        });
        problems.AddRange(errors.OfType<string>());
        var built = Enumerable.Range(0, sources.Count).Where(i => images[i] != null).ToArray();
        var sizes = built.Select(i => (W: images[i]!.Width + (2 * Padding), H: images[i]!.Height + (2 * Padding))).ToArray();
        var (width, height, positions) = ShelfPacker.Pack([.. sizes.Select(z => (z.W, z.H))]);
        if (trimHeight && sizes.Length > 0)
        {
            height = Enumerable.Range(0, sizes.Length).Max(k => positions[k].Y + sizes[k].H);
        }
        var atlas = new byte[width * height * 4];
        var sprites = new List<AtlasFile.SpriteEntry>();
        for (var k = 0; k < built.Length; k++)
        {
            var name = sources[built[k]].Name;
            var image = images[built[k]]!;
            var (x, y) = (positions[k].X + Padding, positions[k].Y + Padding);
            Blit(atlas, width, image, x, y);
            layouts.TryGetValue(name, out var layout);
            var border = (layout?.Border ?? default) * PixelsPerUnit;
            var pivot = layout?.Pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
            sprites.Add(new AtlasFile.SpriteEntry(name, [x, height - y - image.Height, image.Width, image.Height], [border.X, border.Y, border.Z, border.W], [pivot.X, pivot.Y]));
        }

        // Second names share the rectangle, slicing and pivot of the sprite they name.
        foreach (var alias in layouts.Values.Where(l => l.SameAs is not null).OrderBy(l => l.Name, StringComparer.Ordinal))
        {
            if (sprites.Find(e => e.Name == alias.SameAs) is { } original)
            {
                sprites.Add(original with { Name = alias.Name });
            }
            else
            {
                problems.Add($"{atlasName}/{SpriteManifest.FileName}: '{alias.Name}' names '{alias.SameAs}', which is not a sprite of the folder");
            }
        }

        var metrics = new AtlasFile(BuiltContent.FormatVersion, atlasName, inputs, atlasName + ".png", width, height, PixelsPerUnit, sprites);
        return (metrics, Png.Encode(width, height, atlas));
    }

    // Copies the image and extrudes its outermost rows and columns into the padding.
    private static void Blit(byte[] atlas, int atlasWidth, SpriteImage image, int x0, int y0)
    {
        for (var y = -Padding; y < image.Height + Padding; y++)
        {
            var sy = Math.Clamp(y, 0, image.Height - 1);
            for (var x = -Padding; x < image.Width + Padding; x++)
            {
                var sx = Math.Clamp(x, 0, image.Width - 1);
                image.Rgba.AsSpan(((sy * image.Width) + sx) * 4, 4).CopyTo(atlas.AsSpan((((y0 + y) * atlasWidth) + x0 + x) * 4));
            }
        }
    }
}
