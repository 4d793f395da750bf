using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Brevanne.Content.Sprites;

/// <summary>
/// Draws each ball's brand mark from the ball catalog: the ball's name in upper-case condensed bold, white
/// with a dark outline, over a slanted bar in the colour of the ball's own stripe. The letters are the
/// typeface's outlines turned into SVG paths, so the marks come out the same wherever the content is built.
/// The marks are named by the catalog's brand image names and make one interface atlas.
/// </summary>
public static partial class BallLogos
{
    public const string AtlasName = "ball-logos";

    /// <summary>Raise whenever the drawing changes, so old marks are drawn again.</summary>
    public const string Version = "ball-logos-1";

    public const string CatalogFile = "catalogs/balls.json";

    /// <summary>The typeface file of the letters, among the packaged cuts.</summary>
    public const string FontFile = "OpenSans_Condensed-Bold.ttf";

    private const float Height = 40f;
    private const float LetterSize = 26f;
    private const float SidePad = 14f;
    private const string Fallback = "#38bdf8";

    /// <summary>One ball's mark: its image name, the text it reads and the colour of its bar.</summary>
    public sealed record Mark(string Name, string Text, string Colour);

    /// <summary>The marks the catalog names, in catalog order; the colour comes from the ball picture's stripe.</summary>
    public static List<Mark> Read(string sourceDir, List<string> problems)
    {
        var marks = new List<Mark>();
        var path = Path.Combine(sourceDir, CatalogFile);
        if (!File.Exists(path))
        {
            return marks;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException)
        {
            return marks; // the catalog lint names an unreadable catalog
        }

        using var owned = doc;
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("Balls", out var balls) || balls.ValueKind != JsonValueKind.Array)
        {
            return marks;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var ball in balls.EnumerateArray().Where(b => b.ValueKind == JsonValueKind.Object))
        {
            var name = Text(ball, "ImageBrandName");
            if (name.Length == 0 || !seen.Add(name))
            {
                continue;
            }

            var text = Text(ball, "Name").ToUpperInvariant();
            var picture = Text(ball, "ImageName");
            var svg = Path.Combine(sourceDir, "icons", picture + ".svg");
            var colour = File.Exists(svg) && StripeFill().Match(File.ReadAllText(svg)) is { Success: true } m ? m.Groups[1].Value : Fallback;
            if (text.Length == 0)
            {
                problems.Add($"{CatalogFile}: the ball with the mark '{name}' has no name to write on it");
                continue;
            }

            marks.Add(new Mark(name, text, colour));
        }

        return marks;
    }

    private static string Text(JsonElement e, string property) =>
        e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>The mark as SVG, its letters drawn from <paramref name="typeface"/>.</summary>
    public static string Svg(Mark mark, SKTypeface typeface)
    {
        ArgumentNullException.ThrowIfNull(mark);
        using var font = new SKFont(typeface, LetterSize) { Subpixel = true, Hinting = SKFontHinting.None };
        var advance = font.MeasureText(mark.Text);
        var width = MathF.Ceiling(advance + (2f * SidePad));
        using var letters = font.GetTextPath(mark.Text, new SKPoint(SidePad, (Height / 2f) + (LetterSize * 0.36f)));
        var inv = CultureInfo.InvariantCulture;
        var w = width.ToString(inv);
        var h = Height.ToString(inv);
        var slant = 8f;
        var sb = new StringBuilder();
        sb.Append(inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\">");
        sb.Append(inv, $"<path d=\"M{slant} 6 H{width} L{width - slant} {Height - 6f} H0 Z\" fill=\"{mark.Colour}\" opacity=\"0.9\"/>");
        sb.Append(inv, $"<path d=\"M{slant} 6 H{width} L{width - (slant * 0.5f)} 12 H{slant * 0.8f} Z\" fill=\"#ffffff\" opacity=\"0.25\"/>");
        // The outline first and the letters over it, so the outline only shows outside them.
        var d = letters.ToSvgPathData();
        sb.Append(inv, $"<path d=\"{d}\" fill=\"#0f1d33\" stroke=\"#0f1d33\" stroke-width=\"4\" stroke-linejoin=\"round\"/>");
        sb.Append(inv, $"<path d=\"{d}\" fill=\"#ffffff\"/>");
        sb.Append("</svg>");
        return sb.ToString();
    }

    // The ball picture's first coloured band: a path filled with a plain colour.
    [GeneratedRegex("<path[^>]*fill=\"(#[0-9a-fA-F]{6})\"")]
    private static partial Regex StripeFill();
}
