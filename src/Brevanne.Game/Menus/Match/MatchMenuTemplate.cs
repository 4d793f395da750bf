using Brevanne.Game.Menus.Common;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Core.Helpers;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// The match menu panel: on the left the title and the new-match, friends and history buttons, on the right
/// the sideways strip of match panels, or, with no match yet, a word and the way to start one. The match area
/// waits off to the right and slides in once the list is known.
/// </summary>
public static class MatchMenuTemplate
{
    private const float LeftWidthFraction = 0.24f;
    private const float EmptyWidth = 520f;
    private const float EmptyHeight = 260f;
    private const float EmptyButtonWidth = 240f;

    public static void Register() => Templates.Register(MatchMenuController.PanelName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(MatchMenuController.PanelName, parent, rectTransform: true).Fill();
        // The panel's slide animator comes first, so the screen on it knows at creation to wait for the slide-on.
        root.AddComponent<Shell.Menu.MenuPanelAnimationController>();
        var frame = ModeMenuLayout.Frame(root);
        root.AddComponent<SpriteManager>();
        var (left, right) = ModeMenuLayout.Split(frame, LeftWidthFraction);

        // The match area waits off to the right until the list is known.
        var area = right.Child("MatchPanel").Fill();
        area.RectTransform.AnchoredPosition = new Vector2(MatchMenuController.OffScreenX, 0f);
        var c = root.AddComponent<MatchMenuController>();
        c._matchPanel = area.RectTransform;
        Buttons(left, c);
        Strip(area, c);
        Empty(area, c);
        c.progressSpinner = KitUi.Spinner(right.Child("Spinner Slot").Anchor(0.5f, 0.5f));
        return root;
    }

    private static void Buttons(Entity left, MatchMenuController c)
    {
        var stack = ModeMenuLayout.TitledColumn(left, GameStrings.Get("MatchMenuTitle"));
        c.newMatchButton = KitUi.Button(Slot(stack.Entity, "NewMatchSlot"), "NewMatchButton", GameStrings.Get("MatchNew"), ButtonStyle.Primary, Icons.Plus, c.HandleNewMatchButton);
        c.friendsButton = KitUi.Button(Slot(stack.Entity, "FriendsSlot"), "FriendsButton", GameStrings.Get("MatchFriends"), ButtonStyle.Secondary, Icons.Friends, c.HandleFriendsButton);
        c.historyButton = KitUi.Button(Slot(stack.Entity, "HistorySlot"), "HistoryButton", GameStrings.Get("ButtonHistory"), ButtonStyle.Secondary, Icons.Leaderboard, c.HandleHistoryButton);
    }

    private static Entity Slot(Entity stack, string name)
    {
        var slot = stack.Child(name);
        slot.RectTransform.SizeDelta = new Vector2(0f, Theme.Sizes.SmallButtonHeight);
        return slot;
    }

    private static void Strip(Entity area, MatchMenuController c)
    {
        var view = area.Child("MatchList").Fill();
        // The controller sizes the strip to at least the visible width, so the cards sit from the left.
        var scroll = KitUi.ScrollStrip(view, stretchCards: false, fitCards: false, endPadding: MatchRules.StripEndMargin);
        var content = scroll.Content!.Entity;
        var row = content.GetComponent<HorizontalLayoutGroup>()!;
        c.scrollView = scroll;
        c.scrollLayoutElement = view.AddComponent<LayoutElement>();
        c._requestPanel = content;
        c.listLayout = row;
        // The strip sizes the match slots to the panels' height (the pool's panels take their slot's size).
        row.ChildForceExpandHeight = false;
        c.listViewAdapter = Shell.Lists.ListViewAdapter.OnStrip(scroll);
        var templates = area.Child("Templates");
        templates.SetActive(false);
        c.listItemPrefab = MatchDetailPanelTemplate.Build(templates).Entity;
        view.SetActive(false);
    }

    private static void Empty(Entity area, MatchMenuController c)
    {
        var empty = area.Child("EmptyState").Anchor(0.5f, 0.5f).Size(EmptyWidth, EmptyHeight);
        KitUi.Panel(empty, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var art = empty.Child("Art").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(Theme.Sizes.IconButton, Theme.Sizes.IconButton).At(0f, -Theme.Space.M).AddComponent<Image>().Iconed(Icons.Friends);
        art.RaycastTarget = false;
        var text = empty.Child("Text").Fill(Theme.Space.L, Theme.Space.L + Theme.Sizes.SmallButtonHeight + Theme.Space.M, Theme.Space.L, Theme.Sizes.IconButton + Theme.Space.L);
        c.emptyStateText = KitUi.Label(text, "EmptyText", GameStrings.Get("MatchEmptyState"), TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, wrap: true);
        var play = empty.Child("PlaySlot").Anchor(0.5f, 0f).Pivot(0.5f, 0f).Size(EmptyButtonWidth, Theme.Sizes.SmallButtonHeight).At(0f, Theme.Space.L);
        KitUi.Button(play, "PlayButton", GameStrings.Get("MatchPlayFriend"), ButtonStyle.Primary, Icons.Play, c.handlePlayButtonPush);
        c.emptyStatePanel = empty;
        empty.SetActive(false);
    }
}
