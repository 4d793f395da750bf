using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Particles;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Presentation;

/// <summary>
/// Rain that falls from a square area above its entity (put it on the camera's rig and the rain follows
/// the camera), with a splash where each drop meets the ground.
/// </summary>
public sealed class RainFX : Behaviour
{
    public int rainDistance = 60;
    public float dropletScale = 0.3f;
    public int rainFallFromHeight = 30;
    public float rainDensityMultiplier = 0.8f;
    public float rainSpeedMultiplier = 1f;
    public short maxSplashParticles = 2;

    /// <summary>The ground height under a world point, for where drops end; flat at 0 when not given.</summary>
    public Func<float, float, float>? GroundHeight;

    public ParticleSystem RainSystem { get; private set; } = null!;

    public ParticleSystem SplashSystem { get; private set; } = null!;

    public int GetSpeed() => (int)MathF.Floor(rainSpeedMultiplier * 10f);

    public int GetEmission() => (int)MathF.Floor(rainDensityMultiplier * rainDistance * rainDistance);

    public int GetMax() => GetSpeed() == 0 ? 0 : (int)MathF.Floor(1.4f * (rainFallFromHeight / GetSpeed()) * GetEmission());

    /// <summary>Weather sets the strength: none when clear or hazy, a drizzle or a downpour.</summary>
    public static float DensityFor(WeatherCondition weather) => weather switch
    {
        WeatherCondition.LightRain => 0.25f,
        WeatherCondition.HeavyRain => 0.8f,
        _ => 0f,
    };

    protected override void Start()
    {
        var streak = new Material(ShaderKind.Particle) { Name = "Rain", Blend = BlendMode.Alpha, Color = new Color(0.8f, 0.86f, 0.95f, 0.55f) };
        var rainEntity = new Entity("Rain", Transform);
        RainSystem = rainEntity.AddComponent<ParticleSystem>();
        var splashEntity = new Entity("Splash", rainEntity.Transform);
        SplashSystem = splashEntity.AddComponent<ParticleSystem>();

        SplashSystem.Looping = false;
        SplashSystem.PlayOnAwake = false;
        SplashSystem.RateOverTime = 0f;
        SplashSystem.StartLifetime = 0.5f;
        SplashSystem.StartSpeed = 1f;
        SplashSystem.GravityModifier = 1f;
        SplashSystem.StartSize = dropletScale * 0.2f;
        SplashSystem.Shape = EmitterShape.Sphere;
        SplashSystem.Radius = 0.1f;
        SplashSystem.MaxParticles = GetMax();
        SplashSystem.SimulationSpace = SimulationSpace.World;
        SplashSystem.Material = streak;

        RainSystem.SimulationSpace = SimulationSpace.World;
        RainSystem.StartLifetime = 2f * rainFallFromHeight / 20f;
        RainSystem.StartSpeed = 0f;
        RainSystem.VelocityOverLifetime = new Vector3(0f, -GetSpeed() * 2f, 0f);
        RainSystem.RateOverTime = GetEmission() / 8f;
        RainSystem.MaxParticles = Math.Min(GetMax(), 12000);
        RainSystem.Shape = EmitterShape.Box;
        RainSystem.BoxSize = new Vector3(rainDistance, 0.1f, rainDistance);
        RainSystem.StartSize = dropletScale * 0.7f;
        RainSystem.Material = streak;
        RainSystem.CollidesWithPlane = true;
        RainSystem.Bounce = 0f;
        RainSystem.LifetimeLoss = 1f;
        RainSystem.OnParticleCollision = (_, at) => SplashSystem.EmitAt(at, maxSplashParticles);
        RainSystem.Play();
    }

    protected override void LateUpdate()
    {
        // The rain area stays upright above the entity whatever the entity's turn.
        var p = Transform.Position;
        RainSystem.Transform.Position = p + new Vector3(0f, rainFallFromHeight, 0f);
        RainSystem.Transform.Rotation = Quaternion.Identity;
        RainSystem.PlaneHeight = GroundHeight?.Invoke(p.X, p.Z) ?? 0f;
    }
}
