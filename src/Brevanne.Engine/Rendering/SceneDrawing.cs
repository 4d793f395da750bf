namespace Brevanne.Engine.Rendering;

/// <summary>Collects the environment and each enabled camera's view into the frame's draw list.</summary>
internal static class SceneDrawing
{
    public static void Install()
    {
        FrameSystems.AddDrawContributor(Environment);
    }

    private static void Environment(FrameDrawList list)
    {
        var sun = Light.Sun;
        list.Environment = new EnvironmentState
        {
            SkyTop = RenderSettings.SkyTop,
            SkyHorizon = RenderSettings.SkyHorizon,
            SkyBottom = RenderSettings.SkyBottom,
            AmbientSky = RenderSettings.AmbientSky,
            AmbientEquator = RenderSettings.AmbientEquator,
            AmbientGround = RenderSettings.AmbientGround,
            AmbientFlat = RenderSettings.AmbientFlat,
            SunPresent = sun is not null,
            SunDirection = sun is null ? -VectorX.Up : sun.Transform.Forward,
            SunColor = sun?.Color ?? Color.White,
            SunIntensity = sun?.Intensity ?? 0f,
            ShadowStrength = sun?.ShadowStrength ?? 0f,
            SunShadows = sun?.Shadows ?? false,
            Fog = RenderSettings.Fog,
            FogColor = RenderSettings.FogColor,
            FogStart = RenderSettings.FogStart,
            FogEnd = RenderSettings.FogEnd,
            CloudCover = RenderSettings.CloudCover,
            CloudColor = RenderSettings.CloudColor,
            Wind = RenderSettings.Wind,
            Time = Time.UnscaledTime,
            Quality = RenderSettings.Quality,
            ShadowDistance = RenderSettings.ShadowDistance,
        };
    }
}
