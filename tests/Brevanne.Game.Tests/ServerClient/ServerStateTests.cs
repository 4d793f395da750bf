/*
 * Tests the state the client keeps from server replies: the clock drift, the player and product
 * records in GameManager, the data cache, and the search addresses built from the active server. A
 * ManualClock stands in for the device clock, so time moves only when a test advances it and
 * countdowns can be checked exactly. Records reach the manager either by a direct call or as a
 * reply through Rest. Drift, cache and credentials are static, so the steps inside a test build on
 * one another and cannot be reordered freely.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Tests.ServerClient;

public sealed class ServerStateTests : ServerTest
{
    readonly ManualClock _clock = new(new DateTimeOffset(2030, 6, 1, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts at the same noon whatever an
    /// earlier one advanced.
    /// </summary>
    public ServerStateTests() => GameClock.Provider = _clock;

    [Fact]
    public void The_server_clock_learns_the_drift_and_time_left_is_never_negative()
    {
        DateTime device = GameClock.UtcNow;
        Assert.Equal(device, ServerTimeManager.GetTimestamp());

        // Drift is server time less device time in seconds, here +300, and GetTimestamp adds it to
        // the device clock.
        ServerTimeManager.UpdateClientSideDrift(device.AddSeconds(300));
        Assert.Equal(300, ServerTimeManager.clientSideTimeDrift, 3);
        Assert.Equal(device.AddSeconds(300), ServerTimeManager.GetTimestamp());

        // A default DateTime means that the server gave no time, so the known drift has to stay;
        // taking it literally would throw the clock back to year 1.
        ServerTimeManager.UpdateClientSideDrift(default);
        Assert.Equal(300, ServerTimeManager.clientSideTimeDrift, 3);

        // Time left is measured from the server's now, which is device + 300 s. A deadline at that
        // moment leaves zero, the device's own now is 300 s past and is held at zero, and device +
        // 310 s leaves 10 s.
        Assert.Equal(TimeSpan.Zero, ServerTimeManager.GetTimeLeft(device.AddSeconds(300)));
        Assert.Equal(TimeSpan.Zero, ServerTimeManager.GetTimeLeft(device));
        Assert.Equal(TimeSpan.FromSeconds(10), ServerTimeManager.GetTimeLeft(device.AddSeconds(310)));

        // A new reading replaces the old drift instead of adding to it: the result is -60, not
        // 240. Drift may be negative when the device runs ahead.
        ServerTimeManager.UpdateClientSideDrift(device.AddSeconds(-60));
        Assert.Equal(-60, ServerTimeManager.clientSideTimeDrift, 3);
    }

    [Fact]
    public void A_player_record_sets_the_clock_every_countdown_reads_and_a_cached_one_leaves_it()
    {
        var manager = new Brevanne.Engine.Entity("GameManager").AddComponent<GameManager>();
        // Far enough from the device clock that a countdown read from the wrong clock could not
        // pass by chance.
        var server = GameClock.UtcNow.AddDays(1589);

        manager.HandlePlayerResponse(new PlayerResponse { serverTime = server });
        Assert.Equal(TimeSpan.FromMinutes(30), ServerTimeManager.GetTimeLeft(server.AddMinutes(30)));

        // A cached record carries an old server time. Had it been used here the drift would fall
        // to zero and the countdown would grow by 1,589 days.
        manager.HandleCachedPlayerResponse(new PlayerResponse { serverTime = GameClock.UtcNow });
        // A live record without a server time must not disturb the clock either.
        manager.HandlePlayerResponse(new PlayerResponse());
        Assert.Equal(TimeSpan.FromMinutes(30), ServerTimeManager.GetTimeLeft(server.AddMinutes(30)));
    }

    [Fact]
    public void A_product_record_without_its_lists_keeps_the_owned_products_and_the_bag_and_a_full_one_replaces_them()
    {
        var manager = new Brevanne.Engine.Entity("GameManager").AddComponent<GameManager>();
        var ball = new ProductItem { productType = BVM_Enums.ProductType.POWERUP, productTypeId = 2, quantity = 3 };
        var club = new ClubSelection { clubType = BVM_Enums.CLUB_CATEGORY_TYPE.WOOD, selected = 4 };
        manager.HandlePlayerProductResponse(new PlayerProductResponse { productResponse = [ball], bagResponse = [club] }, false);

        // A contest's entry: the player record alone.
        manager.HandlePlayerProductResponse(new PlayerProductResponse { playerResponse = new PlayerResponse { coins = 900 } }, false);
        // A list that is null in the record means not sent, so the three balls and the one club
        // from the first record have to remain.
        Assert.Equal(3, manager.OwnedProducts().GetItem(BVM_Enums.ProductType.POWERUP, 2)?.quantity);
        Assert.Single(manager.clubSelections.clubSelectionList);

        // An empty list is a list: nothing owned.
        manager.HandlePlayerProductResponse(new PlayerProductResponse { productResponse = [], bagResponse = [] }, false);
        Assert.Empty(manager.productList.productItemList);
        Assert.Empty(manager.clubSelections.clubSelectionList);
    }

    [Fact]
    public async Task A_reply_from_the_server_sets_the_clock_countdowns_read_and_a_cached_record_leaves_it()
    {
        var manager = new Brevanne.Engine.Entity("GameManager").AddComponent<GameManager>();
        // The manager signs the client in from its own store; this test speaks as the fake server's player.
        RestContext.Credentials = () => new RestCredentials(PlayerId, Token);
        DateTime device = GameClock.UtcNow;
        DateTime serverNow = device.AddHours(2);
        var record = new PlayerProductResponse { playerResponse = new PlayerResponse { nickname = "Ann", serverTime = serverNow } };
        // The handler answers with a server clock two hours ahead of the device.
        Server.Handler = _ => FakeReply.Record(record, PlayerId);

        PlayerProductResponse? got = null;
        Rest.ChangeClub(new ClubSelection { clubType = BVM_Enums.CLUB_CATEGORY_TYPE.WOOD, selected = 3 }, r => got = r);
        // The test does not hand the record to the manager itself; the arrival of the reply alone
        // has to set the clock.
        await Until(() => got is not null);

        Assert.Equal(serverNow, ServerTimeManager.GetTimestamp());
        // A day that the server closes ten minutes from its own now shows ten minutes, not two hours and ten.
        Assert.Equal("00:10:00", Brevanne.Game.Menus.Common.Countdown.HoursMinutesSeconds(ServerTimeManager.GetTimeLeft(serverNow.AddMinutes(10))));

        // Three days old, so using its time would move the clock far from serverNow.
        manager.HandleCachedPlayerResponse(new PlayerResponse { serverTime = device.AddDays(-3) });
        Assert.Equal(serverNow, ServerTimeManager.GetTimestamp());
    }

    [Fact]
    public void A_screen_that_starts_while_the_session_is_torn_down_asks_the_server_nothing()
    {
        var manager = new Brevanne.Engine.Entity("GameManager").AddComponent<GameManager>();
        // The manager object still exists after the reset, so SyncWithServer can be called and has
        // to notice for itself that there is no session to synchronise.
        manager.ResetSession();

        // The play scene's bundle loader starts on the frame the session goes and asks its host to synchronise.
        manager.SyncWithServer();
        Assert.Empty(Server.Seen);
    }

    [Fact]
    public void Cache_entries_live_their_time_on_the_server_clock_and_belong_to_one_player()
    {
        var products = new PlayerProductResponse { version = 1 };
        // A pair that was never stored counts as due for refresh, and reading it gives null
        // instead of throwing.
        Assert.True(ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0));
        Assert.Null(ServerDataCacheManager.GetCacheData(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0));

        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, products, 0, ServerDataCacheManager.TIME_TO_LIVE_SECONDS);
        // Null is stored as an entry like any other, so a known lack of data stays fresh for its
        // time and is not asked for again and again.
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.DAILY9_SUMMARY, null, 0, ServerDataCacheManager.TIME_TO_LIVE_SECONDS);
        // The entry is still fresh at 599 s and due at 600 s, so it expires on reaching its age
        // limit and not one tick after.
        _clock.Advance(TimeSpan.FromSeconds(599));
        Assert.False(ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0));
        Assert.False(ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.DAILY9_SUMMARY, 0));
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0));
        // An expired entry is not deleted and its data can still be read. Callers that need fresh
        // data have to ask ShouldDataBeRefreshed first.
        Assert.Same(products, ServerDataCacheManager.GetCacheData<PlayerProductResponse>(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0));

        // The same pair stored again keeps one entry with the later data.
        var later = new PlayerProductResponse { version = 2 };
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, later, 0, 60);
        // The products and the daily summary make two; storing the products again did not add a
        // third.
        Assert.Equal(2, ServerDataCacheManager.EntryCount);
        Assert.Same(later, ServerDataCacheManager.GetCacheData(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0));
        Assert.False(ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.MATCH_RESULT, 9));

        ServerDataCacheManager.SaveNicknameEntry(5, "Bo", 3);
        // A second save under the same id changes the name but keeps the first level, so the
        // result is Bob at 3 and not at 9.
        ServerDataCacheManager.SaveNicknameEntry(5, "Bob", 9);
        Assert.Equal(("Bob", 3), (ServerDataCacheManager.GetNickname(5), ServerDataCacheManager.GetNicknameEntry(5)!.level));

        // Another player empties the entries (not the nicknames); the next store binds the cache to them.
        RestContext.Credentials = () => new RestCredentials("another-player", "t");
        // The freshness check itself notices that the player has changed and drops the entries, so
        // this call has a side effect and has to come before the count below.
        Assert.True(ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0));
        Assert.Equal(0, ServerDataCacheManager.EntryCount);
        Assert.Equal(string.Empty, ServerDataCacheManager.CurrentCachedPlayer);
        // Storing data is what ties the emptied cache to the new player; until then it belongs to
        // nobody.
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.FRIENDS, new FriendResponse(), 0, 600);
        Assert.Equal("another-player", ServerDataCacheManager.CurrentCachedPlayer);
        Assert.False(ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.FRIENDS, 0));
        Assert.Equal("Bob", ServerDataCacheManager.GetNickname(5));

        ServerDataCacheManager.ClearCache();
        Assert.Equal(0, ServerDataCacheManager.EntryCount);
    }

    /// <summary>
    /// Each name holds something the search syntax would act on: brackets, spaces, quotes,
    /// wildcards, a field colon, a backslash or an operator, whether word or sign.
    /// </summary>
    public static TheoryData<string> HostileNicknames => new()
    {
        "Ann) OR (exclude:1",
        "a b",
        "\"quoted\"",
        "x*y?z",
        "OR",
        "back\\slash",
        "name:ann",
        "a&&b||!c",
    };

    [Theory]
    [MemberData(nameof(HostileNicknames))]
    public void A_nickname_stays_one_term_of_the_search(string nickname)
    {
        // The star added here is the caller's wildcard and has to stay an operator, while a star
        // inside the nickname, as in x*y?z, has to become a plain character.
        string url = PlayerSearch.GetPlayerSearchURI(new PlayerSearchRequest(nickname + "*", FriendSearchType.USERNAME));
        // Cuts out the text between q= and the next parameter, then undoes the percent coding,
        // which leaves the query as the search parser would read it.
        string query = Uri.UnescapeDataString(url[(url.IndexOf("q=", StringComparison.Ordinal) + 2)..url.IndexOf("&q.parser", StringComparison.Ordinal)]);
        const string head = "env:6 AND exclude:0 AND (nickname:";
        Assert.StartsWith(head, query, StringComparison.Ordinal);
        Assert.EndsWith("*)", query, StringComparison.Ordinal);
        // Drops the fixed head and the closing star and bracket, leaving only what the nickname
        // was turned into.
        string term = query[head.Length..^2];

        // Unescaping the term gives the nickname back, and no character with a meaning is left unescaped.
        var plain = new System.Text.StringBuilder();
        for (int i = 0; i < term.Length; i++)
        {
            if (term[i] == '\\')
            {
                // The character after a backslash is taken literally, whatever it is. For the
                // nickname a b the term is a\ b: the loop keeps a, steps over the backslash, keeps
                // the space and then b. A backslash left at the end would index past the term and
                // fail the test.
                i++;
                plain.Append(term[i]);
                continue;
            }

            Assert.DoesNotContain(term[i], " ()\":*?&|!\\");
            plain.Append(term[i]);
        }

        Assert.Equal(nickname, plain.ToString());
        // OR has no special character, so the loop above would accept it bare; yet unescaped it
        // would be read as an operator, which needs this separate check.
        Assert.NotEqual("OR", term);
    }

    [Fact]
    public void Search_addresses_name_the_environment_the_field_and_the_size()
    {
        // The address comes from the core-data record through the content-bundle server.
        var assets = new Brevanne.Engine.Entity("AssetServer").AddComponent<BV_AssetServer>();
        assets.updateLocalFields(new CoreDataResponse { CloudSearchBaseURL = "https://search.example/" });
        Assert.Equal(
            "https://search.example/search?q=env:6%20AND%20exclude:0%20AND%20(playerid:AB12)&q.parser=lucene&q.options={%22defaultOperator%22:%22and%22}&size=100",
            PlayerSearch.GetPlayerSearchURI(new PlayerSearchRequest("AB12", FriendSearchType.BREVANNE_ID)));
        // Changing the active server changes the env number in the next address from 6 to 0, so
        // the address is built from the server in force at the time of the call.
        RestContext.ActiveServer = EnvServerPointers.DEV_C;
        // The nickname lookup joins its ids with OR and asks for as many results as there are ids,
        // here 3, where the player search asks for a fixed 100.
        Assert.Equal(
            "https://search.example/search?q=env:0%20AND%20(lifeid:1%20OR%20lifeid:2%20OR%20lifeid:3)&q.parser=lucene&q.options={%22defaultOperator%22:%22and%22}&size=3",
            PlayerSearch.GetPlayerNicknamesURI(new NicknameSearchRequest { lifeIds = [1, 2, 3] }));
        // Without ids the address is still built, with empty brackets and a size of 0, instead of
        // an exception.
        Assert.EndsWith("q=env:0%20AND%20()&q.parser=lucene&q.options={%22defaultOperator%22:%22and%22}&size=0", PlayerSearch.GetPlayerNicknamesURI(new NicknameSearchRequest()), StringComparison.Ordinal);
    }
}
