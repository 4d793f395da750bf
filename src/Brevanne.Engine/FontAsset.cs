namespace Brevanne.Engine;

/// <summary>
/// One glyph of a font. Metrics are in ems (multiply by the font size in canvas units); the atlas
/// rectangle is in atlas pixels, bottom-left origin.
/// </summary>
public readonly record struct Glyph(int Codepoint, float Advance, float PlaneLeft, float PlaneBottom, float PlaneRight, float PlaneTop, Rect AtlasRect);

/// <summary>
/// A typeface cut as a signed-distance glyph atlas: the same metrics headless and on screen, sharp at
/// any size. Made by the content builder; <see cref="Assets"/> hands it out by name.
/// </summary>
public sealed class FontAsset
{
    private readonly Dictionary<int, Glyph> _glyphs;
    private readonly Dictionary<(int, int), float> _kerning;

    public FontAsset(string name, Rendering.Texture atlas, float ascender, float descender, float lineHeight, float distanceRange, IEnumerable<Glyph> glyphs, IEnumerable<KeyValuePair<(int, int), float>>? kerning = null)
    {
        Name = name;
        Atlas = atlas;
        Ascender = ascender;
        Descender = descender;
        LineHeight = lineHeight;
        DistanceRange = distanceRange;
        _glyphs = glyphs.ToDictionary(g => g.Codepoint);
        _kerning = kerning?.ToDictionary(k => k.Key, k => k.Value) ?? [];
    }

    public string Name { get; }

    public Rendering.Texture Atlas { get; }

    /// <summary>Height above the baseline in ems.</summary>
    public float Ascender { get; }

    /// <summary>Depth below the baseline in ems (negative).</summary>
    public float Descender { get; }

    /// <summary>Distance between baselines in ems.</summary>
    public float LineHeight { get; }

    /// <summary>
    /// The signed-distance range of the atlas, in atlas pixels: a texel holds
    /// 0.5 + distance / DistanceRange (distance positive inside the outline), clamped to 0..1.
    /// </summary>
    public float DistanceRange { get; }

    /// <summary>
    /// Atlas pixels per em. On screen, a glyph drawn at S pixels per em sees the distance change by
    /// 1 / (DistanceRange x S / EmSize) per screen pixel: the shader's smoothing width.
    /// </summary>
    public float EmSize { get; init; } = 64f;

    public IReadOnlyDictionary<int, Glyph> Glyphs => _glyphs;

    public bool TryGetGlyph(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>The glyph for a character, else '?', else an empty advance.</summary>
    public Glyph GetGlyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g))
        {
            return g;
        }

        return _glyphs.TryGetValue('?', out g) ? g : new Glyph(codepoint, 0.5f, 0, 0, 0, 0, default);
    }

    public float Kerning(int left, int right) => _kerning.TryGetValue((left, right), out var k) ? k : 0f;
}
