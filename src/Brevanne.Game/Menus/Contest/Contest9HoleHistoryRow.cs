/*
 * Fills one history row from a contest record, and for a contest that can be resumed swaps the
 * ordinary columns for a live countdown with two buttons. UpdateData drives it: it stores the
 * record, picks the columns, sends the record through the closed or the open wording, then writes
 * points, tint, kind and course. The countdown routine rereads the stored record on each pass, so
 * a rebound row counts towards its new deadline. Button presses go through handlers set apart from
 * the data by SetActiveContestHandlers.
 */
using System.Collections;
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Modes;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// One of the player's nine-hole contests: date, place and score; the points and the winnings; the contest's
/// kind, course and nine. The open contest the player can go back to shows its time left with resume and
/// forfeit instead.
/// </summary>
public class Contest9HoleHistoryRow : Behaviour
{
    public const float HalfAlpha = 0.5f;
    public const float CountdownSeconds = 0.25f;
    /// <summary>
    /// Hole id at which a contest still open has its score captioned as final instead of current.
    /// </summary>
    public const int FinalHoleId = 8;

    public Image background = null!;
    public Text historyDate = null!;
    public Text historyRank = null!;
    public Text historyScore = null!;
    public Text historyFSP = null!;
    public Text historyBVP = null!;
    public Text historyWinningsText = null!;
    public Image historyWinningsImage = null!;
    public Image contestTypeImage = null!;
    public Image historyHoleImage = null!;
    public Text historyCourseText = null!;
    public Text activeContestTimeRemaining = null!;
    public Entity resumeButton = null!;
    public Entity forfeitButton = null!;
    public Entity historyFirstColumn = null!;
    public Entity historySecondColumn = null!;
    public Entity contestTypeColumn = null!;
    public Entity activeContestColumn = null!;

    public Contest9HoleHistory? thisHistory;
    public Action<Contest9HoleHistory>? rowTouchCallback;
    public Action<Action>? ForfeitHandler;
    public Action? ResumeHandler;

    /// <summary>
    /// Handle of the last countdown started; StartCountdown checks it so that a row filled again
    /// does not run two.
    /// </summary>
    private Routine? _countdown;

    /// <summary>A row copied from the list's template resumes and forfeits through its own handlers.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        RowButtons.Rebind(resumeButton, ActiveContestResume);
        RowButtons.Rebind(forfeitButton, ActiveContestForfeit);
    }

    /// <summary>
    /// Joins a localized caption and a value, as in "Final Rank: 4"; the key is looked up here,
    /// while the value must come already translated.
    /// </summary>
    protected static string Line(string key, string value) => GameStrings.Get(key) + ": " + value;

    protected static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The active flag comes from the caller and only chooses columns and countdown; closed or open
    /// wording follows the record's own closed field. A touch on the row is wired to the
    /// leaderboard callback.
    /// </summary>
    public virtual void UpdateData(Contest9HoleHistory history, bool showBackground, SpriteManager? spriteManager,
        Action<Contest9HoleHistory>? scorecardTouchCallback, Action<Contest9HoleHistory>? leaderboardTouchCallback, bool resumableActiveContest)
    {
        thisHistory = history;
        rowTouchCallback = leaderboardTouchCallback;
        var active = resumableActiveContest;
        historyFirstColumn.SetActive(!active);
        historySecondColumn.SetActive(!active);
        contestTypeColumn.SetActive(!active);
        activeContestColumn.SetActive(active);
        if (active)
        {
            StartCountdown();
        }
        else
        {
            historyDate.Value = Line(StringKeys.HistoryDateLabel, history.startedAt.ToShortDateCultureString());
        }

        // Must run before the points are written below: both branches set a forfeited record's
        // points to zero, and the other order would show the old figures.
        if (history.closed)
        {
            ShowClosed(history);
        }
        else
        {
            ShowOpen(history);
        }

        if (!active)
        {
            historyBVP.Value = Line(StringKeys.BrevannePoints, Number(history.brevannePoints));
            historyFSP.Value = Line(StringKeys.FineShotPoints, Number(history.fineShotPoints));
        }

        // Only the alpha changes, so the background keeps the colour it already had.
        background.Color = background.Color.WithAlpha(showBackground ? 1f : HalfAlpha);
        var gold = history.contestTypeId == (int)BVM_Enums.ContestType.GOLD;
        SetTypeIcon(gold ? "ico_gold" : "ico_silver", gold, spriteManager);
        ShowCourse(history, spriteManager);
    }

    private void ShowClosed(Contest9HoleHistory h)
    {
        // Tested before the score is formatted, because this value marks an unfinished contest and
        // is shown as words for both score and rank.
        if (h.score == StringUtils.DidNotFinish)
        {
            historyScore.Value = Line(StringKeys.FinalScore, GameStrings.Get(StringKeys.DidNotFinish));
            historyRank.Value = Line("Final Rank", GameStrings.Get(StringKeys.DidNotFinish));
        }
        else
        {
            historyScore.Value = Line(StringKeys.FinalScore, StringUtils.GetScorecardScore(h.score));
            // A refund outranks a forfeit: a refunded contest shows the refund text even if its
            // score is the forfeit value, and its points stay as they came.
            if (h.refunded)
            {
                historyRank.Value = GameStrings.Get(StringKeys.ContestRefunded);
            }
            else if (h.score == StringUtils.Forfeit)
            {
                historyRank.Value = Line("Final Rank", GameStrings.Get(StringKeys.Forfeit));
                h.brevannePoints = 0;
                h.fineShotPoints = 0;
            }
            else
            {
                // A closed contest may have no rank yet; null then reads as in progress, while
                // rank 4 gives "Final Rank: 4".
                historyRank.Value = h.rank is { } rank ? Line("Final Rank", Number(rank)) : GameStrings.Get(StringKeys.InProgress);
            }
        }

        ShowWinnings(h);
    }

    /// <summary>The contest's kind by its sprite name, or the kit's bar or coin when no bundle carries it.</summary>
    protected void SetTypeIcon(string spriteName, bool gold, SpriteManager? spriteManager) =>
        contestTypeImage.Sprite = MenuSprites.Find(spriteManager, spriteName) ?? KitArt.Icon(gold ? Icons.GoldBar : Icons.Coin);

    /// <summary>The prize: its amount, and its icon when the contest paid one.</summary>
    protected void ShowWinnings(Contest9HoleHistory h)
    {
        historyWinningsText.Value = Line(StringKeys.TotalWinnings, Number(h.productQty));
        // A product type of 0 means no prize, so no icon is looked up. With a null sprite manager
        // the lookup skips the bundles and uses the built-in pictures.
        var icon = h.productType != 0 ? PrizeTierDisplay.GetContestWinningsImage(h.productType, h.productTypeId, null) : null;
        historyWinningsImage.Entity.SetActive(icon is not null);
        if (icon is not null)
        {
            historyWinningsImage.Sprite = icon;
        }
    }

    private void ShowOpen(Contest9HoleHistory h)
    {
        // Zero must be matched before the general case, or an unranked contest would read "Current
        // Rank: 0" instead of pending.
        historyRank.Value = h.rank switch
        {
            0 => Line("Current Rank", GameStrings.Get("Pending")),
            { } rank => Line("Current Rank", Number(rank)),
            null => GameStrings.Get(StringKeys.InProgress),
        };
        // Hole id 0 without a forfeit shows the score as pending; id 3 shows it as current and id
        // 8 as final. A forfeit shows its score text even at id 0.
        historyScore.Value = h.holeId != 0 || h.score == StringUtils.Forfeit
            ? Line(h.holeId == FinalHoleId ? StringKeys.FinalScore : StringKeys.CurrentScore, StringUtils.GetScorecardScore(h.score))
            : Line(StringKeys.CurrentScore, GameStrings.Get("Pending"));
        // Hidden explicitly, since a row that last showed a closed contest may still have its
        // prize icon on.
        historyWinningsImage.Entity.SetActive(false);
        if (h.score == StringUtils.Forfeit)
        {
            // Replaces the rank text chosen above, whatever rank the record holds.
            historyRank.Value = Line("Current Rank", GameStrings.Get(StringKeys.Forfeit));
            historyWinningsText.Value = Line(StringKeys.TotalWinnings, "0");
            h.brevannePoints = 0;
            h.fineShotPoints = 0;
        }
        else
        {
            historyWinningsText.Value = Line(StringKeys.TotalWinnings, GameStrings.Get("Pending"));
        }
    }

    /// <summary>The course's logo and the nine; a course not in the catalogue keeps what the row showed.</summary>
    protected void ShowCourse(Contest9HoleHistory h, SpriteManager? spriteManager)
    {
        if (ModeServices.Catalogs()?.Courses.GetCourse(h.courseId) is not { } course)
        {
            return;
        }

        // Falls back from the course's logo to the unknown-course picture, and from there to the
        // question icon.
        historyHoleImage.Sprite = MenuSprites.Find(spriteManager, course.logoImageName) ?? MenuSprites.Unknown(spriteManager);
        historyCourseText.Value = GameStrings.Get(h.roundTypeId != 0 ? "Back 9" : "Front 9");
    }

    protected void StartCountdown()
    {
        if (_countdown is { IsRunning: true })
        {
            return;
        }

        // Shown again on each start, because a countdown that ran out leaves both buttons hidden.
        resumeButton.SetActive(true);
        forfeitButton.SetActive(true);
        _countdown = StartRoutine(UpdateCountdownTimer());
    }

    // The time left is read against the server's clock; once it runs out the contest can no longer be resumed.
    private IEnumerator UpdateCountdownTimer()
    {
        TimeSpan left;
        do
        {
            // Without a record the time left is zero, so the loop ends at once and the buttons go.
            left = thisHistory is { } h ? ServerTimeManager.GetTimeLeft(h.expiresAt) : TimeSpan.Zero;
            if (left > TimeSpan.Zero)
            {
                // Uses total hours so that days are not dropped: 1 day, 2 hours, 5 minutes and 9
                // seconds reads "26:05:09", where the hours part alone would give 02.
                activeContestTimeRemaining.Value = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
                yield return Wait.Realtime(CountdownSeconds);
            }
        }
        while (left > TimeSpan.Zero);

        // Written as fixed text because the loop can end on a negative time, which is never
        // formatted.
        activeContestTimeRemaining.Value = "00:00:00";
        resumeButton.SetActive(false);
        forfeitButton.SetActive(false);
    }

    public void HandleRowTouch()
    {
        if (thisHistory is { } h)
        {
            rowTouchCallback?.Invoke(h);
        }
    }

    /// <summary>
    /// The buttons read these handlers at the moment of the press, so they can be set before or
    /// after the row is filled; a null one makes its button do nothing.
    /// </summary>
    public void SetActiveContestHandlers(Action<Action>? forfeitHandler, Action? resumeHandler)
    {
        ForfeitHandler = forfeitHandler;
        ResumeHandler = resumeHandler;
    }

    public void ActiveContestResume() => ResumeHandler?.Invoke();

    /// <summary>
    /// Hands over the closing step instead of running it, so the overlay stays open until the
    /// handler calls it.
    /// </summary>
    public void ActiveContestForfeit() => ForfeitHandler?.Invoke(CloseHistoryPanel);

    /// <summary>Closes the overlay the row sits in.</summary>
    public void CloseHistoryPanel()
    {
        // Does nothing when the row sits in no overlay or the overlay is no longer alive, so a
        // late call from the forfeit handler is harmless.
        if (GetComponentInParent<ModalMenuController>() is { } overlay && overlay.IsAlive())
        {
            overlay.Close();
        }
    }
}
