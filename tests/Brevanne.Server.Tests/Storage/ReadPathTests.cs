using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Server.Tests.Storage;

public sealed class ReadPathTests
{
    private static HttpRequestMessage Get(string path, string token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "api/" + path);
        request.Headers.Add("Authentication", token);
        return request;
    }

    [Fact]
    public async Task Reads_answer_while_the_writer_is_busy_and_a_read_that_must_write_waits_for_it_and_keeps_its_change()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-reader");
        string[] reads = ["secure/bvmuser/product/list", "secure/contest/history", "secure/bvmuser/getplayernotifications", "secure/match/status", "secure/bvmuser/getfriendslist"];

        // The first opening of the notice box marks its tab read (a write); later openings only read.
        Assert.Equal(HttpStatusCode.OK, (await s.Http.SendAsync(Get("secure/bvmuser/getplayernotifications", me.authToken!))).StatusCode);
        await s.PostAsync("secure/contest/start", new ContestRequest { contestTypeId = 0 }, me.playerId, me.authToken);

        using var busy = new ManualResetEventSlim();
        var writer = s.Server.Context.Database.Writes.RunAsync((_, _) =>
        {
            busy.Wait();
            return (0, true);
        });
        Task<HttpResponseMessage>? forfeit = null;
        try
        {
            foreach (var path in reads)
            {
                // Before, every read took the write lock: these would wait for the busy writer and time out.
                var reply = await s.Http.SendAsync(Get(path, me.authToken!)).WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
                Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            }

            // Forfeiting by GET changes the entry, so it queues behind the writer instead of failing on the reader.
            forfeit = s.Http.SendAsync(Get("secure/dailynine/forfeit", me.authToken!));
            var contestForfeit = s.PostAsync("secure/contest/forfeit", new ContestRequest { contestTypeId = 0 }, me.playerId, me.authToken);
            await Task.Delay(200);
            Assert.False(contestForfeit.IsCompleted);
            busy.Set();
            Assert.Equal(HttpStatusCode.OK, (await contestForfeit).StatusCode);
        }
        finally
        {
            busy.Set();
            await writer;
        }

        Assert.NotEqual(HttpStatusCode.InternalServerError, (await forfeit!).StatusCode);
        Assert.Equal(0L, s.Scalar<long>($"SELECT COUNT(*) FROM contests WHERE state = 'active' AND player_row = (SELECT id FROM players WHERE player_id = '{me.playerId}')"));
    }

    [Fact]
    public async Task A_read_that_marks_the_notice_box_seen_answers_only_after_the_mark_is_committed()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-notices");

        using var busy = new ManualResetEventSlim();
        var writer = s.Server.Context.Database.Writes.RunAsync((_, _) =>
        {
            busy.Wait();
            return (0, true);
        });
        Task<HttpResponseMessage> opening;
        try
        {
            // The lists are read beside the busy writer, but the seen mark is a change: no answer before it is kept.
            opening = s.Http.SendAsync(Get("secure/bvmuser/getplayernotifications", me.authToken!));
            await Task.Delay(300, TestContext.Current.CancellationToken);
            Assert.False(opening.IsCompleted);
        }
        finally
        {
            busy.Set();
            await writer;
        }

        Assert.Equal(HttpStatusCode.OK, (await opening).StatusCode);
        long marks = s.Scalar<long>($"SELECT COUNT(*) FROM notice_badges WHERE player_row = (SELECT id FROM players WHERE player_id = '{me.playerId}') AND seen > 0");
        Assert.Equal(1L, marks);
    }
}
