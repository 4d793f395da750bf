/*
 * Shows one past or running match in the history list and passes its touches on. UpdateData stores
 * the match and its handlers, resets the columns, and lets ShowStatus and then ShowClosedScore or
 * ShowOpenScore choose texts, colours and font sizes. A resumable row also starts a countdown that
 * reads the stored match on each pass. Button touches go through Call, which hands that match to
 * the handler, while resume and forfeit use handlers given separately through
 * SetActiveContestHandlers.
 */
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

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// One match of the history: date and wager, course and nine, friend, difficulty and handicap, status, rank,
/// score, and the winnings or the pool; with buttons for the player's card and the match result.
/// </summary>
public class MatchHistoryRow : Behaviour
{
    public const float RankFontSize = 20f;
    public const float FinalRankFontSize = 17f;
    public const float PendingFontSize = 16f;
    public const float HalfAlpha = 0.5f;
    /// <summary>
    /// The wait between two countdown readings, shorter than a second so that the shown seconds
    /// stay close to the clock.
    /// </summary>
    public const float CountdownSeconds = 0.25f;

    /// <summary>
    /// Null until UpdateData runs; Call ignores touches until then.
    /// </summary>
    public MatchHistory? thisHistory;
    /// <summary>
    /// UpdateData does not set this one, so a touch on the row itself does nothing while it is
    /// null.
    /// </summary>
    public Action<MatchHistory>? rowCallback;
    public Action<MatchHistory>? scorecardCallback;
    public Action<MatchHistory>? leaderboardCallback;
    /// <summary>
    /// Receives CloseHistoryPanel as its argument, which leaves the handler to decide whether and
    /// when the overlay closes.
    /// </summary>
    public Action<Action>? forfeitHandler;
    public Action? resumeHandler;

    public Image background = null!;
    public Text date = null!;
    public Text rank = null!;
    public Text score = null!;
    public Text winningsText = null!;
    public Image winningsImage = null!;
    public Image matchTypeImage = null!;
    public Image courseImage = null!;
    public Text courseText = null!;
    public Text friendName = null!;
    public Text difficulty = null!;
    public Text status = null!;
    public Text handicapText = null!;
    public Text countdownText = null!;
    public Entity resumeButton = null!;
    public Entity forfeitButton = null!;
    public Entity typeColumn = null!;
    public Entity detailColumn = null!;
    public Entity poolColumn = null!;
    public Entity activeMatchColumn = null!;
    public Entity scoreRow = null!;
    public Entity scorecardColumn = null!;
    public Entity leaderboardColumn = null!;

    public virtual void UpdateData(MatchHistory history, bool showBackground, SpriteManager? spriteManager,
        Action<MatchHistory>? scorecardTouch, Action<MatchHistory>? leaderboardTouch, bool resumable)
    {
        thisHistory = history;
        scorecardCallback = scorecardTouch;
        leaderboardCallback = leaderboardTouch;
        activeMatchColumn.SetActive(resumable);
        if (resumable)
        {
            // The countdown reads its expiry from thisHistory, so the match has to be stored
            // before the routine starts.
            StartRoutine(UpdateCountdownTimer());
        }

        typeColumn.SetActive(true);
        detailColumn.SetActive(true);
        poolColumn.SetActive(true);
        // ShowStatus only turns these two columns on and only turns the score row off, so all
        // three need their starting state before it runs. Otherwise a row filled a second time
        // would keep the columns of its earlier match.
        scorecardColumn.SetActive(false);
        leaderboardColumn.SetActive(false);
        scoreRow.SetActive(true);
        ShowStatus(history);

        date.Value = history.startedAt.ToShortDateCultureString();
        PaintScore(eTextColors.Yellow);
        // ShowOpenScore changes the size only for a pending rank or a forfeit, so an ordinary
        // current rank relies on this reset.
        rank.FontSize = RankFontSize;
        if (history.closed)
        {
            ShowClosedScore(history);
        }
        else
        {
            ShowOpenScore(history, resumable);
        }

        // Only the alpha changes: full with a background, half without, on the same colour.
        var colour = background.Color;
        background.Color = colour.WithAlpha(showBackground ? 1f : HalfAlpha);
        // Type 1 takes the gold bar and any other type the coin. The pool amount further down
        // follows the same test, so icon and number must be changed together.
        var typeIcon = history.matchTypeId == 1 ? Icons.GoldBar : Icons.Coin;
        matchTypeImage.Iconed(typeIcon);
        winningsImage.Iconed(typeIcon);
        var course = ModeServices.Catalogs()?.Courses.GetCourse(history.courseId);
        courseImage.Entity.SetActive(course is not null);
        // An unknown course hides the picture; a known course whose logo is not found shows the
        // unknown picture instead.
        if (course is not null)
        {
            courseImage.Sprite = MenuSprites.Find(spriteManager, course.logoImageName) ?? MenuSprites.Unknown(spriteManager);
            courseText.Value = GameStrings.Get(history.roundTypeId != 0 ? "Back 9" : "Front 9");
        }

        // A product type other than 0 shows the winnings in place of the pool. The prize picture
        // replaces the currency icon set above, which stays if no prize picture is found.
        if (history.productType != 0)
        {
            winningsText.Value = GameStrings.Get("Total Winnings") + ": " + history.productQty.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (PrizeTierDisplay.GetContestWinningsImage(history.productType, history.productTypeId, spriteManager) is { } prize)
            {
                winningsImage.Sprite = prize;
            }
        }
        else
        {
            var pool = history.matchTypeId == 1 ? history.barPrizePool : history.coinsPrizePool;
            winningsText.Value = GameStrings.Get("Pool") + ": " + pool.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        friendName.Value = ServerDataCacheManager.GetNickname(history.friendLifeId) ?? string.Empty;
        difficulty.Value = history.selectedDifficulty.ToString();
        handicapText.Value = StringUtils.GetStrokesGivenDescription(history.strokesGiven);
    }

    /// <summary>
    /// Sets the status text and the columns that go with it. The scorecard shows for started and
    /// finished matches, the result only for finished ones, and a status with no case here leaves
    /// the text unchanged.
    /// </summary>
    private void ShowStatus(MatchHistory h)
    {
        // A forfeit is recorded as a special score, not as a status, so both started and finished
        // matches have to test for it.
        var forfeit = h.score == StringUtils.Forfeit;
        switch (h.statusId)
        {
            case MatchRequestStatus.SENT:
                status.Value = GameStrings.Get("MatchAwaitingResponse");
                break;
            case MatchRequestStatus.RECEIVED:
                status.Value = GameStrings.Get("MatchReadyToAccept");
                break;
            case MatchRequestStatus.ACCEPTED:
                status.Value = GameStrings.Get("MatchReadyToStart");
                break;
            case MatchRequestStatus.DECLINED:
                status.Value = GameStrings.Get("MatchDeclined");
                scoreRow.SetActive(false);
                break;
            case MatchRequestStatus.CANCELED:
                status.Value = GameStrings.Get("MatchDeleted");
                scoreRow.SetActive(false);
                break;
            case MatchRequestStatus.STARTED:
                status.Value = GameStrings.Get(forfeit ? "Forfeit" : "MatchStarted");
                scorecardColumn.SetActive(true);
                break;
            case MatchRequestStatus.FINISHED:
                // The order of the tests matters: a forfeit wins over everything, and the rank
                // counts only once the match is closed. With rank 1 an open match still reads as
                // awaiting the friend; closed, it reads as won, and rank 2 as lost.
                status.Value = GameStrings.Get(forfeit ? "Forfeit" : !h.closed ? "MatchAwaitingFriend" : h.rank == 1 ? "YouWon" : "YouLost");
                scorecardColumn.SetActive(true);
                leaderboardColumn.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Zero counts as good: -2 and 0 are green, 1 and above red.
    /// </summary>
    private static eTextColors ScoreColour(int value) => value < 1 ? eTextColors.LightGreen : eTextColors.LightRed;

    // The score's palette colour is chosen on its own setter, which keeps the text in step with the choice.
    private void PaintScore(eTextColors colour)
    {
        var setter = score.Entity.GetComponent<AppTextColorSetter>() ?? score.Entity.AddComponent<AppTextColorSetter>();
        setter.mColor = colour;
        setter.SetColor(colour);
    }

    private static string RankText(string labelKey, string value) => GameStrings.Get(labelKey) + ": " + value;

    /// <summary>
    /// Final score and rank of a closed match. The two special scores, did not finish and forfeit,
    /// show their word in place of a rank number and turn the score gray.
    /// </summary>
    private void ShowClosedScore(MatchHistory h)
    {
        rank.FontSize = FinalRankFontSize;
        if (h.score == StringUtils.DidNotFinish)
        {
            score.Value = GameStrings.Get(StringKeys.DidNotFinish);
            PaintScore(eTextColors.Gray);
            rank.Value = RankText("Final Rank", GameStrings.Get(StringKeys.DidNotFinish));
            return;
        }

        score.Value = StringUtils.GetScorecardScore(h.score);
        PaintScore(ScoreColour(h.score));
        // The forfeit value has just been coloured like an ordinary score, so gray has to be
        // painted after it.
        if (h.score == StringUtils.Forfeit)
        {
            PaintScore(eTextColors.Gray);
            rank.Value = RankText("Final Rank", GameStrings.Get(StringKeys.Forfeit));
            return;
        }

        rank.Value = RankText("Final Rank", h.rank.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Score and current rank of a match that is not closed. A resumable row leaves the rank blank,
    /// and a rank of 0 means none yet and reads as pending in a smaller font.
    /// </summary>
    private void ShowOpenScore(MatchHistory h, bool resumable)
    {
        if (resumable)
        {
            rank.Value = string.Empty;
        }
        else if (h.rank != 0)
        {
            rank.Value = RankText("Current Rank", h.rank.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            rank.Value = RankText("Current Rank", GameStrings.Get("Pending"));
            rank.FontSize = PendingFontSize;
        }

        // With no hole recorded and no forfeit the score says nothing yet: hole 0 with score 0
        // shows the no-score text in gray, not a green zero, while hole 3 with score -1 shows -1's
        // text in green.
        if (h.holeId != 0 || h.score == StringUtils.Forfeit)
        {
            score.Value = StringUtils.GetScorecardScore(h.score);
            PaintScore(ScoreColour(h.score));
        }
        else
        {
            score.Value = StringUtils.GetScorecardScore(StringUtils.NoScore);
            PaintScore(eTextColors.Gray);
        }

        // Comes last because a forfeit overrides the rank, size and colour chosen above, even the
        // blank rank of a resumable row.
        if (h.score == StringUtils.Forfeit)
        {
            PaintScore(eTextColors.Gray);
            rank.Value = RankText("Current Rank", GameStrings.Get(StringKeys.Forfeit));
            rank.FontSize = FinalRankFontSize;
        }
    }

    /// <summary>A row copied from the list's template answers its own touches, buttons, resume and forfeit.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        RowButtons.Rebind(Entity, HandleRowTouch);
        RowButtons.Rebind(scorecardColumn, HandleScorecardTouch);
        RowButtons.Rebind(leaderboardColumn, HandleLeaderboardTouch);
        RowButtons.Rebind(resumeButton, ActiveContestResume);
        RowButtons.Rebind(forfeitButton, ActiveContestForfeit);
    }

    public void HandleRowTouch() => Call(rowCallback);

    public void HandleScorecardTouch() => Call(scorecardCallback);

    public void HandleLeaderboardTouch() => Call(leaderboardCallback);

    private void Call(Action<MatchHistory>? callback)
    {
        if (thisHistory is { } h)
        {
            callback?.Invoke(h);
        }
    }

    /// <summary>
    /// Kept apart from UpdateData; until it is called, the resume and forfeit buttons do nothing.
    /// </summary>
    public void SetActiveContestHandlers(Action<Action>? forfeit, Action? resume)
    {
        forfeitHandler = forfeit;
        resumeHandler = resume;
    }

    public void ActiveContestResume() => resumeHandler?.Invoke();

    public void ActiveContestForfeit() => forfeitHandler?.Invoke(CloseHistoryPanel);

    /// <summary>
    /// Climbs from the row through its parents and closes the nearest overlay it meets; with none
    /// above, nothing happens.
    /// </summary>
    public void CloseHistoryPanel()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.Entity.GetComponent<ModalMenuController>() is { } overlay)
            {
                overlay.Close();
                return;
            }
        }
    }

    /// <summary>Hours, minutes and seconds to the match's expiry (whole days left out), four times a second.</summary>
    public System.Collections.IEnumerator UpdateCountdownTimer()
    {
        // A made-up second that lets the first pass skip the expiry branch and read the real time.
        var left = TimeSpan.FromSeconds(1);
        while (true)
        {
            // Tests the time read on the previous pass, so the buttons go one wait after the
            // reading that reached zero, and the routine then ends.
            if (left <= TimeSpan.Zero)
            {
                countdownText.Value = "00:00:00";
                resumeButton.SetActive(false);
                forfeitButton.SetActive(false);
                yield return null;
                yield break;
            }

            left = ServerTimeManager.GetTimeLeft(thisHistory?.expiresAt ?? default);
            // These are parts of the time, not totals: 1 day, 2 hours, 3 minutes and 4 seconds
            // shows as 02:03:04.
            countdownText.Value = NumberText.Invariant($"{left.Hours:00}:{left.Minutes:00}:{left.Seconds:00}");
            yield return Wait.Realtime(CountdownSeconds);
        }
    }
}
