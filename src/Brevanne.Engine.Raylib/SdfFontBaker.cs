using Brevanne.Engine.Rendering;
using RL = Raylib_cs;

namespace Brevanne.Engine.Raylib;

/// <summary>
/// Cuts a signed-distance glyph atlas from a TrueType file at run time, for tools and visual checks
/// (the game's atlases come from the content builder). Distance is in alpha: 0.5 on the edge.
/// </summary>
public static unsafe class SdfFontBaker
{
    /// <summary>Distance, in atlas pixels, from the edge to where the field saturates, either side.</summary>
    private const float SdfSpreadPixels = 2f;

    /// <summary>Height above the baseline as a share of the cut's pixel height (ascent / (ascent + descent) of common faces).</summary>
    private const float AscentShare = 0.785f;

    public static FontAsset Bake(string ttfPath, int pixelSize, string characters)
    {
        var bytes = File.ReadAllBytes(ttfPath);
        var codepoints = characters.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
        RL.GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.Raylib.LoadFontData(data, bytes.Length, pixelSize, cps, codepoints.Length, RL.FontType.Sdf);
        }

        if (glyphs == null)
        {
            throw new InvalidDataException("Not a font: " + ttfPath);
        }

        RL.Rectangle* recs = null;
        var image = RL.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, 4, 0);
        RL.Raylib.ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8A8);
        var w = image.Width;
        var h = image.Height;
        var pixels = new byte[w * h * 4];
        var src = (byte*)image.Data;

        // Raylib images start at the top row; engine textures at the bottom.
        for (var y = 0; y < h; y++)
        {
            new ReadOnlySpan<byte>(src + ((h - 1 - y) * w * 4), w * 4).CopyTo(pixels.AsSpan(y * w * 4));
        }

        var atlas = new Rendering.Texture2D(w, h, pixels, mipmaps: false) { Name = Path.GetFileNameWithoutExtension(ttfPath) + " SDF", Filter = FilterMode.Bilinear };
        var baseline = AscentShare * pixelSize;
        var list = new List<Glyph>(codepoints.Length);
        for (var i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            var r = recs[i];
            var top = (baseline - g.OffsetY) / pixelSize;
            var left = g.OffsetX / (float)pixelSize;
            list.Add(new Glyph(
                g.Value,
                g.AdvanceX / (float)pixelSize,
                left,
                top - (r.Height / pixelSize),
                left + (r.Width / pixelSize),
                top,
                new Rect(r.X, h - (r.Y + r.Height), r.Width, r.Height)));
        }

        RL.Raylib.UnloadImage(image);
        RL.Raylib.UnloadFontData(glyphs, codepoints.Length);
        RL.Raylib.MemFree(recs);
        return new FontAsset(atlas.Name, atlas, AscentShare, AscentShare - 1f, 1.1f, SdfSpreadPixels * 2f, list);
    }
}
