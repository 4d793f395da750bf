/*
 * Gives tests a picture of rendered text without a graphics device. Render walks the string with a
 * pen, maps the screen pixels of a glyph's box into the atlas, and turns the sampled distance into
 * coverage. Sample blends two mip levels, reading each through Bilinear, and LevelsOf builds those
 * levels on first use. The levels are kept in a static dictionary keyed by texture, so later
 * changes to a texture's pixels are not seen.
 */
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Content.Tests;

/// <summary>
/// Draws a line of text from a glyph atlas on the processor, the way the text shader does: bilinear
/// distance, then a smooth step one screen pixel wide around 0.5. Output is coverage, rows top-down.
/// An atlas with mipmaps is read the way the graphics card reads it: trilinearly, from the levels the
/// minification picks, each a 2x2 box average of the one above.
/// </summary>
public static class TextRaster
{
    /// <summary>
    /// Blank pixels on each side, leaving room for glyph boxes that reach past their advance or the
    /// line height.
    /// </summary>
    public const int Margin = 4;

    /// <summary>
    /// Level 0 comes first and rows run bottom-up as in the texture. Access goes through the lock
    /// in LevelsOf; entries are not removed, so the textures stay referenced.
    /// </summary>
    private static readonly Dictionary<Texture2D, List<(int W, int H, float[] A)>> Levels = [];

    public static (int Width, int Height, byte[] Coverage) Render(FontAsset font, string text, float pixelsPerEm, out float baselineFromTop, float penOffset = 0f)
    {
        var atlas = (Texture2D)font.Atlas;
        // penOffset is not part of the width, so a shift to the right uses up the right margin.
        var width = (int)MathF.Ceiling(text.Sum(c => font.GetGlyph(c).Advance) * pixelsPerEm) + (2 * Margin);
        var height = (int)MathF.Ceiling((font.Ascender - font.Descender) * pixelsPerEm) + (2 * Margin);
        baselineFromTop = Margin + (font.Ascender * pixelsPerEm);
        var coverage = new float[width * height];
        // Atlas pixels per screen pixel: a 48-pixel em drawn at 24 gives 2, and with mipmaps a
        // level of detail of 1.
        var atlasPerScreen = font.EmSize / pixelsPerEm;
        // Half a screen pixel expressed in distance units. With a range of 8 atlas pixels and a
        // ratio of 2, the range spans 4 screen pixels, so this is 0.125 and the edge runs from
        // 0.375 to 0.625.
        var halfWidth = 0.5f / (font.DistanceRange / atlasPerScreen);
        // Enlarged text has a ratio below 1 and a negative logarithm, which is held at level 0.
        var lod = atlas.Mipmaps ? MathF.Max(0f, MathF.Log2(atlasPerScreen)) : 0f;
        var pen = Margin + penOffset;
        foreach (var c in text)
        {
            var g = font.GetGlyph(c);
            var (x0, x1) = (pen + (g.PlaneLeft * pixelsPerEm), pen + (g.PlaneRight * pixelsPerEm));
            var (top, bottom) = (baselineFromTop - (g.PlaneTop * pixelsPerEm), baselineFromTop - (g.PlaneBottom * pixelsPerEm));
            // The box is widened to whole pixels and clipped to the image, so a glyph beyond the
            // margin is cut off instead of writing outside the array.
            for (var y = Math.Max(0, (int)top); y < Math.Min(height, (int)MathF.Ceiling(bottom)); y++)
            {
                for (var x = Math.Max(0, (int)x0); x < Math.Min(width, (int)MathF.Ceiling(x1)); x++)
                {
                    var u = (x + 0.5f - x0) / (x1 - x0);
                    // Measured from the bottom edge, because screen rows count downwards while
                    // atlas rows count upwards.
                    var v = (bottom - (y + 0.5f)) / (bottom - top);
                    // The widened loop bounds include pixels whose centres lie outside the box;
                    // sampling those could pick up a neighbouring glyph.
                    if (u is < 0 or > 1 || v is < 0 or > 1)
                    {
                        continue;
                    }

                    var d = Sample(atlas, g.AtlasRect.X + (u * g.AtlasRect.Width), g.AtlasRect.Y + (v * g.AtlasRect.Height), lod);
                    var a = SmoothStep(0.5f - halfWidth, 0.5f + halfWidth, d);
                    // Glyph boxes may overlap, and the larger value keeps a later glyph's empty
                    // area from erasing an earlier one.
                    coverage[(y * width) + x] = MathF.Max(coverage[(y * width) + x], a);
                }
            }

            pen += g.Advance * pixelsPerEm;
        }

        return (width, height, coverage.Select(a => (byte)MathF.Round(a * 255f)).ToArray());
    }

    // Alpha at atlas pixel coordinates of level 0 (bottom-left origin, texel centres at +0.5): bilinear
    // within a level, linear between the two levels around the level of detail.
    private static float Sample(Texture2D t, float px, float py, float lod)
    {
        var levels = LevelsOf(t);
        // A level of 1.25 blends levels 1 and 2 with weight 0.25. Past the smallest level both
        // indices stop at the last one, so the weight no longer matters.
        var lo = Math.Min((int)MathF.Floor(lod), levels.Count - 1);
        var hi = Math.Min(lo + 1, levels.Count - 1);
        // Level n is 2^n times smaller, so level 0 coordinates are divided by that.
        var a = Bilinear(levels[lo], px / (1 << lo), py / (1 << lo));
        var b = Bilinear(levels[hi], px / (1 << hi), py / (1 << hi));
        return MathX.Lerp(a, b, Math.Clamp(lod - lo, 0f, 1f));
    }

    private static float Bilinear((int W, int H, float[] A) level, float px, float py)
    {
        var (fx, fy) = (px - 0.5f, py - 0.5f);
        // Floor, not a plain cast, because positions left of the first centre are negative: 0.25
        // becomes -0.25, which must give index -1 and fraction 0.75.
        var (ix, iy) = ((int)MathF.Floor(fx), (int)MathF.Floor(fy));
        var (tx, ty) = (fx - ix, fy - iy);
        // Indices past the border repeat the edge texel.
        float At(int x, int y) => level.A[(Math.Clamp(y, 0, level.H - 1) * level.W) + Math.Clamp(x, 0, level.W - 1)];
        var bottom = MathX.Lerp(At(ix, iy), At(ix + 1, iy), tx);
        var top = MathX.Lerp(At(ix, iy + 1), At(ix + 1, iy + 1), tx);
        return MathX.Lerp(bottom, top, ty);
    }

    private static List<(int W, int H, float[] A)> LevelsOf(Texture2D t)
    {
        lock (Levels)
        {
            if (Levels.TryGetValue(t, out var known))
            {
                return known;
            }

            var first = new float[t.Width * t.Height];
            for (var y = 0; y < t.Height; y++)
            {
                for (var x = 0; x < t.Width; x++)
                {
                    first[(y * t.Width) + x] = t.GetPixel(x, y).A / 255f;
                }
            }

            var list = new List<(int W, int H, float[] A)> { (t.Width, t.Height, first) };
            // Halving stops once either side is 1: 64 x 16 goes on to 32 x 8, 16 x 4, 8 x 2 and 4
            // x 1. Without mipmaps the list holds level 0 alone.
            while (t.Mipmaps && list[^1].W > 1 && list[^1].H > 1)
            {
                var (w, h, a) = list[^1];
                // Whole-number halving leaves out the last column or row of an odd size: 5 becomes
                // 2.
                var (nw, nh) = (w / 2, h / 2);
                var next = new float[nw * nh];
                for (var y = 0; y < nh; y++)
                {
                    for (var x = 0; x < nw; x++)
                    {
                        var row = 2 * y * w;
                        next[(y * nw) + x] = (a[row + (2 * x)] + a[row + (2 * x) + 1] + a[row + w + (2 * x)] + a[row + w + (2 * x) + 1]) * 0.25f;
                    }
                }

                list.Add((nw, nh, next));
            }

            Levels[t] = list;
            return list;
        }
    }

    private static float SmoothStep(float a, float b, float x)
    {
        // Needs b greater than a, which holds while the font's distance range is positive. A
        // distance of exactly 0.5 lands at t = 0.5 and gives half coverage.
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
