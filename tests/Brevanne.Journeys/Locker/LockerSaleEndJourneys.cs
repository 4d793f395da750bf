using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Apparel;
using Brevanne.Game.Store.Apparel.Locker;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Locker;

/// <summary>
/// The daily apparel sale ends while the locker is open: the locker asks for the new sale once, shows the next
/// day's time left, keeps what is in the cart if it is still sold, and leaves the input unlocked.
/// </summary>
public sealed class LockerSaleEndJourneys
{
    /// <summary>
    /// Real time from a start of our choosing, moved on to just before the day ends once the locker is about to
    /// open, however long the way to the menu took; the game and its server share it, so they agree on the time.
    /// </summary>
    private sealed class ShiftedClock(DateTimeOffset start) : TimeProvider
    {
        private DateTimeOffset _start = start;
        private DateTimeOffset _created = System.GetUtcNow();

        public override DateTimeOffset GetUtcNow() => _start + (System.GetUtcNow() - _created);

        /// <summary>Moves the time on to <paramref name="later"/> (never back).</summary>
        public void MoveOnTo(DateTimeOffset later)
        {
            if (later > GetUtcNow())
            {
                (_start, _created) = (later, System.GetUtcNow());
            }
        }
    }

    private static readonly DateTimeOffset Midnight = new(2031, 5, 7, 0, 0, 0, TimeSpan.Zero);

    private static ApparelSceneController? Locker => Entity.FindFirst<ApparelSceneController>();

    [Fact]
    public async Task The_daily_sale_ends_while_the_locker_is_open_and_the_next_one_comes_in_once()
    {
        var clock = new ShiftedClock(Midnight - TimeSpan.FromMinutes(30));
        try
        {
            await SaleEndsAsync(clock);
        }
        finally
        {
            GameClock.Reset();
        }
    }

    private static async Task SaleEndsAsync(ShiftedClock clock)
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(GameDriver.Headless(1280, 720), w => w.ServerTime = clock);

        // The game's own clock agrees with its server's from here on (start-up sets it back to the system's).
        GameClock.Provider = clock;
        clock.MoveOnTo(Midnight - TimeSpan.FromSeconds(60));
        world.ClickOn("Locker");
        await world.WaitFor(() => Locker is { initialized: true } && !NavigationManager.InTransition, "the locker");
        world.Driver.WaitSeconds(1.5f);
        var locker = Locker!;
        Assert.Equal(Midnight.UtcDateTime, ClothingSaleManager.dailySaleEndTime);
        if (locker._dailySaleItemController.IsShown)
        {
            locker._dailySaleItemController.Close();
            world.Driver.WaitSeconds(1f);
        }

        // A monthly sale shirt in the cart: still sold tomorrow, so it stays.
        var shirt = locker._monthlySaleItemController.monthlySaleItemIcons.First(i => i.Entity.ActiveInHierarchy && i._referencedItem is { Owned: false });
        StoreWorld.Click(world, shirt.Entity);
        world.Driver.WaitSeconds(0.5f);
        Assert.True(locker.isClothingChanged());
        var calls = locker.RefreshCalls;

        // The day turns; the locker's countdown reaches zero and asks once for the next sale.
        await world.WaitFor(() => locker.RefreshCalls > calls && !locker.refreshingData && !NavigationManager.InTransition, "the new daily sale", 600);
        Assert.Equal(Midnight.UtcDateTime.AddDays(1), ClothingSaleManager.dailySaleEndTime);
        world.Driver.WaitSeconds(5f);
        Assert.Equal(calls + 1, locker.RefreshCalls);
        Assert.True(locker.isClothingChanged(), "the shirt still on sale stays in the cart");
        Assert.False(locker._dailySaleItemController.IsShown);
        Assert.False(StoreWorld.DialogUp);
        Assert.False(NavigationManager.InTransition);
        await StoreWorld.AssertSettledAsync(world);
    }
}
