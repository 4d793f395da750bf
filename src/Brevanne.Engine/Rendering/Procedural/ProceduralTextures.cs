using System.Numerics;

namespace Brevanne.Engine.Rendering.Procedural;

/// <summary>Small white textures drawn in code, to be tinted per use: a soft dot, a ring, a rounded panel.</summary>
public static class ProceduralTextures
{
    /// <summary>A filled disc whose edge fades over the outer 30% of its radius.</summary>
    public static Texture2D Dot(int size) => Make(size, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f)) * 2f;
        var a = 1f - Smooth(0.7f, 1f, d);
        return new Color(1f, 1f, 1f, a);
    });

    /// <summary>A ring between 62% and 96% of the radius, soft on both edges.</summary>
    public static Texture2D Ring(int size) => Make(size, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f)) * 2f;
        var a = Smooth(0.62f, 0.7f, d) * (1f - Smooth(0.88f, 0.96f, d));
        return new Color(1f, 1f, 1f, a);
    });

    /// <summary>A square with corners rounded to <paramref name="radius"/> pixels, for nine-slice panels.</summary>
    public static Texture2D RoundedRect(int size, int radius)
    {
        var t = new Texture2D(size, size, mipmaps: false);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var qx = MathF.Max(MathF.Abs(px - (size / 2f)) - ((size / 2f) - radius), 0f);
                var qy = MathF.Max(MathF.Abs(py - (size / 2f)) - ((size / 2f) - radius), 0f);
                var dist = MathF.Sqrt((qx * qx) + (qy * qy)) - radius;
                var a = Math.Clamp(0.5f - dist, 0f, 1f);

                // A faint lighter rim along the top edge gives the panel a little depth.
                var shade = py > size - radius * 0.5f ? 1f : 0.92f + (0.08f * py / size);
                t.SetPixel(x, y, new Color(shade, shade, shade, a).ToColor32());
            }
        }

        t.Apply();
        return t;
    }

    private static Texture2D Make(int size, Func<float, float, Color> f)
    {
        var t = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                t.SetPixel(x, y, f((x + 0.5f) / size, (y + 0.5f) / size).ToColor32());
            }
        }

        t.Apply();
        return t;
    }

    private static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
