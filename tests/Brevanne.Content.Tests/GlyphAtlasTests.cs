using Brevanne.Engine;
using SkiaSharp;

namespace Brevanne.Content.Tests;

public sealed class GlyphAtlasTests(BuiltRepositoryContent built) : IClassFixture<BuiltRepositoryContent>
{
    /// <summary>Least ink across a stem, in pixels per pixel of type size (the stems are about 0.1 em).</summary>
    private const float MinimumStemInk = 0.06f;

    private const string Sample = "Quick Wafting Zephyrs — 1,234 “golf” €5 ×2";

    [Fact]
    public void Glyph_metrics_sit_on_the_baseline_and_follow_the_letter_shapes()
    {
        var font = FontLoader.Load(Path.Combine(built.OutDir, "fonts", "Body.json"));
        var spreadEm = font.DistanceRange / 2f / font.EmSize;
        var (m, i, x, p, h) = (font.GetGlyph('M'), font.GetGlyph('i'), font.GetGlyph('x'), font.GetGlyph('p'), font.GetGlyph('H'));

        Assert.True(m.Advance > i.Advance * 2f);
        Assert.InRange(x.PlaneBottom + spreadEm, -0.02f, 0.02f);
        Assert.True(p.PlaneBottom + spreadEm < -0.15f, "p descends below the baseline");
        Assert.InRange(h.PlaneTop - spreadEm, 0.6f, font.Ascender);
        Assert.InRange(font.Descender, -0.4f, -0.1f);
        Assert.True(font.LineHeight >= font.Ascender - font.Descender - 0.001f);
        Assert.Equal(0f, font.GetGlyph(' ').AtlasRect.Width);
        Assert.True(font.GetGlyph(' ').Advance > 0.2f);
        foreach (var c in "—–‘’“”…•€×ÿ")
        {
            Assert.True(font.TryGetGlyph(c, out _), $"'{c}' is in the atlas");
        }
    }

    [Theory]
    [InlineData("Body", 20f)]
    [InlineData("Body", 60f)]
    [InlineData("ExtraBold", 60f)]
    [InlineData("Italic", 20f)]
    public void Text_drawn_from_the_atlas_matches_the_outline_drawn_directly(string cut, float pixelsPerEm)
    {
        var font = FontLoader.Load(Path.Combine(built.OutDir, "fonts", cut + ".json"));
        var (w, h, fromAtlas) = TextRaster.Render(font, Sample, pixelsPerEm, out var baseline);
        var direct = DrawDirect(Path.Combine(ContentBuilder.PackagedFontDirectory, built.SourceFileOf(cut)), w, h, pixelsPerEm, baseline);
        SavePreview($"{cut}-{pixelsPerEm}", w, h, fromAtlas);

        var (difference, inked) = (0.0, 0);
        for (var k = 0; k < fromAtlas.Length; k++)
        {
            if (fromAtlas[k] > 0 || direct[k] > 0)
            {
                difference += Math.Abs(fromAtlas[k] - direct[k]) / 255.0;
                inked++;
            }
        }

        // Edges differ by a fraction of a pixel at most; a misplaced or flipped glyph differs by far more.
        Assert.True(difference / inked < 0.12, $"mean difference {difference / inked:F3} over {inked} px");
        Assert.Contains(fromAtlas, a => a is > 40 and < 215);
    }

    [Fact]
    public void Thin_stems_keep_their_ink_at_small_sizes_wherever_the_text_starts()
    {
        // Small labels ("Prize pool" at 11-16 px) once lost whole letters: a box-filtered level of a
        // distance field averages a stem's peak with the falling field beside it, so the stem of an i or l
        // fell below the edge at some sizes and sub-pixel starts. Every stem must still show.
        var font = FontLoader.Load(Path.Combine(built.OutDir, "fonts", "Body.json"));
        const string text = "Prize pool il1";
        var failures = new List<string>();
        for (var size = 10f; size <= 16f; size += 0.5f)
        {
            for (var phase = 0f; phase < 1f; phase += 0.125f)
            {
                var (w, _, coverage) = TextRaster.Render(font, text, size, out var baseline, phase);
                var pen = TextRaster.Margin + phase;
                foreach (var c in text)
                {
                    var g = font.GetGlyph(c);
                    if (c is 'i' or 'l')
                    {
                        // The ink across one row half way up the x-height (under the dot): a stem a tenth of
                        // an em wide shares it between one or two pixels but keeps most of it in all.
                        var y = (int)(baseline - (0.25f * size));
                        var ink = 0f;
                        for (var x = (int)(pen + (g.PlaneLeft * size)); x < (int)MathF.Ceiling(pen + (g.PlaneRight * size)) && x < w; x++)
                        {
                            ink += coverage[(y * w) + x] / 255f;
                        }

                        if (ink < MinimumStemInk * size)
                        {
                            failures.Add($"'{c}' at {size} px from +{phase}: {ink:F2} px of ink");
                        }
                    }

                    pen += g.Advance * size;
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    private static byte[] DrawDirect(string ttf, int w, int h, float pixelsPerEm, float baseline)
    {
        using var typeface = SKTypeface.FromFile(ttf);
        using var font = new SKFont(typeface, pixelsPerEm) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            var pen = (float)TextRaster.Margin;
            foreach (var c in Sample)
            {
                var glyph = font.GetGlyph(c);
                using var path = font.GetGlyphPath(glyph);
                canvas.Save();
                canvas.Translate(pen, baseline);
                canvas.DrawPath(path, paint);
                canvas.Restore();
                pen += font.GetGlyphWidths([glyph], out _)[0];
            }
        }

        return Glyphs.GlyphAtlasBuilder.Coverage(bitmap);
    }

    // Kept for a person to look at: dark text on white, in the temp folder.
    private static void SavePreview(string name, int w, int h, byte[] coverage)
    {
        var dir = Path.Combine(Path.GetTempPath(), "brevanne-text-preview");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, name + ".png"), Png.Encode(w, h, coverage.Select(a => (byte)(255 - a)).ToArray(), channels: 1));
    }
}
