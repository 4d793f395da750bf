namespace Brevanne.Server.Leaderboards;

/// <summary>
/// What one reported round adds to the world boards. Distances are in display units (drives in yards, putts in
/// feet); <see cref="RankingPoints"/> are the world-ranking points of a finishing place.
/// </summary>
public sealed record RoundFigures(
    double LongestDrive = 0,
    double LongestPutt = 0,
    int HolesInOne = 0,
    int BirdiesOrBetter = 0,
    int FineShotPoints = 0,
    int ContestsWon = 0,
    int CoinsWon = 0,
    int RankingPoints = 0)
{
    /// <summary>World-ranking points for a contest place: the places beaten plus one, worth more in higher leagues.</summary>
    public static int PointsForPlace(int place, int fieldSize, int league) => Math.Max(0, fieldSize + 1 - place) * Math.Max(1, league);
}
