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
    /// The longest reach of one shot, in yards: the longest club's launch figure in the club catalog (543.24 yards,
    /// before the air slows the ball), rounded up. The strongest tee's straight full drive with the longest ball (6%
    /// farther) rests about 375 yards out on flat ground in still air, so wind and a downhill run stay well inside it.
    /// No hole longer than this is holed in one, and no drive is longer.
    /// </summary>
    public const double LongestShotYards = 550;

    /// <summary>
    /// The longest putt that scores, in feet: putting points and the longest-putt figure come only from a holed putt
    /// struck on the green, and the largest green of every course is 60 yards (180 feet) along its long axis.
    /// </summary>
    public const double LongestHoledPuttFeet = 200;

    /// <summary>Holes in one a nine may hold: two aces in nine holes is already the round of a lifetime.</summary>
    public const int MostHolesInOnePerRound = 2;

    /// <summary>Holes of a nine played two or more under par (aces on a par 3 among them).</summary>
    public const int MostEaglesOrBetterPerRound = 4;

    /// <summary>
    /// Holes of a nine played three or more under par: an ace on a par 4 or 5, or a par 5 in two. Rarer than an ace
    /// on a par 3, and one of them is a round of a lifetime.
    /// </summary>
    public const int MostAlbatrossesPerRound = 1;

    /// <summary>
    /// How far ahead of the back tee (where the card's length is measured) the most forward tee of a hole may sit,
    /// in yards: an easy round plays a hole this much shorter.
    /// </summary>
    public const double ForwardTeeYards = 90;

    /// <summary>
    /// How much farther than the card's length a fine shot may start from the pin, in yards: the tees of a harder
    /// difficulty, a pin at the back, a tee shot pushed into the next fairway.
    /// </summary>
    public const double FineShotSlackYards = 150;

    // The game's own points: a hole's score row by strokes under par, the hole-in-one row, and the other rows: a
    // sand save (only at par or better), a green hit (a stroke from the green before the last one of par), a fairway
    // drive (a point a started ten yards), a holed putt from the green (a point a started foot; never on an ace).
    const int HoleInOnePoints = 1000;
    const int SandSavePoints = 75;
    const int GreenHitPoints = 50;
    internal const int OtherRowsMost = SandSavePoints + GreenHitPoints + (int)(LongestShotYards / 10) + (int)LongestHoledPuttFeet;

    /// <summary>
    /// Strokes of one hole that can score fine-shot points: each must start far from the pin and end in or beside
    /// the cup, so the stroke after one starts beside the pin and cannot; a second one needs the ball driven away
    /// first. Two cover every hole a player really plays.
    /// </summary>
    public const int MostFineShotsPerHole = 2;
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

    /// <summary>The farthest a stroke of this hole starts from the pin, in yards.</summary>
    static double FarthestFromPin(HoleCard hole) => Math.Min(hole.Yards + FineShotSlackYards, LongestShotYards);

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
    /// the pin; at most every other stroke, and at most <see cref="MostFineShotsPerHole"/> of them.
    /// </summary>
    public static long MostFineShotPoints(HoleCard hole, int strokes)
    {
        long perStroke = (long)Math.Ceiling(FineShotBaseInches * FarthestFromPin(hole));
        return perStroke * Math.Min((Math.Max(strokes, 0) + 1) / 2, MostFineShotsPerHole);
    }

    /// <summary>
    /// The most points a hole can give at this score, with the fine-shot points it gave: the score row, the ace, the
    /// fine shots, and only the other rows that score can hold.
    /// </summary>
    public static long MostBrevannePoints(HoleCard hole, int againstPar, long fineShotPoints)
    {
        int strokes = hole.Par + againstPar;
        long fsp = (long)Math.Ceiling(Math.Max(fineShotPoints, 0) / FineShotPointsPerBrevannePoint);
        long drive = (long)Math.Ceiling(FarthestFromPin(hole) / 10);
        long sand = againstPar <= 0 ? SandSavePoints : 0;
        long greenHit = strokes >= 2 && hole.Par >= 3 ? GreenHitPoints : 0;
        long putt = strokes >= 2 ? (long)LongestHoledPuttFeet : 0;
        return ScoreRowPoints(againstPar) + (strokes == 1 ? HoleInOnePoints : 0) + fsp + drive + sand + greenHit + putt;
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
    public static bool RoundFits(IReadOnlyList<HoleCard> cards, IReadOnlyList<int> runningTotals)
    {
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentNullException.ThrowIfNull(runningTotals);
        int aces = 0, eagles = 0, albatrosses = 0, previous = 0;
        for (int i = 0; i < runningTotals.Count; i++)
        {
            var card = i < cards.Count ? cards[i] : Unknown;
            int par = card.Par;
            int rel = runningTotals[i] - previous;
            previous = runningTotals[i];
            if (!HoleFits(card, rel))
            {
                return false;
            }

            aces += par + rel == 1 ? 1 : 0;
            eagles += rel <= -2 ? 1 : 0;
            albatrosses += rel <= -3 ? 1 : 0;
        }

        return aces <= MostHolesInOnePerRound && eagles <= MostEaglesOrBetterPerRound && albatrosses <= MostAlbatrossesPerRound;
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
        if (!HoleFits(card, (int)Math.Clamp(rel, int.MinValue, int.MaxValue)))
        {
            return false;
        }

        return RoundFits(cards, [.. totalsSoFar, (int)total])
            && PointsFit(card, (int)rel, fineShotPoints - previousFineShotPoints, brevannePoints - previousBrevannePoints);
    }

    /// <summary>
    /// The best total against par a set of holes allows under <see cref="RoundFits"/>: the most a report of their sum
    /// alone (a campaign nine) may claim.
    /// </summary>
    public static int BestTotal(IReadOnlyList<HoleCard> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);

        // The lowest total so far for each count of aces, eagles or better, and albatrosses or better.
        var best = new Dictionary<(int Aces, int Eagles, int Albatrosses), int> { [(0, 0, 0)] = 0 };
        foreach (var card in cards)
        {
            var next = new Dictionary<(int Aces, int Eagles, int Albatrosses), int>();
            foreach (var ((aces, eagles, albatrosses), total) in best)
            {
                for (int strokes = 1; strokes <= card.Par; strokes++)
                {
                    int rel = strokes - card.Par;
                    var counts = (aces + (strokes == 1 ? 1 : 0), eagles + (rel <= -2 ? 1 : 0), albatrosses + (rel <= -3 ? 1 : 0));
                    if (!HoleFits(card, rel) || counts.Item1 > MostHolesInOnePerRound || counts.Item2 > MostEaglesOrBetterPerRound || counts.Item3 > MostAlbatrossesPerRound)
                    {
                        continue;
                    }

                    next[counts] = next.TryGetValue(counts, out int v) ? Math.Min(v, total + rel) : total + rel;
                }
            }

            best = next;
        }

        return best.Count == 0 ? 0 : best.Values.Min();
    }

    /// <summary>Whether a hole scored <paramref name="againstPar"/> (strokes minus par) could have been played.</summary>
    public static bool HoleFits(int par, int againstPar) => againstPar >= 1 - par && againstPar <= WorstHoleAgainstPar;

    /// <summary>
    /// Whether a hole of this card scored <paramref name="againstPar"/> could have been played: within its par's
    /// bounds, and two or more under par only where its length can be covered in that many strokes (a hole in one
    /// only within one shot's reach).
    /// </summary>
    public static bool HoleFits(HoleCard card, int againstPar) =>
        HoleFits(card.Par, againstPar)
        && (againstPar > -2 || card.Yards - ForwardTeeYards <= (card.Par + againstPar) * LongestShotYards);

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
