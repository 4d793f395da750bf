using System.Numerics;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Particles;

/// <summary>
/// Cosmetic particles: emitted by rate and bursts from a shape, moved by gravity and velocity over
/// lifetime, sized and tinted over their lives, optionally bounced off a ground plane, and drawn as
/// camera-facing quads. Randomness is cosmetic only. Simulated in the Animate phase, after animators.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitAccumulator;
    private bool _cycleStartDue;
    private bool _playing;
    private bool _emitting;

    // Main settings.
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public Range StartDelay { get; set; } = 0f;

    public Range StartLifetime { get; set; } = 5f;

    public Range StartSpeed { get; set; } = 5f;

    public Range StartSize { get; set; } = 1f;

    public Range StartRotation { get; set; } = 0f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Multiplies world gravity (0, -9.81, 0).</summary>
    public float GravityModifier { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Speed of the whole simulation.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Scales every start size (effects scale with their context).</summary>
    public float SizeMultiplier { get; set; } = 1f;

    /// <summary>Scales every start speed.</summary>
    public float SpeedMultiplier { get; set; } = 1f;

    /// <summary>Runs on real time.</summary>
    public bool Unscaled { get; set; }

    // Emission.

    /// <summary>Particles a second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<Burst> Bursts { get; } = [];

    // Shape.
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public float Radius { get; set; } = 1f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    // Over lifetime.

    /// <summary>Added to each particle's velocity, in simulation space.</summary>
    public Vector3 VelocityOverLifetime { get; set; }

    /// <summary>A steady acceleration of every particle, in metres per second squared, along the system's own axes.</summary>
    public Vector3 ForceOverLifetime { get; set; }

    /// <summary>Width and height of the quad as multiples of the particle's size (thin tall streaks: x below y).</summary>
    public Vector2 SizeAxes { get; set; } = Vector2.One;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>A factor of the start size over the life, read at 0..1.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>A tint of the start colour over the life, read at 0..1.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    // Collision with a ground plane.
    public bool CollidesWithPlane { get; set; }

    /// <summary>Height (world y) of the ground plane.</summary>
    public float PlaneHeight { get; set; }

    /// <summary>Fraction of the normal speed kept after a bounce.</summary>
    public float Bounce { get; set; } = 0.5f;

    /// <summary>Fraction of the speed along the plane lost in a bounce.</summary>
    public float Dampen { get; set; }

    /// <summary>Fraction of its start lifetime a particle loses at each bounce (1 kills it).</summary>
    public float LifetimeLoss { get; set; }

    // Sub-emitter.

    /// <summary>A system that emits where each particle of this one dies.</summary>
    public ParticleSystem? SubEmitterOnDeath { get; set; }

    public int SubEmitterCount { get; set; } = 5;

    /// <summary>How particles are drawn (alpha-blended Particle shading by default).</summary>
    public Material Material { get; set; } = new(ShaderKind.Particle) { Blend = BlendMode.Alpha, Name = "Particle" };

    public int ParticleCount => _count;

    public bool IsPlaying => _playing;

    /// <summary>Playing, or with live particles.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, to read or change in place (valid until the next simulation).</summary>
    public Span<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Copies the live particles into <paramref name="buffer"/>; answers how many.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        var n = Math.Min(buffer.Length, _count);
        _particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Replaces the live particles (those with no lifetime left die at the next step).</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        EnsureCapacity(particles.Length);
        particles.CopyTo(_particles);
        _count = particles.Length;
    }

    public void Play()
    {
        if (_playing)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _time = -StartDelay.Pick();
        _cycleStartDue = true;
        _emitAccumulator = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now from the shape, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!TryEmitOne(out var p))
            {
                return;
            }

            _particles[_count++] = p;
        }
    }

    /// <summary>Emits at a world point (used by sub-emitters), with the start settings and a shape direction.</summary>
    public void EmitAt(Vector3 worldPosition, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!TryEmitOne(out var p))
            {
                return;
            }

            p.Position = SimulationSpace == SimulationSpace.World ? worldPosition : Transform.InverseTransformPoint(worldPosition);
            _particles[_count++] = p;
        }
    }

    protected internal override void OnEnable()
    {
        ParticleSystems.Add(this);
        if (PlayOnAwake && !_playing && _time == 0f)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => ParticleSystems.Remove(this);

    private void EnsureCapacity(int n)
    {
        if (_particles.Length < n)
        {
            Array.Resize(ref _particles, Math.Max(n, Math.Max(16, _particles.Length * 2)));
        }
    }

    private bool TryEmitOne(out Particle p)
    {
        p = default;
        if (_count >= MaxParticles)
        {
            return false;
        }

        EnsureCapacity(Math.Min(MaxParticles, _count + 1));
        var (local, direction) = SampleShape();
        var speed = StartSpeed.Pick() * SpeedMultiplier;
        var size = StartSize.Pick() * SizeMultiplier;
        var lifetime = MathF.Max(1e-4f, StartLifetime.Pick());
        var color = StartColor.Pick();
        if (SimulationSpace == SimulationSpace.World)
        {
            p.Position = Transform.TransformPoint(local);
            p.Velocity = Transform.TransformDirection(direction) * speed;
        }
        else
        {
            p.Position = local;
            p.Velocity = direction * speed;
        }

        p.StartSize = size;
        p.Size = size;
        p.StartColor = color;
        p.Color = color;
        p.StartLifetime = lifetime;
        p.RemainingLifetime = lifetime;
        p.Rotation = StartRotation.Pick();
        return true;
    }

    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
                {
                    var v = CosmeticRandom.InsideUnitSphere();
                    var dir = v.Normalized();
                    return (v * Radius, dir == Vector3.Zero ? VectorX.Up : dir);
                }

            case EmitterShape.Box:
                {
                    var v = new Vector3(CosmeticRandom.Range(-0.5f, 0.5f), CosmeticRandom.Range(-0.5f, 0.5f), CosmeticRandom.Range(-0.5f, 0.5f));
                    return (v * BoxSize, VectorX.Forward);
                }

            case EmitterShape.Cone:
                {
                    // Uniform over the cone's cap: cos of the angle from forward uniform in [cos a, 1].
                    var cosMax = MathF.Cos(MathX.Clamp(ConeAngle, 0f, 180f) * MathX.Deg2Rad);
                    var cos = CosmeticRandom.Range(cosMax, 1f);
                    var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
                    var phi = CosmeticRandom.Range(0f, 2f * MathF.PI);
                    var dir = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
                    var r = Radius * MathF.Sqrt(CosmeticRandom.Value);
                    var at = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), 0f);
                    return (at, dir);
                }

            default:
                return (Vector3.Zero, VectorX.Forward);
        }
    }
}
