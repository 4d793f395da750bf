using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>
/// A polyline drawn as a flat ribbon that turns to face the camera: aim guides, tracers, rope. Width and
/// colour run along the line from 0 (first point) to 1 (last), by a curve and gradient when set, else
/// between the start and end values.
/// </summary>
public sealed class LineRenderer : DynamicRenderer
{
    private Vector3[] _points = new Vector3[8];
    private Vector3[] _world = new Vector3[8];
    private float[] _widths = new float[8];
    private Color32[] _colors = new Color32[8];
    private float[] _us = new float[8];
    private int _count;

    public LineRenderer()
    {
        Material = new Material(ShaderKind.Unlit) { Name = "Line", Blend = BlendMode.Alpha };
        CastShadows = false;
        ReceiveShadows = false;
    }

    /// <summary>Points in world space, or in the entity's space when false.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Width multiplier along the line (0..1 to a factor of the start-to-end width); null = 1.</summary>
    public Func<float, float>? WidthCurve { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Colour along the line, 0..1; replaces the start and end colours when set.</summary>
    public Func<float, Color>? ColorGradient { get; set; }

    /// <summary>Texture u grows with length in metres (true) or runs 0..1 along the line (false).</summary>
    public bool TileTexture { get; set; }

    public int PositionCount
    {
        get => _count;
        set
        {
            Ensure(value);
            _count = Math.Max(0, value);
        }
    }

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        _points[index] = position;
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    public override bool HasGeometry => _count >= 2;

    public override Bounds WorldBounds
    {
        get
        {
            FillWorld();
            return BoundsOf(_world.AsSpan(0, _count), MathF.Max(StartWidth, EndWidth));
        }
    }

    protected internal override void Build(CameraPass pass, DynamicBatch batch)
    {
        FillWorld();
        var length = 0f;
        var total = 0f;
        for (var i = 1; i < _count; i++)
        {
            total += Vector3.Distance(_world[i], _world[i - 1]);
        }

        for (var i = 0; i < _count; i++)
        {
            if (i > 0)
            {
                length += Vector3.Distance(_world[i], _world[i - 1]);
            }

            var t = total > 0f ? length / total : (float)i / (_count - 1);
            var w = MathX.Lerp(StartWidth, EndWidth, t);
            if (WidthCurve is { } curve)
            {
                w = StartWidth * curve(t);
            }

            _widths[i] = w;
            _colors[i] = (ColorGradient is { } g ? g(t) : Color.Lerp(StartColor, EndColor, t)).ToColor32();
            _us[i] = TileTexture ? length : t;
        }

        AddRibbon(batch, pass.Position, pass.Camera.Orthographic, pass.Forward, _world.AsSpan(0, _count), _widths, _colors, _us);
    }

    private void FillWorld()
    {
        if (UseWorldSpace)
        {
            Array.Copy(_points, _world, _count);
            return;
        }

        var m = Transform.RenderMatrix;
        for (var i = 0; i < _count; i++)
        {
            _world[i] = Vector3.Transform(_points[i], m);
        }
    }

    private void Ensure(int n)
    {
        if (n <= _points.Length)
        {
            return;
        }

        var size = Math.Max(n, _points.Length * 2);
        Array.Resize(ref _points, size);
        Array.Resize(ref _world, size);
        Array.Resize(ref _widths, size);
        Array.Resize(ref _colors, size);
        Array.Resize(ref _us, size);
    }
}
