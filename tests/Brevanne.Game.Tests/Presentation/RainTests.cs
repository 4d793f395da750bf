using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Particles;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Presentation.Effects;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Tests.Presentation;

/// <summary>Rain falls as streaks all the way to the ground and splashes where it lands.</summary>
public sealed class RainTests : GameTest
{
    private static RainFX Rain(float density)
    {
        var rain = new Entity("RainRig").AddComponent<RainFX>();
        rain.rainDensityMultiplier = density;
        Frames();
        return rain;
    }

    /// <summary>A slab of the given layer whose top is at <paramref name="top"/>, under x from <paramref name="fromX"/> to <paramref name="toX"/>.</summary>
    private static void Slab(string layer, float top, float fromX, float toX)
    {
        var slab = new Entity(layer);
        slab.Layer = LayerMask.NameToLayer(layer);
        slab.AddComponent<BoxCollider>().Size = new Vector3(toX - fromX, 1f, 200f);
        slab.Transform.Position = new Vector3((fromX + toX) * 0.5f, top - 0.5f, 0f);
    }

    [Fact]
    public void Drops_are_upright_streaks_that_are_already_falling_and_reach_the_ground()
    {
        LayerDefinitions.Install();
        Slab(LayerDefinitions.Ground, -2f, -100f, 100f);
        Frames();
        var rain = Rain(0.8f);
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
    public void Drops_end_on_the_ground_and_the_water_under_each_of_them_with_a_splash_there_and_pass_other_layers()
    {
        // A slope of ground to the west, water to the east, and beyond the water a wall of another layer.
        LayerDefinitions.Install();
        Slab(LayerDefinitions.Ground, -6f, -40f, -10f);
        Slab(LayerDefinitions.Ground, 2f, -10f, 0f);
        Slab(LayerDefinitions.Water, -1f, 0f, 20f);
        Slab(LayerDefinitions.Terrain, 5f, 20f, 40f);
        Frames();
        var rain = Rain(0.8f);
        var lowestWest = float.MaxValue;
        var lowestBeyond = float.MaxValue;
        for (var i = 0; i < 30; i++)
        {
            Frames();
            foreach (var p in rain.RainSystem.Particles)
            {
                if (p.Position.X < -15f)
                {
                    lowestWest = MathF.Min(lowestWest, p.Position.Y);
                }
                else if (p.Position.X > 25f)
                {
                    lowestBeyond = MathF.Min(lowestBeyond, p.Position.Y);
                }
            }
        }

        // Drops reach the low ground, never pass through it; over the other layer they fall on through it.
        Assert.InRange(lowestWest, -6.5f, -5f);
        Assert.True(lowestBeyond < 0f, $"drops over a layer rain ignores fell only to {lowestBeyond}");

        // Splashes sit on each surface where drops met it: the high ground, the water, the low ground.
        var heights = rain.SplashSystem.Particles.ToArray().Select(p => (p.Position.X, p.Position.Y)).ToList();
        Assert.Contains(heights, h => h.X is > -9f and < -1f && MathF.Abs(h.Y - 2f) < 0.6f);
        Assert.Contains(heights, h => h.X is > 1f and < 19f && MathF.Abs(h.Y + 1f) < 0.6f);
        Assert.Contains(heights, h => h.X < -11f && MathF.Abs(h.Y + 6f) < 0.6f);
        Assert.DoesNotContain(heights, h => h.X > 26f && h.Y > 0f);
    }

    [Fact]
    public void A_course_look_s_showers_are_a_hole_animation_that_rains_over_the_camera_at_its_own_strength()
    {
        var look = new BuiltCourseLook { Animations = [new BuiltHoleAnimation { Name = "Showers", Effect = "rain" }, new BuiltHoleAnimation { Name = "Fog", Effect = "mist" }] };
        var assets = CourseSharedAssetContainer.FromLook(look);
        Assert.Null(assets.GetAnimationByName("Fog"));
        var camera = new Entity("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(10f, 5f, 20f);

        var showers = assets.GetAnimationByName("Showers")!.Instantiate(null);
        Frames();
        var rain = showers.GetComponentInChildren<RainFX>()!;
        Assert.Equal(new Vector3(10f, 5f, 20f), showers.Transform.Position);
        Assert.Equal(2880, rain.GetEmission());
        Assert.True(rain.RainSystem.ParticleCount > 0);

        // The rain area goes where the gameplay camera announces it went.
        CentralDispatch.OnCameraChange.Raise(new Vector3(-40f, 12f, 300f));
        Frames();
        Assert.Equal(new Vector3(-40f, 12f + rain.rainFallFromHeight, 300f), rain.RainSystem.Transform.Position);
    }
}
