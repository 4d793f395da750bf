/*
 * Drives the critical news file through the launch endpoint: items are written to the data folder,
 * players launch, and the titles in each answer show what was delivered. Delivery is remembered
 * per player, so the order of launches matters and each new question needs a player who has not
 * yet seen the items.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Notices;

namespace Brevanne.Server.Tests.Leaderboards;

public sealed class CriticalNewsServerTests
{
    static async Task<List<string?>> Start(ServerFixture s, PlayerLoginResponse login)
    {
        var launch = await s.ReadAsync<DailyNineListResponse>(await s.PostAsync("secure/launch", new DeviceInfo { uniqueDeviceId = "device" }, login.playerId, login.authToken), login.playerId);
        return [.. launch.playerResponse!.criticalPopUpNews!.Select(n => n.title)];
    }

    [Fact]
    public async Task Each_live_critical_item_rides_once_on_each_player_s_next_start()
    {
        await using var s = await ServerFixture.StartAsync();
        var now = ServerFixture.Start.UtcDateTime;
        var ace = await s.SignInGuestAsync("device-ace");
        Assert.Empty(await Start(s, ace));

        // Without an end time the endsAt field is left out altogether, which makes the item
        // open-ended.
        string Item(string id, DateTime starts, DateTime? ends, string link = "https://help.example.org/x") =>
            $$"""{ "id": "{{id}}", "title": "{{id}}", "deck": "d", "startsAt": "{{starts:O}}", {{(ends is { } e ? $"\"endsAt\": \"{e:O}\", " : string.Empty)}}"targetUrl": "{{link}}", "backgroundColor": "red" }""";
        File.WriteAllText(Path.Combine(s.Root, "data", CriticalNews.FileName), "[" + string.Join(",",
            Item("live", now.AddHours(-1), null),
            Item("plain-link", now.AddHours(-1), now.AddHours(1), "http://elsewhere.example/x"),
            Item("later", now.AddHours(1), null),
            Item("over", now.AddHours(-2), now.AddHours(-1))) + "]");

        // Of the four items only those whose window holds the current time arrive, in file order:
        // "later" starts in an hour and "over" ended an hour ago.
        Assert.Equal(["live", "plain-link"], await Start(s, ace));
        Assert.Empty(await Start(s, ace));

        // Another player gets them too; an unsafe link is dropped, the rest of the item kept.
        var other = await s.SignInGuestAsync("device-other");
        var launch = await s.ReadAsync<DailyNineListResponse>(await s.PostAsync("secure/launch", new DeviceInfo { uniqueDeviceId = "device" }, other.playerId, other.authToken), other.playerId);
        Assert.Equal([("live", "https://help.example.org/x"), ("plain-link", null)], launch.playerResponse!.criticalPopUpNews!.Select(n => (n.title, n.targetUrl)));

        // A broken file is no news, not an error.
        File.WriteAllText(Path.Combine(s.Root, "data", CriticalNews.FileName), "[ not json");
        // Moves the write time a minute on, so the change shows even to a reader that compares
        // write times and both writes fall close together.
        File.SetLastWriteTimeUtc(Path.Combine(s.Root, "data", CriticalNews.FileName), File.GetLastWriteTimeUtc(Path.Combine(s.Root, "data", CriticalNews.FileName)).AddMinutes(1));
        // A new player is needed: the earlier two would get an empty list even if the old items
        // were still served.
        var third = await s.SignInGuestAsync("device-third");
        Assert.Empty(await Start(s, third));
    }
}
