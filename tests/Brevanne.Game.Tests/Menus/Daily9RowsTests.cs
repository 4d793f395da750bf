/*
 * Builds single history and standings rows of the daily nine from code, feeds them one record
 * through UpdateData, and reads back the column texts, colours and pictures they end up with.
 * Touches are checked through the callback handed to UpdateData, which writes into a local that
 * the test then compares. The texts come from the static GameStrings.Table, so tests that compare
 * wording load it before filling a row. The last test drives the static Daily9GameManager instead,
 * stepping the runtime so that a countdown component can open a locked shot and raise the
 * manager's event.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Menus.DailyNine;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Menus;

/// <summary>The rows of the daily-nine history and standings: what each column reads, and where a touch goes.</summary>
public sealed class Daily9RowsTests : GameTest
{
    /// <summary>A screen's sprite manager with the daily-nine pictures, over stand-ins for the built icons they are drawn from.</summary>
    private static Brevanne.Game.ServerClient.Bundles.SpriteManager Pictures(Entity on)
    {
        var texture = new Brevanne.Engine.Rendering.Texture2D(2, 2);
        // The six coin piles, three chests and three marks have to be registered under these names
        // before Fill runs, because Fill builds the daily-nine pictures out of them.
        string[] icons = [.. Enumerable.Range(1, 6).Select(n => "coin-pile-" + n), "chest-bronze", "chest-silver", "chest-gold", Icons.Cup, Icons.Flag, Icons.Watermark9];
        foreach (var icon in icons)
        {
            Assets.Register(icon, new Sprite(icon, texture, new Rect(0f, 0f, 2f, 2f)));
        }

        var sprites = on.AddComponent<Brevanne.Game.ServerClient.Bundles.SpriteManager>();
        Daily9Sprites.Fill(sprites);
        return sprites;
    }

    /// <summary>
    /// Reads the same strings file as the awards tests. The table is static, so it is replaced for
    /// whatever runs next in the process too.
    /// </summary>
    private static void UseStrings() => GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(Awards.AwardsScreenTests.StringsFile()));

    /// <summary>
    /// The award follows the shots played and not the place: 3 shots give the bronze chest even at
    /// place 5, and 9 shots give the gold chest with no place at all. A null rank and a rank of 0
    /// both read "In progress".
    /// </summary>
    [Theory]
    [InlineData(3, 5, 1, 0, "Place 5", "ico_bronze_chest_closed")]
    [InlineData(8, null, 0, 2, "In progress", "ico_coins_6")] // the day is still on: no place yet
    [InlineData(9, 0, 0, 0, "In progress", "ico_gold_chest_closed")] // a place of 0 is none
    public void A_day_reads_its_place_shots_distances_award_and_marks(int shots, int? rank, int holesInOne, int onGreen, string place, string award)
    {
        UseStrings();
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("HistoryCanvas").Entity;
        var row = ContestD9HistoryScript.Build(canvas);
        // Distances are held in thousandths of an inch: 882000 / 1000 / 12 = 73.5 feet, and 2500 /
        // 1000 = 2.5 inches. The short best shot stays in inches while the long total turns into
        // feet.
        var day = new DailyNineHistory { contestId = 42, datePlayed = new DateTime(2031, 5, 6), bracketId = 2, rank = rank, holesPlayed = shots, totalDistanceToPin = 882000, bestShot = 2500, totalHolesInOne = holesInOne, totalOnGreen = onGreen };
        DailyNineHistory? touched = null;
        row.UpdateData(day, true, Pictures(canvas), h => touched = h);

        Assert.Equal("Played " + day.datePlayed.ToShortDateCultureString(), row.historyDate.Value);
        Assert.Equal(place, row.historyRank.Value);
        Assert.Equal("Shots " + shots, row.historyHoles.Value);
        Assert.Equal(("Total 73.5 Feet", "Best 2.5 Inches"), (row.historyDistance.Value, row.historyBest.Value));
        Assert.Equal(string.Empty, row.historyFSP.Value);
        Assert.Equal(award, row.historyHoleImage.Sprite?.Name);
        Assert.True(row.historyHoleImage.Entity.ActiveSelf);
        // One hole in one is enough to light the mark in gold; with none it stays visible but
        // muted at 0.3 alpha. The on-green mark below follows the same threshold.
        Assert.Equal(holesInOne >= 1 ? Theme.Colors.Gold : Theme.Colors.TextMuted.WithAlpha(0.3f), row.historyPerformanceImage1.Color);
        Assert.Equal(onGreen >= 1 ? Theme.Colors.Gold : Theme.Colors.TextMuted.WithAlpha(0.3f), row.historyPerformanceImage3.Color);
        Assert.False(row.historyPerformanceImage2.Entity.ActiveSelf);

        row.goButton.OnClick.Invoke();
        // The callback must hand back the very record the row was filled with, so the receiver can
        // use its contest id without another lookup.
        Assert.Same(day, touched);
    }

    [Fact]
    public void Award_pictures_go_with_one_to_nine_shots_and_no_other_number()
    {
        // Chests stand at every third shot, so the coin numbers lag behind the shot count: shot 4
        // shows coins 3, and shot 8 shows coins 6.
        Assert.Equal(["ico_coins_1", "ico_coins_2", "ico_bronze_chest_closed", "ico_coins_3", "ico_coins_4", "ico_silver_chest_closed", "ico_coins_5", "ico_coins_6", "ico_gold_chest_closed"],
            Enumerable.Range(1, 9).Select(DailyNineHoleAwardImage.GetHoleImageName));
        // Numbers just outside 1 to 9 give null rather than the nearest picture, so a caller has
        // to cope with having no name.
        Assert.Null(DailyNineHoleAwardImage.GetHoleImageName(0));
        Assert.Null(DailyNineHoleAwardImage.GetHoleImageName(10));
    }

    [Theory]
    [InlineData(false, 77L, true, false)] // another player: the profile opens
    [InlineData(true, 77L, false, true)] // the player's own row: the button stands greyed
    [InlineData(false, 0L, true, true)] // a computer player of the day's field: the button is there like anyone's
    public void Every_standing_carries_a_profile_button_greyed_on_the_players_own_row(bool self, long lifeId, bool opens, bool showBackground)
    {
        UseStrings();
        var row = ContestD9LeaderboardScript.Build(Brevanne.Game.Shell.Kit.Kit.Screen("StandingsCanvas").Entity);
        // Stays null unless the row really calls back, which tells a refused touch apart from a
        // profile opened with id 0.
        long? opened = null;
        row.UpdateData(new DailyNineLeaderboard { rank = 3, nickname = "Wren", lifeId = lifeId, isPlayer = self, holesPlayed = 4, totalDistanceToPin = 0, bestShot = 2500 }, showBackground, id => opened = id);

        // Every shot holed but one: the total reads as the best shot rather than nothing.
        Assert.Equal(("3", "Wren", "4", "2.5 Inches", "2.5 Inches"), (row.leaderRank.Value, row.leaderName.Value, row.leaderShots.Value, row.leaderTotalDistance.Value, row.leaderBestShot.Value));
        // The player's own tint takes precedence over the striped background, whatever
        // showBackground says.
        Assert.Equal(self ? Theme.Colors.OwnRow : RowTints.Menu(showBackground), row.background.Color);
        Assert.Equal(0.5f, RowTints.Menu(showBackground).A);
        Assert.True(row.goToProfileButton.Entity.ActiveSelf);
        Assert.Equal(!self, row.goToProfileButton.Interactable);
        // Called directly and not through the button, so a greyed button alone would not pass: the
        // method itself has to ignore the player's own row.
        row.OpenProfilePage();
        // For the computer player the expected value is 0 and not null, so a life id of 0 must
        // still reach the callback.
        Assert.Equal(opens ? lifeId : null, opened);
    }

    [Fact]
    public void A_locked_shots_countdown_shows_the_time_left_and_opens_the_shot_once_its_time_has_come()
    {
        UseStrings();
        // One instant serves both the locked shot and the countdown, so the two agree until the
        // countdown's copy is moved below.
        var opens = GameClock.UtcNow.AddMinutes(10);
        // The list is zero-based while shotNumber starts at 1, so the locked shot 2 is read back
        // as shotData[1].
        Daily9GameManager.UpdateAllDaily9([new Daily9Shot(Daily9Shot.Status.TAKEN) { shotNumber = 1 }, new Daily9Shot(Daily9Shot.Status.LOCKED) { shotNumber = 2, serverTimeAvailable = opens }], null);
        var unlocked = 0;
        // The event is static and would keep this test's counter subscribed after it ends, hence
        // the removal in the finally block.
        Daily9GameManager.DailyNineShotUnlocked += Count;
        try
        {
            var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("ColumnCanvas").Entity;
            var text = Brevanne.Game.Shell.Kit.Kit.Label(canvas, "Countdown", string.Empty);
            var countdown = text.Entity.AddComponent<TimeTillUpdater>();
            countdown.textToUpdate = text;
            countdown.timeAvailable = opens;
            Runtime.Step(2);
            Assert.Equal(Brevanne.Game.Menus.Common.Countdown.UntilOpen(ServerTimeManager.GetTimeLeft(opens)), text.Value);
            Assert.Equal((0, Daily9Shot.Status.LOCKED), (unlocked, Daily9GameManager.shotData[1].status));

            // The time comes: the shot opens, once, and the countdown then leaves the open shot alone.
            countdown.timeAvailable = GameClock.UtcNow.AddMinutes(-1);
            // Several steps run after the time has passed, so an event raised on every update
            // would push the count above 1.
            Runtime.Step(3);
            Assert.Equal((1, Daily9Shot.Status.AVAILABLE), (unlocked, Daily9GameManager.shotData[1].status));
        }
        finally
        {
            Daily9GameManager.DailyNineShotUnlocked -= Count;
        }

        void Count() => unlocked++;
    }
}
