using System.Text.Json;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Security;
using Dapper;

namespace Brevanne.Server.Notifications;

/// <summary>
/// A player's notification choices and the devices that may receive pushed notices. A device token is kept only
/// as its hash and a missing token is accepted: a computer has no push service.
/// </summary>
public static class NotificationEndpoints
{
    /// <summary>Longest device id or culture name kept, in characters.</summary>
    public const int MaxFieldLength = 128;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapCall("SetDevicePushNotificationToken", api.Post<SNSRequest>(Keying.Player, Register));
        app.MapCall("GetDefaultNotificationSubscriptions", api.Post<SNSRequest>(Keying.Player, Reset));
        app.MapCall("UpdateNotificationSubscriptions", api.Post<PushNotificationRequest>(Keying.Player, Update));
    }

    public static ApiResult Register(GameCall call, SNSRequest body)
    {
        var player = call.RequirePlayer();
        if (string.IsNullOrEmpty(body.uniqueDeviceId) || !Fits(body.uniqueDeviceId) || !Fits(body.cultureInfo))
        {
            return ApiResult.Invalid("This device cannot be registered.");
        }

        KeepDevice(call, player.Id, body.uniqueDeviceId!, body.deviceToken, body.cultureInfo);
        return ApiResult.Empty();
    }

    /// <summary>Back to the defaults (every choice on), which are stored and answered.</summary>
    public static ApiResult Reset(GameCall call, SNSRequest body)
    {
        var player = call.RequirePlayer();
        var choices = new OSNotificationSubscriptions();
        choices.SetAllOn();
        if (!string.IsNullOrEmpty(body.uniqueDeviceId) && Fits(body.uniqueDeviceId) && Fits(body.cultureInfo))
        {
            KeepDevice(call, player.Id, body.uniqueDeviceId!, body.deviceToken, body.cultureInfo);
        }

        KeepChoices(call, player.Id, choices);
        return ApiResult.Ok(choices);
    }

    public static ApiResult Update(GameCall call, PushNotificationRequest body)
    {
        var player = call.RequirePlayer();
        if (body.subscriptions is null || !Fits(body.uniqueDeviceId) || !Fits(body.cultureInfo))
        {
            return ApiResult.Invalid("These notification choices cannot be kept.");
        }

        if (!string.IsNullOrEmpty(body.uniqueDeviceId))
        {
            KeepDevice(call, player.Id, body.uniqueDeviceId, body.deviceToken, body.cultureInfo);
        }

        KeepChoices(call, player.Id, body.subscriptions);
        return ApiResult.Empty();
    }

    /// <summary>The player's stored choices, or null when none were stored.</summary>
    public static OSNotificationSubscriptions? Choices(GameCall call, long playerRow)
    {
        var flags = call.Db.ExecuteScalar<string?>("SELECT flags FROM notification_choices WHERE player_row = @playerRow", new { playerRow }, call.Tx);
        return flags is null ? null : JsonSerializer.Deserialize<OSNotificationSubscriptions>(flags, Json);
    }

    private static bool Fits(string? text) => text is null || text.Length <= MaxFieldLength;

    private static void KeepChoices(GameCall call, long playerRow, OSNotificationSubscriptions choices) =>
        call.Db.Execute(
            "INSERT INTO notification_choices (player_row, flags, updated_at) VALUES (@playerRow, @flags, @now) "
            + "ON CONFLICT (player_row) DO UPDATE SET flags = excluded.flags, updated_at = excluded.updated_at",
            new { playerRow, flags = JsonSerializer.Serialize(choices, Json), now = call.NowUnix },
            call.Tx);

    /// <summary>Devices one player keeps for pushed notices; the one registered longest ago goes first.</summary>
    public const int MostDevicesPerPlayer = 10;

    /// <summary>A device not registered again for this long is dropped: the game registers on every start.</summary>
    public static readonly TimeSpan DeviceLifetime = TimeSpan.FromDays(90);

    private static void KeepDevice(GameCall call, long playerRow, string deviceId, string? token, string? culture)
    {
        call.Db.Execute(
            "INSERT INTO push_devices (player_row, device_id, token_hash, culture, updated_at) VALUES (@playerRow, @deviceId, @tokenHash, @culture, @now) "
            + "ON CONFLICT (player_row, device_id) DO UPDATE SET token_hash = excluded.token_hash, culture = excluded.culture, updated_at = excluded.updated_at",
            new { playerRow, deviceId, tokenHash = string.IsNullOrEmpty(token) ? null : Secrets.HashToken(token), culture, now = call.NowUnix },
            call.Tx);
        call.Db.Execute(
            """
            DELETE FROM push_devices WHERE player_row = @playerRow AND device_id <> @deviceId AND (updated_at < @lapsed OR device_id NOT IN (
                SELECT device_id FROM push_devices WHERE player_row = @playerRow ORDER BY updated_at DESC, rowid DESC LIMIT @kept))
            """,
            new { playerRow, deviceId, kept = MostDevicesPerPlayer, lapsed = call.NowUnix - (long)DeviceLifetime.TotalSeconds },
            call.Tx);
    }
}
