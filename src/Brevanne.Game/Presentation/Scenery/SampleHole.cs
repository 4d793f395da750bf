/*
 * Computes a golf hole's terrain from fixed constants and noise, holding no changing state. Height
 * is the one source of the ground's shape: Build samples it over a grid for positions, Normal
 * takes slopes from it, and ColourAt uses its result to find the shore. Height and ColourAt both
 * work in layers, later ones covering earlier ones, so their order matters. BuildHorizon makes a
 * separate ring of hills that does not use Height.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Presentation.Effects;

namespace Brevanne.Game.Presentation.Scenery;

/// <summary>
/// A hole made in code for renderer checks and samples: rolling noise hills with a curving fairway, a
/// raised green with its fringe, sunken bunkers and a lake basin, coloured per vertex (alpha marks mown
/// turf for the stripes). The tee is at z = -185, the green at z = 210.
/// </summary>
public static class SampleHole
{
    public const float WaterLevel = -1.2f;
    /// <summary>
    /// Y holds the world z here, as it does for Lake and Bunkers.
    /// </summary>
    public static readonly Vector2 Green = new(18f, 210f);
    public const float GreenRadius = 15f;
    public static readonly Vector2 Lake = new(-55f, 60f);

    private static readonly Vector2[] Bunkers = [new(36f, 200f), new(2f, 222f), new(-22f, 95f)];

    private static readonly Color32 Rough = new(70, 104, 42, 0);
    private static readonly Color32 Fairway = new(82, 136, 48, 255);
    private static readonly Color32 Fringe = new(76, 128, 46, 120);
    private static readonly Color32 GreenTurf = new(88, 150, 58, 255);
    private static readonly Color32 Sand = new(226, 206, 160, 0);
    private static readonly Color32 Mud = new(120, 112, 80, 0);

    public static float FairwayX(float z) => (28f * MathF.Sin(z / 95f)) + 8f;

    public static float Height(float x, float z)
    {
        var h = (Noise.Fbm(x * 0.008f, z * 0.008f) - 0.5f) * 28f;
        h += (Noise.Fbm((x * 0.03f) + 40f, z * 0.03f) - 0.5f) * 3f;

        // The fairway lies in a gentle valley; rough rises either side.
        var off = MathF.Abs(x - FairwayX(z));
        // Within 14 m of the centre line only 35% of the noise is left; it is back in full at 60
        // m, and the added rise reaches 6 m at 90 m.
        h = MathX.Lerp(h * 0.35f, h, Smooth(14f, 60f, off)) + (Smooth(20f, 90f, off) * 6f);

        var lake = Vector2.Distance(new Vector2(x, z), Lake);
        // The basin floor is flat at -3.7 within 24 m of the lake's centre and meets the natural
        // ground at 46 m.
        h = MathX.Lerp(WaterLevel - 2.5f, h, Smooth(24f, 46f, lake));

        var g = Vector2.Distance(new Vector2(x, z), Green);
        // The green replaces the noise with a plane tilted 2% along x, about 0.3 m up or down at
        // its edge, and blends out over the next 10 m.
        h = MathX.Lerp(GreenHeight() + ((x - Green.X) * 0.02f), h, Smooth(GreenRadius, GreenRadius + 10f, g));

        foreach (var b in Bunkers)
        {
            var d = Vector2.Distance(new Vector2(x, z), b);
            // Cut last, so the two bunkers beside the green sink into its finished slope. Each is
            // 0.9 m deep within 3 m and runs out at 7.5 m.
            h -= (1f - Smooth(3f, 7.5f, d)) * 0.9f;
        }

        return h;
    }

    public static Mesh Build(float size, int cells)
    {
        var b = new MeshBuilder();
        var step = size / cells;
        var half = size / 2f;
        // Centres the square between tee and green: a size of 640 covers z from -260 to 380.
        var centreZ = 60f;
        for (var j = 0; j <= cells; j++)
        {
            for (var i = 0; i <= cells; i++)
            {
                var x = -half + (i * step);
                var z = centreZ - half + (j * step);
                var y = Height(x, z);
                var n = Normal(x, z, step);
                b.Vertex(new Vector3(x, y, z), n, new Vector2(x / 8f, z / 8f), ColourAt(x, z, y));
            }
        }

        var row = cells + 1;
        for (var j = 0; j < cells; j++)
        {
            for (var i = 0; i < cells; i++)
            {
                var k = (j * row) + i;
                b.Quad(k, k + row, k + row + 1, k + 1);
            }
        }

        return b.ToMesh("Hillside");
    }

    /// <summary>A ring of far hills beyond the playing ground, to meet the haze on the horizon.</summary>
    public static Mesh BuildHorizon()
    {
        var b = new MeshBuilder();
        const int Segments = 128;
        const int Rings = 6;
        for (var r = 0; r <= Rings; r++)
        {
            var radius = 700f + (r * 380f);
            for (var s = 0; s <= Segments; s++)
            {
                var a = (float)s / Segments * MathF.Tau;
                var x = MathF.Sin(a) * radius;
                var z = 60f + (MathF.Cos(a) * radius);
                // The innermost ring lies flat at -30, the next gets half the hill height and the
                // rest all of it, so the hills rise from a low inner edge.
                var y = (Noise.Fbm((x * 0.002f) + 7f, z * 0.002f) * 180f * MathF.Min(1f, r / 2f)) - 20f + (r == 0 ? -10f : 0f);
                var tint = (byte)(70 + (r * 6));
                b.Vertex(new Vector3(x, y, z), VectorX.Up, Vector2.Zero, new Color32((byte)(tint - 10), (byte)(tint + 40), (byte)(tint - 20), 0));
            }
        }

        var row = Segments + 1;
        for (var r = 0; r < Rings; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var k = (r * row) + s;
                b.Quad(k, k + row, k + row + 1, k + 1);
            }
        }

        var mesh = b.ToMesh("Horizon");
        // Replaces the straight-up normals given to the vertices above.
        mesh.RecalculateNormals();
        return mesh;
    }

    private static float GreenHeight()
    {
        var x = Green.X;
        var z = Green.Y;
        var h = (Noise.Fbm(x * 0.008f, z * 0.008f) - 0.5f) * 28f;
        // Repeats the broad noise and 0.35 factor of Height at the green's centre, so the green
        // sits 0.6 m above its surroundings; change both together.
        return (h * 0.35f) + 0.6f;
    }

    private static Vector3 Normal(float x, float z, float step)
    {
        var e = step * 0.5f;
        var dx = Height(x + e, z) - Height(x - e, z);
        var dz = Height(x, z + e) - Height(x, z - e);
        // Central difference over 2e, scaled by 2e to avoid dividing: a 1 m rise along x across 2
        // m gives (-1, 2, 0) before normalising.
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }

    private static Color32 ColourAt(float x, float z, float y)
    {
        var p = new Vector2(x, z);
        var g = Vector2.Distance(p, Green);
        var c = Rough;

        // Fairway edge wobbles a little so it reads as mown by hand.
        var off = MathF.Abs(x - FairwayX(z)) + ((Noise.Value(x * 0.05f, z * 0.05f) - 0.5f) * 5f);
        var onFairway = z > -175f && z < 190f;
        if (onFairway)
        {
            c = Mix(Fairway, Rough, Smooth(17f, 19f, off));
        }

        // Fringe is laid first and the green over its middle, leaving a collar from about 15 m to
        // 18 m.
        c = Mix(Fringe, c, Smooth(GreenRadius + 1.5f, GreenRadius + 3f, g));
        c = Mix(GreenTurf, c, Smooth(GreenRadius - 0.5f, GreenRadius + 0.5f, g));

        // Tee box.
        if (MathF.Abs(x - FairwayX(-185f)) < 6f && MathF.Abs(z + 185f) < 8f)
        {
            c = GreenTurf;
        }

        foreach (var b in Bunkers)
        {
            c = Mix(Sand, c, Smooth(5.6f, 6.2f, Vector2.Distance(p, b)));
        }

        // Goes by height, not distance, so the mud follows the real shoreline: full at -1.6 and
        // gone by -0.6.
        c = Mix(Mud, c, Smooth(WaterLevel - 0.4f, WaterLevel + 0.6f, y));
        return c;
    }

    /// <summary>
    /// Returns a at t = 0 and b at t = 1. Alpha is mixed too, so the mowing stripes fade along with
    /// the colour.
    /// </summary>
    private static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)MathX.Lerp(a.R, b.R, t), (byte)MathX.Lerp(a.G, b.G, t), (byte)MathX.Lerp(a.B, b.B, t), (byte)MathX.Lerp(a.A, b.A, t));

    /// <summary>
    /// Eases from 0 at e0 to 1 at e1, level at both ends; e0 and e1 must differ. A quarter of the
    /// way gives about 0.16, halfway 0.5.
    /// </summary>
    private static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
