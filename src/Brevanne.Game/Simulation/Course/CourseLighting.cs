using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Presentation.Effects;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Simulation.Course;

/// <summary>
/// The sky of a course at a time of day: the dome's three colours, which the scene's sky is drawn with while the
/// sky box lives, under which hang the time of day's sun and, under a cloudy sky, the cloud shadows.
/// </summary>
public sealed class SkyDome : Behaviour
{
    public Color Top { get; private set; } = RenderSettings.SkyTop;

    public Color Horizon { get; private set; } = RenderSettings.SkyHorizon;

    public Color Bottom { get; private set; } = RenderSettings.SkyBottom;

    public void Set(Color top, Color horizon, Color bottom)
    {
        (Top, Horizon, Bottom) = (top, horizon, bottom);
        if (IsActiveAndEnabled)
        {
            Show();
        }
    }

    protected override void OnEnable() => Show();

    private void Show()
    {
        RenderSettings.SkyTop = Top;
        RenderSettings.SkyHorizon = Horizon;
        RenderSettings.SkyBottom = Bottom;
    }
}

/// <summary>Places a course's sky box for a time of day and sets the sun, ambient colours and fog with it.</summary>
public static class CourseLighting
{
    /// <summary>Cloud cover below which a sky casts no cloud shadows.</summary>
    public const float LeastCloudCoverForShadows = 0.1f;

    /// <summary>The sun's share of darkness in the shadows it casts.</summary>
    private const float SunShadowStrength = 0.7f;

    /// <summary>
    /// The sky box template of a built light: the dome in its colours, its sun at the light's elevation and
    /// bearing (turning the box turns the sun), and cloud shadows when the sky is cloudy enough to cast them.
    /// </summary>
    public static PrefabTemplate SkyBoxTemplate(BuiltLight light, TimeOfDay time) => new("SkyBox_" + time, parent =>
    {
        var sky = new Entity("SkyBox_" + time, parent);
        sky.AddComponent<SkyDome>().Set(Color.Hex(light.SkyTop), Color.Hex(light.SkyHorizon), Color.Hex(light.SkyBottom));
        var sun = new Entity(SunName, sky.Transform).AddComponent<Light>();

        // Pitched down by the elevation, turned so the light comes from the bearing.
        sun.Transform.LocalRotation = Rotation.Euler(light.SunElevation, light.SunBearing + 180f, 0f);
        sun.Color = Color.Hex(light.SunColor);
        sun.Intensity = light.SunIntensity;
        sun.ShadowStrength = SunShadowStrength;
        if (light.CloudCover >= LeastCloudCoverForShadows)
        {
            new Entity("CloudShadows", sky.Transform).AddComponent<CloudShadowModifier>();
        }

        return sky;
    });

    /// <summary>The name of a sky box's sun.</summary>
    public const string SunName = "Sun";

    /// <summary>
    /// Places the time of day's sky box under <paramref name="parent"/>, turned about the vertical by the hole's
    /// sky turn (its other angles kept), and sets the scene's ambient light, fog and clouds from the set-up
    /// (<paramref name="setUp"/> when given, else the look's own light of that time, or its first). Answers the
    /// sky box, which carries the sun.
    /// </summary>
    public static Entity Apply(BuiltCourseLook look, TimeOfDay time, float skyTurn, Transform? parent = null, TimeOfDayLightData? setUp = null, bool ambient = true)
    {
        var light = BuiltLightAt(look, time);
        setUp ??= TimeOfDayLightData.FromBuilt(light, time);
        if (ambient)
        {
            setUp.Apply();
        }

        RenderSettings.ShadowDistance = 140f;
        var sky = (setUp.SkyBox ?? SkyBoxTemplate(light, time)).Instantiate(parent);
        sky.Transform.LocalEulerAngles = sky.Transform.LocalEulerAngles with { Y = skyTurn };
        return sky;
    }

    /// <summary>The time of day's light set-up: the one given, else the one built with the course look.</summary>
    public static TimeOfDayLightData SetUpAt(BuiltCourseLook look, TimeOfDay time, TimeOfDayLightData? setUp) => setUp ?? TimeOfDayLightData.FromBuilt(BuiltLightAt(look, time), time);

    private static BuiltLight BuiltLightAt(BuiltCourseLook look, TimeOfDay time) => look.Lights.Find(l => l.TimeOfDay == time.ToString()) ?? look.Lights.FirstOrDefault() ?? new BuiltLight();

    /// <summary>Direction the sunlight travels.</summary>
    public static Vector3 SunDirection(Light sun) => sun.Transform.Forward;
}
