using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

public static partial class Kit
{
    private const float HillsHeight = 150f;

    /// <summary>
    /// The full-screen backdrop of the screens shown before a course is loaded (preparing, loading, restart,
    /// errors): a sky gradient with green hills fading up from the foot.
    /// </summary>
    public static Image Backdrop(Entity root)
    {
        var sky = root.Child("Backdrop").Fill().AddComponent<Image>();
        sky.SetGradient(Theme.Colors.BackdropBottom, Theme.Colors.BackdropTop);
        sky.RaycastTarget = false;
        var hills = root.Child("Hills").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).AddComponent<Image>();
        hills.RectTransform.SizeDelta = new Vector2(0f, HillsHeight);
        hills.SetGradient(Theme.Colors.Hills, Theme.Colors.HillsFade);
        hills.RaycastTarget = false;
        return sky;
    }

    /// <summary>A rounded card over the backdrop, centred and sized; the hills show faintly through it.</summary>
    public static Image Card(Entity parent, string name, float width, float height)
    {
        var e = parent.Child(name).Anchor(0.5f, 0.5f).Size(width, height);
        var img = Round(e.AddComponent<Image>(), Theme.Radii.Large);
        img.Color = Theme.Colors.CardOverBackdrop;
        return img;
    }

    /// <summary>Speed of the turf stripes, in tile repeats per second: a slow drift.</summary>
    private const float TurfDrift = 0.06f;

    /// <summary>Pixels on a side of the generated turf tile.</summary>
    private const int TurfTilePixels = 128;

    private static Texture2D? _turfTile;

    /// <summary>
    /// The scrolling backdrop of the shops and full-screen overlays: mown turf in drifting diagonal stripes under
    /// a night-blue shade that deepens towards the top. Hidden until it is shown; it lets presses through.
    /// </summary>
    public static Presentation.Backgrounds.ScrollingBackdrop ScrollingBackdrop(Entity parent, string name = "ScrollingBackground")
    {
        var e = parent.Child(name).Fill();
        var b = e.AddComponent<Presentation.Backgrounds.ScrollingBackdrop>();
        b.group = e.AddComponent<CanvasGroup>();
        b.group.BlocksRaycasts = false;
        b.group.Interactable = false;
        b.group.Alpha = 0f;
        b.layers = e.Child("Layers").Fill();
        _turfTile ??= Presentation.Backgrounds.ScrollingBackdrop.StripeTile(TurfTilePixels, Theme.Colors.TurfStripeLight, Theme.Colors.TurfStripeDark);
        var tiles = b.layers.Child("Turf").Fill().AddComponent<RawImage>();
        tiles.Texture = _turfTile;
        tiles.RaycastTarget = false;
        tiles.Entity.AddComponent<Presentation.Backgrounds.BackgroundScroller>().ScrollSpeed = TurfDrift;
        b.tiles = tiles;
        var shade = b.layers.Child("Shade").Fill().AddComponent<Image>();
        shade.SetGradient(Theme.Colors.TurfShadeBottom, Theme.Colors.TurfShadeTop);
        shade.RaycastTarget = false;
        b.layers.SetActive(false);
        return b;
    }
}
