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

    /// <summary>The longest putt, in feet (a putt is a shot from the green; it may run off it).</summary>
    public const double LongestPuttFeet = LongestShotYards * 3;

    static readonly ConcurrentDictionary<string, Dictionary<(int Course, int Hole), int>> Cache = new(StringComparer.Ordinal);

    /// <summary>The pars of a nine's holes in order (the front nine is holes 1 to 9, the back nine 10 to 18).</summary>
    public static int[] Pars(string contentDir, int courseId, int roundTypeId)
    {
        var pars = Cache.GetOrAdd(contentDir, Load);
        int first = roundTypeId == 1 ? ContestRules.HolesPerRound + 1 : 1;
        var nine = new int[ContestRules.HolesPerRound];
        for (int i = 0; i < nine.Length; i++)
        {
            // A hole missing from the catalog allows the widest par, so a real round is never refused for it.
            nine[i] = pars.GetValueOrDefault((courseId, first + i), 5);
        }

        return nine;
    }

    static Dictionary<(int Course, int Hole), int> Load(string contentDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentDir, ContestCourses.CatalogPath)));
        return doc.RootElement.GetProperty("holes").EnumerateArray()
            .ToDictionary(h => (h.GetProperty("courseId").GetInt32(), h.GetProperty("holeNumber").GetInt32()), h => h.GetProperty("par").GetInt32());
    }

    /// <summary>Whether a hole scored <paramref name="againstPar"/> (strokes minus par) could have been played.</summary>
    public static bool HoleFits(int par, int againstPar) => againstPar >= 1 - par && againstPar <= WorstHoleAgainstPar;

    /// <summary>Whether the move of the running total from one hole to the next fits the hole.</summary>
    public static bool StepFits(int par, long previousTotal, long total) => HoleFits(par, (int)Math.Clamp(total - previousTotal, int.MinValue, int.MaxValue));

    static bool Distance(double value, double most) => double.IsFinite(value) && value >= 0 && value <= most;

    /// <summary>Whether a longest drive (yards) and a longest putt (feet) are ones a shot could make.</summary>
    public static bool ShotsFit(double longestDrive, double longestPutt) =>
        Distance(longestDrive, LongestShotYards) && Distance(longestPutt, LongestPuttFeet);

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
