namespace Brevanne.Content.Glyphs;

/// <summary>
/// Signed distance fields from anti-aliased coverage. Uses the exact Euclidean distance transform of
/// Felzenszwalb and Huttenlocher (lower envelope of parabolas, one pass per axis), seeded with the
/// coverage of edge pixels so the outline lands between pixel centres rather than on them: a pixel
/// of coverage a sits (0.5 - a) pixels outside the edge.
/// </summary>
public static class DistanceField
{
    private const float Far = 1e20f;

    /// <summary>Signed distance in pixels for each pixel centre, positive inside (coverage > 0.5).</summary>
    public static float[] Signed(ReadOnlySpan<byte> coverage, int width, int height)
    {
        var n = width * height;
        var outer = new float[n];
        var inner = new float[n];
        for (var i = 0; i < n; i++)
        {
            var a = coverage[i] / 255f;
            if (coverage[i] == 255)
            {
                outer[i] = 0f;
                inner[i] = Far;
            }
            else if (coverage[i] == 0)
            {
                outer[i] = Far;
                inner[i] = 0f;
            }
            else
            {
                var o = MathF.Max(0f, 0.5f - a);
                var p = MathF.Max(0f, a - 0.5f);
                outer[i] = o * o;
                inner[i] = p * p;
            }
        }

        Transform(outer, width, height);
        Transform(inner, width, height);
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            // outer = squared distance to the shape (zero inside), inner = to the outside.
            result[i] = MathF.Sqrt(inner[i]) - MathF.Sqrt(outer[i]);
        }

        return result;
    }

    /// <summary>
    /// Reduces a field computed at <paramref name="factor"/> times the output size (block means,
    /// which for a near-linear field equal the value at the block centre) and encodes it as bytes:
    /// 0.5 + distance / <paramref name="range"/> output pixels, clamped, so 128 marks the edge.
    /// </summary>
    public static byte[] Encode(float[] signed, int width, int height, int factor, float range)
    {
        var ow = width / factor;
        var oh = height / factor;
        var bytes = new byte[ow * oh];
        var scale = 1f / (factor * factor * factor);
        for (var y = 0; y < oh; y++)
        {
            for (var x = 0; x < ow; x++)
            {
                var sum = 0f;
                for (var dy = 0; dy < factor; dy++)
                {
                    var row = (((y * factor) + dy) * width) + (x * factor);
                    for (var dx = 0; dx < factor; dx++)
                    {
                        sum += signed[row + dx];
                    }
                }

                // sum * scale = mean distance in output pixels.
                var v = 0.5f + (sum * scale / range);
                bytes[(y * ow) + x] = (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
            }
        }

        return bytes;
    }

    private static void Transform(float[] grid, int width, int height)
    {
        var max = Math.Max(width, height);
        var f = new float[max];
        var d = new float[max];
        var v = new int[max];
        var z = new float[max + 1];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                f[y] = grid[(y * width) + x];
            }

            Transform1D(f, d, v, z, height);
            for (var y = 0; y < height; y++)
            {
                grid[(y * width) + x] = d[y];
            }
        }

        for (var y = 0; y < height; y++)
        {
            var row = grid.AsSpan(y * width, width);
            row.CopyTo(f);
            Transform1D(f, d, v, z, width);
            d.AsSpan(0, width).CopyTo(row);
        }
    }

    // d[q] = min over p of (q - p)^2 + f[p], by sweeping the lower envelope of the parabolas.
    private static void Transform1D(float[] f, float[] d, int[] v, float[] z, int n)
    {
        var k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (var q = 1; q < n; q++)
        {
            var s = Intersect(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersect(f, q, v[k]);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }

        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            var dq = q - v[k];
            d[q] = (dq * dq) + f[v[k]];
        }
    }

    private static float Intersect(float[] f, int q, int p) =>
        (f[q] + (q * q) - (f[p] + (p * p))) / (2f * (q - p));
}
