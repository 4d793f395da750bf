using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Presentation;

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
