using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Modes;
using Brevanne.Protocol;

namespace Brevanne.Game.Play.Hud;

/// <summary>The HUD's part in the mode's end-of-hole steps: the pop-ups shown over the HUD in its overlay.</summary>
public sealed partial class InGameHud
{
    /// <summary>
    /// The contest's standings after a hole; <paramref name="callback"/> runs once when they close, or at once
    /// when they cannot be shown.
    /// </summary>
    public void ShowContestLeaderboardUI(ContestLeaderboardResponse? leaderboardData, Action? callback)
    {
        BV_Logger.LogDebug("IngameHud:ShowContestLeaderboardUI|Showing the standings");
        try
        {
            var display = InGameContestLeaderboardDisplay.Create(overlayPanel.Transform);
            overlayGO = display.Entity;
            var state = _mode?.GameState;
            display.Init(leaderboardData?.leaderboardEntries, _mode as GameModeBase, CurrentCourseLogo(), (state?.currentHoleIndex ?? 0) + 1, callback);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException or IndexOutOfRangeException)
        {
            BV_Logger.LogWarning("IngameHud:ShowContestLeaderboardUI|Error on Leaderboard: {0}", e.Message);
            callback?.Invoke();
        }
    }

    /// <summary>The logo of the course being played, or the unknown-course picture.</summary>
    private Sprite? CurrentCourseLogo()
    {
        var id = _mode?.GameState.courseID;
        var course = id is { } c ? ModeServices.Catalogs()?.Courses.GetCourse(c) : null;
        return MenuSprites.Find(null, course?.logoImageName) ?? MenuSprites.Unknown(null);
    }
}
