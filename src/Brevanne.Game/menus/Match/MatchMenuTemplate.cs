/*
 * Builds the match menu's entity tree in code and wires it to the MatchMenuController that runs
 * it. Register gives Build to the template registry under the controller's PanelName, which is
 * also the root entity's name. Build lays out the frame and its two columns, attaches the
 * controller to the root and passes it to Buttons, Strip and Empty. Those helpers bind the
 * controller's handlers and write widgets into its fields, so the controller has to exist before
 * they run. The strip and the empty state both start inactive inside an area that starts off
 * screen.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Server.Bundles;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// The match menu panel: on the left the title and the new-match, friends and history buttons, on the right
/// the sideways strip of match panels, or, with no match yet, a word and the way to start one. The match area
/// waits off to the right and slides in once the list is known.
/// </summary>
public static class MatchMenuTemplate
{
    private const float Margin = 16f;
    /// <summary>
    /// The left column ends and the right one begins at this same fraction, so changing it moves
    /// both together.
    /// </summary>
    private const float LeftWidthFraction = 0.24f;
    private const float TitleHeight = 64f;
    private const float EmptyWidth = 520f;
    private const float EmptyHeight = 260f;
    private const float EmptyButtonWidth = 240f;

    public static void Register() => Templates.Register(MatchMenuController.PanelName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(MatchMenuController.PanelName, parent, rectTransform: true).Fill();
        // The last inset is the top one: it adds the height of the top bar, so both columns start
        // below it.
        var frame = root.Child("Frame").Fill(Margin, Margin, Margin, Theme.Sizes.TopBarHeight + Theme.Space.M);
        root.AddComponent<SpriteManager>();

        var left = frame.Child("LeftPanel").Anchor(new Vector2(0f, 0f), new Vector2(LeftWidthFraction, 1f));
        left.RectTransform.OffsetMin = Vector2.Zero;
        // Each column gives up one small space at the shared edge, which makes the gap between
        // them two small spaces wide.
        left.RectTransform.OffsetMax = new Vector2(-Theme.Space.S, 0f);
        var right = frame.Child("RightPanel").Anchor(new Vector2(LeftWidthFraction, 0f), new Vector2(1f, 1f));
        right.RectTransform.OffsetMin = new Vector2(Theme.Space.S, 0f);
        right.RectTransform.OffsetMax = Vector2.Zero;

        // The match area waits off to the right until the list is known.
        var area = right.Child("MatchPanel").Fill();
        area.RectTransform.AnchoredPosition = new Vector2(MatchMenuController.OffScreenX, 0f);
        var c = root.AddComponent<MatchMenuController>();
        c._matchPanel = area.RectTransform;
        Buttons(left, c);
        Strip(area, c);
        Empty(area, c);
        // The spinner hangs from the right column and not from the match area, so it stays in the
        // centre of the column while the area is still off screen.
        c.progressSpinner = KitUi.Spinner(right.Child("Spinner Slot").Anchor(0.5f, 0.5f));
        return root;
    }

    private static void Buttons(Entity left, MatchMenuController c)
    {
        KitUi.Panel(left, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var stack = KitUi.Stack(left, "Stack", vertical: true, spacing: Theme.Space.S, padding: Theme.Space.M);
        // The stack leaves heights alone, so each child keeps the height set in its own SizeDelta:
        // TitleHeight for the title and the small button height for the slots.
        stack.ChildControlHeight = false;
        stack.ChildForceExpandHeight = false;
        var title = stack.Entity.Child("Title");
        title.RectTransform.SizeDelta = new Vector2(0f, TitleHeight);

        // The menu's back button sits at the top left corner, so the title keeps clear of it.
        KitUi.Label(title, "TitleText", GameStrings.Get("MatchMenuTitle"), TextStyle.Title, TextTone.Text, Alignment.MiddleRight, shadow: true)
            .RectTransform.Stretch(Theme.Sizes.IconButton, 0f, Theme.Space.S, 0f);
        c.newMatchButton = KitUi.Button(Slot(stack.Entity, "NewMatchSlot"), "NewMatchButton", GameStrings.Get("MatchNew"), ButtonStyle.Primary, Icons.Plus, c.HandleNewMatchButton);
        c.friendsButton = KitUi.Button(Slot(stack.Entity, "FriendsSlot"), "FriendsButton", GameStrings.Get("MatchFriends"), ButtonStyle.Secondary, Icons.Friends, c.HandleFriendsButton);
        c.historyButton = KitUi.Button(Slot(stack.Entity, "HistorySlot"), "HistoryButton", GameStrings.Get("ButtonHistory"), ButtonStyle.Secondary, Icons.Leaderboard, c.HandleHistoryButton);
    }

    /// <summary>
    /// Makes a fixed-height holder for one button in the stack. The width is left at zero here
    /// because only the height is meant to come from the slot.
    /// </summary>
    private static Entity Slot(Entity stack, string name)
    {
        var slot = stack.Child(name);
        slot.RectTransform.SizeDelta = new Vector2(0f, Theme.Sizes.SmallButtonHeight);
        return slot;
    }

    private static void Strip(Entity area, MatchMenuController c)
    {
        var view = area.Child("MatchList").Fill();
        KitUi.Panel(view, "Well", PanelStyle.Inset, Theme.Radii.Large).RaycastTarget = true;
        view.AddComponent<RectMask>();
        // Anchored to the left edge at full height with its pivot on that edge, so the content
        // grows to the right as it gets wider.
        var content = view.Child("Content").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        content.RectTransform.OffsetMin = Vector2.Zero;
        content.RectTransform.OffsetMax = Vector2.Zero;
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.Space.M;
        row.Padding = new Padding(MatchRules.StripEndMargin, MatchRules.StripEndMargin, Theme.Space.M, Theme.Space.M);
        row.ChildAlignment = Alignment.MiddleLeft;
        // With control and expansion off in both directions, the match panels keep their own size
        // and are only placed side by side.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Viewport = view.RectTransform;
        scroll.Vertical = false;
        // The controller gets the scroll view, the content entity and the row layout separately,
        // because the panels are added later and not in this template.
        c.scrollView = scroll;
        c._requestPanel = content;
        c.listLayout = row;
        // The build method itself is stored, not a built panel, so a panel comes into being only
        // when the controller calls it.
        c.listItemPrefab = MatchDetailPanelTemplate.Build;
        view.SetActive(false);
    }

    private static void Empty(Entity area, MatchMenuController c)
    {
        var empty = area.Child("EmptyState").Anchor(0.5f, 0.5f).Size(EmptyWidth, EmptyHeight);
        KitUi.Panel(empty, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var art = empty.Child("Art").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(Theme.Sizes.IconButton, Theme.Sizes.IconButton).At(0f, -Theme.Space.M).AddComponent<Image>().Iconed(Icons.Friends);
        art.RaycastTarget = false;
        // The bottom inset is the button's offset and height plus a gap, and the top inset leaves
        // room for the icon, so wrapped text stays between the two.
        var text = empty.Child("Text").Fill(Theme.Space.L, Theme.Space.L + Theme.Sizes.SmallButtonHeight + Theme.Space.M, Theme.Space.L, Theme.Sizes.IconButton + Theme.Space.L);
        c.emptyStateText = KitUi.Label(text, "EmptyText", GameStrings.Get("MatchEmptyState"), TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, wrap: true);
        var play = empty.Child("PlaySlot").Anchor(0.5f, 0f).Pivot(0.5f, 0f).Size(EmptyButtonWidth, Theme.Sizes.SmallButtonHeight).At(0f, Theme.Space.L);
        KitUi.Button(play, "PlayButton", GameStrings.Get("MatchPlayFriend"), ButtonStyle.Primary, Icons.Play, c.handlePlayButtonPush);
        c.emptyStatePanel = empty;
        empty.SetActive(false);
    }
}
