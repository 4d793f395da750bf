using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>
/// Leaves a fading ribbon behind a moving entity: the ball's tracer. Points older than
/// <see cref="Duration"/> seconds of game time drop off the tail; width and alpha taper towards it.
/// </summary>
public sealed class TrailRenderer : DynamicRenderer
{
    private const int MaxPoints = 512;

    private readonly Vector3[] _points = new Vector3[MaxPoints];
    private readonly float[] _times = new float[MaxPoints];
    private readonly Vector3[] _drawPoints = new Vector3[MaxPoints + 1];
    private readonly float[] _widths = new float[MaxPoints + 1];
    private readonly Color32[] _colors = new Color32[MaxPoints + 1];
    private readonly float[] _us = new float[MaxPoints + 1];
    private int _start;
    private int _count;

    public TrailRenderer()
    {
        Material = new Material(ShaderKind.Particle) { Name = "Trail", Blend = BlendMode.Alpha };
        CastShadows = false;
        ReceiveShadows = false;
    }

    /// <summary>How long a point stays, in seconds of game time.</summary>
    public float Duration { get; set; } = 1.5f;

    /// <summary>A new point is recorded once the entity has moved this far, in metres.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width at the entity (head) and at the oldest point (tail), in metres.</summary>
    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Colour from head (0) to tail (1); replaces the start and end colours when set.</summary>
    public Func<float, Color>? ColorGradient { get; set; }

    /// <summary>Whether new points are recorded (the old ones still fade).</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    public override bool HasGeometry => _count >= 1;

    public override Bounds WorldBounds
    {
        get
        {
            var b = new Bounds(Transform.RenderMatrix.Translation, new Vector3(StartWidth));
            for (var i = 0; i < _count; i++)
            {
                b = b.Encapsulate(_points[Index(i)]);
            }

            return b;
        }
    }

    /// <summary>Forgets the recorded path (after a teleport).</summary>
    public void Clear()
    {
        _count = 0;
        _start = 0;
    }

    protected internal override void LateUpdate()
    {
        var now = Time.GameTime;
        while (_count > 0 && now - _times[Index(0)] > Duration)
        {
            DropOldest();
        }

        if (!Emitting)
        {
            return;
        }

        var p = Transform.Position;
        if (_count > 0 && Vector3.Distance(_points[Index(_count - 1)], p) < MinVertexDistance)
        {
            return;
        }

        if (_count == MaxPoints)
        {
            DropOldest();
        }

        _points[Index(_count)] = p;
        _times[Index(_count)] = now;
        _count++;
    }

    protected internal override void Build(CameraPass pass, DynamicBatch batch)
    {
        // Draw from the entity's current (interpolated) position back to the oldest point.
        var now = Time.GameTime;
        var n = 0;
        _drawPoints[n] = Transform.RenderMatrix.Translation;
        _us[n] = 0f;
        n++;
        for (var i = _count - 1; i >= 0; i--)
        {
            var p = _points[Index(i)];
            if (Vector3.DistanceSquared(p, _drawPoints[n - 1]) < 1e-8f)
            {
                continue;
            }

            _drawPoints[n] = p;
            _us[n] = Duration > 0f ? Math.Clamp((now - _times[Index(i)]) / Duration, 0f, 1f) : 1f;
            n++;
        }

        for (var i = 0; i < n; i++)
        {
            var t = _us[i];
            _widths[i] = MathX.Lerp(StartWidth, EndWidth, t);
            _colors[i] = (ColorGradient is { } g ? g(t) : Color.Lerp(StartColor, EndColor, t)).ToColor32();
        }

        AddRibbon(batch, pass.Position, pass.Camera.Orthographic, pass.Forward, _drawPoints.AsSpan(0, n), _widths, _colors, _us);
    }

    // Logical index 0 is the oldest point.
    private int Index(int i) => (_start + i) % MaxPoints;

    private void DropOldest()
    {
        _start = (_start + 1) % MaxPoints;
        _count--;
    }
}
