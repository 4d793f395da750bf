/*
 * Plays the main menu's free-coins advert in two settings. With a server behind the menu, one
 * advert runs to its end and a second is skipped, and both the profile's balance and the top bar's
 * text are compared with the balance read at the start. Without a server, the same button is
 * pressed at three window sizes and ends in the reward's error dialog. The private helpers read
 * the two balances, format a balance for comparison and bring a fresh guest to an idle menu. Each
 * step waits for dialogs and transitions to finish, because the next click needs input back.
 */
using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Adverts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Accounts;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Adverts;

/// <summary>The main menu's free-coins button: the house advert watched to the end pays once; skipped, it pays nothing.</summary>
public sealed class FreeCoinsJourneys
{
    [Fact]
    public async Task A_watched_advert_pays_coins_shown_by_the_exciter_and_a_skipped_one_pays_nothing()
    {
        await using var world = await StartupWorld.StartAsync();
        // These resets are static calls, so what an earlier test left in either class does not
        // carry over. They come before the guest is made, since the menu steps build on that
        // state.
        AuthManager.ResetForTests();
        RewardedVideo.Reset();
        await BecomeGuestAtTheMenuAsync(world);
        // Both figures are read before the first click. Every later expectation is before or
        // before + reward, so reading them any later could already include the payment.
        var before = Coins();
        var reward = world.Server!.Context.Economy.AdvertCoins;

        world.ClickOn("FreeCoins");
        // There is no wait here: by the time the click returns, the advert must be up and the
        // transition begun.
        Assert.True(HouseAdvertPlayer.Current.IsAlive());
        Assert.True(NavigationManager.InTransition);

        // The busy spinner stands on the button's middle, wholly on the screen.
        var spot = Entity.FindFirst<Game.Shell.Menu.MenuSceneController>()!.circularProgress.Spot!;
        // The corner call fills four points. Indices 0 and 2 are taken as the lowest and highest
        // corners, so checking those two against the screen's edges covers the whole rectangle.
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        Brevanne.Engine.UI.RectTransformUtility.GetScreenCorners(spot, corners);
        Assert.True(corners[0].X >= 0f && corners[0].Y >= 0f && corners[2].X <= Screen.Width && corners[2].Y <= Screen.Height, $"the spinner {corners[0]}..{corners[2]} lies on the screen");
        Assert.Contains(HouseAdvertPlayer.Current!.GetComponentsInChildren<Brevanne.Engine.UI.Text>(), t => t.Value == "Skip");
        await world.WaitFor(() => !HouseAdvertPlayer.Current.IsAlive(), "the advert to end", 20);
        await world.WaitFor(() => Entity.FindFirst<UIExciterController>() is not null, "the coin exciter");

        // The top bar keeps the old balance until the reward counts it up, then shows the new one.
        Assert.Equal(Shown(before), TopBarCoins());
        // The transition must be over as well as the exciter gone, or the second press of the
        // button below would meet a menu still in transition.
        await world.WaitFor(() => Entity.FindFirst<UIExciterController>() is null && !NavigationManager.InTransition, "the exciter to close", 20);
        Assert.Equal(before + reward, Coins());
        // The profile already holds the new total at this point, but the label counts up to it
        // over some frames, so its text is polled instead of compared once.
        await world.WaitFor(() => TopBarCoins() == Shown(before + reward), "the top bar to count up the reward", 10);
        Assert.Contains("\"AdWatched\"", File.ReadAllText(Game.Accounts.Analytics.AnalyticsManager.FilePath), StringComparison.Ordinal);

        world.ClickOn("FreeCoins");
        await world.WaitFor(() => HouseAdvertPlayer.Current.IsAlive(), "the advert");
        world.ClickOn(HouseAdvertPlayer.SkipName);
        Assert.False(HouseAdvertPlayer.Current.IsAlive(), "skip did not end the advert");
        // The dialog must exist as soon as the skip click returns; only its header is waited for.
        // The header is compared in capitals, as the dialog shows it.
        Assert.True(ModalManager.Instance?.TopDialog() is not null, "no dialog after the skip");
        await world.WaitFor(() => StartupWorld.DialogHeader() == AdManager.DialogHeader.ToUpperInvariant(), "the skipped-advert dialog");
        world.ClickOn("Button1");
        await world.WaitFor(() => ModalManager.Instance?.TopDialog() is null && !NavigationManager.InTransition, "input given back");
        // The expected total is the one reached after the first advert, so a payment for the
        // skipped one would show up here.
        Assert.Equal(before + reward, Coins());
    }

    /// <summary>In the window, on the menu alone (no server): the advert, then the reward's error dialog, then input back.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_advert_and_the_reward_error_fit_the_window(int width, int height)
    {
        using var world = Shell.MenuWorld.Open(Harness.WindowSurface.Driver(width, height));
        RewardedVideo.Reset();
        world.ClickNamed("FreeCoins");
        world.Driver.WaitSeconds(2f);
        Assert.True(HouseAdvertPlayer.Current.IsAlive());
        Assert.DoesNotContain(HouseAdvertPlayer.Current!.GetComponentsInChildren<Brevanne.Engine.UI.Text>(), t => t.Value.StartsWith("HouseAdvert", StringComparison.Ordinal));
        world.Driver.Screenshot($"advert-{width}x{height}");
        // The advert is left to run out by itself, so the 30 seconds have to cover its remaining
        // length as well as the failed reward.
        world.Driver.WaitUntil(() => StartupWorld.DialogHeader() == MenuPanelController.adErrorTitle.ToUpperInvariant(), "the reward error", 30f);
        world.Driver.Screenshot($"advert-error-{width}x{height}");
        world.Driver.Click(Shell.MenuWorld.CenterOf(ModalManager.Instance!.TopDialog()!.button1!.RectTransform));
        world.Driver.WaitUntil(() => ModalManager.Instance?.TopDialog() is null && !NavigationManager.InTransition, "input given back");
    }

    /// <summary>
    /// Reads the client's own profile, which can run ahead of the text in the top bar.
    /// </summary>
    private static int Coins() => GameManager.Instance!.playerProfile.silverCoins;

    private static string TopBarCoins() => Entity.FindFirst<Game.Shell.Menu.TopBarController>()!.coins.Amount.Value;

    /// <summary>
    /// Groups the digits by the current culture and keeps a zero visible: 1250 gives "1,250" in an
    /// English culture, and 0 gives "0".
    /// </summary>
    private static string Shown(int coins) => coins.ToString("#,0", System.Globalization.CultureInfo.CurrentCulture);

    /// <summary>
    /// Goes from title screen to guest to main menu in that order, and returns only after the
    /// transition has ended and the account journeys' idle wait is over.
    /// </summary>
    private static async Task BecomeGuestAtTheMenuAsync(StartupWorld world)
    {
        await world.WaitFor(() => Entity.FindFirst<IntroMenuScreenController>() is not null, "the title screen");
        world.Driver.Frames(30);
        await Tutorial.TutorialPilot.NewGuestAtMenuAsync(world);
        await world.WaitFor(() => Entity.FindFirst<MenuSceneController>() is not null && !NavigationManager.InTransition, "the main menu");
        world.Driver.WaitSeconds(1f);
        await AccountFlowJourneys.Idle(world);
    }
}
