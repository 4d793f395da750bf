/*
 * Checks that work begun before an engine reset cannot run after it. Posts and task replies carry
 * an epoch, and Runtime.Step runs only those from the current one.
 */
namespace Brevanne.Engine.Tests.Core;

public sealed class MainThreadTests : EngineTest
{
    [Fact]
    public void Replies_to_work_begun_before_a_reset_are_dropped_and_new_work_still_lands()
    {
        var ran = new List<string>();
        var old = new TaskCompletionSource<int>();
        // Taken before the reset, so a later post can be marked as belonging to the old run.
        var oldByHand = MainThread.Epoch;
        MainThread.Continue(old.Task, _ => ran.Add("old reply"));
        MainThread.Post(() => ran.Add("queued before the reset"));

        Runtime.Reset();
        var fresh = new TaskCompletionSource<int>();
        MainThread.Continue(fresh.Task, _ => ran.Add("new reply"));
        old.SetResult(1);
        fresh.SetResult(2);
        MainThread.Post(() => ran.Add("old post by hand"), oldByHand);
        MainThread.Post(() => ran.Add("new post"));

        // Continuations run on the pool: wait for both to be queued.
        SpinWait.SpinUntil(() => MainThread.Pending == 4, TimeSpan.FromSeconds(5));
        Runtime.Step();
        // Sorted before comparing, because the thread pool decides whether the reply or the post
        // was queued first.
        Assert.Equal(["new post", "new reply"], ran.Order(StringComparer.Ordinal).ToList());
        Assert.Equal(0, MainThread.Pending);
    }
}
