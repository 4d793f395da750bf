/*
 * Builds one row of the notice box in code and returns its BVBoxNotificationLine with the
 * references to its parts filled in. Build makes the root and its button first, then the
 * thumbnail, the text column, the icon side and the action bar, storing each part on the component
 * as it goes. The texts start empty, so a row shows no notice until its component is given one.
 * Register offers the same row by name, while BVBoxTemplate calls Build directly for its row
 * template.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Awards.News;

/// <summary>A notice-box row: thumbnail on the left, header, body and time stamp in the middle, icon or replay actions on the right.</summary>
public static class BVBoxNotificationLineTemplate
{
    public const string Name = "BVBoxNotificationLine";
    public const float Width = 1000f;
    public const float Height = 150f;
    public const float Thumb = 120f;
    /// <summary>
    /// Kept free to the right of the text column. The icon side is this wide less one M margin; the
    /// action bar is 1.6 times as wide, 288 units.
    /// </summary>
    public const float SideWidth = 180f;

    public static void Register() => Templates.Register(Name, parent => Build(parent).Entity);

    public static BVBoxNotificationLine Build(Transform? parent)
    {
        var root = new Entity(Name, parent, rectTransform: true).Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(Width, Height);
        var line = root.AddComponent<BVBoxNotificationLine>();
        line.background = KitUi.Panel(root, "Background", PanelStyle.Raised, Theme.Radii.Medium);
        // The button sits on the root, so a touch on the row ends in HandleRowTouch. The hero,
        // overlay and icon images turn RaycastTarget off so that they don't take that touch
        // themselves.
        line.rowButton = root.AddComponent<Button>();
        line.rowButton.TargetGraphic = line.background;
        line.rowButton.OnClick.AddListener(line.HandleRowTouch);

        var thumb = root.Child("Thumbnail").Anchor(0f, 1f).Pivot(0f, 1f).Size(Thumb, Thumb).At(Theme.Space.M, -Theme.Space.M);
        KitUi.Panel(thumb, "Frame", PanelStyle.Inset, Theme.Radii.Small);
        line.heroImage = thumb.Child("Hero").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S).AddComponent<Image>();
        line.heroImage.PreserveAspect = true;
        line.heroImage.RaycastTarget = false;
        line.heroOverlayImage = thumb.Child("Overlay").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).AddComponent<Image>();
        line.heroOverlayImage.PreserveAspect = true;
        line.heroOverlayImage.RaycastTarget = false;

        var middle = root.Child("Middle").Fill(Thumb + Theme.Space.L + Theme.Space.M, Theme.Space.S, SideWidth, Theme.Space.S);
        line.headerText = KitUi.Label(middle, "Header", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);
        line.headerText.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        line.headerText.RectTransform.SizeDelta = new Vector2(0f, 32f);
        // The body gets what the fixed strips leave: 34 units off the top clears the 32-unit
        // header, and 28 off the bottom clears the 24-unit footer. Longer text is cut by the mask
        // instead of running over them.
        var clip = middle.Child("BodyClip").Fill(0f, 28f, 0f, 34f);
        clip.AddComponent<RectMask>();
        line.bodyTextParent = clip.RectTransform;
        line.bodyText = KitUi.Label(clip, "Body", string.Empty, TextStyle.Small, TextTone.Text, Alignment.UpperLeft, wrap: true);
        // Time stamp and "see more" share the footer strip, split at 60 percent of the column's
        // width so that they can't overlap.
        line.timestampText = KitUi.Label(middle, "TimeStamp", string.Empty, TextStyle.Caption, TextTone.Muted, Alignment.MiddleLeft);
        line.timestampText.Entity.Anchor(new Vector2(0f, 0f), new Vector2(0.6f, 0f)).Pivot(0f, 0f);
        line.timestampText.RectTransform.SizeDelta = new Vector2(0f, 24f);
        line.seeMoreText = KitUi.Label(middle, "SeeMore", string.Empty, TextStyle.Caption, TextTone.Gold, Alignment.MiddleRight);
        line.seeMoreText.Entity.Anchor(new Vector2(0.6f, 0f), new Vector2(1f, 0f)).Pivot(1f, 0f);
        line.seeMoreText.RectTransform.SizeDelta = new Vector2(0f, 24f);

        var right = root.Child("RightSide").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(SideWidth - Theme.Space.M, Thumb).At(-Theme.Space.M, 0f);
        line.rightSide = right;
        line.iconImage = right.Child("Icon").Anchor(0.5f, 0.5f).Size(72f, 72f).AddComponent<Image>();
        line.iconImage.PreserveAspect = true;
        line.iconImage.RaycastTarget = false;

        // Shares the right edge with the icon side but reaches 108 units plus a margin into the
        // text column.
        var bar = root.Child("ActionBar").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(SideWidth * 1.6f, Thumb).At(-Theme.Space.M, 0f);
        var barLayout = bar.AddComponent<HorizontalLayoutGroup>();
        barLayout.Spacing = Theme.Space.S;
        barLayout.ChildAlignment = Alignment.MiddleRight;
        // With expansion off and size control on, the buttons take their LayoutElement sizes and
        // stay packed to the right instead of spreading over the bar.
        barLayout.ChildForceExpandWidth = false;
        barLayout.ChildForceExpandHeight = false;
        barLayout.ChildControlWidth = true;
        barLayout.ChildControlHeight = true;
        line.actionBar = bar;
        var play = KitUi.IconButton(bar, "Play", Icons.Play, ButtonStyle.Primary, () => line.HandleActionButton(BVBoxNotificationLine.PlayAction));
        line.playActionLayoutElement = play.Entity.AddComponent<LayoutElement>();
        line.playActionLayoutElement.PreferredWidth = Theme.Sizes.IconButton * 1.6f;
        line.playActionLayoutElement.PreferredHeight = Theme.Sizes.IconButton * 1.6f;
        line.action1GameObject = play.Entity;
        line.actionImage1 = play.Icon!;
        var delete = KitUi.IconButton(bar, "Delete", Icons.Trash, ButtonStyle.Danger, () => line.HandleActionButton(BVBoxNotificationLine.DeleteAction));
        line.deleteAction = delete.Entity;
        line.deleteActionLayoutElement = delete.Entity.AddComponent<LayoutElement>();
        // A new row starts with its icon side showing and its actions hidden.
        bar.SetActive(false);
        return line;
    }
}
