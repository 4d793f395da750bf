using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Social;
using Dapper;

namespace Brevanne.Server.Matches;

/// <summary>
/// A computer player answers an offer as soon as it arrives: it accepts (its purse is topped up when short) and plays
/// its round at once under the match's conditions, a score drawn from its skill and the match id. The person then
/// plays theirs; the match settles when it comes in.
/// </summary>
public static class ComputerOpponent
{
    /// <summary>Points a computer round earns per hole, at no skill and at full skill.</summary>
    const int LowPointsPerHole = 60;
    const int HighPointsPerHole = 140;

    /// <summary>
    /// The most strokes a computer player gives a challenger: one for every quarter of skill it has (none for the
    /// weakest, three for the strongest of the roster). It takes any strokes it is given; a match in which it would
    /// give more is not offered to it.
    /// </summary>
    public static int MostStrokesGiven(double skill) => (int)Math.Floor(Math.Clamp(skill, 0, 1) * 4);

    public static void Answer(GameCall call, MatchRow offer)
    {
        long awaited = offer.OtherOf(offer.OfferedBy);
        var computer = ComputerPlayers.ByRow(call.Db, call.Tx, awaited);
        if (computer is null)
        {
            return;
        }

        var row = PlayerStore.ById(call.Db, call.Tx, awaited)!;
        MatchMoney.FillPurse(call, offer, row);
        MatchOffers.AcceptAs(call, offer, awaited);
        var match = MatchStore.ById(call, offer.Id)!;
        var totals = MatchDraw.ComputerRound(match.Id, awaited, computer.Skill);
        int points = (int)(LowPointsPerHole + ((HighPointsPerHole - LowPointsPerHole) * computer.Skill));
        for (int hole = 1; hole <= totals.Count; hole++)
        {
            MatchStore.RecordHole(call, match.Id, awaited, hole, totals[hole - 1], points * hole, points * hole / 2);
        }

        call.Db.Execute("UPDATE match_players SET finished = 1 WHERE match_id = @id AND player_row = @row", new { id = match.Id, row = awaited }, call.Tx);
    }
}
