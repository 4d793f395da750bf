using System.Numerics;
using Brevanne.Engine;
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
}
