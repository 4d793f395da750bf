/*
 * Builds the entity tree of the friends overlay in code and hands its parts to a
 * FriendSceneController. Build creates the dialog and the controller, then BuildLeft and
 * BuildRight fill the two halves, storing entities in the controller's fields and binding its
 * methods to the buttons. The controller's Start uses many of those fields without a null check,
 * so they must be assigned by the time it runs. Texts that depend on the current view start empty
 * and are set by the controller later. Header, Pane, Slot and Choice hold the layout rules the
 * panels share.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Overlays;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Social.Friends;

/// <summary>
/// Builds the friends overlay: at the left the search choices and the panels that slide in over them (search
/// input, setting, social-network friends); at the right the request block above the list of friends or hits.
/// </summary>
public static class FriendsOverlayTemplate
{
    const float Width = 1080f;
    const float Height = 590f;
    /// <summary>
    /// The right half starts at this width plus Theme.Space.M, so changing it moves both halves.
    /// </summary>
    const float LeftWidth = 330f;
    /// <summary>
    /// Pane insets its top by this height plus Theme.Space.S, which keeps panels clear of the
    /// headers.
    /// </summary>
    const float HeaderHeight = 40f;
    const float TitleHeight = 34f;
    const float FieldHeight = 52f;

    public static void Register() => Templates.Register(FriendSceneController.OverlayName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(FriendSceneController.OverlayName, parent, rectTransform: true).Fill();
        var frame = KitUi.Dialog(root, "FriendsDialog", GameStrings.Get(StringKeys.FriendsTitle), Width, Height);
        var overlay = root.AddComponent<ModalMenuController>();
        overlay.UseDialog(frame);
        frame.WithoutButtonRow();

        // Added before the halves are built, because both write into its fields and bind its
        // handlers.
        var c = root.AddComponent<FriendSceneController>();
        c.modalMenuController = overlay;
        // A fallback: Start replaces it when the navigation data carries a sprite manager under
        // SpriteManagerKey.
        c._spriteManager = root.AddComponent<ServerClient.Bundles.SpriteManager>();
        BuildLeft(frame.Body, c);
        BuildRight(frame.Body, c);
        c.progress = KitUi.Spinner(frame.Body.Child("Progress").Anchor(0.5f, 0.5f).Size(Theme.Controls.Spinner, Theme.Controls.Spinner), "Spinner");
        // Start shows it again through ShowProgress, and EndProgress hides it once the lists are
        // filled.
        c.progress.Entity.SetActive(false);

        // Holds the prototypes that list and request rows are made from. The parent is switched
        // off so they don't show themselves; FillLists activates each request copy under its own
        // container.
        var templates = root.Child("Templates");
        c.potentialFriendListItem = FriendRowTemplate.Build(templates, "FriendRow", 0).Entity;
        c.pendingListItem = FriendRowTemplate.Build(templates, "RequestRow", 1).Entity;
        templates.SetActive(false);
        return root;
    }

    static void BuildLeft(Entity body, FriendSceneController c)
    {
        var left = body.Child("Left").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f).Delta(LeftWidth, 0f);
        KitUi.Panel(left, "Well", PanelStyle.Inset);
        var area = left.Child("SearchArea").Fill(Theme.Space.M, Theme.Space.M, Theme.Space.M, Theme.Space.M);
        area.AddComponent<Image>().Color = Color.Clear;
        // Clips whatever lies outside the search area, which keeps the panels parked at
        // secondaryPanelStartX out of sight.
        area.AddComponent<RectMask>();
        c.searchRequestContainer = area;

        c.selectSearchHeader = Header(area, "SelectSearchHeader", GameStrings.Get(StringKeys.FriendsFindPlayers), out _);
        c.searchInputHeader = Header(area, "SearchInputHeader", string.Empty, out c.searchInputHeaderText);
        // Both headers are built on the same strip, so this one is moved aside to start out of
        // view like the panel it belongs to.
        c.searchInputHeader.RectTransform.AnchoredPosition = new Vector2(FriendSceneController.secondaryPanelStartX, c.searchInputHeader.RectTransform.AnchoredPosition.Y);

        c.searchButtonPanel = Pane(area, "SearchButtonPanel", FriendSceneController.mainPanelStartX);
        var choices = KitUi.Stack(c.searchButtonPanel, "Choices", spacing: Theme.Space.S);
        // Row heights come from the LayoutElement that Slot adds; with forced expansion on, the
        // few rows would stretch to fill the panel. The other stacks below follow the same rule.
        choices.ChildForceExpandHeight = false;
        choices.ChildControlHeight = true;
        Choice(choices.Entity, "Search Name", StringKeys.FriendsSearchByName, Icons.Search, ButtonStyle.Primary, c.HandleSearchByUsername);
        Choice(choices.Entity, "Search Id", StringKeys.FriendsSearchById, Icons.Person, ButtonStyle.Secondary, c.HandleSearchByBrevanneID);
        // This is the button inside its slot, not the slot, so switching it off leaves the slot's
        // height in the stack. The same holds for submitButton.
        c.facebookButton = Choice(choices.Entity, "Facebook", StringKeys.FriendsFacebook, Icons.Share, ButtonStyle.Secondary, c.HandleFacebookButton).Entity;
        // The label is kept because Repopulate swaps its words whenever the list changes to or
        // from the blocked players.
        c.blockedButtonLabel = Choice(choices.Entity, "Blocked", StringKeys.FriendsBlockedButton, Icons.Lock, ButtonStyle.Secondary, c.HandleBlockedFriendsButton).Label;
        Choice(choices.Entity, "Settings", StringKeys.FriendsSettings, Icons.Settings, ButtonStyle.Secondary, c.HandleSettingsButton);

        c.searchInputPanel = Pane(area, "SearchInputPanel", FriendSceneController.secondaryPanelStartX);
        var input = KitUi.Stack(c.searchInputPanel, "Input", spacing: Theme.Space.S);
        input.ChildForceExpandHeight = false;
        input.ChildControlHeight = true;
        var fieldSlot = Slot(input.Entity, "Field", FieldHeight);
        c.searchInputField = KitUi.Input(fieldSlot, "SearchInput", string.Empty);
        c.searchInputPlaceholderText = c.searchInputField.Placeholder;
        // Enter and the search button run the same handler. The submitted text is dropped here, as
        // HandleSearchSubmit takes no argument.
        c.searchInputField.Field.OnSubmit.AddListener(_ => c.HandleSearchSubmit());
        c.playerIdHint = KitUi.Label(Slot(input.Entity, "Hint", 28f), "PlayerIdHint", string.Empty, TextStyle.Caption, TextTone.Muted, Alignment.MiddleLeft);
        c.submitButton = Choice(input.Entity, "Search Submit", StringKeys.FriendsSearchButton, Icons.Search, ButtonStyle.Primary, c.HandleSearchSubmit).Entity;
        Choice(input.Entity, "Search Back", StringKeys.FriendsBack, Icons.Back, ButtonStyle.Secondary, c.HandleSearchCancel);

        c.settingsPanel = Pane(area, "SettingsPanel", FriendSceneController.secondaryPanelStartX);
        var settings = KitUi.Stack(c.settingsPanel, "Settings", spacing: Theme.Space.S);
        settings.ChildForceExpandHeight = false;
        settings.ChildControlHeight = true;
        var hideRow = Slot(settings.Entity, "Hide", 96f);

        // A raised band, as the match wager's rows have: the switch's off track reads against it, not the dark pane.
        KitUi.Panel(hideRow, "Back", PanelStyle.Raised, Theme.Radii.Small).RaycastTarget = false;
        // The right inset is the switch's width plus two Space.M: one for the switch's own
        // distance from the edge, one as a gap between text and switch.
        KitUi.Label(hideRow.Child("Text").Fill(Theme.Space.M, 0f, Theme.Controls.SwitchWidth + Theme.Space.M + Theme.Space.M, 0f), "HideText", GameStrings.Get(StringKeys.FriendsHideFromSearch), TextStyle.Body, TextTone.Text, Alignment.MiddleLeft, wrap: true);
        var switchSlot = hideRow.Child("Switch").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(Theme.Controls.SwitchWidth, Theme.Controls.SwitchHeight).At(-Theme.Space.M, 0f);
        // Built in the off position; Start then copies hideFromPublicRequests into it.
        c.hideFromPublicRequestToggle = KitUi.Switch(switchSlot, "HideToggle", false, c.HandleHideFromPublicRequestToggle);
        Choice(settings.Entity, "Settings Back", StringKeys.FriendsBack, Icons.Back, ButtonStyle.Secondary, c.HandleSettingsBack);

        c.facebookPanel = Pane(area, "FacebookPanel", FriendSceneController.secondaryPanelStartX);
        var fb = KitUi.Stack(c.facebookPanel, "Facebook", spacing: Theme.Space.S);
        fb.ChildForceExpandHeight = false;
        fb.ChildControlHeight = true;
        KitUi.Label(Slot(fb.Entity, "Note", 96f), "FacebookNote", GameStrings.Get(StringKeys.FriendsFacebookNote), TextStyle.Body, TextTone.Muted, Alignment.MiddleLeft, wrap: true);
        Choice(fb.Entity, "Invite", StringKeys.FriendsInvite, Icons.Share, ButtonStyle.Primary, c.HandleFBInviteButton);
        Choice(fb.Entity, "Facebook Back", StringKeys.FriendsBack, Icons.Back, ButtonStyle.Secondary, c.HandleFacebookBack);
    }

    static void BuildRight(Entity body, FriendSceneController c)
    {
        var right = body.Child("Right").Fill(LeftWidth + Theme.Space.M, 0f, 0f, 0f);
        // Pinned to the top edge with no height yet. ShowRequestBlock sets the height, and the top
        // pivot makes the block grow downwards.
        c.pendingRequestsBlock = right.Child("RequestBlock").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, 0f);
        KitUi.Label(c.pendingRequestsBlock.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, FriendSceneController.RequestBlockHeader), "RequestsTitle", GameStrings.Get(StringKeys.FriendsRequests), TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);
        // These insets mirror the sum in ShowRequestBlock. With two requests the block is 34 + 2 ×
        // (row height + XS) + S high; taking off the header and S leaves exactly two rows with
        // their spacing. With five requests the room stops at three rows and the rest scroll.
        var requests = c.pendingRequestsBlock.Child("Requests").Fill(0f, Theme.Space.S, 0f, FriendSceneController.RequestBlockHeader);
        c.pendingRequestsContainer = KitUi.ScrollList(requests, "RequestRows", Theme.Space.XS).Content!.Entity;
        c.pendingRequestsBlock.SetActive(false);

        // Fills the whole half at first. ShowRequestBlock lowers its top edge by the block's
        // height, and title and well move along as its children.
        c.listArea = right.Child("ListArea").Fill();
        c.listViewRowTitle = KitUi.Label(c.listArea.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, TitleHeight), "ListTitle", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);
        var well = c.listArea.Child("Well").Fill(0f, 0f, 0f, TitleHeight + Theme.Space.XS);
        KitUi.Panel(well, "WellBack", PanelStyle.Inset);
        var list = KitUi.ScrollList(well.Child("Rows").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S), "FriendRows", Theme.Space.XS);
        var content = list.Content!.Entity;
        content.AddComponent<VerticalListItemSelector>();
        c.listViewAdapter = content.AddComponent<ListViewAdapter>();
        // Set here because Start goes straight on to initialize the adapter.
        c.listViewAdapter.scrollView = list;
        // Repopulate shows this note only when the list is empty and the view is not a search.
        c.emptyListText = KitUi.Label(well.Child("Empty").Fill(Theme.Space.XL, 0f, Theme.Space.XL, 0f), "EmptyText", string.Empty, TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter, wrap: true);
    }

    /// <summary>
    /// Hands the label back so a caller can change the text later; the fixed "find players" header
    /// discards it.
    /// </summary>
    static Entity Header(Entity area, string name, string text, out Text label)
    {
        var e = area.Child(name).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, HeaderHeight);
        label = KitUi.Label(e, "Text", text, TextStyle.Heading, TextTone.Text, Alignment.MiddleLeft);
        return e;
    }

    /// <summary>A panel under the headers; the choice panel sits in view, the others one slide to the right.</summary>
    static Entity Pane(Entity area, string name, float x)
    {
        var e = area.Child(name).Fill(0f, 0f, 0f, HeaderHeight + Theme.Space.S);
        // Only X changes. Y is read back because Fill's top inset is part of it, and a plain zero
        // would shift the panel towards the header.
        e.RectTransform.AnchoredPosition = new Vector2(x, e.RectTransform.AnchoredPosition.Y);
        return e;
    }

    static Entity Slot(Entity stack, string name, float height)
    {
        var e = stack.Child(name);
        var element = e.AddComponent<LayoutElement>();
        // Preferred and minimum height are equal, so a crowded stack cannot squeeze the row.
        element.PreferredHeight = height;
        element.MinHeight = height;
        return e;
    }

    /// <summary>
    /// The text is looked up once, at build time; a caller that needs other words later must keep
    /// the label.
    /// </summary>
    static KitButton Choice(Entity stack, string name, string key, string icon, ButtonStyle style, Action onClick)
    {
        var slot = Slot(stack, name, Theme.Sizes.ButtonHeight - Theme.Space.S);
        var b = KitUi.Button(slot, "Button", GameStrings.Get(key), style, icon, onClick);
        b.Entity.Fill();
        // Lets a long translation shrink as far as caption size to fit the button.
        b.Label?.FitBetween(Theme.TextSize.Caption, Theme.TextSize.Body);
        return b;
    }
}
