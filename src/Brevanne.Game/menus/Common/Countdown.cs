using Brevanne.Game.Core;

namespace Brevanne.Game.Menus.Common;

/// <summary>Countdown texts of the mode menus.</summary>
public static class Countdown
{
    /// <summary>
    /// "hh:mm:ss" with the whole hours left (25 h 3 min 4 s reads "25:03:04", never "01:03:04"), "00:00:00"
    /// once the time is up.
    /// </summary>
    public static string HoursMinutesSeconds(TimeSpan left)
    {
        if (left <= TimeSpan.Zero)
        {
            return "00:00:00";
        }

        var hours = (long)left.TotalHours;
        return NumberText.Invariant($"{hours:00}:{left.Minutes:00}:{left.Seconds:00}");
    }

    /// <summary>"mm:ss" with the whole minutes left (65 min reads "65:00").</summary>
    public static string MinutesSeconds(TimeSpan left)
    {
        if (left <= TimeSpan.Zero)
        {
            return "00:00";
        }

        var minutes = (long)left.TotalMinutes;
        return NumberText.Invariant($"{minutes:00}:{left.Seconds:00}");
    }
}
