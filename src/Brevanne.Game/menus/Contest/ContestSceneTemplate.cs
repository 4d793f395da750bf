/*
 * Builds the entity tree of the contest menu panel in code and wires it to a
 * ContestSceneController. Register files Build under the panel's name, and Build splits a frame
 * into two halves that an AnimatedPanel moves. Totals fills the left half with the stat rows and
 * the history button, while the right half becomes a horizontal scroll view. No contest data is
 * read here: the totals start at "0" and the list starts empty, and the controller receives
 * references to the parts it needs.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Server.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// The contest menu panel: on the left the player's contest totals and the history button, on the right the
/// scrolling row of contest cards. The two halves slide together once the list is known.
/// </summary>
public static class ContestSceneTemplate
{
    private const float Margin = 16f;
    /// <summary>
    /// Both halves anchor to this fraction, so the left takes 24% of the frame's width and the
    /// right the other 76%. Changing it moves the shared edge of both.
    /// </summary>
    private const float LeftWidthFraction = 0.24f;
    private const float StatHeight = 64f;
    private const float StatIcon = 30f;

    public static void Register() => Templates.Register(ContestSceneController.PanelName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(ContestSceneController.PanelName, parent, rectTransform: true).Fill();
        // The larger top inset keeps the frame below the menu's top bar.
        var frame = root.Child("Frame").Fill(Margin, Margin, Margin, Theme.Sizes.TopBarHeight + Theme.Space.M);
        var animated = frame.AddComponent<AnimatedPanel>();
        // The halves hold the live list and totals, so they must outlast the slide.
        animated.destroyOnAnimationComplete = false;
        root.AddComponent<SpriteManager>();

        var left = frame.Child("LeftPanel").Anchor(new Vector2(0f, 0f), new Vector2(LeftWidthFraction, 1f));
        left.RectTransform.OffsetMin = Vector2.Zero;
        // The negative x pulls the right edge in by one small space. The right half is inset by
        // the same amount, so the gap between them is two small spaces.
        left.RectTransform.OffsetMax = new Vector2(-Theme.Space.S, 0f);
        var right = frame.Child("RightPanel").Anchor(new Vector2(LeftWidthFraction, 0f), new Vector2(1f, 1f));
        right.RectTransform.OffsetMin = new Vector2(Theme.Space.S, 0f);
        right.RectTransform.OffsetMax = Vector2.Zero;
        animated.leftPanel = left.RectTransform;
        animated.rightPanel = right.RectTransform;

        var c = root.AddComponent<ContestSceneController>();
        c.animatedPanelController = animated;
        // The controller has to exist by now, because Totals stores the value labels in it and
        // binds the history button to its handler.
        Totals(left, c);

        var view = right.Child("ContestList").Fill();
        // The backdrop takes pointer hits so that a drag can also start in the gaps between cards.
        // It is created before the content so that it lies behind the cards.
        KitUi.Panel(view, "Well", PanelStyle.Inset, Theme.Radii.Large).RaycastTarget = true;
        // Clips the cards that are scrolled beyond the edges of the view.
        view.AddComponent<RectMask>();
        // Spans the full height but starts with zero width: both x anchors are 0 and both offsets
        // are zero. The pivot at x 0 makes it grow to the right from the view's left edge. Nothing
        // here widens it, so the width has to be set when cards are added.
        var content = view.Child("Content").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        content.RectTransform.OffsetMin = Vector2.Zero;
        content.RectTransform.OffsetMax = Vector2.Zero;
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.Space.M;
        row.Padding = new Padding(Theme.Space.M, Theme.Space.M, Theme.Space.M, Theme.Space.M);
        row.ChildAlignment = Alignment.MiddleLeft;
        // The layout only places the cards side by side. With control and expansion off on both
        // axes, each card keeps the size its own template gives it.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Viewport = view.RectTransform;
        scroll.Vertical = false;
        c.horizontalScrollView = scroll;
        c.listContainer = content;
        c.listLayout = row;
        // This is the build method itself, not a finished entity, so each call makes a new card.
        c.listItemPrefab = ContestDetailPanelTemplate.Build;
        // The slot belongs to the view and not to the content, so the spinner stays centred while
        // the list scrolls and is not laid out as a card.
        c.progressSpinner = KitUi.Spinner(view.Child("Spinner Slot").Anchor(0.5f, 0.5f));
        return root;
    }

    private static void Totals(Entity left, ContestSceneController c)
    {
        KitUi.Panel(left, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var stack = KitUi.Stack(left, "Stack", vertical: true, spacing: Theme.Space.S, padding: Theme.Space.M);
        // With height control off, the stack respects the heights set on its children: the title
        // and the three stat rows are StatHeight each, 4 x 64 = 256 units before spacing and
        // padding.
        stack.ChildControlHeight = false;
        stack.ChildForceExpandHeight = false;
        var title = stack.Entity.Child("Title");
        title.RectTransform.SizeDelta = new Vector2(0f, StatHeight);
        // The menu's back button sits at the top left corner, so the title keeps clear of it.
        KitUi.Label(title, "TitleText", GameStrings.Get("ContestMenuTitle"), TextStyle.Title, TextTone.Text, Alignment.MiddleRight, shadow: true)
            .RectTransform.Stretch(Theme.Sizes.IconButton, 0f, Theme.Space.S, 0f);
        c.contestsPlacedText = Stat(stack.Entity, "ContestsPlaced", Icons.Trophy, "ContestPlacedLabel");
        c.goldEarnedText = Stat(stack.Entity, "GoldEarned", Icons.GoldBar, "ContestGoldEarnedLabel");
        c.silverEarnedText = Stat(stack.Entity, "SilverEarned", Icons.Coin, "ContestSilverEarnedLabel");
        // Sits outside the stack, anchored to the bottom edge of the left half, so the button
        // stays there however tall the stack is.
        var history = left.Child("HistorySlot").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        history.RectTransform.OffsetMin = new Vector2(Theme.Space.M, Theme.Space.M);
        // Both offsets are measured from the bottom edge, so the slot is exactly one small button
        // high and starts one medium space up.
        history.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, Theme.Space.M + Theme.Sizes.SmallButtonHeight);
        var button = KitUi.Button(history, "HistoryButton", GameStrings.Get("ButtonHistory"), ButtonStyle.Secondary, Icons.Leaderboard, c.HandleHistoryButton);
        c.historyButton.Transform = button.Transform;
    }

    /// <summary>
    /// Builds one total: an icon, a caption and a value on an inset panel. The value label is
    /// returned so that the controller can replace the "0"; captionKey is a GameStrings key, while
    /// name only names the entity.
    /// </summary>
    private static Text Stat(Entity stack, string name, string icon, string captionKey)
    {
        var row = stack.Child(name);
        row.RectTransform.SizeDelta = new Vector2(0f, StatHeight);
        KitUi.Panel(row, "Well", PanelStyle.Inset, Theme.Radii.Medium);
        var art = row.Child("Icon").Anchor(0f, 0.5f).Size(StatIcon, StatIcon).At(Theme.Space.M, 0f).AddComponent<Image>().Iconed(icon);
        art.RaycastTarget = false;
        var caption = KitUi.Label(row, "Caption", GameStrings.Get(captionKey), TextStyle.Caption, TextTone.Muted, Alignment.UpperLeft);
        // The left inset is the icon's width plus a medium space on either side of it.
        caption.RectTransform.Stretch(StatIcon + (2f * Theme.Space.M), Theme.Space.XS, Theme.Space.S, Theme.Space.XS);
        var value = KitUi.Label(row, "Value", "0", TextStyle.Heading, TextTone.Text, Alignment.LowerLeft, shadow: true);
        // Caption and value fill the same rectangle and are kept apart only by alignment, one at
        // the top and one at the bottom, so StatHeight must leave room for both lines.
        value.RectTransform.Stretch(StatIcon + (2f * Theme.Space.M), Theme.Space.XS, Theme.Space.S, Theme.Space.XS);
        return value;
    }
}
