using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>How the scene's ambient light is made: three colours by height, or one colour everywhere.</summary>
public enum AmbientMode
{
    Trilight = 0,
    Flat = 1,
}

/// <summary>
/// The screen-wide effects of a time of day: the fog and the cloud layer, which the light set-up lays on the
/// scene, and the vignette the play camera's finishing pass draws while it is on.
/// </summary>
public sealed class PostProcessProfile
{
    /// <summary>How dark the vignette's corners go, as a share of its full darkness.</summary>
    public const float DefaultVignette = 0.6f;

    public float Vignette { get; set; } = DefaultVignette;

    public Color FogColor { get; set; }

    public float FogStart { get; set; }

    public float FogEnd { get; set; }

    public float CloudCover { get; set; }

    public Color CloudColor { get; set; }

    public bool IsDestroyed { get; private set; }

    public void Destroy() => IsDestroyed = true;
}

/// <summary>One lighting set-up of a course: its time of day, sky, screen effects and ambient light.</summary>
public sealed class TimeOfDayLightData
{
    public TimeOfDay TimeOfDay;
    /// <summary>The sky box the play scene places for this time of day: its dome, its sun and its cloud shadows.</summary>
    public PrefabTemplate? SkyBox;
    public PostProcessProfile? PostProcessing;
    public AmbientMode AmbientMode = AmbientMode.Trilight;

    /// <summary>The single colour of <see cref="AmbientMode.Flat"/>.</summary>
    public Color AmbientLightColor;
    public Color AmbientSkyColor;
    public Color AmbientEquatorColor;
    public Color AmbientGroundColor;

    /// <summary>The built light it came from (sun placement and colour), when it came from a course look.</summary>
    public BuiltLight? Source;

    /// <summary>
    /// The set-up of a built light; null when its time of day is not one the game knows. The course look gives
    /// three ambient colours, so the mode is three-colour and the flat colour is the sky's.
    /// </summary>
    public static TimeOfDayLightData? FromBuilt(BuiltLight light)
    {
        if (!Enum.TryParse<TimeOfDay>(light.TimeOfDay, ignoreCase: false, out var time) || !Enum.IsDefined(time))
        {
            return null;
        }

        return FromBuilt(light, time);
    }

    /// <summary>The set-up of a built light, used at the given time of day.</summary>
    public static TimeOfDayLightData FromBuilt(BuiltLight light, TimeOfDay time)
    {
        var sky = Color.Hex(light.AmbientSky);
        return new TimeOfDayLightData
        {
            TimeOfDay = time,
            SkyBox = Simulation.Course.CourseLighting.SkyBoxTemplate(light, time),
            PostProcessing = new PostProcessProfile
            {
                FogColor = Color.Hex(light.FogColor),
                FogStart = light.FogStart,
                FogEnd = light.FogEnd,
                CloudCover = light.CloudCover,
                CloudColor = Color.Hex(light.CloudColor),
            },
            AmbientMode = AmbientMode.Trilight,
            AmbientLightColor = sky,
            AmbientSkyColor = sky,
            AmbientEquatorColor = Color.Hex(light.AmbientEquator),
            AmbientGroundColor = Color.Hex(light.AmbientGround),
            Source = light,
        };
    }

    /// <summary>Sets the scene's ambient light, and the screen effects while they are still held (the sky is the sky box's).</summary>
    public void Apply()
    {
        if (AmbientMode == AmbientMode.Flat)
        {
            RenderSettings.AmbientSky = AmbientLightColor;
            RenderSettings.AmbientEquator = AmbientLightColor;
            RenderSettings.AmbientGround = AmbientLightColor;
        }
        else
        {
            RenderSettings.AmbientSky = AmbientSkyColor;
            RenderSettings.AmbientEquator = AmbientEquatorColor;
            RenderSettings.AmbientGround = AmbientGroundColor;
        }

        // The flat term adds to all three colours; the set-up's own colours already say everything.
        RenderSettings.AmbientFlat = Color.Black;
        if (PostProcessing is { IsDestroyed: false } fx)
        {
            RenderSettings.FogColor = fx.FogColor;
            RenderSettings.FogStart = fx.FogStart;
            RenderSettings.FogEnd = fx.FogEnd;
            RenderSettings.CloudCover = fx.CloudCover;
            RenderSettings.CloudColor = fx.CloudColor;
        }
    }
}
