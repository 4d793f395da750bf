using System.Numerics;

namespace Brevanne.Engine.Rendering.Procedural;

/// <summary>
/// Square grids of ground for colliders and test terrain: cells x cells squares, two triangles each,
/// facing up, lifted by an optional height function of (x, z). Vertices run row by row along +x, rows
/// along +z; each square is split along its diagonal from (x + 1, z) to (x, z + 1).
/// </summary>
public static class HeightGrid
{
    /// <summary>A grid <paramref name="size"/> metres a side centred on <paramref name="centre"/> (x, z).</summary>
    public static Mesh Centred(int cells, float size, Func<float, float, float>? height = null, Vector2 centre = default)
    {
        // Fractions of the side first, then metres: the middle vertex lands exactly on the centre.
        var origin = centre;
        return Build(cells, height, (x, z) => new Vector2(
            origin.X + (((x / (float)cells) - 0.5f) * size),
            origin.Y + (((z / (float)cells) - 0.5f) * size)));
    }

    /// <summary>A grid of squares <paramref name="cellSize"/> metres a side whose lowest corner is <paramref name="min"/> (x, z).</summary>
    public static Mesh FromCorner(int cells, float cellSize, Vector2 min, Func<float, float, float>? height = null) =>
        Build(cells, height, (x, z) => new Vector2(min.X + (x * cellSize), min.Y + (z * cellSize)));

    private static Mesh Build(int cells, Func<float, float, float>? height, Func<int, int, Vector2> place)
    {
        var n = cells + 1;
        var verts = new Vector3[n * n];
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var p = place(x, z);
                verts[(z * n) + x] = new Vector3(p.X, height?.Invoke(p.X, p.Y) ?? 0f, p.Y);
            }
        }

        var idx = new int[cells * cells * 6];
        var k = 0;
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = (z * n) + x;
                idx[k++] = a;
                idx[k++] = a + n;
                idx[k++] = a + 1;
                idx[k++] = a + 1;
                idx[k++] = a + n;
                idx[k++] = a + n + 1;
            }
        }

        var mesh = new Mesh { Vertices = verts, Indices = idx };
        mesh.RecalculateBounds();
        return mesh;
    }
}
