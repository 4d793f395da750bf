using Brevanne.Content.Building;
using Brevanne.Engine;
using SkiaSharp;

namespace Brevanne.Content.Glyphs;

/// <summary>
/// Renders one typeface cut into a signed-distance glyph atlas: each glyph outline is filled at
/// <see cref="Supersample"/> times the atlas size, turned into a distance field there, and reduced.
/// </summary>
public static class GlyphAtlasBuilder
{
    /// <summary>Atlas pixels per em.</summary>
    public const int EmPixels = 56;

    /// <summary>How far the field reaches either side of the outline, in atlas pixels.</summary>
    public const int Spread = 7;

    /// <summary>Outlines are filled at this multiple of the atlas size before the distance transform.</summary>
    public const int Supersample = 4;

    /// <summary>Empty atlas pixels around each glyph box, against bleeding under filtering and mipmaps.</summary>
    public const int Padding = 2;

    /// <summary>Everything besides the TTF bytes that changes the atlas.</summary>
    public static string Settings => $"em {EmPixels} spread {Spread} ss {Supersample} pad {Padding} chars {string.Join(',', Charset.Codepoints)}";

    private sealed record Source(int Codepoint, float Advance, SKPath? Path);

    private sealed record Rendered(int Codepoint, float Advance, int Left, int Top, int Width, int Height, byte[]? Field);

    public static (FontFile Metrics, byte[] Png) Build(string name, string ttfPath, string inputs)
    {
        using var typeface = SKTypeface.FromFile(ttfPath) ?? throw new InvalidDataException($"Cannot read typeface {ttfPath}");
        const float hiEm = EmPixels * Supersample;
        using var font = new SKFont(typeface, hiEm)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.None,
            Subpixel = true,
            LinearMetrics = true,
        };
        var sources = new List<Source>();
        foreach (var cp in Charset.Codepoints)
        {
            var glyph = font.GetGlyph(cp);
            if (glyph == 0)
            {
                continue;
            }

            var advance = font.GetGlyphWidths([glyph], out _)[0] / hiEm;
            var path = font.GetGlyphPath(glyph);
            sources.Add(new Source(cp, advance, path is { IsEmpty: false } ? path : null));
        }

        var rendered = new Rendered[sources.Count];
        Parallel.For(0, sources.Count, i => rendered[i] = Render(sources[i]));
        foreach (var s in sources)
        {
            s.Path?.Dispose();
        }

        var inked = rendered.Where(r => r.Field != null).ToArray();
        var (width, height, positions) = ShelfPacker.Pack(inked.Select(r => (r.Width + Padding, r.Height + Padding)).ToArray());
        var atlas = new byte[width * height];
        var rects = new Dictionary<int, int[]>();
        for (var i = 0; i < inked.Length; i++)
        {
            var r = inked[i];
            var (x, y) = (positions[i].X + (Padding / 2), positions[i].Y + (Padding / 2));
            for (var row = 0; row < r.Height; row++)
            {
                r.Field.AsSpan(row * r.Width, r.Width).CopyTo(atlas.AsSpan(((y + row) * width) + x));
            }

            // The image is top-down; rectangles are bottom-up like the engine's.
            rects[r.Codepoint] = [x, height - y - r.Height, r.Width, r.Height];
        }

        var glyphs = rendered.Select(r => new FontFile.GlyphEntry(
            r.Codepoint,
            Round(r.Advance),
            r.Field == null ? [0f, 0f, 0f, 0f] : [Round((float)r.Left / EmPixels), Round(-(float)(r.Top + r.Height) / EmPixels), Round((float)(r.Left + r.Width) / EmPixels), Round(-(float)r.Top / EmPixels)],
            rects.TryGetValue(r.Codepoint, out var rect) ? rect : [0, 0, 0, 0])).ToList();
        var m = font.Metrics;
        var metrics = new FontFile(
            BuiltContent.FormatVersion,
            name,
            inputs,
            name + ".png",
            width,
            height,
            EmPixels,
            2 * Spread,
            Round(-m.Ascent / hiEm),
            Round(-m.Descent / hiEm),
            Round((m.Descent - m.Ascent + m.Leading) / hiEm),
            glyphs,
            Kerning.Read(typeface, font, sources.Select(s => s.Codepoint).ToList()));
        return (metrics, Png.Encode(width, height, atlas, channels: 1));
    }

    private static Rendered Render(Source s)
    {
        if (s.Path == null)
        {
            return new Rendered(s.Codepoint, s.Advance, 0, 0, 0, 0, null);
        }

        // Skia's y runs down: Top is above the baseline and negative.
        var b = s.Path.TightBounds;
        var left = (int)MathF.Floor(b.Left / Supersample) - Spread;
        var top = (int)MathF.Floor(b.Top / Supersample) - Spread;
        var right = (int)MathF.Ceiling(b.Right / Supersample) + Spread;
        var bottom = (int)MathF.Ceiling(b.Bottom / Supersample) + Spread;
        var (w, h) = (right - left, bottom - top);
        var (hw, hh) = (w * Supersample, h * Supersample);
        using var bitmap = new SKBitmap(new SKImageInfo(hw, hh, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-left * Supersample, -top * Supersample);
            canvas.DrawPath(s.Path, paint);
        }

        var coverage = Coverage(bitmap);
        var field = DistanceField.Encode(DistanceField.Signed(coverage, hw, hh), hw, hh, Supersample, 2 * Spread);
        return new Rendered(s.Codepoint, s.Advance, left, top, w, h, field);
    }

    /// <summary>The alpha of an 8-bit bitmap as tightly packed rows.</summary>
    internal static byte[] Coverage(SKBitmap bitmap)
    {
        var span = bitmap.GetPixelSpan();
        var bytes = new byte[bitmap.Width * bitmap.Height];
        for (var y = 0; y < bitmap.Height; y++)
        {
            span.Slice(y * bitmap.RowBytes, bitmap.Width).CopyTo(bytes.AsSpan(y * bitmap.Width));
        }

        return bytes;
    }

    private static float Round(float v) => MathF.Round(v, 5);
}
