using System.Numerics;
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Content.Courses;

/// <summary>
/// The plan of a hole as a yardage book draws it: the tee at the foot, the green at the top, every surface in the
/// course's colours, mowing bands on the fairway, the ground shaded by a low light from the upper left, and trees
/// and rocks as dots. Drawn from the hole's own outlines and heights, so the picture always matches the hole.
/// </summary>
public static class HolePicture
{
    public const int Width = 192;
    public const int Height = 320;

    /// <summary>Ground beyond the line of play shown at the foot and the top, metres.</summary>
    private const float EndMargin = 35f;

    private const float StripeMetres = 9f;
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.6f, 0.7f, 0.4f));

    /// <summary>Top-down RGBA rows of the plan.</summary>
    public static byte[] Draw(HoleLayout layout, HoleGround ground, HoleSurfaces surfaces, BuiltHoleMeta meta, BuiltCourseLook look)
    {
        var line = layout.Line;
        var start = line.Start;
        var up = Vector2.Normalize(line.End - start);
        var right = PlayLine.RightOf(up);
        var metresPerPixel = (Vector2.Distance(line.End, start) + (2f * EndMargin)) / Height;
        var origin = start - (up * EndMargin);
        Vector2 World(float px, float py) => origin + (right * ((px - (Width / 2f)) * metresPerPixel)) + (up * ((Height - py) * metresPerPixel));

        var palette = look.Surfaces.ToDictionary(kv => kv.Key, kv => Rgb(kv.Value));
        var water = Rgb(look.WaterColor);
        // Heights at the pixel corners, once each: the shading reads its slopes from them.
        var heights = new float[(Width + 1) * (Height + 1)];
        for (var y = 0; y <= Height; y++)
        {
            for (var x = 0; x <= Width; x++)
            {
                heights[(y * (Width + 1)) + x] = ground.Height(World(x, y));
            }
        }

        var pixels = new byte[Width * Height * 4];
        for (var py = 0; py < Height; py++)
        {
            for (var px = 0; px < Width; px++)
            {
                var p = World(px + 0.5f, py + 0.5f);
                var id = surfaces.SurfaceAt(p.X, p.Y);
                var colour = id == MaterialID.Water ? water : palette.GetValueOrDefault(Key(id), palette.GetValueOrDefault("rough", new Vector3(0.3f, 0.5f, 0.3f)));
                if (id == MaterialID.Fairway && ((int)MathF.Floor(line.ToPath(p).Along / StripeMetres) & 1) == 0)
                {
                    colour *= 1.1f;
                }

                if (id != MaterialID.Water)
                {
                    colour *= Shade(heights, px, py, metresPerPixel, right, up);
                }

                Put(pixels, px, py, colour);
            }
        }

        var props = look.Props.ToDictionary(p => p.Name);
        foreach (var set in meta.Props)
        {
            if (!props.TryGetValue(set.PropName, out var prop) || prop.Height < 1f)
            {
                continue;
            }

            var colour = Rgb(prop.Color) * 0.55f;
            foreach (var placement in set.Placements)
            {
                Dot(pixels, ToPixel(new Vector2(placement.Position.X, placement.Position.Z)), MathF.Max(1f, prop.Height * placement.Scale * 0.3f / metresPerPixel), colour);
            }
        }

        foreach (var pin in meta.Pins.Take(1))
        {
            Dot(pixels, ToPixel(new Vector2(pin.Position.X, pin.Position.Z)), 2f, new Vector3(0.85f, 0.1f, 0.1f));
        }

        return pixels;

        Vector2 ToPixel(Vector2 w)
        {
            var d = w - origin;
            return new Vector2((Vector2.Dot(d, right) / metresPerPixel) + (Width / 2f), Height - (Vector2.Dot(d, up) / metresPerPixel));
        }
    }

    /// <summary>Lambert shading from the ground's slope over one pixel, kept bright so colours still read.</summary>
    private static float Shade(float[] heights, int px, int py, float step, Vector2 right, Vector2 up)
    {
        var stride = Width + 1;
        var topLeft = heights[(py * stride) + px];
        var topRight = heights[(py * stride) + px + 1];
        var bottomLeft = heights[((py + 1) * stride) + px];
        var bottomRight = heights[((py + 1) * stride) + px + 1];

        // Rise per pixel across (to the right) and up the picture (rows grow downward), then into world x and z.
        var across = ((topRight + bottomRight) - (topLeft + bottomLeft)) / 2f;
        var along = ((topLeft + topRight) - (bottomLeft + bottomRight)) / 2f;
        var gradient = (right * across) + (up * along);
        var normal = Vector3.Normalize(new Vector3(-gradient.X, step, -gradient.Y));
        return 0.72f + (0.4f * MathF.Max(0f, Vector3.Dot(normal, LightDirection)));
    }

    private static string Key(MaterialID id) => id switch
    {
        MaterialID.Fairway => "fairway",
        MaterialID.Green => "green",
        MaterialID.GreenFringe => "greenfringe",
        MaterialID.Fringe => "fringe",
        MaterialID.Tee => "tee",
        MaterialID.Sand => "sand",
        MaterialID.Dessand => "beach",
        MaterialID.Rough => "rough",
        _ => "heavyrough",
    };

    private static Vector3 Rgb(string hex)
    {
        var c = Color.TryParseHtml(hex, out var parsed) ? parsed : Color.Grey;
        return new Vector3(c.R, c.G, c.B);
    }

    private static void Put(byte[] pixels, int x, int y, Vector3 c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return;
        }

        var i = ((y * Width) + x) * 4;
        pixels[i] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f);
        pixels[i + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f);
        pixels[i + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f);
        pixels[i + 3] = 255;
    }

    private static void Dot(byte[] pixels, Vector2 centre, float radius, Vector3 c)
    {
        var r = (int)MathF.Ceiling(radius);
        for (var dy = -r; dy <= r; dy++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                if ((dx * dx) + (dy * dy) <= radius * radius)
                {
                    Put(pixels, (int)centre.X + dx, (int)centre.Y + dy, c);
                }
            }
        }
    }
}
