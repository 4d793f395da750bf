using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Social.Friends;

/// <summary>
/// The friends screen: current friends in a list, sent and received requests in a block above it, and panels at
/// the left to search players by name or player id, see the social network's friends who play, see and unblock
/// blocked players and change the friend setting. It works on <see cref="FriendManager"/>'s lists and the friend
/// calls; every change takes the transition lock and every reply or failure gives it back.
/// </summary>
public sealed partial class FriendSceneController : Behaviour, IListViewContentController
{
    public const string OverlayName = "FriendsOverlay";
    public const string SpriteManagerKey = "SpriteManager";

    public enum ViewedFriendListType
    {
        CURRENT_FRIENDS = 0,
        SEARCH_BY_USERNAME = 1,
        SEARCH_BY_BREVANNE_ID = 2,
        FACEBOOK_FRIENDS_NOT_CONNECTED = 3,
        BLOCKED_USERS = 4,
    }

    public FriendSearchType currentSearchType = FriendSearchType.USERNAME;
    public ViewedFriendListType currentViewFriendListType = ViewedFriendListType.CURRENT_FRIENDS;
    public bool initialFacebookLookupCompleted;
    public bool facebookLookupInProgress;

    /// <summary>The blocked-players button's words, which read "Your friends" while the blocked players show.</summary>
    public Text? blockedButtonLabel;
    public bool hideFromPublicRequests;
    public bool _loggingInWithFacebook;
    public List<FriendBase> _pendingRequestListEntries = [];
    public List<FriendBase> _potentialFriendListEntries = [];
    public FriendRow[] pendingRequestRows = [];

    public SpriteManager? _spriteManager;
    public ListViewAdapter listViewAdapter = null!;
    public Entity potentialFriendListItem = null!;
    public Entity pendingListItem = null!;
    public Entity pendingRequestsContainer = null!;
    public Entity pendingRequestsBlock = null!;
    public Entity listArea = null!;
    public Entity searchRequestContainer = null!;
    public Entity searchButtonPanel = null!;
    public Entity searchInputPanel = null!;
    public Entity selectSearchHeader = null!;
    public Entity searchInputHeader = null!;
    public Text searchInputHeaderText = null!;
    public KitInput searchInputField = null!;
    public Text searchInputPlaceholderText = null!;
    public Entity submitButton = null!;
    public Text playerIdHint = null!;
    public Entity settingsPanel = null!;
    public KitSwitch hideFromPublicRequestToggle = null!;
    public Entity facebookPanel = null!;
    public Entity facebookButton = null!;
    public Text? listViewRowTitle;
    public Text emptyListText = null!;
    public Spinner? progress;
    public ModalMenuController modalMenuController = null!;

    /// <summary>The server calls; the session's REST client by default.</summary>
    public static Func<RestLibrary?> Rest { get; set; } = static () => GameManager.Instance?.restLibrary;

    /// <summary>Height of the request block for one row and its header, in canvas units.</summary>
    public const float RequestBlockHeader = 34f;
    public const int RequestRowsShown = 3;

    bool _destroyed;

    protected override void Start()
    {
        if (NavigationManager.GetNodeData() is { } data && data.TryGetValue(SpriteManagerKey, out var given) && given is SpriteManager sprites)
        {
            _spriteManager = sprites;
        }
        else
        {
            _spriteManager ??= Entity.GetComponent<SpriteManager>();
        }

        hideFromPublicRequestToggle.IsOn = hideFromPublicRequests;
        _pendingRequestListEntries = [];
        _potentialFriendListEntries = [];
        searchRequestContainer.SetActive(true);
        searchButtonPanel.SetActive(true);
        searchInputPanel.SetActive(false);
        settingsPanel.SetActive(false);
        facebookPanel.SetActive(false);
        facebookButton.SetActive(true);
        currentViewFriendListType = ViewedFriendListType.CURRENT_FRIENDS;
        initialFacebookLookupCompleted = false;
        ShowProgress();
        listViewAdapter.setContentController(this);
        listViewAdapter.initialize();
        LoadFriendList();
    }

    protected override void OnDestroy() => _destroyed = true;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Leaving the social sign-in with the home key gives no callback: coming back must free the screen.
        if (hasFocus && _loggingInWithFacebook)
        {
            _loggingInWithFacebook = false;
            EndProgress();
        }
    }

    // B. The friend list: from the cache while it is fresh, otherwise from the server.
    void LoadFriendList()
    {
        if (!ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.FRIENDS, 0))
        {
            CheckFacebookThenNicknames();
            return;
        }

        if (Rest() is not { } rest)
        {
            FillLists();
            return;
        }

        rest.GetFriendsList(
            reply =>
            {
                FriendManager.UpdateFromFriendResponse(reply);
                CheckFacebookThenNicknames();
            },
            FailureHandler);
    }

    // C. The social network's friends once, then the nicknames still missing, then the lists.
    void CheckFacebookThenNicknames()
    {
        if (initialFacebookLookupCompleted || !AuthManager.isFacebookLoggedIn())
        {
            if (facebookLookupInProgress)
            {
                return;
            }

            FetchNicknamesThen(FillLists, "OnNicknameSuccess| Found {0}");
            return;
        }

        if (AuthManager.hasFaceBookFriendPermission())
        {
            AuthManager.getFaceBookFriends(LookupFacebookFriends);
            return;
        }

        FillLists();
    }

    /// <summary>Asks the search for the nicknames the lists still lack; a failed search fills the lists without them.</summary>
    void FetchNicknamesThen(Action next, string trace)
    {
        var request = FriendManager.GetNicknameSearchRequest();
        if (request.lifeIds is not { Count: > 0 } || Rest() is not { } rest)
        {
            next();
            return;
        }

        rest.GetNicknames(
            request,
            reply =>
            {
                BV_Logger.LogAppTrace(trace, reply.searchResultSummary?.found ?? 0);
                FriendManager.UpdateNicknames(reply);
                next();
            },
            FailureHandler);
    }

    // D. Fills the request block and the list with the current friends.
    public void FillLists()
    {
        if (_destroyed)
        {
            return;
        }

        _pendingRequestListEntries.Clear();
        _potentialFriendListEntries.Clear();
        _pendingRequestListEntries.AddRange(FriendManager.GetPendingFriendRequests());
        _potentialFriendListEntries.AddRange(FriendManager.GetCurrentFriends());
        foreach (var row in pendingRequestRows)
        {
            if (!row.IsAlive())
            {
                BV_Logger.LogWarning("FriendSceneController:initWithFriendList tried to delete a null PendingRequestRow");
                break;
            }

            DestroyImmediate(row.Entity);
        }

        pendingRequestRows = [];
        ShowRequestBlock(_pendingRequestListEntries.Count > 0);
        var rows = new List<FriendRow>();
        for (int i = 0; i < _pendingRequestListEntries.Count; i++)
        {
            var row = Instantiate(pendingListItem, pendingRequestsContainer.Transform);
            row.SetActive(true);
            row.Name = "Request " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var friendRow = row.GetComponent<FriendRow>()!;
            friendRow.UpdateData(_pendingRequestListEntries[i], i % 2 == 0, _spriteManager, HandleDeleteRequest, HandleAcceptRequest, HandleDeclineRequest, HandleBlockRequest, null, null, HandleProfileRequest);
            rows.Add(friendRow);
        }

        pendingRequestRows = [.. rows];
        currentViewFriendListType = ViewedFriendListType.CURRENT_FRIENDS;
        Repopulate();
        EndProgress();
    }

    /// <summary>Shows or hides the request block; the list takes the room the block leaves.</summary>
    void ShowRequestBlock(bool show)
    {
        pendingRequestsBlock.SetActive(show);
        float top = show ? RequestBlockHeader + (Math.Min(RequestRowsShown, Math.Max(1, _pendingRequestListEntries.Count)) * (FriendRowTemplate.Height + Theme.Space.XS)) + Theme.Space.S : 0f;
        var rt = pendingRequestsBlock.RectTransform;
        rt.SizeDelta = new System.Numerics.Vector2(rt.SizeDelta.X, top);
        listArea.RectTransform.OffsetMax = new System.Numerics.Vector2(listArea.RectTransform.OffsetMax.X, -top);
    }

    /// <summary>Rebuilds the list view from its entries and sets the title over it.</summary>
    void Repopulate()
    {
        listViewAdapter.repopulateItems();
        string subtitle = getHeaderSubtitleText();
        if (listViewRowTitle is not null && currentViewFriendListType is not (ViewedFriendListType.SEARCH_BY_USERNAME or ViewedFriendListType.SEARCH_BY_BREVANNE_ID))
        {
            // The title names the list even while it is empty; the note in the well says that it is.
            listViewRowTitle.Value = ListTitle(currentViewFriendListType);
        }

        emptyListText.Entity.SetActive(_potentialFriendListEntries.Count == 0 && currentViewFriendListType is not (ViewedFriendListType.SEARCH_BY_USERNAME or ViewedFriendListType.SEARCH_BY_BREVANNE_ID));
        emptyListText.Value = subtitle;
        blockedButtonLabel?.Value = GameStrings.Get(currentViewFriendListType == ViewedFriendListType.BLOCKED_USERS ? StringKeys.FriendsCurrentFriends : StringKeys.FriendsBlockedButton);
    }

    // E. The social network's friends who play.
    public void LookupFacebookFriends(List<FriendsNode>? nodes)
    {
        if (nodes is null || nodes.Count == 0)
        {
            // No list could be read (or it is empty): the screen must not wait for one.
            facebookLookupInProgress = false;
            if (initialFacebookLookupCompleted)
            {
                EndProgress();
                return;
            }

            initialFacebookLookupCompleted = true;
            FetchNicknamesThen(FillLists, "OnNicknameSuccess| Found {0}");
            return;
        }

        facebookLookupInProgress = true;
        var lookup = new FacebookFriendLookup { fbFriends = FriendManager.ExpandFBFriends(nodes) };
        ShowProgress();
        if (Rest() is not { } rest)
        {
            FacebookLookupDone();
            return;
        }

        rest.FacebookFriendLookup(
            lookup,
            AppendNicknamesToFacebookLookup,
            error =>
            {
                // A failed first lookup still shows the game's own friends and requests, named where possible.
                bool first = !initialFacebookLookupCompleted;
                facebookLookupInProgress = false;
                initialFacebookLookupCompleted = true;
                FailureHandler(error);
                if (first && !_destroyed)
                {
                    FetchNicknamesThen(FillLists, "OnNicknameSuccess| Found {0}");
                }
            });
    }

    /// <summary>The server named the friends who play: their nicknames next, then the lists.</summary>
    public void AppendNicknamesToFacebookLookup(FacebookFriendLookup answer)
    {
        FriendManager.UpdateFBFriends(answer.fbFriends);
        FetchNicknamesThen(FacebookLookupDone, "OnFBNicknameSuccess| Found {0}");
    }

    void FacebookLookupDone()
    {
        facebookLookupInProgress = false;
        if (initialFacebookLookupCompleted)
        {
            RefreshAfterFacebookResolve();
            return;
        }

        initialFacebookLookupCompleted = true;
        FillLists();
    }

    // H. The social network's friends who play and are not yet in any list.
    public void RefreshAfterFacebookResolve()
    {
        if (facebookLookupInProgress || NavigationManager.IsInTransition(true))
        {
            return;
        }

        _potentialFriendListEntries.AddRange(FriendManager.GetUnconnectedFacebookFriendsWithApp());
        currentViewFriendListType = ViewedFriendListType.FACEBOOK_FRIENDS_NOT_CONNECTED;
        Repopulate();
        EndProgress();
    }

    public void ShowProgress()
    {
        if (progress is not null)
        {
            progress.Entity.SetActive(true);
        }
    }

    /// <summary>Releases the transition lock and hides the spinner; safe to call any number of times.</summary>
    public void EndProgress()
    {
        NavigationManager.EndTransition();
        if (progress.IsAlive())
        {
            progress.Entity.SetActive(false);
        }
    }

    /// <summary>Every failed call but the setting change: the lock goes, the lists stay, and the player is told why.</summary>
    public void FailureHandler(RestResponseError error)
    {
        EndProgress();
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }

        if (_destroyed || !Entity.IsAlive())
        {
            return;
        }

        ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.FriendsError), string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get(StringKeys.ServerGenError) : error.defaultMessage);
    }

    // The list view's content.
    public int getNumberOfItemsToDisplay() => _potentialFriendListEntries.Count;

    public string getHeaderText() => GameStrings.Get(StringKeys.FriendsTitle);

    public string getHeaderSubtitleText()
    {
        bool any = _potentialFriendListEntries.Count > 0;
        return currentViewFriendListType switch
        {
            ViewedFriendListType.CURRENT_FRIENDS => GameStrings.Get(any ? StringKeys.FriendsCurrentFriends : StringKeys.FriendsNoCurrentFriends),
            ViewedFriendListType.FACEBOOK_FRIENDS_NOT_CONNECTED => GameStrings.Get(any ? StringKeys.FriendsConnectWithFacebookFriends : StringKeys.FriendsNoFacebookFriends),
            ViewedFriendListType.BLOCKED_USERS => GameStrings.Get(any ? StringKeys.FriendsBlockedUsers : StringKeys.FriendsNoBlockedUsers),
            _ => string.Empty,
        };
    }

    static string ListTitle(ViewedFriendListType type) => type switch
    {
        ViewedFriendListType.CURRENT_FRIENDS => GameStrings.Get(StringKeys.FriendsCurrentFriends),
        ViewedFriendListType.FACEBOOK_FRIENDS_NOT_CONNECTED => GameStrings.Get(StringKeys.FriendsConnectWithFacebookFriends),
        ViewedFriendListType.BLOCKED_USERS => GameStrings.Get(StringKeys.FriendsBlockedUsers),
        _ => string.Empty,
    };

    public void updateListItemData(int index, Entity item)
    {
        if (index < _potentialFriendListEntries.Count && item.GetComponent<FriendRow>() is { } row)
        {
            row.UpdateData(_potentialFriendListEntries[index], index % 2 == 0, _spriteManager, HandleDeleteRequest, null, null, null, HandleAddFriendRequest, HandleUnblockRequest, HandleProfileRequest);
        }
    }

    public Entity? getPrefabForListItem() => potentialFriendListItem;

    public void updateListItemButton(Entity item)
    {
    }

    /// <summary>Every live row that shows this record (a request can be in the block and a search list at once).</summary>
    IEnumerable<FriendRow> RowsOf(FriendBase record) =>
        Entity.GetComponentsInChildren<FriendRow>(true).Where(r => r.IsAlive() && ReferenceEquals(r.rowData, record));

    /// <summary>Gives back the rows of a record whose action was not sent or was refused.</summary>
    void RestoreRows(FriendBase record)
    {
        foreach (var row in RowsOf(record))
        {
            row.Restore();
        }
    }
}
