using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.UI;

public enum GradientDirection
{
    /// <summary>First colour at the bottom, second at the top.</summary>
    Vertical,

    /// <summary>First colour at the left, second at the right.</summary>
    Horizontal,
}

/// <summary>Something an effect (outline, shadow) can change after a graphic made its geometry.</summary>
public interface IMeshModifier
{
    void ModifyMesh(UiMesh mesh);
}

/// <summary>
/// The base of everything drawn in an interface: a colour, a flag for being hit by the pointer, a grey
/// amount, and geometry kept from frame to frame. Subclasses fill <see cref="OnPopulateMesh"/> in their
/// rectangle's space; the geometry is remade only when content, colour, size or placement change.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private Color _stateTint = Color.White;
    private float _greyscale;
    private Color[]? _corners;
    // Not readonly: a copy made by Instantiate gets buffers of its own (see OnCloned).
    private UiMesh _mesh = new();
    private UiVertex[] _pixels = new UiVertex[8];
    private bool _meshDirty = true;
    private int _pixelVersion = -1;
    private int _meshVersion = -1;
    private bool _screenPixels;
    private Rect _builtRect;

    public Color Color
    {
        get => _color;
        set => SetField(ref _color, value);
    }

    /// <summary>Whether the pointer can hit this graphic (and so reach the handlers above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>0 draws in colour, 1 fully grey.</summary>
    public float Greyscale
    {
        get => _greyscale;
        set => _greyscale = MathX.Clamp01(value);
    }

    /// <summary>A multiplier a widget applies for its state (hover, pressed, disabled).</summary>
    public Color StateTint
    {
        get => _stateTint;
        set => SetField(ref _stateTint, value);
    }

    public virtual Texture MainTexture => Texture2D.White;

    public virtual UiShading Shading => UiShading.Default;

    /// <summary>Tints the four corners (bottom-left, top-left, top-right, bottom-right); colours in between blend.</summary>
    public Graphic SetCornerColors(Color bottomLeft, Color topLeft, Color topRight, Color bottomRight)
    {
        _corners = [bottomLeft, topLeft, topRight, bottomRight];
        SetVerticesDirty();
        return this;
    }

    /// <summary>A two-colour gradient over the rectangle.</summary>
    public Graphic SetGradient(Color from, Color to, GradientDirection direction = GradientDirection.Vertical) =>
        direction == GradientDirection.Vertical ? SetCornerColors(from, to, to, from) : SetCornerColors(from, from, to, to);

    /// <summary>The corner tints (bottom-left, top-left, top-right, bottom-right); empty when the graphic has none.</summary>
    public ReadOnlySpan<Color> CornerColors => _corners;

    public void ClearCornerColors()
    {
        _corners = null;
        SetVerticesDirty();
    }

    /// <summary>The rectangle this graphic fills, in its own space.</summary>
    public Rect Rect => Transform is RectTransform rt ? rt.Rect : default;

    /// <summary>The canvas this graphic belongs to (the nearest root canvas above).</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.Entity.GetComponent<Canvas>() is { } c)
                {
                    found = c;
                }
            }

            return found;
        }
    }

    /// <summary>Asks for the geometry to be made again before the next draw.</summary>
    public void SetVerticesDirty() => _meshDirty = true;

    /// <summary>Tells layout that this graphic's preferred size changed.</summary>
    /// <summary>A copy must not draw from the original's mesh and pixel buffers, or every copy shows the last one built.</summary>
    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _mesh = new UiMesh();
        _pixels = new UiVertex[_pixels.Length];
        _corners = _corners is null ? null : (Color[])_corners.Clone();
        _meshDirty = true;
        _pixelVersion = -1;
        _meshVersion = -1;
    }

    protected void SetLayoutDirty()
    {
        if (IsAttached && Transform is RectTransform rt)
        {
            LayoutRebuilder.MarkForRebuild(rt);
        }
    }

    protected void SetField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _meshDirty = true;
    }

    /// <summary>Fills <paramref name="mesh"/> for <paramref name="rect"/>; colours are already final.</summary>
    protected abstract void OnPopulateMesh(UiMesh mesh, Rect rect);

    /// <summary>The colour vertices get: the colour times the state tint.</summary>
    protected Color32 VertexColor => (_color * _stateTint).ToColor32();

    protected internal override void OnEnable()
    {
        _meshDirty = true;
        SetLayoutDirty();
    }

    protected internal override void OnDisable() => SetLayoutDirty();

    /// <summary>The geometry in local space, remade first when dirty.</summary>
    internal UiMesh GetMesh()
    {
        // Every change of placement or size bumps the transform's version, so an unchanged version
        // spares walking up the tree for the rectangle.
        if (!_meshDirty && Transform.Version == _meshVersion)
        {
            return _mesh;
        }

        _meshVersion = Transform.Version;
        var rect = Rect;
        if (_meshDirty || rect != _builtRect)
        {
            Rebuild(rect);
        }

        return _mesh;
    }

    private void Rebuild(Rect rect)
    {
        _mesh.Clear();
        _builtRect = rect;
        _meshDirty = false;
        _pixelVersion = -1;
        OnPopulateMesh(_mesh, rect);
        if (_corners is { } c && rect.Width > 0f && rect.Height > 0f)
        {
            var verts = _mesh.Vertices;
            for (var i = 0; i < verts.Length; i++)
            {
                var u = MathX.Clamp01((verts[i].Position.X - rect.X) / rect.Width);
                var v = MathX.Clamp01((verts[i].Position.Y - rect.Y) / rect.Height);
                var bottom = Color.Lerp(c[0], c[3], u);
                var top = Color.Lerp(c[1], c[2], u);
                var tint = Color.Lerp(bottom, top, v);
                verts[i].Color = (verts[i].Color.ToColor() * tint).ToColor32();
            }
        }

        var comps = Entity.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IMeshModifier m && comps[i] is Behaviour { IsActiveAndEnabled: true })
            {
                m.ModifyMesh(_mesh);
            }
        }
    }

    /// <summary>Pixel bounds of the last emitted geometry, for culling.</summary>
    internal Rect PixelBounds { get; private set; }

    /// <summary>
    /// The geometry in target pixels. Screen canvases map through the transform (the canvas root holds the
    /// scale); world canvases go through the camera, so they are mapped again every frame.
    /// </summary>
    internal ReadOnlySpan<UiVertex> GetPixelVertices(in UiRenderContext ctx)
    {
        var mesh = GetMesh();
        var version = Transform.Version;
        if (ctx.Camera is null && version == _pixelVersion && _pixels.Length >= mesh.VertexCount)
        {
            return _pixels.AsSpan(0, mesh.VertexCount);
        }

        if (_pixels.Length < mesh.VertexCount)
        {
            Array.Resize(ref _pixels, Math.Max(mesh.VertexCount, _pixels.Length * 2));
        }

        var m = Transform.RenderMatrix;
        var src = mesh.Vertices;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < src.Length; i++)
        {
            var p = ctx.ToPixels(Vector3.Transform(new Vector3(src[i].Position, 0f), m));
            _pixels[i] = new UiVertex(p, src[i].Uv, src[i].Color);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        // The bounds cover the rectangle as well as the geometry: hits test the rectangle.
        var r = _builtRect;
        Span<Vector2> corners = [r.Min, new Vector2(r.XMin, r.YMax), r.Max, new Vector2(r.XMax, r.YMin)];
        foreach (var corner in corners)
        {
            var p = ctx.ToPixels(Vector3.Transform(new Vector3(corner, 0f), m));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        PixelBounds = Rect.MinMax(min.X, min.Y, max.X, max.Y);
        _pixelVersion = version;
        _screenPixels = ctx.Camera is null;
        return _pixels.AsSpan(0, mesh.VertexCount);
    }

    /// <summary>
    /// False when the point is surely outside: the pixels drawn last are still placed where they were
    /// and do not cover it. A quick rejection before the exact test of a hit.
    /// </summary>
    internal bool MayContainScreenPoint(Vector2 screen)
    {
        if (!_screenPixels || _pixelVersion != Transform.Version || _meshDirty)
        {
            return true;
        }

        var b = PixelBounds;
        return screen.X >= b.XMin && screen.X <= b.XMax && screen.Y >= b.YMin && screen.Y <= b.YMax;
    }

    /// <summary>Whether a point of the target (pixels) falls on this graphic; subclasses may refine it.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;
}
