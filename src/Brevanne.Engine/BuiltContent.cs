using System.Text.Json;

namespace Brevanne.Engine;

/// <summary>
/// The layout of a built content folder, shared by the content builder (which writes it) and the
/// loaders (which read it). Everything is JSON beside PNG images:
/// <code>
/// content.json            index: builder version, declared fonts and atlases, build problems
/// fonts/NAME.json|png     one signed-distance glyph atlas per typeface cut
/// sprites/NAME.json|png   one sprite atlas per source folder of SVG art
/// </code>
/// Rectangles in the JSON are in atlas pixels with a bottom-left origin, like <see cref="Rect"/>;
/// the PNG rows are top-down as usual, and the loaders flip them.
/// </summary>
public static class BuiltContent
{
    /// <summary>Raised when the layout changes in a way old loaders cannot read.</summary>
    public const int FormatVersion = 1;

    public const string IndexFile = "content.json";
    public const string FontFolder = "fonts";
    public const string SpriteFolder = "sprites";

    public static JsonSerializerOptions JsonOptions { get; } = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        IncludeFields = false,
    };

    /// <summary>Reads the index, or null when the folder holds no build.</summary>
    public static ContentIndex? ReadIndex(string builtDir)
    {
        var path = Path.Combine(builtDir, IndexFile);
        return File.Exists(path) ? JsonSerializer.Deserialize<ContentIndex>(File.ReadAllBytes(path), JsonOptions) : null;
    }
}

/// <summary>What a build declared and produced.</summary>
public sealed record ContentIndex(int Format, string Builder, IReadOnlyList<ContentIndex.FontEntry> Fonts, IReadOnlyList<ContentIndex.AtlasEntry> Atlases, IReadOnlyList<string> Problems)
{
    /// <summary>A declared typeface cut and its metrics file (relative to the build folder).</summary>
    public sealed record FontEntry(string Name, string Source, string File);

    /// <summary>A sprite atlas, its metrics file and every sprite name its sources declared.</summary>
    public sealed record AtlasEntry(string Name, string File, IReadOnlyList<string> Declared);
}

/// <summary>The metrics file of a glyph atlas. Plane bounds are ems about the pen on the baseline.</summary>
public sealed record FontFile(int Format, string Name, string Inputs, string Image, int Width, int Height, float EmSize, float DistanceRange, float Ascender, float Descender, float LineHeight, IReadOnlyList<FontFile.GlyphEntry> Glyphs, IReadOnlyList<float[]> Kerning)
{
    /// <summary>Codepoint, advance (ems), plane [left, bottom, right, top] (ems), rect [x, y, w, h] (px).</summary>
    public sealed record GlyphEntry(int C, float Advance, float[] Plane, int[] Rect);
}

/// <summary>The metrics file of a sprite atlas. Borders are [left, bottom, right, top] in pixels.</summary>
public sealed record AtlasFile(int Format, string Name, string Inputs, string Image, int Width, int Height, float PixelsPerUnit, IReadOnlyList<AtlasFile.SpriteEntry> Sprites)
{
    public sealed record SpriteEntry(string Name, int[] Rect, float[] Border, float[] Pivot);
}
