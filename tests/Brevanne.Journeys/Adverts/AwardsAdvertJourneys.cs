using Brevanne.Engine;
using Brevanne.Game.Accounts.Adverts;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Journeys.Challenges;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Adverts;

/// <summary>The awards of a real round offer the house advert for bonus coins; watched to the end, the server pays the offer.</summary>
public sealed class AwardsAdvertJourneys
{
    private const int PressEveryFrames = 90;

    [Fact]
    public async Task The_awards_of_a_challenge_offer_an_advert_whose_coins_are_paid_once_it_is_watched()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(ChallengeJourneys.Driver());
        var menu = await ChallengeJourneys.OpenMenuAsync(world);
        world.ClickOn("GroupButton0");
        await world.WaitFor(() => menu.CurrentGroup == eChallengeGroup.GROUP_1 && !NavigationManager.InTransition, "the novice challenges");
        world.Driver.WaitSeconds(0.8f);
        StoreWorld.Click(world, menu.CurrentDetailPanel!.challengeDetailBtns[0].Entity);
        await world.WaitFor(() => menu.StartedMode is not null, "the challenge to start");
        var mode = menu.StartedMode!;
        await world.WaitFor(() => Entity.FindFirst<PlaySceneController>() is { State: PlaySceneState.Ready } s && s.Hole is not null, "the challenge's hole", 60);
        await world.WaitFor(ChallengeJourneys.ModalDialogUp, "the caddy's word on the challenge", 90);
        world.Driver.WaitSeconds(1f);
        world.Driver.Click(new System.Numerics.Vector2(640f, 600f));
        await world.WaitFor(() => !ChallengeJourneys.ModalDialogUp(), "the caddy's word to go");
        world.Driver.WaitSeconds(0.6f);
        var golfer = new ChallengeGolfer(world.Driver);
        for (var shot = 0; shot < mode.Challenge.Strokes; shot++)
        {
            await world.WaitFor(ChallengeGolfer.ReadyToSwing, "shot " + (shot + 1) + " to be ready", 90);
            golfer.Swing(mode);
            var before = mode.GameState.strokeCount;
            await world.WaitFor(() => mode.GameState.strokeCount > before || mode.EndData is not null, "shot " + (shot + 1) + " to end (" + ChallengeGolfer.State() + ")", 120);
        }

        // Through the cards to the offer, which slides in once the round's own awards are shown.
        var frames = 0;
        await world.WaitFor(
            () =>
            {
                if (RoundAwards.Current is not { } panel || !panel.IsAlive())
                {
                    return false;
                }

                if (panel.adPanelBig.ActiveInHierarchy)
                {
                    return true;
                }

                if (++frames % PressEveryFrames == 0 && Entity.Find("ContinueHolder") is { ActiveInHierarchy: true })
                {
                    world.ClickOn("ContinueHolder");
                }

                return false;
            },
            "the advert offer on the awards",
            180);
        world.Driver.WaitSeconds(1.5f);
        world.Driver.SettledScreenshot("awards-advert-offer");
        var offer = int.Parse(RoundAwards.Current!.adTextAmountBig.Value.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(offer > 0, "the server offered no coins for the advert");

        StoreWorld.Click(world, RoundAwards.Current!.adPanelBig);
        await world.WaitFor(() => HouseAdvertPlayer.Current.IsAlive(), "the house advert", 10);
        world.Driver.WaitSeconds(2f);
        world.Driver.Screenshot("awards-advert-playing");
        await world.WaitFor(() => !HouseAdvertPlayer.Current.IsAlive(), "the advert to end", 20);

        // The server pays the offer, which joins the round's cards as bonus coins, and the offer leaves.
        await world.WaitFor(
            () => !RoundAwards.Current!.adPanelBig.ActiveInHierarchy && RoundAwards.Current.ShownItems.Any(i => i.productType == (int)ProductType.CURRENCY && i.productTypeId == Game.Awards.Cards.AwardCardController.BonusCoinsId && i.qtyOrBit == offer),
            $"the offer's {offer} coins among the cards",
            20);
        world.Driver.WaitSeconds(1.5f);
        world.Driver.Screenshot("awards-advert-paid");
    }
}
