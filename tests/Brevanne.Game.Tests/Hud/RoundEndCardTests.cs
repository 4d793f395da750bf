/*
 * Exercises the two cards that close a round: the daily-nine score card with its attempt rows,
 * continue and paid retry, and the stars panel. Tests build a nine-shot day, open a card on it and
 * then call the card's touch and server-reply methods directly, counting which callbacks run. A
 * card must end in exactly one outcome, continue or retry, however often it is pressed. The string
 * table, retry price and REST library are static, so the constructor or the test itself sets them
 * up.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Play.Hud;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Tests.Hud;

public sealed class RoundEndCardTests : GameTest
{
    /// <summary>A thousandth of an inch, the unit of daily-nine distances; 12 000 is one foot.</summary>
    private const int Foot = 12_000;

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts with the real string table and
    /// no retry price. The expected English texts below come from that strings.json.
    /// </summary>
    public RoundEndCardTests()
    {
        GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(Path.Combine(Repo(), "content", "strings", "strings.json")));
        Daily9ScoreDisplay.RetryPrice = static _ => null;
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds content/strings, so the tests
    /// don't depend on the working directory or build configuration. With no such parent, dir ends
    /// up null and the return throws.
    /// </summary>
    private static string Repo()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "content", "strings")))
        {
            dir = dir.Parent;
        }

        return dir!.FullName;
    }

    /// <summary>
    /// Pads the given shots to nine with locked ones numbered after them: three shots are followed
    /// by 4 to 9. The given shots should be numbered from 1, and more than nine make Range throw on
    /// a negative count.
    /// </summary>
    private static List<Daily9Shot> Day(params Daily9Shot[] shots) =>
        [.. shots, .. Enumerable.Range(shots.Length + 1, 9 - shots.Length).Select(n => new Daily9Shot { shotNumber = n, status = Daily9Shot.Status.LOCKED })];

    /// <summary>
    /// Opens a card for the given shot number of the day on its own canvas. done runs on continue
    /// and retry runs with the reply to a bought retry; either may be null.
    /// </summary>
    private static Daily9ScoreDisplay Card(List<Daily9Shot> day, int shot, Action? done, Action<DailyNineListResponse>? retry = null)
    {
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("CardCanvas");
        var card = Daily9ScoreDisplay.Create(canvas.Transform);
        card.Init(null, null, null, shot, day, done, retry);
        return card;
    }

    /// <summary>
    /// Reads the rows a player would see. A column also holds the texts of unused rows, so a text
    /// counts only when its row, the parent entity, is active.
    /// </summary>
    private static List<string> Shown(List<Text> column) => [.. column.Where(t => t.Transform.Parent!.Entity.ActiveSelf).Select(t => t.Value)];

    [Fact]
    public void A_retried_shot_lists_each_attempt_then_the_final_row_counting_only_taken_earlier_shots()
    {
        // Shot 2 is forfeited at one foot, so counting it by mistake would change the total to 71
        // and the best to 1.
        var day = Day(
            new Daily9Shot { shotNumber = 1, status = Daily9Shot.Status.TAKEN, distanceToPin = 30 * Foot },
            new Daily9Shot { shotNumber = 2, status = Daily9Shot.Status.FORFEIT, distanceToPin = Foot },
            new Daily9Shot
            {
                shotNumber = 3,
                status = Daily9Shot.Status.TAKEN,
                courseHole = 7,
                distanceToPin = 10 * Foot,
                retryAllowed = true,
                scoreDataList = [new Daily9ShotScore { distanceToPin = 40 * Foot }, new Daily9ShotScore { distanceToPin = 10 * Foot }],
            });
        var card = Card(day, 3, null, _ => { });
        Assert.Equal("AFTER 3 SHOTS", card.daily9ProgressTitle.Value);
        Assert.Equal("HOLE 7", card.holeTitle.Value);
        // Earlier taken shots add 30 feet, so the attempts of 40 and 10 give totals of 70 and 40.
        // The best shot is 30 after the first attempt and 10 after the second, and the final row
        // repeats the figures of the last attempt.
        Assert.Equal(["Attempt 1", "Attempt 2", "FINAL SCORE"], Shown(card.daily9PlayerNickname));
        Assert.Equal(["70 Feet", "40 Feet", "40 Feet"], Shown(card.daily9DistanceTotal));
        Assert.Equal(["30 Feet", "10 Feet", "10 Feet"], Shown(card.daily9BestShot));
        Assert.Equal(["40 Feet", "10 Feet", "10 Feet"], Shown(card.daily9LastShot));
        Assert.Equal(AppColors.daily9FinalScore, card.daily9DistanceTotal[2].Color);
        Assert.True(card.restartButton.ActiveSelf);
    }

    [Fact]
    public void The_first_shot_has_one_unnumbered_row_no_retry_when_none_is_allowed_and_continue_calls_back_once()
    {
        // retryAllowed is left unset, so the restart button stays hidden even though a retry
        // callback is passed. One attempt gives one row, with neither a number nor a final row
        // after it.
        var day = Day(new Daily9Shot { shotNumber = 1, status = Daily9Shot.Status.TAKEN, distanceToPin = 6 * Foot, scoreDataList = [new Daily9ShotScore { distanceToPin = 6 * Foot }] });
        int calls = 0;
        var card = Card(day, 1, () => calls++, _ => Assert.Fail("no retry was bought"));
        Assert.Equal("AFTER 1 SHOT", card.daily9ProgressTitle.Value);
        Assert.Equal(["Attempt "], Shown(card.daily9PlayerNickname));
        Assert.False(card.restartButton.ActiveSelf);
        card.ScorecardWasTouched();
        card.ScorecardWasTouched();
        Assert.Equal(1, calls);

        // After a bought retry, continue runs nothing: the mode is already replaying the shot.
        var again = Card(day, 1, () => calls++, _ => { });
        again.DailyNineUnlockCallback(new DailyNineListResponse());
        again.ScorecardWasTouched();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Continue_waits_while_a_paid_retry_is_on_its_way_so_only_the_retry_runs()
    {
        // A purchase needs both a price and a REST library. They are set before the card is opened
        // and put back in the finally block, because both are static and would leak into other
        // tests.
        var slot = new Daily9Shot { shotNumber = 1, status = Daily9Shot.Status.TAKEN, retryAllowed = true, contestId = 9, distanceToPin = 6 * Foot, scoreDataList = [new Daily9ShotScore { distanceToPin = 6 * Foot }] };
        Daily9ScoreDisplay.RetryPrice = static _ => new ProductPrice { coins = 50 };
        var rest = Daily9ScoreDisplay.Rest;
        Daily9ScoreDisplay.Rest = static () => new Brevanne.Game.ServerClient.RestLibrary();
        try
        {
            PaidRetry(slot);
        }
        finally
        {
            Daily9ScoreDisplay.Rest = rest;
            Daily9ScoreDisplay.RetryPrice = static _ => null;
        }
    }

    /// <summary>
    /// Plays both answers to a purchase by calling the card's reply methods by hand, once accepted
    /// and once refused. The counters run on across the two cards, so the second expectation
    /// includes the retry from the first.
    /// </summary>
    private static void PaidRetry(Daily9Shot slot)
    {
        int continued = 0, retried = 0;
        var card = Card(Day(slot), 1, () => continued++, _ => retried++);

        card.OnButtonRestartYes();
        // While the purchase is pending, a touch must neither continue nor close the card;
        // otherwise the player would move on from a shot whose retry is being paid for.
        Assert.True(card.RetryInFlight);
        card.ScorecardWasTouched();
        Assert.Equal(0, continued);
        Assert.True(card.Entity.IsAlive());

        card.DailyNineUnlockCallback(new DailyNineListResponse());
        card.ScorecardWasTouched();
        // The accepted reply runs the retry once, and the touch after it adds nothing.
        Assert.Equal((0, 1), (continued, retried));

        // A refused purchase leaves the card open, and continue answers again.
        var refused = Card(Day(slot), 1, () => continued++, _ => retried++);
        refused.OnButtonRestartYes();
        refused.DailyNineFailureForceRefreshCallback(new RestResponseError());
        refused.ScorecardWasTouched();
        // continued goes from 0 to 1 through the refused card, while retried keeps its 1 from the
        // accepted one.
        Assert.Equal((1, 1), (continued, retried));
    }

    /// <summary>
    /// The wording is singular for 0 and 1 and plural for 3 and 5. A count of 5 is beyond the three
    /// places: the text still shows it, but no star of either kind is made.
    /// </summary>
    [Theory]
    [InlineData(0, "You Earned 0 Star", 0, 3)]
    [InlineData(1, "You Earned 1 Star", 1, 2)]
    [InlineData(3, "You Earned 3 Stars", 3, 0)]
    [InlineData(5, "You Earned 5 Stars", 0, 0)]
    public void The_stars_panel_fills_its_three_places_and_calls_back_once_when_pressed_twice(int stars, string line, int earned, int unearned)
    {
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("StarsCanvas");
        var panel = StarsEarnedController.Create(canvas.Transform);
        int calls = 0;
        panel.Init(stars, "LEVEL", "Front nine", () => calls++);
        Assert.Equal(line, panel.starsEarnedText.Value);
        // Each holder gets its star as a child entity, so the kinds are told apart by the
        // children's names. Renaming those entities breaks this count.
        var made = new[] { panel.star1Holder, panel.star2Holder, panel.star3Holder }.SelectMany(h => h.Transform.Children).Select(c => c.Entity.Name).ToList();
        Assert.Equal(earned, made.Count(n => n == "StarEarned"));
        Assert.Equal(unearned, made.Count(n => n == "StarUnEarned"));
        panel.PanelWasTouched();
        panel.PanelWasTouched();
        Assert.Equal(1, calls);
    }
}
