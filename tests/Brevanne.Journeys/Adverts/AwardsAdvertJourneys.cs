using Brevanne.Engine;
using Brevanne.Game.Accounts.Adverts;
using Brevanne.Game.Awards.Screen;
using Brevanne.Protocol;
using Brevanne.Journeys.Challenges;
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
        var mode = await ChallengeJourneys.StartFirstNoviceAsync(world);
        world.Driver.WaitSeconds(0.6f);
        await ChallengeJourneys.PlayAllShotsAsync(world, mode);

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
