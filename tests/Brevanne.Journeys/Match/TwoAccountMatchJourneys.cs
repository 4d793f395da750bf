using Brevanne.Engine;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core;
using Brevanne.Game.Menus.Match;
using Brevanne.Game.Menus.Match.Create;
using Brevanne.Game.Modes;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Social;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using Dapper;
using Microsoft.Data.Sqlite;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.Match;
using Brevanne.Protocol.Records;
using static Brevanne.Journeys.Match.MatchPilot;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Match;

/// <summary>
/// Two people on a server of their own: the player at the window finds the other by name and befriends them,
/// invites them to a bars match giving two strokes, the other counters asking for three, the player accepts, both
/// play the same nine under the same conditions (the player's in the real play scene), both read the same result,
/// and every bar that moved is in the ledger.
/// </summary>
public sealed class TwoAccountMatchJourneys
{
    private const string OtherName = "Quillon";

    /// <summary>The other side's running totals after each hole: +3 at the end.</summary>
    private static readonly int[] OtherRound = [0, 1, 1, 1, 2, 2, 2, 3, 3];

    private static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(SizedSurface.ShotPrefix + "two-" + name);

    /// <summary>The notice box's game type of a match result.</summary>
    private const int MatchGameType = 6;

    private static BVBoxController? Box => Entity.FindAll<BVBoxController>().LastOrDefault(c => c.IsAlive() && !c.Entity.IsPendingDestroy && !c.isClosed);

    private static MatchMenuController? Menu => Entity.FindAll<MatchMenuController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    private static async Task<MatchMenuController> OpenMatchesAsync(StartupWorld world)
    {
        // The list the last visit stored would stand for ten minutes; the other side has moved since.
        MatchCache.DropListAndHistory();
        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Matches");
        StoreWorld.Click(world, card._clicker.Entity);
        await world.WaitFor(() => Menu is { IsShown: true } && !NavigationManager.InTransition, "the match menu", 30);
        world.Driver.WaitSeconds(0.8f);
        return Menu!;
    }

    private static async Task HomeAsync(StartupWorld world)
    {
        static bool Home() =>
            NavigationManager.mainMenuNode.SameNode(NavigationManager.getCurrentLocation())
            && Game.Shell.Overlays.ModalMenuManager.Instance?.Topmost is null;

        // A return from a round plays its reward banner first; a key meanwhile would go to the banner.
        await StoreWorld.RewardAnimationsDoneAsync(world);

        // One back press a screen, each once the one before has finished closing; one too many would ask to quit.
        for (int i = 0; i < 6 && !Home(); i++)
        {
            await world.WaitFor(() => !NavigationManager.InTransition, "the screen to settle before going back");
            world.Driver.Press(Key.Escape);
            world.Driver.WaitSeconds(1.2f);
        }

        await world.WaitFor(() => Home() && !NavigationManager.InTransition, "the main menu again");
        world.Driver.WaitSeconds(1f);
    }

    /// <summary>The player's bars as the server holds them, and what the ledger says they should be.</summary>
    private static (long Balance, long Ledger) Bars(SqliteConnection db, string playerId) => db.QuerySingle<(long, long)>(
        """
        SELECT p.bars, COALESCE((SELECT l.balance_after FROM ledger l WHERE l.player_row = p.id AND l.currency = 'bars' ORDER BY l.id DESC LIMIT 1), p.bars)
        FROM players p WHERE p.player_id = @playerId
        """,
        new { playerId });

    private static long MatchBars(SqliteConnection db, string playerId, long matchId) => db.ExecuteScalar<long>(
        "SELECT COALESCE(SUM(l.delta), 0) FROM ledger l JOIN players p ON p.id = l.player_row WHERE p.player_id = @playerId AND l.currency = 'bars' AND l.reference LIKE @match",
        new { playerId, match = "match:" + matchId + ":%" });

    [Fact]
    public async Task Two_people_befriend_agree_a_countered_wager_play_the_same_nine_and_read_the_same_result()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var other = await OtherAccount.SignInAsync(world, "device-quillon", OtherName);
        using var peer = MatchPeer.Of(world, other.PlayerId, other.Token, OtherName);
        string myId = RestContext.Credentials().PlayerId!;
        long myLife = SocialWorld.MyLifeId(world);
        long myBarsBefore;
        long otherBarsBefore;
        using (var db = world.OpenDatabase())
        {
            myBarsBefore = Bars(db, myId).Balance;
            otherBarsBefore = Bars(db, other.PlayerId).Balance;
        }

        // Find the other by the start of their name and ask; they say yes from their own copy of the game.
        var friends = await SocialWorld.OpenFriendsAsync(world);
        SocialWorld.Press(world, friends.searchButtonPanel, "Search Name");
        await SocialWorld.SettleAsync(world);
        await SocialWorld.SearchAsync(world, friends, OtherName[..5]);
        Assert.Equal([OtherName], SocialWorld.Listed(friends));
        await SocialWorld.PressRowAsync(world, OtherName, "Add");
        await world.WaitFor(() => SocialWorld.Row(OtherName) is { actionTakenPanel.ActiveSelf: true } && !NavigationManager.InTransition && !friends.progress!.Entity.ActiveSelf, "the server's answer to the request");
        var answered = await other.RespondAsync(myLife, FriendRequestStatus.ACCEPTED);
        Assert.Contains(answered.friends!, f => f.lifeId == myLife);
        await HomeAsync(world);

        // The friend list a visit stores stands ten minutes; the player comes back later and finds the new friend.
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.FRIENDS, 0);
        friends = await SocialWorld.OpenFriendsAsync(world);
        Assert.Contains(OtherName, SocialWorld.Listed(friends));
        Shoot(world, "friends");
        await HomeAsync(world);

        // The invitation: the friend, bars, two strokes given; sent once.
        var menu = await OpenMatchesAsync(world);
        StoreWorld.Click(world, menu.emptyStatePanel.Transform.FindDeep("PlayButton")!.Entity);
        var overlay = await OverlayShownAsync(world);
        await PickFriendAsync(world, overlay, other.LifeId);
        await BarsWagerAsync(world, overlay, 2);
        Assert.Equal(ContestType.GOLD, overlay.matchSelections.getWager().matchCurrencyTypeId);
        Shoot(world, "invite");
        int fee = overlay.matchSelections.getWager().entryBars;
        int pool = overlay.matchSelections.getWager().barPrizePool;
        await SendInviteTwiceAsync(world);

        // The sent match's card names the friend, though the menu had no match to name anyone by before.
        await world.WaitFor(() => menu.items.Count == 1 && menu.items[0].friendName.Entity.ActiveInHierarchy && menu.items[0].friendName.Value == OtherName, "the sent match to name the friend");
        using (var db = world.OpenDatabase())
        {
            Assert.Equal(1, db.ExecuteScalar<long>("SELECT COUNT(*) FROM matches"));
            Assert.Equal(myBarsBefore - fee, Bars(db, myId).Balance);
        }

        // The other sees it the other way round, and counters on the same match asking for three strokes.
        var seen = (await peer.StatusAsync()).matchRequestList!.Single();
        Assert.Equal((MatchRequestStatus.RECEIVED, myLife, -2), (seen.requestStatus, seen.friendLifeId, seen.strokesGiven));
        var counter = new MatchRequest(seen) { friendLifeId = myLife, isCounterOffer = true, strokesGiven = -3 };
        await peer.InviteAsync(counter);
        await HomeAsync(world);

        // The player takes the counter: the reel stops on the drawn nine, the fee is taken.
        menu = await OpenMatchesAsync(world);
        var offer = menu.items.Single();
        Assert.True(offer.receivedGroup.ActiveInHierarchy);
        Assert.Equal(3, offer.GetMatchDetail().strokesGiven);
        Shoot(world, "counter");
        StoreWorld.Click(world, offer.acceptButton.Entity);
        await world.WaitFor(() => !offer.IsSpinning() && offer.acceptedGroup.ActiveInHierarchy && !NavigationManager.InTransition, "the reel to stop and the match to be agreed", 60);
        using (var db = world.OpenDatabase())
        {
            Assert.Equal((myBarsBefore - fee, otherBarsBefore - fee), (Bars(db, myId).Balance, Bars(db, other.PlayerId).Balance));
        }

        // The other starts and plays first, over HTTP; the conditions fix the nine's wind, tees and pins.
        var theirs = (await peer.StartAsync(seen.matchId)).matchCondition!;
        SeededRandom.Shared.InitState(theirs.conditionId);
        var expected = TempGameModeData.SeedHoles(ModeServices.Catalogs()!.Courses.GetFrontBack9(theirs.courseId, theirs.roundTypeId == 0)!)
            .Select(h => (h.HoleInfo.holeNumber, h.ConditionSeed)).ToList();
        var theirResult = await peer.PlayAsync(seen.matchId, OtherRound);
        Assert.True(theirResult.matchRequest!.inProgress);

        StoreWorld.Click(world, offer.acceptedGroup.Transform.FindDeep("StartButton")!.Entity);
        await world.WaitFor(() => GameManager.Instance!.CurrentGameMode is GameModeMatch, "the match round", 60);
        var mode = (GameModeMatch)GameManager.Instance!.CurrentGameMode!;
        Assert.Equal((theirs.courseId, theirs.roundTypeId, theirs.conditionId), (mode.ExtendedGameState.courseID, mode.ExtendedGameState.roundTypeID, mode.GameState.conditionID));
        Assert.Equal(expected, mode.HoleDefinitions.Select(h => (h.HoleInfo.holeNumber, h.ConditionSeed)));
        Assert.Equal(3, mode.ExtendedGameState.strokesGiven);
        await PlayRoundAsync(world, mode, () => Shoot(world, "first-tee"));
        // The computer golfer plays a round no newcomer is believed for: the server counts it at a newcomer's best.
        int myGross = Math.Max(mode.GameState.score, Brevanne.Server.Stats.PlayerForm.Form.Newcomer.BestBelieved(9));

        // Both read the same result: the player on the result screen, the other from the server.
        await HomeAsync(world);
        menu = await OpenMatchesAsync(world);
        StoreWorld.Click(world, menu.historyButton.Entity);
        await world.WaitFor(() => Entity.FindFirst<MatchHistorySceneController>() is { closedRows.Count: 1 } && !NavigationManager.InTransition, "the history");
        world.Driver.WaitSeconds(0.6f);
        var row = Entity.FindFirst<MatchHistorySceneController>()!.closedRows.Single();
        StoreWorld.Click(world, row.leaderboardColumn.Transform.FindDeep("LeaderboardButton")!.Entity);
        await world.WaitFor(() => Entity.FindFirst<MatchResultSceneController>() is { IsFilled: true } && !NavigationManager.InTransition, "the result");
        world.Driver.WaitSeconds(0.6f);
        var result = Entity.FindFirst<MatchResultSceneController>()!;
        Shoot(world, "result");

        // The player gave three strokes, so the other's +3 nets zero.
        int theirNet = OtherRound[^1] - 3;
        Assert.Equal((myGross, theirNet), (result.myCurrentScore, result.theirCurrentScore));
        var board = (await peer.LeaderboardAsync(seen.matchId)).matchLeaderboard!;
        var mine = board.Single(e => !e.isPlayer);
        var theirsOnBoard = board.Single(e => e.isPlayer);
        Assert.Equal((myGross, OtherRound[^1]), (mine.score, theirsOnBoard.score));
        Assert.Equal(myGross < theirNet ? (1, 2) : myGross > theirNet ? (2, 1) : (2, 2), (mine.rank, theirsOnBoard.rank));
        Assert.Equal(GameStrings.Get(myGross < theirNet ? "YouWon" : "YouLost"), result.resultText.Value);

        // The stakes: each put in one fee; the winner took the pool, or both fees came back on a tie.
        using (var db = world.OpenDatabase())
        {
            var mineNow = Bars(db, myId);
            var theirsNow = Bars(db, other.PlayerId);
            Assert.Equal(mineNow.Balance, mineNow.Ledger);
            Assert.Equal(theirsNow.Balance, theirsNow.Ledger);
            long myMove = myGross < theirNet ? pool - fee : myGross > theirNet ? -fee : 0;
            long theirMove = myGross > theirNet ? pool - fee : myGross < theirNet ? -fee : 0;
            Assert.Equal((myMove, theirMove), (MatchBars(db, myId, seen.matchId), MatchBars(db, other.PlayerId, seen.matchId)));
            Assert.Equal((myBarsBefore + myMove, otherBarsBefore + theirMove), (mineNow.Balance, theirsNow.Balance));
        }

        // The result also waits in the notice box: its row opens the same board, and the tab's badge goes.
        await HomeAsync(world);
        StoreWorld.Click(world, TopBarController.Current!.goHomeBox.Entity);
        await world.WaitFor(() => Box is { listInitialized: true } && !NavigationManager.InTransition, "the notice box");
        world.Driver.WaitSeconds(0.6f);
        var box = Box!;
        int contestTab = Array.IndexOf(BVBoxController.TabOrder, NotificationType.CONTEST);
        StoreWorld.Click(world, box.tabBar.Tabs[contestTab].Entity);
        world.Driver.WaitSeconds(0.6f);
        int at = box.playerNotifications!.contestSummaryList!.FindIndex(r => r.gameTypeId == MatchGameType && r.contestId == seen.matchId);
        Assert.True(at >= 0, "the match result is listed");
        Shoot(world, "notices-match");
        StoreWorld.Click(world, box.RowAt(at)!.Entity);
        await world.WaitFor(() => Entity.FindFirst<MatchResultSceneController>() is { IsFilled: true } && !NavigationManager.InTransition, "the result from the notice box");
        world.Driver.WaitSeconds(0.6f);
        var fromBox = Entity.FindFirst<MatchResultSceneController>()!;
        Assert.Equal((myGross, theirNet), (fromBox.myCurrentScore, fromBox.theirCurrentScore));
        Shoot(world, "result-from-notice");
        await HomeAsync(world);
        StoreWorld.Click(world, TopBarController.Current!.goHomeBox.Entity);
        await world.WaitFor(() => Box is { listInitialized: true } && !NavigationManager.InTransition, "the notice box again");
        Assert.False(Box!._BVBoxTypeButtons[contestTab].HasBadgeShowing(), "the results tab still shows a badge");
        await HomeAsync(world);
        Assert.False(NavigationManager.InTransition);
    }
}
