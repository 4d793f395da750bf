using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// Cloth textures made in code from two colours: plain, stripes, pinstripe, check, argyle, dots, chevron,
/// colour-block, gradient and camo. One texture per (pattern, colours), shared by every garment.
/// u runs round the body and v up it, so stripes run round a shirt.
/// </summary>
public static class ApparelPatterns
{
    public const int Size = 64;
    private static readonly Dictionary<(string, Color32, Color32), Texture2D> Cache = [];
    private static readonly Lock CacheLock = new();

    /// <summary>The pattern's texture; safe to call from the content builder's parallel bundle workers.</summary>
    public static Texture2D Get(string pattern, Color primary, Color secondary)
    {
        var key = (pattern.ToLowerInvariant(), primary.ToColor32(), secondary.ToColor32());
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(key, out var tex))
            {
                tex = Make(key.Item1, primary, secondary);
                Cache[key] = tex;
            }

            return tex;
        }
    }

    private static Texture2D Make(string pattern, Color primary, Color secondary)
    {
        var tex = new Texture2D(Size, Size) { Wrap = WrapMode.Repeat };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var t = Mix(pattern, x, y);
                tex.SetPixel(x, y, Color.Lerp(primary, secondary, t).ToColor32());
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>How much of the second colour a texel takes, 0..1.</summary>
    private static float Mix(string pattern, int x, int y)
    {
        const int half = Size / 2;
        switch (pattern)
        {
            case "stripes":
                return (y / 8) % 2 == 0 ? 0f : 1f;
            case "pinstripe":
                return x % 8 == 0 ? 1f : 0f;
            case "check":
                return ((x / 8) + (y / 8)) % 2 == 0 ? 0f : 0.85f;
            case "argyle":
                {
                    // Diamonds on a 32-texel lattice, with thin diagonal over-lines.
                    var dx = Math.Abs((x % half) - (half / 2));
                    var dy = Math.Abs((y % half) - (half / 2));
                    var diamond = dx + dy < half / 2 ? 1f : 0f;
                    var line = (x + y) % half == 0 || ((x - y) % half + half) % half == 0 ? 0.5f : 0f;
                    return MathF.Max(diamond * 0.8f, line);
                }

            case "dots":
                {
                    var cx = (x % 16) - 8;
                    var cy = (y % 16) - 8;
                    return (cx * cx) + (cy * cy) < 12 ? 1f : 0f;
                }

            case "chevron":
                return ((y + Math.Abs((x % 16) - 8)) / 6) % 2 == 0 ? 0f : 1f;
            case "colour-block":
            case "colorblock":
                return y > Size * 0.55f ? 1f : 0f;
            case "gradient":
                return y / (float)(Size - 1);
            case "camo":
                {
                    var n = MathF.Sin(x * 0.31f) + MathF.Sin(y * 0.27f + (x * 0.11f)) + MathF.Sin((x + y) * 0.17f);
                    return n > 0.6f ? 1f : n < -0.9f ? 0.5f : 0f;
                }

            default:
                return 0f;
        }
    }
}
