using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Apparel;
using Brevanne.Game.Store.Apparel.Locker;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Locker;

/// <summary>
/// The locker against the bundled server, by pointer only: a guest opens it from the menu corner, tries a
/// shirt from the monthly sale, fails to afford a dear one, buys a cheaper one through the cart with a double
/// click (one purchase), leaves by Back, and the golfer that plays the next round wears the new shirt.
/// </summary>
public sealed class LockerJourneys
{
    private static GameDriver Driver() => SizedSurface.Driver();

    private static string Shot => SizedSurface.ShotPrefix;

    private static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(Shot + name);

    private static ApparelSceneController? Locker => Entity.FindFirst<ApparelSceneController>();

    private static async Task<ApparelSceneController> OpenLockerAsync(StartupWorld world)
    {
        world.ClickOn("Locker");
        await world.WaitFor(() => Locker is { initialized: true } && !NavigationManager.InTransition, "the locker");
        world.Driver.WaitSeconds(1.5f); // the panels slide in, the daily pop-up may open
        if (Locker!._dailySaleItemController.IsShown)
        {
            Shoot(world, "locker-daily");
            Locker._dailySaleItemController.Close();
            world.Driver.WaitSeconds(1f);
        }

        return Locker!;
    }

    /// <summary>A sale cell wholly inside the strip's view, so a click lands on it.</summary>
    private static ApparelItemIconG MonthlyShirt(ApparelSceneController locker, Func<Protocol.Catalogs.ApparelItemDetail, bool> which)
    {
        var view = Corners(locker._monthlySaleItemController.monthlyScrollRect.RectTransform);
        // A shirt the player already owns (the first lesson hands one out) goes to no cart.
        return locker._monthlySaleItemController.monthlySaleItemIcons.First(i => i.Entity.ActiveInHierarchy && i._referencedItem is { Owned: false } item && which(item)
            && Corners(i.RectTransform) is var c && c.Min.X >= view.Min.X && c.Max.X <= view.Max.X);
    }

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Corners(Engine.RectTransform rt)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        Engine.UI.RectTransformUtility.GetScreenCorners(rt, corners);
        return (corners[0], corners[2]);
    }

    [Fact]
    public async Task A_guest_buys_a_sale_shirt_through_the_cart_and_wears_it_in_the_next_round()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(Driver());
        var locker = await OpenLockerAsync(world);

        // The canvas it is drawn on tells it when a full-screen overlay over it closes, so the avatar dresses again.
        var notifier = locker.Entity.GetComponentInParent<Brevanne.Engine.UI.Canvas>()!.Entity.GetComponent<Game.Shell.Widgets.RegainedFocusNotifier>();
        Assert.Same(locker.Entity, notifier?.controllerToNotify);
        Shoot(world, "locker");
        Assert.Equal(ClothingType.Shirt, locker._lastSelectedType);
        // The sale strip moves by wheel and by drag, and a drag over the avatar turns it.
        var strip = locker._monthlySaleItemController.monthlyScrollRect;
        var view = Corners(strip.RectTransform);
        var middle = (view.Min + view.Max) / 2f;
        var start = strip.Content!.AnchoredPosition.X;
        world.Driver.Scroll(middle, -3f);
        world.Driver.WaitSeconds(0.3f);
        var wheeled = strip.Content.AnchoredPosition.X;
        Assert.True(wheeled < start - 1f, $"the wheel moved the strip ({start} -> {wheeled})");
        world.Driver.Swipe(middle, middle + new System.Numerics.Vector2(200f, 0f), 0.3f);
        world.Driver.WaitSeconds(0.6f);
        Assert.True(strip.Content.AnchoredPosition.X > wheeled + 1f, "a drag moved the strip back");
        var stage = Corners(locker.cameraMaskPanel);
        var turnBefore = locker._golferViewController!.avatarContainer.Transform.Rotation;
        world.Driver.Swipe((stage.Min + stage.Max) / 2f, ((stage.Min + stage.Max) / 2f) + new System.Numerics.Vector2(120f, 0f), 0.3f);
        world.Driver.Frames(5);
        Assert.NotEqual(turnBefore, locker._golferViewController.avatarContainer.Transform.Rotation);

        var coins = StoreWorld.Profile.silverCoins;
        var bars = StoreWorld.Profile.goldBars;

        // A shirt dearer than the purse: the cart opens, Buy sends nothing and the cart stays.
        var dear = MonthlyShirt(locker, i => i.Coins > coins || i.Bars > bars);
        StoreWorld.Click(world, dear.Entity);
        world.Driver.WaitSeconds(0.5f);
        Assert.True(locker.isClothingChanged());
        StoreWorld.Click(world, locker._applyButton.Entity);
        world.Driver.WaitSeconds(1.2f);
        Assert.True(locker._shoppingCartController.IsShown);

        // The panels fold away for the cart; the apply button stays where it was.
        Assert.True(locker._applyButton.Entity.ActiveSelf);
        Shoot(world, "locker-cart");
        world.ClickOn("CartBuyButton");

        // Too few funds: the game offers the currency store; "Not now" goes back to the cart.
        await StoreWorld.DialogAsync(world, GameStrings.Get("LowFundsAlertTitle"));
        Assert.Equal(0, world.Requests.Count("/clothing/set"));
        world.ClickOn("Button1");
        world.Driver.WaitSeconds(0.5f);
        Assert.True(locker._shoppingCartController.IsShown);
        world.ClickOn("CartCloseButton");
        world.Driver.WaitSeconds(1.2f);
        Assert.False(locker._shoppingCartController.IsShown);

        // One it can afford, bought with a double click: one purchase.
        var cheap = MonthlyShirt(locker, i => i.Coins > 0 && i.Coins <= coins && i.Bars == 0);
        var shirt = cheap._referencedItem!;
        StoreWorld.Click(world, cheap.Entity);
        world.Driver.WaitSeconds(0.5f);
        StoreWorld.Click(world, locker._applyButton.Entity);
        world.Driver.WaitSeconds(1.2f);
        world.ClickOn("CartBuyButton");
        world.ClickOn("CartBuyButton");
        await world.WaitFor(() => !NavigationManager.InTransition && shirt.Owned, "the purchase");
        world.Driver.WaitSeconds(1f);
        Assert.Equal(1, world.Requests.Count("/clothing/set"));
        Assert.Equal((coins - shirt.Coins, bars), (StoreWorld.Profile.silverCoins, StoreWorld.Profile.goldBars));
        Assert.Equal(shirt.ItemKey.ItemNumber, StoreWorld.Profile.shirt);
        Assert.False(locker.isClothingChanged());
        Assert.Contains(locker._workingItemDefinitions, i => i.ItemKey.ItemNumber == shirt.ItemKey.ItemNumber);
        Shoot(world, "locker-bought");

        // Back leaves the locker; the golfer of the next round wears the shirt.
        world.ClickOn("Back");
        await world.WaitFor(() => NavigationManager.getCurrentLocation().name == MainMenuTemplate.Name && !NavigationManager.InTransition, "the main menu again");
        Assert.Equal(shirt.ItemKey.ItemNumber, GameManager.Instance!.ActiveGolfer!.CurrentAppearance.Top);
        Assert.False(StoreWorld.DialogUp);
        await StoreWorld.AssertSettledAsync(world);
    }
}
