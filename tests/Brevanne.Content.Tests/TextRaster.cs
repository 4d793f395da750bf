using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Content.Tests;

/// <summary>
/// Draws a line of text from a glyph atlas on the processor, the way the text shader does: bilinear
/// distance, then a smooth step one screen pixel wide around 0.5. Output is coverage, rows top-down.
/// </summary>
public static class TextRaster
{
    public const int Margin = 4;

    public static (int Width, int Height, byte[] Coverage) Render(FontAsset font, string text, float pixelsPerEm, out float baselineFromTop)
    {
        var atlas = (Texture2D)font.Atlas;
        var width = (int)MathF.Ceiling(text.Sum(c => font.GetGlyph(c).Advance) * pixelsPerEm) + (2 * Margin);
        var height = (int)MathF.Ceiling((font.Ascender - font.Descender) * pixelsPerEm) + (2 * Margin);
        baselineFromTop = Margin + (font.Ascender * pixelsPerEm);
        var coverage = new float[width * height];
        var atlasPerScreen = font.EmSize / pixelsPerEm;
        var halfWidth = 0.5f / (font.DistanceRange / atlasPerScreen);
        var pen = (float)Margin;
        foreach (var c in text)
        {
            var g = font.GetGlyph(c);
            var (x0, x1) = (pen + (g.PlaneLeft * pixelsPerEm), pen + (g.PlaneRight * pixelsPerEm));
            var (top, bottom) = (baselineFromTop - (g.PlaneTop * pixelsPerEm), baselineFromTop - (g.PlaneBottom * pixelsPerEm));
            for (var y = Math.Max(0, (int)top); y < Math.Min(height, (int)MathF.Ceiling(bottom)); y++)
            {
                for (var x = Math.Max(0, (int)x0); x < Math.Min(width, (int)MathF.Ceiling(x1)); x++)
                {
                    var u = (x + 0.5f - x0) / (x1 - x0);
                    var v = (bottom - (y + 0.5f)) / (bottom - top);
                    if (u is < 0 or > 1 || v is < 0 or > 1)
                    {
                        continue;
                    }

                    var d = Sample(atlas, g.AtlasRect.X + (u * g.AtlasRect.Width), g.AtlasRect.Y + (v * g.AtlasRect.Height));
                    var a = SmoothStep(0.5f - halfWidth, 0.5f + halfWidth, d);
                    coverage[(y * width) + x] = MathF.Max(coverage[(y * width) + x], a);
                }
            }

            pen += g.Advance * pixelsPerEm;
        }

        return (width, height, coverage.Select(a => (byte)MathF.Round(a * 255f)).ToArray());
    }

    // Bilinear alpha at atlas pixel coordinates (bottom-left origin, texel centres at +0.5).
    private static float Sample(Texture2D t, float px, float py)
    {
        var (fx, fy) = (px - 0.5f, py - 0.5f);
        var (ix, iy) = ((int)MathF.Floor(fx), (int)MathF.Floor(fy));
        var (tx, ty) = (fx - ix, fy - iy);
        float At(int x, int y) => t.GetPixel(Math.Clamp(x, 0, t.Width - 1), Math.Clamp(y, 0, t.Height - 1)).A / 255f;
        var bottom = MathX.Lerp(At(ix, iy), At(ix + 1, iy), tx);
        var top = MathX.Lerp(At(ix, iy + 1), At(ix + 1, iy + 1), tx);
        return MathX.Lerp(bottom, top, ty);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
