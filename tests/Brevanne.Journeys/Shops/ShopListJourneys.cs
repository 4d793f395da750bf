/*
 * Walks one guest through the shops in a single world, so each stop starts from the menu that the
 * stop before it returned to, and a stop that fails to close cleanly breaks the next one. A stop
 * clicks a menu entry, waits until the screen reports itself ready and navigation has finished,
 * lets a fixed time pass, and takes a picture. Stops with a horizontal strip then hand it to a
 * shared check, which picks its assertions from whether the content is wider than the viewport.
 * Screen size and picture names both come from the same environment setting.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Chests;
using Brevanne.Game.Store.Clubs;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Shops;

/// <summary>
/// On a squarer screen the shops' strips: the chests, the balls, a club category's levels and the sale offers
/// each move by the wheel and back by a drag where they hold more than they show, and Escape leaves each shop;
/// the tour pictures every shop on the way.
/// </summary>
public sealed class ShopListJourneys
{
    /// <summary>
    /// Opens a real window only when both BREVANNE_SHOTS and DISPLAY are set and not empty;
    /// otherwise the journey runs headless at the same size.
    /// </summary>
    private static GameDriver Driver()
    {
        // The size must read as width, a lowercase x, then height: "1024x768" splits into 1024 and
        // 768. A value without the x or with a part that is not a number throws here, before any
        // world is opened.
        var size = (Environment.GetEnvironmentVariable("BREVANNE_SIZE") ?? "1024x768").Split('x');
        var width = int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture);
        var height = int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture);
        return Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? WindowSurface.Driver(width, height)
            : GameDriver.Headless(width, height);
    }

    /// <summary>
    /// Repeats the fallback size used by the driver, so the two must change together or pictures
    /// will carry the wrong size. By default the chest picture is named "1024x768-tour-chests".
    /// </summary>
    private static string Shot => (Environment.GetEnvironmentVariable("BREVANNE_SIZE") ?? "1024x768") + "-tour-";

    /// <summary>
    /// Runs just three frames before the picture, so callers wait out a screen's opening movement
    /// themselves.
    /// </summary>
    private static void Shoot(StartupWorld world, string name)
    {
        world.Driver.Frames(3);
        world.Driver.Screenshot(Shot + name);
    }

    /// <summary>
    /// Takes two opposite corners of the four as minimum and maximum, which holds for a rectangle
    /// that isn't rotated. Screen coordinates let rectangles with different parents be compared
    /// directly.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Corners(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, corners);
        return (corners[0], corners[2]);
    }

    /// <summary>
    /// A strip that holds more than it shows moves towards its end by the wheel and back by a drag to the right;
    /// one that shows all it holds has nothing hidden.
    /// </summary>
    private static void WheelAndDrag(StartupWorld world, ScrollRect strip, string what)
    {
        // One unit of slack absorbs rounding: content 900.5 wide in a viewport of 900 counts as
        // fitting and gets the bounds check instead of the scroll check.
        if (strip.Content!.Rect.Width <= strip.Viewport!.Rect.Width + 1f)
        {
            var box = Corners(strip.Viewport);
            var content = Corners(strip.Content);
            Assert.True(content.Min.X >= box.Min.X - 1f && content.Max.X <= box.Max.X + 1f, what + " shows all it holds");
            return;
        }

        // Both gestures start in the middle of the viewport, so the pointer is over the strip
        // itself.
        var view = Corners(strip.Viewport);
        var middle = (view.Min + view.Max) / 2f;
        var start = strip.Content.AnchoredPosition.X;
        world.Driver.Scroll(middle, -3f);
        world.Driver.WaitSeconds(0.5f);
        var wheeled = strip.Content.AnchoredPosition.X;
        // Moving towards the end lowers the content's X. From 0, a wheel turn that lands on -120
        // passes, and the drag must then bring it above -119; it need not return all the way to 0.
        Assert.True(wheeled < start - 1f, $"the wheel moved {what} ({start} -> {wheeled})");
        world.Driver.Swipe(middle, middle + new Vector2(300f, 0f), 0.3f);
        world.Driver.WaitSeconds(1f);
        Assert.True(strip.Content.AnchoredPosition.X > wheeled + 1f, $"a drag moved {what} back");
    }

    /// <summary>
    /// Skips inactive and vertical scroll areas, and throws if the screen has no active horizontal
    /// one.
    /// </summary>
    private static ScrollRect StripIn(Behaviour screen) =>
        screen.Entity.GetComponentsInChildren<ScrollRect>().First(s => s.Entity.ActiveInHierarchy && s.Horizontal);

    /// <summary>
    /// Suits a screen that is one Escape away from the menu; nested views must be closed first.
    /// </summary>
    private static async Task LeaveAsync(StartupWorld world)
    {
        world.Driver.Press(Key.Escape);
        await StoreWorld.AtMenuAsync(world);
    }

    [Fact]
    public async Task The_shops_strips_move_by_wheel_and_by_drag_on_a_squarer_screen()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(Driver());

        world.ClickOn("Chests");
        await world.WaitFor(() => Entity.FindFirst<LootboxSceneController>() is { IsShown: true, cards.Count: > 0 } && !NavigationManager.InTransition, "the chest shop");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "chests");
        var chests = Entity.FindFirst<LootboxSceneController>()!;
        WheelAndDrag(world, StripIn(chests), "the chests");
        StoreWorld.Click(world, chests.cards[0].Entity.GetComponentInChildren<Game.Shell.Kit.KitButton>()!.Entity);
        await world.WaitFor(() => Entity.FindFirst<LootboxOddsSceneController>() is not null, "the odds");
        world.Driver.WaitSeconds(0.8f);
        Shoot(world, "chest-odds");
        // The odds take the first Escape, so their closing is awaited before a second one leaves
        // the chest shop.
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => Entity.FindFirst<LootboxOddsSceneController>() is null, "the odds to close");
        await LeaveAsync(world);

        world.ClickOn("Tees");
        await world.WaitFor(() => Entity.FindFirst<Game.Store.Tees.TeeSceneController>() is { IsShown: true } && !NavigationManager.InTransition, "the tee shop");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "tees");
        await LeaveAsync(world);

        world.ClickOn("Boosts");
        await world.WaitFor(() => Entity.FindFirst<Game.Store.Boosts.BoostsSceneController>() is { mBoostPanels.Length: 2 } && !NavigationManager.InTransition, "the boosts");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "boosts");
        await LeaveAsync(world);

        world.ClickOn("Balls");
        await world.WaitFor(() => Entity.FindFirst<Game.Store.Balls.BallSceneController>() is { IsShown: true } && !NavigationManager.InTransition, "the ball shop");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "balls");
        WheelAndDrag(world, StripIn(Entity.FindFirst<Game.Store.Balls.BallSceneController>()!), "the balls");
        await LeaveAsync(world);

        world.ClickOn("Clubs");
        await world.WaitFor(() => Entity.FindFirst<ClubSceneController>() is { clubSummaryPanel.clubSummaryMenuItem.Length: 4 } && !NavigationManager.InTransition, "the club shop");
        world.Driver.WaitSeconds(0.6f);
        var clubs = Entity.FindFirst<ClubSceneController>()!;
        Shoot(world, "clubs");
        // The summary and the levels belong to the same controller, so the wait checks its state
        // and card count rather than looking for a new screen.
        StoreWorld.Click(world, clubs.clubSummaryPanel.GetSummaryMenuItem(0)!.Entity);
        await world.WaitFor(() => !clubs._showingSummary && clubs.Cards.Count > 2 && !NavigationManager.InTransition, "the drivers' levels");
        world.Driver.WaitSeconds(0.8f);
        Shoot(world, "club-levels");
        WheelAndDrag(world, clubs.listScroll, "the club levels");
        // This Escape only goes back from the levels to the summary; leaving the shop takes
        // another.
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => clubs._showingSummary && !NavigationManager.InTransition, "the summary again");
        await LeaveAsync(world);

        // Looks the button up afresh on each check, so it may appear late, and clicks only once it
        // accepts input.
        await world.WaitFor(() => Entity.Find("SaleButton")?.GetComponent<Brevanne.Game.Shell.Kit.KitButton>() is { } sale && sale.IsInteractable(), "the sale button");
        world.ClickOn("SaleButton");
        await world.WaitFor(() => StoreWorld.Sales is { cards.Count: > 0 } && !NavigationManager.InTransition, "the sale list");
        world.Driver.WaitSeconds(0.8f);
        var sales = StoreWorld.Sales!;
        Shoot(world, "sales");
        // The row's ends are padded so that the first offer opens whole in the middle of the list.
        var (first, view) = (Corners(sales.cards[0].RectTransform), Corners(sales.listView.Viewport!));
        Assert.True(first.Min.X >= view.Min.X - 1f && first.Max.X <= view.Max.X + 1f, "the first offer is shown whole");
        // Compares midpoints within 2 pixels: a card from 412 to 612 in a view from 112 to 912 has
        // both at 512.
        Assert.True(MathF.Abs(((first.Min.X + first.Max.X) * 0.5f) - ((view.Min.X + view.Max.X) * 0.5f)) < 2f, "the first offer stands in the middle");
        WheelAndDrag(world, sales.listView, "the sale offers");
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => StoreWorld.Sales is null && !NavigationManager.InTransition, "the sale list to close");

        world.ClickOn("Locker");
        await world.WaitFor(() => Entity.FindFirst<Game.Store.Apparel.Locker.ApparelSceneController>() is { initialized: true } && !NavigationManager.InTransition, "the locker");
        world.Driver.WaitSeconds(1.5f);
        Shoot(world, "locker");
        var locker = Entity.FindFirst<Game.Store.Apparel.Locker.ApparelSceneController>()!;
        // The daily offer may or may not be showing; closing it when it is lets the monthly strip
        // be tested without it in either case.
        if (locker._dailySaleItemController.IsShown)
        {
            locker._dailySaleItemController.Close();
            world.Driver.WaitSeconds(1f);
            Shoot(world, "locker-no-daily");
        }

        WheelAndDrag(world, locker._monthlySaleItemController.monthlyScrollRect, "the monthly sale");
        // The locker is left through its Back button, unlike the earlier stops, which use Escape.
        world.ClickOn("Back");
        await StoreWorld.AtMenuAsync(world);
        await StoreWorld.AssertSettledAsync(world);
    }
}
