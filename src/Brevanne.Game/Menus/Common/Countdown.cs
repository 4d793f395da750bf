using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;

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

    /// <summary>
    /// The time until something opens, as short as it can be read: "mm:ss" under an hour, "hh:mm:ss" under a
    /// day, and "N DAYS hh:mm:ss" beyond, as the sale and match clocks read; "00:00" once the time is up.
    /// </summary>
    public static string UntilOpen(TimeSpan left)
    {
        if (left <= TimeSpan.Zero)
        {
            return "00:00";
        }

        if (left.TotalHours < 1)
        {
            return NumberText.Invariant($"{left.Minutes:00}:{left.Seconds:00}");
        }

        var clock = NumberText.Invariant($"{left.Hours:00}:{left.Minutes:00}:{left.Seconds:00}");
        return left.Days >= 1 ? NumberText.Invariant($"{left.Days} {GameStrings.Get(left.Days == 1 ? "DAY" : "DAYS")} {clock}") : clock;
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
