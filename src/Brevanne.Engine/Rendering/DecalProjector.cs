using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>
/// A texture laid straight down onto the ground around the entity: a ring highlight, a target, a shadow
/// blob. The quad is a grid that follows <see cref="GroundHeight"/> when given (so it hugs slopes),
/// else lies flat at the entity's height, and is lifted a little to stay above the surface.
/// </summary>
public sealed class DecalProjector : DynamicRenderer
{
    public DecalProjector()
    {
        Material = new Material(ShaderKind.Particle) { Name = "Decal", Blend = BlendMode.Alpha };
        CastShadows = false;
        ReceiveShadows = false;
    }

    /// <summary>Extent on the ground (x along world x, y along world z) in metres.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Ground height at a world (x, z); null lays the decal flat.</summary>
    public Func<float, float, float>? GroundHeight { get; set; }

    /// <summary>Grid cells per side used to follow the ground.</summary>
    public int Subdivisions { get; set; } = 8;

    /// <summary>How far above the ground the decal floats, in metres (against depth fighting).</summary>
    public float Lift { get; set; } = 0.02f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Turn about world up, in degrees.</summary>
    public float Angle { get; set; }

    public override Bounds WorldBounds
    {
        get
        {
            var p = Transform.RenderMatrix.Translation;
            var r = Size.Length() / 2f;
            return new Bounds(p, new Vector3(r, GroundHeight is null ? 0.1f : 50f, r));
        }
    }

    protected internal override void Build(CameraPass pass, DynamicBatch batch)
    {
        var centre = Transform.RenderMatrix.Translation;
        var cells = GroundHeight is null ? 1 : Math.Clamp(Subdivisions, 1, 64);
        var rad = Angle * MathX.Deg2Rad;
        var ax = new Vector2(MathF.Cos(rad), -MathF.Sin(rad));
        var az = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        var c = Color.ToColor32();
        var first = batch.Vertices.Count;
        for (var j = 0; j <= cells; j++)
        {
            for (var i = 0; i <= cells; i++)
            {
                var u = (float)i / cells;
                var v = (float)j / cells;
                var local = new Vector2((u - 0.5f) * Size.X, (v - 0.5f) * Size.Y);
                var x = centre.X + (ax.X * local.X) + (az.X * local.Y);
                var z = centre.Z + (ax.Y * local.X) + (az.Y * local.Y);
                var y = (GroundHeight?.Invoke(x, z) ?? centre.Y) + Lift;
                batch.Vertices.Add(new DynamicVertex { Position = new Vector3(x, y, z), Uv = new Vector2(u, v), Color = c });
            }
        }

        var row = cells + 1;
        for (var j = 0; j < cells; j++)
        {
            for (var i = 0; i < cells; i++)
            {
                var a = first + (j * row) + i;
                batch.Indices.Add(a);
                batch.Indices.Add(a + row);
                batch.Indices.Add(a + row + 1);
                batch.Indices.Add(a);
                batch.Indices.Add(a + row + 1);
                batch.Indices.Add(a + 1);
            }
        }
    }
}
