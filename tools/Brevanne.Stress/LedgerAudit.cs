using Dapper;
using Microsoft.Data.Sqlite;

namespace Brevanne.Stress;

/// <summary>What a check of the database found: acknowledged requests missing, balances off their ledger.</summary>
internal sealed record AuditResult(int Checked, IReadOnlyList<string> Lost, IReadOnlyList<string> Unbalanced, string Integrity)
{
    public bool Sound => Lost.Count == 0 && Unbalanced.Count == 0 && Integrity == "ok";
}

/// <summary>Reads the server's database beside it (write-ahead logging lets it) and checks the run's claims.</summary>
internal static class LedgerAudit
{
    private const int MostListed = 20;

    public static AuditResult Check(string databasePath, IReadOnlyList<Claim> claims)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var tx = db.BeginTransaction(deferred: true);
        var integrity = db.ExecuteScalar<string>("PRAGMA quick_check", transaction: tx) ?? "no answer";
        var rows = db.Query<(string PlayerId, long Row)>("SELECT player_id, id FROM players", transaction: tx).ToDictionary(p => p.PlayerId, p => p.Row);
        var lost = new List<string>();
        foreach (var group in claims.GroupBy(c => c.PlayerId))
        {
            if (!rows.TryGetValue(group.Key, out var row))
            {
                lost.Add($"player {group.Key} is gone ({group.Count()} acknowledged requests)");
                continue;
            }

            var coinPurchases = group.Count(c => c.Kind == ClaimKind.CoinPurchase);
            var found = db.ExecuteScalar<long>(
                "SELECT COUNT(*) FROM ledger WHERE player_row = @row AND currency = 'bars' AND reason = 'purchase' AND reference LIKE 'buy:%'",
                new { row },
                tx);
            if (found < coinPurchases)
            {
                lost.Add($"player {group.Key}: {coinPurchases} coin purchases acknowledged, {found} in the ledger");
            }

            foreach (var claim in group)
            {
                var present = claim.Kind switch
                {
                    ClaimKind.StorePurchase => Exists(db, tx, "SELECT COUNT(*) FROM store_purchases WHERE id = @Id AND player_row = @row AND status = 'granted'", claim, row),
                    ClaimKind.ContestEntry => Exists(db, tx, "SELECT COUNT(*) FROM contests WHERE id = @Id AND player_row = @row", claim, row),
                    ClaimKind.ContestHole => Exists(db, tx, "SELECT COUNT(*) FROM contest_holes h JOIN contests c ON c.id = h.contest_id WHERE h.contest_id = @Id AND h.hole_id = @Hole AND c.player_row = @row", claim, row),
                    ClaimKind.ContestFinal => Exists(db, tx, "SELECT COUNT(*) FROM contests WHERE id = @Id AND player_row = @row AND state = 'complete'", claim, row),
                    _ => true,
                };
                if (!present)
                {
                    lost.Add($"player {group.Key}: acknowledged {claim.Kind} {claim.Id}/{claim.Hole} is missing");
                }
            }
        }

        return new AuditResult(claims.Count, lost.Take(MostListed).ToList(), Unbalanced(db, tx), integrity);
    }

    /// <summary>Players whose balance is not the sum of their ledger rows, or not the last row's balance after.</summary>
    public static IReadOnlyList<string> Unbalanced(SqliteConnection db, SqliteTransaction? tx)
    {
        var found = new List<string>();
        foreach (var currency in new[] { "coins", "bars", "experience" })
        {
            // The currency names are this list's own, never input.
            var sql = $"""
                SELECT p.player_id AS PlayerId, p.{currency} AS Balance,
                       COALESCE((SELECT SUM(delta) FROM ledger l WHERE l.player_row = p.id AND l.currency = '{currency}'), 0) AS Total,
                       COALESCE((SELECT balance_after FROM ledger l WHERE l.player_row = p.id AND l.currency = '{currency}' ORDER BY l.id DESC LIMIT 1), 0) AS Last
                FROM players p
                """;
            foreach (var (playerId, balance, total, last) in db.Query<(string, long, long, long)>(sql, transaction: tx))
            {
                if (balance != total || balance != last)
                {
                    found.Add($"player {playerId}: {currency} {balance}, ledger sum {total}, last balance {last}");
                }
            }
        }

        return found.Take(MostListed).ToList();
    }

    private static bool Exists(SqliteConnection db, SqliteTransaction tx, string sql, Claim claim, long row) =>
        db.ExecuteScalar<long>(sql, new { claim.Id, claim.Hole, row }, tx) > 0;
}
