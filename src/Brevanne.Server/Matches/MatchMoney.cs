using Brevanne.Server.Hosting;
using Brevanne.Server.Storage;
using Dapper;

namespace Brevanne.Server.Matches;

/// <summary>
/// Every coin and bar a match moves, through the ledger, each under a reference of its own so that it moves once:
/// the fee a sender puts in with an offer, the fee the other side puts in on accepting, the prize, and the refunds.
/// A side's payments are kept on its row, so a refund returns exactly what that side paid.
/// </summary>
public static class MatchMoney
{
    public const string FeeReason = "match fee";
    public const string RefundReason = "match refund";
    public const string PrizeReason = "match prize";
    public const string PurseReason = "computer purse";

    /// <summary>Whether a side plays this match as its free match: a coins match at the free fee, the free match unused.</summary>
    public static bool IsFree(GameCall call, MatchRow m, long playerRow) =>
        m.Currency == MatchRules.CoinsMatch
        && m.EntryCoins == MatchRules.FreeMatchCoins(call.Server.ContentDir)
        && !MatchStore.FreeMatchUsed(call, playerRow, m.Id);

    public static bool CanPay(GameCall call, MatchRow m, Players.PlayerRow player) =>
        IsFree(call, m, player.Id) || (m.Currency == MatchRules.CoinsMatch ? player.Coins >= m.EntryCoins : player.Bars >= m.EntryBars);

    /// <summary>Takes a side's fee for the match as it now stands, or marks the free match.</summary>
    public static void TakeFee(GameCall call, MatchRow m, long playerRow, string step)
    {
        MatchStore.EnsureSides(call, m);
        if (IsFree(call, m, playerRow))
        {
            call.Db.Execute("UPDATE match_players SET free = 1, paid_coins = 0, paid_bars = 0 WHERE match_id = @id AND player_row = @playerRow", new { id = m.Id, playerRow }, call.Tx);
            return;
        }

        bool coins = m.Currency == MatchRules.CoinsMatch;
        int fee = coins ? m.EntryCoins : m.EntryBars;
        if (fee > 0)
        {
            Ledger.Apply(call.Db, call.Tx, playerRow, coins ? Ledger.Coins : Ledger.Bars, -fee, FeeReason, Reference(m, step, playerRow), call.NowUnix);
        }

        call.Db.Execute(
            "UPDATE match_players SET free = 0, paid_coins = @paidCoins, paid_bars = @paidBars WHERE match_id = @id AND player_row = @playerRow",
            new { id = m.Id, playerRow, paidCoins = coins ? fee : 0, paidBars = coins ? 0 : fee },
            call.Tx);
    }

    /// <summary>Gives a side back what it paid and clears its row, so a second refund finds nothing to return.</summary>
    public static void Refund(GameCall call, MatchRow m, long playerRow, string step)
    {
        var side = MatchStore.Side(call, m.Id, playerRow);
        string reference = Reference(m, step, playerRow);
        if (side.PaidCoins > 0)
        {
            Ledger.Apply(call.Db, call.Tx, playerRow, Ledger.Coins, side.PaidCoins, RefundReason, reference, call.NowUnix);
        }

        if (side.PaidBars > 0)
        {
            Ledger.Apply(call.Db, call.Tx, playerRow, Ledger.Bars, side.PaidBars, RefundReason, reference, call.NowUnix);
        }

        call.Db.Execute("UPDATE match_players SET paid_coins = 0, paid_bars = 0, free = 0 WHERE match_id = @id AND player_row = @playerRow", new { id = m.Id, playerRow }, call.Tx);
    }

    public static void PayPrize(GameCall call, MatchRow m, long winnerRow)
    {
        bool coins = m.Currency == MatchRules.CoinsMatch;
        int pool = coins ? m.CoinsPool : m.BarPool;
        if (pool > 0)
        {
            Ledger.Apply(call.Db, call.Tx, winnerRow, coins ? Ledger.Coins : Ledger.Bars, pool, PrizeReason, "match:" + m.Id + ":prize", call.NowUnix);
        }
    }

    /// <summary>A computer player never turns a match down for want of money: the house tops its purse up first.</summary>
    public static void FillPurse(GameCall call, MatchRow m, Players.PlayerRow computer)
    {
        bool coins = m.Currency == MatchRules.CoinsMatch;
        long short_ = (coins ? m.EntryCoins : m.EntryBars) - (coins ? computer.Coins : computer.Bars);
        if (short_ > 0)
        {
            Ledger.Apply(call.Db, call.Tx, computer.Id, coins ? Ledger.Coins : Ledger.Bars, short_, PurseReason, Reference(m, "purse", computer.Id), call.NowUnix);
        }
    }

    static string Reference(MatchRow m, string step, long playerRow) => "match:" + m.Id + ":" + m.OfferNo + ":" + step + ":" + playerRow;
}
