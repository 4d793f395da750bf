using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Common;

/// <summary>
/// The shape the mode menus share: a frame under the top bar, split into a narrow column on the left (title and
/// actions) and the wide area on the right, with a small gap between the two.
/// </summary>
public static class ModeMenuLayout
{
    /// <summary>Room between the screen's edges and the frame, in reference pixels.</summary>
    public const float Margin = 16f;

    /// <summary>The frame of a mode menu: the screen less its margins and the top bar.</summary>
    public static Entity Frame(Entity root) => root.Child("Frame").Fill(Margin, Margin, Margin, Theme.Sizes.TopBarHeight + Theme.Space.M);

    /// <summary>
    /// Splits <paramref name="parent"/> at <paramref name="leftFraction"/> of its width into "LeftPanel" and
    /// "RightPanel", each giving up half the gap.
    /// </summary>
    public static (Entity Left, Entity Right) Split(Entity parent, float leftFraction) => (LeftHalf(parent, leftFraction), RightHalf(parent, leftFraction));

    /// <summary>
    /// The frame and halves of a menu whose halves slide apart and back together. The slide puts what it moves
    /// at a zero offset when it comes to rest, so each moving part is a holder the size of the screen, with the
    /// frame's margins and the gap inside it: the halves rest under the top bar and apart, as in every other menu.
    /// </summary>
    public static (AnimatedPanel Slide, Entity Left, Entity Right) SlidingSplit(Entity root, float leftFraction)
    {
        var holder = root.Child("Slide").Fill();
        var slide = holder.AddComponent<AnimatedPanel>();
        slide.destroyOnAnimationComplete = false;
        var leftHolder = holder.Child("LeftSlide").Fill();
        var rightHolder = holder.Child("RightSlide").Fill();
        slide.leftPanel = leftHolder.RectTransform;
        slide.rightPanel = rightHolder.RectTransform;
        return (slide, LeftHalf(Frame(leftHolder), leftFraction), RightHalf(Frame(rightHolder), leftFraction));
    }

    private static Entity LeftHalf(Entity parent, float leftFraction)
    {
        var left = parent.Child("LeftPanel").Anchor(new Vector2(0f, 0f), new Vector2(leftFraction, 1f));
        left.RectTransform.OffsetMin = Vector2.Zero;
        left.RectTransform.OffsetMax = new Vector2(-Theme.Space.S, 0f);
        return left;
    }

    private static Entity RightHalf(Entity parent, float leftFraction)
    {
        var right = parent.Child("RightPanel").Anchor(new Vector2(leftFraction, 0f), new Vector2(1f, 1f));
        right.RectTransform.OffsetMin = new Vector2(Theme.Space.S, 0f);
        right.RectTransform.OffsetMax = Vector2.Zero;
        return right;
    }

    /// <summary>
    /// The height of a column's title band: the menu's back button stands at the column's top left corner, and
    /// the title is centred on it.
    /// </summary>
    public const float TitleBand = Theme.Sizes.IconButton;

    /// <summary>Where a column's first row starts below its top: under the title band and a small gap.</summary>
    public const float BelowTitle = TitleBand + Theme.Space.S;

    /// <summary>
    /// The menu's title at the top of its left column, level with the back button and kept clear of it. Every
    /// mode menu puts its title here, so the title stands in the same place as the player moves between them.
    /// </summary>
    public static Text ColumnTitle(Entity left, string title)
    {
        var band = left.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        band.RectTransform.OffsetMin = new Vector2(TitleBand + Theme.Space.S, -TitleBand);
        band.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, 0f);
        var text = KitUi.Label(band, "TitleText", title, TextStyle.Title, TextTone.Text, Alignment.MiddleRight, shadow: true);
        return text;
    }

    /// <summary>
    /// The left column's panel, its title, and a top-down stack under the title; add the column's rows to the
    /// stack, each with its own height.
    /// </summary>
    public static LinearLayoutGroup TitledColumn(Entity left, string title)
    {
        KitUi.Panel(left, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        ColumnTitle(left, title);
        var stack = KitUi.Stack(left, "Stack", vertical: true, spacing: Theme.Space.S, padding: Theme.Space.M);
        stack.Padding = stack.Padding with { Top = BelowTitle };
        stack.ChildControlHeight = false;
        stack.ChildForceExpandHeight = false;
        return stack;
    }
}
