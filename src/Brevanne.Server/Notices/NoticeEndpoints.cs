using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Leaderboards;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Notices;

/// <summary>The notice box: the three lists with their unread counts, and lowering a tab's count.</summary>
public static class NoticeEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapCall("GetPlayerNotifications", api.Get(Keying.Player, Notifications));
        app.MapCall("ResetNotificationBadge", api.Post<NotificationResetRequest>(Keying.Player, Reset));
    }

    /// <summary>
    /// The lists and counts. The box opens on the tab named here and sends no reset for it, so that tab counts as
    /// read from this answer on; the answer itself still carries its count, for the badge the player sees.
    /// </summary>
    public static ApiResult Notifications(GameCall call)
    {
        var player = call.RequirePlayer();
        SeasonTurnover.CloseDue(call);
        var counts = NoticeBadges.Of(call, player.Id);
        var shown = counts.ForYou > 0 ? NotificationType.FOR_YOU
            : counts.Contest > 0 ? NotificationType.CONTEST
            : NotificationType.NEWS;
        var reply = new NotificationResponse
        {
            contestSummaryList = ContestSummaries.Of(call, player.Id),
            forYouList = PlayerNotices.Of(call, player.Id),
            newsList = NewsFeed.Live(call.Server.ContentDir, call.Now),
            contestIndicator = counts.Contest,
            forYouIndicator = counts.ForYou,
            newsIndicator = counts.News,
            showTypeId = (int)shown,
        };
        NoticeBadges.Clear(call, player.Id, shown);
        return ApiResult.Ok(reply);
    }

    public static ApiResult Reset(GameCall call, NotificationResetRequest body)
    {
        var player = call.RequirePlayer();
        if (body.notificationTypeId is not ((int)NotificationType.CONTEST or (int)NotificationType.FOR_YOU or (int)NotificationType.NEWS))
        {
            return ApiResult.Invalid("There is no such notice tab.");
        }

        NoticeBadges.Lower(call, player.Id, (NotificationType)body.notificationTypeId, body.decrementValue, body.lastNewsViewed);
        return ApiResult.Empty();
    }
}
