using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Balls;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Tees;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Shops;

/// <summary>
/// The tee and ball shops against the bundled server, by pointer only: a guest opens each from the main
/// menu's shop strip, opens a panel's packs, buys one with a double click (paid and counted once), and
/// meets a pack too dear for the coins left.
/// </summary>
public sealed class PackShopJourneys
{
    private static GameDriver Driver() => SizedSurface.Driver();

    private static string Shot => SizedSurface.ShotPrefix;

    private static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(Shot + name);

    private static T? Screen<T>()
        where T : PackShopScreen => Entity.FindAll<T>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    private static async Task<T> OpenAsync<T>(StartupWorld world, string link)
        where T : PackShopScreen
    {
        world.ClickOn(link);

        // The ball shop's strip comes in from the right once the products are known; the tee shop's just appears.
        await world.WaitFor(() => Screen<T>() is { panels.Count: > 0 }, "the shop's panels " + link);
        Assert.Equal(Screen<T>() is Game.Store.Balls.BallSceneController, Screen<T>()!.slidingPanel?.AnchoredPosition.X > 0f);
        await world.WaitFor(() => Screen<T>() is { IsShown: true } && !NavigationManager.InTransition, "the shop " + link);
        Assert.Equal(0f, Screen<T>()!.slidingPanel?.AnchoredPosition.X ?? 0f);
        world.Driver.WaitSeconds(0.6f);
        return Screen<T>()!;
    }

    private static int Owned(ProductType type, int kind) => GameManager.Instance!.OwnedProducts().GetItem(type, kind)?.quantity ?? 0;

    /// <summary>Opens the panel's packs, buys the first with a double click and checks it was paid and counted once.</summary>
    private static async Task BuyFirstPackTwiceClickedAsync(StartupWorld world, PackPanel panel, ProductType type, int kind, string shot)
    {
        StoreWorld.Click(world, panel.buyButtonGameObject);
        world.Driver.Frames(5);

        // The buy button swells and shrinks away while the packs grow in: a second touch meanwhile changes nothing.
        Assert.False(panel.panelClickable);
        Assert.True(panel.buyButtonGameObject.ActiveSelf);
        StoreWorld.Click(world, panel.Entity);
        WaitForSwap(world, panel);
        Assert.True(panel.buttonContainer.ActiveInHierarchy, "the packs open");
        Assert.False(panel.buyButtonGameObject.ActiveSelf);
        Assert.Equal(1f, panel.buttonContainer.Transform.LocalScale.X, 3);
        var pack = panel.purchaseOptions[0]!;
        Assert.All(panel.purchaseOptions.Skip(panel.ShopPacks().Count), o => Assert.False(o!.Entity.ActiveSelf));
        Shoot(world, shot);
        var price = pack._productPrice!;
        var before = Owned(type, kind);
        var coins = StoreWorld.Profile.silverCoins;
        var bars = StoreWorld.Profile.goldBars;
        StoreWorld.Click(world, pack.Button.Entity);
        StoreWorld.Click(world, pack.Button.Entity);
        await StoreWorld.RewardAsync(world);
        await StoreWorld.IdleAsync(world);
        Assert.Equal(before + price.quantity, Owned(type, kind));
        Assert.Equal(coins - price.coins, StoreWorld.Profile.silverCoins);
        Assert.Equal(bars - price.bars, StoreWorld.Profile.goldBars);
        Assert.Contains((before + price.quantity).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.itemQuantityText.Value, StringComparison.Ordinal);
        Assert.False(NavigationManager.InTransition);
    }

    /// <summary>The swap between the buy button and the packs takes 0.8 s.</summary>
    private static void WaitForSwap(StartupWorld world, PackPanel panel)
    {
        world.Driver.WaitSeconds(0.85f);
        Assert.True(panel.panelClickable);
    }

    private static void OpenPacks(StartupWorld world, PackPanel panel)
    {
        if (!panel.buttonContainer.ActiveInHierarchy)
        {
            StoreWorld.Click(world, panel.buyButtonGameObject);
            WaitForSwap(world, panel);
        }
    }

    [Fact]
    public async Task A_guest_buys_tees_and_balls_once_each_and_meets_a_pack_too_dear()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(Driver());
        var tees = await OpenAsync<TeeSceneController>(world, "Tees");
        Assert.Equal(3, tees.panels.Count);
        Shoot(world, "tee-shop");
        var gold = (TeePanelScript)tees.panels.Single(p => ((TeePanelScript)p)._teeType == TEE_TYPE.GOLD);
        Assert.True(gold.placementRow.ActiveSelf);
        await BuyFirstPackTwiceClickedAsync(world, tees.panels[0], ProductType.TEES, (int)((TeePanelScript)tees.panels[0])._teeType, "tee-packs");

        world.Driver.Press(Key.Escape);
        await StoreWorld.AtMenuAsync(world);
        var balls = await OpenAsync<BallSceneController>(world, "Balls");
        Assert.True(balls.panels.Count >= 3);
        Assert.Equal(balls._ballPanel!.Rect.Width, balls.horizontalScrollView!.PreferredWidth, 1f);
        Shoot(world, "ball-shop");
        var first = (BallDetailPanel)balls.panels[0];
        await BuyFirstPackTwiceClickedAsync(world, first, ProductType.POWERUP, (int)first.ballItemKey!.category, "ball-packs");

        // Spend down until the first pack costs more coins than are left: the shop says so and offers the coin store.
        var pack = first.purchaseOptions[0]!;
        var price = pack._productPrice!.coins;
        while (StoreWorld.Profile.silverCoins >= price)
        {
            OpenPacks(world, first);
            StoreWorld.Click(world, pack.Button.Entity);
            await StoreWorld.RewardAsync(world);
            await StoreWorld.IdleAsync(world);
        }

        var coins = StoreWorld.Profile.silverCoins;
        var owned = first.OwnedQuantity;
        OpenPacks(world, first);
        StoreWorld.Click(world, pack.Button.Entity);
        await StoreWorld.DialogAsync(world, GameStrings.Get("LowFundsAlertTitle"));
        Shoot(world, "ball-too-dear");
        Assert.Equal(coins, StoreWorld.Profile.silverCoins);
        Assert.Equal(owned, first.OwnedQuantity);
        Assert.False(NavigationManager.InTransition);
        world.ClickOn("Button2");
        await world.WaitFor(() => Entity.FindFirst<CurrencySceneController>() is not null && !NavigationManager.InTransition, "the coin store");
        await StoreWorld.AssertSettledAsync(world);
    }
}
