using Brevanne.Engine;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Sales;
using Brevanne.Journeys.Harness;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Game.Shell.Menu.TopBarController;

namespace Brevanne.Journeys.Shell;

/// <summary>The top bar's sale button on the menu: dead without offers, lit and turning while unseen ones run, still once all are seen.</summary>
public sealed class TopBarSaleJourneys
{
    [Fact]
    public void Opening_the_sale_list_from_the_wobbling_button_leaves_it_lit_but_still_and_the_input_free() =>
        Run(MenuWorld.Open(), shots: false);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_sale_button_looks_right_in_each_state_in_the_window(int width, int height) =>
        Run(MenuWorld.Open(WindowSurface.Driver(width, height)), shots: true, $"{width}x{height}");

    private static void Run(MenuWorld opened, bool shots, string size = "")
    {
        using var world = opened;
        var bar = TopBarController.Current!;
        SaleBundleManager.Reset();
        SaleBundleManager.UpdateSaleBundles(new SaleBundleResponse());
        world.Driver.WaitSeconds(0.5f);
        Assert.Equal(SaleButtonState.NO_OPPORTUNITIES, bar.saleState);
        Shot(world, shots, "sale-none-" + size);

        // A click on the grey button does nothing.
        world.ClickNamed("SaleButton");
        world.Driver.WaitSeconds(0.5f);
        Assert.Null(Entity.FindFirst<SaleBundleController>());

        var offer = SaleBundleManager.CreateTestBundleList()[3];
        SaleBundleManager.UpdateSaleBundles(new SaleBundleResponse { saleBundles = [offer] });
        world.Driver.WaitSeconds(0.2f);
        Assert.Equal(SaleButtonState.NEW_OPPORTUNITIES, bar.saleState);
        Shot(world, shots, "sale-new-" + size);
        world.Driver.WaitSeconds(5f); // round to the countdown on the back face
        Assert.Equal(1f, bar.saleButtonTimerText.Transform.LocalScale.X);
        // The offer runs six hours; whether a second has gone on the server's clock yet decides 5h 59:59 or 6h 00:00.
        Assert.Matches(@"^[56]h \d\d:\d\d$", bar.saleButtonTimerText.Value);
        Shot(world, shots, "sale-countdown-" + size);

        // A click on the turned face lands too: the hit area stays still while the face turns.
        world.ClickNamed("SaleButton");
        world.Driver.WaitUntil(() => Entity.FindFirst<SaleBundleController>() is not null && !NavigationManager.InTransition, "the sale list");
        world.Driver.WaitSeconds(1f);
        Shot(world, shots, "sale-list-" + size);
        world.Driver.Press(Key.Escape);
        world.Driver.WaitUntil(() => Entity.FindFirst<SaleBundleController>() is null && !NavigationManager.InTransition, "the sale list to close", 5f);
        Assert.Equal(SaleButtonState.ALL_OPPORTUNITIES_VIEWED, bar.saleState);
        Assert.Null(bar.SaleLoop);
        Shot(world, shots, "sale-seen-" + size);

        // An unseen offer in its last hour: the red face and the clock tag.
        var ending = SaleBundleManager.CreateTestBundleList()[6];
        ending.expiration = Game.Core.GameClock.UtcNow.AddMinutes(12);
        SaleBundleManager.UpdateSaleBundles(new SaleBundleResponse { saleBundles = [offer, ending] });
        world.Driver.WaitSeconds(4.6f);
        Assert.Equal(Icons.SaleEnding, bar.SaleIcon);
        Shot(world, shots, "sale-ending-" + size);
        Assert.False(NavigationManager.InTransition);
        SaleBundleManager.Reset();
    }

    private static void Shot(MenuWorld world, bool shots, string name)
    {
        if (shots)
        {
            world.Driver.Screenshot(name);
        }
    }
}
