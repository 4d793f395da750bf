/*
 * Checks what reporting a watched advert pays. Free-coin adverts are paid by a daily count, while
 * an award screen's advert is paid only against an offer that a played round has made. Payment is
 * checked through the reply, the ledger rows and the player's stored coins, and time limits are
 * reached by moving the fixture's clock. Report serves the free-coin test, where a readable reply
 * is expected; the refusal checks post directly and look at the status.
 */
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Tests.Accounts;

public sealed class WatchedAdvertTests
{
    [Fact]
    public async Task Free_coin_adverts_pay_through_the_ledger_up_to_the_daily_limit_and_again_the_next_day()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-ads");
        // The opening balance is read rather than assumed, so the test does not depend on what a
        // new guest is given.
        var start = me.playerResponse!.coins;
        var economy = s.Server.Context.Economy;

        for (var i = 1; i <= economy.AdvertsPerDay; i++)
        {
            var paid = await Report(s, me, AD_TYPE.FreeCoins);
            Assert.Equal(economy.AdvertCoins, paid.coinsAwarded);
            // The balance must grow by one award each time: from 100 with awards of 25, the second
            // advert gives 150.
            Assert.Equal(start + (i * economy.AdvertCoins), paid.playerResponse!.coins);
        }

        // Past the daily limit the report still gets a normal reply, with zero coins and an
        // unchanged balance, unlike the refusals in the other tests.
        var over = await Report(s, me, AD_TYPE.FreeCoins);
        Assert.Equal(0, over.coinsAwarded);
        Assert.Equal(start + (economy.AdvertsPerDay * economy.AdvertCoins), over.playerResponse!.coins);
        // Each paid advert leaves one ledger row, and the unpaid one leaves none.
        Assert.Equal(economy.AdvertsPerDay, s.Scalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'watched advert'"));

        s.Time.Now = s.Time.Now.AddDays(1);
        Assert.Equal(economy.AdvertCoins, (await Report(s, me, AD_TYPE.FreeCoins)).coinsAwarded);
    }

    [Fact]
    public async Task An_advert_outside_any_game_and_a_stranger_are_refused_and_pay_nothing()
    {
        const AD_TYPE kind = AD_TYPE.NoGameInProgress;
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-ads");
        var refused = await s.PostAsync("secure/watchedad", new WatchedAdRequest(kind), me.playerId, me.authToken);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, refused.StatusCode);

        // The kind would pay and the player id is real, so the wrong token alone causes this
        // refusal, with a different status from the one above.
        var stranger = await s.PostAsync("secure/watchedad", new WatchedAdRequest(AD_TYPE.FreeCoins), me.playerId, "not-a-token");
        Assert.Equal(HttpStatusCode.Unauthorized, stranger.StatusCode);
        Assert.Equal(0, s.Scalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'watched advert'"));
    }

    /// <summary>
    /// None of these has an offer behind it, because the test that uses them signs in a guest and
    /// plays no round.
    /// </summary>
    public static TheoryData<WatchedAdRequest> InGameAdverts => new()
    {
        WatchedAdRequest.ForChallenge(0, 7, "device-ads"),
        new WatchedAdRequest { adTypeId = AD_TYPE.Campaign, id = 1, levelId = 0, holeId = 0, uniqueDeviceId = "device-ads" },
        new WatchedAdRequest(AD_TYPE.DailyNine),
        WatchedAdRequest.NoGameInProgress(),
        new WatchedAdRequest { adTypeId = (AD_TYPE)42 },
    };

    [Theory]
    [MemberData(nameof(InGameAdverts))]
    public async Task An_advert_with_no_offer_the_server_made_is_refused_however_its_ids_are_varied(WatchedAdRequest advert)
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-ads");
        // Taken after the sign-in, so the rows that the guest brought are already counted.
        var before = s.RowCounts();
        for (var id = 1; id <= 20; id++)
        {
            // Replaces whatever id the case came with. The same object is sent twenty times, and
            // its other fields stay as they were.
            advert.id = id;
            Assert.Equal(HttpStatusCode.UnprocessableEntity, (await s.PostAsync("secure/watchedad", advert, me.playerId, me.authToken)).StatusCode);
        }

        // Equal row counts show that nothing was inserted. The balance is checked separately,
        // since an update to coins would leave the counts alone.
        Assert.Equal(before, s.RowCounts());
        Assert.Equal(me.playerResponse!.coins, s.Scalar<long>($"SELECT coins FROM players WHERE player_id = '{me.playerId}'"));
    }

    [Fact]
    public async Task An_award_screen_s_advert_pays_once_against_the_offer_its_round_made()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-ads");
        var economy = s.Server.Context.Economy;
        // The round has to be started and then its shot reported; the reply to the shot carries
        // the offer that the rest of the test spends.
        await s.PostAsync("secure/bvmuser/campaign/start", new CampaignStartRequest(0, 0, 0, 0, 0) { challengeTypeId = 0 }, me.playerId, me.authToken);
        var taken = await s.ReadAsync<ChallengeResponse>(
            await s.PostAsync("secure/bvmuser/challenge/taken", new ShotTakenRequest { challengeTypeId = 0, holeId = 0, challengeStarsEarned = 3, strokeCount = 3 }, me.playerId, me.authToken), me.playerId);
        Assert.Equal(economy.Progress.AdRewardCoins, taken.playerProductResponse!.playerResponse!.awardResponse!.rewards!.adOfferCoins);

        // Another entry, another kind or the same report twice find no offer; the offered one pays once.
        var coins = s.Scalar<long>($"SELECT coins FROM players WHERE player_id = '{me.playerId}'");
        // The first differs from the offered advert only in its second argument, the second in its
        // kind. Neither refusal may use up the offer, because the matching report below still has
        // to pay.
        foreach (var wrong in new[] { WatchedAdRequest.ForChallenge(0, 1, "device-ads"), new WatchedAdRequest { adTypeId = AD_TYPE.Campaign, id = 0, holeId = 0 } })
        {
            Assert.Equal(HttpStatusCode.UnprocessableEntity, (await s.PostAsync("secure/watchedad", wrong, me.playerId, me.authToken)).StatusCode);
        }

        var paid = await s.ReadAsync<AdAwardResponse>(await s.PostAsync("secure/watchedad", WatchedAdRequest.ForChallenge(0, 0, "device-ads"), me.playerId, me.authToken), me.playerId);
        Assert.Equal(economy.Progress.AdRewardCoins, paid.coinsAwarded);
        // The balance was read after the round, so coins from the round itself do not blur the
        // sum.
        Assert.Equal(coins + economy.Progress.AdRewardCoins, paid.playerResponse!.coins);
        // The identical report is now refused, so being paid consumes the offer.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await s.PostAsync("secure/watchedad", WatchedAdRequest.ForChallenge(0, 0, "device-ads"), me.playerId, me.authToken)).StatusCode);

        // An offer left an hour goes stale.
        await s.PostAsync("secure/bvmuser/campaign/start", new CampaignStartRequest(0, 0, 0, 0, 0) { challengeTypeId = 0 }, me.playerId, me.authToken);
        // The first offer is spent, so a second round makes a new one. Without it the refusal
        // below would say nothing about age.
        await s.PostAsync("secure/bvmuser/challenge/taken", new ShotTakenRequest { challengeTypeId = 0, holeId = 0, challengeStarsEarned = 3, strokeCount = 3 }, me.playerId, me.authToken);
        // One second beyond the lifetime puts the offer just past its limit.
        s.Time.Now = s.Time.Now.AddSeconds(Brevanne.Server.Accounts.AdvertOffers.LifetimeSeconds + 1);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await s.PostAsync("secure/watchedad", WatchedAdRequest.ForChallenge(0, 0, "device-ads"), me.playerId, me.authToken)).StatusCode);
    }

    /// <summary>
    /// Sends only the kind, with no ids, which suits adverts that need no offer. The reply is read
    /// with the same player id that the request was sent under.
    /// </summary>
    private static async Task<AdAwardResponse> Report(ServerFixture s, PlayerLoginResponse me, AD_TYPE kind) =>
        await s.ReadAsync<AdAwardResponse>(await s.PostAsync("secure/watchedad", new WatchedAdRequest(kind), me.playerId, me.authToken), me.playerId);
}
