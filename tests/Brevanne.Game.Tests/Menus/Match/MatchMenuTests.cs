/*
 * Covers the arithmetic in MatchRules directly, then fills detail panels, result rows and
 * standings rows and reads back what they show. Panel tests go through MakePanel, Match and Fill:
 * a game manager holding the player's purse, a request with a chosen status and fee, and an
 * Initialize call that can be repeated on the same panel. The constructor points the static
 * catalogue hook at fixed data, and Dispose restores it and clears the REST context and server
 * cache. Scores of 127 and 128 are markers for an unfinished and a forfeited round, so they must
 * pass through the sums unchanged.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Menus.Match;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Menus.Match;

/// <summary>
/// The match screens' sums and their panels' display: countdowns, the strip's centring, the free match, net
/// scores and rematch handicaps (markers never adjusted), the wager check, and panels that come back whole
/// after a refused call.
/// </summary>
public sealed class MatchMenuTests : GameTest, IDisposable
{
    /// <summary>
    /// Equals the fee of the cheapest coins row in the catalogue below, which is what makes a
    /// request with this fee eligible as the free match.
    /// </summary>
    const int FreeFee = 100;

    /// <summary>
    /// Each of the 18 holes is par 4, so a hole's strokes in the result rows are simply 4 plus the
    /// change in the running total.
    /// </summary>
    static readonly CatalogSet Catalogs = new()
    {
        Matches = new MatchDefinitionList
        {
            MatchDefinitions =
            [
                new MatchDefinition { matchCurrencyTypeId = ContestType.SILVER, entryCoins = FreeFee, coinsPrizePool = 180, maxDifficultySetting = GameDifficulty.Easy },
                new MatchDefinition { matchCurrencyTypeId = ContestType.SILVER, entryCoins = 250, coinsPrizePool = 450, maxDifficultySetting = GameDifficulty.Hard },
            ],
        },
        Courses = new GolfCourseDatabase
        {
            courses = [new GolfCourse { courseId = 7, active = true, courseName = "Saltmarsh", logoImageName = "logo_7", holes = [.. Enumerable.Range(1, 18).Select(n => new GolfCourseHole { courseId = 7, holeNumber = n, par = 4 })] }],
        },
    };

    public MatchMenuTests() => ModeServices.Catalogs = static () => Catalogs;

    /// <summary>
    /// Explicit, so that disposal through the interface restores the static hook and caches before
    /// the base clean-up runs.
    /// </summary>
    void IDisposable.Dispose()
    {
        ModeServices.Catalogs = static () => GameManager.Instance?.assetServer?.Catalogs;
        RestContext.Reset();
        ServerDataCacheManager.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// Whole days are cut off and not rounded: 1 day 23 hours stays "1 DAY". The day part
    /// disappears at zero days, and a negative time reads as zero instead of counting backwards.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4, 5, "2 DAYS 03:04:05")]
    [InlineData(1, 2, 0, 0, "1 DAY 02:00:00")]
    [InlineData(1, 23, 0, 0, "1 DAY 23:00:00")]
    [InlineData(0, 0, 59, 0, "00:59:00")]
    [InlineData(0, 0, 0, -5, "00:00:00")]
    public void The_countdown_keeps_whole_days(int days, int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, MatchRules.DayCountdown(new TimeSpan(days, hours, minutes, seconds)));

    /// <summary>
    /// Three panels with their margins need 640. In an area of 1000 the rest is split evenly, (1000
    /// - 640) / 2 = 180; in an area of 600 the padding stays at 10 and the width grows to 640. With
    /// no panels, 290 is half of 600 less 20.
    /// </summary>
    [Theory]
    [InlineData(3, 1000f, 180, 1000f)]
    [InlineData(3, 600f, 10, 640f)]
    [InlineData(0, 600f, 290, 600f)]
    public void A_short_strip_is_centred_and_a_long_one_scrolls_with_its_margins(int panels, float area, int padding, float width) =>
        Assert.Equal((padding, width), MatchRules.Centre(400f, panels, 10f, area));

    [Theory]
    [InlineData(2, 3, 4, 3, 2, false, 1)] // gives two: nets +3 and +2, the friend wins, the rematch gives one
    [InlineData(-3, 5, 3, 2, 3, true, -2)] // receives three: nets +2 and +3
    [InlineData(0, 2, 2, 2, 2, false, 0)] // a tie goes to the friend
    [InlineData(3, 4, 128, 4, 128, true, -1)] // the friend forfeited: no handicap on the marker, counted as par
    [InlineData(-1, 128, 2, 128, 2, false, 1)] // the player forfeited: 128 - 1 must not read as DNF
    [InlineData(-3, 128, 0, 128, 0, false, -3)] // 128 - 3 must not read as +125
    [InlineData(9, -5, 3, -5, -6, false, 8)]
    [InlineData(9, -10, 5, -10, -4, true, 10)] // 9 + 6 clamps to 10
    [InlineData(-9, 8, -5, -1, -5, false, -10)] // -9 - 4 clamps to -10
    public void Nets_winner_and_rematch_handicap(int strokesGiven, int myGross, int theirGross, int myNet, int theirNet, bool won, int rematch)
    {
        // Only one side is adjusted. With 2 strokes given, the player's +3 stays and the friend's
        // +4 becomes +2; with -3, the player's +5 becomes +2 and the friend's +3 stays. A gross of
        // 128 comes back as 128 whatever the adjustment.
        var mine = MatchRules.Net(myGross, MatchRules.PlayerAdjustment(strokesGiven));
        var theirs = MatchRules.Net(theirGross, MatchRules.FriendAdjustment(strokesGiven));
        // The rematch handicap is the old one plus the friend's net minus the player's, held
        // within -10 to 10: 2 + (2 - 3) = 1. A forfeit enters this sum as 0, so 3 + (0 - 4) = -1.
        // Note that RematchStrokes takes the friend's net before the player's, unlike PlayerWon.
        Assert.Equal((myNet, theirNet, won, rematch), (mine, theirs, MatchRules.PlayerWon(mine, theirs), MatchRules.RematchStrokes(strokesGiven, theirs, mine)));
        Assert.NotEqual("+125", StringUtils.GetScorecardScore(mine));
    }

    /// <summary>
    /// Keeps the panel together with the manager whose profile it reads, so a test can change the
    /// purse and fill the panel again.
    /// </summary>
    sealed record Panel(MatchDetailPanel View, GameManager Manager);

    static Panel MakePanel()
    {
        Screen.SetSize(1136, 640);
        var gm = new Entity("GameManager").AddComponent<GameManager>();
        var root = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
        var view = MatchDetailPanelTemplate.Build(root.Entity);
        view.Entity.RectTransform.SizeDelta = new System.Numerics.Vector2(260f, 520f);
        return new Panel(view, gm);
    }

    /// <summary>
    /// The pools are twice the fees, so a fee of 0 also gives a pool of 0. Expiry is counted from
    /// the server's time and not the local clock, and a negative hoursLeft makes a match that has
    /// already expired.
    /// </summary>
    static MatchRequest Match(MatchRequestStatus status, ContestType currency = ContestType.SILVER, int coins = 0, int bars = 0, double hoursLeft = 30) => new()
    {
        matchId = 41,
        friendLifeId = 9001,
        selectedCourse = new CourseSelectItem(7, true),
        selectedDifficulty = GameDifficulty.Medium,
        matchCurrencyTypeId = currency,
        entryCoins = coins,
        entryBars = bars,
        coinsPrizePool = coins * 2,
        barPrizePool = bars * 2,
        strokesGiven = 2,
        requestStatus = status,
        inProgress = true,
        expiresAt = ServerTimeManager.GetTimestamp().AddHours(hoursLeft),
    };

    /// <summary>
    /// Filling the same panel repeatedly is deliberate in these tests: anything left over from the
    /// previous status would show up in the next check.
    /// </summary>
    static void Fill(MatchDetailPanel p, MatchRequest m, GameModeStateMatch? saved = null) => p.Initialize(null, m, saved, null, null, null);

    [Fact]
    public void A_panel_shows_the_group_of_its_status_and_its_terms()
    {
        var (p, _) = MakePanel();
        // The request carries only the friend's id, 9001, so the name must be in the cache before
        // the panel is filled.
        ServerDataCacheManager.SaveNicknameEntry(9001, "Rory", 4);
        // The order must match the index given with each status below; -1 means that no group is
        // shown.
        var groups = new[] { p.sentGroup, p.receivedGroup, p.acceptedGroup, p.startedGroup, p.finishedGroup };
        foreach (var (status, shown, statusKey) in new[]
        {
            (MatchRequestStatus.SENT, 0, "MatchAwaitingResponse"),
            (MatchRequestStatus.RECEIVED, 1, null),
            (MatchRequestStatus.ACCEPTED, 2, null),
            (MatchRequestStatus.STARTED, 3, null),
            (MatchRequestStatus.FINISHED, 4, "MatchAwaitingFriend"),
            (MatchRequestStatus.DECLINED, -1, null),
        })
        {
            Fill(p, Match(status, coins: 250));
            Assert.Equal(Enumerable.Range(0, 5).Select(i => i == shown), groups.Select(g => g.ActiveSelf));
            Assert.Equal(statusKey, p.statusText.Entity.ActiveSelf ? p.statusText.Value : null);
            Assert.Equal(shown >= 0, p.timer.ActiveSelf);
        }

        // The panel still holds the declined match from the end of the loop, so the terms are
        // filled in even when no group or timer is shown. The pool of 500 is twice the fee of 250.
        Assert.Equal(("Rory", "Medium", "MatchSilver", "ContestPool: 500", "ContestFee: 250"), (p.friendName.Value, p.difficulty.Value, p.header.Value, p.prizePoolText.Value, p.entryFeeText.Value));
        Fill(p, Match(MatchRequestStatus.SENT, ContestType.GOLD, bars: 0));
        // An empty pool leaves the figure out instead of printing 0.
        Assert.Equal("ContestPool: ", p.prizePoolText.Value);

        // Without a save on this device a started match cannot be resumed, only forfeited.
        Fill(p, Match(MatchRequestStatus.STARTED, coins: 250));
        Assert.False(p.resumeButton.Entity.ActiveSelf);
        // The saved round carries the request's own match id, 41.
        Fill(p, Match(MatchRequestStatus.STARTED, coins: 250), new GameModeStateMatch { matchID = 41 });
        Assert.True(p.resumeButton.Entity.ActiveSelf && p.resumeButton.Interactable);
    }

    [Fact]
    public void The_timer_turns_red_under_an_hour_and_says_Expired_at_the_end_dropping_the_cached_list()
    {
        var (p, _) = MakePanel();
        // 26.01 hours is 1 day, 2 hours and 36 seconds. The spare seconds keep the text from
        // slipping to 01:59 while the test runs, and cutting at 11 characters leaves the changing
        // seconds out.
        Fill(p, Match(MatchRequestStatus.SENT, coins: 250, hoursLeft: 26.01));
        Assert.Equal("1 DAY 02:00", p.timerText.Value[..11]);
        Assert.False(p.timerAlmostUp);
        Fill(p, Match(MatchRequestStatus.SENT, coins: 250, hoursLeft: 59.0 / 60));
        Assert.True(p.timerAlmostUp);
        // The entry has to be in the cache before the expired match is filled in, otherwise the
        // null check below would prove nothing.
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.MATCH_INFO, new MatchRequestResponse(), 0, 600);
        Fill(p, Match(MatchRequestStatus.SENT, coins: 250, hoursLeft: -1));
        Assert.Equal("Expired", p.timerText.Value);
        Assert.Null(ServerDataCacheManager.GetCacheData(ServerCacheDataType.MATCH_INFO, 0));
    }

    [Fact]
    public void The_free_match_costs_nothing_until_used_and_a_short_wager_says_what_is_missing()
    {
        var (p, gm) = MakePanel();
        // The purse is kept short of both fees on purpose: 100 - 10 leaves 90 coins to find, and
        // 100 - 30 leaves 70 bars.
        gm.playerProfile.silverCoins = 10;
        gm.playerProfile.goldBars = 30;
        gm.playerProfile.freeMatchUsed = false;
        // Held in a variable because filling the panel sets isFreeMatch on the request itself.
        var free = Match(MatchRequestStatus.RECEIVED, coins: FreeFee);
        Fill(p, free);
        Assert.Equal("ContestFee: FREE", p.entryFeeText.Value);
        Assert.False(p.entryFeeImage.Entity.ActiveSelf);
        Assert.True(free.isFreeMatch);
        // Ten coins would not cover the fee of 100, so the missing need line shows that the free
        // match skips the wager check.
        Assert.False(p.needLine.ActiveSelf);

        gm.playerProfile.freeMatchUsed = true;
        Fill(p, Match(MatchRequestStatus.RECEIVED, coins: FreeFee));
        Assert.Equal("ContestFee: 100", p.entryFeeText.Value);
        Assert.True(p.needLine.ActiveSelf);
        Assert.Equal("ContestNeed 90", p.needText.Value);
        Assert.False(p.acceptButton.Icon!.Entity.ActiveSelf, "the check mark stays under the need line");

        Fill(p, Match(MatchRequestStatus.RECEIVED, ContestType.GOLD, bars: 100));
        Assert.Equal("ContestNeed 70", p.needText.Value);

        gm.playerProfile.goldBars = 500;
        Fill(p, Match(MatchRequestStatus.RECEIVED, ContestType.GOLD, bars: 100));
        Assert.True(p.acceptButton.Icon!.Entity.ActiveSelf);
    }

    [Fact]
    public void A_refused_decline_or_accept_gives_the_panel_back_whole_and_the_lock_free()
    {
        var (p, gm) = MakePanel();
        // With no REST library the calls cannot go out, which brings about the refusal. The 1000
        // coins cover the fee of 250, so accepting is not stopped earlier by the wager check.
        gm.restLibrary = null;
        gm.playerProfile.silverCoins = 1000;
        Fill(p, Match(MatchRequestStatus.RECEIVED, coins: 250));
        p.DeclineReceivedRequest();
        Frames(60); // the refusal's dialog grows in
        Assert.False(p.dimPlane.ActiveSelf);
        Assert.True(p.receivedGroup.ActiveSelf);
        Assert.False(NavigationManager.InTransition);

        p.AcceptReceivedRequest();
        Frames(60);
        Assert.True(p.receivedGroup.ActiveSelf);
        Assert.False(NavigationManager.InTransition);

        // Starting is tried from the accepted status, because that group holds the start button
        // and must come back after the refusal.
        Fill(p, Match(MatchRequestStatus.ACCEPTED, coins: 250));
        p.StartMatchRequest();
        Frames(60);
        Assert.True(p.acceptedGroup.ActiveSelf);
        Assert.False(NavigationManager.InTransition);
    }

    [Fact]
    public void An_unreadable_saved_round_counts_as_none_so_the_panel_still_fills()
    {
        var match = Match(MatchRequestStatus.STARTED, coins: 250);
        // Broken JSON must give null and not throw, or one damaged save would keep the panel from
        // filling. The valid text stored under the same key afterwards shows that the key itself
        // is right.
        PrefManager.SetString(MatchMenuController.MatchSaveKey(match), "{ not a round", true);
        Assert.Null(MatchMenuController.ReadSavedRound(match));
        PrefManager.SetString(MatchMenuController.MatchSaveKey(match), "{\"matchID\":41}", true);
        Assert.Equal(41, MatchMenuController.ReadSavedRound(match)!.matchID);
    }

    [Fact]
    public void Result_rows_mark_birdies_eagles_bogeys_and_markers_and_never_adjust_a_forfeit()
    {
        Screen.SetSize(1136, 640);
        var root = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
        var overlay = MatchResultTemplate.Build(root.Transform).GetComponent<MatchResultSceneController>()!;
        var row = overlay.myScorecardRow;
        var holes = Catalogs.Courses.GetFrontBack9(7, true)!;
        // Takes the running score against par after each hole, not the strokes per hole; the row
        // works out each hole from the difference to the one before.
        CourseScorecard Card(List<int> running)
        {
            var card = new CourseScorecard("Ana", 7, 0, running, true, 0, [.. holes.Select(h => h.par)]);
            card.holeDefinitions = [.. holes.Select(h => new GameModeHoleDefinition(h))];
            return card;
        }

        // Running totals against par 4: 3 (birdie), 2 (eagle), 5 (bogey), 4 (par), then a forfeit.
        var net = row.Init(Card([-1, -3, -2, -2, 128]), overlay.circleImage, overlay.squareImage, -3);
        Assert.Equal(128, net);
        Assert.Equal(("Forfeit", "-"), (row.roundTotalText.Value, row.netTotalText.Value));
        // The sixth cell belongs to a hole that was not played and has to stay blank.
        Assert.Equal(
            [("3", "circle"), ("2", "circle"), ("5", "square"), ("4", "none"), ("X", "none"), (string.Empty, "none")],
            row.scoreCells.Take(6).Select(c => c.Shown()));
        Assert.Equal(MatchResultScoreCell.blueColor, row.scoreCells[1].scoreText.Color);

        // The same row is filled again without the forfeit, so its texts must be replaced. The net
        // is the last running total plus the handicap: -2 - 3 = -5.
        Assert.Equal(-5, row.Init(Card([-1, -3, -2, -2]), overlay.circleImage, overlay.squareImage, -3));
        Assert.Equal(("-2", "-5"), (row.roundTotalText.Value, row.netTotalText.Value));
        // The 127 is appended after the played holes, so the card itself shows where the round
        // broke off.
        Assert.Equal([-1, 0, 127], MatchResultSceneController.GetScoreCardData([-1, 0], 127));
    }

    /// <summary>
    /// Hole 9 reads "F" for finished. Rank 0 gives "DNF" or "-" according to the marker in the
    /// score, and a negative life id stands for the computer player whose card cannot be opened.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 4, 7L, false, "3", "+2", "4", true)]
    [InlineData(0, 127, 9, 7L, false, "DNF", "DNF", "F", true)] // not finished, no place
    [InlineData(0, 128, 5, -1L, false, "-", "Forfeit", "5", false)] // a computer player keeps no card
    [InlineData(1, -1, 9, 7L, true, "1", "-1", "F", true)]
    public void A_match_standing_reads_its_place_score_and_hole_and_a_computer_players_card_stays_shut(int rank, int score, int hole, long lifeId, bool closed, string place, string shownScore, string shownHole, bool card)
    {
        GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(Brevanne.Game.Tests.Awards.AwardsScreenTests.StringsFile()));
        var row = MatchLeaderboardRow.Build(Brevanne.Game.Shell.Kit.Kit.Screen("Standings").Entity, "Row");
        row.UpdateData(new ContestLeaderboardEntry { rank = rank, score = score, holeId = hole, lifeId = lifeId, nickname = "Wren", scoreCard = [0, 1] }, true, false, closed, 4, null, new MatchRequest { selectedCourse = new CourseSelectItem(139, true) });
        // The expected score goes through the string table as well, so a word such as Forfeit is
        // compared in the table's wording.
        Assert.Equal((place, GameStrings.Get(shownScore), shownHole), (row.leaderRank.Value, row.leaderScore.Value, row.leaderHole.Value));
        // A closed contest hides the hole column, though its text is still filled in.
        Assert.Equal(!closed, row.leaderHole.Entity.ActiveSelf);
        Assert.Equal(card, row.goToScorecardButton.Interactable);
        // The card has two played holes; a marker score adds a third entry, while an ordinary
        // score leaves it at two.
        Assert.Equal(score is 127 or 128 ? 3 : 2, row.scoreData.Count);
    }
}
