using System.Text;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Brevanne.Stress;

/// <summary>
/// Everything the second player owns, as text: his player row, every row of every table keyed by his row, and his
/// friendships, requests, blocks and matches with anyone but the fuzzing player (what passes between the two is
/// the fuzzing player's own business: an invitation to him, and the notice of it, is a change he may make).
/// </summary>
internal sealed class VictimSnapshot(string databasePath, long victimRow, long attackerRow, long attackerLifeId)
{
    // Columns the server stamps on any visit of the player, not part of what he owns.
    private static readonly HashSet<string> Stamps = new(StringComparer.Ordinal) { "last_launch_at" };

    private readonly string _connection = new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = true }.ToString();
    private List<(string Table, string Sql)>? _queries;

    public string Take()
    {
        using var db = new SqliteConnection(_connection);
        db.Open();
        using var tx = db.BeginTransaction(deferred: true);
        _queries ??= Queries(db, tx);
        var text = new StringBuilder();
        foreach (var (table, sql) in _queries)
        {
            text.Append('#').Append(table).Append('\n');
            foreach (IDictionary<string, object?> row in db.Query(sql, new { victim = victimRow, attacker = attackerRow, attackerLife = attackerLifeId }, tx))
            {
                foreach (var (column, value) in row)
                {
                    if (!Stamps.Contains(column))
                    {
                        text.Append(column).Append('=').Append(value).Append(';');
                    }
                }

                text.Append('\n');
            }
        }

        return text.ToString();
    }

    /// <summary>The first line that differs between two snapshots, for the report.</summary>
    public static string Difference(string before, string after)
    {
        var a = before.Split('\n');
        var b = after.Split('\n');
        var table = "";
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var left = i < a.Length ? a[i] : "(none)";
            var right = i < b.Length ? b[i] : "(none)";
            if (left.StartsWith('#') && left == right)
            {
                table = left[1..];
            }

            if (left != right)
            {
                return $"{table}: '{Clip(left)}' became '{Clip(right)}'";
            }
        }

        return "no difference";
    }

    private static string Clip(string s) => s.Length <= 160 ? s : s[..160] + "...";

    private static List<(string, string)> Queries(SqliteConnection db, SqliteTransaction tx)
    {
        var queries = new List<(string, string)>
        {
            ("players", "SELECT * FROM players WHERE id = @victim"),
            ("friendships", "SELECT * FROM friendships WHERE (low_row = @victim OR high_row = @victim) AND low_row <> @attacker AND high_row <> @attacker ORDER BY 1, 2"),
            ("friend_requests", "SELECT * FROM friend_requests WHERE (from_row = @victim OR to_row = @victim) AND from_row <> @attacker AND to_row <> @attacker ORDER BY id"),
            ("friend_blocks", "SELECT * FROM friend_blocks WHERE (blocker_row = @victim OR blocked_row = @victim) AND blocker_row <> @attacker AND blocked_row <> @attacker ORDER BY 1, 2"),
            ("matches", "SELECT * FROM matches WHERE (inviter_row = @victim OR invitee_row = @victim) AND inviter_row <> @attacker AND invitee_row <> @attacker ORDER BY id"),
            ("match_holes", "SELECT h.* FROM match_holes h JOIN matches m ON m.id = h.match_id WHERE h.player_row = @victim AND m.inviter_row <> @attacker AND m.invitee_row <> @attacker ORDER BY 1, 2, 3"),
            ("contest_holes", "SELECT h.* FROM contest_holes h JOIN contests c ON c.id = h.contest_id WHERE c.player_row = @victim ORDER BY 1, 2"),
        };

        // Every other table keyed by a player's row. Table and column names come from the schema, never from input.
        var tables = db.Query<string>("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name", transaction: tx).ToList();
        foreach (var table in tables)
        {
            var columns = db.Query<string>($"SELECT name FROM pragma_table_info('{table}')", transaction: tx).ToList();
            if (!columns.Contains("player_row"))
            {
                continue;
            }

            // A sign-in is the holder's to make (a guest's device id is its credential, as a password is): what
            // must not move is whether the second player's own sign-ins still work.
            var sql = table == "auth_tokens"
                ? "SELECT token_hash, revoked_at FROM auth_tokens WHERE player_row = @victim AND revoked_at IS NOT NULL ORDER BY 1"
                : table == "player_notices"
                ? "SELECT * FROM player_notices WHERE player_row = @victim AND (friend_life_id IS NULL OR friend_life_id <> @attackerLife) ORDER BY id"
                : table == "match_players"
                ? "SELECT p.* FROM match_players p JOIN matches m ON m.id = p.match_id WHERE p.player_row = @victim AND m.inviter_row <> @attacker AND m.invitee_row <> @attacker ORDER BY 1"
                : $"SELECT * FROM \"{table}\" WHERE player_row = @victim ORDER BY {string.Join(", ", columns.Select(c => $"\"{c}\""))}";
            if (table != "match_holes")
            {
                queries.Add((table, sql));
            }
        }

        return queries;
    }
}
