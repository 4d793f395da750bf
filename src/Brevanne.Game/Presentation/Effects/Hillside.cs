using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Presentation.Effects;

/// <summary>A small rolling landscape made in code, for the menu backdrop and the effects scene.</summary>
public static class Hillside
{
    public const float WaterLevel = 0.4f;

    /// <summary>Gentle hills rising towards the back, with a hollow where the lake lies.</summary>
    public static float RollingHeight(float x, float z)
    {
        var hills = (MathF.Sin(x * 0.021f) * 6f) + (MathF.Cos((z * 0.017f) + 0.7f) * 5f) + (MathF.Sin((x + z) * 0.043f) * 1.5f);
        var back = MathX.Clamp01((z - 120f) / 200f) * 40f;
        var dx = x / 70f;
        var dz = (z - 150f) / 70f;
        var hollow = MathF.Max(0f, 1f - ((dx * dx) + (dz * dz))) * 9f;
        return hills + back - hollow + 3f;
    }

    /// <summary>
    /// The fair-weather scenery under <paramref name="root"/>: a blue sky with light cloud and far fog, the
    /// afternoon sun, and the rolling hills in mown turf, <paramref name="cells"/> to a side.
    /// </summary>
    public static (MeshRenderer Land, Light Sun) Scenery(Entity root, int cells)
    {
        RenderSettings.SkyTop = Color.Hex("#2F6FD0");
        RenderSettings.SkyHorizon = Color.Hex("#CFE6F7");
        RenderSettings.CloudCover = 0.45f;
        RenderSettings.FogStart = 120f;
        RenderSettings.FogEnd = 900f;
        var sun = new Entity("Sun", root.Transform).AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(40f, 150f, 0f);
        var land = new Entity("Hills", root.Transform).AddComponent<MeshRenderer>();
        land.Mesh = Mesh(1400f, cells, RollingHeight);
        land.Material = new Material(ShaderKind.Terrain) { Color = Color.Hex("#6FBF4A") };
        land.Material.Floats["StripeWidth"] = 6f;
        land.Material.Floats["StripeStrength"] = 0.08f;
        return (land, sun);
    }

    /// <summary>A square grid of <paramref name="size"/> metres lifted by <paramref name="height"/>, shaded darker where it is low.</summary>
    public static Mesh Mesh(float size, int cells, Func<float, float, float> height)
    {
        var m = MeshBuilder.Plane(size, size, cells, cells);
        var v = m.Vertices;
        var colours = new Color32[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            var h = height(v[i].X, v[i].Z);
            v[i] = new Vector3(v[i].X, h, v[i].Z);
            var shade = MathX.Clamp01(0.75f + (h * 0.01f));
            colours[i] = new Color(shade, shade, shade, 1f).ToColor32();
        }

        m.Vertices = v;
        m.Colors = colours;
        m.RecalculateNormals();
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }
}
