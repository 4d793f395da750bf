using Brevanne.Engine;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Menus.Match;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Match;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Social;

/// <summary>
/// The player search that names friends is down (its address answers nothing but "not found"): the notice box
/// and the match menu each say so and stay unfilled.
/// </summary>
public sealed class NameSearchDownJourneys
{
    static BVBoxController? Box => Entity.FindAll<BVBoxController>().LastOrDefault(c => c.IsAlive() && !c.Entity.IsPendingDestroy && !c.isClosed);

    static MatchMenuController? Menu => Entity.FindAll<MatchMenuController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    static bool Settled => !NavigationManager.InTransition;

    [Fact]
    public async Task With_the_name_search_down_the_notice_box_and_the_match_menu_say_so_and_stay_unfilled()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.FRIENDS, null, 0, ServerDataCacheManager.TIME_TO_LIVE_SECONDS);
        using var rival = await MatchPeer.SignInAsync(world, "device-rival", "Rival");
        var me = MatchPeer.Guest(world);
        var caller = await OtherAccount.SignInAsync(world, "device-cal", "Calloway");
        await caller.SendRequestAsync(me.LifeId);

        // A match both have played: no strokes given, the rival +4 and the guest +1.
        await MatchPeer.PlayedMatchAsync(rival, me, [0, 1, 1, 2, 2, 3, 3, 4, 4], [0, 0, 0, 1, 1, 1, 1, 1, 1]);

        BV_AssetServer.Instance!.BaseCloudSearchURL = world.Server!.BaseAddress + "no-search-here/";
        world.Driver.AllowError("RestLibrary");

        // The box: the friend entry needs a name it cannot get; the box says so and stays unfilled.
        StoreWorld.Click(world, TopBarController.Current!.goHomeBox.Entity);
        await StoreWorld.DialogAsync(world, "Contest Error");
        world.ClickOn("Button1");
        world.Driver.WaitSeconds(1f);
        var box = Box!;
        Assert.False(box.listInitialized, "the notice box stays unfilled without its names");
        Assert.True(box.emptyPanel.ActiveInHierarchy && !box.scrollView.Entity.ActiveInHierarchy, "the box shows its empty panel, no list");
        Assert.Contains(box.playerNotifications!.forYouList!, n => n.typeId == (int)ForYouTypeEnum.FRIEND);
        SocialWorld.Shoot(world, "box-without-names");
        StoreWorld.Click(world, box.Entity.Transform.FindDeep("CloseButton")?.Entity ?? box.Entity.Transform.FindDeep("Close")!.Entity);
        await world.WaitFor(() => Box is null && Settled, "the box to close");
        world.Driver.WaitSeconds(0.6f);

        // The match menu: no name to be had, so it says so and stays unfilled, its strip off screen.
        MatchCache.DropListAndHistory();
        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Matches");
        StoreWorld.Click(world, card._clicker.Entity);
        await StoreWorld.DialogAsync(world, "Match Error");
        SocialWorld.Shoot(world, "match-menu-without-names");
        world.ClickOn("Button1");
        world.Driver.WaitSeconds(1f);
        Assert.False(Menu is { IsShown: true }, "the match menu stays unfilled without its names");
    }
}
