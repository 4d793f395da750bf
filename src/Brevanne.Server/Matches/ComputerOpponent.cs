using System.Security.Cryptography;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Social;
using Dapper;

namespace Brevanne.Server.Matches;

/// <summary>
/// A computer player answers an offer as soon as it arrives: it accepts (its purse is topped up when short). It plays
/// its round only once the person's round is in, or when the match is settled without it (a forfeit, the time run
/// out): a card that existed while the person still played could be read off the match board and beaten by one
/// stroke. The round is drawn then from the computer's skill and a fresh random seed, so nothing the person can see
/// or work out beforehand tells it.
/// </summary>
public static class ComputerOpponent
{
    /// <summary>Points a computer round earns per hole, at no skill and at full skill.</summary>
    const int LowPointsPerHole = 60;
    const int HighPointsPerHole = 140;

    /// <summary>
    /// The most strokes a computer player gives a challenger: one for every quarter of skill it has (none for the
    /// weakest, three for the strongest of the roster). It takes any strokes it is given; a match in which it would
    /// give more is not offered to it, unless it is the rematch the game proposes after the last match between them.
    /// </summary>
    public static int MostStrokesGiven(double skill) => (int)Math.Floor(Math.Clamp(skill, 0, 1) * 4);

    /// <summary>
    /// The strokes a computer player gives <paramref name="challenger"/>: its own allowance, or, for a rematch, the
    /// handicap the game proposes from the last closed match between the two (the strokes of that match moved by its
    /// margin), within the match limit.
    /// </summary>
    public static int MostStrokesGiven(GameCall call, PlayerRow challenger, long computerRow, double skill, bool rematch)
    {
        int most = MostStrokesGiven(skill);
        if (!rematch)
        {
            return most;
        }

        var last = MatchStore.OfPlayer(call, challenger.Id)
            .Where(m => m.State == MatchRow.Closed && m.Involves(computerRow))
            .MaxBy(m => m.ClosedAt ?? 0);
        if (last is null)
        {
            return most;
        }

        var mine = MatchStore.Side(call, last.Id, challenger.Id);
        var theirs = MatchStore.Side(call, last.Id, computerRow);
        int myTotal = MatchViews.TotalOf(last, mine);
        int theirTotal = MatchViews.TotalOf(last, theirs);
        if (myTotal >= MatchRules.DidNotFinish || theirTotal >= MatchRules.DidNotFinish)
        {
            return most;
        }

        // The result screen moves the last match's strokes by the margin; whether it reads the margin from the
        // totals or from the nets, a rematch within the larger of the two is the game's own.
        int strokes = last.StrokesGivenBy(challenger.Id);
        int byTotals = strokes + theirTotal - myTotal;
        int byNets = strokes + MatchRules.Net(theirTotal, last.StrokesGivenBy(computerRow)) - MatchRules.Net(myTotal, strokes);
        return Math.Clamp(Math.Max(most, -Math.Min(byTotals, byNets)), 0, MatchRules.MaxStrokesGiven);
    }

    public static void Answer(GameCall call, MatchRow offer)
    {
        long awaited = offer.OtherOf(offer.OfferedBy);
        if (ComputerPlayers.ByRow(call.Db, call.Tx, awaited) is null)
        {
            return;
        }

        var row = PlayerStore.ById(call.Db, call.Tx, awaited)!;
        MatchMoney.FillPurse(call, offer, row);
        MatchOffers.AcceptAs(call, offer, awaited);
    }

    /// <summary>Plays the computer side's round of an accepted match when it is a computer's and not yet played.</summary>
    public static void PlayWhenDue(GameCall call, MatchRow match)
    {
        foreach (long side in new[] { match.InviterRow, match.InviteeRow })
        {
            if (ComputerPlayers.ByRow(call.Db, call.Tx, side) is not { } computer)
            {
                continue;
            }

            var state = MatchStore.Side(call, match.Id, side);
            if (state.Finished || state.Forfeited || state.HolesReported > 0)
            {
                continue;
            }

            var totals = MatchDraw.ComputerRound(BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(sizeof(ulong))), computer.Skill);
            int points = (int)(LowPointsPerHole + ((HighPointsPerHole - LowPointsPerHole) * computer.Skill));
            for (int hole = 1; hole <= totals.Count; hole++)
            {
                MatchStore.RecordHole(call, match.Id, side, hole, totals[hole - 1], points * hole, points * hole / 2);
            }

            call.Db.Execute("UPDATE match_players SET finished = 1 WHERE match_id = @id AND player_row = @row", new { id = match.Id, row = side }, call.Tx);
        }
    }
}
