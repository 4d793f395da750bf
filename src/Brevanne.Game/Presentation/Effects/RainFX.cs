using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Particles;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Presentation.Effects;

/// <summary>
/// Rain that falls from a square area above its entity (keep the entity over the camera and the rain follows
/// the camera): thin upright streaks and a splash where each drop meets the ground or the water. Its strength
/// is its own settings, fixed once it has started.
/// </summary>
public sealed class RainFX : Behaviour
{
    /// <summary>A drop lives this many times its fall time, so it always reaches the ground below the area.</summary>
    public const float LifetimeMargin = 1.4f;

    /// <summary>Seconds of rain run before the first frame, so the air is already full of drops.</summary>
    private const float PrewarmStep = 0.1f;

    /// <summary>The pull that brings splash droplets back down, metres per second squared.</summary>
    public const float SplashForce = 10f;

    private const int StreakWidth = 8;
    private const int StreakHeight = 64;

    public int rainDistance = 60;
    public float dropletScale = 0.3f;
    public int rainFallFromHeight = 30;
    public float rainDensityMultiplier = 0.8f;
    public float rainSpeedMultiplier = 1f;
    public short maxSplashParticles = 2;

    /// <summary>Drawn by both systems; a soft grey streak when the scene gives none.</summary>
    public Material? rainMat;

    /// <summary>The layers a drop ends on; the ground and the water when not set.</summary>
    public int collisionLayers;

    /// <summary>
    /// Side of the cells in which the world under the rain is sampled, metres: the surface is probed once at
    /// each cell corner and read between them, so thousands of drops cost a few probes as the camera moves.
    /// </summary>
    public const float CollisionVoxelSize = 5f;

    // Probes start this high above the rain area and reach this far down, metres.
    private const float ProbeAbove = 50f;
    private const float ProbeLength = 2000f;

    // The surface heights probed so far, by cell corner; NaN where no surface is under it. Cleared past this many.
    private const int MostCachedCorners = 8192;
    private readonly Dictionary<(int X, int Z), float> _surface = [];
    private float[] _corners = [];

    public ParticleSystem RainSystem { get; private set; } = null!;

    public ParticleSystem SplashSystem { get; private set; } = null!;

    public int GetSpeed() => (int)MathF.Floor(rainSpeedMultiplier * 10f);

    public int GetEmission() => (int)MathF.Floor(rainDensityMultiplier * rainDistance * rainDistance);

    public int GetMax() => GetSpeed() == 0 ? 0 : (int)MathF.Floor(1.4f * (rainFallFromHeight / GetSpeed()) * GetEmission());

    /// <summary>Seconds a drop lives: its fall from the area to the object with a margin (0 when the rain does not fall).</summary>
    public float DropLifetime() => GetSpeed() == 0 ? 0f : LifetimeMargin * rainFallFromHeight / GetSpeed();

    protected override void Start()
    {
        rainMat ??= StreakMaterial();
        if (collisionLayers == 0)
        {
            collisionLayers = LayerDefinitions.Shared.LayerMask_Ground | LayerDefinitions.Shared.LayerMask_Water;
        }

        var rainEntity = new Entity("Rain", Transform);
        rainEntity.Transform.LocalPosition = new Vector3(0f, rainFallFromHeight, 0f);
        RainSystem = rainEntity.AddComponent<ParticleSystem>();
        var splashEntity = new Entity("Splash", rainEntity.Transform);
        SplashSystem = splashEntity.AddComponent<ParticleSystem>();
        UpdateRainSettings();
        ApplySplash();
        FollowObject();
        Prewarm();
    }

    private void UpdateRainSettings()
    {
        SplashSystem.SimulationSpace = SimulationSpace.World;
        SplashSystem.RenderMode = ParticleRenderMode.VerticalBillboard;
        SplashSystem.Material = rainMat!;
        RainSystem.SimulationSpace = SimulationSpace.World;
        RainSystem.RenderMode = ParticleRenderMode.VerticalBillboard;
        RainSystem.Material = rainMat!;
        SetEmissions();
        SetSplashGravity();
        SetShape();
        SetSize();
        RainSystem.Play();
    }

    /// <summary>How many drops fall and how long they live; a splash is one burst of a few particles.</summary>
    private void SetEmissions()
    {
        var max = GetMax();
        SplashSystem.Looping = false;
        SplashSystem.PlayOnAwake = false;
        SplashSystem.Duration = 5f;
        SplashSystem.RateOverTime = 0f;
        SplashSystem.StartLifetime = 0.5f;
        SplashSystem.StartSpeed = 1f;
        SplashSystem.MaxParticles = max;
        RainSystem.StartLifetime = DropLifetime();
        RainSystem.StartSpeed = 0f;
        RainSystem.VelocityOverLifetime = new Vector3(0f, -GetSpeed(), 0f);
        RainSystem.RateOverTime = GetEmission();
        RainSystem.MaxParticles = max;
    }

    /// <summary>Splash droplets are pulled back down by a steady force of 10 m/s² along the splash's own down.</summary>
    private void SetSplashGravity()
    {
        SplashSystem.GravityModifier = 0f;
        SplashSystem.ForceOverLifetime = new Vector3(0f, -SplashForce, 0f);
    }

    /// <summary>Drops start anywhere on a level square above the entity; splashes from a small ball where a drop lands.</summary>
    private void SetShape()
    {
        RainSystem.Shape = EmitterShape.Box;
        RainSystem.BoxSize = new Vector3(rainDistance, 0f, rainDistance);
        SplashSystem.Shape = EmitterShape.Sphere;
        SplashSystem.Radius = 0.1f;
    }

    /// <summary>Drops are long thin streaks; splashes short ones.</summary>
    private void SetSize()
    {
        RainSystem.StartSize = dropletScale;
        RainSystem.SizeAxes = new Vector2(0.08f, 0.7f);
        SplashSystem.StartSize = dropletScale;
        SplashSystem.SizeAxes = new Vector2(0.08f, 0.2f);
    }

    /// <summary>A drop that meets the ground or the water ends there and bursts into a splash (see <see cref="CollideWithWorld"/>).</summary>
    private void ApplySplash()
    {
        RainSystem.CollidesWithPlane = false;
        RainSystem.Bounce = 0f;
        RainSystem.LifetimeLoss = 1f;
    }

    /// <summary>
    /// Ends every drop that has reached the world's surface under it, with a splash on that surface. Drops
    /// over nothing (past the course's edge) fall on until their time is up.
    /// </summary>
    public void CollideWithWorld()
    {
        var drops = RainSystem.Particles;
        if (drops.Length == 0)
        {
            return;
        }

        // The corners of every cell the rain area covers, read once for this frame.
        var centre = Transform.Position;
        var half = (rainDistance * 0.5f) + CollisionVoxelSize;
        var x0 = (int)MathF.Floor((centre.X - half) / CollisionVoxelSize);
        var z0 = (int)MathF.Floor((centre.Z - half) / CollisionVoxelSize);
        var n = (int)MathF.Ceiling(2f * half / CollisionVoxelSize) + 2;
        if (_corners.Length < n * n)
        {
            _corners = new float[n * n];
        }

        var top = centre.Y + rainFallFromHeight + ProbeAbove;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                _corners[(j * n) + i] = SurfaceAtCorner(x0 + i, z0 + j, top);
            }
        }

        for (var k = 0; k < drops.Length; k++)
        {
            ref var drop = ref drops[k];
            var fx = (drop.Position.X / CollisionVoxelSize) - x0;
            var fz = (drop.Position.Z / CollisionVoxelSize) - z0;
            var i = (int)MathF.Floor(fx);
            var j = (int)MathF.Floor(fz);
            if (i < 0 || j < 0 || i + 1 >= n || j + 1 >= n)
            {
                continue;
            }

            var height = Between(_corners[(j * n) + i], _corners[(j * n) + i + 1], _corners[((j + 1) * n) + i], _corners[((j + 1) * n) + i + 1], fx - i, fz - j);
            if (!float.IsNaN(height) && drop.Position.Y <= height)
            {
                SplashSystem.EmitAt(new Vector3(drop.Position.X, height, drop.Position.Z), maxSplashParticles);
                drop.RemainingLifetime = 0f;
            }
        }
    }

    private float SurfaceAtCorner(int x, int z, float top)
    {
        if (_surface.TryGetValue((x, z), out var y))
        {
            return y;
        }

        if (_surface.Count >= MostCachedCorners)
        {
            _surface.Clear();
        }

        var at = new Vector3(x * CollisionVoxelSize, top, z * CollisionVoxelSize);
        y = Physics.Raycast(at, -Vector3.UnitY, out var hit, ProbeLength, collisionLayers, QueryTriggerInteraction.Ignore) ? hit.Point.Y : float.NaN;
        _surface[(x, z)] = y;
        return y;
    }

    // The surface between four corners, bilinear; corners over nothing are left out of the blend.
    private static float Between(float a, float b, float c, float d, float u, float v)
    {
        float sum = 0f, weight = 0f;
        Add(a, (1f - u) * (1f - v));
        Add(b, u * (1f - v));
        Add(c, (1f - u) * v);
        Add(d, u * v);
        return weight > 0f ? sum / weight : float.NaN;

        void Add(float h, float w)
        {
            if (!float.IsNaN(h) && w > 0f)
            {
                sum += h * w;
                weight += w;
            }
        }
    }

    /// <summary>Runs one drop lifetime of rain at once, so the first frame already shows it falling.</summary>
    private void Prewarm()
    {
        var steps = (int)MathF.Ceiling(DropLifetime() / PrewarmStep);
        for (var i = 0; i < steps; i++)
        {
            RainSystem.Simulate(PrewarmStep);
            CollideWithWorld();
            SplashSystem.Simulate(PrewarmStep);
        }
    }

    protected override void LateUpdate()
    {
        CollideWithWorld();
        FollowObject();
    }

    /// <summary>The rain area stays level above the entity whatever the entity's turn.</summary>
    private void FollowObject()
    {
        var p = Transform.Position;
        RainSystem.Transform.Position = p + new Vector3(0f, rainFallFromHeight, 0f);
        RainSystem.Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>A pale streak: brightest along its middle, fading towards its tail (top) and sides.</summary>
    public static Material StreakMaterial()
    {
        var tex = new Texture2D(StreakWidth, StreakHeight, null, false) { Name = "RainStreak", Wrap = WrapMode.Clamp };
        for (var y = 0; y < StreakHeight; y++)
        {
            var along = (y + 0.5f) / StreakHeight;
            var lengthwise = MathF.Min(along * 6f, 1f) * (1f - (along * along * 0.85f));
            for (var x = 0; x < StreakWidth; x++)
            {
                var across = MathF.Abs(((x + 0.5f) / StreakWidth * 2f) - 1f);
                var a = lengthwise * (1f - (across * across));
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f)));
            }
        }

        tex.Apply();
        return new Material(ShaderKind.Particle) { Name = "Rain", Blend = BlendMode.Alpha, Color = new Color(0.8f, 0.84f, 0.9f, 0.62f), MainTexture = tex };
    }
}
