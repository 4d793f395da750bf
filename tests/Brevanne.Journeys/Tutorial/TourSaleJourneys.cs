/*
 * Walks a new guest through the menu tour to the sale screen and compares screen rectangles there.
 * The tour is driven step by step until its state is SaleScreen, and the test then waits for both
 * the caddy's box and live cards. The same open screen is resized twice, and at each size the box
 * must miss the visible buy buttons and stay within the screen.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Store.Sales;
using Brevanne.Game.Tutorial;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Tutorial;

/// <summary>The caddy's line over the sale screen of the menu tour leaves the offers' prices readable.</summary>
public sealed class TourSaleJourneys
{
    [Fact]
    public async Task The_caddys_line_on_the_tour_sale_screen_covers_no_offer_price()
    {
        await using var world = await StartupWorld.StartAsync(driver: SizedSurface.Driver());
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the title", 60);
        world.Driver.Frames(60);
        await TutorialPilot.NewGuestAtMenuAsync(world, TutorialMenuController.eState.SaleButton);
        var tour = Entity.FindFirst<TutorialMenuController>()!;
        var trail = new List<string>();
        // The state is tested first, so once the sale screen is reached TourStep no longer runs
        // and cannot click the caddy's line away.
        await world.WaitFor(
            () => tour.mState == TutorialMenuController.eState.SaleScreen || !TutorialPilot.TourStep(world, trail),
            "the sale screen of the tour",
            60);
        await world.WaitFor(
            () => tour.mLastDialog is { IsReady: true } && Entity.FindFirst<SaleBundleController>() is { } s && s.cards.Any(c => c.IsAlive() && c.Entity.ActiveInHierarchy),
            "the caddy's line over the sale cards",
            30);
        world.Driver.Frames(90);
        world.Driver.Screenshot(SizedSurface.ShotPrefix + "tour-sale");
        var sizes = new[] { (1280, 720), (1024, 768) };
        foreach (var (w, h) in sizes)
        {
            // The rectangles are read only after 30 frames at the new size, since those from the
            // previous size would not apply.
            Screen.SetSize(w, h);
            world.Driver.Frames(30);
            var box = ScreenRect(tour.mLastDialog!.modalDialogObject.RectTransform);
            var prices = Entity.FindAll<SaleBundlePanel>().Where(p => p.Entity.ActiveInHierarchy && p.buyButton.Entity.ActiveInHierarchy).Select(p => ScreenRect(p.buyButton.Entity.RectTransform)).ToList();
            // Without a visible button the loop below would pass having compared nothing.
            Assert.NotEmpty(prices);
            foreach (var price in prices)
            {
                // Rectangles overlap only when they do so on both axes. The comparisons are
                // strict, so a box ending at x 500 does not cover a button starting at 500.
                var covered = box.Min.Y < price.Max.Y && price.Min.Y < box.Max.Y && box.Min.X < price.Max.X && price.Min.X < box.Max.X;
                Assert.False(covered, $"at {w}x{h} the caddy's line {box} covers a price {price}");
            }

            // The line itself stays whole on the screen.
            Assert.True(box.Min.X >= 0 && box.Min.Y >= 0 && box.Max.X <= w && box.Max.Y <= h, $"at {w}x{h} the caddy's line {box} leaves the screen");
        }
    }

    private static (Vector2 Min, Vector2 Max) ScreenRect(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Brevanne.Engine.UI.RectTransformUtility.GetScreenCorners(rt, corners);
        // Two opposite corners span the rectangle, and taking the smaller and larger of each
        // coordinate makes their order irrelevant: (300, 500) and (100, 200) give Min (100, 200)
        // and Max (300, 500).
        return (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
    }
}
