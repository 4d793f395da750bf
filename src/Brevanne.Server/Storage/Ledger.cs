using Dapper;
using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Storage;

/// <summary>The one way a balance changes: a ledger row and the player's balance, in the request's transaction.</summary>
public static class Ledger
{
    public const string Coins = "coins";
    public const string Bars = "bars";
    public const string Experience = "experience";

    /// <summary>
    /// Adds <paramref name="delta"/> to a balance unless a row with the same reference exists already, so a repeated
    /// report or confirmation counts once. Answers whether the change was made. A balance never goes below zero.
    /// </summary>
    public static bool Apply(SqliteConnection db, SqliteTransaction tx, long playerRow, string currency, long delta, string reason, string reference, long nowUnix)
    {
        if (currency is not (Coins or Bars or Experience))
        {
            throw new ArgumentException($"Unknown currency '{currency}'.", nameof(currency));
        }

        var seen = db.ExecuteScalar<long>(
            "SELECT COUNT(*) FROM ledger WHERE player_row = @playerRow AND currency = @currency AND reference = @reference",
            new { playerRow, currency, reference },
            tx);
        if (seen > 0)
        {
            return false;
        }

        // The column name comes from the fixed set checked above, never from input.
        var balance = db.ExecuteScalar<long>($"SELECT {currency} FROM players WHERE id = @playerRow", new { playerRow }, tx);
        var after = balance + delta;
        if (after < 0)
        {
            throw new InvalidOperationException($"A {currency} balance would go below zero.");
        }

        db.Execute($"UPDATE players SET {currency} = @after WHERE id = @playerRow", new { after, playerRow }, tx);
        db.Execute(
            "INSERT INTO ledger (player_row, currency, delta, balance_after, reason, reference, at) VALUES (@playerRow, @currency, @delta, @after, @reason, @reference, @nowUnix)",
            new { playerRow, currency, delta, after, reason, reference, nowUnix },
            tx);
        return true;
    }
}
