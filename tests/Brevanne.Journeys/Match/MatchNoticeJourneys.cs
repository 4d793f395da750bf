/*
 * Plays a match to its end over HTTP while the game's window stays at the menu, then clicks
 * through to the notice box's contest tab and checks the header and prize text of that match's
 * row.
 */
using Brevanne.Engine;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Match;

/// <summary>
/// A match the guest lost, found first in the notice box of a fresh game: its row names the friend, though no other
/// screen has looked the name up yet, and says where the guest finished rather than what they won.
/// </summary>
public sealed class MatchNoticeJourneys
{
    /// <summary>
    /// Skips boxes that are closed or being destroyed, and gives null when none is left, so a wait
    /// can poll it.
    /// </summary>
    static BVBoxController? Box => Entity.FindAll<BVBoxController>().LastOrDefault(c => c.IsAlive() && !c.Entity.IsPendingDestroy && !c.isClosed);

    [Fact]
    public async Task A_lost_match_in_the_notice_box_names_the_friend_and_its_prize_of_nothing()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        using var rival = await MatchPeer.SignInAsync(world, "device-rival", "Rival");
        var me = MatchPeer.Guest(world);
        // Running scores against par: the rival ends at -2 and the guest at +3, with no strokes
        // given, so the guest loses by five.
        var id = await MatchPeer.PlayedMatchAsync(rival, me, [0, 0, -1, -1, -1, -2, -2, -2, -2], [0, 1, 1, 1, 2, 2, 2, 3, 3]);
        // Proves the name is not cached yet; otherwise the header check below could pass without
        // the box having obtained it.
        Assert.Null(ServerDataCacheManager.GetNickname(rival.LifeId));

        StoreWorld.Click(world, TopBarController.Current!.goHomeBox.Entity);
        await world.WaitFor(() => Box is { listInitialized: true } && !NavigationManager.InTransition, "the notice box");
        world.Driver.WaitSeconds(0.6f);
        var box = Box!;
        StoreWorld.Click(world, box.tabBar.Tabs[Array.IndexOf(BVBoxController.TabOrder, NotificationType.CONTEST)].Entity);
        await world.WaitFor(() => box.selectedType == NotificationType.CONTEST && box.messagesToDisplay.Count > 0, "the results tab");
        world.Driver.WaitSeconds(0.6f);
        // The summary's index is reused for the displayed rows, so both lists must keep the same
        // order.
        int at = box.playerNotifications!.contestSummaryList!.FindIndex(s => s.gameTypeId == 6 && s.contestId == id);
        Assert.True(at >= 0, "the match result is listed");
        var row = box.messagesToDisplay[at];
        Assert.Equal(GameStrings.Get("NewsVersusMatchTitle") + "Rival", row.headerText);
        Assert.StartsWith("Prize: 0 ", row.bodyText, StringComparison.Ordinal);
        world.Driver.Frames(3);
        world.Driver.Screenshot(SizedSurface.ShotPrefix + "notice-lost-match");
    }
}
