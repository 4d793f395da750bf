using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Accounts;
using Brevanne.Server.Hosting;
using Brevanne.Server.Wire;
using Dapper;

namespace Brevanne.Server.RemoteLog;

/// <summary>Batches of a game's log lines while its remote-log window is open, kept per player.</summary>
public static class RemoteLogEndpoints
{
    public const int MessageMaxLength = 4000;
    private const int LowestLevel = 0;
    private const int HighestLevel = 4;

    /// <summary>The game posts about once a second while its window is open; a player may post this often a minute.</summary>
    public const int PostsPerMinute = 120;

    /// <summary>
    /// Lines of log kept for one player; older lines go first to make room for newer ones. With a line's length
    /// capped this bounds a player's log on disk, and the cut is found from the newest line along an index, so it
    /// costs the same however much was posted before.
    /// </summary>
    public const int KeptLinesPerPlayer = 1_000;

    /// <summary>
    /// Characters of log kept for one player, whatever the number of lines: the oldest lines go first. So a
    /// player's log on disk is a few hundred kilobytes at most however long its lines.
    /// </summary>
    public const int KeptCharactersPerPlayer = 128_000;

    /// <summary>Lines older than this go at the player's next post, whatever their number.</summary>
    public static readonly TimeSpan KeptFor = TimeSpan.FromDays(30);

    public const string TooManyPosts = "Too many log posts. Please wait a moment.";

    public static void Map(WebApplication app, ApiPipeline api) =>
        app.MapCall("LogEvent", api.Post<LogRequestContainer>(Keying.Player, Store));

    private static ApiResult Store(GameCall call, LogRequestContainer body)
    {
        var player = call.RequirePlayer();
        var records = body.logRequests ?? [];
        if (records.Count > call.Server.Settings.RemoteLogMaxRecords)
        {
            return ApiResult.Invalid("Too many log records in one post.");
        }

        if (!call.Server.Rates.TryTake("log:" + player.Id, call.Server.Time.GetUtcNow(), PostsPerMinute, TimeSpan.FromMinutes(1)))
        {
            return ApiResult.Invalid(TooManyPosts);
        }

        foreach (var record in records)
        {
            // An empty line tells nothing; it is not kept.
            if (GuestSignIn.Clean(record.message, MessageMaxLength) is not { } message)
            {
                continue;
            }

            var level = Math.Clamp(record.logLevel, LowestLevel, HighestLevel);
            call.Db.Execute(
                "INSERT INTO remote_log (player_row, logged_at, level, message, received_at) VALUES (@row, @at, @level, @message, @now)",
                new { row = player.Id, at = record.timestamp, level, message, now = call.NowUnix },
                call.Tx);
        }

        call.Db.Execute(
            """
            DELETE FROM remote_log WHERE player_row = @row AND id <= (
                SELECT id FROM remote_log WHERE player_row = @row ORDER BY id DESC LIMIT 1 OFFSET @cap)
            """,
            new { row = player.Id, cap = KeptLinesPerPlayer },
            call.Tx);

        // The newest lines up to the character bound stay; the walk along the index reads at most the lines kept.
        call.Db.Execute(
            """
            DELETE FROM remote_log WHERE player_row = @row AND id <= (
                SELECT id FROM (
                    SELECT id, SUM(length(message)) OVER (ORDER BY id DESC) AS kept
                    FROM (SELECT id, message FROM remote_log WHERE player_row = @row ORDER BY id DESC LIMIT @cap))
                WHERE kept > @chars ORDER BY id DESC LIMIT 1)
            """,
            new { row = player.Id, cap = KeptLinesPerPlayer, chars = KeptCharactersPerPlayer },
            call.Tx);
        call.Db.Execute(
            "DELETE FROM remote_log WHERE player_row = @row AND received_at < @lapsed",
            new { row = player.Id, lapsed = call.NowUnix - (long)KeptFor.TotalSeconds },
            call.Tx);
        return ApiResult.Empty();
    }
}
