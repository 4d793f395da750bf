using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Simulation.Course;

/// <summary>Sets the sun, sky, ambient colours and fog for a course at a time of day.</summary>
public static class CourseLighting
{
    /// <summary>Applies the course's light for the time of day (the first one when the course lacks it) and answers the sun.</summary>
    public static Light Apply(BuiltCourseLook look, TimeOfDay time, float skyTurn, Light? sun = null)
    {
        var light = look.Lights.Find(l => l.TimeOfDay == time.ToString()) ?? look.Lights.FirstOrDefault() ?? new BuiltLight();
        RenderSettings.SkyTop = Color.Hex(light.SkyTop);
        RenderSettings.SkyHorizon = Color.Hex(light.SkyHorizon);
        RenderSettings.SkyBottom = Color.Hex(light.SkyBottom);
        RenderSettings.AmbientSky = Color.Hex(light.AmbientSky);
        RenderSettings.AmbientEquator = Color.Hex(light.AmbientEquator);
        RenderSettings.AmbientGround = Color.Hex(light.AmbientGround);
        RenderSettings.FogColor = Color.Hex(light.FogColor);
        RenderSettings.FogStart = light.FogStart;
        RenderSettings.FogEnd = light.FogEnd;
        RenderSettings.CloudCover = light.CloudCover;
        RenderSettings.CloudColor = Color.Hex(light.CloudColor);
        RenderSettings.ShadowDistance = 140f;
        if (!sun.IsAlive())
        {
            sun = new Entity("Sun").AddComponent<Light>();
        }

        // Pitch down by the elevation, turned so the light comes from the bearing (plus the hole's sky turn).
        sun!.Transform.Rotation = Rotation.Euler(light.SunElevation, light.SunBearing + 180f + skyTurn, 0f);
        sun.Color = Color.Hex(light.SunColor);
        sun.Intensity = light.SunIntensity;
        sun.ShadowStrength = 0.7f;
        return sun;
    }

    /// <summary>Direction the sunlight travels.</summary>
    public static Vector3 SunDirection(Light sun) => sun.Transform.Forward;
}
