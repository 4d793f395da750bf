using Dapper;
using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Contests;

/// <summary>
/// The identity of a round's consumable reports. A stroke flown again after the game was closed resends its stored
/// report with the same timestamp; the product-use call asks here first and takes a report only the first time,
/// so a resumed stroke never uses a ball or tee twice.
/// </summary>
public static class ConsumableReports
{
    /// <summary>True the first time a player's report with this timestamp (whole Unix seconds) arrives; false on repeats.</summary>
    public static bool FirstTime(SqliteConnection db, SqliteTransaction tx, long playerRow, long timestampUnix, long nowUnix) =>
        db.Execute(
            "INSERT INTO consumable_reports (player_row, reported_at, received_at) VALUES (@playerRow, @timestampUnix, @nowUnix) ON CONFLICT (player_row, reported_at) DO NOTHING",
            new { playerRow, timestampUnix, nowUnix },
            tx) == 1;
}
