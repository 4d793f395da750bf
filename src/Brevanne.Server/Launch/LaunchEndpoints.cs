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
        return ApiResult.Ok(Reply(call, player, record => record.criticalPopUpNews = Notices.CriticalNews.TakeUnseen(call, player.Id)));
    }

    // The launch reply: the day's daily-nine slots, the player's record (completed by the caller before the
    // clothing is read, as the launch takes the news first), prices, clothing and the loot payout.
    private static DailyNineListResponse Reply(GameCall call, PlayerRow player, Action<PlayerResponse>? complete)
    {
        var slots = DailyNine.DailyNinePlay.TodaySlots(call, player);
        var record = PlayerRecord.Build(call, player);
        complete?.Invoke(record);
        return new DailyNineListResponse
        {
            playerResponse = record,
            productVersion = call.Server.Economy.ProductVersion,
            products = call.Server.Economy.Products,
            clothingDetailResponse = PlayerRecord.Clothing(call, player),
            dailyNineCourseList = [.. slots.Select(s => s.courseId)],
            dailyNineShotResponse = slots,
            lootPayout = Progress.LootBoxes.Payout(call),
        };
    }

    /// <summary>
    /// Makes the launch reply once for no player, on a reader, and drops it: the first launch of a process pays
    /// for compiling its handler, its queries' readers and the reply's serializer, about a tenth of a second, and
    /// the game's start waits on that reply. Run beside the game's start, before its launch call, that cost is
    /// out of the way. A reader cannot write and its changes for later are never committed, so nothing is stored;
    /// no player's news, logging window or slots are touched. A fault here only leaves the first launch as slow.
    /// </summary>
    /// <returns>The reply's text before its enciphering, for a client in the same process to read once too; null after a fault.</returns>
    public static string? WarmUp(ServerContext server)
    {
        try
        {
            using var db = server.Database.OpenReader();
            using var tx = db.BeginTransaction(deferred: true);
            var call = GameCall.OnReader(server, db, tx, new DefaultHttpContext());
            var reply = Reply(call, new PlayerRow { Id = NoPlayerRow }, complete: null);
            var json = System.Text.Json.JsonSerializer.Serialize(reply, ServerJson.Reply);
            _ = server.Cipher.EncryptReply(json, server.Cipher.KeyFor(null));
            return json;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or InvalidOperationException or IOException)
        {
            server.Log.LogDebug(e, "The launch warm-up stopped early");
            return null;
        }
    }

    /// <summary>A row id no player has (ids start at 1).</summary>
    private const long NoPlayerRow = -1;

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
