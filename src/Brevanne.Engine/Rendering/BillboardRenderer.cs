using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>
/// A sprite at the entity that always faces the camera, with a least size on screen so that far markers
/// (the ball, the pin) never shrink out of sight.
/// </summary>
public sealed class BillboardRenderer : DynamicRenderer
{
    public BillboardRenderer()
    {
        Material = new Material(ShaderKind.Particle) { Name = "Billboard", Blend = BlendMode.Alpha };
        CastShadows = false;
        ReceiveShadows = false;
    }

    /// <summary>Width and height in metres.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The sprite is scaled up so its height is never below this many pixels; 0 = no floor.</summary>
    public float MinPixelSize { get; set; }

    /// <summary>The sprite is scaled down so its height never exceeds this many pixels; 0 = no ceiling.</summary>
    public float MaxPixelSize { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The texture region drawn, in 0..1.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Where the entity sits on the sprite: (0.5, 0.5) centre, (0.5, 0) bottom middle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Turns only about world up (signs, trees far off) instead of facing the camera fully.</summary>
    public bool Upright { get; set; }

    public override Bounds WorldBounds
    {
        get
        {
            // The floor on screen size can grow the sprite without bound far away; culling only needs the centre.
            var r = MathF.Max(Size.X, Size.Y);
            return new Bounds(Transform.RenderMatrix.Translation, new Vector3(MinPixelSize > 0f ? 1e4f : r));
        }
    }

    /// <summary>The height in metres at which the sprite is drawn by this camera.</summary>
    public float HeightFor(Camera camera, Vector3 eye, Vector3 forward)
    {
        var h = Size.Y;
        var perMetre = PixelsPerMetre(camera, eye, forward, Transform.RenderMatrix.Translation);
        if (perMetre <= 0f)
        {
            return h;
        }

        if (MinPixelSize > 0f && h * perMetre < MinPixelSize)
        {
            h = MinPixelSize / perMetre;
        }

        if (MaxPixelSize > 0f && h * perMetre > MaxPixelSize)
        {
            h = MaxPixelSize / perMetre;
        }

        return h;
    }

    /// <summary>Screen pixels covered by one metre at a point, seen by the camera.</summary>
    public static float PixelsPerMetre(Camera camera, Vector3 eye, Vector3 forward, Vector3 point)
    {
        var height = camera.PixelRect.Height;
        if (camera.Orthographic)
        {
            return height / (2f * camera.OrthographicSize);
        }

        var depth = Vector3.Dot(point - eye, forward);
        if (depth <= 1e-4f)
        {
            return 0f;
        }

        return height / (2f * depth * MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f));
    }

    protected internal override void Build(CameraPass pass, DynamicBatch batch)
    {
        var centre = Transform.RenderMatrix.Translation;
        var h = HeightFor(pass.Camera, pass.Position, pass.Forward);
        var w = Size.Y > 0f ? h * (Size.X / Size.Y) : h;

        // The camera's own right and up (rows of the inverse view), so sprites stay parallel to the screen.
        Matrix4x4.Invert(pass.View, out var camWorld);
        var right = new Vector3(camWorld.M11, camWorld.M12, camWorld.M13).Normalized();
        var up = Upright ? VectorX.Up : new Vector3(camWorld.M21, camWorld.M22, camWorld.M23).Normalized();
        if (Upright)
        {
            right = Vector3.Cross(VectorX.Up, pass.Forward).Normalized();
            if (right == Vector3.Zero)
            {
                right = VectorX.Right;
            }
        }

        var origin = centre - (right * (w * Pivot.X)) - (up * (h * Pivot.Y));
        var c = Color.ToColor32();
        var uv = UvRect;
        batch.AddQuad(
            new DynamicVertex { Position = origin, Uv = new Vector2(uv.XMin, uv.YMin), Color = c },
            new DynamicVertex { Position = origin + (up * h), Uv = new Vector2(uv.XMin, uv.YMax), Color = c },
            new DynamicVertex { Position = origin + (up * h) + (right * w), Uv = new Vector2(uv.XMax, uv.YMax), Color = c },
            new DynamicVertex { Position = origin + (right * w), Uv = new Vector2(uv.XMax, uv.YMin), Color = c });
    }
}
