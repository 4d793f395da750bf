using System.Collections.Concurrent;
using System.Text.Json;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Server.Contests;

/// <summary>
/// What a reported nine can hold. A hole's score lies between a hole in one and the stroke limit; the counts of
/// holes by score follow from the holes the server was told of; a distance is finite, not negative and within
/// what a shot can travel. A contest or match round is checked here before anything of it is kept.
/// </summary>
public static class RoundBounds
{
    /// <summary>
    /// The stroke limit closes a hole at par plus three, and a ball out of bounds on that last stroke carries its
    /// penalty stroke on top.
    /// </summary>
    public const int WorstHoleAgainstPar = 4;

    /// <summary>
    /// The longest any one shot can travel, in yards: nearly twice the longest club's 543 yards of carry and roll, so
    /// that boosts, wind and a downhill run never take a real drive past it.
    /// </summary>
    public const double LongestShotYards = 1000;

    /// <summary>
    /// The longest putt that scores, in feet: putting points and the longest-putt figure come only from a holed putt
    /// struck on the green, and no green is a hundred yards across.
    /// </summary>
    public const double LongestHoledPuttFeet = 300;

    /// <summary>Holes in one a nine may hold: two aces in nine holes is already the round of a lifetime.</summary>
    public const int MostHolesInOnePerRound = 2;

    /// <summary>Holes of a nine played two or more under par (aces on a par 3 among them).</summary>
    public const int MostEaglesOrBetterPerRound = 4;

    /// <summary>
    /// How much farther than the card's length a fine shot may start from the pin, in yards: the tees of a harder
    /// difficulty, a pin at the back, a tee shot pushed into the next fairway.
    /// </summary>
    public const double FineShotSlackYards = 150;

    // The game's own points: a hole's score row by strokes under par, the hole-in-one row, and the most the other
    // rows add (a sand save, a green hit, a fairway drive of at most the longest shot, a holed putt).
    const int HoleInOnePoints = 1000;
    internal const int OtherRowsMost = 75 + 50 + (int)(LongestShotYards / 10) + (int)LongestHoledPuttFeet;
    const double FineShotPointsPerBrevannePoint = 100.0;
    const int FineShotBaseInches = 100;

    static int ScoreRowPoints(int againstPar) => againstPar switch
    {
        <= -4 => 2500,
        -3 => 1500,
        -2 => 250,
        -1 => 100,
        0 => 50,
        _ => 0,
    };

    /// <summary>A hole of the catalog: its par and its length on the card, in yards.</summary>
    public readonly record struct HoleCard(int Par, int Yards);

    /// <summary>A hole missing from the catalog allows the widest par and the longest length, so a real round is never refused for it.</summary>
    static readonly HoleCard Unknown = new(5, (int)LongestShotYards);

    static readonly ConcurrentDictionary<string, Dictionary<(int Course, int Hole), HoleCard>> Cache = new(StringComparer.Ordinal);

    /// <summary>The pars of a nine's holes in order (the front nine is holes 1 to 9, the back nine 10 to 18).</summary>
    public static int[] Pars(string contentDir, int courseId, int roundTypeId) => [.. Cards(contentDir, courseId, roundTypeId).Select(h => h.Par)];

    /// <summary>The cards of a nine's holes in order.</summary>
    public static HoleCard[] Cards(string contentDir, int courseId, int roundTypeId)
    {
        int first = roundTypeId == 1 ? ContestRules.HolesPerRound + 1 : 1;
        var nine = new HoleCard[ContestRules.HolesPerRound];
        for (int i = 0; i < nine.Length; i++)
        {
            nine[i] = Card(contentDir, courseId, first + i);
        }

        return nine;
    }

    /// <summary>One hole's card by course and hole number.</summary>
    public static HoleCard Card(string contentDir, int courseId, int holeNumber) =>
        Cache.GetOrAdd(contentDir, Load).GetValueOrDefault((courseId, holeNumber), Unknown);

    static Dictionary<(int Course, int Hole), HoleCard> Load(string contentDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentDir, ContestCourses.CatalogPath)));
        return doc.RootElement.GetProperty("holes").EnumerateArray()
            .ToDictionary(
                h => (h.GetProperty("courseId").GetInt32(), h.GetProperty("holeNumber").GetInt32()),
                h => new HoleCard(h.GetProperty("par").GetInt32(), h.TryGetProperty("yardage", out var y) && y.GetInt32() > 0 ? y.GetInt32() : Unknown.Yards));
    }

    /// <summary>
    /// The most fine-shot points a hole can give for <paramref name="strokes"/> strokes. A stroke scores them only
    /// when it ends within six feet of the pin or in the cup, as (100 - inches missed) times the yards it started from
    /// the pin; the next stroke starts beside the pin, so at most every other stroke can score.
    /// </summary>
    public static long MostFineShotPoints(HoleCard hole, int strokes)
    {
        double fromPin = Math.Min(hole.Yards + FineShotSlackYards, LongestShotYards);
        long perStroke = (long)Math.Ceiling(FineShotBaseInches * fromPin);
        return perStroke * ((Math.Max(strokes, 0) + 1) / 2);
    }

    /// <summary>The most points a hole can give at this score, with the fine-shot points it gave.</summary>
    public static long MostBrevannePoints(HoleCard hole, int againstPar, long fineShotPoints)
    {
        int strokes = hole.Par + againstPar;
        long fsp = (long)Math.Ceiling(Math.Max(fineShotPoints, 0) / FineShotPointsPerBrevannePoint);
        return ScoreRowPoints(againstPar) + (strokes == 1 ? HoleInOnePoints : 0) + fsp + OtherRowsMost;
    }

    /// <summary>
    /// The most points a round of <paramref name="holes"/> holes reported only as a sum can give: every score row at
    /// its best within the round's aces and eagles, every other row on every hole, and its fine shots.
    /// </summary>
    public static long MostBrevannePointsOfRound(int holes, long fineShotPoints)
    {
        int eagles = Math.Min(holes, MostEaglesOrBetterPerRound);
        long rows = (eagles * (long)ScoreRowPoints(-4)) + ((holes - eagles) * (long)ScoreRowPoints(-1)) + (Math.Min(holes, MostHolesInOnePerRound) * (long)HoleInOnePoints);
        return rows + (holes * (long)(OtherRowsMost + 1)) + (long)Math.Ceiling(Math.Max(fineShotPoints, 0) / FineShotPointsPerBrevannePoint);
    }

    /// <summary>
    /// Whether a hole's points fit it: fine-shot points within what its strokes can score, and points within what the
    /// score, those fine shots and the other rows give.
    /// </summary>
    public static bool PointsFit(HoleCard hole, int againstPar, long fineShotPoints, long brevannePoints) =>
        fineShotPoints >= 0 && brevannePoints >= 0
        && fineShotPoints <= MostFineShotPoints(hole, hole.Par + againstPar)
        && brevannePoints <= MostBrevannePoints(hole, againstPar, fineShotPoints);

    /// <summary>
    /// Whether the holes reported so far (running totals against par) make a round anyone could play: each hole in
    /// its own bounds, and no more aces and eagles than <see cref="MostHolesInOnePerRound"/> and
    /// <see cref="MostEaglesOrBetterPerRound"/>. Nine holes in one each fit every hole and no round.
    /// </summary>
    public static bool RoundFits(IReadOnlyList<int> pars, IReadOnlyList<int> runningTotals)
    {
        ArgumentNullException.ThrowIfNull(pars);
        ArgumentNullException.ThrowIfNull(runningTotals);
        int aces = 0, eagles = 0, previous = 0;
        for (int i = 0; i < runningTotals.Count; i++)
        {
            int par = i < pars.Count ? pars[i] : Unknown.Par;
            int rel = runningTotals[i] - previous;
            previous = runningTotals[i];
            if (!HoleFits(par, rel))
            {
                return false;
            }

            aces += par + rel == 1 ? 1 : 0;
            eagles += rel <= -2 ? 1 : 0;
        }

        return aces <= MostHolesInOnePerRound && eagles <= MostEaglesOrBetterPerRound;
    }

    /// <summary>
    /// Whether the next hole of a contest or match round fits: its score on its own hole, the round so far with it,
    /// and the points it adds on that hole (the running points never go down).
    /// </summary>
    public static bool NextHoleFits(IReadOnlyList<HoleCard> cards, IReadOnlyList<int> totalsSoFar, long total, long previousBrevannePoints, long previousFineShotPoints, long brevannePoints, long fineShotPoints)
    {
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentNullException.ThrowIfNull(totalsSoFar);
        int index = totalsSoFar.Count;
        if (index >= cards.Count || total is < int.MinValue or > int.MaxValue)
        {
            return false;
        }

        int previous = index == 0 ? 0 : totalsSoFar[index - 1];
        var card = cards[index];
        long rel = total - previous;
        if (!HoleFits(card.Par, (int)Math.Clamp(rel, int.MinValue, int.MaxValue)))
        {
            return false;
        }

        var pars = cards.Select(h => h.Par).ToList();
        return RoundFits(pars, [.. totalsSoFar, (int)total])
            && PointsFit(card, (int)rel, fineShotPoints - previousFineShotPoints, brevannePoints - previousBrevannePoints);
    }

    /// <summary>
    /// The best total against par a set of holes allows under <see cref="RoundFits"/>: the most a report of their sum
    /// alone (a campaign nine) may claim.
    /// </summary>
    public static int BestTotal(IReadOnlyList<int> pars)
    {
        ArgumentNullException.ThrowIfNull(pars);

        // best[a, e]: the lowest total so far with a aces and e holes two or more under par.
        const int Worst = int.MaxValue / 2;
        var best = new int[MostHolesInOnePerRound + 1, MostEaglesOrBetterPerRound + 1];
        for (int a = 0; a <= MostHolesInOnePerRound; a++)
        {
            for (int e = 0; e <= MostEaglesOrBetterPerRound; e++)
            {
                best[a, e] = a == 0 && e == 0 ? 0 : Worst;
            }
        }

        foreach (int par in pars)
        {
            var next = new int[MostHolesInOnePerRound + 1, MostEaglesOrBetterPerRound + 1];
            for (int a = 0; a <= MostHolesInOnePerRound; a++)
            {
                for (int e = 0; e <= MostEaglesOrBetterPerRound; e++)
                {
                    int v = best[a, e] == Worst ? Worst : best[a, e] - 1;
                    if (e > 0 && best[a, e - 1] != Worst && par >= 4)
                    {
                        v = Math.Min(v, best[a, e - 1] + 2 - par);
                    }

                    if (a > 0 && e > 0 && best[a - 1, e - 1] != Worst)
                    {
                        v = Math.Min(v, best[a - 1, e - 1] + 1 - par);
                    }

                    if (par <= 2 && a > 0 && best[a - 1, e] != Worst)
                    {
                        v = Math.Min(v, best[a - 1, e] + 1 - par);
                    }

                    next[a, e] = v;
                }
            }

            best = next;
        }

        int lowest = Worst;
        foreach (int v in best)
        {
            lowest = Math.Min(lowest, v);
        }

        return lowest;
    }

    /// <summary>Whether a hole scored <paramref name="againstPar"/> (strokes minus par) could have been played.</summary>
    public static bool HoleFits(int par, int againstPar) => againstPar >= 1 - par && againstPar <= WorstHoleAgainstPar;

    static bool Distance(double value, double most) => double.IsFinite(value) && value >= 0 && value <= most;

    /// <summary>Whether a longest drive (yards) and a longest putt (feet) are ones a shot could make.</summary>
    public static bool ShotsFit(double longestDrive, double longestPutt) =>
        Distance(longestDrive, LongestShotYards) && Distance(longestPutt, LongestHoledPuttFeet);

    /// <summary>Whether counts of holes by score fit in <paramref name="holes"/> holes: none negative, no more good holes than holes.</summary>
    public static bool CountsFit(int holes, int holesInOne, int doubleEagles, int eagles, int birdies, int pars) =>
        holesInOne is >= 0 && holesInOne <= holes && doubleEagles >= 0 && eagles >= 0 && birdies >= 0 && pars >= 0
        && (long)doubleEagles + eagles + birdies + pars <= holes;

    /// <summary>Whether a round's distances could come from the holes of <paramref name="pars"/> played within their stroke limits.</summary>
    public static bool DistancesFit(ContestFinalHoleReport r, IReadOnlyList<int> pars)
    {
        ArgumentNullException.ThrowIfNull(r);
        ArgumentNullException.ThrowIfNull(pars);
        double mostStrokes = pars.Sum(p => p + WorstHoleAgainstPar);
        return ShotsFit(r.longestDrive, r.longestPutt) && Distance(r.totalDistance, mostStrokes * LongestShotYards);
    }

    /// <summary>The holes of a round by their score, counted as the game counts them on the course.</summary>
    public readonly record struct Tally(int HolesInOne, int DoubleEagles, int Eagles, int Birdies, int Pars);

    /// <summary>Counts the holes by score from the running totals after each hole (against par) and the pars.</summary>
    public static Tally Count(IReadOnlyList<int> pars, IReadOnlyList<int> runningTotals)
    {
        ArgumentNullException.ThrowIfNull(pars);
        ArgumentNullException.ThrowIfNull(runningTotals);
        int hio = 0, doubles = 0, eagles = 0, birdies = 0, evens = 0;
        int previous = 0;
        for (int i = 0; i < runningTotals.Count && i < pars.Count; i++)
        {
            int rel = runningTotals[i] - previous;
            previous = runningTotals[i];
            if (pars[i] + rel == 1)
            {
                hio++;
            }

            switch (rel)
            {
                case -4 or -3:
                    doubles++;
                    break;
                case -2:
                    eagles++;
                    break;
                case -1:
                    birdies++;
                    break;
                case 0:
                    evens++;
                    break;
            }
        }

        return new Tally(hio, doubles, eagles, birdies, evens);
    }

    /// <summary>The report with its counts of holes by score taken from the server's own holes.</summary>
    public static void UseCounts(ContestFinalHoleReport r, Tally t)
    {
        ArgumentNullException.ThrowIfNull(r);
        r.totalHolesInOne = t.HolesInOne;
        r.totalDoubleEagles = t.DoubleEagles;
        r.totalEagles = t.Eagles;
        r.totalBirdies = t.Birdies;
        r.totalPars = t.Pars;
    }
}
