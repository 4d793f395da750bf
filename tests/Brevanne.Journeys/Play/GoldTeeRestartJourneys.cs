using Brevanne.Engine;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Game.Store.Tees;
using Brevanne.Journeys.Shops;
using Brevanne.Journeys.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Play;

/// <summary>
/// The gold tee picked (its placement under way: the golfer stands aside) and then the hole restarted from the
/// options: the restart ends the placement, the golfer is back and the next swing strikes. Before, the golfer stayed
/// hidden, so the club's contact never came and the swing stood in its follow-through over the ball for good.
/// </summary>
public sealed class GoldTeeRestartJourneys
{
    private const int Saltmarsh = 139;
    private const int FirstHole = 1;

    [Fact]
    public async Task Restarting_the_hole_while_the_gold_tee_is_placed_leaves_a_golfer_who_strikes()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync();
        var teeShop = await ShopEffectJourneys.OpenPackShopAsync<TeeSceneController>(world, "Tees");
        await ShopEffectJourneys.BuyFirstPackAsync(world, teeShop.panels.Single(p => ((TeePanelScript)p)._teeType == TEE_TYPE.GOLD));
        world.Driver.Press(Key.Escape);
        await StoreWorld.AtMenuAsync(world);
        await ShopEffectJourneys.FetchProductsAsync(world);

        // A contest hole is never restarted, so the gold tee is placed on a free round's tee.
        await using var play = await PlayWorld.OpenFromAsync(world, (Saltmarsh, FirstHole, 4));
        await FirstTee.ReadyAsync(world, () => PlayWorld.ReadyToSwing() && Entity.FindFirst<PlaySceneController>()?._inGameHud is { } h && !h.IsUIButtonLocked(), "the round's first tee", 90);
        world.Driver.WaitSeconds(1f);
        var scene = PlayWorld.Scene;
        var hud = scene._inGameHud!;

        StoreWorld.Click(world, hud.teeStartPanel.Entity);
        world.Driver.WaitSeconds(0.4f);
        StoreWorld.Click(world, hud.teeSelectionPanel.Entity.Transform.Find(InGameHud.TeeHolderPrefix + "1")!.Entity);
        world.Driver.WaitSeconds(0.5f);
        Assert.True(scene.TeePlacementActive, "the gold tee is being placed");

        world.ClickOn("Options");
        world.Driver.WaitSeconds(0.6f);
        world.ClickOn("B_Opt_Restart");
        await world.WaitFor(() => PlayWorld.ReadyToSwing() && !hud.IsUIButtonLocked(), "the restarted hole", 30);
        world.Driver.WaitSeconds(1f);
        Assert.False(scene.TeePlacementActive, "the restart ends the placement");
        Assert.True(Entity.FindFirst<GolferController>() is not null, "the golfer stands at the ball again");

        world.Driver.Drag(Game.DevTools.Autoplay.ComputerGolfer.Swipe(scene, 0.75f, 0f));
        await world.WaitFor(() => play.Round.StrokeCount >= 1 && scene._ballController.CurrentBallState is not (BallReadyState or BallReadyOnGreenState), "the swing to strike the ball", 10);
    }
}
