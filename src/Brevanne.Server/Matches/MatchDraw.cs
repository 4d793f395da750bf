using Brevanne.Server.Contests;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Matches;

/// <summary>
/// The draws of a match, made once at acceptance and stored: the nine a random choice plays, and the condition id
/// that seeds the wind, tees and pins both sides meet. A computer round is drawn from a seed of its own.
/// </summary>
public static class MatchDraw
{
    /// <summary>A 64-bit mix of the inputs (the usual finaliser of a split-mix generator).</summary>
    static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    static ulong Key(long matchId, long salt) => Mix(Mix((ulong)matchId) ^ (ulong)salt);

    static double Unit(ulong bits) => (bits >> 11) * (1.0 / (1UL << 53));

    /// <summary>A positive 31-bit condition id.</summary>
    public static int ConditionId(long matchId, long nowUnix) => (int)(Key(matchId, nowUnix) % int.MaxValue) + 1;

    /// <summary>The nine to play: the chosen one, or a draw among the active nines the random choice allows.</summary>
    public static (int CourseId, int RoundTypeId) Course(GameCall call, MatchRow m)
    {
        if (m.CourseChoice >= 0)
        {
            return (m.CourseChoice, m.Front9 ? 0 : 1);
        }

        var nines = ContestCourses.For(call.Server.ContentDir)
            .Where(n => m.CourseChoice switch
            {
                (int)Protocol.Records.RandomCourseSelection.RANDOM_FRONT => n.RoundTypeId == 0,
                (int)Protocol.Records.RandomCourseSelection.RANDOM_BACK => n.RoundTypeId == 1,
                _ => true,
            })
            .ToList();
        var pick = nines[(int)(Key(m.Id, call.NowUnix ^ 0x5A5A) % (ulong)nines.Count)];
        return (pick.CourseId, pick.RoundTypeId);
    }

    /// <summary>
    /// A computer player's running totals against par after each hole: a steady player makes pars and birdies, a
    /// wayward one bogeys and worse.
    /// </summary>
    public static List<int> ComputerRound(ulong seed, double skill)
    {
        double eagle = 0.01 + (0.03 * skill);
        double birdie = eagle + 0.05 + (0.25 * skill);
        double par = birdie + 0.35 + (0.15 * skill);
        double bogey = par + 0.35 - (0.25 * skill);
        var totals = new List<int>();
        int total = 0;
        for (int hole = 0; hole < MatchRules.HolesPerRound; hole++)
        {
            double u = Unit(Mix(seed ^ Mix((ulong)hole)));
            total += u < eagle ? -2 : u < birdie ? -1 : u < par ? 0 : u < bogey ? 1 : 2;
            totals.Add(total);
        }

        return totals;
    }
}
