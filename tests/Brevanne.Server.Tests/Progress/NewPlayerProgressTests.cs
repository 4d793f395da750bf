using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Contests;
using Brevanne.Server.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Tests.Progress;

/// <summary>The economy's promise to a player who never pays: rounds alone lead to the second league and a club upgrade.</summary>
public sealed class NewPlayerProgressTests
{
    /// <summary>More coin contests than this and the climb is too slow for a first few sessions.</summary>
    private const int MostContests = 8;

    private const int SecondLeague = 2;

    [Fact]
    public async Task A_new_player_who_only_plays_coin_contests_reaches_the_second_league_and_buys_the_first_driver_upgrade()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-only-plays");
        PlayerResponse? player = null;
        var contests = 0;
        while (player is not { bracketId: >= SecondLeague })
        {
            Assert.True(contests < MostContests, $"still in league {player?.bracketId} at level {player?.level} after {contests} contests");
            var start = await s.PostAsync("secure/contest/start", new ContestRequest { contestTypeId = ContestRules.CoinsContest }, me.playerId, me.authToken);
            Assert.True(start.StatusCode == HttpStatusCode.OK, $"contest {contests + 1} could not be entered ({(int)start.StatusCode}): the fees outran the winnings");
            var entry = (await s.ReadAsync<ContestStartResponse>(start, me.playerId)).contestCondition!;

            // A beginner's card: a bogey on every other hole, par on the rest.
            for (var hole = 1; hole <= 8; hole++)
            {
                var report = new ContestHoleReport { contestId = entry.contestId, holeId = hole, score = (hole + 1) / 2 };
                Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("secure/contest/report", report, me.playerId, me.authToken)).StatusCode);
            }

            var final = await s.PostAsync("secure/contest/final", new ContestFinalHoleReport { contestId = entry.contestId, score = 5, longestDrive = 210 }, me.playerId, me.authToken);
            Assert.Equal(HttpStatusCode.OK, final.StatusCode);
            player = (await s.ReadAsync<ContestCompleteResponse>(final, me.playerId)).playerResponse!;
            contests++;
        }

        // The first driver upgrade opens with the second league's level and is paid from what the rounds left.
        var economy = s.Server.Context.Economy;
        var price = PurchaseRules.Price(economy, (int)ProductType.CLUBLEVELS, (int)CLUB_CATEGORY_TYPE.DRIVER, 1)!;
        Assert.True(player.coins >= price.coins, $"{player.coins} coins after {contests} contests, the upgrade costs {price.coins}");
        var buy = new ProductPurchaseRequest { version = economy.ProductVersion, productType = (int)ProductType.CLUBLEVELS, productTypeId = (int)CLUB_CATEGORY_TYPE.DRIVER, productPriceId = 1, agreedCoins = price.coins, agreedBars = price.bars };
        var bought = await s.ReadAsync<PlayerProductResponse>(await s.PostAsync("secure/bvmuser/product/buy", buy, me.playerId, me.authToken), me.playerId);
        Assert.Equal(1, bought.bagResponse!.Single(c => c.clubType == CLUB_CATEGORY_TYPE.DRIVER).selected);
        TestContext.Current.TestOutputHelper?.WriteLine($"league {player.bracketId}, level {player.level} after {contests} contests; {player.coins} coins before the {price.coins}-coin driver upgrade");
    }
}
