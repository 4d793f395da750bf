/*
 * Walks one guest through a coin purchase, a declined bar purchase and a sale purchase at two
 * window sizes, taking a screenshot at each step. It needs a real window, so waits are longer than
 * the animations they cover and RewardAsync uses its longer limits. Along the way it checks that
 * Escape acts on the topmost layer only: the reward first, and the store once nothing lies over
 * it. The store must be closed before the sale button on the menu can be clicked.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using static Brevanne.Journeys.Store.StoreWorld;

namespace Brevanne.Journeys.Store;

/// <summary>The currency store, the test store's question, the sale list and the rewards drawn in a real window.</summary>
public sealed class StoreScreenJourneys
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public async Task The_store_screens_fit_the_window_at_each_step_of_a_purchase(int width, int height)
    {
        await using var world = await GuestAtMenuAsync(WindowSurface.Driver(width, height));
        var store = await OpenStoreAsync(world, bars: false);
        Shot(world, "store-coins", width, height);
        AssertFits(store.modalMenuController.Frame.RectTransform, width, height);

        Click(world, store.panelCoins.purchaseOptions[0].Button.Entity);
        // Waits only for the reward to open, not for its end as RewardAsync does, because Escape
        // and the screenshot need it still on screen.
        await world.WaitFor(() => Entity.FindFirst<UIExciterController>() is { IsOpen: true }, "the purchase reward");
        world.Driver.WaitSeconds(1.2f);

        // Escape during the reward is the reward's: the store under it stays open.
        world.Driver.Press(Key.Escape);
        world.Driver.WaitSeconds(0.5f);
        Assert.True(StoreWorld.Store is { modalMenuController.IsOpen: true }, "Escape under the reward closed the store");
        Shot(world, "store-coins-reward", width, height);
        await RewardAsync(world);
        Assert.True(StoreWorld.Store is { modalMenuController.IsOpen: true }, "the store closed with the reward");

        store.changeCurrencyType(CurrencySceneController.Bars);
        world.Driver.WaitSeconds(0.6f);
        Shot(world, "store-bars", width, height);
        Click(world, store.panelBars.purchaseOptions[2].Button.Entity);
        await TestStoreDialogAsync(world);
        Shot(world, "store-test-store", width, height);
        world.ClickOn("Button2");
        await IdleAsync(world);
        world.Driver.WaitSeconds(1.5f); // the question closes
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => StoreWorld.Store is null, "the store to close");
        Assert.Null(StoreWorld.Store);

        world.ClickOn("SaleButton");
        await world.WaitFor(() => Sales is { cards.Count: > 0 }, "the sale list");
        world.Driver.WaitSeconds(0.8f);
        Shot(world, "sales", width, height);
        AssertFits(Sales!.frame.Frame.RectTransform, width, height);
        Click(world, Sales.cards[0].buyButton.Entity);
        await world.WaitFor(() => Entity.FindFirst<UIExciterController>() is { IsOpen: true } || DialogUp, "the reward or the test store");
        // The first card depends on closing times, so it may be paid in bars, which leads straight
        // to the reward, or through the test store, whose question has to be accepted first.
        if (DialogUp)
        {
            world.Driver.WaitSeconds(0.5f);
            world.ClickOn("Button1");
        }

        await world.WaitFor(() => Entity.FindFirst<UIExciterController>() is { IsOpen: true }, "the bundle reward");
        world.Driver.WaitSeconds(1.2f);
        Shot(world, "sales-reward", width, height);
        await RewardAsync(world);
        Shot(world, "sales-bought", width, height);
    }

    /// <summary>
    /// The size goes into the name so that the two runs keep separate pictures, such as
    /// store-coins-1280x720 and store-coins-1024x768.
    /// </summary>
    private static void Shot(StartupWorld world, string name, int width, int height) => world.Driver.Screenshot($"{name}-{width}x{height}");

    private static void AssertFits(RectTransform card, int width, int height)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(card, c);
        // Corners 0 and 2 are opposite, lowest and highest, so these two bound the whole card. A
        // card from 0,0 to 1280,720 just fits a 1280x720 window.
        Assert.True(c[0].X >= 0f && c[0].Y >= 0f && c[2].X <= width && c[2].Y <= height, $"the card {c[0]}..{c[2]} fits {width}x{height}");
    }
}
