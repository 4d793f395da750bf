using Brevanne.Game.ServerClient;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>
/// Where a reply carrying the match list goes: the match-info cache entry, kept a minute while an offer of the
/// player's still waits for an answer (so the answer shows soon), ten minutes otherwise.
/// </summary>
public static class MatchListStore
{
    public static void Store(MatchRequestResponse? response)
    {
        if (response is null)
        {
            return;
        }

        if (response.matchRequestList?.Exists(static m => m.requestStatus == MatchRequestStatus.SENT) == true)
        {
            ServerDataCacheManager.UpdatePendingRequestCacheEntry(ServerCacheDataType.MATCH_INFO, response, 0, ServerDataCacheManager.PENDING_TIME_TO_LIVE_SECONDS);
            return;
        }

        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.MATCH_INFO, response, 0, ServerDataCacheManager.TIME_TO_LIVE_SECONDS);
    }
}
