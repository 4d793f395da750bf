using Brevanne.Protocol.Records;
using Brevanne.Server.Launch;
using Brevanne.Server.Notices;

namespace Brevanne.Server.Tests.Launch;

public sealed class LaunchWarmUpTests
{
    [Fact]
    public async Task The_warm_up_stores_nothing_and_the_next_launch_answers_as_without_it()
    {
        await using var s = await ServerFixture.StartAsync();
        var now = ServerFixture.Start.UtcDateTime;
        var ace = await s.SignInGuestAsync("device-ace");
        File.WriteAllText(Path.Combine(s.DataDir, CriticalNews.FileName),
            $$"""[{ "id": "live", "title": "live", "deck": "d", "startsAt": "{{now.AddHours(-1):O}}", "targetUrl": "https://help.example.org/x", "backgroundColor": "red" }]""");

        var before = s.RowCounts();
        LaunchEndpoints.WarmUp(s.Server.Context);
        LaunchEndpoints.WarmUp(s.Server.Context);
        Assert.Equal(before, s.RowCounts());

        // The live news still rides on the player's launch, once, with today's first slot open.
        async Task<DailyNineListResponse> Launch() => await s.ReadAsync<DailyNineListResponse>(
            await s.PostAsync("secure/launch", new DeviceInfo { uniqueDeviceId = "device-ace" }, ace.playerId, ace.authToken), ace.playerId);
        var first = await Launch();
        Assert.Equal(["live"], first.playerResponse!.criticalPopUpNews!.Select(n => n.title));
        Assert.NotEmpty(first.dailyNineShotResponse!);
        Assert.Equal(first.playerResponse.bracketId, first.dailyNineShotResponse![0].bracketId);
        Assert.Empty((await Launch()).playerResponse!.criticalPopUpNews!);
    }
}
