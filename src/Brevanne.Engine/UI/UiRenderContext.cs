/*
 * Turns world points of a canvas into pixels of its target, with camera, matrix and viewport
 * settled once in the constructor and only read afterwards. ToPixels maps one point, and
 * PixelRectOf sends a rectangle's four corners through it to get clip bounds.
 */
using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.UI;

/// <summary>How the points of one canvas become pixels of its target.</summary>
internal readonly struct UiRenderContext
{
    public UiRenderContext(Canvas canvas)
    {
        Canvas = canvas;
        // A world canvas without an EffectiveCamera also ends up with null here, and ToPixels then
        // takes x and y as pixels already.
        Camera = canvas.RenderMode == CanvasRenderMode.WorldSpace ? canvas.EffectiveCamera : null;
        if (Camera is not null)
        {
            ViewProjection = Camera.ViewMatrix * Camera.ProjectionMatrix;
            var r = Camera.PixelRect;
            Viewport = Camera.TargetTexture is null ? r : new Rect(0f, 0f, r.Width, r.Height);
        }
        else
        {
            ViewProjection = Matrix4x4.Identity;
            Viewport = default;
        }
    }

    public Canvas Canvas { get; }

    /// <summary>Set for world canvases, whose points are projected.</summary>
    public Camera? Camera { get; }

    public Matrix4x4 ViewProjection { get; }

    public Rect Viewport { get; }

    public Vector2 ToPixels(Vector3 world)
    {
        if (Camera is null)
        {
            return new Vector2(world.X, world.Y);
        }

        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        // Keeps the division finite for points level with the camera, where w is close to 0.
        var w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        // Clip x / w runs from -1 to 1 across the viewport: 0 in a viewport 800 wide at X 0 gives
        // 400.
        return new Vector2(Viewport.X + (((clip.X / w) + 1f) * 0.5f * Viewport.Width), Viewport.Y + (((clip.Y / w) + 1f) * 0.5f * Viewport.Height));
    }

    /// <summary>The pixel-aligned bounds of a rectangle, for clipping.</summary>
    public Rect PixelRectOf(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = ToPixels(c[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
