/*
 * Follows a device from its first sign-in through launch to a repeated sign-in, and checks what
 * the player record, prices and apparel list hold at each step. Further tests cover the remote
 * log, both its stored lines and its timed windows, and the level curve. The server runs on a
 * clock the tests set by hand, so times in replies can be compared exactly and a window can be
 * made to expire without waiting.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Economy;
using Brevanne.Server.Wire;

namespace Brevanne.Server.Tests;

public sealed class StartUpFlowTests
{
    [Fact]
    public async Task A_new_guest_signs_in_and_launches_with_prices_apparel_and_a_sound_player_record()
    {
        await using var s = await ServerFixture.StartAsync();

        // No one is signed in yet: the default key both ways, an empty token.
        var login = await s.SignInGuestAsync("device-1");
        Assert.Matches("^[0-9a-f]{32}$", login.playerId);
        Assert.Matches("^[0-9a-f]{32}$", login.authToken);
        Assert.True(login.isNewUser);
        Assert.NotEmpty(login.products!);
        AssertSoundRecord(login.playerResponse!, s);

        // The launch call is keyed to the player both ways.
        s.Time.Now = s.Time.Now.AddMinutes(3);
        var launch = await s.ReadAsync<DailyNineListResponse>(await s.PostAsync("secure/launch", new DeviceInfo { uniqueDeviceId = "device-1" }, login.playerId, login.authToken), login.playerId);
        AssertSoundRecord(launch.playerResponse!, s);
        Assert.NotEmpty(launch.products!);
        Assert.Equal(s.Server.Context.Economy.Clothing.Count, launch.clothingDetailResponse!.Count);
        AssertWholeApparelCatalog(launch.clothingDetailResponse);
        // Number 0 of each clothing type is what a new player already owns.
        Assert.All(launch.clothingDetailResponse.Where(c => c.bitPos == 0), c => Assert.True(c.owned));
        // The balance is still exactly the starting grant, so launching pays nothing extra.
        Assert.Equal(s.Server.Context.Economy.StartingCoins, launch.playerResponse!.coins);

        // Signing in again on the same device, while signed in, finds the same account and grants nothing twice.
        var ledgerRows = s.RowCounts()["ledger"];
        // The existing id and token are passed along because this sign-in is made by a player who
        // is already signed in.
        var again = await s.SignInGuestAsync("device-1", login.playerId, login.authToken);
        Assert.Equal(login.playerId, again.playerId);
        Assert.False(again.isNewUser);
        // The account stays the same, but each sign-in issues a new token.
        Assert.NotEqual(login.authToken, again.authToken);
        Assert.Equal(ledgerRows, s.RowCounts()["ledger"]);
        Assert.Equal(s.Server.Context.Economy.StartingCoins, again.playerResponse!.coins);
    }

    /// <summary>
    /// Compares the server time with the clock as it stands now, so it must run before a test moves
    /// the clock again. The experience bounds must differ, since an empty level would leave no
    /// range in which to show progress.
    /// </summary>
    private static void AssertSoundRecord(PlayerResponse player, ServerFixture s)
    {
        Assert.Equal(s.Time.Now.UtcDateTime, player.serverTime);
        Assert.True(player.maximumExperience > player.minimumExperience);
        Assert.InRange(player.bracketId, 1, 12);
        Assert.True(player.level >= 1);
    }

    [Fact]
    public async Task The_remote_log_keeps_a_signed_in_players_lines()
    {
        await using var s = await ServerFixture.StartAsync();
        var login = await s.SignInGuestAsync("device-2");
        // The two lines differ in level, 2 and 0, and both must be stored: one row for each line,
        // not one for the batch.
        var batch = new LogRequestContainer { logRequests = [new LogRequest { timestamp = 1, logLevel = 2, message = "hello" }, new LogRequest { timestamp = 2, logLevel = 0, message = "oops" }] };

        var response = await s.PostAsync("secure/errorlog", batch, login.playerId, login.authToken);

        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(2, s.RowCounts()["remote_log"]);
    }

    [Fact]
    public async Task A_remote_log_window_in_the_settings_reaches_the_named_player_until_it_ends()
    {
        await using var s = await ServerFixture.StartAsync();
        var login = await s.SignInGuestAsync("device-3");
        // The Unix epoch stands for no open window.
        Assert.Equal(DateTime.UnixEpoch, login.playerResponse!.remoteLogEndAt);

        // Settings hold whole seconds, so the equality checks below rely on the fixture's clock
        // having no fraction of a second.
        var end = s.Time.Now.AddMinutes(20);
        // The other player's window ends an hour later, so picking the wrong entry would show up
        // as a wrong end time.
        s.Server.Context.Settings.RemoteLogWindows.Add(new Hosting.RemoteLogWindow { Nickname = "someone else", Until = end.AddHours(1).ToUnixTimeSeconds() });
        // The nickname is given in capitals to show that names are matched without regard to case.
        s.Server.Context.Settings.RemoteLogWindows.Add(new Hosting.RemoteLogWindow { Nickname = login.playerResponse.nickname!.ToUpperInvariant(), Until = end.ToUnixTimeSeconds(), UploadLog = true });
        async Task<PlayerResponse> Launch() =>
            (await s.ReadAsync<DailyNineListResponse>(await s.PostAsync("secure/launch", new DeviceInfo { uniqueDeviceId = "device-3" }, login.playerId, login.authToken), login.playerId)).playerResponse!;

        // The upload is asked for once; the window's end comes with every reply.
        var first = await Launch();
        var second = await Launch();
        Assert.Equal((end.UtcDateTime, true), (first.remoteLogEndAt, first.sendRemoteLog));
        Assert.Equal((end.UtcDateTime, false), (second.remoteLogEndAt, second.sendRemoteLog));

        // One second past the end the launch reply goes back to the epoch, though the entry is
        // still in the settings.
        s.Time.Now = end.AddSeconds(1);
        Assert.Equal(DateTime.UnixEpoch, (await Launch()).remoteLogEndAt);
    }

    /// <summary>
    /// A level starts at its lower bound and ends just before the upper one: 99 is still level 1,
    /// and 100 is already level 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 100)]
    [InlineData(99, 1, 0, 100)]
    [InlineData(100, 2, 100, 250)]
    [InlineData(11_000, 16, 11_000, 12_800)]
    [InlineData(14_700, 18, 14_600, 16_400)]
    public void Levels_follow_the_authored_curve_and_continue_past_it(int experience, int level, int start, int end)
    {
        // The curve lists where each level starts, so its 16 entries reach level 16 at 11000. Past
        // that, the last step, 11000 - 9200 = 1800, repeats: level 17 starts at 12800 and level 18
        // at 14600, which is where 14700 falls.
        int[] curve = [0, 100, 250, 450, 700, 1000, 1400, 1900, 2500, 3200, 4000, 5000, 6200, 7600, 9200, 11000];
        Assert.Equal(new LevelCurve.LevelBounds(level, start, end), LevelCurve.For(curve, experience));
    }

    // Every item of the game's apparel catalog is listed once (the two sexes share a number), at the catalog's price.
    private static void AssertWholeApparelCatalog(List<ClothingDetailResponse> listed)
    {
        // Reads the catalog file itself instead of the server's loaded economy, so an item lost
        // while loading is noticed.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ServerFixture.ContentFolder(), "catalogs", "apparel.json")));
        var catalog = doc.RootElement.GetProperty("Items").EnumerateArray()
            .Select(i => (Type: Enum.Parse<BVM_Enums.ClothingType>(i.GetProperty("ItemKey").GetProperty("ItemType").GetString()!), Number: i.GetProperty("ItemKey").GetProperty("ItemNumber").GetInt32(), Coins: i.GetProperty("Coins").GetInt32(), Bars: i.GetProperty("Bars").GetInt32()))
            .DistinctBy(i => (i.Type, i.Number))
            .ToList();
        Assert.Equal(catalog.Count, listed.Count);
        // Equal totals could still hide a duplicate that makes up for a missing item, so distinct
        // type and number pairs are counted too.
        Assert.Equal(catalog.Count, listed.DistinctBy(c => (c.clothingType, c.bitPos)).Count());
        foreach (var item in catalog)
        {
            var row = Assert.Single(listed, c => c.clothingType == item.Type && c.bitPos == item.Number);
            Assert.Equal((item.Coins, item.Bars), (row.coins, row.bars));
        }
    }
}
