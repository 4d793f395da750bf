using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Particles;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Presentation;

/// <summary>
/// Rain that falls from a square area above its entity (put it on the camera's rig and the rain follows
/// the camera): thin upright streaks, a splash where each drop meets the ground, and an overcast sky and
/// light (<see cref="RainOvercast"/>) as strong as the rain.
/// </summary>
public sealed class RainFX : Behaviour
{
    /// <summary>A drop lives this many times its fall time, so it always reaches the ground below the area.</summary>
    public const float LifetimeMargin = 1.4f;

    /// <summary>The density of a downpour; lighter rain darkens the sky in proportion.</summary>
    public const float DownpourDensity = 0.8f;

    /// <summary>Seconds of rain run before the first frame, so the air is already full of drops.</summary>
    private const float PrewarmStep = 0.1f;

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

    /// <summary>The ground height under a world point, for where drops end; flat at 0 when not given.</summary>
    public Func<float, float, float>? GroundHeight;

    public ParticleSystem RainSystem { get; private set; } = null!;

    public ParticleSystem SplashSystem { get; private set; } = null!;

    public RainOvercast? Overcast { get; private set; }

    public int GetSpeed() => (int)MathF.Floor(rainSpeedMultiplier * 10f);

    public int GetEmission() => (int)MathF.Floor(rainDensityMultiplier * rainDistance * rainDistance);

    public int GetMax() => GetSpeed() == 0 ? 0 : (int)MathF.Floor(1.4f * (rainFallFromHeight / GetSpeed()) * GetEmission());

    /// <summary>Seconds a drop lives: its fall from the area to the object with a margin (0 when the rain does not fall).</summary>
    public float DropLifetime() => GetSpeed() == 0 ? 0f : LifetimeMargin * rainFallFromHeight / GetSpeed();

    /// <summary>Weather sets the strength: none when clear or hazy, a drizzle or a downpour.</summary>
    public static float DensityFor(WeatherCondition weather) => weather switch
    {
        WeatherCondition.LightRain => 0.35f,
        WeatherCondition.HeavyRain => DownpourDensity,
        _ => 0f,
    };

    protected override void Start()
    {
        rainMat ??= StreakMaterial();
        var rainEntity = new Entity("Rain", Transform);
        rainEntity.Transform.LocalPosition = new Vector3(0f, rainFallFromHeight, 0f);
        RainSystem = rainEntity.AddComponent<ParticleSystem>();
        var splashEntity = new Entity("Splash", rainEntity.Transform);
        SplashSystem = splashEntity.AddComponent<ParticleSystem>();
        UpdateRainSettings();
        ApplySplash();
        FollowObject();
        Prewarm();
        Overcast = Entity.GetComponent<RainOvercast>() ?? Entity.AddComponent<RainOvercast>();
        Overcast.Strength = Math.Clamp(rainDensityMultiplier / DownpourDensity, 0f, 1f);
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

    /// <summary>Splash droplets fall back under gravity.</summary>
    private void SetSplashGravity() => SplashSystem.GravityModifier = 1f;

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

    /// <summary>A drop that meets the ground ends there and bursts into a splash.</summary>
    private void ApplySplash()
    {
        RainSystem.CollidesWithPlane = true;
        RainSystem.Bounce = 0f;
        RainSystem.LifetimeLoss = 1f;
        RainSystem.OnParticleCollision = (_, at) => SplashSystem.EmitAt(at, maxSplashParticles);
    }

    /// <summary>Runs one drop lifetime of rain at once, so the first frame already shows it falling.</summary>
    private void Prewarm()
    {
        var steps = (int)MathF.Ceiling(DropLifetime() / PrewarmStep);
        for (var i = 0; i < steps; i++)
        {
            RainSystem.Simulate(PrewarmStep);
            SplashSystem.Simulate(PrewarmStep);
        }
    }

    protected override void LateUpdate() => FollowObject();

    /// <summary>The rain area stays level above the entity whatever the entity's turn.</summary>
    private void FollowObject()
    {
        var p = Transform.Position;
        RainSystem.Transform.Position = p + new Vector3(0f, rainFallFromHeight, 0f);
        RainSystem.Transform.Rotation = Quaternion.Identity;
        RainSystem.PlaneHeight = GroundHeight?.Invoke(p.X, p.Z) ?? 0f;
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
