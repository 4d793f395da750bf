/*
 * Checks the classes that keep server replies for the rest of the game: friends, nicknames,
 * boosts, chest awards, club bags, apparel keys, levels, news and inbox links. Most tests feed a
 * hand-built reply to a static manager and then read the answer back through its query methods.
 * That state outlives a single test, so the constructor resets the name cache, drops player data
 * and fixes the device id before each one. Within a test the order of replies matters, because
 * later ones are checked against what earlier ones left behind.
 */
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Social;
using Brevanne.Game.Store.Holders;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Awards;

public sealed class HolderTests : GameTest
{
    /// <summary>
    /// The id this device reports by default. Boosts carrying another id belong to a different
    /// device.
    /// </summary>
    private const string Here = "device-here";

    public HolderTests()
    {
        ServerDataCacheManager.ResetForTests();
        GameManager.ForgetOtherPlayersData(null);
        BoostManager.DeviceId = () => Here;
    }

    /// <summary>
    /// Without a nick the request stays nameless, which is what makes it show up in the nickname
    /// search request.
    /// </summary>
    private static PendingFriend Pending(long id, string? nick = null) => new() { lifeId = id, nickname = nick, status = FriendRequestStatus.SENT };

    [Fact]
    public void Friend_replies_replace_present_lists_and_keep_absent_ones_until_the_player_changes()
    {
        FriendManager.OnPlayerChanged("P1");
        FriendManager.UpdateFromFriendResponse(new FriendResponse { myLifeId = 9, friends = [new ConnectedFriend { lifeId = 5, nickname = "Ann" }], pending = [Pending(7)] });
        // This reply has no pending list at all, so request 7 from the first reply stays, while
        // the friends list is present and replaces 5 with 6.
        FriendManager.UpdateFromFriendResponse(new FriendResponse { myLifeId = 9, friends = [new ConnectedFriend { lifeId = 6 }] });
        Assert.Single(FriendManager.GetPendingFriendRequests());
        Assert.Equal(6, FriendManager.GetCurrentFriends().Single().lifeId);

        var search = new SearchResults { searchResultSummary = new SearchResultSummary { searchResults = [Hit(9, "me"), Hit(6, "Bo"), Hit(7, "Cy"), Hit(0, "zero"), Hit(11, "Di")] } };
        // Only 11 is a stranger: 9 is the player, 6 a friend, 7 already has a pending request and
        // 0 is no valid id.
        Assert.Equal([11L], FriendManager.GetUsersFromSearchResults(search).Select(f => f.lifeId));
        // Friend 6 and pending 7 both arrived without a name, so both ids are asked for. Once
        // UpdateNicknames has applied the hits, the request comes back empty.
        Assert.Equal([6L, 7L], FriendManager.GetNicknameSearchRequest().lifeIds!);
        FriendManager.UpdateNicknames(search);
        Assert.Equal("Bo", FriendManager.GetFriend(6)!.nickname);
        Assert.Empty(FriendManager.GetNicknameSearchRequest().lifeIds!);

        // The lists belong to P1, so naming P2 as the current player drops them along with the
        // player's own id, and the test friend goes back to its fallback.
        GameManager.ForgetOtherPlayersData("P2");
        Assert.Empty(FriendManager.GetCurrentFriends());
        Assert.Empty(FriendManager.GetPendingFriendRequests());
        Assert.Equal(0, FriendManager.myLifeId);
        Assert.Equal(FriendManager.TestFriendFallbackId, FriendManager.GetTestFriendId());
    }

    [Fact]
    public void A_friend_reply_teaches_the_name_cache_the_names_it_lacks_and_a_cached_name_still_wins()
    {
        FriendManager.OnPlayerChanged("P1");
        // Cached before the reply arrives, so the reply's "Ann" for the same id has to lose to
        // "Annie" both in the friend list and in the cache.
        ServerDataCacheManager.SaveNicknameEntry(5, "Annie", 3);
        FriendManager.UpdateFromFriendResponse(new FriendResponse { myLifeId = 9, friends = [new ConnectedFriend { lifeId = 5, nickname = "Ann" }, new ConnectedFriend { lifeId = 6, nickname = "Bo", level = 4 }, new ConnectedFriend { lifeId = 8 }], pending = [Pending(7, "Cy")] });

        Assert.Equal("Annie", FriendManager.GetFriend(5)!.nickname);
        Assert.Equal("Annie", ServerDataCacheManager.GetNickname(5));
        Assert.Equal(("Bo", 4), (ServerDataCacheManager.GetNicknameEntry(6)!.nickname, ServerDataCacheManager.GetNicknameEntry(6)!.level));
        Assert.Equal("Cy", ServerDataCacheManager.GetNickname(7));
        // Friend 8 came without a name, and a nameless friend must not create a cache entry.
        Assert.Null(ServerDataCacheManager.GetNicknameEntry(8));
    }

    [Fact]
    public void Facebook_friends_get_placeholder_ids_and_only_real_players_stay()
    {
        var asked = FriendManager.ExpandFBFriends([new FriendsNode { id = "a", name = "A" }, new FriendsNode { id = "b" }, new FriendsNode { id = "c" }]);
        // The placeholder id is the position in the list times 222, so the third friend gets 2 *
        // 222 = 444.
        Assert.Equal([0L, 222L, 444L], asked.Select(f => f.lifeId));
        FriendManager.UpdateFromFriendResponse(new FriendResponse { friends = [new ConnectedFriend { lifeId = 50 }] });
        FriendManager.UpdateFBFriends([new FacebookBVFriend { lifeId = 0 }, new FacebookBVFriend { lifeId = 50 }, new FacebookBVFriend { lifeId = 60 }]);
        // Id 0 is no real player and 50 is already a connected friend, which leaves 60. The lookup
        // by id below still finds 50, so being connected hides a friend from this list without
        // losing the Facebook record.
        Assert.Equal([60L], FriendManager.GetUnconnectedFacebookFriendsWithApp().Select(f => f.lifeId));
        Assert.NotNull(FriendManager.GetFBFriendInfo(new FriendBase { lifeId = 50 }));
    }

    private static SearchResultHit Hit(long id, string nick) => new() { fields = new SearchResultHitFields { lifeid = id, nickname = nick, level = 3 } };

    [Fact]
    public void Boosts_count_only_on_their_device_and_the_free_boost_fills_in_where_it_was_taken()
    {
        var soon = GameClock.UtcNow.AddHours(1);
        var later = GameClock.UtcNow.AddHours(2);
        // One record covers the cases: an equipment boost on another device, a free boost on this
        // one, two running silver boosts with different ends, and an XP boost that ended a minute
        // ago.
        var record = new PlayerResponse
        {
            timeBoost = [new TimeBoost { productTypeId = 2, deviceId = "other", expiresAt = soon }],
            freeTimeBoost = later,
            freeTimeBoostDeviceId = Here,
            caddyBoost =
            [
                new CaddyBoost { productType = 30, productTypeId = 4, deviceId = Here, expiresAt = later },
                new CaddyBoost { productType = 30, productTypeId = 5, deviceId = Here, expiresAt = soon },
                new CaddyBoost { productType = 29, productTypeId = 1, deviceId = Here, expiresAt = GameClock.UtcNow.AddMinutes(-1) },
            ],
        };
        BoostManager.UpdateFromPlayerResponse(record);
        // The listed boost of type 2 sits on the other device and does not count here, so the free
        // boost fills in and is reported as type 3.
        Assert.Equal(3, BoostManager.GetUsedEquipmentBoost());
        Assert.True(BoostManager.IsUsingFreeBoost());
        Assert.False(BoostManager.IsFreeBoostAvailable());
        // The soonest end comes from the boost of type 5, yet the type reported as used is 4, the
        // first listed and the later to expire.
        Assert.Equal(soon, BoostManager.GetSoonestCaddyBoostExpiration(ProductType.BOOST_SILVER));
        Assert.Equal(4, BoostManager.GetUsedCaddyBoostOfType(ProductType.BOOST_SILVER));
        // An expired boost is not active, but its type can still be read as the last one used.
        Assert.False(BoostManager.IsCaddyBoostActive(ProductType.BOOST_XP));
        Assert.Equal(1, BoostManager.GetUsedCaddyBoostOfType(ProductType.BOOST_XP));

        BoostManager.DeviceId = () => "other";
        // The same record seen from the other device: the free boost was taken elsewhere, so the
        // listed boost of type 2 counts instead.
        BoostManager.UpdateFromPlayerResponse(record);
        Assert.False(BoostManager.IsUsingFreeBoost());
        Assert.Equal(2, BoostManager.GetUsedEquipmentBoost());

        // A free boost time in the distant past means it can be taken again. With no boost
        // running, the type is 0 and the soonest end is DateTime.MaxValue, so comparing for the
        // earliest end still works.
        BoostManager.UpdateFromPlayerResponse(new PlayerResponse { freeTimeBoost = DateTime.UnixEpoch });
        Assert.True(BoostManager.IsFreeBoostAvailable());
        Assert.Equal(0, BoostManager.GetUsedEquipmentBoost());
        Assert.Equal(DateTime.MaxValue, BoostManager.GetSoonestEquipmentBoostExpiration());
    }

    [Fact]
    public void A_chest_reply_without_rewards_never_replays_an_earlier_award()
    {
        // An award with an empty item list still counts as an award, so the getter returns a list
        // and not null.
        var award = new PlayerProductResponse { playerResponse = new PlayerResponse { awardResponse = new AwardResponse { rewards = new AwardItemResponse { awardedItems = [] } } } };
        LootboxManager.UpdateFromProductResponse(award);
        Assert.NotNull(LootboxManager.GetLastAwardedItems());
        LootboxManager.ClearLastAward();
        // With the last award cleared, a reply that carries no award must leave it null.
        LootboxManager.UpdateFromProductResponse(new PlayerProductResponse { playerResponse = new PlayerResponse() });
        Assert.Null(LootboxManager.GetLastAwardedItems());

        LootboxManager.UpdateFromProductResponse(award);
        GameManager.ForgetOtherPlayersData("someone else");
        Assert.Null(LootboxManager.GetLastAwardedItems());

        // Two boxes share type 1 and the first wins, so Copper reads productType 0 and not 9. The
        // null payout that follows keeps the stored odds, and a chest with no entry gives null.
        LootboxManager.UpdatePayoutsFromPlayerResponse(new LootPayout { lootBoxes = [new LootBox { productTypeId = 1 }, new LootBox { productTypeId = 1, productType = 9 }] });
        LootboxManager.UpdatePayoutsFromPlayerResponse(null);
        Assert.Equal(0, LootboxManager.GetOddsForBox(LootboxChest.Copper)!.productType);
        Assert.Null(LootboxManager.GetOddsForBox(LootboxChest.Epic));
    }

    [Fact]
    public void Bag_lookups_and_texts()
    {
        // Both categories are listed twice to show that a lookup returns the first match: driver 2
        // over 5, special 3 over 1.
        var bag = new ClubSelectionContainer([new(CLUB_CATEGORY_TYPE.DRIVER, 2), new(CLUB_CATEGORY_TYPE.DRIVER, 5), new(CLUB_CATEGORY_TYPE.SPECIAL, 3), new(CLUB_CATEGORY_TYPE.SPECIAL, 1)]);
        Assert.Equal(2, bag.GetItem(CLUB_CATEGORY_TYPE.DRIVER)!.selected);
        Assert.Equal(3, bag.GetItem(CLUB_CATEGORY_TYPE.SPECIAL)!.selected);
        Assert.Null(bag.GetItem(CLUB_CATEGORY_TYPE.WEDGE));
        Assert.Equal(string.Empty, new ClubSelectionContainer([]).ToString());
        Assert.Equal("[ClubSelection] DRIVER : 2 ", bag.clubSelectionList[0].ToString());
        // The container joins its entries with no separator and without the brackets and trailing
        // space an entry prints for itself.
        Assert.Equal("DRIVER : 2DRIVER : 5SPECIAL : 3SPECIAL : 1", bag.ToString());
    }

    [Fact]
    public void Apparel_keys_are_identities_with_slot_first_constructor()
    {
        var key = new ApparelItemKey(ClothingType.Hat, Gender.Female, 7);
        Assert.Equal((ClothingType.Hat, Gender.Female, 7), (key.ItemType, key.Sex, key.ItemNumber));
        Assert.Equal("Body - 0 ", new ApparelItemKey().ToString());
        var copy = new ApparelItemKey(key);
        Assert.NotSame(key, copy);
        Assert.True(copy.SameFields(key));
        // Equals goes by reference, so a copy used as a dictionary key would not find the
        // original's entry. Compare values with SameFields.
        Assert.False(copy.Equals(key));
    }

    /// <summary>
    /// Progress is the share of the level's span already earned: (150 - 100) / (200 - 100) = 0.5.
    /// When start and end are equal the span is zero, and the result is 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 0.0)]
    [InlineData(150, 100, 200, 0.5)]
    [InlineData(500, 500, 500, 0.0)]
    public void Level_progress_never_divides_by_zero(long xp, long start, long end, double expected) =>
        Assert.Equal(expected, new Level(xp, 3, 1, start, end).Progress(), 6);

    [Fact]
    public void Critical_news_waits_until_dismissed_and_keeps_only_web_links()
    {
        CriticalNewsQueue.UpdateFromPlayerResponse([new NotificationNews { title = "A", targetUrl = "javascript:alert(1)" }, new NotificationNews { title = "B", targetUrl = "https://example.org/x" }]);
        // An empty reply does not clear the queue; messages leave it through DismissFirst. A
        // target that is not a web link turns into an empty string, but its message is kept.
        CriticalNewsQueue.UpdateFromPlayerResponse([]);
        Assert.Equal(["A", "B"], CriticalNewsQueue.Messages.Select(m => m.headerText));
        Assert.Equal(string.Empty, CriticalNewsQueue.First()!.moreInfoURL);
        CriticalNewsQueue.DismissFirst();
        Assert.Equal("https://example.org/x", CriticalNewsQueue.First()!.moreInfoURL);
        CriticalNewsQueue.DismissFirst();
        Assert.False(CriticalNewsQueue.HasCriticalUpdatesToShow());
    }

    /// <summary>
    /// A link needs a configured site, a ticket number above zero, and https, with plain http
    /// accepted for the loopback address. The token is escaped, so its slashes become %2F and
    /// cannot add path segments.
    /// </summary>
    [Theory]
    [InlineData("https://help.example.org/bvm-help/", "tok", 42, "https://help.example.org/bvm-help/contact/tok/ticket/42")]
    [InlineData("http://help.example.org/bvm-help/", "tok", 42, "")]
    [InlineData("http://127.0.0.1:5080/web/", "tok", 7, "http://127.0.0.1:5080/web/contact/tok/ticket/7")]
    [InlineData("https://help.example.org/bvm-help/", "tok", 0, "")]
    [InlineData("https://help.example.org/", "../../evil.example/x", 3, "https://help.example.org/contact/..%2F..%2Fevil.example%2Fx/ticket/3")]
    [InlineData(null, "tok", 42, "")]
    public void Support_links_carry_the_token_only_to_the_configured_secure_site(string? site, string token, int ticket, string expected)
    {
        InboxMessage.HelpSiteBase = () => site;
        InboxMessage.AuthToken = () => token;
        var message = new InboxMessage(0, new NotificationForYou { typeId = (int)ForYouTypeEnum.CUSTOMER_SUPPORT, ticketId = ticket });
        Assert.Equal(expected, message.moreInfoURL);
        Assert.Equal(expected.Length > 0, message.showSeeMoreAnyway);
        // The token belongs in the link alone and must not show up in the message's printed form.
        Assert.DoesNotContain(token, message.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The scheme decides, not the letters "http" somewhere in the text, which is why the ftp
    /// address and the sprite name are refused.
    /// </summary>
    [Theory]
    [InlineData("https://a.example/p.png", true)]
    [InlineData("http://a.example/p.png", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://a.example/http", false)]
    [InlineData("my_http_sprite", false)]
    [InlineData("", false)]
    public void Only_http_and_https_links_count_as_web_links(string text, bool expected) =>
        Assert.Equal(expected, SafeLinks.IsWebLink(text));
}
