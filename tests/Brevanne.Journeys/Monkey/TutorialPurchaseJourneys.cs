using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Play.Offers;
using Brevanne.Journeys.Play;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Journeys.Tutorial;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Monkey;

/// <summary>
/// The first tutorial after a sign-out is played with no account: the lesson sells no boosts at all, and a round
/// that does sell them refuses a purchase with a sign-in hint instead of asking the server.
/// </summary>
public sealed class TutorialPurchaseJourneys
{
    private const int Saltmarsh = 139;
    private const int LessonActs = 600;

    [Fact]
    public async Task The_first_tutorial_with_no_account_shows_no_boosts_button_as_the_lesson_goes_on()
    {
        await using var world = await StartupWorld.StartAsync();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the title", 60);
        world.Driver.Frames(60);
        world.ClickOn("PlayAsGuest");
        await world.WaitFor(() => TutorialPilot.Mode is not null && TutorialPilot.Scene?._inGameHud is not null, "the tutorial round", 60);
        var hud = TutorialPilot.Scene!._inGameHud!;

        // A player who signed out meets the first tutorial again with no account on the device at all.
        SignInStore.Save(new PlayerAuth());

        // The caddy's lines come and go over the HUD and the first shots are played: the boosts never show.
        var pilot = new TutorialPilot(world);
        var acts = 0;
        await world.WaitFor(() =>
        {
            Assert.False(Entity.Find(InGameOffers.BoostsButtonName) is { ActiveInHierarchy: true }, "a boosts button in the lesson after: " + string.Join(" | ", pilot.Trail.TakeLast(5)));
            Assert.Null(hud.BoostPopup);
            pilot.Act();
            return ++acts >= LessonActs;
        }, "the lesson to go on", 180);
        Assert.NotEmpty(pilot.Trail);
        Assert.NotNull(TutorialPilot.Mode);
    }

    [Fact]
    public async Task A_boost_bought_with_no_account_is_refused_with_a_sign_in_hint_and_the_round_goes_on()
    {
        await using var play = await PlayWorld.OpenAsync(null, GameMode.CONTEST, (Saltmarsh, 3, 3));
        var world = play.World;
        var hud = PlayWorld.Scene._inGameHud!;
        SignInStore.Save(new PlayerAuth());

        await world.WaitFor(() => Entity.Find(InGameOffers.BoostsButtonName) is { ActiveInHierarchy: true } && !hud.IsUIButtonLocked(), "the boosts button", 30);
        world.ClickOn(InGameOffers.BoostsButtonName);
        await world.WaitFor(() => hud.BoostPopup is { Settled: true }, "the boosts panel to grow in", 30);
        StoreWorld.Click(world, hud.BoostPopup!.Transform.FindDeep("BuyButton")!.Entity);
        await world.WaitFor(() => StartupWorld.DialogHeader().Length > 0, "the refusal", 30);

        Assert.Contains(Entity.FindAll<Text>(), t => t.IsActiveAndEnabled && t.Value == GameStrings.Get(OfferTexts.ErrorLoggedOffer));
        Assert.DoesNotContain(world.Requests.Paths, p => p.Contains("product/buy", StringComparison.Ordinal));
        Assert.False(Game.Shell.Navigation.NavigationManager.InTransition);
        Assert.False(play.Round.Ended);
    }
}
