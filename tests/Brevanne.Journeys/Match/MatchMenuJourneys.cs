using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.Match;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Match;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Match;

/// <summary>
/// The match menu against the bundled server, by pointer only: a guest meets the empty menu, then offers from a
/// second player on the same server, declines one, accepts the free one (the reel stops on the drawn course)
/// and starts it; a match both have played reads the same in the history and the result, which offers a rematch.
/// </summary>
public sealed class MatchMenuJourneys
{
    private static GameDriver Driver() => SizedSurface.Driver();

    private static string Shot => SizedSurface.ShotPrefix;

    private static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(Shot + name);

    private static MatchMenuController? Menu => Entity.FindAll<MatchMenuController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    /// <summary>
    /// The guest at the menu. The friends list is marked fresh: the match screens ask for friends only to name
    /// them, and this server answers names through the match list's own calls.
    /// </summary>
    private static async Task<StartupWorld> GuestAsync()
    {
        var world = await StoreWorld.GuestAtMenuAsync(Driver());
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.FRIENDS, null, 0, ServerDataCacheManager.TIME_TO_LIVE_SECONDS);
        return world;
    }

    private static async Task<MatchMenuController> OpenMatchesAsync(StartupWorld world)
    {
        // The list the last visit stored would stand for ten minutes; the journey moves on at once.
        MatchCache.DropListAndHistory();
        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Matches");
        StoreWorld.Click(world, card._clicker.Entity);
        await world.WaitFor(() => Menu is { IsShown: true } && !NavigationManager.InTransition, "the match menu", 30);
        world.Driver.WaitSeconds(0.8f); // the strip slides in
        return Menu!;
    }

    private static async Task BackHomeAsync(StartupWorld world)
    {
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => NavigationManager.mainMenuNode.SameNode(NavigationManager.getCurrentLocation()) && !NavigationManager.InTransition, "the main menu again");
        world.Driver.WaitSeconds(1f);
    }

    [Fact]
    public async Task An_empty_menu_asks_for_a_friend_first()
    {
        await using var world = await GuestAsync();
        var menu = await OpenMatchesAsync(world);
        Shoot(world, "match-empty");
        Assert.True(menu.emptyStatePanel.ActiveInHierarchy);
        Assert.False(menu.newMatchButton.Entity.ActiveSelf);
        Assert.Equal(1, menu.MatchInfoCalls);

        StoreWorld.Click(world, menu.emptyStatePanel.Transform.FindDeep("PlayButton")!.Entity);
        await StoreWorld.DialogAsync(world, GameStrings.Get("MatchTitle"));
        Shoot(world, "match-no-friends");

        // The box has one way on: FRIENDS (its only button) opens the friends screen, where a computer player can be befriended.
        world.ClickOn("Button2");
        await world.WaitFor(() => Entity.FindFirst<Brevanne.Game.Social.Friends.FriendSceneController>() is not null && !NavigationManager.InTransition, "the friends screen");
    }

    [Fact]
    public async Task Offers_are_declined_and_accepted_and_the_accepted_match_opens_its_round()
    {
        await using var world = await GuestAsync();
        using var rival = await MatchPeer.SignInAsync(world, "device-rival", "Rival");
        var me = MatchPeer.Guest(world);
        await rival.InviteAsync(MatchPeer.Offer(me.LifeId, ContestType.GOLD, 5, 9, 2, new CourseSelectItem(139, true)));
        await rival.InviteAsync(MatchPeer.Offer(me.LifeId, ContestType.SILVER, 100, 180, -1, new CourseSelectItem(RandomCourseSelection.RANDOM_COURSE)));
        var coins = StoreWorld.Profile.silverCoins;

        var menu = await OpenMatchesAsync(world);
        Shoot(world, "match-offers");
        Assert.Equal(2, menu.items.Count);
        Assert.All(menu.items, p => Assert.True(p.receivedGroup.ActiveInHierarchy));
        var gold = menu.items.Single(p => p.GetMatchDetail().matchCurrencyTypeId == ContestType.GOLD);
        var free = menu.items.Single(p => p.GetMatchDetail().matchCurrencyTypeId == ContestType.SILVER);
        Assert.Equal(GameStrings.Get("ContestFee") + ": FREE", free.entryFeeText.Value);

        // Decline: the question offers a counter first; declining dims the panel, then the strip redraws.
        StoreWorld.Click(world, gold.receivedGroup.Transform.FindDeep("DeclineButton")!.Entity);
        await StoreWorld.DialogAsync(world, GameStrings.Get("MatchTitle"));
        world.ClickOn("Button2");
        await world.WaitFor(() => gold.GetMatchDetail().requestStatus == MatchRequestStatus.DECLINED && !NavigationManager.InTransition, "the offer to read as declined");

        // A declined offer keeps no action and no countdown.
        Assert.False(gold.receivedGroup.ActiveSelf || gold.timer.ActiveSelf);

        // Accept the free match: nothing is paid, the reel turns and stops on the course the server drew.
        free = menu.items.Single(p => p.GetMatchDetail().matchCurrencyTypeId == ContestType.SILVER);
        world.Driver.WaitSeconds(1f); // the question fades away
        StoreWorld.Click(world, free.acceptButton.Entity);
        await world.WaitFor(() => free.IsSpinning(), "the reel to turn");
        Shoot(world, "match-reel");
        await world.WaitFor(() => !free.IsSpinning() && free.acceptedGroup.ActiveInHierarchy && !NavigationManager.InTransition, "the reel to stop and the match to be agreed", 60);
        Assert.Equal(coins, StoreWorld.Profile.silverCoins);
        Assert.Equal(GameStrings.Get("ContestFee") + ": FREE", free.entryFeeText.Value);
        Assert.Equal("Rival", free.friendName.Value);
        Shoot(world, "match-accepted");

        // Start: the round opens with the match's terms and is saved at once.
        StoreWorld.Click(world, free.acceptedGroup.Transform.FindDeep("StartButton")!.Entity);
        await world.WaitFor(() => GameManager.Instance!.CurrentGameMode is GameModeMatch, "the match round", 60);
        var mode = (GameModeMatch)GameManager.Instance!.CurrentGameMode!;
        Assert.Equal(rival.LifeId, mode.ExtendedGameState.friendID);
        Assert.Equal(1, mode.ExtendedGameState.strokesGiven);
        Assert.False(string.IsNullOrEmpty(PrefManager.GetString(GameModeMatch.GetMatchStateSaveKey(rival.LifeId, mode.ExtendedGameState.matchID), true, string.Empty)));
        await world.WaitFor(() => !NavigationManager.InTransition, "the play scene to settle", 90);
    }

    [Fact]
    public async Task A_played_match_reads_the_same_in_the_history_and_the_result_and_offers_a_rematch()
    {
        await using var world = await GuestAsync();
        using var rival = await MatchPeer.SignInAsync(world, "device-rival", "Rival");
        var me = MatchPeer.Guest(world);

        // The rival gives two strokes on bars; both play: the guest +3 gross, the rival +4, so +1 against +4 net.
        var sent = await rival.InviteAsync(MatchPeer.Offer(me.LifeId, ContestType.GOLD, 5, 9, 2, new CourseSelectItem(139, true)));
        var id = sent.matchRequestList!.Single().matchId;
        await me.AcceptAsync(id);
        await rival.StartAsync(id);
        await rival.PlayAsync(id, [0, 1, 1, 2, 2, 3, 3, 4, 4]);
        await me.StartAsync(id);
        var done = await me.PlayAsync(id, [1, 1, 2, 2, 2, 3, 3, 3, 3]);
        Assert.False(done.matchRequest!.inProgress);

        var menu = await OpenMatchesAsync(world);
        StoreWorld.Click(world, menu.historyButton.Entity);
        await world.WaitFor(() => Entity.FindFirst<MatchHistorySceneController>() is { closedRows.Count: 1 } && !NavigationManager.InTransition, "the history");
        world.Driver.WaitSeconds(0.6f);
        var history = Entity.FindFirst<MatchHistorySceneController>()!;
        Shoot(world, "match-history");
        var row = history.closedRows.Single();
        Assert.Equal(GameStrings.Get("YouWon"), row.status.Value);

        StoreWorld.Click(world, row.leaderboardColumn.Transform.FindDeep("LeaderboardButton")!.Entity);
        await world.WaitFor(() => Entity.FindFirst<MatchResultSceneController>() is { IsFilled: true } && !NavigationManager.InTransition, "the result");
        world.Driver.WaitSeconds(0.6f);
        var result = Entity.FindFirst<MatchResultSceneController>()!;
        Shoot(world, "match-result");
        Assert.Equal((1, 4), (result.myCurrentScore, result.theirCurrentScore));
        Assert.Equal(GameStrings.Get("YouWon"), result.resultText.Value);
        Assert.Null(result.QueuedExciter);
        Assert.True(result.rematchContainer.ActiveInHierarchy);

        // Given two strokes and winning by three net, the rematch proposes that the guest give one.
        StoreWorld.Click(world, result.rematchContainer);
        world.Driver.WaitSeconds(1.5f);
        Assert.Equal((true, -2 + 4 - 1), (result.LastRematch!.isRematch, result.LastRematch.strokesGiven));
        Assert.False(NavigationManager.InTransition);
    }

    [Fact]
    public async Task A_counter_offer_opens_the_new_match_overlay_and_a_started_match_with_a_damaged_save_is_forfeited()
    {
        await using var world = await GuestAsync();
        using var rival = await MatchPeer.SignInAsync(world, "device-rival", "Rival");
        var me = MatchPeer.Guest(world);
        var started = (await rival.InviteAsync(MatchPeer.Offer(me.LifeId, ContestType.GOLD, 5, 9, 0, new CourseSelectItem(163, false)))).matchRequestList!.Single().matchId;
        await me.AcceptAsync(started);
        await me.StartAsync(started);
        await rival.InviteAsync(MatchPeer.Offer(me.LifeId, ContestType.SILVER, 100, 180, 3, new CourseSelectItem(139, false)));

        // A save that cannot be read counts as none: the panel still fills and offers the forfeit.
        PrefManager.SetString(GameModeMatch.GetMatchStateSaveKey(rival.LifeId, started), "{ half a round", true);
        var menu = await OpenMatchesAsync(world);
        var running = menu.items.Single(p => p.GetMatchDetail().matchId == started);
        var offer = menu.items.Single(p => p.GetMatchDetail().matchId != started);
        Assert.True(running.startedGroup.ActiveInHierarchy);
        Assert.False(running.resumeButton.Entity.ActiveSelf);

        // Counter: the question's first answer opens the new-match overlay with the offer's terms to change.
        StoreWorld.Click(world, offer.receivedGroup.Transform.FindDeep("DeclineButton")!.Entity);
        await StoreWorld.DialogAsync(world, GameStrings.Get("MatchTitle"));
        world.ClickOn("Button1");
        await world.WaitFor(() => Entity.FindFirst<Game.Menus.Match.Create.CreateMatchModalController>() is { startingRequest: not null } && !NavigationManager.InTransition, "the counter offer");
        var counter = Entity.FindFirst<Game.Menus.Match.Create.CreateMatchModalController>()!.startingRequest!;
        Assert.Equal((true, offer.GetMatchDetail().matchId, -3), (counter.isCounterOffer, counter.matchId, counter.strokesGiven));
        Shoot(world, "match-counter");
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => Entity.FindFirst<Game.Menus.Match.Create.CreateMatchModalController>() is null && !NavigationManager.InTransition, "the overlay to close", 20);
        world.Driver.WaitSeconds(0.5f);

        StoreWorld.Click(world, running.startedGroup.Transform.FindDeep("ForfeitButton")!.Entity);
        await StoreWorld.DialogAsync(world, GameStrings.Get("Forfeit"));
        world.ClickOn("Button1");
        await world.WaitFor(() => running.GetMatchDetail().requestStatus != MatchRequestStatus.STARTED && !NavigationManager.InTransition, "the forfeit to be answered");
        // The forfeit leaves the saved round alone: the match is over, and only a started match offers a resume.
        Assert.Equal("{ half a round", PrefManager.GetString(GameModeMatch.GetMatchStateSaveKey(rival.LifeId, started), true, string.Empty));
        Shoot(world, "match-forfeited");
    }

    [Fact]
    public async Task An_offer_left_unanswered_lapses_on_the_server_clock_and_the_senders_fee_comes_back_once()
    {
        var clock = new TurnedClock();
        await using var world = await StoreWorld.GuestAtMenuAsync(Driver(), w => w.ServerTime = clock);
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.FRIENDS, null, 0, ServerDataCacheManager.TIME_TO_LIVE_SECONDS);
        using var rival = await MatchPeer.SignInAsync(world, "device-rival", "Rival");
        var me = MatchPeer.Guest(world);
        long bars = rival.Bars();
        var id = (await rival.InviteAsync(MatchPeer.Offer(me.LifeId, ContestType.GOLD, 5, 9, 0, new CourseSelectItem(139, true)))).matchRequestList!.Single().matchId;
        Assert.Equal(bars - 5, rival.Bars());

        var menu = await OpenMatchesAsync(world);
        var offer = menu.items.Single();
        Assert.True(offer.receivedGroup.ActiveInHierarchy);
        Shoot(world, "match-before-lapse");
        await BackHomeAsync(world);

        // A day passes unanswered: the next visit finds the offer ended, nothing left to accept, the fee back.
        clock.Advance(Server.Matches.MatchRules.OfferLength + TimeSpan.FromMinutes(1));
        menu = await OpenMatchesAsync(world);
        var lapsed = menu.items.Single(p => p.GetMatchDetail().matchId == id);
        Assert.Equal(MatchRequestStatus.CANCELED, lapsed.GetMatchDetail().requestStatus);
        Assert.False(lapsed.receivedGroup.ActiveInHierarchy);
        Assert.False(lapsed.acceptButton.Entity.ActiveInHierarchy);
        Assert.False(lapsed.timer.ActiveSelf, "an ended offer shows no countdown");
        Assert.False(lapsed.statusText.Entity.ActiveSelf || lapsed.dimPlane.ActiveSelf, "nor a status or a dimmed caption");
        Shoot(world, "match-lapsed");
        Assert.Equal(bars, rival.Bars());
        await BackHomeAsync(world);
        await OpenMatchesAsync(world);
        Assert.Equal(bars, rival.Bars());
        Assert.False(NavigationManager.InTransition);
    }
}
