/*
 * Fills one contest history row with its date, score, rank, winnings and points, and passes
 * touches on its two buttons to the caller's callbacks. UpdateData stores the record and
 * callbacks, then writes the texts along one of two paths, for a closed or a still open contest.
 * Both paths may zero the points of a forfeit, so the point labels are written after them. The
 * touch handlers work from the stored record, so they do nothing until UpdateData has run.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// The history row with a button for the player's card and one for the standings: the date alone, a plain
/// score line, and the points on every row, the open contest included.
/// </summary>
public sealed class Contest9HoleHistoryScorecardRow : Contest9HoleHistoryRow
{
    public Entity historyScorecardColumn = null!;
    public Entity historyLeaderboardColumn = null!;
    /// <summary>
    /// Replaced on each UpdateData. A null callback leaves the button visible, but touching it does
    /// nothing.
    /// </summary>
    public Action<Contest9HoleHistory>? scorecardTouchCallback;
    public Action<Contest9HoleHistory>? leaderboardTouchCallback;

    public override void UpdateData(Contest9HoleHistory history, bool showBackground, SpriteManager? spriteManager,
        Action<Contest9HoleHistory>? scorecardTouchCallback, Action<Contest9HoleHistory>? leaderboardTouchCallback, bool resumableActiveContest)
    {
        thisHistory = history;
        this.scorecardTouchCallback = scorecardTouchCallback;
        this.leaderboardTouchCallback = leaderboardTouchCallback;
        historyScorecardColumn.SetActive(true);
        historyLeaderboardColumn.SetActive(true);
        var active = resumableActiveContest;
        // The resumable contest swaps the first two columns for the active contest column, and
        // only then does the countdown start.
        historyFirstColumn.SetActive(!active);
        historySecondColumn.SetActive(!active);
        contestTypeColumn.SetActive(true);
        activeContestColumn.SetActive(active);
        if (active)
        {
            StartCountdown();
        }

        historyDate.Value = history.startedAt.ToShortDateCultureString();
        if (history.closed)
        {
            historyScore.Value = Line(StringKeys.ScoreLabel, StringUtils.GetScorecardScore(history.score));
            // The order decides which text wins: did-not-finish comes before a refund, and a
            // refund hides both a forfeit and a rank. A closed contest without a rank still reads
            // as in progress.
            historyRank.Value = history.score == StringUtils.DidNotFinish ? Line("Final Rank", GameStrings.Get(StringKeys.DidNotFinish))
                : history.refunded ? GameStrings.Get(StringKeys.ContestRefunded)
                : history.score == StringUtils.Forfeit ? Line("Final Rank", GameStrings.Get(StringKeys.Forfeit))
                : history.rank is { } rank ? Line("Final Rank", Number(rank))
                : GameStrings.Get(StringKeys.InProgress);
            // A forfeit earns nothing, whatever the server sent (a refund reads as the refund, points kept).
            if (history.score == StringUtils.Forfeit && !history.refunded)
            {
                // Must come before ShowWinnings and the point labels below, which are given this
                // same record.
                history.brevannePoints = 0;
                history.fineShotPoints = 0;
            }

            ShowWinnings(history);
        }
        else
        {
            // Rank 0 means no standing yet and reads as pending, so it is matched before the
            // general case: 3 shows as 3, null as in progress. The resumable row leaves the rank
            // empty.
            historyRank.Value = active ? string.Empty
                : history.rank switch
                {
                    0 => Line("Current Rank", GameStrings.Get("Pending")),
                    { } rank => Line("Current Rank", Number(rank)),
                    null => GameStrings.Get(StringKeys.InProgress),
                };
            // Before the first hole the stored score is not shown: holeId 0 with score 0 gives
            // NoScore, while holeId 4 with score -2 gives -2. A forfeit is shown even at holeId 0.
            historyScore.Value = Line(StringKeys.ScoreLabel, StringUtils.GetScorecardScore(history.holeId != 0 || history.score == StringUtils.Forfeit ? history.score : StringUtils.NoScore));
            historyWinningsImage.Entity.SetActive(false);
            if (history.score == StringUtils.Forfeit)
            {
                // Overwrites the rank chosen above, so a forfeit shows even on the resumable row,
                // where it was empty.
                historyRank.Value = Line("Current Rank", GameStrings.Get(StringKeys.Forfeit));
                historyWinningsText.Value = Line(StringKeys.TotalWinnings, "0");
                history.brevannePoints = 0;
                history.fineShotPoints = 0;
            }
            else
            {
                historyWinningsText.Value = Line(StringKeys.TotalWinnings, GameStrings.Get("Pending"));
            }
        }

        historyBVP.Value = Line(StringKeys.BrevannePoints, Number(history.brevannePoints));
        historyFSP.Value = Line(StringKeys.FineShotPoints, Number(history.fineShotPoints));
        // The alternating tints of the kit's lists: a light row at half alpha would glare on the dark dialog.
        background.Color = RowTints.Menu(showBackground);
        // Every contest type other than GOLD gets the coin icon.
        var gold = history.contestTypeId == (int)BVM_Enums.ContestType.GOLD;
        SetTypeIcon(gold ? "BundleGold01" : "ico_coins_0", gold, spriteManager);
        ShowCourse(history, spriteManager);
    }

    /// <summary>A copied row opens its own contest's card and standings, not the template's.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        // Ties the copy's button to its own handler, which reads the copy's own thisHistory.
        RowButtons.Rebind(historyScorecardColumn, HandleScorecardTouch);
        RowButtons.Rebind(historyLeaderboardColumn, HandleLeaderboardTouch);
    }

    public void HandleScorecardTouch()
    {
        // The record is read at the moment of touch, so a row that has been refilled passes its
        // latest contest.
        if (thisHistory is { } h)
        {
            scorecardTouchCallback?.Invoke(h);
        }
    }

    public void HandleLeaderboardTouch()
    {
        if (thisHistory is { } h)
        {
            leaderboardTouchCallback?.Invoke(h);
        }
    }
}
