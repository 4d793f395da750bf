using System.Collections.Concurrent;

namespace Brevanne.Engine;

/// <summary>
/// Hands work from other threads (network replies, downloads, device services) to the main thread,
/// where it runs at the start of a later frame, in the order posted. Game code never touches the scene
/// from another thread.
/// <para>
/// Work belongs to the engine run it was started in: a reset starts a new <see cref="Epoch"/>, and a reply
/// to a transfer begun before it is dropped when it lands, instead of calling back into screens of a world
/// that is gone. Background work that posts by hand takes <see cref="Epoch"/> when it starts and passes it
/// to <see cref="Post(Action, int)"/>.
/// </para>
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<(int Epoch, Action Action)> Queue = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;
    private static int _epoch;

    public static bool IsCurrent => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>The current engine run; changes at every reset.</summary>
    public static int Epoch => Volatile.Read(ref _epoch);

    /// <summary>Queues an action for the start of the next frame. Safe from any thread.</summary>
    public static void Post(Action action) => Queue.Enqueue((Epoch, action));

    /// <summary>Queues an action of the run <paramref name="epoch"/>; it is dropped when the engine was reset since.</summary>
    public static void Post(Action action, int epoch) => Queue.Enqueue((epoch, action));

    /// <summary>A task continuation that lands on the main thread: <c>await task; MainThread.Post(...)</c> in one call.</summary>
    public static void Continue<T>(Task<T> task, Action<Task<T>> continuation)
    {
        var epoch = Epoch;
        Interlocked.Increment(ref _awaiting);
        task.ContinueWith(
            t =>
            {
                Post(() => continuation(t), epoch);
                Interlocked.Decrement(ref _awaiting);
            },
            TaskScheduler.Default);
    }

    public static void Continue(Task task, Action<Task> continuation)
    {
        var epoch = Epoch;
        Interlocked.Increment(ref _awaiting);
        task.ContinueWith(
            t =>
            {
                Post(() => continuation(t), epoch);
                Interlocked.Decrement(ref _awaiting);
            },
            TaskScheduler.Default);
    }

    /// <summary>
    /// Tasks handed to <see cref="Continue{T}"/> that have not finished yet: transfers and other work the game
    /// is waiting on from outside the frame. A host on a manual clock gives these real time before it runs on.
    /// </summary>
    public static int Awaiting => Volatile.Read(ref _awaiting);

    private static int _awaiting;

    /// <summary>How many actions are waiting (tests wait for zero).</summary>
    public static int Pending => Queue.Count;

    internal static void Install() => FrameSystems.Add(FramePhase.BeginFrame, -100, "MainThread", Drain);

    internal static void Drain()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;

        // Only what was queued before this frame began: work posted by the actions waits a frame.
        var count = Queue.Count;
        var epoch = Epoch;
        for (var i = 0; i < count && Queue.TryDequeue(out var item); i++)
        {
            if (item.Epoch != epoch)
            {
                continue; // posted for a run that has been reset away
            }

            try
            {
                item.Action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Main-thread callback");
            }
        }
    }

    internal static void Reset()
    {
        Interlocked.Increment(ref _epoch);
        Queue.Clear();
        _mainThreadId = Environment.CurrentManagedThreadId;
    }
}
