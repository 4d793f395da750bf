/*
 * Turns a sale's end time into countdown text, measured against the server's clock; an unset end
 * gives an empty string and a passed one counts as zero.
 */
using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Store.Sales;

namespace Brevanne.Game.Store.Apparel;

/// <summary>The time-left texts of the clothing sales. The daily one never shows days (it lasts under one).</summary>
public static class ApparelSaleTimes
{
    public static string Daily(DateTime end)
    {
        if (!ClothingSaleManager.IsSet(end))
        {
            return string.Empty;
        }

        // Hours holds 0 to 23, so the end must be under a day away: 7 h 41 min 5 s gives 07:41:05.
        var left = Left(end);
        return string.Format(CultureInfo.InvariantCulture, GameStrings.Get("Remaining") + ": {0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);
    }

    public static string Monthly(DateTime end) => ClothingSaleManager.IsSet(end) ? SaleCountdown.Format(Left(end)) : string.Empty;

    private static TimeSpan Left(DateTime end)
    {
        var left = ServerTimeManager.GetTimeLeft(end);
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }
}
