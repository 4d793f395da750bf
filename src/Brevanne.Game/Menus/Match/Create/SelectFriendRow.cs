using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Social;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>
/// A row of the opponent list: the friend's nickname and level (and the Facebook name for a Facebook friend), a
/// select button that answers once until the row is filled again, and a profile button.
/// </summary>
public sealed class SelectFriendRow : Behaviour
{
    public Text nickname = null!;
    public Text fbName = null!;
    public Entity selectPanel = null!;
    public Entity friendLogo = null!;
    public Entity fbLogo = null!;
    public Entity actionTakenPanel = null!;
    public FriendBase? rowData;
    public Action<FriendBase>? selectRequestCallback;
    public Action<FriendBase>? profileRequestCallback;
    public bool requestProcessed;

    /// <summary>A row copied from the list's template opens its own friend's profile and picks its own friend.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        RowButtons.Rebind(Transform.FindDeep("Profile")?.Entity, OpenProfilePage);
        RowButtons.Rebind(selectPanel, HandleSelectRequest);
    }

    [SuppressMessage("Style", "IDE0060", Justification = "The list's row-fill form; this row draws no background and loads no sprites.")]
    public void UpdateData(FriendBase friendData, bool showBackground, SpriteManager? spriteManager, Action<FriendBase>? selectRequest, Action<FriendBase>? profileRequest)
    {
        selectRequestCallback = selectRequest;
        profileRequestCallback = profileRequest;
        rowData = friendData;
        requestProcessed = false;
        actionTakenPanel.SetActive(false);
        nickname.Value = string.Format(CultureInfo.InvariantCulture, "{0} ({1})", friendData.nickname, friendData.level);
        var facebook = FriendManager.GetFBFriendInfo(friendData);
        fbName.Entity.SetActive(facebook is not null);
        fbName.Value = facebook?.realName ?? string.Empty;
        friendLogo.SetActive(facebook is null);
        fbLogo.SetActive(facebook is not null);
        hideButtonPanels();
        showButtonPanels();
    }

    /// <summary>The row of the friend already picked shows no select button.</summary>
    public void UpdateButtonState(FriendBase? selectedFriend) => selectPanel.SetActive(selectedFriend is null || rowData is null || selectedFriend.lifeId != rowData.lifeId);

    public void HandleSelectRequest()
    {
        if (selectRequestCallback is null || requestProcessed || rowData is null)
        {
            return;
        }

        requestProcessed = true;
        hideButtonPanels();
        selectRequestCallback(rowData);
    }

    public void OpenProfilePage()
    {
        if (rowData is not null)
        {
            profileRequestCallback?.Invoke(rowData);
        }
    }

    public void hideButtonPanels() => selectPanel.SetActive(false);

    public void showButtonPanels() => selectPanel.SetActive(true);
}
