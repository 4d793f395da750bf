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

    /// <summary>
    /// The ground under the decal stays as it is while the decal lives (a cloud shadow drifting over one
    /// hole). The grid then sits still on the ground while the decal slides over it, so each ground point is
    /// asked for once and kept: a large decal that moves every frame costs a few probes a frame, not hundreds.
    /// </summary>
    public bool GroundIsFixed { get; set; }

    private readonly List<Line> _columns = [];
    private readonly List<Line> _rows = [];
    private KeptHeight[] _kept = [];
    private int _keptMask;
    private (float Su, float Sv, float Angle, Func<float, float, float>? Ground) _keptFor;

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
        if (GroundIsFixed && GroundHeight is { } ground && Size.X > 0f && Size.Y > 0f)
        {
            BuildOnFixedGround(batch, centre, cells, ax, az, c, ground);
            return;
        }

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

    /// <summary>
    /// Lays the grid on lines fixed in the decal's turned frame (spacing Size / cells), cut to the decal's
    /// rectangle: inner points keep their ground height from frame to frame, and the edge points, which move
    /// with the decal, take theirs along the grid's own edges, as the ground between two samples is drawn.
    /// </summary>
    private void BuildOnFixedGround(DynamicBatch batch, Vector3 centre, int cells, Vector2 ax, Vector2 az, Color32 c, Func<float, float, float> ground)
    {
        var su = Size.X / cells;
        var sv = Size.Y / cells;
        if (_keptFor != (su, sv, Angle, ground) || _kept.Length == 0)
        {
            var side = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(cells + 3));
            _kept = new KeptHeight[side * side];
            _keptMask = side - 1;
            _keptFor = (su, sv, Angle, ground);
        }

        // The centre in the turned frame: u along the decal's x axis, v along its z axis.
        var cu = (centre.X * ax.X) + (centre.Z * ax.Y);
        var cv = (centre.X * az.X) + (centre.Z * az.Y);
        Lines(_columns, cu - (Size.X / 2f), Size.X, su);
        Lines(_rows, cv - (Size.Y / 2f), Size.Y, sv);

        var first = batch.Vertices.Count;
        foreach (var row in _rows)
        {
            foreach (var col in _columns)
            {
                var h = KeptAt(col.Index, row.Index, su, sv, ax, az, ground);
                if (col.T > 0f)
                {
                    h += (KeptAt(col.Index + 1, row.Index, su, sv, ax, az, ground) - h) * col.T;
                }

                if (row.T > 0f)
                {
                    var above = KeptAt(col.Index, row.Index + 1, su, sv, ax, az, ground);
                    if (col.T > 0f)
                    {
                        above += (KeptAt(col.Index + 1, row.Index + 1, su, sv, ax, az, ground) - above) * col.T;
                    }

                    h += (above - h) * row.T;
                }

                var x = (ax.X * col.At) + (az.X * row.At);
                var z = (ax.Y * col.At) + (az.Y * row.At);
                batch.Vertices.Add(new DynamicVertex { Position = new Vector3(x, h + Lift, z), Uv = new Vector2(col.Uv, row.Uv), Color = c });
            }
        }

        var across = _columns.Count;
        for (var j = 0; j < _rows.Count - 1; j++)
        {
            for (var i = 0; i < across - 1; i++)
            {
                var a = first + (j * across) + i;
                batch.Indices.Add(a);
                batch.Indices.Add(a + across);
                batch.Indices.Add(a + across + 1);
                batch.Indices.Add(a);
                batch.Indices.Add(a + across + 1);
                batch.Indices.Add(a + 1);
            }
        }
    }

    /// <summary>The grid lines across one side: both edges and every fixed line strictly between them.</summary>
    private static void Lines(List<Line> lines, float start, float length, float spacing)
    {
        lines.Clear();
        var end = start + length;

        // Lines closer to an edge than this are left out: they would make sliver cells.
        var near = spacing * 0.01f;
        lines.Add(Edge(start, start, length, spacing));
        for (var k = (int)MathF.Floor(start / spacing) + 1; k * spacing < end - near; k++)
        {
            if ((k * spacing) - start > near)
            {
                lines.Add(new Line(k * spacing, k, 0f, ((k * spacing) - start) / length));
            }
        }

        lines.Add(Edge(end, start, length, spacing));
    }

    private static Line Edge(float at, float start, float length, float spacing)
    {
        var k = MathF.Floor(at / spacing);
        return new Line(at, (int)k, (at / spacing) - k, (at - start) / length);
    }

    private float KeptAt(int k, int l, float su, float sv, Vector2 ax, Vector2 az, Func<float, float, float> ground)
    {
        ref var slot = ref _kept[((k & _keptMask) * (_keptMask + 1)) + (l & _keptMask)];
        if (!slot.Valid || slot.K != k || slot.L != l)
        {
            var u = k * su;
            var v = l * sv;
            slot = new KeptHeight(k, l, ground((ax.X * u) + (az.X * v), (ax.Y * u) + (az.Y * v)), true);
        }

        return slot.Height;
    }

    /// <summary>One grid line: where it lies, the fixed line at or below it and how far on towards the next, its texture coordinate.</summary>
    private readonly record struct Line(float At, int Index, float T, float Uv);

    private readonly record struct KeptHeight(int K, int L, float Height, bool Valid);
}
