/*
 * Shows a season either as a running countdown or as fixed dates. Init picks the mode and can be
 * called again whenever the view changes. Only the countdown sets isCurrent, and Update then
 * rewrites the text on each call until Refresh finds no time left and clears isActive.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.ServerClient;

namespace Brevanne.Game.Menus.Leaderboard;

/// <summary>
/// The season clock: the time left of this week's season (down to zero, then the refresh sign), the dates of
/// last week's, or the dates of a past board.
/// </summary>
public sealed class GlobalLeaderboardTimer : Behaviour
{
    public Text thisText = null!;
    public Entity stopwatchImage = null!;
    public Entity refreshImage = null!;
    public bool isActive;
    public bool isCurrent;
    public DateTime startTime;
    public DateTime endTime;

    /// <summary>
    /// The historical flag is tested first, so current has no effect when it is true. Past boards
    /// show the year; last week's dates do not.
    /// </summary>
    public void Init(bool current, DateTime start, DateTime end, bool historical)
    {
        startTime = start;
        endTime = end;
        isActive = true;
        if (historical)
        {
            Show(false, start.ToString("MMM dd yyyy", CultureInfo.InvariantCulture) + "  - " + end.ToString("MMM dd yyyy", CultureInfo.InvariantCulture));
        }
        else if (!current)
        {
            Show(false, GameStrings.Get(StringKeys.LastSeasonNonView) + "  " + start.ToString("MMMM dd", CultureInfo.InvariantCulture) + "  - " + end.ToString("MMMM dd", CultureInfo.InvariantCulture));
        }
        else
        {
            isCurrent = true;
            stopwatchImage.SetActive(true);
            refreshImage.SetActive(false);
            Refresh();
        }
    }

    void Show(bool current, string text)
    {
        // With isCurrent false, Update leaves the fixed dates alone, even if a countdown was
        // running before.
        isCurrent = current;
        stopwatchImage.SetActive(false);
        refreshImage.SetActive(false);
        thisText.Value = text;
    }

    /// <summary>"Time left", the whole days when there are any, then hours, minutes and seconds.</summary>
    public static string Countdown(TimeSpan left)
    {
        // An end time already passed would otherwise print negative parts.
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        // Days and hours are separate parts of the span: 51 hours and 4 minutes give 2 days, then
        // 03:04:00.
        string days = left.Days > 0 ? "  " + left.Days.ToString(CultureInfo.InvariantCulture) + " " + string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.Days), left.Days) : string.Empty;
        return GameStrings.Get(StringKeys.TimeLeft) + days + string.Format(CultureInfo.InvariantCulture, "  {0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);
    }

    void Refresh()
    {
        var left = ServerTimeManager.GetTimeLeft(endTime);
        if (left <= TimeSpan.Zero)
        {
            // Stops further updates; the zero countdown below is written one last time beside the
            // refresh sign.
            isActive = false;
            stopwatchImage.SetActive(false);
            refreshImage.SetActive(true);
            left = TimeSpan.Zero;
        }

        thisText.Value = Countdown(left);
    }

    protected override void Update()
    {
        if (isActive && isCurrent)
        {
            Refresh();
        }
    }
}
