using System.Numerics;

namespace Brevanne.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Clear to the sky gradient of the environment.</summary>
    Sky,
    SolidColor,
    DepthOnly,
    Nothing,
}

/// <summary>
/// A view of the world. Looks along its +z; the vertical field of view is in degrees. Cameras draw in
/// order of <see cref="Depth"/>, those with a target texture first.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> EnabledCameras = [];

    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 2000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in metres, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float Depth { get; set; }

    /// <summary>Bit n set: entities on layer n are drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color Background { get; set; } = Color.Black;

    /// <summary>When set, the camera draws into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The part of the target drawn into, in 0..1 of its size.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Per-layer draw distances; 0 means the far plane.</summary>
    public float[] LayerCullDistances { get; } = new float[32];

    /// <summary>Whether this camera draws sun shadows.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>
    /// A light of this camera's own, in place of the scene's sun, ambient and fog (a model shown in the interface
    /// looks the same under any sky); null takes the scene's.
    /// </summary>
    public CameraLighting? Lighting { get; set; }

    /// <summary>When false the camera draws only when <see cref="RenderOnce"/> asks.</summary>
    public bool RendersEveryFrame { get; set; } = true;

    internal bool RenderRequested { get; set; }

    /// <summary>Draws this camera in the next frame even if it does not draw every frame.</summary>
    public void RenderOnce() => RenderRequested = true;

    /// <summary>
    /// Draws this camera once more in the next frame, showing only <paramref name="cullingMask"/>'s layers, before
    /// its own picture (which covers it when the camera clears): the meshes of those layers are readied for drawing.
    /// </summary>
    public void RenderOnce(int cullingMask) => OneFrameMask = cullingMask;

    internal int? OneFrameMask { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", or the first enabled camera drawing to the window.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? fallback = null;
            foreach (var c in EnabledCameras)
            {
                if (c.Tag == "MainCamera")
                {
                    return c;
                }

                if (c.TargetTexture is null)
                {
                    fallback ??= c;
                }
            }

            return fallback;
        }
    }

    public static IReadOnlyList<Camera> AllEnabled => EnabledCameras;

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0f ? 1f : r.Width / r.Height;
        }
    }

    /// <summary>The pixel rectangle drawn into, bottom-left origin.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = TargetTexture?.Width ?? Screen.Width;
            float h = TargetTexture?.Height ?? Screen.Height;
            return new Rect(Viewport.X * w, Viewport.Y * h, Viewport.Width * w, Viewport.Height * h);
        }
    }

    /// <summary>A world-to-view matrix that replaces the one the placement gives (a mirrored view); null for none.</summary>
    public Matrix4x4? WorldToCameraOverride { get; set; }

    /// <summary>A projection that replaces the one the lens gives (a near plane tilted to a mirror); null for none.</summary>
    public Matrix4x4? ProjectionOverride { get; set; }

    /// <summary>World to view: the inverse of the camera's placement without scale, unless overridden.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            if (WorldToCameraOverride is { } set)
            {
                return set;
            }

            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>View to clip space with depth from -1 (near) to 1 (far), for row vectors.</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionOverride ?? LensProjection;

    /// <summary>The projection of the lens alone, which culling uses whatever the override.</summary>
    public Matrix4x4 LensProjection => Orthographic
        ? Ortho(OrthographicSize, Aspect, NearClip, FarClip)
        : Perspective(FieldOfView, Aspect, NearClip, FarClip);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathX.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    public static Matrix4x4 Ortho(float halfHeight, float aspect, float near, float far) => new(
        1f / (halfHeight * aspect), 0f, 0f, 0f,
        0f, 1f / halfHeight, 0f, 0f,
        0f, 0f, 2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);

    /// <summary>World point to pixels (x, y) and distance in front of the camera (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + (v.X * r.Width), r.Y + (v.Y * r.Height), v.Z);
    }

    /// <summary>World point to 0..1 of the viewport (x, y) and distance in front of the camera (z).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        return new Vector3(((clip.X / w) + 1f) / 2f, ((clip.Y / w) + 1f) / 2f, view.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        if (Orthographic)
        {
            return ray.GetPoint(viewport.Z);
        }

        // z is the distance along the view axis, not along the ray.
        var along = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.GetPoint(along <= 1e-6f ? viewport.Z : viewport.Z / along);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        return ViewportToWorldPoint(new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z));
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        return ViewportPointToRay(new Vector2((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height));
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var ndc = (viewport * 2f) - Vector2.One;
        var rot = Transform.Rotation;
        if (Orthographic)
        {
            var offset = new Vector3(ndc.X * OrthographicSize * Aspect, ndc.Y * OrthographicSize, NearClip);
            return new Ray(Transform.Position + Vector3.Transform(offset, rot), Vector3.Transform(VectorX.Forward, rot));
        }

        var t = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2f);
        var dirView = new Vector3(ndc.X * t * Aspect, ndc.Y * t, 1f);
        return new Ray(Transform.Position, Vector3.Transform(dirView, rot).Normalized());
    }

    protected internal override void OnEnable() => EnabledCameras.Add(this);

    protected internal override void OnDisable() => EnabledCameras.Remove(this);

    internal static void Reset() => EnabledCameras.Clear();
}

/// <summary>
/// A camera's own light: a sun shining along <paramref name="Direction"/> given in the camera's frame (x right, y up,
/// z forward), and the ambient from above, the sides and below. No fog and no shadows.
/// </summary>
public sealed record CameraLighting(System.Numerics.Vector3 Direction, Color Sun, Color AmbientSky, Color AmbientEquator, Color AmbientGround);
