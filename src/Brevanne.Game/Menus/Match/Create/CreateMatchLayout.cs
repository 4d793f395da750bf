using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>The measures of the create-match overlay (reference canvas pixels) and its one layout helper.</summary>
public static class CreateMatchLayout
{
    public const float DialogWidth = 1040f;
    public const float DialogHeight = 600f;
    public const float OverviewHeight = 112f;
    public const float TitleHeight = 34f;
    public const float FriendButtonsWidth = 260f;
    public const float CourseCardWidth = 232f;
    public const float CardCloseSize = 36f;
    public const float DifficultyButtonHeight = 96f;
    public const float WagerRowHeight = 64f;
    public const float WagerLabelWidth = 210f;
    public const float WagerValueWidth = 230f;
    public const float IconSize = 30f;
    public const float OverviewLogoSize = 52f;

    /// <summary>A horizontal band of the parent between two heights (fractions from the bottom), inset on every side.</summary>
    public static Entity Band(Entity parent, string name, float fromY, float toY, float inset)
    {
        var e = parent.Child(name).Anchor(new Vector2(0f, fromY), new Vector2(1f, toY));
        e.RectTransform.OffsetMin = new Vector2(inset, inset);
        e.RectTransform.OffsetMax = new Vector2(-inset, -inset);
        return e;
    }

    /// <summary>
    /// Sets the size beyond the anchors: on a stretched axis 0 means "as wide (or tall) as the anchors", where
    /// <c>Size</c> would make it 0 pixels.
    /// </summary>
    public static Entity SizeDelta(this Entity e, float width, float height)
    {
        e.RectTransform.SizeDelta = new Vector2(width, height);
        return e;
    }

    /// <summary>A square icon at the left of a row, vertically centred.</summary>
    public static Image RowIcon(Entity parent, string name, string icon, float x)
    {
        var image = parent.Child(name).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(IconSize, IconSize).At(x, 0f).AddComponent<Image>().Iconed(icon);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
