/*
 * Lists the player's current friends and passes a pick or a profile request on to the overlay
 * through callbacks. initPanel stores the callbacks and the friend chosen earlier, then loads the
 * friends and fills the pooled list. The list adapter calls back into this panel for the row
 * count, the row template and each row's content, all taken from potentialFriendListEntries and
 * selectedFriend. A press on a row returns to HandleSelectRequest or HandleProfileRequest, and a
 * handled pick ends by refilling the rows so their buttons match the selection.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Social;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>The opponent tab: the player's current friends, each with a select and a profile button.</summary>
public sealed class CreateMatchPickFriendPanel : AnimatedPanel, IListViewContentController
{
    public const string TemplateName = "CreateMatchPickFriendPanel";

    public SpriteManager? spriteManager;
    public Entity listContent = null!;
    public Text? listViewRowTitle;
    /// <summary>
    /// Row indexes point into this list, so the adapter has to be repopulated whenever it is
    /// replaced.
    /// </summary>
    public List<FriendBase> potentialFriendListEntries = [];

    /// <summary>The pooled list of friends: rows are borrowed for the friends in view and filled from here.</summary>
    public ListViewAdapter listViewAdapter = null!;

    /// <summary>The row template the list's pool copies.</summary>
    public Entity potentialFriendListItem = null!;

    /// <summary>The rows on show now, in slot order.</summary>
    public List<SelectFriendRow> potentialFriendRows => listViewAdapter.ShownRows<SelectFriendRow>();
    public Action<FriendBase>? selectCallback;
    public Action<FriendBase>? profileRequestCallback;
    /// <summary>
    /// Decides the button state of every row through updateListItemButton; set it before rows are
    /// refilled, or they show the old pick.
    /// </summary>
    public FriendBase? selectedFriend;

    public static void Register() => Templates.Register(TemplateName, Build);

    /// <summary>
    /// Makes the title, the scrolling list with its adapter, and one row for the pool to copy.
    /// </summary>
    static Entity Build(Transform? parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        var panel = root.AddComponent<CreateMatchPickFriendPanel>();
        panel.listViewRowTitle = KitUi.Label(root.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).SizeDelta(0f, CreateMatchLayout.TitleHeight),
            "RowTitle", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);
        var list = root.Child("List").Fill(0f, 0f, 0f, CreateMatchLayout.TitleHeight + Theme.Space.XS);
        var scroll = KitUi.ScrollList(list, "Friends");
        panel.listContent = scroll.Content!.Entity;
        panel.listContent.AddComponent<VerticalListItemSelector>();
        panel.listViewAdapter = panel.listContent.AddComponent<ListViewAdapter>();
        panel.listViewAdapter.scrollView = scroll;
        var templates = root.Child("Templates");
        // The holder is switched off so the template row itself is never seen among the friends.
        templates.SetActive(false);
        // NewRow is an instance method, so the panel component has to be on the root before this
        // row can be made.
        panel.potentialFriendListItem = panel.NewRow(templates).Entity;
        return root;
    }

    /// <summary>
    /// Can run again on the same panel: it replaces the callbacks, puts the panel back at its
    /// resting position and reads the friends afresh.
    /// </summary>
    public void initPanel(SpriteManager? sprites, Action<FriendBase> select, CreateMatchSelections matchSelections, Action<FriendBase> profileRequest)
    {
        spriteManager = sprites;
        selectCallback = select;
        profileRequestCallback = profileRequest;
        RectTransform.AnchoredPosition = Vector2.Zero;
        potentialFriendListEntries = [];
        // Read before the list is filled, because filling a row looks at selectedFriend for its
        // button state.
        selectedFriend = matchSelections.getFriend();
        initWithFriendList();
    }

    public void initWithFriendList()
    {
        // Copied into a list of the panel's own, so row indexes do not shift if the manager's
        // collection changes later.
        potentialFriendListEntries = [.. FriendManager.GetCurrentFriends()];
        Repopulate();
        if (listViewRowTitle is not null)
        {
            // Set after the entries are loaded, since the wording depends on whether there are
            // any.
            listViewRowTitle.Value = getHeaderSubtitleText();
        }
    }

    public string getHeaderText() => GameStrings.Get(StringKeys.FriendsTitle);

    public string getHeaderSubtitleText() => GameStrings.Get(potentialFriendListEntries.Count == 0 ? StringKeys.FriendsNoCurrentFriends : StringKeys.FriendsCurrentFriends);

    public int getNumberOfItemsToDisplay() => potentialFriendListEntries.Count;

    void Repopulate()
    {
        // An adapter without placeholders has not been set up yet, so it gets its content
        // controller and is initialized once; later calls only repopulate it.
        if (listViewAdapter.placeholders.Length == 0)
        {
            listViewAdapter.setContentController(this);
            listViewAdapter.initialize();
        }

        listViewAdapter.repopulateItems();
    }

    /// <summary>
    /// Builds the row on the kit's standard row and hands its parts to SelectFriendRow, whose own
    /// methods answer the two buttons. Friend data comes later, through updateListItemData.
    /// </summary>
    SelectFriendRow NewRow(Entity container)
    {
        var listRow = KitUi.Row(container, "Friend", string.Empty, null, Icons.Person, null, 0);
        var row = listRow.Entity.AddComponent<SelectFriendRow>();
        row.nickname = listRow.Title;
        var side = listRow.Side();
        side.RectTransform.SizeDelta = new Vector2(CreateMatchLayout.FriendButtonsWidth, side.RectTransform.SizeDelta.Y);
        // Pulls the right edge of the title's holder in by the width of the buttons plus a gap, so
        // a long nickname does not run under them.
        listRow.Title.Transform.Parent!.Entity.RectTransform.OffsetMax = new Vector2(-CreateMatchLayout.FriendButtonsWidth - Theme.Space.L, -Theme.Space.S);
        var halves = KitUi.Split(side, "Slot", 2, Theme.Space.S);
        var profile = KitUi.Button(halves[0], "Profile", GameStrings.Get(StringKeys.MatchFriendProfile), ButtonStyle.Secondary, null, row.OpenProfilePage);
        // Lets the label shrink between the two text sizes, as a translated word may be wider than
        // half of the button area.
        profile.Label?.FitBetween(Theme.TextSize.Caption, Theme.TextSize.Body);
        var select = KitUi.Button(halves[1], "Select", GameStrings.Get(StringKeys.MatchFriendSelect), ButtonStyle.Primary, null, row.HandleSelectRequest);
        select.Label?.FitBetween(Theme.TextSize.Caption, Theme.TextSize.Body);
        row.selectPanel = halves[1];
        row.fbName = KitUi.Label(listRow.Entity.Child("FbName").Fill(Theme.Sizes.RowHeight + Theme.Space.M, 0f, CreateMatchLayout.FriendButtonsWidth + Theme.Space.L, 0f),
            "FbNameText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.LowerLeft);
        // Uses the row's own icon when it has one, or else an empty child, so friendLogo is set in
        // either case.
        row.friendLogo = listRow.Icon?.Entity ?? listRow.Entity.Child("FriendLogo");
        // A friend linked through a social sign-in shows its mark where the friend badge stands.
        row.fbLogo = listRow.Entity.Child("FbLogo").Anchor(0f, 0.5f).Size(Theme.Sizes.RowHeight - Theme.Space.L, Theme.Sizes.RowHeight - Theme.Space.L).At(Theme.Space.M, 0f);
        var mark = row.fbLogo.Child("Mark").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S).AddComponent<Image>().Iconed(Icons.Share);
        mark.RaycastTarget = false;
        // Hidden in the template, so a row shows the badge until its data says otherwise.
        row.fbLogo.SetActive(false);
        row.actionTakenPanel = listRow.Entity.Child("ActionTaken");
        return row;
    }

    public Entity? getPrefabForListItem() => potentialFriendListItem;

    public void updateListItemData(int index, Entity row)
    {
        // An entity without a SelectFriendRow is passed over silently.
        if (row.GetComponent<SelectFriendRow>() is { } friend)
        {
            updateListItemData(index, friend);
        }
    }

    public void updateListItemButton(Entity row)
    {
        if (row.GetComponent<SelectFriendRow>() is { } friend)
        {
            updateListItemButton(friend);
        }
    }

    public void updateListItemData(int index, SelectFriendRow row)
    {
        // An index at or past the count is ignored: with 3 friends, 0 to 2 are filled and 3 leaves
        // the row as it was.
        if (index < getNumberOfItemsToDisplay())
        {
            // Rows alternate their tint by the friend they show, whichever pooled row shows it.
            row.GetComponent<ListRow>()?.Background.Color = index % 2 == 0 ? Theme.Colors.Highlight : Theme.Colors.RowAlternate;
            // The handlers are passed with every fill, because a pooled row shows different
            // friends over time and must report the one it holds now.
            row.UpdateData(potentialFriendListEntries[index], index % 2 == 0, spriteManager, HandleSelectRequest, HandleProfileRequest);
        }
    }

    public void updateListItemButton(SelectFriendRow row) => row.UpdateButtonState(selectedFriend);

    /// <summary>
    /// Refuses the player's own entry and any press during a transition. The own-id test comes
    /// first, so in that case IsInTransition is not called.
    /// </summary>
    public void HandleSelectRequest(FriendBase friendRequest)
    {
        if (friendRequest.lifeId == FriendManager.myLifeId || NavigationManager.IsInTransition(true))
        {
            // The row hid its button when pressed; a refused pick gives every row its button back.
            RefreshRows();
            return;
        }

        selectCallback?.Invoke(friendRequest);
        // Must be set before RefreshRows, which draws the buttons from it.
        selectedFriend = friendRequest;
        RefreshRows();
        // Closes the transition once the pick has been handled; the refused path returns earlier
        // and does not reach this.
        NavigationManager.EndTransition();
    }

    /// <summary>Fills every row again in place: the list keeps its scroll position.</summary>
    void RefreshRows()
    {
        // The rows on show are refilled at once (the pool refills them again next frame, in place).
        listViewAdapter.RefillShownRows();
        listViewAdapter.refreshListInPlace();
    }

    public void HandleProfileRequest(FriendBase friendRequest) => profileRequestCallback?.Invoke(friendRequest);
}
