/*
 * Checks the text, buttons and countdown of contest history rows, most of them built from
 * ContestHistoryTemplate and filled through UpdateData. Expected lines go through the same
 * GameStrings lookup as the rows, so they follow the string table instead of fixed English. Scores
 * 127 and 128 are special values for a nine that was not finished and a forfeit, and they take
 * precedence over the normal score and rank.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Menus.Contest;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Menus;

/// <summary>What a contest history row says for the special scores, a refund, a forfeit and an unreported nine.</summary>
public sealed class ContestHistoryRowTests : GameTest
{
    private static string L(string key, string value) => GameStrings.Get(key) + ": " + value;

    /// <summary>
    /// Builds a row under a fresh list and fills it without button handlers. With resumable set,
    /// the row shows its active-contest column in place of the first history column.
    /// </summary>
    private static Contest9HoleHistoryScorecardRow Row(Contest9HoleHistory h, bool resumable = false)
    {
        var row = (Contest9HoleHistoryScorecardRow)ContestHistoryTemplate.Row(new Entity("List", null, rectTransform: true));
        row.UpdateData(h, true, null, null, null, resumable);
        return row;
    }

    /// <summary>
    /// The first row is refunded too, yet did-not-finish wins; in the second the refund replaces
    /// rank 4. Level par reads E and scores over par get a plus sign. A closed contest without a
    /// rank reads as in progress, while an open one at hole 0 shows a dash and a pending rank.
    /// </summary>
    public static TheoryData<bool, int, int?, int, bool, string, string> Cases => new()
    {
        // closed, score, rank, holeId, refunded -> score line, rank line
        { true, 127, 3, 8, true, L(StringKeys.ScoreLabel, GameStrings.Get(StringKeys.DidNotFinish)), L("Final Rank", GameStrings.Get(StringKeys.DidNotFinish)) },
        { true, -2, 4, 8, true, L(StringKeys.ScoreLabel, "-2"), GameStrings.Get(StringKeys.ContestRefunded) },
        { true, 128, 9, 8, false, L(StringKeys.ScoreLabel, GameStrings.Get(StringKeys.Forfeit)), L("Final Rank", GameStrings.Get(StringKeys.Forfeit)) },
        { true, 0, 2, 8, false, L(StringKeys.ScoreLabel, "E"), L("Final Rank", "2") },
        { true, 3, null, 8, false, L(StringKeys.ScoreLabel, "+3"), GameStrings.Get(StringKeys.InProgress) },
        { false, -1, 0, 0, false, L(StringKeys.ScoreLabel, "-"), L("Current Rank", GameStrings.Get("Pending")) },
        { false, -1, 5, 4, false, L(StringKeys.ScoreLabel, "-1"), L("Current Rank", "5") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_row_reads_its_score_and_place(bool closed, int score, int? rank, int holeId, bool refunded, string scoreLine, string rankLine)
    {
        var row = Row(new Contest9HoleHistory { closed = closed, score = score, rank = rank, holeId = holeId, refunded = refunded, brevannePoints = 40, fineShotPoints = 12 });
        Assert.Equal(scoreLine, row.historyScore.Value);
        Assert.Equal(rankLine, row.historyRank.Value);
    }

    /// <summary>
    /// The points are sent as 40 and 12 on purpose: a score of 128 must turn both into 0, in open
    /// and closed contests alike.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_forfeit_shows_no_points_whatever_the_server_sent(bool closed)
    {
        var row = Row(new Contest9HoleHistory { closed = closed, score = 128, rank = 7, holeId = 3, brevannePoints = 40, fineShotPoints = 12 });
        Assert.Equal(L(StringKeys.BrevannePoints, "0"), row.historyBVP.Value);
        Assert.Equal(L(StringKeys.FineShotPoints, "0"), row.historyFSP.Value);
    }

    [Fact]
    public void A_row_copied_from_the_template_answers_its_own_buttons()
    {
        var template = ContestHistoryTemplate.Row(new Entity("Templates", null, rectTransform: true));
        var list = new Entity("List", null, rectTransform: true);
        var touched = new List<(string Button, long Contest)>();
        var forfeits = new List<long>();
        // Each copy gets handlers that record its own contest id. If a copy still pointed at the
        // template's buttons or at the other copy's, the wrong id or none would be recorded.
        var copies = new long[] { 11, 22 }.Select(id =>
        {
            var row = (Contest9HoleHistoryScorecardRow)EngineObject.Instantiate(template.Entity, list.Transform).GetComponent<Contest9HoleHistoryRow>()!;
            row.UpdateData(new Contest9HoleHistory { contestId = id, score = -1, holeId = 2 }, true, null, h => touched.Add(("card", h.contestId)), h => touched.Add(("standings", h.contestId)), true);
            row.SetActiveContestHandlers(_ => forfeits.Add(id), null);
            return row;
        }).ToList();

        static void Press(Entity slot) => slot.GetComponentInChildren<Brevanne.Game.Shell.Kit.KitButton>(true)!.OnClick.Invoke();
        // The rows are pressed out of order, 22, 11, 22, so that mixed-up wiring cannot pass by
        // luck.
        Press(copies[1].historyScorecardColumn);
        Press(copies[0].historyLeaderboardColumn);
        Press(copies[1].forfeitButton);
        Assert.Equal([("card", 22L), ("standings", 11L)], touched);
        Assert.Equal([22L], forfeits);
    }

    [Fact]
    public void The_plain_row_says_final_at_the_last_hole_and_pending_before_the_first()
    {
        var parent = new Entity("List", null, rectTransform: true);
        var plain = parent.AddComponent<Contest9HoleHistoryRow>();
        var scorecardRow = ContestHistoryTemplate.Row(parent);

        // The plain row shares the template's parts.
        foreach (var field in typeof(Contest9HoleHistoryRow).GetFields().Where(f => f.FieldType == typeof(Engine.UI.Text) || f.FieldType == typeof(Engine.UI.Image) || f.FieldType == typeof(Entity)))
        {
            field.SetValue(plain, field.GetValue(scorecardRow));
        }

        // The hole decides the label: the final hole gives the final score of -3. At hole 0 the
        // same -3 is ignored and the current score reads pending.
        plain.UpdateData(new Contest9HoleHistory { score = -3, holeId = Contest9HoleHistoryRow.FinalHoleId }, true, null, null, null, false);
        Assert.Equal(L(StringKeys.FinalScore, "-3"), plain.historyScore.Value);
        plain.UpdateData(new Contest9HoleHistory { score = -3, holeId = 0 }, true, null, null, null, false);
        Assert.Equal(L(StringKeys.CurrentScore, GameStrings.Get("Pending")), plain.historyScore.Value);
    }

    [Fact]
    public void The_resumable_row_counts_down_and_drops_its_buttons_when_time_is_up()
    {
        // The expiry is long past, so the time left is negative and must be shown as zero.
        var row = Row(new Contest9HoleHistory { score = -1, holeId = 2, expiresAt = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc) }, resumable: true);
        Assert.True(row.activeContestColumn.ActiveSelf);
        Assert.False(row.historyFirstColumn.ActiveSelf);
        Assert.True(row.contestTypeColumn.ActiveSelf);
        // The countdown and the hiding of both buttons happen as frames run, not within UpdateData
        // alone.
        Frames(2);
        Assert.Equal("00:00:00", row.activeContestTimeRemaining.Value);
        Assert.False(row.resumeButton.ActiveSelf);
        Assert.False(row.forfeitButton.ActiveSelf);
    }
}
