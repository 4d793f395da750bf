/*
 * Checks that a client which sends half a body and then goes quiet does not block writes by
 * others. The test holds one purchase request open with a task it controls, times a second
 * device's sign-up meanwhile, and only then lets the first request finish.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;

namespace Brevanne.Server.Tests;

public sealed class StalledSenderTests
{
    /// <summary>A request body that sends its first bytes and then waits to be let go.</summary>
    private sealed class StalledContent(Task release) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            await stream.WriteAsync("eyJh"u8.ToArray());
            await stream.FlushAsync();
            await release;
            await stream.WriteAsync("bm90aGluZyJ9"u8.ToArray());
        }

        /// <summary>
        /// Reporting no length makes the client stream the body as it is written, so the first
        /// bytes can leave before the rest exists.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    [Fact]
    public async Task A_sender_that_stalls_half_way_through_its_body_holds_up_no_other_request()
    {
        await using var s = await ServerFixture.StartAsync();
        var slow = await s.SignInGuestAsync("device-slow");
        var release = new TaskCompletionSource();
        var request = new HttpRequestMessage(HttpMethod.Post, "api/secure/bvmuser/product/buy") { Content = new StalledContent(release.Task) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Headers.Add("Authentication", slow.authToken);
        var stalled = s.Http.SendAsync(request);
        // Gives the headers and first bytes time to reach the server before the sign-up begins.
        await Task.Delay(TimeSpan.FromMilliseconds(300));

        // Another device signs up (a write) while the first body is still arriving: it must not wait for it.
        var clock = Stopwatch.StartNew();
        var other = await s.SignInGuestAsync("device-quick");
        Assert.NotNull(other.playerId);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"the sign-up waited {clock.Elapsed.TotalSeconds:0.0} s behind a stalled sender");
        // Without this check a request that had already failed would let the test pass with
        // nothing stalled.
        Assert.False(stalled.IsCompleted);

        // The body can end only now; the server must then answer, and must not accept it as a
        // purchase.
        release.SetResult();
        var reply = await stalled;
        Assert.NotEqual(HttpStatusCode.OK, reply.StatusCode);
    }
}
