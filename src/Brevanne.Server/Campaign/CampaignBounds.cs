using Brevanne.Protocol.Records;
using Brevanne.Server.Contests;

namespace Brevanne.Server.Campaign;

/// <summary>
/// What a campaign report may claim. A single hole is judged as a contest hole is: its score on its own card, its
/// points within what that score and its fine shots give, and its counts of holes by score taken from the score. A
/// nine comes as sums only: its total no better than the best round the nine allows, its counts within a round's
/// aces and eagles, and its points within what so many strokes can score.
/// </summary>
public static class CampaignBounds
{
    /// <summary>Whether the report fits the entry's holes; a single hole's counts are set from its score.</summary>
    public static bool Fits(IReadOnlyList<RoundBounds.HoleCard> cards, ShotTakenRequest r)
    {
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentNullException.ThrowIfNull(r);
        if (r.totalFineShotPoints < 0 || r.totalBrevannePoints < 0)
        {
            return false;
        }

        if (cards.Count == 1)
        {
            var card = cards[0];
            if (!RoundBounds.HoleFits(card, r.score) || !RoundBounds.PointsFit(card, r.score, r.totalFineShotPoints, r.totalBrevannePoints))
            {
                return false;
            }

            var t = RoundBounds.Count([card.Par], [r.score]);
            (r.totalHolesInOne, r.totalDoubleEagles, r.totalEagles, r.totalBirdies, r.totalPars) = (t.HolesInOne, t.DoubleEagles, t.Eagles, t.Birdies, t.Pars);
            return true;
        }

        var pars = cards.Select(h => h.Par).ToList();
        if (r.score < RoundBounds.BestTotal(cards) || r.score > RoundBounds.WorstHoleAgainstPar * cards.Count)
        {
            return false;
        }

        if (r.totalHolesInOne > RoundBounds.MostHolesInOnePerRound || (long)r.totalEagles + r.totalDoubleEagles > RoundBounds.MostEaglesOrBetterPerRound)
        {
            return false;
        }

        // Strokes of the whole nine; at most every other stroke of a hole scores fine-shot points.
        long strokes = pars.Sum() + (long)r.score;
        long perStroke = cards.Max(h => RoundBounds.MostFineShotPoints(h, 1));
        return r.totalFineShotPoints <= perStroke * ((strokes + cards.Count) / 2)
            && r.totalBrevannePoints <= RoundBounds.MostBrevannePointsOfRound(cards.Count, r.totalFineShotPoints);
    }
}
