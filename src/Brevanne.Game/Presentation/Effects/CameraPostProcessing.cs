using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.ServerClient.Bundles;

namespace Brevanne.Game.Presentation.Effects;

/// <summary>
/// The play camera's finishing pass: a soft vignette over the course view, under every panel, as strong as
/// the time of day's profile says. Enabled it shows; disabled (below the best graphics level) it costs nothing.
/// </summary>
public sealed class CameraPostProcessing : Behaviour
{
    private PostProcessProfile? _profile;

    /// <summary>The full-screen image the vignette is drawn with (set by the scene that builds the camera).</summary>
    public Image? Vignette { get; set; }

    /// <summary>The time of day's screen-wide effects; the vignette follows its strength.</summary>
    public PostProcessProfile? Profile
    {
        get => _profile;
        set
        {
            _profile = value;
            Show(Enabled && Entity.ActiveInHierarchy);
        }
    }

    /// <summary>A screen-wide canvas under every other one with the vignette image, handed to a new pass on the camera.</summary>
    public static CameraPostProcessing Create(Camera camera, int sortOrder)
    {
        var canvas = UiBuilder.CreateCanvas("PostProcessingCanvas", sortOrder);
        var image = canvas.Entity.Child("Vignette").Fill().AddComponent<Image>();
        image.Sprite = LogoPostProcessing.VignetteSprite();
        image.RaycastTarget = false;
        var pass = new Entity("PostProcessing", camera.Transform).AddComponent<CameraPostProcessing>();
        pass.Vignette = image;
        pass.Show(pass.Enabled);
        return pass;
    }

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    protected override void OnDestroy()
    {
        if (Vignette.IsAlive() && Vignette!.Transform.Parent is { } canvas)
        {
            Destroy(canvas.Entity);
        }
    }

    private void Show(bool enabled)
    {
        if (!Vignette.IsAlive())
        {
            return;
        }

        var strength = _profile is { IsDestroyed: false } p ? p.Vignette : PostProcessProfile.DefaultVignette;
        var on = enabled && strength > 0f;
        Vignette!.Color = new Color(1f, 1f, 1f, Math.Clamp(strength, 0f, 1f));
        Vignette.Entity.SetActive(on);
    }
}
