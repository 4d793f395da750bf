/*
 * Checks two properties of server start-up through a real host. In the first test a warm-up runs
 * twice over a player and a live news item, then row counts and two launches show that it used
 * nothing up. In the second a start fails for lack of content, and another start over the same
 * data folder must succeed.
 */
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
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
        // Written before the warm-up so that there is a live item it could wrongly mark as shown.
        File.WriteAllText(Path.Combine(s.DataDir, CriticalNews.FileName),
            $$"""[{ "id": "live", "title": "live", "deck": "d", "startsAt": "{{now.AddHours(-1):O}}", "targetUrl": "https://help.example.org/x", "backgroundColor": "red" }]""");

        var before = s.RowCounts();
        LaunchEndpoints.WarmUp(s.Server.Context);
        // A second run also catches a warm-up that only leaves rows behind when repeated.
        LaunchEndpoints.WarmUp(s.Server.Context);
        Assert.Equal(before, s.RowCounts());

        // The live news still rides on the player's launch, once, with today's first slot open.
        async Task<DailyNineListResponse> Launch() => await s.ReadAsync<DailyNineListResponse>(
            await s.PostAsync("secure/launch", new DeviceInfo { uniqueDeviceId = "device-ace" }, ace.playerId, ace.authToken), ace.playerId);
        var first = await Launch();
        Assert.Equal(["live"], first.playerResponse!.criticalPopUpNews!.Select(n => n.title));
        Assert.NotEmpty(first.dailyNineShotResponse!);
        Assert.Equal(first.playerResponse.bracketId, first.dailyNineShotResponse![0].bracketId);
        // Empty here means the first launch used the item up, so the warm-up had not.
        Assert.Empty((await Launch()).playerResponse!.criticalPopUpNews!);
    }

    [Fact]
    public async Task A_start_without_its_economy_fails_with_that_fault_and_the_next_start_opens_the_same_database()
    {
        var root = Directory.CreateTempSubdirectory("brevanne-server-").FullName;
        try
        {
            // Both starts share this folder, so the second one meets whatever the failed one left
            // there.
            var dataDir = Path.Combine(root, "data");
            var fault = await Assert.ThrowsAsync<SettingsException>(() => GameServerHost.StartAsync(new GameServerOptions
            {
                DataDir = dataDir,
                ContentDir = Path.Combine(root, "no-content"),
                StaticDir = Path.Combine(root, "static"),
                Port = 0,
            }));
            Assert.Contains("No economy data", fault.Message);

            // Disposed at the end of the try block, so the server has stopped before the finally
            // block deletes its folder.
            await using var started = await GameServerHost.StartAsync(new GameServerOptions
            {
                DataDir = dataDir,
                ContentDir = ServerFixture.ContentFolder(),
                StaticDir = Path.Combine(root, "static"),
                Port = 0,
            });
            Assert.NotNull(started.BaseAddress);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
