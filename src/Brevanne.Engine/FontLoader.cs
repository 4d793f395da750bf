using System.Text.Json;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine;

/// <summary>Loads a built glyph atlas (its metrics JSON and the PNG beside it) as a <see cref="FontAsset"/>.</summary>
public static class FontLoader
{
    /// <summary>
    /// Reads <paramref name="path"/> (the metrics file). The atlas texture holds the distance in every
    /// channel: 0.5 on the outline, rising inwards, over <see cref="FontAsset.DistanceRange"/> pixels.
    /// </summary>
    public static FontAsset Load(string path) => Make(Read(path));

    /// <summary>
    /// The file's metrics and its decoded atlas, ready for <see cref="Make"/>. Touches no engine object, so
    /// several cuts may be read side by side on other threads.
    /// </summary>
    public static ReadFont Read(string path)
    {
        var stamp = ContentLibrary.StampOf(path);
        var file = JsonSerializer.Deserialize<FontFile>(File.ReadAllBytes(path), BuiltContent.JsonOptions)
            ?? throw new InvalidDataException($"Empty font file {path}");
        var (w, h, rgba) = Png.Decode(File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(path) ?? ".", file.Image)));

        // The atlas is stored as one grey channel; put the distance in alpha as well, so a shader may
        // read any channel.
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i + 3] = rgba[i];
        }

        Png.FlipRows(rgba, w * 4, h);
        return new ReadFont(path, stamp, file, w, h, rgba);
    }

    /// <summary>Makes the cut read by <see cref="Read"/> (on the main thread: it makes its texture).</summary>
    public static FontAsset Make(ReadFont read)
    {
        var file = read.File;

        // No mipmaps: a box-filtered level of a distance field averages a thin stem's peak with the field
        // falling away beside it, so small type lost the stems of i and l at some sizes and positions. The
        // field is smooth over its whole range, so plain bilinear reads stay sound at any size text draws at.
        var texture = new Texture2D(read.Width, read.Height, read.BottomUpRgba, mipmaps: false);
        texture.Name = file.Name;
        texture.Filter = FilterMode.Bilinear;
        var glyphs = file.Glyphs.Select(g => new Glyph(
            g.C,
            g.Advance,
            g.Plane[0],
            g.Plane[1],
            g.Plane[2],
            g.Plane[3],
            new Rect(g.Rect[0], g.Rect[1], g.Rect[2], g.Rect[3])));
        var kerning = file.Kerning.Select(k => new KeyValuePair<(int, int), float>(((int)k[0], (int)k[1]), k[2]));
        var font = new FontAsset(file.Name, texture, file.Ascender, file.Descender, file.LineHeight, file.DistanceRange, glyphs, kerning)
        {
            EmSize = file.EmSize,
        };
        ContentLibrary.Remember(read.Path, read.Stamp, font);
        return font;
    }
}

/// <summary>A cut's metrics and decoded atlas (rows bottom-up), read off the main thread.</summary>
public sealed record ReadFont(string Path, ContentLibrary.FileStamp Stamp, FontFile File, int Width, int Height, byte[] BottomUpRgba);
