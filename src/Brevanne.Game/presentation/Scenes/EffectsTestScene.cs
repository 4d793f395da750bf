/*
 * Builds a menu backdrop, puts cloud shadows under its root and a rain rig under its camera, then
 * adds buttons that change them. Build runs once; afterwards the buttons act through lambdas that
 * hold on to the cloud, rain and quality objects. Both effects take the ground height from the
 * same hillside function, so they agree on where the land lies.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Presentation;

/// <summary>The developer scene of the course effects on a small hillside: rain, cloud shadows, water, quality levels.</summary>
public static class EffectsTestScene
{
    public const string Name = "EffectsTest";

    public static void Build(Scene scene)
    {
        SoundManager.Create();
        var backdrop = MenuBackdrop.Create();
        var root = backdrop.Entity;
        var clouds = new Entity("CloudShadows", root.Transform).AddComponent<CloudShadowModifier>();
        clouds.GroundHeight = Hillside.RollingHeight;
        clouds.Init(new Vector3(6f, 0f, 3f));
        var rain = new Entity("RainRig", backdrop.Camera.Transform).AddComponent<RainFX>();
        rain.GroundHeight = Hillside.RollingHeight;
        rain.rainDensityMultiplier = RainFX.DensityFor(WeatherCondition.HeavyRain);
        // The controller starts disabled; the quality buttons below call ChangeHoleQuality on it
        // directly.
        var quality = root.AddComponent<QualityController>();
        quality.mMainCamera = backdrop.Camera;
        quality.Enabled = false;
        RenderSettings.CloudCover = 0.75f;
        RenderSettings.SkyTop = Color.Hex("#5C7FA8");

        var canvas = UiBuilder.CreateCanvas("EffectsTestCanvas", 10).Entity;
        var status = DevButtons.Caption(canvas, "Heavy rain, wind 6 m/s", 14f);
        var i = 0;
        // The toggle reads the entity's own ActiveSelf, so it needs no separate flag to stay in
        // step.
        DevButtons.Add(canvas, i++, 5, "Rain on/off", () => rain.Entity.SetActive(!rain.Entity.ActiveSelf));
        DevButtons.Add(canvas, i++, 5, "Calm wind", () => clouds.Init(Vector3.Zero));
        DevButtons.Add(canvas, i++, 5, "Gale (20 m/s)", () => clouds.Init(new Vector3(-20f, 0f, 4f)));
        foreach (var level in new[] { InGameQuality.High, InGameQuality.Medium, InGameQuality.Low })
        {
            DevButtons.Add(canvas, i++, 5, "Quality " + level, () =>
            {
                quality.ChangeHoleQuality(level, false);
                status.Value = "Quality " + level;
            });
        }
    }
}
