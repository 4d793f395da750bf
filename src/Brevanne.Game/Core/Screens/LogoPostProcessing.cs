using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Core.Screens;

/// <summary>
/// The finishing look of the 3D logo's camera: a warm morning grade of sky and ambient light, and a soft dark
/// vignette that pulls the eye to the logo. Enabled, it applies the look; disabled, it puts back the scene's
/// own settings and hides the vignette, so a low-quality device sees the plain 2D logo instead.
/// </summary>
public sealed class LogoPostProcessing : Behaviour
{
    private const int VignetteSize = 128;

    /// <summary>Darkness at the very corners (alpha, 0 to 1).</summary>
    private const float VignetteStrength = 0.55f;

    /// <summary>Fraction of the half-diagonal left untouched around the centre.</summary>
    private const float VignetteInner = 0.45f;

    private static readonly Color GradedSkyTop = Color.Hex("#2E64C8");
    private static readonly Color GradedHorizon = Color.Hex("#FFE2B8");
    private static readonly Color GradedAmbientSky = Color.Hex("#B7C6E0");

    private Color _skyTop;
    private Color _horizon;
    private Color _ambientSky;
    private bool _applied;

    /// <summary>The full-screen vignette image (set by the scene that builds the logo).</summary>
    public Image? Vignette { get; set; }

    protected override void OnEnable()
    {
        _skyTop = RenderSettings.SkyTop;
        _horizon = RenderSettings.SkyHorizon;
        _ambientSky = RenderSettings.AmbientSky;
        RenderSettings.SkyTop = GradedSkyTop;
        RenderSettings.SkyHorizon = GradedHorizon;
        RenderSettings.AmbientSky = GradedAmbientSky;
        _applied = true;
        Vignette?.Entity.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (_applied)
        {
            RenderSettings.SkyTop = _skyTop;
            RenderSettings.SkyHorizon = _horizon;
            RenderSettings.AmbientSky = _ambientSky;
            _applied = false;
        }

        if (Vignette.IsAlive())
        {
            Vignette!.Entity.SetActive(false);
        }
    }

    /// <summary>A radial falloff: clear inside the inner circle, darkening smoothly to the corners.</summary>
    public static Sprite VignetteSprite()
    {
        var texture = new Texture2D(VignetteSize, VignetteSize, mipmaps: false);
        var half = (VignetteSize - 1) / 2f;
        var corner = MathF.Sqrt(2f) * half;
        for (var y = 0; y < VignetteSize; y++)
        {
            for (var x = 0; x < VignetteSize; x++)
            {
                var d = new Vector2(x - half, y - half).Length() / corner;
                var t = MathX.Clamp01((d - VignetteInner) / (1f - VignetteInner));
                var alpha = t * t * (3f - (2f * t)) * VignetteStrength;
                texture.SetPixel(x, y, new Color32(0, 0, 0, (byte)MathF.Round(alpha * 255f)));
            }
        }

        texture.Apply();
        return Sprite.FromTexture("LogoVignette", texture);
    }
}
