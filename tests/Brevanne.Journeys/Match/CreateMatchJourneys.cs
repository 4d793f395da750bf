using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.Match.Create;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.Match;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Social;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Dapper;
using static Brevanne.Journeys.Match.MatchPilot;

namespace Brevanne.Journeys.Match;

/// <summary>
/// A match against a computer friend, by pointer: the create-match overlay opens on its friend tab, the wager and
/// difficulty tabs refuse to open before a friend is picked, the friend is picked, a bars wager and two strokes
/// are set, the invitation is sent (once, however often Send is pressed), the computer accepts and plays, and the
/// computer golfer plays the person's nine in the real play scene; both rounds settle the match on the server.
/// </summary>
public sealed class CreateMatchJourneys
{
    private static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(SizedSurface.ShotPrefix + "match-" + name);

    /// <summary>
    /// Stands in for the friends list until the friends screen shares this server: the first computer player of the
    /// server's roster as the guest's one friend.
    /// </summary>
    private static FriendBase BefriendComputer(StartupWorld world)
    {
        using var db = world.OpenDatabase();
        var (lifeId, nickname) = db.QueryFirst<(long, string)>("SELECT p.life_id, p.nickname FROM computer_players c JOIN players p ON p.id = c.player_row ORDER BY c.skill LIMIT 1");
        var friend = new ConnectedFriend { lifeId = lifeId, nickname = nickname, level = 1 };
        FriendManager.UpdateFromFriendResponse(new FriendResponse { friends = [friend], blocked = [], pending = [] });
        return friend;
    }

    private static async Task<CreateMatchModalController> OpenOverlayAsync(StartupWorld world)
    {
        Assert.True(NavigationManager.LoadMenuOverlay(CreateMatchModalController.OverlayName, false, null));
        return await OverlayShownAsync(world);
    }

    private static async Task DismissDialogAsync(StartupWorld world, string bodyKey)
    {
        await world.WaitFor(() => string.Equals(StartupWorld.DialogHeader(), GameStrings.Get(StringKeys.CreateMatchTitle), StringComparison.OrdinalIgnoreCase), "the dialog saying " + bodyKey);
        world.ClickOn("Button1");
        await world.WaitFor(() => StartupWorld.DialogHeader().Length == 0 && !NavigationManager.InTransition, "the dialog to close");
        world.Driver.WaitSeconds(1f); // its scrim fades before presses reach the overlay again
    }

    [Fact]
    public async Task A_guest_sets_up_a_match_against_a_computer_friend_and_plays_it_through()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var friend = BefriendComputer(world);
        long bars = StoreWorld.Profile.goldBars;
        var overlay = await OpenOverlayAsync(world);
        Shoot(world, "create-friends");
        Assert.Equal(MatchItemPickPanelType.FRIENDS, overlay.selectedPickPanel);
        Assert.Equal(CreateMatchOverviewPanel.Choose, overlay.overviewPanel.friendName.Value);

        // Without a friend the other tabs say so and stay shut.
        Press(world, "Tab WAGER");
        await DismissDialogAsync(world, StringKeys.MatchNeedsFriend);
        Assert.Equal(MatchItemPickPanelType.FRIENDS, overlay.selectedPickPanel);

        await PickFriendAsync(world, overlay, friend.lifeId);
        Assert.Equal(friend.nickname + " (1)", overlay.overviewPanel.friendName.Value);

        Press(world, "Tab COURSE");
        await world.WaitFor(() => overlay.pickCoursePanel.IsAlive() && !overlay.pickFriendPanel.IsAlive(), "the course cards", 10);
        world.Driver.WaitSeconds(0.8f);
        Shoot(world, "create-courses");

        // A tap on a folded card opens its nines; a tap beside them folds them again.
        var randomCard = overlay.pickCoursePanel!.courseSelectButtons[^1]!;
        StoreWorld.Click(world, randomCard.closePickPanelButtonGameObject);
        await world.WaitFor(() => randomCard.buttonContainer.ActiveSelf && randomCard.panelClickable, "the random card's nines");
        Shoot(world, "create-course-nines");
        StoreWorld.Click(world, randomCard.closePickPanelButtonGameObject);
        await world.WaitFor(() => !randomCard.buttonContainer.ActiveSelf && randomCard.panelClickable, "the random card folded again");

        Press(world, "Tab DIFFICULTY");
        await world.WaitFor(() => overlay.pickDifficultyPanel.IsAlive(), "the difficulty buttons");
        world.Driver.WaitSeconds(0.8f);
        Press(world, "Difficulty Easy", overlay.pickDifficultyPanel!.Entity);
        Assert.Equal(BVM_Enums.GameDifficulty.Easy, overlay.matchSelections.getDifficulty());
        Shoot(world, "create-difficulty");

        await BarsWagerAsync(world, overlay, 2);
        Assert.Equal(BVM_Enums.ContestType.GOLD, overlay.matchSelections.getWager().matchCurrencyTypeId);
        Assert.Equal("+2 @", overlay.overviewPanel.strokesGivenText.Value);
        Shoot(world, "create-wager");
        int fee = overlay.matchSelections.getWager().entryBars;

        // Two presses in a row send one invitation.
        await SendInviteTwiceAsync(world);
        using (var db = world.OpenDatabase())
        {
            Assert.Equal(1, db.ExecuteScalar<long>("SELECT COUNT(*) FROM matches"));
            var row = db.QuerySingle<(string State, int Strokes, int Currency)>("SELECT state, strokes_given, currency FROM matches");
            Assert.Equal(("accepted", 2, 1), row);
        }

        Assert.Equal(bars - fee, StoreWorld.Profile.goldBars);
        var list = Game.ServerClient.ServerDataCacheManager.GetCacheData<MatchRequestResponse>(Game.ServerClient.ServerCacheDataType.MATCH_INFO, 0)!;
        var match = list.matchRequestList!.Single();
        Assert.Equal(MatchRequestStatus.ACCEPTED, match.requestStatus);

        // The match menu's start (not on this branch yet): the start call, the mode from its condition, the play scene.
        MatchStartResponse? started = null;
        GameManager.Instance!.restLibrary!.StartMatch(new MatchServerRequest() { matchId = match.matchId, contestId = match.matchId }, r => started = r, e => Assert.Fail(e.defaultMessage));
        await world.WaitFor(() => started is not null, "the start reply");
        var mode = TempGameModeData.StartMatchMode(started!.matchCondition!, ModeServices.Catalogs()!.Courses, null);
        mode.SaveGameStateToPreferences();
        Assert.True(NavigationManager.LoadGameMode("Match", true, new Dictionary<string, object?> { ["PlayerProductResponse"] = started.playerProductResponse }));
        await PlayRoundAsync(world, mode, () => Shoot(world, "round-first-tee"));

        var reply = mode.MatchCompleteResponse!;
        Assert.Equal(2, reply.matchLeaderboard!.Count);
        var me = reply.matchLeaderboard.Single(e => e.isPlayer);
        var computer = reply.matchLeaderboard.Single(e => !e.isPlayer);
        Assert.False(reply.matchRequest!.inProgress);

        // The computer golfer's round is often better than a newcomer is believed: the server counts it at that edge.
        Assert.Equal(Math.Max(mode.GameState.score, Brevanne.Server.Stats.PlayerForm.Form.Newcomer.BestBelieved(9)), me.score);
        using (var db = world.OpenDatabase())
        {
            var (state, winner) = db.QuerySingle<(string, long?)>("SELECT state, winner_row FROM matches");
            Assert.Equal("closed", state);
            int myNet = me.score;
            int theirNet = computer.score - 2;
            long prizes = db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'match prize'");
            long refunds = db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'match refund'");
            Assert.Equal(myNet == theirNet ? (0L, 2L) : (1L, 0L), (prizes, refunds));
            Assert.Equal(myNet < theirNet, winner == db.ExecuteScalar<long>("SELECT id FROM players WHERE provider <> 90"));
        }

        Assert.Equal(string.Empty, PrefManager.GetString(GameModeMatch.GetMatchStateSaveKey(0, match.matchId), true, string.Empty));
    }
}
