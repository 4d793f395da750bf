using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

public static partial class Kit
{
    /// <summary>The strip across the top of a screen, fading down into the picture below it.</summary>
    public static Entity TopBar(Entity parent, string name = "Top Bar")
    {
        var bar = parent.Child(name).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        bar.RectTransform.SizeDelta = new Vector2(0f, Theme.Sizes.TopBarHeight);
        bar.AddComponent<Image>().SetGradient(Theme.Colors.BarLow, Theme.Colors.BarHigh);
        return bar;
    }

    /// <summary>A soft gold glow behind a reward, reaching <paramref name="spread"/> past its parent's edges.</summary>
    public static Image Glow(Entity parent, float spread)
    {
        var img = parent.Child("Glow").Fill(-spread, -spread, -spread, -spread).AddComponent<Image>().Skinned(Skins.Glow);
        img.Color = Theme.Colors.RewardGlow;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>The player's level: a gold disc with the number.</summary>
    public static Text LevelDisc(Entity parent, int level)
    {
        parent.AddComponent<Image>().Skinned(Skins.Circle).SetGradient(Theme.Colors.RewardDeep, Theme.Colors.RewardTop);
        return Label(parent, "Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), TextStyle.Heading, TextTone.Dark, Alignment.MiddleCenter);
    }
}
