using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>
/// A renderer whose triangles are built for each camera in each frame (lines, trails, billboards,
/// decals, particles). <see cref="SceneDrawing"/> culls it by <see cref="WorldBounds"/> and hands it a
/// batch of its material to fill.
/// </summary>
public abstract class DynamicRenderer : Renderer
{
    public Material Material { get; set; } = new(ShaderKind.Unlit);

    /// <summary>The world box of what <see cref="Build"/> will emit; an empty box is never drawn.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Whether there is anything to draw this frame.</summary>
    public virtual bool HasGeometry => true;

    /// <summary>Adds this renderer's triangles, as seen by the pass's camera, to the batch.</summary>
    protected internal abstract void Build(CameraPass pass, DynamicBatch batch);

    /// <summary>
    /// Adds a camera-facing ribbon through the points: two vertices a point, so n points make 2n vertices
    /// and 6(n - 1) indices. Each point's side vector is perpendicular to the path and to the line of sight.
    /// </summary>
    protected internal static void AddRibbon(DynamicBatch batch, Vector3 eye, bool orthographic, Vector3 viewForward, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color32> colors, ReadOnlySpan<float> us)
    {
        var n = points.Length;
        if (n < 2)
        {
            return;
        }

        var first = batch.Vertices.Count;
        var lastSide = VectorX.Right;
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var tangent = (i == 0 ? points[1] - p : i == n - 1 ? p - points[i - 1] : points[i + 1] - points[i - 1]).Normalized();
            var toEye = orthographic ? -viewForward : (eye - p).Normalized();
            var side = Vector3.Cross(tangent, toEye).Normalized();
            if (side == Vector3.Zero)
            {
                side = lastSide;
            }

            lastSide = side;
            var half = side * (widths[i] / 2f);
            batch.Vertices.Add(new DynamicVertex { Position = p - half, Uv = new Vector2(us[i], 0f), Color = colors[i] });
            batch.Vertices.Add(new DynamicVertex { Position = p + half, Uv = new Vector2(us[i], 1f), Color = colors[i] });
        }

        for (var i = 0; i < n - 1; i++)
        {
            var a = first + (i * 2);
            batch.Indices.Add(a);
            batch.Indices.Add(a + 1);
            batch.Indices.Add(a + 3);
            batch.Indices.Add(a);
            batch.Indices.Add(a + 3);
            batch.Indices.Add(a + 2);
        }
    }

    protected static Bounds BoundsOf(ReadOnlySpan<Vector3> points, float pad)
    {
        if (points.Length == 0)
        {
            return default;
        }

        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var padding = new Vector3(pad);
        return Bounds.FromMinMax(min - padding, max + padding);
    }
}
