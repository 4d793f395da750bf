using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Raylib;

/// <summary>A rectangle of whole pixels, from (X0, Y0) up to but not including (X1, Y1); bottom left origin.</summary>
internal readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public static PixelBox Empty => default;

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public int Width => X1 - X0;

    public int Height => Y1 - Y0;

    public PixelBox Union(PixelBox other) =>
        IsEmpty ? other : other.IsEmpty ? this : new(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));

    public PixelBox Intersect(PixelBox other)
    {
        var box = new PixelBox(Math.Max(X0, other.X0), Math.Max(Y0, other.Y0), Math.Min(X1, other.X1), Math.Min(Y1, other.Y1));
        return box.IsEmpty ? Empty : box;
    }
}

/// <summary>
/// The interface last drawn into a kept picture of it, and the part of the screen a new frame's interface
/// changes. Most frames of a round change a few words or a meter, so the picture is drawn again only there.
/// </summary>
internal sealed class InterfaceChanges
{
    // A triangle's pixels reach its edges' pixel, and smoothing can touch the one beyond.
    private const int Margin = 1;

    private UiVertex[] _vertices = [];
    private int _vertexCount;
    private int[] _indices = [];
    private int _indexCount;
    private UiBatch[] _batches = [];
    private int[] _versions = [];
    private int _batchCount;
    private bool[] _moved = [];
    private int _width;
    private int _height;
    private bool _kept;

    /// <summary>Drops the kept interface, so the next comparison finds the whole screen changed.</summary>
    public void Forget() => _kept = false;

    /// <summary>
    /// The pixels where <paramref name="ui"/> differs from the interface kept last: the old and new place of every
    /// triangle with a vertex changed, and every run whose picture changed (a new version, or drawn again this frame
    /// as <paramref name="redrawn"/> says). A change of size, order, state or shape of the runs is the whole screen.
    /// The new interface is then kept.
    /// </summary>
    public PixelBox Compare(UiDrawList ui, int width, int height, Func<Texture, bool> redrawn)
    {
        var whole = new PixelBox(0, 0, width, height);
        var (changed, same) = Changes(ui, width, height, redrawn, whole);

        // Most frames change nothing at all, and then the kept copy is the new interface already.
        if (!same)
        {
            Keep(ui, width, height);
        }

        return changed.Intersect(whole);
    }

    /// <summary>
    /// The pixels to draw again, and whether the kept interface equals <paramref name="ui"/> to the last vertex and
    /// picture version (a picture drawn again this frame keeps its version, so it does not count against that).
    /// </summary>
    private (PixelBox Changed, bool Same) Changes(UiDrawList ui, int width, int height, Func<Texture, bool> redrawn, PixelBox whole)
    {
        var vertices = ui.Vertices;
        var indices = ui.Indices;
        var batches = ui.Batches;
        if (!_kept || width != _width || height != _height || vertices.Length != _vertexCount || batches.Count != _batchCount
            || !indices.SequenceEqual(_indices.AsSpan(0, _indexCount)))
        {
            return (whole, false);
        }

        for (var i = 0; i < batches.Count; i++)
        {
            if (!SameState(batches[i], _batches[i]))
            {
                return (whole, false);
            }
        }

        var old = _vertices.AsSpan(0, _vertexCount);
        if (_moved.Length < vertices.Length)
        {
            _moved = new bool[vertices.Length];
        }

        var anyMoved = false;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var o = old[i];
            _moved[i] = v.Position != o.Position || v.Uv != o.Uv || v.Color != o.Color;
            anyMoved |= _moved[i];
        }

        var box = PixelBox.Empty;
        var newVersion = false;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var run = indices.Slice(batch.IndexStart, batch.IndexCount);
            var texture = batch.Texture;
            var versionChanged = texture is not null && texture.Version != _versions[b];
            newVersion |= versionChanged;
            var repainted = versionChanged || (texture is not null && redrawn(texture));
            if (!repainted && !anyMoved)
            {
                continue;
            }

            for (var t = 0; t + 2 < run.Length; t += 3)
            {
                var (i0, i1, i2) = (run[t], run[t + 1], run[t + 2]);
                if (repainted || (anyMoved && (_moved[i0] || _moved[i1] || _moved[i2])))
                {
                    box = box.Union(Around(vertices[i0], vertices[i1], vertices[i2])).Union(Around(old[i0], old[i1], old[i2]));
                }
            }
        }

        return (box, !anyMoved && !newVersion);
    }

    private static PixelBox Around(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        var x0 = MathF.Min(a.Position.X, MathF.Min(b.Position.X, c.Position.X));
        var y0 = MathF.Min(a.Position.Y, MathF.Min(b.Position.Y, c.Position.Y));
        var x1 = MathF.Max(a.Position.X, MathF.Max(b.Position.X, c.Position.X));
        var y1 = MathF.Max(a.Position.Y, MathF.Max(b.Position.Y, c.Position.Y));
        return new((int)MathF.Floor(x0) - Margin, (int)MathF.Floor(y0) - Margin, (int)MathF.Ceiling(x1) + Margin, (int)MathF.Ceiling(y1) + Margin);
    }

    private static bool SameState(in UiBatch a, in UiBatch b) =>
        ReferenceEquals(a.Texture, b.Texture) && a.Shading == b.Shading && a.IndexStart == b.IndexStart && a.IndexCount == b.IndexCount
        && a.Clip == b.Clip && a.Greyscale == b.Greyscale && a.SdfRange == b.SdfRange && a.OutlineWidth == b.OutlineWidth
        && a.OutlineColor == b.OutlineColor;

    private void Keep(UiDrawList ui, int width, int height)
    {
        _width = width;
        _height = height;
        _vertexCount = ui.VertexCount;
        _indexCount = ui.IndexCount;
        _batchCount = ui.Batches.Count;
        if (_vertices.Length < _vertexCount)
        {
            _vertices = new UiVertex[Math.Max(_vertexCount, _vertices.Length * 2)];
        }

        if (_indices.Length < _indexCount)
        {
            _indices = new int[Math.Max(_indexCount, _indices.Length * 2)];
        }

        if (_batches.Length < _batchCount)
        {
            _batches = new UiBatch[Math.Max(_batchCount, _batches.Length * 2)];
            _versions = new int[_batches.Length];
        }

        ui.Vertices.CopyTo(_vertices);
        ui.Indices.CopyTo(_indices);
        for (var i = 0; i < _batchCount; i++)
        {
            _batches[i] = ui.Batches[i];
            _versions[i] = ui.Batches[i].Texture?.Version ?? 0;
        }

        _kept = true;
    }
}

/// <summary>
/// Which square tiles of the screen the interface's visible runs reach, and the tiles as two lists of quads:
/// those the composed frame lays the interface on and those where the world alone is stretched.
/// </summary>
internal sealed class InterfaceCover
{
    /// <summary>The side of a tile, pixels.</summary>
    public const int Tile = 64;

    private bool[] _covered = [];

    public List<UiVertex> WithInterface { get; } = [];

    public List<UiVertex> WorldOnly { get; } = [];

    /// <summary>Finds the tiles that any triangle of a run with some opacity reaches, and makes the two lists of quads.</summary>
    public void Measure(UiDrawList ui, int width, int height)
    {
        var columns = (width + Tile - 1) / Tile;
        var rows = (height + Tile - 1) / Tile;
        if (_covered.Length < columns * rows)
        {
            _covered = new bool[columns * rows];
        }

        Array.Clear(_covered);
        var vertices = ui.Vertices;
        var indices = ui.Indices;
        foreach (var b in ui.Batches)
        {
            var run = indices.Slice(b.IndexStart, b.IndexCount);
            if (run.Length == 0 || FrameRenderer.Invisible(vertices, run))
            {
                continue;
            }

            for (var t = 0; t + 2 < run.Length; t += 3)
            {
                var (p0, p1, p2) = (vertices[run[t]].Position, vertices[run[t + 1]].Position, vertices[run[t + 2]].Position);
                var c0 = Math.Clamp((int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X)) - 1f) / Tile, 0, columns - 1);
                var c1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X)) + 1f) / Tile, 0, columns - 1);
                var r0 = Math.Clamp((int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y)) - 1f) / Tile, 0, rows - 1);
                var r1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y)) + 1f) / Tile, 0, rows - 1);
                for (var r = r0; r <= r1; r++)
                {
                    for (var c = c0; c <= c1; c++)
                    {
                        _covered[(r * columns) + c] = true;
                    }
                }
            }
        }

        WithInterface.Clear();
        WorldOnly.Clear();
        for (var r = 0; r < rows; r++)
        {
            // Neighbouring tiles of a row alike are joined into one quad.
            var start = 0;
            for (var c = 1; c <= columns; c++)
            {
                if (c < columns && _covered[(r * columns) + c] == _covered[(r * columns) + start])
                {
                    continue;
                }

                var quads = _covered[(r * columns) + start] ? WithInterface : WorldOnly;
                AddQuad(quads, start * Tile, r * Tile, Math.Min(c * Tile, width), Math.Min((r + 1) * Tile, height));
                start = c;
            }
        }
    }

    private static void AddQuad(List<UiVertex> quads, float x0, float y0, float x1, float y1)
    {
        quads.Add(new UiVertex(new(x0, y0), default, default));
        quads.Add(new UiVertex(new(x0, y1), default, default));
        quads.Add(new UiVertex(new(x1, y1), default, default));
        quads.Add(new UiVertex(new(x0, y0), default, default));
        quads.Add(new UiVertex(new(x1, y1), default, default));
        quads.Add(new UiVertex(new(x1, y0), default, default));
    }
}
