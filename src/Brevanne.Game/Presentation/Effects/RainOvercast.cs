using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Presentation.Effects;

/// <summary>
/// The sky and light of a rainy day: while it is enabled the sky, fog and clouds turn grey, the ambient
/// light loses its colour, the sun dims and the shadows go soft, as far as <see cref="Strength"/> says
/// (0 none, 1 a downpour). Whatever the course's lighting sets later (a change of the time of day) becomes
/// the new clear-weather base; switching it off gives the base back.
/// </summary>
public sealed class RainOvercast : Behaviour
{
    /// <summary>Share of the way to the overcast greys that a downpour goes.</summary>
    public const float MaxGreying = 0.85f;

    /// <summary>Share of the sun's light and of the shadows' darkness a downpour takes away.</summary>
    public const float MaxSunLoss = 0.65f;
    public const float MaxShadowLoss = 0.7f;

    /// <summary>Share of the fog distances a downpour takes away (rain hides the far holes).</summary>
    public const float MaxFogPull = 0.6f;

    public const float OvercastCloudCover = 0.95f;

    private static readonly Color GreySkyTop = Color.Hex("#5E656D");
    private static readonly Color GreySkyHorizon = Color.Hex("#959BA1");
    private static readonly Color GreySkyBottom = Color.Hex("#7C8288");
    private static readonly Color GreyFog = Color.Hex("#8E949A");
    private static readonly Color GreyCloud = Color.Hex("#A3A8AD");

    private Look _base;
    private Look _written;
    private bool _applied;

    /// <summary>Any rain at all brings this much of a downpour's overcast: a drizzle falls from a grey sky too.</summary>
    public const float LeastOvercast = 0.65f;

    /// <summary>0 (clear) to 1 (downpour).</summary>
    public float Strength { get; set; } = 1f;

    /// <summary>What the overcast changes; kept so the clear look can be given back.</summary>
    private record struct Look(Color SkyTop, Color SkyHorizon, Color SkyBottom, Color AmbientSky, Color AmbientEquator, Color AmbientGround, Color FogColor, float FogStart, float FogEnd, bool Fog, float CloudCover, Color CloudColor, float SunIntensity, float ShadowStrength);

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    protected override void OnDisable() => Restore();

    protected override void OnDestroy() => Restore();

    /// <summary>Writes the overcast over the current base; a look changed by someone else becomes the base.</summary>
    public void Apply()
    {
        var now = Read();
        if (!_applied || now != _written)
        {
            _base = now;
        }

        var s = Math.Clamp(Strength, 0f, 1f);
        _written = Overcast(_base, s > 0f ? MathX.Lerp(LeastOvercast, 1f, s) : 0f);
        Write(_written);
        _applied = true;
    }

    private void Restore()
    {
        if (_applied && Read() == _written)
        {
            Write(_base);
        }

        _applied = false;
    }

    private static Look Overcast(Look b, float s)
    {
        var g = s * MaxGreying;
        return b with
        {
            SkyTop = Color.Lerp(b.SkyTop, GreySkyTop, g),
            SkyHorizon = Color.Lerp(b.SkyHorizon, GreySkyHorizon, g),
            SkyBottom = Color.Lerp(b.SkyBottom, GreySkyBottom, g),
            AmbientSky = Desaturate(b.AmbientSky, g),
            AmbientEquator = Desaturate(b.AmbientEquator, g),
            AmbientGround = Desaturate(b.AmbientGround, g),
            FogColor = Color.Lerp(b.FogColor, GreyFog, g),
            Fog = true,
            FogStart = b.FogStart * (1f - (s * MaxFogPull)),
            FogEnd = b.FogEnd * (1f - (s * MaxFogPull)),
            CloudCover = MathX.Lerp(b.CloudCover, OvercastCloudCover, s),
            CloudColor = Color.Lerp(b.CloudColor, GreyCloud, g),
            SunIntensity = b.SunIntensity * (1f - (s * MaxSunLoss)),
            ShadowStrength = b.ShadowStrength * (1f - (s * MaxShadowLoss)),
        };
    }

    /// <summary>Towards the colour's own grey, a little darker: light under cloud has no hue.</summary>
    private static Color Desaturate(Color c, float t)
    {
        var y = (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
        return Color.Lerp(c, new Color(y * 0.72f, y * 0.74f, y * 0.78f, c.A), t);
    }

    private static Look Read()
    {
        var sun = Light.Sun;
        return new Look(
            RenderSettings.SkyTop,
            RenderSettings.SkyHorizon,
            RenderSettings.SkyBottom,
            RenderSettings.AmbientSky,
            RenderSettings.AmbientEquator,
            RenderSettings.AmbientGround,
            RenderSettings.FogColor,
            RenderSettings.FogStart,
            RenderSettings.FogEnd,
            RenderSettings.Fog,
            RenderSettings.CloudCover,
            RenderSettings.CloudColor,
            sun.IsAlive() ? sun!.Intensity : 0f,
            sun.IsAlive() ? sun!.ShadowStrength : 0f);
    }

    private static void Write(Look l)
    {
        RenderSettings.SkyTop = l.SkyTop;
        RenderSettings.SkyHorizon = l.SkyHorizon;
        RenderSettings.SkyBottom = l.SkyBottom;
        RenderSettings.AmbientSky = l.AmbientSky;
        RenderSettings.AmbientEquator = l.AmbientEquator;
        RenderSettings.AmbientGround = l.AmbientGround;
        RenderSettings.FogColor = l.FogColor;
        RenderSettings.FogStart = l.FogStart;
        RenderSettings.FogEnd = l.FogEnd;
        RenderSettings.Fog = l.Fog;
        RenderSettings.CloudCover = l.CloudCover;
        RenderSettings.CloudColor = l.CloudColor;
        var sun = Light.Sun;
        if (sun.IsAlive())
        {
            sun!.Intensity = l.SunIntensity;
            sun.ShadowStrength = l.ShadowStrength;
        }
    }
}
