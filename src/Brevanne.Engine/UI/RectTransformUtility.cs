using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.UI;

/// <summary>Conversions between window pixels and interface rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of <paramref name="rt"/>'s plane under a window pixel, in its own space. Works for turned
    /// and flipped rectangles; <paramref name="camera"/> is needed for world canvases only.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        Vector3 origin;
        Vector3 dir;
        if (camera is null)
        {
            origin = new Vector3(screenPoint, 0f);
            dir = Vector3.UnitZ;
        }
        else
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            origin = ray.Origin;
            dir = ray.Direction;
        }

        var inv = rt.WorldToLocal;
        var o = Vector3.Transform(origin, inv);
        var d = Vector3.TransformNormal(dir, inv);
        if (MathF.Abs(d.Z) < 1e-6f)
        {
            // Seen edge on (a card turned 90 degrees): no point of the plane is under the pointer.
            local = default;
            return false;
        }

        var t = -o.Z / d.Z;
        var p = o + (d * t);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rt, screenPoint, camera, out var local) && rt.Rect.Contains(local);

    /// <summary>Window pixels of a world point of a canvas (pixels for screen canvases, projected for world ones).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null)
        {
            return new Vector2(world.X, world.Y);
        }

        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The corners of a rectangle in window pixels (bottom-left, top-left, top-right, bottom-right).</summary>
    public static void GetScreenCorners(RectTransform rt, Span<Vector2> corners, Camera? camera = null)
    {
        Span<Vector3> w = stackalloc Vector3[4];
        rt.GetWorldCorners(w);
        for (var i = 0; i < 4; i++)
        {
            corners[i] = WorldToScreenPoint(camera, w[i]);
        }
    }

    /// <summary>The camera that a rectangle's canvas is seen through, or null for screen overlays.</summary>
    public static Camera? CameraFor(Transform t)
    {
        Canvas? root = null;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.Entity.GetComponent<Canvas>() is { } c)
            {
                root = c;
            }
        }

        return root?.EffectiveCamera is { } cam && root.RenderMode == CanvasRenderMode.WorldSpace ? cam : null;
    }
}
