using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Menus.Leaderboard;

/// <summary>
/// The badge of a league drawn from our own icon set: a medal in the league's colour, and the gold trophy for
/// the whole world. Leagues climb from copper through silver and gold to the jewel colours.
/// </summary>
public static class LeagueBadge
{
    public const string WorldTrophy = "ico_global_trophy";

    static readonly Color[] LeagueColours =
    [
        Color.Hex("#B87333"), Color.Hex("#CD7F32"), Color.Hex("#C0C7D0"), Color.Hex("#E3E8EE"), Color.Hex("#E8C34A"), Color.Hex("#F4D76B"),
        Color.Hex("#7FD1C7"), Color.Hex("#5DA9E9"), Color.Hex("#9B7BE0"), Color.Hex("#E06C9F"), Color.Hex("#E8504A"), Color.Hex("#F5F5F5"),
    ];

    /// <summary>Room a header gives a badge at its left, the badge included.</summary>
    public const float SlotWidth = 38f;

    /// <summary>A hidden badge at the left of a header band, as tall as the band.</summary>
    public static Image Slot(Entity band)
    {
        ArgumentNullException.ThrowIfNull(band);
        var image = band.Child("LeagueBadge").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(SlotWidth - 8f, SlotWidth - 8f).AddComponent<Image>();
        image.RaycastTarget = false;
        image.Entity.SetActive(false);
        return image;
    }

    public static Color ColourOf(int bracketId) => LeagueColours[Math.Clamp(bracketId, 1, LeagueColours.Length) - 1];

    /// <summary>Shows a league's badge (or the world trophy for a bracket below 1) on an image.</summary>
    public static void Show(Image image, int bracketId)
    {
        ArgumentNullException.ThrowIfNull(image);
        bool world = bracketId < 1;
        image.Sprite = KitArt.Icon(world ? Icons.Trophy : Icons.Medal);
        image.Color = world ? Theme.Colors.Gold : ColourOf(bracketId);
        image.PreserveAspect = true;
    }
}
