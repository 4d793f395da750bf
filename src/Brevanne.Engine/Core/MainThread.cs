using System.Collections.Concurrent;

namespace Brevanne.Engine;

/// <summary>
/// Hands work from other threads (network replies, downloads, device services) to the main thread,
/// where it runs at the start of a later frame, in the order posted. Game code never touches the scene
/// from another thread.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsCurrent => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Queues an action for the start of the next frame. Safe from any thread.</summary>
    public static void Post(Action action) => Queue.Enqueue(action);

    /// <summary>A task continuation that lands on the main thread: <c>await task; MainThread.Post(...)</c> in one call.</summary>
    public static void Continue<T>(Task<T> task, Action<Task<T>> continuation) =>
        task.ContinueWith(t => Post(() => continuation(t)), TaskScheduler.Default);

    public static void Continue(Task task, Action<Task> continuation) =>
        task.ContinueWith(t => Post(() => continuation(t)), TaskScheduler.Default);

    /// <summary>How many actions are waiting (tests wait for zero).</summary>
    public static int Pending => Queue.Count;

    internal static void Install() => FrameSystems.Add(FramePhase.BeginFrame, -100, "MainThread", Drain);

    internal static void Drain()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;

        // Only what was queued before this frame began: work posted by the actions waits a frame.
        var count = Queue.Count;
        for (var i = 0; i < count && Queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Main-thread callback");
            }
        }
    }

    internal static void Reset()
    {
        Queue.Clear();
        _mainThreadId = Environment.CurrentManagedThreadId;
    }
}
