using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Sales;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Dapper;

namespace Brevanne.Journeys.Store;

/// <summary>A guest at the main menu against the bundled server, and the store's screens reached by pointer.</summary>
internal static class StoreWorld
{
    public static async Task<StartupWorld> GuestAtMenuAsync(GameDriver? driver = null, Action<StartupWorld>? beforeStart = null)
    {
        PurchaseManager.ForgetStore();
        PurchaseManager.StoreFactory = static () => new TestStore();
        ExciterCatalog.Reset(); // its templates went with the last journey's engine
        var world = await StartupWorld.StartAsync(driver: driver, beforeStart: beforeStart);
        AuthManager.ResetForTests();
        await world.WaitFor(() => Entity.FindFirst<IntroMenuScreenController>() is not null, "the title screen");
        world.Driver.Frames(30);
        await Tutorial.TutorialPilot.NewGuestAtMenuAsync(world);
        await AtMenuAsync(world);
        return world;
    }

    public static async Task AtMenuAsync(StartupWorld world)
    {
        await world.WaitFor(() => Entity.FindFirst<MenuSceneController>() is not null && !NavigationManager.InTransition, "the main menu");
        world.Driver.WaitSeconds(1f); // the top bar slides on after a short pause
    }

    public static PlayerProfile Profile => GameManager.Instance!.playerProfile;

    public static CurrencySceneController? Store => Entity.FindFirst<CurrencySceneController>();

    public static SaleBundleController? Sales => Entity.FindFirst<SaleBundleController>();

    public static async Task<CurrencySceneController> OpenStoreAsync(StartupWorld world, bool bars)
    {
        var bar = Entity.FindFirst<TopBarController>()!;
        Click(world, (bars ? bar.gold : bar.coins).Plus!.Entity);
        await world.WaitFor(() => Store is not null && !NavigationManager.InTransition, "the currency store");
        world.Driver.WaitSeconds(0.6f); // the dialog pops in
        return Store!;
    }

    /// <summary>
    /// Waits out the reward animations a return from a round plays over the menu (the winnings count up, a
    /// level-up plays its banner); a tap meanwhile lands on the banner, not on the menu under it.
    /// </summary>
    public static async Task RewardAnimationsDoneAsync(StartupWorld world)
    {
        // The top bar slides on and fills its level bar before a level-up banner starts.
        static bool Quiet() => !NavigationManager.IsExciterStackPlaying() && Entity.FindFirst<UIExciterController>() is null;
        world.Driver.WaitSeconds(3f);
        do
        {
            await world.WaitFor(Quiet, "the reward animations to finish", 60);
            world.Driver.WaitSeconds(1f);
        }
        while (!Quiet());
    }

    public static void Click(StartupWorld world, Entity e)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(e.RectTransform, corners);
        world.Driver.Click((corners[0] + corners[2]) / 2f);
        world.Driver.Frames(2);
    }

    /// <summary>
    /// Clicks <paramref name="target"/> in a scrolling list, first turning the mouse wheel over the list, as a player
    /// does, until the target is the thing under the pointer (a row scrolled out of the list's view is not).
    /// </summary>
    public static void ClickInList(StartupWorld world, Entity target, Entity list)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(list.RectTransform, c);
        var middle = (c[0] + c[2]) / 2f;
        for (var i = 0; i < 60; i++)
        {
            RectTransformUtility.GetScreenCorners(target.RectTransform, c);
            var centre = (c[0] + c[2]) / 2f;
            if (IsUnder(Engine.UI.EventSystem.Raycast(centre), target))
            {
                break;
            }

            // A target above the list's middle wants the rows moved down; a notch the wrong way is taken back by the next.
            world.Driver.Scroll(middle, centre.Y > middle.Y ? 1f : -1f);
            world.Driver.Frames(3);
        }

        Click(world, target);
    }

    private static bool IsUnder(Entity? hit, Entity target)
    {
        for (var e = hit; e is not null; e = e.Transform.Parent?.Entity)
        {
            if (e == target)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Clicks a ball of the in-round chooser, first turning the mouse wheel over the chooser's row, as a player
    /// does, until that ball stands wholly in sight (a row of more balls than the chooser is wide scrolls).
    /// </summary>
    public static void ClickBall(StartupWorld world, Game.Play.Offers.InGameOffers offers, Game.Play.Offers.BallItem ball)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(ball.Entity.Transform.Parent!.Parent!.Entity.RectTransform, c);
        var (viewMin, viewMax, middle) = (MathF.Min(c[0].X, c[2].X), MathF.Max(c[0].X, c[2].X), (c[0] + c[2]) / 2f);
        for (var i = 0; i < 40; i++)
        {
            RectTransformUtility.GetScreenCorners(ball.Entity.RectTransform, c);
            var (left, right) = (MathF.Min(c[0].X, c[2].X), MathF.Max(c[0].X, c[2].X));
            if (left >= viewMin - 1f && right <= viewMax + 1f)
            {
                break;
            }

            // Past the right edge the row moves left; a notch that moves it the wrong way is taken back by the next.
            world.Driver.Scroll(middle, right > viewMax ? -1f : 1f);
            world.Driver.Frames(3);
        }

        Click(world, ball.Entity);
    }

    public static async Task TestStoreDialogAsync(StartupWorld world) => await DialogAsync(world, GameStrings.Get(TestStore.TitleKey));

    /// <summary>Waits for a dialog of that title (as shown, in any case) to stand still.</summary>
    public static async Task DialogAsync(StartupWorld world, string title)
    {
        await world.WaitFor(() => string.Equals(StartupWorld.DialogHeader(), title, StringComparison.OrdinalIgnoreCase), "the dialog " + title);
        world.Driver.WaitSeconds(0.5f);
    }

    private static (Vector2 Min, Vector2 Max) Corners(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Engine.UI.RectTransformUtility.GetScreenCorners(rt, corners);
        return (corners[0], corners[2]);
    }

    private static bool Inside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer) =>
        inner.Min.X >= outer.Min.X && inner.Max.X <= outer.Max.X && inner.Min.Y >= outer.Min.Y && inner.Max.Y <= outer.Max.Y;

    /// <summary>Turns the wheel over a list until the cell lies wholly in its view.</summary>
    public static void WheelIntoView(StartupWorld world, RectTransform view, RectTransform cell)
    {
        var box = Corners(view);
        for (var i = 0; i < 30 && !Inside(Corners(cell), box); i++)
        {
            world.Driver.Scroll((box.Min + box.Max) / 2f, -1f);
            world.Driver.WaitSeconds(0.2f);
        }

        Assert.True(Inside(Corners(cell), box), "the wheel brought the cell into view");
    }

    /// <summary>Waits for the purchase reward and lets it play out.</summary>
    public static async Task RewardAsync(StartupWorld world)
    {
        await world.WaitFor(() => Entity.FindFirst<UIExciterController>() is { IsOpen: true }, "the purchase reward", world.Driver.HasWindow ? 60 : 15);
        await world.WaitFor(() => Entity.FindFirst<UIExciterController>() is not { IsOpen: true } && !NavigationManager.InTransition, "the reward to end", world.Driver.HasWindow ? 180 : 20);
        world.Driver.WaitSeconds(1f); // the overlay fades out
    }

    public static async Task IdleAsync(StartupWorld world) =>
        await world.WaitFor(() => PurchaseManager.Instance is { purchaseInProgress: false } && !NavigationManager.InTransition, "the purchase to end");

    /// <summary>The game's process ends: the purchase service and its store go with it.</summary>
    public static void KillGame()
    {
        PurchaseManager.ForgetStore();
        if (PurchaseManager.Instance is { } manager)
        {
            EngineObject.DestroyImmediate(manager.Entity);
        }
    }

    public static bool DialogUp => StartupWorld.DialogHeader().Length > 0;

    /// <summary>
    /// A shop visit has settled: no purchase, transition or dialog holds the input, the server's balances are
    /// the sums of the player's ledger, and the game shows those balances.
    /// </summary>
    public static async Task AssertSettledAsync(StartupWorld world)
    {
        await IdleAsync(world);
        await world.WaitFor(() => !OverlayTransitionLock.IsInTransition(false) && !ModalManager.IsModalUp(), "the input to be free");
        using var db = world.OpenDatabase();
        var money = db.QuerySingle<(long Coins, long Bars, long LedgerCoins, long LedgerBars)>(
            """
            SELECT p.coins, p.bars,
                (SELECT COALESCE(SUM(l.delta), 0) FROM ledger l WHERE l.player_row = p.id AND l.currency = 'coins'),
                (SELECT COALESCE(SUM(l.delta), 0) FROM ledger l WHERE l.player_row = p.id AND l.currency = 'bars')
            FROM players p WHERE p.player_id = @playerId
            """,
            new { playerId = RestContext.Credentials().PlayerId });
        Assert.Equal((money.LedgerCoins, money.LedgerBars), (money.Coins, money.Bars));
        Assert.Equal((money.Coins, money.Bars), (Profile.silverCoins, (long)Profile.goldBars));
    }
}
