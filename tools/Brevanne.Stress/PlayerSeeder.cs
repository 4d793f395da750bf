using System.Diagnostics;
using Brevanne.Server.Economy;
using Brevanne.Server.Security;
using Brevanne.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Brevanne.Stress;

/// <summary>
/// Fills a fresh database with players the way the server makes them (row, starter clothing, starting balances as
/// ledger rows, a sign-in token), in one transaction of prepared statements so 100,000 take seconds.
/// </summary>
internal static class PlayerSeeder
{
    /// <summary>Bars each seeded player starts with, so a write benchmark never runs out of money.</summary>
    public const long SeedBars = 1_000_000;

    private const long FirstLifeId = 100_000_000;

    /// <summary>One player in this many has played this season: figures in every board category and a league.</summary>
    public const int PlayedEvery = 5;

    private const int BoardCategories = 8;
    private const int Leagues = 12;

    public static IReadOnlyList<Account> Seed(string dataDir, EconomyData economy, int count, long nowUnix)
    {
        new Database(dataDir).Prepare(nowUnix);
        var accounts = new List<Account>(count);
        using var db = new SqliteConnection($"Data Source={Path.Combine(dataDir, Database.FileName)};Pooling=False");
        db.Open();
        using var tx = db.BeginTransaction();
        using var player = Command(db, tx, "INSERT INTO players (player_id, life_id, provider, nickname, coins, bars, created_at) VALUES ($id, $life, 0, $nick, $coins, $bars, $now) RETURNING id", "$id", "$life", "$nick", "$coins", "$bars", "$now");
        using var ledger = Command(db, tx, "INSERT INTO ledger (player_row, currency, delta, balance_after, reason, reference, at) VALUES ($row, $currency, $delta, $delta, 'starting balance', 'start', $now)", "$row", "$currency", "$delta", "$now");
        using var clothing = Command(db, tx, "INSERT OR IGNORE INTO owned_clothing (player_row, clothing_type, bit_pos) VALUES ($row, $type, $bit)", "$row", "$type", "$bit");
        using var token = Command(db, tx, "INSERT INTO auth_tokens (token_hash, player_row, created_at) VALUES ($hash, $row, $now)", "$hash", "$row", "$now");
        using var stat = Command(db, tx, "INSERT INTO season_stats (season, player_row, category, value, updated_at) VALUES ($season, $row, $category, $value, $now)", "$season", "$row", "$category", "$value", "$now");
        using var league = Command(db, tx, "INSERT INTO season_players (season, player_row, bracket_id) VALUES ($season, $row, $league)", "$season", "$row", "$league");
        var season = Brevanne.Server.Leaderboards.Seasons.Of(nowUnix);
        var starters = economy.Clothing.Where(c => c.Starter).ToList();
        for (var i = 0; i < count; i++)
        {
            var id = Secrets.NewHex32();
            var secret = Secrets.NewHex32();
            var row = (long)Run(player, true, id, FirstLifeId + i, "Bench" + i, economy.StartingCoins, SeedBars, nowUnix)!;
            Run(ledger, false, row, Ledger.Coins, economy.StartingCoins, nowUnix);
            Run(ledger, false, row, Ledger.Bars, SeedBars, nowUnix);
            foreach (var item in starters)
            {
                Run(clothing, false, row, item.ClothingType, item.BitPos);
            }

            Run(token, false, Secrets.HashToken(secret), row, nowUnix);
            if (i % PlayedEvery == 0)
            {
                Run(league, false, season, row, 1 + (i % Leagues));
                for (var category = 1; category <= BoardCategories; category++)
                {
                    Run(stat, false, season, row, category, (double)((i * 7919 + category * 104729) % 100_000), nowUnix);
                }
            }

            accounts.Add(new Account(id, secret));
        }

        tx.Commit();
        return accounts;
    }

    private static SqliteCommand Command(SqliteConnection db, SqliteTransaction tx, string sql, params string[] names)
    {
        var command = db.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach (var name in names)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
    }

    private static object? Run(SqliteCommand command, bool scalar, params object[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters[i].Value = values[i];
        }

        return scalar ? command.ExecuteScalar() : command.ExecuteNonQuery();
    }

    public static string Describe(int count, Stopwatch clock) => $"seeded {count} players in {clock.Elapsed.TotalSeconds:0.0} s";
}
