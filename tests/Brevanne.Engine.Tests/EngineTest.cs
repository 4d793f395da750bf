using Brevanne.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Brevanne.Engine.Tests;

/// <summary>
/// The base of engine tests: a fresh engine on a manual clock, and a failure for any error logged
/// while the test ran (a throwing hook is logged and the frame goes on, so it would pass unseen).
/// </summary>
public abstract class EngineTest : IDisposable
{
    private readonly List<LogEntry> _errors = [];
    private readonly IDisposable _listener;

    protected EngineTest()
    {
        Runtime.Reset();
        Log.EchoToConsole = false;
        _listener = Log.Listen(e =>
        {
            if (e.Level == LogSeverity.Error)
            {
                lock (_errors)
                {
                    _errors.Add(e);
                }
            }
        });
    }

    /// <summary>Errors the test expects (and so takes out of the failure check).</summary>
    protected List<LogEntry> TakeErrors()
    {
        lock (_errors)
        {
            var copy = _errors.ToList();
            _errors.Clear();
            return copy;
        }
    }

    protected static void Frames(int count = 1) => Runtime.Step(count);

    public void Dispose()
    {
        _listener.Dispose();
        GC.SuppressFinalize(this);
        lock (_errors)
        {
            Assert.True(_errors.Count == 0, "Errors were logged:\n" + string.Join("\n", _errors.Select(e => e.Message + "\n" + e.StackTrace)));
        }
    }
}
