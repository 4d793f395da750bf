using Brevanne.Game.ServerClient;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Match;

/// <summary>The match entries of the server data cache that the match screens read and drop.</summary>
public static class MatchCache
{
    public const int ResultSeconds = ServerDataCacheManager.TIME_TO_LIVE_SECONDS;
    public const int HistorySeconds = ServerDataCacheManager.TIME_TO_LIVE_SECONDS;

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
