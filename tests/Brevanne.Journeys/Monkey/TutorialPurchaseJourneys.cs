using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Play.Offers;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Journeys.Tutorial;

namespace Brevanne.Journeys.Monkey;

/// <summary>The first tutorial after a sign-out is played with no account: the round's shop refuses with a sign-in hint instead of asking the server.</summary>
public sealed class TutorialPurchaseJourneys
{
    [Fact]
    public async Task A_boost_bought_in_the_tutorial_with_no_account_is_refused_with_a_sign_in_hint_and_the_round_goes_on()
    {
        await using var world = await StartupWorld.StartAsync();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the title", 60);
        world.Driver.Frames(60);
        world.ClickOn("PlayAsGuest");
        await world.WaitFor(() => TutorialPilot.Mode is not null && TutorialPilot.Scene?._inGameHud is not null, "the tutorial round", 60);
        var hud = TutorialPilot.Scene!._inGameHud!;

        // A player who signed out meets the first tutorial again with no account on the device at all.
        SignInStore.Save(new PlayerAuth());

        // The caddy's lines come and go over the HUD; the boosts button is tried now and then as the lesson goes on.
        var pilot = new TutorialPilot(world);
        var tries = 0;
        await world.WaitFor(() =>
        {
            if (hud.BoostPopup is not null)
            {
                return true;
            }

            if (++tries % 40 == 0 && Entity.Find(InGameOffers.BoostsButtonName) is { ActiveInHierarchy: true } && !hud.IsUIButtonLocked())
            {
                world.ClickOn(InGameOffers.BoostsButtonName);
            }
            else
            {
                pilot.Act();
            }

            return false;
        }, "the boosts panel", 120);
        await world.WaitFor(() => hud.BoostPopup is { Settled: true }, "the boosts panel to grow in", 30);
        StoreWorld.Click(world, hud.BoostPopup!.Transform.FindDeep("BuyButton")!.Entity);
        await world.WaitFor(() => StartupWorld.DialogHeader().Length > 0, "the refusal", 30);

        Assert.Contains(Entity.FindAll<Text>(), t => t.IsActiveAndEnabled && t.Value == GameStrings.Get(OfferTexts.ErrorLoggedOffer));
        Assert.DoesNotContain(world.Requests.Paths, p => p.Contains("product/buy", StringComparison.Ordinal));
        Assert.False(Game.Shell.Navigation.NavigationManager.InTransition);
        Assert.NotNull(TutorialPilot.Mode);
    }
}
