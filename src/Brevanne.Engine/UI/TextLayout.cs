using System.Numerics;

namespace Brevanne.Engine.UI;

public enum TextOverflow
{
    /// <summary>Lines past the bottom are still drawn.</summary>
    Overflow,

    /// <summary>Lines that do not fit the height are dropped.</summary>
    Truncate,

    /// <summary>Like truncate, and the last line shown ends in an ellipsis.</summary>
    Ellipsis,
}

/// <summary>What a text asks of layout: font, size, style, placement and how to treat too much text.</summary>
public sealed class TextSettings
{
    /// <summary>A separate copy of these settings.</summary>
    public TextSettings Copy() => (TextSettings)MemberwiseClone();

    public FontFamily? Font { get; set; }

    public float FontSize { get; set; } = 24f;

    public FontStyle Style { get; set; }

    public Color Color { get; set; } = Color.White;

    public Alignment Alignment { get; set; } = Alignment.UpperLeft;

    /// <summary>Breaks lines at spaces (or inside a word longer than the width).</summary>
    public bool Wrap { get; set; } = true;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>Multiplies the font's distance between baselines.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool RichText { get; set; } = true;

    /// <summary>Shrinks (or grows) the size within the bounds until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public float BestFitMinSize { get; set; } = 10f;

    public float BestFitMaxSize { get; set; } = 40f;
}

/// <summary>A glyph placed in the text's rectangle: position in canvas units, uv in the atlas (0..1).</summary>
public struct GlyphQuad
{
    public Rect Position;
    public Rect Uv;
    public Color Color;
    public FontAsset Font;

    /// <summary>Horizontal shift per unit of height above the baseline (a slant for italic without an italic cut).</summary>
    public float Slant;
    public float Baseline;

    /// <summary>Index of the laid-out character (see <see cref="TextLayout.Chars"/>).</summary>
    public int Char;
}

/// <summary>A line of laid-out text.</summary>
public struct TextLine
{
    /// <summary>First laid-out character and count, including a trailing space or break.</summary>
    public int FirstChar;
    public int CharCount;
    public float Width;

    /// <summary>Top of the line box and its height, in the rectangle's space.</summary>
    public float Top;
    public float Height;
    public float Baseline;
}

/// <summary>Where a laid-out character is: its pen position, advance and line (-1 when cut).</summary>
public struct CharPlace
{
    public float X;
    public float Advance;
    public int Line;
    public int Source;
}

/// <summary>
/// Turns text and settings into glyph quads and line metrics inside a rectangle. Pure: it reads only
/// font metrics, so the same text lays out the same with or without a window.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Slant of a hand-made italic: tan(12 degrees).</summary>
    private const float SlantTangent = 0.2126f;

    private readonly List<StyledChar> _chars = [];
    private readonly List<CharPlace> _places = [];
    private readonly List<TextLine> _lines = [];
    private readonly List<GlyphQuad> _glyphs = [];

    public IReadOnlyList<GlyphQuad> Glyphs => _glyphs;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Every laid-out (visible, markup stripped) character in order.</summary>
    public IReadOnlyList<CharPlace> Chars => _places;

    /// <summary>Widest line and total height of the lines shown.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The font size used (differs from the settings under best fit).</summary>
    public float FontSize { get; private set; }

    /// <summary>Whether lines or characters were cut off.</summary>
    public bool Truncated { get; private set; }

    public void Layout(string text, TextSettings s, Rect rect)
    {
        var size = s.FontSize;
        if (s.BestFit && s.Font is not null)
        {
            size = FindBestFit(text, s, rect);
        }

        Run(text, s, rect, size, applyOverflow: true);
    }

    /// <summary>Width of the widest line with no wrapping, and height of the text wrapped at <paramref name="width"/>.</summary>
    public Vector2 Measure(string text, TextSettings s, float width)
    {
        var size = s.FontSize;
        Run(text, s, new Rect(0f, 0f, float.PositiveInfinity, 0f), size, applyOverflow: false);
        var w = Size.X;
        Run(text, s, new Rect(0f, 0f, width, 0f), size, applyOverflow: false);
        return new Vector2(w, Size.Y);
    }

    private float FindBestFit(string text, TextSettings s, Rect rect)
    {
        // Integer sizes, binary search for the largest that fits.
        var lo = (int)MathF.Ceiling(s.BestFitMinSize);
        var hi = (int)MathF.Floor(s.BestFitMaxSize);
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            Run(text, s, rect, mid, applyOverflow: false);
            var fits = Size.Y <= rect.Height + 1e-3f && (s.Wrap ? !Truncated : Size.X <= rect.Width + 1e-3f);
            if (fits)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return best;
    }

    private void Run(string text, TextSettings s, Rect rect, float size, bool applyOverflow)
    {
        _places.Clear();
        _lines.Clear();
        _glyphs.Clear();
        Truncated = false;
        FontSize = size;
        Size = Vector2.Zero;
        var family = s.Font;
        if (family is null)
        {
            return;
        }

        var bold = s.Style is FontStyle.Bold or FontStyle.BoldItalic;
        var italic = s.Style is FontStyle.Italic or FontStyle.BoldItalic;
        RichText.Parse(text ?? string.Empty, s.RichText, size, s.Color, bold, italic, _chars);
        var scale = size > 0f && s.FontSize > 0f ? size / s.FontSize : 1f;
        if (s.BestFit)
        {
            // Sizes from markup scale with the fitted size.
            for (var i = 0; i < _chars.Count; i++)
            {
                var c = _chars[i];
                c.Size = c.Size == size ? size : c.Size * scale;
                _chars[i] = c;
            }
        }

        // Advances.
        for (var i = 0; i < _chars.Count; i++)
        {
            var c = _chars[i];
            var font = family.Pick(c.Bold, c.Italic, out _);
            var adv = c.Code == '\n' ? 0f : font.GetGlyph(c.Code).Advance * c.Size;
            if (i + 1 < _chars.Count && _chars[i + 1].Code != '\n')
            {
                adv += font.Kerning(c.Code, _chars[i + 1].Code) * c.Size;
            }

            _places.Add(new CharPlace { Advance = adv, Line = -1, Source = c.Source });
        }

        BreakLines(rect.Width, s.Wrap);
        PlaceLines(family, s, rect, size);
        if (applyOverflow && s.Overflow != TextOverflow.Overflow)
        {
            ApplyOverflow(family, s, rect);
        }

        AlignAndEmit(family, s, rect);
    }

    private void BreakLines(float width, bool wrap)
    {
        var start = 0;
        var x = 0f;
        var lastSpace = -1;
        var n = _places.Count;
        var i = 0;
        while (i < n)
        {
            var code = _chars[i].Code;
            if (code == '\n')
            {
                AddLine(start, i + 1, x);
                start = i + 1;
                x = 0f;
                lastSpace = -1;
                i++;
                continue;
            }

            var adv = _places[i].Advance;
            var isSpace = code == ' ';
            if (wrap && !isSpace && x + adv > width + 1e-3f && i > start)
            {
                if (lastSpace >= start)
                {
                    // Break after the last space; the space hangs at the end of the line, unmeasured.
                    AddLine(start, lastSpace + 1, Width(start, lastSpace));
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(start, i, x);
                    start = i;
                }

                lastSpace = -1;
                x = Width(start, i);
                continue;
            }

            if (isSpace)
            {
                lastSpace = i;
            }

            x += adv;
            i++;
        }

        if (start < n || n == 0 || _chars[n - 1].Code == '\n')
        {
            AddLine(start, n, x);
        }
    }

    private float Width(int from, int to)
    {
        var w = 0f;
        for (var k = from; k < to; k++)
        {
            w += _places[k].Advance;
        }

        return w;
    }

    private void AddLine(int from, int to, float width)
    {
        // Trailing spaces do not count toward alignment.
        var end = to;
        while (end > from && (_chars[end - 1].Code == ' ' || _chars[end - 1].Code == '\n'))
        {
            end--;
        }

        _lines.Add(new TextLine { FirstChar = from, CharCount = to - from, Width = end < to ? Width(from, end) : width });
    }

    private void PlaceLines(FontFamily family, TextSettings s, Rect rect, float size)
    {
        var font = family.Regular;
        var top = 0f;
        var widest = 0f;
        for (var li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            var maxSize = 0f;
            for (var k = line.FirstChar; k < line.FirstChar + line.CharCount; k++)
            {
                maxSize = MathF.Max(maxSize, _chars[k].Size);
            }

            if (maxSize <= 0f)
            {
                maxSize = size;
            }

            var box = maxSize * font.LineHeight * s.LineSpacing;
            var content = maxSize * (font.Ascender - font.Descender);
            line.Top = top;
            line.Height = box;
            line.Baseline = top - ((box - content) * 0.5f) - (maxSize * font.Ascender);
            _lines[li] = line;
            top -= box;
            widest = MathF.Max(widest, line.Width);
        }

        Size = new Vector2(widest, -top);
        if (!s.Wrap && widest > rect.Width + 1e-3f)
        {
            Truncated = true;
        }
    }

    private void ApplyOverflow(FontFamily family, TextSettings s, Rect rect)
    {
        var keep = _lines.Count;
        while (keep > 0 && -(_lines[keep - 1].Top - _lines[keep - 1].Height) > rect.Height + 1e-3f)
        {
            keep--;
        }

        var cutLines = keep < _lines.Count;
        if (cutLines)
        {
            Truncated = true;
            _lines.RemoveRange(keep, _lines.Count - keep);
        }

        if (s.Overflow == TextOverflow.Ellipsis && keep > 0 && (cutLines || _lines[keep - 1].Width > rect.Width + 1e-3f))
        {
            AddEllipsis(family, rect.Width);
        }

        var widest = 0f;
        var height = 0f;
        foreach (var l in _lines)
        {
            widest = MathF.Max(widest, l.Width);
            height += l.Height;
        }

        Size = new Vector2(widest, height);
    }

    private void AddEllipsis(FontFamily family, float width)
    {
        var li = _lines.Count - 1;
        var line = _lines[li];
        var last = line.CharCount > 0 ? _chars[line.FirstChar + line.CharCount - 1] : _chars.Count > 0 ? _chars[^1] : default;
        var font = family.Pick(last.Bold, last.Italic, out _);
        var size = last.Size > 0f ? last.Size : FontSize;
        var useChar = font.TryGetGlyph(0x2026, out _);
        var dotAdvance = font.GetGlyph(useChar ? 0x2026 : '.').Advance * size;
        var ellipsisWidth = useChar ? dotAdvance : dotAdvance * 3f;
        var end = line.FirstChar + line.CharCount;
        while (end > line.FirstChar && (Width(line.FirstChar, end) + ellipsisWidth > width || _chars[end - 1].Code is ' ' or '\n'))
        {
            end--;
        }

        // The ellipsis characters join the laid-out text (after the kept ones) so they draw like the rest.
        var insertAt = end;
        var count = useChar ? 1 : 3;
        for (var k = 0; k < count; k++)
        {
            _chars.Insert(insertAt + k, last with { Code = useChar ? 0x2026 : '.', Source = -1 });
            _places.Insert(insertAt + k, new CharPlace { Advance = dotAdvance, Line = -1, Source = -1 });
        }

        line.CharCount = end - line.FirstChar + count;
        line.Width = Width(line.FirstChar, end) + ellipsisWidth;
        _lines[li] = line;
    }

    private void AlignAndEmit(FontFamily family, TextSettings s, Rect rect)
    {
        var h = s.Alignment.Horizontal();
        var v = s.Alignment.Vertical();
        var rectW = float.IsFinite(rect.Width) ? rect.Width : Size.X;
        var blockTop = rect.YMax - ((rect.Height - Size.Y) * (1f - v));
        for (var li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            var x = rect.X + ((rectW - line.Width) * h);
            var baseline = blockTop + line.Baseline;
            line.Top = blockTop + line.Top;
            line.Baseline = baseline;
            _lines[li] = line;
            for (var k = line.FirstChar; k < line.FirstChar + line.CharCount; k++)
            {
                var place = _places[k];
                place.X = x;
                place.Line = li;
                _places[k] = place;
                var c = _chars[k];
                var font = family.Pick(c.Bold, c.Italic, out var slant);
                var g = font.GetGlyph(c.Code);
                if (c.Code != '\n' && g.PlaneRight > g.PlaneLeft && g.PlaneTop > g.PlaneBottom)
                {
                    var atlas = font.Atlas;
                    _glyphs.Add(new GlyphQuad
                    {
                        Position = Rect.MinMax(x + (g.PlaneLeft * c.Size), baseline + (g.PlaneBottom * c.Size), x + (g.PlaneRight * c.Size), baseline + (g.PlaneTop * c.Size)),
                        Uv = new Rect(g.AtlasRect.X / atlas.Width, g.AtlasRect.Y / atlas.Height, g.AtlasRect.Width / atlas.Width, g.AtlasRect.Height / atlas.Height),
                        Color = c.Color,
                        Font = font,
                        Slant = slant ? SlantTangent : 0f,
                        Baseline = baseline,
                        Char = k,
                    });
                }

                x += place.Advance;
            }
        }
    }
}
