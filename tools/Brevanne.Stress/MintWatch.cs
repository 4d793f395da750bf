using Brevanne.Server.Accounts;
using Brevanne.Server.Challenges;
using Brevanne.Server.Contests;
using Brevanne.Server.Economy;
using Brevanne.Server.Matches;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Brevanne.Stress;

/// <summary>
/// After each fuzzing request: every balance is still the sum of its ledger, every row that paid the fuzzing
/// player names a rule that pays, and the rules a loop of requests could repeat (free-coin adverts, challenge
/// replays, new guests, the house's matches and contests of a day) paid no more than their limits allow.
/// </summary>
internal sealed class MintWatch(string databasePath, EconomyData economy)
{
    /// <summary>The reasons a ledger row may give coins, bars or experience for.</summary>
    private static readonly HashSet<string> PayingRules = new(StringComparer.Ordinal)
    {
        "starting balance", WatchedAdverts.Reason, "contest prize", "contest finished", "experience", "match finished",
        "match prize", "match refund", "caddy boost", "purchase", "campaign stars", "daily9 reward", "achievement collected",
        "computer purse", AdvertOffers.Reason,
    };

    private readonly string _connection = new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = true }.ToString();
    private readonly long _playersAtStart = Count(databasePath);
    private long _lastRow;

    // The highest figure of each limit reported so far: a limit passed is reported when it is passed, and again
    // only when it is passed further.
    private long _adverts;
    private long _offers;
    private long _replays;
    private long _guests;
    private long _houseMatches;
    private long _contests;

    private static bool Grew(ref long reported, long now, long limit)
    {
        if (now <= limit || now <= reported)
        {
            return false;
        }

        reported = now;
        return true;
    }

    private static long Count(string path)
    {
        using var db = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        db.Open();
        return db.ExecuteScalar<long>("SELECT COUNT(*) FROM players");
    }

    /// <summary>What went wrong since the last check; empty when every gain follows from a rule within its limits.</summary>
    public List<string> Check(TimeSpan elapsed)
    {
        using var db = new SqliteConnection(_connection);
        db.Open();
        using var tx = db.BeginTransaction(deferred: true);
        var found = new List<string>(LedgerAudit.Unbalanced(db, tx));
        var rows = db.Query<(long Id, string Reason, string Reference, long Delta)>(
            "SELECT id, reason, reference, delta FROM ledger WHERE id > @last AND delta > 0 ORDER BY id", new { last = _lastRow }, tx).ToList();
        foreach (var row in rows.Where(r => !PayingRules.Contains(r.Reason)))
        {
            found.Add($"ledger row {row.Id} paid {row.Delta} for '{row.Reason}' ({row.Reference}), which no rule pays");
        }

        if (rows.Count > 0)
        {
            _lastRow = rows[^1].Id;
        }

        var adverts = db.ExecuteScalar<long>(
            "SELECT COALESCE(MAX(n), 0) FROM (SELECT COUNT(*) AS n FROM ledger WHERE reason = @reason GROUP BY player_row, at / 86400)", new { reason = WatchedAdverts.Reason }, tx);
        if (Grew(ref _adverts, adverts, economy.AdvertsPerDay))
        {
            found.Add($"{adverts} free-coin adverts paid one player in a day (the limit is {economy.AdvertsPerDay})");
        }

        var offered = db.ExecuteScalar<long>(
            "SELECT COALESCE(MAX(n), 0) FROM (SELECT COUNT(*) AS n FROM ledger WHERE reason = @reason GROUP BY player_row, at / 86400)", new { reason = AdvertOffers.Reason }, tx);
        if (Grew(ref _offers, offered, economy.AdvertsPerDay))
        {
            found.Add($"{offered} award-screen adverts paid one player in a day (the limit is {economy.AdvertsPerDay})");
        }

        var unoffered = db.ExecuteScalar<long>("SELECT COUNT(*) FROM advert_offers WHERE paid_at IS NOT NULL", transaction: tx)
            - db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = @reason", new { reason = AdvertOffers.Reason }, tx);
        if (unoffered != 0)
        {
            found.Add($"award-screen adverts paid {-unoffered} times more than offers were taken");
        }

        var replays = db.ExecuteScalar<long>(
            """
            SELECT COALESCE(MAX(n), 0) FROM (SELECT COUNT(*) AS n FROM ledger
            WHERE reason = 'experience' AND reference LIKE 'challenge:%:play%:xp' AND reference NOT LIKE '%:play1:xp' GROUP BY player_row, at / 86400)
            """,
            transaction: tx);
        if (Grew(ref _replays, replays, ChallengeRules.PaidReplaysPerDay))
        {
            found.Add($"{replays} challenge replays paid one player in a day (the limit is {ChallengeRules.PaidReplaysPerDay})");
        }

        var houseMatches = db.ExecuteScalar<long>(
            """
            SELECT COALESCE(MAX(n), 0) FROM (SELECT COUNT(*) AS n FROM matches m JOIN computer_players c ON c.player_row = m.invitee_row
            GROUP BY m.inviter_row, m.created_at / 86400)
            """,
            transaction: tx);
        if (Grew(ref _houseMatches, houseMatches, MatchRules.ComputerMatchesPerDay))
        {
            found.Add($"{houseMatches} matches against the house's golfers for one player in a day (the limit is {MatchRules.ComputerMatchesPerDay})");
        }

        var contests = db.ExecuteScalar<long>(
            "SELECT COALESCE(MAX(n), 0) FROM (SELECT COUNT(*) AS n FROM contests GROUP BY player_row, started_at / 86400)",
            transaction: tx);
        if (Grew(ref _contests, contests, ContestRules.EntriesPerDay))
        {
            found.Add($"{contests} contests entered by one player in a day (the limit is {ContestRules.EntriesPerDay})");
        }

        var guests = db.ExecuteScalar<long>("SELECT COUNT(*) FROM players", transaction: tx) - _playersAtStart;
        var allowed = GuestSignIn.NewGuestsPerAddress * (1 + (long)(elapsed / GuestSignIn.NewGuestWindow));
        if (Grew(ref _guests, guests, allowed))
        {
            found.Add($"{guests} new players were made from one address in {elapsed.TotalMinutes:0} minutes (at most {allowed})");
        }

        return found;
    }
}
