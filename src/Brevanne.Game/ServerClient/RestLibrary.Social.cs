/*
 * Carries the friends list and its changes, player searches, world leaderboards and notifications
 * between the game and its servers. Most operations pass their own method name to Get or Post, so
 * renaming a method changes the name passed on. The two searches instead take an address from
 * PlayerSearch and send a search call themselves, with both player-key flags false. A null
 * Facebook lookup is posted as an empty list and a null search becomes a blank request, while
 * other bodies reach Post as given, null included.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

// Friends, the cloud player search, world leaderboards and the notice box.
public sealed partial class RestLibrary
{
    /// <summary>
    /// The friend changes below declare this same FriendResponse reply, so a screen can use one
    /// success handler for the list and for its edits.
    /// </summary>
    public void GetFriendsList(Action<FriendResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(GetFriendsList), onSuccess, onFailure);

    public void SendFriendRequest(FriendBase? body, Action<FriendResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(SendFriendRequest), body, onSuccess, onFailure);

    /// <summary>
    /// Takes a PendingFriend record, where sending, unblocking and deleting take a FriendBase.
    /// </summary>
    public void RespondFriendRequest(PendingFriend? body, Action<FriendResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(RespondFriendRequest), body, onSuccess, onFailure);

    public void UnblockFriend(FriendBase? body, Action<FriendResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(UnblockFriend), body, onSuccess, onFailure);

    public void DeleteFriend(FriendBase? body, Action<FriendResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(DeleteFriend), body, onSuccess, onFailure);

    public void UpdateFriendSettings(FriendSettings? body, Action<FriendResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(UpdateFriendSettings), body, onSuccess, onFailure);

    /// <summary>The question is the bare list of friends (a JSON array); the answer is a whole lookup record.</summary>
    public void FacebookFriendLookup(FacebookFriendLookup? lookup, Action<FacebookFriendLookup>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(FacebookFriendLookup), lookup?.fbFriends ?? [], onSuccess, onFailure);

    /// <summary>Players by nickname prefix (end the text with "*") or by player id; never opens the error scene.</summary>
    public void SearchPlayers(PlayerSearchRequest? searchRequest, Action<SearchResults>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Send(RestSearchPlayersAndParseCall(PlayerSearch.GetPlayerSearchURI(searchRequest ?? new PlayerSearchRequest()), new RestAsyncCallback(onSuccess, onFailure, false, false)));

    /// <summary>The nicknames of a set of players by life id; never opens the error scene.</summary>
    public void GetNicknames(NicknameSearchRequest? searchRequest, Action<SearchResults>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Send(RestSearchPlayersAndParseCall(PlayerSearch.GetPlayerNicknamesURI(searchRequest ?? new NicknameSearchRequest()), new RestAsyncCallback(onSuccess, onFailure, false, false)));

    public void GetGlobalLeaderboard(Action<GlobalLeaderboardResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(GetGlobalLeaderboard), onSuccess, onFailure);

    /// <summary>
    /// Posts a GlobalLeaderboardRequest where GetGlobalLeaderboard takes no body; both hand the
    /// caller a GlobalLeaderboardResponse, so display code can be shared.
    /// </summary>
    public void GetSpecificGlobalLeaderboard(GlobalLeaderboardRequest? body, Action<GlobalLeaderboardResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(GetSpecificGlobalLeaderboard), body, onSuccess, onFailure);

    public void GetPlayerNotifications(Action<NotificationResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(GetPlayerNotifications), onSuccess, onFailure);

    /// <summary>
    /// The success callback takes no record, so it signals completion only; a caller that needs the
    /// list afterwards asks GetPlayerNotifications again.
    /// </summary>
    public void ResetNotificationBadge(NotificationResetRequest? body, Action? onSuccess = null, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(ResetNotificationBadge), body, onSuccess, onFailure);
}
