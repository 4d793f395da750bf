/*
 * Turns the time left into the store's countdown text, dropping fractions of a second and showing
 * a time already past as zero.
 */
using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;

namespace Brevanne.Game.Store.Sales;

/// <summary>The store's countdown text: "1 DAY 04:05:06" with a day or more left, else "04:05:06".</summary>
public static class SaleCountdown
{
    public const double AlmostUpSeconds = 3600;

    public static string Format(TimeSpan left)
    {
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        if (left.TotalDays >= 1)
        {
            var days = (int)left.TotalDays;
            // Hours holds what is left beyond whole days: 49 hours and 5 minutes give 2 days, then
            // 01:05:00.
            return string.Format(CultureInfo.InvariantCulture, "{3} {4} {0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds, days, GameStrings.Get(days == 1 ? "DAY" : "DAYS"));
        }

        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);
    }
}
