/*
 * Drives the daily nine through its menu, history, standings and notice box against a server whose
 * time the tests set by hand. The static helpers keep no state of their own: they look up the
 * screens alive at the moment, read the slots from Daily9GameManager and wait for navigation to
 * settle before they return. A shot goes through StartAsync and then PlayAsync, and the clock is
 * first moved to the shot's slot unless the shot is opened by an advert or a price. PriceLookup
 * supplies the prices that go into the retry and unlock requests.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Accounts.Adverts;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.DailyNine;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.DailyNine;

/// <summary>
/// A whole daily nine against the bundled server on a clock the journey turns: every shot of the day (one bought
/// early, one opened by an advert, one retried for coins, one forfeit), the menu's columns drawn from the slots,
/// and the next day beginning afresh and starting from its menu by pointer.
/// </summary>
public sealed class DailyNineMenuJourneys
{
    /// <summary>A server clock that moves only when told.</summary>
    sealed class TurnedClock(DateTimeOffset start) : TimeProvider
    {
        /// <summary>
        /// Time stands still between assignments, so however long a wait in the journey takes, no
        /// slot opens and no day ends on the server by itself.
        /// </summary>
        public DateTimeOffset Now { get; set; } = start;

        /// <summary>
        /// Only the time of day is replaced; timers and timestamps taken from this provider still
        /// run on the system clock.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Midnight UTC makes the Unix time a whole number of days: divided by 86400 it gives 22405,
    /// the contest number expected for this day, and 22406 for the next.
    /// </summary>
    static readonly DateTimeOffset DayStart = new(2031, 5, 6, 0, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Shot n is played from DayStart + (n - 1) * Slot, so shot 2 belongs to 02:00 and shot 9 to
    /// 16:00. The tests add a minute to stand clear of the boundary.
    /// </summary>
    static readonly TimeSpan Slot = TimeSpan.FromHours(2);

    static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(SizedSurface.ShotPrefix + name);

    /// <summary>
    /// A closing screen can still be found while it waits to be destroyed, so those are passed
    /// over. The result is null when no daily-nine screen is left.
    /// </summary>
    static Daily9MenuController? Screen => Entity.FindAll<Daily9MenuController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    static async Task<Daily9MenuController> OpenAsync(StartupWorld world)
    {
        // Single throws unless exactly one card has this title, so this must be called with the
        // main menu showing.
        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Daily Nine");
        StoreWorld.Click(world, card._clicker.Entity);
        await world.WaitFor(() => Screen is { IsShown: true } && !NavigationManager.InTransition, "the daily nine");
        world.Driver.WaitSeconds(0.5f);
        return Screen!;
    }

    static async Task BackToMenuAsync(StartupWorld world)
    {
        world.ClickOn("Back");
        // The location's name alone is not accepted: the transition has to be over as well, so
        // that the next press does not land during it.
        await world.WaitFor(() => NavigationManager.getCurrentLocation().name == MainMenuTemplate.Name && !NavigationManager.InTransition, "the main menu again");
        world.Driver.WaitSeconds(0.6f);
    }

    static async Task<DailyNineListResponse> StartAsync(StartupWorld world, DailyNineShotRequest request)
    {
        DailyNineListResponse? reply = null;
        // A refusal fails the test from the error callback, with the shot's number in the message.
        // On success the reply goes to the GameManager before this method returns, so callers need
        // not hand it over themselves.
        GameManager.Instance!.restLibrary!.Daily9StartShot(request, r => reply = r, e => Assert.Fail("start of shot " + request.shotNumber + " refused: " + e.PrintError()));
        await world.WaitFor(() => reply is not null, "shot " + request.shotNumber + " to start");
        GameManager.Instance.HandleDailyNineResponse(reply);
        return reply!;
    }

    /// <summary>Plays shot n as the play scene would: one stroke that stops on the green near the pin, then the report.</summary>
    static async Task PlayAsync(StartupWorld world, int n, float metresShort)
    {
        var mode = TempGameModeData.StartDaily9GameMode(n, GameManager.Instance!.assetServer!.Catalogs!.Courses, null);
        // The ball stops on the pin's line, metresShort before it, so a smaller number is a better
        // shot: 0.5 beats 3.
        await DailyShot.PlayAsync(world, mode, new Vector3(0, 0, DailyShot.PinMetres - metresShort), MaterialID.Green, "shot " + n + " to end");
        GameManager.Instance!.HandleDailyNineResponse(mode.daily9ShotTakenResponse);
    }

    /// <summary>
    /// Old cards may linger beside the shown one, so only a live, active card counts. With no such
    /// card the result is null, and the comparison in the test fails rather than throwing.
    /// </summary>
    static string? DailyNineCardLine() =>
        Entity.FindAll<MenuButtonScript>().LastOrDefault(b => b.IsAlive() && !b.Entity.IsPendingDestroy && b.Entity.ActiveInHierarchy && b.menuData?.Title == "Daily Nine")?.detailSingle?.Value;

    /// <summary>
    /// Shots are numbered from 1 and the slots from 0, so SlotOf(5) reads shotData[4].
    /// </summary>
    static Daily9Shot SlotOf(int n) => Daily9GameManager.shotData[n - 1];

    /// <summary>The notice box's game type of a daily-nine result.</summary>
    const int DailyNineGameType = 3;

    /// <summary>
    /// A box marked closed no longer counts even if its entity still lives, which lets
    /// CloseNoticeBoxAsync wait for this to turn null.
    /// </summary>
    static BVBoxController? NoticeBox => Entity.FindAll<BVBoxController>().LastOrDefault(c => c.IsAlive() && !c.Entity.IsPendingDestroy && !c.isClosed);

    static async Task<BVBoxController> OpenNoticeBoxAsync(StartupWorld world)
    {
        StoreWorld.Click(world, TopBarController.Current!.goHomeBox.Entity);
        // The list must be initialized too, since callers go on to read its tabs, badges and rows.
        await world.WaitFor(() => NoticeBox is { listInitialized: true } && !NavigationManager.InTransition, "the notice box");
        world.Driver.WaitSeconds(0.6f);
        return NoticeBox!;
    }

    static async Task CloseNoticeBoxAsync(StartupWorld world, BVBoxController box)
    {
        // The button goes by either of two names; if neither is found, the journey stops here with
        // a null reference.
        StoreWorld.Click(world, box.Entity.Transform.FindDeep("CloseButton")?.Entity ?? box.Entity.Transform.FindDeep("Close")!.Entity);
        await world.WaitFor(() => NoticeBox is null && !NavigationManager.InTransition, "the notice box to close");
        world.Driver.WaitSeconds(0.6f);
    }

    /// <summary>Presses the unlock button of a locked shot's column and waits for the pay-or-watch choice.</summary>
    static async Task AskToUnlockAsync(StartupWorld world, Daily9MenuController screen, int n)
    {
        // Column n - 1 belongs to shot n. The shot must still be locked with its unlock icon
        // drawn, or the lookup gives null and the journey stops here. The press goes to the button
        // inside the icon.
        var unlock = screen._daily9HoleResults[n - 1].iconHolder.Transform.FindDeep(Daily9IconFactory.Unlock)!.Entity;
        StoreWorld.Click(world, unlock.Transform.FindDeep("Button")!.Entity);
        await world.WaitFor(() => ModalManager.Instance?.TopDialog() is ModalPanelPurchaseOrAd, "the pay-or-watch choice");
        world.Driver.WaitSeconds(0.6f);
    }

    [Fact]
    public async Task A_shot_opens_by_advert_only_once_the_house_advert_is_watched_to_the_end()
    {
        // Five minutes into the day shot 1 is open, while shot 2, due at 02:00, is still locked
        // and can be offered for an advert.
        var clock = new TurnedClock(DayStart + TimeSpan.FromMinutes(5));
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver(), w => w.ServerTime = clock);
        // The advert state is static, so it is cleared to keep an earlier test in the same process
        // from affecting this one.
        RewardedVideo.Reset();
        await StartAsync(world, Daily9GameManager.GenerateShotRequest(0, null, false, false));
        await PlayAsync(world, 1, 3f);
        var screen = await OpenAsync(world);
        Assert.Equal(Daily9Shot.Status.LOCKED, SlotOf(2).status);
        Assert.True(SlotOf(2).unlockableWithAd);

        // Skipped: the shot stays locked and the screen takes presses again.
        await AskToUnlockAsync(world, screen, 2);
        Shoot(world, "daily9-pay-or-watch");
        world.ClickOn("Button2");
        await world.WaitFor(() => HouseAdvertPlayer.Current.IsAlive(), "the advert");
        Shoot(world, "daily9-advert");
        world.ClickOn(HouseAdvertPlayer.SkipName);
        await world.WaitFor(() => StartupWorld.DialogHeader() == AdManager.DialogHeader.ToUpperInvariant(), "the skipped-advert dialog");
        world.ClickOn("Button1");
        await world.WaitFor(() => ModalManager.Instance?.TopDialog() is null && !NavigationManager.InTransition, "input given back");
        Assert.False(screen.columnUnlocking, "a skipped advert leaves no unlock pending");
        Assert.Equal(Daily9Shot.Status.LOCKED, SlotOf(2).status);

        // Watched to the end: the server opens the shot and the round begins.
        await AskToUnlockAsync(world, screen, 2);
        world.ClickOn("Button2");
        await world.WaitFor(() => HouseAdvertPlayer.Current.IsAlive(), "the advert");
        // Nothing presses skip this time, so the advert goes only by running out.
        await world.WaitFor(() => !HouseAdvertPlayer.Current.IsAlive(), "the advert to end", 30);
        // Both states count as open, because the round begins straight after the unlock and the
        // slot may already have moved on to in progress between two polls.
        await world.WaitFor(() => SlotOf(2).status == Daily9Shot.Status.AVAILABLE || SlotOf(2).status == Daily9Shot.Status.IN_PROGRESS, "the shot to open", 30);
        Assert.False(SlotOf(2).unlockableWithAd, "the day's advert unlock is spent");
    }

    [Fact]
    public async Task A_whole_day_is_played_with_an_early_shot_an_advert_a_retry_and_a_forfeit_and_the_next_day_starts_afresh()
    {
        var clock = new TurnedClock(DayStart + TimeSpan.FromMinutes(5));
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver(), w => w.ServerTime = clock);

        // Before the first shot the menu invites the player to start and the standings wait for that shot.
        var screen = await OpenAsync(world);
        Assert.True(screen.mNotStartedPanel.ActiveSelf);
        Shoot(world, "daily9-not-started");
        Assert.False(screen.leaderboardButton.ActiveInHierarchy, "no standings before the day has begun");
        // The button is hidden and cannot be pressed, so its handler is called directly; it must
        // answer with a dialog instead of opening empty standings.
        screen.HandleLeaderboardButton();
        await StoreWorld.DialogAsync(world, GameStrings.Get(StringKeys.Leaderboard));
        world.ClickOn("Button1");
        await world.WaitFor(() => !StoreWorld.DialogUp, "the dialog to close");
        world.Driver.WaitSeconds(0.6f);
        await BackToMenuAsync(world);

        // Back on the main menu the card's line counts the day's shots, on the card now shown.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.Daily9ToGo), 9), DailyNineCardLine());

        await StartAsync(world, Daily9GameManager.GenerateShotRequest(0, null, false, false));
        await PlayAsync(world, 1, 3f);
        Assert.Equal(Daily9Shot.Status.TAKEN, SlotOf(1).status);

        // A retry of shot 1 at its listed price: a fresh shot, and the better attempt stands.
        var retryPrice = GameManager.Instance!.PricingContainerPrice(DAILY_NINE_BUYS.RETRY, 1);
        // The second argument carries the price and the last one marks a retry. The reply must
        // show the slot in progress again with one paid retry, although the shot was already
        // taken.
        var retried = await StartAsync(world, Daily9GameManager.GenerateShotRequest(0, retryPrice, false, true));
        Assert.Equal((Daily9Shot.Status.IN_PROGRESS, 1), (retried.dailyNineShotResponse![0].status, retried.dailyNineShotResponse[0].paidToRetry));
        await PlayAsync(world, 1, 0.5f);

        // This makes it 02:01, the start of shot 2's slot, so the shot needs neither price nor
        // advert.
        clock.Now = DayStart + Slot + TimeSpan.FromMinutes(1);
        await StartAsync(world, Daily9GameManager.GenerateShotRequest(1, null, false, false));
        await PlayAsync(world, 2, 2f);

        // Shot 3 opens early by an advert, shot 4 early at its price in bars.
        Assert.Equal(Daily9Shot.Status.LOCKED, SlotOf(3).status);
        // The clock still reads 02:01 and shot 3 is due at 04:00. The third argument marks an
        // advert unlock; the request goes straight to the server and no advert is shown, as the
        // other test covers that path.
        await StartAsync(world, Daily9GameManager.GenerateShotRequest(2, null, true, false));
        await PlayAsync(world, 3, 4f);
        // Shot 4 is due at 06:00, so at 02:01 it opens only because the request carries the unlock
        // price.
        var unlockPrice = GameManager.Instance!.PricingContainerPrice(DAILY_NINE_BUYS.UNLOCK, 4);
        await StartAsync(world, Daily9GameManager.GenerateShotRequest(3, unlockPrice, false, false));
        await PlayAsync(world, 4, 1f);

        // Shot 5 is started and then given up.
        clock.Now = DayStart + (4 * Slot) + TimeSpan.FromMinutes(1);
        await StartAsync(world, Daily9GameManager.GenerateShotRequest(4, null, false, false));
        DailyNineListResponse? forfeit = null;
        // The forfeit does not pass through StartAsync, so its reply has to be handed to the
        // GameManager here before the slot is read.
        GameManager.Instance!.restLibrary!.Daily9ForfeitShot(Daily9GameManager.GenerateShotRequest(4, null, false, false), r => forfeit = r, e => Assert.Fail("forfeit refused: " + e.PrintError()));
        await world.WaitFor(() => forfeit is not null, "the forfeit");
        GameManager.Instance!.HandleDailyNineResponse(forfeit);
        Assert.Equal(Daily9Shot.Status.FORFEIT, SlotOf(5).status);

        for (int n = 6; n <= 9; n++)
        {
            // Shot 6 starts at 10:01 and shot 9 at 16:01, each a minute into its own slot.
            clock.Now = DayStart + ((n - 1) * Slot) + TimeSpan.FromMinutes(1);
            await StartAsync(world, Daily9GameManager.GenerateShotRequest(n - 1, null, false, false));
            await PlayAsync(world, n, n * 0.5f);
        }

        Assert.Equal([Daily9Shot.Status.TAKEN, Daily9Shot.Status.TAKEN, Daily9Shot.Status.TAKEN, Daily9Shot.Status.TAKEN, Daily9Shot.Status.FORFEIT, Daily9Shot.Status.TAKEN, Daily9Shot.Status.TAKEN, Daily9Shot.Status.TAKEN, Daily9Shot.Status.TAKEN], Daily9GameManager.shotData.Select(s => s.status));
        using (var db = world.OpenDatabase())
        {
            // One row each shows that the retry and the early unlock were charged once, and that
            // the advert for shot 3 added no unlock row of its own.
            Assert.Equal(1, db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'daily9 retry'"));
            Assert.Equal(1, db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'daily9 unlock'"));
            // Slots opened by time are left out, which leaves shot 3 by advert and shot 4 by
            // price, in that order.
            Assert.Equal(["ad", "price"], db.Query<string>("SELECT opened_by FROM daily9_slots WHERE opened_by <> 'time' ORDER BY shot_number"));
        }

        // The menu draws the day: distances, the forfeit, a retry on the shots that allow one.
        screen = await OpenAsync(world);
        Assert.True(screen.mStartedPanel.ActiveSelf);
        // Index 4 is the column of shot 5, the one given up.
        Assert.Contains(screen._daily9HoleResults[4].iconHolder.Transform.Children, c => c.Entity.GetComponentInChildren<Brevanne.Engine.UI.Text>()?.Value == GameStrings.Get("Forfeit"));
        Shoot(world, "daily9-day-played");

        // The day is in the history; its standings list the player among the field.
        StoreWorld.Click(world, Entity.Find("HistoryButton")!);
        await world.WaitFor(() => Entity.FindFirst<Daily9HistorySceneController>() is { shownRows.Count: > 0 } && !NavigationManager.InTransition, "the daily-nine history");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "daily9-history");
        var history = Entity.FindFirst<Daily9HistorySceneController>()!;
        // Nine shots less the forfeit makes eight; the retry of shot 1 does not count as another
        // hole.
        Assert.Equal(8, history._daily9ListEntries[0].holesPlayed);

        // The day's row shows its place so far, adds up the distances and lights the green mark for the shots that stayed on it.
        var today = history._daily9ListEntries[0];
        var day = history.shownRows[0];
        Assert.True(today.rank > 0);
        // The leading space makes the whole number match: a rank of 2 would otherwise also fit a
        // line ending in 12.
        Assert.EndsWith(" " + today.rank, day.historyRank.Value, StringComparison.Ordinal);
        Assert.EndsWith(ContestD9HistoryScript.Distance(today.totalDistanceToPin), day.historyDistance.Value, StringComparison.Ordinal);
        Assert.Equal(DailyNineHoleAwardImage.GetHoleImageName(8), day.historyHoleImage.Sprite?.Name);
        // The comparison holds both ways: the mark must be lit with at least one shot on the green
        // and dimmed with none. An alpha above one half counts as lit.
        Assert.Equal(today.totalOnGreen >= 1, day.historyPerformanceImage3.Color.A > 0.5f);
        StoreWorld.Click(world, day.Entity);
        // More than one row is asked for, so that the standings hold others besides the player.
        await world.WaitFor(() => Entity.FindFirst<Daily9LeaderboardSceneController>() is { shownRows.Count: > 1 } && !NavigationManager.InTransition, "the day's standings");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "daily9-leaderboard");
        var board = Entity.FindFirst<Daily9LeaderboardSceneController>()!;
        Assert.Contains(board._listEntries, e => e.isPlayer);
        // An entrant who has played no hole has no place in the standings.
        Assert.DoesNotContain(board._listEntries, e => e.holesPlayed == 0);
        Assert.Equal(GameStrings.Get(StringKeys.DailyNineLeaderboardTitle), board.frame.Title.Value);

        // Every row carries the profile button; it stands greyed on the player's own row.
        foreach (var row in board.shownRows)
        {
            Assert.True(row.goToProfileButton.Entity.ActiveSelf);
            Assert.Equal(!row.isSelf, row.goToProfileButton.Interactable);
        }

        Assert.False(history.frame.Entity.ActiveInHierarchy, "the history hides under the standings");
        StoreWorld.Click(world, board.frame.CloseButton.Entity);
        // The history was only hidden, not closed, so the same object must become active again
        // once the standings are gone.
        await world.WaitFor(() => !board.IsAlive() && history.frame.Entity.ActiveInHierarchy && !NavigationManager.InTransition, "the history to show again");
        StoreWorld.Click(world, history.frame.CloseButton.Entity);
        await world.WaitFor(() => Entity.FindFirst<Daily9HistorySceneController>() is null && !NavigationManager.InTransition, "the overlays to close");

        // The next day: the day's end passes, the menu asks again and shows a fresh day to begin.
        clock.Now = DayStart + TimeSpan.FromHours(24) + TimeSpan.FromMinutes(2);
        // Turning the clock moves only the server's time. The client keeps its own reckoning of
        // it, so its drift is updated too, or the open menu would not notice that the day has
        // ended.
        Game.ServerClient.ServerTimeManager.UpdateClientSideDrift(clock.Now.UtcDateTime);
        await world.WaitFor(() => screen.mNotStartedPanel.ActiveSelf, "the next day to begin", 30);
        Shoot(world, "daily9-next-day");

        // Yesterday's result waits in the notice box of the main menu: its row opens that day's standings, and the
        // tab's badge goes.
        long yesterday = DayStart.ToUnixTimeSeconds() / 86400;
        await BackToMenuAsync(world);
        var box = await OpenNoticeBoxAsync(world);
        // The same index serves the badge buttons and the tab bar below, so both must follow
        // TabOrder.
        int results = Array.IndexOf(BVBoxController.TabOrder, NotificationType.CONTEST);
        Assert.True(box._BVBoxTypeButtons[results].HasBadgeShowing(), "the results tab shows a badge for the closed day");
        StoreWorld.Click(world, box.tabBar.Tabs[results].Entity);
        world.Driver.WaitSeconds(0.6f);
        // The contest number alone is not enough, as results of other game types share this list.
        // FindIndex gives -1 when nothing matches, which is why the index is checked before a row
        // is taken by it.
        int at = box.playerNotifications!.contestSummaryList!.FindIndex(r => r.gameTypeId == DailyNineGameType && r.contestId == yesterday);
        Assert.True(at >= 0, "yesterday's daily nine is among the results");
        Shoot(world, "daily9-notice");
        StoreWorld.Click(world, box.RowAt(at)!.Entity);
        await world.WaitFor(() => Entity.FindFirst<Daily9LeaderboardSceneController>() is { shownRows.Count: > 1 } && !NavigationManager.InTransition, "the day's standings from the notice box");
        world.Driver.WaitSeconds(0.6f);
        var fromBox = Entity.FindFirst<Daily9LeaderboardSceneController>()!;
        Assert.Contains(fromBox._listEntries, e => e.isPlayer);
        StoreWorld.Click(world, fromBox.frame.CloseButton.Entity);
        // The box stays alive but hidden under the standings, so the wait is for its panel to be
        // active again, not for a new box.
        await world.WaitFor(() => Entity.FindFirst<Daily9LeaderboardSceneController>() is null && box.mMenuController.modalMenu!.modalPanelObject.ActiveInHierarchy && !NavigationManager.InTransition, "the notice box to show again", 30);
        world.Driver.WaitSeconds(1f); // the box grows back in
        await CloseNoticeBoxAsync(world, box);
        // The badge is checked on a box opened afresh, so it must stay gone after the box has been
        // closed, not just on the one where the row was pressed.
        box = await OpenNoticeBoxAsync(world);
        Assert.False(box._BVBoxTypeButtons[results].HasBadgeShowing(), "the results tab still shows a badge");
        await CloseNoticeBoxAsync(world, box);

        screen = await OpenAsync(world);
        await world.WaitFor(() => screen.mNotStartedPanel.ActiveSelf, "the new day's invitation", 30);
        StoreWorld.Click(world, Entity.Find("StartButton")!);
        await world.WaitFor(() => screen.StartedMode is not null, "the new day's first shot");
        // The new round must be shot 1 of the following day's contest, 22406.
        Assert.Equal((1, DayStart.ToUnixTimeSeconds() / 86400 + 1), (screen.StartedMode!.ExtendedGameState.shotNumber, screen.StartedMode.ExtendedGameState.contestID));
    }
}

static class PriceLookup
{
    /// <summary>
    /// A missing price throws here. Passed on as null it would read as a request without payment,
    /// and the failure would show up later and less clearly.
    /// </summary>
    public static ProductPrice PricingContainerPrice(this GameManager gm, DAILY_NINE_BUYS kind, int shot) =>
        Game.Store.Purchasing.ProductLookups.GetPrice(Game.Store.Purchasing.ProductLookups.PricingContainer(gm), ProductType.DAILYNINE, (int)kind, shot) ?? throw new InvalidOperationException("no daily-nine price for shot " + shot);
}
