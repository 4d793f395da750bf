/*
 * Checks the card shown after a hole: its side with the points rows, its scorecard side and the
 * single columns of that scorecard. Round prepares a mode with par 4 holes and recorded scores, a
 * test adds point entries to that mode, and only then does Card create and Init the controller,
 * which reads them. Seconds moves the runtime on, because growing in, turning rows, flipping and
 * closing all take time. The row and column tests also call the icon, label and column code
 * directly, without a card around it.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Hud;

public sealed class HoleCompleteCardTests : GameTest
{
    private const int FramesPerSecond = 60;

    /// <summary>
    /// The labels checked below, such as "100 YARD DRIVE", come from the real string file, so the
    /// shared table has to be loaded before a card is built. xUnit makes a new instance for each
    /// test case, so this runs every time.
    /// </summary>
    public HoleCompleteCardTests() =>
        GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(Path.Combine(Repo(), "content", "strings", "strings.json")));

    private static string Repo()
    {
        // Starts in the test's output folder and climbs until a folder contains content/strings,
        // so the tests don't depend on the working directory or the build configuration.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "content", "strings")))
        {
            dir = dir.Parent;
        }

        return dir!.FullName;
    }

    /// <summary>A test round of <paramref name="holes"/> holes of par 4, <paramref name="scores"/> already played.</summary>
    private static GameModeBase Round(int holes, params int[] scores)
    {
        var db = new GolfCourseDatabase { courses = [new GolfCourse { courseId = 1, holes = [new GolfCourseHole { courseId = 1, holeNumber = 1, par = 4 }] }] };
        var mode = TempGameModeData.StartTestMode(db, 1, 1);
        // The test mode starts with the single hole in the database, and its definitions are then
        // replaced by as many par 4 holes as asked for. The database itself can stay at one hole.
        mode.HoleDefinitions = [.. Enumerable.Range(1, holes).Select(h => new GameModeHoleDefinition(new GolfCourseHole { courseId = 1, holeNumber = h, par = 4 }))];
        mode.GameState.individualHoleScores.AddRange(scores);
        return mode;
    }

    private static HoleCompleteCardController Card(GameModeBase mode, Action callback)
    {
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("CardCanvas");
        var card = HoleCompleteCardController.Create(canvas.Transform);
        // The number of recorded scores goes in with the mode, so scores must be added to the
        // round before this call. "Par" is the text for the score line and is shown as it stands.
        card.Init(mode, mode, null, mode.GameState.individualHoleScores.Count, "Par", callback);
        return card;
    }

    /// <summary>
    /// The cast cuts off a partial frame, so a wait can end up to one frame early. Checks near a
    /// deadline need a margin larger than that.
    /// </summary>
    private static void Seconds(float s) => Runtime.Step((int)(s * FramesPerSecond));

    /// <summary>
    /// For Score the value is the number of strokes under par and picks the icon, from 0 for par to
    /// 4 for a triple eagle. A value of 6 has no entry and gives null, as does the None kind.
    /// </summary>
    [Theory]
    [InlineData(BVP_Type.Score, 0, "icon_par")]
    [InlineData(BVP_Type.Score, 1, "icon_birdie")]
    [InlineData(BVP_Type.Score, 2, "icon_eagle")]
    [InlineData(BVP_Type.Score, 3, "icon_doubleeagle")]
    [InlineData(BVP_Type.Score, 4, "icon_tripleeagle")]
    [InlineData(BVP_Type.Score, 6, null)]
    [InlineData(BVP_Type.HIO, 1, "icon_holeinone")]
    [InlineData(BVP_Type.SandSave, 1, "icon_sandsave")]
    [InlineData(BVP_Type.GreenHit, 1, "icon_green")]
    [InlineData(BVP_Type.FSP, 40, "icon_fineshot")]
    [InlineData(BVP_Type.Driving, 250, "icon_drive")]
    [InlineData(BVP_Type.Putting, 12, "icon_putt")]
    [InlineData(BVP_Type.None, 0, null)]
    public void Each_kind_of_points_has_its_own_row_icon(BVP_Type type, int value, string? icon) =>
        Assert.Equal(icon, BVPDisplayRowController.IconName(new BVPDisplay(type, value, 10)));

    [Fact]
    public void The_points_side_shows_the_five_best_rows_and_the_scorecard_counts_the_holes_played()
    {
        // Driving rows ask for their sprite by this name, so a small one is registered before the
        // card is built.
        Assets.Register("icon_drive", new Sprite("icon_drive", new Brevanne.Engine.Rendering.Texture2D(2, 2), new Rect(0f, 0f, 2f, 2f)));
        var mode = Round(9, 4, 3, 5);
        // Seven unsorted values for five rows: 20 and 10 must drop out of the card but stay in the
        // round's list.
        int[] points = [10, 70, 30, 100, 50, 20, 60];
        // Value and points are the same number, so the distance in a row's label also shows which
        // entry the row holds.
        mode.GameState.brevannePointBreakdown.AddRange(points.Select(p => new BVPDisplay(BVP_Type.Driving, p, p)));
        var card = Card(mode, static () => { });
        Assert.Equal([100, 70, 60, 50, 30], card.bvpRows.Select(r => int.Parse(r.typePoints1.Value, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal([100, 70, 60, 50, 30, 20, 10], mode.GameState.brevannePointBreakdown.Select(p => p.points)); // the round's own list, sorted in place
        Assert.Equal("100 YARD DRIVE", card.bvpRows[0].typeText1.Value);

        // A row still to turn over is a faint bar, not an empty line of the result; turned, it takes the kit's row
        // shade, a light wash under its white label (an opaque bar hid the label and the icon).
        var shade = Brevanne.Game.Shell.Kit.Theme.Colors.Highlight;
        Assert.Equal(shade.A * BVPDisplayRowController.FaceDownShare, card.bvpRows[0].bg1.Color.A, 3);
        Seconds(1.5f);
        Assert.Equal(shade, card.bvpRows[0].bg1.Color);
        Assert.True(card.bvpRows[0].bg1.Color.A < 0.5f);
        Assert.True(card.bvpRows[0].typePoints1.Entity.ActiveSelf && card.bvpRows[0].typeText1.Entity.ActiveSelf);
        // After 1.5 s the first row has turned and the fifth is still face down, which shows that
        // the rows turn one after another.
        Assert.Equal(shade.A * BVPDisplayRowController.FaceDownShare, card.bvpRows[4].bg1.Color.A, 3);
        Assert.False(card.RowsTurned);

        // The fifth row starts at 3 s and stands face up 0.71 s later: from then the card reads whole.
        Seconds(2.1f);
        // 1.5 s and 2.1 s make 3.6 s, short of the 3.71 s at which the last row is up. The next
        // 0.2 s bring it to 3.8 s, just past it.
        Assert.False(card.RowsTurned);
        Seconds(0.2f);
        Assert.True(card.RowsTurned);
        Assert.All(card.bvpRows, r => Assert.True(r.typePoints1.Entity.ActiveSelf));

        // The bottom line is a running total, not the result of each hole. Scores 4, 3, 5 on par 4
        // add up to 0, -1, 0 and so read E, -1, E; counted per hole, the third would be +1. The
        // fourth hole isn't played and stays blank.
        Assert.Equal(["E", "-1", "E", string.Empty], card.scorecard9Columns.Take(4).Select(c => c.roundText.Value));
        // The strokes are 4 + 3 + 5 = 12 and are compared with the par of the three holes played,
        // also 12, hence E. The par total covers all nine holes: 9 x 4 = 36.
        Assert.Equal(("12", "E", "36"), (card.outScoreTotal.Value, card.outRoundTotal.Value, card.outParTotal.Value));
        Assert.Equal("4", card.scorecard9Columns[8].parText.Value);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_card_fits_its_rows_between_the_score_line_and_the_button(int rows)
    {
        var mode = Round(9, 4);
        mode.GameState.brevannePointBreakdown.AddRange(Enumerable.Range(1, rows).Select(p => new BVPDisplay(BVP_Type.Driving, p, p)));
        var card = Card(mode, static () => { });
        // One second to grow in, one delayInterval for each row's turn and one second of reserve,
        // since positions are only final once the animations are over.
        Seconds(1f + (rows * HoleCompleteCardController.delayInterval) + 1f); // grown in, every row turned over

        var side = card.BVPPanel.RectTransform;
        var (_, buttonTop) = Span((RectTransform)side.FindDeep(HoleCompleteCardController.ContinueButtonName)!);
        var (scoreBottom, _) = Span(card.scoreLine.RectTransform);
        Assert.Equal(HoleCompleteCardController.CardHeightFor(rows), side.Rect.Height, 0.01f);
        Assert.Equal(side.Rect.Height, card.scorecard9Panel.RectTransform.Rect.Height); // both sides of one card
        // One or two rows leave the card at exactly its minimum height, and from three rows on it
        // has to grow.
        Assert.True(rows > 2 ? side.Rect.Height > HoleCompleteCardController.MinCardHeight : side.Rect.Height == HoleCompleteCardController.MinCardHeight, $"{rows} rows in a card {side.Rect.Height} high");
        var rowSpans = card.bvpRows.Select(r => Span(r.rowPanel)).ToList();
        // The comparisons are strict, so a row that merely touches the button or the score line
        // already fails.
        Assert.All(rowSpans, r => Assert.True(r.Bottom > buttonTop && r.Top < scoreBottom, $"row {r} outside {buttonTop}..{scoreBottom}"));

        // What is left over is shared above and below the rows, so a lone row sits in the middle.
        var above = scoreBottom - rowSpans[0].Top;
        var below = rowSpans[^1].Bottom - buttonTop;
        // The gaps above and below may differ by up to 16 units in either direction.
        Assert.InRange(above - below, -16f, 16f);
    }

    /// <summary>The bottom and top of a rectangle on the canvas.</summary>
    private static (float Bottom, float Top) Span(RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        // Index 0 is a lower corner and index 1 an upper one, so their Y values give the vertical
        // extent.
        rect.GetWorldCorners(corners);
        return (corners[0].Y, corners[1].Y);
    }

    [Theory]
    [InlineData(BVP_Type.Score, 1, "BIRDIE", true)]
    [InlineData(BVP_Type.Score, 6, "", false)] // a score outside the table turns but stays blank
    [InlineData(BVP_Type.Putting, 12, "12 FOOT PUTT", true)]
    public void A_points_row_names_its_kind(BVP_Type type, int value, string label, bool hasLabel)
    {
        // Label returns null for a score it has no name for, while the row on the card shows an
        // empty text. Both are checked, because the row still has to show its points.
        Assert.Equal(hasLabel, BVPDisplayRowController.Label(new BVPDisplay(type, value, 1)) is not null);
        var mode = Round(1);
        mode.GameState.brevannePointBreakdown.Add(new BVPDisplay(type, value, 100));
        var card = Card(mode, static () => { });
        Assert.Equal(label, card.bvpRows[0].typeText1.Value);
        Assert.Equal("100", card.bvpRows[0].typePoints1.Value);
        Assert.Equal("Par", card.scoreLine.Value);
        Assert.True(card.scoreLine.Entity.ActiveInHierarchy && card.scoreLine.Enabled, card.scoreLine.RectTransform.Rect + " " + card.scoreLine.Color);
    }

    [Fact]
    public void A_press_before_the_card_has_grown_in_does_nothing_and_the_callback_runs_once()
    {
        var mode = Round(9, 4);
        mode.GameState.brevannePointBreakdown.Add(new BVPDisplay(BVP_Type.Score, 0, 50));
        var calls = 0;
        var card = Card(mode, () => calls++);
        // This press comes before any frame has run. Half a second later the card must still show
        // its points side, so the press isn't kept for later either.
        card.BVPWasTouched();
        Seconds(0.5f);
        Assert.False(card.ShowsScorecard);
        Seconds(0.5f);
        card.BVPWasTouched();
        Seconds(0.5f);
        Assert.True(card.ShowsScorecard, "a press once grown in flips the card");
        card.ScorecardWasTouched();
        Seconds(0.5f);
        Assert.Equal(1, calls);
        // A second press on the closing card, followed by more than a full panelFlipWait, gives
        // both the press and any timer left over the chance to call back again.
        card.ScorecardWasTouched();
        Seconds(HoleCompleteCardController.panelFlipWait + 1f);
        Assert.Equal(1, calls);
        Assert.False(card.IsAlive());
    }

    [Theory]
    [InlineData(1, 0.5f)] // one hole, nothing earned: the card closes at once
    [InlineData(3, HoleCompleteCardController.panelFlipWait + 0.5f)] // a short round: straight to the scorecard of its holes
    public void Without_points_the_card_skips_to_the_scorecard_or_closes(int holes, float closedAfter)
    {
        // One score and no point entries. A single hole has neither points nor a scorecard worth
        // turning to, so the card closes, while three holes open on the scorecard with three
        // active columns and close when its wait is over.
        var mode = Round(holes, 5);
        var calls = 0;
        var card = Card(mode, () => calls++);
        Assert.Equal(holes > 1, card.ShowsScorecard);
        if (holes > 1)
        {
            Assert.Equal(holes, card.scorecard9Columns.Count(c => c.Entity.ActiveSelf));
        }

        Seconds(closedAfter);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(1, 3, "1 stroke on a par 3")]
    [InlineData(2, 3, "2 strokes on a par 3")]
    [InlineData(5, 4, "5 strokes on a par 4")]
    public void The_score_line_counts_one_stroke_in_the_singular(int strokes, int par, string tail) =>
        Assert.EndsWith("  ·  " + tail, HoleCompleteCard.ScoreLine(strokes, par));

    [Fact]
    public void An_untouched_card_keeps_the_scene_clock()
    {
        var mode = Round(9, 4);
        mode.GameState.brevannePointBreakdown.Add(new BVPDisplay(BVP_Type.Score, 0, 50));
        var calls = 0;
        Card(mode, () => calls++);
        // Set after Init but before the first frame, so the card's whole life runs at this speed.
        Time.TimeScale = 1.26f; // the play scene's clock during play
        // Grown in, both sides shown for their wait and shrunk away: about 21 seconds of the scene's clock.
        var gameSeconds = 0.8f + (2f * HoleCompleteCardController.panelFlipWait) + 0.4f;
        // Dividing by 1.26 turns game seconds into stepped seconds: about 21 become about 16.7.
        // The check falls one second before that, and the next step ends half a second after it.
        Seconds((gameSeconds / 1.26f) - 1f);
        Assert.Equal(0, calls);
        Seconds(1.5f);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(4, 0, "4", "E", "white", null)]
    [InlineData(6, 2, "6", "+2", "red", "square")]
    [InlineData(3, -1, "3", "-1", "green", "circle")]
    [InlineData(2, -2, "2", "-2", "blue", "circle")]
    [InlineData(1, -3, "1", "-3", "blue", "circle")]
    [InlineData(128, 3, "X", "", "red", null)] // forfeited
    [InlineData(127, 3, "X", "", "red", null)] // not finished
    [InlineData(null, null, "", "", null, null)] // not played yet
    public void A_scorecard_column_marks_the_score_against_par(int? score, int? round, string shown, string roundShown, string? colour, string? marker)
    {
        var column = ScorecardColumn.Create(Brevanne.Game.Shell.Kit.Kit.Screen("ColumnCanvas").Entity, "Column");
        // Hole 5, par 4. The scores 127 and 128 are codes and not strokes, so the column shows X
        // and leaves the total blank although a total of 3 is passed in.
        column.Init(5, 4, score, round);
        Assert.Equal(("5", "4", shown, roundShown), (column.holeText.Value, column.parText.Value, column.scoreText.Value, column.roundText.Value));
        Color? expected = colour switch
        {
            "white" => Color.White,
            "red" => new Color(1f, 0f, 0f, 1f),
            "green" => new Color(0f, 1f, 0f, 1f),
            "blue" => ScorecardColumn.blueColor,
            _ => null,
        };
        // A hole not yet played has no expected colour, so the check is left out for it.
        if (expected is { } c)
        {
            Assert.Equal(c, column.scoreText.Color);
        }

        Assert.Equal(marker is not null, column.scoreImage.Entity.ActiveSelf);
        if (marker is not null)
        {
            // PreserveAspect is what tells the two markers apart here: it is on for the circle
            // under par and off for the square over par.
            Assert.Equal(marker == "circle", column.scoreImage.PreserveAspect);
            Assert.Equal(expected, column.scoreImage.Color);
        }
    }
}
