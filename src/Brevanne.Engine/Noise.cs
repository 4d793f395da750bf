namespace Brevanne.Engine;

/// <summary>
/// Value noise from a fixed integer hash: the same hills on every machine and every run. Values lie in
/// [0, 1]; one unit of input is one lattice cell.
/// </summary>
public static class Noise
{
    /// <summary>Smoothly interpolated lattice noise at (x, y).</summary>
    public static float Value(float x, float y)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        var ux = fx * fx * (3f - (2f * fx));
        var uy = fy * fy * (3f - (2f * fy));
        var a = Hash(ix, iy);
        var b = Hash(ix + 1, iy);
        var c = Hash(ix, iy + 1);
        var d = Hash(ix + 1, iy + 1);
        return MathX.Lerp(MathX.Lerp(a, b, ux), MathX.Lerp(c, d, ux), uy);
    }

    /// <summary>Four octaves of <see cref="Value"/>, each twice as fine and half as strong, rescaled to [0, 1].</summary>
    public static float Fbm(float x, float y)
    {
        var sum = 0f;
        var amp = 0.5f;
        for (var i = 0; i < 4; i++)
        {
            sum += amp * Value(x, y);

            // The offsets keep the octaves' lattices from lining up at the origin.
            x = (x * 2.02f) + 13.7f;
            y = (y * 2.02f) + 5.1f;
            amp *= 0.5f;
        }

        // 0.5 + 0.25 + 0.125 + 0.0625: the largest sum the four octaves can reach.
        return sum / 0.9375f;
    }

    /// <summary>A well-mixed value in [0, 1] for a lattice point.</summary>
    public static float Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
