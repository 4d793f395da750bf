using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using System.Diagnostics.CodeAnalysis;

namespace Brevanne.Game.Social.Friends;

/// <summary>
/// One row of a friend list: the player's nickname and level, the social-network name when the player is a
/// friend there too, and the buttons that fit the record's kind (a request sent or received, a blocked player,
/// a friend, a search hit). A row acts once: after a press it ignores further presses until it is filled again,
/// or until the screen gives it back because the action could not be sent or failed.
/// </summary>
public sealed class FriendRow : Behaviour
{
    public const string RequestedMark = "REQUESTED";
    public const string UnblockedMark = "UNBLOCKED";

    /// <summary>What a row says once its request was accepted on the spot (computer players answer at once).</summary>
    public const string FriendMark = "FRIENDS";
    public const string CancelButton = "Cancel Request";
    public const string RemoveButton = "Remove";
    public const string AcceptButton = "Accept";
    public const string DeclineButton = "Decline";
    public const string BlockButton = "Block";
    public const string AddButton = "Add";
    public const string UnblockButton = "Unblock";
    public const string ProfileButton = "Profile";

    public Text nickname = null!;
    public Text fbName = null!;
    public Text status = null!;
    public Entity sentPanel = null!;
    public Entity receivedPanel = null!;
    public Entity blockedPanel = null!;
    public Entity connectedPanel = null!;
    public Entity potentialPanel = null!;
    public Entity friendLogo = null!;
    public Entity fbLogo = null!;
    public Entity actionTakenPanel = null!;
    public Text actionTakenText = null!;
    public FriendBase? rowData;
    public Action<FriendBase>? deleteRequestCallback;
    public Action<FriendBase>? acceptRequestCallback;
    public Action<FriendBase>? declineRequestCallback;
    public Action<FriendBase>? blockRequestCallback;
    public Action<FriendBase>? addRequestCallback;
    public Action<FriendBase>? unblockRequestCallback;
    public Action<FriendBase>? profileRequestCallback;
    public bool requestProcessed;


    /// <summary>The button panel that stood before an action hid them, so a refused action can show it again.</summary>
    Entity? _shownPanel;

    [SuppressMessage("Style", "IDE0060", Justification = "The list's row-fill form; the row draws no background and loads no sprites.")]
    public void UpdateData(
        FriendBase friend,
        bool showBackground,
        SpriteManager? spriteManager,
        Action<FriendBase>? delete,
        Action<FriendBase>? accept,
        Action<FriendBase>? decline,
        Action<FriendBase>? block,
        Action<FriendBase>? add,
        Action<FriendBase>? unblock,
        Action<FriendBase>? profile)
    {
        deleteRequestCallback = delete;
        acceptRequestCallback = accept;
        declineRequestCallback = decline;
        blockRequestCallback = block;
        addRequestCallback = add;
        unblockRequestCallback = unblock;
        profileRequestCallback = profile;
        rowData = friend;
        requestProcessed = false;
        BindButtons();
        actionTakenPanel.SetActive(false);
        nickname.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ({1})", friend.nickname, friend.level);
        if (FriendManager.GetFBFriendInfo(friend) is { } fb)
        {
            ShowFbName(true);
            fbName.Value = fb.realName ?? string.Empty;
            friendLogo.SetActive(false);
            fbLogo.SetActive(true);
        }
        else
        {
            ShowFbName(false);
            friendLogo.SetActive(true);
            fbLogo.SetActive(false);
        }

        ShowPanelsOf(friend);
    }

    /// <summary>
    /// Binds the buttons, found by name, to this row. Done on every fill: a row copied from a template must call
    /// its own handlers, never the template's.
    /// </summary>
    void BindButtons()
    {
        foreach (var button in Entity.GetComponentsInChildren<Button>(true))
        {
            Action? handler = button.Entity.Name switch
            {
                CancelButton or RemoveButton => HandleDeleteRequest,
                AcceptButton => HandleAcceptRequest,
                DeclineButton => HandleDeclineRequest,
                BlockButton => HandleBlockRequest,
                AddButton => HandleAddRequest,
                UnblockButton => HandleUnblockRequest,
                ProfileButton => HandleProfileRequest,
                _ => null,
            };
            if (handler is not null)
            {
                // A copied button shares its template's click event: give this row's button one of its own.
                button.OnClick = new UiEvent();
                button.OnClick.AddListener(handler);
            }
        }
    }

    /// <summary>The social-network name sits under the nickname; without it the nickname takes the row's middle.</summary>
    void ShowFbName(bool show)
    {
        fbName.Entity.SetActive(show);
        nickname.RectTransform.Stretch(0f, show ? FriendRowTemplate.NicknameLift : 0f, 0f, 0f);
    }

    void ShowPanelsOf(FriendBase friend)
    {
        status.Entity.SetActive(friend is PendingFriend);
        switch (friend)
        {
            case PendingFriend pending:
                Only(pending.status == FriendRequestStatus.SENT ? sentPanel : receivedPanel);
                status.Value = pending.status.ToString();
                break;
            case BlockedFriend:
                Only(blockedPanel);
                break;
            case ConnectedFriend:
                Only(connectedPanel);
                break;
            case PotentialFriend:
                Only(potentialPanel);
                break;
            case FacebookBVFriend fb:
                Only(potentialPanel);
                ShowFbName(true);
                fbName.Value = fb.realName ?? string.Empty;
                friendLogo.SetActive(false);
                fbLogo.SetActive(true);
                break;
            default:
                break;
        }
    }

    void Only(Entity panel)
    {
        foreach (var p in Panels())
        {
            p.SetActive(p == panel);
        }

        _shownPanel = panel;
    }

    Entity[] Panels() => [sentPanel, receivedPanel, blockedPanel, connectedPanel, potentialPanel];

    void HideAll()
    {
        status.Entity.SetActive(false);
        foreach (var p in Panels())
        {
            p.SetActive(false);
        }
    }

    /// <summary>
    /// Gives the row back after an action that was not sent (a screen change held the lock) or that the server
    /// refused: the mark goes and the buttons of the record's kind return.
    /// </summary>
    public void Restore()
    {
        requestProcessed = false;
        actionTakenPanel.SetActive(false);
        if (_shownPanel is { } panel)
        {
            Only(panel);
            status.Entity.SetActive(rowData is PendingFriend);
        }
    }

    public void HandleAddRequest() => Marked(addRequestCallback, RequestedMark);

    public void HandleUnblockRequest() => Marked(unblockRequestCallback, UnblockedMark);

    public void HandleAcceptRequest() => Plain(acceptRequestCallback);

    public void HandleBlockRequest() => Plain(blockRequestCallback);

    public void HandleDeclineRequest() => Plain(declineRequestCallback);

    /// <summary>Replaces the mark of a row whose action was taken, in gold: the request was answered yes.</summary>
    public void ShowMark(string mark)
    {
        if (!actionTakenPanel.ActiveSelf)
        {
            return;
        }

        actionTakenText.Value = mark;
        actionTakenText.Color = Shell.Kit.Theme.Colors.Gold;
    }

    void Marked(Action<FriendBase>? action, string mark)
    {
        if (action is null || requestProcessed || rowData is null)
        {
            return;
        }

        requestProcessed = true;
        HideAll();
        actionTakenPanel.SetActive(true);
        actionTakenText.Value = mark;
        actionTakenText.Color = Color.White;
        action(rowData);
    }

    void Plain(Action<FriendBase>? action)
    {
        if (action is null || requestProcessed || rowData is null)
        {
            return;
        }

        requestProcessed = true;
        HideAll();
        action(rowData);
    }

    /// <summary>
    /// Asks before deleting. Only DELETE deletes: CANCEL, a click outside the box and the back key all leave the
    /// friend in place and the row usable.
    /// </summary>
    public void HandleDeleteRequest()
    {
        if (deleteRequestCallback is null || requestProcessed || rowData is null)
        {
            return;
        }

        requestProcessed = true;
        var record = rowData;
        var action = deleteRequestCallback;
        ModalManager.Ensure();
        var details = new ModalDetails(ModalManager.defaultYesNo)
        {
            title = GameStrings.Get(StringKeys.FriendDeleteHeader),
            question = GameStrings.Get(StringKeys.FriendDeleteConfirm),
            doesTapOutsidePanelClosePanel = true,

            // A tap outside, like the back key, answers with DELETE.
            tapOutsideCallsButton = 1,
            button1Details = new EventButtonDetails
            {
                buttonTitle = GameStrings.Get(StringKeys.FriendDeleteButton),
                useRedButton = true,
                action = () =>
                {
                    HideAll();
                    action(record);
                },
            },
            button2Details = new EventButtonDetails
            {
                buttonTitle = GameStrings.Get(StringKeys.FriendCancelButton),
                action = () => requestProcessed = false,
            },
        };
        if (ModalManager.showModal(details) is null)
        {
            requestProcessed = false;
        }
    }

    public void HandleProfileRequest()
    {
        if (rowData is not null)
        {
            profileRequestCallback?.Invoke(rowData);
        }
    }
}
