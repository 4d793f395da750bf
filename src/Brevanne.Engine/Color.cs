/*
 * Holds colours as four floats for arithmetic and as four bytes for compact storage, with
 * conversions between them and a parser for web-style text. Byte conversions only scale by 255 and
 * apply no gamma curve. TryParseHtml tries the name table first and then hex digits; both routes
 * end in a packed number, red in the top byte and alpha in the lowest, which FromBytes unpacks.
 * Arithmetic leaves components unbounded, and ToColor32 clamps them.
 */
using System.Globalization;
using System.Numerics;

namespace Brevanne.Engine;

/// <summary>A linear RGBA colour with components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    /// <summary>
    /// Full green, which the name table calls "lime"; the text "green" parses to the darker 0, 128,
    /// 0.
    /// </summary>
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    /// <summary>
    /// Slightly warmer than the text "yellow", which parses to 1, 1, 0.
    /// </summary>
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps t from running past either end colour; with 0.2 and 0.6, a t of 0.5 gives 0.4.
        t = MathX.Clamp01(t);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too, so dimming an opaque colour by 0.5 also makes it half transparent; use
    /// WithAlpha to put it back.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    // The colour names a web page knows best, by their usual values.
    private static readonly Dictionary<string, uint> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = 0xFF0000FF,
        ["cyan"] = 0x00FFFFFF,
        ["aqua"] = 0x00FFFFFF,
        ["blue"] = 0x0000FFFF,
        ["darkblue"] = 0x0000A0FF,
        ["lightblue"] = 0xADD8E6FF,
        ["purple"] = 0x800080FF,
        ["yellow"] = 0xFFFF00FF,
        ["lime"] = 0x00FF00FF,
        ["fuchsia"] = 0xFF00FFFF,
        ["magenta"] = 0xFF00FFFF,
        ["white"] = 0xFFFFFFFF,
        ["silver"] = 0xC0C0C0FF,
        ["grey"] = 0x808080FF,
        ["gray"] = 0x808080FF,
        ["black"] = 0x000000FF,
        ["orange"] = 0xFFA500FF,
        ["brown"] = 0xA52A2AFF,
        ["maroon"] = 0x800000FF,
        ["green"] = 0x008000FF,
        ["olive"] = 0x808000FF,
        ["navy"] = 0x000080FF,
        ["teal"] = 0x008080FF,
        ["pink"] = 0xFFC0CBFF,
        ["gold"] = 0xFFD700FF,
        ["transparent"] = 0x00000000,
    };

    /// <summary>
    /// Reads "#RGB", "#RRGGBB" or "#RRGGBBAA" (the hash is optional, spaces are ignored), or a colour name such
    /// as "red" or "navy" in any case.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Set before any check, so a failed parse leaves white in the result.
        color = White;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        if (Names.TryGetValue(text.Trim(), out var named))
        {
            // Each cast keeps the low eight bits: orange, 0xFFA500FF, gives 255, 165, 0, 255.
            color = FromBytes((byte)(named >> 24), (byte)(named >> 16), (byte)(named >> 8), (byte)named);
            return true;
        }

        // Spaces are dropped at the ends and after the hash; one between digits makes the parse
        // fail.
        var s = text.Trim().TrimStart('#').Trim();
        if (s.Length == 3)
        {
            // Short form doubles each digit, so "f80" becomes "ff8800".
            s = string.Concat(s[0], s[0], s[1], s[1], s[2], s[2]);
        }

        if (s.Length != 6 && s.Length != 8)
        {
            return false;
        }

        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up a byte and become opaque: FF8800 turns
            // into FF8800FF.
            v = (v << 8) | 0xFF;
        }

        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// For text that must be valid; null or blank text throws as well.
    /// </summary>
    public static Color Hex(string text) =>
        TryParseHtml(text, out var c) ? c : throw new FormatException($"Not a colour: '{text}'");

    /// <summary>
    /// Clamping first prevents the cast from wrapping: 1.2 becomes 255 instead of 306 cut down to
    /// 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathX.RoundToInt(MathX.Clamp01(v) * 255f);
}

/// <summary>An 8-bit RGBA colour, the form vertices carry.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static readonly Color32 White = new(255, 255, 255, 255);

    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
