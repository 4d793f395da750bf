using Brevanne.Game.Server;
using Brevanne.Protocol;

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// The match entries of the server data cache. A list with an unanswered invitation lives a minute, so the
/// friend's answer shows soon; any other list the usual ten.
/// </summary>
public static class MatchCache
{
    public const int ResultSeconds = ServerDataCacheManager.TIME_TO_LIVE_SECONDS;
    public const int HistorySeconds = ServerDataCacheManager.TIME_TO_LIVE_SECONDS;

    public static void StoreMatchList(MatchRequestResponse? reply)
    {
        if (reply is null)
        {
            return;
        }

        if (reply.matchRequestList?.Exists(m => m.requestStatus == MatchRequestStatus.SENT) == true)
        {
            ServerDataCacheManager.UpdatePendingRequestCacheEntry(ServerCacheDataType.MATCH_INFO, reply, 0, ServerDataCacheManager.PENDING_TIME_TO_LIVE_SECONDS);
            return;
        }

        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.MATCH_INFO, reply, 0, ServerDataCacheManager.TIME_TO_LIVE_SECONDS);
    }

    public static MatchRequestResponse? CachedList() => ServerDataCacheManager.GetCacheData<MatchRequestResponse>(ServerCacheDataType.MATCH_INFO, 0);

    public static void DropListAndHistory()
    {
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.MATCH_INFO, 0);
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.MATCH_HISTORY, 0);
    }

    /// <summary>Leaving for a round: the menu that opens after it asks the server afresh.</summary>
    public static void DropForRound(long matchId)
    {
        DropListAndHistory();
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.MATCH_RESULT, matchId);
    }
}
