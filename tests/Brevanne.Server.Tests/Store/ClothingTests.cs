/*
 * Checks the clothing endpoints and the apparel offer over HTTP, each test against a server of its
 * own with a freshly signed-in guest. A test first reads the clothing list, which supplies both
 * the items to choose from and the outfit and coins the guest has now. It builds a look from that
 * snapshot, posts it, and compares the reply and the database with the snapshot. The list is not
 * refreshed by a post, so ownership after a purchase is seen only in the reply or in a second
 * read.
 */
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Tests.Store;

public sealed class ClothingTests
{
    /// <summary>
    /// The path is relative to the client's base address, and a null token is sent as an empty
    /// header value.
    /// </summary>
    private static HttpRequestMessage Get(string path, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "api/" + path);
        request.Headers.Add("Authentication", token ?? "");
        return request;
    }

    private static async Task<PlayerClothingResponse> ListAsync(ServerFixture s, PlayerLoginResponse me) =>
        await s.ReadAsync<PlayerClothingResponse>(await s.Http.SendAsync(Get("secure/bvmuser/clothing/list", me.authToken)), me.playerId);

    /// <summary>
    /// Copies the guest's present outfit from the list and replaces only the shirt, so a refusal or
    /// a charge can come only from that one item. With a null shirt the outfit stays as it is. The
    /// agreed amounts default to zero, which is right only for a look that costs nothing.
    /// </summary>
    private static ClothingRequest Look(PlayerClothingResponse list, ClothingDetailResponse? shirt, int agreedCoins = 0, int agreedBars = 0)
    {
        var p = list.playerResponse!;
        return new ClothingRequest(p.gender, p.body, shirt?.bitPos ?? p.shirt, p.pant, p.hat, p.shoes, agreedCoins, agreedBars, 1);
    }

    private static void AssertLedgerMatches(ServerFixture s)
    {
        // COALESCE turns the missing sum of a player without ledger rows into 0; a NULL would make
        // the comparison drop that player unnoticed. Rows of +500 and -120 demand a balance of
        // 380.
        Assert.Equal(0L, s.Scalar<long>("SELECT COUNT(*) FROM players p WHERE p.coins != (SELECT COALESCE(SUM(delta), 0) FROM ledger l WHERE l.player_row = p.id AND l.currency = 'coins')"));
        Assert.Equal(0L, s.Scalar<long>("SELECT COUNT(*) FROM players p WHERE p.bars != (SELECT COALESCE(SUM(delta), 0) FROM ledger l WHERE l.player_row = p.id AND l.currency = 'bars')"));
    }

    [Fact]
    public async Task The_list_names_every_item_and_the_sales_end_tonight_and_next_month()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-list");
        var list = await ListAsync(s, me);

        // Equal counts mean the list also holds the items the guest does not own.
        Assert.Equal(s.Server.Context.Economy.Clothing.Count, list.clothingDetailResponse!.Count);
        Assert.Contains(list.clothingDetailResponse, c => c.owned);
        // The expected ends are worked out from the fixture's start time, not the real clock. A
        // start on 14 March at 10:00 UTC gives 15 March 00:00 and 1 April 00:00; AddMonths also
        // carries December into the next year.
        var now = ServerFixture.Start.UtcDateTime;
        Assert.Equal(now.Date.AddDays(1), list.clothingSaleResponse!.dailySaleEndTime);
        Assert.Equal(new DateTime(now.Year, now.Month, 1, 0, 0, 0, DateTimeKind.Utc).AddMonths(1), list.clothingSaleResponse.monthlySaleEndTime);
    }

    [Fact]
    public async Task A_sale_shirt_is_bought_at_the_agreed_price_and_worn()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-buy");
        var list = await ListAsync(s, me);
        // The shirt must cost coins only and no more than the guest holds, so the purchase can
        // succeed without preparing a balance. First throws if the economy has no such shirt.
        var shirt = list.clothingDetailResponse!.First(c => c.clothingType == ClothingType.Shirt && !c.owned && c.saleCategory == SaleCategory.MonthlySale && c.bars == 0 && c.coins > 0 && c.coins <= list.playerResponse!.coins);

        var reply = await s.ReadAsync<PlayerClothingResponse>(await s.PostAsync("secure/bvmuser/clothing/set", Look(list, shirt, agreedCoins: shirt.coins), me.playerId, me.authToken), me.playerId);

        Assert.Equal(shirt.bitPos, reply.playerResponse!.shirt);
        Assert.Equal(list.playerResponse!.coins - shirt.coins, reply.playerResponse.coins);
        Assert.True(reply.clothingDetailResponse!.Single(c => c.clothingType == ClothingType.Shirt && c.bitPos == shirt.bitPos).owned);

        // Worn again later, an owned shirt costs nothing.
        var again = await s.PostAsync("secure/bvmuser/clothing/set", Look(list, shirt), me.playerId, me.authToken);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        // The list dates from before the purchase, so one price below its coins proves that
        // wearing the shirt again took nothing more.
        Assert.Equal(list.playerResponse.coins - shirt.coins, s.Scalar<long>($"SELECT coins FROM players WHERE player_id = '{me.playerId}'"));
        AssertLedgerMatches(s);
    }

    [Fact]
    public async Task An_outfit_offer_grants_its_four_items_once_and_they_are_worn_at_no_cost()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-outfit");
        var summary = await s.ReadAsync<SaleBundleResponse>(await s.Http.SendAsync(Get("secure/salebundles/summary", me.authToken)), me.playerId);
        var offer = summary.saleBundles!.Single(b => b.productType == ProductType.APPAREL_SALE_BUNDLE);
        var price = PurchaseRules.Price(s.Server.Context.Economy, (int)offer.productType, offer.productTypeId, 1)!;
        var body = new ProductPurchaseRequest { version = s.Server.Context.Economy.ProductVersion, productType = (int)offer.productType, productTypeId = offer.productTypeId, productPriceId = 1, agreedCoins = price.coins, agreedBars = price.bars };
        var before = await ListAsync(s, me);
        // For clothing in a bundle, productTypeId holds the clothing type and qtyOrBit the item's
        // bit position; together they identify an entry of the clothing list.
        var outfit = offer.bundleItems!.Select(i => (Type: (ClothingType)i.productTypeId, Bit: i.qtyOrBit)).ToList();
        Assert.Equal(4, outfit.Count);
        // None of the four may be owned beforehand, or the ownership check after the purchase
        // would prove nothing.
        Assert.All(outfit, o => Assert.False(before.clothingDetailResponse!.Single(c => c.clothingType == o.Type && c.bitPos == o.Bit).owned));

        var bought = await s.PostAsync("secure/bvmuser/product/buy", body, me.playerId, me.authToken);
        // The same body goes out twice before the list is read, so the coin check below covers
        // both: a charge by the refused repeat would show as a second price missing.
        var again = await s.PostAsync("secure/bvmuser/product/buy", body, me.playerId, me.authToken);
        var list = await ListAsync(s, me);

        Assert.Equal(HttpStatusCode.OK, bought.StatusCode);
        Assert.Equal(428, (int)again.StatusCode);
        Assert.All(outfit, o => Assert.True(list.clothingDetailResponse!.Single(c => c.clothingType == o.Type && c.bitPos == o.Bit).owned));
        Assert.Equal(before.playerResponse!.coins - price.coins, list.playerResponse!.coins);

        // Owned now, the whole look is worn without a charge.
        var p = list.playerResponse;
        // The request takes shirt, pant, hat, shoes, while the offer lists hat, shirt, pant,
        // shoes, hence the indexes 1, 2, 0, 3. If the offer's order changes, these indexes and the
        // comparison below must change with it.
        var look = new ClothingRequest(p.gender, p.body, outfit[1].Bit, outfit[2].Bit, outfit[0].Bit, outfit[3].Bit, 0, 0, 1);
        var worn = await s.ReadAsync<PlayerClothingResponse>(await s.PostAsync("secure/bvmuser/clothing/set", look, me.playerId, me.authToken), me.playerId);
        Assert.Equal((outfit[0].Bit, outfit[1].Bit, outfit[2].Bit, outfit[3].Bit), (worn.playerResponse!.hat, worn.playerResponse.shirt, worn.playerResponse.pant, worn.playerResponse.shoes));
        Assert.Equal(p.coins, worn.playerResponse.coins);
        AssertLedgerMatches(s);
    }

    /// <summary>
    /// These names select the arms of the switch in the test. "no such golfer" has no arm of its
    /// own: it takes the default one and is matched again by the if after it.
    /// </summary>
    public static TheoryData<string> BadLooks => ["not on sale", "wrong total", "too few coins", "unknown item", "no such golfer"];

    [Theory]
    [MemberData(nameof(BadLooks))]
    public async Task A_look_that_cannot_be_sold_is_refused_and_changes_nothing(string kind)
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-bad-look");
        var list = await ListAsync(s, me);
        var items = list.clothingDetailResponse!;
        // Owned and disabled shirts are left out so that they cannot be the cause of a refusal.
        var shirts = items.Where(c => c.clothingType == ClothingType.Shirt && !c.owned && !c.disabled).ToList();
        // Each arm spoils one thing. "not on sale" and "too few coins" agree to the listed price,
        // so the sale category or the balance must be what refuses them; "wrong total" picks a
        // monthly shirt but agrees to 1 coin.
        var request = kind switch
        {
            "not on sale" => Look(list, shirts.First(c => c.saleCategory == SaleCategory.NotForIndividualSale), agreedCoins: shirts.First(c => c.saleCategory == SaleCategory.NotForIndividualSale).coins),
            "wrong total" => Look(list, shirts.First(c => c.saleCategory == SaleCategory.MonthlySale && c.coins > 0), agreedCoins: 1),
            "too few coins" => Look(list, shirts.First(c => c.saleCategory != SaleCategory.NotForIndividualSale && c.coins > list.playerResponse!.coins), agreedCoins: shirts.First(c => c.saleCategory != SaleCategory.NotForIndividualSale && c.coins > list.playerResponse!.coins).coins),
            "unknown item" => Look(list, new ClothingDetailResponse { bitPos = 99999 }),
            _ => Look(list, null),
        };
        if (kind == "no such golfer")
        {
            // The default arm left the outfit unchanged and free, so the gender is the only thing
            // to refuse.
            request.gender = 7;
        }

        // Taken after sign-in and listing, so rows those steps write are not blamed on the refused
        // request. Row counts cannot show an updated balance, which is why the coins are compared
        // separately below.
        var before = s.RowCounts();
        var reply = await s.PostAsync("secure/bvmuser/clothing/set", request, me.playerId, me.authToken);

        Assert.NotEqual(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(before, s.RowCounts());
        Assert.Equal(list.playerResponse!.coins, s.Scalar<long>($"SELECT coins FROM players WHERE player_id = '{me.playerId}'"));
    }
}
