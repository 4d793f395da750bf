/*
 * Builds the quads and triangle fans that show a sprite, a plain colour or a raw texture inside a
 * UI rectangle. Property setters store a value and mark the graphic for rebuilding; the geometry
 * is made later, when OnPopulateMesh receives the mesh and the rectangle. There Image opens a
 * segment for its texture and branches by type to one quad, a nine-slice grid, tiles or a partial
 * fill. These branches share SpriteUv, which carries mirroring as a negative width or height, so
 * uv arithmetic must keep the sign. Image also reports preferred sizes to layout, while RawImage
 * draws a single quad.
 */
using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.UI;

/// <summary>
/// The choice is a request: Sliced needs a sprite with a border and Tiled needs a sprite, and
/// without them OnPopulateMesh draws the simple quad. Filled works on a plain colour too.
/// </summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>The sprite repeated at its own size from the bottom left.</summary>
    Tiled,

    /// <summary>A part of the sprite, cut by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>Origin 0 fills from the left, 1 from the right.</summary>
    Horizontal,

    /// <summary>Origin 0 fills from the bottom, 1 from the top.</summary>
    Vertical,

    /// <summary>About a corner; origin 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right.</summary>
    Radial90,

    /// <summary>About an edge's middle; origin 0 bottom, 1 left, 2 top, 3 right.</summary>
    Radial180,

    /// <summary>About the centre; origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}

/// <summary>A sprite (or a plain colour when it has none): simple, nine-sliced, tiled or filled.</summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private float _pixelsPerUnitMultiplier = 1f;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private float _fillAmount = 1f;
    private bool _flipX;
    private bool _flipY;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            // Compared by reference, so a different object with equal contents still causes a
            // rebuild. Layout is marked as well because the preferred size is read from the
            // sprite.
            if (ReferenceEquals(_sprite, value))
            {
                return;
            }

            _sprite = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    public ImageType Type
    {
        get => _type;
        set => SetField(ref _type, value);
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetField(ref _preserveAspect, value);
    }

    /// <summary>Whether a sliced image draws its middle.</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set => SetField(ref _fillCenter, value);
    }

    /// <summary>Divides the sprite's pixel size for slicing and tiling: 2 draws borders half as wide.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        // The floor of 0.01 keeps the divisions in Sliced, Tiled and the preferred sizes away from
        // zero; 0 or a negative value becomes 0.01.
        set => SetField(ref _pixelsPerUnitMultiplier, MathF.Max(0.01f, value));
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => SetField(ref _fillMethod, value);
    }

    /// <summary>
    /// Read according to the fill method. Horizontal and Vertical test for exactly 1 and treat
    /// other values as 0, while the radial methods use the two lowest bits, so 5 acts as 1 there.
    /// </summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => SetField(ref _fillOrigin, value);
    }

    /// <summary>
    /// Matters to the radial methods alone: it sets the direction of the sweep and, for Radial90
    /// and Radial180, which end of the arc the sweep starts from.
    /// </summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => SetField(ref _fillClockwise, value);
    }

    public float FillAmount
    {
        get => _fillAmount;
        // Held within 0 to 1, so a filled part cannot outgrow the rectangle and a sweep cannot
        // pass its full arc.
        set => SetField(ref _fillAmount, MathX.Clamp01(value));
    }

    /// <summary>Mirrors the picture left to right (the rectangle stays).</summary>
    public bool FlipX
    {
        get => _flipX;
        set => SetField(ref _flipX, value);
    }

    public bool FlipY
    {
        get => _flipY;
        set => SetField(ref _flipY, value);
    }

    /// <summary>
    /// Without a sprite, the white texture lets the vertex colour show unchanged, which gives a
    /// plain coloured shape.
    /// </summary>
    public override Texture MainTexture => _sprite?.Texture ?? Texture2D.White;

    /// <summary>
    /// Mirroring moves the origin to the opposite edge and negates the size, so a walk across the
    /// quad reads the picture backwards. Under FlipX, x 0.25 with width 0.5 becomes x 0.75 with
    /// width -0.5. Each flip changes its own axis, so the two combine freely.
    /// </summary>
    private Rect SpriteUv
    {
        get
        {
            var uv = _sprite?.UvRect ?? new Rect(0f, 0f, 1f, 1f);
            if (_flipX)
            {
                uv = new Rect(uv.XMax, uv.Y, -uv.Width, uv.Height);
            }

            if (_flipY)
            {
                uv = new Rect(uv.X, uv.YMax, uv.Width, -uv.Height);
            }

            return uv;
        }
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        mesh.BeginSegment(MainTexture, Shading);
        var color = VertexColor;
        switch (_type)
        {
            // A zero border leaves nothing to slice, so it takes the default branch.
            // PreserveAspect affects the filled and simple branches, which go through AspectRect;
            // slices and tiles use the whole rectangle.
            case ImageType.Sliced when _sprite is not null && _sprite.Border != Vector4.Zero:
                Sliced(mesh, rect, color);
                break;
            case ImageType.Tiled when _sprite is not null:
                Tiled(mesh, rect, color);
                break;
            case ImageType.Filled:
                Filled(mesh, AspectRect(rect), color);
                break;
            default:
                mesh.AddRect(AspectRect(rect), SpriteUv, color);
                break;
        }
    }

    /// <summary>
    /// Returns the largest centred rectangle with the sprite's proportions. For a 200 by 100 sprite
    /// (aspect 2), a 300 by 100 rectangle is too wide and becomes 200 wide, moved right by 50; a
    /// 100 by 100 one is too tall and becomes 50 high, moved up by 25.
    /// </summary>
    private Rect AspectRect(Rect rect)
    {
        // Both heights are divisors below, so a zero or negative one returns the rectangle
        // unchanged.
        if (!_preserveAspect || _sprite is null || _sprite.Size.Y <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var spriteAspect = _sprite.Size.X / _sprite.Size.Y;
        if (rect.Width / rect.Height > spriteAspect)
        {
            var w = rect.Height * spriteAspect;
            return new Rect(rect.X + ((rect.Width - w) * 0.5f), rect.Y, w, rect.Height);
        }

        var h = rect.Width / spriteAspect;
        return new Rect(rect.X, rect.Y + ((rect.Height - h) * 0.5f), rect.Width, h);
    }

    private void Sliced(UiMesh mesh, Rect rect, Color32 color)
    {
        var sprite = _sprite!;
        // Border components run left, bottom, right, top, as the edge arrays below use them. The
        // multiplier alters the drawn size only; the uv borders further down come from the
        // undivided border.
        var b = sprite.Border / _pixelsPerUnitMultiplier;

        // Borders wider than the rectangle shrink together, keeping their proportion: one factor for both axes, so a
        // round corner asked larger than a short side becomes a half circle there, never a stretched oval.
        var fitX = b.X + b.Z > rect.Width && b.X + b.Z > 0f ? rect.Width / (b.X + b.Z) : 1f;
        // With left and right borders of 20 each in a rectangle 20 wide and 100 high, fitX is 0.5
        // and fitY is 1. The smaller factor makes all borders half size, and the middle column
        // shrinks to zero width.
        var fitY = b.Y + b.W > rect.Height && b.Y + b.W > 0f ? rect.Height / (b.Y + b.W) : 1f;
        var sx = MathF.Min(fitX, fitY);
        var sy = sx;
        // Four edges per axis bound three columns and three rows. Entry i here pairs with entry i
        // of the uv arrays, so both must keep the same order.
        Span<float> xs = [rect.XMin, rect.XMin + (b.X * sx), rect.XMax - (b.Z * sx), rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + (b.Y * sy), rect.YMax - (b.W * sy), rect.YMax];
        var uv = SpriteUv;
        var tex = sprite.Texture;
        // Border pixels become fractions of the whole texture, not of the sprite, because UvRect
        // is also in texture coordinates: 16 pixels of a 256-pixel texture is 0.0625.
        var ub = new Vector4(sprite.Border.X / tex.Width, sprite.Border.Y / tex.Height, sprite.Border.Z / tex.Width, sprite.Border.W / tex.Height);
        // The sign turns a border into a step inward from either uv edge, whichever way the
        // picture runs.
        var signX = MathF.Sign(uv.Width);
        var signY = MathF.Sign(uv.Height);
        // A mirrored uv run begins at the sprite's opposite edge, so the first border it meets is
        // the opposite one and the pair swaps.
        var ul = _flipX ? ub.Z : ub.X;
        var ur = _flipX ? ub.X : ub.Z;
        var ubm = _flipY ? ub.W : ub.Y;
        var ut = _flipY ? ub.Y : ub.W;
        Span<float> us = [uv.XMin, uv.XMin + (ul * signX), uv.XMax - (ur * signX), uv.XMax];
        Span<float> vs = [uv.YMin, uv.YMin + (ubm * signY), uv.YMax - (ut * signY), uv.YMax];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (!_fillCenter && x == 1 && y == 1)
                {
                    continue;
                }

                // A side without a border, or a middle squeezed to nothing, gives an empty cell
                // that would add a quad with no area.
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f)
                {
                    continue;
                }

                mesh.AddRect(Rect.MinMax(xs[x], ys[y], xs[x + 1], ys[y + 1]), Rect.MinMax(us[x], vs[y], us[x + 1], vs[y + 1]), color);
            }
        }
    }

    private void Tiled(UiMesh mesh, Rect rect, Color32 color)
    {
        var tile = _sprite!.Size / _pixelsPerUnitMultiplier;
        if (tile.X <= 0f || tile.Y <= 0f)
        {
            return;
        }

        // Too many tiles would be a mistake, not a picture: keep the geometry bounded.
        const int MaxTiles = 4096;
        var nx = (int)MathF.Ceiling(rect.Width / tile.X);
        var ny = (int)MathF.Ceiling(rect.Height / tile.Y);
        if (nx * ny > MaxTiles)
        {
            // Scaling both sides by the square root brings the count back to about the limit and
            // keeps the tile's shape. A 128 by 128 grid is 16384 tiles, four times the limit, so
            // tiles double in size and 64 by 64 remain.
            tile *= MathF.Sqrt(nx * ny / (float)MaxTiles);
        }

        var uv = SpriteUv;
        // The small tolerance stops rounding in the repeated addition from producing a sliver of a
        // tile at the far edge.
        for (var y = rect.YMin; y < rect.YMax - 1e-4f; y += tile.Y)
        {
            for (var x = rect.XMin; x < rect.XMax - 1e-4f; x += tile.X)
            {
                // Tiles at the right and top are cut, not squeezed: with tiles 100 wide in a width
                // of 250, the third is 50 wide and takes half of the uv width.
                var w = MathF.Min(tile.X, rect.XMax - x);
                var h = MathF.Min(tile.Y, rect.YMax - y);
                mesh.AddRect(new Rect(x, y, w, h), new Rect(uv.X, uv.Y, uv.Width * (w / tile.X), uv.Height * (h / tile.Y)), color);
            }
        }
    }

    private void Filled(UiMesh mesh, Rect rect, Color32 color)
    {
        var uv = SpriteUv;
        var amount = _fillAmount;
        if (amount <= 0f)
        {
            return;
        }

        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var w = rect.Width * amount;
                    // Origin 1 anchors the part to the right edge, so it grows leftwards. UvOf
                    // then picks the matching piece of the picture, which is revealed rather than
                    // stretched.
                    var x0 = _fillOrigin == 1 ? rect.XMax - w : rect.XMin;
                    var part = new Rect(x0, rect.Y, w, rect.Height);
                    mesh.AddRect(part, UvOf(part, rect, uv), color);
                    return;
                }

            case FillMethod.Vertical:
                {
                    var h = rect.Height * amount;
                    var y0 = _fillOrigin == 1 ? rect.YMax - h : rect.YMin;
                    var part = new Rect(rect.X, y0, rect.Width, h);
                    mesh.AddRect(part, UvOf(part, rect, uv), color);
                    return;
                }
        }

        // A full turn covers the whole rectangle, so one quad does the work of the fan. The
        // smaller arcs go through the fan even at 1.
        if (amount >= 1f && _fillMethod == FillMethod.Radial360)
        {
            mesh.AddRect(rect, uv, color);
            return;
        }

        // Radial fills: the region swept from a start angle about a centre, as a fan of triangles.
        Vector2 centre;
        // Angles are in degrees, counter-clockwise from the positive x axis, with y pointing up.
        float start;
        float sweep;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
                {
                    var o = _fillOrigin & 3;
                    centre = o switch { 0 => rect.Min, 1 => new Vector2(rect.XMin, rect.YMax), 2 => rect.Max, _ => new Vector2(rect.XMax, rect.YMin) };
                    // The arc from low to low + 90 is the quarter turn that faces into the
                    // rectangle from the chosen corner. A clockwise fill starts at its upper end
                    // and sweeps down to low.
                    var low = o switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                    sweep = 90f;
                    start = _fillClockwise ? low + 90f : low;
                    break;
                }

            case FillMethod.Radial180:
                {
                    var o = _fillOrigin & 3;
                    centre = o switch
                    {
                        0 => new Vector2(rect.Center.X, rect.YMin),
                        1 => new Vector2(rect.XMin, rect.Center.Y),
                        2 => new Vector2(rect.Center.X, rect.YMax),
                        _ => new Vector2(rect.XMax, rect.Center.Y),
                    };
                    // From an edge's middle the inside spans half a turn. The left edge runs from
                    // 270 to 450, past 360, which the trigonometry in Boundary accepts.
                    var low = o switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                    sweep = 180f;
                    start = _fillClockwise ? low + 180f : low;
                    break;
                }

            default:
                {
                    centre = rect.Center;
                    start = (_fillOrigin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                    sweep = 360f;
                    break;
                }
        }

        // Example: a square with Radial360, origin 2, clockwise, amount 0.25 has start 90, total
        // 90 and end 0. The top-right corner at 45 degrees lies 45 along the sweep and is kept, so
        // the fan has two triangles: top middle to corner, then corner to right middle.
        var total = sweep * amount;
        var dir = _fillClockwise ? -1f : 1f;
        var end = start + (dir * total);
        var c = mesh.AddVertex(centre, UvAt(centre, rect, uv), color);
        var prev = mesh.AddVertex(Boundary(rect, centre, start), UvAt(Boundary(rect, centre, start), rect, uv), color);

        // Add the rectangle's corners that the sweep passes, so the fan follows the edge exactly.
        Span<float> passes = stackalloc float[4];
        var count = 0;
        Span<Vector2> corners = [rect.Min, new Vector2(rect.XMin, rect.YMax), rect.Max, new Vector2(rect.XMax, rect.YMin)];
        foreach (var corner in corners)
        {
            var d = corner - centre;
            // A Radial90 centre is itself a corner and has no direction from the centre, so it is
            // passed over.
            if (d.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var ang = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
            // Distance travelled from the start in the sweep's own direction, wrapped to 0 up to
            // 360, so one comparison serves both directions. Corners at the very start or end are
            // dropped because those points get vertices of their own.
            var along = Repeat360(dir * (ang - start));
            if (along > 1e-4f && along < total - 1e-4f)
            {
                passes[count++] = along;
            }
        }

        // The corners were visited in a fixed order, but the fan needs them in sweep order or its
        // triangles would overlap.
        passes[..count].Sort();
        // Runs once more than there are corners; the extra pass adds the end point and closes the
        // fan.
        for (var i = 0; i <= count; i++)
        {
            var angle = i < count ? start + (dir * passes[i]) : end;
            var p = Boundary(rect, centre, angle);
            var v = mesh.AddVertex(p, UvAt(p, rect, uv), color);
            mesh.AddTriangle(c, prev, v);
            prev = v;
        }
    }

    private static float Repeat360(float degrees) => degrees - (MathF.Floor(degrees / 360f) * 360f);

    /// <summary>
    /// Casts a ray from the centre and returns where it leaves the rectangle, taking the nearer of
    /// the vertical and horizontal edge it heads for.
    /// </summary>
    private static Vector2 Boundary(Rect r, Vector2 c, float degrees)
    {
        var rad = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // Cosine of 90 degrees comes out as a tiny non-zero number in floats. Without this
        // threshold, a ray going up along the left edge could count as heading left, hit that edge
        // at distance 0 and collapse onto the centre.
        const float Tiny = 1e-6f;
        var t = float.MaxValue;
        if (d.X > Tiny)
        {
            t = MathF.Min(t, (r.XMax - c.X) / d.X);
        }
        else if (d.X < -Tiny)
        {
            t = MathF.Min(t, (r.XMin - c.X) / d.X);
        }

        if (d.Y > Tiny)
        {
            t = MathF.Min(t, (r.YMax - c.Y) / d.Y);
        }
        else if (d.Y < -Tiny)
        {
            t = MathF.Min(t, (r.YMin - c.Y) / d.Y);
        }

        var p = c + (d * MathF.Max(0f, t));
        return Vector2.Clamp(p, r.Min, r.Max);
    }

    private static Vector2 UvAt(Vector2 p, Rect rect, Rect uv)
    {
        // A rectangle without width or height maps to 0 on that axis instead of dividing by zero.
        var n = new Vector2(rect.Width > 0f ? (p.X - rect.X) / rect.Width : 0f, rect.Height > 0f ? (p.Y - rect.Y) / rect.Height : 0f);
        return uv.PointAt(n);
    }

    private static Rect UvOf(Rect part, Rect rect, Rect uv)
    {
        var a = UvAt(part.Min, rect, uv);
        var b = UvAt(part.Max, rect, uv);
        // The size is a plain difference and may be negative, which carries a flip through to the
        // quad.
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>
    /// Nothing is prepared here, because the preferred sizes below are worked out from the sprite
    /// whenever they are read.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    public float MinWidth => 0f;

    /// <summary>
    /// A sliced image asks just for its two side borders, since its middle can shrink to nothing.
    /// Borders of 8 and 8 with a multiplier of 2 give 8.
    /// </summary>
    public float PreferredWidth => _sprite is null ? 0f : (_type == ImageType.Sliced ? (_sprite.Border.X + _sprite.Border.Z) : _sprite.Size.X) / _pixelsPerUnitMultiplier;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => _sprite is null ? 0f : (_type == ImageType.Sliced ? (_sprite.Border.Y + _sprite.Border.W) : _sprite.Size.Y) / _pixelsPerUnitMultiplier;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;
}

/// <summary>A texture, or a part of it by <see cref="UvRect"/>; shows render textures (a camera's picture).</summary>
public sealed class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (!ReferenceEquals(_texture, value))
            {
                _texture = value;
                SetVerticesDirty();
            }
        }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set => SetField(ref _uvRect, value);
    }

    public override Texture MainTexture => _texture ?? Texture2D.White;

    /// <summary>
    /// The uv rectangle goes through as given, with no clamping and no aspect correction.
    /// </summary>
    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        mesh.BeginSegment(MainTexture, Shading);
        mesh.AddRect(rect, _uvRect, VertexColor);
    }
}
