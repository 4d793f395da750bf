using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Brevanne.Journeys.Harness;

/// <summary>
/// The one thread that owns the window and its GL context. A journey's awaits resume on whatever pool thread
/// is free, but a GL context is current on one thread only: calls from any other silently draw nothing and
/// create no shaders. Every window call therefore runs here, while the journey's thread waits for it.
/// </summary>
internal sealed class WindowThread
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;

    public WindowThread()
    {
        // A background thread: the window closes with the test process, as it always has.
        _thread = new Thread(Run) { IsBackground = true, Name = "Window" };
        _thread.Start();
    }

    public void Invoke(Action action) => Invoke(() =>
    {
        action();
        return true;
    });

    public T Invoke<T>(Func<T> call)
    {
        if (Thread.CurrentThread == _thread)
        {
            return call();
        }

        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                result = call();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    private void Run()
    {
        foreach (var work in _work.GetConsumingEnumerable())
        {
            work();
        }
    }
}
