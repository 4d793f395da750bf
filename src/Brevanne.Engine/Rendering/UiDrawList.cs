using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>A vertex of the interface: pixels from the bottom left of the target.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color32 Color;

    public UiVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

public enum UiShading
{
    /// <summary>Texture times vertex colour.</summary>
    Default,

    /// <summary>Signed-distance glyphs: alpha from the distance, smoothed over one screen pixel.</summary>
    Text,

    /// <summary>Texture turned grey by <see cref="UiBatch.Greyscale"/>, then tinted.</summary>
    Greyscale,
}

/// <summary>A run of interface triangles with one texture, shading and clip rectangle.</summary>
public struct UiBatch
{
    public Texture Texture;
    public UiShading Shading;
    public int IndexStart;
    public int IndexCount;

    /// <summary>Pixels outside are not drawn; null draws everywhere.</summary>
    public Rect? Clip;

    /// <summary>0 full colour to 1 grey, for <see cref="UiShading.Greyscale"/>.</summary>
    public float Greyscale;

    /// <summary>For text: the distance range of the atlas in atlas pixels, and the outline width in the same units.</summary>
    public float SdfRange;
    public float OutlineWidth;
    public Color32 OutlineColor;
}

/// <summary>
/// Interface geometry for one frame, in draw order. Consecutive quads with the same state share a batch,
/// so a whole screen usually draws in a handful of calls.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] _vertices = new UiVertex[1024];
    private int[] _indices = new int[1536];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public List<UiBatch> Batches { get; } = [];

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        Batches.Clear();
    }

    /// <summary>Starts or continues a batch with this state; returns the first vertex index to use.</summary>
    public void SetState(Texture texture, UiShading shading, Rect? clip, float greyscale = 0f, float sdfRange = 0f, float outlineWidth = 0f, Color32 outlineColor = default)
    {
        if (Batches.Count > 0)
        {
            var last = Batches[^1];
            if (ReferenceEquals(last.Texture, texture) && last.Shading == shading && last.Clip == clip && last.Greyscale == greyscale
                && last.SdfRange == sdfRange && last.OutlineWidth == outlineWidth && last.OutlineColor == outlineColor)
            {
                return;
            }

            if (last.IndexCount == 0)
            {
                Batches.RemoveAt(Batches.Count - 1);
            }
        }

        Batches.Add(new UiBatch
        {
            Texture = texture,
            Shading = shading,
            Clip = clip,
            Greyscale = greyscale,
            IndexStart = IndexCount,
            SdfRange = sdfRange,
            OutlineWidth = outlineWidth,
            OutlineColor = outlineColor,
        });
    }

    /// <summary>Adds a quad (bottom-left, top-left, top-right, bottom-right) to the current batch.</summary>
    public void AddQuad(in UiVertex bl, in UiVertex tl, in UiVertex tr, in UiVertex br)
    {
        EnsureCapacity(4, 6);
        var v = VertexCount;
        _vertices[v] = bl;
        _vertices[v + 1] = tl;
        _vertices[v + 2] = tr;
        _vertices[v + 3] = br;
        VertexCount += 4;
        var i = IndexCount;
        _indices[i] = v;
        _indices[i + 1] = v + 1;
        _indices[i + 2] = v + 2;
        _indices[i + 3] = v;
        _indices[i + 4] = v + 2;
        _indices[i + 5] = v + 3;
        IndexCount += 6;
        Grow(6);
    }

    /// <summary>Adds triangles from a vertex list and indices relative to it.</summary>
    public void AddTriangles(ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices)
    {
        EnsureCapacity(vertices.Length, indices.Length);
        var baseVertex = VertexCount;
        vertices.CopyTo(_vertices.AsSpan(VertexCount));
        VertexCount += vertices.Length;
        for (var i = 0; i < indices.Length; i++)
        {
            _indices[IndexCount + i] = baseVertex + indices[i];
        }

        IndexCount += indices.Length;
        Grow(indices.Length);
    }

    private void Grow(int indexCount)
    {
        if (Batches.Count == 0)
        {
            Batches.Add(new UiBatch { Texture = Texture2D.White, IndexStart = IndexCount - indexCount });
        }

        var last = Batches[^1];
        last.IndexCount += indexCount;
        Batches[^1] = last;
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        if (VertexCount + vertices > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + vertices));
        }

        if (IndexCount + indices > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + indices));
        }
    }
}
