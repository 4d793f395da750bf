/*
 * Tests how failures are planned for REST requests and what a planned failure does to a transfer.
 * Two tests draw fates straight from RequestFaults and compare its counters; the others send a
 * request, either by handing RestTransport.SendAsync a chosen fault or by installing a plan in
 * RestTransport.Faults and calling through Rest. That property is static, so the test that sets it
 * has to put null back, and the first test relies on finding it null.
 */
using System.Net.Sockets;
using Brevanne.Game.ServerClient;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Tests.ServerClient;

public sealed class RequestFaultTests : ServerTest
{
    [Fact]
    public void A_seeded_plan_fails_about_one_request_in_its_share_in_every_way_and_the_same_seed_fails_the_same_requests()
    {
        const int draws = 20_000;
        var plan = new RequestFaults(seed: 7, oneIn: 20);
        var again = new RequestFaults(seed: 7, oneIn: 20);
        var kinds = new Dictionary<RequestFaultKind, int>();
        for (var i = 0; i < draws; i++)
        {
            var fault = plan.Next();
            // The two plans are drawn in step, one draw each per turn, so a difference shows at
            // the first request where they part.
            Assert.Equal(fault, again.Next());
            kinds[fault.Kind] = kinds.GetValueOrDefault(fault.Kind) + 1;
            if (fault.Kind == RequestFaultKind.ErrorStatus)
            {
                Assert.Contains(fault.Status, new[] { 500, 503 });
            }
        }

        var failed = draws - kinds[RequestFaultKind.None];
        // 20,000 draws at one in 20 should give about 1,000 failures, so the accepted range is 850
        // to 1,150.
        Assert.InRange(failed, draws / 20 * 0.85, draws / 20 * 1.15);
        // An even split of about 1,000 failures over three kinds is some 333 each, and the floor
        // is a fifth, about 200. GetValueOrDefault lets a kind that was never drawn count as 0 and
        // fail with its name.
        Assert.All(new[] { RequestFaultKind.ErrorStatus, RequestFaultKind.DroppedConnection, RequestFaultKind.Timeout }, k => Assert.True(kinds.GetValueOrDefault(k) > failed / 5, k + " is rare"));
        Assert.Equal(draws, plan.Requests);
        Assert.Equal(failed, plan.Injected);
        // 400 draws hold about 20 failures, enough that two seeds would hardly place them alike.
        Assert.NotEqual(Draw(new RequestFaults(7, 20)), Draw(new RequestFaults(8, 20)));

        // Normal play draws nothing.
        Assert.Null(RestTransport.Faults);
        Assert.False(RestTransport.DrawFault().Fails);
    }

    [Theory]
    [InlineData(RequestFaultKind.ErrorStatus, false)]
    [InlineData(RequestFaultKind.DroppedConnection, true)]
    [InlineData(RequestFaultKind.Timeout, false)]
    [InlineData(RequestFaultKind.Slow, true)]
    public async Task Each_injected_failure_ends_the_transfer_the_way_a_real_one_would(RequestFaultKind kind, bool serverActs)
    {
        var request = new RestRequest(HttpMethod.Post, Server.BaseUrl + "api/secure/thing") { Body = [1, 2, 3] };
        var reply = await RestTransport.SendAsync(request, ClientSettings.Current, new RequestFault(kind, 503, TimeSpan.FromMilliseconds(50)));

        // A dropped connection is the dangerous one: the server did the work and the client never heard.
        Assert.Equal(serverActs ? 1 : 0, Server.Seen.Count);
        switch (kind)
        {
            case RequestFaultKind.ErrorStatus:
                Assert.True(reply.Answered);
                Assert.Equal(503, reply.Status);
                break;
            case RequestFaultKind.DroppedConnection:
                Assert.False(reply.Answered);
                Assert.False(reply.TimedOut);
                Assert.Equal(SocketError.ConnectionReset, reply.SocketErrorCode);
                break;
            case RequestFaultKind.Slow:
                Assert.True(reply.Answered);
                // Slow is the kind that still delivers the reply, so it does not count as failing.
                Assert.False(RequestFault.SlowBy(TimeSpan.Zero).Fails);
                break;
            default:
                Assert.False(reply.Answered);
                Assert.True(reply.TimedOut);
                break;
        }
    }

    [Fact]
    public void A_fate_chosen_by_address_goes_to_that_address_alone_and_a_plan_of_none_by_chance_fails_nothing_else()
    {
        // With oneIn at 0 chance fails nothing, so a null from ByAddress leaves the request alone.
        var plan = new RequestFaults(seed: 7, oneIn: 0) { ByAddress = url => url.EndsWith("/status", StringComparison.Ordinal) ? new RequestFault(RequestFaultKind.Timeout, 0, TimeSpan.Zero) : null };
        Assert.Equal(RequestFaultKind.Timeout, plan.Next("http://h/api/secure/contest/status").Kind);
        for (var i = 0; i < 1000; i++)
        {
            Assert.False(plan.Next("http://h/api/secure/other").Fails);
        }

        // One status request and 1,000 others make 1,001 requests, of which only the first was
        // failed.
        Assert.Equal((1001L, 1L, 1L), (plan.Requests, plan.Timeouts, plan.Injected));
    }

    [Fact]
    public async Task A_call_through_the_client_reaches_its_failure_callback_when_its_request_is_made_to_fail()
    {
        // One in one fails the request whatever the seed draws, and the short delay keeps the wait
        // brief should the draw be a timeout.
        RestTransport.Faults = new RequestFaults(seed: 1, oneIn: 1) { TimeoutDelay = TimeSpan.FromMilliseconds(50) };
        try
        {
            RestResponseError? failure = null;
            Rest.GetPlayerStats(_ => Assert.Fail("the request was to fail"), e => failure = e);
            await Until(() => failure is not null);
            Assert.Equal(1, RestTransport.Faults.Injected);
        }
        finally
        {
            RestTransport.Faults = null;
        }
    }

    /// <summary>
    /// Advances the plan by 400 draws, so it needs a fresh plan for a comparison from the start.
    /// </summary>
    private static string Draw(RequestFaults plan) => string.Concat(Enumerable.Range(0, 400).Select(_ => (int)plan.Next().Kind));
}
