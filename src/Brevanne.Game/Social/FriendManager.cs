using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.ServerClient;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Social;

/// <summary>
/// The local player's friend lists for the running process: current friends, sent and received requests,
/// blocked players, Facebook friends who play, the friend setting and the player's own life id. Filled from
/// the server's friend replies and completed with nicknames from the nickname cache and the player search.
/// Entries are shared: a nickname written into one is seen by every list holding it. A change of player
/// empties everything, so one player's friends never show for the next.
/// </summary>
public static class FriendManager
{
    /// <summary>What <see cref="GetTestFriendId"/> answers before any friend arrived.</summary>
    public const long TestFriendFallbackId = 1245;

    /// <summary>How long the friend reply stays fresh in the cache, in seconds.</summary>
    public const int FriendCacheSeconds = 600;

    private static List<FriendBase>? mCurrentFriends;
    private static List<FriendBase>? mPendingFriendRequests;
    private static List<FriendBase>? mBlocked;
    private static List<FriendBase>? mFBFriendsWithApp;
    private static FriendSettings? mFriendSettings;
    private static string? _ownerPlayerId;

    /// <summary>The local player's life id from the last friend reply; 0 until one arrives.</summary>
    public static long myLifeId;

    public static List<FriendBase> GetCurrentFriends() => mCurrentFriends ??= [];

    public static List<FriendBase> GetPendingFriendRequests() => mPendingFriendRequests ??= [];

    public static List<FriendBase> GetBlockedUsers() => mBlocked ??= [];

    public static FriendSettings GetFriendSettings() => mFriendSettings ??= new FriendSettings();

    /// <summary>The Facebook friends who play and are not yet friends, requests or blocked in the game.</summary>
    public static List<FriendBase> GetUnconnectedFacebookFriendsWithApp()
    {
        mFBFriendsWithApp ??= [];
        return mFBFriendsWithApp.Where(f => f is FacebookBVFriend { connectionInGame: false }).ToList();
    }

    /// <summary>
    /// Forgets every list, the setting and the life id when the signed-in player is not the one the lists
    /// belong to (a sign-out, another account, a session reset with null). Answers whether it forgot.
    /// </summary>
    public static bool OnPlayerChanged(string? playerId)
    {
        if (playerId is not null && string.Equals(playerId, _ownerPlayerId, StringComparison.Ordinal))
        {
            return false;
        }

        mCurrentFriends = null;
        mPendingFriendRequests = null;
        mBlocked = null;
        mFBFriendsWithApp = null;
        mFriendSettings = null;
        myLifeId = 0;
        _ownerPlayerId = playerId;
        return true;
    }

    public static void UpdateFromFriendResponse(FriendResponse? response)
    {
        if (response is null)
        {
            return;
        }

        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.FRIENDS, response, 0, FriendCacheSeconds);
        myLifeId = response.myLifeId;
        mFriendSettings = response.friendSettings;
        mCurrentFriends ??= [];
        mPendingFriendRequests ??= [];
        mBlocked ??= [];
        Replace(mCurrentFriends, response.friends);
        Replace(mPendingFriendRequests, response.pending);
        Replace(mBlocked, response.blocked);
    }

    // An absent list keeps what is stored; a present, empty one empties it.
    private static void Replace<T>(List<FriendBase> stored, List<T>? incoming)
        where T : FriendBase
    {
        if (incoming is null)
        {
            return;
        }

        stored.Clear();
        stored.AddRange(incoming.Where(f => f is not null));
        UpdateFriendListWithNicknamesFromCache(stored);
        RememberNamesTheCacheLacks(stored);
    }

    // A friend reply names its players: a name the cache lacks is kept there, so a screen that names a player
    // from the cache alone (a match sent to a friend met only in the friends screen) names that friend too.
    private static void RememberNamesTheCacheLacks(List<FriendBase> entries)
    {
        foreach (var entry in entries)
        {
            if (entry.lifeId != 0 && !string.IsNullOrEmpty(entry.nickname) && ServerDataCacheManager.GetNicknameEntry(entry.lifeId) is null)
            {
                ServerDataCacheManager.SaveNicknameEntry(entry.lifeId, entry.nickname, (int)entry.level);
            }
        }
    }

    public static void UpdateFriendListWithNicknamesFromCache(List<FriendBase>? friends)
    {
        if (friends is null)
        {
            return;
        }

        foreach (var friend in friends)
        {
            if (ServerDataCacheManager.GetNicknameEntry(friend.lifeId) is { } entry)
            {
                friend.nickname = entry.nickname;
                friend.level = entry.level;
            }
        }
    }

    public static void SetGameConnectionFlagInFacebookBVFriend(List<FacebookBVFriend>? friends)
    {
        if (friends is null)
        {
            return;
        }

        foreach (var friend in friends)
        {
            if (friend is not null && friend.lifeId != 0 && IsInGameLists(friend.lifeId))
            {
                friend.connectionInGame = true;
            }
        }
    }

    /// <summary>False for life id 0 and for anyone already a friend, a request or blocked.</summary>
    public static bool IsUnconnected(long lifeId) => lifeId != 0 && !IsInGameLists(lifeId);

    private static bool IsInGameLists(long lifeId) =>
        Contains(mCurrentFriends, lifeId) || Contains(mPendingFriendRequests, lifeId) || Contains(mBlocked, lifeId);

    private static bool Contains(List<FriendBase>? list, long lifeId) => list is not null && list.Exists(f => f.lifeId == lifeId);

    /// <summary>The life ids of every entry still without a nickname, duplicates kept.</summary>
    public static NicknameSearchRequest GetNicknameSearchRequest()
    {
        var request = new NicknameSearchRequest { lifeIds = [] };
        foreach (var list in AllLists())
        {
            request.lifeIds.AddRange(list.Where(f => string.IsNullOrEmpty(f.nickname)).Select(f => f.lifeId));
        }

        BV_Logger.LogAppTrace("GetNicknameSearchRequest| Need {0} nicknames", request.lifeIds.Count);
        return request;
    }

    private static IEnumerable<List<FriendBase>> AllLists()
    {
        List<FriendBase>?[] lists = [mCurrentFriends, mPendingFriendRequests, mBlocked, mFBFriendsWithApp];
        return lists.OfType<List<FriendBase>>();
    }

    public static void UpdateFBFriends(List<FacebookBVFriend>? answer)
    {
        mFBFriendsWithApp ??= [];
        if (answer is null)
        {
            return;
        }

        mFBFriendsWithApp.Clear();
        SetGameConnectionFlagInFacebookBVFriend(answer);
        mFBFriendsWithApp.AddRange(answer.Where(f => f is not null && f.lifeId != 0));
        UpdateFriendListWithNicknamesFromCache(mFBFriendsWithApp);
    }

    /// <summary>
    /// The question sent to the server: one entry per social-network friend with a placeholder life id
    /// (position times 222); the answer carries the real ids of those who play.
    /// </summary>
    public static List<FacebookBVFriend> ExpandFBFriends(List<FriendsNode>? nodes)
    {
        var result = new List<FacebookBVFriend>();
        if (nodes is null)
        {
            return result;
        }

        for (var i = 0; i < nodes.Count; i++)
        {
            result.Add(new FacebookBVFriend
            {
                facebookId = nodes[i]?.id,
                realName = nodes[i]?.name,
                nickname = string.Empty,
                level = 0,
                connectionInGame = false,
                lifeId = i * FacebookFriendLookup.PlaceholderLifeIdStep,
            });
        }

        return result;
    }

    public static FacebookBVFriend? GetFBFriendInfo(FriendBase? friend)
    {
        if (friend is null || mFBFriendsWithApp is null)
        {
            return null;
        }

        return mFBFriendsWithApp.OfType<FacebookBVFriend>().FirstOrDefault(f => f.lifeId == friend.lifeId);
    }

    /// <summary>Search hits that may be asked: never the player, a friend, a request, a blocked player or id 0.</summary>
    public static List<PotentialFriend> GetUsersFromSearchResults(SearchResults? results)
    {
        var found = new List<PotentialFriend>();
        foreach (var fields in Hits(results))
        {
            if (fields.lifeid != myLifeId && IsUnconnected(fields.lifeid))
            {
                found.Add(new PotentialFriend { nickname = fields.nickname, lifeId = fields.lifeid, level = fields.level });
            }
        }

        return found;
    }

    public static void UpdateNicknames(SearchResults? results)
    {
        var hits = Hits(results).ToList();
        foreach (var fields in hits)
        {
            ServerDataCacheManager.SaveNicknameEntry(fields.lifeid, fields.nickname, fields.level);
        }

        foreach (var list in AllLists())
        {
            foreach (var entry in list)
            {
                var hit = hits.Find(h => h.lifeid == entry.lifeId);
                if (hit is not null)
                {
                    entry.nickname = hit.nickname;
                    entry.level = hit.level;
                }
            }
        }
    }

    private static IEnumerable<SearchResultHitFields> Hits(SearchResults? results) =>
        results?.searchResultSummary?.searchResults?.Select(h => h?.fields).OfType<SearchResultHitFields>() ?? [];

    public static FriendBase? GetFriend(long lifeId) => mCurrentFriends?.Find(f => f.lifeId == lifeId);

    public static long GetTestFriendId() => mCurrentFriends is { Count: > 0 } ? mCurrentFriends[0].lifeId : TestFriendFallbackId;
}
