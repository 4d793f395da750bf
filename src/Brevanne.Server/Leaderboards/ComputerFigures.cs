using Brevanne.Server.Contests;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Leaderboards;

/// <summary>
/// The season figures of the computer players, drawn from the season, the player and its skill so every call
/// agrees. They play through the week: the number of rounds behind a figure grows with the season's progress,
/// so the boards move as the days pass and a finished season stays as it ended.
/// </summary>
public static class ComputerFigures
{
    /// <summary>The computer players spread over the first three leagues, where new players start.</summary>
    const int ComputerLeagues = 3;

    /// <summary>Rounds a computer player gets through in a whole season: a base plus a drawn share.</summary>
    const double BaseRounds = 3;
    const double ExtraRounds = 9;

    public static int League(double skill) => Math.Clamp(1 + (int)(skill * ComputerLeagues), 1, ComputerLeagues);

    public static double Value(long season, long lifeId, double skill, GlobalLeaderType category, double progress)
    {
        double rounds = Math.Ceiling(progress * (BaseRounds + (ExtraRounds * Draw(season, lifeId, 0))));
        if (rounds <= 0)
        {
            return 0;
        }

        double u = Draw(season, lifeId, (int)category);
        double spread = 0.7 + (0.6 * u);
        return category switch
        {
            GlobalLeaderType.LONGEST_DRIVE => Math.Round(215 + (95 * skill) + (30 * u), 1),
            GlobalLeaderType.LONGEST_PUTT => Math.Round(15 + (45 * skill) + (25 * u), 1),
            GlobalLeaderType.TOTAL_HIO => Math.Floor((rounds * skill * 0.12) + (u * 0.6)),
            GlobalLeaderType.BIRDIES_BETTER => Math.Round(rounds * (1 + (4 * skill)) * spread),
            GlobalLeaderType.TOTAL_FSP => Math.Round(rounds * (60 + (240 * skill)) * spread),
            GlobalLeaderType.CONTESTS_WON => Math.Floor(rounds * (0.05 + (0.35 * skill)) * (0.5 + u)),
            GlobalLeaderType.CONTEST_EARNINGS => Math.Round(rounds * (150 + (900 * skill)) * spread),
            GlobalLeaderType.WORLD_RANKING => Math.Round(rounds * (4 + (16 * skill)) * League(skill) * spread),
            _ => 0,
        };
    }

    static double Draw(long season, long lifeId, int salt) =>
        FieldDraw.Unit(FieldDraw.Mix(FieldDraw.Mix(FieldDraw.Mix((ulong)season) ^ (ulong)lifeId) ^ ((ulong)salt << 40)));
}
