using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Wire;
using Dapper;

namespace Brevanne.Server.Launch;

/// <summary>
/// The call a signed-in game makes at every start: the price list (never empty), the whole apparel list and the
/// player record. It carries today's daily-nine slots.
/// </summary>
public static class LaunchEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapCall("AppLaunch", api.Post<DeviceInfo>(Keying.Player, Launch));
        app.MapCall("SwitchServerTest", api.Post<ServerSwitchReq>(Keying.Default, SwitchServer));
    }

    private static ApiResult Launch(GameCall call, DeviceInfo device)
    {
        var player = call.RequirePlayer();
        call.Db.Execute("UPDATE players SET last_launch_at = @now WHERE id = @id", new { now = call.NowUnix, id = player.Id }, call.Tx);
        var slots = DailyNine.DailyNinePlay.TodaySlots(call, player);
        var record = PlayerRecord.Build(call, player);
        record.criticalPopUpNews = Notices.CriticalNews.TakeUnseen(call, player.Id);
        return ApiResult.Ok(new DailyNineListResponse
        {
            playerResponse = record,
            productVersion = call.Server.Economy.ProductVersion,
            products = call.Server.Economy.Products,
            clothingDetailResponse = PlayerRecord.Clothing(call, player),
            dailyNineCourseList = [.. slots.Select(s => s.courseId)],
            dailyNineShotResponse = slots,
            lootPayout = Progress.LootBoxes.Payout(call),
        });
    }

    /// <summary>
    /// A developer's switch to this server: accepted when the named account exists here with that token, so a game
    /// is not told "switched" to a server that will then refuse every call.
    /// </summary>
    private static ApiResult SwitchServer(GameCall call, ServerSwitchReq body)
    {
        if (string.IsNullOrEmpty(body.playerId) || string.IsNullOrEmpty(body.authToken))
        {
            return ApiResult.Unreadable("The switch request names no account.");
        }

        var player = PlayerStore.ByToken(call.Db, call.Tx, body.authToken, call.NowUnix);
        return player is not null && player.PlayerId == body.playerId
            ? ApiResult.Empty()
            : ApiResult.Refuse(RefusalCodes.NotFound, "This account does not exist on this server.");
    }
}
