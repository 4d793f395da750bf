/*
 * Runs DownloadManager against an in-memory HTTP handler to check its queue order, merging of
 * repeated requests, refusal of paths outside the data folder, handling of failures and progress
 * figures. FakeServer records each requested path and builds the reply from its public fields,
 * which a test sets before queueing. The downloads proceed apart from the test's thread, so the
 * tests call WaitIdle before they look at files, callbacks or the recorded paths.
 */
using System.Net;
using Brevanne.Game.DevTools.PhysicsPrototyping;

namespace Brevanne.Game.Tests.DevTools;

public sealed class DownloadManagerTests : GameTest
{
    /// <summary>
    /// Upper limit for a wait, not a delay: a wait ends as soon as its condition holds, and only a
    /// stuck queue uses up the whole time.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Answers each address with its text; the first request can be held until released.</summary>
    private sealed class FakeServer : HttpMessageHandler
    {
        /// <summary>
        /// Paths in order of arrival. The list is also the lock object, as the handler adds to it
        /// while a test may be polling its count.
        /// </summary>
        public readonly List<string> Seen = [];
        public readonly SemaphoreSlim Gate = new(0);
        public bool HoldFirst;
        public bool NoLength;
        public HttpStatusCode Status = HttpStatusCode.OK;
        public byte[]? Body;

        protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            bool hold;
            lock (Seen)
            {
                Seen.Add(request.RequestUri!.AbsolutePath);
                // Decided under the lock together with the Add, so exactly one request can see a
                // count of 1.
                hold = HoldFirst && Seen.Count == 1;
            }

            if (hold)
            {
                // The wait stands outside the lock; inside it, a test polling Seen for the first
                // request would block until the gate opened.
                Gate.Wait(cancellationToken);
            }

            var bytes = Body ?? System.Text.Encoding.UTF8.GetBytes("body of " + request.RequestUri!.AbsolutePath);
            HttpContent content = NoLength ? new StreamContent(new UnsizedStream(bytes)) : new ByteArrayContent(bytes);
            return new HttpResponseMessage(Status) { Content = content };
        }

        /// <summary>
        /// Both entry points share Send, so a request is recorded and held the same way whether the
        /// client calls it synchronously or not.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) => Task.FromResult(Send(request, cancellationToken));
    }

    /// <summary>A body whose length the content cannot tell, as from a server that sends no length.</summary>
    private sealed class UnsizedStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent works out a length only for a seekable stream, so saying no here leaves
        /// the reply without a Content-Length.
        /// </summary>
        public override bool CanSeek => false;
    }

    [Fact]
    public void High_requests_go_first_and_a_repeated_request_is_fetched_once()
    {
        var server = new FakeServer { HoldFirst = true };
        using var queue = new DownloadManager(DataDir, server);
        queue.AddRequest("http://files/first", "first.txt", DownloadPriority.Normal);
        // The first request must be in the handler's hands before the others are queued. Otherwise
        // it would still count as waiting, and the high request could overtake it.
        Assert.True(SpinWait.SpinUntil(() => { lock (server.Seen) { return server.Seen.Count == 1; } }, Patience));
        queue.AddRequest("http://files/a", "a.txt", DownloadPriority.Normal);
        queue.AddRequest("http://files/b", "b.txt", DownloadPriority.Normal);
        queue.AddRequest("http://files/a", "a.txt", DownloadPriority.Normal);
        // Repeating b with a higher priority moves the waiting entry up instead of adding another.
        // Five calls to AddRequest thus leave two waiting, a and b, and b is fetched before a
        // although a was queued earlier.
        queue.AddRequest("http://files/b", "b.txt", DownloadPriority.High);
        queue.RemoveRequest("http://files/none", "none.txt");
        Assert.Equal(2, queue.Waiting);
        server.Gate.Release();
        Assert.True(queue.WaitIdle(Patience));
        Assert.Equal(["/first", "/b", "/a"], server.Seen);
        Assert.Equal("body of /a", File.ReadAllText(Path.Combine(DataDir, "a.txt")));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/etc/outside.txt")]
    [InlineData("sub/../../outside.txt")]
    [InlineData("")]
    public void A_destination_outside_the_data_folder_is_refused_and_reported(string destination)
    {
        var server = new FakeServer();
        using var queue = new DownloadManager(DataDir, server);
        var completed = false;
        queue.AddRequest("http://files/x", destination, DownloadPriority.Normal, _ => completed = true, null);
        // A refused request must not leave the queue busy, or this wait would time out.
        Assert.True(queue.WaitIdle(Patience));
        Assert.False(completed);
        Assert.Empty(server.Seen);
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(DataDir)!, "outside.txt")));
    }

    [Fact]
    public void A_failed_download_keeps_the_old_file_and_leaves_no_part_file()
    {
        var target = Path.Combine(DataDir, "keep.txt");
        File.WriteAllText(target, "old");
        var server = new FakeServer { Status = HttpStatusCode.NotFound };
        using var queue = new DownloadManager(DataDir, server);
        var completed = false;
        queue.AddRequest("http://files/keep", "keep.txt", DownloadPriority.Normal, _ => completed = true, null);
        Assert.True(queue.WaitIdle(Patience));
        Assert.False(completed); // a failure never reports completion
        Assert.Single(server.Seen);
        Assert.Equal("old", File.ReadAllText(target));
        // The part file has to be gone as well, so that a failed attempt leaves the folder as it
        // was.
        Assert.Empty(Directory.GetFiles(DataDir, "*" + DownloadManager.PartSuffix));
    }

    [Fact]
    public void Progress_counts_up_to_the_length_and_is_unknown_without_one()
    {
        var server = new FakeServer { Body = new byte[10_000] };
        using var queue = new DownloadManager(DataDir, server) { BufferSize = 1000 };
        var seen = new List<int>();
        DownloadResponse? done = null;
        queue.AddRequest("http://files/big", "big.bin", DownloadPriority.Normal, r => done = r, r => seen.Add(r.ProgressPercentage));
        Assert.True(queue.WaitIdle(Patience));
        Assert.Equal(100, done!.ProgressPercentage);
        Assert.Equal(10_000, new FileInfo(Path.Combine(DataDir, "big.bin")).Length);
        // The reported percentages must already be in ascending order; equal neighbours are
        // allowed.
        Assert.Equal(seen.Order(), seen);

        // The same queue is used again, now with replies that carry no length: the length reads -1
        // and the percentage stays at the unknown marker even after completion.
        server.NoLength = true;
        queue.AddRequest("http://files/unsized", "unsized.bin", DownloadPriority.Normal, r => done = r);
        Assert.True(queue.WaitIdle(Patience));
        Assert.Equal(-1, done!.ContentLength);
        Assert.Equal(DownloadResponse.UnknownProgress, done.ProgressPercentage);
    }
}
