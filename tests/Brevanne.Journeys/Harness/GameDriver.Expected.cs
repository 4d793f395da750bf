namespace Brevanne.Journeys.Harness;

public sealed partial class GameDriver
{
    /// <summary>Takes logged errors that a journey expects (their text contains the given part) out of its failures.</summary>
    public int ForgiveErrors(string containing)
    {
        lock (_failures)
        {
            return _failures.RemoveAll(f => f.Contains(containing, StringComparison.Ordinal));
        }
    }
}
