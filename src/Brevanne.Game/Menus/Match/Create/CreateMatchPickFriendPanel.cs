using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Server.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Social;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>The opponent tab: the player's current friends, each with a select and a profile button.</summary>
public sealed class CreateMatchPickFriendPanel : AnimatedPanel
{
    public const string TemplateName = "CreateMatchPickFriendPanel";

    public SpriteManager? spriteManager;
    public Entity listContent = null!;
    public Text? listViewRowTitle;
    public List<FriendBase> potentialFriendListEntries = [];
    public List<SelectFriendRow> potentialFriendRows = [];
    public Action<FriendBase>? selectCallback;
    public Action<FriendBase>? profileRequestCallback;
    public FriendBase? selectedFriend;

    public static void Register() => Templates.Register(TemplateName, Build);

    static Entity Build(Transform? parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        var panel = root.AddComponent<CreateMatchPickFriendPanel>();
        panel.listViewRowTitle = KitUi.Label(root.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).SizeDelta(0f, CreateMatchLayout.TitleHeight),
            "RowTitle", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);
        var list = root.Child("List").Fill(0f, 0f, 0f, CreateMatchLayout.TitleHeight + Theme.Space.XS);
        panel.listContent = KitUi.ScrollList(list, "Friends").Content!.Entity;
        return root;
    }

    public void initPanel(SpriteManager? sprites, Action<FriendBase> select, CreateMatchSelections matchSelections, Action<FriendBase> profileRequest)
    {
        spriteManager = sprites;
        selectCallback = select;
        profileRequestCallback = profileRequest;
        RectTransform.AnchoredPosition = Vector2.Zero;
        potentialFriendListEntries = [];
        selectedFriend = matchSelections.getFriend();
        initWithFriendList();
    }

    public void initWithFriendList()
    {
        potentialFriendListEntries = [.. FriendManager.GetCurrentFriends()];
        Repopulate();
        if (listViewRowTitle is not null)
        {
            listViewRowTitle.Value = getHeaderSubtitleText();
        }
    }

    public string getHeaderText() => GameStrings.Get(StringKeys.FriendsTitle);

    public string getHeaderSubtitleText() => GameStrings.Get(potentialFriendListEntries.Count == 0 ? StringKeys.FriendsNoCurrentFriends : StringKeys.FriendsCurrentFriends);

    public int getNumberOfItemsToDisplay() => potentialFriendListEntries.Count;

    void Repopulate()
    {
        foreach (var row in potentialFriendRows)
        {
            Destroy(row.Entity);
        }

        potentialFriendRows.Clear();
        for (int i = 0; i < getNumberOfItemsToDisplay(); i++)
        {
            var row = NewRow(i);
            potentialFriendRows.Add(row);
            updateListItemData(i, row);
            updateListItemButton(row);
        }
    }

    SelectFriendRow NewRow(int index)
    {
        var listRow = KitUi.Row(listContent, "Friend" + index, string.Empty, null, Icons.Person, null, index);
        var row = listRow.Entity.AddComponent<SelectFriendRow>();
        row.nickname = listRow.Title;
        var side = listRow.Side();
        side.RectTransform.SizeDelta = new Vector2(CreateMatchLayout.FriendButtonsWidth, side.RectTransform.SizeDelta.Y);
        listRow.Title.Transform.Parent!.Entity.RectTransform.OffsetMax = new Vector2(-CreateMatchLayout.FriendButtonsWidth - Theme.Space.L, -Theme.Space.S);
        var halves = KitUi.Split(side, "Slot", 2, Theme.Space.S);
        var profile = KitUi.Button(halves[0], "Profile", GameStrings.Get(StringKeys.MatchFriendProfile), ButtonStyle.Secondary, null, row.OpenProfilePage);
        profile.Label?.FitBetween(Theme.TextSize.Caption, Theme.TextSize.Body);
        var select = KitUi.Button(halves[1], "Select", GameStrings.Get(StringKeys.MatchFriendSelect), ButtonStyle.Primary, null, row.HandleSelectRequest);
        select.Label?.FitBetween(Theme.TextSize.Caption, Theme.TextSize.Body);
        row.selectPanel = halves[1];
        row.fbName = KitUi.Label(listRow.Entity.Child("FbName").Fill(Theme.Sizes.RowHeight + Theme.Space.M, 0f, CreateMatchLayout.FriendButtonsWidth + Theme.Space.L, 0f),
            "FbNameText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.LowerLeft);
        row.friendLogo = listRow.Icon?.Entity ?? listRow.Entity.Child("FriendLogo");
        // A friend linked through a social sign-in shows its mark where the friend badge stands.
        row.fbLogo = listRow.Entity.Child("FbLogo").Anchor(0f, 0.5f).Size(Theme.Sizes.RowHeight - Theme.Space.L, Theme.Sizes.RowHeight - Theme.Space.L).At(Theme.Space.M, 0f);
        var mark = row.fbLogo.Child("Mark").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S).AddComponent<Image>().Iconed(Icons.Share);
        mark.RaycastTarget = false;
        row.fbLogo.SetActive(false);
        row.actionTakenPanel = listRow.Entity.Child("ActionTaken");
        return row;
    }

    public void updateListItemData(int index, SelectFriendRow row)
    {
        if (index < getNumberOfItemsToDisplay())
        {
            row.UpdateData(potentialFriendListEntries[index], index % 2 == 0, spriteManager, HandleSelectRequest, HandleProfileRequest);
        }
    }

    public void updateListItemButton(SelectFriendRow row) => row.UpdateButtonState(selectedFriend);

    public void HandleSelectRequest(FriendBase friendRequest)
    {
        if (friendRequest.lifeId == FriendManager.myLifeId || NavigationManager.IsInTransition(true))
        {
            // The row hid its button when pressed; a refused pick gives every row its button back.
            RefreshRows();
            return;
        }

        selectCallback?.Invoke(friendRequest);
        selectedFriend = friendRequest;
        RefreshRows();
        NavigationManager.EndTransition();
    }

    /// <summary>Fills every row again in place: the list keeps its scroll position.</summary>
    void RefreshRows()
    {
        for (int i = 0; i < potentialFriendRows.Count; i++)
        {
            updateListItemData(i, potentialFriendRows[i]);
            updateListItemButton(potentialFriendRows[i]);
        }
    }

    public void HandleProfileRequest(FriendBase friendRequest) => profileRequestCallback?.Invoke(friendRequest);
}
