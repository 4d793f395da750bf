using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.UI;

/// <summary>
/// A label: text laid out in its rectangle with signed-distance glyphs, so it stays sharp at any size.
/// Its preferred width and height are known as soon as the text is set.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    /// <summary>Marks glyphs that take the graphic's colour (markup colours replace it): no html colour is negative.</summary>
    private static readonly Color BaseColorMark = new(-1f, -1f, -1f, -1f);

    // Not readonly: a copy made by Instantiate gets its own (see OnCloned), or every copy would draw the glyphs
    // of whichever copy laid out last.
    private TextSettings _settings = new();
    private TextLayout _layout = new();
    private TextLayout _measure = new();
    private string _text = string.Empty;
    private bool _layoutDirty = true;
    private Rect _layoutRect;
    private bool _measureDirty = true;
    private float _measureWidth = float.NaN;
    private Vector2 _preferred;

    /// <summary>The font every new text starts with; the theme sets it once.</summary>
    public static FontFamily? DefaultFont { get; set; }

    /// <summary>
    /// The least size, in window pixels, that text on a screen canvas is drawn at: where a small window scales the
    /// canvas down, text set smaller grows in canvas units to keep it, and best fit shrinks no further. 0 leaves
    /// every size as set.
    /// </summary>
    public static float MinimumPixelSize { get; set; }

    public Text()
    {
        _settings.Font = DefaultFont;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _settings = _settings.Copy();
        _layout = new TextLayout();
        _measure = new TextLayout();
        _layoutDirty = true;
        _measureDirty = true;
        _measureWidth = float.NaN;
    }

    public string Value
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (_text == value)
            {
                return;
            }

            _text = value;
            Changed();
        }
    }

    public FontFamily? Font
    {
        get => _settings.Font;
        set => Set(_settings.Font != value, () => _settings.Font = value);
    }

    public float FontSize
    {
        get => _settings.FontSize;
        set => Set(_settings.FontSize != value, () => _settings.FontSize = value);
    }

    public FontStyle Style
    {
        get => _settings.Style;
        set => Set(_settings.Style != value, () => _settings.Style = value);
    }

    public Alignment Alignment
    {
        get => _settings.Alignment;
        set => Set(_settings.Alignment != value, () => _settings.Alignment = value);
    }

    public bool Wrap
    {
        get => _settings.Wrap;
        set => Set(_settings.Wrap != value, () => _settings.Wrap = value);
    }

    public TextOverflow Overflow
    {
        get => _settings.Overflow;
        set => Set(_settings.Overflow != value, () => _settings.Overflow = value);
    }

    public float LineSpacing
    {
        get => _settings.LineSpacing;
        set => Set(_settings.LineSpacing != value, () => _settings.LineSpacing = value);
    }

    public bool RichText
    {
        get => _settings.RichText;
        set => Set(_settings.RichText != value, () => _settings.RichText = value);
    }

    public bool BestFit
    {
        get => _settings.BestFit;
        set => Set(_settings.BestFit != value, () => _settings.BestFit = value);
    }

    public float BestFitMinSize
    {
        get => _settings.BestFitMinSize;
        set => Set(_settings.BestFitMinSize != value, () => _settings.BestFitMinSize = value);
    }

    public float BestFitMaxSize
    {
        get => _settings.BestFitMaxSize;
        set => Set(_settings.BestFitMaxSize != value, () => _settings.BestFitMaxSize = value);
    }

    /// <summary>Sets min and max for best fit and turns it on.</summary>
    public Text FitBetween(float minSize, float maxSize)
    {
        BestFitMinSize = minSize;
        BestFitMaxSize = maxSize;
        BestFit = true;
        return this;
    }

    public override Texture MainTexture => _settings.Font?.Regular.Atlas ?? Texture2D.White;

    public override UiShading Shading => UiShading.Text;

    /// <summary>The layout in the current rectangle (lines, glyphs, caret positions), made now if stale.</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = Rect;
            if (_layoutDirty || rect != _layoutRect)
            {
                _settings.Color = BaseColorMark;
                _layout.Layout(_text, Floored(), rect);
                _layoutRect = rect;
                _layoutDirty = false;
            }

            return _layout;
        }
    }

    /// <summary>Width of the text on one line per paragraph (no wrapping).</summary>
    public float PreferredWidth
    {
        get
        {
            Measure();
            return _preferred.X;
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            Measure();
            return _preferred.Y;
        }
    }

    public float MinWidth => 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    private void Measure()
    {
        var width = _settings.Wrap ? Rect.Width : float.PositiveInfinity;
        if (!_measureDirty && width == _measureWidth)
        {
            return;
        }

        _settings.Color = BaseColorMark;
        var best = _settings.BestFit;
        _settings.BestFit = false;
        _preferred = _measure.Measure(_text, Floored(), width);
        _settings.BestFit = best;
        _measureWidth = width;
        _measureDirty = false;
    }

    /// <summary>The canvas's scale changed: sizes kept to <see cref="MinimumPixelSize"/> are laid out again.</summary>
    internal void CanvasScaleChanged() => Changed();

    /// <summary>The settings to lay out with: the text's own, with sizes raised to the pixel floor where the canvas shrinks them below it.</summary>
    private TextSettings Floored()
    {
        if (MinimumPixelSize <= 0f || Canvas is not { } canvas || canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            return _settings;
        }

        var floor = MinimumPixelSize / canvas.ScaleFactor;
        if (_settings.FontSize >= floor && (!_settings.BestFit || _settings.BestFitMinSize >= floor))
        {
            return _settings;
        }

        var s = _settings.Copy();
        s.FontSize = MathF.Max(s.FontSize, floor);
        s.BestFitMinSize = MathF.Max(s.BestFitMinSize, floor);
        s.BestFitMaxSize = MathF.Max(s.BestFitMaxSize, floor);
        return s;
    }

    private void Set(bool differs, Action apply)
    {
        if (!differs)
        {
            return;
        }

        apply();
        Changed();
    }

    private void Changed()
    {
        _layoutDirty = true;
        _measureDirty = true;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var layout = Layout;
        var own = Color * StateTint;
        foreach (var g in layout.Glyphs)
        {
            mesh.BeginSegment(g.Font.Atlas, UiShading.Text, g.Font.DistanceRange);
            var p = g.Position;
            var c = g.Color.R < 0f ? own.ToColor32() : ((g.Color * StateTint) with { A = g.Color.A * own.A }).ToColor32();
            var slantBottom = (p.YMin - g.Baseline) * g.Slant;
            var slantTop = (p.YMax - g.Baseline) * g.Slant;
            var uv = g.Uv;
            mesh.AddQuad(
                new Vector2(p.XMin + slantBottom, p.YMin),
                new Vector2(p.XMin + slantTop, p.YMax),
                new Vector2(p.XMax + slantTop, p.YMax),
                new Vector2(p.XMax + slantBottom, p.YMin),
                uv.Min,
                new Vector2(uv.XMin, uv.YMax),
                uv.Max,
                new Vector2(uv.XMax, uv.YMin),
                c);
        }
    }
}
