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

    /// <summary>A sign-in unused for this long lapses; one in use never does, so no round is cut off by it.</summary>
    public static readonly TimeSpan TokenIdleLifetime = TimeSpan.FromDays(30);

    /// <summary>How stale a sign-in's last use may be before a request records a newer one (one write a day at most).</summary>
    public static readonly TimeSpan TokenUseResolution = TimeSpan.FromDays(1);

    /// <summary>The player of a live sign-in: not revoked and used within <see cref="TokenIdleLifetime"/> of <paramref name="nowUnix"/>.</summary>
    public static PlayerRow? ByToken(SqliteConnection db, SqliteTransaction? tx, string token, long nowUnix) =>
        db.QuerySingleOrDefault<PlayerRow>(
            $"""
            SELECT {Columns}, COALESCE(t.used_at, t.created_at) AS TokenUsedAt
            FROM auth_tokens t JOIN players ON players.id = t.player_row
            WHERE t.token_hash = @hash AND t.revoked_at IS NULL AND COALESCE(t.used_at, t.created_at) > @oldest
            """,
            new { hash = Secrets.HashToken(token), oldest = nowUnix - (long)TokenIdleLifetime.TotalSeconds },
            tx);

    /// <summary>Whether a sign-in last recorded in use at <paramref name="usedAt"/> should be recorded again now.</summary>
    public static bool TokenUseIsStale(long usedAt, long nowUnix) => usedAt <= nowUnix - (long)TokenUseResolution.TotalSeconds;

    /// <summary>Records that a sign-in is in use now.</summary>
    public static void MarkTokenUsed(SqliteConnection db, SqliteTransaction? tx, string token, long nowUnix) =>
        db.Execute("UPDATE auth_tokens SET used_at = @nowUnix WHERE token_hash = @hash", new { hash = Secrets.HashToken(token), nowUnix }, tx);

    public static PlayerRow? ById(SqliteConnection db, SqliteTransaction? tx, long row) =>
        db.QuerySingleOrDefault<PlayerRow>($"SELECT {Columns} FROM players WHERE id = @row", new { row }, tx);

    public static PlayerRow? ByPlayerId(SqliteConnection db, SqliteTransaction? tx, string playerId) =>
        db.QuerySingleOrDefault<PlayerRow>($"SELECT {Columns} FROM players WHERE player_id = @playerId", new { playerId }, tx);

    /// <summary>
    /// The guest of a device. A device id is a guest's only credential, so only its hash is kept, as with tokens; a
    /// guest kept before that is found by its plain id once and its row then holds the hash.
    /// </summary>
    public static PlayerRow? GuestOfDevice(SqliteConnection db, SqliteTransaction tx, string deviceId, int guestProvider)
    {
        var hash = Secrets.HashToken(deviceId);
        var guest = db.QuerySingleOrDefault<PlayerRow>(
            $"SELECT {Columns} FROM players WHERE device_id = @hash AND provider = @guestProvider ORDER BY id LIMIT 1",
            new { hash, guestProvider },
            tx);
        if (guest is not null)
        {
            return guest;
        }

        guest = db.QuerySingleOrDefault<PlayerRow>(
            $"SELECT {Columns} FROM players WHERE device_id = @deviceId AND provider = @guestProvider ORDER BY id LIMIT 1",
            new { deviceId, guestProvider },
            tx);
        if (guest is not null)
        {
            db.Execute("UPDATE players SET device_id = @hash WHERE device_id = @deviceId", new { hash, deviceId }, tx);
            guest.DeviceId = hash;
        }

        return guest;
    }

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
            new { id, lifeId, provider, nickname, deviceId = deviceId is null ? null : Secrets.HashToken(deviceId), playerTypeId, nowUnix },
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

    /// <summary>Issues a new random token; only its hash is kept, with the hash of the device it was made on.</summary>
    public static string IssueToken(SqliteConnection db, SqliteTransaction tx, long playerRow, long nowUnix, string? token = null, string? deviceId = null)
    {
        token ??= Secrets.NewHex32();
        var hash = Secrets.HashToken(token);
        db.Execute(
            "INSERT OR IGNORE INTO auth_tokens (token_hash, player_row, created_at, used_at, device_hash) VALUES (@hash, @playerRow, @nowUnix, @nowUnix, @device)",
            new { hash, playerRow, nowUnix, device = string.IsNullOrEmpty(deviceId) ? null : Secrets.HashToken(deviceId) },
            tx);

        // A player keeps only the newest few sign-ins: older ones end and their rows go, however often one signs in.
        db.Execute(
            """
            DELETE FROM auth_tokens WHERE player_row = @playerRow AND token_hash <> @hash AND token_hash NOT IN (
                SELECT token_hash FROM auth_tokens WHERE player_row = @playerRow ORDER BY created_at DESC, rowid DESC LIMIT @kept)
            """,
            new { playerRow, hash, kept = MostSignInsPerPlayer },
            tx);
        return token;
    }

    /// <summary>Sign-ins one player keeps: a household's devices, each signed in afresh now and then.</summary>
    public const int MostSignInsPerPlayer = 20;

    /// <summary>Whether the player has signed in on this device (a sign-in made there, ended or not, is still on record).</summary>
    public static bool SignedInOnDevice(SqliteConnection db, SqliteTransaction tx, long playerRow, string? deviceId) =>
        !string.IsNullOrEmpty(deviceId) && db.ExecuteScalar<long>(
            "SELECT COUNT(*) FROM auth_tokens WHERE device_hash = @device AND player_row = @playerRow",
            new { device = Secrets.HashToken(deviceId), playerRow },
            tx) > 0;

    /// <summary>Ends every sign-in made on the device by a player other than <paramref name="keptPlayerRow"/>.</summary>
    public static void RevokeOthersOnDevice(SqliteConnection db, SqliteTransaction tx, string deviceId, long keptPlayerRow, long nowUnix) =>
        db.Execute(
            "UPDATE auth_tokens SET revoked_at = @nowUnix WHERE device_hash = @device AND player_row != @keptPlayerRow AND revoked_at IS NULL",
            new { device = Secrets.HashToken(deviceId), keptPlayerRow, nowUnix },
            tx);

    public static void RevokeToken(SqliteConnection db, SqliteTransaction tx, string token, long nowUnix) =>
        db.Execute(
            "UPDATE auth_tokens SET revoked_at = @nowUnix WHERE token_hash = @hash AND revoked_at IS NULL",
            new { hash = Secrets.HashToken(token), nowUnix },
            tx);

    public static HashSet<(int Type, int Bit)> OwnedClothing(SqliteConnection db, SqliteTransaction tx, long playerRow) =>
        db.Query<(int, int)>("SELECT clothing_type, bit_pos FROM owned_clothing WHERE player_row = @playerRow", new { playerRow }, tx).ToHashSet();
}
