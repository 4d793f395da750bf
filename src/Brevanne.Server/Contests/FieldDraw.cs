namespace Brevanne.Server.Contests;

/// <summary>
/// The draws of a contest edition, all derived from its key so every server and every call agrees: the course and
/// nine, the shared condition id, and the computer players with their hole-by-hole scores.
/// </summary>
public static class FieldDraw
{
    static readonly string[] Names = ["Marlow", "Tamsin", "Osric", "Wren", "Idris", "Juno", "Caspar", "Elodie", "Fenwick", "Maren", "Tobiah", "Sable", "Rupert", "Isolde", "Alder", "Peregrine", "Clem", "Rosalind", "Bram", "Odette"];

    /// <summary>A 64-bit mix of the inputs (the usual finaliser of a split-mix generator).</summary>
    public static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    static ulong Key(int league, int type, long edition, int salt) =>
        Mix(Mix(Mix((ulong)edition) ^ (ulong)league) ^ ((ulong)type << 8) ^ ((ulong)salt << 16));

    /// <summary>A uniform value in [0, 1).</summary>
    public static double Unit(ulong bits) => (bits >> 11) * (1.0 / (1UL << 53));

    /// <summary>The shared condition id: a positive 31-bit number.</summary>
    public static int ConditionId(int league, int type, long edition) => (int)(Key(league, type, edition, 1) % int.MaxValue) + 1;

    public static ContestCourses.Nine Course(IReadOnlyList<ContestCourses.Nine> nines, int league, int type, long edition) =>
        nines[(int)(Key(league, type, edition, 2) % (ulong)nines.Count)];

    public static string BotName(int seat) => Names[seat % Names.Length] + (seat >= Names.Length ? (seat / Names.Length).ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty);

    /// <summary>
    /// A computer player's score against par on each hole. Its skill follows the league: copper fields make
    /// bogeys, gold fields make birdies, so the field's totals suit the league the player is in.
    /// </summary>
    public static int[] BotHoleScores(int league, int type, long edition, int seat)
    {
        double skill = (league - 1) / (double)(ContestRules.LeagueCount - 1);
        double eagle = 0.01 + (0.03 * skill);
        double birdie = eagle + 0.06 + (0.24 * skill);
        double par = birdie + 0.40 + (0.12 * skill);
        double bogey = par + 0.30 - (0.22 * skill);
        var scores = new int[ContestRules.HolesPerRound];
        for (int hole = 0; hole < scores.Length; hole++)
        {
            double u = Unit(Key(league, type, edition, 100 + (seat * 16) + hole));
            scores[hole] = u < eagle ? -2 : u < birdie ? -1 : u < par ? 0 : u < bogey ? 1 : 2;
        }

        return scores;
    }
}
