using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Simulation.Course;

/// <summary>Sets the sun, sky, ambient colours and fog for a course at a time of day.</summary>
public static class CourseLighting
{
    /// <summary>
    /// Applies the course's light for the time of day (the first one when the course lacks it) and answers the sun.
    /// The sky, ambient colours and fog come from <paramref name="setUp"/> when given (the course's loaded
    /// lighting set-up), else from the look's own light.
    /// </summary>
    public static Light Apply(BuiltCourseLook look, TimeOfDay time, float skyTurn, Light? sun = null, Server.Bundles.TimeOfDayLightData? setUp = null)
    {
        var light = look.Lights.Find(l => l.TimeOfDay == time.ToString()) ?? look.Lights.FirstOrDefault() ?? new BuiltLight();
        (setUp ?? Server.Bundles.TimeOfDayLightData.FromBuilt(light, time)).Apply();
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
