using System.Security.Cryptography;
using Brevanne.Server.Economy;
using Brevanne.Server.Security;
using Brevanne.Server.Storage;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Players;

/// <summary>The SQL of players and their sign-in tokens.</summary>
public static class PlayerStore
{
    private const string Columns = """
        id AS Id, player_id AS PlayerId, life_id AS LifeId, provider AS Provider, nickname AS Nickname, device_id AS DeviceId,
        coins AS Coins, bars AS Bars, experience AS Experience, gender AS Gender, body AS Body, hat AS Hat, shirt AS Shirt,
        pant AS Pant, shoes AS Shoes, banned AS Banned, player_type_id AS PlayerTypeId
        """;

    /// <summary>Public ids are random too, so counting them tells nobody how many players there are.</summary>
    private const long LifeIdLow = 100_000_000;
    private const long LifeIdHigh = 9_999_999_999;

    public static PlayerRow? ByToken(SqliteConnection db, SqliteTransaction? tx, string token) =>
        db.QuerySingleOrDefault<PlayerRow>(
            $"SELECT {Columns} FROM players WHERE id = (SELECT player_row FROM auth_tokens WHERE token_hash = @hash AND revoked_at IS NULL)",
            new { hash = Secrets.HashToken(token) },
            tx);

    public static PlayerRow? ById(SqliteConnection db, SqliteTransaction? tx, long row) =>
        db.QuerySingleOrDefault<PlayerRow>($"SELECT {Columns} FROM players WHERE id = @row", new { row }, tx);

    public static PlayerRow? ByPlayerId(SqliteConnection db, SqliteTransaction? tx, string playerId) =>
        db.QuerySingleOrDefault<PlayerRow>($"SELECT {Columns} FROM players WHERE player_id = @playerId", new { playerId }, tx);

    public static PlayerRow? GuestOfDevice(SqliteConnection db, SqliteTransaction tx, string deviceId, int guestProvider) =>
        db.QuerySingleOrDefault<PlayerRow>(
            $"SELECT {Columns} FROM players WHERE device_id = @deviceId AND provider = @guestProvider ORDER BY id LIMIT 1",
            new { deviceId, guestProvider },
            tx);

    /// <summary>Makes a player with a fresh 32-hex id (or the given one), the starter apparel and the starting balances.</summary>
    public static PlayerRow Create(SqliteConnection db, SqliteTransaction tx, EconomyData economy, int provider, string nickname, string? deviceId, long nowUnix, string? playerId = null, int playerTypeId = 0)
    {
        var id = playerId ?? Secrets.NewHex32();
        var lifeId = RandomNumberGenerator.GetInt32(int.MaxValue) + LifeIdLow;
        while (db.ExecuteScalar<long>("SELECT COUNT(*) FROM players WHERE life_id = @lifeId", new { lifeId }, tx) > 0)
        {
            lifeId = (lifeId + 1) % LifeIdHigh;
        }

        var row = db.ExecuteScalar<long>(
            """
            INSERT INTO players (player_id, life_id, provider, nickname, device_id, player_type_id, created_at)
            VALUES (@id, @lifeId, @provider, @nickname, @deviceId, @playerTypeId, @nowUnix)
            RETURNING id
            """,
            new { id, lifeId, provider, nickname, deviceId, playerTypeId, nowUnix },
            tx);
        foreach (var item in economy.Clothing.Where(c => c.Starter))
        {
            db.Execute(
                "INSERT OR IGNORE INTO owned_clothing (player_row, clothing_type, bit_pos) VALUES (@row, @type, @bit)",
                new { row, type = item.ClothingType, bit = item.BitPos },
                tx);
        }

        Ledger.Apply(db, tx, row, Ledger.Coins, economy.StartingCoins, "starting balance", "start", nowUnix);
        Ledger.Apply(db, tx, row, Ledger.Bars, economy.StartingBars, "starting balance", "start", nowUnix);
        return ById(db, tx, row)!;
    }

    /// <summary>Issues a new random token; only its hash is kept.</summary>
    public static string IssueToken(SqliteConnection db, SqliteTransaction tx, long playerRow, long nowUnix, string? token = null)
    {
        token ??= Secrets.NewHex32();
        db.Execute(
            "INSERT OR IGNORE INTO auth_tokens (token_hash, player_row, created_at) VALUES (@hash, @playerRow, @nowUnix)",
            new { hash = Secrets.HashToken(token), playerRow, nowUnix },
            tx);
        return token;
    }

    public static void RevokeToken(SqliteConnection db, SqliteTransaction tx, string token, long nowUnix) =>
        db.Execute(
            "UPDATE auth_tokens SET revoked_at = @nowUnix WHERE token_hash = @hash AND revoked_at IS NULL",
            new { hash = Secrets.HashToken(token), nowUnix },
            tx);

    public static HashSet<(int Type, int Bit)> OwnedClothing(SqliteConnection db, SqliteTransaction tx, long playerRow) =>
        db.Query<(int, int)>("SELECT clothing_type, bit_pos FROM owned_clothing WHERE player_row = @playerRow", new { playerRow }, tx).ToHashSet();
}
