using Brevanne.Engine;
using Brevanne.Engine.Particles;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Presentation;

namespace Brevanne.Game.Tests.Presentation;

/// <summary>Rain falls as streaks all the way to the ground, and greys the sky only while it falls.</summary>
public sealed class RainTests : GameTest
{
    private static RainFX Rain(float density, float ground = 0f)
    {
        var rain = new Entity("RainRig").AddComponent<RainFX>();
        rain.rainDensityMultiplier = density;
        rain.GroundHeight = (_, _) => ground;
        Frames();
        return rain;
    }

    [Fact]
    public void Drops_are_upright_streaks_that_are_already_falling_and_reach_the_ground()
    {
        var rain = Rain(RainFX.DownpourDensity, ground: -2f);
        var drops = rain.RainSystem;
        Assert.Equal(ParticleRenderMode.VerticalBillboard, drops.RenderMode);
        Assert.True(drops.SizeAxes.Y > drops.SizeAxes.X * 5f, "a drop is a thin streak, not a flake");
        Assert.Equal(rain.GetEmission(), drops.RateOverTime);
        Assert.Equal(-rain.GetSpeed(), drops.VelocityOverLifetime.Y);

        // A drop lives long enough to fall from the rain area to the ground under the object.
        Assert.True(drops.StartLifetime.Min * rain.GetSpeed() > rain.rainFallFromHeight + 2f);

        // Prewarmed: the air is full of drops spread over the whole height at the first frame.
        Assert.InRange(drops.ParticleCount, rain.GetEmission() * rain.rainFallFromHeight / rain.GetSpeed(), drops.MaxParticles);
        var lowest = float.MaxValue;
        foreach (var p in drops.Particles)
        {
            lowest = MathF.Min(lowest, p.Position.Y);
        }

        Assert.InRange(lowest, -2f, 3f);
    }

    [Fact]
    public void The_sky_greys_and_the_sun_dims_with_the_rain_and_come_back_when_it_ends()
    {
        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Intensity = 1.2f;
        var clearTop = RenderSettings.SkyTop;
        var clearFog = RenderSettings.FogEnd;

        var drizzle = Rain(RainFX.DensityFor(WeatherCondition.LightRain));
        var drizzleSun = sun.Intensity;
        Assert.True(drizzleSun < 1.2f);
        Assert.NotEqual(clearTop, RenderSettings.SkyTop);
        EngineObject.Destroy(drizzle.Entity);
        Frames();
        Assert.Equal(1.2f, sun.Intensity);
        Assert.Equal(clearTop, RenderSettings.SkyTop);
        Assert.Equal(clearFog, RenderSettings.FogEnd);

        var downpour = Rain(RainFX.DownpourDensity);
        Assert.True(sun.Intensity < drizzleSun, "a downpour is darker than a drizzle");
        Assert.True(RenderSettings.FogEnd < clearFog);

        // The course relights for a new time of day: that becomes the clear look under the rain.
        RenderSettings.SkyTop = Color.Hex("#FF8040");
        sun.Intensity = 0.8f;
        Frames();
        Assert.True(sun.Intensity < 0.8f);
        var eveningGrey = RenderSettings.SkyTop;
        Assert.NotEqual(Color.Hex("#FF8040"), eveningGrey);
        EngineObject.Destroy(downpour.Entity);
        Frames();
        Assert.Equal(0.8f, sun.Intensity);
        Assert.Equal(Color.Hex("#FF8040"), RenderSettings.SkyTop);
    }
}
