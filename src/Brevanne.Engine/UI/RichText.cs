/*
 * Turns marked-up text into a flat list of styled characters, or into plain text. Parse scans once
 * and hands each bracketed candidate to ApplyTag, which either updates the style state, so the tag
 * is skipped, or returns false, so its characters are output literally. Sizes and colours are
 * stacks whose top entry applies, while bold and italic are counters, so a closing tag brings back
 * the outer style. Strip runs the same parser, so both agree on what counts as a tag.
 */
using System.Globalization;

namespace Brevanne.Engine.UI;

/// <summary>One character to lay out, with the style that applies to it.</summary>
public struct StyledChar
{
    public int Code;

    /// <summary>Index of the character in the source string.</summary>
    public int Source;
    public float Size;
    public Color Color;
    public bool Bold;
    public bool Italic;
}

/// <summary>
/// Reads the markup that texts allow: &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; and &lt;color=#RRGGBB(AA)&gt;, each with a
/// closing tag. Spaces inside a tag are forgiven ("&lt;color= #FFFFFFFF&gt;"); anything else in angle
/// brackets is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Measured from '&lt;' to '&gt;', so at most 63 characters fit between them.
    /// </summary>
    private const int MaxTagLength = 64;

    public static void Parse(string text, bool rich, float size, Color color, bool bold, bool italic, List<StyledChar> output)
    {
        output.Clear();
        // Sixteen nested sizes fit; a further opening size tag is refused and shown as text.
        // Colours follow the same limit.
        Span<float> sizes = stackalloc float[16];
        Span<Color> colors = stackalloc Color[16];
        var sizeDepth = 0;
        var colorDepth = 0;
        var boldDepth = 0;
        var italicDepth = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (rich && ch == '<')
            {
                // A '<' at the very end is fine: IndexOf accepts a start equal to the length and
                // returns -1.
                var close = text.IndexOf('>', i + 1);
                if (close > i && close - i <= MaxTagLength)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1).Trim();
                    if (ApplyTag(tag, sizes, colors, ref sizeDepth, ref colorDepth, ref boldDepth, ref italicDepth))
                    {
                        // The loop's own increment then steps past the '>'.
                        i = close;
                        continue;
                    }
                }
            }

            var code = (int)ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                code = char.ConvertToUtf32(ch, text[i + 1]);
            }

            output.Add(new StyledChar
            {
                Code = code,
                Source = i,
                Size = sizeDepth > 0 ? sizes[sizeDepth - 1] : size,
                Color = colorDepth > 0 ? colors[colorDepth - 1] : color,
                Bold = bold || boldDepth > 0,
                Italic = italic || italicDepth > 0,
            });
            if (code > 0xFFFF)
            {
                // A surrogate pair yields one entry, with Source at its first half, so the second
                // half is skipped.
                i++;
            }
        }
    }

    private static bool ApplyTag(ReadOnlySpan<char> tag, Span<float> sizes, Span<Color> colors, ref int sizeDepth, ref int colorDepth, ref int boldDepth, ref int italicDepth)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth++;
            return true;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // A stray closing tag is still consumed, and the depth stays at 0.
            boldDepth = Math.Max(0, boldDepth - 1);
            return true;
        }

        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            italicDepth++;
            return true;
        }

        if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase))
        {
            italicDepth = Math.Max(0, italicDepth - 1);
            return true;
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            sizeDepth = Math.Max(0, sizeDepth - 1);
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            colorDepth = Math.Max(0, colorDepth - 1);
            return true;
        }

        var eq = tag.IndexOf('=');
        if (eq < 0)
        {
            return false;
        }

        var name = tag[..eq].Trim();
        // Quotes are optional: "24px" in double quotes becomes 24px here and 24 below.
        var value = tag[(eq + 1)..].Trim().Trim('"').Trim('\'').Trim();
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
            {
                value = value[..^2];
            }

            // The invariant culture makes 1.5 parse alike on every system.
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && sizeDepth < sizes.Length)
            {
                // The size replaces the outer one rather than scaling it; a negative value becomes
                // 0.
                sizes[sizeDepth++] = MathF.Max(0f, s);
                return true;
            }

            return false;
        }

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && colorDepth < colors.Length)
        {
            if (Color.TryParseHtml(value.ToString(), out var c) || TryNamed(value, out c))
            {
                colors[colorDepth++] = c;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Color.Clear doubles as the mark for an unknown name, so a transparent colour cannot be added
    /// to this list.
    /// </summary>
    private static bool TryNamed(ReadOnlySpan<char> name, out Color c)
    {
        c = name.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Grey,
            _ => Color.Clear,
        };
        return c != Color.Clear;
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string text)
    {
        var chars = new List<StyledChar>();
        // The size and colour passed here do not matter, as only the codes are read.
        Parse(text, true, 1f, Color.White, false, false, chars);
        var sb = new System.Text.StringBuilder(chars.Count);
        foreach (var c in chars)
        {
            sb.Append(char.ConvertFromUtf32(c.Code));
        }

        return sb.ToString();
    }
}
