/*
 * Asks the typeface about each ordered pair of the given codepoints, a codepoint paired with
 * itself included, and keeps the nonzero adjustments.
 */
using SkiaSharp;

namespace Brevanne.Content.Glyphs;

/// <summary>Kerning pairs from the typeface's legacy kerning table, in ems, as [left, right, adjustment].</summary>
public static class Kerning
{
    public static List<float[]> Read(SKTypeface typeface, SKFont font, IReadOnlyList<int> codepoints)
    {
        var pairs = new List<float[]>();
        var units = (float)typeface.UnitsPerEm;
        var glyphs = codepoints.Select(c => font.GetGlyph(c)).ToArray();
        var pair = new ushort[2];
        for (var i = 0; i < codepoints.Count; i++)
        {
            for (var j = 0; j < codepoints.Count; j++)
            {
                pair[0] = glyphs[i];
                pair[1] = glyphs[j];
                var adjust = typeface.GetKerningPairAdjustments(pair);
                // The length is tested first, since indexing an empty result would throw. With
                // 1000 units per em, an adjustment of -50 is stored as -0.05.
                if (adjust.Length > 0 && adjust[0] != 0)
                {
                    pairs.Add([codepoints[i], codepoints[j], MathF.Round(adjust[0] / units, 5)]);
                }
            }
        }

        return pairs;
    }
}
