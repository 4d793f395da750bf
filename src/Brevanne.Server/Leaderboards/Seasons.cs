using System.Globalization;

namespace Brevanne.Server.Leaderboards;

/// <summary>
/// The weekly seasons of the world boards: each runs from Monday 00:00 UTC for seven days on the server clock, so
/// every board and notice agrees on where a week ends. A season is numbered by whole weeks since the first Monday
/// of 1970 and travels as that number in decimal.
/// </summary>
public static class Seasons
{
    public const long LengthSeconds = 7 * 24 * 3600;

    /// <summary>1970-01-05, the first Monday after the epoch, in Unix seconds.</summary>
    const long FirstMondayUnix = 4 * 24 * 3600;

    public static long Of(long unix) => Math.Max(0, (unix - FirstMondayUnix) / LengthSeconds);

    public static long StartOf(long season) => FirstMondayUnix + (season * LengthSeconds);

    public static long EndOf(long season) => StartOf(season + 1);

    public static DateTime Date(long unix) => DateTime.UnixEpoch.AddSeconds(unix);

    public static string Id(long season) => season.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a season id as sent back by the game: plain decimal digits only.</summary>
    public static bool TryParse(string? id, out long season) =>
        long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out season);

    /// <summary>How far the season has run at the instant, from 0 (its first second) to 1 (over).</summary>
    public static double Progress(long season, long nowUnix) =>
        Math.Clamp((nowUnix - StartOf(season)) / (double)LengthSeconds, 0.0, 1.0);
}
