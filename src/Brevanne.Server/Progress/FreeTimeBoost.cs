/*
 * Records a player's free boost as a single row holding its device and end time. Take reads that
 * row through Of before inserting, and the row's presence, not its end time, decides whether the
 * boost is spent.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Dapper;

namespace Brevanne.Server.Progress;

/// <summary>The one free time boost: taken once per player, it runs on the device that took it.</summary>
public static class FreeTimeBoost
{
    public const int MostDeviceIdLength = 128;

    public static ApiResult Take(GameCall call, GenericIDRequest body)
    {
        var player = call.RequirePlayer();
        var device = body.id;
        // The device id comes from the request and is stored as sent, so blank or over-long ones
        // are turned away before any query.
        if (string.IsNullOrWhiteSpace(device) || device.Length > MostDeviceIdLength)
        {
            return ApiResult.Invalid("The boost needs the device it runs on.");
        }

        // Of does not filter on time, so a boost that has run out still counts as taken.
        if (Of(call, player.Id) is not null)
        {
            return ApiResult.Invalid("The free boost was taken already.");
        }

        var minutes = call.Server.Economy.Progress.FreeTimeBoostMinutes;
        // The end is stored in Unix seconds: 5 minutes taken at 1000 ends at 1300.
        call.Db.Execute(
            "INSERT INTO free_time_boosts (player_row, device_id, expires_at) VALUES (@playerRow, @device, @expires)",
            new { playerRow = player.Id, device, expires = call.NowUnix + (minutes * 60L) },
            call.Tx);
        return Store.OwnedProducts.AfterCommit(player);
    }

    /// <summary>The free boost's end and device; null when the player has not taken it.</summary>
    public static (DateTime ExpiresAt, string DeviceId)? Of(GameCall call, long playerRow)
    {
        var row = call.Db.QueryFirstOrDefault<(long Expires, string Device)?>(
            "SELECT expires_at, device_id FROM free_time_boosts WHERE player_row = @playerRow",
            new { playerRow },
            call.Tx);
        // Callers must compare ExpiresAt with the current time themselves, since an expired boost
        // is returned too.
        return row is { } r ? (DateTime.UnixEpoch.AddSeconds(r.Expires), r.Device) : null;
    }
}
