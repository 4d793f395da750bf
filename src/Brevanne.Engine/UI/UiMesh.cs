using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.UI;

/// <summary>A run of a graphic's triangles that share a texture and shading (text may mix fonts).</summary>
public struct UiMeshSegment
{
    public Texture Texture;
    public UiShading Shading;
    public float SdfRange;
    public int VertexStart;
    public int VertexCount;
    public int IndexStart;
    public int IndexCount;
}

/// <summary>
/// The geometry of one graphic in its own rectangle's space (canvas units). Graphics fill it when
/// their content changes; it is kept and reused every frame until then.
/// </summary>
public sealed class UiMesh
{
    private UiVertex[] _vertices = new UiVertex[8];
    private int[] _indices = new int[12];
    private UiMeshSegment[] _segments = new UiMeshSegment[1];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int SegmentCount { get; private set; }

    public Span<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public ReadOnlySpan<UiMeshSegment> Segments => _segments.AsSpan(0, SegmentCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        SegmentCount = 0;
    }

    /// <summary>Starts a new run with this texture and shading (continues the last one if they match).</summary>
    public void BeginSegment(Texture texture, UiShading shading = UiShading.Default, float sdfRange = 0f)
    {
        if (SegmentCount > 0)
        {
            ref var last = ref _segments[SegmentCount - 1];
            if (ReferenceEquals(last.Texture, texture) && last.Shading == shading && last.SdfRange == sdfRange)
            {
                return;
            }

            if (last.IndexCount == 0)
            {
                SegmentCount--;
            }
        }

        if (SegmentCount == _segments.Length)
        {
            Array.Resize(ref _segments, _segments.Length * 2);
        }

        _segments[SegmentCount++] = new UiMeshSegment
        {
            Texture = texture,
            Shading = shading,
            SdfRange = sdfRange,
            VertexStart = VertexCount,
            IndexStart = IndexCount,
        };
    }

    /// <summary>Adds a quad from its corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvBl, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Color32 color)
    {
        var v = AddVertex(bl, uvBl, color);
        AddVertex(tl, uvTl, color);
        AddVertex(tr, uvTr, color);
        AddVertex(br, uvBr, color);
        AddTriangle(v, v + 1, v + 2);
        AddTriangle(v, v + 2, v + 3);
    }

    /// <summary>An axis-aligned quad with an axis-aligned uv rectangle.</summary>
    public void AddRect(Rect r, Rect uv, Color32 color) =>
        AddQuad(r.Min, new Vector2(r.XMin, r.YMax), r.Max, new Vector2(r.XMax, r.YMin), uv.Min, new Vector2(uv.XMin, uv.YMax), uv.Max, new Vector2(uv.XMax, uv.YMin), color);

    /// <summary>Adds a vertex; the returned index is the mesh's (for <see cref="AddTriangle"/>).</summary>
    public int AddVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        EnsureSegment();
        if (VertexCount == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        _vertices[VertexCount] = new UiVertex(position, uv, color);
        _segments[SegmentCount - 1].VertexCount++;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length)
        {
            Array.Resize(ref _indices, _indices.Length * 2);
        }

        // Stored relative to the segment, which is how the draw list takes them.
        ref var seg = ref _segments[SegmentCount - 1];
        _indices[IndexCount++] = a - seg.VertexStart;
        _indices[IndexCount++] = b - seg.VertexStart;
        _indices[IndexCount++] = c - seg.VertexStart;
        seg.IndexCount += 3;
    }

    /// <summary>
    /// Copies the geometry made so far <paramref name="copies"/> times in front, moved and recoloured:
    /// outlines and shadows draw under the original.
    /// </summary>
    public void PrependCopies(ReadOnlySpan<Vector2> offsets, Color color, bool multiplyAlpha)
    {
        if (offsets.Length == 0 || VertexCount == 0)
        {
            return;
        }

        var n = VertexCount;
        var ni = IndexCount;
        var total = n * (offsets.Length + 1);
        if (_vertices.Length < total)
        {
            Array.Resize(ref _vertices, total);
        }

        if (_indices.Length < ni * (offsets.Length + 1))
        {
            Array.Resize(ref _indices, ni * (offsets.Length + 1));
        }

        // Each segment grows in place: its copies go first inside it, so textures stay grouped.
        var segs = _segments.AsSpan(0, SegmentCount).ToArray();
        var srcV = _vertices.AsSpan(0, n).ToArray();
        var srcI = _indices.AsSpan(0, ni).ToArray();
        var vOut = 0;
        var iOut = 0;
        var k = offsets.Length + 1;
        for (var s = 0; s < segs.Length; s++)
        {
            ref var seg = ref _segments[s];
            var newVs = vOut;
            var newIs = iOut;
            for (var c = 0; c < k; c++)
            {
                var off = c < offsets.Length ? offsets[c] : Vector2.Zero;
                var baseV = vOut;
                for (var i = 0; i < segs[s].VertexCount; i++)
                {
                    var v = srcV[segs[s].VertexStart + i];
                    if (c < offsets.Length)
                    {
                        var a = multiplyAlpha ? color.A * (v.Color.A / 255f) : color.A;
                        v.Color = (color with { A = a }).ToColor32();
                        v.Position += off;
                    }

                    _vertices[vOut++] = v;
                }

                for (var i = 0; i < segs[s].IndexCount; i++)
                {
                    _indices[iOut++] = srcI[segs[s].IndexStart + i] + (baseV - newVs);
                }
            }

            seg.VertexStart = newVs;
            seg.VertexCount = vOut - newVs;
            seg.IndexStart = newIs;
            seg.IndexCount = iOut - newIs;
        }

        VertexCount = vOut;
        IndexCount = iOut;
    }

    private void EnsureSegment()
    {
        if (SegmentCount == 0)
        {
            BeginSegment(Texture2D.White);
        }
    }
}
