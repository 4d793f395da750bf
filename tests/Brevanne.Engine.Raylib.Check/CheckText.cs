/*
 * Lays out one line of text as glyph quads, moving a pen right from the baseline's start, with no
 * kerning or wrapping. The glyph's plane bounds and advance are multiplied by the text size, while
 * its atlas rectangle becomes texture coordinates from 0 to 1.
 */
using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Raylib.Check;

/// <summary>Single-line text straight into a draw list, enough to judge glyph edges.</summary>
internal static class CheckText
{
    /// <summary>
    /// Stays null until a font is baked at startup, and the panels then go without text.
    /// </summary>
    public static FontAsset? Font { get; set; }

    public static void Draw(UiDrawList ui, FontAsset font, string text, Vector2 baseline, float size, Color color, bool outline = false)
    {
        var atlas = font.Atlas;
        ui.SetState(atlas, UiShading.Text, null, sdfRange: font.DistanceRange, outlineWidth: outline ? 1.2f : 0f, outlineColor: Color.Hex("#1A6B2A").ToColor32());
        var pen = baseline.X;
        var c = color.ToColor32();
        // Runes, not chars, so a surrogate pair looks up one glyph.
        foreach (var rune in text.EnumerateRunes())
        {
            var g = font.GetGlyph(rune.Value);
            // A glyph with no atlas area, such as a space, draws nothing but still advances the
            // pen.
            if (g.AtlasRect.Width > 0f)
            {
                var x0 = pen + (g.PlaneLeft * size);
                var x1 = pen + (g.PlaneRight * size);
                var y0 = baseline.Y + (g.PlaneBottom * size);
                var y1 = baseline.Y + (g.PlaneTop * size);
                var r = g.AtlasRect;
                var u0 = r.X / atlas.Width;
                var u1 = r.XMax / atlas.Width;
                var v0 = r.Y / atlas.Height;
                var v1 = r.YMax / atlas.Height;
                ui.AddQuad(new UiVertex(new Vector2(x0, y0), new Vector2(u0, v0), c), new UiVertex(new Vector2(x0, y1), new Vector2(u0, v1), c), new UiVertex(new Vector2(x1, y1), new Vector2(u1, v1), c), new UiVertex(new Vector2(x1, y0), new Vector2(u1, v0), c));
            }

            pen += g.Advance * size;
        }
    }
}
